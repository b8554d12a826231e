// The demonstration's hand points at the node or tray slot that the demonstration actually uses, in every layout; a press chooses the slot drawn under it.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.play;

/// <summary>
/// Runs the demonstration frame by frame and checks at each change of state that the hand was on
/// the node or slot just used. The tests reach it by goGameDemo or the help button, and
/// handOnEveryTarget does the watching, with Tip and At turning scene objects into points. While a
/// demonstration plays, W.isRunRunning is false; when it turns true the demonstration is over.
/// </summary>
public class HandTargetTests
{
    private static GameWorld W => Play.W;

    /// <summary>
    /// The hand's position is its centre, so the pointing end lies half its height above.
    /// </summary>
    private static Vector2 Tip(Play p) =>
        new(p.Cs.hand.Position.X, p.Cs.hand.Position.Y + p.Cs.hand.LocalScale.Y / 2);

    private static Vector2 At(SceneObject o) => new(o.Position.X, o.Position.Y);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    public void The_hand_is_on_each_node_and_slot_the_demonstration_uses(int game, int type)
    {
        var p = Play.Start(game, type);
        p.Cs.goGameDemo();
        Assert.False(W.isRunRunning());
        handOnEveryTarget(p);
    }

    // The chips script leaves its tray steps' player in the step slots that the logic script
    // fills next; the second player's placement there must still send the hand to its own tray.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void After_the_chips_demonstration_the_logic_hand_goes_to_the_tray_of_the_player_to_move(int type)
    {
        var p = Play.Start(GameWorld.GAME_PLIMO, type);
        p.PressOn("help");
        Assert.False(W.isRunRunning());
        // Lets the chips demonstration play some of its steps, so that it leaves its marks in the
        // step slots before the logic one begins.
        p.Wait(3);
        p.PressOn("helpoff");
        Assert.True(W.isRunRunning());
        p.PressOn("goParms");
        p.PressOn("GameLogic");
        p.PressOn("play");
        Assert.True(W.isGameLogic());
        // The type must carry over from the first game, or the rows would not test the tray of the
        // intended player.
        Assert.Equal(type, W.currentGameType);
        p.PressOn("help");
        Assert.False(W.isRunRunning());
        handOnEveryTarget(p);
    }

    private static void handOnEveryTarget(Play p)
    {
        int lifts = 0, slots = 0, drops = 0;
        var slotPlaces = new Vector2[2, 10];
        for (int f = 0; f < 4800; f++)
        {
            // Slot places and the step's target are read before the frame, because the frame that
            // uses them may move the slot or go on to the next step.
            for (int r = 0; r < 2; r++)
                for (int s = 0; s < 10; s++)
                    slotPlaces[r, s] = At(p.Cs.bases[r, s]!);
            int before = p.State;
            var cur = W.runWay.getCurrent();
            var to = p.Node(cur.lineto, cur.colto);
            p.Frames(1);
            Assert.NotEqual(GameWorld.WORLD_STATE_ERROR, p.State);
            if (W.isRunRunning()) break;
            int now = p.State;
            // Only a change of state marks a lift, a choice or a drop; in other frames the hand
            // may be on its way.
            if (before == now) continue;
            var tip = Tip(p);
            if (before == GameWorld.WORLD_STATE_RUNNING && now == GameWorld.WORLD_STATE_WAIT_MOVE)
            {
                Assert.True(Vector2.Distance(p.Node(W.selectedLine, W.selectedCol), tip) < 0.15f,
                    $"frame {f}: the hand is at {tip}, the lifted node at {p.Node(W.selectedLine, W.selectedCol)}");
                lifts++;
            }
            else if (before == GameWorld.WORLD_STATE_RUNNING && now == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
            {
                // Row 1 is the left player's tray and row 0 the other's, so a hand sent to the
                // wrong player's tray fails here.
                var slot = slotPlaces[W.leftQueue ? 1 : 0, W.currentElementSelected];
                Assert.True(Vector2.Distance(slot, tip) < 0.15f, $"frame {f}: the hand is at {tip}, the chosen slot at {slot}");
                slots++;
            }
            else if (before == GameWorld.WORLD_STATE_WAIT_MOVE || before == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
            {
                // The target hand marks the node the piece goes to.
                Assert.True(Vector2.Distance(to, At(p.Cs.moveHandTo)) < 0.01f, $"frame {f}: the target hand at {At(p.Cs.moveHandTo)}, the node at {to}, {before}->{now}");
                drops++;
            }
            // Six moves are enough; the frame limit ends the loop if they do not come.
            if (lifts + slots >= 6) break;
        }
        // Keeps the test from passing on a demonstration that did nothing, where none of the
        // checks above would have run.
        Assert.True(lifts + slots >= 2, "the demonstration made too few moves to see");
        Assert.True(drops >= 1);
        if (W.isNeedBase()) Assert.True(slots >= 1, "a tray demonstration chose no slot");
    }
}
