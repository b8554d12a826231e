// Raylib's keys under the names the engine's input uses.
using Loopline.Engine;
using Raylib_cs;

namespace Loopline.Desktop;

public static class Keyboard
{
    static readonly Dictionary<KeyboardKey, string> Names = Build();

    static Dictionary<KeyboardKey, string> Build()
    {
        var map = new Dictionary<KeyboardKey, string>();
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

    /// <summary>The engine's name of a raylib key code, or null for a key the game does not name.</summary>
    public static string? NameOf(int key) => Names.GetValueOrDefault((KeyboardKey)key);

    /// <summary>
    /// Hands this frame's key presses and modifiers to the engine's input: from
    /// <paramref name="recorded"/> when the window's key events are recorded as they come,
    /// else from raylib's queue with the modifiers held now.
    /// </summary>
    public static void Poll(KeyPresses? recorded)
    {
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (recorded != null)
        {
            // raylib's queue holds the same presses; it is emptied so it never fills up.
            while (Raylib.GetKeyPressed() != 0)
            {
            }
            recorded.TakeFrame(ctrl, shift, alt);
            return;
        }
        Input.SetModifiers(ctrl, shift, alt);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (Names.TryGetValue(key, out var name))
                Input.PressKey(name);
        }
    }
}
