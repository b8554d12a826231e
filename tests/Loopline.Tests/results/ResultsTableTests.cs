// The results table: ranking scores and times, two-sided games with their counters, nearest better place.
namespace Loopline.Tests.results;

/// <summary>
/// Tests ResultsTable in memory, without a store or a world. The arguments of setResult choose the
/// ordering: an int score ranks highest first, a float time ranks lowest first, and a pair of
/// scores is kept newest first with win counters. For scores and times the call also leaves the row
/// it filled, or -1, in the static lastPositiveResultNum, so the tests read that field straight
/// after the call or preset it to see whether it changes. The helper scores builds a table to start
/// from, and ballsOf turns one into plain numbers for comparing.
/// </summary>
public class ResultsTableTests
{
    /// <summary>
    /// Fills the rows directly and not through setResult, so the caller's order stands and
    /// lastPositiveResultNum is left alone. Values must come already ranked, ten at most.
    /// </summary>
    private static ResultsTable scores(params int[] balls)
    {
        var t = new ResultsTable();
        for (int i = 0; i < balls.Length; i++)
        {
            t.res[i] = new OneResult(balls[i], 0, "d" + i, 1);
        }
        return t;
    }

    /// <summary>
    /// An empty slot shows as -1, which keeps it apart from a stored score of 0.
    /// </summary>
    private static int[] ballsOf(ResultsTable t) => t.res.Select(r => r?.balls ?? -1).ToArray();

    [Fact]
    public void The_first_score_of_a_new_table_lands_in_row_0_without_marking_a_new_row()
    {
        var t = new ResultsTable();
        // Preset to a value other than -1, so the check below proves that the call itself reset
        // the mark.
        ResultsTable.lastPositiveResultNum = 5;
        Assert.True(t.setResult(12, "25.01.02 10:00", 3));
        Assert.Equal(12, t.getBallsV(0));
        Assert.Equal("3", t.getLevel(0));
        Assert.Equal(-1, ResultsTable.lastPositiveResultNum);
        Assert.Equal(1, t.getCountResults());
    }

    [Fact]
    public void An_equal_score_goes_below_the_scores_it_ties_with()
    {
        var t = scores(30, 20, 20, 10);
        Assert.True(t.setResult(20, "new", 1));
        // The new 20 passes below both older ones into row 3, and the 10 moves down to row 4.
        Assert.Equal(3, ResultsTable.lastPositiveResultNum);
        Assert.Equal(new[] { 30, 20, 20, 20, 10, -1, -1, -1, -1, -1 }, ballsOf(t));
        Assert.Equal("new", t.getDate(3));
    }

    [Fact]
    public void A_full_table_refuses_a_score_not_above_its_lowest_and_drops_row_9_for_a_better_one()
    {
        var t = scores(100, 90, 80, 70, 60, 50, 40, 30, 20, 15);
        int[] before = ballsOf(t);
        // 15 only equals the lowest score, which is not enough in a full table; a refusal also
        // leaves the mark at -1.
        Assert.False(t.setResult(15, "x", 1));
        Assert.False(t.setResult(3, "x", 1));
        Assert.Equal(before, ballsOf(t));
        Assert.Equal(-1, ResultsTable.lastPositiveResultNum);

        Assert.True(t.setResult(16, "x", 1));
        Assert.Equal(9, ResultsTable.lastPositiveResultNum);
        Assert.Equal(16, t.getBallsV(9));
        // 95 enters at row 1 and shifts the rest down, so the 16 recorded a moment ago drops out
        // of row 9.
        Assert.True(t.setResult(95, "x", 1));
        Assert.Equal(new[] { 100, 95, 90, 80, 70, 60, 50, 40, 30, 20 }, ballsOf(t));
    }

    [Fact]
    public void A_zero_score_is_not_recorded()
    {
        var t = scores(10);
        Assert.False(t.setResult(0, "x", 1));
        Assert.Equal(1, t.getCountResults());
    }

    [Fact]
    public void A_puzzle_time_is_cut_to_whole_seconds_and_goes_above_an_equal_time()
    {
        var t = scores(40, 55);
        // The float literal selects the ranking by time. 40.9 is cut to 40 before comparing, and
        // on a tie the new time goes on top, the opposite of the rule for scores.
        Assert.True(t.setResult(40.9f, "new", 1));
        Assert.Equal(0, ResultsTable.lastPositiveResultNum);
        Assert.Equal(new[] { 40, 40, 55, -1, -1, -1, -1, -1, -1, -1 }, ballsOf(t));
        Assert.Equal("new", t.getDate(0));

        Assert.True(t.setResult(70f, "slow", 1));
        Assert.Equal(70, t.getBallsV(3));
        // 0.99 is cut to 0, and a zero time is refused like a zero score.
        Assert.False(t.setResult(0.99f, "x", 1));
    }

    [Fact]
    public void A_puzzle_time_replaces_a_stored_zero_row()
    {
        var t = scores(40);
        // By number alone 0 would beat 90; a zero record must count as a free slot, or a table
        // read back from storage could never take a time.
        t.res[1] = new OneResult(0, 0, "", 0);
        Assert.True(t.setResult(90f, "x", 1));
        Assert.Equal(1, ResultsTable.lastPositiveResultNum);
        Assert.Equal(90, t.getBallsV(1));
    }

    [Fact]
    public void Two_sided_games_are_kept_newest_first_with_counters_that_outlive_the_rows()
    {
        var t = new ResultsTable();
        ResultsTable.lastPositiveResultNum = 4;
        // 12 to 7 counts as a left win; the 7 to 7 draw that follows is stored but moves neither
        // counter.
        t.setResult(12, 7, "g0", 1);
        Assert.Equal((1, 0), (t.allLeft, t.allRight));
        t.setResult(7, 7, "g1", 1);
        Assert.Equal((1, 0), (t.allLeft, t.allRight));
        Assert.Equal(4, ResultsTable.lastPositiveResultNum);
        // Nine right wins bring the total to eleven games, so g0 falls off the end while its win
        // stays in allLeft. Two-sided results do not touch the row mark, which is still 4.
        for (int i = 2; i <= 10; i++)
        {
            t.setResult(1, 2, "g" + i, 1);
        }
        Assert.Equal((1, 9), (t.allLeft, t.allRight));
        Assert.Equal("g10", t.getDate(0));
        Assert.Equal("g1", t.getDate(9));
        Assert.Equal("1 : 2", t.getBalls(0, true));
        Assert.Equal("7", t.getBalls(9, false));
        Assert.False(t.isFirstWin(0));
        Assert.Equal(10, t.getCountResults());
    }

    /// <summary>
    /// The answer is the lowest row strictly above the given score, or -1 if there is none. With
    /// 30, 20, 10 a score of 25 finds row 0, and 10 finds row 1, because its equal in row 2 does
    /// not beat it.
    /// </summary>
    [Theory]
    [InlineData(15, 1)]
    [InlineData(30, -1)]
    [InlineData(45, -1)]
    [InlineData(25, 0)]
    [InlineData(0, 2)]
    [InlineData(10, 1)]
    public void Nearest_better_place(int cres, int expected)
    {
        Assert.Equal(expected, scores(30, 20, 10).getNearestTop(cres));
    }

    [Fact]
    public void Nearest_better_place_of_an_empty_or_zero_table_is_none()
    {
        Assert.Equal(-1, new ResultsTable().getNearestTop(0));
        var zero = new ResultsTable();
        // A zero record is no better than a score of 0, so it gives the same -1 as a table without
        // rows.
        zero.res[0] = new OneResult(0, 0, "", 0);
        Assert.Equal(-1, zero.getNearestTop(0));
    }

    [Fact]
    public void Best_and_last_and_empty_rows()
    {
        var t = scores(30, 20, 10);
        // A zero record is present for isLine but not for the rest: it is not counted, shows as
        // blank text, and getLast passes over it to the 10.
        t.res[3] = new OneResult(0, 0, "", 0);
        Assert.Equal(30, t.getBest());
        Assert.Equal(10, t.getLast());
        Assert.Equal(3, t.getCountResults());
        Assert.Equal("", t.getBalls(3, false));
        Assert.Equal("", t.getLevel(3));
        Assert.Equal(0, t.getBallsV(3));
        Assert.True(t.isLine(3));
        Assert.False(t.isLine(4));
        Assert.Equal("", t.getDate(4));
        Assert.Equal(0, new ResultsTable().getBest());
        Assert.Equal(0, new ResultsTable().getLast());
        t.allLeft = 3;
        t.clear();
        Assert.Equal(0, t.getCountResults());
        Assert.Equal(0, t.allLeft);
        Assert.False(t.isLine(0));
    }

    [Fact]
    public void Rows_outside_the_table_read_as_empty()
    {
        var t = scores(30);
        // Valid rows are 0 to 9; indexes on either side give blank, 0 or false and do not throw.
        Assert.Equal("", t.getBalls(-1, false));
        Assert.Equal("", t.getLevel(10));
        Assert.Equal(0, t.getBallsV(11));
        Assert.False(t.isFirstWin(10));
        Assert.False(t.isLine(-1));
    }
}
