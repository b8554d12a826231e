// The real program killed (SIGKILL) or told to stop (SIGTERM) at random moments while it plays and
// saves: every stored file is whole, every result recorded once, and no recorded game comes back.
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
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
    // game overs, results screens and new games follow one another; M stores the settings now and then.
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
        string dll = DesktopProgram.FindDll();
        var files = new StoredFiles(data);

        int kills = 0, terms = 0, recorded = 0, markersCaught = 0, recovered = 0, tmpLeft = 0;
        var rowsBefore = new List<string>();
        string? pendingMarker = null;
        bool pendingRecorded = false;
        int atRecordings = 0;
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

            // Every row the run added was logged as being recorded; every game logged as recorded is there.
            var rowsNow = Rows(files.Results);
            var added = Minus(rowsNow, rowsBefore);
            Assert.True(Minus(rowsBefore, rowsNow).Count == 0, $"{where}: rows were lost\nbefore {string.Join("; ", rowsBefore)}\nafter {string.Join("; ", rowsNow)}");
            var recordedNow = Lines(run, "recorded");
            var reRecorded = Lines(run, "re-recorded");
            var done = recordedNow.Concat(reRecorded).ToList();
            var begun = Lines(run, "recording");
            Assert.True(Minus(done, added).Count == 0, $"{where}: logged as recorded but not in the table: {string.Join("; ", Minus(done, added))}");
            var unexplained = Minus(added, done);
            // Unlogged rows: at most the one being recorded as the kill came, or the interrupted
            // one recovered at this start. Equal rows (draws within a minute) are counted, not told apart.
            Assert.True(unexplained.Count <= 1, $"{where}: {unexplained.Count} rows unexplained: {string.Join("; ", unexplained)}");
            foreach (var row in unexplained)
            {
                bool inFlight = begun.Count(r => r == row) > recordedNow.Count(r => r == row);
                bool recovering = pendingMarker == row && !pendingRecorded;
                Assert.True(inFlight || recovering, $"{where}: row {row} came from nowhere (recorded twice?)");
            }
            bool stillPending = false;
            if (pendingMarker != null)
            {
                // The interrupted game did not come back; its result went in once: again only if it was not in.
                Assert.DoesNotContain(run.Log, l => l.Contains("saved game resumed"));
                stillPending = File.Exists(files.SavedGame) && MarkerOf(files.SavedGame) == pendingMarker;
                if (pendingRecorded)
                    Assert.False(reRecorded.Contains(pendingMarker), $"{where}: {pendingMarker} recorded a second time");
                else
                    Assert.True(reRecorded.Contains(pendingMarker) || unexplained.Contains(pendingMarker) || stillPending,
                        $"{where}: the interrupted result {pendingMarker} was lost");
                if (!stillPending)
                    recovered++;
                else if (unexplained.Contains(pendingMarker))
                    pendingRecorded = true;
            }
            recorded += added.Count;

            if (!stillPending)
            {
                pendingMarker = File.Exists(files.SavedGame) ? MarkerOf(files.SavedGame) : null;
                if (pendingMarker != null)
                {
                    markersCaught++;
                    // Killed after its record went in (logged or not) or before.
                    pendingRecorded = begun.Count(r => r == pendingMarker) == recordedNow.Count(r => r == pendingMarker)
                        || unexplained.Contains(pendingMarker);
                }
            }
            // The table holds ten rows; emptied (when nothing waits on it) so that no row falls off unseen.
            if (pendingMarker == null && rowsNow.Count >= 6)
            {
                File.Delete(files.Results);
                rowsNow = [];
            }
            rowsBefore = rowsNow;
        }
        output.WriteLine($"{runs} runs: {kills} SIGKILL ({atRecordings} as a recording began), {terms} SIGTERM; {recorded} results recorded, "
            + $"{markersCaught} kills between marking a game finished and removing it ({recovered} finished at the next start), "
            + $"{tmpLeft} temp files left by a kill (removed at the next start); every file whole after every run");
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
