// Starting games on screen: board sizes, the preview boxes of each layout, the computer opening, coming back from the results.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.play;

/// <summary>
/// Starts games with chosen variants, sizes and stored results, and checks the first screen or what
/// survives a visit to the results. Such a visit opens with a press on showresult, which keeps the
/// interrupted state in p.Cs.zapState, and closes with a press on the centre, which brings that
/// state back. Board, turn, chosen piece and hazards have to come through it unchanged. W is the
/// world that Play.Start sets up.
/// </summary>
public class GameStartTests
{
    private static GameWorld W => Play.W;

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_puzzle_needs_five_by_five_and_the_stored_size_stays(int size)
    {
        var p = Play.Start(GameWorld.GAME_PUZZLE, size: size);
        Assert.Equal(5, W.MatrixSize);
        // The larger board belongs to the running game only: with 3 stored, the game plays on 5
        // while the setting still reads 3, ready for the other variants.
        Assert.Equal(size, SettingsStore.Current.GetInt("matrixsize", 0));
        Assert.True(W.getCountBasesForPuzzle() > 0);
        Assert.True(p.Cs.bases[1, 0]!.ActiveSelf);
    }

    /// <summary>
    /// Games 0 and 3 drop figures and show the box, while 1 and 4 choose from trays and do not. The
    /// second box needs both: a dropping game and type 2, with players facing each other.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(3, 1, true, false)]
    [InlineData(3, 2, true, true)]
    [InlineData(1, 0, false, false)]
    [InlineData(4, 2, false, false)]
    public void The_next_figure_box_is_shown_where_the_game_drops_figures(int game, int type, bool box, bool top)
    {
        var p = Play.Start(game, type);
        Assert.Equal(box, p.Cs.noNext.ActiveSelf);
        Assert.Equal(top, p.Cs.noNextTop.ActiveSelf);
        Assert.Equal(top, p.Cs.noNextTopClick.ActiveSelf);
        // The top box is the lower one mirrored about squareoffset, at twice squareoffset minus
        // its Y: with an offset of 1 and a box at -3 it would stand at 5.
        if (top) Assert.Equal(p.Cs.squareoffset - p.Cs.noNext.Position.Y + p.Cs.squareoffset, p.Cs.noNextTop.Position.Y, 4);
    }

    [Fact]
    public void When_the_computer_won_the_last_game_it_opens_and_its_move_is_chosen_before_any_frame()
    {
        var table = new ResultsTable();
        // Has to be in the settings before the game starts, since the last result decides who
        // opens: 2 to 9 gives the first turn to the computer, which plays the right side.
        table.setResult(2, 9, "25.01.01 10:00", 1);
        var p = Play.Start(GameWorld.GAME_BATTLE, GameWorld.GAME_TYPE_WITH_COMPUTER,
            fill: s => s.SetString("result_3_5", ResultsJson.Write(table)));
        Assert.False(W.leftQueue);
        Assert.Equal(1, W.playerIndex);
        Assert.NotNull(W.bestmove);
        // Copied out before any frame runs, because playing the move may change bestmove. fromy is
        // the line and fromx the column, in the order that f.get and the selected node use.
        int fy = W.bestmove.fromy, fx = W.bestmove.fromx;
        Assert.True(W.f.get(fy, fx).isNexus());
        Assert.True(p.RunUntil(() => p.State == GameWorld.WORLD_STATE_WAIT_MOVE, 1.2f));
        Assert.Equal((fy, fx), (W.selectedLine, W.selectedCol));
        Assert.True(p.RunUntil(() => W.leftQueue, 3));
    }

    [Fact]
    public void Results_opened_during_a_game_close_back_into_it()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        Assert.True(Planner.SearchedNodeMove(Play.W, out int fl, out int fc, out _, out _));
        p.PressNode(fl, fc);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        string board = BoardText.Of(Play.W.f);
        float time = W.gametime;

        p.PressOn("showresult");
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, p.State);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.Cs.zapState);
        p.Wait(2);
        // The game clock must stand still behind the results: two seconds pass there, and the 0.6
        // allowed covers only the frames around the press that opened them.
        Assert.InRange(W.gametime - time, 0f, 0.6f);

        p.PressAt(Vector2.Zero);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        Assert.Equal(board, BoardText.Of(Play.W.f));
        Assert.True(W.isRunRunning());
        Assert.True(p.Cs.noNext.ActiveSelf);
        // The node in hand is shown in hand again.
        Assert.True(p.Cs.moveHand.ActiveSelf);
        Assert.Equal(p.Node(fl, fc), new Vector2(p.Cs.moveHand.Position.X, p.Cs.moveHand.Position.Y));
    }

    [Fact]
    public void A_tray_figure_chosen_before_the_results_is_shown_chosen_after_them_and_can_be_given_back()
    {
        var p = Play.Start(GameWorld.GAME_PLIMO);
        // The name is next, then the tray row, then the slot, so this picks slot 0 of row 1, the
        // index that currentElementSelected must still hold afterwards.
        p.PressOn("next10");
        p.PressOn("showresult");
        Assert.False(p.Cs.goCancel.ActiveSelf);
        p.PressAt(Vector2.Zero);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, p.State);
        Assert.Equal(0, W.currentElementSelected);
        Assert.True(p.Cs.bgbottom.Image!.Enabled);
        p.PressOn("cancel");
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
    }

    [Fact]
    public void The_hazards_of_the_last_simple_level_outlast_the_results()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE, size: 8);
        while (W.level < W.getTermLevel()) p.Cs.nextLevel();
        // Counts nodes, not flags: a node with two of the three hazards adds one.
        int Hazards()
        {
            int n = 0;
            for (int i = 0; i < W.f.IncMatrixSize; i++)
                for (int j = 0; j < W.f.IncMatrixSize; j++)
                {
                    var x = W.f.get(i, j);
                    if (x.isForbidden() || x.isEating() || x.isConfus()) n++;
                }
            return n;
        }
        // The level need not begin with a hazard, so up to 40 moves are made until one appears.
        // Without the check below, a board with none would pass, as 0 before equals 0 after.
        for (int i = 0; i < 40 && Hazards() == 0; i++)
        {
            p.Cs.nextMove();
            p.UntilRunning();
        }
        int before = Hazards();
        Assert.True(before > 0);

        p.PressOn("showresult");
        Assert.DoesNotContain(W.ObjectsList, m => ((SceneObject)m.obj!).ActiveInHierarchy);
        p.PressAt(Vector2.Zero);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        Assert.Equal(before, Hazards());
        // Compares with each object's own active flag instead of expecting all of them visible, so
        // an object that was out of play must stay hidden too.
        Assert.All(W.ObjectsList, m => Assert.Equal(m.active, ((SceneObject)m.obj!).ActiveInHierarchy));
    }

    [Fact]
    public void A_loop_of_the_computer_blinks_on_after_the_results_and_the_turn_stays_with_it()
    {
        var p = Play.Start(GameWorld.GAME_BATTLE, GameWorld.GAME_TYPE_WITH_COMPUTER);
        // Hands the turn to the computer first, so that the square closed next is its loop and not
        // the player's.
        p.Cs.directSwitch();
        p.CloseSquare(1, 1);
        // The computer does not click during its blink, so the player's presses are read.
        p.PressOn("showresult");
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, p.Cs.zapState);
        p.PressAt(Vector2.Zero);
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, p.State);
        p.UntilRunning();
        // The interrupted blink must really finish: no marks are left on the board, and it is
        // still the computer that has to move.
        Assert.Equal(0, BoardText.Marks(Play.W.f));
        Assert.False(W.leftQueue);
        Assert.True(p.Cs.checkCompMove());
    }

    [Fact]
    public void A_puzzle_keeps_its_reset_and_gets_no_help_back_from_the_results()
    {
        var p = Play.Start(GameWorld.GAME_PUZZLE);
        // Shown to be above zero here, so that the zero after the results is a real change.
        Assert.True(p.Cs.currHelpForPuzzle > 0);
        Assert.True(Planner.FirstOrigin(Play.W, W.getCountBasesForPuzzle(), out int slot, out int line, out int col));
        // One figure has to lie on the board for the reset button to show before the results are
        // opened.
        p.PlaceAt(1, slot, line, col);
        p.UntilRunning();
        Assert.True(p.Cs.PuzzleReset.ActiveSelf);

        p.PressOn("showresult");
        p.PressAt(Vector2.Zero);
        Assert.Equal(0, p.Cs.currHelpForPuzzle);
        Assert.True(p.Cs.PuzzleReset.ActiveSelf);
        Assert.DoesNotContain(p.Cs.PuzzleH, b => b.ActiveSelf);
    }
}
