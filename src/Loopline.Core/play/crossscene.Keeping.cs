// The kept game is always the current game: written after every finished move, marked finished
// and removed in the step that records its result, and kept under any screen laid over it.
using Loopline.Engine;
using Loopline.Records;

namespace Loopline;

public partial class crossscene : IKeptGameMarks
{
    /// <summary>Records every game the world ends; made with the world, and told of the kept game here.</summary>
    public RecordKeeper records { get; private set; } = null!;

    /// <summary>Where this copy of the program keeps its game in progress; null keeps nothing.</summary>
    public string? keptGamePath { get; private set; }

    /// <summary>Saves of the kept game made during play (for diagnostics and tests).</summary>
    public int keptSaves { get; private set; }

    // The record last written, so that the end of the game can mark exactly it finished.
    private SavedGame? keptRecord;

    // Something a player or the game did since the last save: the next frame that ends with the
    // player to move writes the game.
    private bool keepPending;

    // The real game a demonstration or the parameters screen was laid over, as it stood then, and
    // where its draws go on from when it comes back.
    private SavedGame? coveredGame;
    private EngineRandom.Place coveredFrom;

    // Held while this copy owns the kept game, so that a second copy never writes over it.
    private IDisposable? keptGameLock;

    // The kept game's writes take their place in the store's one queue, among the result rows and
    // history lines, so the order a game's end writes in holds on disk without any wait here.
    private KeptGameWriter keptWriter = new(new MemoryStore());

    // The store the kept game lives in, as the last startKeeping was handed it.
    private IStore files = new MemoryStore();

    /// <summary>Waits until the saves made during play are on disk.</summary>
    public void flushKeptGame() => keptWriter.Flush();

    /// <summary>
    /// At start, after scene start: takes the kept game at path for this copy of the program,
    /// finishes recording a result a crash interrupted, and resumes the game when mayResume.
    /// Another copy holding the game, or a file that may not be read, leaves this copy keeping
    /// nothing (it plays a new game). Answers whether a game was resumed.
    /// </summary>
    public bool startKeeping(IStore files, string? path, bool mayResume)
    {
        keptWriter.Flush();
        keptGamePath = null;
        if (path == null || gw == null) return false;
        keepIn(files);
        keptGameLock?.Dispose();
        var lockStatus = files.TryLock(path, out keptGameLock, out string lockProblem);
        if (lockStatus == IStore.LockStatus.Busy)
        {
            Log.Warn("another copy of the game keeps the game in progress (" + path + "); this one plays a new game and keeps nothing");
            return false;
        }
        if (lockStatus == IStore.LockStatus.Unavailable)
        {
            // No copy can keep a game in a folder that cannot be written; the game in memory plays on.
            files.ReportUnwritable(Path.GetDirectoryName(Path.GetFullPath(path))!, lockProblem);
            return false;
        }
        if (files.KindOf(path + ".tmp") == IStore.EntryKind.Regular)
        {
            Log.Info("removing " + path + ".tmp, left by a save that did not finish");
            files.Remove(path + ".tmp");
        }

        var s = SavedGame.TryLoad(files, path, gw.checkSavedGame, out bool leaveAlone);
        if (leaveAlone) return false;
        keptGamePath = path;
        keepPending = true;
        if (s == null) return false;
        if (finishInterruptedRecord(s, path)) return false;
        if (!mayResume) return false;
        applySavedGame(s);
        keptRecord = s;
        return true;
    }

    // The kept game's writes go to the store last handed in, in their place in the one queue.
    private void keepIn(IStore files)
    {
        if (files == this.files) return;
        keptWriter.Flush();
        this.files = files;
        keptWriter = new KeptGameWriter(files);
    }

    /// <summary>This copy lets the kept game go (the program ends): another copy may take it.</summary>
    public void stopKeeping()
    {
        // Everything queued goes to disk before the program ends, but a stuck disk does not hold it.
        GameHistory.Current.Flush(StoreWriter.ExitWaitMs);
        keptWriter.Flush(StoreWriter.ExitWaitMs);
        keptGamePath = null;
        keptGameLock?.Dispose();
        keptGameLock = null;
    }

    // A game that ended while its result was being recorded: the result goes in (once), the game is gone.
    private bool finishInterruptedRecord(SavedGame s, string path)
    {
        if (s.Finished == null) return false;
        bool added = records.FinishInterrupted(s.Finished);
        keptWriter.Remove(path);
        if (gw.isRunRunning()) gw.restoreResult();
        Log.Info("a game ended as the program stopped: its result is " + (added ? "recorded now" : "already recorded")
            + "; the game is not resumed");
        return true;
    }

    /// <summary>A move, a new game or a return to a game: the next settled frame writes the kept game.</summary>
    private void keepSoon() => keepPending = true;

    /// <summary>After every frame step: writes the kept game when something changed and the player is to move.</summary>
    private void keepIfDue()
    {
        if (!keepPending || keptGamePath == null || gw == null) return;
        if (gw.state != GameWorld.WORLD_STATE_RUNNING || !gw.isRunRunning() || gw.isGameOver) return;
        var s = captureSavedGame();
        if (s == null) return;
        keepPending = false;
        keptWriter.Post(keptGamePath, System.Text.Encoding.UTF8.GetBytes(s.ToJson() + "\n"));
        keptRecord = s;
        keptSaves++;
    }

    // Told by the record keeper just before it records a finished game: the kept record says so first,
    // so that a crash before the record is done neither loses the result nor brings the game back.
    void IKeptGameMarks.MarkFinished(FinishedGame game)
    {
        if (keptGamePath == null || !gw.isRunRunning()) return;
        keepPending = false;
        // Nothing of this game was written yet (it ended on its first move, say): whatever the file
        // holds is older and must not return, and the mark goes on the world as it ended.
        keptRecord ??= gw.captureWorld(onemovetime, currHelpForPuzzle, PuzzleReset.ActiveSelf, isShowNext);
        keptRecord.Finished = game;
        // Never resumed: the record in progress gives way to the finished one the game carries.
        keptRecord.Record = null;
        keptWriter.Mark(keptGamePath, System.Text.Encoding.UTF8.GetBytes(keptRecord.ToJson() + "\n"));
    }

    void IKeptGameMarks.Remove()
    {
        if (keptGamePath == null || !gw.isRunRunning()) return;
        // Queued after the result row and the history line: the mark that would write them again
        // after a crash goes only once they are on disk, and so does whatever the next game writes.
        keptWriter.Remove(keptGamePath);
        keptRecord = null;
        keepPending = false;
    }

    /// <summary>
    /// For the window closing: the kept game is written as it stands; under a screen laid over a
    /// game (the parameters, a demonstration, results opened during it) that game stays kept.
    /// </summary>
    public bool keepOnClose() => keptGamePath != null && saveGameOnClose(files, keptGamePath);

    /// <summary>
    /// Saves the real game in progress to path, or the game a demonstration or the parameters
    /// screen lies over. A collapse in progress is finished first. With no game in progress (it
    /// ended and was recorded, or an error stopped it) nothing is written. Answers whether a game was saved.
    /// </summary>
    public bool saveGameOnClose(IStore files, string? path)
    {
        if (path == null || gw == null) return false;
        keepIn(files);
        // Over a replay the game kept is the one the replay interrupted.
        var s = (replay.Game != null ? replay.KeptGame : captureSavedGame()) ?? coveredGame;
        if (s == null) return false;
        if (!keptWriter.Save(path, System.Text.Encoding.UTF8.GetBytes(s.ToJson() + "\n"))) return false;
        keptRecord = s;
        return true;
    }

    // ---------------------------------------------------------------- screens over a game

    // The real game in progress, taken before a demonstration or the parameters screen replaces it.
    private void coverGame()
    {
        if (coveredGame != null && !gw.isRunRunning()) return;
        coveredGame = captureSavedGame();
        coveredFrom = resumePlace();
    }

    // Where the random source must stand for a game taken now to go on as if never left: here, or,
    // with the computer in the middle of its turn, where that turn began, since on coming back the
    // computer chooses again and must choose the same move with the same draws.
    private EngineRandom.Place resumePlace() =>
        gw.isCompToMove() && gw.isGameForTwo() ? compTurnFrom : EngineRandom.Here;

    /// <summary>Puts back the game a screen was laid over; false when there is none.</summary>
    private bool returnToCoveredGame()
    {
        var s = coveredGame;
        if (s == null) return false;
        coveredGame = null;
        applySavedGame(s, fromFile: true, coveredFrom);
        return true;
    }
}
