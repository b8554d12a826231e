// What a press at a world point would do now, worked out by the same steps the press itself takes.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline;

public partial class crossscene : Features.IGhostBoard, ICursorStops, IPressWorld, IDragBoard
{
    private PressResolver? _presses;

    /// <summary>The one resolver of presses: the frame's press, the highlight and the keyboard cursor's stops all ask it.</summary>
    public PressResolver presses => _presses ??= new PressResolver(scene, this);

    /// <summary>
    /// What a player's press at this world point would do in the next frame step, once the press
    /// spacing lets it through: the intent the press itself would carry, so a highlight drawn from
    /// it cannot disagree with the press.
    /// </summary>
    public PressPreview previewPress(Vector2 world)
    {
        if (gw?.f == null || scene == null) return PressPreview.None;
        return presses.Preview(presses.Resolve(world));
    }

    /// <summary>
    /// The node a press at (x, y) lands on: the nearest one, taken when the press lies within a
    /// sixth of half the board of it in both axes. On boards of up to six cells this is exactly the
    /// node whose tolerance box holds the press; on larger ones the boxes overlap, and truncating
    /// the press shifted by the tolerance would pick the next node up or right of a press just
    /// beside a node.
    /// </summary>
    private bool nodeAt(float x, float y, out int line, out int col)
    {
        float u = squareHalf / 6;
        float rx = x + squareHalf;
        float ry = y + squareHalf - squareoffset;
        int m = gw.MatrixSize;
        col = Math.Clamp((int)MathF.Floor(rx / ysize + 0.5f), 0, m);
        line = Math.Clamp((int)MathF.Floor(ry / ysize + 0.5f), 0, m);
        return MathF.Abs(rx - col * ysize) < u && MathF.Abs(ry - line * ysize) < u;
    }

    private bool slotChoosable(int slot) => traySlotExists(gw.playerIndex, slot) && gw.ismove[gw.playerIndex, slot];

    // An object's box in the world: its picture's, else its press area's.
    private static (Vector2 At, Vector2 Size) box(SceneObject o) => PressResolver.Box(o);

    // ---------------------------------------------------------------- what the press resolver reads

    bool IPressWorld.Ready => gw?.f != null && scene != null;
    bool IPressWorld.Held => isHeld || isRulesShown;
    bool IPressWorld.Replaying => replay.Game != null;
    int IPressWorld.State => gw.state;
    bool IPressWorld.Demonstrating => !gw.isRunRunning();
    bool IPressWorld.ComputerToMove => checkCompMove();
    bool IPressWorld.LevelClickable => levelheader.ActiveInHierarchy && levelheader.Label is { Enabled: true };
    bool IPressWorld.LeftQueue => gw.leftQueue;
    bool IPressWorld.Puzzle => gw.isGamePuzzle();
    bool IPressWorld.NeedsBase => gw.isNeedBase();
    bool IPressWorld.TrayFull => isFullBase();
    bool IPressWorld.Liftable(int line, int col) => gw.f.isLiftable(line, col);
    int IPressWorld.SelectedLine => gw.selectedLine;
    int IPressWorld.SelectedCol => gw.selectedCol;
    bool IPressWorld.FigureChosen => traySlotExists(gw.playerIndex, gw.currentElementSelected);
    bool IPressWorld.SlotChoosable(int slot) => slotChoosable(slot);
    float IPressWorld.CellSize => ysize;
    Vector2 IPressWorld.Node(int line, int col) => new(nodeX(col), nodeY(line));
    bool IPressWorld.NodeAt(float x, float y, out int line, out int col) => nodeAt(x, y, out line, out col);
    int IPressWorld.AnchorAt(float x, float y, out Vector2 at) => anchorAt(x, y, out at);
    float IPressWorld.AnchorSize => 2 * (bgbottom.LocalScale.Y / 8);

    // ---------------------------------------------------------------- what a drag reads

    /// <summary>A press and a release apart: the release drops what the press took.</summary>
    public Drag drag { get; private set; } = null!;

    int IDragBoard.InHand
    {
        get
        {
            if (gw?.f == null || !gw.isRunRunning() || checkCompMove() || replay.Game != null) return -1;
            if (gw.state == GameWorld.WORLD_STATE_WAIT_MOVE) return gw.selectedLine * 100 + gw.selectedCol;
            if (gw.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD && traySlotExists(gw.playerIndex, gw.currentElementSelected))
                return 10000 + gw.playerIndex * 100 + gw.currentElementSelected;
            return -1;
        }
    }

    PressIntent IDragBoard.Resolve(Vector2 world) => presses.Resolve(world);

    // ---------------------------------------------------------------- the ghost's view of a press

    /// <summary>The faint copy of the chosen tray figure under the pointer.</summary>
    public Features.Ghost ghost { get; private set; } = null!;

    bool Features.IGhostBoard.Placing =>
        gw.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD && gw.isRunRunning() && !checkCompMove();

    PressPreview Features.IGhostBoard.PreviewPress(Vector2 world) => previewPress(world);

    bool Features.IGhostBoard.TryChosenFigure(out OneMove figure, out int dLine, out int dCol)
    {
        int pi = gw.playerIndex, sel = gw.currentElementSelected;
        if (!traySlotExists(pi, sel))
        {
            figure = null!;
            dLine = dCol = 0;
            return false;
        }
        figure = gw.oms[pi, sel];
        // The same step from the anchor node as placing the figure takes.
        anchorShift(figure, out dLine, out dCol);
        return true;
    }

    bool Features.IGhostBoard.Fits(int x, int y, OneMove figure) => gw.checkFigureToMove(x, y, figure);

    int Features.IGhostBoard.LineDesign(int color) => color == 0 ? gw.currentLine1 : gw.currentLine2;

    float Features.IGhostBoard.CellSize => ysize;

    float Features.IGhostBoard.NodeX(int col) => nodeX(col);

    float Features.IGhostBoard.NodeY(int line) => nodeY(line);

    // The menu screen up (parameters, results, the clear-results question), or -1 for the play screen.
    private int screenKind()
    {
        int st = gw.state;
        if (st == GameWorld.WORLD_STATE_SELECT_GAME_PARMS || st == GameWorld.WORLD_STATE_SHOW_RESULTS
            || st == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM)
        {
            return st;
        }
        return -1;
    }

    private bool onPlayScreen()
    {
        int st = gw.state;
        return st != GameWorld.WORLD_STATE_SELECT_GAME_PARMS && st != GameWorld.WORLD_STATE_SHOW_RESULTS
            && st != GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM;
    }

    // ---------------------------------------------------------------- the keyboard cursor's stops

    int ICursorStops.Screen => screenKind();
    bool ICursorStops.Ready => gw?.f != null && scene != null;
    int ICursorStops.State => gw.state;
    bool ICursorStops.Held => isHeld;
    bool ICursorStops.Replaying => replayGame != null;
    bool ICursorStops.HistoryShown => isReplayListShown || isStatsShown;
    void ICursorStops.Arrange() => layout.Arrange();
    int ICursorStops.BoardSize => gw.MatrixSize;
    Vector2 ICursorStops.Node(int line, int col) => new(nodeX(col), nodeY(line));
    float ICursorStops.CellSize => ysize;
    Vector2 ICursorStops.SizeOf(SceneObject o) => box(o).Size;

    bool ICursorStops.LiftedNode(out Vector2 at)
    {
        bool lifted = gw.state == GameWorld.WORLD_STATE_WAIT_MOVE && gw.isRunRunning() && !checkCompMove();
        at = lifted ? new Vector2(nodeX(gw.selectedCol), nodeY(gw.selectedLine)) : default;
        return lifted;
    }

    bool ICursorStops.FigureCancel(out Vector2 at)
    {
        bool up = gw.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD && goCancel.ActiveInHierarchy && goCancel.Collider != null;
        at = up ? goCancel.ColliderCentre() : default;
        return up;
    }

    void ICursorStops.TraySlots(List<CursorStop> stops)
    {
        if (!gw.isNeedBase() || bases.Length == 0) return;
        int row = gw.leftQueue ? 1 : 0;
        for (int slot = 0; slot < bases.GetLength(1); slot++)
        {
            var b = bases[row, slot];
            if (b?.Collider == null || !b.ActiveInHierarchy || !traySlotExists(gw.playerIndex, slot)) continue;
            var (at, size) = box(b);
            stops.Add(new CursorStop(at, size, slot, b));
        }
    }

    int ICursorStops.FigureAnchor => anchorIndex(gw.oms[gw.playerIndex, gw.currentElementSelected]);

    void ICursorStops.FigurePoints(List<CursorStop> stops)
    {
        if (gw.state != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD || !traySlotExists(gw.playerIndex, gw.currentElementSelected)) return;
        var fig = gw.oms[gw.playerIndex, gw.currentElementSelected];
        float g = bgbottom.LocalScale.Y / 8;
        var e = bgbottom.Position;
        int n = Math.Min(fig.countMoveStepsAnchor, fig.nextstep.Length);
        for (int i = 0; i < n; i++)
        {
            var st = fig.nextstep[i];
            var p = new Vector2(e.X + 2 * g * (fig.xoffset + st.bxFromBeg), e.Y + 2 * g * (fig.yoffset + st.byFromBeg));
            // Only points a press there would take (two steps may share a node).
            if (anchorAt(p.X, p.Y, out _) != i) continue;
            stops.Add(new CursorStop(p, new Vector2(2 * g, 2 * g), i, null));
        }
    }

    (Vector2 At, Vector2 Size) ICursorStops.LeaveSpot
    {
        get
        {
            var words = gw.state == GameWorld.WORLD_STATE_SHOW_RESULTS ? resHeader : notices.EndingWords;
            return words?.Label is { } l ? wordsBox(words, l) : (Vector2.Zero, new Vector2(1.6f, 0.6f));
        }
    }

    // The words of a label with room round them, so that the cursor's corner marks, which reach
    // into the box by a third of its height, keep off the words. A glyph is at most about 0.62
    // of the size wide; a label of several lines is as wide as its longest.
    private static (Vector2 At, Vector2 Size) wordsBox(SceneObject o, Label l)
    {
        float size = l.FontSize * o.LossyScale.Y;
        // Sized for the words as drawn, in the player's language.
        var lines = Catalogue.Show(l.Text).Split('\n');
        int longest = lines.Max(s => s.Length);
        return (new Vector2(o.Position.X, o.Position.Y),
            new Vector2((longest * 0.62f + 1f) * size, ((lines.Length - 1) * 1.12f + 1.15f) * size));
    }
}
