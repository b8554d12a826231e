// An advisory lock over the stored files of one folder, so two running copies of the game never
// interleave their writes of the results or the history.
namespace Loopline.Engine;

public sealed class StoreLock : IDisposable
{
    /// <summary>
    /// The lock file in the data folder: the one the results writer holds while it changes
    /// results.json, so a history line and a result are never written at once.
    /// </summary>
    public const string FileName = SettingsStore.ResultsFile + ".lock";

    private IDisposable? _held;

    private StoreLock(IDisposable? held) => _held = held;

    /// <summary>
    /// Takes the folder's lock, waiting up to timeoutMs only while another copy of the game holds
    /// it. A lock that cannot be had (a folder that cannot be made or written, a copy that hangs)
    /// leaves the write to go ahead unlocked: a stored game must not be dropped for want of a
    /// lock, and a folder that cannot be written is said by the write itself, once.
    /// </summary>
    public static StoreLock Acquire(IStore files, string folder, int timeoutMs = IStore.LockWaitMs)
    {
        var path = Path.Combine(folder, SettingsStore.ResultsFile);
        var status = files.Lock(path, out var held, timeoutMs);
        if (status == IStore.LockStatus.Busy)
            Log.Warn("store lock " + path + ".lock is held by another copy of the game that does not let it go; writing without it");
        return new StoreLock(held);
    }

    /// <summary>True when the lock is really held.</summary>
    public bool Held => _held != null;

    public void Dispose()
    {
        _held?.Dispose();
        _held = null;
    }
}
