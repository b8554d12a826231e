// The record of the game being played and the demonstration script being replayed, and a replay's
// promise to store nothing.
namespace Loopline;

public partial class GameWorld
{
    /// <summary>Appended to during every game; read only for diagnostics.</summary>
    public GameWay currentWay;

    public GameWay runWay;

    /// <summary>The actions of the game in progress.</summary>
    public readonly GameRecorder record = new();

    /// <summary>A recorded game is being played again: its end stores no result and no history.</summary>
    public bool isReplay;

    /// <summary>The player who opened the recorded game, put in place of the results' choice; -1 outside replays.</summary>
    public int replayOpener = -1;

    /// <summary>The finished game's history line; null for a game that writes none (a replay, a demonstration).</summary>
    private GameRecord? finishedRecord() =>
        !record.active || isReplay || !isRunRunning() ? null : record.finish(this);

    /// <summary>
    /// A game given up for another before its end: its history line, marked abandoned, goes to
    /// whoever listens to gameEnded, with no result row; the world stops writing its own record
    /// (the game on the board, if that was the one given up, is not played on).
    /// </summary>
    public void abandonGame(GameRecord line)
    {
        if (isReplay) return;
        record.stop();
        line.Abandoned = true;
        gameEnded?.Invoke(new GameEnd { Key = saveresultname(), Abandoned = line });
    }
}
