// Every sprite id the scene may name, and how each is drawn from code.
using System.Numerics;
using Raylib_cs;

namespace Loopline.Desktop.Art;

/// <summary>What a painter gets: the sprite's box in pixels, its tint and the clock.</summary>
public readonly record struct SpriteContext(float W, float H, Color Tint, float Time);

/// <summary>Draws one sprite centred at (0, 0) of the current transform, y down, in pixels.</summary>
public delegate void SpritePainter(in SpriteContext c);

public sealed class SpriteArt(SpritePainter painter, Vector2 pivot)
{
    public SpritePainter Painter { get; } = painter;
    /// <summary>Point of the box at the object's position, as fractions from the top-left corner.</summary>
    public Vector2 Pivot { get; } = pivot;
}

/// <summary>A texture drawn from code, made when the graphics context exists.</summary>
public sealed class TextureRef(int width, int height, TextureMaker.ColourShader shader)
{
    public Texture2D Texture { get; private set; }
    public bool Made => Texture.Id != 0;

    internal void Make()
    {
        if (!Made)
            Texture = TextureMaker.MakeColoured(width, height, shader);
    }

    internal void Unload()
    {
        if (Made)
            Raylib.UnloadTexture(Texture);
        Texture = default;
    }
}

/// <summary>
/// Sprite ids and their painters. A stage that needs a new look registers it by id — with
/// <see cref="Register"/> for a painter made of <see cref="Paint"/> calls, or
/// <see cref="RegisterPicture"/> for a shape drawn once into a texture — from a catalogue file
/// called by <see cref="RegisterBuiltIns"/> (see StageArt). Unknown ids draw as a tinted box.
/// </summary>
public static class SpriteCatalogue
{
    static readonly Dictionary<string, SpriteArt> art = new(StringComparer.Ordinal);
    static readonly List<TextureRef> textures = [];
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static bool loaded;

    /// <summary>Drawn for an id nobody registered, so a typo shows up as a tinted box, never as nothing.</summary>
    public static SpriteArt Fallback { get; } = new((in SpriteContext c) =>
    {
        float r = MathF.Min(c.W, c.H) * 0.2f;
        Paint.Box(0, 0, c.W, c.H, r, c.Tint);
        Paint.Outline(0, 0, c.W, c.H, r, MathF.Max(1.5f, r * 0.25f), Paint.Scale(c.Tint, 0.6f));
    }, Centre);

    public static IEnumerable<string> Ids => art.Keys.Order();

    /// <summary>Adds or replaces a sprite drawn by a painter.</summary>
    public static void Register(string id, SpritePainter painter, Vector2? pivot = null) =>
        art[id] = new SpriteArt(painter, pivot ?? Centre);

    /// <summary>
    /// A texture painted from a colour shader (picture units: x in [-1, 1], y up at the same
    /// scale), for painters to draw; it is made at <see cref="Load"/>.
    /// </summary>
    public static TextureRef AddTexture(int width, int height, TextureMaker.ColourShader shader)
    {
        var t = new TextureRef(width, height, shader);
        textures.Add(t);
        if (loaded)
            t.Make();
        return t;
    }

    /// <summary>A sprite that is one picture in its own colours (times the tint), stretched over the box.</summary>
    public static void RegisterPicture(string id, TextureMaker.ColourShader shader, Vector2? pivot = null,
        int width = 256, int height = 256)
    {
        var t = AddTexture(width, height, shader);
        Register(id, (in SpriteContext c) => Paint.Picture(t.Texture, 0, 0, c.W, c.H, c.Tint), pivot);
    }

    /// <summary>A sprite that is one shape in the tint's colour, stretched over the box.</summary>
    public static void RegisterPicture(string id, TextureMaker.PixelShader shader, Vector2? pivot = null, int size = 256) =>
        RegisterPicture(id, Grey(shader), pivot, size, size);

    /// <summary>A tint-coloured shape as a colour shader: its brightness in every channel.</summary>
    public static TextureMaker.ColourShader Grey(TextureMaker.PixelShader shader) => (p, px) =>
    {
        var (light, alpha) = shader(p, px);
        return new Vector4(light, light, light, alpha);
    };

    public static SpriteArt Get(string id) => art.TryGetValue(id, out var a) ? a : Fallback;

    public static bool Has(string id) => art.ContainsKey(id);

    /// <summary>Builds the textures; needs the window's graphics context.</summary>
    public static void Load()
    {
        if (loaded)
            return;
        Paint.Load();
        RegisterBuiltIns();
        StageArt.Register();
        foreach (var t in textures)
            t.Make();
        loaded = true;
    }

    public static void Unload()
    {
        foreach (var t in textures)
            t.Unload();
        Paint.Unload();
        loaded = false;
    }

    static void RegisterBuiltIns()
    {
        // A board segment: a rounded bar with a bright core and a soft glow past its ends.
        Register("bar", (in SpriteContext c) =>
        {
            float thick = MathF.Min(c.W, c.H);
            bool across = c.W >= c.H;
            float body = thick * 0.62f;
            float bw = across ? c.W - thick + body : body, bh = across ? body : c.H - thick + body;
            Paint.Glow(0, 0, bw, bh, thick * 1.1f, Paint.Scale(c.Tint, 1, 0.5f));
            Paint.Box(0, 0, bw, bh, body * 0.5f, c.Tint);
            float core = body * 0.32f;
            float cw = across ? bw - body + core : core, ch = across ? core : bh - body + core;
            Paint.Box(0, 0, cw, ch, core * 0.5f, Paint.Scale(Paint.Lighten(c.Tint, 0.55f), 1, 0.8f));
        });
        // A faint thin guide line, such as the empty grid under the segments.
        Register("line", (in SpriteContext c) =>
        {
            float thick = MathF.Min(c.W, c.H);
            bool across = c.W >= c.H;
            float t = MathF.Max(1, thick * 0.3f);
            Paint.Box(0, 0, across ? c.W : t, across ? t : c.H, t * 0.5f, Paint.Scale(c.Tint, 1, 0.45f));
        });
        // A grid node: a small dot with a halo.
        Register("node", (in SpriteContext c) =>
        {
            Paint.Glow(0, 0, c.W * 0.2f, c.H * 0.2f, MathF.Min(c.W, c.H) * 0.4f, Paint.Scale(c.Tint, 1, 0.45f));
            float d = MathF.Min(c.W, c.H) * 0.42f;
            Paint.Box(0, 0, c.W * 0.42f, c.H * 0.42f, d * 0.5f, c.Tint);
        });
        Register("square", (in SpriteContext c) => Paint.Box(0, 0, c.W, c.H, 0, c.Tint));
        Register("rounded", (in SpriteContext c) => Paint.Box(0, 0, c.W, c.H, MathF.Min(c.W, c.H) * 0.22f, c.Tint));
        // A menu or dialog panel: a filled rounded box with a lighter rim.
        Register("panel", (in SpriteContext c) =>
        {
            float r = MathF.Min(MathF.Min(c.W, c.H) * 0.2f, 40);
            Paint.Box(0, 0, c.W, c.H, r, c.Tint);
            Paint.Outline(0, 0, c.W, c.H, r, MathF.Max(1.5f, r * 0.1f), Paint.Scale(Paint.Lighten(c.Tint, 0.4f), 1, 0.5f));
        });
        // A selection frame: a rounded outline with a faint glow.
        Register("frame", (in SpriteContext c) =>
        {
            float m = MathF.Min(c.W, c.H);
            Paint.Outline(0, 0, c.W, c.H, m * 0.18f, MathF.Max(1.5f, m * 0.06f), c.Tint);
        });
        // A full-screen background: the tint at the top, darker towards the bottom.
        Register("gradient", (in SpriteContext c) =>
            Paint.Gradient(0, 0, c.W, c.H, c.Tint, Paint.Scale(c.Tint, 0.3f)));
        Register("glow", (in SpriteContext c) =>
            Paint.Glow(0, 0, 0, 0, MathF.Min(c.W, c.H) * 0.5f, c.Tint));

        RegisterPicture("circle", TextureMaker.Filled(p => Sdf.Circle(p, Vector2.Zero, 0.97f)));
        RegisterPicture("ring", TextureMaker.Filled(p => MathF.Abs(p.Length() - 0.84f) - 0.13f));
        RegisterPicture("cross", TextureMaker.Outlined(p => Sdf.Union(
            Sdf.Capsule(p, new(-0.62f, -0.62f), new(0.62f, 0.62f), 0.2f),
            Sdf.Capsule(p, new(-0.62f, 0.62f), new(0.62f, -0.62f), 0.2f)), 0.07f));
        var star = Sdf.Star(5, 0.9f, 0.4f);
        RegisterPicture("star", TextureMaker.Outlined(p => Sdf.Polygon(p, star) - 0.05f, 0.07f));
        var diamond = new Vector2[] { new(0, 0.92f), new(0.92f, 0), new(0, -0.92f), new(-0.92f, 0) };
        RegisterPicture("diamond", TextureMaker.Outlined(p => Sdf.Polygon(p, diamond), 0.08f));
        var heartTip = new Vector2[] { new(-0.76f, 0.14f), new(0.76f, 0.14f), new(0, -0.82f) };
        RegisterPicture("heart", TextureMaker.Outlined(p => Sdf.SmoothUnion(
            Sdf.Union(Sdf.Circle(p, new(-0.38f, 0.3f), 0.42f), Sdf.Circle(p, new(0.38f, 0.3f), 0.42f)),
            Sdf.Polygon(p, heartTip) - 0.04f, 0.08f), 0.07f));
        var play = new Vector2[] { new(-0.42f, -0.62f), new(-0.42f, 0.62f), new(0.62f, 0) };
        RegisterPicture("play", TextureMaker.Outlined(p => Sdf.Polygon(p, play) - 0.1f, 0.07f));
        RegisterPicture("check", TextureMaker.Outlined(p => Sdf.Union(
            Sdf.Capsule(p, new(-0.62f, 0.02f), new(-0.18f, -0.46f), 0.15f),
            Sdf.Capsule(p, new(-0.18f, -0.46f), new(0.64f, 0.5f), 0.15f)), 0.06f));
        RegisterPicture("list", TextureMaker.Filled(p => MathF.Min(
            Sdf.Capsule(p, new(-0.62f, 0.5f), new(0.62f, 0.5f), 0.12f), MathF.Min(
            Sdf.Capsule(p, new(-0.62f, 0), new(0.62f, 0), 0.12f),
            Sdf.Capsule(p, new(-0.62f, -0.5f), new(0.62f, -0.5f), 0.12f)))));
        RegisterPicture("gear", TextureMaker.Outlined(Gear, 0.06f));
        RegisterPicture("undo", TextureMaker.Outlined(p => TurnArrow(p), 0.05f));
        RegisterPicture("redo", TextureMaker.Outlined(p => TurnArrow(new Vector2(-p.X, p.Y)), 0.05f));
        // The fingertip sits on the object's position, so a hand put on a node points at it.
        RegisterPicture("hand", Hand, new Vector2(0.39f, 0.085f));
    }

    static float Gear(Vector2 p)
    {
        float d = Sdf.Circle(p, Vector2.Zero, 0.6f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var q = new Vector2(p.X * MathF.Cos(a) + p.Y * MathF.Sin(a), -p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));
            d = Sdf.SmoothUnion(d, Sdf.Box(q, new Vector2(0.74f, 0), new Vector2(0.18f, 0.14f), 0.05f), 0.06f);
        }
        return Sdf.Subtract(d, Sdf.Circle(p, Vector2.Zero, 0.24f));
    }

    // A curved arrow turning back to the left: the undo icon (mirrored for redo).
    static float TurnArrow(Vector2 p)
    {
        var c = new Vector2(0.08f, -0.05f);
        float arc = Sdf.Arc(p, c, 0.52f, -0.6f, MathF.PI, 0.12f);
        Span<Vector2> head = [new(-0.78f, 0.05f), new(-0.10f, 0.05f), new(-0.44f, -0.42f)];
        return Sdf.SmoothUnion(arc, Sdf.Polygon(p, head) - 0.03f, 0.03f);
    }

    // The parts of the pointing hand; seams between them are drawn as thin dark lines.
    internal static float HandPart(Vector2 p, int part) => part switch
    {
        0 => Sdf.Capsule(p, new(-0.22f, -0.03f), new(-0.22f, 0.67f), 0.16f),
        1 => Sdf.Capsule(p, new(0.06f, -0.13f), new(0.06f, 0f), 0.14f),
        2 => Sdf.Capsule(p, new(0.32f, -0.16f), new(0.32f, -0.05f), 0.135f),
        3 => Sdf.Capsule(p, new(0.56f, -0.21f), new(0.56f, -0.13f), 0.12f),
        4 => Sdf.Capsule(p, new(-0.34f, -0.38f), new(-0.62f, -0.1f), 0.13f),
        _ => Sdf.Box(p, new(0.15f, -0.38f), new(0.45f, 0.28f), 0.22f),
    };

    /// <summary>The whole hand as one shape, and the distance to the nearest seam between its parts.</summary>
    internal static float HandShape(Vector2 p, out float seams)
    {
        float shape = HandPart(p, 5);
        seams = float.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            float d = HandPart(p, i);
            shape = Sdf.SmoothUnion(shape, d, 0.03f);
            seams = MathF.Min(seams, MathF.Abs(d));
        }
        float cuff = Sdf.Box(p, new(0.15f, -0.8f), new(0.4f, 0.07f), 0.03f);
        return MathF.Min(shape, cuff);
    }

    internal static (float Light, float Alpha) Hand(Vector2 p, float px)
    {
        float all = HandShape(p, out float seams);
        const float rim = 0.055f;
        float body = TextureMaker.Cover(all + rim, px);
        float seam = TextureMaker.Cover(seams - rim * 0.35f, px);
        float light = float.Lerp(0.25f, 1, body * (1 - seam * 0.75f));
        return (light, TextureMaker.Cover(all, px));
    }
}
