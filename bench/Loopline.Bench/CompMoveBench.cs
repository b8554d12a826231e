// The computer player's move search on 10 x 10 boards: the fast search against the straightforward one.
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Loopline.Engine;

namespace Loopline.Bench;

/// <summary>
/// BATTLE boards with a share of the segment places filled and no closed loop (as after a
/// collapse), and LOGIC with the computer's tray full. Each board is its own case, so the
/// summary shows the spread over boards; the straightforward search is the baseline.
/// </summary>
[Config(typeof(Config))]
[MemoryDiagnoser]
public class CompMoveBench
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // The search is warmed up long enough for the optimised code to run; a board is never
            // changed by a search, so calls can repeat on it.
            AddJob(Job.Default.WithWarmupCount(6).WithIterationCount(12));
            AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, BenchmarkDotNet.Columns.StatisticColumn.Max);
            WithOrderer(new BenchmarkDotNet.Order.DefaultOrderer(BenchmarkDotNet.Order.SummaryOrderPolicy.Declared));
        }
    }

    [Params("BATTLE 20%", "BATTLE 35%", "BATTLE 50%", "BATTLE 75%", "LOGIC full tray 20%", "LOGIC full tray 50%")]
    public string Case = "";

    [Params(0, 1, 2, 3, 4, 5)]
    public int Board;

    private GameWorld gw = null!;

    [GlobalSetup]
    public void Setup()
    {
        bool logic = Case.StartsWith("LOGIC", StringComparison.Ordinal);
        double share = int.Parse(Case[(Case.LastIndexOf(' ') + 1)..].TrimEnd('%')) / 100.0;
        EngineRandom.Seed(1000 * (int)(share * 100) + Board + (logic ? 500 : 0));
        gw = CompBoards.computerWorld(logic ? GameWorld.GAME_LOGIC : GameWorld.GAME_BATTLE, 10);
        CompBoards.fillLoopFree(gw.f, 10, share);
        if (logic) CompBoards.fillTray(gw, 1, 10);
        if (!gw.compSearch(true) || !gw.compLastFast) throw new InvalidOperationException("board is not loop-free");
    }

    [Benchmark(Baseline = true)]
    public bool Straightforward() => gw.genCompMoveFull();

    [Benchmark]
    public bool Fast() => gw.genCompMove();
}
