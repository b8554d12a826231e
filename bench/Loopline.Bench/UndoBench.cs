// What undo costs: the checkpoint every position a player is to move in takes, and an undo with its redo.
using BenchmarkDotNet.Attributes;
using Loopline;

namespace Loopline.Bench;

/// <summary>
/// A 10 x 10 BATTLE game against the computer in mid play. TakeCheckpoint is what every move adds
/// (target: no allocation); UndoRedo is a press of each, which puts the position on the screen
/// through the saved game's way back and may allocate.
/// </summary>
[MemoryDiagnoser]
public class UndoBench
{
    private BattleSession session = null!;
    private readonly WorldCheckpoint checkpoint = new();

    [GlobalSetup]
    public void Setup()
    {
        session = new BattleSession(23);
        for (int i = 0; i < 3_000; i++) session.Frame();
        // A position where the player is to move, with a move behind it to take back.
        while (!session.Cs.undoHistory.CanUndo || crossscene.gw.state != GameWorld.WORLD_STATE_RUNNING
            || session.Cs.checkCompMove())
        {
            session.Frame();
        }
        checkpoint.Take(crossscene.gw, 0, false, false);
    }

    [Benchmark]
    public int TakeCheckpoint()
    {
        checkpoint.Take(crossscene.gw, 0, false, false);
        return checkpoint.HelpsLeft;
    }

    [Benchmark]
    public bool UndoRedo()
    {
        session.Cs.undo();
        session.Cs.redo();
        return session.Cs.undoHistory.CanUndo;
    }
}
