// The desktop program's command line and --input script checks; these exit before any window opens.
namespace Loopline.Tests.Window;

/// <summary>
/// Checks the program's answers to its command line by running it to the end and reading its exit
/// code and output. Bad scripts and unusable options must exit with 2, explain themselves without
/// an unhandled exception and, where a data folder is given, leave it uncreated. Help and version
/// must exit with 0.
/// </summary>
public class CommandLineTests
{
    [Fact]
    public void Bad_script_lines_are_reported_with_their_line_numbers_and_nothing_runs()
    {
        using var dir = new TempFolder();
        var script = dir.File("bad.txt");
        File.WriteAllText(script, """
            10 press 0.0
            abc quit
            20 jump
            30 key ctrl+foo
            # a comment is fine
            40 press-name goParms  # so is this
            50 quit now
            60 quit
            """);
        var run = DesktopProgram.Run(["--input", script, "--frames", "5", "--data-dir", dir.File("data")]);

        Assert.Equal(2, run.ExitCode);
        foreach (var line in new[] { 1, 2, 3, 4, 7 })
            Assert.Contains($"line {line}:", run.Errors);
        // Comments and good lines must stay unreported, even with bad ones around them.
        foreach (var line in new[] { 5, 6, 8 })
            Assert.DoesNotContain($"line {line}:", run.Errors);
        Assert.Contains("foo", run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        Assert.False(Directory.Exists(dir.File("data")), "the game started although the script was bad");
    }

    [Fact]
    public void A_missing_script_is_an_error_not_a_crash()
    {
        using var dir = new TempFolder();
        var run = DesktopProgram.Run(["--input", dir.File("none.txt"), "--frames", "5"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("cannot read", run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }

    /// <summary>
    /// Several values sit just past a limit: 359x900 is one short in width, and 800x450 is wide
    /// enough but too low.
    /// </summary>
    [Theory]
    [InlineData("--size", "11")]
    [InlineData("--size", "2")]
    [InlineData("--timer", "2")]
    [InlineData("--variant", "chess")]
    [InlineData("--opponent", "robot")]
    [InlineData("--computer", "genius")]
    [InlineData("--window", "big")]
    [InlineData("--window", "50x50")]
    [InlineData("--window", "359x900")]
    [InlineData("--window", "800x450")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "x")]
    public void Unusable_options_stop_with_a_message_naming_them(string option, string value)
    {
        using var dir = new TempFolder();
        var run = DesktopProgram.Run([option, value, "--data-dir", dir.File("data")]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(value, run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        Assert.False(Directory.Exists(dir.File("data")));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var run = DesktopProgram.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[]
        {
            "--variant", "--opponent", "--computer", "--size", "--timer", "--seed", "--data-dir", "--demo", "--debug",
            "--fullscreen", "--window", "--mute", "--frames", "--screenshot", "--input", "--dump-objects",
            "--new", "--write-icon", "--sprite-sheet", "--version", "--replay",
        })
            Assert.Contains(option, run.Output);
    }

    /// <summary>
    /// The version request wins over an option that would be refused on its own, before it or after
    /// it, and nothing may reach standard error.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--version --size 99")]
    [InlineData("--bogus --version")]
    public void Version_prints_the_program_version(string line)
    {
        var run = DesktopProgram.Run(line.Split(' '));
        Assert.Equal("", run.Errors);
        Assert.Equal(0, run.ExitCode);
        Assert.Matches(@"^\d+\.\d+\.\d+\s*$", run.Output);
    }
}
