// The game's files kept in memory: what a run with no disk of its own (tests, tools) writes and
// reads back, with the same answers the desktop's files give for files that are there or not.
using System.Text;
using System.Text.RegularExpressions;

namespace Loopline.Engine;

/// <summary>
/// Keeps files as entries in one dictionary, from full path to bytes and time of last write, with
/// one gate around every access to it. Folders are not stored: a folder exists only while some
/// file's path lies below it. Writes put a new array in place and reads hand out copies, so a
/// stored array is not changed afterwards. Locks are names in a separate set that reads and writes
/// don't consult, so callers must take the lock themselves before a read and write that belong
/// together.
/// </summary>
public sealed class MemoryStore : IStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, (byte[] Bytes, DateTime Written)> files = new(StringComparer.Ordinal);
    private readonly HashSet<string> locks = new(StringComparer.Ordinal);

    /// <summary>
    /// Every path becomes a key through here, so a relative path and its absolute form reach the
    /// same entry.
    /// </summary>
    private static string Full(string path) => Path.GetFullPath(path);

    public IStore.ReadStatus TryRead(string path, out string text, out string problem, long maxBytes = IStore.MaxBytes,
        bool followLinks = false)
    {
        text = "";
        var status = TryReadBytes(path, out var bytes, out problem, maxBytes, followLinks);
        if (status != IStore.ReadStatus.Ok) return status;
        try
        {
            // The second argument makes invalid bytes throw; the default decoder would quietly
            // replace them and damage would pass as text. After a throw, text is still empty.
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "not UTF-8 text";
            return IStore.ReadStatus.NotText;
        }
        // GetString keeps a byte-order mark as the first character, so it is cut here.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return IStore.ReadStatus.Ok;
    }

    public IStore.ReadStatus TryReadBytes(string path, out byte[] bytes, out string problem, long maxBytes = IStore.MaxBytes,
        bool followLinks = false)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        lock (gate)
        {
            if (!files.TryGetValue(Full(path), out var f)) return IStore.ReadStatus.Missing;
            if (f.Bytes.Length > maxBytes)
            {
                problem = f.Bytes.Length + " bytes, more than this file ever holds";
                return IStore.ReadStatus.TooLarge;
            }
            // A copy, because the caller may change what it gets and the stored array may be
            // shared by two entries (see Aside).
            bytes = (byte[])f.Bytes.Clone();
            return IStore.ReadStatus.Ok;
        }
    }

    public byte[]? ReadRange(string path, long offset, long count)
    {
        lock (gate)
        {
            // Of a 10-byte file, offset 8 with count 2 gives the last two bytes, and count 3 gives
            // null.
            if (offset < 0 || count < 0 || !files.TryGetValue(Full(path), out var f) || f.Bytes.Length < offset + count) return null;
            return f.Bytes.AsSpan((int)offset, (int)count).ToArray();
        }
    }

    public IStore.EntryKind KindOf(string path)
    {
        string full = Full(path);
        lock (gate)
        {
            if (files.ContainsKey(full)) return IStore.EntryKind.Regular;
            // The closing separator keeps "/a/sav" from passing as the folder of "/a/save/x".
            string prefix = Path.TrimEndingDirectorySeparator(full) + Path.DirectorySeparatorChar;
            foreach (var k in files.Keys)
                if (k.StartsWith(prefix, StringComparison.Ordinal)) return IStore.EntryKind.Folder;
        }
        return IStore.EntryKind.Missing;
    }

    public IStore.EntryKind KindOfEntry(string path) => KindOf(path);

    public long Length(string path)
    {
        lock (gate) return files.TryGetValue(Full(path), out var f) ? f.Bytes.Length : 0;
    }

    public void WriteAtomic(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body, bool durable, bool overwrite)
    {
        string full = Full(path);
        var bytes = new byte[head.Length + body.Length];
        head.CopyTo(bytes);
        body.CopyTo(bytes.AsSpan(head.Length));
        lock (gate)
        {
            // Check and store happen under one hold of the gate, so of two writers with overwrite
            // false only one succeeds.
            if (!overwrite && files.ContainsKey(full)) throw new IOException(full + " is there already");
            files[full] = (bytes, DateTime.UtcNow);
        }
    }

    public void AppendLine(string path, ReadOnlySpan<byte> line)
    {
        string full = Full(path);
        lock (gate)
        {
            var before = files.TryGetValue(full, out var f) ? f.Bytes : Array.Empty<byte>();
            bool needBreak = before.Length > 0 && before[^1] != '\n';
            bool ends = line.Length > 0 && line[^1] == '\n';
            // Appending "cd" to "ab" takes 2 + 1 + 2 + 1 = 6 bytes: "ab", a break, "cd", a break.
            var bytes = new byte[before.Length + (needBreak ? 1 : 0) + line.Length + (ends ? 0 : 1)];
            before.CopyTo(bytes, 0);
            int at = before.Length;
            if (needBreak) bytes[at++] = (byte)'\n';
            line.CopyTo(bytes.AsSpan(at));
            // Fills the spare last byte, or writes the line's own break over itself.
            bytes[^1] = (byte)'\n';
            files[full] = (bytes, DateTime.UtcNow);
        }
    }

    public bool Remove(string path)
    {
        lock (gate) files.Remove(Full(path));
        return true;
    }

    public string? MoveAside(string path) => Aside(path, move: true);

    public string? CopyAside(string path) => Aside(path, move: false);

    private string? Aside(string path, bool move)
    {
        string full = Full(path);
        lock (gate)
        {
            if (!files.TryGetValue(full, out var f)) return null;
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            var target = full + ".corrupt-" + stamp;
            // The stamp counts whole seconds, so a second file put aside within one second gets
            // "-2", the next "-3".
            for (int n = 2; files.ContainsKey(target); n++) target = full + ".corrupt-" + stamp + "-" + n;
            files[target] = f;
            if (move) files.Remove(full);
            return target;
        }
    }

    public bool MakeFolder(string dir, out string cause)
    {
        cause = "";
        // Nothing is recorded: KindOf still answers Missing for the folder until a file is written
        // below it.
        if (KindOf(dir) != IStore.EntryKind.Regular) return true;
        cause = "it is a file, not a folder";
        return false;
    }

    public void ReportUnwritable(string folder, string cause) =>
        Log.Error("cannot write to " + folder + ": " + cause + "; the game goes on without saving");

    public IStore.LockStatus TryLock(string path, out IDisposable? held, out string problem)
    {
        string full = Full(path) + ".lock";
        problem = "";
        held = null;
        lock (gate)
        {
            // Add answers false when the name is present, so even the thread that holds a lock
            // gets Busy on asking again.
            if (!locks.Add(full))
            {
                problem = "held by another holder";
                return IStore.LockStatus.Busy;
            }
        }
        held = new Held(this, full);
        return IStore.LockStatus.Held;
    }

    public IStore.LockStatus Lock(string path, out IDisposable? held, int timeoutMs = IStore.LockWaitMs)
    {
        var until = Environment.TickCount64 + timeoutMs;
        while (true)
        {
            var status = TryLock(path, out held, out _);
            // The time is checked after the attempt, so a timeout of 0 still tries once. The sleep
            // is outside the gate, which the holder needs to release.
            if (status != IStore.LockStatus.Busy || Environment.TickCount64 > until) return status;
            Thread.Sleep(5);
        }
    }

    public IEnumerable<string> Files(string dir, string pattern)
    {
        string prefix = Path.TrimEndingDirectorySeparator(Full(dir)) + Path.DirectorySeparatorChar;
        // Escape turns * and ? into \* and \?, which are then replaced: "*.txt" becomes
        // "^.*\.txt$".
        var match = new Regex("^" + Regex.Escape(pattern).Replace(@"\*", ".*").Replace(@"\?", ".") + "$");
        lock (gate)
        {
            // Only files directly in dir count, not those in folders below. ToList runs the query
            // while the gate is held; a lazy one would walk the keys after its release.
            return files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)
                && k.IndexOf(Path.DirectorySeparatorChar, prefix.Length) < 0 && match.IsMatch(k[prefix.Length..])).ToList();
        }
    }

    public DateTime WrittenUtc(string path)
    {
        lock (gate) return files.TryGetValue(Full(path), out var f) ? f.Written : DateTime.MinValue;
    }

    private sealed class Held(MemoryStore store, string name) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            // A second Dispose must do nothing, since another holder may have taken the same name
            // by then and would lose its lock.
            if (done) return;
            done = true;
            lock (store.gate) store.locks.Remove(name);
        }
    }
}
