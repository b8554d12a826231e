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

// Every frame drawn in part, drawn whole again at once and compared pixel for pixel, in the
// portrait box and in the wide arrangement of groups.
public class PartialRedrawFrameTests
{
    static readonly Dictionary<string, string?> Checked = new() { ["LOOPLINE_CHECK_PARTIAL"] = "1" };

    static void AssertEveryFrameEqual(ProgramRun run, int atLeast)
    {
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var m = Regex.Match(run.Output, @"frames drawn in part and checked against whole: (\d+), differing: (\d+)(.*)");
        Assert.True(m.Success, "no check report\n" + run.Output);
        // Only a software renderer keeps the back buffer, so only there are frames drawn in part.
        if (Regex.IsMatch(run.Output, "Renderer:.*(llvmpipe|softpipe)"))
            Assert.InRange(int.Parse(m.Groups[1].Value), atLeast, int.MaxValue);
        Assert.True(m.Groups[2].Value == "0", $"frames drawn in part differ from the same frames drawn whole: {m.Value}");
    }

    [SkippableTheory]
    [InlineData("540x960")]
    [InlineData("1920x1080")]
    public void Every_frame_of_a_demonstration_drawn_in_part_is_the_frame_drawn_whole(string window)
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        var run = DesktopProgram.Run(["--new", "--variant", "simple", "--size", "5", "--seed", "5", "--demo", "--window", window,
            "--frames", "700", "--debug", "--mute", "--data-dir", dir.File("data")], timeoutSeconds: 240, environment: Checked);
        AssertEveryFrameEqual(run, 300);
    }

    // The pointer sweeps the board (the highlight comes and goes), nodes are lifted and put down.
    [SkippableTheory]
    [InlineData("540x960")]
    [InlineData("1920x1080")]
    public void Every_frame_of_played_moves_drawn_in_part_is_the_frame_drawn_whole(string window)
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        var plan = ScriptPlanner.Start(0, 5, 5).Wait(5);
        Sweep(plan);
        plan.NodeMoves(6);
        Sweep(plan);
        plan.Wait(30);
        var script = dir.File("script.txt");
        File.WriteAllText(script, plan.Script());
        var run = DesktopProgram.Run(["--input", script, "--variant", "simple", "--size", "5", "--seed", "5", "--window", window,
            "--debug", "--mute", "--data-dir", dir.File("data")], timeoutSeconds: 240, environment: Checked);
        AssertEveryFrameEqual(run, 100);
    }

    // Along the rows of nodes, a step a frame, over the nodes and between them.
    static void Sweep(ScriptPlanner plan)
    {
        for (int line = 0; line < 6; line += 2)
            for (float x = -3f; x <= 3f; x += 0.25f)
            {
                var at = plan.Node(line, 0);
                plan.Line(FormattableString.Invariant($"hover {x} {at.Y + 0.1f}"));
                plan.Wait(1);
            }
    }
}
