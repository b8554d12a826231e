// The wide arrangement: a window wider than tall places the play screen's groups side by side, the
// board at full height and the column of everything above and below it beside it, and the menus in
// two columns; every object is drawn whole where its group stands.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>What the layout reads of the game: which screen is shown, where the play square lies, what holds the game.</summary>
public interface ILayoutScreen
{
    /// <summary>A game is on the board (false before the world has one).</summary>
    bool HasGame { get; }

    /// <summary>The world's state: the parameters and results screens are laid out in columns.</summary>
    int State { get; }

    int GameType { get; }

    bool IsForTwo { get; }

    /// <summary>The play square's centre height and half its side, in world units.</summary>
    float SquareCentreY { get; }

    float SquareHalf { get; }

    /// <summary>The game is held under a panel (paused, or the shortcuts list open).</summary>
    bool Held { get; }

    /// <summary>A screen or card that fills the whole box and is shown whole (the replays, the statistics, the rules card).</summary>
    bool WholeScreenShown { get; }
}

/// <summary>
/// The panes each window shape and screen is drawn in, chosen after every frame and before the
/// presses of the next are read, and the cancel buttons kept clear of the board's band.
/// </summary>
public sealed class Layout
{
    // How far beyond the play square its band reaches: the frame, the side pictures and the turn
    // bar lie within, the trays and the next figure's box beyond. Facing, the second player's
    // chosen figure and its cancel button come down to the frame's edge.
    private const float BoardTop = 0.40f, BoardTopFacing = 0.225f, BoardBottom = 0.39f;


    // Half the width of the menus' columns: the outer grid-size pictures stand at 2.8, and their
    // selection frame is 0.74 wide.
    private const float ColumnHalfWidth = 3.2f;

    // Of the window's height, the margin kept free above and below the board and beside it.
    private const float Margin = 0.025f;

    private readonly Scene scene;
    private readonly ILayoutScreen game;
    private readonly KeptClear cancel;
    private readonly KeptClear? cancelTop;
    private readonly SceneObject? timerHeader;

    private int arrangedFor, arrangedCount;
    private readonly Pane[] arranged = new Pane[48];

    /// <summary>The board's pixels per world unit in the last arrangement with panes (0: none).</summary>
    public float BoardScale => Camera.Panes.Length >= 3 ? Camera.Panes[0].Scale : 0;

    /// <param name="cancel">The cancel button of a chosen figure, and the second player's (null where there is none): moved clear of the board's band.</param>
    /// <param name="timerHeader">The parameters screen's timer header, which its columns part above.</param>
    public Layout(Scene scene, ILayoutScreen game, SceneObject cancel, SceneObject? cancelTop, SceneObject? timerHeader)
    {
        this.scene = scene;
        this.game = game;
        this.cancel = new KeptClear(cancel);
        this.cancelTop = cancelTop == null ? null : new KeptClear(cancelTop);
        this.timerHeader = timerHeader;
    }

    /// <summary>
    /// Chooses the panes for the window's shape and the screen shown: none (the whole box,
    /// centred, the backdrop over the rest of the window) in a window as tall as wide or taller,
    /// and wherever a panel, card or whole screen stands over the game, so that it is one unit at
    /// the window's full height (the pause and shortcuts panels over the arranged game); on the play screen the board's band on the left at full height
    /// and the bands above and below it on the right, the upper one at the top, so that the facing
    /// layout keeps the second player across from the first; on the parameters and results
    /// screens their upper and lower halves side by side.
    /// </summary>
    public void Arrange()
    {
        int w = Camera.WindowWidth, h = Camera.WindowHeight;
        int screen = game.HasGame ? ScreenKind(game.State) : 0;
        // The clear-results question is a dialog over the results: one unit, like the cards.
        bool oneUnit = !game.HasGame || w <= h || game.WholeScreenShown
            || screen == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM;
        // The pause and shortcuts panels take any press and have no buttons of their own: they
        // stand over the whole window while the game stays arranged under their veil.
        Camera.OverAllFrom = game.Held ? Layers.Overlay : int.MaxValue;
        if (oneUnit)
        {
            Camera.SetPanes(ReadOnlySpan<Pane>.Empty);
            arrangedFor = 0;
            arrangedCount = 0;
            if (!game.HasGame || w <= h)
            {
                cancel.PutBack();
                cancelTop?.PutBack();
            }
            return;
        }
        int key = HashCode.Combine(w, h, screen, game.SquareCentreY, game.GameType, screen < 0 && w > h ? ColumnContent() : 0);
        if (key != arrangedFor || Camera.Panes.Length != arrangedCount)
        {
            arrangedFor = key;
            arrangedCount = screen < 0 ? ArrangePlay(w, h) : ArrangeColumns(w, h);
            Camera.SetPanes(arranged.AsSpan(0, arrangedCount));
        }
        if (screen >= 0) return;
        if (arrangedCount > 0)
        {
            KeepWhole();
        }
        else
        {
            cancel.PutBack();
            cancelTop?.PutBack();
        }
    }

    // What the side column draws, as one number: a button shown or a count grown wider wraps its rows anew.
    private int ColumnContent()
    {
        var (bottom, top) = BoardBand();
        var hc = new HashCode();
        var all = scene.Objects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            float y = o.Position.Y;
            if ((y >= bottom && y <= top) || !DrawnBox(o, out var b) || IsBackdrop(b)) continue;
            hc.Add(o.Position);
            hc.Add(o.Label is { Enabled: true } l ? Catalogue.Show(l.Text).Length : -1);
        }
        return hc.ToHashCode();
    }

    // The menus' states by themselves, every other state -1: the play screen.
    private static int ScreenKind(int st) =>
        st == GameWorld.WORLD_STATE_SELECT_GAME_PARMS || st == GameWorld.WORLD_STATE_SHOW_RESULTS
        || st == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM ? st : -1;

    // The world band of the board on the play screen: (bottom, top).
    private (float Bottom, float Top) BoardBand()
    {
        bool facing = game.IsForTwo && game.GameType == GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST;
        float centre = game.SquareCentreY, half = game.SquareHalf;
        return (centre - half - BoardBottom, centre + half + (facing ? BoardTopFacing : BoardTop));
    }

    private void KeepWhole()
    {
        var (bottom, top) = BoardBand();
        cancel.KeepOut(bottom, top);
        cancelTop?.KeepOut(bottom, top);
    }

    // The cancel buttons of a chosen figure sit on the corner of its box, over the board's frame:
    // in the landscape arrangement they move just clear of the board's band, so that no pane cuts
    // them in two, and back to their place in a tall window.
    private sealed class KeptClear(SceneObject o)
    {
        private Vector3 placed, moved;

        public void KeepOut(float bottom, float top)
        {
            if (!o.ActiveInHierarchy || !DrawnBox(o, out var b)) return;
            var p = o.Position;
            // Placed anew by the game since it was last moved here.
            if (p != moved) placed = p;
            float y = placed.Y, half = b.Height / 2;
            if (y < bottom && y + half > bottom) y = bottom - half - 0.005f;
            else if (y > top && y - half < top) y = top + half + 0.005f;
            else if (y >= bottom && y <= top && y - half < bottom) y = bottom + half + 0.005f;
            moved = new Vector3(placed.X, y, placed.Z);
            o.Position = moved;
        }

        public void PutBack()
        {
            if (moved == default) return;
            if (o.Position == moved) o.Position = placed;
            moved = default;
        }
    }

    private int ArrangePlay(int w, int h)
    {
        float hw = Camera.HalfWidth, hh = Camera.HalfHeight;
        var (bottom, top) = BoardBand();
        var board = new Rect(-hw, bottom, 2 * hw, top - bottom);
        var upper = new Rect(-hw, top, 2 * hw, hh - top);
        var lower = new Rect(-hw, -hh, 2 * hw, bottom + hh);
        float m = Margin * h;
        float portrait = Camera.BoxScale;
        // The board at the window's height, and the column beside it at the same scale: as it
        // stands where the window is wide enough, else in narrower rows, the board shrinking only
        // when the rows cannot wrap any narrower. A board no larger than the portrait screen's
        // would be no gain: that screen stays.
        for (float s = (h - 2 * m) / board.Height; s >= portrait; s *= 0.985f)
        {
            float boardPx = board.Width * s;
            float room = w - boardPx - 3 * m;
            float colW = room / s;
            if (colW <= 0) continue;
            arranged[0] = new Pane(board, new Rect(m, (h - board.Height * s) / 2, boardPx, board.Height * s));
            float x0 = 2 * m + boardPx;
            if (colW >= 2 * hw && (upper.Height + lower.Height) * s <= h - m)
            {
                // The column as it stands, in the middle of the room beside the board; its header
                // at the top of the window, as on the portrait screen, and the trays and buttons
                // in the middle of the height below it.
                float sx = x0 + (room - 2 * hw * s) / 2;
                float upperPx = upper.Height * s, lowerPx = lower.Height * s;
                arranged[1] = new Pane(upper, new Rect(sx, 0, 2 * hw * s, upperPx));
                float ly = upperPx + MathF.Max(0, (h - m - upperPx - lowerPx) / 2);
                arranged[2] = new Pane(lower, new Rect(sx, ly, 2 * hw * s, lowerPx));
                return 3;
            }
            if (Wrap(upper, lower, colW, s, x0, room, h - m, out int count)) return count;
        }
        return 0;
    }

    // A row of the column cut where nothing crosses it: the world's x range of one group of
    // neighbouring objects, and the height they take.
    private readonly record struct Piece(float X0, float X1, float Y0, float Y1, bool Text = false);

    // One row of the column: its pieces, the share of the column's scale they are drawn at (a
    // group too wide for the column shrinks whole rather than break apart), whether they keep the
    // world's spacing (centred on the board's middle when Centred), whether they spread over the
    // row's width, and the gap between pieces not side by side in the world.
    private sealed class Line(List<Piece> pieces)
    {
        public readonly List<Piece> P = pieces;
        public float K = 1;
        public bool World, Centred, Spread;
        public float Gap = PieceGap;
    }

    private readonly List<Line> lines = new();

    /// <summary>
    /// The column in rows no wider than colW: the header's title on a row of its own and its icons
    /// on the next, then each further row of the column as it stands where it fits, else shrunk
    /// whole, else in its groups, as many beside each other as fit. False when they do not fit the height.
    /// </summary>
    private bool Wrap(Rect upper, Rect lower, float colW, float s, float x0, float room, float height, out int count)
    {
        count = 0;
        float hh = Camera.HalfHeight;
        lines.Clear();
        float headerFoot = FreeLine(hh - 0.85f, upper.Y + 0.1f, hh - 0.1f);
        var header = Pieces(headerFoot, hh);
        // The title is the piece across the middle; the icons stand on both sides of it.
        int title = header.FindIndex(p => p.X0 <= 0.05f && p.X1 >= -0.05f);
        if (title >= 0)
        {
            lines.Add(new Line(new List<Piece> { header[title] }));
            header.RemoveAt(title);
        }
        // The icons close up where the title stood between them: every gap as their own.
        float iconGap = PieceGap;
        for (int k = 1; k < header.Count; k++)
            if (Adjacent(header[k - 1], header[k])) iconGap = MathF.Min(iconGap, header[k].X0 - header[k - 1].X1);
        if (header.Count > 0)
        {
            // The icons on one row, shrunk a little where they must; else the board gives way.
            var icons = new Line(header) { Gap = iconGap };
            float iconsW = LineWidth(icons);
            if (iconsW > colW)
            {
                if (colW / iconsW < LeastIconShrink) return false;
                icons.K = colW / iconsW;
            }
            lines.Add(icons);
        }
        int headerLines = lines.Count;
        Rows(upper.Y, headerFoot, colW);
        int upperLines = lines.Count;
        Rows(lower.Y, lower.Bottom, colW);

        const float Gap = 0.12f;
        float upperH = 0, lowerH = 0;
        int panes = 1;
        for (int i = 0; i < lines.Count; i++)
        {
            var (lo, hi) = Extent(lines[i].P);
            if (LineWidth(lines[i]) * lines[i].K > colW + 1e-3f) return false;
            if (i < upperLines) upperH += (hi - lo) * lines[i].K + Gap;
            else lowerH += (hi - lo) * lines[i].K + Gap;
            panes += lines[i].P.Count;
        }
        if ((upperH + lowerH) * s > height || panes > arranged.Length) return false;

        count = 1;
        float y = 0, headerFootPx = 0;
        float gapPx = Gap * s;
        float mid = x0 + room / 2;
        for (int i = 0; i < lines.Count; i++)
        {
            if (i == upperLines) y = MathF.Max(y, y + (height - upperH * s - lowerH * s) / 2);
            var line = lines[i];
            var (lo, hi) = Extent(line.P);
            // The first row reaches up to the window's top, under the header's bar.
            if (i == 0) hi = hh;
            float ls = s * line.K;
            float lineW = LineWidth(line) * ls;
            float spare = line.Spread && line.P.Count > 1 ? (colW * s - lineW) / (line.P.Count - 1) : 0;
            float x = line.Centred ? mid + line.P[0].X0 * ls : line.Spread ? mid - colW * s / 2 : mid - lineW / 2;
            for (int k = 0; k < line.P.Count; k++)
            {
                var p = line.P[k];
                if (k > 0) x += Between(line, k) * ls + spare;
                var world = new Rect(p.X0, lo, p.X1 - p.X0, hi - lo);
                arranged[count++] = new Pane(world, new Rect(x, y, world.Width * ls, world.Height * ls));
                x += world.Width * ls;
            }
            y += (hi - lo) * ls + gapPx;
            if (i == headerLines - 1) headerFootPx = y - gapPx;
        }
        // The header's bar runs under its title and its icons alike.
        if (headerLines > 0) arranged[1] = arranged[1] with { BandBottom = headerFootPx };
        return true;
    }

    // Pieces not side by side in the world stand this far apart in a row.
    private const float PieceGap = 0.3f;

    // The least share of the column's scale a group may shrink to rather than break apart.
    private const float LeastShrink = 0.7f, LeastIconShrink = 0.85f;

    private static bool Adjacent(Piece a, Piece b) => b.X0 >= a.X1 && b.X0 - a.X1 < PieceGap;

    private static float Between(Line line, int k)
    {
        Piece a = line.P[k - 1], b = line.P[k];
        return line.World || Adjacent(a, b) ? b.X0 - a.X1 : line.Gap;
    }

    private static float LineWidth(Line line)
    {
        var p = line.P;
        if (line.Centred) return 2 * MathF.Max(MathF.Abs(p[0].X0), MathF.Abs(p[^1].X1));
        float wsum = 0;
        for (int k = 0; k < p.Count; k++)
            wsum += p[k].X1 - p[k].X0 + (k == 0 ? 0 : Between(line, k));
        return wsum;
    }

    private static (float Lo, float Hi) Extent(List<Piece> line)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in line)
        {
            lo = MathF.Min(lo, p.Y0);
            hi = MathF.Max(hi, p.Y1);
        }
        return (lo, hi);
    }

    /// <summary>
    /// The rows between heights y0 and y1, top down: cut at every height nothing crosses, each
    /// row as it stands about the board's middle where it fits, else as it stands, else shrunk
    /// whole, else its groups of side-by-side pieces flowed (spread over the width when they all
    /// go on one row, so that the left player's things stay left and the right's right).
    /// </summary>
    private void Rows(float y0, float y1, float colW)
    {
        var spans = new List<(float Lo, float Hi)>();
        foreach (var (b, _) in Boxes(y0, y1)) spans.Add((MathF.Max(b.Y, y0), MathF.Min(b.Bottom, y1)));
        spans.Sort((a, b) => b.Hi.CompareTo(a.Hi));
        var rows = new List<(float Lo, float Hi)>();
        foreach (var sp in spans)
        {
            if (rows.Count > 0 && sp.Hi > rows[^1].Lo) rows[^1] = (MathF.Min(rows[^1].Lo, sp.Lo), rows[^1].Hi);
            else rows.Add(sp);
        }
        for (int r = 0; r < rows.Count; r++)
        {
            float top = r == 0 ? y1 : (rows[r - 1].Lo + rows[r].Hi) / 2;
            float bottom = r == rows.Count - 1 ? y0 : (rows[r].Lo + rows[r + 1].Hi) / 2;
            var pieces = Pieces(bottom, top);
            if (pieces.Count == 0) continue;
            var whole = new Line(pieces) { World = true, Centred = true };
            if (LineWidth(whole) <= colW) { lines.Add(whole); continue; }
            whole.Centred = false;
            float width = LineWidth(whole);
            if (width <= colW) { lines.Add(whole); continue; }
            if (colW / width >= LeastShrink)
            {
                whole.K = colW / width;
                lines.Add(whole);
                continue;
            }
            FlowGroups(pieces, colW);
        }
    }

    // The runs of side-by-side pieces as units, as many to a row as fit; a unit wider than the
    // row shrinks, or where that would make it too small, goes piece by piece.
    private void FlowGroups(List<Piece> pieces, float colW)
    {
        var units = new List<List<Piece>>();
        foreach (var p in pieces)
        {
            if (units.Count > 0 && Adjacent(units[^1][^1], p)) units[^1].Add(p);
            else units.Add(new List<Piece> { p });
        }
        int first = lines.Count;
        Line? line = null;
        foreach (var u in units)
        {
            var alone = new Line(u);
            float uw = LineWidth(alone);
            if (uw > colW)
            {
                line = null;
                if (colW / uw >= LeastShrink)
                {
                    alone.K = colW / uw;
                    lines.Add(alone);
                }
                else
                {
                    Flow(u, colW, PieceGap);
                }
                continue;
            }
            if (line != null)
            {
                int n = line.P.Count;
                line.P.AddRange(u);
                if (LineWidth(line) <= colW) continue;
                line.P.RemoveRange(n, u.Count);
            }
            line = new Line(new List<Piece>(u));
            lines.Add(line);
        }
        if (lines.Count == first + 1 && units.Count > 1) lines[first].Spread = true;
    }

    // The pieces in order, as many to a row as fit its width; a piece wider than the row alone.
    private void Flow(List<Piece> pieces, float colW, float gap)
    {
        Line? line = null;
        foreach (var p in pieces)
        {
            if (line != null)
            {
                line.P.Add(p);
                if (LineWidth(line) <= colW) continue;
                line.P.RemoveAt(line.P.Count - 1);
            }
            line = new Line(new List<Piece> { p }) { Gap = gap };
            lines.Add(line);
        }
    }

    // The objects drawn between heights y0 and y1 in groups that no upright line between them
    // crosses, left to right, each a little wider and taller than what it draws.
    private List<Piece> Pieces(float y0, float y1)
    {
        const float Pad = 0.06f;
        var boxes = Boxes(y0, y1);
        boxes.Sort((a, b) => a.Box.X.CompareTo(b.Box.X));
        var pieces = new List<Piece>();
        bool lastText = false;
        Rect last = default;
        foreach (var (b, text) in boxes)
        {
            // A text's width is a guess: one that only grazes its neighbour stands apart from it.
            bool level = pieces.Count > 0 && b.Y < last.Bottom && b.Bottom > last.Y;
            float overlap = level && (text || lastText) ? 0.15f : -0.02f;
            lastText = text;
            last = b;
            if (pieces.Count > 0 && b.X < pieces[^1].X1 - Pad - overlap)
            {
                var p = pieces[^1];
                pieces[^1] = new Piece(p.X0, MathF.Max(p.X1, b.Right + Pad), MathF.Min(p.Y0, b.Y - Pad), MathF.Max(p.Y1, b.Bottom + Pad), p.Text && text);
            }
            else
            {
                pieces.Add(new Piece(b.X - Pad, b.Right + Pad, b.Y - Pad, b.Bottom + Pad, text));
            }
        }
        // Neighbours touch at most: the panes may not show one part of the world twice.
        for (int i = 1; i < pieces.Count; i++)
        {
            if (pieces[i].X0 < pieces[i - 1].X1)
            {
                // A text's guessed width gives way to a picture's true one.
                float mid = pieces[i - 1].Text == pieces[i].Text ? (pieces[i].X0 + pieces[i - 1].X1) / 2
                    : pieces[i - 1].Text ? pieces[i].X0 : pieces[i - 1].X1;
                pieces[i - 1] = pieces[i - 1] with { X1 = mid };
                pieces[i] = pieces[i] with { X0 = mid };
            }
        }
        for (int i = 0; i < pieces.Count; i++)
            pieces[i] = pieces[i] with { Y0 = MathF.Max(pieces[i].Y0, y0), Y1 = MathF.Min(pieces[i].Y1, y1) };
        return pieces;
    }

    // The boxes of what is drawn (or pressed) with its centre between heights y0 and y1, texts as wide as they draw.
    private List<(Rect Box, bool Text)> Boxes(float y0, float y1)
    {
        var boxes = new List<(Rect Box, bool Text)>();
        var all = scene.Objects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (!DrawnBox(o, out var b))
            {
                // A press area that draws nothing of its own still needs its place in the column.
                if (!o.ActiveInHierarchy || o.Collider == null) continue;
                var c = o.ColliderCentre();
                var size = o.Collider.Size * new Vector2(MathF.Abs(o.LossyScale.X), MathF.Abs(o.LossyScale.Y));
                b = new Rect(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
            }
            if (IsBackdrop(b)) continue;
            if (o.Position.Y < y0 || o.Position.Y >= y1 || MathF.Abs(o.Position.X) > Camera.HalfWidth) continue;
            if (o.Label is { Enabled: true } l && (o.Image is not { Enabled: true } im || im.Color.a <= 0))
            {
                // A label's box is as wide as its layout; what it draws is about this wide.
                // Measured as drawn, in the player's language.
                float textW = TextWidth(Catalogue.Show(l.Text)) * l.FontSize * MathF.Abs(o.LossyScale.Y);
                float cx = l.Align switch
                {
                    TextAlign.Left => b.X + textW / 2,
                    TextAlign.Right => b.Right - textW / 2,
                    _ => b.X + b.Width / 2,
                };
                b = new Rect(cx - textW / 2, b.Y, textW, b.Height);
                boxes.Add((b, true));
                continue;
            }
            boxes.Add((b, false));
        }
        return boxes;
    }

    // A line of capitals and digits in the game's fonts, in font sizes: wide letters count more.
    private static float TextWidth(string text)
    {
        float wsum = 0, widest = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, wsum);
                wsum = 0;
                continue;
            }
            wsum += c is 'M' or 'W' ? 0.9f : c is 'I' or ':' or '.' or ' ' ? 0.32f : 0.6f;
        }
        return MathF.Max(widest, wsum);
    }

    private int ArrangeColumns(int w, int h)
    {
        float hw = Camera.HalfWidth, hh = Camera.HalfHeight;
        // The whole box's height in two halves, cut by a line through the middle that no object
        // crosses; only as wide as the widest row, the grid sizes' pictures.
        float xmax = MathF.Min(hw, ColumnHalfWidth);
        float cut = FreeLine(ColumnsCut(), -hh + 1, hh - 1);
        var upper = new Rect(-xmax, cut, 2 * xmax, hh - cut);
        var lower = new Rect(-xmax, -hh, 2 * xmax, cut + hh);
        float colH = MathF.Max(upper.Height, lower.Height);
        float m = Margin * h;
        float s = MathF.Min((w - 3 * m) / (4 * xmax), (h - 2 * m) / colH);
        // Columns smaller than the portrait screen would be no gain.
        if (s < Camera.BoxScale) return 0;
        // Each column in the middle of its half of the window, and of its height.
        float x0 = (w / 2f - 2 * xmax * s) / 2;
        arranged[0] = new Pane(upper, new Rect(x0, (h - upper.Height * s) / 2, 2 * xmax * s, upper.Height * s));
        arranged[1] = new Pane(lower, new Rect(w / 2f + x0, (h - lower.Height * s) / 2, 2 * xmax * s, lower.Height * s));
        return 2;
    }

    // Where the two columns part: on the parameters screen just above the timer's header, so each
    // header stays with its options; in the results between the fifth and sixth rows.
    private float ColumnsCut()
    {
        if (game.State == GameWorld.WORLD_STATE_SELECT_GAME_PARMS && timerHeader != null
            && DrawnBox(timerHeader, out var b))
        {
            return b.Bottom + 0.04f;
        }
        return 0.65f;
    }

    // The height nearest y, between lo and hi, that no drawn object's box crosses.
    private float FreeLine(float y, float lo, float hi)
    {
        for (int k = 0; k < 400; k++)
        {
            float d = k * 0.01f;
            if (y + d < hi && LineFree(y + d)) return y + d;
            if (y - d > lo && LineFree(y - d)) return y - d;
        }
        return y;
    }

    private bool LineFree(float y)
    {
        var all = scene.Objects;
        for (int i = 0; i < all.Count; i++)
        {
            if (!DrawnBox(all[i], out var b) || IsBackdrop(b)) continue;
            if (b.Y < y && b.Bottom > y) return false;
        }
        return true;
    }

    /// <summary>
    /// A picture as large as most of the screen, or as wide as all of it (a background, a veil,
    /// the top bar's band): stretched over the window or across its pane rather than placed.
    /// </summary>
    public static bool IsBackdrop(Rect b) => b.Height > 4f || b.Width >= 2 * Camera.HalfWidth - 0.05f || (b.Width > 5.9f && b.Height > 2.4f);

    /// <summary>
    /// The world box of what an active object draws: its picture, or its text's box (the font size
    /// high); false when it draws nothing.
    /// </summary>
    public static bool DrawnBox(SceneObject o, out Rect box)
    {
        box = default;
        if (!o.ActiveInHierarchy) return false;
        var s = o.LossyScale;
        var p = o.Position;
        Vector2 size;
        if (o.Image is { Enabled: true } im && im.Color.a > 0 && im.Size.X > 0 && im.Size.Y > 0)
        {
            size = new Vector2(im.Size.X * MathF.Abs(s.X), im.Size.Y * MathF.Abs(s.Y));
        }
        else if (o.Label is { Enabled: true } l && l.Text.Length > 0 && l.Color.a > 0)
        {
            float fh = l.FontSize * MathF.Abs(s.Y);
            int lines = 1;
            foreach (char c in l.Text)
                if (c == '\n') lines++;
            size = new Vector2(l.Size.X * MathF.Abs(s.X), fh * 1.12f * lines);
        }
        else
        {
            return false;
        }
        if (size.X <= 0.001f || size.Y <= 0.001f) return false;
        box = new Rect(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
        return true;
    }
}
