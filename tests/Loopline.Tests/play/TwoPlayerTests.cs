// BATTLE and LOGIC with a friend (side by side, facing) and against the computer: turns, loops that keep the turn, clocks, game over.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.play;

public class TwoPlayerTests
{
    private static GameWorld W => Play.W;

    // One move for the player to move, as a person would make it: a node move, or a tray figure
    // when the tray is full or no node can move. Answers whether a loop closed.
    private static bool HumanMove(Play p)
    {
        int row = W.leftQueue ? 1 : 0;
        bool tray = W.isNeedBase();
        if (!(tray && p.Cs.isFullBase()) && Planner.SearchedNodeMove(Play.W, out int fl, out int fc, out int tl, out int tc))
        {
            p.PlayNodeMove(fl, fc, tl, tc);
        }
        else
        {
            Assert.True(tray, "no node move left in a game without a tray");
            Assert.True(Planner.FirstOrigin(Play.W, W.MatrixSize, out int slot, out int line, out int col), "nothing fits");
            p.PlaceAt(row, slot, line, col);
        }
        bool loop = p.State == GameWorld.WORLD_STATE_COLLAPSE;
        p.UntilRunning();
        return loop;
    }

    [Theory]
    [InlineData(3, 1, 0f)]
    [InlineData(3, 2, -0.5f)]
    [InlineData(4, 1, 0.3f)]
    [InlineData(4, 2, -0.5f)]
    public void With_a_friend_turns_pass_a_loop_keeps_the_turn_and_the_game_ends(int game, int type, float offset)
    {
        var p = Play.Start(game, type);
        Assert.Equal(offset, p.Cs.squareoffset);
        Assert.Equal(game == 4 && type == 1, p.Cs.isLogicNear);
        var audio = p.Host.Scene.Audio;
        int passes = 0, keeps = 0;
        for (int turn = 0; turn < 300 && p.State != GameWorld.WORLD_STATE_GAME_OVER; turn++)
        {
            bool left = W.leftQueue;
            int mine = left ? W.scoreLeft : W.scoreRight;
            int plays = audio.PlayCount;
            bool loop = HumanMove(p);
            if (p.State == GameWorld.WORLD_STATE_GAME_OVER) break;
            if (loop)
            {
                // The mover scored and moves again, without the next-player sound.
                Assert.Equal(left, W.leftQueue);
                Assert.True((left ? W.scoreLeft : W.scoreRight) > mine);
                keeps++;
            }
            else
            {
                Assert.Equal(!left, W.leftQueue);
                Assert.Equal(W.leftQueue ? 0 : 1, W.playerIndex);
                Assert.True(audio.PlayCount > plays);
                passes++;
            }
            // The bar of the player to move, on his side of the board.
            var bar = type == 2 ? (W.leftQueue ? p.Cs.currIlBottom : p.Cs.currIlTop) : (W.leftQueue ? p.Cs.currIlLeft : p.Cs.currIlRight);
            Assert.True(bar!.ActiveSelf);
            var moverScore = W.leftQueue ? p.Cs.scoreleft : p.Cs.scoreright;
            Assert.Equal(p.Cs.cWhiteAbs, moverScore.Label!.Color);
        }
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, p.State);
        Assert.True(passes > 3 && keeps > 0, $"passes {passes}, loops {keeps}");
        var stored = ResultsJson.Read(SettingsStore.Current.GetString($"result_{game}_5", ""), "r");
        Assert.Equal(W.scoreLeft + " : " + W.scoreRight, stored.getBalls(0, true));
    }

    [Theory]
    [InlineData(3, 1f / 60f)]
    [InlineData(4, 1f / 60f)]
    [InlineData(3, 1f / 25f)]
    public void The_computer_clicks_after_its_pauses_counted_in_fixed_steps_and_plays_to_game_over(int game, float dt)
    {
        var p = Play.Start(game, GameWorld.GAME_TYPE_WITH_COMPUTER, seed: 5);
        int computerMoves = 0, computerLoops = 0;
        for (int turn = 0; turn < 300 && p.State != GameWorld.WORLD_STATE_GAME_OVER; turn++)
        {
            if (W.leftQueue)
            {
                HumanMove(p);
                continue;
            }

            // The computer's turn: presses reach nothing on the board meanwhile.
            Assert.True(p.Cs.checkCompMove());
            int check = W.f.getCheck();
            p.Host.PressAt(p.Node(W.MatrixSize / 2, W.MatrixSize / 2));
            p.Host.Step(dt);
            Assert.Equal(check, W.f.getCheck());

            // First click after compWaitMoveTimeStart (1 s in 0.02 s steps: 50 frames whatever the frame time).
            int frames = 1;
            int st = W.state;
            while (W.state == st && !W.leftQueue && frames < 200)
            {
                p.Host.Step(dt);
                frames++;
            }
            if (W.leftQueue || W.state == GameWorld.WORLD_STATE_GAME_OVER) break;
            Assert.InRange(frames, 50, 52);
            computerMoves++;
            int score = W.scoreRight;
            p.UntilRunning(30);
            if (W.scoreRight > score && p.State != GameWorld.WORLD_STATE_GAME_OVER)
            {
                // A loop of the computer's keeps the turn with it.
                Assert.False(W.leftQueue);
                computerLoops++;
            }
        }
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, p.State);
        Assert.True(computerMoves > 3, "computer moves " + computerMoves);
        Assert.True(computerLoops > 0, "the computer closed no loop");
    }

    [Fact]
    public void The_computers_clock_runs_three_times_as_fast()
    {
        var p = Play.Start(GameWorld.GAME_BATTLE, GameWorld.GAME_TYPE_WITH_COMPUTER, timer: 2);
        Assert.Equal(180, W.limitTime);
        HumanMove(p);
        float before = W.times[1];
        Assert.False(W.leftQueue);
        int n = 0;
        while (!W.leftQueue && n < 600)
        {
            p.Frames(1);
            n++;
        }
        Assert.True(W.leftQueue, "the computer should have moved");
        Assert.InRange(W.times[1] - before, 3 * (n - 1) * Play.Dt, 3 * (n + 1) * Play.Dt);
        Assert.Equal(W.restTime(W.times[1]), p.Cs.timerright.Label!.Text);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Time_over_ends_a_players_turns_and_both_clocks_end_the_game(int game)
    {
        var p = Play.Start(game, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, timer: 1);
        Assert.Equal(60, W.limitTime);
        Assert.True(W.leftQueue);
        p.Wait(59.6f);
        Assert.Equal("00:01", p.Cs.timerleft.Label!.Text);
        Assert.True(W.leftQueue);
        p.Wait(0.6f);
        // Player one is out: the turn has passed, the clock reads time over in the narrow font.
        Assert.False(W.leftQueue);
        p.Wait(0.1f);
        Assert.Equal("TIME OVER", p.Cs.timerleft.Label!.Text);
        Assert.Equal(p.Cs.AGLetterCondencedC, p.Cs.timerleft.Label!.Font);
        Assert.Equal(p.Cs.SeebadRegular, p.Cs.timerright.Label!.Font);

        // Player two now moves again and again.
        for (int i = 0; i < 3; i++)
        {
            HumanMove(p);
            Assert.False(W.leftQueue);
        }
        float rightX = p.Cs.timerright.Position.X;
        Assert.True(p.RunUntil(() => p.State == GameWorld.WORLD_STATE_GAME_OVER, 61));
        p.Frames(1);
        Assert.Equal("TIME OVER", p.Cs.timerright.Label!.Text);
        Assert.Equal(rightX - 0.45f, p.Cs.timerright.Position.X, 3);
        Assert.NotEqual("", SettingsStore.Current.GetString($"result_{game}_5", ""));

        // A new game brings the clocks back in their own style and place.
        p.PressAt(Vector2.Zero);
        p.PressAt(Vector2.Zero);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        Assert.Equal(p.Cs.SeebadRegular, p.Cs.timerright.Label!.Font);
        Assert.Equal(p.Cs.timerrightright, p.Cs.timerright.Position.X, 3);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_loop_blinks_to_its_end_when_its_players_time_runs_out_meanwhile(int game)
    {
        var p = Play.Start(game, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, timer: 1);
        W.times[0] = W.limitTime - 0.5f;
        p.CloseSquare(1, 1);
        p.Wait(1);
        Assert.True(W.times[0] > W.limitTime);
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, p.State);
        p.UntilRunning();
        Assert.Equal(0, BoardText.Marks(Play.W.f));
        // The loop's player is out of time, so this time the turn does pass.
        Assert.False(W.leftQueue);
    }
}
