// The history at its bound: 50,000 games, the newest 500 with 150 actions each. What the frame pays
// when a game ends (appending its line and whatever compaction it brings on), opening the replays
// and statistics screens (the summaries, the recent list and one variant's figures), and starting a
// replay (one game's full record). Target: a game's end under 1 ms of the frame, a screen under 30 ms.
using BenchmarkDotNet.Attributes;
using Loopline.Engine;
using Loopline.Desktop.Storage;

namespace Loopline.Bench;

[MemoryDiagnoser]
public class HistoryBench
{
    private string _dir = "";
    private string _path = "";
    private GameHistory _history = null!;
    private GameRecord _game = null!;
    private GameRecord _newest = null!;

    // A game of a typical length: 150 actions.
    private static GameRecord Game(int i, bool moves)
    {
        var list = new List<GameEvent>();
        for (int k = 0; k < 149 && moves; k++)
        {
            list.Add(new GameEvent
            {
                K = k % 3 == 0 ? GameEvent.PLACE : GameEvent.MOVE, P = k % 2,
                A = k % 3 == 0 ? [k % 5, k % 6, k % 4] : [k % 6, k % 5, (k + 1) % 6, (k + 2) % 6],
                R = 1000L * i + k * 17, T = k * 2.5f, H = k * 7919 + i,
            });
        }
        if (moves) list.Add(new GameEvent { K = GameEvent.END, R = 1000L * i + 5000 });
        return new GameRecord
        {
            Date = "2026-12-25T10:00:00Z", Duration = 312.5, Variant = i % 6, VariantName = "SIMPLE", Size = 5 + i % 4,
            ComputerLevel = "normal", Clocks = [12.5f, 30.25f], Score = i % 97, ScoreLeft = i % 13, ScoreRight = i % 11,
            Seed = i, StartDraws = i * 1000L, Moves = moves ? list : null,
        };
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _dir = Directory.CreateTempSubdirectory("loopline-bench-").FullName;
        _path = Path.Combine(_dir, GameHistory.FileName);
        int n = GameHistory.MaxGames;
        File.WriteAllLines(_path, Enumerable.Range(0, n).Select(i => HistoryJson.Write(Game(i, moves: i >= n - GameHistory.MaxWithMoves))));
        Console.WriteLine($"// history at the bound: {new FileInfo(_path).Length / 1024 / 1024} MB, a summary line "
            + HistoryJson.Write(Game(1, false)).Length + " bytes, a line with 150 actions " + HistoryJson.Write(Game(1, true)).Length);
        // As the desktop opens it: read in the background at start.
        _history = GameHistory.Open(DiskStorage.At(_dir), background: true);
        _history.Flush();
        _game = Game(99_999, moves: true);
        _newest = _history.Load(out _, withMoves: false)[^1];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _history.Flush();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The end of a game as the frame sees it; the writes and compactions run behind it.</summary>
    [Benchmark]
    public bool GameEndFrameCost() => _history.Append(_game);

    /// <summary>The replays screen's list: every summary, the ten most recent.</summary>
    [Benchmark]
    public int OpenReplays()
    {
        var all = _history.Load(out var report, withMoves: false);
        return all.Count + report.Damaged;
    }

    /// <summary>The statistics screen: every summary and one variant and size's figures.</summary>
    [Benchmark]
    public int OpenStatistics() => HistoryStatistics.Of(_history.Load(out _, withMoves: false), 1, 6).Games;

    /// <summary>Starting a replay: the chosen game's moves, read from its own line.</summary>
    [Benchmark]
    public int StartReplay() => _history.Full(_newest)!.Moves!.Count;

    /// <summary>The first reading of the history at the bound (done in the background at start).</summary>
    [Benchmark]
    public int FirstRead() => new GameHistory(FileStore.Disk, _path).Load(out _, withMoves: false).Count;
}
