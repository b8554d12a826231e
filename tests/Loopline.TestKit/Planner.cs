// The move planner: moves the rules accept, found at random or first by first, or by the rules' own search, and where to press for them.
using System.Numerics;

namespace Loopline.TestKit;

internal static class Planner
{
    /// <summary>A node the player to move may lift and a node its arms may go to; false when none was found.</summary>
    public static bool NodeMove(GameWorld w, Random rng, out int fl, out int fc, out int tl, out int tc)
    {
        int n = w.f.MatrixSize + 1;
        int start = rng.Next(n * n);
        for (int j = 0; j < n * n; j++)
        {
            fl = (start + j) / n % n;
            fc = (start + j) % n;
            if (!w.f.selectNexus(fl, fc)) continue;
            int to = rng.Next(n * n);
            for (int k = 0; k < n * n; k++)
            {
                tl = (to + k) / n % n;
                tc = (to + k) % n;
                if (tl == fl && tc == fc) continue;
                if (Fits(w, fl, fc, tl, tc)) return true;
            }
        }
        fl = fc = tl = tc = -1;
        return false;
    }

    /// <summary>
    /// A waiting tray figure of the player to move and the board node its anchor goes on, so that
    /// it fits (a puzzle piece: where it belongs); false when none. Slots and nodes are tried from
    /// a random start.
    /// </summary>
    public static bool Placement(GameWorld w, Random rng, out int slot, out int line, out int col) =>
        Placement(w, rng, Math.Min(w.isGamePuzzle() ? w.getCountBasesForPuzzle() : w.MatrixSize, 10), out slot, out line, out col);

    /// <summary>The first of the first <paramref name="slots"/> tray figures that fits, at the first node its anchor may go on.</summary>
    public static bool FirstPlacement(GameWorld w, int slots, out int slot, out int line, out int col) =>
        Placement(w, null, slots, out slot, out line, out col);

    private static bool Placement(GameWorld w, Random? rng, int slots, out int slot, out int line, out int col)
    {
        int pi = w.playerIndex;
        int n = w.f.MatrixSize + 1;
        int first = rng?.Next(Math.Max(slots, 1)) ?? 0;
        for (int k = 0; k < slots; k++)
        {
            slot = (first + k) % slots;
            if (!w.ismove[pi, slot]) continue;
            var fig = w.oms[pi, slot];
            AnchorShift(fig, out int dl, out int dc);
            if (w.isGamePuzzle())
            {
                line = fig.dLine - dl;
                col = fig.dCol - dc;
                if (line >= 0 && col >= 0 && line < n && col < n && w.checkFigureToMove(fig.dCol, fig.dLine, fig)) return true;
                continue;
            }
            int start = rng?.Next(n * n) ?? 0;
            for (int j = 0; j < n * n; j++)
            {
                line = (start + j) / n % n;
                col = (start + j) % n;
                if (w.checkFigureToMove(col + dc, line + dl, fig)) return true;
            }
        }
        slot = line = col = -1;
        return false;
    }

    /// <summary>The first of the first <paramref name="slots"/> tray figures that fits, with the placement origin (not the anchor) it fits at.</summary>
    public static bool FirstOrigin(GameWorld w, int slots, out int slot, out int line, out int col)
    {
        int pi = w.playerIndex;
        int n = w.MatrixSize + 1;
        for (slot = 0; slot < slots; slot++)
        {
            if (!w.ismove[pi, slot]) continue;
            for (line = 0; line < n; line++)
                for (col = 0; col < n; col++)
                    if (w.checkFigureToMove(col, line, w.oms[pi, slot])) return true;
        }
        slot = line = col = -1;
        return false;
    }

    /// <summary>
    /// A legal node move for the player to move, by the rules' own search (which leaves the board
    /// as it was); false when there is none.
    /// </summary>
    public static bool SearchedNodeMove(GameWorld w, out int fl, out int fc, out int tl, out int tc)
    {
        int st = w.state;
        bool ok = w.genCompMove() && w.bestmove.movetype == OneMoveVar.MOVE_NEXUS;
        w.state = st;
        fl = ok ? w.bestmove.fromy : -1;
        fc = ok ? w.bestmove.fromx : -1;
        tl = ok ? w.bestmove.toy : -1;
        tc = ok ? w.bestmove.tox : -1;
        return ok;
    }

    /// <summary>How far the placement origin lies from the anchor node: step 0's begin minus the anchor's.</summary>
    public static void AnchorShift(OneMove fig, out int dl, out int dc)
    {
        int a = fig.startnexus < 0 ? 0 : fig.startnexus;
        dl = fig.nextstep[0].byFromBeg - fig.nextstep[a].byFromBeg;
        dc = fig.nextstep[0].bxFromBeg - fig.nextstep[a].bxFromBeg;
    }

    /// <summary>The tray target a press on slot of the player to move goes to ("next" + row + slot).</summary>
    public static string TrayTarget(GameWorld w, int slot) => "next" + (w.leftQueue ? 1 : 0) + slot;

    /// <summary>
    /// World point of board node (line, col), worked out from the layout's rule rather than asked
    /// of the game: the board is 5.5 wide, centred on x = 0 and shifted by squareoffset.
    /// </summary>
    public static Vector2 NodePoint(crossscene cs, int line, int col)
    {
        float ys = 5.5f / crossscene.gw.MatrixSize;
        return new Vector2(-2.75f + col * ys, -2.75f + cs.squareoffset + line * ys);
    }

    // Whether the node's arms may be put down on the target, by the rules of a node move, worked
    // out without touching the world (a trial would write the move's end into the archive).
    public static bool Fits(GameWorld w, int fl, int fc, int tl, int tc)
    {
        var f = w.f;
        int ms = f.MatrixSize;
        bool left = fc >= 1 && f.lines[fl, fc - 1].isHor();
        bool lower = fl >= 1 && f.lines[fl - 1, fc].isVert();
        bool right = f.lines[fl, fc].isHor();
        bool upper = f.lines[fl, fc].isVert();
        // Segments as they are once the arms are lifted.
        bool Hor(int l, int c) => f.lines[l, c].isHor() && !(l == fl && (c == fc || (left && c == fc - 1)));
        bool Vert(int l, int c) => f.lines[l, c].isVert() && !(c == fc && (l == fl || (lower && l == fl - 1)));
        bool Forb(int l, int c) => f.lines[l, c].isForbidden();

        if (Forb(tl, tc)) return false;
        if (left && (tc < 1 || Hor(tl, tc - 1) || Forb(tl, tc - 1))) return false;
        if (lower && (tl < 1 || Vert(tl - 1, tc) || Forb(tl - 1, tc))) return false;
        if (right && Hor(tl, tc)) return false;
        if (upper && Vert(tl, tc)) return false;
        if (right && tc >= ms) return false;
        if (upper && tl >= ms) return false;
        if (right && tc < ms && Forb(tl, tc + 1)) return false;
        if (upper && tl < ms && Forb(tl + 1, tc)) return false;
        return true;
    }
}
