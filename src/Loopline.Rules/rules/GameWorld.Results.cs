// The world's results: the table it plays against, the status line, and the end of a game.
using System.Globalization;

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

    /// <summary>Where the world finds the stored table of a variant and size; unset, every table starts empty.</summary>
    public Func<string, ResultsTable>? storedResults;

    /// <summary>Replaces rt by the stored table of the current variant and size (a missing one reads as empty).</summary>
    public void restoreResult() => rt = storedResults?.Invoke(saveresultname()) ?? new ResultsTable();

    /// <summary>Raised once for every game that ends, whatever ended it; storing it is the listener's business.</summary>
    public event Action<GameEnd>? gameEnded;

    public void saveResult()
    {
        saveResult(true);
    }

    /// <summary>
    /// The one place a game ends: the world is over (a game played to its end when saveLastGame,
    /// the table cleared otherwise), and gameEnded tells what is left to record. A game ends once.
    /// </summary>
    public void saveResult(bool saveLastGame)
    {
        if (state == WORLD_STATE_GAME_OVER)
        {
            return;
        }
        if (saveLastGame) isGameOver = true;
        state = WORLD_STATE_GAME_OVER;
        // A game played again ends as it ended then, and is not counted twice.
        var end = new GameEnd { Key = saveresultname(), Replay = isReplay };
        if (!isReplay)
        {
            if (saveLastGame)
            {
                end.Game = finishedGame();
                end.Game.History = finishedRecord();
            }
            else
            {
                end.Cleared = rt;
            }
        }
        gameEnded?.Invoke(end);
        if (isReplay) return;
        if (end.Stored != null) rt = end.Stored;
        else restoreResult();
    }

    /// <summary>The row this game adds to its table, dated now.</summary>
    public FinishedGame finishedGame() => new()
    {
        Key = saveresultname(),
        Kind = isGameForTwo() ? FinishedGame.KIND_TWO_SIDES : isGamePuzzle() ? FinishedGame.KIND_TIME : FinishedGame.KIND_SCORE,
        Balls = isGameForTwo() ? scoreLeft : score,
        BallsR = isGameForTwo() ? scoreRight : 0,
        Time = gametime,
        Level = level,
        Date = now(),
    };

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
