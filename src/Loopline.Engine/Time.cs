// Frame time, the fixed step and the clocks since start and since the scene was loaded.
namespace Loopline.Engine;

public static class Time
{
    // Clocks are summed in double so that long sessions do not drift; the game reads floats.
    internal sealed class State
    {
        public double sinceStart;
        public double sinceLevelLoad;
        public float deltaTime;
        public float fixedDeltaTime = 0.02f;
        public int frameCount;
    }

    private static State S => PlayContext.Current.Part<State>();

    public static float DeltaTime => S.deltaTime;

    /// <summary>The fixed simulation step; 0.02 s unless a host changes it.</summary>
    public static float FixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = value;
    }

    public static float TimeSinceStart => (float)S.sinceStart;
    public static float TimeSinceLevelLoad => (float)S.sinceLevelLoad;
    public static int FrameCount => S.frameCount;

    /// <summary>Hosts call this once at the start of each frame.</summary>
    public static void Advance(float dt)
    {
        if (!(dt >= 0f) || float.IsInfinity(dt)) dt = 0f;
        var s = S;
        s.deltaTime = dt;
        s.sinceStart += dt;
        s.sinceLevelLoad += dt;
        s.frameCount++;
    }

    /// <summary>Hosts call this when a scene is loaded.</summary>
    public static void MarkLevelLoad() => S.sinceLevelLoad = 0;

    /// <summary>Back to the state of a fresh process.</summary>
    public static void Reset()
    {
        var s = S;
        s.sinceStart = 0;
        s.sinceLevelLoad = 0;
        s.deltaTime = 0f;
        s.frameCount = 0;
        s.fixedDeltaTime = 0.02f;
    }
}
