// What the desktop around the window sees of the program: its icon, and what it prints without sound.
using System.Diagnostics;
using System.Globalization;

namespace Loopline.Tests.Window;

/// <summary>
/// Checks two things seen from outside the window. The icon test reads the live window's icon
/// property through xprop, splits it by size in WindowIcons and compares each picture with the PNG
/// under the repository root that FindRoot located. The sound test runs the program with audio made
/// unreachable and reads what it prints.
/// </summary>
public class DesktopIntegrationTests
{
    static readonly string Root = FindRoot();

    /// <summary>
    /// Climbs from the test binaries' folder until one holds Loopline.sln. It runs as the static
    /// field is initialised, so a failure shows up as a type initialisation error in these tests.
    /// </summary>
    static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Loopline.sln")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no Loopline.sln above the tests");
    }

    // _NET_WM_ICON as xprop reads it: width, height, then width × height ARGB pixels, once per size.
    static Dictionary<int, uint[]> WindowIcons(string window)
    {
        var start = new ProcessStartInfo("xprop")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The format 32c reads the property as unsigned 32-bit numbers, and $0+ prints all of them
        // separated by commas, which the parsing below relies on.
        foreach (var a in new[] { "-id", window, "-notype", "-f", "_NET_WM_ICON", "32c", " $0+", "_NET_WM_ICON" })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("xprop did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "xprop did not finish");
        Assert.True(p.ExitCode == 0, $"xprop failed: {errors.Result}");
        string text = output.Result.Trim();
        Assert.StartsWith("_NET_WM_ICON ", text);
        var numbers = text["_NET_WM_ICON ".Length..].Split(',', StringSplitOptions.TrimEntries)
            .Select(n => uint.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        var icons = new Dictionary<int, uint[]>();
        // The loop has no step of its own, because each icon's length depends on its size: a 16 px
        // icon takes 2 + 256 numbers, so the next begins at 258.
        for (int at = 0; at < numbers.Length;)
        {
            Assert.True(at + 2 <= numbers.Length, "an icon's size is cut off");
            int w = (int)numbers[at], h = (int)numbers[at + 1];
            Assert.Equal(w, h);
            Assert.True(at + 2 + w * h <= numbers.Length, $"the {w} px icon is cut off");
            // Width alone can be the key since the icons were just checked to be square; Add
            // throws if a size comes twice.
            icons.Add(w, numbers[(at + 2)..(at + 2 + w * h)]);
            at += 2 + w * h;
        }
        return icons;
    }

    [SkippableFact]
    public void The_window_carries_the_installed_icon_in_several_sizes()
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        Dictionary<int, uint[]> icons;
        using (var live = LiveWindow.Start(dir, dir.File("live.json")))
        {
            // The property belongs to the window, so it has to be read before the program quits.
            icons = WindowIcons(live.Id);
            var run = live.Quit();
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        }

        Assert.Equal([16, 32, 48, 64, 128], icons.Keys.Order());
        foreach (var (size, argb) in icons)
        {
            // The same pixels as the icon theme's copy of that size, up to a step of rounding.
            var png = PngFile.Read(Path.Combine(Root, "packaging", "share", "icons", "hicolor", $"{size}x{size}", "apps", "io.github.loopline.Loopline.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
            int worst = 0;
            for (int i = 0; i < argb.Length; i++)
            {
                uint rgba = png.Pixel(i % size, i / size);
                // Moves alpha from the lowest byte to the highest to match the window's order:
                // 0x11223344 becomes 0x44112233.
                uint fromPng = (rgba >> 8) | (rgba << 24);
                // Each of the four channels is compared by itself, because a difference of one in
                // a high byte would look huge in the whole number.
                for (int shift = 0; shift < 32; shift += 8)
                    worst = Math.Max(worst, Math.Abs((int)((argb[i] >> shift) & 0xff) - (int)((fromPng >> shift) & 0xff)));
            }
            Assert.True(worst <= 1, $"the {size} px window icon differs from the installed one by {worst}");
        }
    }

    [SkippableFact]
    public void Without_a_sound_device_one_line_says_so_and_the_sound_libraries_keep_quiet()
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        // An ALSA configuration that names no device, and no sound server, whatever the machine has.
        File.WriteAllText(dir.File("asound.conf"), "");
        // The socket path lies in the fresh temporary folder and is never created, so connecting
        // to a sound server there fails.
        var run = DesktopProgram.Run(["--frames", "30", "--new", "--data-dir", dir.File("data")],
            environment: new Dictionary<string, string?>
            {
                ["ALSA_CONFIG_PATH"] = dir.File("asound.conf"),
                ["PULSE_SERVER"] = "unix:" + dir.File("no-such-socket"),
            });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        // Both streams are searched for library chatter, but the program's own notice must be on
        // standard error, exactly once.
        var lines = (run.Errors + run.Output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("AUDIO:", StringComparison.Ordinal));
        Assert.Single(run.Errors.Split('\n'), l => l.Contains("no sound device", StringComparison.Ordinal));
    }
}
