// Cost of one loop search on the largest board, the search the computer player repeats for every candidate move.
using BenchmarkDotNet.Attributes;
using Loopline;
using Loopline.Engine;

namespace Loopline.Bench;

[MemoryDiagnoser]
public class LoopSearchBench
{
    GameWorld played = null!;
    GameWorld packed = null!;
    static int trialFromLine, trialFromCol, trialToLine, trialToCol;

    [GlobalSetup]
    public void Setup()
    {
        EngineRandom.Seed(42);
        SettingsStore.Current = new SettingsStore();
        played = World();
        PlayUntilFull(played);
        packed = World();
        Pack(packed);
        Console.WriteLine($"// boards: played {played.f.getCountLines()} segments, packed {packed.f.getCountLines()}");
    }

    // A board of the largest size, wired as scene creation wires it.
    static GameWorld World()
    {
        var gw = new GameWorld();
        gw.prepareWorld();
        gw.useHolder(new objts());
        gw.currentGame = GameWorld.GAME_WITH_ALIENS;
        gw.MatrixSize = gw.MaxMatrixSize;
        gw.f.init(gw.MatrixSize);
        gw.getStartLevel();
        gw.level = 1;
        gw.wlevel = 0;
        return gw;
    }

    // The game drops its figures until none fits any more, collapsing what closes; then the
    // player makes one node move that closes nothing: a full board after a typical move.
    static void PlayUntilFull(GameWorld gw)
    {
        OneLevel lv = gw.levels[0];
        gw.state = GameWorld.WORLD_STATE_RUNNING;
        while (gw.state != GameWorld.WORLD_STATE_GAME_OVER)
        {
            gw.onemove.gen(gw.rand, lv.moveLinesFrom, lv.moveLinesTo, lv.moveProbability);
            gw.isAddScore = false;
            gw.nextMove();
            if (gw.state == GameWorld.WORLD_STATE_COLLAPSE)
            {
                gw.clearpaths();
                gw.state = GameWorld.WORLD_STATE_RUNNING;
            }
        }
        gw.state = GameWorld.WORLD_STATE_RUNNING;
        int inc = gw.f.IncMatrixSize;
        for (int i = 0; i < 100000; i++)
        {
            int sl = EngineRandom.Range(0, inc), sc = EngineRandom.Range(0, inc);
            int tl = EngineRandom.Range(0, inc), tc = EngineRandom.Range(0, inc);
            if (!gw.checkMatrixRunning(sl, sc)) continue;
            int ok = gw.checkMatrixWaiting(tl, tc, true);
            bool closes = gw.maxballs > 0;
            gw.f.restore();
            if (ok == 1 && !closes)
            {
                gw.checkMatrixRunning(sl, sc);
                gw.checkMatrixWaiting(tl, tc);
                // Moving the node back is a legal trial on the board now.
                (trialFromLine, trialFromCol, trialToLine, trialToCol) = (tl, tc, sl, sc);
                break;
            }
        }
        gw.state = GameWorld.WORLD_STATE_RUNNING;
    }

    // Every segment place taken, colours at random: far more one-coloured paths than play leaves.
    static void Pack(GameWorld gw)
    {
        int ms = gw.MatrixSize;
        for (int line = 0; line <= ms; line++)
        {
            for (int col = 0; col <= ms; col++)
            {
                if (line < ms) gw.f.get(line, col).setVert(EngineRandom.Range(0, 2));
                if (col < ms) gw.f.get(line, col).setHor(EngineRandom.Range(0, 2));
            }
        }
    }

    [Benchmark(Baseline = true)]
    public bool FullBoardAfterMove() => played.iscollapse(false);

    [Benchmark]
    public bool EveryPlaceTaken() => packed.iscollapse(false);

    // One candidate of the computer player: a trial node move, its loop search, and the undo.
    [Benchmark]
    public int TrialMoveAndRestore()
    {
        played.checkMatrixRunning(trialFromLine, trialFromCol);
        int ok = played.checkMatrixWaiting(trialToLine, trialToCol, true);
        played.f.restore();
        played.state = GameWorld.WORLD_STATE_RUNNING;
        return ok;
    }
}
