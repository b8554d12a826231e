// The stored settings: their keys, defaults and the values the menu offers, and reading them into the world.
using Loopline.Engine;

namespace Loopline;

/// <summary>One stored setting: its key, its default, the values the menu can write, and its world field.</summary>
public sealed record StoredSetting(string Key, Func<GameWorld, int> Default, int Min, int Max,
    Func<GameWorld, int> Get, Action<GameWorld, int> Set);

public partial class crossscene
{
    /// <summary>
    /// The nine stored settings, in the order they are read. The grid size defaults to the world's
    /// own size; WITH ALIENS (5) is a valid stored variant although the menu never writes it.
    /// </summary>
    public static readonly StoredSetting[] storedSettings =
    {
        new("matrixsize", w => w.MatrixSize, 3, 10, w => w.MatrixSize, (w, v) => w.MatrixSize = v),
        new("game", _ => 0, 0, 5, w => w.currentGame, (w, v) => w.currentGame = v),
        new("gametype", _ => 0, 0, 2, w => w.currentGameType, (w, v) => w.currentGameType = v),
        new("gametimer", _ => 0, 0, 3, w => w.currentTimer, (w, v) => w.currentTimer = v),
        new("issound", _ => 1, 0, 1, w => w.isSound ? 1 : 0, (w, v) => w.isSound = v == 1),
        new("figuretype", _ => 0, 0, 2, w => w.figureType, (w, v) => w.figureType = v),
        new("designbg", _ => 0, 0, 3, w => w.currentBg, (w, v) => w.currentBg = v),
        new("designline1", _ => 0, 0, 5, w => w.currentLine1, (w, v) => w.currentLine1 = v),
        new("designline2", _ => 1, 0, 5, w => w.currentLine2, (w, v) => w.currentLine2 = v),
    };

    /// <summary>
    /// Reads the stored settings into the world, then lays this run's chosen game over them. A stored
    /// value the menu could not have written (a damaged or hand-edited file) takes its default: a grid
    /// size of 50 or a design index of 9 would otherwise index past the scene's arrays.
    /// </summary>
    public void readSettings()
    {
        var store = SettingsStore.Current;
        foreach (var s in storedSettings)
        {
            int def = s.Default(gw);
            int v = store.GetInt(s.Key, def);
            if (v < s.Min || v > s.Max)
            {
                Log.Warn($"stored setting {s.Key} = {v} is not one the menu offers; using {def}");
                v = def;
            }
            s.Set(gw, v);
        }
        // The two segment colours must differ, or the players could not tell them apart.
        if (gw.currentLine1 == gw.currentLine2)
        {
            Log.Warn($"stored line designs are both {gw.currentLine1}; using 0 and 1");
            gw.currentLine1 = 0;
            gw.currentLine2 = 1;
        }
        applyChoice(startChoice);
    }

    /// <summary>Lays a chosen game over the settings in memory only; out-of-range choices are ignored.</summary>
    public void applyChoice(GameChoice? choice)
    {
        if (choice == null) return;
        applyOne("game", choice.Variant);
        applyOne("gametype", choice.Opponent);
        applyOne("matrixsize", choice.Size);
        applyOne("gametimer", choice.Timer);
    }

    private void applyOne(string key, int? value)
    {
        if (value is not int v) return;
        foreach (var s in storedSettings)
        {
            if (s.Key != key) continue;
            if (v >= s.Min && v <= s.Max) s.Set(gw, v);
            else Log.Warn($"chosen {key} = {v} is out of range; keeping {s.Get(gw)}");
            return;
        }
    }
}
