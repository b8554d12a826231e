// Games whose player to move can neither place a figure nor move a node: found by the long sessions of whole games.
using Loopline.Engine;

namespace Loopline.Tests.reliability;

public class DeadEndTests
{
    // Every segment place taken (horizontals in one colour, verticals in the other, so no loop)
    // but the bottom left one, and the tray holds the one figure that fits there. After it, the
    // refilled figure fits nowhere and no node can move, yet the tray is not full.
    [Fact]
    public void A_game_whose_player_can_do_nothing_more_ends()
    {
        var (cs, host, w) = Start(GameWorld.GAME_PLIMO);
        FillBut(w, (true, 0, 0));
        PlaceLastFigureFromTray(cs, host, w);
        Assert.False(w.isBaseCanBePlaced());
        Assert.False(Planner.NodeMove(w, new Random(1), out _, out _, out _, out _), "a node could still move");
        Assert.False(cs.isFullBase());

        host.Run(200);
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, w.state);
    }

    // The first player's tray holds only "r0", taken from its slot and put on the last free
    // place, the horizontal one at the bottom left.
    internal static void PlaceLastFigureFromTray(crossscene cs, HeadlessHost host, GameWorld w)
    {
        for (int s = 0; s < w.MatrixSize; s++) w.ismove[0, s] = false;
        w.oms[0, 0].setString("r0");
        w.oms[0, 0].startnexus = 0;
        w.ismove[0, 0] = true;
        cs.reshowmatrix();
        cs.showbase();

        host.Run(40);
        host.PressOn("next10");
        host.Step();
        host.Run(40);
        host.PressAt(cs.nodeX(0), cs.nodeY(0));
        host.Step();
        Assert.True(w.f.lines[0, 0].isHor(), "the last free place took the figure");
    }

    internal static (crossscene cs, HeadlessHost host, GameWorld w) Start(int variant, int opponent = 0)
    {
        var (host, cs) = TestScene.Start(choice: new GameChoice { Variant = variant, Opponent = opponent, Size = 5, Timer = 0 },
            seed: 3);
        return (cs, host, crossscene.gw);
    }

    // Every segment place taken, horizontals in colour 0 and verticals in colour 1 (no loop), but
    // those left out.
    internal static void FillBut(GameWorld w, params (bool hor, int l, int c)[] free)
    {
        int n = w.f.MatrixSize;
        w.f.init(n);
        for (int l = 0; l <= n; l++)
        {
            for (int c = 0; c <= n; c++)
            {
                if (c < n && !free.Contains((true, l, c))) w.f.lines[l, c].setHor(0);
                if (l < n && !free.Contains((false, l, c))) w.f.lines[l, c].setVert(1);
            }
        }
    }

    // The first player fills the last place from the tray; the other player's tray is not full,
    // nothing of it fits on the full board, and no node can move there.
    [Fact]
    public void A_logic_game_ends_when_the_player_to_move_can_do_nothing()
    {
        var (cs, host, w) = Start(GameWorld.GAME_LOGIC, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR);
        Assert.True(w.leftQueue);
        FillBut(w, (true, 0, 0));
        PlaceLastFigureFromTray(cs, host, w);
        Assert.False(w.leftQueue, "the turn passed");
        Assert.False(cs.isFullBase());
        Assert.False(w.isBaseCanBePlaced());
        Assert.False(Planner.NodeMove(w, new Random(1), out _, out _, out _, out _), "a node could still move");

        host.Run(200);
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, w.state);
    }

    // The player moves the bottom left node to the top right one; the game's figure then drops
    // into the only places left, and on the full board no node can move. Without a move clock
    // no further drop would ever come.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 0)]
    public void A_game_without_a_move_clock_ends_when_no_node_can_move(int variant, int opponent)
    {
        var (cs, host, w) = Start(variant, opponent);
        Assert.True(w.levels[w.wlevel].timeOnMove < 1);
        Assert.True(w.leftQueue);
        FillBut(w, (true, 0, 1), (true, 4, 4), (false, 4, 4));
        w.onemove.setString("b1r0r0");
        cs.reshowmatrix();

        host.Run(40);
        host.PressAt(cs.nodeX(0), cs.nodeY(0));
        host.Step();
        host.Run(40);
        host.PressAt(cs.nodeX(4), cs.nodeY(4));
        host.Step();
        host.Run(5);
        Assert.True(w.f.lines[4, 4].isHor() && w.f.lines[4, 4].isVert(), "the node moved");
        Assert.True(w.f.lines[0, 0].isVert() && w.f.lines[0, 1].isHor(), "the figure dropped into the last places");
        Assert.False(Planner.NodeMove(w, new Random(1), out _, out _, out _, out _), "a node could still move");

        host.Run(200);
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, w.state);
    }

    // The same check leaves a game alone while a node can still move.
    [Fact]
    public void A_game_with_a_node_move_left_goes_on()
    {
        var (cs, host, w) = Start(GameWorld.GAME_SIMPLE);
        FillBut(w, (true, 0, 1), (true, 4, 4), (false, 4, 4), (true, 2, 2), (false, 2, 2), (false, 3, 2));
        w.onemove.setString("b1r0r0");
        cs.reshowmatrix();

        host.Run(40);
        host.PressAt(cs.nodeX(0), cs.nodeY(0));
        host.Step();
        host.Run(40);
        host.PressAt(cs.nodeX(4), cs.nodeY(4));
        host.Step();
        host.Run(200);
        Assert.True(Planner.NodeMove(w, new Random(1), out _, out _, out _, out _));
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, w.state);
    }
}
