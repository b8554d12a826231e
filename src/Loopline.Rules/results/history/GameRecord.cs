// One finished game as the history keeps it: what was played, how it ended, and, for the newer
// games, everything needed to play it again move by move.
using System.Text.Json.Serialization;

namespace Loopline;

public sealed class GameRecord
{
    /// <summary>Written first on every line, so a line of some other program is told apart.</summary>
    public const string FormatName = "loopline-game";
    public const int CurrentVersion = 1;

    public string Format { get; set; } = FormatName;
    public int Version { get; set; } = CurrentVersion;

    /// <summary>When the game ended, UTC, ISO 8601.</summary>
    public string Date { get; set; } = "";

    /// <summary>Wall-clock seconds from the start to the end.</summary>
    public double Duration { get; set; }

    public int Variant { get; set; }
    public string VariantName { get; set; } = "";

    /// <summary>The opponent type (GAME_TYPE_*); it matters only for the two-sided variants.</summary>
    public int Opponent { get; set; }

    /// <summary>The computer's level when it played ("easy", "normal", "hard", "expert").</summary>
    public string? ComputerLevel { get; set; }

    public int Size { get; set; }

    /// <summary>The stored clock setting (0 none, 1, 2, 3 for 1, 3, 5 minutes).</summary>
    public int Timer { get; set; }

    public int FigureType { get; set; }

    /// <summary>Seconds each side had, 0 without clocks; and what each had used at the end.</summary>
    public float LimitSeconds { get; set; }
    public float[] Clocks { get; set; } = [0, 0];

    public int Score { get; set; }
    public int ScoreLeft { get; set; }
    public int ScoreRight { get; set; }
    public int Level { get; set; }

    /// <summary>Seconds the game ran (the puzzle's result).</summary>
    public float Time { get; set; }

    /// <summary>Puzzle helps and hints used.</summary>
    public int Hints { get; set; }

    /// <summary>Undos made (a take-back against the computer is one); absent on older lines and when none.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int TakeBacks { get; set; }

    /// <summary>True when the game was resumed from an earlier session; its moves start there.</summary>
    public bool Resumed { get; set; }

    /// <summary>The player gave the game up for another before its end: it has no result row and no end.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Abandoned { get; set; }

    /// <summary>The random source at the start: its seed and the draws made before the game began.</summary>
    public int Seed { get; set; }
    public long StartDraws { get; set; }

    /// <summary>Who opened: player index 0 or 1 (the two-sided variants let the last winner open).</summary>
    public int Opener { get; set; }

    /// <summary>Every action in order; null once the game is old enough to keep only its summary.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<GameEvent>? Moves { get; set; }

    /// <summary>The line holds the moves (a summary read for a list may not have loaded them).</summary>
    [JsonIgnore]
    public bool MovesKept { get; set; }

    /// <summary>The line of the history it was read from; -1 for a game from elsewhere.</summary>
    [JsonIgnore]
    public int Index { get; set; } = -1;

    /// <summary>A fingerprint of that line's text, to tell the same game from another written there since.</summary>
    [JsonIgnore]
    public int LineHash { get; set; }

    /// <summary>A game can be played again when its moves are kept and it began on an empty board.</summary>
    [JsonIgnore]
    public bool Replayable => Moves != null && !Resumed && Moves.Count > 0 && Moves[^1].K == GameEvent.END;

    /// <summary>
    /// A SIMPLE game written before undos were counted: each of its undos went back to the archive's
    /// board, next figure and score only, and a replay must undo it so.
    /// </summary>
    [JsonIgnore]
    public bool ArchiveUndo => Variant == GameWorld.GAME_SIMPLE && TakeBacks == 0;

    /// <summary>The player made a move of the game: a node moved or a figure placed.</summary>
    [JsonIgnore]
    public bool AnyMove => Moves != null && Moves.Exists(e => e.K == GameEvent.MOVE || e.K == GameEvent.PLACE);

    [JsonIgnore]
    public bool IsTwoSided => Variant == GameWorld.GAME_BATTLE || Variant == GameWorld.GAME_LOGIC;

    [JsonIgnore]
    public bool IsPuzzle => Variant == GameWorld.GAME_PUZZLE;

    /// <summary>1 the first (left, human against the computer) side won, -1 it lost, 0 a draw or a one-player game.</summary>
    [JsonIgnore]
    public int Outcome => !IsTwoSided ? 0 : Math.Sign(ScoreLeft - ScoreRight);

    /// <summary>The one number a chart shows: the score, the puzzle time, or the first side's lead.</summary>
    [JsonIgnore]
    public double Value => IsPuzzle ? Time : IsTwoSided ? ScoreLeft - ScoreRight : Score;
}

/// <summary>One action of a recorded game, with the place in the random sequence where it was made.</summary>
public sealed class GameEvent
{
    public const int MOVE = 1;      // a node from (A0, A1) put down on (A2, A3)
    public const int PLACE = 2;     // tray slot A0 placed with its first point on (A1, A2)
    public const int TIMEOUT = 3;   // the move clock ran out: the game made its own move
    public const int CLOCK = 4;     // a player's clock ran out: the turn passed
    public const int UNDO = 5;
    public const int REDO = 6;
    public const int HELP = 7;      // a puzzle help
    public const int RESET = 8;     // the puzzle started over
    public const int LEVEL = 9;     // the level raised by hand
    public const int END = 10;      // the game ended
    public const int TURN = 11;     // a turn ended in a game with clocks: the clocks as they read then
    public const int GONE = 12;     // hazard slot A0 came to the end of its shrinking, with time
    public const int AFTER = 13;    // the chain after a move ran while a hazard was shrinking away

    /// <summary>The kind of action.</summary>
    public int K { get; set; }

    /// <summary>The player to move (0 or 1).</summary>
    public int P { get; set; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int[]? A { get; set; }

    /// <summary>The random seed, only when it differs from the one before.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? S { get; set; }

    /// <summary>Draws since the seed when the action was made.</summary>
    public long R { get; set; }

    /// <summary>Game seconds when the action was made.</summary>
    public float T { get; set; }

    /// <summary>Both players' clocks, in games with clocks.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public float[]? C { get; set; }

    /// <summary>A fingerprint of the board the action was made on, to tell a replay that has gone astray.</summary>
    public int H { get; set; }

    public int Arg(int i) => A != null && i >= 0 && i < A.Length ? A[i] : -1;
}
