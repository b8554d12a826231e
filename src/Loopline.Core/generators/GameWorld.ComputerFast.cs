// The computer's fast search: trials on a compact copy of the board, loops sought only where a trial adds segments.
namespace Loopline;

public partial class GameWorld
{
    // Why a local search gives the same price as the full-board one: when the board holds no loop
    // the full search can find (no closed loop of at most 32 segments, nothing marked), every loop
    // after a trial must use a segment the trial added. A node move adds segments only around its
    // target node, a placement only at the storing nodes of its steps, so it is enough to look for
    // loops through those nodes, in the colours just added. Boards that break the premise are
    // searched the straightforward way.

    private const int compW = 16;                     // row width of the compact board
    private const int compMaxDepth = 30;              // as in the full loop search: loops of at most 32 segments
    private readonly int[] compV = new int[compW * compW];    // vertical colour per node, -1 none
    private readonly int[] compH = new int[compW * compW];    // horizontal colour per node, -1 none
    private readonly bool[] compOnPath = new bool[compW * compW];
    private readonly int[] compAccept = new int[compW * compW]; // arms a target can take: 1 left, 2 lower, 4 right, 8 upper
    private readonly int[] compOld0 = new int[compW * compW];  // target's own arms of colour 0 / 1
    private readonly int[] compOld1 = new int[compW * compW];
    private readonly int[] compUf = new int[2 * compW * compW];
    private readonly int[] compUndoAt = new int[16];
    private readonly int[] compUndoOld = new int[16];
    private int compLoopColour, compLoopStartY, compLoopStartX, compLoopBest;

    /// <summary>Copies the board; false if the local search would not be exact on it.</summary>
    private bool compSnapshot()
    {
        Array.Fill(compV, -1);
        Array.Fill(compH, -1);
        Array.Clear(compOnPath);
        int n = Math.Min(MatrixSize + 1, 14);
        for (int y = 0; y <= n; y++)
        {
            for (int x = 0; x <= n; x++)
            {
                Nexus nd = f.lines[y, x];
                int i = y * compW + x;
                if (nd.isVert())
                {
                    if (nd.iisVertMark && y <= MatrixSize && x <= MatrixSize) return false;
                    compV[i] = nd.vertColor();
                }
                if (nd.isHor())
                {
                    if (nd.iisHorMark && y <= MatrixSize && x <= MatrixSize) return false;
                    compH[i] = nd.horColor();
                }
            }
        }
        return !compHasLoop();
    }

    private int compFind(int i)
    {
        while (compUf[i] != i)
        {
            compUf[i] = compUf[compUf[i]];
            i = compUf[i];
        }
        return i;
    }

    /// <summary>Whether the copied board holds a loop the full search would find.</summary>
    private bool compHasLoop()
    {
        // Nearly always the segments of each colour form a forest, which a union-find shows at
        // once; only when some colour has a cycle (possibly too long to count) look closer.
        int cells = compW * compW;
        for (int i = 0; i < 2 * cells; i++) compUf[i] = i;
        bool cycle = false;
        for (int i = 0; i < cells - compW && !cycle; i++)
        {
            int v = compV[i];
            if (v >= 0 && !compUnion(v * cells + i, v * cells + i + compW)) cycle = true;
            int h = compH[i];
            if (h >= 0 && !compUnion(h * cells + i, h * cells + i + 1)) cycle = true;
        }
        if (!cycle) return false;
        int n = MatrixSize;
        for (int y = 0; y <= n; y++)
        {
            for (int x = 0; x <= n; x++)
            {
                if (compLoopThrough(y, x, 0) > 0 || compLoopThrough(y, x, 1) > 0) return true;
            }
        }
        return false;
    }

    private bool compUnion(int a, int b)
    {
        int ra = compFind(a), rb = compFind(b);
        if (ra == rb) return false;
        compUf[ra] = rb;
        return true;
    }

    /// <summary>Colour of the segment leaving node (y, x) in direction d (0 down, 1 right, 2 up, 3 left), or -1.</summary>
    private int compSeg(int y, int x, int d) => d switch
    {
        0 => y >= 1 ? compV[(y - 1) * compW + x] : -1,
        1 => compH[y * compW + x],
        2 => compV[y * compW + x],
        _ => x >= 1 ? compH[y * compW + x - 1] : -1,
    };

    private int compArmsOf(int y, int x, int c)
    {
        int n = 0;
        for (int d = 0; d < 4; d++)
        {
            if (compSeg(y, x, d) == c) n++;
        }
        return n;
    }

    /// <summary>The loop score of the longest loop of colour c through node (y, x), 0 if none.</summary>
    private int compLoopThrough(int y, int x, int c)
    {
        compLoopColour = c;
        compLoopStartY = y;
        compLoopStartX = x;
        compLoopBest = 0;
        for (int d = 0; d < 4; d++)
        {
            if (compSeg(y, x, d) == c) compLoopStep(y + gopathoffsety[d], x + gopathoffsetx[d], gopathblock[d], 0);
        }
        return compLoopBest;
    }

    // The same walk as the full loop search: a node already on the path is not entered again,
    // the start node closes a loop, and no path goes deeper than the full search goes.
    private void compLoopStep(int y, int x, int block, int depth)
    {
        if (y == compLoopStartY && x == compLoopStartX)
        {
            if (depth > compLoopBest) compLoopBest = depth;
            return;
        }
        if (compLoopBest > compMaxDepth) return; // a loop of 32 segments cannot be beaten
        int i = y * compW + x;
        if (compOnPath[i] || depth > compMaxDepth) return;
        compOnPath[i] = true;
        for (int d = 0; d < 4; d++)
        {
            if (d != block && compSeg(y, x, d) == compLoopColour)
                compLoopStep(y + gopathoffsety[d], x + gopathoffsetx[d], gopathblock[d], depth + 1);
        }
        compOnPath[i] = false;
    }

    private void compPrepareTargets()
    {
        int ms = MatrixSize;
        for (int line = 0; line < ms; line++)
        {
            for (int col = 0; col < ms; col++)
            {
                int i = line * compW + col;
                int acc = 0;
                if (!f.lines[line, col].isForbidden())
                {
                    if (col >= 1 && compH[i - 1] < 0 && !f.lines[line, col - 1].isForbidden()) acc |= 1;
                    if (line >= 1 && compV[i - compW] < 0 && !f.lines[line - 1, col].isForbidden()) acc |= 2;
                    if (compH[i] < 0 && !f.lines[line, col + 1].isForbidden()) acc |= 4;
                    if (compV[i] < 0 && !f.lines[line + 1, col].isForbidden()) acc |= 8;
                }
                compAccept[i] = acc;
                compOld0[i] = compArmsOf(line, col, 0);
                compOld1[i] = compArmsOf(line, col, 1);
            }
        }
    }

    private void compNexusFast()
    {
        compPrepareTargets();
        bool any = false;
        int lastLine = 0, lastCol = 0, lastBalls = 0;
        int ms = MatrixSize;
        f.startCircle(Desk.CIRCLE_FOR_SELECT);
        while (f.next())
        {
            int sl = f.selectedLine, sc = f.selectedCol;
            selectedLine = sl;
            selectedCol = sc;
            int si = sl * compW + sc;
            int cl = sc >= 1 ? compH[si - 1] : -1;
            int cd = sl >= 1 ? compV[si - compW] : -1;
            int cr = compH[si];
            int cu = compV[si];
            int need = (cl >= 0 ? 1 : 0) | (cd >= 0 ? 2 : 0) | (cr >= 0 ? 4 : 0) | (cu >= 0 ? 8 : 0);
            int new0 = (cl == 0 ? 1 : 0) + (cd == 0 ? 1 : 0) + (cr == 0 ? 1 : 0) + (cu == 0 ? 1 : 0);
            int new1 = (cl == 1 ? 1 : 0) + (cd == 1 ? 1 : 0) + (cr == 1 ? 1 : 0) + (cu == 1 ? 1 : 0);
            for (int line = 0; line < ms; line++)
            {
                if (line == sl) continue;
                for (int col = 0; col < ms; col++)
                {
                    if (col == sc) continue;
                    int ti = line * compW + col;
                    if ((compAccept[ti] & need) != need) continue;
                    bool try0 = new0 > 0 && new0 + compOld0[ti] >= 2;
                    bool try1 = new1 > 0 && new1 + compOld1[ti] >= 2;
                    int balls = try0 || try1 ? compTryNexus(si, ti, cl, cd, cr, cu, line, col, try0, try1) : 0;
                    compTrial.setFrom(sl, sc);
                    compTrial.setTo(line, col, 1);
                    compTrial.setPrice2(balls);
                    compTrial.recompprice();
                    compKeep(compTrial);
                    any = true;
                    lastLine = line;
                    lastCol = col;
                    lastBalls = balls;
                }
            }
        }
        if (any)
        {
            // What the last legal trial of the straightforward search leaves behind.
            dump?.setPlayerMoveFinish(lastLine, lastCol);
            finishLine = lastLine;
            finishCol = lastCol;
            isAddScore = true;
            maxballs = lastBalls;
        }
    }

    private int compTryNexus(int si, int ti, int cl, int cd, int cr, int cu, int line, int col, bool try0, bool try1)
    {
        // Lift the source's arms and put them down around the target. The places never overlap:
        // the target is neither in the source's line nor in its column.
        int oldL = cl >= 0 ? compH[si - 1] : 0;
        int oldD = cd >= 0 ? compV[si - compW] : 0;
        if (cl >= 0) compH[si - 1] = -1;
        if (cd >= 0) compV[si - compW] = -1;
        compH[si] = -1;
        compV[si] = -1;
        if (cl >= 0) compH[ti - 1] = cl;
        if (cd >= 0) compV[ti - compW] = cd;
        if (cr >= 0) compH[ti] = cr;
        if (cu >= 0) compV[ti] = cu;

        int balls = 0;
        if (try0) balls = compLoopThrough(line, col, 0);
        if (try1) balls = Math.Max(balls, compLoopThrough(line, col, 1));

        if (cl >= 0) compH[ti - 1] = -1;
        if (cd >= 0) compV[ti - compW] = -1;
        if (cr >= 0) compH[ti] = -1;
        if (cu >= 0) compV[ti] = -1;
        if (cl >= 0) compH[si - 1] = oldL;
        if (cd >= 0) compV[si - compW] = oldD;
        compH[si] = cr;
        compV[si] = cu;
        return balls;
    }

    private void compBasisFast(float b)
    {
        bool any = false;
        int lastBalls = 0;
        int ms = MatrixSize;
        for (int j = 0; j < ms; j++)
        {
            if (!ismove[playerIndex, j]) continue;
            OneMove fig = oms[playerIndex, j];
            currentElementSelected = j;
            for (int line = 0; line < ms; line++)
            {
                for (int col = 0; col < ms; col++)
                {
                    if (!checkFigureToMove(col, line, fig)) continue;
                    int balls = compTryBasis(col, line, fig);
                    compTrial.setFromBasis(j, fig.startnexus);
                    compTrial.setTo(line, col, compBasisPrice1);
                    compTrial.setPrice2(balls + b);
                    compTrial.recompprice();
                    compKeep(compTrial);
                    any = true;
                    lastBalls = balls;
                }
            }
        }
        if (any) maxballs = lastBalls;
    }

    private int compTryBasis(int x, int y, OneMove fig)
    {
        // Write the figure as setFigure does (later steps overwrite earlier ones on the same place),
        // remembering what each place held so that undoing in reverse is exact.
        int steps = Math.Min(fig.countMoveSteps, compUndoAt.Length);
        for (int k = 0; k < steps; k++)
        {
            MoveStep st = fig.nextstep[k];
            int sy = y, sx = x;
            if (st.xStep < 0 || st.yStep < 0)
            {
                sy += st.yStep;
                sx += st.xStep;
            }
            int i = sy * compW + sx;
            if (st.yStep != 0)
            {
                compUndoAt[k] = i;
                compUndoOld[k] = compV[i];
                compV[i] = st.color;
            }
            else
            {
                compUndoAt[k] = -1 - i;
                compUndoOld[k] = compH[i];
                compH[i] = st.color;
            }
            y += st.yOffset;
            x += st.xOffset;
        }

        int balls = 0;
        for (int k = 0; k < steps && balls <= compMaxDepth; k++)
        {
            int at = compUndoAt[k];
            int i = at >= 0 ? at : -1 - at;
            int c = at >= 0 ? compV[i] : compH[i];
            int ny = i / compW, nx = i % compW;
            if (compArmsOf(ny, nx, c) >= 2) balls = Math.Max(balls, compLoopThrough(ny, nx, c));
        }

        for (int k = steps - 1; k >= 0; k--)
        {
            int at = compUndoAt[k];
            if (at >= 0) compV[at] = compUndoOld[k];
            else compH[-1 - at] = compUndoOld[k];
        }
        return balls;
    }
}
