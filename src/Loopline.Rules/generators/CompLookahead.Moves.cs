// The deeper levels' move lists on the copied position: every legal node move and placement with what it scores.
namespace Loopline;

public sealed partial class CompLookahead
{
    // Per set of arms (1 left, 2 lower, 4 right, 8 upper): the targets that can take them all.
    // Four families of lists: every such target, those with an arm of colour 0 already, of colour
    // 1, of either. A move that brings one arm of a colour closes a loop only at a target that has
    // one of that colour already, so the search for scoring moves walks the shorter lists.
    private readonly int[] targets = new int[4 * 16 * Nodes];
    private readonly int[] targetCount = new int[4 * 16];
    private readonly int[] old0 = new int[Cells], old1 = new int[Cells];

    /// <summary>Every legal move of p with the segments it scores when made (for tests).</summary>
    internal List<(int move, int gain)> listMoves(int p)
    {
        var list = new List<(int, int)>();
        int n = generate(p, 0, false, out _);
        for (int i = 0; i < n; i++)
        {
            int mark = logTop;
            list.Add((moves[i], apply(p, moves[i])));
            undoTo(mark);
        }
        return list;
    }

    /// <summary>Whether after p's move the other player could close a loop at once (for tests).</summary>
    internal bool handsOver(int p, int move)
    {
        int mark = logTop;
        apply(p, move);
        bool any = generate(1 - p, 1, true, out _) > 0;
        undoTo(mark);
        return any;
    }

    /// <summary>
    /// Lists p's legal moves at this ply with what each scores (the largest loop it closes). With
    /// scoringOnly only the scoring ones are kept; legal counts them all.
    /// </summary>
    private int generate(int p, int ply, bool scoringOnly, out int legal)
    {
        int baseAt = ply * PlyCap;
        int n = 0;
        legal = 0;
        if (mayMoveNode(p)) n = generateNodeMoves(baseAt, scoringOnly, ref legal);
        if (tray)
        {
            for (int s = 0; s < MaxSlots; s++)
            {
                if (present[p, s]) n = generatePlacements(p, s, baseAt, n, scoringOnly, ref legal);
            }
        }
        return n;
    }

    private int accepts(int t)
    {
        if (forb[t]) return 0;
        int line = lineOf(t), col = colOf(t);
        int acc = 0;
        if (col >= 1 && hor[t - 1] < 0 && !forb[t - 1]) acc |= 1;
        if (line >= 1 && vert[t - W] < 0 && !forb[t - W]) acc |= 2;
        if (col < ms && hor[t] < 0 && !forb[t + 1]) acc |= 4;
        if (line < ms && vert[t] < 0 && !forb[t + W]) acc |= 8;
        return acc;
    }

    private int generateNodeMoves(int baseAt, bool scoringOnly, ref int legal)
    {
        Array.Clear(targetCount);
        for (int y = 0; y <= ms; y++)
        {
            for (int x = 0; x <= ms; x++)
            {
                int t = at(y, x);
                old0[t] = armsOf(t, 0);
                old1[t] = armsOf(t, 1);
                int acc = accepts(t);
                if (acc == 0) continue;
                int fam = (old0[t] > 0 ? 1 : 0) | (old1[t] > 0 ? 2 : 0);
                for (int need = 1; need < 16; need++)
                {
                    if ((acc & need) != need) continue;
                    targets[need * Nodes + targetCount[need]++] = t;
                    if ((fam & 1) != 0) { int l = 16 + need; targets[l * Nodes + targetCount[l]++] = t; }
                    if ((fam & 2) != 0) { int l = 32 + need; targets[l * Nodes + targetCount[l]++] = t; }
                    if (fam != 0) { int l = 48 + need; targets[l * Nodes + targetCount[l]++] = t; }
                }
            }
        }
        work += (ms + 1) * (ms + 1) * 4;

        int n = 0;
        for (int y = 0; y <= ms; y++)
        {
            for (int x = 0; x <= ms; x++)
            {
                int s = at(y, x);
                int cl = hor[s - 1], cd = vert[s - W], cr = hor[s], cu = vert[s];
                int need = (cl >= 0 ? 1 : 0) | (cd >= 0 ? 2 : 0) | (cr >= 0 ? 4 : 0) | (cu >= 0 ? 8 : 0);
                if (need == 0 || forb[s]) continue;
                if ((cl >= 0 && forb[s - 1]) || (cd >= 0 && forb[s - W]) || (cr >= 0 && forb[s + 1]) || (cu >= 0 && forb[s + W]))
                    continue;
                int new0 = (cl == 0 ? 1 : 0) + (cd == 0 ? 1 : 0) + (cr == 0 ? 1 : 0) + (cu == 0 ? 1 : 0);
                int new1 = (cl == 1 ? 1 : 0) + (cd == 1 ? 1 : 0) + (cr == 1 ? 1 : 0) + (cu == 1 ? 1 : 0);

                int mark = logTop;
                if (cl >= 0) setPlace(false, s - 1, -1);
                if (cd >= 0) setPlace(true, s - W, -1);
                if (cr >= 0) setPlace(false, s, -1);
                if (cu >= 0) setPlace(true, s, -1);

                int list = need;
                if (scoringOnly && new0 <= 1 && new1 <= 1)
                {
                    list = new0 == 1 && new1 == 1 ? 48 + need : new0 == 1 ? 16 + need : 32 + need;
                }
                int from = list * Nodes, to = from + targetCount[list];
                work += to - from;
                for (int k = from; k < to; k++)
                {
                    int t = targets[k];
                    if (t == s || t == s - 1 || t == s + 1 || t == s - W || t == s + W) continue;
                    bool try0 = new0 > 0 && new0 + old0[t] >= 2;
                    bool try1 = new1 > 0 && new1 + old1[t] >= 2;
                    int g = try0 || try1 ? nodeGain(t, cl, cd, cr, cu, try0, try1) : 0;
                    legal++;
                    if (scoringOnly && g == 0) continue;
                    moves[baseAt + n] = MOVE_NODE | (s << 8) | t;
                    gains[baseAt + n] = g;
                    n++;
                }
                // Next to the lifted node the places it freed may be used again.
                for (int d = 0; d < 4; d++)
                {
                    int t = d switch { 0 => s - 1, 1 => s + 1, 2 => s - W, _ => s + W };
                    int line = lineOf(t), col = colOf(t);
                    if (line < 0 || col < 0 || line > ms || col > ms) continue;
                    if ((accepts(t) & need) != need) continue;
                    int g = nodeGain(t, cl, cd, cr, cu, new0 > 0 && new0 + armsOf(t, 0) >= 2, new1 > 0 && new1 + armsOf(t, 1) >= 2);
                    legal++;
                    if (scoringOnly && g == 0) continue;
                    moves[baseAt + n] = MOVE_NODE | (s << 8) | t;
                    gains[baseAt + n] = g;
                    n++;
                }
                undoTo(mark);
            }
        }
        return n;
    }

    // The largest loop closed by putting the lifted arms down around t.
    private int nodeGain(int t, int cl, int cd, int cr, int cu, bool try0, bool try1)
    {
        if (!try0 && !try1) return 0;
        if (cl >= 0) hor[t - 1] = cl;
        if (cd >= 0) vert[t - W] = cd;
        if (cr >= 0) hor[t] = cr;
        if (cu >= 0) vert[t] = cu;
        int g = 0;
        if (try0 && armsOf(t, 0) >= 2) g = loopThrough(t, 0);
        if (try1 && armsOf(t, 1) >= 2) g = Math.Max(g, loopThrough(t, 1));
        if (cl >= 0) hor[t - 1] = -1;
        if (cd >= 0) vert[t - W] = -1;
        if (cr >= 0) hor[t] = -1;
        if (cu >= 0) vert[t] = -1;
        return g;
    }

    private int generatePlacements(int p, int s, int baseAt, int n, bool scoringOnly, ref int legal)
    {
        int steps = figSteps[p, s];
        for (int y = figYlo[p, s]; y <= figYhi[p, s]; y++)
        {
            for (int x = figXlo[p, s]; x <= figXhi[p, s]; x++)
            {
                int o = at(y, x);
                work++;
                bool fits = true;
                for (int k = 0; k < steps && fits; k++)
                {
                    int i = o + figOff[p, s, k];
                    fits = (figVert[p, s, k] ? vert[i] : hor[i]) < 0;
                }
                if (!fits) continue;
                legal++;
                int mark = logTop;
                for (int k = 0; k < steps; k++) setPlace(figVert[p, s, k], o + figOff[p, s, k], figColour[p, s, k]);
                int g = 0;
                for (int k = 0; k < steps; k++)
                {
                    int i = o + figOff[p, s, k];
                    int c = figColour[p, s, k];
                    if (armsOf(i, c) >= 2) g = Math.Max(g, loopThrough(i, c));
                }
                undoTo(mark);
                if (scoringOnly && g == 0) continue;
                moves[baseAt + n] = MOVE_PLACE | (s << 8) | o;
                gains[baseAt + n] = g;
                n++;
            }
        }
        return n;
    }
}
