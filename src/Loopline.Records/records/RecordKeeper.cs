// The record keeper: turns a finished game into a kept-game mark, a result row and a history line,
// in that order, so that a crash at any point leaves the game recorded once at the next start.
using Loopline.Engine;

namespace Loopline.Records;

/// <summary>
/// Listens to a world's game end and stores it; serves the world its stored tables. The order of
/// a game's writes is the crash story: the mark first (a crash after it finishes the record at the
/// next start instead of resuming the game), then the row, then the history line, and only then the
/// kept game goes, queued behind them.
/// </summary>
public sealed class RecordKeeper
{
    private readonly IResultsStore results;
    private readonly IHistoryStore history;
    private readonly IKeptGameMarks? kept;

    public RecordKeeper(IResultsStore results, IHistoryStore history, IKeptGameMarks? kept = null)
    {
        this.results = results;
        this.history = history;
        this.kept = kept;
    }

    /// <summary>On the program's settings store and history, as they are at each use.</summary>
    public static RecordKeeper OnCurrentStores(IKeptGameMarks? kept = null) => new(new CurrentResults(), new CurrentHistory(), kept);

    public void Watch(GameWorld w)
    {
        w.storedResults = Table;
        w.gameEnded += Record;
    }

    public void Unwatch(GameWorld w)
    {
        w.gameEnded -= Record;
        if (w.storedResults == Table) w.storedResults = null;
    }

    /// <summary>The stored table under key (a missing one reads as empty).</summary>
    public ResultsTable Table(string key)
    {
        string text = results.Get(key);
        if (text == "") return new ResultsTable();
        var t = ResultsJson.Read(text, key, out bool damaged);
        // What was left out must not be lost when the table is next stored.
        if (damaged) results.KeepDamagedCopy("the table " + key + " is damaged in part");
        return t;
    }

    /// <summary>Stores what a game's end leaves: a finished game's records, or a cleared table.</summary>
    public void Record(GameEnd end)
    {
        if (end.Cleared != null)
        {
            // Clearing: the table as it is in memory (emptied) replaces the stored one.
            string text = ResultsJson.Write(end.Cleared);
            results.Update(end.Key, _ => text);
            end.Stored = AsStored(end.Cleared, text);
            return;
        }
        if (end.Abandoned != null)
        {
            // Only the line: a row would rank a game nobody finished.
            history.Append(end.Abandoned, unlessThere: false);
            return;
        }
        var game = end.Game;
        if (game == null) return;

        // The one reading of the table this end makes: the mark needs the table before the row,
        // and the row goes into that very table unless another copy stored a newer one meanwhile.
        string before = results.Get(game.Key);
        var table = before == "" ? new ResultsTable() : ResultsJson.Read(before, game.Key);
        game.SameRowsBefore = game.SameRows(table);
        game.TableBefore = before.Length <= FinishedGame.MaxTableText ? before : null;

        kept?.MarkFinished(game);
        // Said as the writes happen, not when they are asked for: "recording" once the kept
        // game's mark is on disk, "recorded" once the row is, so the log tells what a crash keeps.
        string? said = Log.InfoWanted ? game.ToString() : null;
        if (said != null) results.WhenStored(() => Log.Info("recording " + said));
        end.Stored = RecordFinished(game, again: false, before, table, out _);
        if (said != null) results.WhenStored(() => Log.Info("recorded " + said));
        if (game.History != null) history.Append(game.History, unlessThere: false);
        kept?.Remove();
    }

    /// <summary>
    /// A game that ended as the program stopped, found marked in the kept game: its row goes in
    /// unless it is there already, and its line unless the history holds it. Answers whether the row went in.
    /// </summary>
    public bool FinishInterrupted(FinishedGame game)
    {
        RecordFinished(game, again: true, null, null, out bool added);
        ResultsTable.lastPositiveResultNum = -1;
        if (added)
        {
            string said = "re-recorded " + game;
            results.WhenStored(() => Log.Info(said));
        }
        if (game.History != null && history.Append(game.History, unlessThere: true)) Log.Info("its history line written");
        return added;
    }

    // The row put in its stored table, over parsed when the text is still before; lastPositiveResultNum
    // marks the row when it entered one. Answers the table as now stored, or null when that is not
    // known without reading the text again.
    private ResultsTable? RecordFinished(FinishedGame game, bool again, string? before, ResultsTable? parsed, out bool added)
    {
        int marked = -1;
        bool done = false;
        int caller = Environment.CurrentManagedThreadId;
        ResultsTable? mine = null;
        string? mineText = null;
        results.Update(game.Key, text =>
        {
            // A call on another thread is the store laying the game over what another copy stored
            // meanwhile, on its writer: it must not move the row the results screen marks, nor
            // touch what this answers. On this thread the last call tells.
            bool here = Environment.CurrentManagedThreadId == caller;
            int shown = ResultsTable.lastPositiveResultNum;
            var t = here && parsed != null && text == before ? parsed : text == "" ? new ResultsTable() : ResultsJson.Read(text, game.Key);
            if (here) parsed = null;
            string after = recordInto(game, again, text, t, out bool into);
            if (here)
            {
                (done, marked) = into ? (true, ResultsTable.lastPositiveResultNum) : (false, -1);
                (mine, mineText) = (t, after);
            }
            else
            {
                ResultsTable.lastPositiveResultNum = shown;
            }
            return after;
        });
        ResultsTable.lastPositiveResultNum = marked;
        added = done;
        return mine != null && mineText == results.Get(game.Key) ? AsStored(mine, mineText) : null;
    }

    // Again (finishing a record a crash interrupted): only when its row is not there already.
    private static string recordInto(FinishedGame game, bool again, string text, ResultsTable t, out bool added)
    {
        if (again && game.IsIn(t))
        {
            added = false;
            return text;
        }
        game.RecordInto(t);
        added = true;
        return ResultsJson.Write(t);
    }

    // The table as reading its stored text gives it, without the reading: the empty slots hold
    // empty rows. A value the reading would refuse (none a game gives) falls back to reading.
    private static ResultsTable AsStored(ResultsTable t, string text)
    {
        foreach (var r in t.res)
        {
            if (r != null && (r.balls < 0 || r.ballsr < 0 || r.level < 0)) return ResultsJson.Read(text, "");
        }
        for (int i = 0; i < t.res.Length; i++) t.res[i] ??= new OneResult(0, 0, "", 0);
        return t;
    }
}
