// Where the frames of a BATTLE session allocate: the diagnostic lines, the computer's search and the redraws, measured apart.
using Loopline.Engine;

namespace Loopline.Bench;

/// <summary>Printed by FrameStepBench's setup when LOOPLINE_BENCH_ALLOCS=1.</summary>
internal static class FrameAllocations
{
    /// <summary>
    /// The frames come first, so the single calls below run on the board that those frames left.
    /// The byte counter belongs to the current thread, so only work done on this thread shows up in
    /// the figures.
    /// </summary>
    public static void Report(BattleSession s, int frames)
    {
        long lines = 0, chars = 0;
        void Count(LogLevel level, string message)
        {
            lines++;
            chars += message.Length;
        }
        // Subscribing before the first reading keeps the handler's own delegate out of the total.
        // The removal works because a delegate made again from the same local function and
        // captured variables compares equal.
        Log.Written += Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) s.Frame();
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        Log.Written -= Count;
        // The estimate takes 24 bytes per line and 2 per character: 100 lines of 3,000 characters
        // count as 2,400 + 6,000 = 8,400 bytes.
        Console.WriteLine($"// {frames} frames allocated {total} bytes; they wrote {lines} log lines of {chars} characters "
            + $"(about {lines * 24 + chars * 2} bytes of strings, before any pieces they were joined from)");

        var w = crossscene.gw;
        var cs = s.Cs;
        Console.WriteLine("// one call each, on the board as it is now (" + w.f.getCountLines() + " segments):");
        // The state is put back after the search, so the second call and the measurements that
        // follow start from the state found here.
        Measure("genCompMove (the computer's search)", () =>
        {
            int st = w.state;
            w.genCompMove();
            w.state = st;
        });
        Measure("reshowmatrix (board redraw)", cs.reshowmatrix);
        Measure("showscore", cs.showscore);
        Measure("setScoresColors", cs.setScoresColors);
        Measure("shownextmove", cs.shownextmove);
        Measure("checkShowTimers", cs.checkShowTimers);
        Measure("iscollapse(false)", () => w.iscollapse(false));
        Measure("dump.setCompNextMove (archive)", () => w.dump.setCompNextMove(w.f.lines, w.onemove, w.score));
        Measure("genNextMove (next figure)", () => w.genNextMove(w.rand));
        Measure("Log.Info of a joined line", () => Log.Info("OK:" + w.level + ":" + w.score));
        Measure("showbase", cs.showbase);
        Measure("sound", () => cs.sound(cs.collapseSound));
        Measure("hideObjects", w.hideObjects);
        // These change the game; the session is not stepped again in this mode.
        Measure("clearpaths", w.clearpaths);
        // Setting the state to running again lets the second call, and the entries below, start as
        // if a move were due, wherever this move led.
        Measure("GameWorld.nextMove (the game's own move)", () =>
        {
            w.nextMove();
            w.state = GameWorld.WORLD_STATE_RUNNING;
        });
        Measure("crossscene.nextMove (with the next figure and the archive)", () =>
        {
            cs.nextMove();
            w.state = GameWorld.WORLD_STATE_RUNNING;
        });
        Measure("switchPlayer (to the computer and back)", () =>
        {
            cs.switchPlayer(false);
            w.state = GameWorld.WORLD_STATE_RUNNING;
        });
        // Scans the nodes for the first legal move, tries it, undoes it and stops. The bytes
        // therefore include the refused tries before it. A board of size 10 has 11 x 11 nodes,
        // hence the n.
        Measure("a node move (checkMatrixRunning and checkMatrixWaiting)", () =>
        {
            int n = w.f.MatrixSize + 1;
            for (int fl = 0; fl < n; fl++)
                for (int fc = 0; fc < n; fc++)
                {
                    if (!w.checkMatrixRunning(fl, fc)) continue;
                    for (int tl = 0; tl < n; tl++)
                        for (int tc = 0; tc < n; tc++)
                            if ((tl != fl || tc != fc) && w.checkMatrixWaiting(tl, tc, true) == 1)
                            {
                                w.f.restore();
                                w.state = GameWorld.WORLD_STATE_RUNNING;
                                return;
                            }
                }
        });
    }

    /// <summary>
    /// Runs the call twice and measures the second run, so that one-time costs such as compiling
    /// and first-use set-up stay out. An action that changes the game therefore changes it twice.
    /// </summary>
    private static void Measure(string what, Action call)
    {
        call();
        long a = GC.GetAllocatedBytesForCurrentThread();
        call();
        Console.WriteLine($"//   {what}: {GC.GetAllocatedBytesForCurrentThread() - a} bytes");
    }
}
