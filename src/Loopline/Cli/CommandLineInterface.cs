// The command line: option definitions, their checks, help, and the hand-over to the game.
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Loopline.Desktop.Cli;

public static partial class CommandLineInterface
{
    /// <summary>Exit code for a command line or input script that cannot be used.</summary>
    public const int UsageError = 2;

    public static int Run(string[] args, Func<LaunchOptions, int> runGame)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Keep settings, results and window state in DIR (default: the XDG folders; also LOOPLINE_DATA_DIR)",
            HelpName = "DIR",
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed the game's random source, so a session can be repeated",
            HelpName = "N",
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "Quit after N frames",
            HelpName = "N",
        };
        frames.Validators.Add(r => CheckAtLeast(r, 1));
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write a PNG of the last frame to FILE, then exit",
            HelpName = "FILE",
        };
        var input = new Option<string?>("--input")
        {
            Description = "Play a script of timed presses, keys and screenshots (see README)",
            HelpName = "FILE",
        };
        var dump = new Option<string?>("--dump-objects")
        {
            Description = "Write the drawn objects of the last frame (names, sprites, world and screen boxes) to FILE as JSON, for tests",
            HelpName = "FILE",
        };
        var writeIcon = new Option<string?>("--write-icon")
        {
            Description = "Write the program's icon as a 256 x 256 PNG to FILE and exit",
            HelpName = "FILE",
        };
        var spriteSheet = new Option<string?>("--sprite-sheet")
        {
            Description = "Write every picture of the game on one PNG sheet to FILE and exit",
            HelpName = "FILE",
        };
        var packageFiles = new Option<string?>("--write-package-files")
        {
            Description = "Write the menu entry, AppStream metadata, icons and manual page into DIR, laid out as /usr/share is, and exit (for packagers)",
            HelpName = "DIR",
        };
        var isNew = new Option<bool>("--new") { Description = "Start a new game even when a game in progress was saved" };
        var window = new Option<string?>("--window")
        {
            Description = $"Window size in pixels (default {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight})",
            HelpName = "WxH",
        };
        window.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text != null && ParseWindowSize(text) == null)
                r.AddError($"--window expects WIDTHxHEIGHT of at least {MinWindowWidth}x{MinWindowHeight} and at most {MaxWindow} pixels a side, such as 540x960; got '{text}'.");
        });
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 or Alt+Enter toggles)" };
        var mute = new Option<bool>("--mute") { Description = "Play no sound" };
        var debug = new Option<bool>("--debug") { Description = "Show the undo/redo icons and the diagnostics label; print frame times at exit" };
        var demo = new Option<bool>("--demo") { Description = "Start with the demonstration of the chosen variant" };
        var replay = new Option<string?>("--replay")
        {
            Description = "Start by replaying a finished game: the N-th latest of the history (1 is the last), or an exported game FILE",
            HelpName = "N|FILE",
        };

        var variant = new Option<string?>("--variant")
        {
            Description = "Game variant for this run",
            HelpName = string.Join('|', LaunchOptions.Variants),
        };
        variant.AcceptOnlyFromAmong(LaunchOptions.Variants.ToArray());
        var opponent = new Option<string?>("--opponent")
        {
            Description = "Opponent in the two-player variants for this run",
            HelpName = string.Join('|', LaunchOptions.Opponents),
        };
        opponent.AcceptOnlyFromAmong(LaunchOptions.Opponents.ToArray());
        var size = new Option<int?>("--size")
        {
            Description = "Board size in cells for this run",
            HelpName = $"{LaunchOptions.MinSize}..{LaunchOptions.MaxSize}",
        };
        size.Validators.Add(r =>
        {
            var n = r.GetValueOrDefault<int?>();
            if (n is < LaunchOptions.MinSize or > LaunchOptions.MaxSize)
                r.AddError($"--size must be between {LaunchOptions.MinSize} and {LaunchOptions.MaxSize}; got {n}.");
        });
        var timer = new Option<int?>("--timer")
        {
            Description = "Clock per player in minutes for this run (0: none)",
            HelpName = string.Join('|', LaunchOptions.Timers),
        };
        timer.Validators.Add(r =>
        {
            var n = r.GetValueOrDefault<int?>();
            if (n != null && LaunchOptions.Timers.All(t => t != n))
                r.AddError($"--timer must be one of {string.Join(", ", LaunchOptions.Timers)}; got {n}.");
        });

        var root = new RootCommand("Loopline: close loops of one colour on a grid of nodes.")
        {
            variant, opponent, size, timer, seed, dataDir, demo, replay, debug,
            fullscreen, window, mute, frames, screenshot, input, dump, isNew, writeIcon, spriteSheet,
            packageFiles,
        };

        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine($"loopline: {error.Message}");
            Console.Error.WriteLine("Try 'loopline --help' for the list of options.");
            return UsageError;
        }

        root.SetAction(result =>
        {
            // The manual page is made from the definitions above, so it lists what --help lists.
            if (result.GetValue(packageFiles) is string shareDir)
                return Packaging.PackageFiles.Write(root, shareDir) ? 0 : 1;
            var windowSize = ParseWindowSize(result.GetValue(window) ?? "");
            var options = new LaunchOptions
            {
                DataDir = result.GetValue(dataDir),
                Seed = result.GetValue(seed),
                Frames = result.GetValue(frames),
                ScreenshotPath = result.GetValue(screenshot),
                InputPath = result.GetValue(input),
                DumpPath = result.GetValue(dump),
                IconPath = result.GetValue(writeIcon),
                SheetPath = result.GetValue(spriteSheet),
                NewGame = result.GetValue(isNew),
                WindowWidth = windowSize?.Width ?? LaunchOptions.DefaultWidth,
                WindowHeight = windowSize?.Height ?? LaunchOptions.DefaultHeight,
                WindowSizeGiven = windowSize != null,
                Fullscreen = result.GetValue(fullscreen),
                Mute = result.GetValue(mute),
                Debug = result.GetValue(debug),
                Demo = result.GetValue(demo),
                Replay = result.GetValue(replay),
                Variant = result.GetValue(variant),
                Opponent = result.GetValue(opponent),
                Size = result.GetValue(size),
                TimerMinutes = result.GetValue(timer),
            };
            return runGame(options);
        });
        // Invoke handles --help and --version itself and otherwise runs the action above.
        return parsed.Invoke();
    }

    /// <summary>The smallest window the game is laid out for (portrait).</summary>
    public const int MinWindowWidth = 360, MinWindowHeight = 640;
    public const int MaxWindow = 16384;

    /// <summary>"540x960" → (540, 960); null when the text is not a usable window size.</summary>
    public static (int Width, int Height)? ParseWindowSize(string text)
    {
        var m = WindowSizePattern().Match(text.Trim());
        if (!m.Success)
            return null;
        if (!int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return null;
        if (w < MinWindowWidth || h < MinWindowHeight || w > MaxWindow || h > MaxWindow)
            return null;
        return (w, h);
    }

    static void CheckAtLeast(OptionResult r, int least)
    {
        var n = r.GetValueOrDefault<int?>();
        if (n != null && n < least)
            r.AddError($"{r.Option.Name} must be at least {least}; got {n}.");
    }

    [GeneratedRegex(@"^(\d{1,6})[xX×](\d{1,6})$")]
    private static partial Regex WindowSizePattern();
}
