// Figures whose steps run left or down from beyond the last node: found by the random player, pinned here.

namespace Loopline.Tests.reliability;

public class EdgePlacementTests
{
    // Drawing positions one past the last node, from where the first step comes back onto the
    // board: the storing node is in play but the segment's other end is not.
    [Theory]
    [InlineData("l0", 6, 2)]
    [InlineData("b1", 2, 6)]
    [InlineData("l0l0", 6, 0)]
    [InlineData("b0l1", 6, 6)]
    public void A_figure_that_would_stick_out_past_the_last_node_does_not_fit(string formula, int col, int line)
    {
        var gw = Worlds.started(GameWorld.GAME_PLIMO, 5);
        gw.f.init(5);
        var fig = new OneMove();
        fig.setString(formula);
        Assert.False(gw.checkFigureToMove(col, line, fig));

        // Written without the test, it must still not reach outside the board.
        gw.setFigure(col, line, fig);
        for (int l = 0; l <= 5; l++)
        {
            Assert.False(gw.f.lines[l, 5].isHor(), "horizontal segment on the last column");
            Assert.False(gw.f.lines[5, l].isVert(), "vertical segment on the last line");
        }
    }

    // Pieces apart: after the first piece the drawing position jumps two columns (or lines) on,
    // and the second piece comes back from there.
    [Theory]
    [InlineData("r0l1", 0, 2)]
    [InlineData("t0b1", 2, 0)]
    public void Every_placement_the_computer_considers_is_one_the_board_accepts(string formula, int dy, int dx)
    {
        var gw = Worlds.started(GameWorld.GAME_LOGIC, 5);
        gw.f.init(5);
        gw.playerIndex = 1;
        for (int s = 0; s < 5; s++) gw.ismove[1, s] = false;
        gw.oms[1, 0].setString(formula, 0, 0, 0, new int[,] { { dy, dx }, { 0, 0 } }, -1);
        gw.ismove[1, 0] = true;

        Assert.True(gw.compSearch(true));
        int placements = 0;
        for (int i = 0; i < gw.compCandidateCount; i++)
        {
            int code = gw.compCandidateCode(i);
            if (code >> 16 != OneMoveVar.MOVE_BASIS) continue;
            int line = (code >> 4) & 15, col = code & 15;
            placements++;
            Assert.True(gw.checkFigureToMove(col, line, gw.oms[1, 0]), $"kept {line}:{col}, which does not fit");
        }
        Assert.True(placements > 0);
    }
}
