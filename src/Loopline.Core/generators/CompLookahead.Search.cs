// The deeper levels' search on the copied position: every legal move, the opponent's best answers, a seeded choice among equals.
namespace Loopline;

public sealed partial class CompLookahead
{
    private const int MaxPly = 12;
    private const int MaxChain = 3;                  // loops closed in a row that the search follows
    private const int ChainWidth = 1;                // loops tried at each further step of such a run
    private const int ScoringWidth = 4;              // loops tried by a player below the first move
    private const int Nodes = (MaxSide + 1) * (MaxSide + 1);
    private const int PlyCap = Nodes * Nodes + MaxSlots * Nodes;
    private const int Inf = 1 << 28;

    private readonly int[] moves = new int[MaxPly * PlyCap];
    private readonly int[] gains = new int[MaxPly * PlyCap];
    private readonly int[] killer = new int[MaxPly];

    // Per set of arms (1 left, 2 lower, 4 right, 8 upper): the targets that can take them all.
    // Four families of lists: every such target, those with an arm of colour 0 already, of colour
    // 1, of either. A move that brings one arm of a colour closes a loop only at a target that has
    // one of that colour already, so the search for scoring moves walks the shorter lists.
    private readonly int[] targets = new int[4 * 16 * Nodes];
    private readonly int[] targetCount = new int[4 * 16];
    private readonly int[] old0 = new int[Cells], old1 = new int[Cells];

    /// <summary>Work done (trials and loop-search steps); the search stops past its budget.</summary>
    public long work;

    /// <summary>Work the search may do before it settles for the deepest finished answer.</summary>
    public long budget = 4_000_000;

    private bool aborted;

    /// <summary>
    /// A limit in clock time besides the budget of work (0: none): on a slow or busy machine the
    /// search settles for what it has rather than be late.
    /// </summary>
    public long deadlineTicks;
    private long stopAt;

    /// <summary>Set from another thread to stop a search that is no longer wanted.</summary>
    public volatile bool cancel;

    private uint rng = 1;

    // What the next run() is to do; set on the frame thread before the search is handed over.
    public int level = LEVEL_HARD;
    public int seed = 1;

    // 0 idle (finished or withdrawn), 1 handed to a runner, 2 running.
    private const int IDLE = 0, QUEUED = 1, RUNNING = 2;
    private int phase;

    /// <summary>The managed thread the last search ran on (tests check it is not the frame thread).</summary>
    public volatile int ranOnThread;

    /// <summary>The search has finished (or was withdrawn, or never started); its answer may be read.</summary>
    public bool done => Volatile.Read(ref phase) == IDLE;

    /// <summary>Called on the frame thread after copyFrom, before the search is handed to a runner.</summary>
    public void prepare(int lvl, int sd)
    {
        level = lvl;
        seed = sd;
        cancel = false;
        result = 0;
        Volatile.Write(ref phase, QUEUED);
    }

    /// <summary>The search itself, on whatever thread the runner chose; a withdrawn search does nothing.</summary>
    public void run()
    {
        if (Interlocked.CompareExchange(ref phase, RUNNING, QUEUED) != QUEUED) return;
        ranOnThread = Environment.CurrentManagedThreadId;
        try
        {
            think(level, seed);
        }
        catch (Exception e)
        {
            // A fault in the search must not take the game down: the normal level's move stands.
            result = 0;
            Loopline.Engine.Log.Warn("computer search failed: " + e.Message);
        }
        Volatile.Write(ref phase, IDLE);
    }

    /// <summary>Withdraws a search not yet begun, or stops a running one and waits the moment it takes to notice.</summary>
    public void stop()
    {
        cancel = true;
        if (Interlocked.CompareExchange(ref phase, IDLE, QUEUED) == QUEUED) return;
        var spin = new SpinWait();
        while (Volatile.Read(ref phase) != IDLE) spin.SpinOnce();
    }

    /// <summary>The chosen move (0 for none), the depth in turns that was finished, and its value.</summary>
    public int result;
    public int resultTurns;
    public int resultValue;

    private uint nextRandom()
    {
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return x;
    }

    private int randomBelow(int n) => (int)(nextRandom() % (uint)n);

    /// <summary>
    /// Chooses a move for the mover at the given level; seed drives every choice among equals, so
    /// the same position and seed give the same move. Answers whether a move was found.
    /// </summary>
    public bool think(int level, int seed)
    {
        rng = (uint)seed | 1u;
        work = 0;
        stopAt = deadlineTicks > 0 ? System.Diagnostics.Stopwatch.GetTimestamp() + deadlineTicks : long.MaxValue;
        aborted = false;
        result = 0;
        resultTurns = 0;
        resultValue = 0;
        Array.Clear(killer);
        int p = mover;
        int n = generate(p, 0, false, out _);
        if (n == 0) return false;
        // A random order first, so that the first of equal moves is a uniform pick among them.
        for (int i = n - 1; i > 0; i--)
        {
            int j = randomBelow(i + 1);
            (moves[i], moves[j]) = (moves[j], moves[i]);
            (gains[i], gains[j]) = (gains[j], gains[i]);
        }
        orderScoringFirst(0, n);

        if (level == LEVEL_EASY) return thinkEasy(p, n);
        int maxTurns = level == LEVEL_EXPERT ? 4 : 2;
        for (int turns = 2; turns <= maxTurns; turns++)
        {
            int best = rootSearch(p, n, turns, out int move, out int finished);
            if (aborted || cancel)
            {
                // An unfinished pass counts once it has finished its first move: the previous answer, or the
                // largest loop when there is none.
                if (finished > 0 && (resultTurns > 0 || turns == 2))
                {
                    result = move;
                    resultValue = best;
                }
                break;
            }
            result = move;
            resultValue = best;
            resultTurns = turns;
            // The next pass tries this answer first.
            for (int i = 0; i < n; i++)
            {
                if (moves[i] != move) continue;
                for (int k = i; k > 0; k--)
                {
                    (moves[k], moves[k - 1]) = (moves[k - 1], moves[k]);
                    (gains[k], gains[k - 1]) = (gains[k - 1], gains[k]);
                }
                break;
            }
        }
        return result != 0;
    }

    // Easy keeps the normal level's habits (a node never goes to its own line or column, nor to the
    // last line or column) but notices each loop it could close only one time in three, and takes
    // the largest it noticed; noticing none, it plays as the normal level does without a loop.
    private bool thinkEasy(int p, int n)
    {
        int best = -1, pick = -1, quiet = -1, quietPlacement = -1, quietCount = 0;
        for (int i = 0; i < n; i++)
        {
            int m = moves[i];
            int a = (m >> 8) & 255, b = m & 255;
            if (lineOf(b) >= ms || colOf(b) >= ms) continue;
            if (!isPlacement(m) && (lineOf(a) == lineOf(b) || colOf(a) == colOf(b))) continue;
            if (gains[i] > 0)
            {
                if (randomBelow(3) != 0 || gains[i] <= best) continue;
                best = gains[i];
                pick = i;
                continue;
            }
            quietCount++;
            if (quiet < 0) quiet = i;
            if (quietPlacement < 0 && isPlacement(m)) quietPlacement = i;
        }
        if (pick < 0)
        {
            // A nearly full tray is emptied first, as the normal level's tray bonus does.
            if (tray && used[p] >= ms - 1 && quietPlacement >= 0) pick = quietPlacement;
            else if (quiet >= 0) pick = quiet;
            else pick = 0;
        }
        result = moves[pick];
        resultValue = gains[pick];
        resultTurns = 1;
        return true;
    }

    private int rootSearch(int p, int n, int turns, out int bestMove, out int finished)
    {
        int best = -Inf;
        bestMove = 0;
        finished = 0;
        for (int i = 0; i < n; i++)
        {
            int m = moves[i];
            int v = moveValue(p, m, turns, best, Inf, 1, 0);
            if (aborted || cancel) return best;
            finished++;
            if (v > best)
            {
                best = v;
                bestMove = m;
            }
        }
        return best;
    }

    // The value of move m for p: what it scores, then either the mover's next move (a loop closed)
    // or the opponent's best answer, over the turns that remain.
    private int moveValue(int p, int m, int turns, int alpha, int beta, int ply, int chain)
    {
        int q = nextPlayer(p);
        int mark = logTop;
        int g = apply(p, m);
        int v;
        if (g > 0)
        {
            v = g + (chain < MaxChain ? search(p, turns, alpha - g, beta - g, ply, chain + 1) : 0);
        }
        else if (turns <= 1)
        {
            v = 0;
        }
        else if (q == p)
        {
            v = search(p, turns - 1, alpha, beta, ply, 0);
        }
        else
        {
            // The answer of one last turn is worth at least nothing, so such a move is at most 0.
            v = turns == 2 && alpha >= 0 ? 0 : -search(q, turns - 1, -beta, -alpha, ply, 0);
        }
        undoTo(mark);
        return v;
    }

    private int search(int p, int turns, int alpha, int beta, int ply, int chain)
    {
        if (turns <= 0 || ply >= MaxPly) return 0;
        if (work > budget || System.Diagnostics.Stopwatch.GetTimestamp() > stopAt) aborted = true;
        if (aborted || cancel) return 0;
        bool last = turns == 1;
        if (last && killer[ply] != 0 && isLegal(p, killer[ply]))
        {
            // The answer that refuted a sibling is tried before listing every move: what it scores
            // is a floor for this player's value, and often already enough.
            int mark = logTop;
            int g = apply(p, killer[ply]);
            undoTo(mark);
            if (g >= beta) return g;
        }
        // After a loop only further loops are listed: ending the run is taken as a move that gives
        // nothing away, so the opponent answers the position as it stands.
        bool onlyScoring = last || chain > 0;
        int n = generate(p, ply, onlyScoring, out int legal);
        // No move at all ends the game: nothing more changes hands. In a last turn a move that
        // closes nothing is worth 0 as well, so nothing is worth less than 0 there.
        if (legal == 0 && n == 0) return 0;
        int best;
        if (last)
        {
            best = 0;
        }
        else if (chain > 0)
        {
            int q = nextPlayer(p);
            best = q == p ? search(p, turns - 1, alpha, beta, ply + 1, 0) : -search(q, turns - 1, -beta, -alpha, ply + 1, 0);
            if (aborted || cancel) return 0;
        }
        else
        {
            best = -Inf;
        }
        if (best >= beta) return best;

        orderScoringFirst(ply, n);
        int baseAt = ply * PlyCap;
        if (!last && killer[ply] != 0)
        {
            // The move that refuted a sibling before is tried first.
            for (int i = baseAt; i < baseAt + n; i++)
            {
                if (moves[i] != killer[ply]) continue;
                if (gains[i] == 0)
                {
                    int first = baseAt;
                    while (first < i && gains[first] > 0) first++;
                    (moves[i], moves[first]) = (moves[first], moves[i]);
                    (gains[i], gains[first]) = (gains[first], gains[i]);
                }
                break;
            }
        }
        if (alpha < best) alpha = best;
        int scoringSeen = 0;
        for (int i = baseAt; i < baseAt + n; i++)
        {
            // Below the first move only the largest few loops are followed: after a loop the same
            // player goes on, and the order of further loops rarely matters.
            if (gains[i] > 0 && ++scoringSeen > (chain > 0 ? ChainWidth : ScoringWidth)) continue;
            int v = moveValue(p, moves[i], turns, alpha, beta, ply + 1, chain);
            if (aborted || cancel) return 0;
            if (v > best)
            {
                best = v;
                if (v > alpha) alpha = v;
                // The best answer so far is the first one tried after the next sibling move.
                if (last || v >= beta) killer[ply] = moves[i];
                if (v >= beta) break;
            }
        }
        return best;
    }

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

    /// <summary>Whether a move (found in another position) may be made by p now.</summary>
    private bool isLegal(int p, int move)
    {
        int a = (move >> 8) & 255, b = move & 255;
        if (isPlacement(move))
        {
            if (!present[p, a] || lineOf(b) < figYlo[p, a] || lineOf(b) > figYhi[p, a]
                || colOf(b) < figXlo[p, a] || colOf(b) > figXhi[p, a]) return false;
            for (int k = 0; k < figSteps[p, a]; k++)
            {
                int i = b + figOff[p, a, k];
                if ((figVert[p, a, k] ? vert[i] : hor[i]) >= 0) return false;
            }
            return true;
        }
        if (!mayMoveNode(p) || a == b) return false;
        int cl = hor[a - 1], cd = vert[a - W], cr = hor[a], cu = vert[a];
        int need = (cl >= 0 ? 1 : 0) | (cd >= 0 ? 2 : 0) | (cr >= 0 ? 4 : 0) | (cu >= 0 ? 8 : 0);
        if (need == 0 || forb[a]) return false;
        if ((cl >= 0 && forb[a - 1]) || (cd >= 0 && forb[a - W]) || (cr >= 0 && forb[a + 1]) || (cu >= 0 && forb[a + W]))
            return false;
        int mark = logTop;
        if (cl >= 0) setPlace(false, a - 1, -1);
        if (cd >= 0) setPlace(true, a - W, -1);
        if (cr >= 0) setPlace(false, a, -1);
        if (cu >= 0) setPlace(true, a, -1);
        bool ok = (accepts(b) & need) == need;
        undoTo(mark);
        return ok;
    }

    // Moves that close a loop first, the larger first; the others keep their order.
    private void orderScoringFirst(int ply, int n)
    {
        int baseAt = ply * PlyCap;
        int k = baseAt;
        for (int i = baseAt; i < baseAt + n; i++)
        {
            if (gains[i] <= 0) continue;
            int m = moves[i], g = gains[i];
            work += i - k;
            for (int j = i; j > k; j--)
            {
                moves[j] = moves[j - 1];
                gains[j] = gains[j - 1];
            }
            int at = k;
            while (at > baseAt && gains[at - 1] < g)
            {
                moves[at] = moves[at - 1];
                gains[at] = gains[at - 1];
                at--;
            }
            moves[at] = m;
            gains[at] = g;
            k++;
        }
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
