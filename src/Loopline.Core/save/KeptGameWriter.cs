// Writes the kept game off the main thread: a move's save costs the frame only its record and JSON.
using Loopline.Engine;

namespace Loopline;

/// <summary>
/// One file written in the background, newest text first: a text posted while another is being
/// written replaces any still waiting, so the file only ever moves forward. Flush waits until
/// everything posted is on disk; writes that must happen in order (the end of a game) flush first.
/// </summary>
internal sealed class KeptGameWriter
{
    private readonly object gate = new();
    private string? path;
    private byte[]? waiting;
    private bool removal;
    private Action? first;
    private bool running;

    /// <summary>Writes done, for diagnostics.</summary>
    public int Written { get; private set; }

    public void Post(string file, byte[] bytes)
    {
        lock (gate)
        {
            path = file;
            waiting = bytes;
            removal = false;
            if (running) return;
            running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    /// <summary>
    /// Removes the file in the background once first has run (a finished game's mark goes only when
    /// its history line is on disk); a text posted later replaces the removal but still waits for first.
    /// </summary>
    public void PostRemoval(string file, Action first)
    {
        lock (gate)
        {
            path = file;
            waiting = null;
            removal = true;
            this.first = first;
            if (running) return;
            running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    private void Drain()
    {
        while (true)
        {
            string file;
            byte[]? bytes;
            bool remove;
            Action? before;
            lock (gate)
            {
                if ((waiting == null && !removal) || path == null)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                file = path;
                bytes = waiting;
                remove = removal;
                before = first;
                waiting = null;
                removal = false;
                first = null;
            }
            try
            {
                before?.Invoke();
                if (remove) StoredFile.Remove(file);
                else
                {
                    StoredFile.WriteAtomic(file, bytes!);
                    Written++;
                }
            }
            catch (Exception e) when (StoredFile.IsFileError(e))
            {
                // A folder that cannot be written is said once, not after every move.
                if (e is not StoredFile.FolderUnavailableException) Log.Error("cannot save the game to " + file + ": " + e.Message);
            }
        }
    }

    /// <summary>Waits until every text posted is written; drops nothing.</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (running) Monitor.Wait(gate);
        }
    }
}
