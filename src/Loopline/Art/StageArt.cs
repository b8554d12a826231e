// The looks of the game stage's sprite ids: backgrounds, turn bars, the board and its segments.
using System.Numerics;
using Raylib_cs;

namespace Loopline.Desktop.Art;

public static partial class StageArt
{
    /// <summary>A background set: the ids of its pictures, its gradient ends and its light accent.</summary>
    readonly record struct Hues(string Play, string Menu, string TopBar, string BarV, string BarH, string Option,
        Color Bottom, Color Top, Color Light);

    static readonly Hues[] Sets =
    [
        new(Sprites.BgBlue, Sprites.BgMenuBlue, Sprites.BgTopBlue, Sprites.BarVBlue, Sprites.BarHBlue, Sprites.OptBgBlue,
            Paint.Rgb(0.02f, 0.05f, 0.16f), Paint.Rgb(0.09f, 0.33f, 0.62f), Paint.Rgb(0.55f, 0.85f, 1f)),
        new(Sprites.BgOrange, Sprites.BgMenuOrange, Sprites.BgTopOrange, Sprites.BarVOrange, Sprites.BarHOrange, Sprites.OptBgOrange,
            Paint.Rgb(0.19f, 0.04f, 0.03f), Paint.Rgb(0.72f, 0.38f, 0.11f), Paint.Rgb(1f, 0.8f, 0.45f)),
        new(Sprites.BgViolet, Sprites.BgMenuViolet, Sprites.BgTopViolet, Sprites.BarVViolet, Sprites.BarHViolet, Sprites.OptBgViolet,
            Paint.Rgb(0.05f, 0.02f, 0.10f), Paint.Rgb(0.46f, 0.20f, 0.58f), Paint.Rgb(0.92f, 0.68f, 1f)),
        new(Sprites.BgGreen, Sprites.BgMenuGreen, Sprites.BgTopGreen, Sprites.BarVGreen, Sprites.BarHGreen, Sprites.OptBgGreen,
            Paint.Rgb(0.02f, 0.10f, 0.07f), Paint.Rgb(0.07f, 0.46f, 0.40f), Paint.Rgb(0.58f, 1f, 0.85f)),
    ];

    static readonly string[] HelpIcons = [Sprites.IconHelp1, Sprites.IconHelp2, Sprites.IconHelp3, Sprites.IconHelp4, Sprites.IconHelp5];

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
        foreach (var set in Sets)
        {
            var h = set;
            // One picture each, painted by a shader once: a smooth vertical gradient of three
            // stops, a light behind the board, soft rays from the top corner, a few out-of-focus
            // lights and a vignette. Smooth enough to be stretched, so it stays one quad.
            var play = SpriteCatalogue.AddTexture(360, 560, (p, px) => Background(h, p, 14f / 9f, menu: false));
            var menu = SpriteCatalogue.AddTexture(270, 420, (p, px) => Background(h, p, 14f / 9f, menu: true));
            // One quad already: a window-sized copy of it in the sprite cache would only cost memory.
            SpriteCatalogue.Register(h.Play, (in SpriteContext c) =>
                Paint.Picture(play.Texture, 0, 0, c.W, c.H, c.Tint), opaque: true, plain: true);
            SpriteCatalogue.Register(h.Menu, (in SpriteContext c) =>
                Paint.Picture(menu.Texture, 0, 0, c.W, c.H, c.Tint), opaque: true, plain: true);
            // The top bar: dark glass fading downwards, a lit edge along its lower side.
            SpriteCatalogue.Register(h.TopBar, (in SpriteContext c) =>
            {
                Paint.Gradient(0, 0, c.W, c.H, Paint.Mul(Paint.Rgb(0, 0, 0.02f, 0.55f), c.Tint), Paint.Mul(Paint.Rgb(0, 0, 0.02f, 0.16f), c.Tint));
                float line = MathF.Max(1.5f, c.H * 0.008f);
                var light = Paint.Mul(h.Light, c.Tint);
                Paint.Glow(0, c.H / 2 - line / 2, c.W, line, c.H * 0.06f, Paint.Scale(light, 1, 0.16f));
                Paint.Box(0, c.H / 2 - line / 2, c.W, line, 0, Paint.Scale(light, 1, 0.45f));
            }, overflow: 0.06f);
            SpriteCatalogue.Register(h.BarV, (in SpriteContext c) => TurnBar(c, h.Light), overflow: 3f);
            SpriteCatalogue.Register(h.BarH, (in SpriteContext c) => TurnBar(c, h.Light), overflow: 3f);
        }
    }

    static Vector3 V(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    // A repeatable pseudo-random number in [0, 1) for the i-th decoration (no game draws spent).
    static float Hash(int i, int salt)
    {
        uint x = (uint)(i * 73856093) ^ (uint)(salt * 19349663) ^ 0x9E3779B9u;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x & 0xFFFFFF) / 16777216f;
    }

    static readonly (Vector2 At, float R, float Strength)[] Bokeh = Enumerable.Range(0, 16).Select(i =>
    {
        float x = (Hash(i, 1) * 2 - 1) * 0.75f;
        float y = Hash(i, 2) < 0.55f ? 0.75f + Hash(i, 3) * 0.55f : -0.75f - Hash(i, 3) * 0.5f;
        return (new Vector2(x, y), 0.04f + Hash(i, 4) * 0.09f, 0.035f + Hash(i, 5) * 0.05f);
    }).ToArray();

    static Vector4 Background(Hues h, Vector2 p, float aspect, bool menu)
    {
        Vector3 bottom = V(h.Bottom), top = V(h.Top), light = V(h.Light);
        var mid = Vector3.Lerp(bottom, top, 0.5f) * 0.85f + light * 0.05f;
        float v = (p.Y / aspect + 1) * 0.5f;
        var col = v < 0.5f ? Vector3.Lerp(bottom, mid, Smooth(0, 0.5f, v)) : Vector3.Lerp(mid, top, Smooth(0.5f, 1, v));

        // The light behind the board, which sits at the middle of the screen.
        var q = new Vector2(p.X / 0.8f, p.Y / 0.7f);
        col += light * (menu ? 0.06f : 0.17f) * MathF.Exp(-q.LengthSquared() * 2.2f);

        // Soft rays falling from the upper left, fading as they go down.
        var from = new Vector2(-1.2f, 1.7f);
        var d = p - from;
        float angle = MathF.Atan2(d.X, -d.Y);
        float rays = MathF.Pow(MathF.Max(0, MathF.Sin(angle * 11f + 0.7f)), 8) + 0.6f * MathF.Pow(MathF.Max(0, MathF.Sin(angle * 7f + 2.1f)), 10);
        col += light * rays * 0.045f * Smooth(2.6f, 0.6f, d.Length()) * (menu ? 0.5f : 1);

        // Out-of-focus lights, mostly above and below the board.
        foreach (var b in Bokeh)
        {
            float dist = Vector2.Distance(p, b.At);
            if (dist >= b.R)
                continue;
            float a = Smooth(b.R, b.R * 0.8f, dist) * (0.6f + 0.4f * dist / b.R) * b.Strength;
            col = Vector3.Lerp(col, light, a * (menu ? 0.6f : 1));
        }

        if (menu)
        {
            // Calm diagonal bands behind the options.
            float t = (p.X + p.Y) * 2.2f;
            float f = t - MathF.Floor(t);
            col += light * 0.02f * MathF.Pow(MathF.Sin(f * MathF.PI), 2);
            col *= 0.62f;
        }

        // A vignette keeps the eye in the middle.
        float vig = Smooth(0.55f, 1.55f, new Vector2(p.X, p.Y * 0.72f).Length());
        col *= 1 - 0.38f * vig;
        // A trace of noise so dark gradients do not band.
        col += new Vector3((Hash((int)(p.X * 9973), (int)(p.Y * 7919)) - 0.5f) / 255f);
        return new Vector4(Vector3.Clamp(col, Vector3.Zero, Vector3.One), 1);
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
        SpriteCatalogue.Register(Sprites.BoardFrame, (in SpriteContext c) =>
        {
            // A little larger than its box, so pieces on the board's edge lie inside the panel.
            float w = c.W * 1.055f, h = c.H * 1.055f;
            float m = MathF.Min(w, h);
            float r = m * 0.06f;
            Paint.Glow(0, m * 0.012f, w, h, m * 0.045f, Paint.Mul(Paint.Rgb(0, 0, 0, 0.4f), c.Tint));
            Paint.Box(0, 0, w, h, r, Paint.Mul(Paint.Rgb(0.02f, 0.03f, 0.09f, 0.64f), c.Tint));
            // Light from above across the panel, a faint shadow inside the rim, then the rim itself.
            Paint.Glow(0, -h * 0.3f, w * 0.5f, h * 0.05f, m * 0.28f, Paint.Mul(Paint.Rgb(0.55f, 0.7f, 1f, 0.05f), c.Tint));
            Paint.EdgeGlow(0, 0, w - m * 0.03f, h - m * 0.03f, r, m * 0.025f, Paint.Mul(Paint.Rgb(0, 0, 0, 0.3f), c.Tint));
            Paint.Outline(0, 0, w, h, r, MathF.Max(1.2f, m * 0.0035f), Paint.Mul(Paint.Rgb(1, 1, 1, 0.26f), c.Tint));
        }, overflow: 0.1f);
        SpriteCatalogue.Register(Sprites.BoardTop, (in SpriteContext c) =>
            Paint.Glow(0, c.H * 0.1f, c.W * 0.7f, c.H * 0.1f, c.H * 0.4f, Paint.Mul(Paint.Rgb(1, 1, 1, 0.3f), c.Tint)));

        // An empty place: a faint thin line with square ends, in the image colour.
        SpritePainter empty = (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            g.Box(0, g.Length, MathF.Max(1, g.Thick * 0.22f), 0, c.Tint);
        };
        SpriteCatalogue.Register(Sprites.LineEmptyV, empty);
        SpriteCatalogue.Register(Sprites.LineEmptyH, empty);
    }

    /// <summary>How far a segment's glow and end shapes reach past its box, in box thicknesses.</summary>
    const float LineOverflow = 3.2f;

    /// <summary>Segments are drawn this much thicker than their box: bold enough to read as pieces.</summary>
    const float LineBoldness = 1.5f;

    /// <summary>A segment is at least this thick on screen, so even the smallest tray figure shows its pattern.</summary>
    const float MinLineThickness = 2.5f;

    static void RegisterLines()
    {
        var ring = SpriteCatalogue.AddTexture(64, 64, (p, px) =>
            TextureMaker.Fill(Vector3.One, MathF.Abs(p.Length() - 0.68f) - 0.26f, px));
        var diamond = SpriteCatalogue.AddTexture(64, 64, (p, px) =>
            TextureMaker.Fill(Vector3.One, (MathF.Abs(p.X) + MathF.Abs(p.Y) - 0.92f) * 0.7071f, px));

        // The six designs differ in brightness and in pattern or end shape, not only in hue, so
        // players who confuse colours still tell them apart: bright solid tube, medium tube with
        // a dark groove, brightest thin core with rings at the ends, dark bar with a light rim,
        // three dashes, and a tube ending in diamonds.

        // Yellow: a bright solid tube with round caps and a strong warm glow.
        Both(Sprites.LineYellowV, Sprites.LineYellowH, (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            float t = g.Body, len = g.Length;
            g.Glow(len, t, t * 1.5f, Paint.Scale(c.Tint, 1, 0.6f));
            g.Box(0, len, t, t * 0.5f, c.Tint);
            g.Box(0, len - t * 0.9f, t * 0.3f, t * 0.15f, Paint.Scale(Paint.Lighten(c.Tint, 0.7f), 1, 0.85f), -t * 0.17f);
        });
        // Green: a medium tube with square-cut caps and a dark groove along its middle.
        Both(Sprites.LineGreenV, Sprites.LineGreenH, (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            float t = g.Body, len = g.Length;
            g.Glow(len, t, t * 1.1f, Paint.Scale(c.Tint, 1, 0.42f));
            g.Box(0, len, t, MathF.Min(2, t * 0.18f), c.Tint);
            g.Box(0, len - t * 1.3f, MathF.Max(1, t * 0.16f), 0, Paint.Scale(c.Tint, 0.45f));
        });
        // White: the brightest, a thin core between two hollow rings at its ends.
        Both(Sprites.LineWhiteV, Sprites.LineWhiteH, (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            float t = g.Body, len = g.Length, ringSize = t * 1.45f;
            float end = len / 2 - ringSize * 0.5f;
            g.Glow(len - ringSize * 0.5f, t * 0.5f, t * 1.2f, Paint.Scale(c.Tint, 1, 0.55f));
            g.Box(0, 2 * end - ringSize * 0.6f, t * 0.5f, t * 0.25f, Paint.Lighten(c.Tint, 0.5f));
            g.Picture(ring.Texture, -end, ringSize, c.Tint);
            g.Picture(ring.Texture, end, ringSize, c.Tint);
        });
        // Black: the darkest, a dark bar inside a light rim, with a pale glow so it shows on dark grounds.
        Both(Sprites.LineBlackV, Sprites.LineBlackH, (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            float t = g.Body * 1.1f, len = g.Length;
            float alpha = c.Tint.A / 255f;
            g.Glow(len, t, t * 1.0f, Paint.Rgb(0.85f, 0.9f, 1f, 0.32f * alpha));
            g.Box(0, len, t, t * 0.5f, Paint.Rgb(0.86f, 0.88f, 0.94f, alpha));
            float rim = MathF.Max(1, t * 0.2f);
            g.Box(0, len - 2 * rim, t - 2 * rim, (t - 2 * rim) * 0.5f, c.Tint);
        });
        // Red: three dashes with round caps and two gaps.
        Both(Sprites.LineRedV, Sprites.LineRedH, (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            float t = g.Body, len = g.Length;
            g.Glow(len, t, t * 1.0f, Paint.Scale(c.Tint, 1, 0.45f));
            float gap = MathF.Max(2, len * 0.11f), dash = (len - 2 * gap) / 3;
            for (int i = -1; i <= 1; i++)
                g.Box(i * (dash + gap), dash, t, t * 0.5f, c.Tint);
        });
        // Blue: a slimmer tube ending in a diamond at each end.
        Both(Sprites.LineBlueV, Sprites.LineBlueH, (in SpriteContext c) =>
        {
            var g = new Bar(c.W, c.H);
            float t = g.Body, len = g.Length, d = t * 1.7f;
            float end = len / 2 - d * 0.45f;
            g.Glow(len, t * 0.7f, t * 1.2f, Paint.Scale(c.Tint, 1, 0.5f));
            g.Box(0, 2 * end, t * 0.7f, t * 0.35f, c.Tint);
            g.Picture(diamond.Texture, -end, d, Paint.Lighten(c.Tint, 0.3f));
            g.Picture(diamond.Texture, end, d, Paint.Lighten(c.Tint, 0.3f));
        });
    }

    static void Both(string vertical, string horizontal, SpritePainter painter)
    {
        SpriteCatalogue.Register(vertical, painter, overflow: LineOverflow);
        SpriteCatalogue.Register(horizontal, painter, overflow: LineOverflow);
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
        /// <summary>The thickness a segment is drawn with: its box's, but never hair-thin.</summary>
        public float Body => MathF.Max(Thick * LineBoldness, MinLineThickness);

        /// <summary>A box along the bar; <paramref name="across"/> moves it off the middle (up or left).</summary>
        public void Box(float along, float length, float thick, float radius, Color color, float across = 0)
        {
            if (lying)
                Paint.Box(along, across, length, thick, radius, color);
            else
                Paint.Box(across, along, thick, length, radius, color);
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
