// The figure tray ("base") of the tray variants and the next figure of the others.
using Loopline.Engine;

namespace Loopline;

public partial class GameWorld
{
    /// <summary>Number of figures each player gets when a tray game starts.</summary>
    internal static int startBaseCount(int matrixSize, bool isLogic)
    {
        // The product is taken in single precision on purpose: 0.55 * 10 is then exactly 5.5,
        // which rounds to the even 6 (the tables of both variants depend on it).
        float k = isLogic ? 0.55f : 0.33f;
        // With a size of 10 the logic game gets 5.5, so 6 figures, and the other games 3.3, so 3.
        float p = k * matrixSize;
        int n = (int)MathF.Round(p, MidpointRounding.ToEven);
        if (n == matrixSize) n -= 1;
        // A size of 3 outside logic gives 0.99, which rounds to 1 and is lifted to 2 here.
        if (n == 1) n = 2;
        return n;
    }

    public void getStartBaseMove()
    {
        bool logic = isGameLogic();
        int n = startBaseCount(MatrixSize, logic);
        for (int i = 0; i < MatrixSize; i++)
        {
            ismove[0, i] = false;
            ismove[1, i] = false;
        }
        // getNextBaseMove fills the row of playerIndex, so the field is borrowed to deal to both
        // rows and put back afterwards.
        int keep = playerIndex;
        // Row 1 gets figures in a logic game alone. There the deal alternates between the rows,
        // and a scripted run must list its figures in that order.
        for (int k = 0; k < n; k++)
        {
            playerIndex = 0;
            getNextBaseMove();
            if (logic)
            {
                playerIndex = 1;
                getNextBaseMove();
            }
        }
        playerIndex = keep;
    }

    public bool getNextBaseMove()
    {
        // Closing the gaps first makes the free slot found below the one after the last waiting
        // figure, so the tray keeps its order.
        compressBase();
        int slot = -1;
        for (int i = 0; i < MatrixSize; i++)
        {
            if (!ismove[playerIndex, i])
            {
                slot = i;
                break;
            }
        }
        if (slot < 0) return false;

        OneMove fig = oms[playerIndex, slot];
        if (currentRunType == RUN_TYPE_RUN)
        {
            OneLevel lv = levels[wlevel];
            fig.gen(rand, lv.moveLinesFrom, lv.moveLinesTo, lv.moveProbability);
        }
        else
        {
            if (!runWay.next())
            {
                // The slot has not been flagged yet, so a script that runs out adds no figure to
                // the tray.
                state = WORLD_STATE_ERROR;
                dp("demo has no step " + runWay.getCurrentStep() + " for a tray figure");
                return false;
            }
            fig.setString(runWay.getCurrent().formula);
        }
        ismove[playerIndex, slot] = true;
        return true;
    }

    public void compressBase()
    {
        bool changed = true;
        // A pass can leave a figure short of its place, so passes repeat until one moves nothing:
        // flags 0,0,1 become 0,1,0, then 1,0,0.
        while (changed)
        {
            changed = false;
            for (int i = 1; i < MatrixSize; i++)
            {
                if (ismove[playerIndex, i] && !ismove[playerIndex, i - 1])
                {
                    oms[playerIndex, i - 1].copy(oms[playerIndex, i]);
                    ismove[playerIndex, i - 1] = true;
                    // Slot i still holds its old figure; the cleared flag is what marks it free.
                    ismove[playerIndex, i] = false;
                    changed = true;
                }
            }
        }
    }

    public bool isFreeBases()
    {
        for (int i = 0; i < MatrixSize; i++)
        {
            if (!ismove[playerIndex, i]) return true;
        }
        return false;
    }

    public int countFreeBases()
    {
        int n = 0;
        for (int i = 0; i < MatrixSize; i++)
        {
            if (!ismove[playerIndex, i]) n++;
        }
        return n;
    }

    /// <summary>
    /// Tries the current player's waiting figures at each cell the board's cursor visits and stops
    /// at the first fit, leaving the cursor there. An empty tray gives false.
    /// </summary>
    public bool isBaseCanBePlaced()
    {
        f.startCyrcle();
        while (f.next())
        {
            int line = f.currentLine, col = f.currentCol;
            for (int i = 0; i < MatrixSize; i++)
            {
                if (ismove[playerIndex, i] && checkFigureToMove(col, line, oms[playerIndex, i])) return true;
            }
        }
        return false;
    }

    public bool genNextMove(Random rand)
    {
        if (currentRunType == RUN_TYPE_RUN)
        {
            OneLevel lv = levels[wlevel];
            // A board of 3 uses 3 whatever the level says; larger ones stay below their size, so a
            // level limit of 6 on a board of 5 becomes 4.
            int to = MatrixSize == 3 ? 3 : Math.Min(MatrixSize - 1, lv.moveLinesTo);
            onemove.gen(rand, lv.moveLinesFrom, to, lv.moveProbability);
            return true;
        }
        // Each call uses up one script step, from the same sequence the tray figures draw on; when
        // none is left, onemove keeps its previous figure.
        if (!runWay.next())
        {
            state = WORLD_STATE_ERROR;
            dp("demo has no step " + runWay.getCurrentStep() + " for the next figure");
            return false;
        }
        string formula = runWay.getCurrent().formula;
        onemove.setString(formula);
        if (isDebugOn) dp("demo next figure, step " + runWay.getCurrentStep() + ": " + formula);
        return true;
    }
}
