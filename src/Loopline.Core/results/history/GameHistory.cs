// The history of finished games: history.jsonl beside the results, one self-contained line per
// game, appended under the store lock by a checked append (a line is whole or not there); the
// newest games keep their moves, older ones a summary.
using Loopline.Engine;

namespace Loopline;

public sealed class GameHistory
{
    public const string FileName = "history.jsonl";

    /// <summary>Games that keep their full move record; older ones keep their summary only.</summary>
    public const int MaxWithMoves = 500;

    /// <summary>Lines kept at all; the oldest summaries go first beyond this.</summary>
    public const int MaxLines = 20000;

    // Compaction runs once this many games more than the bound carry moves, not on every append.
    private const int Slack = 25;

    /// <summary>The history the game writes to; none at all unless the desktop opened a file or a test asked for one.</summary>
    public static GameHistory Current { get; set; } = new(null, keep: false);

    /// <summary>The file, or null for a history kept in memory (tests, no home folder).</summary>
    public string? Path { get; }

    private readonly List<string> memory = new();
    private bool memoryCut;

    // A history that keeps nothing: whole sessions of games played by tests that do not look at it.
    private readonly bool keep;

    /// <param name="path">The file; null keeps the games in memory (or, with keep false, nowhere).</param>
    public GameHistory(string? path, bool keep = true)
    {
        Path = path;
        this.keep = keep;
    }

    /// <summary>history.jsonl in the results folder (or --data-dir).</summary>
    public static GameHistory Open(string? dataDir = null)
    {
        var dir = StorePaths.DataDir(dataDir);
        return new GameHistory(dir == null ? null : System.IO.Path.Combine(dir, FileName));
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
    /// already (finishing a recording a crash cut short). Answers whether it was appended; never
    /// throws (a failed write is logged).
    /// </summary>
    public bool Append(GameRecord r, bool unlessThere = false)
    {
        if (Path == null && !keep) return false;
        string line = HistoryJson.Write(r);
        if (Path == null)
        {
            if (unlessThere && memory.Contains(line)) return false;
            memory.Add(line);
            memoryCut = false;
            Compact(memory);
            return true;
        }
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path)!;
            using var held = StoreLock.Acquire(dir);
            if (unlessThere && (ReadLines(out _).Contains(line) || unwritten.Contains(line))) return false;
            SetAsideIfNoFile();
            // Games the folder could not take before go first, so the file keeps their order.
            var text = new System.Text.StringBuilder();
            foreach (var l in unwritten) text.Append(l).Append('\n');
            text.Append(line).Append('\n');
            try
            {
                StoredFile.AppendLine(Path, System.Text.Encoding.UTF8.GetBytes(text.ToString()));
            }
            catch (Exception e) when (StoredFile.IsFileError(e))
            {
                // The session keeps its games in memory: the lists and statistics still show them.
                unwritten.Add(line);
                if (e is not StoredFile.FolderUnavailableException) Log.Warn("history not written to " + Path + ": " + e.Message);
                return false;
            }
            unwritten.Clear();
            var lines = ReadLines(out _);
            if (Compact(lines)) WriteAll(lines);
            return true;
        }
        catch (Exception e) when (StoredFile.IsFileError(e))
        {
            if (e is not StoredFile.FolderUnavailableException) Log.Warn("history not written to " + Path + ": " + e.Message);
            return false;
        }
    }

    // Finished games of this session that the file could not take (a folder that cannot be written).
    private readonly List<string> unwritten = new();

    /// <summary>Far above any history the bounds allow (500 games with their moves and 20,000 summaries).</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    // A link, FIFO, device or folder in the history's place is never read nor written through: it
    // is set aside, and the history starts anew beside it.
    private void SetAsideIfNoFile()
    {
        var kind = StoredFile.KindOfEntry(Path!);
        if (kind is StoredFile.EntryKind.Missing or StoredFile.EntryKind.Regular) return;
        var aside = StoredFile.MoveAside(Path!);
        Log.Warn("history " + Path + " is not a regular file (" + kind.ToString().ToLowerInvariant() + "); moved to "
            + (aside ?? "nowhere (move failed)") + ", the history starts anew");
    }

    /// <summary>Every readable game, oldest first; the report tells what was skipped (and the log says so).</summary>
    public List<GameRecord> Load(out Report report) => Load(out report, true);

    /// <summary>As above; without moves each game is a summary (what lists and statistics need), read far faster.</summary>
    public List<GameRecord> Load(out Report report, bool withMoves)
    {
        report = new Report();
        var games = new List<GameRecord>();
        List<string> lines;
        bool endsWithBreak = true;
        try
        {
            lines = Path == null ? new List<string>(memory) : ReadLines(out endsWithBreak);
            if (Path == null) endsWithBreak = !memoryCut;
            else if (unwritten.Count > 0)
            {
                // A cut last line of the file stays damaged, not cut, once games follow it.
                if (!endsWithBreak && lines.Count > 0) endsWithBreak = true;
                lines.AddRange(unwritten);
            }
        }
        catch (Exception e) when (StoredFile.IsFileError(e))
        {
            Log.Warn("history not read from " + Path + ": " + e.Message);
            return games;
        }
        for (int i = 0; i < lines.Count; i++)
        {
            var kind = HistoryJson.Read(lines[i], withMoves, out var r);
            switch (kind)
            {
                case HistoryJson.LineKind.Game:
                    r!.Index = i;
                    r.LineHash = lineHash(lines[i]);
                    games.Add(r);
                    break;
                case HistoryJson.LineKind.Foreign:
                    report.Foreign++;
                    break;
                case HistoryJson.LineKind.Future:
                    report.Future++;
                    break;
                default:
                    if (i == lines.Count - 1 && !endsWithBreak) report.CutLast = true;
                    else report.Damaged++;
                    break;
            }
        }
        if (report.CutLast) Log.Warn("history: the last line was cut off (a crash while writing?) and is skipped");
        if (report.Damaged > 0) Log.Warn("history: " + report.Damaged + " damaged line(s) skipped");
        if (report.Foreign > 0) Log.Warn("history: " + report.Foreign + " line(s) of another format skipped");
        if (report.Future > 0) Log.Warn("history: " + report.Future + " game(s) from a newer version skipped");
        return games;
    }

    /// <summary>The full record (moves and all) of a game read as a summary, or null when it is gone.</summary>
    public GameRecord? Full(GameRecord summary) => Full(summary, out _);

    /// <summary>
    /// As above, with why there is none. A game is found again by its line and that line's text,
    /// not by its place among the readable games: a summary read passes over the moves, so a line
    /// whose moves are damaged is a game in the list, and counting it there but not here would
    /// hand out the wrong game for every one after it.
    /// </summary>
    public GameRecord? Full(GameRecord summary, out string problem)
    {
        problem = "";
        if (summary.Moves != null) return summary;
        problem = "the game is no longer in the history";
        if (summary.Index < 0) return null;
        List<string> lines;
        try
        {
            lines = Path == null ? new List<string>(memory) : ReadLines(out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("history not read from " + Path + ": " + e.Message);
            return null;
        }
        // The file may have changed since the list was read.
        if (summary.Index >= lines.Count || lineHash(lines[summary.Index]) != summary.LineHash) return null;
        if (HistoryJson.Read(lines[summary.Index], out var g) != HistoryJson.LineKind.Game)
        {
            problem = "the moves of that game are damaged";
            return null;
        }
        g!.Index = summary.Index;
        g.LineHash = summary.LineHash;
        problem = "";
        return g;
    }

    /// <summary>The n-th latest readable game (1 is the last one), counted as the replays list counts them, or null.</summary>
    public GameRecord? Latest(int n) => Latest(n, out _);

    public GameRecord? Latest(int n, out string problem)
    {
        var games = Load(out _, withMoves: false);
        if (n < 1 || n > games.Count)
        {
            problem = "the history holds no game number " + n;
            return null;
        }
        return Full(games[games.Count - n], out problem);
    }

    private static int lineHash(string line) => line.GetHashCode(StringComparison.Ordinal);

    /// <summary>Empties the history (the player asked, and said yes).</summary>
    public void Clear()
    {
        if (Path == null)
        {
            memory.Clear();
            memoryCut = false;
            return;
        }
        unwritten.Clear();
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path)!;
            using var held = StoreLock.Acquire(dir);
            SetAsideIfNoFile();
            WriteAll(new List<string>());
        }
        catch (Exception e) when (StoredFile.IsFileError(e))
        {
            if (e is not StoredFile.FolderUnavailableException) Log.Warn("history not cleared at " + Path + ": " + e.Message);
        }
    }

    /// <summary>For tests of damaged files kept in memory: raw lines, the last one possibly without its break.</summary>
    internal void SetMemoryLines(IEnumerable<string> lines, bool lastCut)
    {
        memory.Clear();
        memory.AddRange(lines);
        memoryCut = lastCut;
    }

    internal IReadOnlyList<string> MemoryLines => memory;

    // Drops the moves of the oldest games beyond the bound, and the oldest lines beyond the line
    // bound. Lines that are not games of this version are kept as they are: a newer version may
    // read them, and a damaged one is for the player to see reported, not for us to erase.
    private static bool Compact(List<string> lines)
    {
        int withMoves = 0;
        foreach (var l in lines)
        {
            if (l.Contains("\"moves\":", StringComparison.Ordinal)) withMoves++;
        }
        if (withMoves <= MaxWithMoves + Slack && lines.Count <= MaxLines) return false;

        int toStrip = withMoves - MaxWithMoves;
        for (int i = 0; i < lines.Count && toStrip > 0; i++)
        {
            if (HistoryJson.Read(lines[i], out var r) != HistoryJson.LineKind.Game || r!.Moves == null) continue;
            r.Moves = null;
            lines[i] = HistoryJson.Write(r);
            toStrip--;
        }
        if (lines.Count > MaxLines) lines.RemoveRange(0, lines.Count - MaxLines);
        return true;
    }

    // The file's lines; a file that is no regular file or beyond the cap is set aside (read as
    // none), one that may not be read throws a file error.
    private List<string> ReadLines(out bool endsWithBreak)
    {
        endsWithBreak = true;
        var lines = new List<string>();
        if (Path == null) return lines;
        var status = StoredFile.TryReadBytes(Path, out var bytes, out var problem, MaxBytes);
        switch (status)
        {
            case StoredFile.ReadStatus.Ok:
                break;
            case StoredFile.ReadStatus.Missing:
                return lines;
            case StoredFile.ReadStatus.Unreadable:
                throw new IOException(problem);
            default:
            {
                var aside = StoredFile.MoveAside(Path);
                Log.Warn("history " + Path + " is damaged (" + problem + "); moved to " + (aside ?? "nowhere (move failed)")
                    + ", the history starts anew");
                return lines;
            }
        }
        // Bytes that are not UTF-8 cost only their own line, which then reads as damaged.
        string text = System.Text.Encoding.UTF8.GetString(bytes);
        endsWithBreak = text.Length == 0 || text[^1] == '\n';
        foreach (var l in text.Split('\n'))
        {
            var t = l.TrimEnd('\r');
            if (t.Trim().Length > 0) lines.Add(t);
        }
        return lines;
    }

    // Atomic, like every save of the game: a temp file beside, flushed, renamed over.
    private void WriteAll(List<string> lines) =>
        StoredFile.WriteAtomic(Path!, System.Text.Encoding.UTF8.GetBytes(lines.Count == 0 ? "" : string.Join("\n", lines) + "\n"));
}
