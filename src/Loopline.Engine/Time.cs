// Frame time, the fixed step and the clocks since start and since the scene was loaded.
namespace Loopline.Engine;

public static class Time
{
    // Clocks are summed in double so that long sessions do not drift; the game reads floats.
    private static double _sinceStart;
    private static double _sinceLevelLoad;

    public static float DeltaTime { get; private set; }

    /// <summary>The fixed simulation step; 0.02 s unless a host changes it.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    public static float TimeSinceStart => (float)_sinceStart;
    public static float TimeSinceLevelLoad => (float)_sinceLevelLoad;
    public static int FrameCount { get; private set; }

    /// <summary>Hosts call this once at the start of each frame.</summary>
    public static void Advance(float dt)
    {
        if (!(dt >= 0f) || float.IsInfinity(dt)) dt = 0f;
        DeltaTime = dt;
        _sinceStart += dt;
        _sinceLevelLoad += dt;
        FrameCount++;
    }

    /// <summary>Hosts call this when a scene is loaded.</summary>
    public static void MarkLevelLoad() => _sinceLevelLoad = 0;

    /// <summary>Back to the state of a fresh process.</summary>
    public static void Reset()
    {
        _sinceStart = 0;
        _sinceLevelLoad = 0;
        DeltaTime = 0f;
        FrameCount = 0;
        FixedDeltaTime = 0.02f;
    }
}
