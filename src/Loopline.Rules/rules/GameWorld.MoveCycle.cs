// The game's own move: hazards act, the prepared figure drops where it fits (or the game ends), new hazards, unscored collapse.
namespace Loopline;

public partial class GameWorld
{
    public void nextMove()
    {
        isAddScore = false;
        freeplaces.clear();
        forconfus.clear();
        foreating[0].clear();
        foreating[1].clear();
        countForbidden = 0;
        countconfus = 0;
        indForEating[0] = 0;
        indForEating[1] = 0;
        countEating[0] = 0;
        countEating[1] = 0;
        textdebugtext = "";

        OneLevel? lv = levels != null && wlevel >= 0 && wlevel < levels.Length ? levels[wlevel] : null;

        if (lv != null && lv.countConfus > 0) moveConfusObjects();
        if (lv != null && lv.countEatings[0] > 0) moveEatingObjects();

        surveyBoard();

        if (freeplaces.isEmpty())
        {
            saveResult();
        }
        else
        {
            dropFigure();
            if (lv != null && lv.countForbidden > 0) newForbidden(lv);
        }

        if (lv != null) newEating(lv);
        if (lv != null && lv.countConfus > 0) newConfus(lv);

        // A game that has just ended stays over: collapsing now would hand the board back to a
        // game whose result is already stored.
        if (state == WORLD_STATE_GAME_OVER) return;
        while (iscollapse()) state = WORLD_STATE_COLLAPSE;
    }

    // Counts the hazards and lists the candidate nodes of new hazards and of the figure, all
    // before the figure drops, so that new hazards never pick a node for the figure just placed.
    void surveyBoard()
    {
        int inc = f.IncMatrixSize;
        Nexus[,] lines = f.lines;
        for (int line = 0; line < inc; line++)
        {
            for (int col = 0; col < inc; col++)
            {
                Nexus n = lines[line, col];
                if (n.isForbidden()) countForbidden++;
                bool confus = n.isConfus();
                if (confus) countconfus++;
                if (n.isEatingColor(0)) countEating[0]++;
                if (n.isEatingColor(1)) countEating[1]++;
                bool eating = n.isEating();
                if (n.isNexus() && !eating && !confus) forconfus.add(line, col);
                for (int c = 0; c < 2; c++)
                {
                    if (n.isColor(c) && !eating && !confus) foreating[c].add(line, col);
                }
                if (checkFigureToMove(col, line, onemove)) freeplaces.add(line, col);
            }
        }
    }

    // Drops the prepared figure: a random fitting node in a game, the script's node in a
    // demonstration.
    void dropFigure()
    {
        int line;
        int col;
        if (currentRunType == RUN_TYPE_RUN)
        {
            freeplaces.getRandom(rand);
            line = freeplaces.cy;
            col = freeplaces.cx;
        }
        else
        {
            line = 0;
            col = 0;
            if (runWay != null && runWay.next())
            {
                GameWayStep? step = runWay.getCurrent();
                if (step != null && step.steptype == GameWayStep.STEP_SET_NEXUS)
                {
                    line = step.lineto;
                    col = step.colto;
                }
            }
        }
        currentWay?.setNexusTo(playerIndex, line, col);
        setFigure(col, line, onemove, false);
    }
}
