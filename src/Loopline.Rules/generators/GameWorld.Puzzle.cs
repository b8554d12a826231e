// The PUZZLE variant's generator: a picture of two one-coloured loops cut into tray pieces, and the demonstration puzzle.
using System.Text;
using Loopline.Engine;

namespace Loopline;

public partial class GameWorld
{
    private const int maxPuzzlePieces = 10;

    public void initPuzzle() => genPuzzle();

    public void genPuzzle()
    {
        genPuzzleCells();
        genPuzzlePicture();
        genPuzzlePieces();
        genPuzzleTray();
    }

    internal void genPuzzleCells()
    {
        // The picture only uses the cells around the centre, so a board wider than the matrix
        // clears what the matrix holds instead of running past it.
        int rows = Math.Min(MatrixSize, sqmat.GetLength(0));
        int cols = Math.Min(MatrixSize, sqmat.GetLength(1));
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++) sqmat[r, c] = 0;
        }
        sqmat[centery, centerx] = 3;

        for (int i = 0; i < 8; i++) basisrand[i] = 0;
        // Both colours must touch the centre, so the first three neighbours may not all agree.
        while (basisrand[0] == basisrand[1] && basisrand[1] == basisrand[2])
        {
            for (int i = 0; i < 4; i++) basisrand[i] = EngineRandom.Range(1, 3);
        }
        for (int i = 4; i < 8; i++) basisrand[i] = EngineRandom.Range(0, 2);

        centerxp = centerx - 1;
        centerxn = centerx + 1;
        centeryp = centery - 1;
        centeryn = centery + 1;

        sqmat[centery, centerxp] = basisrand[0];
        sqmat[centeryp, centerx] = basisrand[1];
        sqmat[centery, centerxn] = basisrand[2];
        sqmat[centeryn, centerx] = basisrand[3];

        sqmat[centeryp, centerxp] = puzzleCorner(sqmat[centery, centerxp], sqmat[centeryp, centerx], basisrand[4]);
        sqmat[centeryp, centerxn] = puzzleCorner(sqmat[centery, centerxn], sqmat[centeryp, centerx], basisrand[5]);
        sqmat[centeryn, centerxp] = puzzleCorner(sqmat[centery, centerxp], sqmat[centeryn, centerx], basisrand[6]);
        sqmat[centeryn, centerxn] = puzzleCorner(sqmat[centery, centerxn], sqmat[centeryn, centerx], basisrand[7]);

        for (int r = centeryp; r <= centeryn && isDebugOn; r++)
        {
            Log.Info("puzzle cells " + r + ": " + sqmat[r, centerxp] + " " + sqmat[r, centerx] + " " + sqmat[r, centerxn]);
        }
    }

    // A corner joins the picture only in the colour of both cells it touches.
    private static int puzzleCorner(int a, int b, int coin) => a == b && coin == 1 ? a : 0;

    /// <summary>Whether cell (r, c) belongs to the region of colour k: the centre and the cells of that colour.</summary>
    private bool puzzleInRegion(int r, int c, int k)
    {
        if (r < centeryp || r > centeryn || c < centerxp || c > centerxn) return false;
        int v = sqmat[r, c];
        return v == 3 || v == k + 1;
    }

    /// <summary>Colour + 1 of the edge between two cells, 0 when it is not on an outline.</summary>
    private int puzzleEdge(int r1, int c1, int r2, int c2)
    {
        for (int k = 0; k < 2; k++)
        {
            if (puzzleInRegion(r1, c1, k) != puzzleInRegion(r2, c2, k)) return k + 1;
        }
        return 0;
    }

    internal void genPuzzlePicture()
    {
        // Node (y, x) stores the edge below cell (y, x) as its horizontal segment and the edge left
        // of it as its vertical segment.
        for (int y = centeryp; y <= centeryn + 1; y++)
        {
            for (int x = centerxp; x <= centerxn + 1; x++)
            {
                int hc = x <= centerxn ? puzzleEdge(y - 1, x, y, x) : 0;
                int vc = y <= centeryn ? puzzleEdge(y, x - 1, y, x) : 0;
                soR(y, x, hc, vc);
            }
        }
    }

    private static readonly string[] puzzleLetters = { "b", "r", "t", "l" };

    private void genPuzzlePieces()
    {
        int[,] offsets = new int[4, 2];
        int[] colours = new int[2];
        var formula = new StringBuilder(8);
        countBaseForPuzzle = 0;
        for (int p = 0; p < maxPuzzlePieces; p++)
        {
            int z = isRHasNexus(1, 1);
            if (z < 0) break;
            int y0 = ne[z, 0], x0 = ne[z, 1];
            formula.Clear();
            colours[0] = 0;
            colours[1] = 0;
            int y = y0, x = x0;
            int i = 0;
            while (chkRall(y, x) && colours[0] <= 2 && colours[1] <= 2)
            {
                int d;
                do d = EngineRandom.Range(0, 4); while (!chkRLine(y, x, d));
                int colour = puzzleTake(y, x, d);
                formula.Append(puzzleLetters[d]).Append(colour);
                colours[colour]++;
                offsets[i, 0] = gopathoffsety[d];
                offsets[i, 1] = gopathoffsetx[d];
                y += gopathoffsety[d];
                x += gopathoffsetx[d];
                i++;
                if (i == 4) break;
            }
            oms[0, p].setString(formula.ToString(), y0, x0, 0, offsets, 1);
            countBaseForPuzzle = p + 1;
        }
    }

    /// <summary>Removes the segment leaving node (y, x) in direction d and answers its colour.</summary>
    private int puzzleTake(int y, int x, int d)
    {
        Nexus n;
        int colour;
        switch (d)
        {
            case 0:
                n = f.lines[y - 1, x];
                colour = n.vertColor();
                n.clearVert();
                break;
            case 1:
                n = f.lines[y, x];
                colour = n.horColor();
                n.clearHor();
                break;
            case 2:
                n = f.lines[y, x];
                colour = n.vertColor();
                n.clearVert();
                break;
            default:
                n = f.lines[y, x - 1];
                colour = n.horColor();
                n.clearHor();
                break;
        }
        return colour;
    }

    private void genPuzzleTray()
    {
        int count = countBaseForPuzzle;
        onlyPiecesWaiting(count);
        countHelpForPuzzle = 0;

        for (int k = 0; k < count / 2; k++)
        {
            int u = EngineRandom.Range(0, count);
            int v = EngineRandom.Range(0, count);
            (oms[0, u], oms[0, v]) = (oms[0, v], oms[0, u]);
        }

        int m = (count + 1) / 2;
        for (int j = 0; j < count; j++)
        {
            if (EngineRandom.Range(0, 2) != 1) continue;
            if (countHelpForPuzzle < m)
            {
                countHelpForPuzzle += 1;
                oms[0, j].dHelp = countHelpForPuzzle;
            }
            else
            {
                oms[0, j].dHelp = EngineRandom.Range(0, countHelpForPuzzle) + 1;
            }
        }
    }

    // The demonstration puzzle: the script drops these pieces so that they build two loops.
    private static readonly (string formula, int dLine, int dCol, int dHelp, bool solved)[] demoPuzzle =
    {
        ("t0r0r0", 2, 1, 2, true),
        ("b0l1b1", 0, 0, 0, false),
        ("r1b1l1t0", 2, 3, 2, true),
        ("r0b1l1", 1, 2, 1, true),
        ("t1l0t0", 0, 0, 0, false),
    };

    public void initDemoPuzzle()
    {
        countBaseForPuzzle = demoPuzzle.Length;
        countHelpForPuzzle = 0;
        for (int i = 0; i < demoPuzzle.Length; i++)
        {
            var piece = demoPuzzle[i];
            OneMove fig = oms[0, i];
            if (piece.solved)
            {
                fig.setString(piece.formula, piece.dLine, piece.dCol, piece.dHelp, null, 1);
            }
            else
            {
                fig.setString(piece.formula);
                fig.dHelp = 0;
            }
            countHelpForPuzzle = Math.Max(countHelpForPuzzle, fig.dHelp);
        }
        onlyPiecesWaiting(demoPuzzle.Length);
    }

    // The pieces wait in the first slots of row 0 and nothing else does: a tray game played before
    // may have left flags in later slots or in row 1, which would otherwise still claim figures.
    private void onlyPiecesWaiting(int count)
    {
        for (int row = 0; row < ismove.GetLength(0); row++)
        {
            for (int i = 0; i < ismove.GetLength(1); i++) ismove[row, i] = row == 0 && i < count;
        }
    }

    public bool isPuzzleBaseEmpty()
    {
        for (int i = 0; i < countBaseForPuzzle; i++)
        {
            if (ismove[0, i]) return false;
        }
        return true;
    }

    public int getCountBasesForPuzzle() => countBaseForPuzzle;

    public int getCountHelpForPuzzle() => countHelpForPuzzle;

    public void soR(int y, int x, int hc, int vc)
    {
        if (hc > 0) f.lines[y, x].setHor(hc - 1);
        if (vc > 0) f.lines[y, x].setVert(vc - 1);
    }

    public bool chkRLine(int cy, int cx, int step) => step switch
    {
        0 => cy >= 1 && f.lines[cy - 1, cx].isVert(),
        1 => f.lines[cy, cx].isHor(),
        2 => f.lines[cy, cx].isVert(),
        3 => cx >= 1 && f.lines[cy, cx - 1].isHor(),
        _ => false,
    };

    public bool chkRall(int cy, int cx) =>
        chkRLine(cy, cx, 0) || chkRLine(cy, cx, 1) || chkRLine(cy, cx, 2) || chkRLine(cy, cx, 3);

    public int isRHasNexus(int ystart, int xstart)
    {
        int count = 0;
        for (int y = ystart; y <= ystart + 3; y++)
        {
            for (int x = xstart; x <= xstart + 3; x++)
            {
                if (!f.lines[y, x].isNexus()) continue;
                ne[count, 0] = y;
                ne[count, 1] = x;
                count++;
            }
        }
        return count == 0 ? -1 : EngineRandom.Range(0, count);
    }
}
