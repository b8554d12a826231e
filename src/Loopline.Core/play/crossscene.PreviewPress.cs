// What a press at a world point would do now, worked out by the same steps the press itself takes.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline;

public partial class crossscene : Features.IGhostBoard, ICursorStops
{
    /// <summary>
    /// What a player's press at this world point would do in the next frame step, once the press
    /// spacing lets it through. The board part is the very answer the press acts on
    /// (<see cref="boardPress"/>), so a highlight drawn from it cannot disagree with the press.
    /// On the results and game-over screens a press anywhere leaves them; only their objects
    /// answer PressObject there.
    /// </summary>
    public PressPreview previewPress(Vector2 world)
    {
        if (gw?.f == null || scene == null) return PressPreview.None;
        // A held game takes a press only to go on.
        if (paused || isShortcutsShown || isRulesShown) return PressPreview.None;

        var hit = scene.ObjectAt(world);
        string name = hit?.Name ?? "";
        // A replay takes presses only on its own controls and the rules icon.
        if (replay.Game != null)
            return hit != null && (name.StartsWith("replay", StringComparison.Ordinal) || name == "rules") ? objectPress(hit) : PressPreview.None;
        int st = gw.state;
        if (hit != null && mainMenuTakes(name, st)) return objectPress(hit);
        if (st == GameWorld.WORLD_STATE_ERROR) return PressPreview.None;
        // During a demonstration a press only ends it; with the computer to move, presses wait.
        if (!gw.isRunRunning() && st != GameWorld.WORLD_STATE_SELECT_GAME_PARMS) return PressPreview.None;
        if (checkCompMove()) return PressPreview.None;

        if (st == GameWorld.WORLD_STATE_SHOW_RESULTS || st == GameWorld.WORLD_STATE_GAME_OVER
            || st == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM)
        {
            return hit != null ? objectPress(hit) : PressPreview.None;
        }
        if (hit != null) return namedPress(hit, st);
        if (st == GameWorld.WORLD_STATE_SELECT_GAME_PARMS) return PressPreview.None;
        return boardPress(world.X, world.Y);
    }

    // The names checkMainMenuClickOnly answers before anything else sees the press.
    private static bool mainMenuTakes(string name, int st) => name switch
    {
        "goParms" or "help" or "helpoff" => true,
        "resetResults" or "resetresultsok" => st == GameWorld.WORLD_STATE_SHOW_RESULTS,
        "resetyesclick" or "resetnoclick" => st == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM,
        _ => false,
    };

    // A press on a named object during play or in the menus, as checkHits treats it.
    private PressPreview namedPress(SceneObject hit, int st)
    {
        string name = hit.Name;
        if (name.StartsWith("next", StringComparison.Ordinal))
        {
            bool choosing = st == GameWorld.WORLD_STATE_RUNNING || st == GameWorld.WORLD_STATE_WAIT_MOVE
                || st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD;
            if (choosing && name.Length > 5 && int.TryParse(name.AsSpan(5), out int slot)
                && (name[4] == '1') == gw.leftQueue && slotChoosable(slot))
            {
                return slotPress(slot, hit);
            }
            return PressPreview.None;
        }
        bool acts = name switch
        {
            "cancel" => st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD,
            "levelclick" => levelheader.ActiveInHierarchy && levelheader.Label is { Enabled: true },
            _ when name.StartsWith("54321", StringComparison.Ordinal) || name.StartsWith("puzzleReset", StringComparison.Ordinal)
                => gw.isGamePuzzle(),
            _ => true,
        };
        return acts ? objectPress(hit) : PressPreview.None;
    }

    /// <summary>
    /// A press at (x, y) that no named object took, on the play screen: the node within reach
    /// (the nearest one, when the press lies within a sixth of half the board of it in both axes),
    /// or a point of the chosen tray figure.
    /// </summary>
    private PressPreview boardPress(float x, float y)
    {
        int st = gw.state;
        bool near = nodeAt(x, y, out int line, out int col);
        var result = PressPreview.None;
        if (near)
        {
            var at = new Vector2(nodeX(col), nodeY(line));
            var kind = PressKind.Nothing;
            if (st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
            {
                if (traySlotExists(gw.playerIndex, gw.currentElementSelected)) kind = PressKind.Drop;
            }
            else if (!gw.isGamePuzzle())
            {
                if (st == GameWorld.WORLD_STATE_RUNNING)
                {
                    // A tray game with a full tray must play from the tray first.
                    if (!(gw.isNeedBase() && isFullBase()) && gw.f.isLiftable(line, col)) kind = PressKind.Lift;
                }
                else if (st == GameWorld.WORLD_STATE_WAIT_MOVE)
                {
                    kind = line == gw.selectedLine && col == gw.selectedCol ? PressKind.Lift : PressKind.Drop;
                }
            }
            result = PressPreview.Node(kind, line, col, at, ysize);
            if (kind != PressKind.Nothing) return result;
        }

        if (!gw.isNeedBase()) return result;
        // Tray slots are chosen only by the slot drawn under the press (a named object, above).
        if (st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
        {
            int point = anchorAt(x, y, out var at);
            if (point >= 0)
            {
                float g = bgbottom.LocalScale.Y / 8;
                return new PressPreview(PressKind.Anchor, result.Line, result.Col, point, "", at, new Vector2(2 * g, 2 * g));
            }
        }
        return result;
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

    private static PressPreview slotPress(int slot, SceneObject o)
    {
        var (at, size) = box(o);
        return new PressPreview(PressKind.ChooseSlot, -1, -1, slot, o.Name, at, size);
    }

    private static PressPreview objectPress(SceneObject o)
    {
        var (at, size) = box(o);
        return PressPreview.Object(o.Name, at, size);
    }

    // An object's box in the world: its picture's, else its press area's.
    private static (Vector2 At, Vector2 Size) box(SceneObject o)
    {
        var native = o.Image?.Size ?? o.Collider?.Size ?? Vector2.Zero;
        var s = o.LossyScale;
        return (o.ColliderCentre(), new Vector2(native.X * MathF.Abs(s.X), native.Y * MathF.Abs(s.Y)));
    }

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

    Vector2 ICursorStops.LeaveSpot => resHeader != null && gw.state == GameWorld.WORLD_STATE_SHOW_RESULTS
        ? new Vector2(resHeader.Position.X, resHeader.Position.Y) : new Vector2(0, 0);
}
