// The record keeper's writes, in their order, on stores that only note what is asked of them.
using Loopline.Engine;
using Loopline.Records;

namespace Loopline.Tests.records;

// A listener to Log.Written turns on every game's debug lines (GameWorld.isDebugOn), in the
// classes beside this one too: alone.
[Collection(ProcessCollection.Name)]
public class RecordKeeperTests : IDisposable
{
    private const string Key = "result_0_5";
    private readonly List<string> warnings = [];
    private readonly Action<LogLevel, string> listener;

    public RecordKeeperTests()
    {
        ResultsTable.lastPositiveResultNum = -1;
        // Log.Written hears every test running beside this one: only this test's game counts.
        var game = PlayContext.Current;
        listener = (level, text) =>
        {
            if (level == LogLevel.Warn && game.IsCurrent) warnings.Add(text);
        };
        Log.Written += listener;
    }

    public void Dispose() => Log.Written -= listener;

    // Every store at once, so that one list tells the order across them.
    private sealed class Noting : IResultsStore, IHistoryStore, IKeptGameMarks
    {
        public readonly List<string> Asked = [];
        public readonly Dictionary<string, string> Texts = [];
        public FinishedGame? Marked;

        public string Get(string key) => Texts.GetValueOrDefault(key, "");

        public void Update(string key, Func<string, string> change)
        {
            Texts[key] = change(Get(key));
            Asked.Add("row");
        }

        public void WhenStored(Action then) => then();

        public void KeepDamagedCopy(string why) => Asked.Add("damaged copy");

        public bool Append(GameRecord line, bool unlessThere)
        {
            Asked.Add("history");
            return true;
        }

        public void MarkFinished(FinishedGame game)
        {
            // The mark must carry the table as it was, so it goes before the row.
            Marked = game;
            Asked.Add(Get(game.Key) == (game.TableBefore ?? "?") ? "mark" : "mark after the row");
        }

        public void Remove() => Asked.Add("remove");
    }

    private static FinishedGame Game(bool history) => new()
    {
        Key = Key, Kind = FinishedGame.KIND_SCORE, Balls = 12, BallsR = 0, Time = 0, Level = 2, Date = "24.01.01 10:00",
        History = history ? new GameRecord { Date = "2024-01-01T10:00:00Z", Variant = 0, Size = 5, Score = 12 } : null,
    };

    public static TheoryData<string, string[]> Ends => new()
    {
        { "a game with its history line", ["mark", "row", "history", "remove"] },
        { "a game without one (a demonstration)", ["mark", "row", "remove"] },
        { "the table cleared", ["row"] },
        { "a replay", [] },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_game_end_is_written_in_its_order(string what, string[] order)
    {
        var stores = new Noting();
        var keeper = new RecordKeeper(stores, stores, stores);
        var end = what switch
        {
            "a game with its history line" => new GameEnd { Key = Key, Game = Game(history: true) },
            "a game without one (a demonstration)" => new GameEnd { Key = Key, Game = Game(history: false) },
            "the table cleared" => new GameEnd { Key = Key, Cleared = new ResultsTable() },
            _ => new GameEnd { Key = Key, Replay = true },
        };

        keeper.Record(end);

        Assert.Equal(order, stores.Asked);
        Assert.Equal(end.Game != null || end.Cleared != null, end.Stored != null);
    }

    // Before, after, and over a full table whose last row falls out as the game's goes in.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(10)]
    public void The_world_plays_on_against_the_table_exactly_as_stored(int rowsBefore)
    {
        var stores = new Noting();
        var before = new ResultsTable();
        for (int i = 0; i < rowsBefore; i++) before.setResult(40 - i, "24.01.01 09:" + (10 + i), 1);
        if (rowsBefore > 0) stores.Texts[Key] = ResultsJson.Write(before);
        var gw = new GameWorld { currentGame = GameWorld.GAME_SIMPLE, MatrixSize = 5, state = GameWorld.WORLD_STATE_RUNNING, score = 35 };
        var keeper = new RecordKeeper(stores, stores, stores);
        keeper.Watch(gw);
        gw.restoreResult();

        gw.saveResult();

        Assert.Equal(["mark", "row", "remove"], stores.Asked);
        Assert.Equal(rowsBefore == 0 ? "" : ResultsJson.Write(before), stores.Marked!.TableBefore);
        var read = ResultsJson.Read(stores.Texts[Key], Key);
        Assert.Equal(ResultsJson.Write(read), ResultsJson.Write(gw.rt));
        for (int i = 0; i < ResultsTable.maxResults; i++) Assert.Equal(read.isLine(i), gw.rt.isLine(i));
        Assert.Equal(Math.Min(rowsBefore + 1, ResultsTable.maxResults), gw.rt.getCountResults());
    }

    // A damaged table warns at each reading of it: a game's end reads it once (it used to read it
    // for the mark and again for the row; the text read back after is sound).
    [Fact]
    public void A_game_end_reads_the_stored_table_once()
    {
        var stores = new Noting();
        stores.Texts[Key] = "{\"res\":[{\"balls\":\"9\"}],\"allLeft\":0,\"allRight\":0}";
        var gw = new GameWorld { currentGame = GameWorld.GAME_SIMPLE, MatrixSize = 5, state = GameWorld.WORLD_STATE_RUNNING, score = 35 };
        new RecordKeeper(stores, stores, stores).Watch(gw);
        gw.restoreResult();
        int atStart = warnings.Count;
        Assert.True(atStart > 0);

        gw.saveResult();

        Assert.Equal(2 * atStart, warnings.Count);
        Assert.Equal(35, gw.rt.getBest());
    }

    [Fact]
    public void An_interrupted_record_goes_in_once_and_its_history_line_unless_there()
    {
        var stores = new Noting();
        var keeper = new RecordKeeper(stores, stores, stores);
        var game = Game(history: true);
        game.TableBefore = "";
        game.SameRowsBefore = 0;

        Assert.True(keeper.FinishInterrupted(game));
        Assert.False(keeper.FinishInterrupted(game));

        Assert.Equal(1, ResultsJson.Read(stores.Texts[Key], Key).getCountResults());
        Assert.Equal(["row", "history", "row", "history"], stores.Asked);
        Assert.Equal(-1, ResultsTable.lastPositiveResultNum);
    }
}
