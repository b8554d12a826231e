// Sprites kept as textures at their pixel size: each look is painted once, then drawn as one quad.
using System.Numerics;
using Loopline.Desktop.Text;
using Raylib_cs;

namespace Loopline.Desktop.Art;

/// <summary>
/// A sprite made of many layers (gradients, glows, outlines) costs many blended passes over its
/// pixels, and every texture change costs a draw call; software renderers feel both at once.
/// The cache paints each look once, at its pixel size and tint, into a few large atlas textures
/// (big looks get a texture of their own), so a frame is mostly one texture and one quad per
/// sprite. Everything is premultiplied, so layers compose exactly as they would on screen.
/// A sprite whose size keeps changing (a pulsing hazard) is drawn directly instead.
/// </summary>
public sealed class SpriteCache
{
    readonly record struct Key(SpriteArt Art, int W, int H, uint Tint);

    sealed class Entry(Key key)
    {
        public readonly Key Key = key;
        public Texture2D Texture;
        /// <summary>The look's place in its texture, in painting coordinates (y down).</summary>
        public Rectangle Area;
        public RenderTexture2D Own;
        /// <summary>The atlas page it is on; null for a look with a texture of its own.</summary>
        public Page? Page;
        public int LastUsed;
    }

    sealed class Page(RenderTexture2D target, int size)
    {
        public RenderTexture2D Target = target;
        public readonly ShelfPacker Room = new(size);
    }

    /// <summary>Side of an atlas page.</summary>
    public const int PageSize = 1024;

    /// <summary>
    /// The first page starts at this side and grows to <see cref="PageSize"/> when it fills: the
    /// looks of a small window take a quarter of a full page.
    /// </summary>
    public const int FirstPageSize = 512;

    /// <summary>Looks up to this side (padding included) share the atlas; larger ones get their own texture.</summary>
    public const int AtlasMax = 512;

    /// <summary>Largest side painted at all; larger sprites are drawn directly.</summary>
    public const int MaxSide = 4096;

    const int MaxPages = 16;

    /// <summary>
    /// Atlas bytes kept for pages whose looks are no longer drawn: a new window size paints every
    /// look anew, and the old size's pages would otherwise stay until the atlas fills.
    /// </summary>
    public const long KeptPageBudget = 3L * PageSize * PageSize * 4;

    readonly UseBudget<Page> pageUse = new(KeptPageBudget);

    /// <summary>The same for looks with a texture of their own, which a large window makes many of.</summary>
    public const long KeptOwnBudget = 16L << 20;

    readonly UseBudget<Entry> ownUse = new(KeptOwnBudget);

    /// <summary>Atlas pages and own textures let go of since the start.</summary>
    public int LetGo { get; private set; }
    /// <summary>Frames an own-texture look may go unused before it is dropped.</summary>
    const int MaxIdleFrames = 180;
    /// <summary>Gap between looks in the atlas, so filtering never reads a neighbour.</summary>
    const int Gutter = 2;

    /// <summary>New looks of one sprite allowed per window of frames before it counts as resizing.</summary>
    const int MissesPerWindow = 24;
    const int MissWindow = 60;

    readonly Dictionary<Key, Entry> entries = [];
    readonly Dictionary<SpriteArt, (int Window, int Misses)> misses = [];
    readonly List<Page> pages = [];
    readonly List<Key> dropped = [];
    int frame;
    bool resetThisFrame;

    public int Count => entries.Count;
    public int Pages => pages.Count;
    public int OwnTextures => entries.Values.Count(e => e.Own.Id != 0);

    /// <summary>Looks painted and atlas pages made since the start (each one may have taken memory).</summary>
    public int Painted { get; private set; }
    public int PagesMade { get; private set; }

    /// <summary>Starts a frame: counts it and drops big looks that have not been drawn lately.</summary>
    public void BeginFrame()
    {
        frame++;
        resetThisFrame = false;
        DropPages(pageUse.Over(frame));
        var big = ownUse.Over(frame);
        for (int i = 0; i < big.Count; i++)
            DropOwn(big[i]);
        if (frame % 30 != 0)
            return;
        foreach (var (key, e) in entries)
            if (e.Own.Id != 0 && frame - e.LastUsed > MaxIdleFrames)
                dropped.Add(key);
        foreach (var key in dropped)
        {
            if (entries.TryGetValue(key, out var e))
            {
                ownUse.Remove(e);
                DropOwn(e);
            }
        }
        dropped.Clear();
    }

    /// <summary>
    /// Makes sure the look of <paramref name="art"/> at this size and tint is painted. Must run
    /// outside any scissor or texture mode, with the premultiplied blend mode on: it may switch
    /// the render target. False means: draw it directly.
    /// </summary>
    public bool Prepare(SpriteArt art, float w, float h, Color tint)
    {
        if (art.Plain)
            return false;
        var key = KeyOf(art, w, h, tint);
        if (key.W > MaxSide || key.H > MaxSide || key.W < 1 || key.H < 1)
            return false;
        if (entries.TryGetValue(key, out var e))
        {
            Used(e);
            return true;
        }
        if (Resizing(art))
            return false;
        e = Paint(art, key);
        if (e == null)
            return false;
        Used(e);
        entries[key] = e;
        return true;
    }

    /// <summary>
    /// Draws a prepared look centred at (0, 0) of the current transform; false when it is not in
    /// the cache. <paramref name="snap"/> puts texels on whole screen pixels (no rotation):
    /// the transform's origin sits at <paramref name="origin"/> on the screen.
    /// </summary>
    public bool Draw(SpriteArt art, float w, float h, Color tint, Vector2 origin, bool snap, float alpha = 1)
    {
        if (!entries.TryGetValue(KeyOf(art, w, h, tint), out var e))
            return false;
        Used(e);
        var a = e.Area;
        float x = -a.Width * 0.5f, y = -a.Height * 0.5f;
        if (snap)
        {
            x += MathF.Round(origin.X + x) - (origin.X + x);
            y += MathF.Round(origin.Y + y) - (origin.Y + y);
        }
        // Render targets are stored upside down: flip the source.
        var tex = e.Texture;
        var src = new Rectangle(a.X, tex.Height - a.Y - a.Height, a.Width, -a.Height);
        byte k = (byte)(255 * Math.Clamp(alpha, 0, 1) + 0.5f);
        // An opaque look replaces what is under it: no blending, which software renderers feel most.
        bool replace = art.Opaque && tint.A == 255 && k == 255;
        if (replace)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, a.Width, a.Height), Vector2.Zero, 0, new Color(k, k, k, k));
        if (replace)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        return true;
    }

    /// <summary>
    /// Lets go of every atlas page and own texture the last frame did not draw; for a window
    /// standing still, between frames.
    /// </summary>
    public void KeepOnlyDrawn()
    {
        DropPages(pageUse.Unused(frame));
        var big = ownUse.Unused(frame);
        for (int i = 0; i < big.Count; i++)
            DropOwn(big[i]);
    }

    void Used(Entry e)
    {
        e.LastUsed = frame;
        if (e.Page != null)
            pageUse.Use(e.Page, PageBytes(e.Page), frame);
        else if (e.Own.Id != 0)
            ownUse.Use(e, 4L * e.Own.Texture.Width * e.Own.Texture.Height, frame);
    }

    void DropOwn(Entry e)
    {
        entries.Remove(e.Key);
        Raylib.UnloadRenderTexture(e.Own);
        LetGo++;
    }

    static long PageBytes(Page p) => 4L * p.Room.Size * p.Room.Size;

    // Pages and their looks let go of whole, at the start of a frame: nothing drawn yet reads them.
    void DropPages(IReadOnlyList<Page> stale)
    {
        if (stale.Count == 0)
            return;
        foreach (var (key, e) in entries)
            if (e.Page != null && stale.Contains(e.Page))
                dropped.Add(key);
        foreach (var key in dropped)
            entries.Remove(key);
        dropped.Clear();
        for (int i = 0; i < stale.Count; i++)
        {
            var p = stale[i];
            Raylib.UnloadRenderTexture(p.Target);
            pages.Remove(p);
            LetGo++;
        }
    }

    public void Clear()
    {
        foreach (var e in entries.Values)
            if (e.Own.Id != 0)
                Raylib.UnloadRenderTexture(e.Own);
        entries.Clear();
        foreach (var p in pages)
            Raylib.UnloadRenderTexture(p.Target);
        pages.Clear();
        pageUse.Clear();
        ownUse.Clear();
        misses.Clear();
    }

    static Key KeyOf(SpriteArt art, float w, float h, Color tint) =>
        new(art, (int)MathF.Round(w), (int)MathF.Round(h), (uint)(tint.R << 24 | tint.G << 16 | tint.B << 8 | tint.A));

    bool Resizing(SpriteArt art)
    {
        int window = frame / MissWindow;
        var (w, n) = misses.GetValueOrDefault(art);
        n = w == window ? n + 1 : 1;
        misses[art] = (window, n);
        return n > MissesPerWindow;
    }

    static int Pad(SpriteArt art, int w, int h) =>
        art.Overflow > 0 ? (int)MathF.Ceiling(MathF.Min(w, h) * art.Overflow) + 2 : 1;

    Entry? Paint(SpriteArt art, Key key)
    {
        int pad = Pad(art, key.W, key.H);
        int tw = key.W + 2 * pad, th = key.H + 2 * pad;
        var e = new Entry(key);
        RenderTexture2D target;
        int x, y;
        if (tw > AtlasMax || th > AtlasMax)
        {
            target = ColourTarget.Load(tw, th);
            if (target.Id == 0)
                return null;
            // Big looks are drawn whole-pixel aligned and never turned: nearest texel is exact and cheapest.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            e.Own = target;
            x = y = 0;
        }
        else if (!Place(tw, th, out var page, out x, out y))
        {
            return null;
        }
        else
        {
            e.Page = page;
            target = page.Target;
        }
        e.Texture = target.Texture;
        e.Area = new Rectangle(x, y, tw, th);
        Painted++;

        Raylib.BeginTextureMode(target);
        // The page may hold other looks: clear and paint inside this look's own area only.
        Raylib.BeginScissorMode(x, y, tw, th);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.PushMatrix();
        Rlgl.Translatef(x + tw * 0.5f, y + th * 0.5f, 0);
        var tint = new Color((byte)(key.Tint >> 24), (byte)(key.Tint >> 16), (byte)(key.Tint >> 8), (byte)key.Tint);
        art.Painter(new SpriteContext(key.W, key.H, tint, 0));
        Rlgl.PopMatrix();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        return e;
    }

    // Finds room on a shelf of an atlas page; when every page is full, starts the atlas afresh
    // (at most once a frame: looks already drawn this frame must stay valid).
    bool Place(int w, int h, out Page target, out int x, out int y)
    {
        w += Gutter;
        h += Gutter;
        foreach (var p in pages)
        {
            if (TryShelf(p, w, h, out x, out y))
            {
                target = p;
                return true;
            }
        }
        // The first page grows before another is started.
        if (pages.Count == 1 && pages[0].Room.Size < PageSize && Grow(pages[0]) && TryShelf(pages[0], w, h, out x, out y))
        {
            target = pages[0];
            return true;
        }
        if (pages.Count == MaxPages)
        {
            if (resetThisFrame)
            {
                target = null!;
                x = y = 0;
                return false;
            }
            ResetAtlas();
        }
        int side = pages.Count == 0 ? FirstPageSize : PageSize;
        var rt = ColourTarget.Load(side, side);
        PagesMade++;
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        var page = new Page(rt, side);
        pages.Add(page);
        TryShelf(page, w, h, out x, out y);
        target = page;
        return true;
    }

    static bool TryShelf(Page p, int w, int h, out int x, out int y) => p.Room.TryPlace(w, h, out x, out y);

    // A page twice the side, its looks copied over at the same places (painting coordinates, so
    // each look's area stays valid); false, changing nothing, when no larger target can be made.
    bool Grow(Page p)
    {
        int side = Math.Min(PageSize, p.Room.Size * 2);
        var rt = ColourTarget.Load(side, side);
        if (rt.Id == 0)
            return false;
        PagesMade++;
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        var old = p.Target.Texture;
        // Texel for texel: the nearest texel, no blending.
        Raylib.SetTextureFilter(old, TextureFilter.Point);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(old, new Rectangle(0, 0, old.Width, -old.Height), new Rectangle(0, 0, old.Width, old.Height),
            Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        foreach (var e in entries.Values)
            if (e.Texture.Id == old.Id)
                e.Texture = rt.Texture;
        Raylib.UnloadRenderTexture(p.Target);
        p.Target = rt;
        p.Room.Grow(side);
        // Counted again at its new size.
        pageUse.Remove(p);
        pageUse.Use(p, PageBytes(p), frame);
        return true;
    }

    void ResetAtlas()
    {
        resetThisFrame = true;
        foreach (var (key, e) in entries)
            if (e.Own.Id == 0)
                dropped.Add(key);
        foreach (var key in dropped)
            entries.Remove(key);
        dropped.Clear();
        foreach (var p in pages)
            Raylib.UnloadRenderTexture(p.Target);
        pages.Clear();
        pageUse.Clear();
    }
}
