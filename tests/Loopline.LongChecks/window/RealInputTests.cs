// Real X input under Xvfb: clicks and key taps whose press and release arrive at the same moment.
using Loopline.Features;

namespace Loopline.Tests.Window;

public class RealInputTests
{
    static List<(string Sprite, float X, float Y)> BoardPieces(string dump) =>
        ObjectDumpFile.Read(dump).Images
            .Where(i => i.Sprite.StartsWith("line.", StringComparison.Ordinal) && !i.Sprite.StartsWith("line.empty", StringComparison.Ordinal))
            .Where(i => MathF.Abs(i.WorldX) <= 2.8f && MathF.Abs(i.WorldY) <= 2.8f)
            .Select(i => (i.Sprite, MathF.Round(i.WorldX, 3), MathF.Round(i.WorldY, 3)))
            .OrderBy(t => t.Sprite).ThenBy(t => t.Item2).ThenBy(t => t.Item3)
            .ToList();

    // Wider than the game's spacing between two accepted presses.
    static readonly double Spacing = crossscene.timebetweenclicks + 0.35;

    /// <summary>
    /// Plays the planned node moves with instantaneous clicks, each at least the press spacing
    /// after the last and no sooner than the scripted run made it, and answers the board the
    /// program ended with beside the one the script ended with and the one it started with.
    /// </summary>
    static (List<(string, float, float)> Live, List<(string, float, float)> Scripted, List<(string, float, float)> Start) PlayMoves(int moves)
    {
        using var dir = new TempFolder();
        var plan = ScriptPlanner.Start(0, 5, 5);
        plan.Line("dump " + dir.File("start.json"));
        plan.NodeMoves(moves);
        Assert.Equal(moves, plan.Moves.Count);
        plan.Line("dump " + dir.File("scripted.json"));
        WindowRun.RunScript(dir, plan, "--variant", "simple", "--size", "5", "--seed", "5");

        using (var live = LiveWindow.Start(dir, dir.File("live.json"), "--variant", "simple", "--size", "5", "--seed", "5"))
        {
            int frame = 0;
            foreach (var move in plan.Moves)
            {
                foreach (var (at, pressFrame) in new[] { (move.From, move.PressFrame), (move.To, move.TargetFrame) })
                {
                    LiveWindow.Pause(Math.Max(Spacing, (pressFrame - frame) / 60.0 + 0.4));
                    live.Click(at);
                    frame = pressFrame;
                }
            }
            LiveWindow.Pause(1.5);
            var run = live.Quit();
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        }
        return (BoardPieces(dir.File("live.json")), BoardPieces(dir.File("scripted.json")), BoardPieces(dir.File("start.json")));
    }

    [SkippableFact]
    public void A_node_moves_with_two_instantaneous_clicks()
    {
        WindowRun.Require();
        var (live, scripted, start) = PlayMoves(1);
        Assert.NotEqual(start, scripted);
        Assert.Equal(scripted, live);
    }

    [SkippableFact]
    public void Instantaneous_clicks_spaced_wider_than_the_press_spacing_each_act_once()
    {
        WindowRun.Require();
        var (live, scripted, _) = PlayMoves(3);
        Assert.Equal(scripted, live);
    }

    [SkippableFact]
    public void An_instantaneous_key_tap_pauses()
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        using var live = LiveWindow.Start(dir, dir.File("live.json"), "--variant", "simple", "--size", "5", "--seed", "5");
        LiveWindow.Pause(1.0);
        live.Key("p");
        LiveWindow.Pause(0.5);
        var run = live.Quit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.Contains(ObjectDumpFile.Read(dir.File("live.json")).Labels, l => l.Value == Overlays.PausedText);
    }
}
