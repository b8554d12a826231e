// A game on the stage run headless: presses at node points worked out from the board geometry, and a player that finds legal moves.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.play;

internal sealed class Play
{
    public const float Dt = 1f / 60f;

    public HeadlessHost Host { get; }
    public crossscene Cs { get; }
    public static GameWorld W => crossscene.gw;

    private Play(HeadlessHost host, crossscene cs)
    {
        Host = host;
        Cs = cs;
    }

    /// <summary>A scene started on the stage with the given stored settings, a fresh store and seeded draws.</summary>
    public static Play Start(int game, int gametype = 0, int size = 5, int timer = 0, int seed = 7,
        Action<SettingsStore>? fill = null)
    {
        crossscene.ResetStatics();
        EngineRandom.Seed(seed);
        SystemInfo.LanguageName = "English";
        var store = new SettingsStore();
        store.SetInt("game", game);
        store.SetInt("gametype", gametype);
        store.SetInt("matrixsize", size);
        store.SetInt("gametimer", timer);
        fill?.Invoke(store);
        SettingsStore.Current = store;
        var cs = new crossscene();
        return new Play(new HeadlessHost(Stage.Build, cs), cs);
    }

    public int State => W.state;

    /// <summary>World point of board node (line, col): the board is 5.5 wide, centred on x = 0 and shifted by squareoffset.</summary>
    public Vector2 Node(int line, int col)
    {
        float ys = 5.5f / W.MatrixSize;
        return new Vector2(-2.75f + col * ys, -2.75f + Cs.squareoffset + line * ys);
    }

    public void Frames(int n) => Host.Run(n, Dt);

    public void Wait(float seconds) => Host.Run((int)MathF.Ceiling(seconds / Dt), Dt);

    /// <summary>Lets the press spacing of half a second pass, so the next press counts.</summary>
    public void Settle()
    {
        Wait(0.55f);
        while (Cs.isEndingHeld()) Host.Step(Dt);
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

    // ---- a player that finds legal moves on the board ----

    /// <summary>
    /// A legal node move for the player to move, by the rules' own search (which leaves the board
    /// as it was); false when there is none.
    /// </summary>
    public static bool FindNodeMove(out int fl, out int fc, out int tl, out int tc)
    {
        int st = W.state;
        bool ok = W.genCompMove() && W.bestmove.movetype == OneMoveVar.MOVE_NEXUS;
        W.state = st;
        fl = ok ? W.bestmove.fromy : -1;
        fc = ok ? W.bestmove.fromx : -1;
        tl = ok ? W.bestmove.toy : -1;
        tc = ok ? W.bestmove.tox : -1;
        return ok;
    }

    /// <summary>
    /// A tray figure of the player to move and the board node its anchor node can be dropped on;
    /// false when none fits. The anchor is the figure's own (startnexus).
    /// </summary>
    public static bool FindPlacement(int slots, out int slot, out int line, out int col)
    {
        int pi = W.playerIndex;
        int n = W.MatrixSize + 1;
        for (slot = 0; slot < slots; slot++)
        {
            if (!W.ismove[pi, slot]) continue;
            var fig = W.oms[pi, slot];
            AnchorShift(fig, out int dl, out int dc);
            for (line = 0; line < n; line++)
                for (col = 0; col < n; col++)
                    if (W.checkFigureToMove(col + dc, line + dl, fig)) return true;
        }
        slot = line = col = -1;
        return false;
    }

    /// <summary>A tray figure of the player to move and a placement origin where it fits; false when none fits.</summary>
    public static bool FindOrigin(int slots, out int slot, out int line, out int col)
    {
        int pi = W.playerIndex;
        int n = W.MatrixSize + 1;
        for (slot = 0; slot < slots; slot++)
        {
            if (!W.ismove[pi, slot]) continue;
            for (line = 0; line < n; line++)
                for (col = 0; col < n; col++)
                    if (W.checkFigureToMove(col, line, W.oms[pi, slot])) return true;
        }
        slot = line = col = -1;
        return false;
    }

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
        AnchorShift(fig, out int dl, out int dc);
        PressNode(line - dl, col - dc);
        Assert.NotEqual(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, State);
        Assert.True(Figures.On(W.f, fig, line, col), "the figure is not where its anchor was pressed");
    }

    /// <summary>How far the placement origin lies from the anchor node (step 0 begin minus anchor begin).</summary>
    public static void AnchorShift(OneMove fig, out int dl, out int dc)
    {
        int a = fig.startnexus < 0 ? 0 : fig.startnexus;
        dl = fig.nextstep[0].byFromBeg - fig.nextstep[a].byFromBeg;
        dc = fig.nextstep[0].bxFromBeg - fig.nextstep[a].bxFromBeg;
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

    /// <summary>Every segment of the board with its colour, as text: equal texts are equal boards.</summary>
    public static string Board()
    {
        var sb = new System.Text.StringBuilder();
        int inc = W.f.IncMatrixSize;
        for (int i = 0; i < inc; i++)
            for (int j = 0; j < inc; j++)
            {
                var x = W.f.get(i, j);
                sb.Append(x.isVert() ? (char)('a' + x.vertColor()) : '.');
                sb.Append(x.isHor() ? (char)('a' + x.horColor()) : '.');
            }
        return sb.ToString();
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

    /// <summary>Segments on the board still marked as part of a loop.</summary>
    public static int Marked()
    {
        int n = 0;
        int inc = W.f.IncMatrixSize;
        for (int i = 0; i < inc; i++)
            for (int j = 0; j < inc; j++)
            {
                var x = W.f.get(i, j);
                if (x.isVert() && x.iisVertMark) n++;
                if (x.isHor() && x.iisHorMark) n++;
            }
        return n;
    }

    public static int Segments()
    {
        int n = 0;
        int inc = W.f.IncMatrixSize;
        for (int i = 0; i < inc; i++)
            for (int j = 0; j < inc; j++)
            {
                var x = W.f.get(i, j);
                if (x.isVert()) n++;
                if (x.isHor()) n++;
            }
        return n;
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
