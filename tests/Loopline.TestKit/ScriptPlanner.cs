// Plans --input scripts by playing the same seeded game headless first: the desktop program steps
// exactly 1/60 s per frame under a script, so a press that works here works in the window too.
using System.Globalization;
using System.Numerics;
using Loopline.Engine;

namespace Loopline.TestKit;

/// <summary>One segment place of the board: its world centre and the colour on it (-1: empty).</summary>
public readonly record struct BoardPlace(int Line, int Col, bool Vertical, Vector2 World, int Colour);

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

    public static GameWorld W => World;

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
            if (play.State != GameWorld.WORLD_STATE_RUNNING || !FindMove(out int fl, out int fc, out int tl, out int tc))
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

    /// <summary>A node the player could lift now, as the rules' own search finds one; false when none.</summary>
    public bool LiftableNode(out int line, out int col) => FindMove(out line, out col, out _, out _);

    /// <summary>
    /// A legal node move by the computer player's search. The search draws random numbers, which
    /// the desktop program, playing only the presses, never draws: it runs on a random source of
    /// its own, so the game's sequence stays the one the program will see.
    /// </summary>
    static bool FindMove(out int fl, out int fc, out int tl, out int tc)
    {
        var (ok, a, b, c, d) = WithOwnRandom(() => (Planner.SearchedNodeMove(Play.W, out int a, out int b, out int c, out int d), a, b, c, d));
        (fl, fc, tl, tc) = (a, b, c, d);
        return ok;
    }

    /// <summary>
    /// In a tray game against the computer: up to <paramref name="count"/> turns of the player,
    /// each a tray figure chosen by its slot and put down where it fits, each followed by the
    /// computer's answer; stops early when the game is over or nothing fits. Each goes into
    /// <see cref="Moves"/> as (slot, -1) to the anchor's node, from the slot's centre.
    /// </summary>
    public ScriptPlanner TrayMoves(int count, int slots)
    {
        for (int k = 0; k < count; k++)
        {
            if (!UntilPlayersTurn())
                break;
            var (slot, line, col) = WithOwnRandom(() => Planner.FirstPlacement(Play.W, slots, out int s, out int l, out int c) ? (s, l, c) : (-1, -1, -1));
            if (slot < 0)
                break;
            string name = "next" + (World.leftQueue ? 1 : 0) + slot;
            var at = play.Host.Scene.Objects.First(o => o.Name == name && o.Collider != null && o.ActiveInHierarchy).ColliderCentre();
            int first = PressName(name);
            if (World.state != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
                break;
            // The figure's anchor node goes onto the pressed node.
            var to = play.Node(line, col);
            int second = Press(to);
            Moves.Add(new PlannedMove(slot, -1, line, col, at, to, first, second));
            play.Wait(0.2f);
        }
        return this;
    }

    /// <summary>Steps until the first player may move; false when the game ended (or a minute passed) first.</summary>
    public bool UntilPlayersTurn() =>
        play.RunUntil(() => World.state == GameWorld.WORLD_STATE_RUNNING && World.playerIndex == 0
            || World.state == GameWorld.WORLD_STATE_GAME_OVER, 60)
        && World.state != GameWorld.WORLD_STATE_GAME_OVER;

    static T WithOwnRandom<T>(Func<T> search)
    {
        var real = EngineRandom.Swap(new Random(12345));
        try
        {
            return search();
        }
        finally
        {
            EngineRandom.Swap(real);
        }
    }

    /// <summary>Presses the named object as a script's press-name does, after the press spacing.</summary>
    public int PressName(string name)
    {
        play.Settle();
        int frame = play.Host.Frame;
        lines.Add($"{frame} press-name {name}");
        Assert.True(play.Host.PressOn(name), "no object named " + name);
        play.Host.Step(Play.Dt);
        return frame;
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

    /// <summary>
    /// A screenshot (and, with <paramref name="dump"/>, an object dump) of the next frame, and
    /// the board as that frame shows it.
    /// </summary>
    public List<BoardPlace> Shot(string png, string? dump = null)
    {
        Line("screenshot " + png);
        if (dump != null)
            Line("dump " + dump);
        // A script line of frame F acts on frame F; its picture shows the board after that frame's step.
        play.Host.Step(Play.Dt);
        return Board();
    }

    /// <summary>Every segment place of the board in play, with its colour now.</summary>
    public List<BoardPlace> Board()
    {
        var places = new List<BoardPlace>();
        var f = World.f;
        int n = f.MatrixSize;
        float cell = play.Cs.ysize;
        for (int line = 0; line <= n; line++)
        {
            for (int col = 0; col <= n; col++)
            {
                var node = play.Node(line, col);
                var x = f.get(line, col);
                if (line < n)
                    places.Add(new BoardPlace(line, col, true, node + new Vector2(0, cell / 2), x.isVert() ? x.vertColor() : -1));
                if (col < n)
                    places.Add(new BoardPlace(line, col, false, node + new Vector2(cell / 2, 0), x.isHor() ? x.horColor() : -1));
            }
        }
        return places;
    }

    /// <summary>World point of a board node in the game as it is laid out now.</summary>
    public Vector2 Node(int line, int col) => play.Node(line, col);

    /// <summary>Adds a line at the current frame (a screenshot, a key, quit).</summary>
    public ScriptPlanner Line(string action)
    {
        lines.Add($"{Frame} {action}");
        return this;
    }

    /// <summary>The script so far, ending with a quit at the current frame.</summary>
    public string Script() => string.Join('\n', lines.Append($"{Frame} quit")) + "\n";
}
