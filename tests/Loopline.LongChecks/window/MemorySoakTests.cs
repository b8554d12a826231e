// A long session of real X input: clicks, screens, pauses, window resizes and full screen. The
// program's resident memory, once warmed up, must stay within a stated bound of where it stood.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Xunit.Abstractions;

namespace Loopline.Tests.Window;

public sealed class MemorySoakTests(ITestOutputHelper output)
{
    /// <summary>Minutes to play (20 when set to anything else); unset, the soak is skipped.</summary>
    public const string Variable = "LOOPLINE_RSS_SOAK";

    /// <summary>The program to run instead of the built Loopline.dll, e.g. the native (AOT) executable.</summary>
    public const string ProgramVariable = "LOOPLINE_RSS_SOAK_PROGRAM";

    /// <summary>
    /// How far resident memory, with the window back at its first size and still, may rise above
    /// where it stood so after the warm-up. A larger window needs more while it lasts (its frame,
    /// its backdrop, its looks); what is kept once it is gone is what this catches. With every text
    /// size and atlas page kept, the still level rose 135 MB in twenty minutes; with them bounded,
    /// 30 to 40 MB, mostly free but fragmented C heap that a trim cannot hand back.
    /// </summary>
    const double BoundMb = 15;

    /// <summary>More options for the program, e.g. "--debug" to have it report its caches as it goes.</summary>
    public const string ArgsVariable = "LOOPLINE_RSS_SOAK_ARGS";

    const double SampleSeconds = 3;

    sealed record Sample(double Seconds, double RssMb, double AnonMb, string Doing);

    static double Minutes()
    {
        var v = Environment.GetEnvironmentVariable(Variable);
        Skip.If(string.IsNullOrEmpty(v), $"the memory soak is long; set {Variable}=minutes (20 when not a number) to run it");
        return double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0 ? m : 20;
    }

    [SkippableFact]
    public void Resident_memory_stays_within_its_bound_through_a_long_session_of_real_input()
    {
        double minutes = Minutes();
        WindowRun.Require();
        // The full soak measures from minute 3; a short one from its first quarter.
        double warm = minutes >= 12 ? 180 : minutes * 15;
        // Levels are medians over windows, so one look being painted or one collection does not count.
        double window = minutes >= 12 ? 60 : Math.Max(15, minutes * 10);
        double total = minutes * 60;

        using var dir = new TempFolder();
        using var game = SoakedProgram.Start(dir.File("data"));
        var samples = new List<Sample>();
        string doing = "start";
        using var stop = new CancellationTokenSource();
        var clock = Stopwatch.StartNew();
        var sampler = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                var (rss, anon) = Resident(game.Pid);
                if (rss > 0)
                    lock (samples) samples.Add(new Sample(clock.Elapsed.TotalSeconds, rss, anon, Volatile.Read(ref doing)));
                stop.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(SampleSeconds));
            }
        });

        var player = new RandomPlayer(game, new Random(20260325), d => Volatile.Write(ref doing, d));
        // Like is compared with like: now and then the window goes back to its first size and
        // stands still, where it needs what it needed at the start and nothing more.
        var checkpoints = new List<(double Seconds, double RssMb)>();
        double nextCheck = Math.Min(warm, window);
        while (clock.Elapsed.TotalSeconds < total)
        {
            Assert.False(game.Exited, "the program ended during the soak\n" + game.Errors());
            if (clock.Elapsed.TotalSeconds >= nextCheck)
            {
                player.Checkpoint();
                var readings = new List<double>();
                for (int i = 0; i < 3; i++, LiveWindow.Pause(1))
                    readings.Add(Resident(game.Pid).Rss);
                checkpoints.Add((clock.Elapsed.TotalSeconds, readings.Order().ElementAt(1)));
                nextCheck += window;
                continue;
            }
            player.Step(total - clock.Elapsed.TotalSeconds);
        }
        player.Checkpoint();
        checkpoints.Add((clock.Elapsed.TotalSeconds, Resident(game.Pid).Rss));
        stop.Cancel();
        sampler.Wait();
        string errors = game.Errors();
        game.Close();

        List<Sample> series;
        lock (samples) series = [.. samples];
        var (_, report) = Report(series, warm, window, player);
        var settled = checkpoints.Where(c => c.Seconds >= warm).ToList();
        report += $"at the first size, standing still: {string.Join(", ", checkpoints.Select(c => $"{c.Seconds / 60:0.0} min {c.RssMb:0.0}"))}";
        output.WriteLine(report);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var memoryLines = lines.Where(l => l.Contains("] memory", StringComparison.Ordinal)).ToList();
        if (memoryLines.Count > 0)
            output.WriteLine("the program's own account:\n" + string.Join('\n', memoryLines));
        var rest = lines.Where(l => !l.Contains("] memory", StringComparison.Ordinal)).TakeLast(30).ToList();
        if (rest.Count > 0)
            output.WriteLine("program's messages:\n" + string.Join('\n', rest));
        Assert.True(settled.Count >= 2, "too few still moments after the warm-up\n" + report);
        double baseline = settled[0].RssMb, highest = settled.Max(c => c.RssMb);
        Assert.True(highest - baseline <= BoundMb,
            $"standing still at its first size, resident memory rose {highest - baseline:0.0} MB above its level after the warm-up ({baseline:0.0} MB), more than {BoundMb} MB\n{report}");
    }

    // Resident memory, whole and anonymous (heaps, textures of a software renderer), in MB.
    static (double Rss, double Anon) Resident(int pid)
    {
        try
        {
            double rss = Field(File.ReadAllLines($"/proc/{pid}/status"), "VmRSS:");
            double anon = File.Exists($"/proc/{pid}/smaps_rollup") ? Field(File.ReadAllLines($"/proc/{pid}/smaps_rollup"), "Anonymous:") : 0;
            return (rss / 1024, anon / 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (0, 0);
        }
    }

    static double Field(string[] lines, string name)
    {
        foreach (var line in lines)
            if (line.StartsWith(name, StringComparison.Ordinal))
                return double.Parse(line[name.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }

    // The median level of each window after the warm-up, and the whole series to read.
    static (List<(double From, double Level)> Levels, string Text) Report(List<Sample> series, double warm, double window, RandomPlayer player)
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"{series.Count} samples every {SampleSeconds} s; {player.Summary}");
        sb.AppendLine("seconds  RSS MB  anonymous MB  (last action)");
        foreach (var s in series)
            sb.AppendLine(CultureInfo.InvariantCulture, $"{s.Seconds,7:0}  {s.RssMb,6:0.0}  {s.AnonMb,6:0.0}  ({s.Doing})");
        var levels = new List<(double, double)>();
        double end = series.Count > 0 ? series[^1].Seconds : 0;
        for (double from = warm; from + window <= end + SampleSeconds; from += window)
        {
            var inWindow = series.Where(s => s.Seconds >= from && s.Seconds < from + window).Select(s => s.RssMb).Order().ToList();
            if (inWindow.Count > 0)
                levels.Add((from, inWindow[inWindow.Count / 2]));
        }
        var after = series.Where(s => s.Seconds >= warm).ToList();
        sb.AppendLine("median RSS per window after the warm-up: "
            + string.Join(", ", levels.Select(l => $"{l.Item1 / 60:0.#} min {l.Item2:0.0}")));
        if (series.Count > 0 && after.Count > 0)
            sb.AppendLine(CultureInfo.InvariantCulture,
                $"first {series[0].RssMb:0.0} MB, at the warm-up {after[0].RssMb:0.0} MB, peak {series.Max(s => s.RssMb):0.0} MB, last {series[^1].RssMb:0.0} MB");
        return (levels, sb.ToString());
    }

    /// <summary>The program under test in its own window, with its window id for xdotool.</summary>
    sealed class SoakedProgram : IDisposable
    {
        readonly Process process;
        readonly StringBuilder errors = new();
        public string Window { get; private set; } = "";

        SoakedProgram(Process process) => this.process = process;

        public int Pid => process.Id;
        public bool Exited => process.HasExited;

        public string Errors()
        {
            lock (errors) return errors.ToString();
        }

        public static SoakedProgram Start(string data)
        {
            var native = Environment.GetEnvironmentVariable(ProgramVariable);
            var start = new ProcessStartInfo(string.IsNullOrEmpty(native) ? "dotnet" : native)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (string.IsNullOrEmpty(native))
                start.ArgumentList.Add(DesktopProgram.FindDll());
            foreach (var a in new[] { "--data-dir", data, "--mute", "--new", "--variant", "chips", "--size", "6", "--seed", "9",
                         "--window", $"{LiveWindow.Width}x{LiveWindow.Height}" })
                start.ArgumentList.Add(a);
            foreach (var a in (Environment.GetEnvironmentVariable(ArgsVariable) ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
                start.ArgumentList.Add(a);
            var p = new SoakedProgram(Process.Start(start) ?? throw new InvalidOperationException("the program did not start"));
            p.process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null)
                    lock (p.errors) p.errors.AppendLine(e.Data);
            };
            p.process.OutputDataReceived += (_, _) => { };
            p.process.BeginErrorReadLine();
            p.process.BeginOutputReadLine();
            try
            {
                p.Window = XDo.Run("search", "--sync", "--onlyvisible", "--pid", p.Pid.ToString(CultureInfo.InvariantCulture))
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).First();
                XDo.Run("windowfocus", p.Window);
                return p;
            }
            catch
            {
                p.Dispose();
                throw;
            }
        }

        /// <summary>Quits with ctrl+q, as a player would; killed if it does not end.</summary>
        public void Close()
        {
            if (process.HasExited)
                return;
            try
            {
                XDo.Run("windowfocus", Window);
                XDo.Run("key", "--delay", "0", "ctrl+q");
            }
            catch (Exception e) when (e is Xunit.Sdk.XunitException or TimeoutException)
            {
            }
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
                process.Kill(entireProcessTree: true);
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    /// <summary>
    /// Plays as a restless player would: mostly clicks on the board and around it, now and then a
    /// screen (replays, statistics, rules, shortcuts), a pause, a new window size (one jump or a
    /// drag through sizes), full screen on and off, and still spells with nothing pressed.
    /// </summary>
    sealed class RandomPlayer(SoakedProgram game, Random rng, Action<string> doing)
    {
        int clicks, keys, resizes, fullScreens, stills;
        bool fullScreen;

        public string Summary => $"{clicks} clicks, {keys} keys, {resizes} window sizes, {fullScreens} full screen toggles, {stills} still spells";

        static readonly string[] Keys = ["r", "s", "p", "F10", "F1", "Escape", "Escape", "i", "Tab", "Right", "Down", "Return", "ctrl+z", "ctrl+n", "d"];

        public void Step(double secondsLeft)
        {
            int roll = rng.Next(100);
            if (roll < 55)
                Click();
            else if (roll < 78)
                Key(Keys[rng.Next(Keys.Length)]);
            else if (roll < 86)
                Resize();
            else if (roll < 89)
                ToggleFullScreen();
            else if (roll < 93)
            {
                // Held, then left alone: what a paused game keeps it should give back.
                Key("p");
                Still(Math.Min(secondsLeft, 5 + rng.Next(25)));
                Key("p");
            }
            else
            {
                Still(Math.Min(secondsLeft, 3 + rng.Next(15)));
            }
            // Wider than the game's spacing between two accepted presses.
            LiveWindow.Pause(0.25 + rng.NextDouble() * 0.5);
        }

        (int W, int H) Size()
        {
            var shell = XDo.Run("getwindowgeometry", "--shell", game.Window).Split('\n');
            int Get(string name) => int.Parse(shell.First(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..], CultureInfo.InvariantCulture);
            return (Get("WIDTH"), Get("HEIGHT"));
        }

        void Click()
        {
            var (w, h) = Size();
            Vector2 at;
            if (rng.Next(3) > 0)
            {
                // A node of the 6 x 6 board: 7 nodes a side over the board's 5.5 world units.
                var node = new Vector2(-2.75f + rng.Next(7) * 5.5f / 6, -2.75f + rng.Next(7) * 5.5f / 6);
                at = Screen.ToPixel(node, w, h);
            }
            else
            {
                // Anywhere: the tray, the buttons, the menus.
                at = new Vector2(rng.Next(w), rng.Next(h));
            }
            int x = Math.Clamp((int)MathF.Round(at.X), 0, w - 1), y = Math.Clamp((int)MathF.Round(at.Y), 0, h - 1);
            doing($"click {x},{y} in {w}x{h}");
            XDo.Run("mousemove", "--window", game.Window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
            clicks++;
        }

        void Key(string chord)
        {
            doing("key " + chord);
            // Typed into the focused window, as a keyboard does (events sent to a window are not real input).
            XDo.Run("windowfocus", game.Window);
            XDo.Run("key", "--delay", "0", chord);
            keys++;
        }

        static readonly (int W, int H)[] Shapes = [(540, 960), (400, 720), (720, 1280), (1024, 768), (1280, 720), (900, 900), (1600, 1000)];

        void Resize()
        {
            if (fullScreen)
                ToggleFullScreen();
            var (w, h) = Shapes[rng.Next(Shapes.Length)];
            // Half the time dragged there through sizes of its own, as a window edge is.
            int steps = rng.Next(2) == 0 ? 1 : 4 + rng.Next(8);
            var (w0, h0) = Size();
            for (int i = 1; i <= steps; i++)
            {
                int sw = w0 + (w - w0) * i / steps + (i < steps ? rng.Next(-30, 31) : 0);
                int sh = h0 + (h - h0) * i / steps + (i < steps ? rng.Next(-30, 31) : 0);
                doing($"window {sw}x{sh}");
                XDo.Run("windowsize", game.Window, sw.ToString(CultureInfo.InvariantCulture), sh.ToString(CultureInfo.InvariantCulture));
                LiveWindow.Pause(0.05 + rng.NextDouble() * 0.1);
            }
            resizes++;
        }

        void ToggleFullScreen()
        {
            Key("F11");
            fullScreen = !fullScreen;
            fullScreens++;
            LiveWindow.Pause(0.5);
        }

        /// <summary>
        /// Back to the first window size, out of full screen, back on the play screen, and left alone
        /// until memory is given back: each still level is then the same screen's.
        /// </summary>
        public void Checkpoint()
        {
            if (fullScreen)
                ToggleFullScreen();
            doing("checkpoint");
            XDo.Run("windowsize", game.Window, LiveWindow.Width.ToString(CultureInfo.InvariantCulture), LiveWindow.Height.ToString(CultureInfo.InvariantCulture));
            // Escape leaves whatever lies over the play screen (statistics, replays, a card, the
            // parameters, a question, a demonstration, the results), one at a time.
            for (int i = 0; i < 4; i++)
            {
                Key("Escape");
                LiveWindow.Pause(0.7);
            }
            LiveWindow.Pause(8);
        }

        void Still(double seconds)
        {
            doing($"still {seconds:0} s");
            LiveWindow.Pause(seconds);
            stills++;
        }
    }
}
