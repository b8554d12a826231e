// Key presses as the window system delivered them, each with the modifiers held at that moment.
namespace Loopline.Engine;

/// <summary>
/// A tap of ctrl+z can begin and end between two frames, so the modifiers held when the frame
/// starts say nothing about it: each press keeps the modifiers of its own moment. A frame takes
/// the waiting presses that share the first one's modifiers; the rest wait for the next frame,
/// so a chord never borrows another key's modifiers.
/// </summary>
public sealed class KeyPresses
{
    public const int Capacity = 32;

    readonly (string Key, bool Ctrl, bool Shift, bool Alt)[] waiting = new (string, bool, bool, bool)[Capacity];
    int first, count;

    public int Waiting => count;

    public void Press(string key, bool ctrl, bool shift, bool alt)
    {
        if (count == Capacity)
            return;
        waiting[(first + count) % Capacity] = (key, ctrl, shift, alt);
        count++;
    }

    /// <summary>
    /// Hands this frame's presses to <see cref="Input"/>. With none waiting, the modifiers are the
    /// ones held now (<paramref name="ctrl"/>, <paramref name="shift"/>, <paramref name="alt"/>).
    /// </summary>
    public void TakeFrame(bool ctrl, bool shift, bool alt)
    {
        if (count == 0)
        {
            Input.SetModifiers(ctrl, shift, alt);
            return;
        }
        var (_, c, s, a) = waiting[first];
        Input.SetModifiers(c, s, a);
        while (count > 0)
        {
            var next = waiting[first];
            // A key pressed twice counts twice: its second press goes to the next frame.
            if (next.Ctrl != c || next.Shift != s || next.Alt != a || Input.KeyPressed(next.Key))
                break;
            Input.PressKey(next.Key);
            waiting[first] = default;
            first = (first + 1) % Capacity;
            count--;
        }
    }

    public void Clear()
    {
        Array.Clear(waiting);
        first = count = 0;
    }
}
