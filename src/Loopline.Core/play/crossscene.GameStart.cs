// Starting a game, a demonstration or a return from the results on screen, and a level advance on screen.
using System.Numerics;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The board size of every demonstration script.</summary>
    private const int DEMO_MATRIX_SIZE = 5;

    /// <summary>At scene start, last: the first game is started on screen.</summary>
    private void startFirstGame() => startgame(false, true);

    /// <summary>After every board or tray redraw: the score labels are written.</summary>
    private void showscoreHook() => showscore();

    /// <summary>A new game, or with isdemo a demonstration.</summary>
    public void startgame(bool isdemo) => startgame(isdemo, true);

    /// <summary>
    /// Starts a game or a demonstration (isGenGame), or rebuilds the screen of the game the results
    /// interrupted (not isGenGame: the world goes back to the state it was in).
    /// </summary>
    public void startgame(bool isdemo, bool isGenGame)
    {
        // A new game replaces the one a screen lay over; whichever game is on the board now is kept.
        if (isGenGame && !isdemo) forgetCoveredGame();
        kept.Soon();
        if (isGenGame) undoHistory.Clear();

        // Away with the results and whatever plays.
        gw.isGameOver = false;
        if (audio != null && audio.IsPlaying) audio.Stop();
        isResultShown = false;
        resultSwitch(false, false);
        resultsResetSwitch(false);
        hide(menubackground);
        hide(resetResults);
        hide(set3);
        hide(set4);
        hide(DemoPic);

        if (isGenGame)
        {
            gw.gametime = 0;
            // A demonstration always plays on 5 x 5; the player's size comes back afterwards.
            if (isdemo)
            {
                if (zapMatrixSize <= 0) zapMatrixSize = gw.MatrixSize;
                gw.MatrixSize = DEMO_MATRIX_SIZE;
            }
            else if (zapMatrixSize > 0)
            {
                gw.MatrixSize = zapMatrixSize;
                zapMatrixSize = 0;
            }
            else if (gw.isGamePuzzle() && gw.MatrixSize <= 4)
            {
                // Puzzles need at least 5 x 5.
                gw.MatrixSize = 5;
            }
        }
        else
        {
            // Back to the board the results lay over: its size stays, or the drawing and the
            // clicks would no longer match it, and a demonstration is shown as one again.
            isdemo = !gw.isRunRunning();
        }
        if (isdemo) DemoPic.SetActive(true);

        // The background set.
        for (int i = 0; i < dBg.Length; i++)
        {
            bool on = i == gw.currentBg;
            if (on)
            {
                menubackground = dBgM[i];
                mainBackground = dBg[i];
                topBg = dBgT[i];
                currIlLeft = illLeft[i];
                currIlTop = illTop[i];
                currIlBottom = illBottom[i];
                currIlRight = illRight[i];
            }
            dBg[i].SetActive(on);
            dBgM[i].SetActive(on);
            dBgT[i].SetActive(on);
            hide(illLeft[i]);
            hide(illTop[i]);
            hide(illBottom[i]);
            hide(illRight[i]);
        }

        puzzleHelpOff();
        hide(PuzzleReset);
        hide(menubackground);
        OneMove.setGenType(gw.figureType);
        if (isGenGame)
        {
            beginRecord(isdemo);
            gw.startgame(isdemo);
            gw.record.setOpener(gw.playerIndex);
        }
        else
        {
            gw.setState(zapState);
        }

        sizes();
        // The diagnostics label is for --debug only.
        textdebug.SetActive(isDebug);
        enableText(textdebug, isDebug);
        GameWorld.isDebugShown = isDebug;
        hide(ResetOK);
        hide(resetresultclick);

        isTwoPlayers = gw.isTwoPlayers();
        isShowTopScores = gw.isShowTopScores;
        isShowTwiceScores = gw.isShowTwiceScores;
        isShowTimer = gw.isShowTimer;
        setText(gamename, gw.getGameName());
        if (gamename.Label != null) gamename.Label.FontSize = Stage.GameNameSize(gw.getGameName());
        enableText(gamename, true);
        enableText(version, true);
        showMainScreen(true);
        isRedoFinish = false;
        setText(textlevel, gw.getNormLevel().ToString());

        hide(goCancel);
        hide(goCancelTop);
        notices.Reset();
        refusals.Hide();
        hide(gameOver);
        hint.Reset(isGenGame);
        if (hand.Animator != null) hand.Animator.Enabled = false;
        hand.SetActive(isdemo);
        // A puzzle that goes on keeps its helps and its reset: help is over once a piece was placed.
        if (isGenGame) currHelpForPuzzle = gw.getCountHelpForPuzzle();
        else if (gw.isGamePuzzle()) PuzzleReset.SetActive(zapPuzzleReset);

        // The layout for the game type.
        int type = gw.currentGameType;
        isLogicNear = gw.isGameLogic()
            && (type == GameWorld.GAME_TYPE_WITH_FRIEND_NEAR || type == GameWorld.GAME_TYPE_WITH_COMPUTER);
        if (isLogicNear) setLogicNearLines(gw.MatrixSize);
        if (!isTwoPlayers) squareoffset = 0;
        else if (type == GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST) squareoffset = -0.5f;
        else squareoffset = gw.isGameLogic() ? 0.3f : 0;
        sizesIll();

        // The next-figure box, mirrored for a player facing from the top.
        if (!gw.isNeedNextMove() || gw.isNeedBase())
        {
            hide(noNext);
            hide(noNextClick);
            hide(noNextTop);
            hide(noNextTopClick);
        }
        else
        {
            var n = noNext.LocalPosition;
            setObjectParms(noNext, n.X, noNextY + squareoffset);
            noNextClick.Position = noNext.Position;
            setObjectParms(noNextTop, noNext.Position.X, squareoffset - noNextY);
            noNextTopClick.Position = noNextTop.Position;
            bool top = gw.isGameBattle() && type == GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST;
            noNextTop.SetActive(top);
            noNextTopClick.SetActive(top);
            if (isGenGame)
            {
                genNextMove();
                nextMove();
            }
            else
            {
                shownextmove();
            }
            noNextClick.SetActive(true);
        }

        bgbottom.LocalScale = new Vector3(nonextsizesingle, nonextsizesingle, bgbottom.LocalScale.Z);
        gw.leftQueue = gw.playerIndex == 0;
        hide(moveHand);
        hide(moveHandTo);
        hide(CompMoveWay);
        showscore();
        reshowmatrix();
        resizeObjects();
        if (isGenGame)
        {
            hideObjects();
        }
        else
        {
            // The game goes on with its hazards: the results only hid their pictures.
            hidebases();
            showHazardPictures();
        }

        // Trays, clocks, turn colours, and the hand of a demonstration.
        if (gw.isNeedBase())
        {
            showbase();
            setScoresColors();
        }
        settimersandscores();
        setScoresColors();
        if (isdemo) setNextHandShow(1);
        hide(currIlLeft);
        hide(currIlRight);
        hide(currIlTop);
        hide(currIlBottom);
        if (gw.isGameForTwo()) setScoresColors();

        hide(notAvailableFriend);
        hide(notAvailableTimer);
        goDemo.SetActive(!isdemo);
        goDemoOff.SetActive(isdemo);
        placeHistoryButtons();

        // Clocks in their normal style again.
        resetTimerStyle(timerleft);
        resetTimerStyle(timerbottom);
        resetTimerStyle(timerright);
        resetTimerStyle(timertop);
        var tr = timerright.Position;
        timerright.Position = new Vector3(timerrightright, tr.Y, tr.Z);
        forgetShownTexts();
        // Written now, so the game's first move does not build them.
        showscore();

        // The computer may open: it chooses at once and clicks after its first pause. Back from
        // the results it is in the middle of its turn, which may only be the blink of a loop it
        // closed; choosing now would end that blink, and its next turn chooses anyway.
        if (gw.isCompToMove() && gw.isGameForTwo() && !gw.isSpecState()
            && gw.isRunRunning() && (isGenGame || gw.state == GameWorld.WORLD_STATE_RUNNING))
        {
            startComputerTurn();
        }

        if (!isGenGame) showChoiceAgain();
    }

    // The results hid what the player had in hand; without it a node picked up moves unseen on
    // the next press, and a chosen tray figure cannot be given back.
    private void showChoiceAgain()
    {
        if (gw.state == GameWorld.WORLD_STATE_WAIT_MOVE)
        {
            placeOnNode(moveHand, gw.selectedLine, gw.selectedCol);
        }
        else if (gw.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
        {
            int pi = gw.playerIndex;
            int sel = gw.currentElementSelected;
            if (traySlotExists(pi, sel) && gw.ismove[pi, sel]) selectFromBase(sel, anchorIndex(gw.oms[pi, sel]));
        }
    }

    /// <summary>One level up (or back to level 1 after the last), with its sound; the move clock restarts.</summary>
    public void nextLevel()
    {
        gw.nextLevel();
        kept.Soon();
        undoHistory.Changed();
        sound(nextlevelSound);
        string level = gw.getNormLevel().ToString();
        setText(textlevel, level);
        notices.Notice("LEVEL " + level, "");
        onemovetime = 0;
    }
}
