// Starting games on screen: board sizes, the preview boxes of each layout, the computer opening, coming back from the results.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.play;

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
        Assert.Equal(size, SettingsStore.Current.GetInt("matrixsize", 0));
        Assert.True(W.getCountBasesForPuzzle() > 0);
        Assert.True(p.Cs.bases[1, 0]!.ActiveSelf);
    }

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
        if (top) Assert.Equal(p.Cs.squareoffset - p.Cs.noNext.Position.Y + p.Cs.squareoffset, p.Cs.noNextTop.Position.Y, 4);
    }

    [Fact]
    public void When_the_computer_won_the_last_game_it_opens_and_its_move_is_chosen_before_any_frame()
    {
        var table = new ResultsTable();
        table.setResult(2, 9, "25.01.01 10:00", 1);
        var p = Play.Start(GameWorld.GAME_BATTLE, GameWorld.GAME_TYPE_WITH_COMPUTER,
            fill: s => s.SetString("result_3_5", ResultsJson.Write(table)));
        Assert.False(W.leftQueue);
        Assert.Equal(1, W.playerIndex);
        Assert.NotNull(W.bestmove);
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
        Assert.True(Play.FindNodeMove(out int fl, out int fc, out _, out _));
        p.PressNode(fl, fc);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        string board = Play.Board();
        float time = W.gametime;

        p.PressOn("showresult");
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, p.State);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.Cs.zapState);
        p.Wait(2);
        Assert.InRange(W.gametime - time, 0f, 0.6f);

        p.PressAt(Vector2.Zero);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        Assert.Equal(board, Play.Board());
        Assert.True(W.isRunRunning());
        Assert.True(p.Cs.noNext.ActiveSelf);
    }
}
