// A host leaves out a frame whose look equals the last one drawn: a still scene keeps its look, and
// every press, key, clock tick and animation changes it.
using System.Globalization;
using System.Text;
using Loopline.Engine;

namespace Loopline.Tests.play;

/// <summary>
/// Checks that the number SceneLook gives for a scene can decide whether a frame has to be drawn.
/// Still brings a game to rest, Looks steps frames and collects one number for each, and Changes
/// counts how often neighbours differ. The last test sets that number against Drawn, a text of the
/// visible scene, and requires equal text wherever the number did not change. A missed change would
/// leave an outdated picture on screen, while a needless one would only cost a drawing.
/// </summary>
public class StillFrameTests
{
    static int Look(Play p) => SceneLook.Of(p.Host.Scene);

    /// <summary>
    /// Each look is taken after its step, so the list holds the state after every frame but not the
    /// one before the first.
    /// </summary>
    static List<int> Looks(Play p, int frames)
    {
        var looks = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            p.Host.Step(Play.Dt);
            looks.Add(Look(p));
        }
        return looks;
    }

    /// <summary>
    /// Pairs each look with the one after it: 5, 5, 7, 7, 5 gives two changes. Lists of one or no
    /// look give zero.
    /// </summary>
    static int Changes(List<int> looks) => looks.Zip(looks.Skip(1)).Count(pair => pair.First != pair.Second);

    /// <summary>
    /// Starts a game from a fixed seed and waits two seconds after it is running, so that movement
    /// left from the start has ended before looks are compared.
    /// </summary>
    static Play Still(int game, int gametype = 0, int timer = 0)
    {
        var p = Play.Start(game, gametype, 5, timer, seed: 7);
        p.UntilRunning();
        p.Wait(2);
        return p;
    }

    [Fact]
    public void A_still_play_screen_keeps_its_look_so_no_frame_is_drawn()
    {
        var p = Still(GameWorld.GAME_SIMPLE);
        Assert.Single(Looks(p, 240).Distinct());
    }

    [Fact]
    public void A_press_and_a_key_change_the_look_and_a_paused_game_keeps_it()
    {
        var p = Still(GameWorld.GAME_SIMPLE);
        Assert.True(Planner.SearchedNodeMove(crossscene.gw, out int line, out int col, out _, out _));
        int before = Look(p);
        p.PressNode(line, col);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        Assert.NotEqual(before, Look(p));

        // The look may still move while the node is held up, so the pause is compared with the
        // last look before the key and not with the first one after the press.
        var lifted = Looks(p, 60);
        p.Host.Key("p");
        p.Host.Step(Play.Dt);
        Assert.True(p.Cs.isHeld);
        Assert.NotEqual(lifted[^1], Look(p));
        // Held: nothing moves, so nothing is drawn until the next key or press.
        Assert.Single(Looks(p, 240).Distinct());
    }

    [Fact]
    public void A_running_clock_changes_the_look_once_a_second_and_only_then()
    {
        var p = Still(GameWorld.GAME_BATTLE, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, timer: 1);
        // 300 frames are five seconds at 60 frames a second.
        var looks = Looks(p, 300);
        // Five seconds: five ticks of the clock, give or take the one the window starts on.
        Assert.InRange(Changes(looks), 4, 6);
    }

    [Fact]
    public void A_blinking_loop_and_a_demonstration_change_the_look_as_they_play()
    {
        var p = Still(GameWorld.GAME_SIMPLE);
        int before = Look(p);
        p.CloseSquare(1, 1);
        var blink = Looks(p, 90);
        // The blink has six phases, hidden and shown in turn, which makes five changes between
        // them within these 90 frames.
        Assert.True(Changes(blink) >= 5, $"the blink changed the look {Changes(blink)} times");
        p.UntilRunning();
        p.Wait(1);
        Assert.NotEqual(before, Look(p));

        p.Cs.goGameDemo();
        var demo = Looks(p, 600);
        Assert.True(Changes(demo) >= 30, $"ten seconds of demonstration changed the look {Changes(demo)} times");
    }

    /// <summary>What a renderer draws of the scene, written out field by field.</summary>
    static string Drawn(Scene scene)
    {
        var text = new StringBuilder();
        foreach (var o in scene.DrawOrder())
        {
            // Hidden objects are left out of the text, so a change in one of them may leave both
            // the look and the text as they are.
            if (!o.ActiveInHierarchy)
                continue;
            var a = o.Animator;
            // A fixed culture keeps the number format independent of the machine's settings.
            string at = string.Create(CultureInfo.InvariantCulture, $"{o.Name} {o.Layer} {o.Position} {o.LossyScale} {o.WorldRotation}");
            if (o.Image is { Enabled: true } image)
                text.Append(CultureInfo.InvariantCulture, $"{at} {image.Sprite} {image.Color} {image.Size} {a?.Enabled} {a?.State} {a?.GetInteger("status")}\n");
            // An empty label puts nothing on screen and so adds no line. An object with both an
            // image and a label adds two.
            if (o.Label is { Enabled: true } label && label.Text.Length > 0)
                text.Append(CultureInfo.InvariantCulture, $"{at} '{label.Text}' {label.Color} {label.Font} {label.FontSize} {label.Align} {label.Size}\n");
        }
        return text.ToString();
    }

    [Fact]
    public void Frames_with_one_look_draw_the_same_objects_through_moves_loops_and_a_demonstration()
    {
        var p = Still(GameWorld.GAME_SIMPLE);
        int look = Look(p);
        string drawn = Drawn(p.Host.Scene);
        int compared = 0;
        // Steps n frames and compares each with the one before it. look and drawn live outside
        // this function, so the first frame of a call is compared with the last of the previous
        // call, across the press made in between. Only one direction is required: the same look
        // means the same text, but a new look may come with unchanged text.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                p.Host.Step(Play.Dt);
                int nextLook = Look(p);
                string nextDrawn = Drawn(p.Host.Scene);
                if (nextLook == look)
                {
                    Assert.Equal(drawn, nextDrawn);
                    compared++;
                }
                (look, drawn) = (nextLook, nextDrawn);
            }
        }
        for (int k = 0; k < 3 && Planner.SearchedNodeMove(crossscene.gw, out int fl, out int fc, out int tl, out int tc); k++)
        {
            Frames(40);
            // Pressed on the host directly, so that the frames after the press are stepped and
            // compared inside Frames.
            p.Host.PressAt(p.Node(fl, fc));
            Frames(40);
            p.Host.PressAt(p.Node(tl, tc));
            Frames(120);
        }
        p.CloseSquare(2, 2);
        Frames(120);
        p.Cs.goGameDemo();
        Frames(900);
        // Without enough equal neighbours the comparison above would hardly have run and the test
        // would pass without showing anything.
        Assert.True(compared > 200, $"only {compared} frames kept their look");
    }
}
