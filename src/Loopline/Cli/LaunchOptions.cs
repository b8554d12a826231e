// What one run of the desktop program was asked to do, after the command line is parsed.
namespace Loopline.Desktop.Cli;

public sealed class LaunchOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? InputPath { get; init; }
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;
    /// <summary>True when --window was given; otherwise a remembered window size may be used.</summary>
    public bool WindowSizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public bool Debug { get; init; }
    public bool Demo { get; init; }

    // Game choices for this run only; null means "use the stored setting".
    public string? Variant { get; init; }
    public string? Opponent { get; init; }
    public int? Size { get; init; }
    public int? TimerMinutes { get; init; }

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Variant names on the command line and the game codes they stand for.</summary>
    public static readonly IReadOnlyList<(string Name, int Code)> Variants =
    [
        ("simple", 0), ("chips", 1), ("puzzle", 2), ("battle", 3), ("logic", 4), ("aliens", 5),
    ];

    /// <summary>Opponent names and their opponent-type codes.</summary>
    public static readonly IReadOnlyList<(string Name, int Code)> Opponents =
    [
        ("computer", 0), ("near", 1), ("facing", 2),
    ];

    /// <summary>Clock lengths in minutes and the stored timer setting for each.</summary>
    public static readonly IReadOnlyList<(int Minutes, int Code)> Timers =
    [
        (0, 0), (1, 1), (3, 2), (5, 3),
    ];

    public const int MinSize = 3;
    public const int MaxSize = 10;

    /// <summary>
    /// The stored-setting keys this run overrides, with the values to use instead: the game reads
    /// these on top of its store and never writes them back.
    /// </summary>
    public IReadOnlyDictionary<string, int> SettingOverrides
    {
        get
        {
            var map = new Dictionary<string, int>();
            if (Variant != null)
                map["game"] = Variants.First(v => v.Name == Variant).Code;
            if (Opponent != null)
                map["gametype"] = Opponents.First(o => o.Name == Opponent).Code;
            if (Size != null)
                map["matrixsize"] = Size.Value;
            if (TimerMinutes != null)
                map["gametimer"] = Timers.First(t => t.Minutes == TimerMinutes).Code;
            return map;
        }
    }
}
