// The deeper levels' search on the copied position: the opponent's best answers, deeper as the budget allows, a seeded choice among equals.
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
        int best = -1, pick = -1, quiet = -1, quietPlacement = -1;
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

}
