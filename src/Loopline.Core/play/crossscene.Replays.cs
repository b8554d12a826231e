// Playing a recorded game again on the real board: the hand performs each recorded action, the
// random source is put where it stood when the action was made, and the frame loop does the rest
// exactly as it did then. The player's own game waits, kept, until the replay is left.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The game being replayed, or null.</summary>
    public GameRecord? replayGame;

    /// <summary>Actions performed so far; the next one to perform.</summary>
    public int replayNext;

    public bool replayPaused;

    /// <summary>1, 2 or 4.</summary>
    public int replaySpeed = 1;

    /// <summary>Empty while the board is the recorded one; otherwise why the replay no longer matches.</summary>
    public string replayProblem = "";

    /// <summary>Seconds the hand takes for each half of an action at speed x1.</summary>
    public static float replayStepTime = 0.8f;

    private int replayPhase;
    private float replayWait;
    private int replaySeed;
    private SavedGame? replayKept;
    private bool replayReturnsToList;
    private int keptGame, keptGameType, keptTimer, keptSize, keptFigureType, keptSeed;
    private long keptDraws;

    /// <summary>Every action has been performed.</summary>
    public bool replayOver => replayGame?.Moves != null && replayNext >= replayGame.Moves.Count;

    /// <summary>
    /// Plays r on the board. The game in progress (if any) is kept and comes back when the replay
    /// is left. Answers false, changing nothing, for a game that cannot be replayed (see replayRefusal).
    /// </summary>
    public bool startReplay(GameRecord r, bool fromList = false)
    {
        if (replayRefusal(r).Length > 0) return false;
        if (replayGame == null)
        {
            replayKept = gw.isRunRunning() ? captureSavedGame() : null;
            keptGame = gw.currentGame;
            keptGameType = gw.currentGameType;
            keptTimer = gw.currentTimer;
            keptSize = zapMatrixSize > 0 ? zapMatrixSize : gw.MatrixSize;
            keptFigureType = gw.figureType;
            var from = replayKept != null ? resumePlace() : EngineRandom.Here;
            keptSeed = from.Seed;
            keptDraws = from.Draws;
            gw.record.suspended = true;
        }
        replayReturnsToList = fromList;
        replayGame = r;
        replaySpeed = 1;
        replayPaused = false;
        restartReplay();
        return true;
    }

    /// <summary>
    /// The history of finished games kept in dataDir (the XDG folder when null), read and written
    /// off the frame thread.
    /// </summary>
    public static void openHistory(string? dataDir) => GameHistory.Current = GameHistory.Open(dataDir, background: true);

    /// <summary>
    /// Plays the game which names: the N-th latest of the history or an exported game file.
    /// Answers false with the reason when there is nothing to replay.
    /// </summary>
    public bool startReplayOf(string which, out string problem)
    {
        var game = ReplaySource.Find(which, out problem);
        if (game == null) return false;
        problem = replayRefusal(game);
        if (problem.Length > 0) return false;
        return startReplay(game);
    }

    /// <summary>Empty when r can be played again; else why not, checked before anything of it is used.</summary>
    public string replayRefusal(GameRecord r)
    {
        var os = gw.os;
        int levels = r.Variant == GameWorld.GAME_SIMPLE ? os.wlevelsSimple.Length
            : r.Variant == GameWorld.GAME_PLIMO ? os.wlevelsPlimo.Length
            : r.Variant == GameWorld.GAME_LOGIC ? os.wlevelsLogic.Length
            : os.wlevelsOthers.Length;
        return ReplayCheck.Problem(r, levels);
    }

    /// <summary>Whether which names a game that startReplayOf can play; otherwise the reason.</summary>
    public static bool canReplay(string which, out string problem)
    {
        var game = ReplaySource.Find(which, out problem);
        if (game == null) return false;
        if (game.Replayable) return true;
        problem = "only the summary of that game is kept";
        return false;
    }

    /// <summary>Back to the start of the recorded game, nothing performed yet.</summary>
    private void restartReplay()
    {
        var r = replayGame!;
        releaseHold();
        showReplayList(false);
        showStatistics(false);
        gw.isReplay = true;
        gw.replayOpener = r.Opener;
        gw.currentGame = r.Variant;
        gw.currentGameType = r.Opponent;
        gw.currentTimer = r.Timer;
        gw.MatrixSize = r.Size;
        gw.figureType = r.FigureType;
        zapMatrixSize = 0;
        replaySeed = r.Seed;
        EngineRandom.SeekTo(r.Seed, r.StartDraws);
        startgame(false, true);
        hand.SetActive(true);
        hand.Position = starthandshow;
        speedhandshow = Vector3.Zero;
        replayNext = 0;
        replayPhase = 0;
        replayWait = 0;
        replayProblem = "";
        showReplayBar(true);
        historyButtons?.SetActive(false);
    }

    /// <summary>Leaves the replay: the player's settings and game come back (or a new game of them starts).</summary>
    public void leaveReplay()
    {
        if (replayGame == null) return;
        bool toList = replayReturnsToList;
        replayGame = null;
        showReplayBar(false);
        gw.isReplay = false;
        gw.replayOpener = -1;
        gw.currentGame = keptGame;
        gw.currentGameType = keptGameType;
        gw.currentTimer = keptTimer;
        gw.MatrixSize = keptSize;
        gw.figureType = keptFigureType;
        zapMatrixSize = 0;
        EngineRandom.SeekTo(keptSeed, keptDraws);
        hand.SetActive(false);
        var kept = replayKept;
        replayKept = null;
        if (kept != null)
        {
            applySavedGame(kept, fromFile: false);
            gw.record.suspended = false;
        }
        else
        {
            gw.record.suspended = false;
            startgame(false, true);
        }
        if (toList) showReplayList(true);
    }

    /// <summary>For the window closing during a replay: the game the replay interrupted, not the replay.</summary>
    private SavedGame? keptForClose() => replayKept;

    public void setReplaySpeed(int speed) => replaySpeed = speed == 2 || speed == 4 ? speed : 1;

    /// <summary>x1, x2, x4, x1, ...</summary>
    public void cycleReplaySpeed() => setReplaySpeed(replaySpeed >= 4 ? 1 : replaySpeed * 2);

    public void setReplayPaused(bool on)
    {
        replayPaused = on;
        updateReplayBar();
    }

    /// <summary>The next action performed at once, the board settled after it; the replay holds.</summary>
    public void replayStepForward()
    {
        if (replayGame == null) return;
        replayPaused = true;
        // A half-performed action is finished first.
        replaySettle();
        if (replayPhase == 2) finishHalfAction();
        else if (!replayOver) performNow(replayGame.Moves![replayNext]);
        replaySettle();
        updateReplayBar();
    }

    /// <summary>
    /// One action back: the game is played again from its start up to the action before, at once.
    /// The replay holds there.
    /// </summary>
    public void replayStepBack()
    {
        if (replayGame == null) return;
        int target = Math.Max(0, replayNext - (replayPhase == 2 ? 0 : 1));
        restartReplay();
        replayPaused = true;
        var moves = replayGame.Moves!;
        while (replayNext < target && replayNext < moves.Count)
        {
            performNow(moves[replayNext]);
            replaySettle();
        }
        hand.Position = starthandshow;
        updateReplayBar();
    }

    /// <summary>Plays the whole recorded game at once to its end (for exporting checks and tests).</summary>
    public void replayToEnd()
    {
        if (replayGame == null) return;
        replaySettle();
        if (replayPhase == 2) finishHalfAction();
        var moves = replayGame.Moves!;
        while (replayNext < moves.Count)
        {
            performNow(moves[replayNext]);
            replaySettle();
        }
        updateReplayBar();
    }
}
