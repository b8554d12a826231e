// The five demonstrations: a minute of frames without error, restarting at their end, a press leaving for a real game.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.play;

/// <summary>
/// The tests start a game of a player's size, switch to the demonstration, which runs on its own
/// board of size 5, and check what is left after it ends. The player's sizes differ from 5, so a
/// size that was not restored shows at once.
/// </summary>
public class DemoTests
{
    private static GameWorld W => Play.W;

    /// <summary>
    /// A NaN compares false with everything, so a range check could miss it; IsFinite rejects NaN
    /// and both infinities.
    /// </summary>
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    public void A_demonstration_plays_a_minute_restarts_itself_and_a_press_starts_a_game_of_the_players_size(int game, int type)
    {
        // Size 8 is the player's; the demonstration must show 5 while it runs and give the 8 back
        // afterwards.
        var p = Play.Start(game, type, size: 8);
        p.PressOn("help");
        Assert.False(W.isRunRunning());
        Assert.Equal(5, W.MatrixSize);
        Assert.True(p.Cs.DemoPic.ActiveSelf);
        Assert.True(p.Cs.hand.ActiveSelf);

        // The script's step number only falls when the script starts over, so a restart is counted
        // by comparing it with the previous frame's.
        int restarts = 0, prev = W.runWay.getCurrentStep(), moves = 0;
        var seen = new HashSet<int>();
        for (int f = 0; f < 3600; f++)
        {
            // Read before the frame, so that a state entered during the frame can be told from one
            // that was already there.
            int before = W.state;
            p.Frames(1);
            Assert.NotEqual(GameWorld.WORLD_STATE_ERROR, W.state);
            Assert.True(Finite(p.Cs.hand.Position), "the hand left the screen at frame " + f);
            int cur = W.runWay.getCurrentStep();
            if (cur < prev) restarts++;
            prev = cur;
            if (before != W.state && W.state == GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE) moves++;
            seen.Add(W.state);
            Assert.Equal(5, W.MatrixSize);
        }
        Assert.True(restarts >= 1, "the demonstration never started over");
        // At least one loop has to close during the minute, so the collapse was among the states
        // played without an error.
        Assert.Contains(GameWorld.WORLD_STATE_COLLAPSE, seen);
        Assert.False(W.isRunRunning());

        p.PressAt(new Vector2(0.3f, -1.2f));
        Assert.True(W.isRunRunning());
        Assert.Equal(8, W.MatrixSize);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        Assert.False(p.Cs.DemoPic.ActiveSelf);
        Assert.False(p.Cs.hand.ActiveSelf);
        // The player's size is held here during a demonstration; 0 means that none is waiting to
        // be restored.
        Assert.Equal(0, p.Cs.zapMatrixSize);
    }

    [Fact]
    public void The_demonstration_hand_reaches_its_target_as_the_step_is_performed()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        p.Cs.goGameDemo();
        // SIMPLE: a pause, then node (3, 4) moves; the hand heads for that node, 2 s per pause.
        Assert.Equal(4, p.Cs.currDemoWaitMoveTime, 3);
        // Kept before the frames run, so that the hand is later compared with the target of this
        // step even if a new one has been set by then.
        var target = p.Cs.nexthandshow;
        // The board is 5.5 units wide and centred on 0, so at size 5 the nodes are 1.1 apart and
        // column 4 lies at -2.75 + 4.4 = 1.65.
        float ys = 5.5f / 5;
        Assert.Equal(-2.75f + 4 * ys, target.X, 3);
        Assert.True(p.RunUntil(() => p.State == GameWorld.WORLD_STATE_WAIT_MOVE, 6));
        Assert.Equal((3, 4), (W.selectedLine, W.selectedCol));
        // The hand moves in steps of a frame and need not land exactly on the target, so a small
        // distance is allowed.
        Assert.True(Vector3.Distance(target, p.Cs.hand.Position) < 0.1f);
        // The arrow shows where the node goes.
        Assert.True(p.Cs.CompMoveWay.ActiveSelf);
        Assert.True(p.Cs.moveHandTo.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_hand_travels_two_seconds_per_pause_and_with_no_pause_is_there_at_once(int pauses)
    {
        var p = Play.Start(GameWorld.GAME_PLIMO);
        p.Cs.goGameDemo();
        // Read before the call, because with no pause setNextHandShow moves the hand at once.
        var from = p.Cs.hand.Position;
        p.Cs.setNextHandShow(2, 3, false, pauses);
        var to = p.Cs.nexthandshow;
        Assert.True(Finite(to) && Finite(p.Cs.speedhandshow));
        // The time is 2 s for each pause, so 3 pauses give 6 s, and the speed is the distance
        // divided by it. With 0 pauses that division would give no finite speed, so the hand is
        // set on its target and the speed must be zero.
        Assert.Equal(2f * pauses, p.Cs.currDemoWaitMoveTime, 4);
        if (pauses == 0)
        {
            Assert.Equal(to, p.Cs.hand.Position);
            Assert.Equal(Vector3.Zero, p.Cs.speedhandshow);
        }
        else
        {
            Assert.Equal(from, p.Cs.hand.Position);
            Assert.Equal((to.X - from.X) / (2f * pauses), p.Cs.speedhandshow.X, 4);
        }
    }

    [Fact]
    public void A_press_after_the_demonstration_restarted_still_gives_the_players_size()
    {
        var p = Play.Start(GameWorld.GAME_PLIMO, size: 10);
        p.Cs.goGameDemo();
        // The script must first get past step 10. Without this the next wait, for a step below 2,
        // would be met at the very start and no restart would have been seen.
        Assert.True(p.RunUntil(() => W.runWay.getCurrentStep() > 10, 60));
        Assert.True(p.RunUntil(() => W.runWay.getCurrentStep() < 2, 60), "the demonstration should start over");
        p.PressAt(Vector2.Zero);
        // The restart sets up the demonstration's board again, and this must not overwrite the
        // remembered 10 with 5.
        Assert.Equal(10, W.MatrixSize);
        Assert.True(W.isRunRunning());
    }

    [Fact]
    public void The_demonstration_icon_ends_it_and_the_script_does_not_play_on_in_the_new_game()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE, size: 7);
        p.PressOn("help");
        Assert.False(W.isRunRunning());
        // Stop when the pause before the script's first node move is over: that move is due next frame.
        Assert.True(p.RunUntil(() => W.runWay.getCurrentStep() == 3, 10));
        // One press and one frame, so that the press meets the very frame in which the script's
        // move is due. More frames in between would let the move happen first.
        p.Host.PressOn("helpoff");
        p.Host.Step(Play.Dt);
        Assert.True(W.isRunRunning());
        // The step has not advanced, so the due move was dropped and not made on the new board.
        Assert.Equal(3, W.runWay.getCurrentStep());
        Assert.Equal(7, W.MatrixSize);
        // The new game's board is kept as text; after a wait longer than the script's pauses, the
        // same text and the same step show that nothing of the script played on.
        string board = BoardText.Of(Play.W.f);
        p.Wait(5);
        Assert.Equal(3, W.runWay.getCurrentStep());
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        Assert.Equal(board, BoardText.Of(Play.W.f));
        Assert.False(p.Cs.hand.ActiveSelf);
    }

    [Fact]
    public void A_press_during_a_demonstration_blink_also_starts_a_game_of_the_players_size()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE, size: 8);
        p.PressOn("help");
        Assert.True(p.RunUntil(() => p.State == GameWorld.WORLD_STATE_COLLAPSE, 60));
        // In a demonstration even the results button only leaves for a real game, so the state
        // checked below is RUNNING and not the results screen.
        p.Host.PressOn("showresult");
        p.Host.Step(Play.Dt);
        Assert.True(W.isRunRunning());
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        Assert.Equal(8, W.MatrixSize);
        // The board carries a size of its own beside the world's. Both must be 8, or nodes would
        // be looked up on a board of the wrong size.
        Assert.Equal(8, W.f.MatrixSize);
    }

    [Fact]
    public void A_demonstration_brought_back_from_the_results_stays_on_its_own_board()
    {
        var p = Play.Start(GameWorld.GAME_PLIMO, size: 8);
        p.PressOn("help");
        p.Wait(3);
        // The state to return to is noted before the results screen replaces it; startgame then
        // brings that game back instead of setting up a new one.
        p.Cs.zapState = W.state;
        p.Cs.showResults(false);
        p.Cs.startgame(false, false);
        Assert.False(W.isRunRunning());
        Assert.Equal(5, W.MatrixSize);
        Assert.True(p.Cs.DemoPic.ActiveSelf);
        Assert.True(p.Cs.hand.ActiveSelf);
        // Plays on for a while, since a board and script that no longer fit each other would show
        // only when later steps are performed.
        for (int f = 0; f < 1200; f++)
        {
            p.Frames(1);
            Assert.NotEqual(GameWorld.WORLD_STATE_ERROR, W.state);
        }
        Assert.Equal(5, W.MatrixSize);
        p.PressAt(Vector2.Zero);
        // The player's size has to survive the trip through the results as well, not only the
        // demonstration itself.
        Assert.Equal(8, W.MatrixSize);
    }
}
