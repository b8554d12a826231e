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

    private FileStream? _file;

    private StoreLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder's lock, waiting up to timeoutMs for another copy of the game to let it go.
    /// A lock that cannot be had (a read-only folder, a copy that hangs) is logged and the write
    /// goes ahead unlocked: a stored game must not be dropped for want of a lock.
    /// </summary>
    public static StoreLock Acquire(string folder, int timeoutMs = 3000)
    {
        var path = Path.Combine(folder, FileName);
        var deadline = Environment.TickCount64 + timeoutMs;
        while (true)
        {
            try
            {
                Directory.CreateDirectory(folder);
                // On Linux FileShare.None is an exclusive flock on the open file.
                var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return new StoreLock(fs);
            }
            catch (IOException) when (Environment.TickCount64 < deadline)
            {
                Thread.Sleep(20);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn("store lock " + path + " not taken: " + e.Message);
                return new StoreLock(null);
            }
        }
    }

    /// <summary>True when the lock is really held.</summary>
    public bool Held => _file != null;

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
