// Starting a game: status line, clocks, level tables, who opens, the archive and the records.
using Loopline.Engine;
using Loopline.Records;

namespace Loopline.Tests.rules;

/// <summary>
/// Checks what startgame leaves behind in a GameWorld: texts, clocks, level table, opening player,
/// archive and loaded results. A test usually saves a results table with store, builds a world with
/// wired, calls startgame and reads the world's fields. The link between the two helpers is
/// SettingsStore.Current, a static that the constructor replaces; xUnit makes a new instance for
/// each test, so no saved table carries over from one test to the next. A table has to be stored
/// before the start that is meant to read it, but it may be stored after the world is built.
/// </summary>
public class GameWorldStartTests
{
    // A world wired the way the scene controller wires it at scene creation.
    internal static GameWorld wired(int game, int size = 5)
    {
        var gw = new GameWorld();
        RecordKeeper.OnCurrentStores().Watch(gw);
        gw.prepareWorld();
        // A world that gets neither a holder nor the settings below ends its start in
        // WORLD_STATE_ERROR, which a test further down relies on.
        gw.useHolder(new objts());
        gw.currentGame = game;
        gw.MatrixSize = size;
        // Segments run between nodes, so a side of 5 segments has 6 nodes; the two sizes have to
        // be set together.
        gw.incMatrixSize = size + 1;
        return gw;
    }

    public GameWorldStartTests()
    {
        // Replaced before any test body runs, because store writes to whichever instance is
        // current at that moment.
        SettingsStore.Current = new SettingsStore();
        EngineRandom.Seed(7);
    }

    /// <summary>
    /// The key joins variant and board size, so a table saved for size 5 is not seen by a world of
    /// size 6. A test must pass the same pair here and to wired.
    /// </summary>
    private static void store(int game, int size, ResultsTable t) =>
        SettingsStore.Current.SetString("result_" + game + "_" + size, ResultsJson.Write(t));

    private static ResultsTable scores(params int[] balls)
    {
        var t = new ResultsTable();
        foreach (int b in balls)
        {
            t.setResult(b, "25.01.02 10:00", 1);
        }
        return t;
    }

    [Fact]
    public void A_first_game_has_no_results_to_play_for()
    {
        var gw = wired(GameWorld.GAME_SIMPLE);
        gw.startgame(false);
        Assert.Equal("NO RESULTS", gw.statustext);
    }

    /// <summary>
    /// The lowest kept score and its rank form the text: 80, 50, 35 gives 35 at place 3. The last
    /// row has eleven scores, 20 down to 10, and expects 11 at place 10, so the eleventh score does
    /// not count.
    /// </summary>
    [Theory]
    [InlineData(new[] { 80, 50, 35 }, "35 TO 3rd")]
    [InlineData(new[] { 12 }, "12 TO 1st")]
    [InlineData(new[] { 40, 9 }, "9 TO 2nd")]
    [InlineData(new[] { 9, 8, 7, 6 }, "6 TO 4th")]
    [InlineData(new[] { 20, 19, 18, 17, 16, 15, 14, 13, 12, 11, 10 }, "11 TO 10th")]
    public void A_one_player_game_plays_for_the_lowest_score_and_its_place(int[] balls, string expected)
    {
        store(GameWorld.GAME_PLIMO, 6, scores(balls));
        var gw = wired(GameWorld.GAME_PLIMO, 6);
        gw.startgame(false);
        Assert.Equal(expected, gw.statustext);
        Assert.Equal(balls.Max(), gw.resBest);
    }

    [Fact]
    public void A_puzzle_plays_for_its_best_time()
    {
        var t = new ResultsTable();
        // For times the smaller value wins: 545 seconds is 9 × 60 + 5, shown as 09:05, while 600
        // would read 10:00.
        t.setResult(545f, "d", 1);
        t.setResult(600f, "d", 1);
        store(GameWorld.GAME_PUZZLE, 5, t);
        var gw = wired(GameWorld.GAME_PUZZLE);
        gw.startgame(false);
        Assert.Equal("BEST 09:05", gw.statustext);
    }

    [Fact]
    public void Two_players_and_demonstrations_show_no_status_line()
    {
        var t = new ResultsTable();
        t.setResult(5, 9, "d", 1);
        store(GameWorld.GAME_BATTLE, 5, t);
        var battle = wired(GameWorld.GAME_BATTLE);
        // Filled beforehand so that the empty string below proves the start cleared the line, not
        // that it was never set.
        battle.statustext = "left over";
        battle.startgame(false);
        Assert.Equal("", battle.statustext);

        // With a stored score of 30 an ordinary start would have a target to show, so the empty
        // line comes from the demonstration flag and not from a lack of results.
        store(GameWorld.GAME_SIMPLE, 5, scores(30));
        var demo = wired(GameWorld.GAME_SIMPLE);
        demo.startgame(true);
        Assert.Equal("", demo.statustext);
        Assert.Equal(GameWorld.RUN_TYPE_DEMO, demo.currentRunType);
        Assert.Equal(GameWorld.GAME_SIMPLE, demo.runWay.getGame());
        Assert.Equal(11, demo.runWay.getSize());
    }

    // game, opponent, timer setting -> seconds, clocks shown, both players side by side
    [Theory]
    [InlineData(3, 0, 2, 180f, true)]
    [InlineData(4, 1, 1, 60f, true)]
    [InlineData(3, 2, 3, 300f, true)]
    [InlineData(4, 0, 7, 300f, true)]
    [InlineData(3, 0, 0, 0f, false)]
    [InlineData(0, 0, 2, 0f, false)]
    [InlineData(1, 0, 3, 0f, false)]
    [InlineData(2, 0, 1, 0f, false)]
    public void The_two_player_clock_comes_from_the_timer_setting(int game, int opponent, int timer, float limit, bool shown)
    {
        var gw = wired(game, 5);
        gw.currentGameType = opponent;
        gw.currentTimer = timer;
        gw.startgame(false);
        // Settings 1, 2 and 3 give 60, 180 and 300 seconds, and 7 gives 300 as well. Setting 0
        // turns the clock off, and variants 0, 1 and 2 get no limit even with a nonzero setting.
        Assert.Equal(limit, gw.limitTime);
        Assert.Equal(shown, gw.isShowTimer);
        // The two score layouts exclude each other: opponent type picks one of them in a
        // two-player variant, and a one-player variant shows neither.
        Assert.Equal(gw.isGameForTwo() && opponent != GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST, gw.isShowTopScores);
        Assert.Equal(gw.isGameForTwo() && opponent == GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST, gw.isShowTwiceScores);
        Assert.Equal(gw.isGameForTwo(), gw.isTwoPlayers());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_start_resets_the_game_and_the_game_drops_figures_only_where_it_should(int game, bool drops)
    {
        var gw = wired(game, 6);
        // Starts as the opposite of the expected value, so a start that left the flag alone would
        // fail. The fields below are spoiled for the same reason.
        gw.needNextMove = !drops;
        gw.state = GameWorld.WORLD_STATE_SHOW_RESULTS;
        gw.score = 40;
        gw.scoreLeft = 3;
        gw.scoreRight = 4;
        gw.leftQueue = false;
        gw.playerIndex = 1;
        gw.gametime = 99f;
        gw.times[0] = 5f;
        gw.times[1] = 6f;
        gw.level = 4;
        gw.f.init(6);
        gw.f.get(1, 1).setHor(0);

        gw.startgame(false);

        Assert.Equal(drops, gw.isNeedNextMove());
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
        Assert.Equal((0, 0, 0), (gw.score, gw.scoreLeft, gw.scoreRight));
        Assert.True(gw.leftQueue);
        Assert.Equal(0, gw.playerIndex);
        Assert.Equal(0f, gw.gametime);
        Assert.Equal(new[] { 0f, 0f }, gw.times);
        // level counts from 1 and wlevel is the matching index from 0, so the first level reads as
        // 1 and 0.
        Assert.Equal((1, 0), (gw.level, gw.wlevel));
        Assert.Equal(GameWorld.RUN_TYPE_RUN, gw.currentRunType);
        Assert.Equal(6, gw.f.MatrixSize);
        // The segment laid on node 1,1 before the start has to be gone, which shows that the board
        // is emptied even when its size stays 6.
        Assert.False(gw.f.get(1, 1).isHor());
        Assert.Equal(0, gw.dump.current);
        Assert.Equal(7, gw.dump.IncMatrixSize);
        Assert.Equal((game, 6), (gw.currentWay.getGame(), gw.currentWay.getMatrixSize()));
    }

    [Fact]
    public void Each_variant_plays_its_own_level_table()
    {
        var gw = wired(GameWorld.GAME_SIMPLE);
        gw.startgame(false);
        Assert.Same(gw.os.wlevelsSimple, gw.levels);
        Assert.Equal(18, gw.getTermLevel());
        (int game, OneLevel[] table)[] expected =
        [
            (GameWorld.GAME_PLIMO, gw.os.wlevelsPlimo), (GameWorld.GAME_LOGIC, gw.os.wlevelsLogic),
            (GameWorld.GAME_PUZZLE, gw.os.wlevelsOthers), (GameWorld.GAME_BATTLE, gw.os.wlevelsOthers),
            (GameWorld.GAME_WITH_ALIENS, gw.os.wlevelsOthers), (9, gw.os.wlevelsOthers),
        ];
        foreach (var (game, table) in expected)
        {
            // No new startgame runs between the rounds, so getStartLevel and levels have to follow
            // currentGame by themselves. The value 9 is none of the variants named here and falls
            // to the same table as the puzzle.
            gw.currentGame = game;
            Assert.Equal(1, gw.getStartLevel());
            Assert.Same(table, gw.levels);
        }
    }

    [Fact]
    public void After_the_last_chips_level_comes_level_1_with_score_and_board_kept()
    {
        var gw = wired(GameWorld.GAME_PLIMO);
        gw.startgame(false);
        // Seven advances, for i from 1 to 7, lead from level 1 to level 8, the last row of this
        // table, at index 7.
        for (int i = 1; i < 8; i++)
        {
            gw.nextLevel();
        }
        Assert.Equal((8, 7), (gw.getNormLevel(), gw.wlevel));
        gw.score = 201;
        // A segment on the board tells the wrap to level 1 apart from a new start, which would
        // empty the board and zero the score.
        gw.f.get(2, 2).setVert(1);
        gw.nextLevel();
        Assert.Equal((1, 0), (gw.getNormLevel(), gw.wlevel));
        Assert.Equal(201, gw.score);
        Assert.True(gw.f.get(2, 2).isVert());
        Assert.Same(gw.os.wlevelsPlimo, gw.levels);
    }

    [Fact]
    public void No_score_takes_simple_past_its_last_level()
    {
        var gw = wired(GameWorld.GAME_SIMPLE);
        gw.startgame(false);
        gw.score = 1_000_000;
        // The frame loop's advance: the level ends when the score exceeds a positive maxBalls.
        for (int i = 0; i < 100; i++)
        {
            // The last row has maxBalls -1, so the test for max >= 1 holds the game at level 18
            // whatever the score. Seventeen advances are enough to get there; the remaining rounds
            // of the hundred show that nothing moves further.
            int max = gw.levels[gw.wlevel].maxBalls;
            if (max >= 1 && gw.score > max)
            {
                gw.nextLevel();
            }
        }
        Assert.Equal(18, gw.getNormLevel());
        // Only the loop's condition kept the level at 18: a direct call still wraps round to 1.
        gw.nextLevel();
        Assert.Equal(1, gw.getNormLevel());
    }

    [Theory]
    [InlineData(12, 7, 0)]
    [InlineData(7, 12, 1)]
    [InlineData(7, 7, 1)]
    public void A_two_player_game_opens_with_the_first_player_only_after_a_first_player_win(int left, int right, int opener)
    {
        var t = new ResultsTable();
        // The older result is a win for the first player, so the rows that expect opener 1 would
        // fail if the start looked at this one instead of the newest. A draw of 7 to 7 counts as
        // no win and gives 1.
        t.setResult(3, 1, "older", 1);
        t.setResult(left, right, "newest", 1);
        store(GameWorld.GAME_LOGIC, 5, t);
        var gw = wired(GameWorld.GAME_LOGIC);
        gw.startgame(false);
        Assert.Equal(opener, gw.playerIndex);
        // leftQueue is true even when playerIndex is 1, so it can't be used to tell who opens.
        Assert.True(gw.leftQueue);
    }

    [Fact]
    public void Without_results_or_in_a_demonstration_the_first_player_opens()
    {
        var gw = wired(GameWorld.GAME_BATTLE);
        gw.startgame(false);
        Assert.Equal(0, gw.playerIndex);

        var t = new ResultsTable();
        t.setResult(1, 9, "d", 1);
        store(GameWorld.GAME_BATTLE, 5, t);
        // The stored 1 to 9 would hand the opening to the second player, but a demonstration
        // ignores it. The ordinary start after it reads the same table and gives 1.
        gw.startgame(true);
        Assert.Equal(0, gw.playerIndex);
        gw.startgame(false);
        Assert.Equal(1, gw.playerIndex);
    }

    [Fact]
    public void The_opponents_candidate_records_are_made_once()
    {
        var gw = wired(GameWorld.GAME_BATTLE);
        Assert.Equal(800, gw.vars.Length);
        // Before the first start the array has only empty slots; the start puts a filled array of
        // 1331 in its place, and later starts must keep that very array.
        Assert.Null(gw.vars[0]);
        gw.startgame(false);
        OneMoveVar[] first = gw.vars;
        Assert.Equal(1331, first.Length);
        Assert.All(first, v => Assert.NotNull(v));
        gw.startgame(true);
        Assert.Same(first, gw.vars);
    }

    [Fact]
    public void The_archive_is_kept_for_the_same_board_size_and_made_anew_for_another()
    {
        var gw = wired(GameWorld.GAME_SIMPLE, 5);
        gw.startgame(false);
        MovesArchive first = gw.dump;
        gw.startgame(false);
        Assert.Same(first, gw.dump);
        // incMatrixSize is left at 6 on purpose or not, yet the new archive gets 9, so the start
        // works out the node count from MatrixSize.
        gw.MatrixSize = 8;
        gw.startgame(false);
        Assert.NotSame(first, gw.dump);
        Assert.Equal(9, gw.dump.IncMatrixSize);
        Assert.Equal(8, gw.f.MatrixSize);
    }

    [Fact]
    public void A_start_loads_the_table_of_the_variant_and_size_and_forgets_the_marked_row()
    {
        store(GameWorld.GAME_SIMPLE, 7, scores(70, 60));
        var gw = wired(GameWorld.GAME_SIMPLE, 7);
        // This field is static and outlives a world, so a row marked in one game would still be
        // marked in the next if the start didn't set it to -1.
        ResultsTable.lastPositiveResultNum = 1;
        gw.startgame(false);
        Assert.Equal(2, gw.rt.getCountResults());
        Assert.Equal(-1, ResultsTable.lastPositiveResultNum);
        Assert.Equal((70, 60), (gw.resBest, gw.resLast));
    }

    [Fact]
    public void A_world_that_was_never_handed_its_board_refuses_to_start()
    {
        var gw = new GameWorld();
        gw.prepareWorld();
        gw.startgame(false);
        // The refusal is reported through the state and not by an exception, so a caller has to
        // look at state after startgame.
        Assert.Equal(GameWorld.WORLD_STATE_ERROR, gw.state);
    }

    [Fact]
    public void A_game_record_that_filled_up_in_a_long_game_never_stops_the_next_start()
    {
        var gw = wired(GameWorld.GAME_SIMPLE);
        gw.startgame(false);
        for (int i = 0; i < 800; i++)
        {
            gw.currentWay.setNexusTo(0, 1, 1);
            gw.currentWay.setCollapse(0, 0, 0, [1, 2, 3, 0], 3);
        }
        // The 1600 calls run into the limit without throwing. getSize gives the index of the last
        // entry, not a count: a full record reads maxsize - 1, and a single entry reads 0 below.
        Assert.Equal(GameWay.maxsize - 1, gw.currentWay.getSize());
        gw.score = 25;
        gw.saveResult();
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, gw.state);
        gw.startgame(false);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
        gw.currentWay.setNexusTo(0, 3, 2);
        Assert.Equal(0, gw.currentWay.getSize());
        // The long game's first entry had lineto 1, so reading 3 here shows that the new game
        // writes from the beginning again.
        Assert.Equal(3, gw.currentWay.getByIndex(0).lineto);
    }
}
