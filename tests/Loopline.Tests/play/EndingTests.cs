// What the play field says when a game ends and while it runs: winner or draw, a solved puzzle's time, scores, levels, clocks.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.play;

/// <summary>
/// Brings games to an end, a new level or a spent clock, then reads the texts and visibility of the
/// panels in p.Cs.notices. Most tests set the scores by hand and call W.saveResult, which ends the
/// game without playing it; the puzzle is really solved, and the clocks really run. A frame has to
/// pass after such a change before the panels are read. W is the world that Play.Start sets up, so
/// a test starts its game before touching it.
/// </summary>
public class EndingTests
{
    private static GameWorld W => Play.W;

    /// <summary>
    /// Returns the action that Play.Start runs on the settings: best(0, 40) stores a table under
    /// result_0_5 whose first entry holds 40. For the puzzle the same number is a time in seconds,
    /// where less is better.
    /// </summary>
    private static Action<SettingsStore> best(int game, int balls) => s =>
    {
        var t = new ResultsTable();
        t.res[0] = new OneResult(balls, 0, "24.01.01 10:00", 1);
        s.SetString("result_" + game + "_5", ResultsJson.Write(t));
    };

    /// <summary>
    /// An absent object or label reads as empty text, so a failing test reports the text it
    /// expected instead of a null reference.
    /// </summary>
    private static string Text(SceneObject? o) => o?.Label?.Text ?? "";

    /// <summary>
    /// The left score belongs to HUMAN, PLAYER LEFT or PLAYER BOTTOM, and the right score to
    /// COMPUTER, PLAYER RIGHT or PLAYER TOP, for types 0, 1 and 2. So 1 : 4 in type 2 goes to
    /// PLAYER TOP. Equal scores are a draw, 0 : 0 included.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 5, 3, "HUMAN WINS")]
    [InlineData(3, 0, 1, 6, "COMPUTER WINS")]
    [InlineData(3, 1, 2, 7, "PLAYER RIGHT WINS")]
    [InlineData(3, 2, 9, 4, "PLAYER BOTTOM WINS")]
    [InlineData(4, 0, 0, 3, "COMPUTER WINS")]
    [InlineData(4, 1, 8, 2, "PLAYER LEFT WINS")]
    [InlineData(4, 2, 1, 4, "PLAYER TOP WINS")]
    [InlineData(4, 2, 4, 4, "DRAW")]
    [InlineData(3, 1, 0, 0, "DRAW")]
    public void A_two_sided_game_names_its_winner_or_a_draw_with_the_score(int game, int type, int left, int right, string title)
    {
        var p = Play.Start(game, gametype: type);
        W.scoreLeft = left;
        W.scoreRight = right;
        // Ends the game with the scores just set; the frame that follows lets the scene show it.
        W.saveResult();
        p.Frames(1);

        Assert.True(p.Cs.notices.EndingPanel!.ActiveInHierarchy);
        Assert.False(p.Cs.gameOver.ActiveSelf);
        Assert.Equal(title, Text(p.Cs.notices.EndingTitle));
        Assert.Equal(left + " : " + right, Text(p.Cs.notices.EndingDetail));
        Assert.Equal(Sounds.GameOver, p.Host.Scene.Audio.LastPlayed);
        // Facing players each read it the right way up; side by side one panel serves both.
        bool facing = type == GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST;
        // A top panel that was never made counts as hidden, so the other types pass with null as
        // well as with an inactive panel.
        Assert.Equal(facing, p.Cs.notices.EndingPanelTop?.ActiveInHierarchy ?? false);
        if (!facing) return;
        Assert.Equal(180f, p.Cs.notices.EndingPanelTop!.WorldRotation);
        Assert.True(p.Cs.notices.EndingPanelTop.Position.Y > p.Cs.notices.EndingPanel.Position.Y + 2f);
        var texts = p.Cs.notices.EndingPanelTop.Children.Select(c => c.Label?.Text).Where(t => t != null).ToList();
        // The top player reads their own score first: a game that ended 9 : 4 shows 4 : 9 up
        // there, under the same title. The order of the children matters, title before score.
        Assert.Equal(new[] { title, right + " : " + left }, texts);
    }

    [Theory]
    [InlineData(0, 0, 12, true)]     // SIMPLE, nothing stored: any score is the best
    [InlineData(0, 40, 12, false)]
    [InlineData(0, 11, 12, true)]
    [InlineData(1, 0, 0, false)]     // CHIPS without a point
    [InlineData(5, 12, 12, false)]   // WITH ALIENS: equal is no new best
    public void A_one_player_game_keeps_its_banner_and_says_score_level_and_a_new_best(int game, int stored, int score, bool isBest)
    {
        // A stored value of 0 means that no table is written at all, not a best score of zero.
        // Against a stored 11, a score of 12 is a new best; against 12 it is not, as only a higher
        // score counts.
        var p = Play.Start(game, fill: stored > 0 ? best(game, stored) : null);
        W.score = score;
        W.level = 3;
        W.saveResult();
        p.Frames(1);

        Assert.True(p.Cs.gameOver.ActiveSelf);
        Assert.True(p.Cs.notices.EndingPanel!.ActiveInHierarchy);
        string detail = "SCORE " + score + "   LEVEL 3";
        Assert.Equal(isBest ? detail + "\nBEST SCORE!" : detail, Text(p.Cs.notices.EndingDetail));
    }

    /// <summary>
    /// Less is better here: a stored 1000 seconds is beaten by the quick solve, a stored 1 is not,
    /// and 0 stores nothing, so the first solve is the best.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1000, true)]
    [InlineData(1, false)]
    public void A_solved_puzzle_says_solved_with_its_time_and_a_new_best_and_clears_the_chosen_piece(int storedSeconds, bool isBest)
    {
        var p = Play.Start(GameWorld.GAME_PUZZLE, fill: storedSeconds > 0 ? best(GameWorld.GAME_PUZZLE, storedSeconds) : null);
        int count = W.getCountBasesForPuzzle();
        // Puts the game clock past one second, so the row with 1 second stored cannot turn into a
        // new best however fast the figures are placed.
        p.Wait(1.2f);
        for (int i = 0; i < count; i++)
        {
            var fig = W.oms[0, i];
            Planner.AnchorShift(fig, out int dl, out int dc);
            p.PlayPlacement(1, i, fig.dLine - dl, fig.dCol - dc);
        }
        Assert.True(p.RunUntil(() => p.State == GameWorld.WORLD_STATE_GAME_OVER, 3));
        p.Frames(1);

        Assert.False(p.Cs.gameOver.ActiveSelf);
        Assert.Equal("SOLVED", Text(p.Cs.notices.EndingTitle));
        // Built from the world's own clock, which has stopped by now, so the test needs no fixed
        // solving time.
        string time = "TIME " + W.formatSec(W.gametime);
        Assert.Equal(isBest ? time + "\nNEW BEST TIME!" : time, Text(p.Cs.notices.EndingDetail));
        Assert.False(p.Cs.goCancel.ActiveSelf);
        Assert.False(p.Cs.bgbottom.Image!.Enabled);
    }

    [Fact]
    public void The_ending_stays_a_second_before_a_press_opens_the_results()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        W.score = 3;
        W.saveResult();
        p.Frames(1);
        // Comes one frame after the ending, well inside the hold, so it must change nothing. The
        // Step after it is what lets the scene read the press.
        p.Host.PressAt(Vector2.Zero);
        p.Host.Step(Play.Dt);
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, p.State);
        Assert.True(p.Cs.gameOver.ActiveSelf);

        p.Wait(Notices.EndingHold + 0.05f);
        p.Host.PressAt(Vector2.Zero);
        p.Host.Step(Play.Dt);
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, p.State);
        Assert.False(p.Cs.notices.EndingPanel!.ActiveInHierarchy);
        Assert.False(p.Cs.gameOver.ActiveSelf);
    }

    [Fact]
    public void A_level_up_is_announced_and_the_notice_goes_by_itself()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        // One above the threshold, because a score equal to maxBalls does not raise the level yet.
        W.score = W.levels[W.wlevel].maxBalls + 1;
        p.Frames(1);
        Assert.Equal(2, W.level);
        Assert.True(p.Cs.notices.NoticePanel!.ActiveInHierarchy);
        Assert.Equal("LEVEL 2", Text(p.Cs.notices.NoticeTitle));

        // Looks 0.2 before the notice is due to go and, after the next wait, 0.1 past it.
        p.Wait(Notices.NoticeTime - 0.2f);
        Assert.True(p.Cs.notices.NoticePanel.ActiveInHierarchy);
        p.Wait(0.3f);
        Assert.False(p.Cs.notices.NoticePanel.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(100, false)]
    public void A_loop_that_beats_the_best_score_is_announced_once(int stored, bool announced)
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE, fill: stored > 0 ? best(0, stored) : null);
        // The emptied board leaves the square closed below as the only loop. Its score beats an
        // empty table but stays under a stored 100.
        W.f.init(W.MatrixSize);
        W.isAddScore = true;
        p.CloseSquare(1, 1);
        p.Frames(1);
        Assert.Equal(announced, p.Cs.notices.NoticePanel?.ActiveInHierarchy ?? false);
        if (!announced) return;
        Assert.Equal("BEST SCORE!", Text(p.Cs.notices.NoticeTitle));

        // The first notice has to be gone before the second loop, or it would be taken for a
        // second announcement. UntilRunning then lets the first loop finish collapsing before
        // another square is closed.
        p.Wait(Notices.NoticeTime + 0.1f);
        W.isAddScore = true;
        p.UntilRunning();
        p.CloseSquare(2, 2);
        p.Frames(1);
        Assert.False(p.Cs.notices.NoticePanel!.ActiveInHierarchy);
    }

    [Fact]
    public void A_clock_that_runs_out_is_announced_with_the_players_name()
    {
        var p = Play.Start(GameWorld.GAME_BATTLE, gametype: 1, timer: 1);
        // Nobody moves, so the clock that started with the turn, the left player's, is the one
        // that runs out just after 60 seconds. The turn has then passed to the right, which the
        // check of leftQueue below relies on.
        p.Wait(60.3f);
        Assert.True(p.Cs.notices.NoticePanel!.ActiveInHierarchy);
        Assert.Equal("TIME OVER", Text(p.Cs.notices.NoticeTitle));
        Assert.Equal("PLAYER LEFT", Text(p.Cs.notices.NoticeDetail));
        // Both clocks stay readable, the one of the player not on turn too.
        Assert.False(W.leftQueue);
        Assert.Equal("TIME OVER", Text(p.Cs.timerleft));
        Assert.True(p.Cs.timerleft.Label!.Color.a >= 0.7f);
        Assert.True(p.Cs.timerright.Label!.Color.a >= 0.7f);
    }

    [Fact]
    public void A_move_clock_that_runs_out_is_announced()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        while (W.levels[W.wlevel].timeOnMove < 1) p.Cs.nextLevel();
        float limit = W.levels[W.wlevel].timeOnMove;
        // Skipping levels raises a level notice in the same panel; it must be gone before the
        // panel can tell anything about the move clock.
        p.Wait(Notices.NoticeTime + 0.1f);
        Assert.False(p.Cs.notices.NoticePanel!.ActiveInHierarchy);
        // Takes off the time already waited, so this check falls 0.4 before the limit and the next
        // one 0.2 after it: at 15.6 and 16.2 for a limit of 16.
        p.Wait(limit - Notices.NoticeTime - 0.5f);
        Assert.False(p.Cs.notices.NoticePanel.ActiveInHierarchy);
        p.Wait(0.6f);
        Assert.True(p.Cs.notices.NoticePanel.ActiveInHierarchy);
        Assert.Equal("TIME OVER", Text(p.Cs.notices.NoticeTitle));
        Assert.Equal(Notices.MoveLostText, Text(p.Cs.notices.NoticeDetail));
    }
}
