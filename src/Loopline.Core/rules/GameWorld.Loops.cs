// Closed loops: the depth-first search for one-coloured loops, marking and scoring the best one, and removing marked segments.
using Loopline.Engine;

namespace Loopline;

public partial class GameWorld
{
    // The search keeps its whole working state in statics so that the hundreds of searches of a
    // computer move allocate nothing; the arrays are also created here so a search never meets null.
    public static int[] path = new int[100];
    /// <summary>
    /// pathX and pathY hold the nodes passed after the start, while path holds directions and has
    /// the first step at index 0; path[k + 1] is the step that leaves node k.
    /// </summary>
    public static int[] pathX = new int[100];
    public static int[] pathY = new int[100];
    public static int[] maxpath = new int[100];
    /// <summary>
    /// One less than the segments of the best loop, as the first step is not counted: a unit square
    /// gives 3. Zero means no loop was found.
    /// </summary>
    public static int maxballs = 0;
    public static int currballs = 0;
    public static int pathcolor = 0;
    public static int pathxstart = 0;
    public static int pathystart = 0;
    public static int maxpathcolor = 0;
    public static int maxpathxstart = 0;
    public static int maxpathystart = 0;
    /// <summary>
    /// Directions are 0 up, 1 right, 2 down, 3 left. gopathblock gives the opposite of each, so a
    /// walk never turns straight back along the segment it came by.
    /// </summary>
    public static int[] gopathoffsety = { -1, 0, 1, 0 };
    public static int[] gopathoffsetx = { 0, 1, 0, -1 };
    public static int[] gopathblock = { 2, 3, 0, 1 };
    public static int clearx = 0;
    public static int cleary = 0;

    // Writing the path at the depth limit can happen millions of times on a full board; it stays
    // off unless someone is chasing a search by hand.
    public static bool isTracePaths = false;

    public bool iscollapse()
    {
        return iscollapse(true);
    }

    /// <summary>
    /// Tries each node's own right and down segments as a first step and leaves the longest loop in
    /// maxballs and the maxpath fields. With ismark false nothing is marked or scored and the
    /// answer is false even when a loop was found, so a caller reads maxballs instead.
    /// </summary>
    public bool iscollapse(bool ismark)
    {
        maxballs = 0;
        int inc = f.IncMatrixSize;
        Nexus[,] lines = f.lines;
        for (int line = 0; line < inc; line++)
        {
            for (int col = 0; col < inc; col++)
            {
                Nexus n = lines[line, col];
                if (!n.isNexus()) continue;
                pathystart = line;
                pathxstart = col;
                if (n.isHor() && !n.iisHorMark)
                {
                    currballs = 0;
                    path[0] = 1;
                    pathcolor = n.horColor();
                    nextsteppath(col + 1, line, 3);
                }
                if (n.isVert() && !n.iisVertMark)
                {
                    currballs = 0;
                    path[0] = 2;
                    pathcolor = n.vertColor();
                    nextsteppath(col, line + 1, 0);
                }
            }
        }
        if (maxballs >= 1 && ismark)
        {
            markmaxpath();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Extends the walk to node (x, y), having come from direction block. On a unit square the
    /// steps 1, 2, 3, 0 return to the start with currballs at 3.
    /// </summary>
    public void nextsteppath(int x, int y, int block)
    {
        // The start is not in pathX and pathY, so closing is tested first. Only a strictly longer
        // loop replaces the best; among equals the first found stays.
        if (x == pathxstart && y == pathystart)
        {
            if (currballs > maxballs)
            {
                maxballs = currballs;
                maxpathcolor = pathcolor;
                maxpathxstart = pathxstart;
                maxpathystart = pathystart;
                for (int k = 0; k <= currballs; k++) maxpath[k] = path[k];
            }
            return;
        }
        for (int k = 0; k < currballs; k++)
        {
            if (pathX[k] == x && pathY[k] == y) return;
        }
        // Closing is tested before this limit, so the longest loop accepted has currballs at 31,
        // which is 32 segments.
        if (currballs > 30)
        {
            if (isTracePaths) printcurrpath();
            return;
        }
        Nexus[,] lines = f.lines;
        for (int d = 0; d < 4; d++)
        {
            if (d == block) continue;
            bool present;
            int color;
            switch (d)
            {
                case 0:
                    // A segment is stored on its upper or left node, so going up or left reads the
                    // neighbour and needs this check. Right and down read the node itself and rely
                    // on no segment leading past the last row or column.
                    if (y < 1) continue;
                    present = lines[y - 1, x].isVert();
                    color = lines[y - 1, x].vertColor();
                    break;
                case 1:
                    present = lines[y, x].isHor();
                    color = lines[y, x].horColor();
                    break;
                case 2:
                    present = lines[y, x].isVert();
                    color = lines[y, x].vertColor();
                    break;
                default:
                    if (x < 1) continue;
                    present = lines[y, x - 1].isHor();
                    color = lines[y, x - 1].horColor();
                    break;
            }
            if (!present || color != pathcolor) continue;
            pathX[currballs] = x;
            pathY[currballs] = y;
            currballs += 1;
            path[currballs] = d;
            nextsteppath(x + gopathoffsetx[d], y + gopathoffsety[d], gopathblock[d]);
            // Steps back so the next direction overwrites this one; the shared arrays need no
            // other undoing.
            currballs -= 1;
        }
    }

    /// <summary>
    /// Replays maxpath from its start, so it must run before another search changes the static
    /// fields.
    /// </summary>
    public void markmaxpath()
    {
        clearx = maxpathxstart;
        cleary = maxpathystart;
        Nexus[,] lines = f.lines;
        for (int k = 0; k <= maxballs; k++)
        {
            int d = maxpath[k];
            switch (d)
            {
                case 0: lines[cleary - 1, clearx].markVert(); break;
                case 1: lines[cleary, clearx].markHor(); break;
                case 2: lines[cleary, clearx].markVert(); break;
                default: lines[cleary, clearx - 1].markHor(); break;
            }
            clearx += gopathoffsetx[d];
            cleary += gopathoffsety[d];
        }
        if (isAddScore)
        {
            score += maxballs + 1;
            // b counts from 0: with b at 2, a score of 40 and 55 in that row, the line reads "15
            // TO 3rd".
            if (!isIntTwoPlayers && currentGame != GAME_PUZZLE && currentRunType != RUN_TYPE_DEMO && rt != null)
            {
                int b = rt.getNearestTop(score);
                if (b == -1)
                {
                    statustext = " BEST SCORE!";
                }
                else
                {
                    statustext = (rt.getBallsV(b) - score) + " TO " + (b + 1) + getPlaceEnd(b + 1);
                }
            }
            if (leftQueue) scoreLeft += maxballs + 1;
            else scoreRight += maxballs + 1;
        }
        // The loop is closed, so cleary and clearx are back at its start node here.
        currentWay?.setCollapse(playerIndex, cleary, clearx, maxpath, maxballs);
    }

    /// <summary>
    /// The search does not call this, so marks stay on the board until a caller asks for them to be
    /// cleared.
    /// </summary>
    public void clearpaths()
    {
        int inc = f.IncMatrixSize;
        for (int line = 0; line < inc; line++)
        {
            for (int col = 0; col < inc; col++) f.lines[line, col].clearMarks();
        }
    }

    public void printcurrpath()
    {
        string t = "CURRPATH: x = " + pathxstart + " y = " + pathystart;
        for (int k = 0; k <= currballs; k++) t += "\n" + k + " : " + path[k];
        textdebugtext = t;
        Log.Info(t);
    }
}
