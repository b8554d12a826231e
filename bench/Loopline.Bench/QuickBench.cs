// A few seconds' reading of the frame step and the computer's move, timed by a stopwatch, for when
// a full BenchmarkDotNet run takes too long to compare two builds.
using System.Diagnostics;
using Loopline.Engine;

namespace Loopline.Bench;

/// <summary>
/// The frame step of <see cref="FrameStepBench"/> (mean over rounds of 100,000 frames after 30,000
/// to warm up) and the fast and straightforward searches of <see cref="CompMoveBench"/> on the
/// same boards; each figure is the best of its rounds, the least disturbed by a busy machine.
/// </summary>
internal static class QuickBench
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0]) : 5;
        var s = new BattleSession(17);
        for (int i = 0; i < 30_000; i++) s.Frame();
        s.NewGame();
        var perFrame = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            const int frames = 100_000;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) s.Frame();
            perFrame.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds / frames);
        }
        Console.WriteLine($"frame step: best {perFrame.Min():0.000} us/frame, median {Median(perFrame):0.000} ({s.Games} games)");

        foreach (var kase in new[] { "BATTLE 20%", "BATTLE 50%", "BATTLE 75%", "LOGIC full tray 50%" })
        {
            var fast = new List<double>();
            var full = new List<double>();
            for (int board = 0; board < 3; board++)
            {
                var b = new CompMoveBench { Case = kase, Board = board };
                b.Setup();
                fast.Add(Time(() => b.Fast(), rounds));
                full.Add(Time(() => b.Straightforward(), rounds));
            }
            Console.WriteLine($"{kase}: fast {fast.Average():0.0} us, straightforward {full.Average():0.0} us (mean over boards of each board's best)");
        }
        return 0;
    }

    private static double Time(Func<bool> search, int rounds)
    {
        for (int i = 0; i < 50; i++) search();
        double best = double.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            const int calls = 200;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < calls; i++) search();
            best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalMicroseconds / calls);
        }
        return best;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }
}
