// The pointer's highlight and cursor: what the game says a press there would do, drawn.
using System.Numerics;
using Loopline.Desktop.Art;
using Loopline.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Loopline.Desktop;

/// <summary>
/// Shows a player on a desktop what a press would do before pressing, as the game answers it:
/// the node a press would lift or put something down on is ringed, a tray slot or figure point it
/// would choose is framed, and the cursor turns to a hand over anything a press acts on.
/// </summary>
public sealed class PointerFeedback
{
    /// <summary>What a press at the pointer would do, as the game said this frame.</summary>
    public PressPreview Current { get; private set; } = PressPreview.None;

    MouseCursor cursor = MouseCursor.Default;

    /// <summary>Asks the game what a press at the pointer's world point would do.</summary>
    public void Update(crossscene controller, Vector2 world) => Current = controller.previewPress(world);

    /// <summary>Sets the mouse cursor: a hand over anything a press would act on.</summary>
    public void ApplyCursor()
    {
        var want = Current.Acts ? MouseCursor.PointingHand : MouseCursor.Default;
        if (want == cursor)
            return;
        cursor = want;
        Raylib.SetMouseCursor(want);
    }

    static readonly Color LiftColour = new(255, 240, 180, 255);
    static readonly Color DropColour = new(150, 230, 255, 255);

    /// <summary>Draws the highlight; runs inside the renderer's frame, in framebuffer pixels.</summary>
    public void Draw()
    {
        var p = Current;
        float ppu = Camera.PixelsPerUnit;
        switch (p.Kind)
        {
            case PressKind.Lift:
            case PressKind.Drop:
            {
                var at = Camera.WorldToScreen(p.At);
                float d = MathF.Max(16, MathF.Min(p.Size.X * 0.55f, 0.75f) * ppu);
                var colour = p.Kind == PressKind.Lift ? LiftColour : DropColour;
                Ring(at, d, colour);
                break;
            }
            case PressKind.Anchor:
                Ring(Camera.WorldToScreen(p.At), MathF.Max(16, p.Size.X * ppu), DropColour);
                break;
            case PressKind.ChooseSlot when p.Size.X > 0:
            {
                var at = Camera.WorldToScreen(p.At);
                float w = p.Size.X * ppu, h = p.Size.Y * ppu;
                float m = MathF.Min(w, h);
                Paint.Glow(at.X, at.Y, w, h, m * 0.18f, Paint.Scale(LiftColour, 1, 0.35f));
                Paint.Outline(at.X, at.Y, w * 1.06f, h * 1.06f, m * 0.18f, MathF.Max(2, m * 0.05f), LiftColour);
                break;
            }
        }
    }

    static void Ring(Vector2 at, float d, Color colour)
    {
        Paint.Glow(at.X, at.Y, d * 0.3f, d * 0.3f, d * 0.45f, Paint.Scale(colour, 1, 0.45f));
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0);
        SpriteCatalogue.Get(SpriteCatalogue.Ring).Painter(new SpriteContext(d, d, colour, 0));
        Rlgl.PopMatrix();
    }
}
