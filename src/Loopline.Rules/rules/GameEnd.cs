// What a game's end leaves to be recorded: the world decides that a game is over, a listener stores it.
namespace Loopline;

public sealed class GameEnd
{
    /// <summary>The results table the game belongs to.</summary>
    public required string Key { get; init; }

    /// <summary>A recorded game played again: nothing of it is stored.</summary>
    public bool Replay { get; init; }

    /// <summary>The row and history line of a game played to its end; null when none is recorded.</summary>
    public FinishedGame? Game { get; set; }

    /// <summary>The history line of a game given up before its end (marked so); nothing else of it is stored.</summary>
    public GameRecord? Abandoned { get; set; }

    /// <summary>The table the player emptied, to be stored as it is; null otherwise.</summary>
    public ResultsTable? Cleared { get; set; }

    /// <summary>
    /// The table as stored once the end is recorded, filled in by whoever stored it, so that the
    /// world need not read the stored text back; null: the world asks for it.
    /// </summary>
    public ResultsTable? Stored { get; set; }
}
