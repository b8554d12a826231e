// The real program through window sizes and back: standing still where it started, it holds what
// it held there, not the pictures of the sizes it passed through.
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Loopline.Tests.Window;

public class HeldMemoryTests(ITestOutputHelper output)
{
    // What the C heap holds in use (large blocks mapped on their own included), from each report of --debug.
    static List<double> InUse(string log) =>
        [.. Regex.Matches(log, @"C heap ([\d.]+) MB in use").Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))];

    [SkippableFact]
    public void Back_at_its_first_size_and_still_the_window_gives_back_the_pictures_of_the_other_sizes()
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        using var live = LiveWindow.Start(dir, dir.File("live.json"), "--variant", "chips", "--size", "6", "--seed", "9", "--debug");
        // Settled after start: what a still window at this size holds.
        LiveWindow.Pause(4);
        string Size(int w, int h)
        {
            XDo.Run("windowsize", live.Id, w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture));
            LiveWindow.Pause(1.5);
            return $"{w}x{h}";
        }
        // Each size draws a backdrop and paints looks of its own; the renderer's own queue of
        // frames may still hold them after they are let go.
        foreach (var (w, h) in new[] { (1600, 1000), (720, 1280), (1280, 720), (1024, 768), (900, 900), (1600, 1000), (400, 720) })
            Size(w, h);
        Size(LiveWindow.Width, LiveWindow.Height);
        LiveWindow.Pause(4);
        var run = live.Quit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var reports = InUse(run.Errors + run.Output);
        Assert.True(reports.Count >= 2, "no memory reports\n" + run.Errors);
        output.WriteLine($"C heap in use at each release, MB: {string.Join(", ", reports.Select(r => r.ToString("0.0", CultureInfo.InvariantCulture)))}");
        // A size's backdrop alone is 2 to 6 MB; its looks fill pages of 4 MB.
        const double Bound = 8;
        Assert.True(reports[^1] - reports[0] <= Bound,
            $"the C heap held {reports[0]:0.0} MB in use standing still after start and {reports[^1]:0.0} MB back at that size, more than {Bound} MB above\n"
            + string.Join('\n', run.Errors.Split('\n').Where(l => l.Contains("memory", StringComparison.Ordinal))));
    }
}
