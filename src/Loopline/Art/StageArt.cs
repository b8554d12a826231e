// The looks of the game stage's sprite ids: backgrounds, turn bars, the board and its segments.
using System.Numerics;
using Raylib_cs;

namespace Loopline.Desktop.Art;

public static partial class StageArt
{
    /// <summary>A background set: its gradient ends and its light accent.</summary>
    readonly record struct Hues(string Name, Color Bottom, Color Top, Color Light);

    static readonly Hues[] Sets =
    [
        new("blue", Paint.Rgb(0.02f, 0.05f, 0.16f), Paint.Rgb(0.09f, 0.33f, 0.62f), Paint.Rgb(0.55f, 0.85f, 1f)),
        new("orange", Paint.Rgb(0.19f, 0.04f, 0.03f), Paint.Rgb(0.72f, 0.38f, 0.11f), Paint.Rgb(1f, 0.8f, 0.45f)),
        new("violet", Paint.Rgb(0.05f, 0.02f, 0.10f), Paint.Rgb(0.46f, 0.20f, 0.58f), Paint.Rgb(0.92f, 0.68f, 1f)),
        new("green", Paint.Rgb(0.02f, 0.10f, 0.07f), Paint.Rgb(0.07f, 0.46f, 0.40f), Paint.Rgb(0.58f, 1f, 0.85f)),
    ];

    public static void Register()
    {
        RegisterBackgrounds();
        RegisterBoard();
        RegisterLines();
        RegisterPieces();
        RegisterIcons();
        RegisterMenu();
    }

    static void RegisterBackgrounds()
    {
        var bands = SpriteCatalogue.AddTexture(96, 150, (p, px) =>
        {
            float t = (p.X + p.Y) * 1.4f;
            float f = t - MathF.Floor(t);
            float a = MathF.Max(0, MathF.Sin(f * MathF.PI));
            return new Vector4(1, 1, 1, a * a * 0.035f);
        });
        foreach (var set in Sets)
        {
            var h = set;
            SpriteCatalogue.Register("bg." + h.Name, (in SpriteContext c) =>
            {
                Paint.Gradient(0, 0, c.W, c.H, Paint.Mul(h.Top, c.Tint), Paint.Mul(h.Bottom, c.Tint));
                // The light behind the board: the board sits at the middle of the screen.
                float m = MathF.Min(c.W, c.H);
                Paint.Glow(0, 0, m * 0.1f, m * 0.1f, m * 0.42f, Paint.Mul(Paint.Scale(h.Light, 1, 0.16f), c.Tint));
            });
            SpriteCatalogue.Register("bgmenu." + h.Name, (in SpriteContext c) =>
            {
                Paint.Gradient(0, 0, c.W, c.H, Paint.Mul(Paint.Scale(h.Top, 0.55f), c.Tint), Paint.Mul(Paint.Scale(h.Bottom, 0.7f), c.Tint));
                Paint.Picture(bands.Texture, 0, 0, c.W, c.H, c.Tint);
            });
            SpriteCatalogue.Register("bgtop." + h.Name, (in SpriteContext c) =>
            {
                Paint.Gradient(0, 0, c.W, c.H, Paint.Mul(Paint.Rgb(0, 0, 0, 0.5f), c.Tint), Paint.Mul(Paint.Rgb(0, 0, 0, 0.04f), c.Tint));
                float line = MathF.Max(1.5f, c.H * 0.012f);
                Paint.Box(0, c.H / 2 - line / 2, c.W, line, 0, Paint.Mul(Paint.Scale(h.Light, 1, 0.55f), c.Tint));
            });
            SpriteCatalogue.Register("bar.v." + h.Name, (in SpriteContext c) => TurnBar(c, h.Light));
            SpriteCatalogue.Register("bar.h." + h.Name, (in SpriteContext c) => TurnBar(c, h.Light));
        }
    }

    // The bar beside the board that shows whose turn it is.
    static void TurnBar(in SpriteContext c, Color light)
    {
        var g = new Bar(c.W, c.H);
        var tint = Paint.Mul(light, c.Tint);
        float body = g.Thick * 0.45f;
        g.Glow(g.Length - g.Thick + body, body, g.Thick * 2.2f, Paint.Scale(tint, 1, 0.5f));
        g.Box(0, g.Length - g.Thick + body, body, body * 0.5f, tint);
        g.Box(0, g.Length - g.Thick, body * 0.35f, body * 0.2f, Paint.Lighten(tint, 0.7f));
    }

    static void RegisterBoard()
    {
        SpriteCatalogue.Register("board.frame", (in SpriteContext c) =>
        {
            float m = MathF.Min(c.W, c.H);
            float r = m * 0.06f;
            Paint.Glow(0, m * 0.01f, c.W, c.H, m * 0.04f, Paint.Mul(Paint.Rgb(0, 0, 0, 0.35f), c.Tint));
            Paint.Box(0, 0, c.W, c.H, r, Paint.Mul(Paint.Rgb(0.02f, 0.03f, 0.08f, 0.58f), c.Tint));
            // A faint shadow inside the rim, then the rim itself.
            Paint.EdgeGlow(0, 0, c.W - m * 0.03f, c.H - m * 0.03f, r, m * 0.025f, Paint.Mul(Paint.Rgb(0, 0, 0, 0.3f), c.Tint));
            Paint.Outline(0, 0, c.W, c.H, r, MathF.Max(1.2f, m * 0.004f), Paint.Mul(Paint.Rgb(1, 1, 1, 0.28f), c.Tint));
        });
        SpriteCatalogue.Register("board.top", (in SpriteContext c) =>
            Paint.Glow(0, c.H * 0.1f, c.W * 0.7f, c.H * 0.1f, c.H * 0.4f, Paint.Mul(Paint.Rgb(1, 1, 1, 0.3f), c.Tint)));

        // An empty place: a faint thin line with square ends, in the image colour.
        SpritePainter empty = (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            g.Box(0, g.Length, MathF.Max(1, g.Thick * 0.22f), 0, c.Tint);
        };
        SpriteCatalogue.Register("line.empty.v", empty);
        SpriteCatalogue.Register("line.empty.h", empty);
    }

    static void RegisterLines()
    {
        var ring = SpriteCatalogue.AddTexture(64, 64, (p, px) =>
            TextureMaker.Fill(Vector3.One, MathF.Abs(p.Length() - 0.72f) - 0.22f, px));
        var diamond = SpriteCatalogue.AddTexture(64, 64, (p, px) =>
            TextureMaker.Fill(Vector3.One, (MathF.Abs(p.X) + MathF.Abs(p.Y) - 0.92f) * 0.7071f, px));

        // Yellow: the brightest solid bar, round caps, a strong warm glow.
        Both("yellow", (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            float body = g.Thick * 0.62f, len = g.Length - g.Thick + body;
            g.Glow(len, body, g.Thick * 1.3f, Paint.Scale(c.Tint, 1, 0.6f));
            g.Box(0, len, body, body * 0.5f, c.Tint);
            g.Box(0, len - body * 0.7f, body * 0.3f, body * 0.15f, Paint.Lighten(c.Tint, 0.65f));
        });
        // Green: a solid bar with square caps and a dark groove along it.
        Both("green", (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            float body = g.Thick * 0.62f, len = g.Length - g.Thick + body;
            g.Glow(len, body, g.Thick * 0.8f, Paint.Scale(c.Tint, 1, 0.38f));
            g.Box(0, len, body, MathF.Min(2, body * 0.15f), c.Tint);
            g.Box(0, len - body * 0.8f, MathF.Max(1, body * 0.16f), 0, Paint.Scale(c.Tint, 0.35f));
        });
        // White: a thin bright core with a small hollow ring at each end.
        Both("white", (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            float ringSize = g.Thick * 0.95f, len = g.Length - g.Thick;
            g.Glow(len, g.Thick * 0.3f, g.Thick * 0.9f, Paint.Scale(c.Tint, 1, 0.45f));
            g.Box(0, len - ringSize * 0.6f, g.Thick * 0.3f, g.Thick * 0.15f, Paint.Lighten(c.Tint, 0.5f));
            g.Picture(ring.Texture, -len / 2 + ringSize * 0.1f, ringSize, c.Tint);
            g.Picture(ring.Texture, len / 2 - ringSize * 0.1f, ringSize, c.Tint);
        });
        // Black: a dark bar with a light outline and a pale glow, so it shows on dark grounds.
        Both("black", (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            float body = g.Thick * 0.66f, len = g.Length - g.Thick + body;
            g.Glow(len, body, g.Thick * 0.9f, Paint.Rgb(0.9f, 0.92f, 1f, 0.3f * c.Tint.A / 255f));
            g.Box(0, len, body, body * 0.5f, Paint.Rgb(0.85f, 0.87f, 0.92f, c.Tint.A / 255f));
            float rim = MathF.Max(1, body * 0.14f);
            g.Box(0, len - 2 * rim, body - 2 * rim, (body - 2 * rim) * 0.5f, c.Tint);
        });
        // Red: three dashes with two light gaps, round caps.
        Both("red", (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            float body = g.Thick * 0.62f, len = g.Length - g.Thick + body;
            g.Glow(len, body, g.Thick * 0.8f, Paint.Scale(c.Tint, 1, 0.4f));
            float gap = MathF.Max(2, len * 0.08f), dash = (len - 2 * gap) / 3;
            for (int i = -1; i <= 1; i++)
                g.Box(i * (dash + gap), dash, body, body * 0.5f, c.Tint);
        });
        // Blue: a solid bar with a diamond at each end.
        Both("blue", (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            float body = g.Thick * 0.5f, d = g.Thick * 1.05f, len = g.Length - g.Thick;
            g.Glow(len, body, g.Thick * 0.9f, Paint.Scale(c.Tint, 1, 0.45f));
            g.Box(0, len, body, body * 0.5f, c.Tint);
            g.Picture(diamond.Texture, -len / 2 + d * 0.2f, d, Paint.Lighten(c.Tint, 0.3f));
            g.Picture(diamond.Texture, len / 2 - d * 0.2f, d, Paint.Lighten(c.Tint, 0.3f));
        });
    }

    static void Both(string design, SpritePainter painter)
    {
        SpriteCatalogue.Register($"line.{design}.v", painter);
        SpriteCatalogue.Register($"line.{design}.h", painter);
    }

    /// <summary>
    /// A long thin box seen along its own axis, whichever way it lies: "along" is the long side,
    /// "across" the short one.
    /// </summary>
    readonly struct Bar(float w, float h)
    {
        readonly bool lying = w >= h;
        public float Length => lying ? w : h;
        public float Thick => lying ? h : w;

        public void Box(float along, float length, float thick, float radius, Color color)
        {
            if (lying)
                Paint.Box(along, 0, length, thick, radius, color);
            else
                Paint.Box(0, along, thick, length, radius, color);
        }

        public void Glow(float length, float thick, float spread, Color color)
        {
            if (lying)
                Paint.Glow(0, 0, length, thick, spread, color);
            else
                Paint.Glow(0, 0, thick, length, spread, color);
        }

        public void Picture(Texture2D texture, float along, float size, Color color)
        {
            if (lying)
                Paint.Picture(texture, along, 0, size, size, color);
            else
                Paint.Picture(texture, 0, along, size, size, color);
        }
    }
}
