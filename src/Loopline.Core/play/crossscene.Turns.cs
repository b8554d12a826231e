// Passing the turn between two players, with the clocks' say and the computer's turn.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>
    /// Ends a turn. A player who has just closed a loop (isPrevCollapse) moves again, and so does
    /// one whose opponent is out of time; the computer chooses its move as its turn begins.
    /// </summary>
    public void switchPlayer(bool isPrevCollapse)
    {
        if (gw.isGameForTwo())
        {
            // The clocks decide who moves next, and they ran on while a loop blinked: a replay
            // reads them as they were here, not as they were at the move.
            if (isShowTimer)
            {
                if (gw.isReplay) replay.TurnClocks();
                else gw.record.add(gw, GameEvent.TURN);
            }
            bool withSound = true;
            if (isPrevCollapse)
            {
                directSwitch();
                withSound = false;
            }

            bool keep = false;
            if (isShowTimer)
            {
                // Indexed by the flag itself: before a flip this is the clock of the player who would move next.
                if (gw.times[gw.leftQueue ? 1 : 0] > gw.limitTime)
                {
                    directSwitch();
                    withSound = false;
                }
                keep = gw.times[gw.leftQueue ? 1 : 0] >= gw.limitTime;
            }

            if (!keep)
            {
                directSwitch();
                if (withSound) sound(nextplayerSound);
                if (gw.isCompToMove() && !gw.isSpecState()
                    && gw.isRunRunning())
                {
                    startComputerTurn();
                }
            }
        }

        setScoresColors();
        int st = gw.state;
        if (gw.isGameLogic() && st != GameWorld.WORLD_STATE_GAME_OVER && st != GameWorld.WORLD_STATE_SHOW_RESULTS
            && st != GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM && !canPlayOn())
        {
            // The player to move can neither place a figure nor move a node.
            gw.saveResult();
        }
    }

    /// <summary>Flips the turn and nothing else.</summary>
    public void directSwitch()
    {
        gw.leftQueue = !gw.leftQueue;
        gw.playerIndex = gw.leftQueue ? 0 : 1;
    }

    // Where the random source stood as the computer began choosing its move under way: a game
    // that comes back in the middle of that turn has it choose again from there (see resumePlace).
    private EngineRandom.Place compTurnFrom;

    // The computer's move is chosen now and clicked by the frame loop after its first pause.
    private void startComputerTurn()
    {
        if (gw.isReplay) return;
        compTurnFrom = EngineRandom.Here;
        if (gw.genCompMove())
        {
            // A deeper level thinks during the pause; its move replaces this one when it is ready.
            gw.compBeginLevel();
            reshowmatrix();
            gw.setState(GameWorld.WORLD_STATE_RUNNING);
            currCompWaitMoveTime = compWaitMoveTimeStart;
        }
        else
        {
            gw.saveResult();
        }
    }
}
