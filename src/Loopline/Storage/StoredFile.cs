// Reading and writing the game's own files safely: only regular files, never through a link, a
// size cap and a bounded read, atomic replacement with the folder synced, a checked append,
// advisory locks between copies that tell a busy lock from none, and damaged files set aside.
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Loopline.Engine;
using Microsoft.Win32.SafeHandles;
using EntryKind = Loopline.Engine.IStore.EntryKind;
using FolderUnavailableException = Loopline.Engine.IStore.FolderUnavailableException;
using LockStatus = Loopline.Engine.IStore.LockStatus;
using ReadStatus = Loopline.Engine.IStore.ReadStatus;

namespace Loopline.Desktop.Storage;

public static class StoredFile
{
    public const long MaxBytes = IStore.MaxBytes;

    /// <summary>
    /// The text of the file at path when it is a regular file of at most MaxBytes of UTF-8; what
    /// stands in the way otherwise, in problem. Never throws, never blocks on a FIFO, never reads
    /// through a link (the game's own files are never links).
    /// </summary>
    public static ReadStatus TryRead(string path, out string text, out string problem) =>
        TryRead(path, out text, out problem, MaxBytes, followLinks: false);

    /// <summary>
    /// As above with a cap of its own; followLinks for a file the player names (a replay file),
    /// which is only read, never written.
    /// </summary>
    public static ReadStatus TryRead(string path, out string text, out string problem, long maxBytes, bool followLinks)
    {
        text = "";
        var status = TryReadBytes(path, out var bytes, out problem, maxBytes, followLinks);
        if (status != ReadStatus.Ok) return status;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "not UTF-8 text";
            return ReadStatus.NotText;
        }
        // A byte-order mark is allowed, as an editor may write one.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return ReadStatus.Ok;
    }

    /// <summary>
    /// The bytes of the regular file at path, at most maxBytes of them: a file that grows past the
    /// cap while it is read is TooLarge too, so a device or a growing file never fills memory.
    /// </summary>
    public static ReadStatus TryReadBytes(string path, out byte[] bytes, out string problem, long maxBytes = MaxBytes,
        bool followLinks = false)
    {
        bytes = Array.Empty<byte>();
        var status = OpenRead(path, followLinks, out var handle, out problem);
        if (status != ReadStatus.Ok) return status;
        using (handle)
        {
            try
            {
                long length = RandomAccess.GetLength(handle!);
                if (length > maxBytes)
                {
                    problem = length + " bytes, more than this file ever holds";
                    return ReadStatus.TooLarge;
                }
                var buffer = new byte[length];
                int read = ReadInto(handle!, buffer, 0);
                // A file that grew since its length was taken is read on, but never past the cap.
                Span<byte> probe = stackalloc byte[1];
                if (read == buffer.Length && RandomAccess.Read(handle!, probe, read) > 0)
                {
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(read * 2L, 4096)));
                    buffer[read++] = probe[0];
                    while (true)
                    {
                        read = ReadInto(handle!, buffer, read);
                        if (read < buffer.Length) break;
                        if (buffer.Length > maxBytes)
                        {
                            problem = "more than " + maxBytes + " bytes";
                            return ReadStatus.TooLarge;
                        }
                        Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
                    }
                }
                if (read != buffer.Length) Array.Resize(ref buffer, read);
                bytes = buffer;
                return ReadStatus.Ok;
            }
            catch (Exception e) when (IsFileError(e))
            {
                problem = e.Message;
                return ReadStatus.Unreadable;
            }
        }
    }

    // Fills buffer from offset on until it is full or the file ends; how far it got.
    private static int ReadInto(SafeFileHandle handle, byte[] buffer, int from)
    {
        while (from < buffer.Length)
        {
            int n = RandomAccess.Read(handle, buffer.AsSpan(from), from);
            if (n <= 0) break;
            from += n;
        }
        return from;
    }

    /// <summary>
    /// Opens path for reading when it is a regular file, without waiting on a FIFO or a device and,
    /// unless followLinks, without following a link; the handle is the caller's to dispose.
    /// </summary>
    public static ReadStatus OpenRead(string path, bool followLinks, out SafeFileHandle? handle, out string problem)
    {
        handle = null;
        problem = "";
        if (!Native)
        {
            var kind = followLinks ? KindOf(path) : KindOfEntry(path);
            if (kind == EntryKind.Missing) return ReadStatus.Missing;
            if (kind != EntryKind.Regular)
            {
                problem = NotRegularText(kind);
                return ReadStatus.NotRegular;
            }
            try
            {
                handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                return ReadStatus.Ok;
            }
            catch (Exception e) when (IsFileError(e))
            {
                problem = e.Message;
                return File.Exists(path) ? ReadStatus.Unreadable : ReadStatus.Missing;
            }
        }
        int flags = O_RDONLY | O_NONBLOCK | O_CLOEXEC | (followLinks ? 0 : O_NOFOLLOW);
        int fd = sys_open(path, flags, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return ReadStatus.Missing;
            if (errno == ELOOP && !followLinks)
            {
                problem = NotRegularText(EntryKind.Link);
                return ReadStatus.NotRegular;
            }
            // A folder opens read-only; anything else that will not open is not ours to judge.
            problem = Cause(errno);
            return ReadStatus.Unreadable;
        }
        var h = new SafeFileHandle(fd, ownsHandle: true);
        var found = KindOfHandle(h);
        if (found != EntryKind.Regular)
        {
            h.Dispose();
            problem = NotRegularText(found);
            return ReadStatus.NotRegular;
        }
        handle = h;
        return ReadStatus.Ok;
    }

    private static string NotRegularText(EntryKind kind) =>
        kind == EntryKind.Link ? "a link, which a stored file never is"
        : "not a regular file (" + kind.ToString().ToLowerInvariant() + ")";

    /// <summary>What is at path, following links: told apart without opening it.</summary>
    public static EntryKind KindOf(string path)
    {
        try
        {
            if (Directory.Exists(path)) return EntryKind.Folder;
            if (!File.Exists(path)) return EntryKind.Missing;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return EntryKind.Other;
        }
        int mode = StatMode(path);
        if (mode < 0) return EntryKind.Regular;
        return KindOfMode(mode);
    }

    /// <summary>What is at path itself: a link is a link, wherever it points (or if it points nowhere).</summary>
    public static EntryKind KindOfEntry(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return EntryKind.Link;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return EntryKind.Other;
        }
        return KindOf(path);
    }

    private static EntryKind KindOfMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => EntryKind.Regular,
        0x4000 => EntryKind.Folder,
        0x1000 => EntryKind.Fifo,
        0x2000 or 0x6000 => EntryKind.Device,
        0xC000 => EntryKind.Socket,
        0xA000 => EntryKind.Link,
        _ => EntryKind.Other,
    };

    // ---------------------------------------------------------------- writing

    /// <summary>What a test puts between a write and the disk (to fail one half way); null in play.</summary>
    internal static Func<string, Stream, Stream>? WriteHook;

    /// <summary>
    /// Writes bytes atomically: a temp file in the same folder, flushed to disk, renamed over the
    /// old file, and the folder flushed so that the rename itself survives a power loss. Throws a
    /// file error when it cannot (FolderUnavailableException when the folder is the cause).
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes) =>
        WriteAtomic(path, bytes, ReadOnlySpan<byte>.Empty, durable: true, overwrite: true);

    /// <summary>
    /// As above, the bytes being head then body. durable false leaves out both flushes (a cache,
    /// which checks what it reads); overwrite false fails when a file of that name is there
    /// already (a new export). A temp file left by another writer at once never mixes with ours:
    /// a cache write takes a temp name of its own.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body, bool durable, bool overwrite)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        EnsureFolder(dir);
        string tmp = durable ? full + ".tmp" : $"{full}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        bool made = false;
        try
        {
            using (var fs = CreateForWrite(tmp, dir))
            {
                made = true;
                var s = WriteHook?.Invoke(full, fs) ?? fs;
                s.Write(head);
                s.Write(body);
                s.Flush();
                if (durable) fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite);
            made = false;
        }
        catch (Exception e) when (IsFileError(e))
        {
            if (made) TryDelete(tmp);
            throw;
        }
        if (durable) SyncFolder(dir);
        FolderWritten(dir);
    }

    /// <summary>
    /// Appends one line to a file of lines, never through a link and never into anything but a
    /// regular file. A line cut by an earlier append that did not finish is ended first, so the new
    /// one stays whole; the line goes in one write and is flushed to disk; when the write fails
    /// (a full disk) the file is cut back to the length it had, so no half line is left behind.
    /// The caller holds the lock that keeps other writers out.
    /// </summary>
    public static void AppendLine(string path, ReadOnlySpan<byte> line)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        EnsureFolder(dir);
        using var fs = OpenForAppend(full, dir);
        long before = fs.Length;
        bool needBreak = false;
        if (before > 0)
        {
            fs.Seek(-1, SeekOrigin.End);
            needBreak = fs.ReadByte() != '\n';
        }
        var bytes = new byte[(needBreak ? 1 : 0) + line.Length + (line.Length > 0 && line[^1] == '\n' ? 0 : 1)];
        if (needBreak) bytes[0] = (byte)'\n';
        line.CopyTo(bytes.AsSpan(needBreak ? 1 : 0));
        bytes[^1] = (byte)'\n';
        try
        {
            fs.Seek(before, SeekOrigin.Begin);
            var s = WriteHook?.Invoke(full, fs) ?? fs;
            s.Write(bytes);
            s.Flush();
            fs.Flush(flushToDisk: true);
        }
        catch (Exception e) when (IsFileError(e))
        {
            try
            {
                fs.SetLength(before);
                fs.Flush(flushToDisk: true);
            }
            catch (Exception again) when (IsFileError(again))
            {
                // The reading side reports a cut line; the next append ends it.
            }
            throw;
        }
        FolderWritten(dir);
    }

    /// <summary>Removes a file and flushes its folder; false (logged) only when it exists and cannot be removed.</summary>
    public static bool Remove(string path)
    {
        try
        {
            if (!File.Exists(path) && KindOfEntry(path) != EntryKind.Link) return true;
            File.Delete(path);
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error("cannot remove " + path + ": " + e.Message);
            return false;
        }
    }

    // ---------------------------------------------------------------- folders

    // Folders whose trouble is in the log already: said once, until a write there succeeds again.
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>
    /// Says once that a folder cannot be written and why; the game goes on with what it holds in
    /// memory. Said again only after a write there has succeeded meanwhile.
    /// </summary>
    public static void ReportUnwritable(string folder, string cause)
    {
        lock (reported)
        {
            if (!reported.Add(folder)) return;
        }
        Log.Error("cannot write to " + folder + ": " + cause + "; the game goes on without saving");
    }

    private static void FolderWritten(string folder)
    {
        bool was;
        lock (reported) was = reported.Remove(folder);
        if (was) Log.Info(folder + " can be written again");
    }

    /// <summary>
    /// Makes the folder and every missing folder above it, each readable by its owner only, as the
    /// desktop's base folder rules ask; folders that are there keep their mode. False with the
    /// cause when it cannot be made.
    /// </summary>
    public static bool MakeFolder(string dir, out string cause)
    {
        cause = "";
        string full = Path.GetFullPath(dir);
        if (Directory.Exists(full)) return true;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(full);
                return true;
            }
            // One at a time from the top: the system's own way gives the mode to the last one only.
            var missing = new Stack<string>();
            for (string? p = full; !string.IsNullOrEmpty(p) && !Directory.Exists(p); p = Path.GetDirectoryName(p)) missing.Push(p);
            while (missing.Count > 0)
                Directory.CreateDirectory(missing.Pop(), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            cause = FolderCause(full, e);
            return false;
        }
    }

    // Why a folder could not be made: a file where a folder should be, or what the system said.
    private static string FolderCause(string full, Exception e)
    {
        for (string? p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) break;
            if (File.Exists(p) || KindOfEntry(p) is not (EntryKind.Missing or EntryKind.Folder))
                return p == full ? "it is a file, not a folder" : p + " is a file, not a folder";
        }
        return e is UnauthorizedAccessException ? "permission denied" : e.Message;
    }

    private static void EnsureFolder(string dir)
    {
        if (MakeFolder(dir, out var cause)) return;
        ReportUnwritable(dir, cause);
        throw new FolderUnavailableException(dir, cause);
    }

    // A temp file made anew, never through a link nor into a FIFO.
    private static FileStream CreateForWrite(string tmp, string dir)
    {
        if (!Native)
        {
            if (KindOfEntry(tmp) is not (EntryKind.Missing or EntryKind.Regular))
                throw new IOException(tmp + " is " + NotRegularText(KindOfEntry(tmp)));
            return WrapErrors(() => new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None), dir);
        }
        return OpenNative(tmp, dir, O_WRONLY | O_CREAT | O_TRUNC | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, FileAccess.Write);
    }

    private static FileStream OpenForAppend(string path, string dir)
    {
        if (!Native)
        {
            if (KindOfEntry(path) is not (EntryKind.Missing or EntryKind.Regular))
                throw new IOException(path + " is " + NotRegularText(KindOfEntry(path)));
            return WrapErrors(() => new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read), dir);
        }
        return OpenNative(path, dir, O_RDWR | O_CREAT | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, FileAccess.ReadWrite);
    }

    private static FileStream WrapErrors(Func<FileStream> open, string dir)
    {
        try
        {
            return open();
        }
        catch (UnauthorizedAccessException)
        {
            ReportUnwritable(dir, "permission denied");
            throw new FolderUnavailableException(dir, "permission denied", refused: true);
        }
    }

    private static FileStream OpenNative(string path, string dir, int flags, FileAccess access)
    {
        int fd = sys_open(path, flags, Convert.ToInt32("666", 8));
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ELOOP) throw new IOException(path + " is " + NotRegularText(EntryKind.Link));
            if (errno is EISDIR or ENXIO) throw new IOException(path + " is " + NotRegularText(KindOfEntry(path)));
            if (errno is EACCES or EPERM or EROFS or ENOSPC or EDQUOT or ENOENT or ENOTDIR)
            {
                ReportUnwritable(dir, Cause(errno));
                throw new FolderUnavailableException(dir, Cause(errno), refused: errno is EACCES or EPERM or EROFS);
            }
            throw new IOException("cannot open " + path + ": " + Cause(errno));
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var kind = KindOfHandle(handle);
        if (kind != EntryKind.Regular)
        {
            handle.Dispose();
            throw new IOException(path + " is " + NotRegularText(kind));
        }
        return new FileStream(handle, access, bufferSize: 0);
    }

    // ---------------------------------------------------------------- locks

    /// <summary>
    /// An advisory lock between copies of the game, on path + ".lock"; null when another copy
    /// holds it (or it cannot be made). Held until disposed, and by the system until the process ends.
    /// </summary>
    public static FileStream? TryLock(string path) => TryLock(path, out var held, out _) == LockStatus.Held ? held : null;

    /// <summary>The lock on path + ".lock" at once, telling a lock another copy holds from one that cannot be had (why, in problem).</summary>
    public static LockStatus TryLock(string path, out FileStream? held, out string problem)
    {
        held = null;
        string full = Path.GetFullPath(path) + ".lock";
        string dir = Path.GetDirectoryName(full)!;
        if (!MakeFolder(dir, out problem)) return LockStatus.Unavailable;
        if (!Native)
        {
            try
            {
                // FileShare.None takes an exclusive flock; a second holder fails at once.
                held = new FileStream(full, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return LockStatus.Held;
            }
            catch (UnauthorizedAccessException e)
            {
                problem = e.Message;
                return LockStatus.Unavailable;
            }
            catch (IOException e)
            {
                problem = e.Message;
                return File.Exists(full) ? LockStatus.Busy : LockStatus.Unavailable;
            }
        }
        int fd = sys_open(full, O_RDWR | O_CREAT | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, Convert.ToInt32("666", 8));
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            problem = errno == ELOOP ? full + " is a link" : Cause(errno);
            return LockStatus.Unavailable;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var kind = KindOfHandle(handle);
        if (kind != EntryKind.Regular)
        {
            handle.Dispose();
            problem = full + " is " + NotRegularText(kind);
            return LockStatus.Unavailable;
        }
        if (sys_flock(fd, LOCK_EX | LOCK_NB) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            problem = Cause(errno);
            return errno == EWOULDBLOCK ? LockStatus.Busy : LockStatus.Unavailable;
        }
        held = new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
        return LockStatus.Held;
    }

    /// <summary>The lock on path, waiting up to timeout for another copy to let it go; null if it does not.</summary>
    public static FileStream? Lock(string path, int timeoutMs = LockWaitMs) =>
        Lock(path, out var held, timeoutMs) == LockStatus.Held ? held : null;

    /// <summary>
    /// The lock on path, waiting up to timeout only while another copy holds it: a lock that
    /// cannot be had at all answers Unavailable at once.
    /// </summary>
    public static LockStatus Lock(string path, out FileStream? held, int timeoutMs = LockWaitMs)
    {
        var until = Environment.TickCount64 + timeoutMs;
        while (true)
        {
            var status = TryLock(path, out held, out _);
            if (status != LockStatus.Busy || Environment.TickCount64 > until) return status;
            Thread.Sleep(5);
        }
    }

    public const int LockWaitMs = IStore.LockWaitMs;

    /// <summary>Moves a damaged file out of the way as NAME.corrupt-TIME, so nothing overwrites what it held.</summary>
    public static string? MoveAside(string path)
    {
        var target = AsideName(path);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (IsFileError(e))
        {
            // A folder in a file's place moves as a folder.
            try
            {
                if (Directory.Exists(path))
                {
                    Directory.Move(path, target);
                    return target;
                }
            }
            catch (Exception e2) when (IsFileError(e2))
            {
                Log.Error("cannot move " + path + " aside: " + e2.Message);
                return null;
            }
            Log.Error("cannot move " + path + " aside: " + e.Message);
            return null;
        }
    }

    /// <summary>Copies a file that read only in part, so the values left out survive the next save.</summary>
    public static string? CopyAside(string path)
    {
        var target = AsideName(path);
        try
        {
            File.Copy(path, target);
            return target;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error("cannot copy " + path + " aside: " + e.Message);
            return null;
        }
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = path + ".corrupt-" + stamp + "-" + n;
        return target;
    }

    public static bool IsFileError(Exception e) => IStore.IsFileError(e);

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Left behind; the next start removes it.
        }
    }

    // ---------------------------------------------------------------- the system underneath

    private const int O_RDONLY = 0, O_WRONLY = 1, O_RDWR = 2, O_CREAT = 0x40, O_TRUNC = 0x200, O_NONBLOCK = 0x800,
        O_CLOEXEC = 0x80000;

    // The two flags whose values differ between the architectures the game is built for.
    private static readonly int O_DIRECTORY = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x4000 : 0x10000;
    private static readonly int O_NOFOLLOW = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;

    private const int EPERM = 1, ENOENT = 2, ENXIO = 6, EWOULDBLOCK = 11, EACCES = 13, ENOTDIR = 20, EISDIR = 21,
        ENOSPC = 28, EROFS = 30, ELOOP = 40, EDQUOT = 122;

    private const int LOCK_EX = 2, LOCK_NB = 4;

    // The calls below are made directly on Linux on x86-64 and ARM64, whose flags and stat layout
    // are known; elsewhere the managed checks above stand in (with a moment between check and open).
    private static bool Native => !sysUnavailable && OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int sys_open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
    private static extern int sys_fsync(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    private static extern int sys_close(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "flock")]
    private static extern int sys_flock(int fd, int operation);

    [DllImport("libc", SetLastError = true, EntryPoint = "stat")]
    private static extern int sys_stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buf);

    [DllImport("libc", SetLastError = true, EntryPoint = "fstat")]
    private static extern int sys_fstat(int fd, byte[] buf);

    // What the system says of an error, as a phrase for the log ("permission denied").
    private static string Cause(int errno)
    {
        var text = Marshal.GetPInvokeErrorMessage(errno);
        return text.Length > 1 && char.IsUpper(text[0]) && char.IsLower(text[1]) ? char.ToLowerInvariant(text[0]) + text[1..] : text;
    }

    // Where st_mode sits in struct stat: after dev, ino and nlink on x86-64, after dev and ino elsewhere.
    private static int ModeOffset => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 24,
        Architecture.Arm64 => 16,
        _ => -1,
    };

    // The kind of an open file; Other when it cannot be told.
    private static EntryKind KindOfHandle(SafeFileHandle handle)
    {
        var buf = new byte[256];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (sys_fstat((int)handle.DangerousGetHandle(), buf) != 0) return EntryKind.Other;
            return KindOfMode(BitConverter.ToInt32(buf, ModeOffset));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            sysUnavailable = true;
            return EntryKind.Other;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    private static bool sysUnavailable;

    /// <summary>Flushes a folder's entries (a rename or a removal) to disk; best effort.</summary>
    public static void SyncFolder(string dir)
    {
        if (sysUnavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            int fd = sys_open(dir, O_RDONLY | O_DIRECTORY | O_CLOEXEC, 0);
            if (fd < 0) return;
            sys_fsync(fd);
            sys_close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            sysUnavailable = true;
        }
    }

    // The file type and permission bits of stat(2), or -1 when they cannot be had here.
    private static int StatMode(string path)
    {
        if (sysUnavailable || !OperatingSystem.IsLinux()) return -1;
        int offset = ModeOffset;
        if (offset < 0) return -1;
        try
        {
            var buf = new byte[256];
            if (sys_stat(path, buf) != 0) return -1;
            return BitConverter.ToInt32(buf, offset);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            sysUnavailable = true;
            return -1;
        }
    }
}
