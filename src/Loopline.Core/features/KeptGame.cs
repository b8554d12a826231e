// The kept game is always the current game: written after every finished move, marked finished
// and removed in the step that records its result, and kept under any screen laid over it.
using Loopline.Engine;
using Loopline.Records;

namespace Loopline.Features;

/// <summary>What the kept game reads and does of the play; the controller answers for it.</summary>
public interface IKeptPlay
{
    /// <summary>A world is there to keep a game of, or to resume one into.</summary>
    bool HasWorld { get; }

    /// <summary>A real game is under way, not a demonstration.</summary>
    bool RealGame { get; }

    /// <summary>A real game, not over, waits for the player's move: a frame a save may be taken in.</summary>
    bool PlayerToMove { get; }

    /// <summary>The real game in progress as a record (a move under way played out first), or null.</summary>
    SavedGame? Capture();

    /// <summary>As <see cref="Capture"/>; over a replay, the game the replay interrupted.</summary>
    SavedGame? CaptureUnderReplay();

    /// <summary>The world as it ended, without its record in progress.</summary>
    SavedGame CaptureEnded();

    /// <summary>Where the random source must stand for a game taken now to go on as if never left.</summary>
    EngineRandom.Place ResumePlace();

    /// <summary>Why the world cannot take s; null when it can.</summary>
    string? Check(SavedGame s);

    /// <summary>Puts s on the board, a game resumed from a file, the random source standing at drawFrom.</summary>
    void Apply(SavedGame s, EngineRandom.Place drawFrom);

    /// <summary>Records a result a crash interrupted (once) and reads the table again; answers whether it was added now.</summary>
    bool RecordInterrupted(FinishedGame game);
}

/// <summary>
/// The game in progress as it is kept for the next start: the file this copy of the program owns,
/// the last record written to it, the game a screen was laid over. The controller tells it of
/// every move, new game and screen, and calls it once at the end of each frame step.
/// </summary>
public sealed class KeptGame : IKeptGameMarks
{
    private readonly IKeptPlay play;

    /// <summary>Where this copy of the program keeps its game in progress; null keeps nothing.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Saves of the kept game made during play (for diagnostics and tests).</summary>
    public int Saves { get; private set; }

    // The record last written, so that the end of the game can mark exactly it finished.
    private SavedGame? lastRecord;

    // Something a player or the game did since the last save: the next frame that ends with the
    // player to move writes the game.
    private bool pending;

    // The real game a demonstration or the parameters screen was laid over, as it stood then, and
    // where its draws go on from when it comes back.
    private SavedGame? covered;
    private EngineRandom.Place coveredFrom;

    // Held while this copy owns the kept game, so that a second copy never writes over it.
    private IDisposable? fileLock;

    // The kept game's writes take their place in the store's one queue, among the result rows and
    // history lines, so the order a game's end writes in holds on disk without any wait here.
    private KeptGameWriter writer = new(new MemoryStore());

    // The store the kept game lives in, as the last Start was handed it.
    private IStore files = new MemoryStore();

    public KeptGame(IKeptPlay play) => this.play = play;

    /// <summary>Waits until the saves made during play are on disk.</summary>
    public void Flush() => writer.Flush();

    /// <summary>
    /// At start, after scene start: takes the kept game at path for this copy of the program,
    /// finishes recording a result a crash interrupted, and resumes the game when mayResume.
    /// Another copy holding the game, or a file that may not be read, leaves this copy keeping
    /// nothing (it plays a new game). Answers whether a game was resumed.
    /// </summary>
    public bool Start(IStore files, string? path, bool mayResume)
    {
        writer.Flush();
        FilePath = null;
        if (path == null || !play.HasWorld) return false;
        KeepIn(files);
        fileLock?.Dispose();
        var lockStatus = files.TryLock(path, out fileLock, out string lockProblem);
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

        var s = SavedGame.TryLoad(files, path, play.Check, out bool leaveAlone);
        if (leaveAlone) return false;
        FilePath = path;
        pending = true;
        if (s == null) return false;
        if (FinishInterruptedRecord(s, path)) return false;
        if (!mayResume) return false;
        play.Apply(s, s.RandomPlace?.Place ?? EngineRandom.Here);
        lastRecord = s;
        return true;
    }

    /// <summary>
    /// For the start, after scene start: puts the saved game at path on the board instead of the
    /// new game just started. A damaged, foreign or inconsistent file is moved aside and the new
    /// game stays. Answers whether a saved game was resumed.
    /// </summary>
    public bool Resume(IStore files, string? path)
    {
        if (path == null || !play.HasWorld) return false;
        KeepIn(files);
        var s = SavedGame.TryLoad(files, path, play.Check);
        if (s == null || FinishInterruptedRecord(s, path)) return false;
        play.Apply(s, s.RandomPlace?.Place ?? EngineRandom.Here);
        return true;
    }

    // The kept game's writes go to the store last handed in, in their place in the one queue.
    private void KeepIn(IStore files)
    {
        if (files == this.files) return;
        writer.Flush();
        this.files = files;
        writer = new KeptGameWriter(files);
    }

    /// <summary>This copy lets the kept game go (the program ends): another copy may take it.</summary>
    public void Stop()
    {
        // Everything queued goes to disk before the program ends, but a stuck disk does not hold it.
        GameHistory.Current.Flush(StoreWriter.ExitWaitMs);
        writer.Flush(StoreWriter.ExitWaitMs);
        FilePath = null;
        fileLock?.Dispose();
        fileLock = null;
    }

    // A game that ended while its result was being recorded: the result goes in (once), the game is gone.
    private bool FinishInterruptedRecord(SavedGame s, string path)
    {
        if (s.Finished == null) return false;
        bool added = play.RecordInterrupted(s.Finished);
        writer.Remove(path);
        Log.Info("a game ended as the program stopped: its result is " + (added ? "recorded now" : "already recorded")
            + "; the game is not resumed");
        return true;
    }

    /// <summary>A move, a new game or a return to a game: the next settled frame writes the kept game.</summary>
    public void Soon() => pending = true;

    /// <summary>After every frame step: writes the kept game when something changed and the player is to move.</summary>
    public void KeepIfDue()
    {
        if (!pending || FilePath == null || !play.PlayerToMove) return;
        var s = play.Capture();
        if (s == null) return;
        pending = false;
        writer.Post(FilePath, System.Text.Encoding.UTF8.GetBytes(s.ToJson() + "\n"));
        lastRecord = s;
        Saves++;
    }

    // Told by the record keeper just before it records a finished game: the kept record says so first,
    // so that a crash before the record is done neither loses the result nor brings the game back.
    void IKeptGameMarks.MarkFinished(FinishedGame game)
    {
        if (FilePath == null || !play.RealGame) return;
        pending = false;
        // Nothing of this game was written yet (it ended on its first move, say): whatever the file
        // holds is older and must not return, and the mark goes on the world as it ended.
        lastRecord ??= play.CaptureEnded();
        lastRecord.Finished = game;
        // Never resumed: the record in progress gives way to the finished one the game carries.
        lastRecord.Record = null;
        writer.Mark(FilePath, System.Text.Encoding.UTF8.GetBytes(lastRecord.ToJson() + "\n"));
    }

    void IKeptGameMarks.Remove()
    {
        if (FilePath == null || !play.RealGame) return;
        // Queued after the result row and the history line: the mark that would write them again
        // after a crash goes only once they are on disk, and so does whatever the next game writes.
        writer.Remove(FilePath);
        lastRecord = null;
        pending = false;
    }

    /// <summary>
    /// For the window closing: the kept game is written as it stands; under a screen laid over a
    /// game (the parameters, a demonstration, results opened during it) that game stays kept.
    /// </summary>
    public bool KeepOnClose() => FilePath != null && SaveOnClose(files, FilePath);

    /// <summary>
    /// Saves the real game in progress to path, or the game a demonstration or the parameters
    /// screen lies over. A collapse in progress is finished first. With no game in progress (it
    /// ended and was recorded, or an error stopped it) nothing is written. Answers whether a game was saved.
    /// </summary>
    public bool SaveOnClose(IStore files, string? path)
    {
        if (path == null || !play.HasWorld) return false;
        KeepIn(files);
        var s = play.CaptureUnderReplay() ?? covered;
        if (s == null) return false;
        if (!writer.Save(path, System.Text.Encoding.UTF8.GetBytes(s.ToJson() + "\n"))) return false;
        lastRecord = s;
        return true;
    }

    // ---------------------------------------------------------------- screens over a game

    /// <summary>
    /// The real game in progress, taken before a demonstration or the parameters screen replaces it;
    /// false when the one taken already is kept.
    /// </summary>
    public bool Cover()
    {
        if (covered != null && !play.RealGame) return false;
        covered = play.Capture();
        coveredFrom = play.ResumePlace();
        return true;
    }

    /// <summary>The record of the game a screen lies over, null when none does.</summary>
    public GameRecord? CoveredRecord => covered?.Record;

    /// <summary>A new game replaces the one a screen lay over.</summary>
    public void ForgetCovered() => covered = null;

    /// <summary>Puts back the game a screen was laid over; false when there is none.</summary>
    public bool ReturnToCovered()
    {
        var s = covered;
        if (s == null) return false;
        covered = null;
        play.Apply(s, coveredFrom);
        return true;
    }
}
