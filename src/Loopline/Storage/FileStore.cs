// The game's files on disk, as the rules ask for them: every call goes through the file guard.
using Loopline.Engine;

namespace Loopline.Desktop.Storage;

/// <summary>
/// Serves the engine's storage calls from the real disk through one shared instance that holds no
/// state of its own. Most work is passed to the static StoredFile, which opens, checks, writes and
/// locks. ReadRange adds its own loop over a handle StoredFile has opened, while Length, Files and
/// WrittenUtc ask .NET directly.
/// </summary>
public sealed class FileStore : IStore
{
    /// <summary>The disk has one set of files; so has its store.</summary>
    public static readonly FileStore Disk = new();

    private FileStore()
    {
    }

    public IStore.ReadStatus TryRead(string path, out string text, out string problem, long maxBytes = IStore.MaxBytes,
        bool followLinks = false) => StoredFile.TryRead(path, out text, out problem, maxBytes, followLinks);

    public IStore.ReadStatus TryReadBytes(string path, out byte[] bytes, out string problem, long maxBytes = IStore.MaxBytes,
        bool followLinks = false) => StoredFile.TryReadBytes(path, out bytes, out problem, maxBytes, followLinks);

    public byte[]? ReadRange(string path, long offset, long count)
    {
        // The cap bounds the array allocated below; a count of zero passes and gives an empty
        // array.
        if (offset < 0 || count < 0 || count > IStore.MaxBytes) return null;
        if (StoredFile.OpenRead(path, followLinks: false, out var handle, out _) != IStore.ReadStatus.Ok) return null;
        using (handle)
        {
            try
            {
                // A range must lie wholly inside the file: of 100 bytes, offset 90 and count 20
                // give null, not the last 10.
                if (RandomAccess.GetLength(handle!) < offset + count) return null;
                var buffer = new byte[count];
                int got = 0;
                while (got < buffer.Length)
                {
                    // One read may return less than asked, so got advances the buffer and file
                    // positions together.
                    int n = RandomAccess.Read(handle!, buffer.AsSpan(got), offset + got);
                    // The file ended early, having shrunk since its length was taken; a
                    // part-filled buffer is never returned.
                    if (n <= 0) return null;
                    got += n;
                }
                return buffer;
            }
            catch (Exception e) when (IStore.IsFileError(e))
            {
                return null;
            }
        }
    }

    public IStore.EntryKind KindOf(string path) => StoredFile.KindOf(path);

    public IStore.EntryKind KindOfEntry(string path) => StoredFile.KindOfEntry(path);

    /// <summary>
    /// Throws when the file is missing, unlike ReadRange, which answers null.
    /// </summary>
    public long Length(string path) => new FileInfo(path).Length;

    public void WriteAtomic(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body, bool durable, bool overwrite) =>
        StoredFile.WriteAtomic(path, head, body, durable, overwrite);

    public void AppendLine(string path, ReadOnlySpan<byte> line) => StoredFile.AppendLine(path, line);

    public bool Remove(string path) => StoredFile.Remove(path);

    public string? MoveAside(string path) => StoredFile.MoveAside(path);

    public string? CopyAside(string path) => StoredFile.CopyAside(path);

    public bool MakeFolder(string dir, out string cause) => StoredFile.MakeFolder(dir, out cause);

    public void ReportUnwritable(string folder, string cause) => StoredFile.ReportUnwritable(folder, cause);

    public IStore.LockStatus TryLock(string path, out IDisposable? held, out string problem)
    {
        // An out argument must match its type exactly, hence the FileStream local; held stays null
        // unless the status is Held.
        var status = StoredFile.TryLock(path, out var file, out problem);
        held = file;
        return status;
    }

    public IStore.LockStatus Lock(string path, out IDisposable? held, int timeoutMs = IStore.LockWaitMs)
    {
        var status = StoredFile.Lock(path, out var file, timeoutMs);
        held = file;
        return status;
    }

    /// <summary>
    /// Enumeration is lazy, so a file error can still surface while the caller iterates.
    /// </summary>
    public IEnumerable<string> Files(string dir, string pattern) =>
        Directory.Exists(dir) ? Directory.EnumerateFiles(dir, pattern) : Array.Empty<string>();

    /// <summary>
    /// A missing file gives the year 1601, not an exception.
    /// </summary>
    public DateTime WrittenUtc(string path) => File.GetLastWriteTimeUtc(path);
}
