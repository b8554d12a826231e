// One press, one decision: the preview of a point is what the click there then does, and the frame
// that takes the press reads the point under it once.
using System.Numerics;
using Loopline.Features;

namespace Loopline.Tests.play;

/// <summary>
/// Each theory case pairs a prepared game with a point, the preview kind expected there and a check
/// of the result. Make brings the game to the situation and the theory does the pressing, so
/// preview, outcome and hit-test count are all judged on the same press.
/// </summary>
public class PressIntentTests
{
    static GameWorld W => Play.W;

    /// <summary>
    /// Done runs only after the press and reads the live world, while the values it compares with
    /// were captured during set-up. Outcome is just the wording for a failure.
    /// </summary>
    sealed record Case(Play P, Vector2 At, PressKind Kind, Func<bool> Done, string Outcome);

    static Play Simple()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, 5, seed: 3);
        p.Settle();
        p.UntilRunning();
        return p;
    }

    // A tray game with a figure in the tray; chosen, it is in hand.
    static Play Tray(bool chosen, out int slot)
    {
        // The fixed seed makes the draws repeatable, so the figure search below meets the same
        // tray on each run.
        var p = Play.Start(GameWorld.GAME_LOGIC, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, 5, seed: 5);
        p.Settle();
        p.UntilRunning();
        Assert.True(Play.FindPlacement(W.MatrixSize, out slot, out _, out _), "no figure to place");
        // Chosen by a direct call, not a press on the tray, with -1 as the second argument as in
        // the other tests here.
        if (chosen) p.Cs.selectFromBase(slot, -1);
        return p;
    }

    static Case Make(string what)
    {
        switch (what)
        {
            case "lift":
            {
                var p = Simple();
                Assert.True(Play.FindNodeMove(out int l, out int c, out _, out _));
                return new Case(p, p.Node(l, c), PressKind.Lift,
                    () => W.state == GameWorld.WORLD_STATE_WAIT_MOVE && (W.selectedLine, W.selectedCol) == (l, c), "node lifted");
            }
            case "drop":
            {
                var p = Simple();
                Assert.True(Play.FindNodeMove(out int l, out int c, out int tl, out int tc));
                // The node is lifted before the board text is taken, so a later difference comes
                // from the drop alone. Done also needs that difference because leaving WAIT_MOVE
                // could just mean the node was put back.
                p.Cs.setMatrixClick(l, c);
                string board = Play.Board();
                return new Case(p, p.Node(tl, tc), PressKind.Drop,
                    () => W.state != GameWorld.WORLD_STATE_WAIT_MOVE && Play.Board() != board, "node moved");
            }
            case "slot":
            {
                var p = Tray(false, out int slot);
                // The tray row follows the turn: row 1 while leftQueue is set, row 0 otherwise.
                var b = p.Cs.bases[W.leftQueue ? 1 : 0, slot]!;
                return new Case(p, b.ColliderCentre(), PressKind.ChooseSlot,
                    () => W.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD && W.currentElementSelected == slot, "slot chosen");
            }
            case "anchor":
            {
                var p = Tray(true, out _);
                var stops = new List<CursorStop>();
                ((ICursorStops)p.Cs).FigurePoints(stops);
                var fig = W.oms[W.playerIndex, W.currentElementSelected];
                // A stop other than the current anchor is needed, or Done would already hold
                // before the press.
                var other = stops.First(s => s.Index != fig.startnexus);
                return new Case(p, other.At, PressKind.Anchor,
                    () => W.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD && fig.startnexus == other.Index, "anchor moved");
            }
            case "cancel":
            {
                var p = Tray(true, out _);
                return new Case(p, p.Cs.goCancel.ColliderCentre(), PressKind.PressObject,
                    () => W.state == GameWorld.WORLD_STATE_RUNNING, "figure put back");
            }
            case "menu":
            {
                var p = Simple();
                return new Case(p, p.Cs.goParms.ColliderCentre(), PressKind.PressObject,
                    () => W.state == GameWorld.WORLD_STATE_SELECT_GAME_PARMS, "parameters opened");
            }
            default:
            {
                // The middle of a cell: no node within reach, no object.
                var p = Simple();
                // On size 5 a cell is 5.5 / 5 = 1.1 wide, so x runs from -1.65 to -0.55 and the
                // midpoint is -1.1, 0.55 from the nodes on either side.
                var at = (p.Node(1, 1) + p.Node(2, 2)) / 2;
                string board = Play.Board();
                int st = W.state;
                return new Case(p, at, PressKind.Nothing, () => W.state == st && Play.Board() == board, "nothing changed");
            }
        }
    }

    [Theory]
    [InlineData("lift")]
    [InlineData("drop")]
    [InlineData("slot")]
    [InlineData("anchor")]
    [InlineData("cancel")]
    [InlineData("menu")]
    [InlineData("nothing")]
    public void The_click_does_what_the_highlight_showed_from_one_look_at_the_point(string what)
    {
        var c = Make(what);
        var p = c.P;
        // Set-up may have pressed or chosen something, so the half-second spacing is waited out
        // before the preview and the press.
        p.Settle();
        var shown = p.Cs.previewPress(c.At);
        Assert.Equal(c.Kind, shown.Kind);

        // Read after the preview, so that only looks made by the press and its single frame are
        // counted.
        int before = p.Cs.presses.HitTests;
        p.Host.PressAt(c.At);
        p.Host.Step(Play.Dt);
        int looks = p.Cs.presses.HitTests - before;

        Assert.True(c.Done(), $"{what}: previewed {shown} but not {c.Outcome}");
        // The frame reads its press once; with a figure in hand the ghost under the pointer looks too.
        bool placing = what is "anchor" or "cancel";
        // "slot" expects one look although it ends with a figure in hand, since none is held when
        // the press arrives; "drop" holds a node, not a figure.
        Assert.Equal(placing ? 2 : 1, looks);
    }

    [Fact]
    public void Within_the_spacing_a_repeat_of_the_target_is_dropped_and_another_target_taken_each_from_one_look()
    {
        var p = Simple();
        Assert.True(Play.FindNodeMove(out int l, out int c, out int tl, out int tc));
        string board = Play.Board();
        p.PressNode(l, c);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, W.state);

        // Presses through the host because PressNode settles first, which would let the spacing
        // run out. Each call advances one frame of 1/60 s, far less than half a second.
        int Press(Vector2 at)
        {
            int before = p.Cs.presses.HitTests;
            p.Host.PressAt(at);
            p.Host.Step(Play.Dt);
            return p.Cs.presses.HitTests - before;
        }

        // Taken, the same node again would put it back down.
        Assert.Equal(1, Press(p.Node(l, c)));
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, W.state);
        // A different node is accepted at once, about two frames after the lift, and the changed
        // board below proves the move was made.
        Assert.Equal(1, Press(p.Node(tl, tc)));
        Assert.NotEqual(board, Play.Board());
    }
}
