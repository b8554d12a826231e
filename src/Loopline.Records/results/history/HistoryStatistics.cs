// Figures over the history of one variant and board size: games, wins, best, average, recent,
// streaks and the values a chart shows.
namespace Loopline;

public sealed class HistoryStatistics
{
    /// <summary>Games the recent average and the chart look back over.</summary>
    public const int RecentGames = 10;
    // Twenty bars stay wide enough to tell apart in the smallest window.
    public const int ChartGames = 20;

    public int Variant, Size, Games;

    /// <summary>Undos made over these games (against the computer, each a take-back of a move and its reply).</summary>
    public int TakeBacks;

    /// <summary>One-player variants: scores (PUZZLE: times, lower is better); null without games.</summary>
    public double? Best, Average, Recent;

    /// <summary>Longest and current run of games each better than the one before.</summary>
    public int LongestImproving, CurrentImproving;

    /// <summary>Two-sided variants: the first side's wins, losses and draws against each opponent.</summary>
    public readonly List<OpponentLine> Opponents = new();

    /// <summary>Two-sided: the first side's current run (positive wins, negative losses, 0 after a draw) and longest win run.</summary>
    public int CurrentStreak, LongestWins;

    /// <summary>The last ChartGames values, oldest first: scores, puzzle times or the first side's lead.</summary>
    public readonly List<double> Chart = new();

    public sealed class OpponentLine
    {
        public int Opponent;
        public string? Level;
        public int Wins, Losses, Draws;
    }

    public bool IsPuzzle => Variant == GameWorld.GAME_PUZZLE;
    public bool IsTwoSided => Variant == GameWorld.GAME_BATTLE || Variant == GameWorld.GAME_LOGIC;

    /// <summary>The games of variant and size, in the order they were played (the history's order).</summary>
    public static HistoryStatistics Of(IEnumerable<GameRecord> history, int variant, int size)
    {
        var s = new HistoryStatistics { Variant = variant, Size = size };
        // A game given up was neither won nor lost, and its score is not one it reached.
        var games = history.Where(g => g.Variant == variant && g.Size == size && !g.Abandoned).ToList();
        s.Games = games.Count;
        if (games.Count == 0) return s;
        s.TakeBacks = games.Sum(g => g.TakeBacks);

        foreach (var g in games.Skip(Math.Max(0, games.Count - ChartGames))) s.Chart.Add(g.Value);

        if (s.IsTwoSided)
        {
            foreach (var g in games)
            {
                string? level = g.Opponent == GameWorld.GAME_TYPE_WITH_COMPUTER ? g.ComputerLevel ?? "normal" : null;
                var line = s.Opponents.FirstOrDefault(o => o.Opponent == g.Opponent && o.Level == level);
                if (line == null)
                {
                    line = new OpponentLine { Opponent = g.Opponent, Level = level };
                    s.Opponents.Add(line);
                }
                int o = g.Outcome;
                if (o > 0) line.Wins++;
                else if (o < 0) line.Losses++;
                else line.Draws++;

                if (o > 0) s.CurrentStreak = s.CurrentStreak > 0 ? s.CurrentStreak + 1 : 1;
                else if (o < 0) s.CurrentStreak = s.CurrentStreak < 0 ? s.CurrentStreak - 1 : -1;
                else s.CurrentStreak = 0;
                s.LongestWins = Math.Max(s.LongestWins, s.CurrentStreak);
            }
            s.Opponents.Sort((a, b) => a.Opponent != b.Opponent ? a.Opponent.CompareTo(b.Opponent)
                : string.CompareOrdinal(a.Level, b.Level));
            return s;
        }

        // A puzzle is better the faster it was solved; every other variant the higher it scored.
        bool lowerBetter = s.IsPuzzle;
        var values = games.Select(g => g.Value).ToList();
        s.Best = lowerBetter ? values.Min() : values.Max();
        s.Average = values.Average();
        s.Recent = values.Skip(Math.Max(0, values.Count - RecentGames)).Average();
        int run = 1;
        s.LongestImproving = 1;
        for (int i = 1; i < values.Count; i++)
        {
            bool better = lowerBetter ? values[i] < values[i - 1] : values[i] > values[i - 1];
            run = better ? run + 1 : 1;
            s.LongestImproving = Math.Max(s.LongestImproving, run);
        }
        s.CurrentImproving = run;
        return s;
    }
}

/// <summary>Where the bars of a chart go inside its box, in the box's own units.</summary>
public static class ChartLayout
{
    /// <summary>A bar by its centre and size.</summary>
    public readonly record struct Bar(float X, float Y, float Width, float Height);

    /// <summary>The values the box's bottom and top stand for: zero is always within, and the span is never empty.</summary>
    public static (double Lo, double Hi) Range(IReadOnlyList<double> values)
    {
        double hi = 0, lo = 0;
        foreach (var v in values)
        {
            if (!double.IsFinite(v)) continue;
            hi = Math.Max(hi, v);
            lo = Math.Min(lo, v);
        }
        if (hi - lo <= 0) hi = 1;
        return (lo, hi);
    }

    /// <summary>
    /// One bar per value, left to right, inside the box with left-bottom corner (left, bottom).
    /// Values below zero (a lead that was a loss) hang from a zero line; a zero still shows a
    /// sliver, so every game is seen. Nothing ever leaves the box, whatever the values.
    /// </summary>
    public static List<Bar> Bars(IReadOnlyList<double> values, float left, float bottom, float width, float height)
    {
        var bars = new List<Bar>(values.Count);
        if (values.Count == 0 || !(width > 0) || !(height > 0)) return bars;
        var (lo, hi) = Range(values);
        double span = hi - lo;
        float zero = bottom + (float)(-lo / span) * height;
        float slot = width / values.Count;
        float barWidth = slot * 0.7f;
        float sliver = height * 0.015f;
        for (int i = 0; i < values.Count; i++)
        {
            double v = double.IsFinite(values[i]) ? values[i] : 0;
            float h = (float)(Math.Abs(v) / span) * height;
            float x = left + slot * (i + 0.5f);
            float y0, y1;
            if (v >= 0)
            {
                y0 = zero;
                y1 = zero + Math.Max(h, sliver);
            }
            else
            {
                y1 = zero;
                y0 = zero - Math.Max(h, sliver);
            }
            y0 = Math.Clamp(y0, bottom, bottom + height);
            y1 = Math.Clamp(y1, bottom, bottom + height);
            if (y1 - y0 < sliver)
            {
                // A sliver at an edge of the box still lies inside it.
                if (y0 + sliver <= bottom + height) y1 = y0 + sliver;
                else y0 = y1 - sliver;
            }
            bars.Add(new Bar(x, (y0 + y1) / 2, barWidth, y1 - y0));
        }
        return bars;
    }
}
