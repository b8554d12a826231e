// Whether a frame fits its window: every visible text, icon and button as a box in window pixels,
// computed the way the renderer places it, and what is wrong with them together.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.TestKit;

/// <summary>
/// How a drawn box takes part in the check. Backdrops (backgrounds, bars, veils) are meant to
/// reach past the window and carry everything; surfaces (panels, cards, the board's frame, the
/// next figure's box) hold texts and icons and must lie inside the window; icons and buttons
/// must neither be cut nor lie under a text that is not their own; board pieces may touch each
/// other but no text.
/// </summary>
public enum BoxKind { Backdrop, Surface, Icon, Board, Text }

public sealed record LayoutBox(SceneObject Object, BoxKind Kind, float X0, float Y0, float X1, float Y1, float TextPx = 0, string Text = "", int Order = int.MaxValue)
{
    public float Width => X1 - X0;
    public float Height => Y1 - Y0;

    public override string ToString() =>
        $"{(Kind == BoxKind.Text ? "'" + Text.Replace('\n', '|') + "'" : Object.Image?.Sprite)} ({Object.Name}) [{X0:0},{Y0:0} {X1:0},{Y1:0}]";
}

public sealed record LayoutReport(int Width, int Height, IReadOnlyList<LayoutBox> Boxes, IReadOnlyList<string> Overlaps,
    IReadOnlyList<string> Cut, float UnpaintedShare, float SmallestTextPx, string SmallestText)
{
    /// <summary>Every fault, one a line, against the smallest text size allowed; empty when the frame fits.</summary>
    public IReadOnlyList<string> Faults(float minTextPx)
    {
        var all = new List<string>();
        all.AddRange(Overlaps.Select(o => "overlap: " + o));
        all.AddRange(Cut.Select(c => "cut by the edge: " + c));
        if (UnpaintedShare >= 0.01f) all.Add($"unpainted: {UnpaintedShare:P1} of the window");
        if (SmallestTextPx < minTextPx) all.Add($"text of {SmallestTextPx:0.#} px (under {minTextPx}): {SmallestText}");
        return all;
    }
}

public static class LayoutCheck
{
    // A touch of a pixel or two is antialiasing and rounding, not an overlap.
    private const float Slack = 1.5f;

    private const float Clearance = 3f;

    // Any image larger than this share of the window is a backdrop, whatever its sprite.
    private const float BackdropShare = 0.6f;

    private static readonly string[] BackdropSprites = ["bg.", "bgmenu.", "bgtop.", "bar.", "overlay.veil", "veil."];
    private static readonly string[] SurfaceSprites = ["board.", "panel.", "overlay.panel", "preview.", "frame.select"];
    private static readonly string[] BoardSprites = ["line.", "hazard."];

    public static BoxKind KindOf(string sprite) =>
        BackdropSprites.Any(sprite.StartsWith) ? BoxKind.Backdrop
        : SurfaceSprites.Any(sprite.StartsWith) ? BoxKind.Surface
        : BoardSprites.Any(sprite.StartsWith) ? BoxKind.Board
        : BoxKind.Icon;

    /// <summary>The boxes of everything the scene draws now, pane by pane in a landscape arrangement.</summary>
    public static List<(LayoutBox Box, Rect Clip)> Collect(Scene scene)
    {
        var found = new List<(LayoutBox, Rect)>();
        int panes = Camera.Panes.Length;
        var order = scene.DrawOrder();
        // Each object is drawn through the one group its position belongs to, as the renderer draws it.
        var own = new Rect[order.Count];
        for (int index = 0; index < order.Count; index++)
            own[index] = Camera.ScreenOfPane(new Vector2(order[index].Position.X, order[index].Position.Y));
        for (int pane = 0; pane < Math.Max(1, panes); pane++)
        {
            Camera.DrawPane(panes == 0 ? -1 : pane);
            var clip = Camera.Viewport;
            var world = panes == 0 ? (Rect?)null : Camera.Panes[pane].World;
            float ppu = Camera.PixelsPerUnit;
            float windowArea = (float)Camera.WindowWidth * Camera.WindowHeight;
            for (int index = 0; index < order.Count; index++)
            {
                var o = order[index];
                if (!o.ActiveInHierarchy) continue;
                if (world is { } && own[index] != Camera.Panes[pane].Screen) continue;
                var at = Camera.WorldToScreen(new Vector2(o.Position.X, o.Position.Y));
                var scale = o.LossyScale;
                if (o.Image is { Enabled: true } image && image.Color.a > 0.002f)
                {
                    float iw = image.Size.X * MathF.Abs(scale.X) * ppu, ih = image.Size.Y * MathF.Abs(scale.Y) * ppu;
                    if (iw > 0.05f && ih > 0.05f)
                    {
                        // A quarter turn swaps the sides; other angles take the turned box's bounds.
                        float r = o.WorldRotation * MathF.PI / 180f, c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
                        float bw = iw * c + ih * s, bh = iw * s + ih * c;
                        var kind = bw * bh > BackdropShare * windowArea ? BoxKind.Backdrop : KindOf(image.Sprite);
                        found.Add((new LayoutBox(o, kind, at.X - bw / 2, at.Y - bh / 2, at.X + bw / 2, at.Y + bh / 2, Order: index), clip));
                    }
                }
                if (o.Label is { Enabled: true } label && label.Text.Length > 0 && label.Color.a > 0.002f)
                {
                    float size = label.FontSize * MathF.Abs(scale.Y) * ppu;
                    if (size < 4f) continue;
                    // Measured in the words drawn, as the renderer draws them.
                    string shown = o.Name == "textdebug" ? label.Text : Catalogue.Show(label.Text);
                    var lines = shown.Split('\n');
                    float width = lines.Max(l => TextWidths.Line(label.Font, l, size));
                    float box = label.Size.X * MathF.Abs(scale.X) * ppu;
                    float x0 = label.Align switch
                    {
                        TextAlign.Left => at.X - box / 2,
                        TextAlign.Right => at.X + box / 2 - width,
                        _ => at.X - width / 2,
                    };
                    // Rows are 1.12 of the size apart; capitals stand about 0.72 of the size tall.
                    float half = (lines.Length - 1) * MathF.Round(size * 1.12f) / 2 + size * 0.36f;
                    found.Add((new LayoutBox(o, BoxKind.Text, x0, at.Y - half, x0 + width, at.Y + half, size, shown, index), clip));
                }
            }
        }
        Camera.DrawPane(-1);
        return found;
    }

    /// <summary>Collects the scene's boxes and judges them.</summary>
    public static LayoutReport Check(Scene scene, KeyCursorView? cursor = null)
    {
        var found = Collect(scene);
        if (cursor is { Shown: true } k) found.AddRange(CursorMarks(k));
        int w = Camera.WindowWidth, h = Camera.WindowHeight;
        var overlaps = new List<string>();
        var cut = new List<string>();
        for (int i = 0; i < found.Count; i++)
        {
            var (a, clip) = found[i];
            if (a.Kind != BoxKind.Backdrop && Crosses(a, clip, w, h))
                cut.Add(a.ToString());
            for (int j = i + 1; j < found.Count; j++)
            {
                var b = found[j].Box;
                // A text keeps clear of a foreign icon by a few pixels: touching reads as running into it.
                float gap = a.Kind == BoxKind.Text && b.Kind == BoxKind.Icon || a.Kind == BoxKind.Icon && b.Kind == BoxKind.Text ? -Clearance : Slack;
                if (Clashes(a, b) && Intersect(a, b, gap) && !Hidden(a, b, found))
                    overlaps.Add($"{a} and {b}");
            }
        }
        var texts = found.Select(f => f.Box).Where(b => b.Kind == BoxKind.Text).ToList();
        var smallest = texts.MinBy(t => t.TextPx);
        return new LayoutReport(w, h, found.Select(f => f.Box).ToList(), overlaps.Distinct().ToList(), cut.Distinct().ToList(),
            Unpainted(found, w, h), smallest?.TextPx ?? float.MaxValue, smallest?.ToString() ?? "");
    }

    private static readonly SceneObject CursorMarker = new Scene().Create("keyCursor");

    // The keyboard cursor's corner marks stand just outside its stop's box, as the desktop draws them.
    private static IEnumerable<(LayoutBox, Rect)> CursorMarks(KeyCursorView k)
    {
        var lo = Camera.WorldToScreen(k.At - k.Size / 2);
        var hi = Camera.WorldToScreen(k.At + k.Size / 2);
        float x0 = MathF.Min(lo.X, hi.X), x1 = MathF.Max(lo.X, hi.X), y0 = MathF.Min(lo.Y, hi.Y), y1 = MathF.Max(lo.Y, hi.Y);
        float arm = MathF.Max(6, MathF.Min(x1 - x0, y1 - y0) * 0.3f), gap = 3;
        var marker = CursorMarker;
        var clip = new Rect(0, 0, Camera.WindowWidth, Camera.WindowHeight);
        foreach (var (cx, cy, dx, dy) in new[] { (x0, y0, 1, 1), (x1, y0, -1, 1), (x0, y1, 1, -1), (x1, y1, -1, -1) })
        {
            float ax = cx - dx * gap, ay = cy - dy * gap, bx = ax + dx * arm, by = ay + dy * arm;
            yield return (new LayoutBox(marker, BoxKind.Icon, MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by)), clip);
        }
    }

    private static bool Crosses(LayoutBox b, Rect clip, int w, int h)
    {
        float l = MathF.Max(0, clip.X), t = MathF.Max(0, clip.Y), r = MathF.Min(w, clip.Right), btm = MathF.Min(h, clip.Bottom);
        // Parked far outside, it is not shown at all; cut is what straddles the edge.
        bool outside = b.X1 <= l || b.X0 >= r || b.Y1 <= t || b.Y0 >= btm;
        return !outside && (b.X0 < l - Slack || b.Y0 < t - Slack || b.X1 > r + Slack || b.Y1 > btm + Slack);
    }

    // A panel or backdrop drawn between the two over all their common pixels hides the lower one:
    // the board under a card is not under the card's text.
    private static bool Hidden(LayoutBox a, LayoutBox b, List<(LayoutBox Box, Rect Clip)> found)
    {
        int lo = Math.Min(a.Order, b.Order), hi = Math.Max(a.Order, b.Order);
        float x0 = MathF.Max(a.X0, b.X0), x1 = MathF.Min(a.X1, b.X1), y0 = MathF.Max(a.Y0, b.Y0), y1 = MathF.Min(a.Y1, b.Y1);
        return found.Any(f => f.Box.Kind is BoxKind.Surface or BoxKind.Backdrop && f.Box.Order > lo && f.Box.Order < hi
            && f.Box.X0 <= x0 && f.Box.X1 >= x1 && f.Box.Y0 <= y0 && f.Box.Y1 >= y1);
    }

    private static bool Intersect(LayoutBox a, LayoutBox b, float by) =>
        MathF.Min(a.X1, b.X1) - MathF.Max(a.X0, b.X0) > by && MathF.Min(a.Y1, b.Y1) - MathF.Max(a.Y0, b.Y0) > by;

    // Which pairs may not share pixels: a text with any text, icon, button or board piece that is
    // not its own face; an icon with an icon unless one is the other's part (a badge, a count, a
    // frame within it). Surfaces and backdrops carry anything.
    private static bool Clashes(LayoutBox a, LayoutBox b)
    {
        if (a.Kind is BoxKind.Backdrop or BoxKind.Surface || b.Kind is BoxKind.Backdrop or BoxKind.Surface) return false;
        if (a.Kind == BoxKind.Board && b.Kind == BoxKind.Board) return false;
        // The game's end banner is laid over the board on purpose; it covers the lines under it.
        if (a.Kind == BoxKind.Board && IsBanner(b) || b.Kind == BoxKind.Board && IsBanner(a)) return false;
        if (a.Kind != BoxKind.Text && b.Kind != BoxKind.Text)
            return !Family(a.Object, b.Object) && !Inside(a, b) && !Inside(b, a);
        if (a.Kind == BoxKind.Text && b.Kind == BoxKind.Text) return !ReferenceEquals(a.Object, b.Object);
        var (text, other) = a.Kind == BoxKind.Text ? (a, b) : (b, a);
        return !OwnFace(text, other);
    }

    // A label on its own button: the same object, a parent and its child, a label wholly on a button
    // face, or two parts of one button with the label standing within the face.
    private static bool OwnFace(LayoutBox text, LayoutBox face) =>
        ReferenceEquals(text.Object, face.Object) || face.Object.Image?.Sprite.StartsWith("button.") == true && Inside(text, face) || ReferenceEquals(text.Object.Parent, face.Object)
        || ReferenceEquals(face.Object.Parent, text.Object)
        || Siblings(text.Object, face.Object) && Inside(text, face);

    private static bool IsBanner(LayoutBox b) => b.Object.Image?.Sprite.StartsWith("banner.") == true;

    private static bool Family(SceneObject a, SceneObject b) =>
        ReferenceEquals(a.Parent, b) || ReferenceEquals(b.Parent, a) || ReferenceEquals(a, b);

    // Two children of one button, not two things that merely share a layer.
    private static bool Siblings(SceneObject a, SceneObject b) =>
        a.Parent != null && ReferenceEquals(a.Parent, b.Parent) && a.Parent.Parent != null && a.Parent.Children.Count <= 4;

    private static bool Inside(LayoutBox inner, LayoutBox outer) =>
        inner.X0 >= outer.X0 - Slack && inner.X1 <= outer.X1 + Slack && inner.Y0 >= outer.Y0 - Slack && inner.Y1 <= outer.Y1 + Slack;

    // The share of the window that no image paints, on a grid of 4-pixel cells; everything is cut
    // to its pane's box, as the renderer's scissor cuts it.
    private static float Unpainted(List<(LayoutBox Box, Rect Clip)> found, int w, int h)
    {
        const int cell = 4;
        int cw = (w + cell - 1) / cell, ch = (h + cell - 1) / cell;
        var painted = new bool[cw * ch];
        foreach (var (b, clip) in found)
        {
            if (b.Kind == BoxKind.Text || ReferenceEquals(b.Object, CursorMarker)) continue;
            float x0 = MathF.Max(MathF.Max(b.X0, clip.X), 0), x1 = MathF.Min(MathF.Min(b.X1, clip.Right), w);
            float y0 = MathF.Max(MathF.Max(b.Y0, clip.Y), 0), y1 = MathF.Min(MathF.Min(b.Y1, clip.Bottom), h);
            // A cell counts as painted when the box covers its centre.
            for (int cy = (int)MathF.Max(0, MathF.Ceiling(y0 / cell - 0.5f)); cy < ch && (cy + 0.5f) * cell < y1; cy++)
                for (int cx = (int)MathF.Max(0, MathF.Ceiling(x0 / cell - 0.5f)); cx < cw && (cx + 0.5f) * cell < x1; cx++)
                    painted[cy * cw + cx] = true;
        }
        return painted.Count(p => !p) / (float)painted.Length;
    }
}
