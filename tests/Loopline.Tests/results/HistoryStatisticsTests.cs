// The statistics of a hand-made history, and the chart's bars inside their box at every size.
using Loopline.Engine;
using Loopline.Features;
using Loopline.Tests.stage;

namespace Loopline.Tests.results;

/// <summary>
/// Checks the figures worked out from lists of games, and the chart drawn from them, first as plain
/// numbers and then on the running screen. One and Two build records with just the fields the
/// statistics need, and the expected values can be worked out by hand. The layout tests call
/// ChartLayout directly with boxes of several shapes. The screen tests fill an in-memory
/// GameHistory.Current, start a headless host, open the statistics with the "s" key and measure the
/// bars shown.
/// </summary>
public sealed class HistoryStatisticsTests : IDisposable
{
    /// <summary>
    /// The screen tests replace the static history, so it is reset after each test and no games
    /// leak into the next.
    /// </summary>
    public void Dispose() => GameHistory.Current = new GameHistory(null, keep: false);

    private static GameRecord One(int variant, int size, int score, float time = 0) =>
        new() { Variant = variant, Size = size, Score = score, Time = time };

    /// <summary>
    /// Size is fixed at 5, which the calls to Of must ask for. A null level is a group of its own
    /// in the results, as for opponent 1 below.
    /// </summary>
    private static GameRecord Two(int opponent, int left, int right, string? level = null) =>
        new() { Variant = GameWorld.GAME_BATTLE, Size = 5, Opponent = opponent, ScoreLeft = left, ScoreRight = right, ComputerLevel = level };

    [Fact]
    public void OnePlayerFiguresCountOnlyTheirVariantAndSize()
    {
        // The two games scoring 999 differ only in size or in variant; if either were counted,
        // Best would be 999.
        var history = new[] { 10, 30, 20, 25, 40 }.Select(s => One(0, 5, s))
            .Append(One(0, 6, 999)).Append(One(1, 5, 999)).ToList();
        var s = HistoryStatistics.Of(history, 0, 5);
        Assert.Equal(5, s.Games);
        // The sum is 125 over 5 games, so the average is 25. Recent is the same because it covers
        // up to ten games and there are only five.
        Assert.Equal((40.0, 25.0, 25.0), (s.Best!.Value, s.Average!.Value, s.Recent!.Value));
        // 10 < 30, then 20 < 25 < 40: the longest and the current run of improvements are 3.
        Assert.Equal((3, 3), (s.LongestImproving, s.CurrentImproving));
        Assert.Equal(new double[] { 10, 30, 20, 25, 40 }, s.Chart);
    }

    [Fact]
    public void PuzzleTimesAreBetterWhenShorterAndRecentLooksAtTheLastTen()
    {
        // Twelve times falling from 100 to 45 in steps of 5. Scores are all 0, so Best can only
        // come from the times. Recent leaves out 100 and 95 and averages 90 down to 45, which is
        // 67.5. The improving run counts games, not steps, hence 12.
        var times = Enumerable.Range(0, 12).Select(i => 100f - i * 5).ToList();
        var s = HistoryStatistics.Of(times.Select(t => One(2, 5, 0, t)), 2, 5);
        Assert.Equal(45, s.Best);
        Assert.Equal(times.Skip(2).Average(), s.Recent!.Value, 3);
        Assert.Equal(12, s.LongestImproving);
    }

    [Fact]
    public void TwoSidedGamesCountWinsLossesDrawsPerOpponentAndLevelWithStreaks()
    {
        var history = new[]
        {
            Two(0, 5, 3, "normal"), Two(0, 6, 1, "normal"), Two(0, 1, 4, "normal"), Two(0, 7, 2, "hard"),
            Two(1, 3, 3), Two(1, 4, 2), Two(0, 9, 0, "normal"), Two(0, 8, 1, "normal"),
        };
        var s = HistoryStatistics.Of(history, GameWorld.GAME_BATTLE, 5);
        var lines = s.Opponents.Select(o => (o.Opponent, o.Level, o.Wins, o.Losses, o.Draws)).ToList();
        // Grouped by opponent, then level, whatever the order of play. Opponent 0 at "normal" has
        // wins 5-3, 6-1, 9-0 and 8-1 and the loss 1-4.
        Assert.Equal(new (int, string?, int, int, int)[]
        {
            (0, "hard", 1, 0, 0), (0, "normal", 4, 1, 0), (1, null, 1, 0, 1),
        }, lines);
        // In order of play the results are W W L W D W W W. The draw ends a run, and the last
        // three wins count together although they are against two opponents.
        Assert.Equal((3, 3), (s.CurrentStreak, s.LongestWins));
        // Each value is left minus right, so a loss goes below zero: 1-4 gives -3.
        Assert.Equal(new double[] { 2, 5, -3, 5, 0, 2, 9, 7 }, s.Chart);
    }

    // The history line carries the take-backs (only when there were any, so older lines and games
    // without an undo read and write as ever), and the figures add them up.
    [Fact]
    public void TakeBacksGoOnTheHistoryLineAndTheStatisticsCountThem()
    {
        var with = Two(0, 5, 3, "normal");
        with.TakeBacks = 2;
        string line = HistoryJson.Write(with);
        Assert.Contains("\"takeBacks\":2", line);
        Assert.Equal(HistoryJson.LineKind.Game, HistoryJson.Read(line, withMoves: false, out var read));
        Assert.Equal(2, read!.TakeBacks);

        string older = HistoryJson.Write(Two(0, 1, 4, "normal"));
        Assert.DoesNotContain("takeBacks", older);
        Assert.Equal(HistoryJson.LineKind.Game, HistoryJson.Read(older, out var old));
        Assert.Equal(0, old!.TakeBacks);

        var third = Two(1, 3, 3);
        third.TakeBacks = 1;
        // 2 + 0 + 1 = 3, over both opponents. The first two records have been through Write and
        // Read, so a count lost on the line would also show here.
        var s = HistoryStatistics.Of(new[] { read, old, third }, GameWorld.GAME_BATTLE, 5);
        Assert.Equal(3, s.TakeBacks);
    }

    public static TheoryData<int, int> ChartCases() => new()
    {
        { 1, 0 }, { 2, 1 }, { 40, 2 }, { 7, 3 }, { 40, 4 },
    };

    // Games of every kind of value: all zero, all equal, huge, negative and mixed.
    [Theory]
    [MemberData(nameof(ChartCases))]
    public void EveryBarLiesInsideItsBox(int count, int kind)
    {
        // The seed comes from the case, 402 for 40 games of kind 2, so a failing case gives the
        // same values again.
        var rng = new Random(count * 10 + kind);
        var values = Enumerable.Range(0, count).Select(i => kind switch
        {
            0 => 0.0,
            1 => 5.0,
            2 => rng.Next(0, 1_000_000),
            3 => -rng.Next(1, 50),
            _ => rng.Next(-30, 31),
        }).ToList();
        // A box of the usual shape, a flat one and a very narrow tall one. Its lower left corner
        // is at (-1, -2), while X and Y of a bar are its centre, so half the width or height is
        // taken off and added to reach the edges.
        foreach (var (w, h) in new[] { (5.2f, 2.5f), (1f, 0.3f), (0.2f, 6f) })
        {
            var bars = ChartLayout.Bars(values, -1f, -2f, w, h);
            Assert.Equal(count, bars.Count);
            foreach (var b in bars)
            {
                Assert.InRange(b.X - b.Width / 2, -1f - 1e-4f, -1f + w + 1e-4f);
                Assert.InRange(b.X + b.Width / 2, -1f - 1e-4f, -1f + w + 1e-4f);
                Assert.InRange(b.Y - b.Height / 2, -2f - 1e-4f, -2f + h + 1e-4f);
                Assert.InRange(b.Y + b.Height / 2, -2f - 1e-4f, -2f + h + 1e-4f);
                Assert.True(b.Height > 0, "every game shows");
            }
            // Bars keep the order and the proportions of their values.
            for (int i = 1; i < count; i++) Assert.True(bars[i].X > bars[i - 1].X);
            // Checked only for kind 2, whose values are not negative: there the tallest bar must
            // be the highest value. With values below zero, a tall bar may stand for a low score.
            if (kind == 2) Assert.Equal(values.IndexOf(values.Max()), bars.FindIndex(b => b.Height == bars.Max(x => x.Height)));
        }
    }

    // Bars a player can tell apart and count, in the smallest window and the widest, and a scale
    // that names the best game and zero.
    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheChartsBarsAreWideAndApartAndItsScaleIsNamed(int w, int h)
    {
        TestScene.Reset(choice: new GameChoice { Variant = 0, Size = 5 });
        GameHistory.Current = new GameHistory(null);
        // 37 and 50 share no factor, so the 45 scores are all different and lie between 10 and 59:
        // 10, 47, 34, 21 and so on.
        for (int i = 0; i < 45; i++) GameHistory.Current.Append(One(0, 5, 10 + (i * 37) % 50));
        var cs = new crossscene();
        var host = new HeadlessHost(Stage.Build, cs, w, h);
        host.Run(30);
        host.Key("s");
        host.Run(5);
        var shown = cs.statistics.Bars.Where(b => b.ActiveInHierarchy).OrderBy(b => b.Position.X).ToList();
        Assert.NotEmpty(shown);
        for (int i = 0; i < shown.Count; i++)
        {
            var b = shown[i];
            // Pixels per world unit where the bar stands, which turns its width into what a player
            // sees in this window.
            float px = Camera.ScaleAt(new System.Numerics.Vector2(b.Position.X, b.Position.Y), b.Layer);
            Assert.True(b.LocalScale.X * px >= 8, $"bar {i} is {b.LocalScale.X * px:0.#} px wide at {w}x{h}");
            if (i > 0)
            {
                // Distance between centres less one bar's width, which is the space between the
                // edges when neighbours are equally wide. At 100 px per unit, centres 0.2 apart
                // and bars 0.15 wide leave 5 px.
                float gap = (b.Position.X - shown[i - 1].Position.X - b.LocalScale.X) * px;
                Assert.True(gap >= 3, $"bars {i - 1} and {i} are {gap:0.#} px apart at {w}x{h}");
            }
        }
        // The best of the games in the chart, not of the whole history, since an older and better
        // game would have no bar to match the label.
        float best = GameHistory.Current.Load(out _, withMoves: false).TakeLast(HistoryStatistics.ChartGames).Max(g => g.Score);
        var texts = cs.statistics.Overlay!.Children.Where(o => o.ActiveInHierarchy && o.Label != null)
            .Select(o => o.Label!.Text).ToList();
        Assert.Contains(best.ToString(System.Globalization.CultureInfo.InvariantCulture), texts);
        Assert.Contains("0", texts);
    }

    // The screen's own bars: inside the chart box, one per game; the box inside the part of the
    // world every window shows, tall or wide.
    [Fact]
    public void TheScreenDrawsTheChartInsideItsBox()
    {
        GameHistory.Current = new GameHistory(null);
        for (int i = 0; i < 45; i++) GameHistory.Current.Append(One(0, 5, (i * 37) % 50));
        var (host, cs) = TestScene.Start(choice: new GameChoice { Variant = 0, Size = 5 });
        host.Key("s");
        host.Step();
        Assert.True(cs.isStatsShown);
        var shown = cs.statistics.Bars.Where(b => b.ActiveSelf).ToList();
        // 45 games are in the history, but only the newest ChartGames get a bar; spare bars must
        // be inactive.
        Assert.Equal(HistoryStatistics.ChartGames, shown.Count);
        var lo = StatisticsScreen.ChartCentre - StatisticsScreen.ChartSize / 2;
        var hi = StatisticsScreen.ChartCentre + StatisticsScreen.ChartSize / 2;
        Assert.True(lo.X >= -3.2f && hi.X <= 3.2f && lo.Y >= -5.7f && hi.Y <= 5.7f);
        foreach (var b in shown)
        {
            var p = b.Position;
            var sz = b.LocalScale;
            // No tolerance here, unlike the layout test: the bars must keep clear of the box's
            // edges by more than rounding, or sit exactly on them.
            Assert.InRange(p.X - sz.X / 2, lo.X, hi.X);
            Assert.InRange(p.X + sz.X / 2, lo.X, hi.X);
            Assert.InRange(p.Y - sz.Y / 2, lo.Y, hi.Y);
            Assert.InRange(p.Y + sz.Y / 2, lo.Y, hi.Y);
        }
        host.Key("Escape");
        host.Step();
        Assert.False(cs.isStatsShown);
    }
}
