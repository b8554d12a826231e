// The history file: games appended and read back, a cut last line, damaged, foreign and newer
// lines skipped and reported while every other game is kept, the size bound, clearing.
using Loopline.Engine;
using Loopline.Features;
using Loopline.Tests.reliability;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.results;

/// <summary>
/// Pins down how games become lines of text and come back: appending, reading, clearing, locking
/// and exporting, on real files in a temporary folder or on lines held in memory. Records come from
/// Game, where the score doubles as the game's identity, so comparing scores shows which games
/// survived and in what order. Playing, exporting by message and finding a replay go through the
/// static GameHistory.Current, so a test sets it before using them. Dispose then puts back a
/// history that keeps nothing.
/// </summary>
public sealed class HistoryFileTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test and disposes it afterwards. Without this reset the
    /// static history would still point into a temporary folder that the finished test has already
    /// disposed.
    /// </summary>
    public void Dispose() => GameHistory.Current = new GameHistory(null, keep: false);

    /// <summary>
    /// The day is score % 9 + 1, so it stays one digit and the date valid: score 40 gives
    /// 2026-12-05 and score 9 gives 2026-12-01. Dates therefore do not rise with the scores, and
    /// order in the history means line order. With moves false the record is only a summary, its
    /// Moves null.
    /// </summary>
    private static GameRecord Game(int score, int variant = 0, int size = 5, bool moves = true) => new()
    {
        Date = "2026-12-0" + (score % 9 + 1) + "T10:00:00Z",
        Variant = variant,
        VariantName = "SIMPLE",
        Size = size,
        Score = score,
        Moves = moves ? [new GameEvent { K = GameEvent.MOVE, A = [1, 1, 2, 2] }, new GameEvent { K = GameEvent.END }] : null,
    };

    [Fact]
    public void PlayedGamesAreAppendedOneLineEachAndReadBackAsTheyWere()
    {
        using var dir = new TempFolder();
        var path = dir.File("history.jsonl");
        // The history has to be in place before the run starts, since the played games reach the
        // file through GameHistory.Current and not through an argument.
        GameHistory.Current = new GameHistory(FileStore.Disk, path);
        using (var run = new LongPlay(1, 5, 2024))
        {
            for (int g = 0; g < 3; g++) Assert.True(run.PlayGame(100_000));
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        var games = GameHistory.Current.Load(out var report);
        Assert.True(report.Clean);
        Assert.Equal(3, games.Count);
        Assert.All(games, g => Assert.True(g.Replayable && g.Variant == 1 && g.Size == 5 && g.Moves!.Count > 2));
        // Writing the read record again must give the stored line character for character, so a
        // field lost or changed on the way in would show here.
        Assert.Equal(HistoryJson.Write(games[1]), lines[1]);
        // With this variable set to a path, the history just played is copied there and outlives
        // the temporary folder; unset or empty, nothing is copied.
        var keep = Environment.GetEnvironmentVariable("LOOPLINE_KEEP_HISTORY");
        if (!string.IsNullOrEmpty(keep)) File.Copy(path, keep, overwrite: true);
    }

    [Fact]
    public void DamagedForeignAndNewerLinesAreSkippedAndReportedAndTheOthersKept()
    {
        using var dir = new TempFolder();
        var path = dir.File("history.jsonl");
        // A valid record of ours with only its version raised from 1 to 9, so it must be counted
        // as newer and not as damaged.
        var newer = HistoryJson.Write(Game(3)).Replace("\"version\":1", "\"version\":9");
        // Eight lines with no newline at the end. Damaged are the broken JSON and the size 99;
        // foreign are the array and the other format; the version 9 line is the newer one. The
        // last is the first 40 characters of a record, as a write cut short would leave it, and is
        // reported by CutLast and not among the two damaged.
        File.WriteAllText(path, string.Join("\n",
            HistoryJson.Write(Game(10)),
            "{not json at all",
            "[1,2,3]",
            "{\"format\":\"someone-else\",\"version\":1}",
            newer,
            HistoryJson.Write(Game(20)).Replace("\"size\":5", "\"size\":99"),
            HistoryJson.Write(Game(30)),
            HistoryJson.Write(Game(40))[..40]));
        var h = new GameHistory(FileStore.Disk, path);
        var games = h.Load(out var report);
        Assert.Equal(new[] { 10, 30 }, games.Select(g => g.Score));
        Assert.Equal((2, 2, 1, true), (report.Damaged, report.Foreign, report.Future, report.CutLast));
        Assert.Contains("LAST GAME CUT OFF", report.Text);

        // A game appended after the cut line starts a line of its own; the other lines stay as they were.
        h.Append(Game(50));
        // The cut text is now an ordinary line in the middle of the file, so it moves from CutLast
        // to the damaged count: 2 + 1 = 3.
        Assert.Equal(new[] { 10, 30, 50 }, h.Load(out var again).Select(g => g.Score));
        Assert.False(again.CutLast);
        Assert.Equal(3, again.Damaged);
        Assert.Contains(newer, File.ReadAllLines(path));
    }

    // Ours carry the format marker; JSON without it, or text that is not an object, is someone else's.
    [Theory]
    [InlineData("{}", HistoryJson.LineKind.Foreign)]
    [InlineData("{\"name\":\"x\",\"level\":3}", HistoryJson.LineKind.Foreign)]
    [InlineData("{\"version\":1,\"size\":5,\"clocks\":[0,0]}", HistoryJson.LineKind.Foreign)]
    [InlineData("{\"size\":5,\"clocks\":[0,0],\"score\":4}", HistoryJson.LineKind.Foreign)]
    [InlineData("\"loopline-game\"", HistoryJson.LineKind.Foreign)]
    [InlineData("null", HistoryJson.LineKind.Foreign)]
    [InlineData("# a note someone wrote", HistoryJson.LineKind.Foreign)]
    [InlineData("2026-12-01 game over", HistoryJson.LineKind.Foreign)]
    [InlineData("{not json at all", HistoryJson.LineKind.Damaged)]
    [InlineData("{\"format\":\"loopline-game\"}", HistoryJson.LineKind.Damaged)]
    [InlineData("{\"format\":\"loopline-game\",\"version\":1}", HistoryJson.LineKind.Damaged)]
    [InlineData("{\"version\":1,\"format\":\"loopline-game\",\"size\":99}", HistoryJson.LineKind.Damaged)]
    public void A_line_is_ours_only_when_it_carries_the_format_marker(string line, HistoryJson.LineKind kind)
    {
        // Text that opens like an object but does not parse counts as damaged, while other
        // unparsable text is foreign. The summary read must give the same verdict as the full one,
        // or the list and the replay would disagree about a line.
        Assert.Equal(kind, HistoryJson.Read(line, out var record));
        Assert.Null(record);
        Assert.Equal(kind, HistoryJson.Read(line, withMoves: false, out _));
    }

    [Fact]
    public void A_game_of_ours_reads_whatever_the_order_of_its_fields()
    {
        var line = HistoryJson.Write(Game(12));
        // Drops the opening brace, takes the version out of its place and puts it first. The
        // NotEqual below guards the test itself: if Write began with the version, both texts would
        // be equal and nothing would be tested.
        var reordered = "{\"version\":1," + line[1..].Replace("\"version\":1,", "");
        Assert.NotEqual(line, reordered);
        Assert.Equal(HistoryJson.LineKind.Game, HistoryJson.Read(reordered, out var r));
        Assert.Equal(12, r!.Score);
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void An_export_into_a_folder_that_refuses_writing_says_so_not_that_there_is_none()
    {
        using var dir = new TempFolder();
        GameHistory.Current = new GameHistory(FileStore.Disk, dir.File("history.jsonl"));
        var exports = dir.File("exports");
        Directory.CreateDirectory(exports);
        // The skip is raised before the try is entered, so the finally block runs only when the
        // folder was really made unwritable.
        Skip.IfNot(MakeUnwritable(exports, true), "cannot make a folder unwritable here");
        try
        {
            Assert.Equal("NOT EXPORTED (FOLDER NOT WRITABLE)", new crossscene().exportMessage(Game(9)));
        }
        finally
        {
            // Must happen before dir is disposed at the end of the method, because a folder still
            // marked unwritable could not be cleared away.
            MakeUnwritable(exports, false);
        }
        // A history without a file has no folder to export to, which must give a different message
        // from a folder that refuses the write.
        GameHistory.Current = new GameHistory(null);
        Assert.Equal("NOT EXPORTED (NO FOLDER)", new crossscene().exportMessage(Game(9)));
    }

    [Fact]
    public void OnlyTheNewestGamesKeepTheirMovesAndOthersLinesSurviveCompaction()
    {
        var h = new GameHistory(null);
        h.SetMemoryLines(["{\"format\":\"loopline-game\",\"version\":7}"], lastCut: false);
        // Forty games past the bound. Up to 25 games beyond it may still hold moves, because
        // compaction does not run on every append, so between 15 and 40 games have lost theirs.
        // That is why the first game can be checked for having none.
        int n = GameHistory.MaxWithMoves + 40;
        for (int i = 0; i < n; i++) h.Append(Game(i + 1));
        var games = h.Load(out var report);
        Assert.Equal(n, games.Count);
        Assert.Equal(1, report.Future);
        Assert.InRange(games.Count(g => g.Moves != null), GameHistory.MaxWithMoves, GameHistory.MaxWithMoves + 25);
        // The summaries are the oldest games, with their results intact.
        int firstWithMoves = games.FindIndex(g => g.Moves != null);
        Assert.True(games.Skip(firstWithMoves).All(g => g.Moves != null));
        // Stripping moves may not drop or reorder a game: all n scores are still there, oldest
        // first.
        Assert.Equal(Enumerable.Range(1, n), games.Select(g => g.Score));
        Assert.False(games[0].Replayable);
    }

    [Fact]
    public void ASummaryReadKnowsWhichGamesKeepMovesAndFindsTheirFullRecord()
    {
        using var dir = new TempFolder();
        var h = new GameHistory(FileStore.Disk, dir.File("history.jsonl"));
        h.Append(Game(1, moves: false));
        h.Append(Game(2));
        var list = h.Load(out _, withMoves: false);
        Assert.All(list, g => Assert.Null(g.Moves));
        // Moves is null on both records after a summary read, so MovesKept is the only sign of
        // which game can be replayed. Full then goes back to the history for the moves.
        Assert.Equal(new[] { false, true }, list.Select(g => g.MovesKept));
        Assert.Equal(new[] { 1, 2 }, list.Select(g => g.Score));
        var full = h.Full(list[1])!;
        Assert.Equal(2, full.Moves!.Count);
        Assert.True(full.Replayable);
        // A history that changed under the list does not hand out another game.
        h.Clear();
        // Two new games, so the second place is taken again, now by score 4. A lookup by position
        // alone would return that game for the old entry with score 2; Full must answer null.
        h.Append(Game(3));
        h.Append(Game(4));
        Assert.Null(h.Full(list[1]));
    }

    // Several writers at once (two copies of the game): the store lock keeps every line whole.
    [Fact]
    public async Task WritersAtOnceNeverInterleaveTheirLines()
    {
        using var dir = new TempFolder();
        var path = dir.File("history.jsonl");
        var writers = Enumerable.Range(0, 4).Select(w => Task.Run(() =>
        {
            // Each task has its own GameHistory, so only the lock on the store keeps them apart.
            // Scores run 0 to 29, 100 to 129 and so on, 120 distinct values, which makes a lost or
            // doubled line visible.
            var h = new GameHistory(FileStore.Disk, path);
            for (int i = 0; i < 30; i++) h.Append(Game(w * 100 + i));
        })).ToArray();
        await Task.WhenAll(writers);
        // A fresh history reads the file with no Flush before it, so each Append must have reached
        // the disk when its task ends. Scores are sorted because the order between writers is
        // open.
        var games = new GameHistory(FileStore.Disk, path).Load(out var report);
        Assert.True(report.Clean, report.Text);
        Assert.Equal(Enumerable.Range(0, 4).SelectMany(w => Enumerable.Range(w * 100, 30)).OrderBy(x => x),
            games.Select(g => g.Score).OrderBy(x => x));
    }

    [Fact]
    public void AHeldLockMakesTheNextWriterWaitThenGoOn()
    {
        using var dir = new TempFolder();
        using (var first = StoreLock.Acquire(FileStore.Disk, dir.Path))
        {
            Assert.True(first.Held);
            // A lock that cannot be had within the timeout comes back as an object with Held
            // false, not as an exception, so a caller has to look at Held before writing.
            using var second = StoreLock.Acquire(FileStore.Disk, dir.Path, timeoutMs: 100);
            Assert.False(second.Held);
        }
        using var again = StoreLock.Acquire(FileStore.Disk, dir.Path, timeoutMs: 100);
        Assert.True(again.Held);
    }

    [Fact]
    public void TheHistoryWaitsForTheResultsWriterAndTheResultsWriterForIt()
    {
        using var dir = new TempFolder();
        string results = dir.File(SettingsStore.ResultsFile);
        // The two kinds of lock must shut each other out in both directions, as both guard files
        // in one folder. They report failure differently: StoreLock gives Held false,
        // StoredFile.Lock gives null.
        using (var resultsHeld = StoredFile.Lock(results))
        {
            Assert.NotNull(resultsHeld);
            using var history = StoreLock.Acquire(FileStore.Disk, dir.Path, timeoutMs: 100);
            Assert.False(history.Held);
        }
        using (var historyHeld = StoreLock.Acquire(FileStore.Disk, dir.Path, timeoutMs: 100))
        {
            Assert.True(historyHeld.Held);
            using var resultsLater = StoredFile.Lock(results, timeoutMs: 100);
            Assert.Null(resultsLater);
        }
    }

    [Fact]
    public void ClearingEmptiesTheFileAndTheLatestGameIsFoundByNumber()
    {
        using var dir = new TempFolder();
        var h = new GameHistory(FileStore.Disk, dir.File("history.jsonl"));
        h.Append(Game(1));
        h.Append(Game(2));
        // Latest counts from the newest game, starting at 1, and gives null past the oldest.
        Assert.Equal(2, h.Latest(1)!.Score);
        Assert.Equal(1, h.Latest(2)!.Score);
        Assert.Null(h.Latest(3));
        h.Clear();
        Assert.Empty(h.Load(out _));
        // Clearing leaves an empty history file in place and does not delete it.
        Assert.True(File.Exists(dir.File("history.jsonl")));
    }

    [Fact]
    public void ReplaySourceTakesANumberOrAnExportedFile()
    {
        using var dir = new TempFolder();
        GameHistory.Current = new GameHistory(FileStore.Disk, dir.File("history.jsonl"));
        GameHistory.Current.Append(Game(7));
        Assert.Equal(7, ReplaySource.Find("1", out _)!.Score);
        Assert.Null(ReplaySource.Find("2", out string none));
        Assert.Contains("no game number 2", none);

        // Game 8 is exported without being appended, so finding score 8 proves that the record
        // came from the exported file and not from the history.
        var exported = GameExport.Write(GameHistory.Current, Game(8));
        Assert.NotNull(exported);
        Assert.Equal(8, ReplaySource.Find(exported!, out _)!.Score);
        File.WriteAllText(dir.File("other.json"), "{\"format\":\"x\"}");
        Assert.Null(ReplaySource.Find(dir.File("other.json"), out string foreign));
        Assert.Contains("foreign", foreign);
    }

    // A summary read passes over the moves: an old game whose moves are damaged is listed, and the
    // games after it are still found by their own line, not by counting readable games.
    [Fact]
    public void AGameWithDamagedMovesCostsNoOtherGameItsFullRecord()
    {
        var h = new GameHistory(null);
        // Only the first game's moves are spoiled, by giving them an event kind of 99; its other
        // fields stay valid.
        h.SetMemoryLines([HistoryJson.Write(Game(1)).Replace("\"k\":1", "\"k\":99"), HistoryJson.Write(Game(2)), HistoryJson.Write(Game(3))], lastCut: false);
        var list = h.Load(out _, withMoves: false);
        Assert.Equal(new[] { 1, 2, 3 }, list.Select(g => g.Score));
        Assert.Null(h.Full(list[0], out string damaged));
        Assert.Contains("damaged", damaged);
        Assert.Equal((2, 3), (h.Full(list[1])!.Score, h.Full(list[2])!.Score));
        Assert.True(h.Full(list[2])!.Replayable);
        // The damaged game keeps its number: 1 is score 3, 2 is score 2, and 3 answers null with a
        // message instead of being passed over.
        Assert.Equal((3, 2), (h.Latest(1)!.Score, h.Latest(2)!.Score));
        Assert.Null(h.Latest(3, out string third));
        Assert.Contains("damaged", third);
    }

    // A record read from a file says what it likes in its texts: the exported file's name is made
    // of the variant's code and digits, and lands in exports/ whatever the record's variant name.
    [Theory]
    [InlineData("a/../../../escaped")]
    [InlineData("/tmp/escaped")]
    [InlineData("nul\u0000name")]
    [InlineData("WITH ALIENS")]
    public void AnExportedGameLandsInTheExportsFolderWhateverItsVariantName(string variantName)
    {
        using var dir = new TempFolder();
        GameHistory.Current = new GameHistory(FileStore.Disk, dir.File("history.jsonl"));
        var exports = dir.File("exports");
        // A folder of the user's whose name a crafted variant name could climb out of.
        Directory.CreateDirectory(Path.Combine(exports, "game-a"));
        var g = Game(5, variant: GameWorld.GAME_PLIMO);
        g.VariantName = variantName;
        var path = GameExport.Write(GameHistory.Current, g);
        Assert.NotNull(path);
        Assert.Equal(exports, Path.GetDirectoryName(path));
        // The name needs eight digits, a dash and six digits, with room for a further number, as
        // in game-chips-20260101-120000.json. The part "chips" follows from the variant set above,
        // not from the name text.
        Assert.Matches(@"^game-chips-\d{8}-\d{6}(-\d+)?\.json$", Path.GetFileName(path));
        // Searches the whole temporary folder, so a leftover temp file or a second copy beside the
        // export would fail the test too.
        var written = Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories);
        Assert.Equal(new[] { path }, written);
        Assert.Equal(5, ReplaySource.Find(path!, out _)!.Score);
    }

    [Fact]
    public void AnExportClearsTheTempFilesOfExportsCutShortLongAgoAndKeepsAFreshOne()
    {
        using var dir = new TempFolder();
        GameHistory.Current = new GameHistory(FileStore.Disk, dir.File("history.jsonl"));
        var exports = dir.File("exports");
        Directory.CreateDirectory(exports);
        // Three leftovers that separate the two conditions for removal: this one is old and named
        // like an export, the next has the name but is new, and the last is old but has a name of
        // the user's own. Only the first may go.
        string old = Path.Combine(exports, "game-chips-20260101-120000.json.tmp");
        string fresh = Path.Combine(exports, "game-chips-20260101-120001.json.tmp");
        string theirs = Path.Combine(exports, "notes.tmp");
        foreach (var f in new[] { old, fresh, theirs }) File.WriteAllText(f, "{\"cut");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(theirs, DateTime.UtcNow.AddHours(-1));

        Assert.NotNull(GameExport.Write(GameHistory.Current, Game(5, variant: GameWorld.GAME_PLIMO)));

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(theirs));
    }

    // Permissions do not stop root; the immutable flag does, where the file system has one.
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static bool MakeUnwritable(string folder, bool on)
    {
        if (geteuid() != 0)
        {
            // Read and execute stay on, so the folder can still be listed and entered while
            // creating files in it fails. Switching back restores the owner's three rights.
            File.SetUnixFileMode(folder, on ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return true;
        }
        try
        {
            using var chattr = System.Diagnostics.Process.Start("chattr", [on ? "+i" : "-i", folder]);
            chattr.WaitForExit();
            // A nonzero exit code means the flag could not be set, and the exception below that
            // chattr could not be started. Both give false, which the caller turns into a skipped
            // test.
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// The effective user id decides the permission checks; 0 is root.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern uint geteuid();
}
