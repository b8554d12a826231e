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
    //
    // The copy keeps one colour per segment place (-1 for none) and a border of empty places
    // around the board, so that a node's lower and left arms can be read without edge tests:
    // node (line, col) is at index (line + 1) * compW + col + 1.

    private const int compW = 16;
    private const int compCells = compW * compW;
    private const int compMaxDepth = 30;              // as in the full loop search: loops of at most 32 segments
    private readonly int[] compV = new int[compCells]; // vertical segment's colour per node, -1 none
    private readonly int[] compH = new int[compCells]; // horizontal segment's colour per node, -1 none
    private readonly bool[] compOnPath = new bool[compCells];
    private readonly int[] compUf = new int[2 * compCells];
    private readonly int[] compOld0 = new int[compCells]; // a target's arms of colour 0 / 1
    private readonly int[] compOld1 = new int[compCells];
    // Per set of arms (1 left, 2 lower, 4 right, 8 upper): the targets that can take them all, line by line.
    private readonly int[] compTargets = new int[16 * compMaxSide * compMaxSide];
    private readonly int[] compTargetCount = new int[16];
    private readonly int[] compUndoAt = new int[16];
    private readonly int[] compUndoOld = new int[16];
    private int compLoopColour, compLoopStart, compLoopBest;

    private static int compAt(int line, int col) => (line + 1) * compW + col + 1;

    /// <summary>Copies the board; false if the local search would not be exact on it.</summary>
    private bool compSnapshot()
    {
        Array.Fill(compV, -1);
        Array.Fill(compH, -1);
        Array.Clear(compOnPath);
        int n = Math.Min(MatrixSize + 1, compW - 3);
        for (int y = 0; y <= n; y++)
        {
            for (int x = 0; x <= n; x++)
            {
                Nexus nd = f.lines[y, x];
                int i = compAt(y, x);
                bool inPlay = y <= MatrixSize && x <= MatrixSize;
                if (nd.isVert())
                {
                    if (nd.iisVertMark && inPlay) return false;
                    compV[i] = nd.vertColor();
                }
                if (nd.isHor())
                {
                    if (nd.iisHorMark && inPlay) return false;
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

    private bool compUnion(int a, int b)
    {
        int ra = compFind(a), rb = compFind(b);
        if (ra == rb) return false;
        compUf[ra] = rb;
        return true;
    }

    /// <summary>Whether the copied board holds a loop the full search would find.</summary>
    private bool compHasLoop()
    {
        // Nearly always the segments of each colour form a forest, which a union-find shows at
        // once; only when some colour has a cycle (possibly too long to count) look closer.
        for (int i = 0; i < compUf.Length; i++) compUf[i] = i;
        bool cycle = false;
        for (int i = 0; i < compCells - compW && !cycle; i++)
        {
            int v = compV[i];
            if (v >= 0 && !compUnion(v * compCells + i, v * compCells + i + compW)) cycle = true;
            int h = compH[i];
            if (h >= 0 && !compUnion(h * compCells + i, h * compCells + i + 1)) cycle = true;
        }
        if (!cycle) return false;
        for (int y = 0; y <= MatrixSize; y++)
        {
            for (int x = 0; x <= MatrixSize; x++)
            {
                int i = compAt(y, x);
                if (compLoopThrough(i, 0) > 0 || compLoopThrough(i, 1) > 0) return true;
            }
        }
        return false;
    }

    private int compArmsOf(int i, int c) =>
        (compV[i] == c ? 1 : 0) + (compH[i] == c ? 1 : 0) + (compV[i - compW] == c ? 1 : 0) + (compH[i - 1] == c ? 1 : 0);

    /// <summary>The loop score of the longest loop of colour c through node i, 0 if none.</summary>
    private int compLoopThrough(int i, int c)
    {
        compLoopColour = c;
        compLoopStart = i;
        compLoopBest = 0;
        if (compV[i - compW] == c) compLoopStep(i - compW, 2, 0);
        if (compH[i] == c) compLoopStep(i + 1, 3, 0);
        if (compV[i] == c) compLoopStep(i + compW, 0, 0);
        if (compH[i - 1] == c) compLoopStep(i - 1, 1, 0);
        return compLoopBest;
    }

    // The walk of the full loop search, direction by direction in the same order (down, right,
    // up, left; never straight back): a node already on the path is not entered again, the start
    // node closes a loop, and no path goes deeper than the full search goes.
    private void compLoopStep(int i, int block, int depth)
    {
        if (i == compLoopStart)
        {
            if (depth > compLoopBest) compLoopBest = depth;
            return;
        }
        if (compLoopBest > compMaxDepth || compOnPath[i] || depth > compMaxDepth) return;
        compOnPath[i] = true;
        int c = compLoopColour, next = depth + 1;
        if (block != 0 && compV[i - compW] == c) compLoopStep(i - compW, 2, next);
        if (block != 1 && compH[i] == c) compLoopStep(i + 1, 3, next);
        if (block != 2 && compV[i] == c) compLoopStep(i + compW, 0, next);
        if (block != 3 && compH[i - 1] == c) compLoopStep(i - 1, 1, next);
        compOnPath[i] = false;
    }

    private void compPrepareTargets()
    {
        int ms = MatrixSize;
        Array.Clear(compTargetCount);
        int per = compMaxSide * compMaxSide;
        for (int line = 0; line < ms; line++)
        {
            for (int col = 0; col < ms; col++)
            {
                int i = compAt(line, col);
                int acc = 0;
                if (!f.lines[line, col].isForbidden())
                {
                    if (col >= 1 && compH[i - 1] < 0 && !f.lines[line, col - 1].isForbidden()) acc |= 1;
                    if (line >= 1 && compV[i - compW] < 0 && !f.lines[line - 1, col].isForbidden()) acc |= 2;
                    if (compH[i] < 0 && !f.lines[line, col + 1].isForbidden()) acc |= 4;
                    if (compV[i] < 0 && !f.lines[line + 1, col].isForbidden()) acc |= 8;
                }
                compOld0[i] = compArmsOf(i, 0);
                compOld1[i] = compArmsOf(i, 1);
                if (acc == 0) continue;
                int code = (line << 4) | col;
                for (int need = 1; need < 16; need++)
                {
                    if ((acc & need) == need) compTargets[need * per + compTargetCount[need]++] = code;
                }
            }
        }
    }

    private void compNexusFast()
    {
        compPrepareTargets();
        bool any = false;
        int lastLine = 0, lastCol = 0, lastBalls = 0;
        int per = compMaxSide * compMaxSide;
        f.startCircle(Desk.CIRCLE_FOR_SELECT);
        while (f.next())
        {
            int sl = f.selectedLine, sc = f.selectedCol;
            selectedLine = sl;
            selectedCol = sc;
            int si = compAt(sl, sc);
            int cl = compH[si - 1], cd = compV[si - compW], cr = compH[si], cu = compV[si];
            int need = (cl >= 0 ? 1 : 0) | (cd >= 0 ? 2 : 0) | (cr >= 0 ? 4 : 0) | (cu >= 0 ? 8 : 0);
            int new0 = (cl == 0 ? 1 : 0) + (cd == 0 ? 1 : 0) + (cr == 0 ? 1 : 0) + (cu == 0 ? 1 : 0);
            int new1 = (cl == 1 ? 1 : 0) + (cd == 1 ? 1 : 0) + (cr == 1 ? 1 : 0) + (cu == 1 ? 1 : 0);
            int from = need * per, to = from + compTargetCount[need];
            for (int k = from; k < to; k++)
            {
                int code = compTargets[k];
                int line = code >> 4, col = code & 15;
                if (line == sl || col == sc) continue;
                int ti = compAt(line, col);
                bool try0 = new0 > 0 && new0 + compOld0[ti] >= 2;
                bool try1 = new1 > 0 && new1 + compOld1[ti] >= 2;
                int balls = try0 || try1 ? compTryNexus(si, ti, cl, cd, cr, cu, try0, try1) : 0;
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

    private int compTryNexus(int si, int ti, int cl, int cd, int cr, int cu, bool try0, bool try1)
    {
        // Lift the source's arms and put them down around the target. The places never overlap:
        // the target is neither in the source's line nor in its column.
        compH[si - 1] = -1;
        compV[si - compW] = -1;
        compH[si] = -1;
        compV[si] = -1;
        if (cl >= 0) compH[ti - 1] = cl;
        if (cd >= 0) compV[ti - compW] = cd;
        if (cr >= 0) compH[ti] = cr;
        if (cu >= 0) compV[ti] = cu;

        int balls = 0;
        if (try0) balls = compLoopThrough(ti, 0);
        if (try1) balls = Math.Max(balls, compLoopThrough(ti, 1));

        if (cl >= 0) compH[ti - 1] = -1;
        if (cd >= 0) compV[ti - compW] = -1;
        if (cr >= 0) compH[ti] = -1;
        if (cu >= 0) compV[ti] = -1;
        compH[si - 1] = cl;
        compV[si - compW] = cd;
        compH[si] = cr;
        compV[si] = cu;
        return balls;
    }

    // The storing places of the figure being tried, as index offsets from its placement origin.
    private readonly int[] compStepOff = new int[16];
    private readonly bool[] compStepVert = new bool[16];
    private readonly int[] compStepColour = new int[16];

    /// <summary>The figure's storing places on the compact copy and the origins where it fits (FigureShape); answers the number of steps.</summary>
    private int compReadFigure(OneMove fig, out int ylo, out int yhi, out int xlo, out int xhi)
    {
        Span<int> placeY = stackalloc int[compStepOff.Length], placeX = stackalloc int[compStepOff.Length];
        int steps = FigureShape.Read(fig, MatrixSize + 1, placeY, placeX, out ylo, out yhi, out xlo, out xhi);
        for (int k = 0; k < steps; k++)
        {
            MoveStep st = fig.nextstep[k];
            compStepOff[k] = placeY[k] * compW + placeX[k];
            compStepVert[k] = st.yStep != 0;
            compStepColour[k] = st.color;
        }
        return steps;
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
            int steps = compReadFigure(fig, out int ylo, out int yhi, out int xlo, out int xhi);
            for (int line = Math.Max(0, ylo); line < ms && line <= yhi; line++)
            {
                for (int col = Math.Max(0, xlo); col < ms && col <= xhi; col++)
                {
                    int origin = compAt(line, col);
                    if (!compFigureFree(origin, steps)) continue;
                    int balls = compTryBasis(origin, steps);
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

    private bool compFigureFree(int origin, int steps)
    {
        for (int k = 0; k < steps; k++)
        {
            int i = origin + compStepOff[k];
            if ((compStepVert[k] ? compV[i] : compH[i]) >= 0) return false;
        }
        return true;
    }

    private int compTryBasis(int origin, int steps)
    {
        // Write the figure as setFigure does (a later step overwrites an earlier one on the same
        // place), remembering what each place held so that undoing in reverse is exact.
        for (int k = 0; k < steps; k++)
        {
            int i = origin + compStepOff[k];
            int[] plane = compStepVert[k] ? compV : compH;
            compUndoAt[k] = i;
            compUndoOld[k] = plane[i];
            plane[i] = compStepColour[k];
        }

        int balls = 0;
        for (int k = 0; k < steps && balls <= compMaxDepth; k++)
        {
            int i = compUndoAt[k];
            bool vert = compStepVert[k];
            int c = vert ? compV[i] : compH[i];
            // Both ends of the new segment need a second arm of its colour for a loop through it.
            if (compArmsOf(i, c) >= 2 && compArmsOf(vert ? i + compW : i + 1, c) >= 2)
                balls = Math.Max(balls, compLoopThrough(i, c));
        }

        for (int k = steps - 1; k >= 0; k--)
        {
            int[] plane = compStepVert[k] ? compV : compH;
            plane[compUndoAt[k]] = compUndoOld[k];
        }
        return balls;
    }
}
