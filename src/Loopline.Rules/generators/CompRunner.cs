// Where the deeper computer levels think: a worker thread of their own, or a seam that tests and benchmarks drive.
namespace Loopline;

/// <summary>Runs a prepared search somewhere other than the frame thread (or, in tests, when told).</summary>
public interface ICompRunner
{
    void start(CompLookahead job);
}

/// <summary>
/// One background thread that runs searches in the order they come. It lives for the whole run
/// and allocates nothing per search, so a move of the computer costs the frame loop no garbage.
/// </summary>
public sealed class CompRunner : ICompRunner
{
    public static readonly CompRunner shared = new();

    /// <summary>Runs the search at once on the calling thread: for benchmarks that play whole games without frames.</summary>
    public static readonly ICompRunner inline = new InlineRunner();

    private readonly Queue<CompLookahead> _jobs = new(4);
    private Thread? _thread;

    public void start(CompLookahead job)
    {
        lock (_jobs)
        {
            _jobs.Enqueue(job);
            if (_thread == null)
            {
                _thread = new Thread(loop) { IsBackground = true, Name = "computer player" };
                // It serves every game of the process, so it carries none of them.
                using (ExecutionContext.SuppressFlow()) _thread.Start();
            }
            Monitor.Pulse(_jobs);
        }
    }

    private void loop()
    {
        while (true)
        {
            CompLookahead job;
            lock (_jobs)
            {
                while (_jobs.Count == 0) Monitor.Wait(_jobs);
                job = _jobs.Dequeue();
            }
            job.run();
        }
    }

    private sealed class InlineRunner : ICompRunner
    {
        public void start(CompLookahead job) => job.run();
    }
}
