// Plans --input scripts by playing the same seeded game headless first: the desktop program steps
// exactly 1/60 s per frame under a script, so a press that works here works in the window too.
using System.Globalization;
using System.Numerics;
using Loopline.Engine;
using Loopline.Tests.play;

namespace Loopline.Tests.Window;

/// <summary>A node move the planner made, and the frame its second press lands on.</summary>
public sealed record PlannedMove(int FromLine, int FromCol, int ToLine, int ToCol, Vector2 From, Vector2 To, int PressFrame, int TargetFrame);

public sealed class ScriptPlanner
{
    readonly Play play;
    readonly List<string> lines = [];

    public List<PlannedMove> Moves { get; } = [];

    /// <summary>The frame the next script line would fall on.</summary>
    public int Frame => play.Host.Frame;

    public static GameWorld World => crossscene.gw;

    ScriptPlanner(Play play) => this.play = play;

    /// <summary>A game as `--variant V --opponent O --size N --seed S` starts it on a fresh data folder.</summary>
    public static ScriptPlanner Start(int variant, int size, int seed, int opponent = 0) =>
        new(Play.Start(variant, opponent, size, 0, seed));

    /// <summary>
    /// Plays up to <paramref name="count"/> legal node moves, each as two presses, letting each move's
    /// blink and the game's own move finish; stops early when no move is left or the game is over.
    /// </summary>
    public ScriptPlanner NodeMoves(int count)
    {
        for (int k = 0; k < count; k++)
        {
            play.UntilRunning();
            if (play.State != GameWorld.WORLD_STATE_RUNNING || !Play.FindNodeMove(out int fl, out int fc, out int tl, out int tc))
                break;
            var from = play.Node(fl, fc);
            var to = play.Node(tl, tc);
            int first = Press(from);
            Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, play.State);
            int second = Press(to);
            Assert.NotEqual(GameWorld.WORLD_STATE_WAIT_MOVE, play.State);
            Moves.Add(new PlannedMove(fl, fc, tl, tc, from, to, first, second));
        }
        play.UntilRunning();
        return this;
    }

    /// <summary>Presses a world point after the press spacing has passed; answers the press's frame.</summary>
    public int Press(Vector2 world)
    {
        play.Settle();
        int frame = play.Host.Frame;
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} press {world.X:R} {world.Y:R}"));
        play.Host.PressAt(world);
        play.Host.Step(Play.Dt);
        return frame;
    }

    /// <summary>Steps frames without input.</summary>
    public ScriptPlanner Wait(int frames)
    {
        play.Frames(frames);
        return this;
    }

    /// <summary>Adds a line at the current frame (a screenshot, a key, quit).</summary>
    public ScriptPlanner Line(string action)
    {
        lines.Add($"{Frame} {action}");
        return this;
    }

    /// <summary>The script so far, ending with a quit at the current frame.</summary>
    public string Script() => string.Join('\n', lines.Append($"{Frame} quit")) + "\n";
}
