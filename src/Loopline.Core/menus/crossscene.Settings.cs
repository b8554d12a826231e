// The stored settings as one table (key, default, offered values), read into and written from the world.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    public static readonly StoredSetting[] storedSettings = StoredSettings.All;

    public static StoredSetting? storedSetting(string key) => StoredSettings.Find(key);

    /// <summary>Scene creation: the stored settings, then this run's chosen game laid over them.</summary>
    public void readSettings()
    {
        readStoredSettings(gw, SettingsStore.Current);
        applyChoice(startChoice);
        reducedMotion.Read(SettingsStore.Current);
    }

    /// <summary>
    /// Reads the stored settings from the store in use into the world. A missing key takes its
    /// default; so does a stored value the menu could never have written (a size of 42, an
    /// unknown design), which is logged: drawing or indexing with it would go wrong later.
    /// </summary>
    public static void readStoredSettings(GameWorld w) => readStoredSettings(w, SettingsStore.Current);

    public static void readStoredSettings(GameWorld w, SettingsStore store)
    {
        runChosenKeys.Clear();
        storedSeen.Clear();
        seenStore = store;
        foreach (var s in storedSettings)
        {
            int def = s.DefaultFor(w);
            int v = store.GetInt(s.Key, def);
            if (!s.IsAllowed(v))
            {
                Log.Warn("setting " + s.Key + " = " + v + " is not one the menu offers; using " + def);
                v = def;
            }
            s.Set(w, v);
            storedSeen[s.Key] = v;
        }
        // Both colours drawn alike would hide which segments belong to whom.
        if (w.currentLine1 == w.currentLine2)
        {
            var l1 = storedSetting("designline1")!;
            var l2 = storedSetting("designline2")!;
            Log.Warn("line designs 1 and 2 are both " + w.currentLine1 + "; using their defaults");
            l1.Set(w, l1.Default);
            l2.Set(w, l2.Default);
        }
    }

    // This game's values of the statics below (see PlayContext).
    private sealed class StoredSettingsState
    {
        public HashSet<string> runChosenKeys = new(StringComparer.Ordinal);
        public Dictionary<string, int> storedSeen = new(StringComparer.Ordinal);
        public SettingsStore? seenStore;
    }

    private static StoredSettingsState storedSettingsState => PlayContext.Current.Part<StoredSettingsState>();

    /// <summary>Settings this run's command line chose and the player has not chosen since: never stored.</summary>
    private static HashSet<string> runChosenKeys { get => storedSettingsState.runChosenKeys; }

    // Each setting's value as this run last read or wrote it in seenStore: only what changed here
    // is written, so that a change another copy of the game stored meanwhile is not undone.
    private static Dictionary<string, int> storedSeen { get => storedSettingsState.storedSeen; }
    private static SettingsStore? seenStore { get => storedSettingsState.seenStore; set => storedSettingsState.seenStore = value; }

    /// <summary>The player chose this setting in the menu: from now on it is the player's own.</summary>
    private static void playerChose(string key) => runChosenKeys.Remove(key);

    private static void noteStored(string key, int? value)
    {
        if (value is int v) storedSeen[key] = v;
        else storedSeen.Remove(key);
    }

    /// <summary>
    /// Writes the settings to the store (not flushed: saveparms does that): each one the player
    /// changed, never one this run's command line chose. matrixSize, when given, stands for the
    /// world's board size (a demonstration plays on its own).
    /// </summary>
    public static void writeStoredSettings(GameWorld w, SettingsStore store, int? matrixSize = null)
    {
        bool known = ReferenceEquals(store, seenStore);
        foreach (var s in storedSettings)
        {
            if (runChosenKeys.Contains(s.Key)) continue;
            int v = s.Key == "matrixsize" && matrixSize is int m ? m : s.Get(w);
            if (known && storedSeen.TryGetValue(s.Key, out int seen) && seen == v) continue;
            store.SetInt(s.Key, v);
            if (known) storedSeen[s.Key] = v;
        }
    }

    /// <summary>Lays a chosen game over the settings in memory only; values outside the table are ignored.</summary>
    public void applyChoice(GameChoice? choice)
    {
        if (choice == null) return;
        applyOne("game", choice.Variant);
        applyOne("gametype", choice.Opponent);
        applyOne("matrixsize", choice.Size);
        applyOne("gametimer", choice.Timer);
        applyOne("computerlevel", choice.ComputerLevel);
    }

    private void applyOne(string key, int? value)
    {
        if (value is not int v) return;
        var s = storedSetting(key);
        if (s == null) return;
        if (s.IsAllowed(v))
        {
            s.Set(gw, v);
            runChosenKeys.Add(key);
        }
        else Log.Warn("chosen " + key + " = " + v + " is out of range; keeping " + s.Get(gw));
    }
}
