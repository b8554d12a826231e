// The history of finished games: history.jsonl beside the results, one self-contained line per
// game, appended under the store lock by a checked append (a line is whole or not there); the
// newest games keep their moves, older ones a summary, and the oldest summaries go past a bound.
// The file is read once; after that the lists and statistics come from an index in memory, and a
// game's moves are read from its own line when it is played.
using Loopline.Engine;

namespace Loopline;

public sealed class GameHistory
{
    public const string FileName = StorePlaces.HistoryFile;

    /// <summary>Games that keep their full move record; older ones keep their summary only.</summary>
    public const int MaxWithMoves = 500;

    /// <summary>
    /// Games kept at all; the oldest summaries go beyond this. A summary line is about 350 bytes and
    /// a game of 150 actions about 9 KB, so the history stays near 21 MB at the bound.
    /// Lines that are not games of this version are always kept and do not count.
    /// </summary>
    public const int MaxGames = 50_000;

    /// <summary>The history the game writes to; none at all unless the desktop opened a file or a test asked for one.</summary>
    public static GameHistory Current { get => PlayContext.Current.Part<Slot>().history; set => PlayContext.Current.Part<Slot>().history = value; }

    private sealed class Slot
    {
        public GameHistory history = new(null, keep: false);
    }

    /// <summary>The file, or null for a history kept in memory (tests, no home folder).</summary>
    public string? Path { get; }

    /// <summary>The store the file is kept in (exports and replays of files go beside it).</summary>
    public IStore Files { get; }

    // A history that keeps nothing: whole sessions of games played by tests that do not look at it.
    private readonly bool keep;

    private readonly int keepMoves, keepGames;

    // Compaction runs once this many games beyond a bound are there, not on every append.
    private readonly int slackMoves, slackGames;

    // Writes and compactions go in the order asked, on the store's writer when background, so
    // that they keep their place among the results' and the kept game's writes.
    private readonly bool background;
    private readonly StoreWriter writer;

    // The index: every line of the file in its order, then the lines not yet written. Guarded by gate.
    private readonly object gate = new();
    private readonly List<Line> lines = new();
    private bool built;
    private bool lastCut;
    private long knownLength;
    private int withMoves, games;

    private sealed class Line
    {
        // The text for a line kept in memory or not yet written; null once it is on disk.
        public string? Text;
        public long Offset = -1;
        public int Length;
        public int Hash;
        public HistoryJson.LineKind Kind;
        public GameRecord? Summary;
        public bool Moves;
        public bool Written;
    }

    /// <param name="path">The file; null keeps the games in memory (or, with keep false, nowhere).</param>
    /// <param name="background">
    /// Writes and compactions off the caller's thread, so the desktop's frame never waits on the
    /// disk: on the current store writer when that works in the background, else on one of its own.
    /// </param>
    public GameHistory(string? path, bool keep = true, bool background = false)
        : this(new MemoryStore(), path, keep, background)
    {
    }

    /// <param name="files">The store the file at path is kept in.</param>
    public GameHistory(IStore files, string? path, bool keep = true, bool background = false)
        : this(files, path, keep, background, MaxWithMoves, MaxGames)
    {
    }

    /// <summary>With bounds of its own (tests of the bounds).</summary>
    internal GameHistory(IStore files, string? path, bool keep, bool background, int keepMoves, int keepGames)
    {
        Files = files;
        Path = path;
        this.keep = keep;
        this.background = background && path != null;
        writer = !this.background ? new StoreWriter(background: false)
            : StoreWriter.Current.Background ? StoreWriter.Current : new StoreWriter(background: true);
        this.keepMoves = keepMoves;
        this.keepGames = keepGames;
        slackMoves = Math.Max(1, Math.Min(25, keepMoves / 20));
        slackGames = Math.Max(1, keepGames / 100);
        if (path == null) built = true;
    }

    /// <summary>The history where the host keeps it; background: its index is read at once, off the caller's thread.</summary>
    public static GameHistory Open(StorePlaces places, bool background = false)
    {
        var h = new GameHistory(places.Files, places.HistoryPath, background: background);
        if (h.background) h.Run(h.EnsureBuilt);
        return h;
    }

    /// <summary>What a reading found besides the games.</summary>
    public sealed class Report
    {
        public int Damaged, Foreign, Future;
        public bool CutLast;

        public bool Clean => Damaged == 0 && Foreign == 0 && Future == 0 && !CutLast;

        /// <summary>One line for the screen, empty when nothing was skipped.</summary>
        public string Text
        {
            get
            {
                var parts = new List<string>();
                if (CutLast) parts.Add("LAST GAME CUT OFF");
                if (Damaged > 0) parts.Add(Damaged + " DAMAGED");
                if (Foreign > 0) parts.Add(Foreign + " FOREIGN");
                if (Future > 0) parts.Add(Future + " FROM A NEWER VERSION");
                return parts.Count == 0 ? "" : "SKIPPED: " + string.Join(", ", parts);
            }
        }
    }

    /// <summary>
    /// Appends one finished game; unlessThere: only when the history does not hold that very line
    /// already (finishing a recording a crash cut short; this one waits for the disk). Answers
    /// whether it was appended (in the background: taken to be written); never throws (a failed
    /// write is logged, and the game stays in the session's lists and goes in with the next one).
    /// </summary>
    public bool Append(GameRecord r, bool unlessThere = false)
    {
        if (Path == null && !keep) return false;
        string text = HistoryJson.Write(r);
        if (unlessThere)
        {
            // What another copy wrote counts too: the file is read as it is now.
            Run(Refresh);
            Flush();
            if (Holds(text)) return false;
        }
        var line = NewLine(text);
        lock (gate) Add(line);
        if (Path == null)
        {
            CompactIfDue();
            return true;
        }
        bool ok = true;
        Run(() => ok = WritePending(line));
        if (unlessThere) Flush();
        return !background || unlessThere ? ok : true;
    }

    /// <summary>A write asked for is not done yet (in the background).</summary>
    public bool Writing => writer.Busy;

    /// <summary>
    /// Waits until every write asked for is done (and whatever else its writer was asked before),
    /// at most timeoutMs (-1: as long as it takes); false when time ran out.
    /// </summary>
    public bool Flush(int timeoutMs = -1) => writer.Flush(timeoutMs);

    /// <summary>Far above any history the bounds allow (500 games with their moves and 50,000 summaries).</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>Every readable game, oldest first; the report tells what was skipped (and the log says so).</summary>
    public List<GameRecord> Load(out Report report) => Load(out report, true);

    /// <summary>
    /// As above; without moves each game is a summary (what lists and statistics need), answered
    /// from memory once the file has been read. Games another copy of the program wrote meanwhile
    /// are read in the background and show at the next call.
    /// </summary>
    public List<GameRecord> Load(out Report report, bool withMoves)
    {
        report = new Report();
        var result = new List<GameRecord>();
        if (!built)
        {
            Run(EnsureBuilt);
            Flush();
        }
        else if (Path != null) Run(Refresh);
        if (withMoves) Flush();
        List<Line> snapshot;
        bool cut;
        lock (gate)
        {
            snapshot = new List<Line>(lines);
            cut = lastCut;
        }
        byte[]? whole = null;
        if (withMoves && Path != null && snapshot.Exists(l => l.Text == null))
        {
            if (Files.TryReadBytes(Path, out var bytes, out _, MaxBytes) == IStore.ReadStatus.Ok) whole = bytes;
        }
        for (int i = 0; i < snapshot.Count; i++)
        {
            var l = snapshot[i];
            switch (l.Kind)
            {
                case HistoryJson.LineKind.Game:
                    if (!withMoves)
                    {
                        result.Add(l.Summary!);
                        break;
                    }
                    var text = l.Text ?? (whole != null ? TextAt(whole, l) : null);
                    if (text != null && HistoryJson.Read(text, out var g) == HistoryJson.LineKind.Game)
                    {
                        g!.Index = i;
                        g.LineHash = l.Hash;
                        result.Add(g);
                    }
                    else report.Damaged++;
                    break;
                case HistoryJson.LineKind.Foreign:
                    report.Foreign++;
                    break;
                case HistoryJson.LineKind.Future:
                    report.Future++;
                    break;
                default:
                    if (i == snapshot.Count - 1 && cut) report.CutLast = true;
                    else report.Damaged++;
                    break;
            }
        }
        if (report.CutLast) Log.Warn("history: the last line was cut off (a crash while writing?) and is skipped");
        if (report.Damaged > 0) Log.Warn("history: " + report.Damaged + " damaged line(s) skipped");
        if (report.Foreign > 0) Log.Warn("history: " + report.Foreign + " line(s) of another format skipped");
        if (report.Future > 0) Log.Warn("history: " + report.Future + " game(s) from a newer version skipped");
        return result;
    }

    /// <summary>The full record (moves and all) of a game read as a summary, or null when it is gone.</summary>
    public GameRecord? Full(GameRecord summary) => Full(summary, out _);

    /// <summary>
    /// As above, with why there is none. A game is found again by its line's fingerprint, its line
    /// number only a first guess (a compaction moves lines up), and only its own line is read. Not
    /// by its place among the readable games: a summary read passes over the moves, so a line
    /// whose moves are damaged is a game in the list, and counting it there but not here would
    /// hand out the wrong game for every one after it.
    /// </summary>
    public GameRecord? Full(GameRecord summary, out string problem)
    {
        problem = "";
        if (summary.Moves != null) return summary;
        problem = "the game is no longer in the history";
        if (summary.Index < 0) return null;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            Line? found = null;
            int at = -1;
            lock (gate)
            {
                if (summary.Index < lines.Count && lines[summary.Index].Hash == summary.LineHash) at = summary.Index;
                else at = lines.FindLastIndex(l => l.Hash == summary.LineHash && l.Kind == HistoryJson.LineKind.Game);
                if (at >= 0) found = lines[at];
            }
            if (found == null) return null;
            string? text = found.Text ?? ReadLineText(found);
            if (text == null || Hash(text) != found.Hash)
            {
                // The file changed under the index (another copy compacted it): read it again.
                if (Path == null || attempt > 0) return null;
                Run(Rebuild);
                Flush();
                continue;
            }
            if (HistoryJson.Read(text, out var g) != HistoryJson.LineKind.Game)
            {
                problem = "the moves of that game are damaged";
                return null;
            }
            g!.Index = at;
            g.LineHash = found.Hash;
            problem = "";
            return g;
        }
        return null;
    }

    /// <summary>The n-th latest readable game (1 is the last one), counted as the replays list counts them, or null.</summary>
    public GameRecord? Latest(int n) => Latest(n, out _);

    public GameRecord? Latest(int n, out string problem)
    {
        var all = Load(out _, withMoves: false);
        if (n < 1 || n > all.Count)
        {
            problem = "the history holds no game number " + n;
            return null;
        }
        return Full(all[all.Count - n], out problem);
    }

    private static int Hash(string line) => line.GetHashCode(StringComparison.Ordinal);

    /// <summary>Empties the history (the player asked, and said yes).</summary>
    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
            lastCut = false;
            Recount();
        }
        if (Path == null) return;
        Run(() =>
        {
            try
            {
                var dir = System.IO.Path.GetDirectoryName(Path)!;
                using var held = StoreLock.Acquire(Files, dir);
                SetAsideIfNoFile();
                Files.WriteAtomic(Path, ReadOnlySpan<byte>.Empty);
                lock (gate)
                {
                    // Games that ended since the question was answered stay, and are written next.
                    lines.RemoveAll(l => l.Written);
                    knownLength = 0;
                    built = true;
                }
            }
            catch (Exception e) when (IStore.IsFileError(e))
            {
                if (e is not IStore.FolderUnavailableException) Log.Warn("history not cleared at " + Path + ": " + e.Message);
            }
        });
    }

    /// <summary>For tests of damaged files kept in memory: raw lines, the last one possibly without its break.</summary>
    internal void SetMemoryLines(IEnumerable<string> raw, bool lastCut)
    {
        lock (gate)
        {
            lines.Clear();
            foreach (var t in raw) lines.Add(NewLine(t));
            this.lastCut = lastCut;
            Recount();
        }
    }

    internal IReadOnlyList<string> MemoryLines
    {
        get
        {
            lock (gate) return lines.Select(l => l.Text!).ToList();
        }
    }

    // ---------------------------------------------------------------- the index

    private static Line NewLine(string text)
    {
        var kind = HistoryJson.Read(text, withMoves: false, out var summary);
        return new Line
        {
            Text = text,
            Hash = Hash(text),
            Kind = kind,
            Summary = summary,
            Moves = summary?.MovesKept ?? false,
        };
    }

    // Under gate.
    private void Add(Line line)
    {
        if (line.Summary != null)
        {
            line.Summary.Index = lines.Count;
            line.Summary.LineHash = line.Hash;
        }
        lines.Add(line);
        lastCut = false;
        if (line.Kind == HistoryJson.LineKind.Game)
        {
            games++;
            if (line.Moves) withMoves++;
        }
    }

    // Under gate: numbers and counts again after lines came, went or moved.
    private void Recount()
    {
        games = withMoves = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (l.Kind != HistoryJson.LineKind.Game) continue;
            games++;
            if (l.Moves) withMoves++;
            l.Summary!.Index = i;
            l.Summary.LineHash = l.Hash;
        }
    }

    private bool Holds(string text)
    {
        int hash = Hash(text);
        List<Line> same;
        lock (gate) same = lines.Where(l => l.Hash == hash).ToList();
        return same.Exists(l => (l.Text ?? ReadLineText(l)) == text);
    }

    // ---------------------------------------------------------------- the writer

    // Runs a job now (a history without a thread of its own) or after those asked before it.
    private void Run(Action job)
    {
        if (!background)
        {
            writer.Post(job);
            return;
        }
        writer.Post(() =>
        {
            try
            {
                job();
            }
            catch (Exception e) when (IStore.IsFileError(e) || e is InvalidOperationException or ArgumentException)
            {
                // The game plays on: the index is read again from the file at the next look.
                Log.Warn("history: " + e.Message);
                lock (gate) built = false;
            }
        });
    }

    private void EnsureBuilt()
    {
        if (built || Path == null) return;
        Rebuild();
    }

    // Reads the whole file into the index again; lines not yet written stay after it.
    private void Rebuild()
    {
        if (Path == null) return;
        var fresh = new List<Line>();
        bool cut = false;
        long length = 0;
        try
        {
            var bytes = ReadWhole();
            length = bytes.Length;
            cut = bytes.Length > 0 && bytes[^1] != '\n';
            ParseLines(bytes, 0, fresh);
        }
        catch (Exception e) when (IStore.IsFileError(e))
        {
            Log.Warn("history not read from " + Path + ": " + e.Message);
        }
        lock (gate)
        {
            var pending = lines.Where(l => !l.Written).ToList();
            lines.Clear();
            lines.AddRange(fresh);
            lines.AddRange(pending);
            lastCut = cut && pending.Count == 0;
            knownLength = length;
            built = true;
            Recount();
        }
    }

    // The lines of bytes from offset on, as written lines of the index (their text left on disk).
    private static void ParseLines(byte[] bytes, long baseOffset, List<Line> into)
    {
        int start = 0;
        while (start < bytes.Length)
        {
            int end = Array.IndexOf(bytes, (byte)'\n', start);
            if (end < 0) end = bytes.Length;
            int len = end - start;
            // Bytes that are not UTF-8 cost only their own line, which then reads as damaged.
            string text = System.Text.Encoding.UTF8.GetString(bytes, start, len).TrimEnd('\r');
            if (text.Trim().Length > 0)
            {
                var l = NewLine(text);
                l.Text = null;
                l.Offset = baseOffset + start;
                l.Length = len;
                l.Written = true;
                into.Add(l);
            }
            start = end + 1;
        }
    }

    // The file's bytes; a file that is no regular file or beyond the cap is set aside (read as
    // none), one that may not be read throws a file error.
    private byte[] ReadWhole()
    {
        var status = Files.TryReadBytes(Path!, out var bytes, out var problem, MaxBytes);
        switch (status)
        {
            case IStore.ReadStatus.Ok:
                return bytes;
            case IStore.ReadStatus.Missing:
                return Array.Empty<byte>();
            case IStore.ReadStatus.Unreadable:
                throw new IOException(problem);
            default:
            {
                var aside = Files.MoveAside(Path!);
                Log.Warn("history " + Path + " is damaged (" + problem + "); moved to " + (aside ?? "nowhere (move failed)")
                    + ", the history starts anew");
                return Array.Empty<byte>();
            }
        }
    }

    private static string TextAt(byte[] whole, Line l) =>
        l.Offset + l.Length <= whole.Length
            ? System.Text.Encoding.UTF8.GetString(whole, (int)l.Offset, l.Length).TrimEnd('\r')
            : "";

    // One written line read from the file by its place; null when it cannot be.
    private string? ReadLineText(Line l)
    {
        if (l.Text != null) return l.Text;
        var bytes = ReadRange(l.Offset, l.Length);
        return bytes == null ? null : System.Text.Encoding.UTF8.GetString(bytes).TrimEnd('\r');
    }

    private byte[]? ReadRange(long offset, long count)
    {
        if (Path == null || offset < 0 || count < 0 || count > MaxBytes) return null;
        return Files.ReadRange(Path, offset, count);
    }

    // The games another copy of the program added since, under the store lock so no half line is read.
    private void Refresh()
    {
        if (Path == null) return;
        try
        {
            using var held = StoreLock.Acquire(Files, System.IO.Path.GetDirectoryName(Path)!);
            SyncWithFile();
        }
        catch (Exception e) when (IStore.IsFileError(e))
        {
            Log.Warn("history not read from " + Path + ": " + e.Message);
        }
    }

    // Takes in what another copy of the program wrote since the index last saw the file: only the
    // lines it added, when the file is the one the index knows; the whole file when it is not (it
    // was compacted, cleared or set aside). False when the file cannot be read.
    private bool SyncWithFile()
    {
        if (Path == null) return true;
        if (!built)
        {
            Rebuild();
            return true;
        }
        long length;
        Line? last;
        lock (gate)
        {
            length = knownLength;
            last = lines.LastOrDefault(l => l.Written);
        }
        var kind = Files.KindOfEntry(Path);
        long now = kind == IStore.EntryKind.Regular ? Files.Length(Path) : 0;
        if (kind is not (IStore.EntryKind.Regular or IStore.EntryKind.Missing) || now < length
            || (last != null && !SameLine(last)))
        {
            Rebuild();
            return true;
        }
        if (now == length) return true;
        var tail = ReadRange(length, now - length);
        if (tail == null)
        {
            Rebuild();
            return true;
        }
        var added = new List<Line>();
        ParseLines(tail, length, added);
        lock (gate)
        {
            int firstPending = lines.FindIndex(l => !l.Written);
            lines.InsertRange(firstPending < 0 ? lines.Count : firstPending, added);
            knownLength = now;
            lastCut = tail.Length > 0 && tail[^1] != '\n' && firstPending < 0;
            Recount();
        }
        return true;
    }

    private bool SameLine(Line l)
    {
        var bytes = ReadRange(l.Offset, l.Length);
        return bytes != null && Hash(System.Text.Encoding.UTF8.GetString(bytes).TrimEnd('\r')) == l.Hash;
    }

    // Writes the lines not yet written up to last, under the store lock, after what other copies
    // added; then compacts when a bound is passed. Not the games that ended after last: each goes
    // in its own turn, after its result row, or a crash could keep a line whose game comes back.
    private bool WritePending(Line last)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path)!;
            using (var held = StoreLock.Acquire(Files, dir))
            {
                SetAsideIfNoFile();
                SyncWithFile();
                List<Line> pending;
                lock (gate)
                {
                    int upTo = lines.IndexOf(last);
                    pending = upTo < 0 ? new List<Line>() : lines.Take(upTo + 1).Where(l => !l.Written).ToList();
                }
                if (pending.Count == 0) return true;
                var text = new System.Text.StringBuilder();
                foreach (var l in pending) text.Append(l.Text).Append('\n');
                var bytes = System.Text.Encoding.UTF8.GetBytes(text.ToString());
                try
                {
                    Files.AppendLine(Path!, bytes);
                }
                catch (Exception e) when (IStore.IsFileError(e))
                {
                    // The session keeps its games in memory: the lists and statistics still show them.
                    if (e is not IStore.FolderUnavailableException) Log.Warn("history not written to " + Path + ": " + e.Message);
                    return false;
                }
                long end = Files.Length(Path!);
                long at = end - bytes.Length;
                lock (gate)
                {
                    foreach (var l in pending)
                    {
                        l.Length = System.Text.Encoding.UTF8.GetByteCount(l.Text!);
                        l.Offset = at;
                        at += l.Length + 1;
                        l.Written = true;
                        l.Text = null;
                    }
                    knownLength = end;
                    lastCut = false;
                }
            }
            CompactIfDue();
            return true;
        }
        catch (Exception e) when (IStore.IsFileError(e))
        {
            if (e is not IStore.FolderUnavailableException) Log.Warn("history not written to " + Path + ": " + e.Message);
            return false;
        }
    }

    // A link, FIFO, device or folder in the history's place is never read nor written through: it
    // is set aside, and the history starts anew beside it.
    private void SetAsideIfNoFile()
    {
        var kind = Files.KindOfEntry(Path!);
        if (kind is IStore.EntryKind.Missing or IStore.EntryKind.Regular) return;
        var aside = Files.MoveAside(Path!);
        Log.Warn("history " + Path + " is not a regular file (" + kind.ToString().ToLowerInvariant() + "); moved to "
            + (aside ?? "nowhere (move failed)") + ", the history starts anew");
    }

    // ---------------------------------------------------------------- compaction

    private void CompactIfDue()
    {
        lock (gate)
        {
            if (withMoves <= keepMoves + slackMoves && games <= keepGames + slackGames) return;
            if (Path == null)
            {
                var plan = Plan(lines.ToList(), l => l.Text!);
                Apply(plan, null);
                return;
            }
        }
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        using var held = StoreLock.Acquire(Files, dir);
        // Lines another copy appended meanwhile are in the index first, so none is lost.
        SyncWithFile();
        byte[] whole = ReadWhole();
        List<Line> written;
        lock (gate)
        {
            if (whole.Length != knownLength) return;
            written = lines.Where(l => l.Written).ToList();
        }
        // The work is done outside the index's lock: the frame adds a game meanwhile without waiting.
        var p = Plan(written, l => TextAt(whole, l));
        using var ms = new MemoryStream();
        var places = new List<(Line, long, int)>();
        foreach (var l in written)
        {
            if (p.Dropped.Contains(l)) continue;
            var bytes = p.Rewritten.TryGetValue(l, out var t) ? System.Text.Encoding.UTF8.GetBytes(t.Text)
                : whole.AsSpan((int)l.Offset, l.Length).ToArray();
            places.Add((l, ms.Position, bytes.Length));
            ms.Write(bytes);
            ms.WriteByte((byte)'\n');
        }
        try
        {
            Files.WriteAtomic(Path, ms.ToArray());
        }
        catch (Exception e) when (IStore.IsFileError(e))
        {
            // The file is as it was, and so is the index.
            if (e is not IStore.FolderUnavailableException) Log.Warn("history not compacted at " + Path + ": " + e.Message);
            return;
        }
        lock (gate)
        {
            foreach (var (l, at, len) in places)
            {
                l.Offset = at;
                l.Length = len;
            }
            Apply(p, places);
            knownLength = ms.Length;
            lastCut = false;
        }
    }

    private sealed record CompactionPlan(HashSet<Line> Dropped, Dictionary<Line, (string Text, int Hash)> Rewritten);

    // Which lines go and which lose their moves: the moves of the oldest games beyond the bound,
    // and the oldest games beyond the games' bound. Lines that are not games of this version are
    // kept as they are: a newer version may read them, and a damaged one is for the player to see
    // reported, not for us to erase.
    private CompactionPlan Plan(List<Line> among, Func<Line, string> textOf)
    {
        int toStrip, toDrop;
        lock (gate)
        {
            toStrip = withMoves - keepMoves;
            toDrop = games - keepGames;
        }
        var plan = new CompactionPlan(new HashSet<Line>(), new Dictionary<Line, (string, int)>());
        foreach (var l in among)
        {
            if (toStrip <= 0 && toDrop <= 0) break;
            if (l.Kind != HistoryJson.LineKind.Game) continue;
            if (toDrop > 0)
            {
                if (l.Moves) toStrip--;
                plan.Dropped.Add(l);
                toDrop--;
                continue;
            }
            if (!l.Moves) continue;
            toStrip--;
            if (HistoryJson.Read(textOf(l), out var r) != HistoryJson.LineKind.Game) continue;
            r!.Moves = null;
            string text = HistoryJson.Write(r);
            plan.Rewritten[l] = (text, Hash(text));
        }
        return plan;
    }

    // Under gate: the plan made true in the index; a line kept in memory keeps its new text.
    private void Apply(CompactionPlan p, List<(Line, long, int)>? written)
    {
        foreach (var (l, (text, hash)) in p.Rewritten)
        {
            l.Hash = hash;
            l.Moves = false;
            l.Summary!.MovesKept = false;
            l.Text = written == null ? text : null;
        }
        lines.RemoveAll(p.Dropped.Contains);
        Recount();
    }
}
