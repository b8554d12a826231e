// Node clicks, the move arrow, choosing a tray figure, and the game's own move after a player's.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline;

public partial class crossscene
{
    /// <summary>A click on board node (line, col): picks a node up, puts it down, or cancels.</summary>
    public void setMatrixClick(int line, int col)
    {
        // The board has MatrixSize + 1 nodes per side, so MatrixSize itself is a node.
        if (line < 0 || col < 0 || line > gw.f.MatrixSize || col > gw.f.MatrixSize) return;

        int st = gw.state;
        if (st == GameWorld.WORLD_STATE_RUNNING)
        {
            if (gw.isNeedBase() && isFullBase())
            {
                // A full tray must be played from first.
                if (isPlayerClick)
                {
                    refusals.AtNode(line, col);
                    notices.Notice(Notices.TrayFullText, "");
                }
                else
                {
                    sound(forbiddenSound);
                }
                debug("WAW!");
                return;
            }
            if (!gw.checkMatrixRunning(line, col))
            {
                if (isPlayerClick) refusals.AtNode(line, col);
                return;
            }
            gw.setState(GameWorld.WORLD_STATE_WAIT_MOVE);
            hide(moveHand);
            placeOnNode(moveHand, gw.selectedLine, gw.selectedCol);
            if (!gw.isRunRunning() && moveHandTo.ActiveInHierarchy) showMoveArrow();
            om.SetInteger("status", 1);
            gw.dump.setPlayerMoveStart(line, col);
        }
        else if (st == GameWorld.WORLD_STATE_WAIT_MOVE)
        {
            if (line == gw.selectedLine && col == gw.selectedCol)
            {
                gw.setState(GameWorld.WORLD_STATE_RUNNING);
                hide(moveHand);
                return;
            }
            // Written down before the move is made: the record holds the board and the random
            // source as the move found them.
            bool recorded = !isRedoFinish;
            if (recorded) gw.record.add(gw, GameEvent.MOVE, gw.selectedLine, gw.selectedCol, line, col);
            if (gw.checkMatrixWaiting(line, col) == 0)
            {
                if (recorded) gw.record.dropLast();
                if (isPlayerClick) refusals.AtNode(line, col);
                else sound(forbiddenSound);
            }
            reshowmatrix();
        }
        else
        {
            if (GameWorld.isDebugOn) debug("unknown state: " + st);
        }
    }

    /// <summary>The demonstration's arrow from the lifted node to its target; the frame loop sweeps it.</summary>
    private void showMoveArrow()
    {
        arrowFrom = moveHand.Position;
        arrowTo = moveHandTo.Position;
        CompMoveWay.Position = arrowFrom;
        arrowJorney = Vector3.Distance(arrowFrom, arrowTo);
        if (arrowJorney > 0)
        {
            var d = (arrowTo - arrowFrom) / arrowJorney;
            float a = MathF.Acos(Math.Clamp(d.X, -1f, 1f)) * 180f / MathF.PI;
            CompMoveWay.Rotation = d.Y < 0 ? -a : a;
        }
        arrowSpeed = arrowJorney / 1.5f;
        CompMoveWay.SetActive(true);
        arrowStartTime = Time.TimeSinceStart;
    }

    /// <summary>
    /// Chooses tray slot currentElem of the player to move and shows it enlarged; nexusdirect >= 0
    /// forces its anchor node (the computer and the demonstration pass 0), -1 keeps the figure's own.
    /// </summary>
    public void selectFromBase(int currentElem, int nexusdirect)
    {
        int pi = gw.playerIndex;
        if (!traySlotExists(pi, currentElem) || !gw.ismove[pi, currentElem]) return;

        bool near = gw.leftQueue || isLogicNear;
        var nn = noNext.Position;
        float centre = near ? nn.Y + squareoffset : -baseBottomPosition - toplogicoffset;

        float d = nonextsizesingle * 0.5f;
        if (near) setObjectParms(goCancel, d - 0.03f, nn.Y + d - 0.02f + squareoffset);
        else setObjectParms(goCancel, -(d - 0.03f), centre - nonextsizesingle * 0.5f + 0.04f);

        gw.currentElementSelected = currentElem;
        gw.setState(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD);
        om.SetInteger("status", 1);

        bool clearPools = true;
        if (gw.isGameLogic() && gw.currentGameType == GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST)
        {
            // Facing players keep the other tray in view; the own one gives way to the enlarged figure.
            hidebases();
            if (gw.leftQueue) showbasetop(true);
            else showbasebottom(true);
            clearPools = false;
        }

        var fig = gw.oms[pi, currentElem];
        float h = nonextsizesingle / 8;
        shownextmove(clearPools, false, nn.X, centre, h, h, fig);

        enable(bgbottom);
        bgbottom.SetActive(true);
        bgbottom.LocalScale = new Vector3(nonextsizesingle, nonextsizesingle, bgbottom.LocalScale.Z);
        var bp = bgbottom.Position;
        bgbottom.Position = new Vector3(nn.X, gw.leftQueue ? nn.Y + squareoffset : centre, bp.Z);
        moveHand.SetActive(true);

        if (gw.isGameLogic() && !gw.leftQueue) fig.startnexus = fig.startnexustop;
        if (nexusdirect >= 0) fig.startnexus = nexusdirect;
        int anchor = anchorIndex(fig);
        int offx = 0, offy = 0;
        if (anchor >= 0)
        {
            fig.startnexus = anchor;
            offx = fig.getOffx();
            offy = fig.getOffy();
        }
        var mp = moveHand.Position;
        moveHand.Position = new Vector3(nn.X + h * (2 * offx - fig.xsize), centre + h * (2 * offy - fig.ysize), mp.Z);
        goCancel.SetActive(true);
    }

    /// <summary>After a move: hazards act and the prepared figure drops, a new one is drawn, the position is archived.</summary>
    public void nextMove()
    {
        gw.isAddScore = false;
        gw.nextMove();
        int st = gw.state;
        bool ended = st == GameWorld.WORLD_STATE_GAME_OVER || st == GameWorld.WORLD_STATE_SHOW_RESULTS
            || st == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM;
        if (gw.isNeedNextMove() && !ended) genNextMove();
        if (gw.isGamePlimo() && gw.state != GameWorld.WORLD_STATE_COLLAPSE)
        {
            gw.getNextBaseMove();
            showbase();
        }
        gw.isAddScore = true;
        reshowmatrix();
        if (!isRedoFinish)
        {
            gw.dump.setCompNextMove(gw.f.lines, gw.onemove, gw.score);
        }
        else if (gw.state != GameWorld.WORLD_STATE_COLLAPSE)
        {
            // A replayed move that closed a loop finishes after the blink, at the next call.
            redoFinish();
        }
    }

    /// <summary>A new next figure, shown in its box.</summary>
    public void genNextMove()
    {
        gw.genNextMove(rand);
        shownextmove();
    }

    /// <summary>Every slot of the board's width holds a figure for the player to move.</summary>
    public bool isFullBase()
    {
        int pi = gw.playerIndex;
        int n = Math.Min(gw.MatrixSize, gw.ismove.GetLength(1));
        if (pi < 0 || pi >= gw.ismove.GetLength(0)) return false;
        for (int slot = 0; slot < n; slot++)
        {
            if (!gw.ismove[pi, slot]) return false;
        }
        return true;
    }
}
