// SIMPLE played by presses: lifting and putting down nodes, the game's figure, the loop blink, levels, game over and the stored result.
using Loopline.Engine;

namespace Loopline.Tests.play;

/// <summary>
/// Plays SIMPLE through presses and compares the board, the score, the labels and the sounds with
/// what the move should have caused. Planner picks a legal move, Play presses it and runs frames,
/// and the shared world W is read afterwards. A move passes from running to waiting for the target
/// node, then perhaps through the blink of a closed loop, and back to running. The tests wait for
/// that return before they ask for another move. Marked finds the loop segments that are about to
/// go.
/// </summary>
public class SimpleGameTests
{
    private static GameWorld W => Play.W;

    /// <summary>
    /// Gets a legal node move for the board as it stands: from line and column, then to line and
    /// column. The test fails at once when there is none, so callers can press the result without
    /// checking it. The answer holds just until the board changes.
    /// </summary>
    private static (int fl, int fc, int tl, int tc) Move()
    {
        Assert.True(Planner.SearchedNodeMove(Play.W, out int fl, out int fc, out int tl, out int tc), "no legal node move");
        return (fl, fc, tl, tc);
    }

    [Fact]
    public void A_node_is_lifted_put_down_and_the_game_drops_its_figure()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        int before = BoardText.Segments(Play.W.f);
        Assert.True(before > 0, "the game drops its first figure at the start");
        // Copied before the move because the game drops this figure and puts a new one in its
        // place; the count below needs the old one.
        var next = new OneMove();
        next.copy(W.onemove);
        var (fl, fc, tl, tc) = Move();
        var lifted = W.f.get(fl, fc);
        // The arms are noted before the press, since after the move they have to be found at the
        // target node.
        bool up = lifted.isVert(), right = lifted.isHor();

        p.PressNode(fl, fc);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        Assert.Equal((fl, fc), (W.selectedLine, W.selectedCol));
        Assert.True(p.Cs.moveHand.ActiveSelf);
        Assert.Equal(p.Node(fl, fc), new System.Numerics.Vector2(p.Cs.moveHand.Position.X, p.Cs.moveHand.Position.Y), new Vec2Near());

        p.PressNode(tl, tc);
        p.UntilRunning();
        Assert.False(p.Cs.moveHand.ActiveSelf);
        // The arms moved with the node; no loop closed here, so the game's figure is added in full.
        Assert.Equal((tl, tc), (W.finishLine, W.finishCol));
        if (up) Assert.True(W.f.get(tl, tc).isVert());
        if (right) Assert.True(W.f.get(tl, tc).isHor());
        Assert.Equal(0, W.score);
        // Moving a node carries its arms along and leaves the number of segments as it was, so the
        // total grows by the steps of the dropped figure alone.
        Assert.Equal(before + next.countMoveSteps, BoardText.Segments(Play.W.f));
        // A new next figure waits in the box.
        Assert.True(p.Cs.noNext.ActiveSelf);
    }

    [Fact]
    public void Pressing_the_lifted_node_again_puts_it_back_and_a_press_between_nodes_does_nothing()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        var (fl, fc, _, _) = Move();
        int check = W.f.getCheck();

        p.PressNode(fl, fc);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        // A point 0.55 away on both axes belongs to no node, so the lifted node must stay lifted.
        p.PressAt(p.Node(fl, fc) + new System.Numerics.Vector2(0.55f, 0.55f));
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        p.PressNode(fl, fc);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        Assert.False(p.Cs.moveHand.ActiveSelf);
        // The board's check value stands for its whole content: equal values before and after show
        // that lifting and putting back changed nothing.
        Assert.Equal(check, W.f.getCheck());
    }

    [Fact]
    public void A_closed_loop_blinks_for_one_and_a_half_seconds_then_scores_and_goes()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        int plays = p.Host.Scene.Audio.PlayCount;
        for (int moves = 0; moves < 40; moves++)
        {
            var (fl, fc, tl, tc) = Move();
            p.PressNode(fl, fc);
            p.PressNode(tl, tc);
            // The state right after the second press tells whether this move closed a loop. If
            // not, the game is run on to the next turn and another move is tried, up to 40.
            if (p.State != GameWorld.WORLD_STATE_COLLAPSE)
            {
                p.UntilRunning();
                continue;
            }

            // The loop is marked and scored by the move; its segments blink until they go.
            int score = W.score;
            Assert.True(score > 0);
            int marked = Marked(out int ml, out int mc, out bool vert);
            // The smallest loop on the grid is a square, which has four segments.
            Assert.True(marked >= 4);
            Assert.Equal(Sounds.Collapse, p.Host.Scene.Audio.LastPlayed);
            Assert.True(p.Host.Scene.Audio.PlayCount > plays);

            var shown = new List<bool>();
            int frames = 0;
            while (p.State == GameWorld.WORLD_STATE_COLLAPSE && frames < 200)
            {
                p.Frames(1);
                frames++;
                // A segment has one object for each colour, so the array is chosen by the colour
                // the node holds at that moment. It is looked up again in each frame, and a
                // missing object counts as hidden.
                var seg = vert
                    ? (W.f.get(ml, mc).vertColor() == 0 ? p.Cs.vertcolor1 : p.Cs.vertcolor2)[ml, mc]
                    : (W.f.get(ml, mc).horColor() == 0 ? p.Cs.horcolor1 : p.Cs.horcolor2)[ml, mc];
                shown.Add(seg != null && seg.ActiveSelf);
            }
            float seconds = frames * Play.Dt;
            // Time is counted in frames: at 60 frames a second the blink takes 90 of them, and the
            // upper bound leaves about three to spare.
            Assert.InRange(seconds, 1.5f, 1.55f);
            // Six phases of a quarter second: hidden, shown, hidden, shown, hidden, shown.
            Assert.False(shown[5]);
            Assert.True(shown[20]);
            Assert.False(shown[35]);
            Assert.True(shown[50]);
            Assert.Equal(0, Marked(out _, out _, out _));
            Assert.Equal(score, W.score);
            p.UntilRunning();
            return;
        }
        Assert.Fail("no loop closed in 40 moves");
    }

    [Fact]
    public void Levels_follow_the_score_and_the_game_is_played_to_its_end_and_stored()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        var levels = W.levels;
        int levelUps = 0;
        for (int moves = 0; moves < 300 && p.State != GameWorld.WORLD_STATE_GAME_OVER; moves++)
        {
            var (fl, fc, tl, tc) = Move();
            int level = W.level;
            // The move, the end of any blink and the settling of the scene must all be over before
            // level and labels are compared, because the score can still lead to a change until
            // then.
            p.PlayNodeMove(fl, fc, tl, tc);
            p.UntilRunning();
            p.Settle();
            // One level for every threshold passed: a score equal to maxBalls stays.
            int expected = 1;
            while (expected < levels.Length && W.score > levels[expected - 1].maxBalls) expected++;
            Assert.Equal(expected, W.level);
            Assert.Equal(W.level.ToString(), p.Cs.textlevel.Label!.Text);
            // Adding 1000 and cutting the first character pads to three digits: 42 becomes 1042
            // and then 042.
            Assert.Equal((W.score + 1000).ToString()[1..], p.Cs.textscore.Label!.Text);
            levelUps += W.level - level;
        }
        Assert.True(levelUps >= 2, "the game should pass a few levels");
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, p.State);

        // The game over sign and its sound are looked at one frame after the state has changed.
        p.Frames(1);
        Assert.True(p.Cs.gameOver.ActiveSelf);
        Assert.Equal(Sounds.GameOver, p.Host.Scene.Audio.LastPlayed);

        var stored = ResultsJson.Read(SettingsStore.Current.GetString("result_0_5", ""), "result_0_5");
        // A count of one also requires that the store held no earlier result when this game began.
        Assert.Equal(1, stored.getCountResults());
        Assert.Equal(W.score, stored.getBallsV(0));
        Assert.Equal(W.level.ToString(), stored.getLevel(0));

        // A press opens the results, the next one starts a new game.
        p.PressAt(new System.Numerics.Vector2(0, 0));
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, p.State);
        Assert.False(p.Cs.gameOver.ActiveSelf);
        p.PressAt(new System.Numerics.Vector2(0, 0));
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        Assert.Equal(0, W.score);
        Assert.Equal(1, W.level);
        Assert.False(W.isGameOver);
    }

    /// <summary>
    /// Counts the segments marked as part of a closed loop and gives the position of the first one.
    /// Nodes are scanned line by line, and at one node the vertical segment comes before the
    /// horizontal. With no mark the result is 0, line and col are -1 and vert is false, so the
    /// position may be used only when the count is above zero.
    /// </summary>
    private static int Marked(out int line, out int col, out bool vert)
    {
        int n = 0;
        line = col = -1;
        vert = false;
        int inc = W.f.IncMatrixSize;
        for (int i = 0; i < inc; i++)
            for (int j = 0; j < inc; j++)
            {
                var x = W.f.get(i, j);
                // A mark counts only together with its segment; a node can contribute two, one for
                // each direction.
                if (x.isVert() && x.iisVertMark)
                {
                    if (n == 0) (line, col, vert) = (i, j, true);
                    n++;
                }
                if (x.isHor() && x.iisHorMark)
                {
                    if (n == 0) (line, col, vert) = (i, j, false);
                    n++;
                }
            }
        return n;
    }
}
