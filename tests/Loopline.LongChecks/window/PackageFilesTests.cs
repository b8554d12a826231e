// The files a package installs besides the program: made by the program without a display, and
// the checked-in copies under packaging/share kept equal to what it makes.
using System.Diagnostics;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Loopline.Tests.Window;

/// <summary>
/// Checks the files under packaging/share by running the desktop program and comparing what it
/// writes or prints with them, and by reading the files on their own. Root is searched for once,
/// when the class is initialised, and Share is built from it, so the tests must run from a folder
/// somewhere below the solution file. What the program generates goes to a TempFolder and the
/// checked-in tree is only read, so the tests do not depend on each other's order.
/// </summary>
public class PackageFilesTests
{
    const string AppId = "io.github.loopline.Loopline";

    static readonly string Root = FindRoot();
    static string Share => Path.Combine(Root, "packaging", "share");

    // No display of any kind: making these files must not need one.
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Climbs from the test binaries' folder to the nearest parent that holds Loopline.sln. Parent
    /// is null above the file system's root, which ends the loop and leads to the exception.
    /// </summary>
    static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Loopline.sln")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no Loopline.sln above the tests");
    }

    /// <summary>
    /// Relative paths with forward slashes in ordinal order, so lists from two different folders
    /// can be compared item by item whatever order the file system returns.
    /// </summary>
    static List<string> FilesUnder(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// The largest gap in any single colour or alpha byte, not a sum: pixels 10,20,30,255 and
    /// 11,18,30,255 give 2. Pictures of different size fail at once, which also keeps the index
    /// valid for both arrays.
    /// </summary>
    static int MaxDifference(PngFile a, PngFile b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int worst = 0;
        for (int i = 0; i < a.Rgba.Length; i++)
            worst = Math.Max(worst, Math.Abs(a.Rgba[i] - b.Rgba[i]));
        return worst;
    }

    [Fact]
    public void The_checked_in_files_are_what_the_program_writes_without_a_display()
    {
        using var dir = new TempFolder();
        var run = DesktopProgram.Run(["--write-package-files", dir.Path], environment: NoDisplay);
        Assert.True(run.ExitCode == 0, run.Errors);

        var made = FilesUnder(dir.Path);
        // A missing or extra file fails here, so the loop can count on each path being present on
        // both sides.
        Assert.Equal(made, FilesUnder(Share));
        foreach (var rel in made)
        {
            var fresh = Path.Combine(dir.Path, rel);
            var kept = Path.Combine(Share, rel);
            if (rel.EndsWith(".png", StringComparison.Ordinal))
            {
                // Pixels rather than bytes, and a step of rounding allowed, so another maths library cannot fail it.
                Assert.True(MaxDifference(PngFile.Read(fresh), PngFile.Read(kept)) <= 1, $"{rel} differs; run packaging/update-files.sh");
            }
            else
            {
                // Text files must match exactly, line endings included.
                Assert.True(File.ReadAllText(fresh) == File.ReadAllText(kept), $"{rel} differs; run packaging/update-files.sh");
            }
        }
    }

    [Fact]
    public void The_manual_page_describes_every_option_help_lists()
    {
        var help = DesktopProgram.Run(["--help"]);
        Assert.Equal(0, help.ExitCode);
        // The lookbehind stops a match from starting inside a word or a longer run of dashes, and
        // Distinct drops options that the help mentions more than once.
        var options = Regex.Matches(help.Output, @"(?<![\w-])--[a-z][a-z-]*").Select(m => m.Value).Distinct().ToList();
        // Guards the loop below: if the pattern found nothing in the help, that loop would pass
        // without checking anything.
        Assert.Contains("--write-package-files", options);

        var page = File.ReadAllText(Path.Combine(Share, "man", "man6", "loopline.6"));
        // Only the tag line right after a .TP macro counts as an entry; a mention in running text
        // does not. Each bold run on that line is taken separately, so one entry can cover several
        // spellings, and \fB\-\-size\fR is reduced to --size.
        var described = Regex.Matches(page, @"^\.TP\n(\\fB.+)$", RegexOptions.Multiline)
            .SelectMany(m => Regex.Matches(m.Groups[1].Value, @"\\fB([^\\]|\\-)+\\fR").Select(n => n.Value))
            .Select(n => n.Replace("\\fB", "").Replace("\\fR", "").Replace("\\-", "-"))
            .ToHashSet();
        foreach (var option in options)
            Assert.True(described.Contains(option), $"the manual page has no entry for {option}");
        // And the keys of the game's own shortcut list.
        foreach (var key in new[] { "Ctrl+N", "Ctrl+Shift+Z", "F11", "Alt+Enter", "Ctrl+Q" })
            Assert.Contains($"\\fB{key.Replace("-", "\\-")}\\fR", page);
    }

    [SkippableFact]
    public void The_manual_page_renders_without_warnings()
    {
        var page = Path.Combine(Share, "man", "man6", "loopline.6");
        var start = new ProcessStartInfo("groff") { RedirectStandardError = true, RedirectStandardOutput = true };
        // -ww turns on all warnings and -z suppresses the formatted page, so the messages on
        // standard error are what is left to check.
        foreach (var a in new[] { "-man", "-Tutf8", "-ww", "-z", page })
            start.ArgumentList.Add(a);
        Process? groff;
        try
        {
            groff = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Starting a program that is not installed throws; null carries that out of the try
            // block so the test is skipped rather than failed.
            groff = null;
        }
        Skip.If(groff == null, "groff is not installed");
        // Read to the end before waiting, since groff could block on a full pipe and never exit.
        var errors = groff.StandardError.ReadToEnd();
        groff.WaitForExit();
        Assert.Equal(0, groff.ExitCode);
        // Checked besides the exit code because groff can print warnings and still exit with 0.
        Assert.Equal("", errors);
    }

    [Fact]
    public void Every_icon_is_its_size_shows_the_loop_and_has_transparent_corners()
    {
        // The scalable folder holds the SVG and has no number in its name to parse, so it is left
        // out here and checked at the end.
        var sizes = Directory.GetDirectories(Path.Combine(Share, "icons", "hicolor"))
            .Select(Path.GetFileName).Where(d => d != "scalable").ToList();
        // Sorted by number, since as text 128x128 would come before 16x16. The list is exact:
        // adding or dropping a size means changing it here too.
        Assert.Equal(["16x16", "22x22", "24x24", "32x32", "48x48", "64x64", "128x128", "256x256", "512x512"],
            sizes.OrderBy(s => int.Parse(s!.Split('x')[0])));
        foreach (var name in sizes)
        {
            int size = int.Parse(name!.Split('x')[0]);
            var png = PngFile.Read(Path.Combine(Share, "icons", "hicolor", name, "apps", AppId + ".png"));
            Assert.Equal((size, size), (png.Width, png.Height));
            // Pixel puts alpha in the lowest byte, so the mask leaves alpha alone: 0 is fully
            // transparent, 0xFF opaque.
            Assert.Equal(0u, png.Pixel(0, 0) & 0xFF);
            Assert.Equal(0u, png.Pixel(size - 1, size - 1) & 0xFF);
            Assert.Equal(0xFFu, png.Pixel(size / 2, size / 2) & 0xFF);
            // At every size some pixels are the loop's yellow and some the chain's green, opaque.
            int yellow = 0, green = 0;
            for (int i = 0; i < png.Rgba.Length; i += 4)
            {
                byte r = png.Rgba[i], g = png.Rgba[i + 1], b = png.Rgba[i + 2], a = png.Rgba[i + 3];
                // The ranges are loose enough for shading but cannot overlap, as yellow needs red
                // above 220 and green needs it below 120. The SVG's fill #ffdb2e is 255, 219, 46
                // and counts as yellow.
                if (a == 255 && r > 220 && g > 180 && b < 100) yellow++;
                if (a == 255 && g > 150 && r < 120 && b < 140) green++;
            }
            // The minimum grows with the side, not the area: a 16x16 icon needs 8 yellow and 4
            // green pixels, a 512x512 one 256 and 128.
            Assert.True(yellow >= size / 2, $"{name}: {yellow} yellow pixels");
            Assert.True(green >= size / 4, $"{name}: {green} green pixels");
        }

        var svg = XDocument.Load(Path.Combine(Share, "icons", "hicolor", "scalable", "apps", AppId + ".svg"));
        // The name includes the namespace, so a root element called svg without it fails.
        Assert.Equal(XName.Get("svg", "http://www.w3.org/2000/svg"), svg.Root!.Name);
        Assert.Contains(svg.Descendants(), e => e.Attribute("fill")?.Value == "#ffdb2e");
    }

    [Fact]
    public void Write_icon_makes_the_theme_icon_without_a_display()
    {
        using var dir = new TempFolder();
        var run = DesktopProgram.Run(["--write-icon", dir.File("icon.png")], environment: NoDisplay);
        Assert.True(run.ExitCode == 0, run.Errors);
        // The icon written on request must match the 256x256 theme icon, in size as well as in
        // pixels.
        var theme = PngFile.Read(Path.Combine(Share, "icons", "hicolor", "256x256", "apps", AppId + ".png"));
        Assert.True(MaxDifference(PngFile.Read(dir.File("icon.png")), theme) <= 1);
    }

    [Fact]
    public void Menu_entry_and_AppStream_file_agree_on_the_id_version_and_screenshots()
    {
        var entry = File.ReadAllLines(Path.Combine(Share, "applications", AppId + ".desktop"));
        // Contains compares whole lines here, so an Exec line with anything after loopline would
        // fail.
        Assert.Contains($"Icon={AppId}", entry);
        Assert.Contains($"StartupWMClass={AppId}", entry);
        Assert.Contains("Exec=loopline", entry);

        var info = XDocument.Load(Path.Combine(Share, "metainfo", AppId + ".metainfo.xml")).Root!;
        Assert.Equal(AppId, info.Element("id")!.Value);
        Assert.Equal(AppId + ".desktop", info.Element("launchable")!.Value);
        Assert.Equal("loopline", info.Element("provides")!.Element("binary")!.Value);

        var version = DesktopProgram.Run(["--version"]).Output.Trim();
        // First takes document order, so the current version's release must stand at the top of
        // the list.
        Assert.Equal(version, info.Element("releases")!.Elements("release").First().Attribute("version")!.Value);
        Assert.StartsWith($"loopline ({version})", File.ReadAllText(Path.Combine(Share, "doc", "loopline", "changelog")));

        var shots = info.Element("screenshots")!.Elements("screenshot").ToList();
        Assert.NotEmpty(shots);
        foreach (var image in shots.Select(s => s.Element("image")!))
        {
            // Only the last segment of the image's address is used, which ties each published
            // screenshot to a local file of the same name.
            var file = Path.Combine(Root, "packaging", "screenshots", image.Value.Split('/')[^1]);
            Assert.True(File.Exists(file), $"{image.Value} has no file under packaging/screenshots");
            var png = PngFile.Read(file);
            // The width and height declared in the XML must be those of the actual picture.
            Assert.Equal((int.Parse(image.Attribute("width")!.Value), int.Parse(image.Attribute("height")!.Value)), (png.Width, png.Height));
        }
    }
}
