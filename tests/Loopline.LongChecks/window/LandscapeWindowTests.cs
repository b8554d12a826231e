// The real window in every shape (no bars on play, parameters, results, the pause panel and the
// rules card), and a move made with real X key events alone.
using System.Diagnostics;
using Xunit.Abstractions;

namespace Loopline.Tests.Window;

public class LandscapeWindowTests(ITestOutputHelper output)
{
    // The renderer's bar colour, as a PNG pixel (red, green, blue, alpha).
    const uint Bar = 0x06060AFFu;

    static double BarsFraction(PngFile png)
    {
        long bars = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                if (png.Pixel(x, y) == Bar) bars++;
        return bars / (double)(png.Width * png.Height);
    }

    [SkippableTheory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(1000, 1000)]
    [InlineData(2048, 864)] // 21:9, as wide as the test's screen
    [InlineData(1152, 870)]
    public void No_screen_leaves_bars_in_any_shape_of_window(int width, int height)
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        string play = dir.File("play.png"), parms = dir.File("parameters.png"), results = dir.File("results.png");
        string pause = dir.File("pause.png"), card = dir.File("card.png");
        var script = dir.File("script.txt");
        File.WriteAllText(script, $"""
            40 screenshot {play}
            45 press-name goParms
            90 screenshot {parms}
            95 press-name Button
            140 press-name showresult
            185 screenshot {results}
            190 key escape
            230 key p
            270 screenshot {pause}
            275 key p
            300 key f1
            340 screenshot {card}
            345 quit
            """);
        WindowRun.Run(dir, "--variant", "logic", "--opponent", "computer", "--size", "10", "--seed", "4",
            "--window", $"{width}x{height}", "--input", script);
        foreach (var (name, path) in new[] { ("play", play), ("parameters", parms), ("results", results), ("pause", pause), ("card", card) })
        {
            var png = PngFile.Read(path);
            Assert.Equal((width, height), (png.Width, png.Height));
            double bars = BarsFraction(png);
            output.WriteLine($"{width} x {height} {name}: {bars:P1} bars");
            // A stray pixel of the bars' colour may be part of a picture; a bar is thousands.
            Assert.True(bars <= 0.001, $"{name} at {width} x {height}: {bars:P1} of the window is bars");
            // Something is drawn, not a flat picture.
            var colours = new HashSet<uint>();
            for (int y = 0; y < png.Height; y += 7)
                for (int x = 0; x < png.Width; x += 7)
                    colours.Add(png.Pixel(x, y));
            Assert.True(colours.Count > 100, $"{name}: only {colours.Count} colours");
        }
    }

    static bool Xdotool(string args)
    {
        var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
        if (p == null) return false;
        p.WaitForExit(10_000);
        return p.ExitCode == 0;
    }

    static bool HasXdotool()
    {
        try
        {
            return Xdotool("version");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [SkippableFact]
    public void A_tray_figure_goes_on_the_board_by_real_key_presses_alone()
    {
        WindowRun.Require();
        Skip.IfNot(HasXdotool(), "xdotool is not installed");
        using var dir = new TempFolder();
        var dump = dir.File("dump.json");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { DesktopProgram.FindDll(), "--data-dir", dir.File("data"), "--mute", "--variant", "chips", "--size", "5",
                     "--seed", "3", "--window", "540x960", "--dump-objects", dump })
            start.ArgumentList.Add(a);
        using var program = Process.Start(start)!;
        var errors = program.StandardError.ReadToEndAsync();
        try
        {
            // The window is there once xdotool finds it by its title.
            var found = Stopwatch.StartNew();
            while (!Xdotool("search --name ^Loopline$ windowfocus --sync"))
            {
                Assert.True(found.Elapsed < TimeSpan.FromSeconds(30), "the window never appeared");
                Thread.Sleep(250);
            }
            Thread.Sleep(800);
            // The first key shows the cursor on the board; Tab takes it to the tray's first slot,
            // Enter chooses that figure and the cursor goes back to the board, where Enter puts it down.
            foreach (var key in new[] { "Up", "Tab", "Return", "Return" })
            {
                Assert.True(Xdotool("key " + key), $"xdotool key {key} failed");
                Thread.Sleep(700);
            }
            Thread.Sleep(1500);
            Assert.True(Xdotool("key ctrl+q"));
            Assert.True(program.WaitForExit(30_000), "the program did not quit on Ctrl+Q");
        }
        finally
        {
            if (!program.HasExited) program.Kill(entireProcessTree: true);
        }
        Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode}\n{errors.Result}");
        var d = ObjectDumpFile.Read(dump);
        // Coloured segments on the board's square: the figure went on the board (it was empty).
        int onBoard = d.Images.Count(i => i.Layer == Layers.Segments && MathF.Abs(i.WorldX) <= 2.8f && MathF.Abs(i.WorldY) <= 2.8f);
        Assert.True(onBoard > 0, "no segment on the board after the keys");
        // The cursor is shown: the dump's pointer target is the keyboard cursor's node.
        Assert.True(d.Pointer.Line >= 0, $"the cursor is not on a node: {d.Pointer}");
    }
}
