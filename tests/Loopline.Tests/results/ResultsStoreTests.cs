// Results storage: the stored text, round trips, one record per game, separate tables and damaged texts.
using Loopline.Engine;
using Loopline.Records;

namespace Loopline.Tests.results;

// It listens to Log.Written, which hears every thread.
[Collection(ProcessCollection.Name)]
public class ResultsStoreTests : IDisposable
{
    /// <summary>
    /// A free slot as it is stored, character for character. The tests compare whole stored texts,
    /// so the key order here (balls, level, ballsr, datetime) and the lack of spaces are part of
    /// the expected format.
    /// </summary>
    private const string ZeroRow = "{\"balls\":0,\"level\":0,\"ballsr\":0,\"datetime\":\"\"}";
    /// <summary>
    /// Filled by the listener while a test runs. Tests on damaged texts expect entries here, tests
    /// on good or missing ones expect none.
    /// </summary>
    private readonly List<string> warnings = [];
    private readonly Action<LogLevel, string> listener;

    /// <summary>
    /// The store, the last marked place and the log event are static and outlive a test. xUnit
    /// builds a new instance for every test case, so resetting them here keeps one case's tables
    /// and marked row out of the next.
    /// </summary>
    public ResultsStoreTests()
    {
        SettingsStore.Current = new SettingsStore();
        ResultsTable.lastPositiveResultNum = -1;
        // Kept in a field because Dispose must remove the same delegate that was added.
        listener = (level, text) =>
        {
            if (level == LogLevel.Warn)
            {
                warnings.Add(text);
            }
        };
        Log.Written += listener;
    }

    /// <summary>
    /// Without this the static event would go on holding the finished instance and adding later
    /// warnings to its list.
    /// </summary>
    public void Dispose()
    {
        Log.Written -= listener;
    }

    /// <summary>
    /// Gives a running game whose table has already been read from the current store. A test that
    /// needs a stored text must therefore put it there before calling this, or call restoreResult
    /// again afterwards.
    /// </summary>
    private static GameWorld world(int game, int size)
    {
        var gw = new GameWorld { currentGame = game, MatrixSize = size, state = GameWorld.WORLD_STATE_RUNNING };
        RecordKeeper.OnCurrentStores().Watch(gw);
        gw.restoreResult();
        return gw;
    }

    /// <summary>
    /// Pads the given rows with free ones up to ten, the length of a stored table, and joins them
    /// without the enclosing brackets. Ten or more rows pass through unpadded.
    /// </summary>
    private static string rows(params string[] first)
    {
        var all = new List<string>(first);
        while (all.Count < 10)
        {
            all.Add(ZeroRow);
        }
        return string.Join(",", all);
    }

    /// <summary>
    /// Variant 3 at size 6 is stored under result_3_6. With 12 against 7 the left side wins, so
    /// allLeft becomes 1 and allRight stays 0.
    /// </summary>
    [Fact]
    public void The_stored_text_has_ten_rows_in_key_order_and_the_counters_last()
    {
        var gw = world(GameWorld.GAME_BATTLE, 6);
        gw.scoreLeft = 12;
        gw.scoreRight = 7;
        gw.level = 1;
        gw.saveResult();

        string stored = SettingsStore.Current.GetString("result_3_6", "");
        // The date comes from the clock at saving, so it is taken from the table for the exact
        // comparison and only its shape is checked separately.
        string date = gw.rt.getDate(0);
        string expected = "{\"res\":[" + rows("{\"balls\":12,\"level\":1,\"ballsr\":7,\"datetime\":\"" + date + "\"}")
            + "],\"allLeft\":1,\"allRight\":0}";
        Assert.Equal(expected, stored);
        Assert.Matches(@"^\d\d\.\d\d\.\d\d \d\d:\d\d$", date);
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, gw.state);
        Assert.True(gw.isGameOver);
    }

    /// <summary>
    /// The lower score goes in first, yet 50 reads back at index 0 and the date of 30 at index 1:
    /// the table sorts by score. Writing the table read back must give the identical text.
    /// </summary>
    [Fact]
    public void A_table_reads_back_as_it_was_written()
    {
        var t = new ResultsTable();
        t.setResult(30, "25.01.02 10:00", 4);
        t.setResult(50, "25.01.03 11:00", 6);
        t.allLeft = 3;
        t.allRight = 8;
        string text = ResultsJson.Write(t);
        ResultsTable back = ResultsJson.Read(text, "k");

        Assert.Equal(text, ResultsJson.Write(back));
        Assert.Equal(50, back.getBallsV(0));
        Assert.Equal("6", back.getLevel(0));
        Assert.Equal("25.01.02 10:00", back.getDate(1));
        Assert.Equal((3, 8), (back.allLeft, back.allRight));
        Assert.Equal(2, back.getCountResults());
        Assert.Empty(warnings);
    }

    /// <summary>
    /// After a save even slot 9 holds a record, a row of zeros, while getCountResults still counts
    /// only the one real score. The 8 then ranks below the 20, so the marked place is index 1,
    /// counted from zero.
    /// </summary>
    [Fact]
    public void After_a_round_trip_every_slot_holds_a_record_so_the_next_score_is_marked()
    {
        var gw = world(GameWorld.GAME_SIMPLE, 5);
        gw.score = 20;
        gw.saveResult();
        Assert.True(gw.rt.isLine(9));
        Assert.Equal(1, gw.rt.getCountResults());

        // Saving left the state at game over, in which a further save records nothing, so the
        // second game has to be set running again.
        gw.state = GameWorld.WORLD_STATE_RUNNING;
        gw.score = 8;
        gw.saveResult();
        Assert.Equal(1, ResultsTable.lastPositiveResultNum);
        Assert.Equal(new[] { 20, 8 }, new[] { gw.rt.getBallsV(0), gw.rt.getBallsV(1) });
    }

    /// <summary>
    /// The second score is higher on purpose: had it been recorded, it would have taken the first
    /// row and changed the stored text.
    /// </summary>
    [Fact]
    public void Saving_twice_records_the_game_once()
    {
        var gw = world(GameWorld.GAME_SIMPLE, 5);
        gw.score = 20;
        gw.saveResult();
        string first = SettingsStore.Current.GetString("result_0_5", "");
        gw.score = 40;
        gw.saveResult();
        Assert.Equal(first, SettingsStore.Current.GetString("result_0_5", ""));
        Assert.Equal(1, gw.rt.getCountResults());
    }

    [Fact]
    public void Variants_and_sizes_keep_separate_tables_and_opponents_share_one()
    {
        var a = world(GameWorld.GAME_SIMPLE, 5);
        a.score = 11;
        a.saveResult();
        var b = world(GameWorld.GAME_SIMPLE, 6);
        Assert.Equal("result_0_6", b.saveresultname());
        Assert.Equal(0, b.rt.getCountResults());

        var computer = world(GameWorld.GAME_BATTLE, 7);
        computer.currentGameType = GameWorld.GAME_TYPE_WITH_COMPUTER;
        computer.scoreLeft = 3;
        computer.saveResult();
        var friend = world(GameWorld.GAME_BATTLE, 7);
        // The table was first read before the opponent was set, so it is read again to show that
        // the opponent has no part in the key.
        friend.currentGameType = GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST;
        friend.restoreResult();
        Assert.Equal("result_3_7", friend.saveresultname());
        Assert.Equal(1, friend.rt.getCountResults());
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 95.7 gives 95. The score of 500 is ignored, since a
    /// puzzle is ranked by its time.
    /// </summary>
    [Fact]
    public void A_puzzle_time_is_stored_in_whole_seconds()
    {
        var gw = world(GameWorld.GAME_PUZZLE, 7);
        gw.gametime = 95.7f;
        gw.score = 500;
        gw.saveResult();
        Assert.Equal(95, gw.rt.getBest());
        Assert.StartsWith("{\"res\":[{\"balls\":95,", SettingsStore.Current.GetString("result_2_7", ""));
    }

    /// <summary>
    /// With false, saveResult writes the table as it stands, so the 30 set beforehand must not
    /// appear in it.
    /// </summary>
    [Fact]
    public void Clearing_stores_an_empty_table_without_recording()
    {
        var gw = world(GameWorld.GAME_SIMPLE, 5);
        gw.score = 20;
        gw.saveResult();
        gw.state = GameWorld.WORLD_STATE_SHOW_RESULTS;
        gw.score = 30;
        gw.rt.clear();
        gw.saveResult(false);
        Assert.Equal("{\"res\":[" + rows() + "],\"allLeft\":0,\"allRight\":0}",
            SettingsStore.Current.GetString("result_0_5", ""));
        Assert.Equal(0, gw.rt.getCountResults());
    }

    /// <summary>
    /// The cases run from text that does not parse, through JSON that is not an object, to a res
    /// that is missing, not an array or holds no row objects. Slot 0 then has no record at all,
    /// unlike a table of stored zero rows, and the warnings name the key.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"res\":[")]
    [InlineData("[1,2,3]")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("{\"res\":17,\"allLeft\":0,\"allRight\":0}")]
    [InlineData("{\"allLeft\":0,\"allRight\":0}")]
    [InlineData("{\"res\":[1,\"x\",null,[]],\"allLeft\":0,\"allRight\":0}")]
    public void A_stored_text_without_readable_rows_gives_an_empty_table_and_a_warning(string text)
    {
        SettingsStore.Current.SetString("result_0_5", text);
        var gw = world(GameWorld.GAME_SIMPLE, 5);
        Assert.Equal(0, gw.rt.getCountResults());
        Assert.False(gw.rt.isLine(0));
        Assert.Equal(0, gw.rt.getBest());
        Assert.NotEmpty(warnings);
        Assert.All(warnings, w => Assert.Contains("result_0_5", w));
    }

    [Theory]
    // A row of wrong types, a missing key, a negative score, a fraction and a number too big.
    [InlineData("{\"balls\":\"9\",\"level\":1,\"ballsr\":0,\"datetime\":\"x\"}")]
    [InlineData("{\"balls\":9,\"ballsr\":0,\"datetime\":\"x\"}")]
    [InlineData("{\"balls\":-9,\"level\":1,\"ballsr\":0,\"datetime\":\"x\"}")]
    [InlineData("{\"balls\":9,\"level\":1,\"ballsr\":0,\"datetime\":7}")]
    [InlineData("{\"balls\":9.5,\"level\":1,\"ballsr\":0,\"datetime\":\"x\"}")]
    [InlineData("{\"balls\":99999999999,\"level\":1,\"ballsr\":0,\"datetime\":\"x\"}")]
    [InlineData("{\"balls\":9,\"level\":-1,\"ballsr\":0,\"datetime\":\"x\"}")]
    public void A_damaged_row_is_left_out_and_the_sound_rows_close_up(string bad)
    {
        string good1 = "{\"balls\":50,\"level\":3,\"ballsr\":0,\"datetime\":\"a\"}";
        string good2 = "{\"balls\":20,\"level\":2,\"ballsr\":0,\"datetime\":\"b\"}";
        // The bad row stands between the sound ones, so 20 has to move up from index 2 to index 1.
        SettingsStore.Current.SetString("result_0_5",
            "{\"res\":[" + rows(good1, bad, good2) + "],\"allLeft\":0,\"allRight\":0}");
        var gw = world(GameWorld.GAME_SIMPLE, 5);
        Assert.Equal(2, gw.rt.getCountResults());
        Assert.Equal(50, gw.rt.getBallsV(0));
        Assert.Equal(20, gw.rt.getBallsV(1));
        Assert.Equal("b", gw.rt.getDate(1));
        Assert.Single(warnings);

        // The table goes on working: a new score lands in its place.
        gw.score = 30;
        // 30 fits between 50 and 20, so it takes index 1.
        gw.saveResult();
        Assert.Equal(30, gw.rt.getBallsV(1));
    }

    /// <summary>
    /// Twelve rows run from 100 down to 89, so the tenth kept is 91. A single row is kept as well,
    /// and the slots after it stay without a record.
    /// </summary>
    [Fact]
    public void A_table_of_the_wrong_length_keeps_its_first_ten_sound_rows()
    {
        string Row(int b) => "{\"balls\":" + b + ",\"level\":1,\"ballsr\":0,\"datetime\":\"d\"}";
        var many = Enumerable.Range(0, 12).Select(i => Row(100 - i));
        SettingsStore.Current.SetString("result_1_5", "{\"res\":[" + string.Join(",", many) + "],\"allLeft\":0,\"allRight\":0}");
        var gw = world(GameWorld.GAME_PLIMO, 5);
        Assert.Equal(10, gw.rt.getCountResults());
        Assert.Equal(91, gw.rt.getBallsV(9));

        // Cleared so that the last check counts only the warning from the second reading.
        warnings.Clear();
        SettingsStore.Current.SetString("result_1_5", "{\"res\":[" + Row(7) + "],\"allLeft\":0,\"allRight\":0}");
        gw.restoreResult();
        Assert.Equal(7, gw.rt.getBest());
        Assert.False(gw.rt.isLine(1));
        Assert.Single(warnings);
    }

    /// <summary>
    /// Each counter is judged by itself: a left of -3 becomes 0 while the right keeps its 5. A
    /// missing key, a string or a fraction also gives 0.
    /// </summary>
    [Theory]
    [InlineData("\"allLeft\":-3,\"allRight\":5", 0, 5, true)]
    [InlineData("\"allRight\":5", 0, 5, true)]
    [InlineData("\"allLeft\":\"4\",\"allRight\":5.5", 0, 0, true)]
    [InlineData("\"allLeft\":4,\"allRight\":5", 4, 5, false)]
    public void Damaged_counters_count_from_zero(string counters, int left, int right, bool warned)
    {
        SettingsStore.Current.SetString("result_4_5", "{\"res\":[" + rows() + "]," + counters + "}");
        var gw = world(GameWorld.GAME_LOGIC, 5);
        Assert.Equal((left, right), (gw.rt.allLeft, gw.rt.allRight));
        Assert.Equal(warned, warnings.Count > 0);
    }

    /// <summary>
    /// An absent key is a table not played yet, not a damaged one, so it must stay silent.
    /// </summary>
    [Fact]
    public void A_missing_key_reads_as_a_new_empty_table_without_warning()
    {
        var gw = world(GameWorld.GAME_SIMPLE, 9);
        Assert.False(gw.rt.isLine(0));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(10, "th")]
    [InlineData(11, "th")]
    [InlineData(21, "th")]
    [InlineData(0, "th")]
    public void Place_suffixes(int place, string suffix)
    {
        Assert.Equal(suffix, new GameWorld().getPlaceEnd(place));
    }
}
