// The demonstration's pointing hand: where the next scripted action is, and how fast to glide there.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene : Features.IPointingHand, Features.IHintGame
{
    /// <summary>The hand to the next action, one pause ahead.</summary>
    public void setNextHandShow() => setNextHandShow(1);

    /// <summary>
    /// The hand to the next action of the script after the current step: the source node of a node
    /// move or the slot of a tray figure, with one more pause of travel time for every pause passed.
    /// </summary>
    public void setNextHandShow(int startPauses)
    {
        var way = gw.runWay;
        int line = -1, col = -1;
        int size = way.getSize();
        for (int i = way.getCurrentStep() + 1; i < size; i++)
        {
            var s = way.getByIndex(i);
            if (s.steptype == GameWayStep.STEP_PAUSE)
            {
                startPauses += 1;
            }
            else if (s.steptype == GameWayStep.STEP_MOVE_NEXUS)
            {
                line = s.linefrom;
                col = s.colfrom;
                break;
            }
            else if (s.steptype == GameWayStep.STEP_SET_BASE)
            {
                line = -2;
                col = s.position;
                break;
            }
        }
        setNextHandShow(line, col, false, startPauses);
    }

    /// <summary>
    /// Sends the hand to a node (line >= 0), a tray slot (line -2, col the slot) or home (-1, -1),
    /// to arrive when the demonstration performs the action: 2 s for every pause counted.
    /// </summary>
    public void setNextHandShow(int line, int col, bool isClick, int cntPauses)
    {
        var at = hand.Position;
        float hh = hand.LocalScale.Y;
        float x0 = ysize * (col + 0.5f) - squareHalf;
        float x = at.X, y = at.Y;

        if (line == -1 && col == -1)
        {
            x = starthandshow.X;
            y = starthandshow.Y;
        }
        else if (line >= 0)
        {
            x = xoffset + ysize * col;
            y = yoffset + ysize * line - hsize - hh / 2;
        }
        else if (line == -2 && traySlotPoint(col, out var slotAt))
        {
            // The slot as the tray draws it, in whatever layout.
            x = slotAt.X;
            y = slotAt.Y - hh / 2;
        }
        else if (line == -2)
        {
            int type = gw.currentGameType;
            if (gw.isGamePlimo() || gw.isGamePuzzle())
            {
                x = x0;
                y = -squareHalf - squareoffset - ysize / 2 - baseoffsetfromsquare - hh / 2;
            }
            else if (gw.isGameLogic()
                && (type == GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST || type == GameWorld.GAME_TYPE_WITH_COMPUTER))
            {
                if (gw.leftQueue)
                {
                    x = x0;
                    y = -squareHalf - squareoffset - ysize / 2 - baseoffsetfromsquare - ysize - hh / 2;
                }
                else
                {
                    x = -x0;
                    y = squareHalf + squareoffset + ysize / 2 + baseoffsetfromsquare - hh / 2;
                }
            }
            else if (gw.isGameLogic() && type == GameWorld.GAME_TYPE_WITH_FRIEND_NEAR)
            {
                // Side-by-side trays wrap into rows; the second player's tray is mirrored.
                nearTraySlot(col, out int column, out int row);
                int k = gw.leftQueue ? column : 1 - column;
                float sx = ysize * (k + 0.5f) - squareHalf;
                x = gw.leftQueue ? sx : -sx;
                y = -squareHalf - squareoffset - 0.375f * ysize - baseoffsetfromsquare - row * ysize - hh / 2;
            }
        }

        nexthandshow = new Vector3(x, y, at.Z);
        float travel = demoWaitMoveTime * cntPauses;
        if (travel > 0)
        {
            speedhandshow = new Vector3((x - at.X) / travel, (y - at.Y) / travel, 0);
        }
        else
        {
            // No pause to travel in: the hand is at its target at once.
            speedhandshow = Vector3.Zero;
            hand.Position = nexthandshow;
        }
        if (at.X < squareHalf && hand.Animator != null && !hand.Animator.Enabled) hand.Animator.Enabled = true;
        isHandAnim = false;
        currDemoWaitMoveTime = travel > 0 ? travel : 0;
    }

    /// <summary>
    /// Where tray slot `slot` of the player to move is drawn; false when it is not. The player to
    /// move is the one who places: a script's tray step keeps whatever player an earlier
    /// script's step left in its slot.
    /// </summary>
    public bool traySlotPoint(int slot, out Vector3 at)
    {
        at = default;
        // The first player's slots are row 1 of the targets, the second player's row 0.
        int row = gw.leftQueue ? 1 : 0;
        if (slot < 0 || slot >= bases.GetLength(1)) return false;
        var b = bases[row, slot];
        if (b == null || !b.ActiveInHierarchy) return false;
        at = b.Position;
        return true;
    }

    private static void nearTraySlot(int position, out int column, out int row)
    {
        switch (position)
        {
            case 2: column = 1; row = 0; break;
            case 3: column = 0; row = 1; break;
            case 4: column = 1; row = 1; break;
            case 5: column = 0; row = 2; break;
            default: column = 0; row = 0; break;
        }
    }

    // ---------------------------------------------------------------- the hint and the replay: the hand they borrow, what the hint reads of the game

    /// <summary>The bulb, its count and the hand showing the hinted move.</summary>
    public Features.Hint hint { get; private set; } = null!;

    /// <summary>The hint icon ("hint") and the count of hints used beside it.</summary>
    public SceneObject? goHint, hintCount;

    void Features.IPointingHand.SetOff()
    {
        hand.Position = starthandshow;
        hand.SetActive(true);
        if (hand.Animator != null) hand.Animator.Enabled = true;
    }

    void Features.IPointingHand.Towards(int line, int col) => setNextHandShow(line, col, false, 1);

    bool Features.IPointingHand.Travel(float dt, bool press)
    {
        if (currDemoWaitMoveTime > 0)
        {
            hand.Position += speedhandshow * dt;
            if (currDemoWaitMoveTime < demoAnimTime && !isHandAnim && press)
            {
                hand.Animator?.Play("press");
                isHandAnim = true;
            }
            currDemoWaitMoveTime -= dt;
            return true;
        }
        // The leg is over: the fingertip is exactly on its node, and the next leg starts from there.
        hand.Position = nexthandshow;
        return false;
    }

    void Features.IPointingHand.Rest()
    {
        hand.Position = starthandshow;
        speedhandshow = Vector3.Zero;
        currDemoWaitMoveTime = 0;
        // Out of a real game the hand is the demonstration's.
        if (gw.isRunRunning()) hand.SetActive(false);
    }

    void Features.IPointingHand.Show(bool on) => hand.SetActive(on);

    void Features.IPointingHand.Home()
    {
        hand.Position = starthandshow;
        speedhandshow = Vector3.Zero;
    }

    void Features.IPointingHand.Glide(int line, int col, float seconds)
    {
        setNextHandShow(line, col, false, 1);
        var d = nexthandshow - hand.Position;
        speedhandshow = new Vector3(d.X / seconds, d.Y / seconds, 0);
        hand.SetActive(true);
    }

    void Features.IPointingHand.Drift(float dt) => hand.Position += speedhandshow * dt;

    void Features.IPointingHand.Press() => hand.Animator?.Play("press");

    bool Features.IHintGame.Offered => gw.isHintVariant() && gw.isRunRunning() && goParms.ActiveInHierarchy;

    bool Features.IHintGame.MayAsk =>
        gw.isHintVariant() && gw.isRunRunning() && gw.state == GameWorld.WORLD_STATE_RUNNING && !checkCompMove()
        && !paused && goParms.ActiveInHierarchy;

    bool Features.IHintGame.AwaitsMove
    {
        get
        {
            int st = gw.state;
            return gw.isRunRunning() && (st == GameWorld.WORLD_STATE_RUNNING || st == GameWorld.WORLD_STATE_WAIT_MOVE
                || st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD);
        }
    }

    int Features.IHintGame.BoardCheck => gw.f.getCheck();

    bool Features.IHintGame.BeginSearch() => gw.hintBegin();

    int Features.IHintGame.TakeAnswer() => gw.hintTake();

    void Features.IHintGame.CancelSearch() => gw.compCancel();

    OneMoveVar Features.IHintGame.Move => gw.hintMove;

    void Features.IHintGame.NoteHint() => gw.record.noteHint();

    bool Features.IHintGame.TrayAnchorShift(int slot, out int dLine, out int dCol)
    {
        dLine = dCol = 0;
        if (!traySlotExists(gw.playerIndex, slot)) return false;
        anchorShift(gw.oms[gw.playerIndex, slot], out dLine, out dCol);
        return true;
    }
}
