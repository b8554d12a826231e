// Presses on named objects: the results and game-over screens first, then buttons, menu items and tray slots by name.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    private static readonly string[] figureNames = { "figure-way", "figure-mix", "figure-separate" };

    private static readonly string[] bgNames =
        { "bg-preview-blue", "bg-preview-orange", "bg-preview-violet", "bg-preview-green" };

    private static readonly string[] lineNames =
        { "yellow-v-menu", "green-v-menu", "white-v-menu", "black-v-menu", "red-v-menu", "blue-v-menu" };

    /// <summary>
    /// Handles a press on a named object, or on a results or game-over screen; true when the press
    /// was used. A synthetic click (computer or demonstration) names no object.
    /// </summary>
    public bool checkHits(bool isCompMove)
    {
        // The frame's press, as every step of the frame reads it.
        string name = isCompMove ? "" : presses.Pointer().Name;
        if (GameWorld.isDebugOn) debug(name.Length == 0 ? "HIT:!" : "HIT:" + name + "!");

        int st = gw.state;
        if (!isCompMove && st != GameWorld.WORLD_STATE_SELECT_GAME_PARMS && st != GameWorld.WORLD_STATE_SHOW_RESULTS)
        {
            timetoclick = 0;
        }

        if (st == GameWorld.WORLD_STATE_SHOW_RESULTS)
        {
            showads();
            notices.HideEnding();
            startgame(false, gw.isGameOver);
            return true;
        }
        if (st == GameWorld.WORLD_STATE_GAME_OVER)
        {
            // A press hard on the last move would skip the ending unread.
            if (!isCompMove && notices.IsEndingHeld) return true;
            notices.HideEnding();
            showResults(false);
            return true;
        }
        if (st == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM)
        {
            resultsResetSwitch(false);
            gw.setState(GameWorld.WORLD_STATE_SHOW_RESULTS);
            return true;
        }

        if (name.Length == 0) return st == GameWorld.WORLD_STATE_SELECT_GAME_PARMS;

        if (name == "hint")
        {
            hint.Ask();
            return true;
        }

        if (name == "levelclick")
        {
            if (levelheader.ActiveInHierarchy && levelheader.Label is { Enabled: true })
            {
                gw.record.add(gw, GameEvent.LEVEL);
                nextLevel();
            }
            return true;
        }
        int k = Array.IndexOf(figureNames, name);
        if (k >= 0)
        {
            setFigureType(k);
            return true;
        }
        k = Array.IndexOf(bgNames, name);
        if (k >= 0)
        {
            setBg(k);
            return true;
        }
        k = Array.IndexOf(lineNames, name);
        if (k >= 0)
        {
            setLine(k);
            return true;
        }
        switch (name)
        {
            case "play":
            case "Button":
                parmsOk();
                return true;
            case parmsBackName:
                if (menuClickPasses()) leaveParameters();
                return true;
            case "nonext":
            case "nonextclick":
                isShowNext = !isShowNext;
                shownextmove();
                return true;
            case "goParms":
                timetoclick = 0;
                showParametersScreen();
                return true;
            case "showresult":
                zapState = gw.state;
                zapPuzzleReset = PuzzleReset.ActiveSelf;
                showResults(false);
                return true;
            case "undo":
                undoKey();
                return true;
            case "redo":
                redoKey();
                return true;
            case "cancel":
                // The button stays up until the tray is drawn again after a placement; pressed
                // during that placement's blink it would stop the blink and leave the loop marked.
                if (st != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD) return true;
                gw.setState(GameWorld.WORLD_STATE_RUNNING);
                hide(moveHand);
                showbase();
                return true;
        }
        if (name.StartsWith("54321", StringComparison.Ordinal))
        {
            if (gw.isGamePuzzle())
            {
                // The help may place the chosen piece itself, so the choice is given up first.
                if (st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
                {
                    gw.setState(GameWorld.WORLD_STATE_RUNNING);
                    hide(moveHand);
                }
                setPuzzleHelp();
            }
            return true;
        }
        if (name.StartsWith("puzzleReset", StringComparison.Ordinal))
        {
            if (gw.isGamePuzzle())
            {
                setPuzzleReset();
                reshowmatrix();
                showbasebottom(true);
            }
            return true;
        }
        if (name.StartsWith("grid-icon-", StringComparison.Ordinal))
        {
            if (int.TryParse(name.AsSpan(10), out int size))
            {
                gw.MatrixSize = size;
                playerChose("matrixsize");
                saveparms();
                setParmsSelected();
            }
            return true;
        }
        if (name.StartsWith("next", StringComparison.Ordinal))
        {
            // A figure is chosen only while the player may choose one: during a blink or a redo
            // the choice would stop it half done.
            bool choosing = st == GameWorld.WORLD_STATE_RUNNING || st == GameWorld.WORLD_STATE_WAIT_MOVE
                || st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD;
            if (choosing && name.Length > 5 && int.TryParse(name.AsSpan(5), out int slot))
            {
                if ((name[4] == '1') == gw.leftQueue) selectFromBase(slot, -1);
                else if (!isCompMove) refusals.Slot(name[4] - '0', slot);
            }
            return true;
        }
        if (GameWorld.isDebugOn) Log.Info("HIT = " + name);
        return true;
    }
}
