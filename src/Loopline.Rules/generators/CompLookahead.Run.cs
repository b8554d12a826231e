// Handing a search to another thread and back: what to do, whether it has finished, and stopping it.
namespace Loopline;

public sealed partial class CompLookahead
{
    // What the next run() is to do; set on the frame thread before the search is handed over.
    public int level = LEVEL_HARD;
    public int seed = 1;

    // 0 idle (finished or withdrawn), 1 handed to a runner, 2 running.
    private const int IDLE = 0, QUEUED = 1, RUNNING = 2;
    private int phase;

    /// <summary>The managed thread the last search ran on (tests check it is not the frame thread).</summary>
    public volatile int ranOnThread;

    /// <summary>The search has finished (or was withdrawn, or never started); its answer may be read.</summary>
    public bool done => Volatile.Read(ref phase) == IDLE;

    /// <summary>Called on the frame thread after copyFrom, before the search is handed to a runner.</summary>
    public void prepare(int lvl, int sd)
    {
        level = lvl;
        seed = sd;
        cancel = false;
        result = 0;
        Volatile.Write(ref phase, QUEUED);
    }

    /// <summary>The search itself, on whatever thread the runner chose; a withdrawn search does nothing.</summary>
    public void run()
    {
        if (Interlocked.CompareExchange(ref phase, RUNNING, QUEUED) != QUEUED) return;
        ranOnThread = Environment.CurrentManagedThreadId;
        try
        {
            think(level, seed);
        }
        catch (Exception e)
        {
            // A fault in the search must not take the game down: the normal level's move stands.
            result = 0;
            Loopline.Engine.Log.Warn("computer search failed: " + e.Message);
        }
        Volatile.Write(ref phase, IDLE);
    }

    /// <summary>Withdraws a search not yet begun, or stops a running one and waits the moment it takes to notice.</summary>
    public void stop()
    {
        cancel = true;
        if (Interlocked.CompareExchange(ref phase, IDLE, QUEUED) == QUEUED) return;
        var spin = new SpinWait();
        while (Volatile.Read(ref phase) != IDLE) spin.SpinOnce();
    }
}
