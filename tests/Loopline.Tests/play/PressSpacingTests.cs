// The press spacing drops only a repeat of the same press; a press on another target is taken at once, and menus keep their debounce.
using Loopline.Engine;

namespace Loopline.Tests.play;

/// <summary>
/// Tests start a fresh game, make a press that changes the world's state, and follow it 0.1 seconds
/// later with another, reading the state to tell whether that one was taken. Board presses go
/// through QuickPress; the menu test spells out the same steps on a named button. The world is
/// reached through the static Play.W, so W has to be read after Play.Start.
/// </summary>
public class PressSpacingTests
{
    private static GameWorld W => Play.W;

    private static void QuickPress(Play p, System.Numerics.Vector2 at)
    {
        p.Wait(0.1f);
        p.Host.PressAt(at);
        p.Host.Step(Play.Dt);
    }

    [Fact]
    public void A_quick_pick_up_and_drop_on_another_node_keeps_its_drop()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        Assert.True(Planner.SearchedNodeMove(Play.W, out int fl, out int fc, out int tl, out int tc));
        p.PressNode(fl, fc);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        QuickPress(p, p.Node(tl, tc));
        Assert.NotEqual(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        Assert.Equal((tl, tc), (W.finishLine, W.finishCol));
    }

    [Fact]
    public void The_same_node_pressed_again_within_half_a_second_is_dropped_and_taken_after()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        Assert.True(Planner.SearchedNodeMove(Play.W, out int fl, out int fc, out _, out _));
        p.PressNode(fl, fc);
        // Were this press taken, it would put the node back and leave the state RUNNING, as the
        // last press does.
        QuickPress(p, p.Node(fl, fc));
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        // A second touch frame of the same press is no new press either.
        QuickPress(p, p.Node(fl, fc));
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        p.PressNode(fl, fc);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 1)]
    public void A_tray_figure_chosen_and_put_down_quickly_is_placed(int game, int type)
    {
        var p = Play.Start(game, type);
        Assert.True(Planner.FirstPlacement(Play.W, W.MatrixSize, out int slot, out int line, out int col));
        // A copy made before the presses keeps the expected shape independent of what the slot
        // holds after the placement.
        var fig = new OneMove();
        fig.copy(W.oms[0, slot]);
        Planner.AnchorShift(fig, out int dl, out int dc);
        p.PressOn("next1" + slot);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, p.State);
        QuickPress(p, p.Node(line, col));
        // The press names the node under the figure's anchor, so dl and dc shift it to the place
        // the figure is checked from.
        Assert.True(Figures.On(W.f, fig, line + dl, col + dc));
    }

    [Fact]
    public void The_parameters_menu_keeps_its_debounce()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        p.PressOn("goParms");
        Assert.Equal(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, p.State);
        p.PressOn("GameBattle");
        Assert.Equal(GameWorld.GAME_BATTLE, W.currentGame);
        p.Wait(0.1f);
        // The True shows that the press reached the button, so an unchanged game means it was
        // ignored.
        Assert.True(p.Host.PressOn("GameLogic"));
        p.Host.Step(Play.Dt);
        Assert.Equal(GameWorld.GAME_BATTLE, W.currentGame);
    }
}
