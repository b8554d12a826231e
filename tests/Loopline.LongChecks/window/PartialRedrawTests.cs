// Frames that redraw only the part of the window that changed show what whole frames show.
using System.Text.RegularExpressions;

namespace Loopline.Tests.Window;

public class PartialRedrawTests
{
    static ProgramRun Demo(TempFolder dir, int frames, string picture, bool whole)
    {
        string[] args = ["--new", "--variant", "simple", "--size", "5", "--seed", "5", "--demo", "--window", "540x960",
            "--frames", frames.ToString(), "--debug", "--screenshot", picture, "--data-dir", dir.File(whole ? "whole" : "part"), "--mute"];
        var run = DesktopProgram.Run(args, environment: new Dictionary<string, string?> { ["LOOPLINE_WHOLE_FRAMES"] = whole ? "1" : null });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        return run;
    }

    static int PartialFrames(ProgramRun run)
    {
        var m = Regex.Match(run.Output, @"frames that redrew only the part that changed: (\d+)");
        Assert.True(m.Success, "no frame report\n" + run.Output);
        return int.Parse(m.Groups[1].Value);
    }

    // The demonstration's hand moves, figures go down, a loop blinks and scores.
    [SkippableTheory]
    [InlineData(137)]
    [InlineData(333)]
    [InlineData(520)]
    public void A_demonstration_drawn_in_parts_looks_as_drawn_whole(int frames)
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        var part = Demo(dir, frames, dir.File("part.png"), whole: false);
        var whole = Demo(dir, frames, dir.File("whole.png"), whole: true);

        Assert.Equal(0, PartialFrames(whole));
        // Under the software renderer (the one the test display has) nearly every frame is partial.
        if (Regex.IsMatch(part.Output, "Renderer:.*(llvmpipe|softpipe)"))
            Assert.InRange(PartialFrames(part), frames / 2, frames);
        var a = PngFile.Read(dir.File("part.png"));
        var b = PngFile.Read(dir.File("whole.png"));
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        int differ = 0, firstX = -1, firstY = -1;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.Pixel(x, y) != b.Pixel(x, y) && differ++ == 0)
                    (firstX, firstY) = (x, y);
        Assert.True(differ == 0, $"{differ} pixels differ after {frames} frames, the first at ({firstX}, {firstY})");
    }
}
