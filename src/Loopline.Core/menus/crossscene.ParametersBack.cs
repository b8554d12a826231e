// Leaving the parameters screen without playing: Escape or its back button put back exactly what it lay over.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The name of the parameters screen's back button.</summary>
    public const string parmsBackName = "parmsBack";

    // What the menu may change, as it stood when the menu opened; null while the menu is closed.
    private int[]? parmsSettings;
    private int parmsZapMatrixSize;
    private int parmsState;
    private bool parmsWasOver;
    private bool parmsOverDemo;
    private bool parmsLineFirst;
    private int?[]? parmsStored;
    private string[]? parmsOwnedByRun;
    private SceneObject? parmsBackButton;

    private SceneObject? parmsBackObject => parmsBackButton ??= scene?.Find(parmsBackName);

    // Before the menu replaces the play field: the game under it and every value the menu may change.
    private void rememberBeforeParameters()
    {
        if (gw.state == GameWorld.WORLD_STATE_SELECT_GAME_PARMS && parmsSettings != null) return;
        parmsOverDemo = !gw.isRunRunning();
        // Under the menu lies a real game: it is kept as it stands (a blink under way is played
        // to its end first, which may end the game).
        if (!parmsOverDemo) coverGame();
        parmsState = gw.state;
        parmsWasOver = gw.isGameOver;
        parmsLineFirst = isLineFirst;
        parmsZapMatrixSize = zapMatrixSize;
        parmsSettings = new int[storedSettings.Length];
        for (int i = 0; i < storedSettings.Length; i++) parmsSettings[i] = storedSettings[i].Get(gw);
        var store = SettingsStore.Current;
        parmsStored = new int?[storedSettings.Length];
        for (int i = 0; i < storedSettings.Length; i++)
        {
            string key = storedSettings[i].Key;
            parmsStored[i] = store.HasKey(key) ? store.GetInt(key) : null;
        }
        parmsOwnedByRun = [.. runChosenKeys];
    }

    /// <summary>
    /// Escape or the back button on the parameters screen: every choice made in it is undone
    /// (the sound switch excepted, which acts at once), and the screen it was opened over comes
    /// back: the interrupted game exactly as it was, the demonstration from its start, or the
    /// finished game's banner.
    /// </summary>
    public void leaveParameters()
    {
        if (gw.state != GameWorld.WORLD_STATE_SELECT_GAME_PARMS || parmsSettings == null) return;
        bool sound = gw.isSound;
        for (int i = 0; i < storedSettings.Length; i++) storedSettings[i].Set(gw, parmsSettings[i]);
        gw.isSound = sound;
        zapMatrixSize = parmsZapMatrixSize;
        isLineFirst = parmsLineFirst;
        runChosenKeys.Clear();
        foreach (var k in parmsOwnedByRun ?? []) runChosenKeys.Add(k);
        // A grid size is stored the moment it is chosen, with the other choices; leaving takes
        // that back too (the sound switch stays, as it was meant at once).
        var store = SettingsStore.Current;
        bool changed = false;
        for (int i = 0; i < storedSettings.Length && parmsStored != null; i++)
        {
            string key = storedSettings[i].Key;
            if (key == "issound") continue;
            int? was = parmsStored[i];
            int? now = store.HasKey(key) ? store.GetInt(key) : null;
            if (was == now) continue;
            if (was is int v) store.SetInt(key, v);
            else store.DeleteKey(key);
            noteStored(key, was);
            changed = true;
        }
        if (changed) store.Save();
        parmsSettings = null;

        showMainScreen(true);
        showParametersTexts(false);
        changeLineDesign();
        if (parmsOverDemo)
        {
            startgame(true, true);
        }
        else if (!returnToCoveredGame())
        {
            zapState = parmsState;
            startgame(false, false);
            gw.isGameOver = parmsWasOver;
        }
    }

    // PLAY: the choices stand, and nothing of the screen's past is needed any more.
    private void forgetBeforeParameters() => parmsSettings = null;
}
