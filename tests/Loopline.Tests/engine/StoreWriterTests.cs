// The one store writer: every file reaches the disk in the order asked, nothing queued is lost on
// the drain, and a lock another process holds costs the caller no wait.
using System.Diagnostics;
using System.Text;
using Loopline.Engine;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.engine;

// StoredFile.WriteHook is the whole process's: another test's writes would meet it.
[Collection(ProcessCollection.Name)]
public sealed class StoreWriterTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly StoreWriter before = StoreWriter.Current;
    private readonly List<string> faults = new();

    private string Settings => dir.File(SettingsStore.SettingsFile);
    private string Results => dir.File(SettingsStore.ResultsFile);
    private string History => dir.File(GameHistory.FileName);
    private string Kept => dir.File(SavedGame.FileName);

    public void Dispose()
    {
        StoredFile.WriteHook = null;
        StoreWriter.Current.Flush(10_000);
        StoreWriter.Current = before;
        SettingsStore.Current = new SettingsStore();
        GameHistory.Current = new GameHistory(null, keep: false);
        crossscene.ResetStatics();
        dir.Dispose();
    }

    private static GameRecord Game(int score) => new()
    {
        Date = "2026-12-01T10:00:00Z",
        VariantName = "SIMPLE",
        Size = 5,
        Score = score,
        Moves = [new GameEvent { K = GameEvent.MOVE, A = [1, 1, 2, 2], R = score }, new GameEvent { K = GameEvent.END }],
    };

    private static string Text(string path) => File.Exists(path) ? File.ReadAllText(path) : "<none>";

    private int HistoryGames() => File.Exists(History) ? File.ReadAllLines(History).Length : 0;

    private static string? ResultText(string path, string key)
    {
        if (!File.Exists(path)) return null;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.TryGetProperty(key, out var v) ? v.GetString() : null;
    }

    private void Check(bool ok, string what)
    {
        if (!ok)
            lock (faults) faults.Add(what);
    }

    // Rounds of a game's life asked as fast as a frame can: saves after moves, a settings save,
    // then the end (mark, row, history line, removal). Just before each write reaches its file,
    // the files already written must be exactly those asked before it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_file_reaches_the_disk_in_the_order_asked(bool background)
    {
        const int rounds = 25;
        var writer = StoreWriter.Current = new StoreWriter(background);
        var store = new SettingsStore(FileStore.Disk, Settings, Results, writer);
        var history = new GameHistory(FileStore.Disk, History, background: background);
        var kept = new KeptGameWriter(FileStore.Disk);
        StoredFile.WriteHook = (path, stream) =>
        {
            if (!path.StartsWith(dir.Path, StringComparison.Ordinal)) return stream;
            return new Watched(stream, text => Before(path, text));
        };

        for (int i = 0; i < rounds; i++)
        {
            kept.Post(Kept, Encoding.UTF8.GetBytes($"move {i} a"));
            kept.Post(Kept, Encoding.UTF8.GetBytes($"move {i} b"));
            store.SetInt("round", i);
            store.Save();
            kept.Mark(Kept, Encoding.UTF8.GetBytes($"finished {i}"));
            int n = i;
            store.Update("result_0_5", t => t + "," + n);
            history.Append(Game(i));
            kept.Remove(Kept);
        }
        Assert.True(writer.Flush(30_000), "the queue did not drain");

        lock (faults) Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(string.Concat(Enumerable.Range(0, rounds).Select(i => "," + i)), ResultText(Results, "result_0_5"));
        Assert.Contains("\"round\": " + (rounds - 1), Text(Settings));
        Assert.Equal(Enumerable.Range(0, rounds), new GameHistory(FileStore.Disk, History).Load(out _).Select(g => g.Score));
        Assert.False(File.Exists(Kept));
    }

    // Called on the writer, with the text about to go into path.
    private void Before(string path, string text)
    {
        int games = HistoryGames();
        string row = ResultText(Results, "result_0_5") ?? "";
        int rows = row.Split(',', StringSplitOptions.RemoveEmptyEntries).Length;
        if (path == Kept && text.StartsWith("move ", StringComparison.Ordinal))
        {
            int i = int.Parse(text.Split(' ')[1]);
            // The last game's removal came first, after its history line.
            Check(!File.Exists(Kept) || Text(Kept).StartsWith("move " + i, StringComparison.Ordinal), $"{text} over {Text(Kept)}");
            Check(games == i && rows == i, $"{text} before the last game's line or row ({games} lines, {rows} rows)");
        }
        else if (path == Kept)
        {
            int i = int.Parse(text.Split(' ')[1]);
            Check(Text(Kept) == $"move {i} b", $"{text} over {Text(Kept)}");
            Check(rows == i && games == i, $"{text} after its row or line");
        }
        else if (path == Results)
        {
            Check(Text(Kept).StartsWith("finished " + rows, StringComparison.Ordinal), $"row {rows} before its mark ({Text(Kept)})");
            Check(games == rows, $"row {rows} with {games} history lines");
        }
        else if (path == History)
        {
            Check(Text(Kept) == "finished " + (rows - 1), $"history line {games} with the kept game {Text(Kept)}");
            Check(rows == games + 1, $"history line {games} with {rows} rows");
        }
    }

    // The text a write puts into its file, told before it is flushed there.
    private sealed class Watched(Stream inner, Action<string> before) : Stream
    {
        private readonly MemoryStream seen = new();

        public override void Write(ReadOnlySpan<byte> buffer) => seen.Write(buffer);

        public override void Write(byte[] buffer, int offset, int count) => seen.Write(buffer, offset, count);

        public override void Flush()
        {
            before(Encoding.UTF8.GetString(seen.ToArray()));
            inner.Write(seen.ToArray());
            seen.SetLength(0);
            inner.Flush();
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    // Another process holds the store's lock (flock(1) on results.json.lock) until told to let go.
    private sealed class OtherProcess : IDisposable
    {
        private readonly Process p;

        public OtherProcess(string lockFile)
        {
            p = Process.Start(new ProcessStartInfo("flock", ["-x", lockFile, "cat"]) { RedirectStandardInput = true })!;
            var until = Environment.TickCount64 + 10_000;
            while (StoredFile.TryLock(lockFile[..^".lock".Length], out var mine, out _) != IStore.LockStatus.Busy)
            {
                mine?.Dispose();
                Assert.True(Environment.TickCount64 < until, "flock did not take the lock");
                Thread.Sleep(5);
            }
        }

        public void Release()
        {
            p.StandardInput.Close();
            p.WaitForExit();
        }

        public void Dispose()
        {
            if (!p.HasExited) Release();
            p.Dispose();
        }
    }

    // Each kind of write while another process holds the lock: the call returns with the value in
    // memory and the file untouched, so it did not wait for the lock (a wait for it would have
    // ended by writing without it); the write lands once the lock is free.
    [Theory]
    [InlineData("settings")]
    [InlineData("result")]
    [InlineData("history")]
    public void A_lock_held_by_another_process_holds_up_the_disk_but_not_the_caller(string kind)
    {
        var writer = StoreWriter.Current = new StoreWriter(background: true);
        var store = new SettingsStore(FileStore.Disk, Settings, Results, writer);
        var history = GameHistory.Open(DiskStorage.At(dir.Path), background: true);
        Assert.True(writer.Flush(10_000));
        // The settings file has a lock of its own; results and history share the folder's.
        using var other = new OtherProcess((kind == "settings" ? Settings : Results) + ".lock");

        Func<bool> written;
        switch (kind)
        {
            case "settings":
                store.SetInt("issound", 0);
                Assert.True(store.Save());
                Assert.Equal(0, store.GetInt("issound", 1));
                written = () => Text(Settings).Contains("\"issound\": 0");
                break;
            case "result":
                Assert.True(store.Update("result_0_5", _ => "row"));
                Assert.Equal("row", store.GetString("result_0_5"));
                written = () => ResultText(Results, "result_0_5") == "row";
                break;
            default:
                Assert.True(history.Append(Game(7)));
                Assert.Equal([7], history.Load(out _, withMoves: false).Select(g => g.Score));
                written = () => HistoryGames() == 1;
                break;
        }
        // Returned while the other process still holds the lock: nothing of it is on disk yet.
        Assert.True(writer.Busy);
        Assert.False(written());

        other.Release();
        Assert.True(writer.Flush(10_000));
        Assert.True(written());
    }

    // Memory is this copy's truth at once; what another copy stores while this one's update waits
    // is kept under it, and a second update queued behind goes on from the first one's outcome.
    [Fact]
    public void Queued_updates_lay_over_what_another_copy_stored_meanwhile()
    {
        var writer = StoreWriter.Current = new StoreWriter(background: true);
        File.WriteAllText(Results, "{\"result_0_5\": \"\"}");
        var store = new SettingsStore(FileStore.Disk, Settings, Results, writer);
        using var other = new OtherProcess(Results + ".lock");

        store.Update("result_0_5", t => t + "a");
        store.Update("result_0_5", t => t + "c");
        Assert.Equal("ac", store.GetString("result_0_5"));
        // The other copy writes under its lock: a row of its own and a table of another size.
        File.WriteAllText(Results, "{\"result_0_5\": \"b\", \"result_0_6\": \"x\"}");
        other.Release();
        Assert.True(writer.Flush(10_000));

        Assert.Equal("bac", store.GetString("result_0_5"));
        Assert.Equal("x", store.GetString("result_0_6"));
        Assert.Equal("bac", ResultText(Results, "result_0_5"));
        Assert.Equal("x", ResultText(Results, "result_0_6"));
    }

    // The frame keeps reading and changing its values while the writer merges in what a second copy
    // stores meanwhile: memory always answers the frame's last value, and neither copy loses a key.
    [Fact]
    public void Memory_stays_the_frames_while_the_writer_merges_another_copys_keys()
    {
        var writer = StoreWriter.Current = new StoreWriter(background: true);
        var mine = new SettingsStore(FileStore.Disk, Settings, Results, writer);
        var other = new SettingsStore(FileStore.Disk, Settings, Results, new StoreWriter(background: false));
        var rng = new Random(11);
        var last = new Dictionary<string, int>();
        var theirs = new Dictionary<string, int>();
        for (int i = 0; i < 1500; i++)
        {
            string key = "a" + rng.Next(12);
            mine.SetInt(key, i);
            last[key] = i;
            mine.Save();
            Assert.Equal(i, mine.GetInt(key, -1));
            Assert.Equal(last.Count, mine.Keys.Count(k => k.StartsWith('a')));
            if (i % 25 == 0)
            {
                string b = "b" + rng.Next(5);
                other.SetInt(b, i);
                theirs[b] = i;
                Assert.True(other.Save());
            }
        }
        Assert.True(writer.Flush(30_000));

        var read = new SettingsStore(FileStore.Disk, Settings, Results, new StoreWriter(background: false));
        foreach (var (k, v) in last) Assert.Equal(v, read.GetInt(k, -1));
        foreach (var (k, v) in theirs) Assert.Equal(v, read.GetInt(k, -1));
    }

    // Whole games as the desktop plays them, every write queued; closing drains it all: the
    // results, the history and the settings are on disk and no finished game is left kept.
    [Fact]
    public void Closing_drains_every_write_of_the_games_played()
    {
        StoreWriter.Current = new StoreWriter(background: true);
        GameHistory.Current = GameHistory.Open(DiskStorage.At(dir.Path), background: true);
        using var play = new LongPlay(GameWorld.GAME_SIMPLE, 5, 61, SettingsStore.Open(DiskStorage.At(dir.Path)));
        play.Host.Run(2);
        play.Cs.startKeeping(FileStore.Disk, Kept, mayResume: false);
        for (int g = 0; g < 3; g++)
        {
            Assert.True(play.PlayGame(50_000), "the game did not end");
            play.Cs.setSound((g + 1) % 2);
        }
        string table = SettingsStore.Current.GetString("result_0_5");
        play.Cs.stopKeeping();
        SettingsStore.Current.Save();
        Assert.True(StoreWriter.Current.Flush(StoreWriter.ExitWaitMs));

        Assert.Equal(3, new GameHistory(FileStore.Disk, History).Load(out _).Count);
        Assert.Equal(table, ResultText(Results, "result_0_5"));
        Assert.Contains("\"issound\": 0", Text(Settings));
        var left = SavedGame.TryLoad(FileStore.Disk, Kept);
        Assert.True(left == null || left.Finished == null, "a finished game was left kept");
    }
}
