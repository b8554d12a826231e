// The hint: the move the Hard level would make for the player to move, sought off the frame thread like the computer's.
namespace Loopline;

public partial class GameWorld
{
    private bool compLookForHint;

    /// <summary>The hinted move, checked on the real board (valid after hintTake answered true).</summary>
    public readonly OneMoveVar hintMove = new();

    /// <summary>Variants with a hint: those where the player moves, PUZZLE (which has its own help) aside.</summary>
    public bool isHintVariant() =>
        currentGame == GAME_SIMPLE || currentGame == GAME_PLIMO || currentGame == GAME_BATTLE
        || currentGame == GAME_LOGIC || currentGame == GAME_WITH_ALIENS;

    /// <summary>Starts the Hard level's search for the player to move; false when there is nothing to search.</summary>
    public bool hintBegin()
    {
        compCancel();
        CompLookahead look = lookahead;
        if (!look.copyFrom(this, playerIndex)) return false;
        look.budget = compWorkBudget;
        look.deadlineTicks = compDeadlineTicks;
        look.prepare(CompLookahead.LEVEL_HARD, hintSeed());
        compLookCheck = f.getCheck();
        compLookPending = true;
        compLookForHint = true;
        compRunner.start(look);
        return true;
    }

    // The hint's choice among equal moves is seeded from where the game stands (its place in the
    // random sequence, the board, the player), never drawn: asking for a hint must not change the
    // figures to come or the computer's choices, and the same position always gets the same hint.
    private int hintSeed()
    {
        unchecked
        {
            ulong h = (ulong)(uint)Loopline.Engine.EngineRandom.CurrentSeed * 0x9E3779B97F4A7C15UL;
            h ^= (ulong)Loopline.Engine.EngineRandom.Draws + ((ulong)(uint)f.getCheck() << 32) + (ulong)playerIndex;
            h = (h ^ (h >> 30)) * 0xBF58476D1CE4E5B9UL;
            h = (h ^ (h >> 27)) * 0x94D049BB133111EBUL;
            h ^= h >> 31;
            return (int)(h & int.MaxValue) | 1;
        }
    }

    /// <summary>
    /// -1 while the hint's search thinks; 1 when its move is in hintMove; 0 when there is none (no
    /// move, or the board changed meanwhile).
    /// </summary>
    public int hintTake()
    {
        if (!compLookPending || !compLookForHint) return 0;
        CompLookahead look = compLook!;
        if (!look.done) return -1;
        compLookPending = false;
        compLookForHint = false;
        if (look.result == 0 || f.getCheck() != compLookCheck) return 0;
        // The trial that checks a node move is undone, and what it leaves behind is put back: the
        // player has not moved.
        var before = saveMoveTrialState();
        bool ok = compToVar(look.result, look.mover, hintMove);
        restoreMoveTrialState(before);
        return ok ? 1 : 0;
    }
}
