// The loop search as it first was: a plain depth-first walk from every node, kept to check the quicker one against.
namespace Loopline.TestKit;

/// <summary>
/// Walks every one-coloured path of at most 32 segments from every unmarked right and lower arm,
/// in node order, and keeps the first longest loop. Answers what the game's search leaves behind.
/// </summary>
internal sealed class LoopOracle
{
    private static readonly int[] dy = { -1, 0, 1, 0 };
    private static readonly int[] dx = { 0, 1, 0, -1 };
    private static readonly int[] back = { 2, 3, 0, 1 };

    private readonly int[] path = new int[100];
    private readonly int[] pathX = new int[100];
    private readonly int[] pathY = new int[100];
    private Nexus[,] lines = new Nexus[0, 0];
    private int currballs, pathcolor, xstart, ystart;

    public int Best;
    public int Colour, StartLine, StartCol;
    public readonly int[] Path = new int[100];

    /// <summary>Best is the longest loop's segments less one, 0 when there is none.</summary>
    public void Search(Desk f)
    {
        Best = 0;
        lines = f.lines;
        int inc = f.IncMatrixSize;
        for (int line = 0; line < inc; line++)
        {
            for (int col = 0; col < inc; col++)
            {
                Nexus n = lines[line, col];
                ystart = line;
                xstart = col;
                if (n.isHor() && !n.iisHorMark)
                {
                    currballs = 0;
                    path[0] = 1;
                    pathcolor = n.horColor();
                    step(col + 1, line, 3);
                }
                if (n.isVert() && !n.iisVertMark)
                {
                    currballs = 0;
                    path[0] = 2;
                    pathcolor = n.vertColor();
                    step(col, line + 1, 0);
                }
            }
        }
    }

    /// <summary>The best loop's moves, as the game's maxpath holds them.</summary>
    public int[] Moves() => Path.Take(Best + 1).ToArray();

    private void step(int x, int y, int block)
    {
        if (x == xstart && y == ystart)
        {
            if (currballs > Best)
            {
                Best = currballs;
                Colour = pathcolor;
                StartCol = xstart;
                StartLine = ystart;
                for (int k = 0; k <= currballs; k++) Path[k] = path[k];
            }
            return;
        }
        for (int k = 0; k < currballs; k++)
        {
            if (pathX[k] == x && pathY[k] == y) return;
        }
        if (currballs > 30) return;
        for (int d = 0; d < 4; d++)
        {
            if (d == block) continue;
            bool present;
            int color;
            switch (d)
            {
                case 0:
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
            step(x + dx[d], y + dy[d], back[d]);
            currballs -= 1;
        }
    }
}
