// A fixed 1/60 s a frame, so the same command gives the same frames on any machine.
using Raylib_cs;

namespace Loopline.Desktop.Host;

/// <summary>Never waits: a scripted run steps as fast as it can draw.</summary>
public sealed class FixedClock : IFrameClock
{
    public const float Step = 1f / RealClock.TargetFps;

    public int RaylibTargetFps => 0;

    public float FrameTime => Step;

    public void Begin() { }

    public void Drawn() { }

    // raylib's own frame bookkeeping, and whatever else came in.
    public void LeftOut() => Raylib.PollInputEvents();
}
