// Button presses and releases as the window system delivered them, turned into one press a frame.
using System.Numerics;

namespace Loopline.Engine;

/// <summary>
/// A host records every press and release of the primary button the moment the window system
/// hands it over, with the pointer's position then; once a frame it takes what the frame sees.
/// A press released before the frame is still one press, where it happened; a press held over
/// many frames is one press in the first of them; presses that came faster than frames are
/// handed out one a frame, so none is lost.
/// </summary>
public sealed class PointerPresses
{
    /// <summary>Presses kept for later frames; a stalled frame should not release a burst afterwards.</summary>
    public const int MaxWaiting = 4;

    readonly Vector2[] waiting = new Vector2[MaxWaiting];
    int first, count;

    /// <summary>Whether the button is down after the last event recorded.</summary>
    public bool Down { get; private set; }

    public void Press(Vector2 at)
    {
        Down = true;
        if (count == MaxWaiting)
            return;
        waiting[(first + count) % MaxWaiting] = at;
        count++;
    }

    public void Release() => Down = false;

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
            return false;
        }
        at = waiting[first];
        first = (first + 1) % MaxWaiting;
        count--;
        held = true;
        return true;
    }

    public void Clear()
    {
        first = count = 0;
        Down = false;
    }
}
