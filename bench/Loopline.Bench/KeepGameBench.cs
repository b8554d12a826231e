// What keeping the game in progress costs: one save after a move, and the frames between moves.
using BenchmarkDotNet.Attributes;
using Loopline;
using Loopline.Engine;
using Loopline.Desktop.Storage;

namespace Loopline.Bench;

/// <summary>
/// A 10 x 10 BATTLE game against the computer in mid play, kept in a temp folder. SaveAfterMove
/// is what every finished move adds: the record taken from the world, its JSON, the atomic write
/// with both flushes to disk. The setup also plays 20,000 frames with keeping on and prints the
/// bytes the frames without a save allocated (target: none) and the saves made.
/// </summary>
[MemoryDiagnoser]
public class KeepGameBench
{
    private BattleSession session = null!;
    private string dir = null!;
    private string path = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "loopline-keep-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        path = Path.Combine(dir, SavedGame.FileName);
        session = new BattleSession(23);
        session.Cs.startKeeping(FileStore.Disk, path, mayResume: false);
        for (int i = 0; i < 3_000; i++) session.Frame();

        long quiet = 0, quietFrames = 0;
        int saves0 = session.Cs.keptSaves;
        for (int i = 0; i < 20_000; i++)
        {
            int saves = session.Cs.keptSaves;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            session.Frame();
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (session.Cs.keptSaves == saves && crossscene.gw.state == GameWorld.WORLD_STATE_RUNNING)
            {
                quiet += a;
                quietFrames++;
            }
        }
        Console.WriteLine($"// keeping on: {session.Cs.keptSaves - saves0} saves in 20,000 frames; "
            + $"{quietFrames} settled frames without a save allocated {quiet} bytes in all");
        // A position where the player is to move, as after any finished move.
        while (crossscene.gw.state != GameWorld.WORLD_STATE_RUNNING) session.Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        session.Cs.stopKeeping();
        Directory.Delete(dir, true);
    }

    [Benchmark]
    public bool SaveAfterMove() => session.Cs.saveGameOnClose(FileStore.Disk, path);

    /// <summary>The part of a save spent on the main thread before any file is touched.</summary>
    [Benchmark]
    public int RecordAndJson() => session.Cs.captureSavedGame()!.ToJson().Length;
}
