// The looks of icons, banners, panels and the option pictures of the parameters menu.
using System.Numerics;
using Loopline.Desktop.Text;
using Raylib_cs;

namespace Loopline.Desktop.Art;

public static partial class StageArt
{
    /// <summary>
    /// Symbols are signed distance functions, negative inside the shape, in a space centred on the
    /// icon with y up. The disc and rim textures are shared by the icons; each icon adds only its
    /// own symbol texture.
    /// </summary>
    static void RegisterIcons()
    {
        var disc = SpriteCatalogue.AddTexture(128, 128, (p, px) => TextureMaker.Fill(White, p.Length() - 0.97f, px));
        // A ring 0.04 to either side of radius 0.93, so it runs from 0.89 to 0.97 and ends exactly
        // at the disc's edge.
        var rim = SpriteCatalogue.AddTexture(128, 128, (p, px) =>
            TextureMaker.Fill(White, MathF.Abs(p.Length() - 0.93f) - 0.04f, px));

        // A round translucent button with a white symbol.
        void Icon(string id, Func<Vector2, float> symbol, Color? face = null)
        {
            var sign = SpriteCatalogue.AddTexture(160, 160, (p, px) => TextureMaker.Fill(White, symbol(p), px));
            var back = face ?? Paint.Rgb(1, 1, 1, 0.16f);
            SpriteCatalogue.Register(id, (in SpriteContext c) =>
            {
                Paint.Picture(disc.Texture, 0, 0, c.W, c.H, Paint.Mul(back, c.Tint));
                Paint.Picture(rim.Texture, 0, 0, c.W, c.H, Paint.Mul(Paint.Rgb(1, 1, 1, 0.35f), c.Tint));
                // Drawn last, over the disc and rim, and coloured by the tint alone, so a custom
                // face colour changes only the disc.
                Paint.Picture(sign.Texture, 0, 0, c.W * 0.62f, c.H * 0.62f, c.Tint);
            });
        }

        Icon(Sprites.IconParms, Gear);
        Icon(Sprites.IconResults, Trophy);
        // Multiplying p by 1.25 shrinks the hand to 0.8 of its size; dividing the result by 1.25
        // turns it back into a distance in icon units, so its edge is as soft as the triangle's.
        Icon(Sprites.IconDemo, p => MathF.Min(
            SpriteCatalogue.HandSilhouette(p * 1.25f + new Vector2(0.2f, -0.05f)) / 1.25f,
            Sdf.Polygon(p, PlaySmall) - 0.03f));
        Icon(Sprites.IconDemoOff, p => Sdf.Box(p, Vector2.Zero, new(0.5f), 0.1f));
        Icon(Sprites.IconHint, p => Bulb(p, 0));
        Icon(Sprites.IconUndo, p => Turn(p));
        // Mirroring x gives the undo arrow reversed; a mirror keeps distances, so no correction is
        // needed.
        Icon(Sprites.IconRedo, p => Turn(new Vector2(-p.X, p.Y)));
        Icon(Sprites.IconCancel, p => MathF.Min(
            Sdf.Capsule(p, new(-0.55f, -0.55f), new(0.55f, 0.55f), 0.14f),
            Sdf.Capsule(p, new(-0.55f, 0.55f), new(0.55f, -0.55f), 0.14f)), Paint.Rgb(0.85f, 0.18f, 0.24f, 0.75f));
        // A question mark: the arc's lower end is at (0, 0.3 - 0.32) = (0, -0.02), exactly where
        // the stem begins.
        Icon(Sprites.IconRules, p => MathF.Min(MathF.Min(
            Sdf.Arc(p, new(0, 0.3f), 0.32f, -MathF.PI * 0.5f, MathF.PI, 0.11f),
            Sdf.Capsule(p, new(0, -0.02f), new(0, -0.28f), 0.11f)),
            Sdf.Circle(p, new(0, -0.62f), 0.13f)));
        Icon(Sprites.IconTrash, Trash);
        Icon(Sprites.IconReset, Reset);
        for (int n = 1; n <= 5; n++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, which would read
            // 6 if the lambda ran after the loop.
            int dots = n;
            Icon(HelpIcons[n - 1], p => Bulb(p, dots));
        }
    }

    /// <summary>
    /// The small triangle beside the hand in the demo icon, at the lower right and pointing right.
    /// </summary>
    static readonly Vector2[] PlaySmall = [new(0.28f, -0.78f), new(0.28f, -0.22f), new(0.78f, -0.5f)];

    static float Gear(Vector2 p)
    {
        float d = Sdf.Circle(p, Vector2.Zero, 0.62f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            // Turns the point back by the tooth's angle instead of turning the tooth. For i = 2
            // the point (0, 0.76) becomes (0.76, 0), the middle of the one box tested below.
            var q = new Vector2(p.X * MathF.Cos(a) + p.Y * MathF.Sin(a), -p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));
            // The tooth reaches from 0.58 to 0.94, starting inside the 0.62 body so that no gap
            // shows between them.
            d = MathF.Min(d, Sdf.Box(q, new Vector2(0.76f, 0), new Vector2(0.18f, 0.15f), 0.05f));
        }
        return Sdf.Subtract(d, Sdf.Circle(p, Vector2.Zero, 0.26f));
    }

    static float Trophy(Vector2 p)
    {
        // Taking the maximum intersects the circle with the half-plane below y = 0.72, which cuts
        // its top, otherwise at 0.88, into a flat brim.
        float bowl = MathF.Max(Sdf.Circle(p, new(0, 0.38f), 0.5f), p.Y - 0.72f);
        float handles = MathF.Min(
            Sdf.Arc(p, new(-0.5f, 0.45f), 0.2f, MathF.PI * 0.5f, MathF.PI * 1.5f, 0.06f),
            Sdf.Arc(p, new(0.5f, 0.45f), 0.2f, -MathF.PI * 0.5f, MathF.PI * 0.5f, 0.06f));
        float stem = Sdf.Box(p, new(0, -0.25f), new(0.09f, 0.22f), 0.02f);
        float foot = Sdf.Box(p, new(0, -0.62f), new(0.36f, 0.09f), 0.04f);
        return MathF.Min(MathF.Min(bowl, handles), MathF.Min(stem, foot));
    }

    static float Turn(Vector2 p)
    {
        var c = new Vector2(0.1f, -0.05f);
        // The arc ends at angle pi, at (0.1 - 0.5, -0.05) = (-0.4, -0.05), inside the arrow head,
        // whose tip lies straight below. Moving the centre or radius means moving the head as
        // well.
        float arc = Sdf.Arc(p, c, 0.5f, -0.6f, MathF.PI, 0.11f);
        Span<Vector2> head = [new(-0.75f, 0.08f), new(-0.05f, 0.08f), new(-0.4f, -0.4f)];
        return MathF.Min(arc, Sdf.Polygon(p, head));
    }

    static float Trash(Vector2 p)
    {
        float lid = Sdf.Box(p, new(0, 0.55f), new(0.55f, 0.07f), 0.03f);
        float knob = Sdf.Box(p, new(0, 0.68f), new(0.17f, 0.08f), 0.04f);
        Span<Vector2> bin = [new(-0.44f, 0.4f), new(0.44f, 0.4f), new(0.34f, -0.72f), new(-0.34f, -0.72f)];
        float body = Sdf.Polygon(p, bin);
        // Three grooves are cut from the body before the lid and knob are joined on. Their lower
        // ends are closer together (0.17 against 0.2) to follow the tapering sides.
        for (int i = -1; i <= 1; i++)
            body = Sdf.Subtract(body, Sdf.Capsule(p, new(i * 0.2f, 0.22f), new(i * 0.17f, -0.55f), 0.04f));
        return MathF.Min(MathF.Min(lid, knob), body);
    }

    static float Reset(Vector2 p)
    {
        const float r = 0.55f, a = 0.7f;
        // Leaves an opening of 0.7 + 0.35 = 1.05 radians, about 60 degrees, around the right-hand
        // side.
        float arc = Sdf.Arc(p, Vector2.Zero, r, a, MathF.Tau - 0.35f, 0.11f);
        var e = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        var n = Vector2.Normalize(e);
        var t = new Vector2(n.Y, -n.X);
        // The base of the head straddles the start of the arc along the radius, from 0.55 - 0.27 =
        // 0.28 to 0.82.
        Span<Vector2> head = [e + n * 0.27f, e - t * 0.32f, e - n * 0.27f];
        return MathF.Min(arc, Sdf.Polygon(p, head));
    }

    /// <summary>
    /// The row of dots under the bulb tells the numbered help icons apart; zero dots gives the
    /// plain hint icon.
    /// </summary>
    static float Bulb(Vector2 p, int dots)
    {
        float glass = Sdf.Circle(p, new(0, 0.35f), 0.4f);
        float neck = Sdf.Box(p, new(0, -0.12f), new(0.18f, 0.16f), 0.05f);
        float bulb = Sdf.SmoothUnion(glass, neck, 0.1f);
        // The slot is wider than the neck (half widths 0.25 and 0.18), so it cuts right through.
        // Cutting after the smooth union keeps its edges sharp.
        bulb = Sdf.Subtract(bulb, Sdf.Box(p, new(0, -0.1f), new(0.25f, 0.02f), 0));
        // The starting value loses every minimum, so with no dots the bulb's distance is returned
        // unchanged.
        float row = float.MaxValue;
        // The row is centred on x = 0: two dots sit at -0.12 and 0.12, three at -0.24, 0 and 0.24.
        // The division must stay in floating point, or even counts would shift sideways.
        for (int i = 0; i < dots; i++)
            row = MathF.Min(row, Sdf.Circle(p, new((i - (dots - 1) / 2f) * 0.24f, -0.62f), 0.08f));
        return MathF.Min(bulb, row);
    }

    /// <summary>
    /// The painters work around (0, 0) with y down and multiply their colours by the context's
    /// tint, so a caller can colour or fade a whole look. Radii and line widths come mostly from m,
    /// the shorter side, so a wide panel keeps the same corners as a narrow one.
    /// </summary>
    static void RegisterMenu()
    {
        SpriteCatalogue.Register(Sprites.BannerGameOver, (in SpriteContext c) =>
        {
            float m = MathF.Min(c.W, c.H), r = m * 0.3f;
            var rimColour = Paint.Mul(Paint.Rgb(1f, 0.45f, 0.4f), c.Tint);
            Paint.EdgeGlow(0, 0, c.W, c.H, r, m * 0.12f, Paint.Scale(rimColour, 1, 0.55f));
            Paint.Box(0, 0, c.W, c.H, r, Paint.Mul(Paint.Rgb(0.05f, 0.04f, 0.1f, 0.9f), c.Tint));
            // The lower bound keeps the line visible on small banners: at m = 40 the 3 percent
            // would be 1.2, so 1.5 is used.
            Paint.Outline(0, 0, c.W, c.H, r, MathF.Max(1.5f, m * 0.03f), rimColour);
            Paint.Text(FontLibrary.BoldName, "GAME OVER", 0, 0, c.H * 0.48f, c.Tint);
        });
        SpriteCatalogue.Register(Sprites.BadgeDemo, (in SpriteContext c) =>
        {
            float m = MathF.Min(c.W, c.H);
            Paint.Box(0, 0, c.W, c.H, m * 0.5f, Paint.Mul(Paint.Rgb(1f, 0.42f, 0.4f, 0.85f), c.Tint));
            Paint.Text(FontLibrary.BoldName, "DEMO", 0, 0, c.H * 0.56f, c.Tint);
        });
        SpriteCatalogue.Register(Sprites.PanelDialog, (in SpriteContext c) =>
        {
            float m = MathF.Min(c.W, c.H), r = m * 0.16f;
            // Painted first and shifted down slightly, so it shows as a shadow below the panel.
            Paint.Glow(0, m * 0.04f, c.W, c.H, m * 0.14f, Paint.Mul(Paint.Rgb(0, 0, 0, 0.5f), c.Tint));
            Paint.Box(0, 0, c.W, c.H, r, Paint.Mul(Paint.Rgb(0.06f, 0.07f, 0.15f, 0.95f), c.Tint));
            Paint.Outline(0, 0, c.W, c.H, r, MathF.Max(1.2f, m * 0.02f), Paint.Mul(Paint.Rgb(1, 1, 1, 0.35f), c.Tint));
        });
        SpriteCatalogue.Register(Sprites.ButtonAnswer, (in SpriteContext c) =>
        {
            float m = MathF.Min(c.W, c.H), r = m * 0.3f;
            Paint.Box(0, 0, c.W, c.H, r, Paint.Mul(Paint.Rgb(1, 1, 1, 0.08f), c.Tint));
            Paint.Outline(0, 0, c.W, c.H, r, MathF.Max(1.2f, m * 0.05f), Paint.Mul(Paint.Rgb(1, 1, 1, 0.8f), c.Tint));
        });
        SpriteCatalogue.Register(Sprites.PanelHeader, (in SpriteContext c) =>
        {
            float m = MathF.Min(c.W, c.H);
            Paint.Box(0, 0, c.W, c.H, m * 0.5f, Paint.Mul(Paint.Rgb(1, 1, 1, 0.07f), c.Tint));
            Paint.Glow(0, 0, c.W * 0.4f, c.H * 0.1f, c.H * 0.45f, Paint.Mul(Paint.Rgb(1, 1, 1, 0.1f), c.Tint));
        });
        var play = SpriteCatalogue.AddTexture(96, 96, (p, px) =>
        {
            Span<Vector2> tri = [new(-0.5f, -0.7f), new(-0.5f, 0.7f), new(0.7f, 0)];
            return TextureMaker.Fill(White, Sdf.Polygon(p, tri) - 0.08f, px);
        });
        SpriteCatalogue.Register(Sprites.ButtonPlay, (in SpriteContext c) =>
        {
            float m = MathF.Min(c.W, c.H);
            var face = Paint.Mul(Paint.Rgb(0.25f, 0.78f, 0.45f), c.Tint);
            Paint.Glow(0, 0, c.W - m, c.H * 0.5f, m * 0.45f, Paint.Scale(face, 1, 0.5f));
            Paint.Box(0, 0, c.W, c.H, m * 0.5f, face);
            // A light strip over the upper part of the face, from 0.37 to 0.07 of the height above
            // the middle.
            Paint.Box(0, -c.H * 0.22f, c.W - m * 0.3f, c.H * 0.3f, c.H * 0.15f, Paint.Mul(Paint.Rgb(1, 1, 1, 0.16f), c.Tint));
            // Placed from the left edge by the shorter side, so it stays in the rounded end at any
            // width: on a 200 by 50 button its centre is at -100 + 27.5 = -72.5.
            Paint.Picture(play.Texture, -c.W / 2 + m * 0.55f, 0, m * 0.5f, m * 0.5f, c.Tint);
        });
        SpriteCatalogue.Register(Sprites.FrameSelect, (in SpriteContext c) =>
        {
            float m = MathF.Min(c.W, c.H), r = m * 0.18f;
            // The frame has no colour of its own and no filling: the tint sets both glow and line,
            // and what lies beneath stays visible.
            Paint.EdgeGlow(0, 0, c.W, c.H, r, m * 0.1f, Paint.Scale(c.Tint, 1, 0.5f));
            Paint.Outline(0, 0, c.W, c.H, r, MathF.Max(1.5f, m * 0.05f), c.Tint);
        });
        var hatch = SpriteCatalogue.AddTexture(220, 50, (p, px) =>
        {
            // The sum of x and y is constant along a diagonal, so its fractional part makes
            // slanted stripes, lit for 22 percent of each period. Floor, unlike truncation, keeps
            // the pattern even across zero: t = -0.3 gives 0.7.
            float t = (p.X + p.Y) * 22;
            float f = t - MathF.Floor(t);
            return new Vector4(1, 1, 1, f < 0.22f ? 0.18f : 0);
        });
        SpriteCatalogue.Register(Sprites.VeilNotAvailable, (in SpriteContext c) =>
        {
            float m = MathF.Min(c.W, c.H);
            Paint.Box(0, 0, c.W, c.H, m * 0.2f, Paint.Mul(Paint.Rgb(0, 0, 0, 0.5f), c.Tint));
            Paint.Picture(hatch.Texture, 0, 0, c.W, c.H, c.Tint);
        });
        // Two circles make the lobes and a triangle the point; the smooth union rounds the seams
        // where they meet.
        var heart = SpriteCatalogue.AddTexture(128, 128, (p, px) =>
            TextureMaker.Fill(White, Sdf.SmoothUnion(
                MathF.Min(Sdf.Circle(p, new(-0.38f, 0.3f), 0.42f), Sdf.Circle(p, new(0.38f, 0.3f), 0.42f)),
                Sdf.Polygon(p, HeartTip) - 0.04f, 0.08f), px));
        SpriteCatalogue.Register(Sprites.DecoHeart, (in SpriteContext c) =>
        {
            var pink = Paint.Mul(Paint.Rgb(1f, 0.38f, 0.52f), c.Tint);
            Paint.Glow(0, 0, c.W * 0.3f, c.H * 0.3f, MathF.Min(c.W, c.H) * 0.45f, Paint.Scale(pink, 1, 0.5f));
            Paint.Picture(heart.Texture, 0, 0, c.W * 0.8f, c.H * 0.8f, pink);
        });

        RegisterOptions();
    }

    static readonly Vector2[] HeartTip = [new(-0.76f, 0.14f), new(0.76f, 0.14f), new(0, -0.82f)];

    // Colours of the two segment colours in the option pictures.
    static readonly Color FirstColour = Paint.Rgb(1f, 0.86f, 0.18f);
    /// <summary>
    /// Used for strokes whose Second flag is set; the others take FirstColour.
    /// </summary>
    static readonly Color SecondColour = Paint.Rgb(0.28f, 0.78f, 0.36f);

    /// <summary>A segment of an option picture: from (x0, y0) to (x1, y1) in tile units (-0.5..0.5, y up).</summary>
    readonly record struct Stroke(float X0, float Y0, float X1, float Y1, bool Second);

    /// <summary>
    /// Reached through RegisterMenu. Adding an entry to Sets or widening the grid range adds option
    /// tiles with no change here.
    /// </summary>
    static void RegisterOptions()
    {
        // Each stroke starts where the previous one ends, and the two colours alternate.
        Stroke[] chain = [new(-0.3f, -0.3f, -0.3f, 0, false), new(-0.3f, 0, 0, 0, true), new(0, 0, 0, 0.3f, false), new(0, 0.3f, 0.3f, 0.3f, true)];
        Stroke[] set = [new(-0.15f, -0.15f, 0.15f, -0.15f, false), new(0.15f, -0.15f, 0.15f, 0.15f, true),
            new(-0.15f, -0.15f, -0.15f, 0.15f, true), new(-0.15f, 0.15f, -0.15f, 0.42f, false), new(0.15f, 0.15f, 0.42f, 0.15f, false)];
        // No two of these strokes share an end point, unlike the figures above, whose strokes
        // meet.
        Stroke[] apart = [new(-0.38f, 0.25f, -0.1f, 0.25f, false), new(0.28f, -0.05f, 0.28f, 0.25f, true), new(-0.2f, -0.3f, 0.08f, -0.3f, false)];
        SpriteCatalogue.Register(Sprites.OptFigureChain, (in SpriteContext c) => FigureTile(c, chain));
        SpriteCatalogue.Register(Sprites.OptFigureSet, (in SpriteContext c) => FigureTile(c, set));
        SpriteCatalogue.Register(Sprites.OptFigureSeparate, (in SpriteContext c) => FigureTile(c, apart));

        foreach (var h in Sets)
        {
            var hues = h;
            SpriteCatalogue.Register(h.Option, (in SpriteContext c) =>
            {
                float m = MathF.Min(c.W, c.H), r = m * 0.16f;
                Paint.GradientBox(0, 0, c.W, c.H, r, Paint.Mul(hues.Top, c.Tint), Paint.Mul(hues.Bottom, c.Tint));
                Paint.Outline(0, 0, c.W, c.H, r, MathF.Max(1.2f, m * 0.03f), Paint.Mul(Paint.Scale(hues.Light, 1, 0.6f), c.Tint));
            });
        }

        for (int n = Sprites.MinGrid; n <= Sprites.MaxGrid; n++)
        {
            // Copied for the painter, which runs after the loop has ended; the shared n would then
            // be MaxGrid + 1 for each tile.
            int size = n;
            string label = n.ToString();
            SpriteCatalogue.Register(Sprites.OptGrid(n), (in SpriteContext c) =>
            {
                float m = MathF.Min(c.W, c.H);
                Tile(c);
                float side = m * 0.72f, step = side / size;
                var line = Paint.Mul(Paint.Rgb(1, 1, 1, 0.22f), c.Tint);
                float t = MathF.Max(1, m * 0.012f);
                // A grid of size cells needs size + 1 lines each way. For size 4 and m = 100, side
                // is 72 and step 18, so they lie at -36, -18, 0, 18 and 36.
                for (int i = 0; i <= size; i++)
                {
                    float at = -side / 2 + i * step;
                    Paint.Box(at, 0, t, side, 0, line);
                    Paint.Box(0, at, side, t, 0, line);
                }
                const string font = FontLibrary.BoldName;
                // A dark copy, slightly right and down, goes under the label so that it stands out
                // from the grid lines.
                Paint.Text(font, label, m * 0.02f, m * 0.03f, m * 0.5f, Paint.Mul(Paint.Rgb(0, 0, 0, 0.55f), c.Tint));
                Paint.Text(font, label, 0, 0, m * 0.5f, c.Tint);
            });
        }
    }

    /// <summary>
    /// The dark backdrop of the figure and grid options. It is nearly opaque, so it has to be
    /// painted before the content.
    /// </summary>
    static void Tile(in SpriteContext c)
    {
        float m = MathF.Min(c.W, c.H), r = m * 0.16f;
        Paint.Box(0, 0, c.W, c.H, r, Paint.Mul(Paint.Rgb(0.05f, 0.06f, 0.13f, 0.9f), c.Tint));
        Paint.Outline(0, 0, c.W, c.H, r, MathF.Max(1.2f, m * 0.02f), Paint.Mul(Paint.Rgb(1, 1, 1, 0.25f), c.Tint));
    }

    static void FigureTile(in SpriteContext c, Stroke[] strokes)
    {
        Tile(c);
        float m = MathF.Min(c.W, c.H);
        // Looked up when painting, not when registering, so the bar may be registered after these
        // options.
        var bar = SpriteCatalogue.Get(SpriteCatalogue.Bar).Painter;
        foreach (var s in strokes)
        {
            // Tile units are y up; the painter's space is y down.
            float x0 = s.X0 * m, y0 = -s.Y0 * m, x1 = s.X1 * m, y1 = -s.Y1 * m;
            // Shortened about its middle so that joined strokes stay distinct: at m = 100 a 0.3
            // stroke is 25.8 pixels long instead of 30, leaving 2.1 free at each end.
            float length = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)) * 0.86f;
            // Taken after y is flipped, so the angle already fits the painter's space: a stroke
            // going straight up gives -90.
            float degrees = MathF.Atan2(y1 - y0, x1 - x0) * 180 / MathF.PI;
            var colour = Paint.Mul(s.Second ? SecondColour : FirstColour, c.Tint);
            // Built outside the lambda because C# does not let a lambda capture an in parameter
            // such as c.
            var ctx = new SpriteContext(length, m * 0.075f, colour, c.Time);
            Paint.At((x0 + x1) / 2, (y0 + y1) / 2, degrees, () => bar(ctx));
        }
    }
}
