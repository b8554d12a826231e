// The board: its nodes, neighbourhood look-ups, the row-by-row walk, the counts and the trial-undo (zap) stack.
using Loopline.Engine;

namespace Loopline;

public class Desk
{
    public static readonly int CIRCLE_FULL = 0;
    public static readonly int CIRCLE_FOR_SELECT = 1;

    // One placement saves at most three nodes per segment, so a trial stays far below this.
    private const int ZAP_SLOTS = 1000;

    public Nexus[,] lines;
    public Nexus? cc, cx, cy, px, py, nx, ny;
    public Nexus? w, w1, w2;
    public Nexus? x;
    public Nexus? wcc, wpx, wpy, wnx, wny;
    public int IncMatrixSize;
    public int MatrixSize;
    public int currentLine;
    public int currentCol;
    public int selectedLine;
    public int selectedCol;
    private bool cyrclevar;
    public int currentZapMovesLevel;
    public int currentZapLevelDeep;
    public int currentCircleType;
    public OneDumpLine[] zapMoves;

    // Set once a full zap stack has been reported, so a runaway trial logs one line, not thousands.
    private bool zapOverflowLogged;

    public Desk(int maxSize)
    {
        if (maxSize < 1) maxSize = 1;
        lines = new Nexus[maxSize, maxSize];
        for (int i = 0; i < maxSize; i++)
            for (int j = 0; j < maxSize; j++)
                lines[i, j] = new Nexus();
        zapMoves = new OneDumpLine[ZAP_SLOTS];
        for (int i = 0; i < ZAP_SLOTS; i++) zapMoves[i] = new OneDumpLine();
        currentZapMovesLevel = -1;
        currentZapLevelDeep = -1;
        MatrixSize = 5;
        IncMatrixSize = MatrixSize + 1;
    }

    public void init() => init(MatrixSize);

    public void init(int ms)
    {
        // The square in play must fit the allocated one.
        int max = lines.GetLength(0) - 1;
        if (ms > max) ms = max;
        if (ms < 0) ms = 0;
        MatrixSize = ms;
        IncMatrixSize = ms + 1;
        for (int i = 0; i <= ms; i++)
            for (int j = 0; j <= ms; j++)
                lines[i, j].clearAll();
        currentZapMovesLevel = -1;
        currentZapLevelDeep = -1;
        zapOverflowLogged = false;
    }

    public Nexus get(int line, int col) => lines[line, col];

    public void getByLineCol(int line, int col)
    {
        cc = lines[line, col];
        py = line >= 1 ? lines[line - 1, col] : null;
        px = col >= 1 ? lines[line, col - 1] : null;
        ny = line < MatrixSize ? lines[line + 1, col] : null;
        nx = col < MatrixSize ? lines[line, col + 1] : null;
    }

    public void getByLineColW(int line, int col)
    {
        wcc = lines[line, col];
        wpy = line >= 1 ? lines[line - 1, col] : null;
        wpx = col >= 1 ? lines[line, col - 1] : null;
        wny = line < MatrixSize ? lines[line + 1, col] : null;
        wnx = col < MatrixSize ? lines[line, col + 1] : null;
    }

    // A node may be lifted with its arms (own segments, the lower node's vertical, the left
    // node's horizontal) when it has at least one arm and no arm touches a forbidden node.
    public bool selectNexus(int line, int col)
    {
        Nexus n = lines[line, col];
        x = n;
        cc = n;
        cy = line >= 1 ? lines[line - 1, col] : null;
        cx = col >= 1 ? lines[line, col - 1] : null;
        ny = line < MatrixSize ? lines[line + 1, col] : null;
        nx = col < MatrixSize ? lines[line, col + 1] : null;

        if (!liftable(n, cy, cx, ny, nx, true)) return false;

        selectedLine = line;
        selectedCol = col;
        return true;
    }

    // What selectNexus would answer, without touching the walk's fields, the selection or any
    // hazard reference: for readers such as the pointer highlight.
    public bool isLiftable(int line, int col)
    {
        if (line < 0 || col < 0 || line > MatrixSize || col > MatrixSize) return false;
        return liftable(lines[line, col],
            line >= 1 ? lines[line - 1, col] : null,
            col >= 1 ? lines[line, col - 1] : null,
            line < MatrixSize ? lines[line + 1, col] : null,
            col < MatrixSize ? lines[line, col + 1] : null,
            false);
    }

    private static bool liftable(Nexus n, Nexus? below, Nexus? left, Nexus? above, Nexus? right, bool detach)
    {
        static bool forbidden(Nexus x, bool detach) => detach ? x.isForbidden() : x.hasActiveForbidden();

        if (below != null && below.isVert() && forbidden(below, detach)) return false;
        if (left != null && left.isHor() && forbidden(left, detach)) return false;
        if (forbidden(n, detach)) return false;
        if (n.isVert() && above != null && forbidden(above, detach)) return false;
        if (n.isHor() && right != null && forbidden(right, detach)) return false;
        return n.isVert() || n.isHor() || (left != null && left.isHor()) || (below != null && below.isVert());
    }

    public void startCircle() => startCircle(CIRCLE_FULL);

    public void startCyrcle() => startCircle(CIRCLE_FULL);

    public void startCircle(int ct)
    {
        currentLine = -1;
        currentCol = -1;
        currentCircleType = ct;
    }

    public bool next()
    {
        cyrclevar = true;
        while (cyrclevar)
        {
            currentCol += 1;
            if (currentLine < 0 || currentCol > MatrixSize) currentLine += 1;
            if (currentCol > MatrixSize) currentCol = 0;
            if (currentLine > MatrixSize)
            {
                cyrclevar = false;
                return false;
            }

            bool taken;
            if (currentCircleType == CIRCLE_FULL) taken = true;
            else if (currentCircleType == CIRCLE_FOR_SELECT) taken = selectNexus(currentLine, currentCol);
            else taken = false;

            if (taken)
            {
                cyrclevar = false;
                getByLineCol(currentLine, currentCol);
                return true;
            }
        }
        return false;
    }

    // The counts leave out the last line and col: no segment of the square in play starts there.
    public int getCheck()
    {
        int sum = 0;
        for (int i = 0; i < MatrixSize; i++)
            for (int j = 0; j < MatrixSize; j++)
                sum += lines[i, j].getcheck();
        return sum;
    }

    public int getCountLines()
    {
        int count = 0;
        for (int i = 0; i < MatrixSize; i++)
            for (int j = 0; j < MatrixSize; j++)
            {
                Nexus n = lines[i, j];
                if (n.isVert()) count++;
                if (n.isHor()) count++;
            }
        return count;
    }

    // Marked segments are already on their way out, so they do not count.
    public bool isEmpty()
    {
        for (int i = 0; i < MatrixSize; i++)
            for (int j = 0; j < MatrixSize; j++)
            {
                Nexus n = lines[i, j];
                if (n.isVert() && !n.iisVertMark) return false;
                if (n.isHor() && !n.iisHorMark) return false;
            }
        return true;
    }

    public void zapPlus() => currentZapMovesLevel += 1;

    // The lower and left neighbours are saved too: their segments touch node (yfrom, xfrom).
    public void zapNexus(int yfrom, int xfrom)
    {
        saveZap(yfrom, xfrom);
        if (yfrom > 0) saveZap(yfrom - 1, xfrom);
        if (xfrom > 0) saveZap(yfrom, xfrom - 1);
    }

    public void restore()
    {
        // Newest first, so a node saved twice ends in its oldest saved state.
        for (int i = currentZapLevelDeep; i >= 0 && zapMoves[i].level == currentZapMovesLevel; i--)
            zapMoves[i].restore(this, true);
        currentZapMovesLevel -= 1;
        currentZapLevelDeep = 0;
        zapOverflowLogged = false;
    }

    private void saveZap(int y, int x)
    {
        int slot = currentZapLevelDeep + 1;
        if (slot >= zapMoves.Length)
        {
            zapOverflow(y, x);
            return;
        }
        zapMoves[slot].saveValue(currentZapMovesLevel, y, x, lines[y, x]);
        currentZapLevelDeep = slot;
    }

    // A full stack drops further saves and never overwrites older ones. A node already saved at
    // the open level loses nothing, since restoring brings back its oldest state anyway; only a
    // node saved for the first time is lost, and that is reported once.
    private void zapOverflow(int y, int x)
    {
        for (int i = currentZapLevelDeep; i >= 0 && zapMoves[i].level == currentZapMovesLevel; i--)
            if (zapMoves[i].isSaved(y, x)) return;
        if (zapOverflowLogged) return;
        zapOverflowLogged = true;
        Log.Warn("Desk: trial-undo stack full (1000 node states); further saves are dropped until restore");
    }
}
