// Thousands of whole games of each variant in one session: memory stays flat and no game hangs.
using System.Diagnostics;
using Xunit.Abstractions;

namespace Loopline.Tests.reliability;

public class SoakTests
{
    private readonly ITestOutputHelper _out;

    public SoakTests(ITestOutputHelper output) => _out = output;

    /// <summary>Games per variant: LOOPLINE_SOAK=full plays 2,000, a number plays that many; the normal suite plays fewer.</summary>
    private static int GamesPerVariant
    {
        get
        {
            var v = Environment.GetEnvironmentVariable("LOOPLINE_SOAK");
            if (string.Equals(v, "full", StringComparison.OrdinalIgnoreCase)) return 2000;
            return int.TryParse(v, out int n) && n > 0 ? n : 500;
        }
    }

    // More than the buffers' growth to their high-water marks (up to about 20 bytes a game in the
    // first 500 games of BATTLE); a game that kept one small object for good would pass it.
    private const int BytesPerGame = 32;

    // The least of three readings: the computer's worker thread may hold a fresh allocation block
    // (about 8 KB) at the moment of one reading, which is not memory the game keeps.
    private static long Managed()
    {
        long least = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            least = Math.Min(least, GC.GetTotalMemory(forceFullCollection: true));
        }
        return least;
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    [InlineData(3, 5)]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    public void Whole_games_one_after_another_keep_memory_flat_and_each_ends(int variant, int size)
    {
        int games = GamesPerVariant;
        int warm = Math.Min(100, games / 3);
        int interval = Math.Max(1, (games - warm) / 8);
        using var run = new LongPlay(variant, size, 500 + variant);
        var sw = Stopwatch.StartNew();
        var heap = new List<long>();
        int objects = 0;
        for (int g = 0; g < games; g++)
        {
            // A hang guard, not a speed goal: a game of a few hundred moves needs far fewer frames.
            Assert.True(run.PlayGame(100_000), $"game {g} did not end");
            if (g + 1 == warm) objects = run.Host.Scene.Objects.Count;
            if (g + 1 >= warm && (g + 1 - warm) % interval == 0) heap.Add(Managed());
        }
        // The heap is the whole process's: the runtime's tier-up and the test runner grow it in
        // steps of their own, and the game's buffers grow to their high-water marks over the first
        // few hundred games (a little each game, then nothing). What a game would keep for good
        // shows in every interval, so the median interval is held to a few bytes a game.
        var growth = heap.Zip(heap.Skip(1), (a, b) => b - a).Order().ToList();
        long median = growth[growth.Count / 2];
        _out.WriteLine($"{games} games in {sw.Elapsed.TotalSeconds:0.0} s, {run.Frames} frames, longest game "
            + $"{run.LongestGameSeconds:0.00} s ({run.LongestGameFrames} frames), {run.Stuck} with no move left "
            + $"({run.StuckWithFreeSlots} of them with free tray slots); "
            + $"managed memory after {warm} games {heap[0] / 1024} KiB, after {games} {heap[^1] / 1024} KiB, "
            + $"growth per {interval} games (sorted) {string.Join(" ", growth)} B; "
            + $"scene objects {objects}, then {run.Host.Scene.Objects.Count}");
        // Scene objects are made once and reused.
        Assert.Equal(objects, run.Host.Scene.Objects.Count);
        // Other threads' allocation blocks come and go in steps of about 8 KB, which can push the
        // median of a quiet run past the bound; a game that keeps memory for good raises the net
        // growth as well as the median, so only both together fail.
        long net = heap[^1] - heap[0];
        Assert.True(median <= BytesPerGame * interval || net <= BytesPerGame * interval * growth.Count,
            $"managed memory grows by {median} bytes every {interval} games ({net} bytes in all)");
        Assert.True(run.LongestGameSeconds < 60, "a game took " + run.LongestGameSeconds + " s");
    }
}
