// Reading and writing the game's own files safely: only regular files, a size cap, atomic
// replacement with the folder synced, advisory locks between copies, and damaged files set aside.
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Loopline.Engine;

public static class StoredFile
{
    /// <summary>Far above any file the game writes (a results file of every table is some 40 KB).</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    public enum ReadStatus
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

    /// <summary>
    /// The text of the file at path when it is a regular file of at most MaxBytes of UTF-8; what
    /// stands in the way otherwise, in problem. Never throws, never blocks on a FIFO.
    /// </summary>
    public static ReadStatus TryRead(string path, out string text, out string problem)
    {
        text = "";
        problem = "";
        var kind = KindOf(path);
        if (kind == EntryKind.Missing) return ReadStatus.Missing;
        if (kind != EntryKind.Regular)
        {
            problem = "not a regular file (" + kind.ToString().ToLowerInvariant() + ")";
            return ReadStatus.NotRegular;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096,
                FileOptions.SequentialScan);
            long length = fs.Length;
            if (length > MaxBytes)
            {
                problem = length + " bytes, more than any stored file holds";
                return ReadStatus.TooLarge;
            }
            var bytes = new byte[length];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = fs.Read(bytes, read, bytes.Length - read);
                if (n <= 0) break;
                read += n;
            }
            try
            {
                text = new UTF8Encoding(false, true).GetString(bytes, 0, read);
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
        catch (Exception e) when (IsFileError(e))
        {
            problem = e.Message;
            return File.Exists(path) ? ReadStatus.Unreadable : ReadStatus.Missing;
        }
    }

    public enum EntryKind
    {
        Missing,
        Regular,
        Folder,
        Fifo,
        Device,
        Socket,
        Other,
    }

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
        return (mode & 0xF000) switch
        {
            0x8000 => EntryKind.Regular,
            0x4000 => EntryKind.Folder,
            0x1000 => EntryKind.Fifo,
            0x2000 or 0x6000 => EntryKind.Device,
            0xC000 => EntryKind.Socket,
            _ => EntryKind.Other,
        };
    }

    /// <summary>
    /// Writes bytes atomically: a temp file in the same folder, flushed to disk, renamed over the
    /// old file, and the folder flushed so that the rename itself survives a power loss.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string tmp = full + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        SyncFolder(dir);
    }

    /// <summary>Removes a file and flushes its folder; false (logged) only when it exists and cannot be removed.</summary>
    public static bool Remove(string path)
    {
        try
        {
            if (!File.Exists(path)) return true;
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

    /// <summary>
    /// An advisory lock between copies of the game, on path + ".lock"; null when another copy
    /// holds it (or it cannot be made). Held until disposed, and by the system until the process ends.
    /// </summary>
    public static FileStream? TryLock(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // FileShare.None takes an exclusive flock on Linux; a second holder fails at once.
            return new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return null;
        }
    }

    /// <summary>The lock on path, waiting up to timeout for another copy to let it go; null if it does not.</summary>
    public static FileStream? Lock(string path, int timeoutMs = 3000)
    {
        var until = Environment.TickCount64 + timeoutMs;
        while (true)
        {
            var l = TryLock(path);
            if (l != null || Environment.TickCount64 > until) return l;
            Thread.Sleep(5);
        }
    }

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

    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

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

    private const int O_RDONLY = 0, O_DIRECTORY = 0x10000, O_CLOEXEC = 0x80000;

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int sys_open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
    private static extern int sys_fsync(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    private static extern int sys_close(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "stat")]
    private static extern int sys_stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buf);

    private static bool sysUnavailable;

    /// <summary>Flushes a folder's entries (a rename or a removal) to disk; best effort.</summary>
    public static void SyncFolder(string dir)
    {
        if (sysUnavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            int fd = sys_open(dir, O_RDONLY | O_DIRECTORY | O_CLOEXEC);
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
        // Where st_mode sits in struct stat: after dev, ino and nlink on x86-64, after dev and ino elsewhere.
        int offset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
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
