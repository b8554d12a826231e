// Undo and redo in every variant: a checkpoint of the position each time a player is to move,
// kept in a ring of checkpoints made once, so a move costs a copy and never an allocation.
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>What the undo history reads and does of the play; the controller answers for it.</summary>
public interface IUndoPlay
{
    /// <summary>A game (or its replay) that is not over waits for a player's move, not the computer's.</summary>
    bool PlayerToMove { get; }

    /// <summary>Makes c's storage fit the game on the board, so that taking it later allocates nothing.</summary>
    void Fit(WorldCheckpoint c);

    /// <summary>Copies the position as it stands into c.</summary>
    void Take(WorldCheckpoint c);

    /// <summary>Puts the position c holds on the board, clocks as they read now, draws going on from c's place.</summary>
    void PutBack(WorldCheckpoint c);
}

/// <summary>
/// The positions a player was to move in, oldest first, the last of them the one on the board;
/// positions undone wait above it for a redo until a new move is made. Against the computer only
/// the human is ever to move, so one undo takes back the player's move and the reply together.
/// </summary>
public sealed class UndoHistory
{
    /// <summary>Positions kept, as many as SIMPLE's archive always held; an older one slides out of reach.</summary>
    public const int Depth = GameWorld.countDump;

    private readonly IUndoPlay play;
    private WorldCheckpoint[] ring = new WorldCheckpoint[Depth];

    // The history of a game a screen lies over (a demonstration, the parameters), made on first use:
    // the game that comes back brings its undos back with it.
    private WorldCheckpoint[]? aside;
    private int asideFirst, asideCount, asideTop;
    private bool asideMovePending, asideRetakePending, hasAside;

    // Ring indices: first is the oldest kept, count the ones up to the current, top the ones a redo
    // may bring back beyond it.
    private int first, count, top;

    // A move was made: the next position a player is to move in is kept as a new one. A change that
    // is no move (a level raised by hand) only takes the current position again.
    private bool movePending, retakePending;

    public UndoHistory(IUndoPlay play)
    {
        this.play = play;
        for (int i = 0; i < Depth; i++) ring[i] = new WorldCheckpoint();
    }

    public bool CanUndo => count > 1 && !movePending && !retakePending;

    public bool CanRedo => top > count && !movePending && !retakePending;

    /// <summary>A new game: nothing to go back to; its first position is kept once it waits for a move.</summary>
    public void Clear()
    {
        count = top = 0;
        first = 0;
        movePending = true;
        retakePending = false;
    }

    /// <summary>
    /// A game resumed from a file: its stored format holds earlier positions only as SIMPLE's
    /// archive, which take(c, i) writes into checkpoint c (i from 0, the oldest); position current
    /// is the one on the board, the ones after it are for a redo.
    /// </summary>
    public void Resume(int positions, int current, Action<WorldCheckpoint, int> take)
    {
        Clear();
        positions = Math.Min(positions, Depth);
        if (positions <= 0 || current < 0 || current >= positions) return;
        foreach (var c in ring) play.Fit(c);
        for (int i = 0; i < positions; i++) take(ring[i], i);
        count = current + 1;
        top = positions;
        movePending = false;
    }

    /// <summary>A screen is laid over the game: its history waits aside, and the screen's game starts one of its own.</summary>
    public void SetAside()
    {
        if (aside == null)
        {
            aside = new WorldCheckpoint[Depth];
            for (int i = 0; i < Depth; i++) aside[i] = new WorldCheckpoint();
        }
        (ring, aside) = (aside, ring);
        (asideFirst, asideCount, asideTop) = (first, count, top);
        (asideMovePending, asideRetakePending) = (movePending, retakePending);
        hasAside = true;
        Clear();
    }

    /// <summary>The covered game is back on the board: so is its history. False when none waited.</summary>
    public bool BringBack()
    {
        if (!hasAside) return false;
        (ring, aside) = (aside!, ring);
        (first, count, top) = (asideFirst, asideCount, asideTop);
        (movePending, retakePending) = (asideMovePending, asideRetakePending);
        hasAside = false;
        return true;
    }

    /// <summary>The covered game is given up: its history goes with it.</summary>
    public void DropAside() => hasAside = false;

    /// <summary>A move was made (by either side).</summary>
    public void Moved() => movePending = true;

    /// <summary>The position changed without a move: the one kept for it is taken again.</summary>
    public void Changed() => retakePending = true;

    /// <summary>After every frame step: a position a player is to move in, after a move, is kept. Answers whether one was.</summary>
    public bool KeepIfDue()
    {
        if ((!movePending && !retakePending) || !play.PlayerToMove) return false;
        if (count == 0)
        {
            // A game's first position: the whole ring is made to fit it now, not in a move later.
            foreach (var c in ring) play.Fit(c);
        }
        if (movePending || count == 0)
        {
            if (count == Depth)
            {
                first = (first + 1) % Depth;
                count--;
            }
            count++;
        }
        top = count;
        movePending = retakePending = false;
        play.Take(at(count - 1));
        return true;
    }

    /// <summary>Back to the position before the last move a player made (and the computer's reply to it).</summary>
    public bool Undo()
    {
        if (!CanUndo) return false;
        count--;
        play.PutBack(at(count - 1));
        return true;
    }

    /// <summary>Forward to the position the move undone last had led to, with the same draws.</summary>
    public bool Redo()
    {
        if (!CanRedo) return false;
        count++;
        play.PutBack(at(count - 1));
        return true;
    }

    private WorldCheckpoint at(int i) => ring[(first + i) % Depth];
}
