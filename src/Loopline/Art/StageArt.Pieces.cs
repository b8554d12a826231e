// The looks of the pieces on the board: hazards, pointing hands, the move arrow, preview boxes.
using System.Numerics;
using Raylib_cs;

namespace Loopline.Desktop.Art;

public static partial class StageArt
{
    static readonly Vector3 Ink = new(0.08f, 0.06f, 0.12f);
    static readonly Vector3 White = Vector3.One;

    static void RegisterPieces()
    {
        SpriteCatalogue.RegisterPicture(Sprites.HazardForbidden, Forbidden);
        SpriteCatalogue.RegisterPicture(Sprites.HazardEater0, (p, px) => Eater(p, px, round: true));
        SpriteCatalogue.RegisterPicture(Sprites.HazardEater1, (p, px) => Eater(p, px, round: false));
        SpriteCatalogue.RegisterPicture(Sprites.HazardConfus, Confus);

        // The glove with its fingertip on the object's position, so a hand on a node points at it.
        var tip = new Vector2(0.5f, 0.09f);
        TextureMaker.ColourShader glove = (p, px) => SpriteCatalogue.Hand(p + new Vector2(-0.25f, 0), px);
        // Hands are drawn at most about 150 pixels across: 192 texels keep them sharp.
        var target = SpriteCatalogue.AddTexture(192, 192, glove);
        SpriteCatalogue.RegisterPicture(Sprites.HandPoint, target, tip);
        var ring = SpriteCatalogue.AddTexture(96, 96, (p, px) =>
            TextureMaker.Fill(White, MathF.Abs(p.Length() - 0.8f) - 0.12f, px));
        SpriteCatalogue.Register(Sprites.HandTarget, (in SpriteContext c) =>
        {
            float tipY = -c.H / 2 + c.H * 0.09f;
            float r = c.W * 0.5f;
            Paint.Picture(ring.Texture, 0, tipY, r, r, Paint.Scale(c.Tint, 1, 0.8f));
            Paint.Picture(target.Texture, 0, 0, c.W, c.H, Paint.Scale(c.Tint, 1, 0.55f));
        }, tip);

        var arrow = SpriteCatalogue.AddTexture(256, 110, (p, px) =>
        {
            float shaft = Sdf.Capsule(p, new(-0.88f, 0), new(0.4f, 0), 0.075f);
            Span<Vector2> head = [new(0.3f, 0.34f), new(0.95f, 0), new(0.3f, -0.34f)];
            return TextureMaker.Fill(White, Sdf.SmoothUnion(shaft, Sdf.Polygon(p, head) - 0.02f, 0.04f), px);
        });
        SpriteCatalogue.Register(Sprites.Arrow, (in SpriteContext c) =>
        {
            var tint = Paint.Mul(Paint.Rgb(1f, 0.93f, 0.62f), c.Tint);
            Paint.Glow(0, 0, c.W * 0.8f, c.H * 0.25f, c.H * 0.4f, Paint.Scale(tint, 1, 0.45f));
            Paint.Picture(arrow.Texture, 0, 0, c.W, c.H, tint);
        });

        // The next-figure box and the tray slots: a dark glass well with a light rim, so a figure
        // in it stands out and nothing behind it shows through.
        SpriteCatalogue.Register(Sprites.PreviewBox, (in SpriteContext c) =>
        {
            float m = MathF.Min(c.W, c.H), r = m * 0.16f;
            float rim = MathF.Max(1.2f, m * 0.018f);
            Paint.Box(0, 0, c.W, c.H, r, Paint.Mul(Paint.Rgb(0.02f, 0.03f, 0.09f, 0.62f), c.Tint));
            Paint.EdgeGlow(0, 0, c.W - m * 0.06f, c.H - m * 0.06f, r * 0.8f, m * 0.05f, Paint.Mul(Paint.Rgb(0, 0, 0, 0.35f), c.Tint));
            Paint.Outline(0, 0, c.W, c.H, r, rim, Paint.Mul(Paint.Rgb(1, 1, 1, 0.3f), c.Tint));
            Paint.Box(0, -c.H / 2 + rim * 0.5f, c.W - 2.2f * r, rim, 0, Paint.Mul(Paint.Rgb(1, 1, 1, 0.18f), c.Tint));
        }, overflow: 0.05f);
        SpriteCatalogue.Register(Sprites.PreviewBackdrop, (in SpriteContext c) =>
        {
            float m = MathF.Min(c.W, c.H), r = m * 0.12f;
            Paint.Glow(0, m * 0.03f, c.W, c.H, m * 0.1f, Paint.Mul(Paint.Rgb(0, 0, 0, 0.5f), c.Tint));
            Paint.Box(0, 0, c.W, c.H, r, Paint.Mul(Paint.Rgb(0.04f, 0.05f, 0.11f, 0.9f), c.Tint));
            Paint.Outline(0, 0, c.W, c.H, r, MathF.Max(1.2f, m * 0.015f), Paint.Mul(Paint.Rgb(1, 1, 1, 0.3f), c.Tint));
        });
    }

    // A no-entry sign: a red ring with a white bar across it.
    static Vector4 Forbidden(Vector2 p, float px)
    {
        float r = p.Length();
        var red = new Vector3(0.9f, 0.16f, 0.18f);
        var c = TextureMaker.Fill(Ink, r - 0.96f, px);
        c = TextureMaker.Over(c, TextureMaker.Fill(red, r - 0.9f, px));
        c = TextureMaker.Over(c, TextureMaker.Fill(new Vector3(0.22f, 0.03f, 0.05f), r - 0.68f, px, 0.85f));
        float bar = MathF.Max(Sdf.Capsule(p, new(-0.46f, 0.46f), new(0.46f, -0.46f), 0.13f), r - 0.7f);
        return TextureMaker.Over(c, TextureMaker.Fill(White, bar, px));
    }

    // An eater: a body with an open wedge mouth to the right, one eye, and one or two stripes.
    static Vector4 Eater(Vector2 p, float px, bool round)
    {
        var colour = round ? new Vector3(0.55f, 0.1f, 0.45f) : new Vector3(0.04f, 0.42f, 0.44f);
        float body = round ? Sdf.Circle(p, Vector2.Zero, 0.86f) : Sdf.Box(p, Vector2.Zero, new(0.8f), 0.3f);
        Span<Vector2> wedge = [new(0.05f, 0), new(1.2f, 0.62f), new(1.2f, -0.62f)];
        float mouth = Sdf.Polygon(p, wedge) - 0.04f;
        float shape = Sdf.Subtract(body, mouth);
        var c = TextureMaker.Fill(Ink, shape - 0.07f, px);
        c = TextureMaker.Over(c, TextureMaker.Fill(colour, shape, px));
        // Stripes on the back, inside the body.
        int stripes = round ? 1 : 2;
        for (int i = 0; i < stripes; i++)
        {
            float x = -0.42f - i * 0.2f;
            float stripe = MathF.Max(Sdf.Capsule(p, new(x, -0.5f), new(x, 0.5f), 0.06f), shape + 0.1f);
            c = TextureMaker.Over(c, TextureMaker.Fill(White, stripe, px, 0.9f));
        }
        c = TextureMaker.Over(c, TextureMaker.Fill(White, Sdf.Circle(p, new(0.12f, 0.42f), 0.15f), px));
        return TextureMaker.Over(c, TextureMaker.Fill(Ink, Sdf.Circle(p, new(0.17f, 0.42f), 0.07f), px));
    }

    static readonly Vector2[] ConfusStar = Sdf.Star(5, 0.3f, 0.13f);

    // A three-armed swirl in light and dark arms around a small star.
    static Vector4 Confus(Vector2 p, float px)
    {
        float r = p.Length();
        float a = MathF.Atan2(p.Y, p.X);
        float arms = MathF.Sin(3 * a + 5.5f * r);
        var light = new Vector3(0.95f, 0.86f, 1f);
        var dark = new Vector3(0.36f, 0.14f, 0.52f);
        // Arms blend over a narrow band so their edges stay smooth.
        float mix = Math.Clamp(arms * 3f + 0.5f, 0, 1);
        var colour = Vector3.Lerp(dark, light, mix);
        var c = TextureMaker.Fill(Ink, r - 0.95f, px);
        c = TextureMaker.Over(c, TextureMaker.Fill(colour, r - 0.88f, px));
        c = TextureMaker.Over(c, TextureMaker.Fill(Ink, Sdf.Polygon(p, ConfusStar) - 0.05f, px));
        return TextureMaker.Over(c, TextureMaker.Fill(new Vector3(1f, 0.88f, 0.3f), Sdf.Polygon(p, ConfusStar), px));
    }
}
