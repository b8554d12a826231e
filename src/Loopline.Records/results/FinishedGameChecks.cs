// What the stored form of a finished game must hold, and whether a table holds it already: read
// against the results' own text, which the records keep.
namespace Loopline;

public static class FinishedGameChecks
{
    /// <summary>
    /// This game is in the table already: the table is the one before with this game recorded
    /// into it. When another copy of the program changed it since, the equal rows are counted.
    /// </summary>
    public static bool IsIn(this FinishedGame g, ResultsTable t)
    {
        if (g.TableBefore != null)
        {
            string now = ResultsJson.Write(t);
            var before = g.TableBefore == "" ? new ResultsTable() : ResultsJson.Read(g.TableBefore, g.Key);
            if (now == ResultsJson.Write(before)) return false;
            int marked = ResultsTable.lastPositiveResultNum;
            g.RecordInto(before);
            ResultsTable.lastPositiveResultNum = marked;
            if (now == ResultsJson.Write(before)) return true;
        }
        return g.SameRows(t) > Math.Max(g.SameRowsBefore, 0);
    }

    /// <summary>Null when every value is one a game can give.</summary>
    public static string? Check(this FinishedGame g)
    {
        if (string.IsNullOrEmpty(g.Key) || g.Key.Length > 40 || !g.Key.StartsWith("result_", StringComparison.Ordinal)) return "key";
        if (g.Kind < FinishedGame.KIND_SCORE || g.Kind > FinishedGame.KIND_TWO_SIDES) return "kind";
        if (!SavedGame.IsScore(g.Balls) || !SavedGame.IsScore(g.BallsR) || g.Level < 0 || g.Level > 1000 || !SavedGame.IsClock(g.Time)
            || g.SameRowsBefore < -1)
        {
            return "values";
        }
        if (string.IsNullOrEmpty(g.Date) || g.Date.Length > 40) return "date";
        if (g.TableBefore != null && g.TableBefore.Length > FinishedGame.MaxTableText) return "table before";
        return null;
    }
}
