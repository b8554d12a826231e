// The command line as the program reads it: values reach the options, bad ones stop before the game.
using Loopline.Desktop.Cli;

namespace Loopline.Desktop.Tests;

/// <summary>
/// Passes argument arrays through the real command-line entry point and checks the exit status, the
/// resulting options and the error text. The Run helper puts a callback where the game would start,
/// so null options in a result mean that parsing stopped before launch. It also swaps the
/// process-wide Console.Error during the call, which is sound only while tests run one at a time.
/// The window-size tests skip the helper and call the size parser directly.
/// </summary>
public class CommandLineTests
{
    // Runs the parser; the game is "run" by capturing the options it would get.
    static (int Status, LaunchOptions? Options, string Error) Run(params string[] args)
    {
        LaunchOptions? got = null;
        var error = new StringWriter();
        var was = Console.Error;
        Console.SetError(error);
        try
        {
            // The callback records the options and returns 0 as the game's status; if the parser
            // rejects the arguments it is not called and got stays null.
            int status = CommandLineInterface.Run(args, o =>
            {
                got = o;
                return 0;
            });
            return (status, got, error.ToString());
        }
        finally
        {
            // Restored even when the parser throws, or later tests would write their errors into
            // this StringWriter.
            Console.SetError(was);
        }
    }

    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        // Two values test the parser as well as the plumbing: -4 must be read as the seed although
        // it starts with a dash, and 800X1200 uses a capital X.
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
        Assert.NotNull(choice);
        Assert.Equal(7, choice!.Size);
    }

    [Fact]
    public void No_options_leave_the_stored_settings_in_charge()
    {
        var (status, o, _) = Run();
        Assert.Equal(0, status);
        // A null choice is how the options say that no game setting was given; the previous test
        // gets a non-null one.
        Assert.Null(o!.Choice);
        Assert.Equal((LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight, false), (o.WindowWidth, o.WindowHeight, o.WindowSizeGiven));
    }

    /// <summary>
    /// The third argument is the text the error must contain: the option for a bad number or window
    /// size, the value itself for an unknown word.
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
    /// Both limits are inclusive, outer spaces are ignored, and the multiplication sign separates
    /// as well as the letter x.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData(" 360x640 ", 360, 640)]
    [InlineData("16384×16384", 16384, 16384)]
    public void Window_sizes_parse(string text, int w, int h) =>
        Assert.Equal((w, h), CommandLineInterface.ParseWindowSize(text));

    /// <summary>
    /// The first three rows miss a limit by one pixel. The last two would both give a width of 540
    /// if read leniently, but zero padding to seven digits and non-ASCII digits are refused.
    /// </summary>
    [Theory]
    [InlineData("359x640")]
    [InlineData("360x639")]
    [InlineData("16385x900")]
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
}
