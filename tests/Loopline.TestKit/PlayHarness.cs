// The player driver: a game on the stage run headless, pressed at node points and on named objects as a player would.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.TestKit;

internal sealed class Play
{
    public const float Dt = 1f / 60f;

    public HeadlessHost Host { get; }
    public crossscene Cs { get; }
    public static GameWorld W => crossscene.gw;

    // The planner and the board notation asked about the world in play, for tests that drive one game.
    public static bool FindNodeMove(out int fl, out int fc, out int tl, out int tc) => Planner.SearchedNodeMove(W, out fl, out fc, out tl, out tc);
    public static bool FindPlacement(int slots, out int slot, out int line, out int col) => Planner.FirstPlacement(W, slots, out slot, out line, out col);
    public static bool FindOrigin(int slots, out int slot, out int line, out int col) => Planner.FirstOrigin(W, slots, out slot, out line, out col);
    public static void AnchorShift(OneMove fig, out int dl, out int dc) => Planner.AnchorShift(fig, out dl, out dc);
    public static string Board() => BoardText.Of(W.f);
    public static int Marked() => BoardText.Marks(W.f);
    public static int Segments() => BoardText.Segments(W.f);

    private Play(HeadlessHost host, crossscene cs)
    {
        Host = host;
        Cs = cs;
    }

    /// <summary>A scene started on the stage with the given stored settings, a fresh store and seeded draws.</summary>
    public static Play Start(int game, int gametype = 0, int size = 5, int timer = 0, int seed = 7,
        Action<SettingsStore>? fill = null)
    {
        TestScene.Reset(store =>
        {
            store.SetInt("game", game);
            store.SetInt("gametype", gametype);
            store.SetInt("matrixsize", size);
            store.SetInt("gametimer", timer);
            fill?.Invoke(store);
        }, seed: seed);
        var cs = new crossscene();
        return new Play(new HeadlessHost(Stage.Build, cs), cs);
    }

    public int State => W.state;

    /// <summary>World point of board node (line, col).</summary>
    public Vector2 Node(int line, int col) => Planner.NodePoint(Cs, line, col);

    public void Frames(int n) => Host.Run(n, Dt);

    public void Wait(float seconds) => Host.Run((int)MathF.Ceiling(seconds / Dt), Dt);

    /// <summary>Lets the press spacing of half a second pass, so the next press counts.</summary>
    public void Settle()
    {
        Wait(0.55f);
        while (Cs.notices.IsEndingHeld) Host.Step(Dt);
    }

    public void PressAt(Vector2 p)
    {
        Settle();
        Host.PressAt(p);
        Host.Step(Dt);
    }

    public void PressNode(int line, int col) => PressAt(Node(line, col));

    public void PressOn(string name)
    {
        Settle();
        Assert.True(Host.PressOn(name), "no object named " + name);
        Host.Step(Dt);
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> cond, float maxSeconds)
    {
        int n = (int)MathF.Ceiling(maxSeconds / Dt);
        for (int i = 0; i < n; i++)
        {
            if (cond()) return true;
            Host.Step(Dt);
        }
        return cond();
    }

    /// <summary>Frames until the world is running again (after a move's blink and the game's move).</summary>
    public void UntilRunning(float maxSeconds = 10) =>
        Assert.True(RunUntil(() => State == GameWorld.WORLD_STATE_RUNNING || State == GameWorld.WORLD_STATE_GAME_OVER, maxSeconds),
            "stuck in state " + State);

    /// <summary>
    /// Chooses the slot by its target, then presses the node where the figure's anchor (as the
    /// choice left it) must go for the figure to start at the origin; the figure must be on the board then.
    /// </summary>
    public void PlaceAt(int row, int slot, int line, int col)
    {
        int pi = W.playerIndex;
        var fig = new OneMove();
        PressOn("next" + row + slot);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, State);
        fig.copy(W.oms[pi, slot]);
        Planner.AnchorShift(fig, out int dl, out int dc);
        PressNode(line - dl, col - dc);
        Assert.NotEqual(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, State);
        Assert.True(Figures.On(W.f, fig, line, col), "the figure is not where its anchor was pressed");
    }

    /// <summary>A node move made by two presses; the world must have taken both.</summary>
    public void PlayNodeMove(int fl, int fc, int tl, int tc)
    {
        PressNode(fl, fc);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, State);
        PressNode(tl, tc);
        Assert.NotEqual(GameWorld.WORLD_STATE_WAIT_MOVE, State);
    }

    /// <summary>Tray slot chosen by its target ("next" + row + slot), then its anchor node pressed on (line, col).</summary>
    public void PlayPlacement(int row, int slot, int line, int col)
    {
        PressOn("next" + row + slot);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, State);
        PressNode(line, col);
        Assert.NotEqual(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, State);
    }

    /// <summary>
    /// A closed square of colour 0 on the cell above and right of node (line, col), found and
    /// marked as a loop of the player to move: the world blinks it as after a move that closed it.
    /// </summary>
    public void CloseSquare(int line, int col)
    {
        W.f.get(line, col).setVert(0);
        W.f.get(line, col).setHor(0);
        W.f.get(line + 1, col).setHor(0);
        W.f.get(line, col + 1).setVert(0);
        Cs.reshowmatrix();
        while (W.iscollapse()) W.setState(GameWorld.WORLD_STATE_COLLAPSE);
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, State);
    }
}

internal static class Figures
{
    /// <summary>Whether every segment of the figure lies on the board with its colour, drawn from origin (line, col).</summary>
    public static bool On(Desk f, OneMove fig, int line, int col)
    {
        int y = line, x = col;
        for (int k = 0; k < fig.countMoveSteps; k++)
        {
            var s = fig.nextstep[k];
            int sy = s.xStep == 1 || s.yStep == 1 ? y : y + s.yStep;
            int sx = s.xStep == 1 || s.yStep == 1 ? x : x + s.xStep;
            if (sy < 0 || sx < 0 || sy >= f.IncMatrixSize || sx >= f.IncMatrixSize) return false;
            var n = f.get(sy, sx);
            bool ok = s.yStep != 0 ? n.isVert() && n.vertColor() == s.color : n.isHor() && n.horColor() == s.color;
            if (!ok) return false;
            y += s.yOffset;
            x += s.xOffset;
        }
        return true;
    }
}
