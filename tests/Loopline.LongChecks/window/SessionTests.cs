// The desktop session around the game: keys through a script, quitting, the game kept and resumed, frame times.
using Loopline.Features;

namespace Loopline.Tests.Window;

/// <summary>
/// Drives the desktop program through scripted keys and repeated starts, and judges it by what it
/// leaves behind: object dumps, the saved game, a screenshot that must not exist, and printed
/// timings. Each test works in its own temporary folder, where WindowRun also puts the program's
/// data, so successive runs within one test share a saved game. WindowRun fails the test itself
/// when a run exits with a non-zero code.
/// </summary>
public class SessionTests
{
    /// <summary>
    /// Keeps coloured line pieces within 2.8 world units of the origin on both axes, dropping empty
    /// places. Rounding and sorting make two dumps of the same board equal as sequences, whatever
    /// order their images were written in.
    /// </summary>
    static IEnumerable<(string Sprite, float X, float Y)> BoardPieces(ObjectDumpFile dump) =>
        dump.Images
            .Where(i => i.Sprite.StartsWith("line.", StringComparison.Ordinal) && !i.Sprite.StartsWith("line.empty", StringComparison.Ordinal))
            .Where(i => MathF.Abs(i.WorldX) <= 2.8f && MathF.Abs(i.WorldY) <= 2.8f)
            .Select(i => (i.Sprite, MathF.Round(i.WorldX, 3), MathF.Round(i.WorldY, 3)))
            .OrderBy(t => t.Sprite).ThenBy(t => t.Item2).ThenBy(t => t.Item3);

    [SkippableFact]
    public void P_pauses_and_resumes_and_ctrl_q_quits_at_once()
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("script.txt"), $"""
            30 key p
            31 dump {dir.File("paused.json")}
            40 key p
            41 dump {dir.File("going.json")}
            50 key ctrl+q
            60 screenshot {dir.File("never.png")}
            """);
        // The script quits at 50, well before the limit of 500 frames, so the screenshot due at 60
        // exists only if the program ran on.
        var run = WindowRun.Run(dir, "--input", dir.File("script.txt"), "--frames", "500", "--debug");

        Assert.Contains(ObjectDumpFile.Read(dir.File("paused.json")).Labels, l => l.Value == Overlays.PausedText);
        Assert.DoesNotContain(ObjectDumpFile.Read(dir.File("going.json")).Labels, l => l.Value == Overlays.PausedText);
        Assert.False(File.Exists(dir.File("never.png")), "the program went on after ctrl+q");
        // --debug reports how long frames took and how long the start took.
        Assert.Contains("frame times over", run.Output);
        Assert.Matches(@"update +median +\d+\.\d\d ms", run.Output);
        Assert.Matches(@"draw +median +\d+\.\d\d ms", run.Output);
        Assert.Matches(@"start-up to the first drawn frame: \d+ ms", run.Output);
    }

    [SkippableFact]
    public void A_game_in_progress_is_kept_at_close_resumed_at_the_next_start_and_new_ignores_it()
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        var plan = ScriptPlanner.Start(0, 5, 5).NodeMoves(2);
        plan.Shot(dir.File("end.png"), dir.File("end.json"));
        WindowRun.RunScript(dir, plan, "--variant", "simple", "--size", "5", "--seed", "5");
        Assert.True(File.Exists(dir.File(Path.Combine("data", "game.json"))), "closing during a game kept nothing");
        var kept = BoardPieces(ObjectDumpFile.Read(dir.File("end.json"))).ToList();
        // Two empty lists would compare equal below, so the comparison means something only with
        // pieces on the board.
        Assert.NotEmpty(kept);

        // No variant, size or seed is passed, so the board has to come from the data folder.
        WindowRun.Run(dir, "--frames", "3", "--dump-objects", dir.File("resumed.json"));
        Assert.Equal(kept, BoardPieces(ObjectDumpFile.Read(dir.File("resumed.json"))));

        WindowRun.Run(dir, "--new", "--seed", "1", "--frames", "3", "--dump-objects", dir.File("new.json"));
        Assert.NotEqual(kept, BoardPieces(ObjectDumpFile.Read(dir.File("new.json"))));
    }
}
