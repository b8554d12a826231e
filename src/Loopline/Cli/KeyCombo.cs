// A key with modifiers as scripts and the keyboard name it: "F11", "ctrl+z", "shift+ctrl+z".
namespace Loopline.Desktop.Cli;

/// <summary>
/// Parse splits the text at '+', reads all parts but the last as modifiers and looks the last up in
/// KeyNames, which gives the lower-case canonical name. Combos from Parse therefore compare equal
/// however they were written, as with "esc" and "Escape". The constructor does no such check, so
/// code that builds a combo directly must pass a canonical name.
/// </summary>
public readonly record struct KeyCombo(string Key, bool Ctrl, bool Shift, bool Alt)
{
    /// <summary>Key names a combo may end in, lower case; aliases map onto one canonical name.</summary>
    static readonly Dictionary<string, string> KeyNames = BuildKeyNames();

    static Dictionary<string, string> BuildKeyNames()
    {
        // Lookups ignore case but return the stored value, so "F11" comes back as "f11".
        var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (char c = 'a'; c <= 'z'; c++)
            names[c.ToString()] = c.ToString();
        for (char c = '0'; c <= '9'; c++)
            names[c.ToString()] = c.ToString();
        for (int i = 1; i <= 12; i++)
            names["f" + i] = "f" + i;
        foreach (var plain in new[]
        {
            "enter", "escape", "space", "tab", "backspace", "delete", "insert", "home", "end",
            "pageup", "pagedown", "up", "down", "left", "right", "minus", "equal",
        })
            names[plain] = plain;
        names["return"] = "enter";
        names["esc"] = "escape";
        names["del"] = "delete";
        // '+' separates the parts and so cannot be written as a key; "ctrl+plus" stands in for it
        // and yields "equal".
        names["plus"] = "equal";
        return names;
    }

    /// <summary>
    /// Aliases repeat a canonical name among the values, so Distinct is needed to list "enter"
    /// once.
    /// </summary>
    public static IEnumerable<string> KnownKeys => KeyNames.Values.Distinct();

    /// <summary>Parses a combo; on failure returns null and says why in <paramref name="error"/>.</summary>
    public static KeyCombo? Parse(string text, out string error)
    {
        error = "";
        var parts = text.Split('+');
        // An empty part comes from an empty text or a '+' too many, as in "ctrl+" or "ctrl++".
        if (parts.Any(p => p.Length == 0))
        {
            error = $"'{text}' is not a key combo (write keys like F11, ctrl+z, shift+ctrl+z, alt+enter)";
            return null;
        }
        bool ctrl = false, shift = false, alt = false;
        // Modifiers may come in any order, and repeating one changes nothing.
        for (int i = 0; i < parts.Length - 1; i++)
        {
            switch (parts[i].ToLowerInvariant())
            {
                case "ctrl" or "control": ctrl = true; break;
                case "shift": shift = true; break;
                case "alt": alt = true; break;
                default:
                    error = $"unknown modifier '{parts[i]}' in '{text}' (modifiers are ctrl, shift, alt)";
                    return null;
            }
        }
        // A modifier alone, such as "ctrl", is the last part, so it is looked up as a key and
        // refused.
        if (!KeyNames.TryGetValue(parts[^1], out var key))
        {
            error = $"unknown key '{parts[^1]}' in '{text}' (keys are a-z, 0-9, f1-f12, enter, escape, space, tab, backspace, delete, arrows, ...)";
            return null;
        }
        return new KeyCombo(key, ctrl, shift, alt);
    }

    /// <summary>
    /// The modifier order is fixed, so "Shift+CTRL+z" prints as "ctrl+shift+z", which Parse reads
    /// back to an equal combo.
    /// </summary>
    public override string ToString() =>
        (Ctrl ? "ctrl+" : "") + (Shift ? "shift+" : "") + (Alt ? "alt+" : "") + Key;
}
