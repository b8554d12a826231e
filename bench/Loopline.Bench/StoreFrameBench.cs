// What the frame pays for the stored files: a settings save (one changed preference) and a game's
// end (the kept game marked finished, its result row, its history line, the kept game removed),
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

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("loopline-store-bench-").FullName;
        session = new BattleSession(29);
        StoreWriter.Current = new StoreWriter(Background);
        SettingsStore.Current = new SettingsStore(FileStore.Disk, Path.Combine(dir, SettingsStore.SettingsFile), Path.Combine(dir, SettingsStore.ResultsFile));
        GameHistory.Current = GameHistory.Open(DiskStorage.At(dir), background: Background);
        session.Cs.startKeeping(FileStore.Disk, Path.Combine(dir, SavedGame.FileName), mayResume: false);
        for (int i = 0; i < 600; i++) session.Frame();
        while (crossscene.gw.state != GameWorld.WORLD_STATE_RUNNING) session.Frame();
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
