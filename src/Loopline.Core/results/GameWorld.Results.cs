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
        rt = text == "" ? new ResultsTable() : ResultsJson.Read(text, key);
    }

    public void saveResult()
    {
        saveResult(true);
    }

    /// <summary>Records the finished game (when asked) and stores the table; a game is recorded once.</summary>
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
        if (saveLastGame)
        {
            isGameOver = true;
            string date = now();
            if (isGameForTwo())
            {
                rt.setResult(scoreLeft, scoreRight, date, level);
            }
            else if (isGamePuzzle())
            {
                rt.setResult(gametime, date, level);
            }
            else
            {
                rt.setResult(score, date, level);
            }
            recordFinishedGame();
        }
        SettingsStore.Current.SetString(saveresultname(), ResultsJson.Write(rt));
        SettingsStore.Current.Save();
        state = WORLD_STATE_GAME_OVER;
        restoreResult();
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
