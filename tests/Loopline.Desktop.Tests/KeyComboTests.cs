// Key chords: what scripts may name reaches the game as the keyboard would send it.
using Loopline.Desktop.Cli;
using Loopline.Engine;

namespace Loopline.Desktop.Tests;

/// <summary>
/// Parses key names into KeyCombo values, then passes their text form to Input to see that the
/// engine takes them for the same chord. Input keeps the pressed keys in static state, so the tests
/// that use it call Input.Reset before pressing and again at the end, or a key would leak into the
/// next check.
/// </summary>
public class KeyComboTests
{
    [Theory]
    [InlineData("F11", "f11", false, false, false)]
    [InlineData("ctrl+z", "z", true, false, false)]
    [InlineData("shift+ctrl+z", "z", true, true, false)]
    [InlineData("Control+Shift+Z", "z", true, true, false)]
    [InlineData("alt+return", "enter", false, false, true)]
    [InlineData("esc", "escape", false, false, false)]
    [InlineData("plus", "equal", false, false, false)]
    public void Combos_parse_to_their_key_and_modifiers(string text, string key, bool ctrl, bool shift, bool alt)
    {
        // Case is folded and some names have a second spelling: return gives enter, esc gives
        // escape, plus gives equal.
        Assert.Equal(new KeyCombo(key, ctrl, shift, alt), KeyCombo.Parse(text, out string error));
        Assert.Equal("", error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("+")]
    [InlineData("ctrl++z")]
    [InlineData("meta+z")]
    [InlineData("f13")]
    [InlineData("zz")]
    public void Bad_combos_say_why(string text)
    {
        Assert.Null(KeyCombo.Parse(text, out string error));
        // Empty text has no piece to quote, so its message must say "key combo"; the others must
        // quote something in apostrophes.
        Assert.Contains(text.Length == 0 ? "key combo" : "'", error);
    }

    [Fact]
    public void Every_key_a_script_may_name_is_one_the_keyboard_sends()
    {
        var sent = Keyboard.SentNames.ToList();
        foreach (var key in KeyCombo.KnownKeys)
        {
            // A known key that does not parse by itself throws here, which also fails the test.
            var combo = KeyCombo.Parse(key, out _)!.Value;
            bool reached = sent.Any(name =>
            {
                // Without a reset for each name, a key pressed for an earlier name could make this
                // one seem to match.
                Input.Reset();
                Input.PressKey(name);
                return Input.ChordPressed(combo.ToString());
            });
            Assert.True(reached, $"a script's '{key}' matches no key the keyboard sends");
        }
        Input.Reset();
    }

    // The chords the game answers, as the shortcuts list shows them.
    [Theory]
    [InlineData("ctrl+n")]
    [InlineData("ctrl+z")]
    [InlineData("ctrl+shift+z")]
    [InlineData("ctrl+y")]
    [InlineData("F1")]
    [InlineData("F10")]
    [InlineData("F11")]
    [InlineData("alt+Enter")]
    [InlineData("m")]
    [InlineData("p")]
    [InlineData("h")]
    [InlineData("Escape")]
    [InlineData("ctrl+q")]
    public void A_scripted_chord_is_that_chord_and_no_other(string chord)
    {
        var combo = KeyCombo.Parse(chord, out _);
        Assert.NotNull(combo);
        Input.Reset();
        Assert.True(Input.PressChord(combo!.Value.ToString()));
        Assert.True(Input.ChordPressed(chord));
        var key = combo.Value.Key;
        // The same key with one modifier more or less is another chord.
        Assert.False(Input.ChordPressed(combo.Value.Ctrl ? key : "ctrl+" + key));
        // For ctrl+z the two refused chords are z and shift+ctrl+z; for ctrl+shift+z they are z
        // and ctrl+z; for m they are ctrl+m and shift+m.
        Assert.False(Input.ChordPressed(combo.Value.Shift ? "ctrl+" + key : "shift+" + chord));
        Input.Reset();
    }
}
