// The computer's levels: the normal search as it always was, and the deeper ones thinking off the frame thread.
using Loopline.Engine;

namespace Loopline;

public partial class GameWorld
{
    public const int COMP_LEVEL_EASY = CompLookahead.LEVEL_EASY;
    public const int COMP_LEVEL_NORMAL = CompLookahead.LEVEL_NORMAL;
    public const int COMP_LEVEL_HARD = CompLookahead.LEVEL_HARD;
    public const int COMP_LEVEL_EXPERT = CompLookahead.LEVEL_EXPERT;

    /// <summary>The levels' names in code order, as the command line and the history give them.</summary>
    public static readonly string[] computerLevelNames = { "easy", "normal", "hard", "expert" };

    /// <summary>Level of the computer opponent (per player, for games the computer plays on both sides).</summary>
    public readonly int[] compLevels = { CompLookahead.LEVEL_NORMAL, CompLookahead.LEVEL_NORMAL };

    /// <summary>The level of the computer opponent, the second player.</summary>
    public int compLevel
    {
        get => compLevels[1];
        set => compLevels[1] = value;
    }

    /// <summary>The computer plays both sides (benchmarks pit its levels against each other).</summary>
    public bool compBothSides;

    /// <summary>The player to move is the computer, in a game against it.</summary>
    public bool isCompToMove() => currentGameType == GAME_TYPE_WITH_COMPUTER && (!leftQueue || compBothSides);

    /// <summary>Where the deeper levels think; tests replace it to hold a search back.</summary>
    public ICompRunner compRunner = CompRunner.shared;

    // The deeper search's own position and working state, made once; the loop search's statics are
    // never touched by it, so it may run beside the frame thread.
    private CompLookahead? compLook;
    private readonly OneMoveVar compLookMove = new();
    private bool compLookPending;
    private int compLookCheck;

    /// <summary>The lookahead instance (for tests and benchmarks).</summary>
    public CompLookahead lookahead => compLook ??= new CompLookahead();

    /// <summary>A deeper search is out and its answer not yet taken.</summary>
    public bool compThinking => compLookPending;

    /// <summary>
    /// Starts the level's search for the player to move, after genCompMove has found a move (which
    /// stays the answer when the deeper one cannot be used). The normal level has nothing to add.
    /// </summary>
    public void compBeginLevel() => compBeginLevel(compLevels[playerIndex == 0 ? 0 : 1], playerIndex);

    public void compBeginLevel(int level, int player)
    {
        compCancel();
        if (level == CompLookahead.LEVEL_NORMAL) return;
        // Searching deeper than Hard wins nothing in BATTLE, where a random figure falls between any
        // two moves: there the top level plays as Hard.
        if (level == CompLookahead.LEVEL_EXPERT && !isGameLogic()) level = CompLookahead.LEVEL_HARD;
        CompLookahead look = lookahead;
        if (!look.copyFrom(this, player)) return;
        look.budget = compWorkBudget;
        look.deadlineTicks = compDeadlineTicks;
        // Drawn here, on the frame thread: the search itself never touches the engine's random source.
        look.prepare(level, EngineRandom.Range(1, int.MaxValue));
        compLookCheck = f.getCheck();
        compLookPending = true;
        compRunner.start(look);
    }

    // This game's values of the statics below (see PlayContext).
    private sealed class DeadlineState
    {
        public long compDeadlineTicks = System.Diagnostics.Stopwatch.Frequency * 30 / 1000;
    }

    private static DeadlineState deadlineState => PlayContext.Current.Part<DeadlineState>();

    /// <summary>Clock time a search may take before it settles (30 ms); 0 leaves only the work budget, for repeatable benchmarks.</summary>
    public static long compDeadlineTicks { get => deadlineState.compDeadlineTicks; set => deadlineState.compDeadlineTicks = value; }

    /// <summary>Work allowed per search (trials and loop-search steps): a deeper pass is given up past it.</summary>
    internal const long compWorkBudget = 1_200_000;

    /// <summary>Drops a search whose answer is no longer wanted (a new game, another turn).</summary>
    public void compCancel()
    {
        if (!compLookPending) return;
        compLookPending = false;
        compLookForHint = false;
        compLook?.stop();
    }

    /// <summary>
    /// True when the computer's move is settled: no deeper search is out, or it has finished and its
    /// answer, checked on the real board, is now bestmove. False while the search is still thinking;
    /// the frame loop then just waits for a later frame.
    /// </summary>
    public bool compReady()
    {
        if (!compLookPending) return true;
        if (compLookForHint)
        {
            // A hint still sought when the computer is to click is of no use any more.
            compCancel();
            return true;
        }
        CompLookahead look = compLook!;
        if (!look.done) return false;
        compLookPending = false;
        compTake(look.result, look.mover);
        return true;
    }

    // Makes the deeper search's move the one to play, if it still fits the board.
    private void compTake(int move, int player)
    {
        if (move == 0 || f.getCheck() != compLookCheck) return;
        if (!compToVar(move, player, compLookMove)) return;
        bestmove = compLookMove;
    }

    /// <summary>
    /// Fills v with a move of the lookahead's coding when it is legal on the real board for the
    /// player; a node move is tried and undone, which leaves the finished move's bookkeeping on it
    /// as genCompMove does.
    /// </summary>
    internal bool compToVar(int move, int player, OneMoveVar v)
    {
        int a = (move >> 8) & 255, b = move & 255;
        int ty = CompLookahead.lineOf(b), tx = CompLookahead.colOf(b);
        if (CompLookahead.isPlacement(move))
        {
            if (a >= oms.GetLength(1) || a >= ismove.GetLength(1) || !ismove[player, a]) return false;
            OneMove fig = oms[player, a];
            if (!checkFigureToMove(tx, ty, fig)) return false;
            v.setFromBasis(a, fig.startnexus);
            v.setTo(ty, tx, compBasisPrice1);
            v.setPrice2(0);
            v.recompprice();
            return true;
        }
        int fy = CompLookahead.lineOf(a), fx = CompLookahead.colOf(a);
        if (!checkMatrixRunning(fy, fx)) return false;
        int oldState = state;
        int level = f.currentZapMovesLevel;
        bool legal = checkMatrixWaiting(ty, tx, true) != 0;
        if (f.currentZapMovesLevel > level) f.restore();
        state = oldState;
        if (!legal) return false;
        v.setFrom(fy, fx);
        v.setTo(ty, tx, 1);
        v.setPrice2(maxballs);
        v.recompprice();
        return true;
    }

    /// <summary>
    /// The level's move for the player to move, found at once on this thread (benchmarks, tests).
    /// Normal is genCompMove itself; the others fall back to it when their move does not fit.
    /// </summary>
    public bool compChooseNow(int level)
    {
        if (!genCompMove()) return false;
        if (level == CompLookahead.LEVEL_NORMAL) return true;
        ICompRunner keep = compRunner;
        compRunner = CompRunner.inline;
        compBeginLevel(level, playerIndex);
        compRunner = keep;
        compReady();
        state = WORLD_STATE_RUNNING;
        return true;
    }
}
