// How the game writes: a folder that cannot be written costs no wait and one true line in the log,
// a failed history append leaves no cut line, an export is whole or not there, and the folders it
// makes are its owner's alone.
using System.Runtime.InteropServices;
using Loopline.Engine;
using Loopline.Features;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.save;

// StoredFile.WriteHook and Log.Written are the whole process's.
[Collection(ProcessCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class StoreWriteTests : IDisposable
{
    private readonly string dir = TempDir.Make();
    private readonly List<string> log = new();
    /// <summary>
    /// Held in a field so that Dispose removes the very delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> listen;

    public StoreWriteTests()
    {
        listen = (_, line) =>
        {
            // Lines may arrive from another thread while a test reads the list, so both sides take
            // the same lock.
            lock (log) log.Add(line);
        };
        Log.Written += listen;
    }

    /// <summary>
    /// Puts back the state shared by the whole process, which would otherwise carry over into the
    /// next test of the collection.
    /// </summary>
    public void Dispose()
    {
        Log.Written -= listen;
        StoredFile.WriteHook = null;
        crossscene.ResetStatics();
        SettingsStore.Current = new SettingsStore();
        GameHistory.Current = new GameHistory(null, keep: false);
        // A test may have taken the write permission away, and without it the folder's entries
        // could not be deleted.
        if (Directory.Exists(dir)) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        TempDir.Remove(dir);
    }

    /// <summary>
    /// The effective user id; 0 is root, whom file permissions do not hold back.
    /// </summary>
    [DllImport("libc")]
    private static extern uint geteuid();

    /// <summary>
    /// The day is derived from the score and stays between 1 and 9: scores 10, 20 and 30 give days
    /// 2, 3 and 4, so records with those scores also differ in date and run in order.
    /// </summary>
    private static GameRecord AGame(int score) => new()
    {
        Date = "2026-03-0" + (score % 9 + 1) + "T10:00:00Z",
        Variant = GameWorld.GAME_SIMPLE,
        VariantName = "SIMPLE",
        Size = 5,
        Score = score,
        Moves = [new GameEvent { K = GameEvent.MOVE, A = [1, 1, 2, 2] }, new GameEvent { K = GameEvent.END }],
    };

    // Three games on a data folder that cannot be written, as the desktop runs them; the lines logged.
    private List<string> PlayOnFolder(string dataDir)
    {
        // History, settings and the kept game all point at the same folder, so three separate
        // writers meet the same obstacle.
        GameHistory.Current = GameHistory.Open(DiskStorage.At(dataDir));
        using (var play = new LongPlay(GameWorld.GAME_SIMPLE, 5, 44, SettingsStore.Open(DiskStorage.At(dataDir))))
        {
            play.Host.Run(2);
            play.Cs.startKeeping(FileStore.Disk, DiskStorage.KeptGamePath(dataDir), mayResume: true);
            for (int g = 0; g < 3; g++)
            {
                Assert.True(play.PlayGame(50_000), "the game did not end");
                // Sets 0, 1, 0 after the games, giving the settings something to store each time.
                // Repeated failures must still add up to one logged line.
                play.Cs.setSound(g % 2);
            }
            // The session's games are still there to list and replay.
            Assert.Equal(3, GameHistory.Current.Load(out _).Count);
        }
        // Copied after the play is disposed, so lines logged while closing are included.
        lock (log) return new List<string>(log);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_said_once_with_its_cause_and_never_blamed_on_another_copy()
    {
        string file = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(file, "mine");

        var lines = PlayOnFolder(file);

        Assert.DoesNotContain(lines, l => l.Contains("another copy", StringComparison.Ordinal));
        // Single carries the "once": three games and several writers share one message.
        var said = Assert.Single(lines, l => l.Contains("cannot write to " + file, StringComparison.Ordinal));
        Assert.Contains("not a folder", said);
        Assert.Contains("the game goes on without saving", said);
        // The user's file in the folder's place must survive untouched.
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [SkippableFact]
    public void A_read_only_data_folder_is_said_once_and_left_as_it_is()
    {
        Skip.If(geteuid() == 0, "permissions do not stop root");
        // Written before the mode changes, since afterwards nothing can be created here.
        File.WriteAllText(Path.Combine(dir, SettingsStore.SettingsFile), "{\"game\": 0}");
        // Read and execute let the folder be listed and its files opened, but no entry can be
        // added, renamed or removed.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var lines = PlayOnFolder(dir);

        Assert.DoesNotContain(lines, l => l.Contains("another copy", StringComparison.Ordinal));
        Assert.Contains("permission denied", Assert.Single(lines, l => l.Contains("cannot write to " + dir, StringComparison.Ordinal)));
        // Neither a lock nor a temporary file slipped in beside the settings.
        Assert.Equal([SettingsStore.SettingsFile], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Folders_the_game_makes_are_its_owners_alone_and_folders_already_there_keep_their_mode()
    {
        // Open is rwxr-xr-x, readable by everyone; Own is rwx for the owner and nothing for
        // others. They differ, so a folder's mode tells who made it.
        const UnixFileMode Open = (UnixFileMode)0b111_101_101, Own = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        string there = Path.Combine(dir, "there");
        Directory.CreateDirectory(there, Open);
        // Two levels are missing below the existing folder, so the mode must hold for the
        // intermediate folder as well as the last.
        string data = Path.Combine(there, "base", "loopline");

        var store = SettingsStore.Open(DiskStorage.At(data));
        store.SetInt("issound", 0);
        Assert.True(store.Save());
        GameHistory.Current = GameHistory.Open(DiskStorage.At(data));
        Assert.True(GameHistory.Current.Append(AGame(5)));
        // Exporting makes the third folder checked below, exports inside the data folder.
        Assert.NotNull(GameExport.Write(GameHistory.Current, AGame(5)));

        Assert.Equal(Open, File.GetUnixFileMode(there));
        foreach (var made in new[] { Path.Combine(there, "base"), data, Path.Combine(data, "exports") })
            Assert.Equal(Own, File.GetUnixFileMode(made));
    }

    // A stream that takes part of what is written and then fails, as a full disk does.
    private sealed class FailingHalfWay(Stream inner) : Stream
    {
        /// <summary>
        /// Sent through the span overload so that both ways of writing fail alike.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Half of the bytes really reach the file: a write of 100 leaves 50 behind, which is
            // the cut line or cut export the callers have to clean up.
            inner.Write(buffer[..(buffer.Length / 2)]);
            throw new IOException("No space left on device");
        }

        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>
    /// Only paths that start with the folder are wrapped; other writes go through unchanged. The
    /// hook stays in force until it is set to null, which the tests do before the write that should
    /// succeed.
    /// </summary>
    private void FailWritesUnder(string folder) =>
        StoredFile.WriteHook = (path, s) => path.StartsWith(folder, StringComparison.Ordinal) ? new FailingHalfWay(s) : s;

    [Fact]
    public void A_history_append_that_fails_half_way_leaves_no_cut_line_and_the_game_goes_in_with_the_next()
    {
        var history = new GameHistory(FileStore.Disk, Path.Combine(dir, GameHistory.FileName));
        Assert.True(history.Append(AGame(10)));
        byte[] before = File.ReadAllBytes(history.Path!);

        FailWritesUnder(dir);
        Assert.False(history.Append(AGame(20)));
        StoredFile.WriteHook = null;

        // Byte for byte as before, so the half that was written has been taken back.
        Assert.Equal(before, File.ReadAllBytes(history.Path!));
        // The game that did not go in is not lost for the session, and the next append writes it.
        Assert.Equal([10, 20], history.Load(out _).Select(g => g.Score));
        // This one call must write two games, the 20 held over from the failure and then the 30.
        Assert.True(history.Append(AGame(30)));
        // A new history on the same path knows only what is on disk, so the 20 cannot come from
        // the first one's memory.
        var again = new GameHistory(FileStore.Disk, history.Path).Load(out var report);
        Assert.True(report.Clean, report.Text);
        Assert.Equal([10, 20, 30], again.Select(g => g.Score));
    }

    [Fact]
    public void An_export_that_fails_half_way_leaves_no_file_and_the_next_one_is_whole()
    {
        GameHistory.Current = new GameHistory(FileStore.Disk, Path.Combine(dir, GameHistory.FileName));
        string exports = Path.Combine(dir, "exports");

        // Narrowed to the exports folder, so the history beside it can still be written.
        FailWritesUnder(exports);
        Assert.Null(GameExport.Write(GameHistory.Current, AGame(15)));
        StoredFile.WriteHook = null;
        // Listing would throw if the folder did not exist, so this also shows that it was made
        // before the write failed.
        Assert.Empty(Directory.GetFileSystemEntries(exports));

        var path = GameExport.Write(GameHistory.Current, AGame(15));
        Assert.NotNull(path);
        // A replay that is not found counts as -1, so the assertion fails with a plain number.
        Assert.Equal(15, ReplaySource.Find(path!, out var problem)?.Score ?? -1);
        Assert.Equal("", problem);
        Assert.Equal([path], Directory.GetFileSystemEntries(exports));
    }
}
