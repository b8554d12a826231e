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

    /// <summary>The keyboard cursor, while the keyboard was used last.</summary>
    public KeyCursorView Keys { get; private set; } = KeyCursorView.Hidden;

    /// <summary>
    /// Asks the game what a press at the pointer's world point would do, or, while the keyboard
    /// has control, where its cursor stands and what Enter would do there.
    /// </summary>
    public void Update(IDesktopGame game, Vector2 world)
    {
        Keys = game.KeyCursor();
        Current = Keys.Shown ? Keys.Press : game.PreviewPress(world);
    }

    /// <summary>Sets the mouse cursor: a hand over anything a press would act on.</summary>
    public void ApplyCursor()
    {
        var want = Current.Acts && !Keys.Shown ? MouseCursor.PointingHand : MouseCursor.Default;
        if (want == cursor)
            return;
        cursor = want;
        Raylib.SetMouseCursor(want);
    }

    static readonly Color LiftColour = new(255, 240, 180, 255);
    static readonly Color DropColour = new(150, 230, 255, 255);
    static readonly Color CursorColour = new(255, 255, 255, 235);

    /// <summary>A fingerprint of what <see cref="Draw"/> shows: equal looks draw the same highlight.</summary>
    public int Look() => HashCode.Combine(Current, Keys, Camera.PixelsPerUnit);

    /// <summary>The window box <see cref="Draw"/> can paint in, glow and key cursor included.</summary>
    public RedrawArea.Rect Reach()
    {
        var p = Current;
        var box = RedrawArea.Rect.Empty;
        if (Keys.Shown)
        {
            var (w, h) = KeyCursorSize(Keys, Camera.ScaleAt(Keys.At));
            box = RedrawArea.Around(Camera.WorldToScreen(Keys.At), w * 0.5f, h * 0.5f, 0);
        }
        float ppu = Camera.ScaleAt(p.At);
        float d = p.Kind switch
        {
            PressKind.Lift or PressKind.Drop => RingSize(p, ppu),
            PressKind.Anchor => MathF.Max(16, p.Size.X * ppu),
            _ => 0,
        };
        if (d > 0)
        {
            // The glow reaches 0.6 d from the centre, the ring its sprite's spill.
            var r = RedrawArea.SpriteReach(SpriteCatalogue.Get(SpriteCatalogue.Ring), d, d);
            float half = MathF.Max(0.6f * d, MathF.Max(r.X, r.Y));
            box = box.Union(RedrawArea.Around(Camera.WorldToScreen(p.At), half, half, 0));
        }
        else if (p.Kind == PressKind.ChooseSlot && p.Size.X > 0)
        {
            float w = p.Size.X * ppu, h = p.Size.Y * ppu, spread = MathF.Min(w, h) * 0.18f;
            box = box.Union(RedrawArea.Around(Camera.WorldToScreen(p.At), MathF.Max(w * 0.53f, w * 0.5f + spread), MathF.Max(h * 0.53f, h * 0.5f + spread), 0));
        }
        return box;
    }

    static float RingSize(PressPreview p, float ppu) => MathF.Max(16, MathF.Min(p.Size.X * 0.55f, 0.75f) * ppu);

    // Never capped: a wide stop (a title, the end's panel) is framed whole, clear of its words.
    static (float W, float H) KeyCursorSize(KeyCursorView k, float ppu) =>
        (MathF.Max(18, k.Size.X * ppu * 0.9f), MathF.Max(18, k.Size.Y * ppu * 0.9f));

    /// <summary>Draws the highlight; runs inside the renderer's frame, in framebuffer pixels.</summary>
    public void Draw()
    {
        var p = Current;
        if (Keys.Shown)
            DrawKeyCursor(Keys, Camera.ScaleAt(Keys.At));
        // At the scale of the group the place stands in.
        float ppu = Camera.ScaleAt(p.At);
        switch (p.Kind)
        {
            case PressKind.Lift:
            case PressKind.Drop:
            {
                var at = Camera.WorldToScreen(p.At);
                float d = RingSize(p, ppu);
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

    // The keyboard cursor's own mark: corner brackets round its stop, seen wherever it stands,
    // even where a press would do nothing.
    static void DrawKeyCursor(KeyCursorView k, float ppu)
    {
        var at = Camera.WorldToScreen(k.At);
        var (w, h) = KeyCursorSize(k, ppu);
        float len = MathF.Min(w, h) * 0.3f, t = MathF.Max(2, MathF.Min(w, h) * 0.06f);
        float x0 = at.X - w / 2, y0 = at.Y - h / 2, x1 = at.X + w / 2, y1 = at.Y + h / 2;
        var c = Paint.Pm(CursorColour);
        Raylib.DrawRectangleRec(new Rectangle(x0, y0, len, t), c);
        Raylib.DrawRectangleRec(new Rectangle(x0, y0, t, len), c);
        Raylib.DrawRectangleRec(new Rectangle(x1 - len, y0, len, t), c);
        Raylib.DrawRectangleRec(new Rectangle(x1 - t, y0, t, len), c);
        Raylib.DrawRectangleRec(new Rectangle(x0, y1 - t, len, t), c);
        Raylib.DrawRectangleRec(new Rectangle(x0, y1 - len, t, len), c);
        Raylib.DrawRectangleRec(new Rectangle(x1 - len, y1 - t, len, t), c);
        Raylib.DrawRectangleRec(new Rectangle(x1 - t, y1 - len, t, len), c);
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
