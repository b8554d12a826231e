// What a record must hold before it is played again: every number within what the game itself
// makes. A damaged or crafted record (a history line, an exported file) is refused with its
// reason before anything of it reaches the board or the random source.
namespace Loopline;

public static class ReplayCheck
{
    /// <summary>
    /// Draws the random source may be stepped through to put a replay in place, over the whole
    /// game. It is put back by stepping its generator from the seed (about 0.2 s per hundred
    /// million draws), and the position counts from the seed of the session: a long two-player
    /// game makes about 4,000 draws, so a session reaches this only after some 25,000 of them.
    /// </summary>
    public const long MaxDraws = 100_000_000;

    /// <summary>Tray slots a placement may name (the world's tray holds 15 per player).</summary>
    public const int TraySlots = 15;

    /// <summary>Hazard slots a hazard's end may name.</summary>
    public const int HazardSlots = 16;

    /// <summary>Empty when r can be replayed, else why not; levels is the number of levels of r's variant.</summary>
    public static string Problem(GameRecord r, int levels)
    {
        if (r.Moves == null || r.Resumed) return "only the summary of that game is kept";
        if (r.Moves.Count == 0 || r.Moves[^1]?.K != GameEvent.END) return "the record does not reach the end of the game";
        if (!offered("game", r.Variant)) return "unknown variant " + r.Variant;
        if (r.VariantName != GameWorld.nameOfGame(r.Variant)) return "the variant's name does not match its code";
        if (!offered("gametype", r.Opponent)) return "unknown opponent " + r.Opponent;
        if (r.ComputerLevel != null && Array.IndexOf(GameWorld.computerLevelNames, r.ComputerLevel) < 0) return "unknown computer level";
        if (!offered("matrixsize", r.Size)) return "board size " + r.Size + " is not offered";
        if (!offered("gametimer", r.Timer)) return "clock setting " + r.Timer + " is not offered";
        if (!offered("figuretype", r.FigureType)) return "figure style " + r.FigureType + " is not offered";
        if (r.Level < 1 || r.Level > levels) return "level " + r.Level + " is not a level of the variant";
        if (r.Opener is not (0 or 1)) return "no such opening player";
        if (r.Score < 0 || r.ScoreLeft < 0 || r.ScoreRight < 0 || r.Hints < 0 || r.TakeBacks < 0) return "a negative score";
        if (!seconds(r.LimitSeconds) || !seconds(r.Time) || !seconds(r.Duration) || !clocks(r.Clocks)) return "a time that is negative or no number";
        if (r.StartDraws < 0 || r.StartDraws > MaxDraws) return "the random position at the start is out of range";

        // The draws a replay steps through: forward from where the source stands, or from the
        // seed again when an action's place lies behind it or another seed takes over.
        long stepped = r.StartDraws, at = r.StartDraws;
        for (int i = 0; i < r.Moves.Count; i++)
        {
            var e = r.Moves[i];
            string action = "action " + (i + 1);
            if (e == null || e.K < GameEvent.MOVE || e.K > GameEvent.AFTER) return action + " is of no known kind";
            if (e.P is not (0 or 1)) return action + " names no player";
            if (!seconds(e.T) || e.C != null && !clocks(e.C)) return action + " has a time that is negative or no number";
            if (!arguments(e, r.Size)) return action + " is out of range";
            if (e.R < 0 || e.R > MaxDraws) return action + " has a random position out of range";
            stepped += e.S != null || e.R < at ? e.R : e.R - at;
            at = e.R;
            if (stepped > MaxDraws) return "the random positions would take too long to put back";
        }
        return "";
    }

    private static bool offered(string key, int value) => StoredSettings.Find(key)!.IsAllowed(value);

    private static bool seconds(double s) => double.IsFinite(s) && s >= 0;

    private static bool clocks(float[]? c) => c is { Length: 2 } && seconds(c[0]) && seconds(c[1]);

    // Nodes lie on the board, slots in the tray or among the hazards; other actions name nothing.
    private static bool arguments(GameEvent e, int size)
    {
        var a = e.A;
        bool node(int i) => a![i] >= 0 && a[i] <= size;
        return e.K switch
        {
            GameEvent.MOVE => a is { Length: 4 } && node(0) && node(1) && node(2) && node(3),
            GameEvent.PLACE => a is { Length: 3 } && a[0] >= 0 && a[0] < TraySlots && node(1) && node(2),
            GameEvent.GONE => a is { Length: 1 } && a[0] >= 0 && a[0] < HazardSlots,
            _ => a == null || a.Length == 0,
        };
    }
}
