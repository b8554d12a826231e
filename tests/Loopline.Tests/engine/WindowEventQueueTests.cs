// Presses and key taps recorded as the window system delivers them, handed to frames one by one.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.Engine;

public class WindowEventQueueTests
{
    // Events between frames: "d x" presses at (x, 0), "u" releases where it pressed, "u x" at (x, 0),
    // "|" is a frame taking its input. Expected per frame: "x" a press at (x, 0), else "h" held or "-"
    // up, followed by "^x" when the frame hands out a release at (x, 0).
    [Theory]
    [InlineData("d1 u |  |", "1 -^1")]               // press and release before one frame
    [InlineData("d1 | | u |", "1 h -^1")]             // held over frames: one press
    [InlineData("d1 u d2 u | | |", "1 2 -^2")]        // two clicks in one frame: one each frame
    [InlineData("d1 u d2 | u | |", "1 2 -^2")]          // second still held at its frame
    [InlineData("d1 u d2 u d3 u d4 u d5 u | | | | |", "1 2 3 4 -^4")] // a burst is kept to a few
    [InlineData("d1 | u7 | |", "1 -^7 -")]            // a drag: released elsewhere, handed out once
    [InlineData("d1 u7 | |", "1 -^7")]                // a drag faster than a frame still ends a frame later
    [InlineData("d1 | u7 d3 | |", "1 3 h")]            // a press first makes the older release moot
    [InlineData("u7 | d1 |", "- 1")]                   // a release with no press before it is nothing
    public void Every_press_reaches_one_frame_at_its_place(string events, string expected)
    {
        var presses = new PointerPresses();
        var seen = new List<string>();
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (e[0] == 'u')
                presses.Release(new Vector2(e.Length > 1 ? float.Parse(e[1..]) : lastDown, 0));
            else if (e[0] == 'd')
                presses.Press(new Vector2(lastDown = float.Parse(e[1..]), 0));
            else
            {
                bool pressed = presses.TakeFrame(out var at, out bool held);
                string frame = pressed ? ((int)at.X).ToString() : held ? "h" : "-";
                if (presses.TakeRelease(out var up)) frame += "^" + (int)up.X;
                seen.Add(frame);
            }
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    float lastDown;

    static string Frame(KeyPresses keys, bool ctrl = false)
    {
        Input.EndFrame();
        keys.TakeFrame(ctrl, false, false);
        var seen = new List<string>();
        foreach (var chord in new[] { "z", "ctrl+z", "shift+ctrl+z", "q", "ctrl+q", "p" })
            if (Input.ChordPressed(chord))
                seen.Add(chord);
        return seen.Count == 0 ? "-" : string.Join(',', seen);
    }

    [Fact]
    public void A_chord_keeps_the_modifiers_of_its_own_moment()
    {
        var keys = new KeyPresses();
        // ctrl went down and up again before the frame: held modifiers say nothing, the press does.
        keys.Press("Z", ctrl: true, shift: false, alt: false);
        Assert.Equal("ctrl+z", Frame(keys));

        // Presses with other modifiers wait for the next frame instead of borrowing them.
        keys.Press("Z", false, false, false);
        keys.Press("Q", true, false, false);
        keys.Press("Z", true, true, false);
        Assert.Equal("z", Frame(keys));
        Assert.Equal("ctrl+q", Frame(keys));
        Assert.Equal("shift+ctrl+z", Frame(keys));
        Assert.Equal("-", Frame(keys));

        // Keys of one moment share a frame; the same key twice counts twice.
        keys.Press("P", false, false, false);
        keys.Press("Q", false, false, false);
        keys.Press("P", false, false, false);
        Assert.Equal("q,p", Frame(keys));
        Assert.Equal("p", Frame(keys));

        // Nothing recorded: the modifiers held now stand.
        Assert.Equal("-", Frame(keys, ctrl: true));
        Assert.True(Input.Ctrl);
        Input.EndFrame();
    }
}
