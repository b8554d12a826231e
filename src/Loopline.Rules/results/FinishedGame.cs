// A finished game's row on its way into its results table, in a form that can be recorded again safely.
namespace Loopline;

/// <summary>
/// What one finished game adds to the table under Key. Recording it is idempotent: a row with
/// exactly these values already in the table means it was recorded, so a record interrupted
/// half way can be finished later without counting the game twice.
/// </summary>
public sealed class FinishedGame
{
    public const int KIND_SCORE = 0, KIND_TIME = 1, KIND_TWO_SIDES = 2;

    /// <summary>Far beyond the text of a table of ten rows.</summary>
    public const int MaxTableText = 16_384;

    public required string Key { get; set; }
    public required int Kind { get; set; }
    public required int Balls { get; set; }
    public required int BallsR { get; set; }

    /// <summary>A puzzle's time in seconds, as measured (the table keeps whole seconds).</summary>
    public required float Time { get; set; }

    public required int Level { get; set; }
    public required string Date { get; set; }

    /// <summary>
    /// Rows equal to this game's in its table just before it was recorded (-1: not known). Two
    /// games may leave equal rows (a draw within the same minute), so only a table holding more
    /// of them than that already has this one.
    /// </summary>
    public int SameRowsBefore { get; set; } = -1;

    /// <summary>
    /// The table as stored just before this game was recorded (null: not known). A full table
    /// drops its last row as a row goes in, so equal rows alone cannot tell whether it went in.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public string? TableBefore { get; set; }

    /// <summary>
    /// The game's history line, written down before anything is stored, so a recording cut short
    /// puts it in the history at the next start too; absent for replays and older files.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public GameRecord? History { get; set; }

    /// <summary>The row this game puts in the table.</summary>
    public int RowBalls => Kind == KIND_TIME ? (int)Time : Balls;

    /// <summary>Key, row score, right score, level and date, as the log shows a recording.</summary>
    public override string ToString() => Key + " " + RowBalls + " " + BallsR + " " + Level + " " + Date;

    /// <summary>Rows of the table equal to the one this game puts there.</summary>
    public int SameRows(ResultsTable t)
    {
        int n = 0;
        foreach (var r in t.res)
        {
            if (r != null && r.datetime == Date && r.balls == RowBalls && r.ballsr == BallsR && r.level == Level) n++;
        }
        return n;
    }

    /// <summary>Adds the game to the table as its variant records one.</summary>
    public void RecordInto(ResultsTable t)
    {
        if (Kind == KIND_TWO_SIDES) t.setResult(Balls, BallsR, Date, Level);
        else if (Kind == KIND_TIME) t.setResult(Time, Date, Level);
        else t.setResult(Balls, Date, Level);
    }
}
