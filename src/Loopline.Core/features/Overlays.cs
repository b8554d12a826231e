// Pause and the shortcuts list: the flag that holds the game, and the two overlays drawn over everything.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

public sealed class Overlays
{
    /// <summary>The keyboard, as the shortcuts list shows it (and the README lists it).</summary>
    public static readonly (string Keys, string Action)[] ShortcutTable =
    {
        ("CTRL+N", "NEW GAME"),
        ("CTRL+Z", "UNDO"),
        ("CTRL+SHIFT+Z", "REDO"),
        ("CTRL+Y", "REDO"),
        ("F1  H", "HOW TO PLAY"),
        ("D", "DEMO ON / OFF"),
        ("M", "SOUND ON / OFF"),
        ("F9", "REDUCED MOTION"),
        ("I", "HINT"),
        ("P", "PAUSE"),
        ("F10", "THIS LIST"),
        ("R  S", "REPLAYS  STATISTICS"),
        ("SPACE  X  ARROWS", "REPLAY CONTROLS"),
        ("ARROWS", "MOVE THE CURSOR"),
        ("TAB  SHIFT+TAB", "BOARD / TRAY / BUTTONS"),
        ("ENTER  SPACE", "PRESS AT THE CURSOR"),
        ("ESC", "PUT BACK / LEAVE / NO"),
        ("F11  ALT+ENTER", "FULL SCREEN"),
        ("CTRL+Q", "QUIT"),
    };

    public const string PausedText = "PAUSED";
    public const string PausedHint = "PRESS P OR CLICK TO RESUME";
    public const string ShortcutsTitle = "SHORTCUTS";
    public const string ShortcutsHint = "F10, ESC OR A CLICK CLOSES";

    // Half the height, in label units, between the title's foot and the hint's top on the 620-unit card.
    private const float RowsHalfHeight = 226f;

    private readonly Scene scene;
    private readonly Color bright, dim;
    private readonly Func<bool> isPausable;
    private readonly Func<bool> isCardShown;
    private readonly Func<bool> clockCounts;

    // The pause veil dims a game that no clock counts; over one it hides the board and the trays,
    // or a stopped clock would give the player all the time in the world to study them.
    private static readonly Color Dimming = new(0f, 0f, 0.02f, 0.66f), Hiding = new(0.05f, 0.06f, 0.10f, 1f);
    private SceneObject? pauseVeil;

    /// <param name="isPausable">A game is on the board (playing or a demonstration), so there is something to hold.</param>
    /// <param name="isCardShown">A card lies over everything, the pause veil included.</param>
    /// <param name="clockCounts">The game on the board is timed (a puzzle, a game with a clock).</param>
    public Overlays(Scene scene, Color bright, Color dim, Func<bool> isPausable, Func<bool> isCardShown, Func<bool> clockCounts)
    {
        this.scene = scene;
        this.bright = bright;
        this.dim = dim;
        this.isPausable = isPausable;
        this.isCardShown = isCardShown;
        this.clockCounts = clockCounts;
    }

    /// <summary>The pause hides the board altogether (a clock counts), rather than dimming it.</summary>
    public bool HidesBoard => PauseOverlay is { ActiveSelf: true } && pauseVeil?.Image?.Color == Hiding;

    /// <summary>The game is held: no clock, countdown, blink or demonstration moves (see desktopFrame).</summary>
    public bool Paused { get; private set; }

    /// <summary>The shortcuts list is open; it holds the game too until it is closed.</summary>
    public bool ShortcutsShown { get; private set; }

    /// <summary>The game is held (paused, or the shortcuts list open): nothing moves until a key or a press.</summary>
    public bool IsHeld => Paused || ShortcutsShown;

    public SceneObject? PauseOverlay { get; private set; }
    public SceneObject? ShortcutsOverlay { get; private set; }

    /// <summary>
    /// Holds or releases the game. The host calls this when the window loses focus or is
    /// minimised. A screen without a game (menu, results, game over) is not held. Answers
    /// whether the game is held now.
    /// </summary>
    public bool SetPaused(bool on)
    {
        if (on && !isPausable()) on = false;
        Paused = on;
        Refresh();
        return Paused;
    }

    /// <summary>Opens or closes the shortcuts list.</summary>
    public void ShowShortcuts(bool on)
    {
        ShortcutsShown = on;
        Refresh();
    }

    /// <summary>Lets the game go and closes the list, leaving the overlays as they stand until the next <see cref="Refresh"/>.</summary>
    public void Release()
    {
        Paused = false;
        ShortcutsShown = false;
    }

    /// <summary>Shows each overlay as the flags and the card say.</summary>
    public void Refresh()
    {
        Make();
        bool pause = Paused && !ShortcutsShown && !isCardShown();
        if (pause) pauseVeil!.Image!.Color = clockCounts() ? Hiding : Dimming;
        PauseOverlay!.SetActive(pause);
        ShortcutsOverlay!.SetActive(ShortcutsShown);
    }

    // Made on first use, from plain objects: the stage has no such screens.
    private void Make()
    {
        if (PauseOverlay != null && ShortcutsOverlay != null) return;

        var pause = PauseOverlay = scene.Create("pauseOverlay");
        pauseVeil = OverlayParts.Veil(scene, pause, "pauseVeil");
        OverlayParts.Placed(scene, pause, "pausedText", PausedText, Fonts.Condensed, 110, 0, 40, TextAlign.Center, 600, bright);
        OverlayParts.Placed(scene, pause, "pausedHint", PausedHint, Fonts.Plain, 30, 0, -60, TextAlign.Center, 600, dim);
        pause.SetActive(false);

        var list = ShortcutsOverlay = scene.Create("shortcutsOverlay");
        OverlayParts.Veil(scene, list, "shortcutsVeil");
        var panel = scene.Create("shortcutsPanel", list);
        panel.Layer = Layers.Overlay + 1;
        panel.Image = new Image(Sprites.OverlayPanel, new Color(0.07f, 0.08f, 0.13f, 0.94f), new Vector2(5.9f, 6.2f));
        var keys = string.Join("\n", Array.ConvertAll(ShortcutTable, r => r.Keys));
        var actions = string.Join("\n", Array.ConvertAll(ShortcutTable, r => r.Action));
        // The rows take what the title and the closing hint leave of the card, no larger than the hint.
        int rowSize = Math.Min(24, (int)(2 * RowsHalfHeight / (ShortcutTable.Length * 1.12f)));
        OverlayParts.Placed(scene, list, "shortcutsTitle", ShortcutsTitle, Fonts.Condensed, 48, 0, 258, TextAlign.Center, 560, bright);
        OverlayParts.Placed(scene, list, "shortcutsKeys", keys, Fonts.Condensed, rowSize, -140, 0, TextAlign.Right, 260, bright);
        OverlayParts.Placed(scene, list, "shortcutsActions", actions, Fonts.Plain, rowSize, 135, 0, TextAlign.Left, 260, dim);
        OverlayParts.Placed(scene, list, "shortcutsHint", ShortcutsHint, Fonts.Plain, 22, 0, -262, TextAlign.Center, 560, dim);
        list.SetActive(false);
    }
}
