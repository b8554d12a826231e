// The desktop's keyboard, read first in every frame step: what lies over the game takes the keys first, then the table; every shortcut goes through what a press would do.
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>What the shortcuts ask of the controller, each as a press on its button would do it.</summary>
public interface IShortcutActions
{
    /// <summary>A press closed or opened an overlay: it must not count as a fresh press when play goes on.</summary>
    void PressTaken();

    /// <summary>Ctrl+N: a new game of the current settings; on the parameters screen, its "play".</summary>
    void NewGame();

    void Undo();

    void Redo();

    /// <summary>D: the demonstration on or off, where its icon stands.</summary>
    void Demo();

    /// <summary>M: the sound switch, stored at once.</summary>
    void SwitchSound();

    /// <summary>Enter the keyboard cursor did not take.</summary>
    void Enter();

    /// <summary>Escape the keyboard cursor did not take; answers whether the frame is used up (a screen left).</summary>
    bool Escape();
}

/// <summary>
/// The keys of the frame, in their fixed order: quit; the rules card and the shortcuts list, which
/// hold the game while open; a replay's own keys; the replays and statistics screens; the pause;
/// and the table of the rest, the first key of it pressed winning.
/// </summary>
public sealed class Shortcuts
{
    // One row of the table: any of its chords, when the row applies, and what it does (true: the frame is used up).
    private readonly record struct Shortcut(string[] Chords, Func<bool>? When, Func<bool> Act);

    private static readonly string[] CardKeys = { "h", "F1" };
    private static readonly string[] CardCloseKeys = { "h", "F1", "Escape", "p" };
    private static readonly string[] ListCloseKeys = { "F10", "Escape", "p" };

    private readonly IShortcutActions actions;
    private readonly Overlays overlays;
    private readonly RulesCard rules;
    private readonly ReplayPlayer replay;
    private readonly HistoryScreens history;
    private readonly Shortcut[] table;

    /// <param name="cursorTookKey">The keyboard cursor used this frame's Enter or Escape as a press already.</param>
    public Shortcuts(IShortcutActions actions, Overlays overlays, RulesCard rules, ReplayPlayer replay,
        HistoryScreens history, Hint hint, ReducedMotion motion, Func<bool> cursorTookKey)
    {
        this.actions = actions;
        this.overlays = overlays;
        this.rules = rules;
        this.replay = replay;
        this.history = history;
        // Enter and Escape the keyboard cursor used were presses already.
        Func<bool> cursorLeftIt = () => !cursorTookKey();
        table = new Shortcut[]
        {
            new(new[] { "ctrl+n" }, null, () => { actions.NewGame(); return false; }),
            new(new[] { "ctrl+z" }, null, () => { actions.Undo(); return false; }),
            new(new[] { "ctrl+shift+z", "ctrl+y" }, null, () => { actions.Redo(); return false; }),
            new(new[] { "d" }, null, () => { actions.Demo(); return false; }),
            new(new[] { "m" }, null, () => { actions.SwitchSound(); return false; }),
            new(new[] { "F9" }, null, () => { motion.Switch(); return false; }),
            new(new[] { "i" }, null, () => { hint.Ask(); return false; }),
            new(new[] { "Enter" }, cursorLeftIt, () => { actions.Enter(); return false; }),
            new(new[] { "Escape" }, cursorLeftIt, actions.Escape),
        };
    }

    private static bool AnyPressed(string[] chords)
    {
        foreach (var chord in chords)
            if (Input.ChordPressed(chord)) return true;
        return false;
    }

    /// <summary>
    /// Runs before anything else of the frame step. Answers true when the frame is used up: while
    /// the game is held (paused or the shortcuts list open), including the frame that holds it
    /// and the one whose key or press lets it go, so that no clock, countdown, blink or
    /// demonstration moves and the press that resumes does nothing else.
    /// </summary>
    public bool Frame()
    {
        bool press = Input.PointerPressed || Input.TouchCount > 0;
        if (Input.ChordPressed("ctrl+q")) Application.Quit();

        rules.ShowIcon();
        if (rules.IsShown)
        {
            if (press || AnyPressed(CardCloseKeys))
            {
                rules.Show(false);
                if (press) actions.PressTaken();
            }
            else if (Input.ChordPressed("F10"))
            {
                rules.Show(false);
                overlays.ShowShortcuts(true);
            }
            return true;
        }
        if (AnyPressed(CardKeys) || press && rules.PressOnIcon())
        {
            rules.Show(true);
            if (press) actions.PressTaken();
            return true;
        }

        if (overlays.ShortcutsShown)
        {
            if (press || AnyPressed(ListCloseKeys))
            {
                overlays.ShowShortcuts(false);
                if (press) actions.PressTaken();
            }
            return true;
        }
        if (Input.ChordPressed("F10"))
        {
            overlays.ShowShortcuts(true);
            return true;
        }
        if (replay.Game != null)
        {
            replay.Keys();
            return false;
        }
        if (history.Frame(press)) return true;

        if (overlays.Paused)
        {
            if (press || Input.ChordPressed("p"))
            {
                overlays.SetPaused(false);
                // A held touch must not count as a fresh press the moment play goes on.
                if (press) actions.PressTaken();
            }
            else if (Input.ChordPressed("m"))
            {
                actions.SwitchSound();
            }
            return true;
        }
        if (Input.ChordPressed("p") && overlays.SetPaused(true)) return true;

        foreach (var row in table)
        {
            if (AnyPressed(row.Chords) && (row.When == null || row.When())) return row.Act();
        }
        return false;
    }
}
