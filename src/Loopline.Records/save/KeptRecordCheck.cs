// The move record kept with a saved game, checked value by value before a resumed game writes on with it.
namespace Loopline;

/// <summary>
/// A record read back from a kept game is handed to the recorder, and later to the history and
/// replays, as it stands: every number, list and text in it must be one a game can write.
/// </summary>
internal static class KeptRecordCheck
{
    /// <summary>Null when every value of the record is one the recorder writes on a board of size n.</summary>
    public static string? Check(GameRecord r, int n)
    {
        if (r.Format != GameRecord.FormatName || r.Version != GameRecord.CurrentVersion) return "format";
        if (!SavedGame.IsText(r.Date) || !SavedGame.IsText(r.VariantName)) return "texts";
        // The recorder counts its clock back from this when it goes on.
        if (!SavedGame.IsClock(r.Duration)) return "duration";
        if (!SavedGame.In(r.Variant, 0, 5) || !SavedGame.In(r.Opponent, 0, 2) || !SavedGame.In(r.Size, 3, 10)
            || !SavedGame.In(r.Timer, 0, 3) || !SavedGame.In(r.FigureType, 0, 2))
        {
            return "settings";
        }
        if (r.ComputerLevel != null && Array.IndexOf(GameWorld.computerLevelNames, r.ComputerLevel) < 0) return "computer level";
        if (!SavedGame.IsClock(r.LimitSeconds) || !SavedGame.IsClock(r.Time)) return "clock";
        if (r.Clocks == null || r.Clocks.Length != 2 || !SavedGame.IsClock(r.Clocks[0]) || !SavedGame.IsClock(r.Clocks[1]))
        {
            return "player clocks";
        }
        if (!SavedGame.IsScore(r.Score) || !SavedGame.IsScore(r.ScoreLeft) || !SavedGame.IsScore(r.ScoreRight)) return "score";
        if (!SavedGame.In(r.Level, 0, 1000) || !SavedGame.In(r.Hints, 0, GameRecorder.Capacity)
            || !SavedGame.In(r.TakeBacks, 0, GameRecorder.Capacity)) return "counts";
        if (r.StartDraws < 0 || !SavedGame.In(r.Opener, 0, 1)) return "start";
        // No moves is a summary only; it is never replayed.
        if (r.Moves == null) return null;
        if (r.Moves.Count > GameRecorder.Capacity) return "moves " + r.Moves.Count;
        for (int i = 0; i < r.Moves.Count; i++)
        {
            string? e = CheckEvent(r.Moves[i], n);
            if (e != null) return "move " + i + ": " + e;
        }
        return null;
    }

    /// <summary>Null when the record is of the game it is kept with.</summary>
    public static string? Fits(GameRecord r, SavedGame s) =>
        r.Variant == s.Game && r.Size == s.MatrixSize && r.Opponent == s.GameType && r.Timer == s.Timer
        && r.FigureType == s.FigureType
            ? null
            : "of another game";

    private static string? CheckEvent(GameEvent? e, int n)
    {
        if (e == null) return "missing";
        if (!SavedGame.In(e.K, GameEvent.MOVE, GameEvent.AFTER)) return "kind " + e.K;
        if (!SavedGame.In(e.P, 0, 1)) return "player " + e.P;
        if (e.R < 0 || !SavedGame.IsClock(e.T)) return "time";
        if (e.C != null && (e.C.Length != 2 || !SavedGame.IsClock(e.C[0]) || !SavedGame.IsClock(e.C[1]))) return "clocks";
        // The recorder writes places for these three kinds only, and as many as each takes.
        int places = e.K == GameEvent.MOVE ? 4 : e.K == GameEvent.PLACE ? 3 : e.K == GameEvent.GONE ? 1 : 0;
        if (places == 0) return e.A == null ? null : "places";
        if (e.A == null || e.A.Length != places) return "places";
        if (e.K == GameEvent.GONE) return SavedGame.In(e.A[0], 0, SavedGame.HazardCount - 1) ? null : "hazard";
        int from = 0;
        if (e.K == GameEvent.PLACE)
        {
            if (!SavedGame.In(e.A[0], 0, SavedGame.TraySlots - 1)) return "tray slot";
            from = 1;
        }
        for (int k = from; k < places; k++)
        {
            if (!SavedGame.In(e.A[k], 0, n)) return "node";
        }
        return null;
    }
}
