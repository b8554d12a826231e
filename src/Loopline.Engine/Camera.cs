// The letterboxed portrait camera: screen pixels to world units and back.
using System.Numerics;

namespace Loopline.Engine;

/// <summary>An axis-aligned rectangle (screen pixels or world units).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>
/// One group of a wide arrangement: the objects that stand in the world rectangle World (x, y its
/// lower left corner, y up) are drawn at the same proportions into the screen rectangle Screen
/// (pixels, y down). An object belongs to the group its position lies in and is drawn whole
/// through it, however far it reaches beyond: a group is a place, never a cut. A band drawn
/// through it reaches down to BandBottom (screen y; 0: the pane's own bottom), so that a header
/// laid out in two rows keeps one bar under both.
/// </summary>
public readonly record struct Pane(Rect World, Rect Screen, float BandBottom = 0)
{
    /// <summary>Screen pixels per world unit in this pane.</summary>
    public float Scale => Screen.Width / World.Width;

    public Vector2 ToScreen(Vector2 w) =>
        new(Screen.X + (w.X - World.X) * Scale, Screen.Y + (World.Bottom - w.Y) * Scale);

    public Vector2 ToWorld(Vector2 s) =>
        new(World.X + (s.X - Screen.X) / Scale, World.Bottom - (s.Y - Screen.Y) / Scale);
}

/// <summary>
/// The world box x in [-3.2, 3.2], y in [-5.7, 5.7] is always fully visible, centred in the
/// window at the largest scale that fits; the rest of the window is bars. Screen points are
/// pixels from the top-left corner, y down; world y is up. The camera sits 10 units in front of
/// the play plane, so a screen point at depth 10 lies on z = 0. A window wider than tall may
/// instead place groups of the world (SetPanes): each drawn at its own scale into its own part
/// of the window; a point maps through the pane that holds it, an object through the pane that
/// holds its position. Pictures that fill the view (backgrounds, veils) are stretched to cover
/// the whole window, and bands as wide as the view to its width, so no part of it is bare.
/// </summary>
public static class Camera
{
    internal sealed class State
    {
        public Pane[] panes = Array.Empty<Pane>();
        public int drawing = -1;
        public int panesVersion;
        public int windowWidth = 540, windowHeight = 960;
        public int overAllFrom = int.MaxValue;
    }

    private static State S => PlayContext.Current.Part<State>();

    /// <summary>The panes of a landscape arrangement; empty for the plain letterboxed box.</summary>
    public static ReadOnlySpan<Pane> Panes => S.panes;

    /// <summary>Changes whenever the panes do, so a cache of drawn pixels knows when to redraw.</summary>
    public static int PanesVersion { get => S.panesVersion; private set => S.panesVersion = value; }

    /// <summary>Shows the world in these panes (none: the letterboxed box).</summary>
    public static void SetPanes(ReadOnlySpan<Pane> panes)
    {
        if (panes.SequenceEqual(S.panes)) return;
        S.panes = panes.ToArray();
        S.drawing = -1;
        PanesVersion++;
    }

    /// <summary>While drawing pane i, every mapping goes through it (-1: through the pane holding the point).</summary>
    public static void DrawPane(int i) => S.drawing = i >= 0 && i < S.panes.Length ? i : -1;

    // The pane a world point lies in (the nearest one when it lies in none).
    private static int PaneOfWorld(Vector2 w) => S.drawing >= 0 ? S.drawing : Nearest(w, world: true);

    private static int PaneOfScreen(Vector2 s) => Nearest(s, world: false);

    private static int Nearest(Vector2 p, bool world)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < S.panes.Length; i++)
        {
            float d = Outside(world ? S.panes[i].World : S.panes[i].Screen, p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    // How far a point lies outside a rectangle (0 inside it).
    private static float Outside(Rect r, Vector2 p)
    {
        float dx = MathF.Max(0, MathF.Max(r.X - p.X, p.X - r.Right));
        float dy = MathF.Max(0, MathF.Max(r.Y - p.Y, p.Y - r.Bottom));
        return dx * dx + dy * dy;
    }

    public const float HalfWidth = 3.2f;
    public const float HalfHeight = 5.7f;
    public const float Depth = 10f;

    /// <summary>World z of the camera; depth is measured from it along +z.</summary>
    public const float Z = -Depth;

    public static int WindowWidth { get => S.windowWidth; private set => S.windowWidth = value; }
    public static int WindowHeight { get => S.windowHeight; private set => S.windowHeight = value; }

    /// <summary>Sets the window's size in pixels; sizes below 1 count as 1.</summary>
    /// <summary>Panes belong to one window size: a new size drops them until they are arranged again.</summary>
    public static void SetWindowSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == WindowWidth && height == WindowHeight) return;
        WindowWidth = width;
        WindowHeight = height;
        SetPanes(ReadOnlySpan<Pane>.Empty);
    }

    /// <summary>
    /// Objects of this drawing layer and above (a panel held over the game) are drawn over the whole
    /// window through the box, centred, whatever groups lie under them; int.MaxValue: none.
    /// </summary>
    public static int OverAllFrom { get => S.overAllFrom; set => S.overAllFrom = value; }

    /// <summary>Screen pixels per world unit at a world point: of the pane it lies in, else of the box.</summary>
    public static float ScaleAt(Vector2 world) => S.panes.Length > 0 ? S.panes[PaneOfWorld(world)].Scale : BoxScale;

    /// <summary>The scale an object of this layer is drawn at there.</summary>
    public static float ScaleAt(Vector2 world, int layer) => layer >= S.overAllFrom ? BoxScale : ScaleAt(world);

    /// <summary>Where an object of this layer at this world point is drawn.</summary>
    public static Vector2 WorldToScreen(Vector2 world, int layer)
    {
        if (layer < S.overAllFrom || S.panes.Length == 0) return WorldToScreen(world);
        float ppu = BoxScale;
        return new Vector2(WindowWidth * 0.5f + world.X * ppu, WindowHeight * 0.5f - world.Y * ppu);
    }

    /// <summary>The screen rectangle of the pane a world point lies in (the whole window without panes).</summary>
    public static Rect ScreenOfPane(Vector2 world) =>
        S.panes.Length > 0 ? S.panes[PaneOfWorld(world)].Screen : new Rect(0, 0, WindowWidth, WindowHeight);

    /// <summary>
    /// Where a picture of this world size at this world point is drawn on the screen (centre and
    /// size in pixels), and the screen rectangle it is kept inside (empty: none). A picture at
    /// least as tall as the view covers the whole window; a band as wide as the view reaches across
    /// its pane (cut at its edges) or, without panes, across the window; everything else is drawn
    /// whole through the pane its position lies in. Where the window is the portrait box's own
    /// shape nothing is enlarged: the view already shows them whole.
    /// </summary>
    public static void Place(Vector2 world, Vector2 size, out Vector2 centre, out Vector2 pixels, out Rect keepIn) =>
        Place(world, size, int.MinValue, out centre, out pixels, out keepIn);

    /// <summary>As <see cref="Place(Vector2, Vector2, out Vector2, out Vector2, out Rect)"/>, for an object of this drawing layer.</summary>
    public static void Place(Vector2 world, Vector2 size, int layer, out Vector2 centre, out Vector2 pixels, out Rect keepIn)
    {
        keepIn = default;
        bool overAll = layer >= S.overAllFrom;
        bool grouped = S.panes.Length > 0 && !overAll;
        float ppu = ScaleAt(world, layer);
        var at = WorldToScreen(world, layer);
        pixels = size * ppu;
        centre = at;
        if (size.Y > 2 * HalfHeight + 0.01f)
        {
            // Enlarged about the window's centre, as little as covering it takes.
            float k = MathF.Max(ppu, MathF.Max(WindowWidth / size.X, WindowHeight / size.Y));
            if (grouped || k > ppu)
            {
                pixels = size * k;
                centre = new Vector2(WindowWidth * 0.5f + world.X * k, WindowHeight * 0.5f - world.Y * k);
            }
            return;
        }
        if (size.X >= 2 * HalfWidth - 0.05f)
        {
            if (grouped)
            {
                int pane = PaneOfWorld(world);
                keepIn = BandReach(pane);
                pixels.X = MathF.Max(pixels.X, keepIn.Width + 2 * MathF.Abs(at.X - (keepIn.X + keepIn.Width * 0.5f)));
                // Stretched down so that its lower edge, the bar's rim, lies at the band's foot.
                float top = centre.Y - pixels.Y * 0.5f;
                if (S.panes[pane].BandBottom > 0 && centre.Y + pixels.Y * 0.5f < keepIn.Bottom && top < keepIn.Bottom)
                {
                    pixels.Y = keepIn.Bottom - top;
                    centre.Y = top + pixels.Y * 0.5f;
                }
            }
            else if (pixels.X < WindowWidth)
            {
                pixels.X = WindowWidth;
                centre.X = WindowWidth * 0.5f;
            }
        }
    }

    // A band reaches beyond its pane to the window's edge, or half way to a pane beside it (panes
    // above or below it, or under it, are of its own column), so that a header bar runs on to the
    // window's edge instead of stopping short in the open.
    private static Rect BandReach(int pane)
    {
        var r = S.panes[pane].Screen;
        float x0 = 0, x1 = WindowWidth;
        float bottom = MathF.Max(r.Bottom, S.panes[pane].BandBottom);
        for (int i = 0; i < S.panes.Length; i++)
        {
            var o = S.panes[i].Screen;
            if (o.Y >= r.Y && o.Bottom <= bottom + 0.5f) r = new Rect(MathF.Min(r.X, o.X), r.Y, MathF.Max(r.Right, o.Right) - MathF.Min(r.X, o.X), r.Height);
        }
        for (int i = 0; i < S.panes.Length; i++)
        {
            var o = S.panes[i].Screen;
            if (i == pane) continue;
            // Panes under the band itself or wholly above or below it stand in the same column.
            if (o.Bottom <= r.Y || o.Y >= bottom - 0.5f || (o.Y >= r.Y && o.Bottom <= bottom + 0.5f)) continue;
            if (o.Right <= r.X) x0 = MathF.Max(x0, (o.Right + r.X) * 0.5f);
            else if (o.X >= r.Right) x1 = MathF.Min(x1, (r.Right + o.X) * 0.5f);
        }
        return new Rect(x0, r.Y, x1 - x0, bottom - r.Y);
    }

    /// <summary>Screen pixels per world unit (of the pane being drawn, else of the first pane).</summary>
    public static float PixelsPerUnit => S.panes.Length > 0 ? S.panes[Math.Max(0, S.drawing)].Scale : BoxScale;

    /// <summary>Pixels per world unit of the whole box letterboxed into the window.</summary>
    public static float BoxScale => MathF.Min(WindowWidth / (2f * HalfWidth), WindowHeight / (2f * HalfHeight));

    /// <summary>The screen rectangle that shows the required world box; bars lie outside it.</summary>
    public static Rect Viewport
    {
        get
        {
            if (S.panes.Length > 0) return S.panes[Math.Max(0, S.drawing)].Screen;
            float ppu = BoxScale;
            float w = 2f * HalfWidth * ppu, h = 2f * HalfHeight * ppu;
            return new Rect((WindowWidth - w) * 0.5f, (WindowHeight - h) * 0.5f, w, h);
        }
    }

    /// <summary>The world rectangle the whole window covers (the box plus what the bars hide).</summary>
    public static Rect VisibleWorld
    {
        get
        {
            float ppu = BoxScale;
            float w = WindowWidth / ppu, h = WindowHeight / ppu;
            return new Rect(-w * 0.5f, -h * 0.5f, w, h);
        }
    }

    /// <summary>A screen point to the world, at depth 10 (the play plane, z = 0).</summary>
    public static Vector3 ScreenToWorld(Vector2 screen) => ScreenToWorld(new Vector3(screen, Depth));

    /// <summary>A screen point (x, y in pixels, z the depth in front of the camera) to the world.</summary>
    public static Vector3 ScreenToWorld(Vector3 screen)
    {
        if (S.panes.Length > 0)
        {
            var pane = S.panes[S.drawing >= 0 ? S.drawing : PaneOfScreen(new Vector2(screen.X, screen.Y))];
            var w = pane.ToWorld(new Vector2(screen.X, screen.Y));
            return new Vector3(w, Z + screen.Z);
        }
        float ppu = BoxScale;
        float x = (screen.X - WindowWidth * 0.5f) / ppu;
        float y = (WindowHeight * 0.5f - screen.Y) / ppu;
        return new Vector3(x, y, Z + screen.Z);
    }

    /// <summary>A world point to screen pixels; the z of the answer is its depth before the camera.</summary>
    public static Vector3 WorldToScreen(Vector3 world)
    {
        if (S.panes.Length > 0)
        {
            var s = S.panes[PaneOfWorld(new Vector2(world.X, world.Y))].ToScreen(new Vector2(world.X, world.Y));
            return new Vector3(s, world.Z - Z);
        }
        float ppu = BoxScale;
        return new Vector3(WindowWidth * 0.5f + world.X * ppu, WindowHeight * 0.5f - world.Y * ppu, world.Z - Z);
    }

    public static Vector2 WorldToScreen(Vector2 world)
    {
        var s = WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }
}
