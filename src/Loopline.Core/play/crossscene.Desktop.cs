// The desktop's overlays, card and keyboard cursor as the controller owns them, and what its shortcuts do here.
using Loopline.Engine;
using Loopline.Features;

namespace Loopline;

public partial class crossscene : IChosenVariant, IShortcutActions
{
    /// <summary>Pause and the shortcuts list, made at scene creation.</summary>
    public Overlays overlays { get; private set; } = null!;

    /// <summary>The "How to play" card, made at scene creation.</summary>
    public RulesCard rules { get; private set; } = null!;

    /// <summary>The question-mark icon that opens the card.</summary>
    public SceneObject goRules = null!;

    // Made once the stage is bound: the card needs its icon.
    private void makeDesktopOverlays()
    {
        overlays = new Overlays(scene, cWhiteAbs, cWhiteRes, () => gw != null && !gw.isSpecState(), () => rules.IsShown,
            () => gw != null && (gw.isGamePuzzle() || gw.isShowTimer));
        rules = new RulesCard(scene, this, overlays, goRules, cWhiteAbs, cWhiteRes);
    }

    /// <summary>The game is held: no clock, countdown, blink or demonstration moves (see desktopFrame).</summary>
    public bool paused => overlays.Paused;

    /// <summary>The shortcuts list is open; it holds the game too until it is closed.</summary>
    public bool isShortcutsShown => overlays.ShortcutsShown;

    /// <summary>The card is open; it holds the game like the shortcuts list.</summary>
    public bool isRulesShown => rules.IsShown;

    /// <summary>The game is held (paused, the shortcuts list or a question open): nothing moves until a key or a press.</summary>
    public bool isHeld => overlays.IsHeld || abandonQuestion is { Shown: true };

    bool ISceneController.IsHeld => isHeld;

    /// <summary>
    /// Holds or releases the game. The host calls setPaused(true) when the window loses focus
    /// or is minimised. Answers whether the game is held now.
    /// </summary>
    public bool setPaused(bool on) => overlays.SetPaused(on);

    /// <summary>The keyboard, as the shortcuts list shows it (and the manual page lists it).</summary>
    public static readonly (string Keys, string Action)[] shortcutTable = Overlays.ShortcutTable;

    int IChosenVariant.Variant => gw.currentGame;
    string IChosenVariant.VariantName => gw.getGameName();
    (int First, int Second) IChosenVariant.LineDesigns => (gw.currentLine1, gw.currentLine2);
    bool IChosenVariant.ResultsShown =>
        gw.state == GameWorld.WORLD_STATE_SHOW_RESULTS || gw.state == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM;

    // A game put on the board anew starts unheld, with nothing over it.
    private void releaseHold()
    {
        overlays.Release();
        if (rules.IsShown) rules.Show(false);
        overlays.Refresh();
    }

    /// <summary>Runs before anything else of the frame step; true when the frame is used up (see Shortcuts.Frame).</summary>
    public bool desktopFrame() => gw != null && scene != null && (abandonFrame() || shortcuts.Frame());

    // ---------------------------------------------------------------- the question before a game is thrown away

    /// <summary>"Abandon this game?", asked before a new game replaces one with a move made.</summary>
    public AbandonQuestion abandonQuestion { get; private set; } = null!;

    private void makeAbandonQuestion() =>
        abandonQuestion = new AbandonQuestion(scene, cWhiteAbs, cWhiteRes, () => presses.Pointer().Name);

    private bool abandonFrame()
    {
        if (!abandonQuestion.Shown) return false;
        if (Input.ChordPressed("ctrl+q")) Application.Quit();
        bool press = Input.PointerPressed || Input.TouchCount > 0;
        abandonQuestion.Frame(press);
        // The answer's press must not count again once play goes on.
        if (press) timetoclick = 0;
        return true;
    }

    /// <summary>
    /// The game a new one would throw away, when at least one move of it was made: the real game
    /// a screen (the parameters, a demonstration) lies over, else the one on the board.
    /// </summary>
    public GameRecord? gameAtStake(out bool covered)
    {
        var line = kept.CoveredRecord;
        covered = line != null;
        if (line == null && !gw.isReplay && gw.isRunRunning() && !gw.isGameOver) line = gw.record.inProgress(gw);
        return line != null && line.AnyMove ? line : null;
    }

    /// <summary>Runs startNew at once, or after a YES when it would throw away a game with a move made; that game gets its history line.</summary>
    public void unlessGameAtStake(Action startNew)
    {
        var line = gameAtStake(out bool covered);
        if (line == null)
        {
            startNew();
            return;
        }
        abandonQuestion.Ask(() =>
        {
            gw.abandonGame(line);
            if (covered) forgetCoveredGame();
            startNew();
        });
    }

    void IShortcutActions.PressTaken() => timetoclick = 0;
    void IShortcutActions.NewGame() => newGameKey();
    void IShortcutActions.Undo() => undoKey();
    void IShortcutActions.Redo() => redoKey();
    void IShortcutActions.Demo() => demoKey();
    void IShortcutActions.SwitchSound() => switchSound();
    void IShortcutActions.Enter() => enterKey();
    bool IShortcutActions.Escape() => escapeKey();

    /// <summary>Ctrl+N: a new game of the current settings; on the parameters screen, its "play".</summary>
    private void newGameKey()
    {
        if (gw.state == GameWorld.WORLD_STATE_SELECT_GAME_PARMS)
        {
            parmsOk();
            return;
        }
        unlessGameAtStake(() => startgame(false, true));
    }

    // Undo and redo are the player's own, in a real game and on the player's turn; a node just
    // picked up is put back first, as a second press on it would.
    private bool historyAllowed()
    {
        if (!gw.isRunRunning() || checkCompMove()) return false;
        if (gw.state == GameWorld.WORLD_STATE_WAIT_MOVE)
        {
            gw.setState(GameWorld.WORLD_STATE_RUNNING);
            hide(moveHand);
        }
        return gw.state == GameWorld.WORLD_STATE_RUNNING;
    }

    private void undoKey()
    {
        if (undoHistory.CanUndo && historyAllowed()) undo();
    }

    private void redoKey()
    {
        if (undoHistory.CanRedo && historyAllowed()) redo();
    }

    /// <summary>D: the demonstration on or off, as a press on its icon ("help" / "helpoff").</summary>
    private void demoKey()
    {
        if (!goDemo.ActiveInHierarchy && !goDemoOff.ActiveInHierarchy) return;
        timetoclick = 0;
        goGameDemo();
    }

    /// <summary>M: the sound switch, stored at once.</summary>
    private void switchSound() => setSound(gw.isSound ? 1 : 0);

    /// <summary>Enter on the parameters screen: "play".</summary>
    private void enterKey()
    {
        if (gw.state == GameWorld.WORLD_STATE_SELECT_GAME_PARMS) parmsOk();
    }

    /// <summary>
    /// Escape: leaves the results screen as a press there would, answers "NO" to the
    /// clear-results question, leaves the parameters screen and the demonstration for what they
    /// lay over.
    /// </summary>
    /// Answers whether the frame is used up (a screen left: the game under it does not move yet).
    private bool escapeKey()
    {
        if (gw.state == GameWorld.WORLD_STATE_SELECT_GAME_PARMS)
        {
            timetoclick = 0;
            leaveParameters();
            return true;
        }
        if (!gw.isRunRunning() && goDemoOff.ActiveInHierarchy)
        {
            demoKey();
            return true;
        }
        if (gw.state == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM)
        {
            timetoclick = 0;
            clearResultsNo();
        }
        else if (gw.state == GameWorld.WORLD_STATE_SHOW_RESULTS)
        {
            checkHits(true);
            timetoclick = 0;
        }
        return false;
    }

    private KeyboardCursor? _keyboardCursor;

    /// <summary>The keyboard cursor, over the scene once it is made.</summary>
    public KeyboardCursor keyboardCursor => _keyboardCursor ??= new KeyboardCursor(scene, this, previewPress);

    /// <summary>Before any button sees the frame's press: a drag's release or the keyboard cursor may make one.</summary>
    public void OnInput()
    {
        if (scene == null) return;
        drag.OnInput();
        keyboardCursor.OnInput();
    }

    /// <summary>Where the keyboard cursor stands and what a press there would do.</summary>
    public KeyCursorView keyCursor() => scene == null ? KeyCursorView.Hidden : keyboardCursor.View();
}
