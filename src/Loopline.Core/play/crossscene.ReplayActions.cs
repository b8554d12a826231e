// A replay's actions: when the board is ready for the next one, performing it (by the hand in
// two halves, or at once), the marks the record keeps of clocks and hazards, and the chain after
// an action played at once.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>
    /// Runs before the play screen's own step while a replay is on. Presses work only the
    /// replay's controls; true when the frame is used up (held), otherwise dt is the replay's time.
    /// </summary>
    private bool replayFrame(ref float dt)
    {
        if (pressAccepted())
        {
            var w = Camera.ScreenToWorld(Input.PointerScreen);
            string name = scene.HitTest(new Vector2(w.X, w.Y));
            // The press is the replay's: nothing of the game under it may take it as well.
            timetoclick = 0;
            replayButton(name);
            if (replayGame == null) return true;
        }
        if (replayPaused) return true;
        if (gw.state == GameWorld.WORLD_STATE_COLLAPSE && clockEndDue()) performNow(replayGame!.Moves![replayNext]);
        dt *= replaySpeed;
        hand.Position += speedhandshow * dt;
        driveReplay(dt);
        replayEndReading();
        updateReplayBar();
        return false;
    }

    private void driveReplay(float dt)
    {
        var moves = replayGame!.Moves!;
        if (replayNext >= moves.Count) return;
        var e = moves[replayNext];
        if (replayPhase == 0)
        {
            if (!replayReady(e)) return;
            // Settled: hazards that ended meanwhile go, then the action is checked and begun.
            replayHazardsGone();
            if (replayNext >= moves.Count) return;
            e = moves[replayNext];
            if (!replayReady(e)) return;
            checkReplayBoard(e);
            // The hand makes for where the action begins.
            if (e.K == GameEvent.MOVE) handTowards(e.Arg(0), e.Arg(1));
            else if (e.K == GameEvent.PLACE) handTowards(-2, e.Arg(0));
            replayWait = replayStepTime;
            replayPhase = 1;
            return;
        }
        replayWait -= dt;
        if (replayWait > 0) return;
        if (replayPhase == 1)
        {
            if (e.K == GameEvent.MOVE || e.K == GameEvent.PLACE)
            {
                hand.Animator?.Play("press");
                beginHalfAction(e);
                if (e.K == GameEvent.MOVE) handTowards(e.Arg(2), e.Arg(3));
                else handTowards(e.Arg(1), e.Arg(2));
                replayWait = replayStepTime;
                replayPhase = 2;
            }
            else
            {
                performNow(e);
            }
            return;
        }
        hand.Animator?.Play("press");
        finishHalfAction();
    }

    // An action is performed once the board has settled as it had then: no blink, no move under way.
    private bool replayReady(GameEvent e)
    {
        int st = gw.state;
        if (st == GameWorld.WORLD_STATE_COLLAPSE || st == GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE
            || st == GameWorld.WORLD_STATE_REDO_PLAY_1 || isRedoFinish)
        {
            return false;
        }
        return e.K == GameEvent.END || e.K == GameEvent.LEVEL || e.K == GameEvent.RESET || e.K == GameEvent.GONE
            || st == GameWorld.WORLD_STATE_RUNNING || st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD;
    }

    private void checkReplayBoard(GameEvent e)
    {
        if (replayProblem.Length == 0 && (GameRecorder.boardHash(gw.f) != e.H || (e.K != GameEvent.END && gw.playerIndex != e.P)))
        {
            replayProblem = "OFF THE RECORD AT MOVE " + (replayNext + 1);
            Log.Warn("replay: " + replayProblem.ToLowerInvariant());
        }
    }

    // The random source where it stood, and the clocks as they read, when the action was made.
    private void replayPosition(GameEvent e)
    {
        if (e.S is int s) replaySeed = s;
        EngineRandom.SeekTo(replaySeed, e.R);
        gw.gametime = e.T;
        if (e.C is { Length: 2 } c)
        {
            gw.times[0] = c[0];
            gw.times[1] = c[1];
        }
    }

    // The first half of a node move (the pick-up) or a placement (the tray figure chosen).
    private void beginHalfAction(GameEvent e)
    {
        if (gw.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
        {
            gw.setState(GameWorld.WORLD_STATE_RUNNING);
            hide(moveHand);
        }
        if (e.K == GameEvent.MOVE)
        {
            setMatrixClick(e.Arg(0), e.Arg(1));
            if (gw.state != GameWorld.WORLD_STATE_WAIT_MOVE) replayRefused();
        }
        else
        {
            selectFromBase(e.Arg(0), 0);
            if (gw.state != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD) replayRefused();
        }
    }

    // The second half: the node put down, or the figure placed; then the action is done.
    private void finishHalfAction()
    {
        var e = replayGame!.Moves![replayNext];
        replayPosition(e);
        if (e.K == GameEvent.MOVE)
        {
            if (gw.state == GameWorld.WORLD_STATE_WAIT_MOVE)
            {
                setMatrixClick(e.Arg(2), e.Arg(3));
                if (gw.state == GameWorld.WORLD_STATE_WAIT_MOVE) replayRefused();
            }
        }
        else if (gw.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
        {
            placeSelected(e.Arg(1), e.Arg(2), false);
            if (gw.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD) replayRefused();
        }
        replayNext++;
        replayPhase = 0;
    }

    // Hazards that came to their end with time, once the board has settled after an action: the
    // ones the record has before the chain after a move are taken there (replayAtFinish).
    private void replayHazardsGone()
    {
        var moves = replayGame?.Moves;
        while (moves != null && replayNext < moves.Count && moves[replayNext].K == GameEvent.GONE) hazardGone(moves[replayNext++]);
    }

    private void hazardGone(GameEvent e)
    {
        var list = gw.ObjectsList;
        int slot = e.Arg(0);
        if (list != null && slot >= 0 && slot < list.Length) list[slot]?.setOff();
    }

    // The chain after a move starts, on a level with hazards: the hazards the record has gone
    // before it (they end in its mark), and the mark itself.
    private void replayAtFinish()
    {
        var moves = replayGame?.Moves;
        if (moves == null || !levelHasHazards()) return;
        int j = replayNext;
        while (j < moves.Count && moves[j].K == GameEvent.GONE) j++;
        if (j >= moves.Count || moves[j].K != GameEvent.AFTER) return;
        while (replayNext < j) hazardGone(moves[replayNext++]);
        replayNext = j + 1;
    }

    // The entry the replay performs next: what the clocks read when the game came to it.
    private GameEvent? replayNextEntry()
    {
        var moves = replayGame?.Moves;
        return moves != null && replayNext < moves.Count ? moves[replayNext] : null;
    }

    // Between two actions the game's time runs with the replay's frames, as it ran then, but
    // never past what it read at the next action: the hand keeps a pace of its own, and a clock
    // ahead of the record would show a time the game never had. The action sets it exactly.
    private void replayTimeRuns(float dt)
    {
        var e = replayNextEntry();
        if (e != null && gw.gametime < e.T) gw.gametime = Math.Min(gw.gametime + dt, e.T);
    }

    // The player's clock likewise, up to its reading at the next entry.
    private void replayClockRuns(int player, float add)
    {
        if (replayNextEntry()?.C is { Length: 2 } c && gw.times[player] < c[player])
        {
            gw.times[player] = Math.Min(gw.times[player] + add, c[player]);
        }
    }

    // The replayed game is over, its last entry not yet performed: the ending is shown now, so it
    // takes the time and clocks the game ended with. Run on from the last action's reading through
    // frames of another length, or skipped by a step, the blink before it leaves them a little short.
    private void replayEndReading()
    {
        if (gw.state != GameWorld.WORLD_STATE_GAME_OVER) return;
        var e = replayNextEntry();
        if (e == null || e.K != GameEvent.END) return;
        gw.gametime = e.T;
        if (e.C is { Length: 2 } c)
        {
            gw.times[0] = c[0];
            gw.times[1] = c[1];
        }
    }

    // Both clocks ran out while a loop blinked: the game ended there, the loop still on the board.
    private bool clockEndDue()
    {
        var moves = replayGame?.Moves;
        if (moves == null || replayNext >= moves.Count) return false;
        var e = moves[replayNext];
        return e.K == GameEvent.END && e.C is { Length: 2 } c && gw.limitTime > 0
            && c[0] >= gw.limitTime && c[1] >= gw.limitTime;
    }

    // The clocks at a turn's end, taken from the record when it is the next entry.
    private void replayTurnClocks()
    {
        var moves = replayGame?.Moves;
        if (moves == null || replayNext >= moves.Count || moves[replayNext].K != GameEvent.TURN) return;
        var e = moves[replayNext];
        if (e.C is { Length: 2 } c)
        {
            gw.times[0] = c[0];
            gw.times[1] = c[1];
        }
        replayNext++;
    }

    private void replayRefused()
    {
        if (replayProblem.Length > 0) return;
        replayProblem = "MOVE " + (replayNext + 1) + " REFUSED: OFF THE RECORD";
        Log.Warn("replay: " + replayProblem.ToLowerInvariant());
    }

    /// <summary>One action at once, as the player or the game made it.</summary>
    private void performNow(GameEvent e)
    {
        if (replayPhase == 0 && e.K == GameEvent.GONE)
        {
            // Not an action of its own: the hazards go and the action after them is performed.
            replayHazardsGone();
            var moves = replayGame!.Moves!;
            if (replayNext < moves.Count) performNow(moves[replayNext]);
            return;
        }
        if (replayPhase == 0) checkReplayBoard(e);
        switch (e.K)
        {
            case GameEvent.MOVE:
            case GameEvent.PLACE:
                if (replayPhase != 2) beginHalfAction(e);
                finishHalfAction();
                return;
        }
        replayPosition(e);
        switch (e.K)
        {
            case GameEvent.TIMEOUT:
                onemovetime = 0;
                gw.setState(GameWorld.WORLD_STATE_RUNNING);
                hide(moveHand);
                nextMove();
                reshowmatrix();
                break;
            case GameEvent.CLOCK:
                hide(moveHand);
                gw.setState(GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE);
                // Both clocks out ends the game in that same frame, before the move after it.
                if (gw.times[0] >= gw.limitTime && gw.times[1] >= gw.limitTime) gw.saveResult();
                break;
            case GameEvent.UNDO:
                undo();
                break;
            case GameEvent.REDO:
                redo();
                break;
            case GameEvent.HELP:
                if (gw.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD) gw.setState(GameWorld.WORLD_STATE_RUNNING);
                hide(moveHand);
                setPuzzleHelp();
                break;
            case GameEvent.RESET:
                setPuzzleReset();
                reshowmatrix();
                showbasebottom(true);
                break;
            case GameEvent.LEVEL:
                nextLevel();
                break;
            case GameEvent.END:
                if (gw.state != GameWorld.WORLD_STATE_GAME_OVER) gw.saveResult();
                hand.Position = starthandshow;
                speedhandshow = Vector3.Zero;
                break;
        }
        replayNext++;
        replayPhase = 0;
    }

    /// <summary>
    /// What the frame loop does after an action until the player could act again, at once: the
    /// level rises with the score, a blink ends, the move after it runs, a redo finishes.
    /// </summary>
    private void replaySettle()
    {
        for (int guard = 0; guard < 256; guard++)
        {
            raiseLevels();
            int st = gw.state;
            if (st == GameWorld.WORLD_STATE_REDO_PLAY_1)
            {
                gw.setState(GameWorld.WORLD_STATE_WAIT_MOVE);
                setMatrixClick(gw.dump.getPlayerMovePlayFinishLine(), gw.dump.getPlayerMovePlayFinishCol());
                currRedo1Time = 0;
                continue;
            }
            bool afterCollapse = false;
            if (st == GameWorld.WORLD_STATE_COLLAPSE)
            {
                if (clockEndDue())
                {
                    performNow(replayGame!.Moves![replayNext]);
                    break;
                }
                gw.clearpaths();
                gw.setState(GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE);
                currDisappTime = 0;
                afterCollapse = true;
            }
            if (gw.state != GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE) break;
            finishMove(afterCollapse);
        }
        raiseLevels();
        replayHazardsGone();
        reshowmatrix();
    }

    // The frame loop raises the level by one a frame while the score is past it; a blink lasts
    // many frames, so every level the score has passed is reached before the move after it.
    private void raiseLevels()
    {
        for (int i = 0; i < 32; i++)
        {
            int before = gw.level;
            levelUp();
            if (gw.level == before) break;
        }
    }

    // The hand glides to a node (line >= 0) or a tray slot (line -2) in one step time.
    private void handTowards(int line, int col)
    {
        setNextHandShow(line, col, false, 1);
        var d = nexthandshow - hand.Position;
        speedhandshow = new Vector3(d.X / replayStepTime, d.Y / replayStepTime, 0);
        hand.SetActive(true);
    }
}
