// The levels' tournament: every pair of levels, both sides, BATTLE and LOGIC on several boards, spread over worker processes.
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Loopline;

namespace Loopline.Bench;

/// <summary>
/// `tournament [--games N] [--sizes 5,7,10] [--variants battle,logic] [--levels 0,1,2,3] [--workers K]`
/// plays N games per pair of levels, variant and board size (half with each level moving first),
/// each game seeded from its number, in K worker processes of this program; prints win / draw / loss
/// per pair, Elo-style ratings with Normal at 1500, and the levels' move times.
/// </summary>
internal static class Tournament
{
    /// <summary>
    /// Indexed by the level number itself, so a level given with --levels has to lie in 0 to 3 for
    /// the report to name it.
    /// </summary>
    private static readonly string[] LevelNames = { "Easy", "Normal", "Hard", "Expert" };

    /// <summary>
    /// One entry point for two roles. The parent cuts the games into jobs, starts a process for
    /// each and reports on their joined output; a process started with "worker" plays one job and
    /// prints raw lines. Returns 0, or 2 for an unknown option.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "worker") return Worker(args[1..]);
        // Math.Max keeps one worker on a machine with a single processor, where the subtraction
        // gives 0.
        int games = 400, workers = Math.Max(1, Environment.ProcessorCount - 1);
        int[] sizes = { 5, 7, 10 };
        int[] variants = { GameWorld.GAME_BATTLE, GameWorld.GAME_LOGIC };
        int[] levels = { 0, 1, 2, 3 };
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string v = args[i + 1];
            switch (args[i])
            {
                case "--games": games = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--workers": workers = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--sizes": sizes = ints(v); break;
                case "--levels": levels = ints(v); break;
                case "--variants":
                    variants = v.Split(',').Select(n => n == "logic" ? GameWorld.GAME_LOGIC : GameWorld.GAME_BATTLE).ToArray();
                    break;
                default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
            }
        }

        // Each job is the text "variant size levelA levelB firstGame count", in the order in which
        // Worker reads its arguments; a change to one needs the same change in the other.
        var jobs = new List<string>();
        const int chunk = 25;
        // Pairs each level with those after it in the list, so an ascending list puts the lower
        // level first. Games are cut into chunks of 25, the last one shorter: 60 games become 25,
        // 25 and 10. The defaults give 3 BATTLE and 6 LOGIC pairs on 3 sizes, 16 chunks each: 432
        // jobs, 10,800 games.
        foreach (int variant in variants)
        {
            int[] lv = LevelsOf(variant, levels);
            foreach (int size in sizes)
                for (int a = 0; a < lv.Length; a++)
                    for (int b = a + 1; b < lv.Length; b++)
                        for (int g = 0; g < games; g += chunk)
                            jobs.Add(string.Join(' ', variant, size, lv[a], lv[b], g, Math.Min(chunk, games - g)));
        }
        // The longest first, so the last workers do not wait on one slow chunk.
        jobs = jobs.OrderByDescending(j => int.Parse(j.Split(' ')[1], CultureInfo.InvariantCulture)).ToList();

        var sw = Stopwatch.StartNew();
        var lines = new List<string>();
        int next = 0;
        var running = new List<Task<string>>();
        // Keeps up to the given number of processes going and refills a place as soon as one ends.
        // The second condition drains the jobs still running after the last one has been started.
        while (next < jobs.Count || running.Count > 0)
        {
            while (running.Count < workers && next < jobs.Count) running.Add(RunWorker(jobs[next++]));
            // Reading the Result of a failed worker's task, two lines down, throws and ends the
            // tournament, so no report is built from partial results.
            var doneTask = Task.WhenAny(running).Result;
            running.Remove(doneTask);
            // Lines arrive in the order the jobs finish. The report filters, counts and sorts them
            // itself, so that order does not matter.
            lines.AddRange(doneTask.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        Console.WriteLine(Report(lines, levels, variants, sizes, sw.Elapsed, workers));
        return 0;
    }

    /// <summary>BATTLE has no Expert of its own: there the top level plays as Hard.</summary>
    private static int[] LevelsOf(int variant, int[] levels) =>
        variant == GameWorld.GAME_LOGIC ? levels : levels.Where(l => l != CompLookahead.LEVEL_EXPERT).ToArray();

    private static int[] ints(string v) => v.Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Games run in separate processes because the scene keeps its world and settings in static
    /// members, which LevelMatch resets for each game; two games at once in one process would
    /// overwrite each other.
    /// </summary>
    private static async Task<string> RunWorker(string job)
    {
        string self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // When started through the dotnet host, the process path is the host and not this program,
        // so the assembly has to come first among the arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Tournament).Assembly.Location);
        psi.ArgumentList.Add("tournament");
        psi.ArgumentList.Add("worker");
        foreach (string a in job.Split(' ')) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Output is read to its end before the wait. The other way round, a worker with more
        // output than the pipe holds would block on its write while the parent waited for it to
        // exit.
        string output = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        // An unhandled exception in a worker also gives a non-zero code, so a game that stops in
        // its error state surfaces here along with the job that can repeat it.
        if (p.ExitCode != 0) throw new InvalidOperationException("worker failed: " + job);
        return output;
    }

    /// <summary>The seed of game g of a pairing: the same game whatever else runs.</summary>
    internal static int Seed(int variant, int size, int a, int b, int g) =>
        unchecked(1_000_003 * g + 7_919 * size + 104_729 * variant + 31 * a + b);

    // Plays its share of games and writes one line per game and per timed search.
    private static int Worker(string[] a)
    {
        // The six values of a job: variant, size, the pair's two levels, the first game number and
        // the count.
        int variant = int.Parse(a[0], CultureInfo.InvariantCulture), size = int.Parse(a[1], CultureInfo.InvariantCulture);
        int la = int.Parse(a[2], CultureInfo.InvariantCulture), lb = int.Parse(a[3], CultureInfo.InvariantCulture);
        int from = int.Parse(a[4], CultureInfo.InvariantCulture), count = int.Parse(a[5], CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        // One game first that counts for nothing, so that the times below are of compiled code.
        LevelMatch.Play(variant, size, la, lb, -1, new MoveClock());
        // A new clock, so that the search times of the warm-up game are left behind.
        var clock = new MoveClock();
        for (int g = from; g < from + count; g++)
        {
            // Even games: the lower level moves first; odd games: the higher one.
            bool lowFirst = g % 2 == 0;
            // With levels 1 and 2, game 3 is odd, so level 2 plays as player 0. The seed below
            // takes the pair in its fixed order, not the order of play.
            int l0 = lowFirst ? la : lb, l1 = lowFirst ? lb : la;
            int seed = Seed(variant, size, la, lb, g);
            MatchResult r = LevelMatch.Play(variant, size, l0, l1, seed, clock);
            // Report and Ratings find these fields by position once the G is dropped: 0 variant, 1
            // size, 2 and 3 the levels of players 0 and 1, 4 seed, 5 and 6 their scores, 7 frames,
            // 8 finished. Every field must stay a whole number, since Report parses them all as
            // int.
            sb.Append(CultureInfo.InvariantCulture, $"G {variant} {size} {l0} {l1} {seed} {r.Score0} {r.Score1} {r.Frames} {(r.Finished ? 1 : 0)}\n");
        }
        // One line per timed search, with its level, board size and microseconds. The variant is
        // not written, so the time table covers BATTLE and LOGIC together.
        for (int l = 0; l < 4; l++)
            foreach (double us in clock.Micros[l])
                sb.Append(CultureInfo.InvariantCulture, $"T {l} {size} {us:F1}\n");
        Console.Out.Write(sb.ToString());
        return 0;
    }

    /// <summary>
    /// Builds the whole text from the workers' G and T lines; lines with another start are passed
    /// over. Each variant gets a pair table and ratings, then one time table follows for all of
    /// them.
    /// </summary>
    private static string Report(List<string> lines, int[] levels, int[] variants, int[] sizes, TimeSpan took, int workers)
    {
        var sb = new StringBuilder();
        var games = lines.Where(l => l.StartsWith("G ", StringComparison.Ordinal)).Select(l => l.Split(' ')[1..].Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray()).ToList();
        int unfinished = games.Count(g => g[8] == 0);
        sb.AppendLine(CultureInfo.InvariantCulture, $"{games.Count} games in {took.TotalSeconds:F0} s on {workers} workers ({unfinished} stopped at the frame cap and scored as they stood)");
        sb.AppendLine();
        int[] all = levels;
        foreach (int variant in variants)
        {
            // The parameter is narrowed to the levels this variant plays, while "all" keeps the
            // full list for the next variant and the time table.
            levels = LevelsOf(variant, all);
            string vname = variant == GameWorld.GAME_LOGIC ? "LOGIC" : "BATTLE";
            sb.AppendLine(CultureInfo.InvariantCulture, $"{vname}: the higher level's wins / draws / losses, and its share of the decided games");
            sb.Append("| pair |");
            foreach (int s in sizes) sb.Append(CultureInfo.InvariantCulture, $" {s} x {s} |");
            sb.AppendLine(" all |");
            sb.Append("|---|");
            foreach (int _ in sizes) sb.Append("---|");
            sb.AppendLine("---|");
            for (int a = 0; a < levels.Length; a++)
            {
                for (int b = a + 1; b < levels.Length; b++)
                {
                    int lo = levels[a], hi = levels[b];
                    sb.Append(CultureInfo.InvariantCulture, $"| {LevelNames[hi]} v {LevelNames[lo]} |");
                    // The added -1 is the "all" column: the size test below applies only to
                    // positive sizes, so every board size counts there.
                    foreach (int s in sizes.Append(-1))
                    {
                        int w = 0, d = 0, l = 0;
                        foreach (var g in games)
                        {
                            if (g[0] != variant || (s > 0 && g[1] != s)) continue;
                            // Which player the higher level was: 0, 1, or -1 for a game of another
                            // pair. For Hard v Normal, a line with levels 1 and 2 and scores 10
                            // and 14 gives side 1, so mine is 14, theirs is 10, and Hard has won.
                            int hiSide = g[2] == hi && g[3] == lo ? 0 : g[2] == lo && g[3] == hi ? 1 : -1;
                            if (hiSide < 0) continue;
                            int mine = hiSide == 0 ? g[5] : g[6], theirs = hiSide == 0 ? g[6] : g[5];
                            if (mine > theirs) w++;
                            else if (mine < theirs) l++;
                            else d++;
                        }
                        // Draws are left out of the share: 30-10-10 gives 30 of 40, 75 %. Without
                        // a decided game it is 0 and not a division by zero.
                        double share = w + l > 0 ? 100.0 * w / (w + l) : 0;
                        sb.Append(CultureInfo.InvariantCulture, $" {w}-{d}-{l} ({share:F0} %) |");
                    }
                    sb.AppendLine();
                }
            }
            // Rated per variant over all board sizes together; r[k] belongs to levels[k], so both
            // must come from the same narrowed list.
            double[] r = Ratings(games.Where(g => g[0] == variant).ToList(), levels);
            sb.Append("Ratings:");
            for (int k = 0; k < levels.Length; k++) sb.Append(CultureInfo.InvariantCulture, $" {LevelNames[levels[k]]} {r[k]:F0};");
            sb.AppendLine();
            sb.AppendLine();
        }

        levels = all;
        sb.AppendLine("Move times per search (ms): median / p90 / p99 / max");
        sb.Append("| level |");
        foreach (int s in sizes) sb.Append(CultureInfo.InvariantCulture, $" {s} x {s} |");
        sb.AppendLine();
        sb.Append("|---|");
        foreach (int _ in sizes) sb.Append("---|");
        sb.AppendLine();
        var times = lines.Where(l => l.StartsWith("T ", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToList();
        foreach (int lv in levels)
        {
            sb.Append(CultureInfo.InvariantCulture, $"| {LevelNames[lv]} |");
            foreach (int s in sizes)
            {
                // Here the T is still in place, so the level is at 1, the size at 2 and the time
                // at 3. Dividing by 1000 turns microseconds into milliseconds. The ascending order
                // is needed by Pct and makes the last element the maximum.
                var t = times.Where(x => x[1] == lv.ToString(CultureInfo.InvariantCulture) && x[2] == s.ToString(CultureInfo.InvariantCulture))
                    .Select(x => double.Parse(x[3], CultureInfo.InvariantCulture) / 1000).OrderBy(x => x).ToArray();
                // A level with no timed search on this size gets a dash; the percentiles and the
                // last element need at least one value.
                if (t.Length == 0)
                {
                    sb.Append(" - |");
                    continue;
                }
                sb.Append(CultureInfo.InvariantCulture, $" {Pct(t, 0.5):F2} / {Pct(t, 0.9):F2} / {Pct(t, 0.99):F2} / {t[^1]:F1} |");
            }
            sb.AppendLine();
        }
        return sb.ToString();
    }

    /// <summary>
    /// Takes an element of the ascending array without interpolating: 0.5 of 5 values is index 2,
    /// the middle one, and 0.9 of 10 is index 9, the largest. The Min keeps q = 1 inside the array,
    /// which must not be empty.
    /// </summary>
    private static double Pct(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    /// <summary>
    /// Elo-style ratings by maximum likelihood over all games (a draw is half a win), with one
    /// virtual draw per pair so that a clean sweep stays finite; Normal is put at 1500.
    /// </summary>
    internal static double[] Ratings(List<int[]> games, int[] levels)
    {
        int n = levels.Length;
        // score[a, b] holds the points a took from b, and played[a, b] the games between them,
        // kept equal in both directions.
        var score = new double[n, n];
        var played = new double[n, n];
        int idx(int level) => Array.IndexOf(levels, level);
        foreach (var g in games)
        {
            int a = idx(g[2]), b = idx(g[3]);
            // IndexOf gives -1 for a level outside the list, and such a game is skipped.
            if (a < 0 || b < 0) continue;
            double s = g[5] > g[6] ? 1 : g[5] < g[6] ? 0 : 0.5;
            score[a, b] += s;
            score[b, a] += 1 - s;
            played[a, b]++;
            played[b, a]++;
        }
        for (int a = 0; a < n; a++)
            for (int b = 0; b < n; b++)
                if (a != b)
                {
                    // The loops visit both (a, b) and (b, a), so each side gets half a point from
                    // one extra game. A 10-0 sweep becomes 10.5 of 11, about 529 points apart,
                    // where the bare result would push the gap up without end.
                    score[a, b] += 0.5;
                    played[a, b] += 1;
                }
        // Everyone starts at 0. Each pass moves one rating at a time towards its best value, using
        // the ratings already moved in the same pass, until they settle.
        var r = new double[n];
        for (int it = 0; it < 20000; it++)
        {
            double maxStep = 0;
            for (int a = 0; a < n; a++)
            {
                double grad = 0, hess = 0;
                for (int b = 0; b < n; b++)
                {
                    if (a == b || played[a, b] == 0) continue;
                    // The share a is expected to score against b: 0.5 at equal ratings, 1/11 or
                    // about 0.09 when a is 400 points behind.
                    double e = 1 / (1 + Math.Pow(10, (r[b] - r[a]) / 400));
                    grad += score[a, b] - played[a, b] * e;
                    hess += played[a, b] * e * (1 - e);
                }
                // Nothing to divide by when a level has no opponent, as in a list of one, so its
                // rating stays put.
                if (hess <= 0) continue;
                // A Newton step: the surplus of points over expectation, divided by the curvature,
                // with 400 / ln 10 (about 173.7) turning natural-log units into rating points. The
                // clamp stops overshooting: after a 10-0 sweep the first step would be 5 / 2.75 x
                // 173.7, about 316, and is cut to 100.
                double step = Math.Clamp(grad / hess * 400 / Math.Log(10), -100, 100);
                r[a] += step;
                maxStep = Math.Max(maxStep, Math.Abs(step));
            }
            // Ends once a full pass moves no rating by a millionth of a point; the loop's bound
            // stops it otherwise.
            if (maxStep < 1e-6) break;
        }
        int normal = idx(CompLookahead.LEVEL_NORMAL);
        // Only rating differences enter the fit, so adding one shift to all of them leaves it
        // unchanged. When Normal is not among the levels, the average is put at 1500 instead.
        double shift = normal >= 0 ? 1500 - r[normal] : 1500 - r.Average();
        for (int a = 0; a < n; a++) r[a] += shift;
        return r;
    }
}
