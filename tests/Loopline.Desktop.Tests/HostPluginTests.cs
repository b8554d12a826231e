// The host's plug-ins that need no window: which ones a command line gets, and the script's input.
using System.Numerics;
using Loopline.Desktop.Cli;
using Loopline.Desktop.Host;
using Loopline.Engine;

namespace Loopline.Desktop.Tests;

/// <summary>
/// Checks how launch options turn into run modes and game settings, how a parsed script drives the
/// pointer frame by frame, and when a still frame must be drawn. The option tests build
/// LaunchOptions directly and read its derived properties, so no command line is parsed. The script
/// test works through the static Input and Camera, which it sets up before use, and passes one
/// FrameRequests from the script to the assertions. The screenshot test uses the same kind of
/// request object, shared by two outputs.
/// </summary>
public class HostPluginTests
{
    public static TheoryData<string, bool, bool> Runs => new()
    {
        // options, scripted (no pause, no remembered window), fixed step (script input, 1/60 s clock)
        { "", false, false },
        { "--input s.txt", true, true },
        { "--frames 10", true, true },
        // Real input and the real clock, with a picture or a dump at the end for the window tests.
        { "--screenshot a.png", true, false },
        { "--dump o.json", true, false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_picture_alone_keeps_the_real_clock_and_input(string args, bool scripted, bool fixedStep)
    {
        // The row's text is searched for option names, not parsed, so just the presence of an
        // option counts. "--frames 10" sets Frames to 10 and leaves the three paths null.
        var o = new LaunchOptions
        {
            InputPath = args.Contains("--input") ? "s.txt" : null,
            Frames = args.Contains("--frames") ? 10 : null,
            ScreenshotPath = args.Contains("--screenshot") ? "a.png" : null,
            DumpPath = args.Contains("--dump") ? "o.json" : null,
        };
        Assert.Equal((scripted, fixedStep), (o.Scripted, o.FixedStep));
    }

    [Fact]
    public void The_game_gets_every_choice_of_the_command_line()
    {
        // One object sets many options at once, so a value passed to the wrong setting shows up in
        // the tuples below. The kept game's path is derived from DataDir: "/tmp/d" gives
        // "/tmp/d/game.json".
        var g = new LaunchOptions
        {
            DataDir = "/tmp/d", Debug = true, ReducedMotion = true, NewGame = true, Demo = true, Replay = "2", Variant = "chips", Size = 7,
        }.Game;
        Assert.Equal(("/tmp/d/game.json", true, true, true, true, "2"), (g.Storage.KeptGamePath, g.Debug, g.ReducedMotion, g.NewGame, g.Demo, g.Replay));
        // Size was given and an opponent was not, so the choice carries 7 and a null opponent;
        // with no options at all there is no choice object.
        Assert.Equal((7, (int?)null), (g.Choice?.Size, g.Choice?.Opponent));
        Assert.NotNull(g.Choice?.Variant);
        Assert.Null(new LaunchOptions().Game.Choice);
    }

    [Fact]
    public void Script_actions_apply_once_at_their_frame_and_a_late_frame_catches_up()
    {
        // Input and Camera are static, so state from another test could leak in. The window size
        // must be set before the script runs, because the expected positions below come from the
        // same WorldToScreen mapping.
        Input.Reset();
        Camera.SetWindowSize(540, 960);
        var scene = new Scene();
        // The inactive object is created first under the shared name. A lookup that took the first
        // match would press at (2, 2) instead of (-1, 1).
        var hidden = scene.Create("goParms");
        hidden.LocalPosition = new Vector3(2, 2, 0);
        hidden.SetActive(false);
        hidden.Collider = new Collider(new Vector2(1, 1));
        var shown = scene.Create("goParms");
        shown.LocalPosition = new Vector3(-1, 1, 0);
        shown.Collider = new Collider(new Vector2(1, 1));
        var input = new ScriptInput(InputScript.Parse("""
            1 press 0.5 -1
            1 screenshot a.png
            3 press-name goParms
            3 dump o.json
            4 hover 0 0
            4 quit
            """), new PointerPresses(), new KeyPresses(), hooked: false);
        var requests = new FrameRequests();
        var seen = new List<(int Frame, bool Pressed, Vector2 At, string Shots, string Dumps, bool Quit)>();
        // Frame 2 never comes: frame 3 takes what was due by then.
        foreach (int frame in new[] { 0, 1, 3, 5 })
        {
            // The request object is reused for each frame, so it is emptied first; otherwise a.png
            // from frame 1 would show again at frame 3. Parking the pointer off screen and
            // unpressed makes a frame without pointer actions recognisable, as frame 0 is.
            requests.Clear();
            Input.SetPointer(new Vector2(-1000, -1000), false);
            input.Apply(frame, scene, requests);
            // The lists are joined into strings here because the next pass clears them, and the
            // input is read before EndFrame closes the frame.
            seen.Add((frame, Input.PointerPressed, Input.PointerScreen, string.Join(",", requests.Screenshots),
                string.Join(",", requests.Dumps), requests.Quit));
            Input.EndFrame();
        }
        var off = new Vector2(-1000, -1000);
        // Frame 4 is skipped too, so its hover and quit arrive at frame 5: the pointer moves to
        // the world origin without a press.
        Assert.Equal(
            new (int, bool, Vector2, string, string, bool)[]
            {
                (0, false, off, "", "", false),
                (1, true, Camera.WorldToScreen(new Vector2(0.5f, -1)), "a.png", "", false),
                // The active one of two objects of that name.
                (3, true, Camera.WorldToScreen(new Vector2(-1, 1)), "", "o.json", false),
                (5, false, Camera.WorldToScreen(Vector2.Zero), "", "", true),
            },
            seen);
    }

    [Fact]
    public void A_still_frame_is_drawn_when_a_picture_of_it_is_asked_for()
    {
        var requests = new FrameRequests();
        var last = new ScreenshotOutput(requests, "last.png");
        var none = new ScreenshotOutput(requests, null);
        // Both outputs share the request list, so it must stay empty until the first three checks
        // are done. After that a queued picture is reason enough, even for an output with no path
        // of its own on a frame that is not the last.
        Assert.False(last.WantsPicture(new FrameEnd(5, Last: false, Drawn: false)));
        Assert.True(last.WantsPicture(new FrameEnd(5, Last: true, Drawn: false)));
        Assert.False(none.WantsPicture(new FrameEnd(5, Last: true, Drawn: false)));
        requests.Screenshots.Add("mid.png");
        Assert.True(none.WantsPicture(new FrameEnd(5, Last: false, Drawn: false)));
    }
}
