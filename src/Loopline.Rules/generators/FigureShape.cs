// A figure's storing places and the origins at which it fits on the board: the board part of checkFigureToMove.
namespace Loopline;

internal static class FigureShape
{
    /// <summary>
    /// Each step's storing place relative to the figure's origin (a step left or down is stored
    /// at its far end), for up to placeY.Length steps, and the box of origins for which every
    /// place, and the other end of its segment, lies on the inc x inc nodes in play; the box is
    /// not clamped to the board. Answers the number of steps read.
    /// </summary>
    public static int Read(OneMove fig, int inc, Span<int> placeY, Span<int> placeX,
        out int ylo, out int yhi, out int xlo, out int xhi)
    {
        ylo = xlo = int.MinValue;
        yhi = xhi = int.MaxValue;
        int steps = Math.Min(fig.countMoveSteps, placeY.Length);
        int y = 0, x = 0;
        for (int k = 0; k < steps; k++)
        {
            MoveStep st = fig.nextstep[k];
            int sy = y, sx = x;
            if (st.xStep < 0 || st.yStep < 0)
            {
                sy += st.yStep;
                sx += st.xStep;
            }
            placeY[k] = sy;
            placeX[k] = sx;
            ylo = Math.Max(ylo, -sy);
            xlo = Math.Max(xlo, -sx);
            yhi = Math.Min(yhi, inc - 1 - sy - Math.Abs(st.yStep));
            xhi = Math.Min(xhi, inc - 1 - sx - Math.Abs(st.xStep));
            y += st.yOffset;
            x += st.xOffset;
        }
        return Math.Max(0, steps);
    }
}
