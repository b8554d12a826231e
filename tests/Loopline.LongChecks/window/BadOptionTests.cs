// Every unusable value of every option: one line that names the option and what it takes, exit 2,
// and nothing started. These runs end before any window opens, so they run side by side.
using System.Collections.Concurrent;
using System.Diagnostics;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.Window;

/// <summary>
/// Starts the desktop program with command lines it must refuse and checks the exit status, the
/// wording on standard error and that no data folder appeared. Tables of bad values go through
/// AllRefused, which has RunAll start them in parallel and then looks each result up by Key. Cases
/// that need prepared files run one at a time through DesktopProgram.Run, with OneRefusal checking
/// the common part. A refusal exits with 2, a missing display with 3.
/// </summary>
public class BadOptionTests
{
    /// <summary>Runs each command line at once (the program, not a window), with the environment changes given.</summary>
    static ConcurrentDictionary<string, ProgramRun> RunAll(IEnumerable<string[]> commandLines, IDictionary<string, string?>? environment = null)
    {
        // Up to eight workers store results at the same time, so the dictionary has to be a
        // concurrent one.
        var runs = new ConcurrentDictionary<string, ProgramRun>();
        Parallel.ForEach(commandLines, new ParallelOptions { MaxDegreeOfParallelism = 8 }, args =>
        {
            // A folder for each run keeps parallel runs apart and lets the check for a data folder
            // below speak for this run alone.
            using var dir = new TempFolder();
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(DesktopProgram.FindDll());
            // The folder goes last, so a row ending in a bare option, such as --size, is followed
            // by another option and not by a value. The rows that test --data-dir itself end up
            // with it twice, and still expect the complaint about the folder name.
            foreach (var a in args.Concat(["--data-dir", dir.File("data")]))
                start.ArgumentList.Add(a);
            foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            {
                // A null value takes the variable out of the inherited environment, which is not
                // the same as setting it to an empty string.
                if (value == null)
                    start.Environment.Remove(name);
                else
                    start.Environment[name] = value;
            }
            using var p = Process.Start(start)!;
            // Both pipes are drained while the program runs; were they read only after the wait, a
            // child that filled one would block and never exit.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            // A program that wrongly starts playing would not end by itself, so after a minute it
            // is killed with its children, and the next wait lets its exit code be read.
            if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
                p.Kill(entireProcessTree: true);
            p.WaitForExit();
            // This must be checked before the temporary folder is disposed at the end of the
            // lambda. A failure here surfaces from Parallel.ForEach wrapped in an
            // AggregateException.
            Assert.False(Directory.Exists(dir.File("data")), $"{string.Join(' ', args)}: the game started");
            runs[Key(args)] = new ProgramRun(p.ExitCode, output.Result, errors.Result);
        });
        return runs;
    }

    /// <summary>
    /// Arrays compare by reference, so the joined text serves as the key: --size and 3.5 give
    /// "--size | 3.5". Two equal command lines in one batch would share an entry.
    /// </summary>
    static string Key(string[] args) => string.Join(" | ", args);

    /// <summary>Each command line must say, on one line, the option and what it takes; and exit 2.</summary>
    static void AllRefused((string[] Args, string Option, string Accepts)[] table)
    {
        // All runs finish before the first row is judged, so failures are reported in table order,
        // whichever run ended first.
        var runs = RunAll(table.Select(t => t.Args));
        foreach (var (args, option, accepts) in table)
        {
            var run = runs[Key(args)];
            // Each argument is quoted so that an empty or blank one can still be seen in a failure
            // message.
            string what = $"[{string.Join(' ', args.Select(a => $"'{a}'"))}]";
            Assert.True(run.ExitCode == 2, $"{what}: exit {run.ExitCode}\n{run.Errors}");
            // Dropping empty entries removes the piece after the final newline, so one printed
            // line counts as one.
            var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, $"{what}: {lines.Length} lines\n{run.Errors}");
            Assert.StartsWith("loopline: " + option, lines[0]);
            // Accepts may be just part of the phrase, which is why some rows give the full range
            // and others only its beginning.
            Assert.Contains(accepts, lines[0]);
            Assert.EndsWith(" (see 'loopline --help')", lines[0].TrimEnd());
        }
    }

    /// <summary>
    /// The values cover fractions, empty text, hexadecimal, signs, exponents and words, and numbers
    /// just outside a limit: 11 for a size that ends at 10, and 2147483648, one above the largest
    /// 32-bit integer.
    /// </summary>
    [Fact]
    public void Numbers_that_are_not_whole_or_in_range_are_refused()
    {
        AllRefused(
        [
            (["--size", "3.5"], "--size", "a whole number from 3 to 10"),
            (["--size", ""], "--size", "a whole number from 3 to 10"),
            (["--size", "0x5"], "--size", "a whole number from 3 to 10"),
            (["--size", "+5"], "--size", "a whole number from 3 to 10"),
            (["--size", "11"], "--size", "a whole number from 3 to 10"),
            (["--size", "99999999999999999999"], "--size", "a whole number from 3 to 10"),
            (["--timer", "1e9"], "--timer", "0, 1, 3, 5"),
            (["--timer", "2"], "--timer", "0, 1, 3, 5"),
            (["--timer", "-1"], "--timer", "0, 1, 3, 5"),
            (["--frames", "99999999999"], "--frames", "a whole number from 1 to 2147483647"),
            (["--frames", "0"], "--frames", "a whole number from 1"),
            (["--frames", "ten"], "--frames", "a whole number from 1"),
            (["--seed", "junk"], "--seed", "a whole number from -2147483648 to 2147483647"),
            (["--seed", "2147483648"], "--seed", "a whole number"),
            (["--seed", "1.0"], "--seed", "a whole number"),
            (["--seed", "-"], "--seed", "a whole number"),
        ]);
    }

    /// <summary>
    /// A window value can fail by form or by range, and the expected text tells which: 0x5 has the
    /// right form, width 0 and height 5, so it must draw the minimum size, while 540x960x3 must
    /// draw the WIDTHxHEIGHT form.
    /// </summary>
    [Fact]
    public void Names_windows_and_files_that_cannot_be_used_are_refused()
    {
        AllRefused(
        [
            (["--variant", "chess"], "--variant", "one of simple, chips, puzzle, battle, logic, aliens"),
            (["--variant", ""], "--variant", "one of simple"),
            (["--opponent", "robot"], "--opponent", "one of computer, near, facing"),
            (["--window", "junk"], "--window", "WIDTHxHEIGHT"),
            (["--window", "0x5"], "--window", "at least 360x640"),
            (["--window", "540x960x3"], "--window", "WIDTHxHEIGHT"),
            (["--window", "99999x99999"], "--window", "at most 8192"),
            (["--window", "16384x16384"], "--window", "at most 8192 a side"),
            (["--window", ""], "--window", "WIDTHxHEIGHT"),
            (["--data-dir", ""], "--data-dir", "the name of a folder"),
            (["--data-dir", "  "], "--data-dir", "the name of a folder"),
            (["--sprite-sheet", ""], "--sprite-sheet", "PNG file"),
            (["--write-icon", ""], "--write-icon", "PNG file"),
            (["--screenshot", ""], "--screenshot", "PNG file"),
            (["--dump-objects", ""], "--dump-objects", "JSON file"),
            (["--input", ""], "--input", "script file"),
        ]);
    }

    [Fact]
    public void A_missing_or_repeated_value_is_refused_in_the_same_words()
    {
        AllRefused(
        [
            (["--size"], "--size", "a whole number from 3 to 10; got nothing"),
            (["--mute", "--window"], "--window", "WIDTHxHEIGHT"),
            (["--size", "3", "--size", "4"], "--size", "is given twice; got '3', '4'"),
            (["--variant", "simple", "--variant", "chips"], "--variant", "is given twice"),
            (["--replay", "1", "--replay", "2"], "--replay", "is given twice; got '1', '2'"),
            (["--replay"], "--replay", "got nothing"),
            (["--replay", "0"], "--replay", "got '0'"),
        ]);
        // Something that is no option at all is one line too, naming what was not understood.
        var runs = RunAll([["--bogus"], ["--mute=yes"]]);
        // For --mute=yes the message must quote the value, 'yes', since the option itself exists
        // but takes none.
        foreach (var (word, run) in new[] { ("--bogus", runs[Key(["--bogus"])]), ("yes", runs[Key(["--mute=yes"])]) })
        {
            Assert.Equal(2, run.ExitCode);
            Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"'{word}'", run.Errors);
            Assert.Contains("--help", run.Errors);
        }
    }

    /// <summary>The one line a refused run printed, after checking it exited 2 and printed only that.</summary>
    static string OneRefusal(ProgramRun run, string what)
    {
        // The exit code is checked first, so a run that went ahead fails with its status and its
        // errors in the message.
        Assert.True(run.ExitCode == 2, $"{what}: exit {run.ExitCode}\n{run.Errors}");
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"{what}: {lines.Length} lines\n{run.Errors}");
        return lines[0];
    }

    /// <summary>
    /// Here the values are well formed, and the refusal depends on what is on disk, so the files
    /// are made first and the runs go one after another.
    /// </summary>
    [Fact]
    public void What_the_command_line_names_must_be_there_and_be_what_it_says()
    {
        using var dir = new TempFolder();
        var file = dir.File("plain.txt");
        File.WriteAllText(file, "--size 4 --frames 1\n");

        // A file where the data folder should be: every save would fail.
        var line = OneRefusal(DesktopProgram.Run(["--data-dir", file, "--frames", "1"]), "--data-dir FILE");
        Assert.Equal($"loopline: --data-dir takes the name of a folder; got '{file}', which is a file (see 'loopline --help')", line);

        // Options are never read from a file.
        line = OneRefusal(DesktopProgram.Run(["@" + file, "--data-dir", dir.File("data")]), "@FILE");
        Assert.Contains($"unexpected argument '@{file}'", line);
        Assert.False(Directory.Exists(dir.File("data")), "@FILE started the game");

        // A game the history does not hold, or a file that is not a game: refused before any window.
        var data = dir.File("history");
        // One finished game is stored, so number 1 exists and 2 is the first number past the end;
        // the messages must report that the history holds 1.
        new GameHistory(FileStore.Disk, Path.Combine(data, GameHistory.FileName)).Append(new GameRecord
        {
            Date = "2026-12-01T10:00:00Z", VariantName = "SIMPLE", Size = 5, Score = 3,
            Moves = [new GameEvent { K = GameEvent.MOVE, A = [1, 1, 2, 2] }, new GameEvent { K = GameEvent.END }],
        });
        // An argument made of digits is looked up as a game number, and the others are read as
        // paths: one that does not exist and one that is no game.
        foreach (var (replay, says) in new[]
        {
            ("999999", "loopline: --replay 999999: the history holds no game number 999999 (it holds 1)"),
            ("2", "loopline: --replay 2: the history holds no game number 2 (it holds 1)"),
            (dir.File("none.json"), $"loopline: --replay {dir.File("none.json")}: cannot read {dir.File("none.json")}"),
            (file, $"loopline: --replay {file}: {file} is not a game of this version (foreign)"),
        })
        {
            line = OneRefusal(DesktopProgram.Run(["--replay", replay, "--data-dir", data, "--frames", "1", "--mute"]), "--replay " + replay);
            // Only the beginning is compared, which leaves the rest of the line free.
            Assert.StartsWith(says, line);
        }
    }

    [Fact]
    public void Without_a_display_the_program_says_it_needs_one_and_exits_with_its_own_status()
    {
        foreach (var (display, wayland, says) in new (string?, string?, string)[]
        {
            (null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set"),
            (null, "wayland-0", "WAYLAND_DISPLAY=wayland-0 is set but DISPLAY is not"),
            (":987", null, "DISPLAY=:987 cannot be opened"),
        })
        {
            // Both variables are named in each case, with null removing one, so the display of the
            // machine running the tests cannot leak in.
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
            // Writing a sprite sheet needs a display as much as playing does, so both must fail
            // alike; RunAll also checks that neither made its data folder.
            var runs = RunAll([["--frames", "1"], ["--sprite-sheet", "sheet.png"]], env);
            foreach (var run in runs.Values)
            {
                Assert.Equal(3, run.ExitCode);
                Assert.Contains("needs a graphical display", run.Errors);
                Assert.Contains(says, run.Errors);
                Assert.DoesNotContain("Unhandled exception", run.Errors);
            }
        }
    }
}
