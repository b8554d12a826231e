// Draws the scene: every active image and label, by layer, parents before their children.
using System.Numerics;
using Loopline.Desktop.Art;
using Loopline.Desktop.Text;
using Loopline.Engine;
using Raylib_cs;
using EngineColor = Loopline.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Loopline.Desktop;

/// <summary>
/// Draws in framebuffer pixels through the camera. Layered sprites come from the sprite cache
/// as one quad each, and a frame allocates nothing once every look has been painted.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>Colour of the bars around the letterboxed world box.</summary>
    public static readonly RayColor BarColor = new(6, 6, 10, 255);

    // How long a played animator state shows its press pulse, and how deep the pulse goes.
    const float TapTime = Animator.PulseSeconds;
    const float TapDepth = 0.2f;

    readonly SpriteCache cache = new();
    readonly TextBytes texts = new();

    public SpriteCache Cache => cache;

    readonly RedrawArea changes = new();
    // The objects under the backdrop, as the backdrop last drew them: a new backdrop redraws only
    // where they changed.
    readonly RedrawArea under = new();
    readonly Func<SceneObject, RedrawArea.Rect> reach;
    bool changesKnown;
    int overlayLook;
    RedrawArea.Rect overlayBox = RedrawArea.Rect.Empty;

    public SceneRenderer() => reach = Reach;

    /// <summary>
    /// Whether the window's back buffer keeps its pixels from one frame to the next (a software
    /// renderer's swap copies it out): then a frame redraws only the part of the window that
    /// changed, over what the frame before left there.
    /// </summary>
    public bool KeepsBackBuffer { get; set; }

    /// <summary>A fingerprint of what <see cref="Overlay"/> draws; a new one redraws where it was and is.</summary>
    public Func<int>? OverlayLook { get; set; }

    /// <summary>The window box <see cref="Overlay"/> can paint in; none given: the whole window.</summary>
    public Func<RedrawArea.Rect>? OverlayReach { get; set; }

    /// <summary>The next frame redraws the whole window (its pixels were lost, or cannot be trusted).</summary>
    public void Invalidate() => changesKnown = false;

    /// <summary>Pixels the last frame drew anew, and how many frames drew only a part (for the statistics).</summary>
    public float LastRedrawArea { get; private set; }
    public int PartialFrames { get; private set; }

    /// <summary>
    /// What raylib's scissor wants per framebuffer pixel on the screen: window units on a HiDPI
    /// screen (raylib scales the box itself there), 1 elsewhere. Texture targets take pixels.
    /// </summary>
    public Vector2 ScreenScissorScale { get; set; } = Vector2.One;

    /// <summary>Drawn over the scene after it, inside the world box (pointer feedback).</summary>
    public Action? Overlay { get; set; }

    /// <summary>
    /// Objects below this layer (backgrounds, top bar, board frame, turn bars, preview box, empty
    /// places) change only now and then: they are drawn together into one window-sized texture,
    /// which each frame copies instead of blending every layer again.
    /// </summary>
    public const int BackdropTop = Layers.Segments;

    /// <summary>Looks under the backdrop larger than this many pixels get no texture of their own.</summary>
    const float BackdropOnlyArea = 2_000_000;

    RenderTexture2D backdrop;
    int backdropSignature;
    bool backdropValid;

    /// <summary>How often the backdrop had to be drawn anew (for the frame statistics).</summary>
    public int BackdropRedraws { get; private set; }

    bool painted;

    int backdropsMade;

    /// <summary>Textures made since the start: painted looks, atlas pages and backdrops.</summary>
    public int Made => cache.Painted + cache.PagesMade + backdropsMade;

    /// <summary>Draws the frame. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene, float time)
    {
        var order = scene.DrawOrder();
        float ppu = Camera.PixelsPerUnit;
        cache.BeginFrame();
        texts.BeginFrame();
        // Looks not yet painted are painted first: painting switches the render target, which
        // must not happen inside the frame's scissor.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        int split = order.Count;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i].Layer >= BackdropTop)
            {
                split = i;
                break;
            }
        }
        for (int i = 0; i < order.Count; i++)
        {
            var o = order[i];
            if (o.Image is { Enabled: true } image && o.ActiveInHierarchy && Placed(o, image, out _, out float w, out float h, out _)
                // Window-sized looks under the backdrop are painted straight into it: it is their cache.
                && (i >= split || w * h <= BackdropOnlyArea))
                cache.Prepare(SpriteCatalogue.Get(image.Sprite), w, h, ToRay(image.Color));
        }
        if (!painted)
            StartPhases.Mark("looks painted");
        painted = true;

        int signature = Signature(order, split, ppu);
        bool whole = !KeepsBackBuffer || !changesKnown;
        var changed = RedrawArea.Rect.Empty;
        bool sameTexture = backdropValid && backdrop.Texture.Width == Camera.WindowWidth && backdrop.Texture.Height == Camera.WindowHeight;
        if (!sameTexture || signature != backdropSignature)
        {
            // A new mapping of the groups moves everything under it; otherwise only what changed
            // under the backdrop need be copied again.
            bool moved = !sameTexture || Camera.PanesVersion != backdropPanes || ppu != backdropScale;
            DrawBackdrop(order, split, ppu, time);
            backdropSignature = signature;
            backdropPanes = Camera.PanesVersion;
            backdropScale = ppu;
            var below = under.Update(order, 0, split, ppu, reach);
            if (moved)
                whole = true;
            else
                changed = changed.Union(below);
        }
        Raylib.EndBlendMode();

        int overlay = OverlayLook?.Invoke() ?? 0;
        var overlayNow = OverlayReach?.Invoke() ?? new RedrawArea.Rect(0, 0, Camera.WindowWidth, Camera.WindowHeight);
        if (overlay != overlayLook)
            changed = changed.Union(overlayBox).Union(overlayNow);
        overlayLook = overlay;
        overlayBox = overlayNow;
        // Only a back buffer the swap leaves as it was can be redrawn in part.
        if (KeepsBackBuffer)
            changed = changed.Union(changes.Update(order, split, order.Count, ppu, reach));
        changesKnown = true;
        var area = whole ? new RedrawArea.Rect(0, 0, Camera.WindowWidth, Camera.WindowHeight) : Clip(changed, Camera.WindowWidth, Camera.WindowHeight);
        LastRedrawArea = area.Area;
        if (!whole)
            PartialFrames++;
        if (area.IsEmpty)
            return;
        DrawArea(order, split, time, area, whole);
        if (whole || Check == null)
            return;
        // Checked: the frame drawn in part must be the frame drawn whole.
        Rlgl.DrawRenderBatchActive();
        Check.TakePart();
        DrawArea(order, split, time, new RedrawArea.Rect(0, 0, Camera.WindowWidth, Camera.WindowHeight), whole: true);
        Rlgl.DrawRenderBatchActive();
        Check.TakeWhole();
    }

    /// <summary>When set, every frame drawn in part is drawn whole again after it and the two compared.</summary>
    public PartialRedrawCheck? Check { get; set; }

    int backdropPanes;
    float backdropScale;

    // Draws the frame inside area, over what the frame before left there (whole: the window).
    void DrawArea(IReadOnlyList<SceneObject> order, int split, float time, RedrawArea.Rect area, bool whole)
    {
        // The backdrop covers the whole window, bars included, with opaque pixels: a plain copy.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (!whole)
            BeginScissor(area, ScreenScissorScale);
        var t = backdrop.Texture;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, t.Width, t.Height),
            Vector2.Zero, 0, RayColor.White);
        Rlgl.DrawRenderBatchActive();
        if (!whole)
            Raylib.EndScissorMode();
        Rlgl.EnableColorBlend();

        // Nothing is cut at the portrait box's edges any more: the backdrop covers the window, and
        // every object is drawn whole where its group stands.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        outer = whole ? RedrawArea.Rect.Empty : area;
        outerScale = ScreenScissorScale;
        if (!whole)
            BeginScissor(area, ScreenScissorScale);
        DrawRange(order, split, order.Count, time);
        Overlay?.Invoke();
        if (!whole)
            Raylib.EndScissorMode();
        outer = RedrawArea.Rect.Empty;
        Raylib.EndBlendMode();
    }

    // The scissor the frame draws under (empty: none), put back after a band's own.
    RedrawArea.Rect outer;
    Vector2 outerScale = Vector2.One;

    static RedrawArea.Rect Clip(RedrawArea.Rect r, float x1, float y1) => Clip(r, 0, 0, x1, y1);

    // Whole pixels, so nothing is left half drawn at the edge.
    static RedrawArea.Rect Clip(RedrawArea.Rect r, float x0, float y0, float x1, float y1)
    {
        if (r.IsEmpty)
            return r;
        return new RedrawArea.Rect(MathF.Max(x0, MathF.Floor(r.X0)), MathF.Max(y0, MathF.Floor(r.Y0)),
            MathF.Min(x1, MathF.Ceiling(r.X1)), MathF.Min(y1, MathF.Ceiling(r.Y1)));
    }

    static void BeginScissor(RedrawArea.Rect r, Vector2 scale) =>
        Raylib.BeginScissorMode((int)MathF.Round(r.X0 * scale.X), (int)MathF.Round(r.Y0 * scale.Y),
            (int)MathF.Round((r.X1 - r.X0) * scale.X), (int)MathF.Round((r.Y1 - r.Y0) * scale.Y));

    // The screen box an object over the backdrop can paint in, its image and its label together.
    RedrawArea.Rect Reach(SceneObject o)
    {
        float ppu = Camera.ScaleAt(new Vector2(o.Position.X, o.Position.Y), o.Layer);
        var at = Camera.WorldToScreen(new Vector2(o.Position.X, o.Position.Y), o.Layer);
        float rotation = o.WorldRotation;
        var box = RedrawArea.Rect.Empty;
        if (o.Image is { Enabled: true } image && Placed(o, image, out var pat, out float w, out float h, out _))
        {
            var art = SpriteCatalogue.Get(image.Sprite);
            float ox = (0.5f - art.Pivot.X) * w, oy = (0.5f - art.Pivot.Y) * h;
            var r = RedrawArea.SpriteReach(art, w, h);
            box = RedrawArea.Around(pat, r.X + MathF.Abs(ox), r.Y + MathF.Abs(oy), rotation);
        }
        if (o.Label is { Enabled: true } label && label.Text.Length > 0)
        {
            float size = label.FontSize * MathF.Abs(o.LossyScale.Y) * ppu;
            if (size >= 4f && size <= 4000f)
            {
                int raster = FontLibrary.RasterSize(size);
                var text = texts.Get(Words(o, label));
                var font = FontLibrary.Get(label.Font, raster, text.Wide);
                float drawSize = size > FontLibrary.MaxRasterSize ? size : raster;
                float spacing = MathF.Round(drawSize * 0.02f);
                float lineHeight = MathF.Round(drawSize * 1.12f);
                var lines = text.Items;
                float widest = label.Size.X * MathF.Abs(o.LossyScale.X) * ppu * 0.5f;
                foreach (var line in lines)
                    widest = MathF.Max(widest, LineWidth(font, line, drawSize, spacing));
                box = box.Union(RedrawArea.Around(at, widest + 2, lineHeight * lines.Length * 0.5f + drawSize, rotation));
            }
        }
        return box;
    }

    // The words the player reads; the diagnostics label is for whoever debugs, in the code's English.
    static string Words(SceneObject o, Label label) =>
        o.Name == DiagnosticsLabel ? label.Text : Catalogue.Show(label.Text);

    const string DiagnosticsLabel = "textdebug";

    static unsafe float LineWidth(Font font, byte[] line, float size, float spacing)
    {
        fixed (byte* p = line)
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }

    void DrawBackdrop(IReadOnlyList<SceneObject> order, int split, float ppu, float time)
    {
        if (!backdropValid || backdrop.Texture.Width != Camera.WindowWidth || backdrop.Texture.Height != Camera.WindowHeight)
        {
            if (backdrop.Id != 0)
                Raylib.UnloadRenderTexture(backdrop);
            backdrop = ColourTarget.Load(Camera.WindowWidth, Camera.WindowHeight);
            backdropsMade++;
            // Copied pixel for pixel: the nearest texel is exact.
            Raylib.SetTextureFilter(backdrop.Texture, TextureFilter.Point);
            backdropValid = backdrop.Id != 0;
        }
        BackdropRedraws++;
        Raylib.BeginTextureMode(backdrop);
        Raylib.ClearBackground(BarColor);
        outer = RedrawArea.Rect.Empty;
        // Texture pixels, whatever the screen's scale.
        outerScale = Vector2.One;
        DrawRange(order, 0, split, time);
        Raylib.EndTextureMode();
    }

    void DrawRange(IReadOnlyList<SceneObject> order, int from, int to, float time)
    {
        for (int i = from; i < to; i++)
        {
            var o = order[i];
            if (!o.ActiveInHierarchy)
                continue;
            if (o.Image is { Enabled: true } image)
                DrawImage(o, image, time);
            if (o.Label is { Enabled: true } label && label.Text.Length > 0)
                DrawLabel(o, label, Camera.ScaleAt(new Vector2(o.Position.X, o.Position.Y), o.Layer));
        }
    }

    // Everything the backdrop's pixels depend on, folded into one number.
    static int Signature(IReadOnlyList<SceneObject> order, int split, float ppu) =>
        HashCode.Combine(ppu, Camera.PanesVersion, SceneLook.Of(order, 0, split));

    public void Unload()
    {
        under.Clear();
        cache.Clear();
        if (backdrop.Id != 0)
            Raylib.UnloadRenderTexture(backdrop);
        backdrop = default;
        backdropValid = false;
        changes.Clear();
        changesKnown = false;
    }


    public static RayColor ToRay(EngineColor c)
    {
        var k = c.Clamped;
        return new RayColor((byte)(k.r * 255 + 0.5f), (byte)(k.g * 255 + 0.5f), (byte)(k.b * 255 + 0.5f), (byte)(k.a * 255 + 0.5f));
    }

    // Where the image is drawn: its centre and size in pixels, and the screen box it is kept in
    // (empty: none); false when it is too small or too large to draw.
    static bool Placed(SceneObject o, Engine.Image image, out Vector2 at, out float w, out float h, out Engine.Rect keepIn)
    {
        var scale = o.LossyScale;
        float pulse = Pulse(o.Animator);
        Camera.Place(new Vector2(o.Position.X, o.Position.Y), new Vector2(image.Size.X * MathF.Abs(scale.X), image.Size.Y * MathF.Abs(scale.Y)),
            o.Layer, out at, out var px, out keepIn);
        w = px.X * pulse;
        h = px.Y * pulse;
        return w > 0.05f && h > 0.05f && w < 1e5f && h < 1e5f;
    }

    void DrawImage(SceneObject o, Engine.Image image, float time)
    {
        var tint = ToRay(image.Color);
        if (tint.A == 0 || !Placed(o, image, out var at, out float w, out float h, out var keepIn))
            return;
        bool kept = keepIn.Width > 0;
        if (kept)
        {
            if (!outer.IsEmpty)
                Raylib.EndScissorMode();
            BeginScissor(new RedrawArea.Rect(MathF.Floor(keepIn.X), MathF.Floor(keepIn.Y), MathF.Ceiling(keepIn.Right), MathF.Ceiling(keepIn.Bottom)), outerScale);
        }
        var art = SpriteCatalogue.Get(image.Sprite);
        var scale = o.LossyScale;
        float rotation = o.WorldRotation;
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0);
        // World rotation is counter-clockwise with y up; on screen y points down.
        if (rotation != 0)
            Rlgl.Rotatef(-rotation, 0, 0, 1);
        bool flipX = scale.X < 0, flipY = scale.Y < 0;
        if (flipX || flipY)
            Rlgl.Scalef(flipX ? -1 : 1, flipY ? -1 : 1, 1);
        float ox = (0.5f - art.Pivot.X) * w, oy = (0.5f - art.Pivot.Y) * h;
        Rlgl.Translatef(ox, oy, 0);
        bool snap = rotation == 0 && !flipX && !flipY;
        if (!cache.Draw(art, w, h, tint, new Vector2(at.X + ox, at.Y + oy), snap))
            art.Painter(new SpriteContext(w, h, tint, time));
        Rlgl.PopMatrix();
        if (kept)
        {
            Raylib.EndScissorMode();
            if (!outer.IsEmpty)
                BeginScissor(outer, outerScale);
        }
    }

    // Animated objects (the pointing hands) dip when a state is played, and breathe while
    // their "status" parameter is set.
    public static float Pulse(Animator? animator)
    {
        if (animator is not { Enabled: true })
            return 1;
        float s = 1;
        if (animator.State.Length > 0 && animator.StateTime < TapTime)
            s -= TapDepth * MathF.Sin(MathF.PI * animator.StateTime / TapTime);
        if (animator.GetInteger("status") == 1)
            s *= 1 + 0.06f * MathF.Sin(MathF.Tau * 1.6f * animator.Breath);
        return s;
    }

    void DrawLabel(SceneObject o, Label label, float ppu)
    {
        var tint = ToRay(label.Color);
        if (tint.A == 0)
            return;
        var scale = o.LossyScale;
        float size = label.FontSize * MathF.Abs(scale.Y) * ppu;
        if (!(size >= 4f) || size > 4000f)
            return;
        // Glyphs rasterised at this very size; very large text is the largest raster scaled up.
        int raster = FontLibrary.RasterSize(size);
        var text = texts.Get(Words(o, label));
        var font = FontLibrary.Get(label.Font, raster, text.Wide);
        float drawSize = size > FontLibrary.MaxRasterSize ? size : raster;
        float spacing = MathF.Round(drawSize * 0.02f);
        float lineHeight = MathF.Round(drawSize * 1.12f);
        float boxWidth = label.Size.X * MathF.Abs(scale.X) * ppu;
        var at = Camera.WorldToScreen(new Vector2(o.Position.X, o.Position.Y), o.Layer);
        float rotation = o.WorldRotation;

        Rlgl.PushMatrix();
        bool snap = rotation == 0;
        Rlgl.Translatef(snap ? MathF.Round(at.X) : at.X, snap ? MathF.Round(at.Y) : at.Y, 0);
        if (rotation != 0)
            Rlgl.Rotatef(-rotation, 0, 0, 1);
        var lines = text.Items;
        float y = MathF.Round(-lineHeight * lines.Length * 0.5f + (lineHeight - drawSize) * 0.5f);
        foreach (var line in lines)
        {
            DrawLine(font, line, y, drawSize, spacing, boxWidth, label.Align, tint);
            y += lineHeight;
        }
        Rlgl.PopMatrix();
    }

    static unsafe void DrawLine(Font font, byte[] line, float y, float size, float spacing, float boxWidth, TextAlign align, RayColor tint)
    {
        fixed (byte* p = line)
        {
            var s = (sbyte*)p;
            float width = Raylib.MeasureTextEx(font, s, size, spacing).X;
            float x = align switch
            {
                TextAlign.Left => -boxWidth * 0.5f,
                TextAlign.Right => boxWidth * 0.5f - width,
                _ => -width * 0.5f,
            };
            Raylib.DrawTextEx(font, s, new Vector2(MathF.Round(x), y), size, spacing, Paint.Pm(tint));
        }
    }
}
