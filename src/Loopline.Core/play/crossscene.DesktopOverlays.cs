// Pause and the shortcuts list: the flag that holds the game, and the two overlays drawn over everything.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The game is held: no clock, countdown, blink or demonstration moves (see desktopFrame).</summary>
    public bool paused;

    /// <summary>The shortcuts list is open; it holds the game too until it is closed.</summary>
    public bool isShortcutsShown;

    /// <summary>The game is held (paused, or the shortcuts list open): nothing moves until a key or a press.</summary>
    public bool isHeld => paused || isShortcutsShown;

    bool ISceneController.IsHeld => isHeld;

    public SceneObject? pauseOverlay, shortcutsOverlay;

    /// <summary>The keyboard, as the shortcuts list shows it (and the README lists it).</summary>
    public static readonly (string Keys, string Action)[] shortcutTable =
    {
        ("CTRL+N", "NEW GAME"),
        ("CTRL+Z", "UNDO (SIMPLE)"),
        ("CTRL+SHIFT+Z", "REDO (SIMPLE)"),
        ("CTRL+Y", "REDO (SIMPLE)"),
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

    public const string pausedText = "PAUSED";
    public const string pausedHint = "PRESS P OR CLICK TO RESUME";
    public const string shortcutsTitle = "SHORTCUTS";
    public const string shortcutsHint = "F10, ESC OR A CLICK CLOSES";

    /// <summary>A game is on the board (playing or a demonstration), so there is something to hold.</summary>
    public bool isPausable() => gw != null && !gw.isSpecState();

    /// <summary>
    /// Holds or releases the game. The host calls setPaused(true) when the window loses focus
    /// or is minimised. A screen without a game (menu, results, game over) is not held. Answers
    /// whether the game is held now.
    /// </summary>
    public bool setPaused(bool on)
    {
        if (on && !isPausable()) on = false;
        paused = on;
        showOverlays();
        return paused;
    }

    /// <summary>Opens or closes the shortcuts list.</summary>
    public void showShortcuts(bool on)
    {
        isShortcutsShown = on;
        showOverlays();
    }

    private void showOverlays()
    {
        makeOverlays();
        pauseOverlay!.SetActive(paused && !isShortcutsShown && !isRulesShown);
        shortcutsOverlay!.SetActive(isShortcutsShown);
    }

    private void hideOverlays()
    {
        isShortcutsShown = false;
        if (isRulesShown) showRules(false);
        showOverlays();
    }

    // Made on first use, from plain objects: the stage has no such screens.
    private void makeOverlays()
    {
        if (pauseOverlay != null && shortcutsOverlay != null) return;

        pauseOverlay = scene.Create("pauseOverlay");
        veil(pauseOverlay, "pauseVeil");
        overlayText(pauseOverlay, "pausedText", pausedText, Fonts.Condensed, 110, 0, 40, TextAlign.Center, 600, cWhiteAbs);
        overlayText(pauseOverlay, "pausedHint", pausedHint, Fonts.Plain, 30, 0, -60, TextAlign.Center, 600, cWhiteRes);
        pauseOverlay.SetActive(false);

        shortcutsOverlay = scene.Create("shortcutsOverlay");
        veil(shortcutsOverlay, "shortcutsVeil");
        var panel = scene.Create("shortcutsPanel", shortcutsOverlay);
        panel.Layer = Layers.Overlay + 1;
        panel.Image = new Image(Sprites.OverlayPanel, new Color(0.07f, 0.08f, 0.13f, 0.94f), new Vector2(5.9f, 6.2f));
        var keys = string.Join("\n", Array.ConvertAll(shortcutTable, r => r.Keys));
        var actions = string.Join("\n", Array.ConvertAll(shortcutTable, r => r.Action));
        overlayText(shortcutsOverlay, "shortcutsTitle", shortcutsTitle, Fonts.Condensed, 60, 0, 245, TextAlign.Center, 560, cWhiteAbs);
        overlayText(shortcutsOverlay, "shortcutsKeys", keys, Fonts.Condensed, 24, -140, 0, TextAlign.Right, 260, cWhiteAbs);
        overlayText(shortcutsOverlay, "shortcutsActions", actions, Fonts.Plain, 24, 135, 0, TextAlign.Left, 260, cWhiteRes);
        overlayText(shortcutsOverlay, "shortcutsHint", shortcutsHint, Fonts.Plain, 24, 0, -255, TextAlign.Center, 560, cWhiteRes);
        shortcutsOverlay.SetActive(false);
    }

    // A dark veil over the whole view; its press area takes every press, so nothing under it acts.
    private void veil(SceneObject parent, string name)
    {
        var v = scene.Create(name, parent);
        v.Layer = Layers.Overlay;
        v.Image = new Image(Sprites.OverlayVeil, new Color(0f, 0f, 0.02f, 0.66f), new Vector2(9f, 14f));
        v.Collider = new Collider(new Vector2(9f, 14f));
    }

    // A label in label-layer units (0.01 world unit), like the stage's own.
    private void overlayText(SceneObject parent, string name, string text, string font, int size, float x, float y,
        TextAlign align, float width, Color colour)
    {
        var t = uiText(parent, name, text, font, size, 0, 0, align, width, colour);
        t.LocalPosition = new Vector3(x * 0.01f, y * 0.01f, 0f);
    }
}
