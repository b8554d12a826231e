// Writes the kept game through the store's writer: a move's save costs the frame only its record and JSON.
using Loopline.Engine;

namespace Loopline;

/// <summary>
/// The kept game's writes, queued on the store's writer among the results' and the history's, so
/// each lands on disk in the order it was asked. A text posted while an earlier one still waits
/// replaces it in its place, so the file only ever moves forward and a slow disk never piles up
/// saves; a mark, a removal or a save on closing keeps its own place.
/// </summary>
internal sealed class KeptGameWriter(IStore files)
{
    private readonly object gate = new();
    // The last text queued and not yet taken by the writer; null once taken, or once a write that
    // must keep its place was queued after it.
    private Waiting? waiting;

    private sealed class Waiting(string file, byte[] bytes)
    {
        public readonly string File = file;
        public byte[] Bytes = bytes;
    }

    /// <summary>Writes done, for diagnostics.</summary>
    public int Written { get; private set; }

    private static StoreWriter Writer => StoreWriter.Current;

    public void Post(string file, byte[] bytes)
    {
        Waiting w;
        lock (gate)
        {
            if (waiting != null && waiting.File == file)
            {
                waiting.Bytes = bytes;
                return;
            }
            w = waiting = new Waiting(file, bytes);
        }
        Writer.Post(() =>
        {
            byte[] now;
            lock (gate)
            {
                if (waiting == w) waiting = null;
                now = w.Bytes;
            }
            Write(w.File, now);
        });
    }

    /// <summary>
    /// A finished game's mark, in its place: after every save of the game, before its result. A
    /// mark that cannot be written takes the file away, since the older text would bring back a
    /// game already over.
    /// </summary>
    public void Mark(string file, byte[] bytes) => Keep(() =>
    {
        if (!Write(file, bytes)) files.Remove(file);
    });

    /// <summary>Removes the file once everything asked before is on disk (a finished game's history line among it).</summary>
    public void Remove(string file) => Keep(() => files.Remove(file));

    /// <summary>Writes the text in its place; answers whether it was written (in the background: queued).</summary>
    public bool Save(string file, byte[] bytes)
    {
        bool ok = true;
        Keep(() => ok = Write(file, bytes));
        return ok;
    }

    private void Keep(Action job)
    {
        lock (gate) waiting = null;
        Writer.Post(job);
    }

    private bool Write(string file, byte[] bytes)
    {
        try
        {
            files.WriteAtomic(file, bytes);
            Written++;
            return true;
        }
        catch (Exception e) when (IStore.IsFileError(e))
        {
            // A folder that cannot be written is said once, not after every move.
            if (e is not IStore.FolderUnavailableException) Log.Error("cannot save the game to " + file + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Waits until everything posted is written, at most timeoutMs (-1: as long as it takes); drops nothing.</summary>
    public bool Flush(int timeoutMs = -1) => Writer.Flush(timeoutMs);
}
