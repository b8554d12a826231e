// The kept game against a play that answers what the test says and a store that fails when told:
// the covered game's one return and a failed save, which no whole game shows on its own.
using Loopline.Engine;
using Loopline.Features;
using Loopline.Records;
using Loopline.TestKit;

namespace Loopline.Tests.features;

/// <summary>
/// Tests KeptGame between a made-up play, which supplies the game to save and notes what is put
/// back, and an in-memory store. Start ties it to the store and path and has to come first; after
/// that Cover and ReturnToCovered set a game aside and bring it back, while KeepIfDue and
/// KeepOnClose write it. One test follows a covered game through a demonstration, the other lets
/// writes fail, and both compare the stored text with the JSON of the game expected there.
/// </summary>
public sealed class KeptGameFeatureTests
{
    private const string Path = "/kept/game.json";

    private sealed class Play : IKeptPlay
    {
        public SavedGame? Now;
        /// <summary>
        /// False stands for a demonstration: Capture then gives null whatever Now holds, so there
        /// is no game to cover or save.
        /// </summary>
        public bool Real = true;
        public EngineRandom.Place Place = EngineRandom.Here;
        /// <summary>
        /// Each game put back, with the place the random draws go on from, so a test can check both
        /// and that it happened once.
        /// </summary>
        public readonly List<(SavedGame Game, EngineRandom.Place From)> Applied = new();

        public bool HasWorld => true;
        public bool RealGame => Real;
        public bool PlayerToMove => Real && Now != null;
        public SavedGame? Capture() => Real ? Now : null;
        public SavedGame? CaptureUnderReplay() => Capture();
        public SavedGame CaptureEnded() => Now!;
        public EngineRandom.Place ResumePlace() => Place;
        public string? Check(SavedGame s) => null;
        public void Apply(SavedGame s, EngineRandom.Place drawFrom) => Applied.Add((s, drawFrom));
        public bool RecordInterrupted(FinishedGame game) => true;
    }

    // A store whose writes fail while Broken, as a full disk's do.
    private sealed class Store(MemoryStore inner) : IStore
    {
        public bool Broken;

        public IStore.ReadStatus TryRead(string path, out string text, out string problem, long maxBytes, bool followLinks) =>
            inner.TryRead(path, out text, out problem, maxBytes, followLinks);
        public IStore.ReadStatus TryReadBytes(string path, out byte[] bytes, out string problem, long maxBytes, bool followLinks) =>
            inner.TryReadBytes(path, out bytes, out problem, maxBytes, followLinks);
        public byte[]? ReadRange(string path, long offset, long count) => inner.ReadRange(path, offset, count);
        public IStore.EntryKind KindOf(string path) => inner.KindOf(path);
        public IStore.EntryKind KindOfEntry(string path) => inner.KindOfEntry(path);
        public long Length(string path) => inner.Length(path);

        /// <summary>
        /// Throws before the inner store is reached, so the text already there stays whole. The
        /// other calls, Remove among them, still work while Broken is set.
        /// </summary>
        public void WriteAtomic(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body, bool durable, bool overwrite)
        {
            if (Broken) throw new IOException("No space left on device");
            inner.WriteAtomic(path, head, body, durable, overwrite);
        }

        public void AppendLine(string path, ReadOnlySpan<byte> line) => inner.AppendLine(path, line);
        public bool Remove(string path) => inner.Remove(path);
        public string? MoveAside(string path) => inner.MoveAside(path);
        public string? CopyAside(string path) => inner.CopyAside(path);
        public bool MakeFolder(string dir, out string cause) => inner.MakeFolder(dir, out cause);
        public void ReportUnwritable(string folder, string cause) => inner.ReportUnwritable(folder, cause);
        public IStore.LockStatus TryLock(string path, out IDisposable? held, out string problem) => inner.TryLock(path, out held, out problem);
        public IStore.LockStatus Lock(string path, out IDisposable? held, int timeoutMs) => inner.Lock(path, out held, timeoutMs);
        public IEnumerable<string> Files(string dir, string pattern) => inner.Files(dir, pattern);
        public DateTime WrittenUtc(string path) => inner.WrittenUtc(path);
    }

    /// <summary>
    /// The level is what makes the saved texts differ from one another.
    /// </summary>
    private static SavedGame Game(int level)
    {
        var s = Worlds.started(GameWorld.GAME_SIMPLE, 5).captureWorld(0, 0, false, false);
        s.Level = level;
        return s;
    }

    /// <summary>
    /// Null stands for any status but Ok, a file that is not there included.
    /// </summary>
    private static string? Text(IStore store) => store.TryRead(Path, out var text, out _) == IStore.ReadStatus.Ok ? text : null;

    /// <summary>
    /// The kept file ends in a line break, so the comparison needs it too.
    /// </summary>
    private static string Json(SavedGame s) => s.ToJson() + "\n";

    [Fact]
    public void A_covered_game_outlives_a_screen_over_a_demonstration_is_kept_on_close_and_comes_back_once()
    {
        // A place unlike the default Here, so that its return at the end can be recognised.
        var play = new Play { Now = Game(3), Place = new EngineRandom.Place(7, 41, true) };
        var store = new MemoryStore();
        var kept = new KeptGame(play);
        Assert.False(kept.Start(store, Path, mayResume: false));
        // The object itself is held, since play.Now is replaced below and the return is checked by
        // reference.
        var real = play.Now;

        kept.Cover();
        // A demonstration replaces the game; the parameters screen opened over it covers nothing new.
        play.Real = false;
        play.Now = Game(1);
        play.Place = EngineRandom.Here;
        // Must not replace the covered game: the play has no real game now, and the level 3 game
        // still has to come back.
        kept.Cover();

        // Closing during the demonstration writes the covered level 3 game, not the level 1 game
        // in play.
        Assert.True(kept.KeepOnClose());
        Assert.Equal(Json(real), Text(store));

        Assert.True(kept.ReturnToCovered());
        // The first return used the covered game up, so the second finds none and applies nothing.
        Assert.False(kept.ReturnToCovered());
        var back = Assert.Single(play.Applied);
        Assert.Same(real, back.Game);
        // The draws go on from the place noted when the game was covered, though the play now
        // answers Here.
        Assert.Equal(new EngineRandom.Place(7, 41, true), back.From);
    }

    [Fact]
    public void A_failed_save_leaves_the_last_good_game_and_a_failed_mark_leaves_none()
    {
        var play = new Play { Now = Game(2) };
        var store = new Store(new MemoryStore());
        var kept = new KeptGame(play);
        Assert.False(kept.Start(store, Path, mayResume: false));
        // A save is due straight after Start, with no call to Soon.
        kept.KeepIfDue();
        string good = Json(play.Now);
        Assert.Equal(good, Text(store));

        store.Broken = true;
        play.Now = Game(4);
        // Makes a save due again, so that KeepIfDue really tries to write. The failure must not
        // escape as an exception, and level 2 must stay in the file.
        kept.Soon();
        kept.KeepIfDue();
        Assert.Equal(good, Text(store));

        // The game ends with the disk still full: the older text must not bring it back.
        ((IKeptGameMarks)kept).MarkFinished(new FinishedGame
        {
            Key = "result_0_5", Kind = 0, Balls = 12, BallsR = 0, Time = 30, Level = 4, Date = "24.01.01 10:00",
        });
        // The mark cannot be written either, so the older level 2 text has to go; left there, it
        // could be resumed although its game has ended.
        Assert.Null(Text(store));
    }
}
