// Scene start, board part: the object grids of the field, the tray targets, and the first game.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The scene's one audio source, through which every sound is played.</summary>
    public AudioSource audio = null!;

    private void sceneStart()
    {
        setUpAdvertising();

        // 1-2. Placeholders for every place of the largest board; coloured segments come on first use.
        vertlines = fillVert(goVertLine, false);
        horlines = fillHor(goHorLine, false);
        int m = gw.MaxMatrixSize;
        vertcolor1 = new SceneObject?[m, m];
        vertcolor2 = new SceneObject?[m, m];
        horcolor1 = new SceneObject?[m, m];
        horcolor2 = new SceneObject?[m, m];

        // 3.
        audio = scene.Audio;

        // 4. Tray targets "next" + row + slot, copies of the next-figure box.
        bases = new SceneObject?[2, 10];
        for (int i = 0; i < 2; i++)
        {
            for (int j = 0; j < 10; j++)
            {
                var b = scene.Instantiate(noNext, Vector3.Zero);
                b.Name = "next" + i + j;
                hide(b);
                bases[i, j] = b;
            }
        }

        // 5.
        bool started = false;
        startFirstGame(ref started);
        if (!started) startgameBoardOnly();
    }

    /// <summary>
    /// Until the full on-screen game start exists: starts a game of the chosen settings and lays out
    /// what this side of the controller draws (background set, board, preview, trays, basic labels),
    /// so that a host shows a real game. Clocks, hands, turn colours and menus are not touched.
    /// </summary>
    private void startgameBoardOnly()
    {
        gw.isGameOver = false;
        if (gw.isGamePuzzle() && gw.MatrixSize <= 4) gw.MatrixSize = 5;

        // The background set.
        for (int i = 0; i < 4; i++)
        {
            bool on = i == gw.currentBg;
            if (on)
            {
                menubackground = dBgM[i];
                mainBackground = dBg[i];
                currIlLeft = illLeft[i];
                currIlTop = illTop[i];
                currIlBottom = illBottom[i];
                currIlRight = illRight[i];
            }
            dBg[i].SetActive(on);
            dBgM[i].SetActive(false);
            dBgT[i].SetActive(on);
        }

        OneMove.setGenType(gw.figureType);
        gw.startgame(false);
        sizes();

        bool two = gw.isTwoPlayers();
        setLabel(gamename, gw.getGameName(), true);
        setLabel(version, gw.statustext, true);
        setLabel(textlevel, gw.getNormLevel().ToString(), !two && !gw.isGamePuzzle());
        setLabel(textscore, "000", !two && !gw.isGamePuzzle());
        enableLabel(scoreheader, !two && !gw.isGamePuzzle());
        enableLabel(levelheader, !two && !gw.isGamePuzzle());
        foreach (var t in new[] { scoreleft, scoreright, topScoreDelimiter, topPlayer1, topPlayer2 })
            enableLabel(t, gw.isShowTopScores);
        enableLabel(scoreTop, gw.isShowTwiceScores);
        enableLabel(scoreBottom, gw.isShowTwiceScores);
        if (gw.isShowTopScores)
        {
            bool computer = gw.currentGameType == GameWorld.GAME_TYPE_WITH_COMPUTER;
            setLabel(topPlayer1, computer ? "HUMAN" : "PLAYER LEFT", true);
            setLabel(topPlayer2, computer ? "COMPUTER" : "PLAYER RIGHT", true);
        }

        isLogicNear = gw.isGameLogic() && gw.currentGameType != GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST;
        if (isLogicNear) setLogicNearLines(gw.MatrixSize);

        if (!two) squareoffset = 0;
        else if (gw.currentGameType == GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST) squareoffset = -0.5f;
        else squareoffset = gw.isGameLogic() ? 0.3f : 0;
        sizesIll();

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
            setObjectParms(noNextTop, n.X, squareoffset - noNextY);
            noNextTopClick.Position = noNextTop.Position;
            bool top = gw.isGameBattle() && gw.currentGameType == GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST;
            noNextTop.SetActive(top);
            noNextTopClick.SetActive(top);
            // The first figure drops onto the board and a new one waits in the box.
            gw.genNextMove(rand);
            gw.nextMove();
            gw.genNextMove(rand);
            shownextmove();
            noNextClick.SetActive(true);
        }

        bgbottom.LocalScale = new Vector3(nonextsizesingle, nonextsizesingle, 1);
        hide(moveHand);
        hide(moveHandTo);
        hide(CompMoveWay);
        reshowmatrix();
        resizeObjects();
        hideObjects();
        if (gw.isNeedBase()) showbase();
        hide(currIlLeft);
        hide(currIlRight);
        hide(currIlTop);
        hide(currIlBottom);
        hide(notAvailableFriend);
        hide(notAvailableTimer);
        goDemo.SetActive(true);
        hide(goDemoOff);
    }

    /// <summary>Where the side-by-side trays of a board of m columns break into rows.</summary>
    public void setLogicNearLines(int m)
    {
        logicnearlines[0] = m / 2;
        logicnearlines[1] = logicnearlines[0] + (m - logicnearlines[0]) / 2;
        if (logicnearlines[1] - logicnearlines[0] < m - logicnearlines[1]) logicnearlines[1] += 1;
    }

    private static void setLabel(SceneObject? o, string text, bool enabled)
    {
        if (o?.Label == null) return;
        o.Label.Text = text;
        o.Label.Enabled = enabled;
    }

    private static void enableLabel(SceneObject? o, bool enabled)
    {
        if (o?.Label != null) o.Label.Enabled = enabled;
    }
}
