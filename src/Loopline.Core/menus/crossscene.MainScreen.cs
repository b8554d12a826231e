// The main screen: its labels and icons shown or hidden, sounds, and the first click dispatcher of every frame.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    public void showMainScreen(bool show)
    {
        foreach (var t in fieldTexts) labelOn(t, show);

        bool top = show && isShowTopScores;
        labelOn(scoreleft, top);
        labelOn(scoreright, top);
        labelOn(topScoreDelimiter, top);
        labelOn(topPlayer1, top);
        labelOn(topPlayer2, top);
        bool twice = show && isShowTwiceScores;
        labelOn(scoreTop, twice);
        labelOn(scoreBottom, twice);

        bool single = show && !isTwoPlayers && !gw.isGamePuzzle();
        labelOn(textscore, single);
        labelOn(scoreheader, single);
        labelOn(textlevel, single);
        labelOn(levelheader, single);
        labelColor(textlevel, cWhiteAbs);

        labelOn(timerheader, show && !isTwoPlayers && gw.isRunRunning());

        if (show)
        {
            labelOn(texttime, !isTwoPlayers);
            if (isShowTopScores)
            {
                labelColor(topScoreDelimiter, cWhite);
                bool computer = gw.currentGameType == GameWorld.GAME_TYPE_WITH_COMPUTER;
                labelText(topPlayer1, computer ? "HUMAN" : "PLAYER LEFT");
                labelText(topPlayer2, computer ? "COMPUTER" : "PLAYER RIGHT");
            }
        }
        else
        {
            labelOn(texttime, false);
        }

        bool clocks = show && isShowTimer;
        labelOn(timerleft, clocks && isShowTopScores);
        labelOn(timerright, clocks && isShowTopScores);
        labelOn(timertop, clocks && isShowTwiceScores);
        labelOn(timerbottom, clocks && isShowTwiceScores);

        foreach (var o in fieldSceneObjects) visible(o, show);

        if (!show)
        {
            hideGrid(vertlines);
            hideGrid(horlines);
            hideGrid(vertcolor1);
            hideGrid(vertcolor2);
            hideGrid(horcolor1);
            hideGrid(horcolor2);
            clearaddlinespool();
        }
    }

    // The grids exist from scene start; a coloured cell exists only once its colour was drawn there.
    private static void hideGrid(SceneObject?[,]? grid)
    {
        if (grid == null) return;
        foreach (var o in grid) o?.SetActive(false);
    }

    /// <summary>Plays a clip on the scene's one audio source when sound is on; a new clip cuts the old one off.</summary>
    public void sound(string clip)
    {
        if (!gw.isSound) return;
        if (audio == null || string.IsNullOrEmpty(clip)) return;
        audio.Clip = clip;
        audio.Play();
    }

    /// <summary>
    /// Takes a press on the parameters, results-clearing and demonstration controls before
    /// anything else looks at it; true when it used the press.
    /// </summary>
    public bool checkMainMenuClickOnly()
    {
        if (!Input.PointerPressed && Input.TouchCount < 1) return false;
        if (!(timetoclick > timebetweenclicks)) return false;
        string name = scene == null ? "" : presses.Pointer().Name;
        switch (name)
        {
            case "goParms":
                timetoclick = 0;
                showParametersScreen();
                break;
            case "resetResults":
            case "resetresultsok":
                if (gw.state != GameWorld.WORLD_STATE_SHOW_RESULTS) return false;
                openClearResults();
                break;
            case "resetyesclick":
                if (gw.state != GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM) return false;
                clearResultsYes();
                break;
            case "resetnoclick":
                if (gw.state != GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM) return false;
                // Spaced like the other answers: a held touch would otherwise leave the table at once.
                timetoclick = 0;
                clearResultsNo();
                break;
            case "help":
            case "helpoff":
                timetoclick = 0;
                return goGameDemo();
            default:
                return false;
        }
        return true;
    }

    // ---- small helpers over optional scene objects ----

    private static void labelOn(SceneObject? o, bool on)
    {
        var l = o?.Label;
        if (l != null) l.Enabled = on;
    }

    private static void labelColor(SceneObject? o, Color c)
    {
        var l = o?.Label;
        if (l != null) l.Color = c;
    }

    private static void labelText(SceneObject? o, string text)
    {
        var l = o?.Label;
        if (l != null) l.Text = text;
    }

    private static void visible(SceneObject? o, bool on) => o?.SetActive(on);

    // The screens laid over the board (parameters, results) both clear the play field of its
    // trays, previews, pointers, banner, turn bars and covers.
    private void hidePlayFieldExtras()
    {
        hidebases();
        visible(noNext, false);
        visible(noNextTop, false);
        visible(noNextTopClick, false);
        visible(goCancel, false);
        visible(moveHand, false);
        visible(moveHandTo, false);
        visible(CompMoveWay, false);
        visible(gameOver, false);
        visible(notices.EndingPanel, false);
        visible(notices.EndingPanelTop, false);
        visible(notices.NoticePanel, false);
        visible(refusals.Sign, false);
        visible(hand, false);
        visible(currIlLeft, false);
        visible(currIlRight, false);
        visible(currIlTop, false);
        visible(currIlBottom, false);
        visible(notAvailableFriend, false);
        visible(notAvailableTimer, false);
    }
}
