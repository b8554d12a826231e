// The world's results: the loaded table, the status line, and their storage.
using System.Globalization;
using Loopline.Engine;

namespace Loopline;

public partial class GameWorld
{
    public ResultsTable rt;

    /// <summary>The status line shown by the play screen.</summary>
    public string statustext = "";

    public int resBest;
    public int resLast;
    public string dateformat = "yy.MM.dd HH:mm";

    /// <summary>Each variant and board size keeps its own table; the opponent does not count.</summary>
    public string saveresultname() => "result_" + currentGame + "_" + MatrixSize;

    /// <summary>Replaces rt by the stored table of the current variant and size (a missing one reads as empty).</summary>
    public void restoreResult()
    {
        string key = saveresultname();
        string text = SettingsStore.Current.GetString(key, "");
        bool damaged = false;
        rt = text == "" ? new ResultsTable() : ResultsJson.Read(text, key, out damaged);
        // What was left out must not be lost when the table is next stored.
        if (damaged) SettingsStore.Current.KeepDamagedResultsCopy("the table " + key + " is damaged in part");
    }

    public void saveResult()
    {
        saveResult(true);
    }

    /// <summary>
    /// Told just before a finished game is recorded, and just after (the game in progress the
    /// play screen keeps must go in the same step); null when nothing listens.
    /// </summary>
    public Action<FinishedGame>? onRecording;

    public Action<FinishedGame>? onRecorded;

    /// <summary>
    /// Records the finished game (when asked) and stores the table; a game is recorded once. The
    /// table is read again as stored now and changed under the store's lock, so a game that
    /// another copy of the program recorded meanwhile stays in it.
    /// </summary>
    public void saveResult(bool saveLastGame)
    {
        if (state == WORLD_STATE_GAME_OVER)
        {
            return;
        }
        if (isReplay)
        {
            // A game played again ends as it ended then, and is not counted twice.
            if (saveLastGame) isGameOver = true;
            state = WORLD_STATE_GAME_OVER;
            return;
        }
        string key = saveresultname();
        if (saveLastGame)
        {
            isGameOver = true;
            var game = finishedGame(key);
            game.History = finishedRecord();
            onRecording?.Invoke(game);
            // Said as the writes happen, not when they are asked for: "recording" once the kept
            // game's mark is on disk, "recorded" once the row is, so the log tells what a crash keeps.
            string? said = Log.InfoWanted ? game.ToString() : null;
            if (said != null) SettingsStore.Current.WhenStored(() => Log.Info("recording " + said));
            recordFinished(game, again: false);
            if (said != null) SettingsStore.Current.WhenStored(() => Log.Info("recorded " + said));
            if (game.History != null) GameHistory.Current.Append(game.History);
            onRecorded?.Invoke(game);
        }
        else
        {
            // Clearing: the table as it is in memory (emptied) replaces the stored one.
            string text = ResultsJson.Write(rt);
            SettingsStore.Current.Update(key, _ => text);
        }
        state = WORLD_STATE_GAME_OVER;
        restoreResult();
    }

    /// <summary>The row this game adds to its table, dated now.</summary>
    public FinishedGame finishedGame(string key)
    {
        var game = newFinishedGame(key);
        string stored = SettingsStore.Current.GetString(key, "");
        game.SameRowsBefore = game.SameRows(stored == "" ? new ResultsTable() : ResultsJson.Read(stored, key));
        game.TableBefore = stored.Length <= FinishedGame.MaxTableText ? stored : null;
        return game;
    }

    private FinishedGame newFinishedGame(string key) => new()
    {
        Key = key,
        Kind = isGameForTwo() ? FinishedGame.KIND_TWO_SIDES : isGamePuzzle() ? FinishedGame.KIND_TIME : FinishedGame.KIND_SCORE,
        Balls = isGameForTwo() ? scoreLeft : score,
        BallsR = isGameForTwo() ? scoreRight : 0,
        Time = gametime,
        Level = level,
        Date = now(),
    };

    /// <summary>
    /// Puts a finished game in its stored table; again (finishing a record a crash interrupted):
    /// only when its row is not there already. lastPositiveResultNum marks its row when it entered one.
    /// </summary>
    public static bool recordFinished(FinishedGame game, bool again)
    {
        int marked = -1;
        bool added = false;
        int caller = Environment.CurrentManagedThreadId;
        SettingsStore.Current.Update(game.Key, text =>
        {
            // A call on another thread is the store laying the game over what another copy stored
            // meanwhile, on its writer: it must not move the row the results screen marks, nor
            // touch what this answers. On this thread the last call tells.
            bool here = Environment.CurrentManagedThreadId == caller;
            int shown = ResultsTable.lastPositiveResultNum;
            var t = text == "" ? new ResultsTable() : ResultsJson.Read(text, game.Key);
            if (again && game.IsIn(t))
            {
                if (here) (added, marked) = (false, -1);
                return text;
            }
            game.RecordInto(t);
            if (here) (added, marked) = (true, ResultsTable.lastPositiveResultNum);
            else ResultsTable.lastPositiveResultNum = shown;
            return ResultsJson.Write(t);
        });
        ResultsTable.lastPositiveResultNum = marked;
        return added;
    }

    public string getPlaceEnd(int pl) => pl == 1 ? "st" : pl == 2 ? "nd" : pl == 3 ? "rd" : "th";

    private string now()
    {
        try
        {
            return DateTime.Now.ToString(dateformat, CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            return DateTime.Now.ToString("yy.MM.dd HH:mm", CultureInfo.InvariantCulture);
        }
    }
}
