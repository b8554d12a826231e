// Resuming where the player left off: the game in progress captured as a record and put back at the next start.
using Loopline.Engine;
using Loopline.Features;

namespace Loopline;

public partial class crossscene
{
    /// <summary>
    /// The real game in progress as a record, or null when there is none to keep. A move still
    /// running (a collapse and the game's own move after it) is played to its end first, as the
    /// frame loop would; if that ends the game, nothing is kept. A node picked up, a tray figure
    /// chosen or a redo under way is let go: the record always resumes with the move to be made.
    /// </summary>
    public SavedGame? captureSavedGame()
    {
        if (gw == null || gw.f == null || gw.ObjectsList == null) return null;
        if (!gw.isRunRunning() || gw.isGameOver || gw.isReplay) return null;
        int st = gw.state;
        if (st == GameWorld.WORLD_STATE_SHOW_RESULTS || st == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM)
        {
            // Results opened during a game: the game lies under them, in the state it was left in.
            st = zapState;
            if (st == GameWorld.WORLD_STATE_COLLAPSE || st == GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE) gw.setState(st);
        }
        if (st == GameWorld.WORLD_STATE_COLLAPSE || st == GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE)
        {
            finishPendingMove();
            st = gw.state;
            if (st == GameWorld.WORLD_STATE_COLLAPSE || st == GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE) return null;
        }
        if (gw.isGameOver) return null;
        if (st != GameWorld.WORLD_STATE_RUNNING && st != GameWorld.WORLD_STATE_WAIT_MOVE
            && st != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD && st != GameWorld.WORLD_STATE_REDO_PLAY_1)
        {
            return null;
        }
        var saved = gw.captureWorld(onemovetime, currHelpForPuzzle, PuzzleReset.ActiveSelf, isShowNext);
        // The record goes with the game, so a game resumed later is still written down from its first move.
        saved.Record = gw.record.inProgress(gw);
        // Taken after the move was played out: its refill and the computer's choice are drawn by then.
        saved.RandomPlace = RandomPlace.Of(resumePlace());
        return saved;
    }

    // Where the random source must stand for a game taken now to go on as if never left: here, or,
    // with the computer in the middle of its turn, where that turn began, since on coming back the
    // computer chooses again and must choose the same move with the same draws.
    private EngineRandom.Place resumePlace() =>
        gw.isCompToMove() && gw.isGameForTwo() ? compTurnFrom : EngineRandom.Here;

    // A kept SIMPLE game comes back with its archive: the positions it holds are what undo and
    // redo go between, as before the game was left (each with the draws going on from here).
    private void resumeUndo(ArchiveRecord r)
    {
        MovesArchive a = gw.dump;
        int current = a.current;
        if (r.To < 0 || current < r.Oldest || current > r.To) return;
        int first = Math.Max(r.Oldest, r.To - UndoHistory.Depth + 1);
        if (current < first) return;
        var here = new WorldCheckpoint();
        here.Take(gw, currHelpForPuzzle, PuzzleReset.ActiveSelf, isShowNext);
        undoHistory.Resume(r.To - first + 1, current - first, (c, i) =>
        {
            if (first + i == current)
            {
                here.PutBack(gw);
            }
            else
            {
                // The archive keeps the score; the first side's count went up with it, loop by loop.
                int score = gw.score;
                a.current = first + i;
                gw.score = a.restore(gw.f.lines, gw.onemove);
                gw.scoreLeft -= score - gw.score;
            }
            c.Take(gw, currHelpForPuzzle, PuzzleReset.ActiveSelf, isShowNext);
        });
        here.PutBack(gw);
    }

    // The blink's end and the chain after a move, as frame steps 15 and 16 run them, until the
    // player may move again. A chain that keeps collapsing is cut off (it cannot, on a finite board).
    private void finishPendingMove()
    {
        for (int guard = 0; guard < 64; guard++)
        {
            bool afterCollapse = false;
            if (gw.state == GameWorld.WORLD_STATE_COLLAPSE)
            {
                gw.clearpaths();
                gw.setState(GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE);
                currDisappTime = 0;
                afterCollapse = true;
            }
            if (gw.state != GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE) return;
            if (!finishMove(afterCollapse)) return;
            if (gw.state != GameWorld.WORLD_STATE_COLLAPSE && gw.state != GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE) return;
        }
        Log.Warn("saving: the move after a collapse did not settle");
    }

    /// <summary>
    /// Replaces whatever is on the board by a checked record: a game of its settings is started
    /// on screen (layout, tables, results table, archive), then the world and the play screen's
    /// own values are put back and everything is drawn again. The random source goes back to the
    /// place the record was taken at (an older record without one goes on from here). The
    /// computer, if it is to move, chooses its move on the restored board.
    /// </summary>
    public void applySavedGame(SavedGame s) => applySavedGame(s, fromFile: true, s.RandomPlace?.Place ?? EngineRandom.Here);

    /// <summary>As above; a game kept in memory over a replay (not fromFile) goes on with its record.</summary>
    public void applySavedGame(SavedGame s, bool fromFile) => applySavedGame(s, fromFile, EngineRandom.Here);

    // drawFrom: where the random source is to stand when the record is on the board. An undo keeps
    // its history; any other game put on the board starts one of its own.
    private void applySavedGame(SavedGame s, bool fromFile, EngineRandom.Place drawFrom, bool keepHistory = false)
    {
        if (!keepHistory) undoHistory.Clear();
        releaseHold();
        gw.applySavedSettings(s);
        zapMatrixSize = 0;

        // The world's start for these settings, then the screen's start of a game that goes on
        // (no figure drawn, no computer move on a board about to be replaced).
        OneMove.setGenType(gw.figureType);
        gw.startgame(false);
        gw.playerIndex = 0;
        gw.leftQueue = true;
        zapState = GameWorld.WORLD_STATE_RUNNING;
        startgame(false, false);
        // That start filled a tray or made a puzzle only for the record to replace them: its draws
        // are taken back, or the game would go on with other figures than it was to have.
        EngineRandom.GoTo(drawFrom);

        gw.applySavedWorld(s);
        if (fromFile && s.Archive != null) resumeUndo(s.Archive);
        if (fromFile)
        {
            if (s.Record != null) gw.record.resumeFrom(s.Record);
            else gw.record.beginResumed();
        }
        onemovetime = s.OneMoveTime;
        currHelpForPuzzle = s.HelpsLeft;
        isShowNext = s.ShowNext;
        currDisappTime = 0;
        currRedo1Time = 0;
        isRedoFinish = false;
        hide(moveHand);
        hide(moveHandTo);
        hide(CompMoveWay);
        hide(goCancel);
        hide(goCancelTop);
        if (gw.isGamePuzzle()) PuzzleReset.SetActive(s.PuzzleResetShown);

        setText(textlevel, gw.getNormLevel().ToString());
        forgetShownTexts();
        showscore();
        reshowmatrix();
        if (gw.isNeedNextMove() && !gw.isNeedBase()) shownextmove();
        if (gw.isNeedBase()) showbase();
        setScoresColors();
        if (isShowTimer)
        {
            string left = restText(0), right = restText(1);
            setText(timerleft, left);
            setText(timerbottom, left);
            setText(timerright, right);
            setText(timertop, right);
        }

        if (gw.isCompToMove() && gw.isGameForTwo())
        {
            startComputerTurn();
        }
    }
}
