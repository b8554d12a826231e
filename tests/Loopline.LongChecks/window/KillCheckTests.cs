// The real program killed (SIGKILL) or told to stop (SIGTERM) at random moments while it plays and
// saves: every stored file is whole, every result recorded once and in the history once, every
// export whole, no recorded game comes back, and the kept game comes back exactly.
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Loopline.Engine;
using Loopline.Tests.reliability;
using Xunit.Abstractions;

namespace Loopline.Tests.Window;

public sealed class KillCheckTests(ITestOutputHelper output)
{
    public const string LongVariable = "LOOPLINE_KILL_CHECK";

    const string Table = "result_3_3";

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    const int SIGTERM = 15;

    // Random presses on the nodes of a 3 x 3 board, for two players side by side: node moves,
    // game overs, results screens and new games follow one another; M stores the settings now and
    // then, and the replays screen exports a game.
    static string Script(int seed)
    {
        var rng = new Random(seed);
        float[] nodes = [-2.75f, -0.9167f, 0.9167f, 2.75f];
        var sb = new StringBuilder();
        for (int f = 10; f < 60_000; f += 32)
        {
            sb.Append(f).Append(" press ").Append(nodes[rng.Next(4)]).Append(' ').Append(nodes[rng.Next(4)]).Append('\n');
            if (rng.Next(20) == 0)
                sb.Append(f + 1).Append(" key m\n");
            // Now and then the latest game exported from the replays screen, which closes at once.
            if (rng.Next(40) == 0)
                sb.Append(f + 2).Append(" key r\n").Append(f + 3).Append(" key e\n").Append(f + 4).Append(" key Escape\n");
        }
        return sb.ToString();
    }

    sealed record Run(int ExitCode, List<string> Log, bool Terminated, TimeSpan Ran);

    /// <summary>
    /// Runs the program and ends it after afterMs, or with atRecording as soon as it logs that it
    /// is recording a finished game: that kill lands in the few milliseconds the record takes.
    /// </summary>
    static Run Start(string dll, string data, string script, bool term, int afterMs, params string[] extra) =>
        Start(dll, data, script, term, afterMs, atRecording: false, extra);

    static Run Start(string dll, string data, string script, bool term, int afterMs, bool atRecording, params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { dll, "--data-dir", data, "--mute", "--debug", "--window", "360x640", "--input", script })
            start.ArgumentList.Add(a);
        foreach (var a in extra)
            start.ArgumentList.Add(a);
        var log = new List<string>();
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        using var due = new ManualResetEventSlim();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            lock (log) log.Add(e.Data);
            if (atRecording && e.Data.StartsWith("[info] recording ", StringComparison.Ordinal))
                due.Set();
        };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        due.Wait(afterMs);
        if (p.HasExited)
            throw new InvalidOperationException("the program ended by itself\n" + string.Join('\n', log));
        if (term)
            kill(p.Id, SIGTERM);
        else
            p.Kill();
        if (!p.WaitForExit(20_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end after the signal");
        }
        p.WaitForExit();
        lock (log)
            return new Run(p.ExitCode, [.. log], term, watch.Elapsed);
    }

    // The rows of the table as stored now, newest first.
    static List<string> Rows(string results)
    {
        if (!File.Exists(results))
            return [];
        using var doc = JsonDocument.Parse(File.ReadAllText(results));
        if (!doc.RootElement.TryGetProperty(Table, out var v))
            return [];
        var t = ResultsJson.Read(v.GetString()!, Table);
        var rows = new List<string>();
        foreach (var r in t.res)
        {
            if (r != null && r.datetime.Length > 0)
                rows.Add($"{Table} {r.balls} {r.ballsr} {r.level} {r.datetime}");
        }
        return rows;
    }

    static List<string> Lines(Run run, string prefix) =>
        run.Log.Where(l => l.StartsWith("[info] " + prefix + " ", StringComparison.Ordinal))
            .Select(l => l["[info] ".Length..][(prefix.Length + 1)..]).ToList();

    // What is in a but not in b, counting repeats.
    static List<string> Minus(List<string> a, List<string> b)
    {
        var rest = new List<string>(a);
        foreach (var x in b)
            rest.Remove(x);
        return rest;
    }

    // The table as the recordings logged leave it: each row goes in on top, the eleventh falls off.
    static List<string> Recorded(List<string> before, IEnumerable<string> rows)
    {
        var t = new List<string>(before);
        foreach (var r in rows)
        {
            t.Insert(0, r);
            if (t.Count > ResultsTable.maxResults)
                t.RemoveAt(t.Count - 1);
        }
        return t;
    }

    // The row's outcome as the history line of the same game has it.
    static string Outcome(string row)
    {
        var f = row.Split(' ');
        return f[1] + " " + f[2] + " " + f[3];
    }

    [SkippableFact]
    public void Killed_at_random_moments_the_program_keeps_every_file_whole_and_every_result_once()
    {
        WindowRun.Require();
        bool full = Environment.GetEnvironmentVariable(LongVariable) == "1";
        int runs = full ? 300 : 8;
        // The short check gives each run longer, so that games end in it too.
        int shortest = full ? 150 : 1500, longest = full ? 6000 : 4500;
        var rng = new Random(20261225);
        using var dir = new TempFolder();
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        // BATTLE, two players side by side, 3 x 3: short games, every one recorded.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"game\": 3, \"gametype\": 1, \"matrixsize\": 3}");
        string script = dir.File("script.txt");
        File.WriteAllText(script, Script(5));
        string closeAtOnce = dir.File("close.txt");
        File.WriteAllText(closeAtOnce, "0 quit\n");
        string dll = DesktopProgram.FindDll();
        var files = new StoredFiles(data);
        string history = Path.Combine(data, GameHistory.FileName);
        string exports = Path.Combine(data, "exports");

        int kills = 0, terms = 0, recorded = 0, markersCaught = 0, recovered = 0, tmpLeft = 0, atRecordings = 0;
        int inFlightIn = 0, unknownIn = 0, resumedExactly = 0, cutLines = 0;
        var rowsBefore = new List<string>();
        // Every game whose row went in, as the history line of it tells its outcome.
        var everyGame = new List<string>();
        // Games the table could not tell were in (a row among ten equal ones, cut off as it went in).
        var maybeIn = new List<string>();
        // Last lines a kill cut off: the only lines of the history that may not read.
        var cutOff = new HashSet<string>();
        string? pendingMarker = null;
        // Whether the row of the game marked finished went in before the kill; null: the table cannot tell.
        bool? pendingRecorded = null;
        for (int i = 0; i < runs; i++)
        {
            bool term = rng.Next(3) == 0;
            // One run in four is killed the moment it starts recording a finished game.
            bool atRecording = !term && (full ? rng.Next(4) == 0 : i % 4 == 3);
            // A stop asked for must find the window up; a kill may come at any moment of the start.
            int after = atRecording ? 20_000 : term ? rng.Next(Math.Max(1500, shortest), longest) : rng.Next(shortest, longest);
            var run = Start(dll, data, script, term, after, atRecording);
            if (atRecording)
                atRecordings++;
            string where = $"run {i} ({(term ? "SIGTERM" : "SIGKILL")} after {after} ms{(atRecording ? " or at a recording" : "")})";
            if (term)
            {
                terms++;
                Assert.True(run.ExitCode == 0, $"{where}: exit {run.ExitCode}\n{string.Join('\n', run.Log.TakeLast(20))}");
            }
            else
            {
                kills++;
            }

            // Every stored file is one that a save wrote whole.
            foreach (var path in files.All.Where(File.Exists))
                Assert.Null(StoredFiles.Validate(path));
            if (File.Exists(files.SavedGame + ".tmp") || File.Exists(files.Results + ".tmp") || File.Exists(files.Settings + ".tmp"))
                tmpLeft++;

            // The table is the one before with every row logged as recorded put on top, in the
            // order logged; besides, at most one row went in unlogged: the game being recorded as
            // the kill came, or the interrupted one finished at this start.
            var rowsNow = Rows(files.Results);
            var logged = run.Log.Where(l => l.StartsWith("[info] recorded ", StringComparison.Ordinal)
                    || l.StartsWith("[info] re-recorded ", StringComparison.Ordinal))
                .Select(l => l[(l.IndexOf("result_", StringComparison.Ordinal))..]).ToList();
            var begun = Lines(run, "recording");
            var done = Lines(run, "recorded");
            var reRecorded = Lines(run, "re-recorded");
            Assert.True(begun.Count == done.Count || begun.Count == done.Count + 1, $"{where}: {begun.Count} recordings begun, {done.Count} done");
            string? inFlight = begun.Count > done.Count ? begun[^1] : null;
            string? markerNow = File.Exists(files.SavedGame) ? MarkerOf(files.SavedGame) : null;
            string? atStart = pendingMarker != null && pendingRecorded != true && reRecorded.Count == 0 && begun.Count == 0
                && markerNow == pendingMarker ? pendingMarker : null;
            var onlyLogged = Recorded(rowsBefore, logged);
            bool plain = rowsNow.SequenceEqual(onlyLogged);
            bool withInFlight = inFlight != null && rowsNow.SequenceEqual(Recorded(rowsBefore, logged.Append(inFlight)));
            bool withAtStart = atStart != null && rowsNow.SequenceEqual(Recorded(rowsBefore, logged.Prepend(atStart)));
            Assert.True(plain || withInFlight || withAtStart,
                $"{where}: a row was lost or doubled\nbefore {string.Join("; ", rowsBefore)}\nlogged {string.Join("; ", logged)}"
                + $"\nin flight {inFlight}; interrupted {pendingMarker} ({pendingRecorded})\nafter {string.Join("; ", rowsNow)}");
            // Where the table cannot tell (a full table of equal rows), the row is taken as not in.
            bool unknown = plain && (withInFlight || withAtStart);
            var added = new List<string>(logged);
            if (withInFlight && !plain)
                added.Add(inFlight!);
            if (withAtStart && !plain)
                added.Add(atStart!);
            if (withInFlight)
                inFlightIn += plain ? 0 : 1;
            if (unknown)
            {
                unknownIn++;
                // The history tells later whether it went in.
                maybeIn.Add(Outcome(withInFlight ? inFlight! : atStart!));
            }

            bool stillPending = false;
            if (pendingMarker != null)
            {
                // The interrupted game did not come back; its result went in once: again only if it was not in.
                Assert.DoesNotContain(run.Log, l => l.Contains("saved game resumed"));
                // A marker of the same text may be of a later game, once this start finished the first.
                stillPending = markerNow == pendingMarker && !run.Log.Any(l => l.Contains("a game ended as the program stopped"));
                if (pendingRecorded == true)
                    Assert.False(reRecorded.Contains(pendingMarker), $"{where}: {pendingMarker} recorded a second time");
                else if (pendingRecorded == false)
                    Assert.True(reRecorded.Contains(pendingMarker) || (withAtStart && !plain) || stillPending,
                        $"{where}: the interrupted result {pendingMarker} was lost");
                // Recorded again at this start: it was not in after all.
                if (pendingRecorded == null && reRecorded.Contains(pendingMarker))
                    maybeIn.Remove(Outcome(pendingMarker));
                if (!stillPending)
                    recovered++;
                else if (withAtStart && !plain)
                    pendingRecorded = true;
            }
            recorded += added.Count;
            everyGame.AddRange(added.Select(Outcome));

            if (!stillPending)
            {
                pendingMarker = markerNow;
                if (pendingMarker != null)
                {
                    markersCaught++;
                    // Marked before its recording began, killed while it ran, or after it was done.
                    pendingRecorded = begun.Count == 0 || begun[^1] != pendingMarker ? false
                        : inFlight == null ? true
                        : unknown ? null
                        : withInFlight;
                }
            }

            // The history holds every game whose row went in, once: all of them, or all but the
            // interrupted one whose line its next start writes. A line a kill cut is the last one,
            // and the next append goes on a line of its own.
            var lines = new List<string>();
            bool endsWhole = true;
            if (File.Exists(history))
            {
                string text = File.ReadAllText(history);
                endsWhole = text.Length == 0 || text[^1] == '\n';
                lines = text.Split('\n').ToList();
                if (endsWhole)
                    lines.RemoveAt(lines.Count - 1);
            }
            var games = new List<string>();
            for (int k = 0; k < lines.Count; k++)
            {
                if (HistoryJson.Read(lines[k], withMoves: false, out var g) == HistoryJson.LineKind.Game)
                {
                    games.Add($"{g!.ScoreLeft} {g.ScoreRight} {g.Level}");
                    continue;
                }
                bool last = k == lines.Count - 1 && !endsWhole;
                Assert.True(last || cutOff.Contains(lines[k]), $"{where}: history line {k + 1} does not read and was not cut by a kill: {lines[k]}");
                if (last && cutOff.Add(lines[k]))
                    cutLines++;
            }
            Assert.True(lines.Distinct().Count() == lines.Count, $"{where}: a history line is there twice");
            var extra = Minus(games, everyGame);
            foreach (var game in extra.Where(maybeIn.Contains).ToList())
            {
                maybeIn.Remove(game);
                everyGame.Add(game);
                extra.Remove(game);
            }
            var missing = Minus(everyGame, games);
            bool historyBehind = missing.Count == 1 && pendingMarker != null && pendingRecorded != false && missing[0] == Outcome(pendingMarker);
            Assert.True(extra.Count == 0 && (missing.Count == 0 || historyBehind),
                $"{where}: the history does not hold every recorded game once: missing {string.Join("; ", missing)}, extra {string.Join("; ", extra)}"
                + $"\nin flight {inFlight} (in: {withInFlight && !plain}); interrupted {pendingMarker} ({pendingRecorded}); last line whole {endsWhole}"
                + $"\n{string.Join('\n', run.Log.TakeLast(12))}");

            // An export is whole or not there; a kill may leave only its temp file.
            if (Directory.Exists(exports))
            {
                foreach (var path in Directory.EnumerateFiles(exports, "*.json"))
                {
                    string text = File.ReadAllText(path);
                    Assert.True(HistoryJson.Read(text, out var g) == HistoryJson.LineKind.Game && g!.Replayable
                        && text == HistoryJson.WriteIndented(g) + "\n", $"{where}: export {path} is not whole");
                }
            }

            // The next start shows the kept game exactly: closed at once, it writes the same game.
            if (markerNow == null && File.Exists(files.SavedGame))
            {
                string kept = File.ReadAllText(files.SavedGame);
                var watch = Stopwatch.StartNew();
                var again = DesktopProgram.Run(["--data-dir", data, "--mute", "--debug", "--window", "360x640", "--input", closeAtOnce]);
                double took = watch.Elapsed.TotalSeconds;
                Assert.True(again.ExitCode == 0, $"{where}, the start after: exit {again.ExitCode}\n{again.Errors}");
                Assert.Contains("saved game resumed", again.Errors);
                Assert.DoesNotContain("recording ", again.Errors);
                string? differs = SameGame(kept, File.ReadAllText(files.SavedGame), took);
                Assert.True(differs == null, $"{where}: the game resumed is not the one kept: {differs}");
                resumedExactly++;
            }
            // The table holds ten rows; emptied when nothing waits on it, so that the rows a kill
            // may have put in unlogged rarely fall among ten equal ones, where no count tells them.
            if (pendingMarker == null && rowsNow.Count >= 6)
            {
                File.Delete(files.Results);
                rowsNow = [];
            }
            rowsBefore = rowsNow;
        }
        int exported = Directory.Exists(exports) ? Directory.EnumerateFiles(exports, "*.json").Count() : 0;
        int exportsCut = Directory.Exists(exports) ? Directory.EnumerateFiles(exports, "*.tmp").Count() : 0;
        output.WriteLine($"{runs} runs: {kills} SIGKILL ({atRecordings} as a recording began), {terms} SIGTERM; {recorded} results recorded, "
            + $"none lost or doubled ({inFlightIn} went in as the kill came, {unknownIn} the table could not tell); "
            + $"{markersCaught} kills between marking a game finished and removing it ({recovered} finished at the next start); "
            + $"{tmpLeft} temp files left by a kill (removed at the next start); history: {everyGame.Count} games each once, "
            + $"{cutLines} lines cut by a kill; {exported} exports whole ({exportsCut} temp files of a cut export); "
            + $"{resumedExactly} kept games resumed exactly; every file whole after every run");
    }

    // Null when the game written by a start closed at once is the kept one: every field the same,
    // but the time of saving and what the one frame and the start's own time moved on.
    static string? SameGame(string kept, string again, double startSeconds)
    {
        var a = Flatten(JsonNode.Parse(kept)!);
        var b = Flatten(JsonNode.Parse(again)!);
        foreach (var key in a.Keys.Union(b.Keys))
        {
            if (key == "SavedUtc" || key == "Record.Date")
                continue;
            if (!a.TryGetValue(key, out var x) || !b.TryGetValue(key, out var y))
                return key + " is in one of them only";
            if (x == y)
                continue;
            if (!double.TryParse(x, CultureInfo.InvariantCulture, out double was) || !double.TryParse(y, CultureInfo.InvariantCulture, out double now))
                return $"{key}: {x} kept, {y} resumed";
            double grew = now - was;
            bool clock = key is "GameTime" or "OneMoveTime" or "Record.Time" || key.StartsWith("Times[", StringComparison.Ordinal)
                || key.StartsWith("Record.Clocks[", StringComparison.Ordinal);
            double may = clock ? 1.5 / 60 : key == "Record.Duration" ? startSeconds + 0.2 : -1;
            if (!(grew >= 0 && grew <= may))
                return $"{key}: {x} kept, {y} resumed";
        }
        return null;
    }

    static Dictionary<string, string> Flatten(JsonNode node)
    {
        var all = new Dictionary<string, string>();
        void Walk(JsonNode? n, string at)
        {
            switch (n)
            {
                case JsonObject o:
                    foreach (var (k, v) in o)
                        Walk(v, at.Length == 0 ? k : at + "." + k);
                    break;
                case JsonArray arr:
                    for (int k = 0; k < arr.Count; k++)
                        Walk(arr[k], at + "[" + k + "]");
                    all[at + ".Count"] = arr.Count.ToString(CultureInfo.InvariantCulture);
                    break;
                default:
                    all[at] = n?.ToJsonString() ?? "null";
                    break;
            }
        }
        Walk(node, "");
        return all;
    }

    static string? MarkerOf(string path)
    {
        var s = Loopline.SavedGame.FromJson(File.ReadAllText(path), out _);
        return s?.Finished?.ToString();
    }

    [SkippableFact]
    public void Two_copies_on_one_folder_keep_every_result_both_record_and_one_keeps_the_game()
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"game\": 3, \"gametype\": 1, \"matrixsize\": 3}");
        string script = dir.File("script.txt");
        File.WriteAllText(script, Script(11));
        string dll = DesktopProgram.FindDll();

        // The first copy takes the game; the second starts once the first is up.
        var first = Task.Run(() => Start(dll, data, script, term: true, afterMs: 20_000, "--seed", "3"));
        Thread.Sleep(2_000);
        var second = Start(dll, data, script, term: true, afterMs: 16_000, "--seed", "4");
        var one = first.Result;
        Assert.Equal(0, one.ExitCode);
        Assert.Equal(0, second.ExitCode);

        var recorded = Lines(one, "recorded").Concat(Lines(second, "recorded")).ToList();
        var rows = Rows(new StoredFiles(data).Results);
        Assert.True(Lines(one, "recorded").Count > 0 && Lines(second, "recorded").Count > 0,
            "each copy should finish a game in its quarter of a minute");
        // The table keeps the last ten games, every one of them recorded by one copy or the other;
        // its win counters count every game either copy recorded.
        Assert.Equal(Math.Min(10, recorded.Count), rows.Count);
        Assert.Empty(Minus(rows, recorded));
        using (var doc = JsonDocument.Parse(File.ReadAllText(new StoredFiles(data).Results)))
        {
            var t = ResultsJson.Read(doc.RootElement.GetProperty(Table).GetString()!, Table);
            int left = 0, right = 0;
            foreach (var line in recorded)
            {
                var f = line.Split(' ');
                int l = int.Parse(f[1]), r = int.Parse(f[2]);
                if (l > r) left++;
                if (r > l) right++;
            }
            Assert.Equal((left, right), (t.allLeft, t.allRight));
        }
        Assert.Contains(second.Log, l => l.Contains("another copy of the game keeps the game in progress"));
        Assert.DoesNotContain(one.Log, l => l.Contains("another copy of the game keeps the game in progress"));
        output.WriteLine($"first copy recorded {Lines(one, "recorded").Count}, second {Lines(second, "recorded").Count}; the table holds {rows.Count} rows");
    }
}
