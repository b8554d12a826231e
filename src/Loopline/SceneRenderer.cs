// Draws the scene: every active image and label, by layer, parents before their children.
using System.Numerics;
using Loopline.Desktop.Art;
using Loopline.Desktop.Text;
using Loopline.Engine;
using Raylib_cs;
using EngineColor = Loopline.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Loopline.Desktop;

public sealed class SceneRenderer
{
    /// <summary>Colour of the bars around the letterboxed world box.</summary>
    public static readonly RayColor BarColor = new(6, 6, 10, 255);

    // How long a played animator state shows its press pulse, and how deep the pulse goes.
    const float TapTime = 0.35f;
    const float TapDepth = 0.2f;

    public void Draw(Scene scene, float time)
    {
        Raylib.ClearBackground(BarColor);
        var view = Camera.Viewport;
        // Whole pixels, so the bars are clean lines and nothing leaks into them.
        int vx = (int)MathF.Floor(view.X), vy = (int)MathF.Floor(view.Y);
        int vw = (int)MathF.Ceiling(view.Right) - vx, vh = (int)MathF.Ceiling(view.Bottom) - vy;
        Raylib.BeginScissorMode(vx, vy, vw, vh);
        float ppu = Camera.PixelsPerUnit;
        foreach (var o in scene.DrawOrder())
        {
            if (!o.ActiveInHierarchy)
                continue;
            if (o.Image is { Enabled: true } image)
                DrawImage(o, image, ppu, time);
            if (o.Label is { Enabled: true } label && label.Text.Length > 0)
                DrawLabel(o, label, ppu);
        }
        Raylib.EndScissorMode();
    }

    public static RayColor ToRay(EngineColor c)
    {
        var k = c.Clamped;
        return new RayColor((byte)(k.r * 255 + 0.5f), (byte)(k.g * 255 + 0.5f), (byte)(k.b * 255 + 0.5f), (byte)(k.a * 255 + 0.5f));
    }

    static void DrawImage(SceneObject o, Engine.Image image, float ppu, float time)
    {
        var tint = ToRay(image.Color);
        if (tint.A == 0)
            return;
        var scale = o.LossyScale;
        float pulse = Pulse(o.Animator);
        float w = image.Size.X * MathF.Abs(scale.X) * ppu * pulse;
        float h = image.Size.Y * MathF.Abs(scale.Y) * ppu * pulse;
        if (!(w > 0.05f && h > 0.05f) || w > 1e5f || h > 1e5f)
            return;
        var art = SpriteCatalogue.Get(image.Sprite);
        var at = Camera.WorldToScreen(new Vector3(o.Position.X, o.Position.Y, 0));
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0);
        // World rotation is counter-clockwise with y up; on screen y points down.
        Rlgl.Rotatef(-o.WorldRotation, 0, 0, 1);
        Rlgl.Scalef(scale.X < 0 ? -1 : 1, scale.Y < 0 ? -1 : 1, 1);
        Rlgl.Translatef((0.5f - art.Pivot.X) * w, (0.5f - art.Pivot.Y) * h, 0);
        art.Painter(new SpriteContext(w, h, tint, time));
        Rlgl.PopMatrix();
    }

    // Animated objects (the pointing hands) dip when a state is played, and breathe while
    // their "status" parameter is set.
    static float Pulse(Animator? animator)
    {
        if (animator is not { Enabled: true })
            return 1;
        float s = 1;
        if (animator.State.Length > 0 && animator.StateTime < TapTime)
            s -= TapDepth * MathF.Sin(MathF.PI * animator.StateTime / TapTime);
        if (animator.GetInteger("status") == 1)
            s *= 1 + 0.06f * MathF.Sin(MathF.Tau * 1.6f * Engine.Time.TimeSinceStart);
        return s;
    }

    static void DrawLabel(SceneObject o, Label label, float ppu)
    {
        var tint = ToRay(label.Color);
        if (tint.A == 0)
            return;
        var scale = o.LossyScale;
        float size = label.FontSize * MathF.Abs(scale.Y) * ppu;
        if (!(size >= 1f) || size > 4000f)
            return;
        var font = FontLibrary.Get(label.Font);
        float spacing = size * 0.02f;
        float lineHeight = size * 1.12f;
        float boxWidth = label.Size.X * MathF.Abs(scale.X) * ppu;
        var at = Camera.WorldToScreen(new Vector3(o.Position.X, o.Position.Y, 0));

        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0);
        Rlgl.Rotatef(-o.WorldRotation, 0, 0, 1);
        var text = label.Text.AsSpan();
        int lines = text.Count('\n') + 1;
        float y = -lineHeight * lines * 0.5f + (lineHeight - size) * 0.5f;
        foreach (var range in text.Split('\n'))
        {
            string line = lines == 1 ? label.Text : label.Text[range];
            float width = Raylib.MeasureTextEx(font, line, size, spacing).X;
            float x = label.Align switch
            {
                TextAlign.Left => -boxWidth * 0.5f,
                TextAlign.Right => boxWidth * 0.5f - width,
                _ => -width * 0.5f,
            };
            Raylib.DrawTextEx(font, line, new Vector2(x, y), size, spacing, tint);
            y += lineHeight;
        }
        Rlgl.PopMatrix();
    }
}
