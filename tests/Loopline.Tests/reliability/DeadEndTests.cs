// A tray game whose player can neither place a figure nor move a node: found by the long sessions of whole games.
using Loopline.Engine;

namespace Loopline.Tests.reliability;

public class DeadEndTests
{
    // Every segment place taken (horizontals in one colour, verticals in the other, so no loop)
    // but the bottom left one, and the tray holds the one figure that fits there. After it, the
    // refilled figure fits nowhere and no node can move, yet the tray is not full.
    [Fact(Skip = "reported: a CHIPS game that cannot go on waits forever unless the tray is full")]
    public void A_game_whose_player_can_do_nothing_more_ends()
    {
        crossscene.ResetStatics();
        EngineRandom.Seed(3);
        SettingsStore.Current = new SettingsStore();
        crossscene.startChoice = new GameChoice { Variant = GameWorld.GAME_PLIMO, Size = 5 };
        var cs = new crossscene();
        var host = new HeadlessHost(Stage.Build, cs);
        var w = crossscene.gw;
        int n = w.f.MatrixSize;
        w.f.init(n);
        for (int l = 0; l <= n; l++)
        {
            for (int c = 0; c <= n; c++)
            {
                if (c < n && !(l == 0 && c == 0)) w.f.lines[l, c].setHor(0);
                if (l < n) w.f.lines[l, c].setVert(1);
            }
        }
        for (int s = 0; s < n; s++) w.ismove[0, s] = false;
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
        Assert.False(w.isBaseCanBePlaced());
        Assert.False(Planner.NodeMove(w, new Random(1), out _, out _, out _, out _), "a node could still move");
        Assert.False(cs.isFullBase());

        host.Run(200);
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, w.state);
    }
}
