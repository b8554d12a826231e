// The stored settings as one table: each key with its default, the values it may hold and its world field.
namespace Loopline;

/// <summary>One stored setting: its key, its default, the values it may hold, and its world field.</summary>
public sealed class StoredSetting
{
    public string Key { get; }
    public int Default { get; }

    /// <summary>Every value a stored number may take; anything else is damage.</summary>
    public IReadOnlyList<int> Allowed { get; }

    private readonly Func<GameWorld, int> _get;
    private readonly Action<GameWorld, int> _set;

    /// <summary>The default is the world's own value when that is allowed (the grid size).</summary>
    public bool DefaultFromWorld { get; }

    public StoredSetting(string key, int def, int[] allowed, Func<GameWorld, int> get, Action<GameWorld, int> set,
        bool defaultFromWorld = false)
    {
        Key = key;
        Default = def;
        Allowed = allowed;
        _get = get;
        _set = set;
        DefaultFromWorld = defaultFromWorld;
    }

    public int DefaultFor(GameWorld w)
    {
        if (!DefaultFromWorld) return Default;
        int own = _get(w);
        return IsAllowed(own) ? own : Default;
    }

    public bool IsAllowed(int value)
    {
        for (int i = 0; i < Allowed.Count; i++)
        {
            if (Allowed[i] == value) return true;
        }
        return false;
    }

    public int Get(GameWorld w) => _get(w);

    public void Set(GameWorld w, int value) => _set(w, value);
}

public static class StoredSettings
{
    private static int[] span(int from, int to)
    {
        var a = new int[to - from + 1];
        for (int i = 0; i < a.Length; i++) a[i] = from + i;
        return a;
    }

    // WITH ALIENS (5) is the menu's sixth entry; its stored code is the one it always had.
    public static readonly StoredSetting[] All =
    [
        new("game", 0, span(0, 5), w => w.currentGame, (w, v) => w.currentGame = v),
        new("gametype", 0, span(0, 2), w => w.currentGameType, (w, v) => w.currentGameType = v),
        new("gametimer", 0, span(0, 3), w => w.currentTimer, (w, v) => w.currentTimer = v),
        new("matrixsize", 5, span(3, 10), w => w.MatrixSize, (w, v) => w.MatrixSize = v, defaultFromWorld: true),
        new("issound", 1, span(0, 1), w => w.isSound ? 1 : 0, (w, v) => w.isSound = v == 1),
        new("figuretype", 0, span(0, 2), w => w.figureType, (w, v) => w.figureType = v),
        new("designbg", 0, span(0, 3), w => w.currentBg, (w, v) => w.currentBg = v),
        new("designline1", 0, span(0, 5), w => w.currentLine1, (w, v) => w.currentLine1 = v),
        new("designline2", 1, span(0, 5), w => w.currentLine2, (w, v) => w.currentLine2 = v),
        new("computerlevel", 1, span(0, 3), w => w.compLevel, (w, v) => w.compLevel = v),
    ];

    public static StoredSetting? Find(string key)
    {
        foreach (var s in All)
        {
            if (s.Key == key) return s;
        }
        return null;
    }
}
