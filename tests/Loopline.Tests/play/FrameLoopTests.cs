// The frame loop's rules: which press reaches which node, press spacing, level up, the move clock, undo and redo.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.play;

public class FrameLoopTests
{
    private static GameWorld W => Play.W;

    // A board of the size with one vertical segment on node (line, col), so that a press there lifts it.
    private static Play OneSegment(int size, int line, int col)
    {
        // Whatever the start put on the board is wiped by init. The redraw is needed because the
        // field is changed directly, without the scene taking part.
        var p = Play.Start(GameWorld.GAME_SIMPLE, size: size);
        W.f.init(size);
        W.f.get(line, col).setVert(0);
        p.Cs.reshowmatrix();
        return p;
    }

    [Theory]
    [InlineData(5, 0f, 0f, true)]
    [InlineData(5, 0.45f, 0f, true)]
    [InlineData(5, 0.47f, 0f, false)]
    [InlineData(5, -0.45f, 0.45f, true)]
    [InlineData(5, 0f, -0.47f, false)]
    [InlineData(3, 0.9166f, 0f, false)]
    [InlineData(10, 0.2f, 0.2f, true)]
    [InlineData(10, -0.25f, -0.25f, true)]
    public void A_press_lifts_the_node_only_within_a_sixth_of_half_the_board(int size, float dx, float dy, bool lifts)
    {
        // Half of 5.5 is 2.75 and a sixth of that about 0.458 on a board of any size, so 0.45
        // lifts and 0.47 does not. The limit holds for each axis alone: (-0.45, 0.45) still lifts,
        // though it is about 0.64 away.
        int l = size / 2, c = size / 2;
        var p = OneSegment(size, l, c);
        p.PressAt(p.Node(l, c) + new Vector2(dx, dy));
        Assert.Equal(lifts ? GameWorld.WORLD_STATE_WAIT_MOVE : GameWorld.WORLD_STATE_RUNNING, p.State);
        if (lifts) Assert.Equal((l, c), (W.selectedLine, W.selectedCol));
    }

    [Fact]
    public void On_a_large_board_a_press_goes_to_the_nearest_node()
    {
        var p = OneSegment(10, 4, 4);
        // Nodes are 0.55 apart here, so the reach of 0.458 overlaps between neighbours. A press
        // 0.25 right of (4, 4) is 0.30 from (4, 5); as both nodes hold a segment, distance alone
        // decides.
        W.f.get(4, 5).setVert(1);
        // Just right of node (4, 4), and still nearer to it than to (4, 5).
        p.PressAt(p.Node(4, 4) + new Vector2(0.25f, 0));
        Assert.Equal((4, 4), (W.selectedLine, W.selectedCol));
        // The second press in the same spot puts the node back, which leaves the hand free for the
        // other node.
        p.PressAt(p.Node(4, 4) + new Vector2(0.25f, 0));
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        p.PressAt(p.Node(4, 5) - new Vector2(0.25f, 0));
        Assert.Equal((4, 5), (W.selectedLine, W.selectedCol));
    }

    [Fact]
    public void Presses_closer_than_half_a_second_apart_are_not_taken()
    {
        var p = OneSegment(5, 2, 2);
        p.PressNode(2, 2);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        p.Wait(0.4f);
        // This press comes about 0.4 s after the first and is refused. The next, some 0.2 s later,
        // is taken, so a refused press does not start the half second anew.
        p.Host.PressAt(p.Node(2, 2));
        p.Host.Step(Play.Dt);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        p.Wait(0.2f);
        p.Host.PressAt(p.Node(2, 2));
        p.Host.Step(Play.Dt);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
    }

    [Theory]
    [InlineData(0, 20, 1)]
    [InlineData(0, 21, 2)]
    [InlineData(1, 21, 2)]
    public void The_level_rises_only_when_the_score_passes_its_threshold(int game, int score, int level)
    {
        var p = Play.Start(game);
        W.score = score;
        // More than one frame, so that a score lifting the level again and again would show: 21
        // must give level 2 and stay there.
        p.Frames(3);
        Assert.Equal(level, W.level);
        Assert.Equal(level.ToString(), p.Cs.textlevel.Label!.Text);
        Assert.Equal(level > 1, p.Host.Scene.Audio.LastPlayed == Sounds.NextLevel);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(4, 1, false)]
    public void The_score_never_takes_the_last_level_back_to_the_first_but_the_level_number_does(int game, int type,
        bool levelShown)
    {
        var p = Play.Start(game, type);
        int last = W.getTermLevel();
        while (W.level < last) p.Cs.nextLevel();
        // Both scores are raised, so the same test serves the one-player game and the two-sided
        // one.
        W.score = W.scoreLeft = 500;
        p.Frames(10);
        Assert.Equal(last, W.level);

        // A press on the level number still skips on, round to the first level; two players see no level.
        Assert.Equal(levelShown, p.Cs.levelheader.Label!.Enabled);
        p.PressOn("levelclick");
        // With the level number hidden, the press must change nothing.
        Assert.Equal(levelShown ? 1 : last, W.level);
    }

    [Fact]
    public void A_slow_move_is_lost_to_the_games_own_move_when_the_level_has_a_move_time()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        while (W.level < 6) p.Cs.nextLevel();
        float limit = W.levels[W.wlevel].timeOnMove;
        Assert.Equal(16, limit);
        int segments = BoardText.Segments(Play.W.f);
        p.Frames(1);
        // Starts the move clock at zero, so the waits are measured from here: after 15.5 s the
        // move is still open, after 16.1 s it is lost.
        p.Cs.onemovetime = 0;
        p.Wait(limit - 0.5f);
        Assert.Equal(segments, BoardText.Segments(Play.W.f));
        // The label counts down and shows what is left of the limit, here about half a second.
        Assert.Equal(W.formatSec(0.5f + Play.Dt), p.Cs.texttime.Label!.Text);
        Assert.True(p.Cs.timerheader.Label!.Enabled);
        p.Wait(0.6f);
        // The game made its move: a new figure is on the board and the clock starts again.
        Assert.True(BoardText.Segments(Play.W.f) > segments || p.State != GameWorld.WORLD_STATE_RUNNING);
        // More than 16 s have gone by, so a value under 0.2 means the clock was set back when the
        // game moved.
        Assert.True(p.Cs.onemovetime < 0.2f);
    }

    [Fact]
    public void Undo_brings_the_position_back_and_redo_restores_board_next_figure_and_score_at_once()
    {
        // Statics outlive a single test, so they are reset before this one reads the history
        // buttons.
        crossscene.ResetStatics();
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        string start = BoardText.Of(Play.W.f);
        string startNext = W.onemove.getString();
        Assert.True(p.Cs.goUndo.ActiveSelf);
        Assert.True(p.Cs.goRedo.ActiveSelf);
        Assert.True(p.Cs.goUndo.Image!.Color.a < 0.5f, "nothing to undo yet: the button is dimmed");
        // Any possible move will do: the asserts compare with what was read before and after it,
        // not with a fixed position.
        Assert.True(Planner.SearchedNodeMove(Play.W, out int fl, out int fc, out int tl, out int tc));
        p.PlayNodeMove(fl, fc, tl, tc);
        p.UntilRunning();
        string after = BoardText.Of(Play.W.f);
        string afterNext = W.onemove.getString();
        int score = W.score;
        Assert.NotEqual(start, after);
        Assert.Equal(1f, p.Cs.goUndo.Image!.Color.a);

        // Repeating the pair shows that neither undo nor redo uses up or alters the recorded
        // positions.
        for (int round = 0; round < 3; round++)
        {
            p.PressOn("undo");
            Assert.Equal(start, BoardText.Of(Play.W.f));
            Assert.Equal(startNext, W.onemove.getString());
            Assert.Equal(1f, p.Cs.goRedo.Image!.Color.a);

            // Every redo lands on the same board with the same next figure: nothing is drawn anew.
            p.PressOn("redo");
            Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
            Assert.Equal(after, BoardText.Of(Play.W.f));
            Assert.Equal(afterNext, W.onemove.getString());
            Assert.Equal(score, W.score);
            Assert.True(p.Cs.goRedo.Image!.Color.a < 0.5f);
        }
    }

    // Every variant has them; before its first move there is nothing to take back or bring again.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_history_buttons_stand_in_every_variant_dimmed_before_the_first_move(int game)
    {
        var p = Play.Start(game);
        p.Host.Step();
        Assert.True(p.Cs.goUndo.ActiveSelf && p.Cs.goRedo.ActiveSelf);
        Assert.True(p.Cs.goUndo.Image!.Color.a < 0.5f && p.Cs.goRedo.Image!.Color.a < 0.5f);
    }

    [Fact]
    public void The_next_figure_box_switches_the_preview_off_and_on()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        // Counts active images within one unit of the box's height, leaving out the box and
        // whatever shares its layer. What remains are the pieces of the preview, one for each step
        // of the next figure.
        int Pieces() => p.Host.Scene.Objects.Count(o => o.ActiveInHierarchy && o.Image != null
            && MathF.Abs(o.Position.Y - p.Cs.noNext.Position.Y) < 1f && o != p.Cs.noNext && o.Layer != p.Cs.noNext.Layer);
        int shown = Pieces();
        Assert.Equal(W.onemove.countMoveSteps, shown);
        p.PressOn("nonextclick");
        Assert.False(crossscene.isShowNext);
        Assert.Equal(0, Pieces());
        Assert.True(p.Cs.noNext.ActiveSelf);
        // Also turns the static isShowNext back on, so the switch is not left off for whatever
        // runs next.
        p.PressOn("nonextclick");
        Assert.Equal(shown, Pieces());
    }

    // Measures what this thread allocates with collections held off, for the whole process: alone.
    [Collection(ProcessCollection.Name)]
    public sealed class Heap
    {
        [Theory]
        [InlineData(0)]
        [InlineData(1)]
        public void Frames_of_a_waiting_game_and_of_a_loop_blink_leave_the_heap_alone(int game)
        {
            var p = Play.Start(game);
            p.Frames(60);
            Assert.Equal(0, Allocations.OnThisThread(() => p.Frames(600)));

            // A blink: the marked segments go on and off every quarter second.
            W.f.init(W.MatrixSize);
            W.f.get(1, 1).setVert(0);
            W.f.get(2, 1).setHor(0);
            W.f.get(1, 2).setVert(0);
            W.f.get(1, 1).setHor(0);
            // Drawn once first: a segment object is made the first time its place shows a segment.
            p.Cs.reshowmatrix();
            while (W.iscollapse()) W.setState(GameWorld.WORLD_STATE_COLLAPSE);
            Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, p.State);
            p.Frames(2);
            Assert.Equal(0, Allocations.OnThisThread(() => p.Frames(80)));
            Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, p.State);
        }
    }
}
