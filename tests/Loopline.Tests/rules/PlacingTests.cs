// Placing figures and moving nodes: the fit test, refusals of a node move, reuse of freed places and trial moves.
using static Loopline.TestKit.RulesWorld;

namespace Loopline.Tests.rules;

public class PlacingTests
{
    static OneMove Figure(string formula)
    {
        var om = new OneMove();
        om.setString(formula);
        return om;
    }

    [Theory]
    [InlineData("l0", 0, 0, "", false)]          // storing node would be col -1
    [InlineData("l0", 1, 0, "", true)]
    [InlineData("r0r0", 3, 0, "", true)]         // ends on the last column
    [InlineData("r0r0", 4, 0, "", false)]        // one step further
    [InlineData("t0", 0, 4, "", true)]           // ends on the last line
    [InlineData("t0", 0, 5, "", false)]
    [InlineData("b0", 0, 0, "", false)]
    [InlineData("r0r0", 0, 1, "V1,1=0", true)]   // crosses a node that only has a vertical
    [InlineData("r0r0", 0, 1, "H1,1=1", false)]  // needs a horizontal place that is taken
    [InlineData("t0r0r0b1", 2, 2, "", true)]
    [InlineData("t0r0r0b1", 2, 2, "V2,4=0", false)]
    public void Figure_fits_only_inside_and_on_free_places(string formula, int x, int y, string board, bool fits)
    {
        GameWorld gw = Make();
        BoardText.Put(gw.f, board);
        Assert.Equal(fits, gw.checkFigureToMove(x, y, Figure(formula)));
    }

    [Fact]
    public void Figure_may_lie_over_a_forbidden_node()
    {
        GameWorld gw = Make();
        Forbid(gw, 1, 1);
        Assert.True(gw.checkFigureToMove(0, 1, Figure("r0r0")));
    }

    [Fact]
    public void Figure_is_written_from_its_drawing_positions()
    {
        GameWorld gw = Make();
        gw.setFigure(2, 2, Figure("t0r0r0b1"));
        Assert.Equal("V2,2=0 V2,4=1 H3,2=0 H3,3=0", BoardText.WithMarks(gw.f));
        GameWorld gl = Make();
        gl.setFigure(3, 3, Figure("l1b0"));
        Assert.Equal("V2,2=0 H3,2=1", BoardText.WithMarks(gl.f));
    }

    [Fact]
    public void Unchecked_figure_never_writes_off_the_board()
    {
        GameWorld gw = Make();
        gw.setFigure(0, 0, Figure("r1b0r0"));
        Assert.Equal("H0,0=1", BoardText.WithMarks(gw.f));
    }

    [Theory]
    [InlineData(0, 1, 1, true, "V1,1=0 V1,3=1 H2,1=0 H2,2=0")]
    [InlineData(0, 4, 4, false, "")]
    [InlineData(-1, 1, 1, false, "")]
    public void Tray_figure_is_placed_only_where_it_fits(int slot, int l, int c, bool placed, string after)
    {
        // Its diagnostic line is written only when someone reads diagnostics.
        foreach (bool diagnostics in new[] { false, true })
        {
            GameWorld gw = Make();
            gw.oms[0, 0].setString("t0r0r0b1");
            gw.playerIndex = 0;
            gw.currentElementSelected = slot;
            GameWorld.isDebugShown = diagnostics;
            try
            {
                Assert.Equal(placed, gw.setMatrixElement(l, c));
            }
            finally
            {
                GameWorld.isDebugShown = false;
            }
            Assert.Equal(after, BoardText.WithMarks(gw.f));
            Assert.Equal(diagnostics ? (placed ? "OK:" : "CANT:") + l + ":" + c : "", gw.textdebugtext);
        }
    }

    [Theory]
    [InlineData("", 2, 2, false)]               // no arm
    [InlineData("H2,1=0", 2, 2, true)]           // its only arm is the left neighbour's horizontal
    [InlineData("V1,2=1", 2, 2, true)]           // ... or the lower neighbour's vertical
    [InlineData("H2,2=0", 6, 2, false)]          // off the board
    [InlineData("H2,2=0", -1, 0, false)]
    public void Only_a_node_with_arms_is_lifted(string board, int line, int col, bool lifted)
    {
        GameWorld gw = Make();
        BoardText.Put(gw.f, board);
        Assert.Equal(lifted, gw.checkMatrixRunning(line, col));
        Assert.Equal(lifted ? line : -1, gw.selectedLine);
        Assert.Equal(lifted ? col : -1, gw.selectedCol);
    }

    [Fact]
    public void A_node_whose_arm_touches_a_forbidden_node_is_not_lifted()
    {
        GameWorld gw = Make();
        BoardText.Put(gw.f, "H2,2=0");
        Forbid(gw, 2, 3);
        Assert.False(gw.checkMatrixRunning(2, 2));
    }

    [Theory]
    // target forbidden
    [InlineData("H2,2=0", 2, 2, 1, 1, "1,1")]
    // the only arm is the left neighbour's horizontal, target on col 0
    [InlineData("H2,1=0", 2, 2, 3, 0, "")]
    // left arm onto a node whose left neighbour already has a horizontal
    [InlineData("H2,1=0 H4,0=1", 2, 2, 4, 1, "")]
    // left arm onto a node whose left neighbour is forbidden
    [InlineData("H2,1=0", 2, 2, 4, 1, "4,0")]
    // lower arm onto line 0
    [InlineData("V1,2=0", 2, 2, 0, 3, "")]
    // lower arm where the node below already has a vertical
    [InlineData("V1,2=0 V3,4=1", 2, 2, 4, 4, "")]
    // lower arm where the node below is forbidden
    [InlineData("V1,2=0", 2, 2, 4, 4, "3,4")]
    // right arm onto a node that has a horizontal
    [InlineData("H2,2=0 H4,1=1", 2, 2, 4, 1, "")]
    // upper arm onto a node that has a vertical
    [InlineData("V2,2=0 V0,1=1", 2, 2, 0, 1, "")]
    // right arm onto the last column
    [InlineData("H2,2=0", 2, 2, 3, 5, "")]
    // upper arm onto the last line
    [InlineData("V2,2=0", 2, 2, 5, 1, "")]
    // right arm whose far end would be forbidden
    [InlineData("H2,2=0", 2, 2, 4, 1, "4,2")]
    // upper arm whose far end would be forbidden
    [InlineData("V2,2=0", 2, 2, 0, 1, "1,1")]
    public void Refused_node_move_puts_every_arm_back(string board, int sl, int sc, int tl, int tc, string forbidden)
    {
        GameWorld gw = Make();
        BoardText.Put(gw.f, board);
        Assert.True(gw.checkMatrixRunning(sl, sc));
        if (forbidden != "")
        {
            string[] p = forbidden.Split(',');
            Forbid(gw, int.Parse(p[0]), int.Parse(p[1]));
        }
        string shown = BoardText.WithMarks(gw.f);
        Assert.Equal(0, gw.checkMatrixWaiting(tl, tc));
        Assert.Equal(shown, BoardText.WithMarks(gw.f));
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
        Assert.Equal(-1, gw.finishLine);
    }

    [Theory]
    // one column to the right: the left arm takes the place the right arm has just left
    [InlineData("H2,1=0 H2,2=1", 2, 2, 2, 3, "H2,2=0 H2,3=1")]
    // one line up: the lower arm takes the place the upper arm has just left
    [InlineData("V1,2=1 V2,2=0", 2, 2, 3, 2, "V2,2=1 V3,2=0")]
    // all four arms, colours kept
    [InlineData("H2,1=0 V1,2=1 H2,2=1 V2,2=0", 2, 2, 3, 3, "V2,3=1 H3,2=0 H3,3=1 V3,3=0")]
    // a lone left arm onto the last column is fine: nothing goes right
    [InlineData("H2,1=1", 2, 2, 0, 5, "H0,4=1")]
    public void Accepted_node_move_carries_the_arms_with_their_colours(string board, int sl, int sc, int tl, int tc, string after)
    {
        GameWorld gw = Make();
        gw.genlevel();
        BoardText.Put(gw.f, board);
        Assert.True(gw.checkMatrixRunning(sl, sc));
        Assert.Equal(1, gw.checkMatrixWaiting(tl, tc));
        Assert.Equal(after, BoardText.WithMarks(gw.f));
        Assert.Equal(GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE, gw.state);
        Assert.Equal((tl, tc), (gw.finishLine, gw.finishCol));
        Assert.True(gw.isAddScore);
    }

    [Fact]
    public void Without_a_picked_node_nothing_moves()
    {
        GameWorld gw = Make();
        BoardText.Put(gw.f, "H2,2=0");
        Assert.Equal(0, gw.checkMatrixWaiting(3, 3));
        Assert.Equal("H2,2=0", BoardText.WithMarks(gw.f));
    }

    [Fact]
    public void Move_closing_two_loops_marks_and_scores_both()
    {
        GameWorld gw = Make();
        gw.genlevel();
        // Two open squares meeting at node (2,2): the one above-left lacks its bottom side, the
        // one below-right its left side. Node (4,4) brings exactly those two arms.
        BoardText.Put(gw.f, "H3,1=0 V2,1=0 V2,2=0 H1,2=1 H2,2=1 V1,3=1 H4,3=0 V3,4=1");
        Assert.True(gw.checkMatrixRunning(4, 4));
        Assert.Equal(1, gw.checkMatrixWaiting(2, 2));
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, gw.state);
        Assert.Equal(8, gw.score);
        Assert.Equal(8, BoardText.Marks(gw.f));
        Assert.False(gw.iscollapse());
    }

    [Fact]
    public void Trial_move_and_restore_leave_the_board_as_it_was()
    {
        GameWorld gw = Make();
        gw.genlevel();
        // Node (3,3) brings the missing right side of the square on (0,0) when put down on (1,1).
        BoardText.Put(gw.f, "H0,0=0 V0,0=0 H1,0=0 V2,3=0 H3,3=1");
        int check = gw.f.getCheck();
        string shown = BoardText.WithMarks(gw.f);
        Assert.True(gw.checkMatrixRunning(3, 3));
        Assert.Equal(1, gw.checkMatrixWaiting(1, 1, true));
        Assert.Equal(3, gw.maxballs);
        Assert.Equal(0, BoardText.Marks(gw.f));
        Assert.Equal(0, gw.score);
        Assert.Equal(GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE, gw.state);
        Assert.NotEqual(shown, BoardText.WithMarks(gw.f));
        gw.f.restore();
        Assert.Equal(check, gw.f.getCheck());
        Assert.Equal(shown, BoardText.WithMarks(gw.f));
        Assert.Equal(-1, gw.f.currentZapMovesLevel);
    }
}
