// Raylib's keys under the names the engine's input uses.
using Loopline.Engine;
using Raylib_cs;

namespace Loopline.Desktop;

/// <summary>
/// Translates Raylib key codes into the engine's key names and passes them on. Build fills the
/// lookup table once; Poll reads it and is meant to run once a frame, sending the held modifiers
/// first and then the keys pressed. Several keys may share one name, so the engine cannot tell a
/// keypad digit from the same digit on the main row.
/// </summary>
public static class Keyboard
{
    static readonly Dictionary<KeyboardKey, string> Names = Build();

    static Dictionary<KeyboardKey, string> Build()
    {
        var map = new Dictionary<KeyboardKey, string>();
        // Relies on Raylib numbering A to Z in a row, as the digit, keypad and F-key loops below
        // do for theirs: A + 2 is C.
        for (int i = 0; i < 26; i++)
            map[KeyboardKey.A + i] = ((char)('A' + i)).ToString();
        for (int i = 0; i < 10; i++)
        {
            map[KeyboardKey.Zero + i] = i.ToString();
            map[KeyboardKey.Kp0 + i] = i.ToString();
        }
        for (int i = 0; i < 12; i++)
            map[KeyboardKey.F1 + i] = "F" + (i + 1);
        map[KeyboardKey.Escape] = "Escape";
        map[KeyboardKey.Enter] = "Enter";
        map[KeyboardKey.KpEnter] = "Enter";
        map[KeyboardKey.Space] = "Space";
        map[KeyboardKey.Tab] = "Tab";
        map[KeyboardKey.Backspace] = "Backspace";
        map[KeyboardKey.Delete] = "Delete";
        map[KeyboardKey.Insert] = "Insert";
        map[KeyboardKey.Home] = "Home";
        map[KeyboardKey.End] = "End";
        map[KeyboardKey.PageUp] = "PageUp";
        map[KeyboardKey.PageDown] = "PageDown";
        map[KeyboardKey.Up] = "Up";
        map[KeyboardKey.Down] = "Down";
        map[KeyboardKey.Left] = "Left";
        map[KeyboardKey.Right] = "Right";
        map[KeyboardKey.Minus] = "Minus";
        map[KeyboardKey.KpSubtract] = "Minus";
        map[KeyboardKey.Equal] = "Equal";
        map[KeyboardKey.KpAdd] = "Equal";
        return map;
    }

    /// <summary>Every key name the keyboard hands to the engine.</summary>
    public static IEnumerable<string> SentNames => Names.Values.Distinct();

    /// <summary>Hands this frame's key presses and held modifiers to the engine's input.</summary>
    public static void Poll()
    {
        Input.SetModifiers(
            Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl),
            Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        // Each call takes one key off Raylib's queue and Null means it is empty, so several
        // presses in one frame are all read; keys without a name are dropped.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (Names.TryGetValue(key, out var name))
                Input.PressKey(name);
        }
    }
}
