// How the game describes itself to menus, software centres and its manual page: one set of words for all.
using System.Reflection;

namespace Loopline.Desktop.Packaging;

public static class AppText
{
    public const string Name = "Loopline";
    /// <summary>The command that starts the game.</summary>
    public const string Command = "loopline";
    public const string GenericName = "Loop puzzle";
    public const string Summary = "Close loops of one colour on a grid of nodes";
    public const string Homepage = "https://github.com/loopline/Loopline";
    public const string BugTracker = Homepage + "/issues";
    public const string Developer = "The Loopline developers";
    public const string License = "MIT";

    /// <summary>Where the screenshots the AppStream file points at are published.</summary>
    public const string ScreenshotBase = "https://raw.githubusercontent.com/loopline/Loopline/main/packaging/screenshots/";

    public static readonly string[] Description =
    [
        "Lay short chains of coloured segments on a grid of nodes, or pick up a node with every "
            + "segment touching it and set it down elsewhere. Whenever segments of one colour close "
            + "a loop, the loop blinks, vanishes and scores a point for each of its segments.",
        "Six variants: solo games against a board that keeps filling, a game with a tray of waiting "
            + "pieces, a timed puzzle, and two-player games against the computer or a friend on the "
            + "same screen, side by side or facing each other. Boards from 3 by 3 to 10 by 10 cells, "
            + "clocks of 1, 3 or 5 minutes, and a table of the ten best results for every variant "
            + "and size.",
        "Every picture and sound is made by the game itself. It can be played with the mouse or "
            + "with the keyboard alone: a cursor moves over the board, the trays and the buttons, "
            + "and keys give a new game, undo, a hint, pause, sound and full screen.",
    ];

    /// <summary>Menu categories, as the desktop entry lists them.</summary>
    public static readonly string[] Categories = ["Game", "LogicGame", "BoardGame"];

    public static readonly string[] Keywords = ["puzzle", "loop", "board", "segments", "logic"];

    /// <summary>The program's version, as --version prints it.</summary>
    public static string Version =>
        typeof(AppText).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppText).Assembly.GetName().Version?.ToString(3) ?? "0";
}
