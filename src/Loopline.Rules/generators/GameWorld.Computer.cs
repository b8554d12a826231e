// The computer player: tries every legal move, prices it by the loop it closes, picks one of the best.
using Loopline.Engine;

namespace Loopline;

public partial class GameWorld
{
    // The largest board the candidate store is sized for (the world's MaxMatrixSize).
    private const int compMaxSide = 11;

    // The first price term of a placement. With 1 a placement ties with a node move that closes
    // the same loop, so the tray bonus alone decides when the computer prefers its tray.
    internal const float compBasisPrice1 = 1f;

    // Rewritten for every candidate, then copied into vars when it is kept.
    private readonly OneMoveVar compTrial = new();

    // Every kept candidate is at the best price so far. The first ones live in vars; when vars is
    // full the rest are kept as codes here, so the final choice stays uniform over all of them.
    private readonly int[] compOverflow =
        new int[(compMaxSide + 1) * (compMaxSide + 1) * compMaxSide * compMaxSide + compMaxSide * compMaxSide * compMaxSide];
    private int compOverflowCount;
    private int compKept;
    private float compBest;

    /// <summary>Whether the last search could use the local loop search (for tests and benchmarks).</summary>
    internal bool compLastFast;

    public bool genCompMove() => genCompMove(true);

    /// <summary>The same search with a full-board loop search after every trial, kept for comparison.</summary>
    public bool genCompMoveFull() => genCompMove(false);

    internal bool genCompMove(bool fast)
    {
        if (!compSearch(fast))
        {
            state = WORLD_STATE_RUNNING;
            return false;
        }
        state = WORLD_STATE_RUNNING;
        if (compBest < 0) return false;

        int d = EngineRandom.Range(0, compCandidateCount);
        OneMoveVar chosen = compPick(d);
        if (chosen.movetype == OneMoveVar.MOVE_NEXUS)
        {
            // Playing the chosen move once more leaves the world's bookkeeping of a finished move
            // describing it, as the play screen expects.
            checkMatrixRunning(chosen.fromy, chosen.fromx);
            int level = f.currentZapMovesLevel;
            bool legal = checkMatrixWaiting(chosen.toy, chosen.tox, true) != 0;
            state = WORLD_STATE_RUNNING;
            if (f.currentZapMovesLevel > level) f.restore();
            if (!legal)
            {
                // Cannot happen on an unchanged board; never fall back to a real move here, the
                // caller relies on the board being as before.
                dp("computer: chosen move refused " + chosen.debug());
                return false;
            }
            if (f.getCheck() != lastcheck) return compUndoFault(chosen.debug());
            bestmove = chosen;
            return true;
        }
        bestmove = chosen;
        return checkFigureToMove(chosen.tox, chosen.toy, oms[playerIndex, chosen.basisfrom]);
    }

    /// <summary>
    /// Fills the candidate store; false only when a trial could not be undone exactly.
    /// </summary>
    internal bool compSearch(bool fast)
    {
        compEnsureRecords();
        int a = f.getCheck();
        lastcheck = a;
        float b = countFreeBases() <= 1 ? 2f : 0f;
        compBest = -1;
        compKept = 0;
        compOverflowCount = 0;

        fast = fast && MatrixSize <= compMaxSide && compSnapshot();
        compLastFast = fast;
        bool logic = isGameLogic();
        if (!logic || isFreeBases())
        {
            if (fast) compNexusFast();
            else if (!compNexusFull(a)) return false;
        }
        if (logic)
        {
            if (fast) compBasisFast(b);
            else if (!compBasisFull(a, b)) return false;
        }
        return true;
    }

    internal int compCandidateCount => compKept + compOverflowCount;

    internal float compBestPrice => compBest;

    /// <summary>Kept candidate i in search order, as a code (see compEncode).</summary>
    internal int compCandidateCode(int i) => i < compKept ? compEncode(vars[i]) : compOverflow[i - compKept];

    internal static int compEncode(OneMoveVar v) => v.movetype == OneMoveVar.MOVE_NEXUS
        ? (1 << 16) | (v.fromy << 12) | (v.fromx << 8) | (v.toy << 4) | v.tox
        : (2 << 16) | (v.basisfrom << 8) | (v.toy << 4) | v.tox;

    private void compEnsureRecords()
    {
        if (vars.Length > 0 && vars[0] != null) return;
        // Normally done by the first game start; a search before it must not fail.
        int n = MaxMatrixSize * MaxMatrixSize * MaxMatrixSize;
        vars = new OneMoveVar[n];
        for (int i = 0; i < n; i++) vars[i] = new OneMoveVar();
    }

    private void compKeep(OneMoveVar t)
    {
        float p = t.price;
        if (p > compBest)
        {
            compBest = p;
            compKept = 0;
            compOverflowCount = 0;
        }
        else if (p < compBest)
        {
            return;
        }
        if (compKept < vars.Length) vars[compKept++].copyFrom(t);
        else if (compOverflowCount < compOverflow.Length) compOverflow[compOverflowCount++] = compEncode(t);
    }

    private OneMoveVar compPick(int d)
    {
        if (d < compKept) return vars[d];
        int code = compOverflow[d - compKept];
        OneMoveVar v = vars[0];
        int ty = (code >> 4) & 15, tx = code & 15;
        if (code >> 16 == OneMoveVar.MOVE_NEXUS)
        {
            v.setFrom((code >> 12) & 15, (code >> 8) & 15);
            v.setTo(ty, tx, 1);
        }
        else
        {
            int slot = (code >> 8) & 255;
            v.setFromBasis(slot, oms[playerIndex, slot].startnexus);
            v.setTo(ty, tx, compBasisPrice1);
        }
        v.setPrice2(compBest - 1);
        v.recompprice();
        return v;
    }

    private bool compUndoFault(string what)
    {
        dp("computer: check sum changed after undoing " + what);
        return false;
    }
}
