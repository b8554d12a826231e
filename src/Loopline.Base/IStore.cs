// The game's files as the rules see them: whole files and files of lines, named by path, with
// what stands in the way of each. The desktop keeps them on disk; anything else keeps them in memory.
namespace Loopline.Engine;

public interface IStore
{
    /// <summary>Far above any file the game writes (a results file of every table is some 40 KB).</summary>
    const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>Another copy holds a lock for the few milliseconds of its write; longer means it hangs.</summary>
    const int LockWaitMs = 1000;

    enum ReadStatus
    {
        /// <summary>The text was read.</summary>
        Ok,
        /// <summary>No file there.</summary>
        Missing,
        /// <summary>A folder, FIFO, device or socket: never opened, so never waited on.</summary>
        NotRegular,
        /// <summary>Larger than the cap: damage, not read.</summary>
        TooLarge,
        /// <summary>Bytes that are not UTF-8 text.</summary>
        NotText,
        /// <summary>The file is there but may not be read (permissions) or reading failed.</summary>
        Unreadable,
    }

    enum EntryKind
    {
        Missing,
        Regular,
        Folder,
        Fifo,
        Device,
        Socket,
        Other,
        /// <summary>A symbolic link (only told by KindOfEntry, which does not follow it).</summary>
        Link,
    }

    enum LockStatus
    {
        /// <summary>The lock is ours.</summary>
        Held,
        /// <summary>Another copy of the game holds it: worth a short wait.</summary>
        Busy,
        /// <summary>No lock can be had here (the folder cannot be made or written): waiting changes nothing.</summary>
        Unavailable,
    }

    /// <summary>
    /// Thrown when a file cannot be written because its folder cannot be: the cause is already in
    /// the log, once, so callers need not say it again.
    /// </summary>
    sealed class FolderUnavailableException(string folder, string cause, bool refused = false)
        : IOException("cannot write to " + folder + ": " + cause)
    {
        public string Folder { get; } = folder;
        public string Cause { get; } = cause;
        /// <summary>The folder is there but writing in it is refused (permissions, a read-only mount).</summary>
        public bool Refused { get; } = refused;
    }

    /// <summary>The errors a store's writes throw; anything else is a fault of the caller.</summary>
    static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    /// <summary>
    /// The UTF-8 text of a regular file of at most maxBytes (a byte-order mark dropped); what stands
    /// in the way otherwise, in problem. Never throws; followLinks only for a file the player names.
    /// </summary>
    ReadStatus TryRead(string path, out string text, out string problem, long maxBytes = MaxBytes, bool followLinks = false);

    /// <summary>As TryRead, the bytes as they are.</summary>
    ReadStatus TryReadBytes(string path, out byte[] bytes, out string problem, long maxBytes = MaxBytes, bool followLinks = false);

    /// <summary>count bytes from offset of a regular file; null when it is not that long or cannot be read.</summary>
    byte[]? ReadRange(string path, long offset, long count);

    /// <summary>What is at path, following links.</summary>
    EntryKind KindOf(string path);

    /// <summary>What is at path itself: a link is a link.</summary>
    EntryKind KindOfEntry(string path);

    /// <summary>The length of the regular file at path.</summary>
    long Length(string path);

    /// <summary>
    /// Replaces the file by head then body at once: a reader sees the old file or the new, never a
    /// mix. durable false may skip flushing to disk (a cache); overwrite false fails when the file
    /// is there. Throws a file error when it cannot (FolderUnavailableException when the folder is the cause).
    /// </summary>
    void WriteAtomic(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body, bool durable, bool overwrite);

    /// <summary>Replaces the file by bytes, durably.</summary>
    void WriteAtomic(string path, ReadOnlySpan<byte> bytes) =>
        WriteAtomic(path, bytes, ReadOnlySpan<byte>.Empty, durable: true, overwrite: true);

    /// <summary>
    /// Appends one whole line (a line cut by an earlier append is ended first; a failed append
    /// leaves no half line). The caller holds the lock that keeps other writers out.
    /// </summary>
    void AppendLine(string path, ReadOnlySpan<byte> line);

    /// <summary>Removes a file; false (logged) only when it exists and cannot be removed.</summary>
    bool Remove(string path);

    /// <summary>Moves a damaged file out of the way as NAME.corrupt-TIME; where it went, or null.</summary>
    string? MoveAside(string path);

    /// <summary>Copies a file that read only in part beside it; where the copy went, or null.</summary>
    string? CopyAside(string path);

    /// <summary>Makes the folder and those above it; false with the cause when it cannot.</summary>
    bool MakeFolder(string dir, out string cause);

    /// <summary>Says once that a folder cannot be written and why.</summary>
    void ReportUnwritable(string folder, string cause);

    /// <summary>The lock between copies of the game on path + ".lock" at once, telling busy from unavailable.</summary>
    LockStatus TryLock(string path, out IDisposable? held, out string problem);

    /// <summary>As TryLock, waiting up to timeoutMs only while another copy holds it.</summary>
    LockStatus Lock(string path, out IDisposable? held, int timeoutMs = LockWaitMs);

    /// <summary>The files in dir whose names match pattern (* and ?); none when dir is not there.</summary>
    IEnumerable<string> Files(string dir, string pattern);

    /// <summary>When the file was last written.</summary>
    DateTime WrittenUtc(string path);
}
