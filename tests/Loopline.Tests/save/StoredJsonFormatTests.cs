// The stored files' JSON is written by generated code; it must stay byte for byte what players' files already hold.
using System.Text.Json;
using System.Text.Json.Serialization;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.play;

public sealed class StoredJsonFormatTests
{
    // The reflection-based settings the files were first written with.
    private static readonly JsonSerializerOptions SavedGameBefore = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static readonly JsonSerializerOptions HistoryBefore = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private static GameWorld W => crossscene.gw;

    [Theory]
    [InlineData(0, 0, 6, 4, true)]  // SIMPLE at its last level: hazards
    [InlineData(2, 0, 5, 2, false)] // PUZZLE: placed pieces
    [InlineData(4, 1, 5, 4, false)] // LOGIC beside a friend: trays and waiting figures
    public void A_kept_game_is_written_and_read_as_the_reflection_serializer_did(int game, int type, int size, int moves, bool lastLevel)
    {
        using var dir = new TempFolder();
        var path = dir.File(SavedGame.FileName);
        var a = new Desk9Driver(new GameChoice { Variant = game, Opponent = type, Timer = 1, Size = size });
        if (lastLevel)
        {
            while (W.level < W.getTermLevel()) a.Cs.nextLevel();
        }
        for (int i = 0; i < moves; i++) Assert.True(a.PlayerMove(), "move " + i);
        a.Wait(0.7f);
        a.Settle(forHuman: false);
        Assert.True(a.Cs.saveGameOnClose(FileStore.Disk, path));

        // The file is the record and a closing line break.
        string written = File.ReadAllText(path).TrimEnd('\n');
        var before = JsonSerializer.Deserialize<SavedGame>(written, SavedGameBefore)!;
        Assert.Equal(JsonSerializer.Serialize(before, SavedGameBefore), written);
        var now = SavedGame.FromJson(written, out string? fault);
        Assert.Null(fault);
        Assert.Equal(written, now!.ToJson());
    }

    [Fact]
    public void A_history_line_is_written_and_read_as_the_reflection_serializer_did()
    {
        using var dir = new TempFolder();
        GameHistory.Current = new GameHistory(FileStore.Disk, dir.File("history.jsonl"));
        using (var run = new LongPlay(4, 5, 77))
        {
            Assert.True(run.PlayGame(100_000));
        }
        string line = File.ReadAllLines(dir.File("history.jsonl")).Single();
        var before = JsonSerializer.Deserialize<GameRecord>(line, HistoryBefore)!;
        Assert.NotEmpty(before.Moves!);
        Assert.Equal(JsonSerializer.Serialize(before, HistoryBefore), line);
        Assert.Equal(HistoryJson.LineKind.Game, HistoryJson.Read(line, out var now));
        Assert.Equal(line, HistoryJson.Write(now!));
        Assert.Equal(HistoryJson.LineKind.Game, HistoryJson.Read(line, withMoves: false, out var summary));
        Assert.True(summary!.MovesKept);
        Assert.Null(summary.Moves);
    }
}
