// Preparing the world once, and starting every game or demonstration.
namespace Loopline;

public partial class GameWorld
{
    /// <summary>Called once by the scene controller right after the constructor.</summary>
    public void prepareWorld()
    {
        path = new int[100];
        maxpath = new int[100];
        countEating = new int[2];
        indForEating = new int[2];
        eatingGo = new int[4, 2];
        confusGo = new int[4, 3];
        sqmat = new int[10, 10];
    }

    /// <summary>Starts a game, or with isdemo the variant's demonstration, from an empty board.</summary>
    public void startgame(bool isdemo)
    {
        compCancel();
        if (f == null || os == null)
        {
            d("startgame: the board and the level tables have not been handed over");
            state = WORLD_STATE_ERROR;
            return;
        }

        // The candidate records of the computer opponent are made once, at the first game.
        if (vars.Length == 0 || vars[0] == null)
        {
            int n = MaxMatrixSize * MaxMatrixSize * MaxMatrixSize;
            vars = new OneMoveVar[n];
            for (int i = 0; i < n; i++)
            {
                vars[i] = new OneMoveVar();
            }
        }

        isIntTwoPlayers = isGameForTwo();
        if (isIntTwoPlayers)
        {
            isShowTopScores = currentGameType != GAME_TYPE_WITH_FRIEND_AGAINST;
            isShowTwiceScores = currentGameType == GAME_TYPE_WITH_FRIEND_AGAINST;
            isShowTimer = currentTimer > 0;
        }
        else
        {
            isShowTopScores = false;
            isShowTwiceScores = false;
            isShowTimer = false;
        }

        getStartLevel();
        level = 1;

        currentWay.clear(currentGame, currentGameType, MatrixSize);

        int runType;
        if (isdemo)
        {
            runWay.initDemo(currentGame);
            statustext = "";
            runType = RUN_TYPE_DEMO;
        }
        else
        {
            restoreResult();
            resBest = rt.getBest();
            resLast = rt.getLast();
            statustext = startStatus();
            runType = RUN_TYPE_RUN;
        }

        gametime = 0;
        currentRunType = runType;
        f.init(MatrixSize);
        genlevel();
        times[0] = 0;
        times[1] = 0;

        limitTime = timerMinutes() * 60;
        needNextMove = currentGame == GAME_SIMPLE || currentGame == GAME_BATTLE || currentGame == GAME_WITH_ALIENS;

        dump.clear(currentGame, currentGameType);
        dump.current = 0;
        score = 0;
        scoreLeft = 0;
        scoreRight = 0;
        leftQueue = true;
        playerIndex = 0;
        rt.clearLastResult();

        // Every game starts with an empty tray: flags left by a game of another variant or size
        // would be kept, and saved, with this one.
        if (ismove != null)
        {
            for (int row = 0; row < ismove.GetLength(0); row++)
                for (int slot = 0; slot < ismove.GetLength(1); slot++)
                    ismove[row, slot] = false;
        }

        state = WORLD_STATE_RUNNING;

        if (currentGame == GAME_PLIMO || currentGame == GAME_LOGIC)
        {
            getStartBaseMove();
        }

        if (currentGame == GAME_PUZZLE)
        {
            if (isdemo)
            {
                initDemoPuzzle();
                return;
            }
            genPuzzle();
        }
        else if (isdemo)
        {
            return;
        }

        // The first player opens only after winning the last game between the two sides.
        if (isIntTwoPlayers && rt.isLine(0) && rt.getCountResults() > 0)
        {
            playerIndex = rt.isFirstWin(0) ? 0 : 1;
        }
        // A replay opens as the recorded game did, whatever the results say now.
        if (isReplay && replayOpener >= 0) playerIndex = replayOpener;
    }

    // What the player is playing for: nothing yet, the best time, or the lowest score and its place.
    private string startStatus()
    {
        if (isIntTwoPlayers)
        {
            return "";
        }
        if (resBest < 1)
        {
            return "NO RESULTS";
        }
        if (isGamePuzzle())
        {
            return "BEST " + formatSec(resBest);
        }
        int n = rt.getCountResults();
        return resLast + " TO " + n + getPlaceEnd(n);
    }

    private int timerMinutes()
    {
        if (!isShowTimer)
        {
            return 0;
        }
        return currentTimer == 1 ? 1 : currentTimer == 2 ? 3 : 5;
    }
}
