// The figure generator's shared state: the generation mode, the small grid and the statistics.
using Loopline.Engine;

namespace Loopline;

public partial class OneMove
{
    // This game's values of the statics below (see PlayContext).
    private sealed class GeneratorState
    {
        public int genType = 1;
        public int maxMatrixSize = 4;
        public int lMatrixSize = 3;
        /// <summary>
        /// Horizontal segments in the grid: 4 rows of 3 make 12. convertstep uses this count as the
        /// border between horizontal and vertical numbers.
        /// </summary>
        public int fullsize = 12;
        public bool[] nexuses = new bool[4 * 4];
        public bool[] ways = new bool[2 * 4 * 4];
        public int wline;
        public int linefrom = -1;
        public int colfrom = -1;
        public int nexusfrom = -1;
        public int nexusto = -1;
        public int wtype = -1;
        public int wn;
        public int countcolor1;
        public int countcolor2;
        /// <summary>
        /// Indexed by a step's direction code: 0 is b, 1 is r, 2 is t and 3 is l, as readFormula
        /// assigns them.
        /// </summary>
        public int[] countturns = new int[4];
    }

    /// <summary>
    /// Looked up again on each access, so the statics below follow whichever PlayContext is
    /// current; a reference kept across a change of context would still point at the earlier game's
    /// state.
    /// </summary>
    private static GeneratorState generatorState => PlayContext.Current.Part<GeneratorState>();

    /// <summary>
    /// gen falls back on this mode when it is passed a negative one. Assigning it directly leaves
    /// the grid's size alone; setGenType changes both together.
    /// </summary>
    public static int genType { get => generatorState.genType; set => generatorState.genType = value; }
    private static int maxMatrixSize { get => generatorState.maxMatrixSize; set => generatorState.maxMatrixSize = value; }
    private static int lMatrixSize { get => generatorState.lMatrixSize; set => generatorState.lMatrixSize = value; }
    private static int fullsize { get => generatorState.fullsize; set => generatorState.fullsize = value; }
    private static bool[] nexuses { get => generatorState.nexuses; set => generatorState.nexuses = value; }
    private static bool[] ways { get => generatorState.ways; set => generatorState.ways = value; }
    private static int wline { get => generatorState.wline; set => generatorState.wline = value; }
    private static int linefrom { get => generatorState.linefrom; set => generatorState.linefrom = value; }
    private static int colfrom { get => generatorState.colfrom; set => generatorState.colfrom = value; }
    private static int nexusfrom { get => generatorState.nexusfrom; set => generatorState.nexusfrom = value; }
    private static int nexusto { get => generatorState.nexusto; set => generatorState.nexusto = value; }
    private static int wtype { get => generatorState.wtype; set => generatorState.wtype = value; }
    private static int wn { get => generatorState.wn; set => generatorState.wn = value; }
    public static int countcolor1 { get => generatorState.countcolor1; set => generatorState.countcolor1 = value; }
    public static int countcolor2 { get => generatorState.countcolor2; set => generatorState.countcolor2 = value; }
    public static int[] countturns { get => generatorState.countturns; set => generatorState.countturns = value; }

    // Separate segments get the tighter 3 x 3 grid; the arrays are only replaced when the side
    // changes, so a game's figures never allocate.
    public static void setGenType(int t)
    {
        // Stored before the early return, because two modes can share a side of 4 and the switch
        // between them must still take effect.
        genType = t;
        int m = t == 2 ? 3 : 4;
        if (m == maxMatrixSize)
            return;
        // The side, the segments per row, the horizontal count and both arrays must change
        // together, since convertstep divides by the first two and compares with the third. Side 3
        // gives 2, 6, 9 nodes and 18 ways.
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
        // A code outside 0 to 3 still counts towards its colour but towards no direction.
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
            // A row holds one segment fewer than nodes, hence the two different sizes. With side
            // 4, segment 7 is row 2, column 1, so it joins nodes 9 and 10.
            nexusfrom = (wnum / lMatrixSize) * maxMatrixSize + wnum % lMatrixSize;
            nexusto = nexusfrom + 1;
        }
        else
        {
            wtype = 2;
            wn = wnum - fullsize;
            // A vertical's number within its group is its lower node. With side 4, segment 17
            // gives wn 5 and joins nodes 5 and 9, one row apart.
            nexusfrom = wn;
            nexusto = nexusfrom + maxMatrixSize;
        }
        linefrom = nexusfrom / maxMatrixSize;
        colfrom = nexusfrom % maxMatrixSize;
    }
}
