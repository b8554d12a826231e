// The world's clock texts, variant names, predicates and initial values.
namespace Loopline.Tests.rules;

/// <summary>
/// Checks the parts of GameWorld that work without a board, a store or a started game: clock texts,
/// variant names, yes-or-no questions about the variant, states and starting values. Each test
/// makes a new world, sets at most the one field the method depends on and reads the answer, so no
/// order of calls matters here.
/// </summary>
public class GameWorldTests
{
    /// <summary>
    /// The time left is shown rounded up: 180 less 61.7 is 118.3 and reads as 01:59. "TIME OVER"
    /// needs more than the limit to be used, so exactly 180 of 180 still shows 00:00.
    /// </summary>
    [Theory]
    [InlineData(180f, 0.4f, "03:00")]
    [InlineData(180f, 61.7f, "01:59")]
    [InlineData(180f, 180.5f, "TIME OVER")]
    [InlineData(180f, 180f, "00:00")]
    [InlineData(180f, 179.99f, "00:01")]
    [InlineData(60f, 59.5f, "00:01")]
    [InlineData(300f, 54.2f, "04:06")]
    [InlineData(300f, 0f, "05:00")]
    [InlineData(0f, 0f, "00:00")]
    [InlineData(0f, 0.1f, "TIME OVER")]
    public void Time_left_on_a_two_player_clock(float limit, float used, string expected)
    {
        var gw = new GameWorld { limitTime = limit };
        Assert.Equal(expected, gw.restTime(used));
    }

    /// <summary>
    /// Here fractions are cut off, not rounded up: 599.9 stays at 09:59. Minutes are not wrapped
    /// into hours, so 6000 seconds gives 100:00, and negative or NaN input reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(545f, "09:05")]
    [InlineData(599.9f, "09:59")]
    [InlineData(600f, "10:00")]
    [InlineData(725f, "12:05")]
    [InlineData(59.99f, "00:59")]
    [InlineData(6000f, "100:00")]
    [InlineData(-5f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    public void Seconds_as_minutes_and_seconds(float t, string expected)
    {
        Assert.Equal(expected, new GameWorld().formatSec(t));
    }

    /// <summary>
    /// Numbers outside 0 to 5 give a question mark and not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "SIMPLE")]
    [InlineData(1, "CHIPS")]
    [InlineData(2, "PUZZLE")]
    [InlineData(3, "BATTLE")]
    [InlineData(4, "LOGIC")]
    [InlineData(5, "WITH ALIENS")]
    [InlineData(6, "?")]
    [InlineData(-1, "?")]
    public void Variant_names(int game, string name)
    {
        Assert.Equal(name, new GameWorld { currentGame = game }.getGameName());
    }

    // game, two players, tray, levels column
    [Theory]
    [InlineData(0, false, false, true)]
    [InlineData(1, false, true, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, true, false, false)]
    [InlineData(4, true, true, false)]
    [InlineData(5, false, false, false)]
    public void What_each_variant_does(int game, bool forTwo, bool tray, bool levels)
    {
        var gw = new GameWorld { currentGame = game };
        Assert.Equal(forTwo, gw.isGameForTwo());
        Assert.Equal(tray, gw.isNeedBase());
        Assert.Equal(levels, gw.isLevels());
        // Each of these four answers for a single variant, so for 0 and 5 all of them are false.
        Assert.Equal(game == 1, gw.isGamePlimo());
        Assert.Equal(game == 2, gw.isGamePuzzle());
        Assert.Equal(game == 3, gw.isGameBattle());
        Assert.Equal(game == 4, gw.isGameLogic());
    }

    [Fact]
    public void Only_results_game_over_and_parameters_are_special_states()
    {
        var gw = new GameWorld();
        int[] special =
        [
            GameWorld.WORLD_STATE_SHOW_RESULTS, GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM,
            GameWorld.WORLD_STATE_GAME_OVER, GameWorld.WORLD_STATE_SELECT_GAME_PARMS,
        ];
        // The loop walks past the four listed states to show that the other numbers up to 16 are
        // accepted by setState but are not special.
        for (int s = 0; s <= 16; s++)
        {
            Assert.True(gw.setState(s));
            Assert.Equal(s, gw.state);
            Assert.Equal(special.Contains(s), gw.isSpecState());
        }
    }

    [Fact]
    public void A_new_world_starts_from_its_initial_values()
    {
        var gw = new GameWorld();
        Assert.Equal(5, gw.MatrixSize);
        Assert.Equal(6, gw.incMatrixSize);
        Assert.Equal(11, gw.MaxMatrixSize);
        Assert.True(gw.leftQueue);
        Assert.True(gw.isNeedNextMove());
        Assert.True(gw.isRunRunning());
        // -1 means nothing is selected; 0 would be a real row, column or element.
        Assert.Equal((-1, -1, -1, -1, -1),
            (gw.currentElementSelected, gw.selectedLine, gw.selectedCol, gw.finishLine, gw.finishCol));
        Assert.Equal("", gw.statustext);
        Assert.Equal("", gw.textdebugtext);
        Assert.Equal("yy.MM.dd HH:mm", gw.dateformat);
        // The middle of a board of 5, counted from 0.
        Assert.Equal((2, 2), (gw.centerx, gw.centery));
        Assert.Equal(2, gw.times.Length);
        Assert.Equal(4, gw.wc.Length);
        Assert.Equal(8, gw.basisrand.Length);
        Assert.Equal(new[] { 25, 2 }, new[] { gw.ne.GetLength(0), gw.ne.GetLength(1) });
        // Two separate records, so that a demonstration written to runWay cannot overwrite the
        // moves of the current game.
        Assert.NotSame(gw.currentWay, gw.runWay);
        Assert.False(gw.isAnimals() || gw.isTimer() || gw.isLevel() || gw.isNextShow());
    }
}
