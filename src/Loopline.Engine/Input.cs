// This frame's pointer and keyboard input, filled by whichever host runs the scene.
using System.Numerics;

namespace Loopline.Engine;

/// <summary>
/// Hosts fill the input before each frame step (SetPointer, PressKey, SetModifiers) and call
/// EndFrame after it. Screen points are pixels from the window's top-left corner, y down.
/// Key names: letters "A".."Z", digits "0".."9", "F1".."F12", "Escape", "Enter", "Space",
/// "Tab", "Backspace", "Delete", "Left", "Right", "Up", "Down", "Home", "End"; compared without
/// regard to case.
/// </summary>
public static class Input
{
    private const int MaxKeys = 16;
    internal sealed class State
    {
        public readonly string[] keys = new string[MaxKeys];
        public int keyCount;
        public bool pointerPressed, pointerHeld, pointerReleased, backPressed, ctrl, shift, alt;
        public int touchCount;
        public Vector2 pointerScreen, releaseScreen;
    }

    private static State S => PlayContext.Current.Part<State>();

    /// <summary>The primary pointer button went down this frame.</summary>
    public static bool PointerPressed { get => S.pointerPressed; private set => S.pointerPressed = value; }

    /// <summary>The primary pointer button is held (including the frame it went down).</summary>
    public static bool PointerHeld { get => S.pointerHeld; private set => S.pointerHeld = value; }

    /// <summary>
    /// The primary button came up this frame, after going down in an earlier frame; where is
    /// <see cref="ReleaseScreen"/>. Never in the same frame as <see cref="PointerPressed"/> from the host.
    /// </summary>
    public static bool PointerReleased { get => S.pointerReleased; private set => S.pointerReleased = value; }

    /// <summary>Where this frame's release happened, in screen pixels.</summary>
    public static Vector2 ReleaseScreen { get => S.releaseScreen; private set => S.releaseScreen = value; }

    public static int TouchCount { get => S.touchCount; private set => S.touchCount = value; }

    /// <summary>Pointer position in screen pixels; it stays where it was between frames.</summary>
    public static Vector2 PointerScreen { get => S.pointerScreen; private set => S.pointerScreen = value; }

    /// <summary>The platform's back key (Escape on the desktop) went down this frame.</summary>
    public static bool BackPressed { get => S.backPressed; private set => S.backPressed = value; }

    public static bool Ctrl { get => S.ctrl; private set => S.ctrl = value; }
    public static bool Shift { get => S.shift; private set => S.shift = value; }
    public static bool Alt { get => S.alt; private set => S.alt = value; }

    /// <summary>Whether the named key went down this frame.</summary>
    public static bool KeyPressed(string name)
    {
        return name != null && MatchesKey(S, name.AsSpan().Trim());
    }

    /// <summary>
    /// Whether a chord like "ctrl+z" or "shift+ctrl+z" went down this frame: the key was pressed
    /// and exactly the named modifiers are held.
    /// </summary>
    public static bool ChordPressed(string chord)
    {
        // Read every frame by the game, so the chord is walked in place rather than split.
        if (string.IsNullOrWhiteSpace(chord)) return false;
        bool c = false, s = false, a = false;
        var rest = chord.AsSpan();
        while (true)
        {
            int plus = rest.IndexOf('+');
            var part = (plus < 0 ? rest : rest[..plus]).Trim();
            if (part.IsEmpty) return false;
            if (plus < 0)
            {
                // The state read once: a frame asks for a dozen chords.
                var st = S;
                return MatchesKey(st, part) && c == st.ctrl && s == st.shift && a == st.alt;
            }
            if (part.Equals("ctrl", StringComparison.OrdinalIgnoreCase) || part.Equals("control", StringComparison.OrdinalIgnoreCase)) c = true;
            else if (part.Equals("shift", StringComparison.OrdinalIgnoreCase)) s = true;
            else if (part.Equals("alt", StringComparison.OrdinalIgnoreCase)) a = true;
            else return false;
            rest = rest[(plus + 1)..];
        }
    }

    private static bool MatchesKey(State st, ReadOnlySpan<char> name)
    {
        foreach (var (alias, canon) in Aliases)
            if (name.Equals(alias, StringComparison.OrdinalIgnoreCase))
            {
                name = canon;
                break;
            }
        for (int i = 0; i < st.keyCount; i++)
            if (name.Equals(st.keys[i], StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // ---- host side ----

    public static void SetPointer(Vector2 screen, bool pressed, bool held = false, int touchCount = 0)
    {
        PointerScreen = screen;
        PointerPressed = pressed;
        PointerHeld = held || pressed;
        TouchCount = Math.Max(0, touchCount);
    }

    public static void MovePointer(Vector2 screen) => PointerScreen = screen;

    /// <summary>Records the primary button's release this frame, at a screen point; the pointer goes there.</summary>
    public static void ReleasePointer(Vector2 screen)
    {
        PointerReleased = true;
        ReleaseScreen = screen;
        PointerScreen = screen;
    }

    /// <summary>
    /// The game's side: this frame's release counts as the frame's press, at the release point, for
    /// every step after it (the buttons, the frame step). False, changing nothing, without a release.
    /// </summary>
    public static bool PressAtRelease()
    {
        if (!PointerReleased) return false;
        PointerReleased = false;
        PointerScreen = ReleaseScreen;
        PointerPressed = true;
        PointerHeld = true;
        return true;
    }

    /// <summary>Records a key that went down this frame; "Escape" also counts as the back key.</summary>
    public static void PressKey(string name)
    {
        var n = Canonical(name);
        if (n.Length == 0) return;
        if (string.Equals(n, "Escape", StringComparison.OrdinalIgnoreCase)) BackPressed = true;
        if (KeyPressed(n) || S.keyCount == MaxKeys) return;
        S.keys[S.keyCount++] = n;
    }

    public static void SetModifiers(bool ctrl, bool shift, bool alt)
    {
        Ctrl = ctrl;
        Shift = shift;
        Alt = alt;
    }

    public static void SetBack(bool pressed) => BackPressed = pressed;

    /// <summary>
    /// Presses a chord such as "ctrl+z" or "F11" for this frame (key and modifiers).
    /// Answers false, changing nothing, for a chord that does not parse.
    /// </summary>
    public static bool PressChord(string chord)
    {
        if (!TryParseChord(chord, out var key, out bool c, out bool s, out bool a)) return false;
        SetModifiers(c || Ctrl, s || Shift, a || Alt);
        PressKey(key);
        return true;
    }

    /// <summary>Clears everything that lasts one frame; the pointer position stays.</summary>
    public static void EndFrame()
    {
        var st = S;
        st.pointerPressed = false;
        st.pointerHeld = false;
        st.pointerReleased = false;
        st.touchCount = 0;
        st.backPressed = false;
        st.ctrl = st.shift = st.alt = false;
        Array.Clear(st.keys, 0, st.keyCount);
        st.keyCount = 0;
    }

    public static void Reset()
    {
        EndFrame();
        PointerScreen = Vector2.Zero;
    }

    public static bool TryParseChord(string chord, out string key, out bool ctrl, out bool shift, out bool alt)
    {
        key = "";
        ctrl = shift = alt = false;
        if (string.IsNullOrWhiteSpace(chord)) return false;
        var parts = chord.Split('+', StringSplitOptions.TrimEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Length == 0) return false;
            bool last = i == parts.Length - 1;
            if (!last)
            {
                if (p.Equals("ctrl", StringComparison.OrdinalIgnoreCase) || p.Equals("control", StringComparison.OrdinalIgnoreCase)) ctrl = true;
                else if (p.Equals("shift", StringComparison.OrdinalIgnoreCase)) shift = true;
                else if (p.Equals("alt", StringComparison.OrdinalIgnoreCase)) alt = true;
                else return false;
            }
            else
            {
                key = Canonical(p);
            }
        }
        return key.Length > 0;
    }

    /// <summary>The usual spelling of a key name: "esc" is "Escape", "return" is "Enter", "z" is "Z".</summary>
    public static string Canonical(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "";
        var n = name.Trim();
        if (n.Length == 1) return n.ToUpperInvariant();
        var a = AliasOf(n);
        if (!ReferenceEquals(a, n)) return a;
        if ((n[0] == 'f' || n[0] == 'F') && int.TryParse(n.AsSpan(1), out int f) && f is >= 1 and <= 24)
            return "F" + f;
        return char.ToUpperInvariant(n[0]) + n[1..].ToLowerInvariant();
    }

    private static string AliasOf(string name)
    {
        if (name == null) return "";
        foreach (var (alias, canon) in Aliases)
            if (name.Equals(alias, StringComparison.OrdinalIgnoreCase)) return canon;
        return name;
    }

    private static readonly (string, string)[] Aliases =
    {
        ("esc", "Escape"), ("escape", "Escape"), ("return", "Enter"), ("enter", "Enter"),
        ("space", "Space"), ("tab", "Tab"), ("backspace", "Backspace"), ("delete", "Delete"),
        ("del", "Delete"), ("left", "Left"), ("right", "Right"), ("up", "Up"), ("down", "Down"),
        ("home", "Home"), ("end", "End"), ("pageup", "PageUp"), ("pagedown", "PageDown"),
    };
}
