// The figure generator's shared state: the generation mode, the small grid and the statistics.
namespace Loopline;

public partial class OneMove
{
    public static int genType = 1;
    private static int maxMatrixSize = 4;
    private static int lMatrixSize = 3;
    private static int fullsize = 12;
    private static bool[] nexuses = new bool[4 * 4];
    private static bool[] ways = new bool[2 * 4 * 4];
    private static int wline;
    private static int linefrom = -1;
    private static int colfrom = -1;
    private static int nexusfrom = -1;
    private static int nexusto = -1;
    private static int wtype = -1;
    private static int wn;
    public static int countcolor1;
    public static int countcolor2;
    public static int[] countturns = new int[4];

    // Separate segments get the tighter 3 x 3 grid; the arrays are only replaced when the side
    // changes, so a game's figures never allocate.
    public static void setGenType(int t)
    {
        genType = t;
        int m = t == 2 ? 3 : 4;
        if (m == maxMatrixSize)
            return;
        maxMatrixSize = m;
        lMatrixSize = m - 1;
        fullsize = m * (m - 1);
        nexuses = new bool[m * m];
        ways = new bool[2 * m * m];
    }

    public static string getStatistics()
    {
        return "colors " + countcolor1 + " / " + countcolor2
            + " turns b " + countturns[0] + " r " + countturns[1]
            + " t " + countturns[2] + " l " + countturns[3];
    }

    private static void countStatistics(int code, int color)
    {
        if (color == 0)
            countcolor1++;
        else
            countcolor2++;
        if (code >= 0 && code < countturns.Length)
            countturns[code]++;
    }

    // Segment numbers: horizontals first (row by row), then verticals by their lower node.
    private static void convertstep(int wnum)
    {
        if (wnum < fullsize)
        {
            wtype = 1;
            wn = wnum;
            nexusfrom = (wnum / lMatrixSize) * maxMatrixSize + wnum % lMatrixSize;
            nexusto = nexusfrom + 1;
        }
        else
        {
            wtype = 2;
            wn = wnum - fullsize;
            nexusfrom = wn;
            nexusto = nexusfrom + maxMatrixSize;
        }
        linefrom = nexusfrom / maxMatrixSize;
        colfrom = nexusfrom % maxMatrixSize;
    }
}
