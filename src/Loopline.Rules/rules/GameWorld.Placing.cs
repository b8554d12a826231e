// Placing figures: whether a figure fits at a drawing position, writing it onto the board, and placing a tray figure.
namespace Loopline;

public partial class GameWorld
{
    // Col and line of the node that stores the segment of step s drawn from (x, y): the drawing
    // position itself for a step right or up, one step further for a step left or down.
    static int storeCol(int x, MoveStep s) => s.xStep < 0 || s.yStep < 0 ? x + s.xStep : x;
    static int storeLine(int y, MoveStep s) => s.xStep < 0 || s.yStep < 0 ? y + s.yStep : y;

    // The board part of the fit test: both ends of the segment lie on the nodes in play. The
    // storing node is its lower or left end; the other end is one step up or right of it, also
    // for a step left or down, whose drawing position may lie past the last node.
    bool isStepInside(int sx, int sy, MoveStep s)
    {
        int inc = f.IncMatrixSize;
        if (sx < 0 || sx >= inc || sy < 0 || sy >= inc) return false;
        int ex = sx + Math.Abs(s.xStep);
        int ey = sy + Math.Abs(s.yStep);
        return ex < inc && ey < inc;
    }

    public bool checkFigureToMove(int x, int y, OneMove onemove)
    {
        Nexus[,] lines = f.lines;
        for (int k = 0; k < onemove.countMoveSteps; k++)
        {
            MoveStep s = onemove.nextstep[k];
            int sx = storeCol(x, s);
            int sy = storeLine(y, s);
            if (!isStepInside(sx, sy, s)) return false;
            Nexus n = lines[sy, sx];
            if (s.yStep != 0 ? n.isVert() : n.isHor()) return false;
            x += s.xOffset;
            y += s.yOffset;
        }
        return true;
    }

    public void setFigure(int x, int y, OneMove onemove)
    {
        setFigure(x, y, onemove, false);
    }

    // Writes over whatever is there; callers test the fit first. A segment that would leave the
    // board is skipped rather than written outside it, so an unchecked caller cannot break the board.
    public void setFigure(int x, int y, OneMove onemove, bool isSave)
    {
        if (isSave) f.currentZapMovesLevel += 1;
        Nexus[,] lines = f.lines;
        for (int k = 0; k < onemove.countMoveSteps; k++)
        {
            MoveStep s = onemove.nextstep[k];
            int sx = storeCol(x, s);
            int sy = storeLine(y, s);
            if (isStepInside(sx, sy, s))
            {
                if (isSave) f.zapNexus(sy, sx);
                if (s.yStep != 0) lines[sy, sx].setVert(s.color);
                else lines[sy, sx].setHor(s.color);
            }
            x += s.xOffset;
            y += s.yOffset;
        }
    }

    public bool setMatrixElement(int l, int c)
    {
        if (currentElementSelected < 0 || currentElementSelected >= oms.GetLength(1))
        {
            if (isDebugOn) d("CANT:" + l + ":" + c);
            return false;
        }
        OneMove figure = oms[playerIndex, currentElementSelected];
        if (checkFigureToMove(c, l, figure))
        {
            if (isDebugOn) d("OK:" + l + ":" + c);
            setFigure(c, l, figure, false);
            return true;
        }
        if (isDebugOn) d("CANT:" + l + ":" + c);
        return false;
    }
}
