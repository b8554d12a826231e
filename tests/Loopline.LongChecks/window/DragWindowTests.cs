// Real X drags under Xvfb: the button down on a node or a tray figure, moved in steps, up on the board.
namespace Loopline.Tests.Window;

public class DragWindowTests
{
    static List<(string Sprite, float X, float Y)> BoardPieces(string dump) =>
        ObjectDumpFile.Read(dump).Images
            .Where(i => i.Sprite.StartsWith("line.", StringComparison.Ordinal) && !i.Sprite.StartsWith("line.empty", StringComparison.Ordinal))
            .Where(i => MathF.Abs(i.WorldX) <= 2.8f && MathF.Abs(i.WorldY) <= 2.8f)
            // The ghost of a figure still in hand looks like the figure put down.
            .Where(i => !i.Name.StartsWith("ghost", StringComparison.Ordinal))
            .Select(i => (i.Sprite, MathF.Round(i.WorldX, 3), MathF.Round(i.WorldY, 3)))
            .OrderBy(t => t.Sprite).ThenBy(t => t.Item2).ThenBy(t => t.Item3)
            .ToList();

    static readonly double Spacing = crossscene.timebetweenclicks + 0.35;

    /// <summary>
    /// Runs the planned moves as a script (two presses each), then live as drags whose button goes
    /// down no sooner than the script's first press and comes up no sooner than its second; answers
    /// the live board, the scripted one and the one before the moves.
    /// </summary>
    static (List<(string, float, float)> Live, List<(string, float, float)> Scripted, List<(string, float, float)> Start)
        DragMoves(Func<ScriptPlanner, ScriptPlanner> plan, ScriptPlanner planner, params string[] args)
    {
        using var dir = new TempFolder();
        planner.Line("dump " + dir.File("start.json"));
        plan(planner);
        Assert.NotEmpty(planner.Moves);
        planner.Line("dump " + dir.File("scripted.json"));
        WindowRun.RunScript(dir, planner, args);

        using (var live = LiveWindow.Start(dir, dir.File("live.json"), args))
        {
            int frame = 0;
            foreach (var move in planner.Moves)
            {
                LiveWindow.Pause(Math.Max(Spacing, (move.PressFrame - frame) / 60.0 + 0.4));
                live.Drag(move.From, move.To, Math.Max(0.5, (move.TargetFrame - move.PressFrame) / 60.0 + 0.4));
                frame = move.TargetFrame;
            }
            LiveWindow.Pause(1.5);
            var run = live.Quit();
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        }
        return (BoardPieces(dir.File("live.json")), BoardPieces(dir.File("scripted.json")), BoardPieces(dir.File("start.json")));
    }

    [SkippableFact]
    public void A_node_dragged_to_another_node_moves_there()
    {
        WindowRun.Require();
        var (live, scripted, start) = DragMoves(p => p.NodeMoves(1), ScriptPlanner.Start(0, 5, 5),
            "--variant", "simple", "--size", "5", "--seed", "5");
        Assert.NotEqual(start, scripted);
        Assert.Equal(scripted, live);
    }

    [SkippableFact]
    public void A_tray_figure_dragged_to_the_board_is_placed_under_the_pointer()
    {
        WindowRun.Require();
        var (live, scripted, start) = DragMoves(p => p.TrayMoves(1, 5), ScriptPlanner.Start(GameWorld.GAME_LOGIC, 5, 5, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR),
            "--variant", "logic", "--opponent", "near", "--size", "5", "--seed", "5");
        Assert.NotEqual(start, scripted);
        Assert.Equal(scripted, live);
    }
}
