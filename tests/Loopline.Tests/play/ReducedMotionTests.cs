// Reduced motion: a closed loop stays lit for the blink's whole time instead of blinking; the preference is stored, and a run may choose it alone.
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.play;

/// <summary>
/// Measures what the player sees while a closed loop is marked, first without the stored preference
/// and then with it, and compares the two runs. Blink closes a square on an emptied board and steps
/// frame by frame until the marks go. The other tests follow the preference through a run's own
/// choice, the F9 key and the settings store, and check that the sign of a refused move stops
/// swinging.
/// </summary>
public class ReducedMotionTests
{
    private static GameWorld W => Play.W;

    // Frames of the blink in which the marked segments were drawn, and the seconds until they went.
    private static (int Shown, int Hidden, float Seconds) Blink(Play p)
    {
        W.f.init(W.MatrixSize);
        // Set together with the emptied board, before the square is closed, so each measurement
        // starts from the same position.
        W.isAddScore = true;
        p.CloseSquare(1, 1);
        int shown = 0, hidden = 0, frames = 0;
        // The cap of 600 frames ends the loop should the marks never go, so a stuck blink fails
        // the assertions instead of hanging the run.
        while (BoardText.Marks(Play.W.f) > 0 && frames < 600)
        {
            p.Frames(1);
            frames++;
            // The frame that clears the marks counts towards the time but not as hidden; otherwise
            // a steady loop would report one hidden frame.
            if (BoardText.Marks(Play.W.f) == 0) break;
            bool drawn = p.Cs.vertcolor1[1, 1]?.ActiveSelf == true || p.Cs.vertcolor2[1, 1]?.ActiveSelf == true;
            if (drawn) shown++;
            else hidden++;
        }
        return (shown, hidden, frames * Play.Dt);
    }

    [Fact]
    public void A_loop_blinks_normally_and_holds_steady_for_the_same_time_with_reduced_motion()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        var normal = Blink(p);
        Assert.True(normal.Hidden > 20 && normal.Shown > 20, $"a normal blink shows and hides ({normal})");

        p = Play.Start(GameWorld.GAME_SIMPLE, fill: s => s.SetInt(ReducedMotion.Key, 1));
        Assert.True(p.Cs.reducedMotion.On);
        var steady = Blink(p);
        Assert.Equal(0, steady.Hidden);
        Assert.Equal(normal.Seconds, steady.Seconds, 2);
    }

    [Fact]
    public void F9_switches_it_and_stores_it_while_a_runs_own_choice_is_not_stored()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE, fill: _ => crossscene.reducedMotionChoice = true);
        Assert.True(p.Cs.reducedMotion.On);
        // The default of -1 tells "never stored" from a stored 0.
        Assert.Equal(-1, SettingsStore.Current.GetInt(ReducedMotion.Key, -1));

        Assert.True(p.Host.Key("F9"));
        p.Frames(1);
        Assert.False(p.Cs.reducedMotion.On);
        Assert.Equal(0, SettingsStore.Current.GetInt(ReducedMotion.Key, -1));
        Assert.Equal(ReducedMotion.OffText, p.Cs.notices.NoticeTitle!.Label!.Text);
        Assert.True(p.Host.Key("F9"));
        p.Frames(1);
        Assert.True(p.Cs.reducedMotion.On);
        Assert.Equal(1, SettingsStore.Current.GetInt(ReducedMotion.Key, -1));
    }

    [Fact]
    public void The_refused_sign_holds_still_with_reduced_motion()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE, fill: s => s.SetInt(ReducedMotion.Key, 1));
        W.f.init(W.MatrixSize);
        p.Cs.reshowmatrix();
        p.PressNode(2, 2);
        var at = p.Node(2, 2);
        // The position is read before each step, so the first check sees the sign right after the
        // press.
        for (int i = 0; i < 20; i++)
        {
            Assert.True(p.Cs.refusals.Sign!.ActiveInHierarchy);
            Assert.Equal(at.X, p.Cs.refusals.Sign.Position.X, 4);
            p.Frames(1);
        }
    }
}
