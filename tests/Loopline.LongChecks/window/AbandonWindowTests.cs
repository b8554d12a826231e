// Real X keys under Xvfb: Ctrl+N over a game with a move made asks first, and Escape keeps the game.
using Loopline.Features;

namespace Loopline.Tests.Window;

/// <summary>
/// Plays one planned move twice, first as a script and then as real clicks in a live window, and
/// compares the boards. ScriptPlanner supplies both the script and the click positions and frames,
/// and both runs get the same options. The live run then presses Ctrl+N and Escape; its dump, read
/// after quitting, must show no question and the scripted run's pieces.
/// </summary>
public class AbandonWindowTests
{
    /// <summary>
    /// Sorting by sprite, x and y makes list equality independent of the dump's order; the 2.8
    /// limit drops pieces lying off the board.
    /// </summary>
    static List<(string Sprite, float X, float Y)> BoardPieces(ObjectDumpFile dump) =>
        dump.Images
            .Where(i => i.Sprite.StartsWith("line.", StringComparison.Ordinal) && !i.Sprite.StartsWith("line.empty", StringComparison.Ordinal))
            .Where(i => MathF.Abs(i.WorldX) <= 2.8f && MathF.Abs(i.WorldY) <= 2.8f)
            .Select(i => (i.Sprite, MathF.Round(i.WorldX, 3), MathF.Round(i.WorldY, 3)))
            .OrderBy(t => t.Sprite).ThenBy(t => t.Item2).ThenBy(t => t.Item3)
            .ToList();

    [SkippableFact]
    public void Ctrl_N_then_Escape_keeps_the_game()
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        var plan = ScriptPlanner.Start(0, 5, 5);
        plan.NodeMoves(1);
        plan.Line("dump " + dir.File("scripted.json"));
        string[] args = ["--variant", "simple", "--size", "5", "--seed", "5"];
        WindowRun.RunScript(dir, plan, args);

        using (var live = LiveWindow.Start(dir, dir.File("live.json"), args))
        {
            int frame = 0;
            var move = Assert.Single(plan.Moves);
            foreach (var (at, pressFrame) in new[] { (move.From, move.PressFrame), (move.To, move.TargetFrame) })
            {
                // Frames turn into seconds at 60 a second, plus 0.4: from frame 0 to a press at
                // frame 120 is 2.4 s, unless the click spacing is longer.
                LiveWindow.Pause(Math.Max(crossscene.timebetweenclicks + 0.35, (pressFrame - frame) / 60.0 + 0.4));
                live.Click(at);
                frame = pressFrame;
            }
            LiveWindow.Pause(1.5);
            live.Key("ctrl+n");
            LiveWindow.Pause(0.5);
            live.Key("Escape");
            LiveWindow.Pause(0.5);
            var run = live.Quit();
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        }
        var kept = ObjectDumpFile.Read(dir.File("live.json"));
        Assert.DoesNotContain(kept.Labels, l => l.Value == AbandonQuestion.Question);
        Assert.Equal(BoardPieces(ObjectDumpFile.Read(dir.File("scripted.json"))), BoardPieces(kept));
    }
}
