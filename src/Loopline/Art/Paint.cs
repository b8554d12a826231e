// Drawing primitives for sprites, in the sprite's own pixel space (centre at 0, y down).
using System.Numerics;
using Raylib_cs;

namespace Loopline.Desktop.Art;

public static class Paint
{
    // Corner radius of the slice textures: their corners are quarter shapes of this size,
    // with a two-pixel flat strip between them that stretches.
    const int SliceRadius = 62;
    const int SliceSize = SliceRadius * 2 + 2;

    static TextureRef roundTexture = null!;
    static TextureRef glowTexture = null!;
    static TextureRef edgeGlowTexture = null!;
    static readonly float[] OutlineRatios = [0.06f, 0.12f, 0.25f, 0.5f];
    static readonly TextureRef[] outlineTextures = new TextureRef[OutlineRatios.Length];

    /// <summary>Adds the slice textures to the catalogue's pictures.</summary>
    internal static void Register()
    {
        float r = SliceRadius / (float)(SliceRadius + 1);
        TextureRef Make(TextureMaker.PixelShader shader) =>
            SpriteCatalogue.AddTexture(SliceSize, SliceSize, TextureMaker.Grey(shader));
        // A solid rounded square: radius the whole corner cell, edge anti-aliased.
        roundTexture = Make((p, px) => (1, TextureMaker.Cover(Sdf.Box(p, Vector2.Zero, new Vector2(1 - px), r), px)));
        // A soft halo: full at the centre strip, fading to nothing at the edge.
        glowTexture = Make((p, px) =>
        {
            float d = Math.Clamp(Sdf.Box(p, Vector2.Zero, new Vector2(0.02f), 0) / 0.98f, 0, 1);
            float a = 1 - d;
            return (1, a * a * (3 - 2 * a) * 0.85f);
        });
        // A halo hugging the edge of a rounded box, on both sides of it, empty in the middle.
        edgeGlowTexture = Make((p, px) =>
        {
            float d = Sdf.Box(p, Vector2.Zero, new Vector2(0.5f), 0.5f * r);
            float a = Math.Clamp(1 - MathF.Abs(d) / 0.5f, 0, 1);
            return (1, a * a * (3 - 2 * a));
        });
        // Rounded outlines at a few stroke-to-radius ratios; a draw picks the nearest.
        for (int i = 0; i < OutlineRatios.Length; i++)
        {
            float half = OutlineRatios[i] * r * 0.5f;
            outlineTextures[i] = Make((p, px) =>
            {
                float d = Sdf.Box(p, Vector2.Zero, new Vector2(1 - px), r);
                return (1, TextureMaker.Cover(MathF.Abs(d + half) - half, px));
            });
        }
    }

    /// <summary>A rounded rectangle centred at (cx, cy) with the given corner radius in pixels.</summary>
    public static void Box(float cx, float cy, float w, float h, float radius, Color color)
    {
        if (w <= 0 || h <= 0 || color.A == 0)
            return;
        radius = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        if (radius < 0.75f)
        {
            Raylib.DrawRectangleRec(new Rectangle(cx - w / 2, cy - h / 2, w, h), Pm(color));
            return;
        }
        Slice(roundTexture.Texture, cx, cy, w, h, radius, color);
    }

    /// <summary>The outline of a rounded rectangle with a stroke about <paramref name="stroke"/> pixels wide.</summary>
    public static void Outline(float cx, float cy, float w, float h, float radius, float stroke, Color color)
    {
        if (w <= 0 || h <= 0 || color.A == 0 || stroke <= 0)
            return;
        radius = MathF.Max(MathF.Min(radius, MathF.Min(w, h) * 0.5f), stroke);
        float want = stroke / radius;
        int best = 0;
        for (int i = 1; i < OutlineRatios.Length; i++)
            if (MathF.Abs(MathF.Log(OutlineRatios[i] / want)) < MathF.Abs(MathF.Log(OutlineRatios[best] / want)))
                best = i;
        // Keep the stroke as asked by choosing the radius that goes with the chosen ratio.
        radius = MathF.Min(stroke / OutlineRatios[best], MathF.Min(w, h) * 0.5f);
        Slice(outlineTextures[best].Texture, cx, cy, w, h, radius, color);
    }

    /// <summary>A soft glow around a w × h box: it reaches <paramref name="spread"/> pixels past each edge.</summary>
    public static void Glow(float cx, float cy, float w, float h, float spread, Color color)
    {
        if (spread <= 0 || color.A == 0)
            return;
        Slice(glowTexture.Texture, cx, cy, w + 2 * spread, h + 2 * spread, spread + MathF.Min(w, h) * 0.5f, color);
    }

    /// <summary>A halo along the edge of a w × h rounded box, reaching <paramref name="spread"/> pixels each way.</summary>
    public static void EdgeGlow(float cx, float cy, float w, float h, float radius, float spread, Color color)
    {
        if (spread <= 0 || color.A == 0)
            return;
        // The texture's edge sits half-way into its corner cell: grow the box so it lands on ours.
        Slice(edgeGlowTexture.Texture, cx, cy, w + 2 * spread, h + 2 * spread, 2 * spread + radius * 0.5f, color);
    }

    /// <summary>A rounded box filled with a vertical gradient (opaque colours look best).</summary>
    public static void GradientBox(float cx, float cy, float w, float h, float radius, Color top, Color bottom)
    {
        radius = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        float y0 = cy - h / 2, y1 = cy + h / 2;
        Box(cx, y0 + radius, w, 2 * radius, radius, top);
        Box(cx, y1 - radius, w, 2 * radius, radius, bottom);
        Gradient(cx, cy, w, h - 2 * radius, top, bottom);
    }

    /// <summary>Runs a drawing with the origin moved to (x, y) of the current space.</summary>
    public static void At(float x, float y, float degrees, Action draw)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(x, y, 0);
        if (degrees != 0)
            Rlgl.Rotatef(degrees, 0, 0, 1);
        draw();
        Rlgl.PopMatrix();
    }

    /// <summary>One line of text in a named face centred at (cx, cy), <paramref name="size"/> pixels high.</summary>
    public static void Text(string fontName, string text, float cx, float cy, float size, Color color)
    {
        var font = Loopline.Desktop.Text.FontLibrary.Get(fontName, (int)MathF.Round(size), text);
        float spacing = size * 0.04f;
        var extent = Raylib.MeasureTextEx(font, text, size, spacing);
        Raylib.DrawTextEx(font, text, new Vector2(cx - extent.X / 2, cy - size / 2), size, spacing, Pm(color));
    }

    /// <summary>
    /// A colour as the premultiplied blending wants it. Every texture is stored premultiplied
    /// and the whole frame blends that way; the drawing calls here take ordinary colours.
    /// </summary>
    public static Color Pm(Color c) =>
        new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    /// <summary>The picture's own colour times the image's tint.</summary>
    public static Color Mul(Color own, Color tint) =>
        new((byte)(own.R * tint.R / 255), (byte)(own.G * tint.G / 255), (byte)(own.B * tint.B / 255), (byte)(own.A * tint.A / 255));

    public static Color Rgb(float r, float g, float b, float a = 1) =>
        new((byte)(r * 255 + 0.5f), (byte)(g * 255 + 0.5f), (byte)(b * 255 + 0.5f), (byte)(a * 255 + 0.5f));

    /// <summary>A picture texture stretched over the box.</summary>
    public static void Picture(Texture2D texture, float cx, float cy, float w, float h, Color color)
    {
        var src = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, src, new Rectangle(cx - w / 2, cy - h / 2, w, h), Vector2.Zero, 0, Pm(color));
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void Gradient(float cx, float cy, float w, float h, Color top, Color bottom)
    {
        Raylib.DrawRectangleGradientV((int)MathF.Round(cx - w / 2), (int)MathF.Round(cy - h / 2),
            (int)MathF.Ceiling(w), (int)MathF.Ceiling(h), Pm(top), Pm(bottom));
    }

    public static Color Scale(Color c, float light, float alpha = 1) =>
        new((byte)Math.Clamp(c.R * light, 0, 255), (byte)Math.Clamp(c.G * light, 0, 255),
            (byte)Math.Clamp(c.B * light, 0, 255), (byte)Math.Clamp(c.A * alpha, 0, 255));

    /// <summary>Moves a colour towards white by t (0..1), keeping its alpha.</summary>
    public static Color Lighten(Color c, float t) =>
        new((byte)float.Lerp(c.R, 255, t), (byte)float.Lerp(c.G, 255, t), (byte)float.Lerp(c.B, 255, t), c.A);

    // Nine-slice draw: corners keep their shape at `radius` pixels, edges and centre stretch.
    static void Slice(Texture2D tex, float cx, float cy, float w, float h, float radius, Color color)
    {
        color = Pm(color);
        radius = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        float x0 = cx - w / 2, y0 = cy - h / 2;
        Span<float> dx = [x0, x0 + radius, x0 + w - radius, x0 + w];
        Span<float> dy = [y0, y0 + radius, y0 + h - radius, y0 + h];
        Span<float> s = [0, SliceRadius, SliceRadius + 2, SliceSize];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                float dw = dx[i + 1] - dx[i], dh = dy[j + 1] - dy[j];
                if (dw <= 0.01f || dh <= 0.01f)
                    continue;
                var src = new Rectangle(s[i], s[j], s[i + 1] - s[i], s[j + 1] - s[j]);
                Raylib.DrawTexturePro(tex, src, new Rectangle(dx[i], dy[j], dw, dh), Vector2.Zero, 0, color);
            }
        }
    }
}
