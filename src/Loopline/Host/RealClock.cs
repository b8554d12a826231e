// The real clock: frames last what they took, paced to 60 a second, and a still window sleeps.
using System.Diagnostics;
using Loopline.Desktop.Platform;
using Loopline.Engine;
using Raylib_cs;

namespace Loopline.Desktop.Host;

/// <summary>
/// With our own pacing (the window's event wait is reachable) a frame sleeps in that wait for the
/// rest of its period, so a press or a key ends the sleep at once; without it raylib's timer
/// paces the frames.
/// </summary>
public sealed class RealClock(bool ownPacing, PointerPresses presses, KeyPresses keys, CloseSignals signals, Func<bool> held) : IFrameClock
{
    public const int TargetFps = 60;
    const float MaxFrameTime = 0.1f;

    /// <summary>How long a held game sleeps at most between looks at the window's events.</summary>
    const double HeldWait = 0.25;

    // Zero until the first frame, which steps nothing: the time before it went on opening the window.
    long stepAt;
    float elapsed;

    public int RaylibTargetFps => ownPacing ? 0 : TargetFps;

    public float FrameTime => Math.Clamp(elapsed, 0, MaxFrameTime);

    public void Begin()
    {
        long now = Stopwatch.GetTimestamp();
        elapsed = stepAt == 0 ? 0 : (float)Stopwatch.GetElapsedTime(stepAt, now).TotalSeconds;
        stepAt = now;
    }

    public void Drawn()
    {
        if (ownPacing)
            Sleep(1.0 / TargetFps);
    }

    // A frame left out still lasts a frame period, asleep: the game's clocks step as smoothly as
    // ever. A held game has nothing to step, so it sleeps longer.
    public void LeftOut()
    {
        Sleep(held() && Routines.Count == 0 ? HeldWait : 1.0 / TargetFps);
        Raylib.PollInputEvents();
    }

    // Sleeps until the frame has lasted `seconds`, handling the window's events meanwhile; a
    // press, a key, lost pixels or a close end it at once.
    void Sleep(double seconds)
    {
        while (presses.Waiting == 0 && keys.Waiting == 0 && !WindowEvents.RefreshPending && !WindowEvents.CloseAsked && !signals.Requested)
        {
            double left = seconds - Stopwatch.GetElapsedTime(stepAt).TotalSeconds;
            if (left <= 0)
                break;
            WindowEvents.Wait(left);
        }
    }
}
