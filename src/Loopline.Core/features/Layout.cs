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
    private readonly Pane[] arranged = new Pane[3];

    /// <summary>The board's pixels per world unit in the last arrangement with panes (0: none).</summary>
    public float BoardScale => Camera.Panes.Length == 3 ? Camera.Panes[0].Scale : 0;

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
        int key = HashCode.Combine(w, h, screen, game.SquareCentreY, game.GameType);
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
        float sideW = 2 * hw, sideH = upper.Height + lower.Height;
        float m = Margin * h;

        // The side column's text no smaller than the portrait screen's in a window this high; a
        // window too narrow for that and a board larger than the portrait one keeps that screen.
        float portrait = Camera.BoxScale;
        float s1 = MathF.Min((h - 2 * m) / board.Height, (w - 3 * m - sideW * portrait) / board.Width);
        if (s1 < portrait) return 0;
        float boardPx = board.Width * s1;
        float room = w - boardPx - 3 * m;
        float s2 = MathF.Min(MathF.Min(room / sideW, (h - m) / sideH), s1);
        arranged[0] = new Pane(board, new Rect(m, (h - board.Height * s1) / 2, boardPx, board.Height * s1));
        // The column stands in the middle of the room beside the board; its header at the top of
        // the window, as on the portrait screen, and the trays and buttons in the middle of the
        // height below it.
        float sx = 2 * m + boardPx + (room - sideW * s2) / 2;
        float upperPx = upper.Height * s2, lowerPx = lower.Height * s2;
        arranged[1] = new Pane(upper, new Rect(sx, 0, sideW * s2, upperPx));
        float ly = upperPx + MathF.Max(0, (h - m - upperPx - lowerPx) / 2);
        arranged[2] = new Pane(lower, new Rect(sx, ly, sideW * s2, lowerPx));
        return 3;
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
