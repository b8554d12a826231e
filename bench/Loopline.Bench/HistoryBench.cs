// The history at its bound: reading 500 games as summaries (what the replays and statistics
// screens do when they open), in full (starting a replay, compaction), and appending one more (the
// end of every game). Target: opening a screen under 30 ms, appending under 50 ms.
using BenchmarkDotNet.Attributes;
using Loopline.Engine;

namespace Loopline.Bench;

[MemoryDiagnoser]
public class HistoryBench
{
    private string _dir = "";
    private GameHistory _history = null!;
    private GameRecord _game = null!;

    // A game of a typical length: 150 actions.
    private static GameRecord Game(int i)
    {
        var moves = new List<GameEvent>();
        for (int k = 0; k < 149; k++)
        {
            moves.Add(new GameEvent
            {
                K = k % 3 == 0 ? GameEvent.PLACE : GameEvent.MOVE, P = k % 2,
                A = k % 3 == 0 ? [k % 5, k % 6, k % 4] : [k % 6, k % 5, (k + 1) % 6, (k + 2) % 6],
                R = 1000L * i + k * 17, T = k * 2.5f, H = k * 7919 + i,
            });
        }
        moves.Add(new GameEvent { K = GameEvent.END, R = 1000L * i + 5000 });
        return new GameRecord
        {
            Date = "2026-12-25T10:00:00Z", Variant = i % 6, VariantName = "SIMPLE", Size = 5 + i % 4,
            Score = i % 97, Seed = i, StartDraws = i * 1000L, Moves = moves,
        };
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _dir = Directory.CreateTempSubdirectory("loopline-bench-").FullName;
        var path = Path.Combine(_dir, GameHistory.FileName);
        File.WriteAllLines(path, Enumerable.Range(0, GameHistory.MaxWithMoves).Select(i => HistoryJson.Write(Game(i))));
        _history = new GameHistory(path);
        _game = Game(9999);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public int LoadFullHistory() => _history.Load(out _).Count;

    [Benchmark]
    public int LoadSummaries() => _history.Load(out _, withMoves: false).Count;

    [Benchmark]
    public void AppendToFullHistory() => _history.Append(_game);
}
