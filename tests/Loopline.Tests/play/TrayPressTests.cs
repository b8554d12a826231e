// A press chooses the tray slot drawn under it, for either player in every layout; a press on the space around the trays chooses nothing.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.play;

/// <summary>
/// Presses the tray slots where they are drawn, and the space near them, to check that a press and
/// the picture agree for both players. After a choice the figure is given back with cancel, so that
/// the next press starts from the running state again. The second player's turn is set up by
/// directSwitch followed by showbase, which draws the tray for the new turn.
/// </summary>
public class TrayPressTests
{
    private static GameWorld W => Play.W;

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(4, 0, false)]
    [InlineData(4, 1, false)]
    [InlineData(4, 1, true)]
    [InlineData(4, 2, false)]
    [InlineData(4, 2, true)]
    public void A_press_on_a_drawn_slot_chooses_that_slot(int game, int type, bool second)
    {
        var p = Play.Start(game, type);
        if (second)
        {
            p.Cs.directSwitch();
            p.Cs.showbase();
        }
        // The drawn rows and the world's players are numbered the opposite way round: the first
        // player is index 0 in ismove but row 1 in bases, and the second is index 1 and row 0.
        int row = second ? 0 : 1;
        int pi = second ? 1 : 0;
        int chosen = 0;
        for (int slot = 0; slot < W.MatrixSize; slot++)
        {
            var b = p.Cs.bases[row, slot]!;
            Assert.True(b.ActiveInHierarchy, "slot " + slot + " is not drawn");
            p.PressAt(new Vector2(b.Position.X, b.Position.Y));
            if (!W.ismove[pi, slot])
            {
                // An empty slot holds nothing to choose.
                Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
                continue;
            }
            chosen++;
            Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, p.State);
            Assert.Equal(slot, W.currentElementSelected);
            p.PressOn("cancel");
            Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        }
        // A tray with hardly any figures would pass the loop without testing a choice.
        Assert.True(chosen >= 2, "too few figures in the tray to see");
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    public void On_the_second_players_turn_empty_space_above_the_board_chooses_nothing(int game, int type)
    {
        var p = Play.Start(game, type);
        p.Cs.directSwitch();
        p.Cs.showbase();
        Assert.False(W.leftQueue);
        // Eleven points from -2.5 to 2.5 at height 4. Points that hit a tray slot are skipped,
        // because a press there may rightly choose a figure.
        for (float x = -2.5f; x <= 2.5f; x += 0.5f)
        {
            var at = new Vector2(x, 4f);
            if (p.Host.Scene.HitTest(at).StartsWith("next", StringComparison.Ordinal)) continue;
            p.PressAt(at);
            Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        }
    }
}
