// The command line as the program reads it: values reach the options, bad ones stop before the game.
using Loopline.Desktop.Cli;

namespace Loopline.Desktop.Tests;

/// <summary>
/// Feeds argument arrays to CommandLineInterface.Run and checks what comes back: an exit status,
/// the options handed to the launch callback, and the text written to the console. The two Run
/// helpers stand in for the game with a callback that only records its options, so null options
/// mean that parsing stopped before a launch. Accepted lines are checked through those options,
/// refused ones through UsageError and the message. Window sizes are also tested directly on
/// ParseWindowSize, where null means refused.
/// </summary>
public class CommandLineTests
{
    // Runs the parser; the game is "run" by capturing the options it would get.
    static (int Status, LaunchOptions? Options, string Error) Run(params string[] args)
    {
        var (status, options, error, _) = RunWithOutput(args);
        return (status, options, error);
    }

    /// <summary>
    /// Swaps the process-wide console writers for string buffers during the call, so whatever is
    /// printed can be compared. This relies on tests not running in parallel, since another test's
    /// output would land in the same buffers.
    /// </summary>
    static (int Status, LaunchOptions? Options, string Error, string Output) RunWithOutput(params string[] args)
    {
        LaunchOptions? got = null;
        var error = new StringWriter();
        var output = new StringWriter();
        var (wasError, wasOut) = (Console.Error, Console.Out);
        Console.SetError(error);
        Console.SetOut(output);
        try
        {
            int status = CommandLineInterface.Run(args, o =>
            {
                // Reached only when the command line is accepted; otherwise got stays null, which
                // the refusal tests rely on.
                got = o;
                return 0;
            });
            return (status, got, error.ToString(), output.ToString());
        }
        finally
        {
            // Put back even when Run throws, or later tests would go on writing into this call's
            // buffers.
            Console.SetError(wasError);
            Console.SetOut(wasOut);
        }
    }

    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        // Two values here are edge cases as well: "-4" starts with a dash yet must be read as the
        // seed's value, and "800X1200" uses a capital X as separator.
        var (status, o, _) = Run("--variant", "logic", "--opponent", "facing", "--size", "7", "--timer", "3", "--seed", "-4",
            "--data-dir", "/tmp/x", "--demo", "--debug", "--fullscreen", "--window", "800X1200", "--mute", "--frames", "9",
            "--screenshot", "a.png", "--input", "s.txt", "--dump-objects", "d.json", "--new");
        Assert.Equal(0, status);
        Assert.NotNull(o);
        Assert.Equal(("logic", "facing", 7, 3, -4), (o!.Variant, o.Opponent, o.Size, o.TimerMinutes, o.Seed));
        Assert.Equal(("/tmp/x", 9, "a.png", "s.txt", "d.json"), (o.DataDir, o.Frames, o.ScreenshotPath, o.InputPath, o.DumpPath));
        Assert.Equal((800, 1200, true), (o.WindowWidth, o.WindowHeight, o.WindowSizeGiven));
        Assert.True(o.Demo && o.Debug && o.Fullscreen && o.Mute && o.NewGame);
        var choice = o.Choice;
        // Choice is filled once the line names game settings; with no arguments at all it is null,
        // as the next test checks.
        Assert.NotNull(choice);
        Assert.Equal(7, choice!.Size);
    }

    [Fact]
    public void No_options_leave_the_stored_settings_in_charge()
    {
        var (status, o, _) = Run();
        Assert.Equal(0, status);
        Assert.Null(o!.Choice);
        Assert.Equal((LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight, false), (o.WindowWidth, o.WindowHeight, o.WindowSizeGiven));
    }

    /// <summary>
    /// The third value is text the error must contain: the option's name or the rejected word.
    /// Sizes 2 and 11 sit just outside the accepted 3 to 10, and 300x900 fails on width alone,
    /// being under 360.
    /// </summary>
    [Theory]
    [InlineData("--size", "11", "--size")]
    [InlineData("--size", "2", "--size")]
    [InlineData("--timer", "2", "--timer")]
    [InlineData("--variant", "chess", "chess")]
    [InlineData("--opponent", "cat", "cat")]
    [InlineData("--window", "300x900", "--window")]
    [InlineData("--window", "540by960", "--window")]
    [InlineData("--frames", "0", "--frames")]
    public void A_bad_value_stops_with_status_2_and_says_what_it_was(string option, string value, string named)
    {
        var (status, o, error) = Run(option, value);
        Assert.Equal(CommandLineInterface.UsageError, status);
        Assert.Null(o);
        Assert.Contains(named, error);
    }

    [Fact]
    public void An_unknown_option_stops_with_status_2()
    {
        var (status, o, _) = Run("--sise", "5");
        Assert.Equal(CommandLineInterface.UsageError, status);
        Assert.Null(o);
    }

    /// <summary>
    /// Outer spaces are ignored, the multiplication sign works as separator, and both limits are
    /// inclusive: 360x640 and 8192x8192 pass.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData(" 360x640 ", 360, 640)]
    [InlineData("8192×8192", 8192, 8192)]
    public void Window_sizes_parse(string text, int w, int h) =>
        Assert.Equal((w, h), CommandLineInterface.ParseWindowSize(text));

    /// <summary>
    /// 359, 639 and 8193 each miss a limit by one. The others fail on form: a space inside, a
    /// missing or third number, a sign, padding zeros even though the value would fit, and digits
    /// outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("359x640")]
    [InlineData("360x639")]
    [InlineData("8193x900")]
    [InlineData("900x8193")]
    [InlineData("16384x16384")]
    [InlineData("540x")]
    [InlineData("-540x960")]
    [InlineData("")]
    [InlineData("x960")]
    [InlineData("540x960x2")]
    [InlineData("540 x960")]
    [InlineData("0000540x960")]
    [InlineData("\u0665\u0664\u0660x960")]
    public void Window_sizes_outside_the_layout_are_refused(string text) =>
        Assert.Null(CommandLineInterface.ParseWindowSize(text));

    // {file} stands for a file that exists.
    [Theory]
    [InlineData("--replay|1|--replay|2", "--replay is given twice; got '1', '2'")]
    [InlineData("--size|3|--size|4|--size|5", "--size is given 3 times; got '3', '4', '5'")]
    [InlineData("--replay", "--replay takes the number of a game in the history, 1 (the last)")]
    [InlineData("--replay|0", "got '0'")]
    [InlineData("--data-dir|{file}", "--data-dir takes the name of a folder; got '{file}', which is a file")]
    [InlineData("--data-dir|{file}/sub", "--data-dir takes the name of a folder; got '{file}/sub', and '{file}' is a file")]
    [InlineData("--write-package-files|{file}", "--write-package-files takes the name of a folder; got '{file}', which is a file")]
    [InlineData("--window|16384x16384", "--window takes WIDTHxHEIGHT in pixels, at least 360x640 and at most 8192 a side")]
    [InlineData("@{file}", "unexpected argument '@{file}'")]
    [InlineData("--mute|--size|3|x|y", "unexpected argument 'x'")]
    [InlineData("--bogus|--size|99|--frobnicate", "there is no option '--bogus'")]
    [InlineData("--size|99|--bogus", "--size takes a whole number from 3 to 10; got '99'")]
    [InlineData("--variant|x|--size|3|--size|4", "--variant takes one of")]
    [InlineData("--mute=yes", "--mute takes no value; got 'yes'")]
    [InlineData("--size=44|--bogus", "--size takes a whole number from 3 to 10; got '44'")]
    [InlineData("--mute|--|--size|5", "unexpected argument '--size'")]
    [InlineData("--demo|--window", "--window takes WIDTHxHEIGHT")]
    public void A_refused_command_line_says_one_line_the_first_thing_wrong_and_runs_nothing(string line, string says)
    {
        var file = Path.GetTempFileName();
        try
        {
            // The content is itself a valid option, so the "@{file}" row would launch if the file
            // were expanded into arguments; it must be refused as a plain argument instead.
            File.WriteAllText(file, "--size 4\n");
            string Fill(string s) => s.Replace("{file}", file);
            // Splitting comes before filling in the path, so the path always stays within one
            // argument.
            var (status, o, error) = Run(line.Split('|').Select(Fill).ToArray());
            Assert.Equal((CommandLineInterface.UsageError, (LaunchOptions?)null), (status, o));
            var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Rows with several mistakes must still give one message, about the earliest:
            // "--size|99|--bogus" reports 99, while "--bogus|--size|99|--frobnicate" reports
            // --bogus.
            Assert.True(lines.Length == 1, error);
            Assert.StartsWith("loopline: ", lines[0]);
            Assert.EndsWith(" (see 'loopline --help')", lines[0]);
            Assert.Contains(Fill(says), lines[0]);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_data_folder_not_there_yet_is_taken_as_it_will_be_made()
    {
        // Neither the random folder nor its "data" child exists, so a path missing at two levels
        // must still be accepted, and passed on unchanged.
        var missing = Path.Combine(Path.GetTempPath(), "loopline-none-" + Guid.NewGuid().ToString("N"), "data");
        var (status, o, _) = Run("--data-dir", missing);
        Assert.Equal((0, missing), (status, o?.DataDir));
        Assert.Equal(0, Run("--data-dir", Path.GetTempPath()).Status);
    }

    [Theory]
    [InlineData("--version|--size|99")]
    [InlineData("--size|99|--version")]
    [InlineData("--version|--bogus")]
    public void Version_answers_whatever_else_the_line_holds(string line)
    {
        var (status, o, error, output) = RunWithOutput(line.Split('|'));
        // Status 0 with null options means the version was answered without a launch, and the
        // empty error text shows that the bad size or unknown option beside it went unreported.
        Assert.Equal((0, (LaunchOptions?)null, ""), (status, o, error));
        Assert.Matches(@"^\d+\.\d+\.\d+\s*$", output);
    }

    /// <summary>
    /// Replay stays text, so a history number and a file name share one option. A refused value
    /// would give null options and fail the comparison.
    /// </summary>
    [Theory]
    [InlineData("7", "7")]
    [InlineData("game.json", "game.json")]
    public void Replay_takes_a_number_or_a_file_name(string value, string got) =>
        Assert.Equal(got, Run("--replay", value).Options?.Replay);
}
