// CHIPS and PUZZLE played by presses: tray figures chosen by their targets and dropped by their anchor node; puzzle help and reset.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.play;

/// <summary>
/// Drives the tray variants through presses on a seeded or default game and checks board, tray,
/// buttons and stored results after them. Planner finds a legal placement and the shift between a
/// figure's anchor node and its origin, Play turns that into presses, and Figures.On confirms where
/// the segments landed. A placement goes from RUNNING to WAIT_MOVE_TO_FIELD and back, by way of
/// COLLAPSE when it closes a loop, so tests call UntilRunning before relying on the next turn. The
/// puzzle tests lay pieces by hand, by help, or both.
/// </summary>
public class TrayGameTests
{
    private static GameWorld W => Play.W;

    [Fact]
    public void A_chips_tray_figure_lands_with_its_anchor_node_on_the_pressed_node()
    {
        var p = Play.Start(GameWorld.GAME_PLIMO);
        Assert.True(Planner.FirstPlacement(Play.W, W.MatrixSize, out int slot, out int line, out int col));
        // A copy is needed because the slot is refilled after the placement, and the figure that
        // landed would no longer be in W.oms.
        var fig = new OneMove();
        fig.copy(W.oms[0, slot]);
        Planner.AnchorShift(fig, out int dl, out int dc);

        // Tray objects are named by row and slot: slot 0 of row 1 is "next10".
        p.PressOn("next1" + slot);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, p.State);
        Assert.Equal(slot, W.currentElementSelected);
        Assert.True(p.Cs.goCancel.ActiveSelf);
        Assert.True(p.Cs.bgbottom.Image!.Enabled);

        p.PressNode(line, col);
        Assert.True(Figures.On(W.f, fig, line + dl, col + dc));
        Assert.False(p.Cs.moveHand.ActiveSelf);
        p.UntilRunning();
        // The tray was refilled into the freed slot.
        Assert.True(W.ismove[0, slot]);
        Assert.False(p.Cs.goCancel.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0, "cancel")]
    [InlineData(1, 0, "next11")]
    [InlineData(4, 1, "cancel")]
    [InlineData(4, 1, "next11")]
    public void Cancel_and_the_tray_wait_while_a_placed_figures_loop_blinks(int game, int type, string name)
    {
        var p = Play.Start(game, type);
        // Three sides of a square on the board, the fourth in the chosen figure.
        W.f.init(W.MatrixSize);
        // One horizontal segment lies on the board and the figure t0r0b0 brings three steps;
        // anchored by its first node at (1, 1), they close the square together.
        W.f.get(1, 1).setHor(0);
        W.oms[0, 0].setString("t0r0b0");
        W.oms[0, 0].startnexus = 0;
        p.Cs.showbase();
        p.PressOn("next10");
        p.PressNode(1, 1);
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, p.State);
        // The tray is drawn again only after the blink; a press on it now is a press on the old picture.
        p.Cs.showbasebottom(false);
        Assert.True(p.Cs.goCancel.ActiveSelf);

        p.PressOn(name);
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, p.State);
        p.UntilRunning();
        Assert.Equal(0, BoardText.Marks(Play.W.f));
        Assert.False(W.f.get(1, 1).isHor());
        // CHIPS counts in score and LOGIC's first player in scoreLeft, so the sum serves both
        // cases. Exactly 8 also shows that the interrupting press did not score the loop twice.
        Assert.Equal(8, W.scoreLeft + W.score);
    }

    [Fact]
    public void A_press_on_a_node_of_the_enlarged_figure_makes_it_the_anchor_and_cancel_gives_the_figure_back()
    {
        var p = Play.Start(GameWorld.GAME_PLIMO);
        var fig = W.oms[0, 0];
        p.PressOn("next10");
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, p.State);

        // The enlarged figure: node spacing 2 x (side / 8) around the backdrop's centre.
        var bg = p.Cs.bgbottom.Position;
        // With a side of 8, g is 1 and neighbouring nodes lie 2 apart; a node whose offset and
        // step add up to 0.5 is then 1 from the centre.
        float g = p.Cs.bgbottom.LocalScale.Y / 8;
        // The last step is taken so that the press has to move the anchor to another index, which
        // startnexus then reports.
        int last = fig.countMoveStepsAnchor - 1;
        var s = fig.nextstep[last];
        var point = new Vector2(bg.X + 2 * g * (fig.xoffset + s.bxFromBeg), bg.Y + 2 * g * (fig.yoffset + s.byFromBeg));
        p.PressAt(point);
        Assert.Equal(last, fig.startnexus);
        Assert.Equal(point, new Vector2(p.Cs.moveHand.Position.X, p.Cs.moveHand.Position.Y), new Vec2Near());
        // Choosing an anchor is not a placement: the figure stays in hand until a board node is
        // pressed or the move is cancelled.
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, p.State);

        p.PressOn("cancel");
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        Assert.True(W.ismove[0, 0]);
        Assert.False(p.Cs.moveHand.ActiveSelf);
        Assert.False(p.Cs.goCancel.ActiveSelf);
    }

    [Fact]
    public void Chips_is_played_to_game_over_when_a_full_tray_fits_nowhere()
    {
        var p = Play.Start(GameWorld.GAME_PLIMO, seed: 3);
        int m = W.MatrixSize;
        int placements = 0, nodeMoves = 0;
        // The limit of 400 turns only guards against an endless game; the state check after the
        // loop fails if it is reached.
        for (int turn = 0; turn < 400 && p.State != GameWorld.WORLD_STATE_GAME_OVER; turn++)
        {
            // Node moves while the tray has room, so that it fills up; a full tray must be played from.
            if (!p.Cs.isFullBase() && Planner.SearchedNodeMove(Play.W, out int fl, out int fc, out int tl, out int tc))
            {
                p.PlayNodeMove(fl, fc, tl, tc);
                nodeMoves++;
            }
            else
            {
                Assert.True(Planner.FirstPlacement(Play.W, m, out int slot, out int line, out int col), "a tray figure should fit");
                var fig = new OneMove();
                fig.copy(W.oms[0, slot]);
                Planner.AnchorShift(fig, out int dl, out int dc);
                p.PlayPlacement(1, slot, line, col);
                // A figure that closed a loop may be on its way off the board, so COLLAPSE is
                // accepted in place of the segment check.
                Assert.True(Figures.On(W.f, fig, line + dl, col + dc) || W.state == GameWorld.WORLD_STATE_COLLAPSE);
                placements++;
            }
            p.UntilRunning();
        }
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, p.State);
        Assert.True(placements > 3 && nodeMoves > 3, $"placements {placements}, node moves {nodeMoves}");
        Assert.True(p.Cs.isFullBase());
        // Both conditions belong to the end of the game: with room in the tray a node move might
        // still go on, and with a figure that fits so could a placement.
        Assert.False(W.isBaseCanBePlaced());
        var stored = ResultsJson.Read(SettingsStore.Current.GetString("result_1_5", ""), "result_1_5");
        Assert.Equal(W.score, stored.getBallsV(0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_chips_tray_refuses_node_moves(bool full)
    {
        var p = Play.Start(GameWorld.GAME_PLIMO);
        // In the other case only slots 0 and 1 are taken, which leaves room for the lifted node.
        for (int i = 0; i < W.MatrixSize; i++) W.ismove[0, i] = full || i < 2;
        W.f.get(1, 1).setVert(0);
        p.PressNode(1, 1);
        Assert.Equal(full ? GameWorld.WORLD_STATE_RUNNING : GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        Assert.Equal(full, p.Host.Scene.Audio.LastPlayed == Sounds.Forbidden);
    }

    [Fact]
    public void A_puzzle_is_solved_by_placing_every_piece_at_its_solution_and_its_time_is_stored()
    {
        var p = Play.Start(GameWorld.GAME_PUZZLE);
        int count = W.getCountBasesForPuzzle();
        Assert.True(count >= 2);
        Assert.Equal(0, BoardText.Segments(Play.W.f));

        // Three seconds pass before the first piece, so the stored time cannot be a trivial zero;
        // the end of the test relies on it.
        p.Wait(3);
        for (int i = 0; i < count; i++)
        {
            var fig = W.oms[0, i];
            Planner.AnchorShift(fig, out int dl, out int dc);
            p.PlayPlacement(1, i, fig.dLine - dl, fig.dCol - dc);
            Assert.True(Figures.On(W.f, fig, fig.dLine, fig.dCol));
            if (i == 0)
            {
                // Help is over once a piece is placed by hand; a reset is offered instead.
                Assert.True(p.Cs.PuzzleReset.ActiveSelf);
                Assert.All(p.Cs.PuzzleH, b => Assert.False(b.ActiveSelf));
            }
            if (i < count - 1) Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        }

        // The last piece closes everything: the time is taken only after the blink has emptied the board.
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, p.State);
        // Nothing may be stored yet, as the state is still COLLAPSE; the result appears with
        // GAME_OVER.
        Assert.Equal("", SettingsStore.Current.GetString("result_2_5", ""));
        Assert.True(p.RunUntil(() => p.State == GameWorld.WORLD_STATE_GAME_OVER, 3));
        Assert.True(W.f.isEmpty());
        var stored = ResultsJson.Read(SettingsStore.Current.GetString("result_2_5", ""), "result_2_5");
        Assert.Equal(1, stored.getCountResults());
        // The stored time is in whole seconds, cut and not rounded: 7.9 is kept as 7.
        Assert.Equal((int)W.gametime, stored.getBallsV(0));
        Assert.True(W.gametime > 3);
        Assert.Equal(W.formatSec(W.gametime), p.Cs.texttime.Label!.Text);
    }

    [Fact]
    public void A_puzzle_laid_down_whole_by_its_helps_is_solved_and_timed_with_their_penalties()
    {
        // Every piece of this puzzle has a help level, so the last help empties the tray.
        var p = Play.Start(GameWorld.GAME_PUZZLE, seed: 25);
        int count = W.getCountBasesForPuzzle();
        // Guards the choice of seed: a piece without a help level would stay in the tray, and the
        // helps alone could not finish the puzzle.
        for (int i = 0; i < count; i++) Assert.True(W.oms[0, i].dHelp > 0, "piece " + i + " has no help level");
        int helps = W.getCountHelpForPuzzle();
        Assert.True(helps >= 2);

        // Helps run from the highest level down, and level h sits at index h - 1: with three helps
        // the buttons pressed are 2, 1 and 0.
        for (int h = helps; h >= 1; h--)
        {
            p.PressOn(p.Cs.PuzzleH[h - 1].Name);
            if (h > 1) Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        }
        Assert.True(W.isPuzzleBaseEmpty());
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, p.State);
        Assert.True(p.RunUntil(() => p.State == GameWorld.WORLD_STATE_GAME_OVER, 3), "stuck in state " + p.State);
        Assert.True(W.f.isEmpty());
        var stored = ResultsJson.Read(SettingsStore.Current.GetString("result_2_5", ""), "result_2_5");
        Assert.Equal(1, stored.getCountResults());
        Assert.Equal((int)W.gametime, stored.getBallsV(0));
        // Each help costs 15 seconds, so two helps give at least 30 however quickly they are
        // pressed.
        Assert.True(W.gametime >= 15 * helps);
    }

    [Fact]
    public void Puzzle_help_places_pieces_for_fifteen_seconds_and_reset_offers_it_again()
    {
        var p = Play.Start(GameWorld.GAME_PUZZLE, seed: 11);
        int helps = W.getCountHelpForPuzzle();
        Assert.True(helps >= 1, "this puzzle offers help");
        Assert.True(p.Cs.PuzzleH[helps - 1].ActiveSelf);

        float t = W.gametime;
        p.PressOn(p.Cs.PuzzleH[helps - 1].Name);
        int count = W.getCountBasesForPuzzle();
        for (int i = 0; i < count; i++)
        {
            var fig = W.oms[0, i];
            // The first help lays the pieces whose level is at least the current one: with helps =
            // 2 a piece of level 2 goes down, and those of level 1 or 0 stay in the tray.
            bool placed = fig.dHelp >= helps;
            Assert.Equal(placed, !W.ismove[0, i]);
            if (placed) Assert.True(Figures.On(W.f, fig, fig.dLine, fig.dCol));
        }
        // The upper bound leaves 0.7 s over the penalty for the frames the press itself takes.
        Assert.InRange(W.gametime - t, 15f, 15.7f);
        Assert.Equal(helps - 1, p.Cs.currHelpForPuzzle);
        Assert.False(p.Cs.PuzzleH[helps - 1].ActiveSelf);
        if (helps > 1) Assert.True(p.Cs.PuzzleH[helps - 2].ActiveSelf);

        // One piece by hand: help is over, the reset button takes its place.
        int free = -1;
        for (int i = 0; i < count && free < 0; i++) if (W.ismove[0, i]) free = i;
        Assert.True(free >= 0);
        var f = W.oms[0, free];
        Planner.AnchorShift(f, out int dl, out int dc);
        p.PlayPlacement(1, free, f.dLine - dl, f.dCol - dc);
        // One piece by hand drops the level to 0 at once, however many helps were left.
        Assert.Equal(0, p.Cs.currHelpForPuzzle);
        Assert.True(p.Cs.PuzzleReset.ActiveSelf);

        p.PressOn("puzzleReset");
        Assert.Equal(0, BoardText.Segments(Play.W.f));
        for (int i = 0; i < count; i++) Assert.True(W.ismove[0, i]);
        // Reset restores the level from the start of the puzzle, not the one reached after the
        // first help, and the whole tray with it.
        Assert.Equal(helps, p.Cs.currHelpForPuzzle);
        Assert.True(p.Cs.PuzzleH[helps - 1].ActiveSelf);
        Assert.False(p.Cs.PuzzleReset.ActiveSelf);
    }
}
