// Every sprite id the scene may name, and how each is drawn from code.
using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;

namespace Loopline.Desktop.Art;

/// <summary>What a painter gets: the sprite's box in pixels, its tint and the clock.</summary>
public readonly record struct SpriteContext(float W, float H, Color Tint, float Time);

/// <summary>Draws one sprite centred at (0, 0) of the current transform, y down, in pixels.</summary>
public delegate void SpritePainter(in SpriteContext c);

public sealed class SpriteArt(string id, SpritePainter painter, Vector2 pivot, float overflow, bool opaque = false, bool plain = false)
{
    public string Id { get; } = id;
    public SpritePainter Painter { get; } = painter;
    /// <summary>Point of the box at the object's position, as fractions from the top-left corner.</summary>
    public Vector2 Pivot { get; } = pivot;
    /// <summary>How far past its box the painter may draw (glows), as a fraction of the box's short side.</summary>
    public float Overflow { get; } = overflow;
    /// <summary>Covers its whole box with opaque colour (a background): drawn without blending.</summary>
    public bool Opaque { get; } = opaque;
    /// <summary>
    /// One quad, a flat colour or one stretched picture: painting it into a texture of its own
    /// would cost memory and start-up time and save nothing (a window-sized background cost 3.5 MB
    /// and a sixtieth of a second before the first frame).
    /// </summary>
    public bool Plain { get; } = plain;
}

/// <summary>
/// A texture drawn from code: its pixels are computed on any thread (<see cref="Compute"/>), or
/// read from the picture cache, and the texture made once the graphics context exists. Once
/// the texture is made no copy of its pixels is kept.
/// </summary>
public sealed class TextureRef
{
    readonly int width, height, index;
    readonly TextureMaker.ColourShader shader;
    readonly object gate = new();
    byte[]? pixels;
    bool stored;
    Texture2D texture;

    /// <param name="index">Its place among the program's pictures: its name in the picture cache.</param>
    public TextureRef(int width, int height, TextureMaker.ColourShader shader, int index)
    {
        this.width = width;
        this.height = height;
        this.shader = shader;
        this.index = index;
    }

    /// <summary>The texture, made on first use (on the thread that owns the graphics context).</summary>
    public Texture2D Texture
    {
        get
        {
            if (texture.Id == 0)
                Make();
            return texture;
        }
    }

    public bool Made => texture.Id != 0;

    /// <summary>
    /// Makes sure the picture cache holds this picture, computing it if it must; any thread. The
    /// pixels stay in memory only when the cache cannot keep them.
    /// </summary>
    internal void Compute()
    {
        lock (gate)
        {
            if (stored || pixels != null || Made)
                return;
            if (PictureCache.Has(index, width, height))
            {
                stored = true;
                return;
            }
            var computed = TextureMaker.Compute(width, height, shader);
            stored = PictureCache.Store(index, width, height, computed);
            if (!stored)
                pixels = computed;
        }
    }

    /// <summary>The pixels: kept, stored, or computed now (and stored for the next start).</summary>
    byte[] TakePixels()
    {
        lock (gate)
        {
            var px = pixels ?? PictureCache.Load(index, width, height);
            if (px == null)
            {
                px = TextureMaker.Compute(width, height, shader);
                stored = PictureCache.Store(index, width, height, px);
            }
            pixels = null;
            return px;
        }
    }

    void Make()
    {
        texture = TextureMaker.Upload(width, height, TakePixels());
        MadeSoFar++;
    }

    /// <summary>Pictures made into textures since the start (on the graphics thread).</summary>
    public static int MadeSoFar { get; private set; }

    internal void Unload()
    {
        if (Made)
            Raylib.UnloadTexture(texture);
        texture = default;
    }
}

/// <summary>
/// Sprite ids and their painters. Every id of the game's <see cref="Sprites"/> gets its look here,
/// registered under that id — with <see cref="Register"/> for a painter made of <see cref="Paint"/>
/// calls, or <see cref="RegisterPicture"/> for a shape drawn once into a texture — from StageArt;
/// the program refuses to start while <see cref="Missing"/> names any. A few plain looks of the
/// desktop's own (a bar, a ring) serve as parts of others and of the pointer's highlight.
/// </summary>
public static class SpriteCatalogue
{
    static readonly Dictionary<string, SpriteArt> art = new(StringComparer.Ordinal);
    static readonly List<TextureRef> textures = [];
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Drawn for an id nobody registered (reported once): a tinted box, never nothing.</summary>
    public static SpriteArt Fallback { get; } = new("fallback", (in SpriteContext c) =>
    {
        float r = MathF.Min(c.W, c.H) * 0.2f;
        Paint.Box(0, 0, c.W, c.H, r, c.Tint);
        Paint.Outline(0, 0, c.W, c.H, r, MathF.Max(1.5f, r * 0.25f), Paint.Scale(c.Tint, 0.6f));
    }, Centre, 0);

    public static IEnumerable<string> Ids => art.Keys.Order();

    // The desktop's own plain looks, parts of the game's ones and of the pointer's highlight.
    public const string Bar = "bar";
    public const string Ring = "ring";

    /// <summary>The game's sprite ids that have no look, in the game's order; empty when all have one.</summary>
    public static IReadOnlyList<string> Missing()
    {
        Load();
        return Sprites.All.Where(id => !art.ContainsKey(id)).ToArray();
    }

    static readonly ConcurrentDictionary<string, bool> reported = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds or replaces a sprite drawn by a painter. <paramref name="overflow"/> is how far past
    /// its box it draws, as a fraction of the box's short side (a glow's spread).
    /// </summary>
    public static void Register(string id, SpritePainter painter, Vector2? pivot = null, float overflow = DefaultOverflow,
        bool opaque = false, bool plain = false) =>
        art[id] = new SpriteArt(id, painter, pivot ?? Centre, opaque ? 0 : overflow, opaque, plain);

    public const float DefaultOverflow = 0.3f;

    /// <summary>
    /// A texture painted from a colour shader (picture units: x in [-1, 1], y up at the same
    /// scale), for painters to draw; it is made at <see cref="Load"/>.
    /// </summary>
    public static TextureRef AddTexture(int width, int height, TextureMaker.ColourShader shader)
    {
        var t = new TextureRef(width, height, shader, textures.Count);
        textures.Add(t);
        return t;
    }

    /// <summary>A sprite that is one picture in its own colours (times the tint), stretched over the box.</summary>
    public static void RegisterPicture(string id, TextureMaker.ColourShader shader, Vector2? pivot = null,
        int width = 256, int height = 256)
    {
        var t = AddTexture(width, height, shader);
        art[id] = new SpriteArt(id, (in SpriteContext c) => Paint.Picture(t.Texture, 0, 0, c.W, c.H, c.Tint), pivot ?? Centre, 0);
    }

    /// <summary>A sprite that is one texture of the catalogue, stretched over the box.</summary>
    public static void RegisterPicture(string id, TextureRef texture, Vector2? pivot = null) =>
        art[id] = new SpriteArt(id, (in SpriteContext c) => Paint.Picture(texture.Texture, 0, 0, c.W, c.H, c.Tint), pivot ?? Centre, 0);

    /// <summary>A sprite that is one shape in the tint's colour, stretched over the box.</summary>
    public static void RegisterPicture(string id, TextureMaker.PixelShader shader, Vector2? pivot = null, int size = 256) =>
        RegisterPicture(id, Grey(shader), pivot, size, size);

    /// <summary>A tint-coloured shape as a colour shader: its brightness in every channel.</summary>
    public static TextureMaker.ColourShader Grey(TextureMaker.PixelShader shader) => TextureMaker.Grey(shader);

    public static SpriteArt Get(string id)
    {
        if (art.TryGetValue(id, out var a))
            return a;
        if (reported.TryAdd(id, true))
            Engine.Log.Error($"sprite '{id}' has no look");
        return Fallback;
    }

    public static bool Has(string id) => art.ContainsKey(id);

    static readonly object registering = new();
    static Task? registeringTask;
    static bool registered, computing;

    /// <summary>
    /// Registers every look on a worker thread; needs no window, so it runs while the window
    /// opens. <see cref="Load"/> waits for it.
    /// </summary>
    public static void StartPreparing()
    {
        lock (registering)
            registeringTask ??= Task.Run(Register);
    }

    /// <summary>
    /// Computes every picture the picture cache lacks, on worker threads, and stores it there for
    /// the first use and the next start. The first frame makes what it shows itself, with every
    /// core to spare; the rest (menus, hazards, dialogs) is ready long before a player opens them.
    /// </summary>
    public static void ComputeTheRest()
    {
        lock (registering)
        {
            if (computing)
                return;
            computing = true;
        }
        var all = textures.ToArray();
        Task.Run(() => Parallel.ForEach(Partitioner.Create(all, loadBalance: true),
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, t => t.Compute()));
    }

    static void Register()
    {
        lock (registering)
        {
            if (registered)
                return;
            registered = true;
            Paint.Register();
            RegisterBuiltIns();
            StageArt.Register();
        }
    }

    /// <summary>Makes the catalogue ready to draw: every look registered (pictures come on first use).</summary>
    public static void Load()
    {
        StartPreparing();
        registeringTask!.GetAwaiter().GetResult();
    }

    public static void Unload()
    {
        foreach (var t in textures)
            t.Unload();
    }

    static void RegisterBuiltIns()
    {
        // A board segment: a rounded bar with a bright core and a soft glow past its ends.
        Register(Bar, (in SpriteContext c) =>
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
        // The pause veil and the shortcuts panel.
        // Veils as large as the window: drawn as they are, never cached.
        Register(Sprites.OverlayVeil, (in SpriteContext c) => Paint.Box(0, 0, c.W, c.H, 0, c.Tint), overflow: 0, plain: true);
        Register(Sprites.OverlayPanel, (in SpriteContext c) =>
        {
            float r = MathF.Min(MathF.Min(c.W, c.H) * 0.2f, 40);
            Paint.Box(0, 0, c.W, c.H, r, c.Tint);
            Paint.Outline(0, 0, c.W, c.H, r, MathF.Max(1.5f, r * 0.1f), Paint.Scale(Paint.Lighten(c.Tint, 0.4f), 1, 0.5f));
        });
        // A ring, for highlights.
        RegisterPicture(Ring, TextureMaker.Filled(p => MathF.Abs(p.Length() - 0.84f) - 0.13f), size: 128);
    }

    // The parts of the pointing hand: index finger up, three folded fingers, thumb, palm.
    internal static float HandPart(Vector2 p, int part) => part switch
    {
        0 => Sdf.Capsule(p, new(-0.25f, -0.25f), new(-0.25f, 0.62f), 0.19f),
        1 => Sdf.Capsule(p, new(0.07f, -0.22f), new(0.07f, 0f), 0.16f),
        2 => Sdf.Capsule(p, new(0.36f, -0.24f), new(0.36f, -0.04f), 0.15f),
        3 => Sdf.Capsule(p, new(0.62f, -0.28f), new(0.62f, -0.12f), 0.13f),
        4 => Sdf.Capsule(p, new(-0.28f, -0.52f), new(-0.64f, -0.22f), 0.16f),
        _ => Sdf.Box(p, new(0.17f, -0.45f), new(0.52f, 0.3f), 0.18f),
    };

    /// <summary>
    /// The hand without its cuff as one shape, and the distance to the nearest seam: the lines
    /// between the folded fingers and the thumb's edge across the palm.
    /// </summary>
    internal static float HandShape(Vector2 p, out float seams)
    {
        float palm = HandPart(p, 5);
        float shape = palm;
        for (int i = 0; i < 5; i++)
            shape = Sdf.SmoothUnion(shape, HandPart(p, i), 0.06f);
        seams = float.MaxValue;
        if (p.Y > -0.32f)
            for (int i = 0; i < 4; i++)
                seams = MathF.Min(seams, MathF.Abs(HandPart(p, i)));
        if (palm < 0)
            seams = MathF.Min(seams, MathF.Abs(HandPart(p, 4)));
        return shape;
    }

    static float Cuff(Vector2 p) => Sdf.Box(p, new(0.17f, -0.85f), new(0.46f, 0.12f), 0.05f);

    static readonly Vector3 Ink = new(0.1f, 0.1f, 0.18f);

    /// <summary>
    /// A white glove with a dark outline, shaded as if lit from the upper left, thin seams between
    /// the fingers and a blue cuff: it reads as a hand on any background.
    /// </summary>
    internal static Vector4 Hand(Vector2 p, float px)
    {
        const float rim = 0.06f;
        float hand = HandShape(p, out float seams);
        float cuff = Cuff(p);
        float all = MathF.Min(hand, cuff);
        // The outline first, then the glove and the cuff inside it.
        var c = TextureMaker.Fill(Ink, all, px);
        float shade = 1 - 0.16f * Math.Clamp((p.X + 0.8f) / 1.6f, 0, 1) - 0.1f * Math.Clamp((0.8f - p.Y) / 1.6f, 0, 1);
        var glove = new Vector3(shade, shade, shade * 1.01f);
        c = TextureMaker.Over(c, TextureMaker.Fill(glove, hand + rim, px));
        c = TextureMaker.Over(c, TextureMaker.Fill(Ink * 3f, MathF.Max(seams - rim * 0.28f, hand + rim), px, 0.6f));
        c = TextureMaker.Over(c, TextureMaker.Fill(new Vector3(0.55f, 0.72f, 0.98f) * shade, MathF.Max(cuff + rim, -(hand - rim * 0.5f)), px));
        return c;
    }

    /// <summary>The whole hand's outline shape, for icons that show a hand.</summary>
    internal static float HandSilhouette(Vector2 p) => MathF.Min(HandShape(p, out _), Cuff(p));
}
