// The per-frame step of the play screen, in its fixed order, with the computer's and the demonstration's timing.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The per-frame step.</summary>
    private void frameStep()
    {
        // The desktop's keys and pause come first; a held game moves no clock at all.
        if (desktopFrame()) return;
        float dt = Time.DeltaTime;
        // The world is made with the scene, never during a frame.
        var gw = play.gw;

        // The phone's back key has no counterpart here: the desktop window closes through its host.
        play.timetoclick += dt;
        if (gw == null) return;
        if (replay.Game != null && replay.Frame(ref dt)) return;
        notices.Frame(dt);
        refusals.Frame(dt);
        ghost.Frame();

        // Hazard pulses.
        var list = gw.ObjectsList;
        if (list != null)
        {
            for (int i = 0; i < list.Length; i++)
            {
                var mo = list[i];
                if (mo == null) continue;
                // A hazard that shrinks away ends with time, and the rules see it gone: a replay
                // takes that moment from the record instead of from its own frames.
                if (gw.isReplay && expiresByTime(mo)) continue;
                bool was = mo.active;
                mo.addTime(dt);
                if (was && !mo.active) gw.record.add(gw, GameEvent.GONE, i);
            }
        }

        // Who clicks this frame: the computer when its pause is over, the demonstration, or a press.
        bool isCompMove = checkCompMove();
        bool isDemo = !gw.isRunRunning() && gw.state != GameWorld.WORLD_STATE_COLLAPSE
            && gw.state != GameWorld.WORLD_STATE_SELECT_GAME_PARMS;
        bool isCompDue = checkCompMoveTimer(isCompMove);
        // A deeper level still thinking: its click waits for a later frame.
        if (isCompDue && !gw.compReady()) isCompDue = false;
        // The computer's clock ran out and ended its move: the turn is passed on below before it
        // may click again. Its click now would end the frame first, every frame, for ever.
        if (isCompDue && gw.state == GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE) isCompDue = false;

        sweepArrow();
        hint.Frame(dt);

        checkShowTimers();
        setText(version, gw.statustext);

        // The main menu's icons take a press first; an error stops play until a new game.
        if (checkMainMenuClickOnly()) return;
        // The menu may have just ended a demonstration ("helpoff"): the new game is no demonstration.
        if (gw.isRunRunning()) isDemo = false;
        if (gw.state == GameWorld.WORLD_STATE_ERROR) return;
        if (gw.state == GameWorld.WORLD_STATE_SHOW_RESULTS && !isResultShown)
        {
            showResults(false);
            // The results came up under the pointer: the press is read on them.
            presses.ScreenChanged();
        }

        if (isDemo && !gw.isSpecState())
        {
            if (!driveDemo(dt)) return;
            // The demonstration clicks this frame; real presses are not read meanwhile.
            isCompMove = true;
        }
        else if (!gw.isRunRunning() && gw.state == GameWorld.WORLD_STATE_COLLAPSE && pressAccepted())
        {
            // A press during the demonstration's blink ends it too. Read as a real press it would
            // work the demonstration's own buttons: its level, its tray, or results that its next
            // click closes at once.
            startgame(false, true);
            return;
        }

        if (!gw.isSpecState())
        {
            if (!gw.isReplay) gw.gametime += dt;
            else replay.TimeRuns(dt);
        }

        // A replay is watched: a press there was for its controls (the replay player's frame), never a move on its board.
        bool pressed = replay.Game == null && !isCompDue && !isDemo && !isCompMove && pressAccepted();
        if (pressed) notePress();
        if (isCompDue || isDemo || pressed)
        {
            if (!clickAction(isCompDue, isDemo, isCompMove)) return;
        }

        // The game-over banner, and the move clock that only runs while a move is being made.
        int st = gw.state;
        if (st == GameWorld.WORLD_STATE_GAME_OVER)
        {
            notices.ShowEnding(dt);
        }
        else if (st != GameWorld.WORLD_STATE_SHOW_RESULTS && st != GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM)
        {
            if (st == GameWorld.WORLD_STATE_RUNNING || st == GameWorld.WORLD_STATE_WAIT_MOVE) onemovetime += dt;
            else onemovetime = 0;
        }

        bool afterCollapse = collapseBlink(dt);

        if (gw.state == GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE)
        {
            if (!finishMove(afterCollapse)) return;
        }

        // A redone move: its finish click comes redo1Time after its start click.
        if (gw.state == GameWorld.WORLD_STATE_REDO_PLAY_1)
        {
            if (currRedo1Time > redo1Time)
            {
                gw.setState(GameWorld.WORLD_STATE_WAIT_MOVE);
                setMatrixClick(gw.dump.getPlayerMovePlayFinishLine(), gw.dump.getPlayerMovePlayFinishCol());
                currRedo1Time = 0;
            }
            else
            {
                currRedo1Time += dt;
            }
        }

        moveClock();

        levelUp();

        // A player out of time cannot hold a move open.
        if (gw.isGameForTwo() && !gw.isSpecState() && !gw.isReplay)
        {
            int pi = gw.playerIndex;
            if (pi >= 0 && pi < gw.times.Length && gw.times[pi] > gw.limitTime
                && gw.state != GameWorld.WORLD_STATE_RUNNING && gw.state != GameWorld.WORLD_STATE_COLLAPSE)
            {
                gw.setState(gw.iscollapse() ? GameWorld.WORLD_STATE_COLLAPSE : GameWorld.WORLD_STATE_RUNNING);
            }
        }
    }

    /// <summary>
    /// The computer is to move now: the second player of a real two-player game against it, outside
    /// the results and the blink. A demonstration plays both sides from its script, so no computer
    /// takes part in one whatever the opponent setting: its clicks would overrule the script's.
    /// </summary>
    public bool checkCompMove()
    {
        var gw = play.gw;
        if (!gw.isGameForTwo() || !gw.isRunRunning()) return false;
        int st = gw.state;
        // Nor while the parameters screen lies over the game: its presses are the player's.
        if (st == GameWorld.WORLD_STATE_COLLAPSE || st == GameWorld.WORLD_STATE_GAME_OVER
            || st == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM || st == GameWorld.WORLD_STATE_SHOW_RESULTS
            || st == GameWorld.WORLD_STATE_SELECT_GAME_PARMS)
        {
            return false;
        }
        // A replay plays the computer's recorded moves; it does not think again.
        return gw.isCompToMove() && !gw.isReplay;
    }

    /// <summary>
    /// Counts the computer's pause down by the fixed step, so that its pauses last the same number
    /// of frames at any frame rate; true when the pause is over.
    /// </summary>
    public bool checkCompMoveTimer(bool isCompMove)
    {
        if (!isCompMove) return false;
        currCompWaitMoveTime -= Time.FixedDeltaTime;
        return currCompWaitMoveTime < 0;
    }

    // The demonstration starting over at the end of its script: no real game is under it now.
    private bool demoLooping;

    /// <summary>Switches between play and the demonstration; answers whether a demonstration started.</summary>
    public bool goGameDemo()
    {
        if (gw.isRunRunning() && !gw.runWay.yesDemo(gw.currentGame)) return false;
        bool isdemo = gw.isRunRunning();
        // The demonstration lies over the real game, which comes back when it is left (not by a
        // press inside it: that starts a new game).
        if (isdemo && !demoLooping) coverGame();
        else if (!isdemo && returnToCoveredGame()) return false;
        startgame(isdemo, true);
        return isdemo;
    }

    // The arrow sweeps from the start node to the target and starts over.
    private void sweepArrow()
    {
        if (!CompMoveWay.ActiveInHierarchy) return;
        float now = Time.TimeSinceStart;
        arrowCovered = (now - arrowStartTime) * arrowSpeed;
        arrowFracJorney = arrowJorney > 0 ? arrowCovered / arrowJorney : 0;
        if (arrowFracJorney > 1) arrowStartTime = now;
        CompMoveWay.Position = Vector3.Lerp(arrowFrom, arrowTo, arrowFracJorney);
    }

    // The demonstration's timing. False ends the frame's step; true means the script's current step is to be
    // performed now.
    private bool driveDemo(float dt)
    {
        if (pressAccepted())
        {
            // A press during the demonstration starts a real game.
            unlessGameAtStake(() => startgame(false, true));
            return false;
        }

        hand.Position += speedhandshow * dt;

        if (currDemoWaitMoveTime > 0)
        {
            if (currDemoWaitMoveTime < demoAnimTime && !isHandAnim)
            {
                if (hand.Position.X < squareHalf) hand.Animator?.Play("press");
                isHandAnim = true;
            }
            currDemoWaitMoveTime -= dt;
            return false;
        }

        var way = gw.runWay;
        int st = gw.state;
        if (st != GameWorld.WORLD_STATE_WAIT_MOVE && st != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD
            && st != GameWorld.WORLD_STATE_COLLAPSE)
        {
            if (!way.next())
            {
                // The script is over: the demonstration starts again from its beginning.
                hand.Position = starthandshow;
                gw.currentRunType = GameWorld.RUN_TYPE_RUN;
                demoLooping = true;
                goGameDemo();
                demoLooping = false;
                return false;
            }
        }

        if (way.getCurrent().steptype == GameWayStep.STEP_PAUSE)
        {
            isHandAnim = false;
            if (!way.hasNext()) setNextHandShow(-1, -1, false, 1);
            return false;
        }
        return true;
    }

    // The marked segments blink for disappTime, then go. True when
    // the blink ended in this frame.
    private bool collapseBlink(float dt)
    {
        var gw = play.gw;
        if (gw.state != GameWorld.WORLD_STATE_COLLAPSE) return false;
        hide(moveHand);
        hide(moveHandTo);
        hide(CompMoveWay);
        bool ended = false;
        if (currDisappTime > disappTime)
        {
            gw.clearpaths();
            gw.setState(GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE);
            currDisappTime = 0;
            ended = true;
        }
        else
        {
            if (currDisappTime == 0) sound(collapseSound);
            currDisappTime += dt;
            // With reduced motion the loop stays lit for the blink's whole time.
            disappShow = reducedMotion.On || (int)(currDisappTime * 6 / disappTime) % 2 == 1;
        }
        reshowmatrix();
        return ended;
    }

    // After a move: refill the tray, let the game move, pass the turn. False ends the frame's step.
    private bool finishMove(bool afterCollapse)
    {
        if (gw.isReplay) replay.AtFinish();
        else if (levelHasHazards()) gw.record.add(gw, GameEvent.AFTER);
        bool puzzle = gw.isGamePuzzle();
        bool logic = gw.isGameLogic();
        if (puzzle && gw.isPuzzleBaseEmpty())
        {
            collapseTest();
            if (gw.state != GameWorld.WORLD_STATE_COLLAPSE && gw.isRunRunning() && gw.f.isEmpty())
            {
                // Solved: the time is the result.
                gw.saveResult();
                return false;
            }
        }

        hide(moveHand);
        hide(moveHandTo);
        hide(CompMoveWay);

        if (gw.isNeedBase())
        {
            bool refilled = true;
            if (afterCollapse || puzzle)
            {
                showbase();
            }
            else
            {
                refilled = gw.getNextBaseMove();
                showbase();
                if (!refilled && !logic)
                {
                    gw.setState(GameWorld.WORLD_STATE_GAME_OVER);
                    return false;
                }
            }
            if (refilled && !logic && !puzzle && !canPlayOn())
            {
                // A tray that fits nowhere ends the game when it is full, or when no node can move either.
                gw.saveResult();
                return false;
            }
        }

        if (gw.isNeedNextMove() && !logic)
        {
            nextMove();
            onemovetime = 0;
        }

        if (gw.state == GameWorld.WORLD_STATE_COLLAPSE)
        {
            // The game's own move closed a loop: the turn waits for the blink.
            debug("collapse after the game's move; the turn stays");
        }
        else
        {
            switchPlayer(afterCollapse);
            int st = gw.state;
            if (st != GameWorld.WORLD_STATE_GAME_OVER && st != GameWorld.WORLD_STATE_COLLAPSE
                && st != GameWorld.WORLD_STATE_SHOW_RESULTS && st != GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM)
            {
                gw.setState(GameWorld.WORLD_STATE_RUNNING);
            }
        }

        // Without a clock to make the game's own move, a player who cannot move a node would wait forever.
        if (!gw.isNeedBase() && gw.state == GameWorld.WORLD_STATE_RUNNING && !isShowTimer && !levelHasMoveClock()
            && !gw.hasNodeMove())
        {
            gw.saveResult();
        }

        reshowmatrix();
        if (!gw.isRunRunning()) setNextHandShow(0);
        kept.Soon();
        undoHistory.Moved();
        return true;
    }

    private static bool expiresByTime(MutateObject mo) =>
        mo.active && mo.typeDynamicSize == MutateObject.TYPE_DYNAMIC_SIZE_BY_TIME && mo.maxCycles >= 1;

    // On a level with hazards a hazard may end with time, and the record marks every chain after
    // a move, so that a replay knows which side of which chain each end falls on.
    private bool levelHasHazards()
    {
        var lv = currentLevel();
        if (lv == null) return false;
        if (lv.countForbidden > 0 || lv.countConfus > 0) return true;
        var e = lv.countEatings;
        if (e == null) return false;
        for (int i = 0; i < e.Length; i++)
        {
            if (e[i] > 0) return true;
        }
        return false;
    }

    /// <summary>
    /// The player to move of a tray game can still do something: place a tray figure, or, with
    /// room left in the tray, move a node.
    /// </summary>
    private bool canPlayOn() => gw.isBaseCanBePlaced() || (!isFullBase() && gw.hasNodeMove());

    private bool levelHasMoveClock()
    {
        var lv = currentLevel();
        return lv != null && lv.timeOnMove >= 1;
    }

    /// <summary>Marks every closed loop, one search per loop.</summary>
    private void collapseTest()
    {
        while (gw.iscollapse()) gw.setState(GameWorld.WORLD_STATE_COLLAPSE);
    }

    // The elapsed puzzle time, or the move time of timed levels with its forfeit.
    private void moveClock()
    {
        var lv = currentLevel();
        if (lv == null || lv.timeOnMove < 1)
        {
            if (gw.isGamePuzzle() && !gw.isSpecState())
            {
                setTextSeconds(texttime, gw.gametime);
                enableText(timerheader, true);
            }
            else
            {
                enableText(timerheader, false);
                setText(texttime, "");
                shownClockSeconds = int.MinValue;
            }
            return;
        }

        int st = gw.state;
        if (st != GameWorld.WORLD_STATE_RUNNING && st != GameWorld.WORLD_STATE_WAIT_MOVE
            && st != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
        {
            return;
        }
        if (onemovetime > lv.timeOnMove && !gw.isReplay)
        {
            // Too slow: the move is lost and the game makes its own.
            gw.record.add(gw, GameEvent.TIMEOUT);
            onemovetime = 0;
            if (gw.isRunRunning()) notices.Notice(Notices.TimeOverText, Notices.MoveLostText);
            gw.setState(GameWorld.WORLD_STATE_RUNNING);
            hide(moveHand);
            nextMove();
            reshowmatrix();
            kept.Soon();
            undoHistory.Moved();
        }
        setTextSeconds(texttime, lv.timeOnMove - onemovetime);
        enableText(timerheader, !isTwoPlayers && gw.currentRunType == GameWorld.RUN_TYPE_RUN);
    }

    // The last level of a table is never left by the score: in CHIPS and LOGIC the
    // world's level advance wraps to level 1, where a score above every threshold would raise
    // the level again on every frame.
    private void levelUp()
    {
        var lv = currentLevel();
        if (lv == null || lv.maxBalls <= 0) return;
        if (gw.level >= gw.getTermLevel()) return;
        int s = gw.isGameForTwo() ? gw.scoreLeft + gw.scoreRight : gw.score;
        if (s > lv.maxBalls) nextLevel();
    }

    private OneLevel? currentLevel()
    {
        var levels = gw.levels;
        int w = gw.wlevel;
        return levels != null && w >= 0 && w < levels.Length ? levels[w] : null;
    }
}
