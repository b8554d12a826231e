// Turning a press, or a click of the computer or the demonstration, into a board click, a tray choice or a button action.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    // Only a press of the player shows a refusal: the computer's and the demonstration's clicks are repaired or scripted.
    private bool isPlayerClick;

    /// <summary>
    /// One click of the frame. A synthetic click comes from the computer (isCompDue) or
    /// the demonstration (isDemo) and names its node itself. False ends the frame's step.
    /// </summary>
    private bool clickAction(bool isCompDue, bool isDemo, bool isCompMove)
    {
        bool synthetic = isCompDue || isDemo;

        // Buttons, menu items, tray slots by name, the results and game-over screens.
        if (checkHits(synthetic)) return false;

        // A player's press: the intent checkHits read, whose board part previewPress draws.
        var intent = synthetic ? PressIntent.NoneYet : presses.Pointer();
        int line = synthetic ? -1 : intent.Board.Line, col = synthetic ? -1 : intent.Board.Col;
        int slot = -1;

        // The computer's click.
        if (isCompDue)
        {
            placeOnNode(moveHandTo, gw.bestmove.toy, gw.bestmove.tox);
            omTo.SetInteger("status", 1);
            int st = gw.state;
            if (st == GameWorld.WORLD_STATE_RUNNING)
            {
                if (gw.bestmove.movetype == OneMoveVar.MOVE_BASIS)
                {
                    slot = gw.bestmove.basisfrom;
                    currCompWaitMoveTime = compWaitMoveTime;
                }
                else
                {
                    line = gw.bestmove.fromy;
                    col = gw.bestmove.fromx;
                }
            }
            else if (st == GameWorld.WORLD_STATE_WAIT_MOVE || st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
            {
                line = gw.bestmove.toy;
                col = gw.bestmove.tox;
            }
            else
            {
                if (GameWorld.isDebugOn) debug("STATUS:" + st);
                return false;
            }
        }

        // The demonstration's click.
        if (isDemo)
        {
            var current = gw.runWay.getCurrent();
            placeOnNode(moveHandTo, current.lineto, current.colto);
            int st = gw.state;
            if (st == GameWorld.WORLD_STATE_RUNNING)
            {
                if (current.steptype == GameWayStep.STEP_SET_BASE)
                {
                    slot = current.position;
                }
                else if (current.steptype == GameWayStep.STEP_MOVE_NEXUS)
                {
                    line = current.linefrom;
                    col = current.colfrom;
                }
                else
                {
                    gw.setState(GameWorld.WORLD_STATE_ERROR);
                    if (GameWorld.isDebugOn) debug("DEMO:NEXTSTEP:" + current.steptype);
                    return false;
                }
                setNextHandShow(current.lineto, current.colto, false, 1);
            }
            else if (st == GameWorld.WORLD_STATE_WAIT_MOVE || st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
            {
                line = current.lineto;
                col = current.colto;
            }
            else
            {
                gw.setState(GameWorld.WORLD_STATE_ERROR);
                if (GameWorld.isDebugOn) debug("STATUS:" + st);
                return false;
            }
        }

        bool onBoard = synthetic ? slot < 0 : line >= 0;
        if (onBoard)
        {
            isPlayerClick = !synthetic;
            if (gw.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD) placeSelected(line, col, isCompDue);
            else if (!gw.isGamePuzzle()) boardClick(line, col, isCompDue, isDemo);
            isPlayerClick = false;
        }

        // The tray.
        if (gw.isNeedBase())
        {
            if (gw.state == GameWorld.WORLD_STATE_RUNNING)
            {
                // A player's press chooses a slot only by the slot drawn under it (checkHits), in
                // every layout; the space around the trays chooses nothing.
                if (slot >= 0) selectFromBase(slot, 0);
            }
            else if (!synthetic && !isCompMove && gw.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
            {
                if (chooseAnchor(intent)) return false;
            }
        }
        return true;
    }

    // A tray figure is selected: its anchor node goes on the clicked node.
    private void placeSelected(int line, int col, bool isCompDue)
    {
        int pi = gw.playerIndex;
        int sel = gw.currentElementSelected;
        if (!traySlotExists(pi, sel)) return;
        var fig = gw.oms[pi, sel];
        anchorShift(fig, out int dl, out int dc);
        gw.record.add(gw, GameEvent.PLACE, sel, line + dl, col + dc);
        if (!gw.setMatrixElement(line + dl, col + dc))
        {
            gw.record.dropLast();
            if (isCompDue && GameWorld.isDebugOn) setText(gamename, "CompMve: " + line + ":" + col);
            // The chosen figure does not fit there: the sign frames the place it would have taken.
            if (isPlayerClick) refusals.Figure(fig, line + dl, col + dc);
            return;
        }

        reshowmatrix();
        hide(moveHand);
        ghost.Hide();
        gw.ismove[pi, sel] = false;
        gw.isAddScore = true;
        gw.setState(GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE);
        if (gw.isGamePuzzle())
        {
            // Help is offered only until the first piece is placed by hand.
            puzzleHelpOff();
            PuzzleReset.SetActive(true);
            currHelpForPuzzle = 0;
            if (gw.isPuzzleBaseEmpty()) puzzleTrayEmptied();
        }
        else
        {
            collapseTest();
        }
        hide(moveHand);
    }

    // A node click; the computer's click is repaired when it changed nothing.
    private void boardClick(int line, int col, bool isCompDue, bool isDemo)
    {
        int before = gw.state;
        setMatrixClick(line, col);
        if (gw.state == GameWorld.WORLD_STATE_COLLAPSE && isDemo) setNextHandShow(1);
        if (!isCompDue) return;
        if (gw.state == before)
        {
            // The chosen move was refused after all: play it through once as a trial and undo it,
            // which ends the computer's turn without a change.
            if (GameWorld.isDebugOn) setText(gamename, "E: " + line + ":" + col);
            gw.setState(GameWorld.WORLD_STATE_RUNNING);
            gw.checkMatrixRunning(gw.bestmove.fromy, gw.bestmove.fromx);
            gw.checkMatrixWaiting(gw.bestmove.toy, gw.bestmove.tox, true);
            gw.f.restore();
        }
        if (!gw.leftQueue)
        {
            currCompWaitMoveTime = compWaitMoveTime;
            if (gw.state == GameWorld.WORLD_STATE_COLLAPSE) currCompWaitMoveTime += 0.1f;
        }
    }

    // A tray figure is selected: a press on a node of its enlarged picture makes it the anchor.
    private bool chooseAnchor(in PressIntent press)
    {
        int i = press.AnchorPoint;
        var p = press.AnchorAt;
        if (i < 0) return false;
        gw.oms[gw.playerIndex, gw.currentElementSelected].startnexus = i;
        setText(version, i.ToString());
        var m = moveHand.Position;
        moveHand.Position = new Vector3(p.X, p.Y, m.Z);
        return true;
    }

    // The point of the chosen tray figure's enlarged picture under (x, y), and its place; -1 for none.
    private int anchorAt(float x, float y, out Vector2 at)
    {
        at = default;
        float centre = gw.leftQueue || isLogicNear ? bgbottom.Position.Y : -baseBottomPosition - toplogicoffset;
        if (y < centre - 0.5f * nonextsizesingle || y > centre + 0.5f * nonextsizesingle) return -1;
        int pi = gw.playerIndex;
        int sel = gw.currentElementSelected;
        if (!traySlotExists(pi, sel)) return -1;
        var fig = gw.oms[pi, sel];
        float g = bgbottom.LocalScale.Y / 8;
        var e = bgbottom.Position;
        int n = Math.Min(fig.countMoveStepsAnchor, fig.nextstep.Length);
        var press = new Vector2(x, y);
        for (int i = 0; i < n; i++)
        {
            var s = fig.nextstep[i];
            var p = new Vector2(e.X + 2 * g * (fig.xoffset + s.bxFromBeg), e.Y + 2 * g * (fig.yoffset + s.byFromBeg));
            if (Vector2.Distance(p, press) < g)
            {
                at = p;
                return i;
            }
        }
        return -1;
    }

    /// <summary>How far the figure's first node lies from its anchor node, in lines and columns.</summary>
    private static void anchorShift(OneMove fig, out int dl, out int dc)
    {
        int anchor = anchorIndex(fig);
        dl = dc = 0;
        if (anchor < 0) return;
        dl = fig.nextstep[0].byFromBeg - fig.nextstep[anchor].byFromBeg;
        dc = fig.nextstep[0].bxFromBeg - fig.nextstep[anchor].bxFromBeg;
    }

    /// <summary>The anchor record of a figure, or -1 for a figure without points.</summary>
    private static int anchorIndex(OneMove fig)
    {
        int n = Math.Min(fig.countMoveStepsAnchor, fig.nextstep.Length);
        if (n <= 0) return -1;
        return fig.startnexus >= 0 && fig.startnexus < n ? fig.startnexus : 0;
    }

    private bool traySlotExists(int player, int slot) =>
        player >= 0 && slot >= 0 && player < gw.ismove.GetLength(0) && slot < gw.ismove.GetLength(1)
        && slot < gw.oms.GetLength(1);

    /// <summary>World x of a node column.</summary>
    public float nodeX(int col) => -squareHalf + col * ysize;

    /// <summary>World y of a node line.</summary>
    public float nodeY(int line) => -squareHalf + squareoffset + line * ysize;

    // Shows g on the node, keeping its depth.
    private void placeOnNode(SceneObject g, int line, int col)
    {
        g.SetActive(true);
        var p = g.Position;
        g.Position = new Vector3(nodeX(col), nodeY(line), p.Z);
    }
}
