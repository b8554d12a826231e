// The one seam the desktop host sees the game through, and the run's choices it is made from.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

/// <summary>What one desktop run asks of the game, as its command line gave it.</summary>
public sealed record DesktopGameOptions
{
    /// <summary>Where the history and the kept game live, and the store they are kept in; in memory unless the host names its own.</summary>
    public StorePlaces Storage { get; init; } = StorePlaces.InMemory();
    public bool Debug { get; init; }
    /// <summary>Less motion for this run; false leaves the stored preference alone.</summary>
    public bool ReducedMotion { get; init; }
    /// <summary>A game chosen over the stored settings; null keeps them.</summary>
    public GameChoice? Choice { get; init; }
    /// <summary>Ignore a kept game in progress.</summary>
    public bool NewGame { get; init; }
    public bool Demo { get; init; }
    /// <summary>A game to replay at the start: a number (the N-th latest of the history) or a file.</summary>
    public string? Replay { get; init; }
    /// <summary>The languages the host found, by code (English is the game's own and needs none).</summary>
    public IReadOnlyDictionary<string, Catalogue> Languages { get; init; } = new Dictionary<string, Catalogue>();
    /// <summary>A language for this run over the stored one and the desktop's; null chooses none.</summary>
    public string? Language { get; init; }
    /// <summary>The desktop's environment variables, for the language it asks for.</summary>
    public Func<string, string?> Environment { get; init; } = _ => null;
}

/// <summary>
/// The game as a desktop host drives it: made before the window, started beside its opening,
/// asked every frame what a press would do, held when the window is left, kept when it closes.
/// </summary>
public interface IDesktopGame
{
    /// <summary>
    /// Before any window: opens the history of finished games. False, with the reason, when the
    /// game asked to be replayed is not there.
    /// </summary>
    bool Prepare(out string replayProblem);

    /// <summary>A runner for the game's stage and controller; the host steps it.</summary>
    SceneRunner NewRunner();

    /// <summary>
    /// Builds and starts the scene of the runner made last, then resumes a kept game, or starts
    /// what the options ask for instead of the first game. Needs no window.
    /// </summary>
    void Start();

    /// <summary>What a press at this world point would do now.</summary>
    PressPreview PreviewPress(Vector2 world);

    /// <summary>The keyboard cursor, and what Enter would do at it.</summary>
    KeyCursorView KeyCursor();

    /// <summary>The game stands still until input (paused, or a card is over it).</summary>
    bool IsHeld { get; }

    /// <summary>Holds the game, as a player who leaves the window finds it on return.</summary>
    void Pause();

    /// <summary>The window closes: writes the game in progress once more; true when one was written.</summary>
    bool KeepOnClose();

    /// <summary>Lets go of the kept game's file at exit.</summary>
    void StopKeeping();
}
