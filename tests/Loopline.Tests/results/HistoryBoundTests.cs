// The history's bounds with small numbers: summaries kept past the moves' bound, the oldest games
// going past the games' bound, lines of others kept, a game found again after its line moved, and
// two writers on one file with compactions between them losing and doubling nothing.
using Loopline.Tests.reliability;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.results;

public sealed class HistoryBoundTests
{
    private static GameRecord Game(int score) => new()
    {
        Date = "2026-12-01T10:00:00Z",
        VariantName = "SIMPLE",
        Size = 5,
        Score = score,
        Moves = [new GameEvent { K = GameEvent.MOVE, A = [1, 1, 2, 2], R = score }, new GameEvent { K = GameEvent.END }],
    };

    private const string ForeignLine = "{\"format\":\"someone-else\",\"version\":1}";
    private const string NewerLine = "{\"format\":\"loopline-game\",\"version\":7}";

    // Moves kept by the newest 4 games, 12 games kept at all; in memory and in a file alike.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SummariesOutliveTheirMovesTheOldestGamesGoAndOthersLinesStay(bool onFile)
    {
        using var dir = new TempFolder();
        var path = dir.File("history.jsonl");
        if (onFile) File.WriteAllLines(path, [ForeignLine, NewerLine]);
        var h = new GameHistory(FileStore.Disk, onFile ? path : null, keep: true, background: false, keepMoves: 4, keepGames: 12);
        if (!onFile) h.SetMemoryLines([ForeignLine, NewerLine], lastCut: false);
        for (int i = 1; i <= 40; i++) h.Append(Game(i));

        var read = onFile ? new GameHistory(FileStore.Disk, path) : h;
        var games = read.Load(out var report);
        // A bound is kept within its slack: compaction runs a game past it, not on every append.
        Assert.InRange(games.Count, 12, 13);
        Assert.Equal(Enumerable.Range(41 - games.Count, games.Count), games.Select(g => g.Score));
        Assert.InRange(games.Count(g => g.Moves != null), 4, 5);
        Assert.True(games.SkipWhile(g => g.Moves == null).All(g => g.Moves != null), "only the newest keep their moves");
        Assert.True(games[0].Moves == null && games[0].Score > 0, "an old game keeps its summary");
        Assert.Equal((1, 1), (report.Foreign, report.Future));
        if (onFile) Assert.Equal([ForeignLine, NewerLine], File.ReadAllLines(path).Take(2));
    }

    // The list is read, then compactions move every line up and strip older moves: a game chosen
    // from the list is still that game, found by its line's fingerprint.
    [Fact]
    public void AGameChosenFromTheListIsStillFoundAfterItsLineMoved()
    {
        using var dir = new TempFolder();
        var path = dir.File("history.jsonl");
        var h = new GameHistory(FileStore.Disk, path, keep: true, background: false, keepMoves: 6, keepGames: 8);
        for (int i = 1; i <= 8; i++) h.Append(Game(i));
        var list = h.Load(out _, withMoves: false);
        var chosen = list[^1];
        int lineBefore = chosen.Index;
        for (int i = 9; i <= 12; i++) h.Append(Game(i));
        Assert.NotEqual(lineBefore, chosen.Index);

        var full = h.Full(chosen);
        Assert.NotNull(full);
        Assert.Equal((8, 8), (full!.Score, full.Moves![0].R));
        // A game whose line has gone is not answered by another.
        Assert.Null(h.Full(list[0]));
        // Another copy that compacted the file: the lines it kept are still found from its text.
        var other = new GameHistory(FileStore.Disk, path, keep: true, background: false, keepMoves: 2, keepGames: 5);
        for (int i = 13; i <= 16; i++) other.Append(Game(i));
        Assert.Null(h.Full(chosen));
        var newest = h.Load(out _, withMoves: false)[^1];
        Assert.Equal(16, h.Full(newest)!.Score);
    }

    // Two copies of the game on one file, each compacting as it goes, in the background.
    [Fact]
    public async Task TwoWritersWithCompactionsLoseAndDoubleNothing()
    {
        using var dir = new TempFolder();
        var path = dir.File("history.jsonl");
        File.WriteAllLines(path, [ForeignLine]);
        var a = new GameHistory(FileStore.Disk, path, keep: true, background: true, keepMoves: 3, keepGames: 10_000);
        var b = new GameHistory(FileStore.Disk, path, keep: true, background: true, keepMoves: 3, keepGames: 10_000);
        var writers = new[] { a, b }.Select((h, w) => Task.Run(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                h.Append(Game(w * 1000 + i));
                if (i % 7 == 0) h.Load(out _, withMoves: false);
            }
            h.Flush();
        })).ToArray();
        await Task.WhenAll(writers);

        var games = new GameHistory(FileStore.Disk, path).Load(out var report);
        Assert.Equal(1, report.Foreign);
        Assert.Equal(0, report.Damaged + report.Future);
        Assert.False(report.CutLast);
        var expected = Enumerable.Range(0, 60).Concat(Enumerable.Range(1000, 60)).ToList();
        Assert.Equal(expected, games.Select(g => g.Score).Order());
        // Each writer's games stay in the order it wrote them.
        Assert.Equal(Enumerable.Range(1000, 60), games.Select(g => g.Score).Where(s => s >= 1000));
        Assert.InRange(games.Count(g => g.Moves != null), 3, 10);
        // Both indexes agree with the file once they look again.
        a.Load(out _, withMoves: false);
        a.Flush();
        Assert.Equal(expected, a.Load(out _, withMoves: false).Select(g => g.Score).Order());
    }

    // In the background an append costs its caller nothing of the disk, yet the lists show the game at once.
    [Fact]
    public void ABackgroundAppendIsListedAtOnceAndOnDiskAfterTheFlush()
    {
        using var dir = new TempFolder();
        var path = dir.File("history.jsonl");
        var h = GameHistory.Open(DiskStorage.At(dir.Path), background: true);
        for (int i = 1; i <= 5; i++) Assert.True(h.Append(Game(i)));
        Assert.Equal([1, 2, 3, 4, 5], h.Load(out _, withMoves: false).Select(g => g.Score));
        Assert.Equal(3, h.Full(h.Load(out _, withMoves: false)[2])!.Score);
        Assert.True(h.Flush(10_000));
        Assert.False(h.Writing);
        Assert.Equal([1, 2, 3, 4, 5], new GameHistory(FileStore.Disk, path).Load(out _).Select(g => g.Score));
    }
}
