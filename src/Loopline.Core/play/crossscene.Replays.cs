// Playing a recorded game again on the real board: the hand performs each recorded action, the
// random source is put where it stood when the action was made, and the frame loop does the rest
// exactly as it did then. The player's own game waits, kept, until the replay is left.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The game being replayed, or null.</summary>
    public GameRecord? replayGame;

    /// <summary>Actions performed so far; the next one to perform.</summary>
    public int replayNext;

    public bool replayPaused;

    /// <summary>1, 2 or 4.</summary>
    public int replaySpeed = 1;

    /// <summary>Empty while the board is the recorded one; otherwise why the replay no longer matches.</summary>
    public string replayProblem = "";

    /// <summary>Seconds the hand takes for each half of an action at speed x1.</summary>
    public static float replayStepTime = 0.8f;

    private int replayPhase;
    private float replayWait;
    private int replaySeed;
    private SavedGame? replayKept;
    private bool replayReturnsToList;
    private int keptGame, keptGameType, keptTimer, keptSize, keptFigureType, keptSeed;
    private long keptDraws;

    /// <summary>Every action has been performed.</summary>
    public bool replayOver => replayGame?.Moves != null && replayNext >= replayGame.Moves.Count;

    /// <summary>
    /// Plays r on the board. The game in progress (if any) is kept and comes back when the replay
    /// is left. Answers false, changing nothing, for a game whose moves are not kept.
    /// </summary>
    public bool startReplay(GameRecord r, bool fromList = false)
    {
        if (!r.Replayable) return false;
        if (replayGame == null)
        {
            replayKept = gw.isRunRunning() ? captureSavedGame() : null;
            keptGame = gw.currentGame;
            keptGameType = gw.currentGameType;
            keptTimer = gw.currentTimer;
            keptSize = zapMatrixSize > 0 ? zapMatrixSize : gw.MatrixSize;
            keptFigureType = gw.figureType;
            keptSeed = EngineRandom.CurrentSeed;
            keptDraws = EngineRandom.Draws;
            gw.record.suspended = true;
        }
        replayReturnsToList = fromList;
        replayGame = r;
        replaySpeed = 1;
        replayPaused = false;
        restartReplay();
        return true;
    }

    /// <summary>Back to the start of the recorded game, nothing performed yet.</summary>
    private void restartReplay()
    {
        var r = replayGame!;
        paused = false;
        hideOverlays();
        showReplayList(false);
        showStatistics(false);
        gw.isReplay = true;
        gw.replayOpener = r.Opener;
        gw.currentGame = r.Variant;
        gw.currentGameType = r.Opponent;
        gw.currentTimer = r.Timer;
        gw.MatrixSize = r.Size;
        gw.figureType = r.FigureType;
        zapMatrixSize = 0;
        replaySeed = r.Seed;
        EngineRandom.SeekTo(r.Seed, r.StartDraws);
        startgame(false, true);
        hand.SetActive(true);
        hand.Position = starthandshow;
        speedhandshow = Vector3.Zero;
        replayNext = 0;
        replayPhase = 0;
        replayWait = 0;
        replayProblem = "";
        showReplayBar(true);
        historyButtons?.SetActive(false);
    }

    /// <summary>Leaves the replay: the player's settings and game come back (or a new game of them starts).</summary>
    public void leaveReplay()
    {
        if (replayGame == null) return;
        bool toList = replayReturnsToList;
        replayGame = null;
        showReplayBar(false);
        gw.isReplay = false;
        gw.replayOpener = -1;
        gw.currentGame = keptGame;
        gw.currentGameType = keptGameType;
        gw.currentTimer = keptTimer;
        gw.MatrixSize = keptSize;
        gw.figureType = keptFigureType;
        zapMatrixSize = 0;
        EngineRandom.SeekTo(keptSeed, keptDraws);
        hand.SetActive(false);
        var kept = replayKept;
        replayKept = null;
        if (kept != null)
        {
            applySavedGame(kept, fromFile: false);
            gw.record.suspended = false;
        }
        else
        {
            gw.record.suspended = false;
            startgame(false, true);
        }
        if (toList) showReplayList(true);
    }

    /// <summary>For the window closing during a replay: the game the replay interrupted, not the replay.</summary>
    private SavedGame? keptForClose() => replayKept;

    public void setReplaySpeed(int speed) => replaySpeed = speed == 2 || speed == 4 ? speed : 1;

    /// <summary>x1, x2, x4, x1, ...</summary>
    public void cycleReplaySpeed() => setReplaySpeed(replaySpeed >= 4 ? 1 : replaySpeed * 2);

    public void setReplayPaused(bool on)
    {
        replayPaused = on;
        updateReplayBar();
    }

    /// <summary>The next action performed at once, the board settled after it; the replay holds.</summary>
    public void replayStepForward()
    {
        if (replayGame == null) return;
        replayPaused = true;
        // A half-performed action is finished first.
        replaySettle();
        if (replayPhase == 2) finishHalfAction();
        else if (!replayOver) performNow(replayGame.Moves![replayNext]);
        replaySettle();
        updateReplayBar();
    }

    /// <summary>
    /// One action back: the game is played again from its start up to the action before, at once.
    /// The replay holds there.
    /// </summary>
    public void replayStepBack()
    {
        if (replayGame == null) return;
        int target = Math.Max(0, replayNext - (replayPhase == 2 ? 0 : 1));
        restartReplay();
        replayPaused = true;
        var moves = replayGame.Moves!;
        while (replayNext < target && replayNext < moves.Count)
        {
            performNow(moves[replayNext]);
            replaySettle();
        }
        hand.Position = starthandshow;
        updateReplayBar();
    }

    /// <summary>Plays the whole recorded game at once to its end (for exporting checks and tests).</summary>
    public void replayToEnd()
    {
        if (replayGame == null) return;
        replaySettle();
        if (replayPhase == 2) finishHalfAction();
        var moves = replayGame.Moves!;
        while (replayNext < moves.Count)
        {
            performNow(moves[replayNext]);
            replaySettle();
        }
        updateReplayBar();
    }

    // ---- the frame ----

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
