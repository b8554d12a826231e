// Button presses and releases as the window system delivered them, turned into one press a frame.
using System.Numerics;

namespace Loopline.Engine;

/// <summary>
/// A host records every press and release of the primary button the moment the window system
/// hands it over, with the pointer's position then; once a frame it takes what the frame sees.
/// A press released before the frame is still one press, where it happened; a press held over
/// many frames is one press in the first of them; presses that came faster than frames are
/// handed out one a frame, so none is lost. A release is kept with its place for the press it
/// ends and handed out once (<see cref="TakeRelease"/>), in the first frame after that press's own
/// that hands out no press: a drag ends where the button came up, a frame never holds both, and a
/// press handed out first makes an older release moot (it ended a click).
/// </summary>
public sealed class PointerPresses
{
    /// <summary>Presses kept for later frames; a stalled frame should not release a burst afterwards.</summary>
    public const int MaxWaiting = 4;

    readonly Vector2[] waiting = new Vector2[MaxWaiting];
    readonly Vector2?[] waitingRelease = new Vector2?[MaxWaiting];
    int first, count;

    // The release of the press handed out last, once it came; whether that press was handed out this frame.
    Vector2? release;
    bool releaseHanded = true, pressThisFrame;

    /// <summary>Whether the button is down after the last event recorded.</summary>
    public bool Down { get; private set; }

    public void Press(Vector2 at)
    {
        Down = true;
        if (count == MaxWaiting)
            return;
        waiting[(first + count) % MaxWaiting] = at;
        waitingRelease[(first + count) % MaxWaiting] = null;
        count++;
    }

    /// <summary>The button came up, at a point (window pixels, as presses are).</summary>
    public void Release(Vector2 at)
    {
        Down = false;
        if (count > 0)
            waitingRelease[(first + count - 1) % MaxWaiting] ??= at;
        else if (!releaseHanded)
            release ??= at;
    }

    /// <summary>Presses recorded but not yet handed to a frame.</summary>
    public int Waiting => count;

    /// <summary>
    /// This frame's press, if any, and where it was; <paramref name="held"/> is whether the button
    /// counts as held this frame (down now, or pressed this frame).
    /// </summary>
    public bool TakeFrame(out Vector2 at, out bool held)
    {
        if (count == 0)
        {
            at = default;
            held = Down;
            pressThisFrame = false;
            return false;
        }
        at = waiting[first];
        release = waitingRelease[first];
        releaseHanded = false;
        pressThisFrame = true;
        first = (first + 1) % MaxWaiting;
        count--;
        held = true;
        return true;
    }

    /// <summary>This frame's release, if any, and where it was; read after <see cref="TakeFrame"/>.</summary>
    public bool TakeRelease(out Vector2 at)
    {
        at = release ?? default;
        if (pressThisFrame || releaseHanded || release == null)
            return false;
        releaseHanded = true;
        return true;
    }

    public void Clear()
    {
        first = count = 0;
        Down = false;
        release = null;
        releaseHanded = true;
        pressThisFrame = false;
    }
}
