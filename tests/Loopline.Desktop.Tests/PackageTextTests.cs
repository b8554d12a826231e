// The words an installed copy gives its user: the manual page, the AppStream description (which
// the Debian package's description is taken from) and --help, as the program writes them.
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Loopline.Desktop.Cli;

namespace Loopline.Desktop.Tests;

/// <summary>
/// Runs the command line in-process and checks the text it produces. Written makes the package
/// files on first use and reads one back, Section cuts a chapter out of the manual page, and Help
/// captures what --help prints. The tests then compare those words with the program's own constants
/// or search them for required and forbidden phrases. Both runs pass a game callback that throws,
/// so a command that started the game would fail the test.
/// </summary>
public sealed class PackageTextTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives each its own directory
    /// and parallel runs do not collide.
    /// </summary>
    readonly string share = Path.Combine(Path.GetTempPath(), "loopline-text-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that reads just the help text never creates the directory, and deleting a missing
        // one would throw.
        if (Directory.Exists(share))
            Directory.Delete(share, recursive: true);
    }

    string Written(string relative)
    {
        // The directory's existence marks the files as written, so later calls in the same test
        // reuse them.
        if (!Directory.Exists(share))
            Assert.Equal(0, CommandLineInterface.Run(["--write-package-files", share], _ => throw new InvalidOperationException("no game runs")));
        return File.ReadAllText(Path.Combine(share, relative));
    }

    string ManPage() => Written("man/man6/loopline.6");

    static string Section(string page, string name)
    {
        // The lazy group stops before the next .SH heading or at the end of the page. Singleline
        // lets the dot cross line breaks, and \z is needed because Multiline would let $ stop at
        // the first line end. The name goes into the pattern unescaped, so it must hold no regex
        // characters.
        var m = Regex.Match(page, $@"^\.SH {name}\n(.*?)(?=^\.SH |\z)", RegexOptions.Multiline | RegexOptions.Singleline);
        Assert.True(m.Success, $"the manual page has no {name} section");
        return m.Groups[1].Value;
    }

    static string Help()
    {
        var output = new StringWriter();
        var was = Console.Out;
        // Console.Out belongs to the whole process, so the old writer is put back in the finally
        // block even when the run fails.
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, CommandLineInterface.Run(["--help"], _ => throw new InvalidOperationException("no game runs")));
        }
        finally
        {
            Console.SetOut(was);
        }
        return output.ToString();
    }

    [Fact]
    public void The_manual_page_lists_exactly_the_statuses_the_program_exits_with()
    {
        var listed = Regex.Matches(Section(ManPage(), "EXIT STATUS"), @"^\.B (\d+)$", RegexOptions.Multiline)
            .Select(m => int.Parse(m.Groups[1].Value)).ToList();
        int[] returned = [0, 1, CommandLineInterface.UsageError, RaylibHost.NoDisplay, ViewCheck.MissingArt];
        // Sorting both sides ignores the page's order, while a missing, extra or repeated status
        // still fails.
        Assert.Equal(returned.Order(), listed.Order());
        // Scripts around the game test for these numbers, so they are part of what it promises.
        Assert.Equal((2, 3, 70), (CommandLineInterface.UsageError, RaylibHost.NoDisplay, ViewCheck.MissingArt));
    }

    [Fact]
    public void The_descriptions_say_the_keyboard_alone_plays_the_game()
    {
        var info = XDocument.Parse(Written("metainfo/io.github.loopline.Loopline.metainfo.xml")).Root!;
        var appStream = string.Join(" ", info.Element("description")!.Elements("p").Select(p => p.Value));
        var page = ManPage();
        foreach (var (where, text) in new[]
        {
            ("the AppStream description", appStream),
            ("the manual page's description", Section(page, "DESCRIPTION")),
            ("the manual page's keys", Section(page, "KEYS")),
        })
        {
            Assert.Contains("keyboard alone", text);
            // The pattern matches only where the phrase ends at a semicolon, colon or full stop;
            // "played with the mouse or the keyboard" passes.
            Assert.False(Regex.IsMatch(text, @"played with the mouse[;:.]"), $"{where} says the game is played with the mouse only");
        }
    }

    [Fact]
    public void The_manual_page_explains_input_scripts_and_points_at_no_file_it_lacks()
    {
        var page = ManPage();
        Assert.DoesNotContain("README", page);
        var scripts = Section(page, "INPUT SCRIPTS");
        // The page is roff source, where a hyphen is written \- and bold text runs from \fB to
        // \fR, so the search uses those raw forms.
        foreach (var verb in new[] { "press", "hover", "press\\-name", "key", "screenshot", "dump", "quit" })
            Assert.Contains($"\\fB{verb}\\fR", scripts);
        Assert.DoesNotContain("README", Help());
    }

    [Fact]
    public void The_window_option_does_not_claim_a_fixed_first_size()
    {
        // Without --window the first window follows the monitor (or the last window); only a
        // scripted run takes the portrait default.
        var line = Regex.Match(Help(), @"--window <WxH>\s+(.*?)(?=\n\s+-|\z)", RegexOptions.Singleline).Groups[1].Value;
        // If the option were absent from the help, the capture would be empty and this check would
        // fail, so the negative check below cannot pass on its own.
        Assert.Contains("monitor", line);
        Assert.DoesNotMatch(@"\(default \d+x\d+\)", line);
    }
}
