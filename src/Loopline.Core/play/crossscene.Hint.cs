// The hint: a press on the bulb (or the key) has the pointing hand show the move the Hard level would make, the board untouched.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The hint icon ("hint") and the count of hints used beside it.</summary>
    public SceneObject? goHint, hintCount;

    /// <summary>Hints used in the game under way.</summary>
    public int hintsUsed;

    private bool hintThinking;
    // The hand's legs: 1 to the node or tray slot to take, 2 to the node to put it on, 3 home.
    private int hintLeg;
    private int hintBoard;
    private int shownHints = -1;

    /// <summary>A hint may be asked for: a real game of a hint variant, the player to move, nothing in hand.</summary>
    public bool hintAvailable() =>
        gw.isHintVariant() && gw.isRunRunning() && gw.state == GameWorld.WORLD_STATE_RUNNING && !checkCompMove()
        && !paused && goParms.ActiveInHierarchy;

    /// <summary>The hint icon or key: the search starts now, the hand sets off when it has answered.</summary>
    public void askHint()
    {
        if (!hintAvailable() || hintThinking || hintLeg != 0) return;
        hintThinking = gw.hintBegin();
    }

    /// <summary>No hint under way; a new game (not the screen of one coming back) has used none.</summary>
    private void resetHint(bool newGame)
    {
        if (hintThinking) gw.compCancel();
        hintThinking = false;
        endHintHand();
        if (newGame) hintsUsed = 0;
    }

    // Every frame: the icon and count where a hint is offered, the answer when it comes, the hand's legs.
    private void driveHint(float dt)
    {
        bool offered = gw.isHintVariant() && gw.isRunRunning() && goParms.ActiveInHierarchy;
        visible(goHint, offered);
        if (hintCount?.Label != null)
        {
            hintCount.Label.Enabled = offered;
            if (shownHints != hintsUsed)
            {
                shownHints = hintsUsed;
                hintCount.Label.Text = hintsUsed.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        if (hintThinking)
        {
            int answer = gw.hintTake();
            if (answer < 0) return;
            hintThinking = false;
            if (answer == 0 || !hintAvailable()) return;
            hintsUsed++;
            gw.record.noteHint();
            hintBoard = gw.f.getCheck();
            hand.Position = starthandshow;
            hand.SetActive(true);
            if (hand.Animator != null) hand.Animator.Enabled = true;
            hintLeg = 1;
            OneMoveVar m = gw.hintMove;
            if (m.movetype == OneMoveVar.MOVE_BASIS) setNextHandShow(-2, m.basisfrom, false, 1);
            else setNextHandShow(m.fromy, m.fromx, false, 1);
        }
        if (hintLeg == 0) return;

        // The player moved meanwhile, or the game went elsewhere: the hint is out of date.
        int st = gw.state;
        if (gw.f.getCheck() != hintBoard || !gw.isRunRunning()
            || (st != GameWorld.WORLD_STATE_RUNNING && st != GameWorld.WORLD_STATE_WAIT_MOVE
                && st != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD))
        {
            endHintHand();
            return;
        }

        if (currDemoWaitMoveTime > 0)
        {
            hand.Position += speedhandshow * dt;
            if (currDemoWaitMoveTime < demoAnimTime && !isHandAnim && hintLeg < 3)
            {
                hand.Animator?.Play("press");
                isHandAnim = true;
            }
            currDemoWaitMoveTime -= dt;
            return;
        }
        // The leg is over: the fingertip is exactly on its node, and the next leg starts from there.
        hand.Position = nexthandshow;
        hintLeg++;
        OneMoveVar mv = gw.hintMove;
        if (hintLeg == 2)
        {
            // A tray figure goes down by its own anchor node: the hand points where that must go.
            int line = mv.toy, col = mv.tox, pi = gw.playerIndex;
            if (mv.movetype == OneMoveVar.MOVE_BASIS && traySlotExists(pi, mv.basisfrom))
            {
                OneMove fig = gw.oms[pi, mv.basisfrom];
                int a = anchorIndex(fig);
                if (a >= 0)
                {
                    line -= fig.nextstep[0].byFromBeg - fig.nextstep[a].byFromBeg;
                    col -= fig.nextstep[0].bxFromBeg - fig.nextstep[a].bxFromBeg;
                }
            }
            setNextHandShow(line, col, false, 1);
        }
        else if (hintLeg == 3) setNextHandShow(-1, -1, false, 1);
        else endHintHand();
    }

    private void endHintHand()
    {
        if (hintLeg == 0) return;
        hintLeg = 0;
        hand.Position = starthandshow;
        speedhandshow = System.Numerics.Vector3.Zero;
        currDemoWaitMoveTime = 0;
        if (gw.isRunRunning()) hand.SetActive(false);
    }
}
