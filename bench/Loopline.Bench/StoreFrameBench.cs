// What the frame pays for the stored files: a settings save (one changed preference) and a game's
// end (the kept game marked finished, its result row, its history line, the kept game removed, with the
// history empty or holding 5,000 games),
// with the files on a real disk in a temp folder. Background false writes on the caller, as every
// store but the kept game and the history once did; true queues on the store's writer. Target:
// neither waits on the disk.
using BenchmarkDotNet.Attributes;
using Loopline;
using Loopline.Engine;
using Loopline.Desktop.Storage;

namespace Loopline.Bench;

// Batches of 100 calls, each followed by a drain outside the measured time, so the queue is never
// deeper than a burst of frames makes it and each batch starts from a quiet disk.
[MemoryDiagnoser]
[InvocationCount(100)]
public class StoreFrameBench
{
    private BattleSession session = null!;
    private string dir = null!;
    private int flip;

    [Params(false, true)]
    public bool Background;

    // Games already in the history when the measured games end: none, or a player's years of play.
    [Params(0, 5000)]
    public int HistoryGames;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("loopline-store-bench-").FullName;
        session = new BattleSession(29);
        StoreWriter.Current = new StoreWriter(Background);
        SettingsStore.Current = new SettingsStore(FileStore.Disk, Path.Combine(dir, SettingsStore.SettingsFile), Path.Combine(dir, SettingsStore.ResultsFile));
        if (HistoryGames > 0) FillHistory(Path.Combine(dir, GameHistory.FileName), HistoryGames);
        GameHistory.Current = GameHistory.Open(DiskStorage.At(dir), background: Background);
        GameHistory.Current.Flush();
        session.Cs.startKeeping(FileStore.Disk, Path.Combine(dir, SavedGame.FileName), mayResume: false);
        for (int i = 0; i < 600; i++) session.Frame();
        while (crossscene.gw.state != GameWorld.WORLD_STATE_RUNNING) session.Frame();
    }

    // Summaries, with the newest games keeping 150 actions each as the history keeps them.
    private static void FillHistory(string path, int n)
    {
        var lines = new string[n];
        for (int i = 0; i < n; i++)
        {
            bool moves = i >= n - GameHistory.MaxWithMoves;
            var events = new List<GameEvent>();
            for (int k = 0; moves && k < 150; k++)
                events.Add(new GameEvent { K = GameEvent.MOVE, P = k % 2, A = [k % 6, k % 5, (k + 1) % 6, (k + 2) % 6], R = 1000L * i + k, T = k });
            lines[i] = HistoryJson.Write(new GameRecord
            {
                Date = "2026-12-25T10:00:00Z", Duration = 300, Variant = GameWorld.GAME_BATTLE, VariantName = "BATTLE", Size = 10,
                ComputerLevel = "normal", Clocks = [0f, 0f], ScoreLeft = i % 13, ScoreRight = i % 11, Seed = i, StartDraws = i,
                Moves = moves ? events : null,
            });
        }
        File.WriteAllLines(path, lines);
    }

    [IterationCleanup]
    public void Drain() => StoreWriter.Current.Flush();

    [GlobalCleanup]
    public void Cleanup()
    {
        session.Cs.stopKeeping();
        StoreWriter.Current.Flush();
        Directory.Delete(dir, true);
    }

    [Benchmark]
    public void SettingsSave()
    {
        SettingsStore.Current.SetInt("reducedmotion", flip ^= 1);
        SettingsStore.Current.Save();
    }

    /// <summary>The same game ends again and again: everything the end writes, as the frame that ends it pays.</summary>
    [Benchmark]
    public void GameEnd()
    {
        var w = crossscene.gw;
        w.state = GameWorld.WORLD_STATE_RUNNING;
        w.isGameOver = false;
        w.saveResult(true);
    }
}
