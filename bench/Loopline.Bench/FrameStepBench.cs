// One frame step of the play screen (update, no drawing) during BATTLE against the computer on 10 x 10.
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Loopline.Bench;

/// <summary>
/// Each invocation is one frame of a game that goes on from call to call: the player's turns,
/// the computer's pauses, clicks and searches, blinks, game overs and new games, in the mix a
/// session has. The setup also steps 10,000 frames on its own, right after start-up and again in
/// a new game once the code is compiled, and prints their time percentiles and the managed bytes
/// they allocated per frame (targets: median 0.2 ms, 256 bytes). LOOPLINE_BENCH_ALLOCS=1 adds
/// which calls of a move allocate.
/// </summary>
[Config(typeof(Config))]
[MemoryDiagnoser]
public class FrameStepBench
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithWarmupCount(5).WithIterationCount(20));
            AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, BenchmarkDotNet.Columns.StatisticColumn.P95,
                BenchmarkDotNet.Columns.StatisticColumn.Max);
        }
    }

    private const int Measured = 10_000;

    private BattleSession session = null!;

    [GlobalSetup]
    public void Setup()
    {
        session = new BattleSession(17);
        Console.WriteLine("// first frames after start-up, code still being compiled: " + Measure(session, Measured));
        for (int i = 0; i < 30_000; i++) session.Frame();
        // A fresh game, so that the frames timed also record their moves from the game's start.
        session.NewGame();
        Console.WriteLine("// a new game in steady play: " + Measure(session, Measured));
        if (Environment.GetEnvironmentVariable("LOOPLINE_BENCH_ALLOCS") == "1") FrameAllocations.Report(session, Measured);
    }

    /// <summary>Steps the frames, timing each; the percentiles and the bytes allocated per frame as a line.</summary>
    internal static string Measure(BattleSession s, int frames)
    {
        var ticks = new long[frames];
        var allocs = new long[frames];
        var allocState = new int[frames];
        long games = s.Games;
        int changes = 0, last = crossscene.gw.state;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            int stateBefore = crossscene.gw.state;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            s.Frame();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            allocs[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            allocState[i] = stateBefore * 100 + crossscene.gw.state;
            if (crossscene.gw.state != last)
            {
                changes++;
                last = crossscene.gw.state;
            }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int allocating = 0;
        long largest = 0;
        var byChange = new SortedDictionary<int, (int n, long bytes)>();
        for (int i = 0; i < frames; i++)
        {
            if (allocs[i] == 0) continue;
            allocating++;
            largest = Math.Max(largest, allocs[i]);
            byChange.TryGetValue(allocState[i], out var e);
            byChange[allocState[i]] = (e.n + 1, e.bytes + allocs[i]);
        }
        if (Environment.GetEnvironmentVariable("LOOPLINE_BENCH_ALLOCS") == "1")
        {
            foreach (var (k, v) in byChange) Console.WriteLine($"// state {k / 100} -> {k % 100}: {v.n} frames allocated {v.bytes} bytes");
        }
        Array.Sort(ticks);
        double Ms(double q) => ticks[Math.Min(frames - 1, (int)(q * frames))] * 1000.0 / Stopwatch.Frequency;
        var w = crossscene.gw;
        return $"{frames} frames of BATTLE against the computer on 10 x 10 ({s.Games - games} games finished, {s.Stuck} left without a move, "
            + $"{changes} state changes, score {w.scoreLeft}:{w.scoreRight}, {w.f.getCountLines()} segments): "
            + $"median {Ms(0.5):0.0000} ms, p90 {Ms(0.9):0.0000} ms, p99 {Ms(0.99):0.000} ms, max {Ms(1.0):0.000} ms; "
            + $"allocated {bytes} bytes, {bytes / (double)frames:0.0} bytes per frame, in {allocating} frames (largest {largest} bytes)";
    }

    [Benchmark]
    public void FrameStep() => session.Frame();
}
