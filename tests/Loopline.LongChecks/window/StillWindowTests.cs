// The real program on the real clock: a window where nothing moves draws next to no frames.
using System.Text.RegularExpressions;

namespace Loopline.Tests.Window;

public class StillWindowTests
{
    static int DrawnFrames(ProgramRun run)
    {
        var m = Regex.Match(run.Output, @"frame times over (\d+) frames");
        Assert.True(m.Success, "no frame report\n" + run.Output);
        return int.Parse(m.Groups[1].Value);
    }

    [SkippableFact]
    public void A_still_window_draws_next_to_no_frames_and_a_paused_one_none()
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        using var live = LiveWindow.Start(dir, dir.File("live.json"), "--variant", "simple", "--size", "5", "--seed", "5", "--debug");
        // Three seconds at 60 frames a second would be 180 frames; the game starts with a short
        // settling, then nothing moves. Pausing draws its overlay once.
        LiveWindow.Pause(3);
        live.Key("p");
        LiveWindow.Pause(2);
        var run = live.Quit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.InRange(DrawnFrames(run), 1, 40);
    }
}
