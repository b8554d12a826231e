// Leaving the parameters screen without playing: Escape or its back button put back exactly what it lay over.
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>What the parameters screen may change, and the screen it lies over, as the controller keeps them.</summary>
public interface IParametersCover
{
    bool MenuOpen { get; }

    /// <summary>A demonstration, not a real game, lies under the menu.</summary>
    bool DemonstrationUnder { get; }

    /// <summary>Keeps the real game under the menu as it stands (a blink under way is played out first).</summary>
    void CoverGame();

    int State { get; }
    bool GameOver { get; }

    int SettingCount { get; }
    string SettingKey(int i);
    int ReadSetting(int i);
    void WriteSetting(int i, int value);

    bool Sound { get; set; }
    int MatrixSize { get; set; }
    bool LineFirst { get; set; }

    /// <summary>Settings this run's command line chose: never stored.</summary>
    ISet<string> RunChosen { get; }

    void NoteStored(string key, int? value);
    SettingsStore Store { get; }

    /// <summary>The main screen's words back in place of the menu's.</summary>
    void ShowMainAgain();

    void RestartDemonstration();

    /// <summary>Puts the covered game back; false when there was none to bring back.</summary>
    bool ReturnToCoveredGame();

    /// <summary>A fresh screen in this state, the finished game's banner shown when it was.</summary>
    void RestartAt(int state, bool gameOver);
}

/// <summary>Remembers what the parameters screen opened over, and puts it all back on Escape or BACK.</summary>
public sealed class ParametersBack
{
    public const string ButtonName = "parmsBack";

    private readonly Scene? scene;
    private readonly IParametersCover cover;

    // What the menu may change, as it stood when the menu opened; null while the menu is closed.
    private int[]? settings;
    private int matrixSize;
    private int state;
    private bool wasOver;
    private bool overDemo;
    private bool lineFirst;
    private int?[]? stored;
    private string[]? ownedByRun;
    private SceneObject? button;

    public ParametersBack(Scene? scene, IParametersCover cover)
    {
        this.scene = scene;
        this.cover = cover;
    }

    public SceneObject? Button => button ??= scene?.Find(ButtonName);

    /// <summary>Before the menu replaces the play field: the game under it and every value the menu may change.</summary>
    public void Remember()
    {
        if (cover.MenuOpen && settings != null) return;
        overDemo = cover.DemonstrationUnder;
        // Under the menu lies a real game: it is kept as it stands.
        if (!overDemo) cover.CoverGame();
        state = cover.State;
        wasOver = cover.GameOver;
        lineFirst = cover.LineFirst;
        matrixSize = cover.MatrixSize;
        int n = cover.SettingCount;
        settings = new int[n];
        for (int i = 0; i < n; i++) settings[i] = cover.ReadSetting(i);
        var store = cover.Store;
        stored = new int?[n];
        for (int i = 0; i < n; i++)
        {
            string key = cover.SettingKey(i);
            stored[i] = store.HasKey(key) ? store.GetInt(key) : null;
        }
        ownedByRun = [.. cover.RunChosen];
    }

    /// <summary>
    /// Escape or the back button on the parameters screen: every choice made in it is undone
    /// (the sound switch excepted, which acts at once), and the screen it was opened over comes
    /// back: the interrupted game exactly as it was, the demonstration from its start, or the
    /// finished game's banner.
    /// </summary>
    public void Leave()
    {
        if (!cover.MenuOpen || settings == null) return;
        bool sound = cover.Sound;
        for (int i = 0; i < settings.Length; i++) cover.WriteSetting(i, settings[i]);
        cover.Sound = sound;
        cover.MatrixSize = matrixSize;
        cover.LineFirst = lineFirst;
        cover.RunChosen.Clear();
        foreach (var k in ownedByRun ?? []) cover.RunChosen.Add(k);
        // A grid size is stored the moment it is chosen, with the other choices; leaving takes
        // that back too (the sound switch stays, as it was meant at once).
        var store = cover.Store;
        bool changed = false;
        for (int i = 0; i < settings.Length && stored != null; i++)
        {
            string key = cover.SettingKey(i);
            if (key == "issound") continue;
            int? was = stored[i];
            int? now = store.HasKey(key) ? store.GetInt(key) : null;
            if (was == now) continue;
            if (was is int v) store.SetInt(key, v);
            else store.DeleteKey(key);
            cover.NoteStored(key, was);
            changed = true;
        }
        if (changed) store.Save();
        settings = null;

        cover.ShowMainAgain();
        if (overDemo) cover.RestartDemonstration();
        else if (!cover.ReturnToCoveredGame()) cover.RestartAt(state, wasOver);
    }

    /// <summary>PLAY: the choices stand, and nothing of the screen's past is needed any more.</summary>
    public void Forget() => settings = null;
}
