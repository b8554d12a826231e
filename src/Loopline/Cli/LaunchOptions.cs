// What one run of the desktop program was asked to do, after the command line is parsed.
using Loopline.Desktop.Storage;

namespace Loopline.Desktop.Cli;

public sealed class LaunchOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? InputPath { get; init; }
    /// <summary>Where to write the drawn objects of the last frame, for tests that check pixels.</summary>
    public string? DumpPath { get; init; }
    /// <summary>Write the icon here and exit.</summary>
    public string? IconPath { get; init; }
    /// <summary>Write the sheet of every picture here and exit.</summary>
    public string? SheetPath { get; init; }
    /// <summary>Ignore a saved game in progress.</summary>
    public bool NewGame { get; init; }
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;
    /// <summary>True when --window was given; otherwise a remembered window size may be used.</summary>
    public bool WindowSizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public bool ReducedMotion { get; init; }
    public bool Debug { get; init; }
    public bool Demo { get; init; }
    /// <summary>A game to replay at the start: a number (the N-th latest of the history) or a file.</summary>
    public string? Replay { get; init; }
    /// <summary>The language to draw in for this run; null: the stored one, else the desktop's.</summary>
    public string? Language { get; init; }

    // Game choices for this run only; null means "use the stored setting".
    public string? Variant { get; init; }
    public string? Opponent { get; init; }
    public int? Size { get; init; }
    public int? TimerMinutes { get; init; }
    public string? Computer { get; init; }

    /// <summary>
    /// Runs with a fixed frame time (1/60 s) when a script, a frame count or a screenshot is
    /// asked for, so that the same command gives the same frames on any machine; such a run
    /// neither remembers nor restores the window, and does not pause when the window is left.
    /// </summary>
    public bool Scripted => InputPath != null || Frames != null || ScreenshotPath != null || DumpPath != null;

    /// <summary>
    /// Steps a fixed 1/60 s per frame and sees only the script's pointer. Without a script or a
    /// frame count the real clock and the real pointer run, so tests can drive the window with
    /// real input and still ask for a screenshot or an object dump at the end.
    /// </summary>
    public bool FixedStep => InputPath != null || Frames != null;

    /// <summary>What the game itself is asked for this run.</summary>
    public DesktopGameOptions Game => new()
    {
        Storage = DiskStorage.At(DataDir),
        Debug = Debug,
        ReducedMotion = ReducedMotion,
        Choice = Choice,
        NewGame = NewGame,
        Demo = Demo,
        Replay = Replay,
        Languages = Catalogues.Load(Catalogues.Folder),
        Language = Language,
        Environment = System.Environment.GetEnvironmentVariable,
    };

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Variant names on the command line, in the order of their game codes.</summary>
    public static IReadOnlyList<string> Variants => GameChoice.VariantNames;

    /// <summary>Opponent names, in the order of their opponent codes.</summary>
    public static IReadOnlyList<string> Opponents => GameChoice.OpponentNames;

    /// <summary>Computer levels, in the order of their level codes.</summary>
    public static IReadOnlyList<string> Computers => GameChoice.ComputerLevelNames;

    /// <summary>Clock lengths in minutes, in the order of the stored timer setting.</summary>
    public static IReadOnlyList<int> Timers => GameChoice.TimerMinutes;

    public const int MinSize = 3;
    public const int MaxSize = 10;

    /// <summary>The game this run's options choose over the stored settings; null when they choose none.</summary>
    public GameChoice? Choice
    {
        get
        {
            if (Variant == null && Opponent == null && Size == null && TimerMinutes == null && Computer == null)
                return null;
            int? variant = null, opponent = null, timer = null, computer = null;
            if (Variant != null && GameChoice.TryParseVariant(Variant, out int v))
                variant = v;
            if (Opponent != null && GameChoice.TryParseOpponent(Opponent, out int o))
                opponent = o;
            if (Computer != null && GameChoice.TryParseComputerLevel(Computer, out int c))
                computer = c;
            if (TimerMinutes is int minutes && GameChoice.TryParseTimer(minutes.ToString(System.Globalization.CultureInfo.InvariantCulture), out int t))
                timer = t;
            return new GameChoice { Variant = variant, Opponent = opponent, Size = Size, Timer = timer, ComputerLevel = computer };
        }
    }
}
