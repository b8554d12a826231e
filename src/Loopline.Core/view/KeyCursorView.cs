// Where the keyboard cursor stands and what a press there would do, for a front end to draw.
using System.Numerics;

namespace Loopline;

/// <summary>
/// The keyboard cursor as the controller answers it: <see cref="Shown"/> while the keyboard was
/// the last input used; <see cref="At"/> and <see cref="Size"/> are the world box of the stop it
/// stands on (a node, a tray slot, a point of the chosen figure or a button), and
/// <see cref="Press"/> is what Enter would do there, the same answer a pointer there gets.
/// </summary>
public readonly record struct KeyCursorView(bool Shown, Vector2 At, Vector2 Size, PressPreview Press)
{
    public static readonly KeyCursorView Hidden = new(false, default, default, PressPreview.None);
}
