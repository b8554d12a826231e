// The one writer of every stored file: settings, results, history and the kept game go to disk in
// the order they were asked, on a thread of their own, so a frame never waits on a disk.
namespace Loopline.Engine;

/// <summary>
/// An ordered queue of writes. In the background one thread, living for the whole run, takes the
/// jobs one after another; inline (tests, tools) each job runs at once on its caller, so the files
/// are on disk when the call returns. Because there is only one queue, a write asked after another
/// is on disk after it, whichever file each touches: the end of a game relies on that.
/// </summary>
public sealed class StoreWriter
{
    // One per game, made on first use; the host hands its own in.
    private sealed class Slot { public StoreWriter? Writer; }

    /// <summary>The writer the stores opened from now on use; inline until the desktop starts its own.</summary>

    public static StoreWriter Current
    {
        get => PlayContext.Current.Part<Slot>().Writer ??= new StoreWriter(background: false);
        set => PlayContext.Current.Part<Slot>().Writer = value;
    }

    /// <summary>How long the program's end waits for the writes still queued: a stuck disk must not hold it.</summary>
    public const int ExitWaitMs = 5000;

    private readonly Queue<Action> jobs = new();
    private readonly object inlineGate = new();
    private Thread? thread;
    private bool running;

    public bool Background { get; }

    /// <summary>Jobs done, for diagnostics and tests.</summary>
    public long Done { get; private set; }

    public StoreWriter(bool background) => Background = background;

    /// <summary>Runs job after every job posted before it: at once inline, else on the writer's thread.</summary>
    public void Post(Action job)
    {
        if (!Background)
        {
            // One caller at a time, as the thread would have it; a job may post another, which runs inside it.
            lock (inlineGate)
            {
                job();
                Done++;
            }
            return;
        }
        lock (jobs)
        {
            jobs.Enqueue(job);
            if (thread == null)
            {
                thread = new Thread(Loop) { IsBackground = true, Name = "store writer" };
                // Its jobs are handed what they write; the game that happened to start it is none of theirs.
                using (ExecutionContext.SuppressFlow()) thread.Start();
            }
            Monitor.PulseAll(jobs);
        }
    }

    /// <summary>Called from a job: true on the writer's own thread.</summary>
    public bool OnWriterThread => Background && Thread.CurrentThread == thread;

    /// <summary>Something posted is not on disk yet.</summary>
    public bool Busy
    {
        get
        {
            if (!Background) return false;
            lock (jobs) return running || jobs.Count > 0;
        }
    }

    /// <summary>
    /// Waits until every job posted so far is done, at most timeoutMs (-1: as long as it takes);
    /// false when time ran out. From a job it answers at once: all posted before it are done.
    /// </summary>
    public bool Flush(int timeoutMs = -1)
    {
        if (!Background || OnWriterThread) return true;
        long until = timeoutMs < 0 ? long.MaxValue : Environment.TickCount64 + timeoutMs;
        lock (jobs)
        {
            while (running || jobs.Count > 0)
            {
                if (timeoutMs < 0)
                {
                    Monitor.Wait(jobs);
                    continue;
                }
                long left = until - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(jobs, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    private void Loop()
    {
        while (true)
        {
            Action job;
            lock (jobs)
            {
                running = false;
                Monitor.PulseAll(jobs);
                while (jobs.Count == 0) Monitor.Wait(jobs);
                job = jobs.Dequeue();
                running = true;
            }
            try
            {
                job();
            }
            catch (Exception e)
            {
                // A job says its own file errors; anything else must not end the thread and, with
                // it, every later write of the run.
                Log.Error("store writer: " + e);
            }
            Done++;
        }
    }
}
