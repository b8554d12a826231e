// Loop search: which loops are found, in which order they are marked, what they score and what the status line says.
using static Loopline.TestKit.RulesWorld;

namespace Loopline.Tests.rules;

/// <summary>
/// Puts small boards written as text into a world and checks what iscollapse finds, marks and
/// scores. Each call takes one loop, the longest available, and leaves its segments marked on the
/// board, so the next call works on the result of the one before. Marks stay until clearpaths
/// removes the marked segments, which makes the order of these calls part of what is tested.
/// </summary>
public class LoopTests
{
    /// <summary>
    /// Each item gives direction, line, column and colour. H0,0 is the lower side and H1,0 the
    /// upper, V0,0 the left and V0,1 the right.
    /// </summary>
    const string Square = "H0,0=0 H1,0=0 V0,0=0 V0,1=0";

    // Perimeter of a w × h rectangle with its lower left corner on node (0, 0), in colour 0.
    static string Rectangle(int w, int h)
    {
        var parts = new List<string>();
        for (int c = 0; c < w; c++) { parts.Add($"H0,{c}=0"); parts.Add($"H{h},{c}=0"); }
        for (int l = 0; l < h; l++) { parts.Add($"V{l},0=0"); parts.Add($"V{l},{w}=0"); }
        return string.Join(' ', parts);
    }

    [Theory]
    // one unit square
    [InlineData(5, Square, new[] { 4 })]
    // the same square with one side of the other colour is no loop
    [InlineData(5, "H0,0=0 H1,0=0 V0,0=0 V0,1=1", new int[0])]
    // a square lower in the scan, then a 2 × 1 rectangle: the longer one wins the first search
    [InlineData(5, "H0,0=0 H1,0=0 V0,0=0 V0,1=0 H2,2=1 H2,3=1 H3,2=1 H3,3=1 V2,2=1 V2,4=1", new[] { 6, 4 })]
    // two separate squares: one per search
    [InlineData(5, "H0,0=0 H1,0=0 V0,0=0 V0,1=0 H3,3=1 H4,3=1 V3,3=1 V3,4=1", new[] { 4, 4 })]
    // two squares side by side, 7 segments: the outer rectangle, then a square over marked sides
    [InlineData(5, "H0,0=0 H0,1=0 H1,0=0 H1,1=0 V0,0=0 V0,1=0 V0,2=0", new[] { 6, 4 })]
    public void Searches_score_one_loop_each_until_none_is_left(int size, string board, int[] scores)
    {
        GameWorld gw = Make(size);
        BoardText.Put(gw.f, board);
        int before = 0;
        foreach (int expected in scores)
        {
            Assert.True(gw.iscollapse());
            // A loop scores one point for each of its segments, also for those marked earlier: the
            // 7 segments of the last board bring 6 + 4 = 10 points.
            Assert.Equal(expected, gw.score - before);
            // maxballs is the index of the last step in maxpath, one less than the loop's length.
            Assert.Equal(expected - 1, gw.maxballs);
            before = gw.score;
        }
        // Once all its segments are marked, a loop is not found again; otherwise repeated searches
        // would never end.
        Assert.False(gw.iscollapse());
        Assert.Equal(before, gw.score);
    }

    [Fact]
    public void Unit_square_walks_right_up_left_down_and_marks_all_four()
    {
        GameWorld gw = Make();
        BoardText.Put(gw.f, Square);
        Assert.True(gw.iscollapse());
        // The steps are coded 1 for right, 2 for up, 3 for left and 0 for down, starting from node
        // 0,0.
        Assert.Equal(new[] { 1, 2, 3, 0 }, gw.maxpath.Take(4));
        // The star shows a mark. Segments are listed node by node, not in the order of the walk.
        Assert.Equal("H0,0=0* V0,0=0* V0,1=0* H1,0=0*", BoardText.WithMarks(gw.f));
        gw.clearpaths();
        Assert.Equal("", BoardText.WithMarks(gw.f));
    }

    [Fact]
    public void Separate_squares_are_taken_in_scan_order()
    {
        GameWorld gw = Make();
        // The upper square is put on the board first, so finding the lower one first shows that
        // position decides between equal loops, not the order of laying.
        BoardText.Put(gw.f, "H3,3=1 H4,3=1 V3,3=1 V3,4=1 " + Square);
        Assert.True(gw.iscollapse());
        Assert.Equal(0, gw.maxpathystart);
        Assert.True(gw.f.get(0, 0).iisHorMark);
        Assert.False(gw.f.get(3, 3).iisHorMark);
        Assert.True(gw.iscollapse());
        Assert.Equal(3, gw.maxpathystart);
        Assert.Equal(8, BoardText.Marks(gw.f));
    }

    [Fact]
    public void Clearing_after_the_first_search_removes_only_the_loop_found()
    {
        GameWorld gw = Make();
        BoardText.Put(gw.f, "H0,0=0 H1,0=0 V0,0=0 V0,1=0 H2,2=1 H2,3=1 H3,2=1 H3,3=1 V2,2=1 V2,4=1");
        Assert.True(gw.iscollapse());
        gw.clearpaths();
        // The 6-segment rectangle is gone, and the square stands without stars because the first
        // search never marked it.
        Assert.Equal("H0,0=0 V0,0=0 V0,1=0 H1,0=0", BoardText.WithMarks(gw.f));
    }

    /// <summary>
    /// 8 by 8 has 2 × 16 = 32 segments and is just allowed; 9 by 8 has 34 and is passed over with
    /// no score.
    /// </summary>
    [Theory]
    [InlineData(8, 8, true)]
    [InlineData(9, 8, false)]
    public void Loops_are_found_up_to_32_segments(int w, int h, bool found)
    {
        GameWorld gw = Make(10);
        BoardText.Put(gw.f, Rectangle(w, h));
        Assert.Equal(found, gw.iscollapse());
        Assert.Equal(found ? 2 * (w + h) : 0, gw.score);
    }

    [Theory]
    [InlineData(Square, 3)]
    [InlineData("H0,0=0 H0,1=0 H1,0=0 H1,1=0 V0,0=0 V0,2=0 V0,1=0", 5)]
    public void Search_without_marking_only_leaves_the_best_size(string board, int best)
    {
        GameWorld gw = Make();
        BoardText.Put(gw.f, board);
        string shown = BoardText.WithMarks(gw.f);
        int check = gw.f.getCheck();
        // False here does not mean that there is no loop: with marking off, the answer has to be
        // read from maxballs, 3 for a loop of 4 and 5 for one of 6.
        Assert.False(gw.iscollapse(false));
        Assert.Equal(best, gw.maxballs);
        Assert.Equal(shown, BoardText.WithMarks(gw.f));
        Assert.Equal(check, gw.f.getCheck());
        Assert.Equal(0, gw.score);
    }

    [Fact]
    public void Unscored_collapse_marks_but_adds_nothing()
    {
        GameWorld gw = Make();
        gw.isAddScore = false;
        gw.statustext = "kept";
        BoardText.Put(gw.f, Square);
        Assert.True(gw.iscollapse());
        Assert.Equal(4, BoardText.Marks(gw.f));
        Assert.Equal(0, gw.score + gw.scoreLeft + gw.scoreRight);
        Assert.Equal("kept", gw.statustext);
    }

    [Theory]
    [InlineData(true, 4, 0)]
    [InlineData(false, 0, 4)]
    public void Two_players_keep_the_status_line_and_score_on_the_mover_side(bool leftQueue, int left, int right)
    {
        GameWorld gw = Make(5, GameWorld.GAME_BATTLE);
        // Set by hand because no startgame runs in this test.
        gw.isIntTwoPlayers = true;
        gw.leftQueue = leftQueue;
        gw.rt = new ResultsTable();
        gw.statustext = "kept";
        BoardText.Put(gw.f, Square);
        Assert.True(gw.iscollapse());
        Assert.Equal("kept", gw.statustext);
        Assert.Equal(left, gw.scoreLeft);
        Assert.Equal(right, gw.scoreRight);
    }

    /// <summary>
    /// The table holds 30, 20 and 10, and the text uses the score after the loop's 4 points. From 4
    /// the score becomes 8, which is 2 short of the 10 in third place; from 26 it becomes 30, and
    /// drawing level with the best already counts as best.
    /// </summary>
    [Theory]
    [InlineData(4, "2 TO 3rd")]
    [InlineData(12, "4 TO 2nd")]
    [InlineData(22, "4 TO 1st")]
    [InlineData(26, " BEST SCORE!")]
    public void One_player_status_line_names_the_next_place(int scoreBefore, string status)
    {
        GameWorld gw = Make();
        gw.rt = new ResultsTable();
        gw.rt.setResult(30, "d", 1);
        gw.rt.setResult(20, "d", 1);
        gw.rt.setResult(10, "d", 1);
        gw.score = scoreBefore;
        BoardText.Put(gw.f, Square);
        Assert.True(gw.iscollapse());
        Assert.Equal(status, gw.statustext);
        Assert.Equal(scoreBefore + 4, gw.score);
    }
}
