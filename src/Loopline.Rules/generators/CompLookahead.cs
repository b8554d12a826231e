// The deeper computer levels' own copy of a position: board, trays and turn rules, with moves that can be made and undone.
namespace Loopline;

/// <summary>
/// A position copied out of the world, so that a search can run on another thread: it never reads
/// the world, the board or the loop search's statics once the copy is taken. Node (line, col) is at
/// index (line + 1) * W + col + 1, with a border of empty places around the board so that a node's
/// lower and left arms are read without edge tests.
/// </summary>
public sealed partial class CompLookahead
{
    public const int LEVEL_EASY = 0;
    public const int LEVEL_NORMAL = 1;
    public const int LEVEL_HARD = 2;
    public const int LEVEL_EXPERT = 3;

    internal const int W = 16;
    private const int Cells = W * W;
    /// <summary>The largest board the copy holds (cells per side).</summary>
    internal const int MaxSide = 10;
    private const int MaxSlots = 16;
    private const int MaxSteps = 10;
    private const int MaxDepth = GameWorld.loopMaxSegments - 2; // as the real loop search

    internal static int at(int line, int col) => (line + 1) * W + col + 1;

    // ---- the position ----
    private readonly int[] vert = new int[Cells];   // colour of the segment up from a node, -1 none
    private readonly int[] hor = new int[Cells];    // colour of the segment right from a node, -1 none
    private readonly bool[] forb = new bool[Cells];
    private int ms;
    private bool tray;            // figures come from a tray (LOGIC, CHIPS); node moves need a free slot
    private bool twoPlayers;
    private readonly bool[] outOfTime = new bool[2];

    // Trays: per player and slot the figure's storing places as offsets from its origin.
    private readonly bool[,] present = new bool[2, MaxSlots];
    private readonly int[] used = new int[2];      // occupied slots, figures not known to the search included
    private readonly int[,] figSteps = new int[2, MaxSlots];
    private readonly int[,,] figOff = new int[2, MaxSlots, MaxSteps];
    private readonly bool[,,] figVert = new bool[2, MaxSlots, MaxSteps];
    private readonly int[,,] figColour = new int[2, MaxSlots, MaxSteps];
    private readonly int[,] figYlo = new int[2, MaxSlots], figYhi = new int[2, MaxSlots];
    private readonly int[,] figXlo = new int[2, MaxSlots], figXhi = new int[2, MaxSlots];

    // ---- undo log: what each change overwrote ----
    private const int KIND_VERT = 0, KIND_HOR = 1, KIND_PRESENT = 2, KIND_USED = 3;
    private readonly int[] logKind = new int[8192];
    private readonly int[] logAt = new int[8192];
    private readonly int[] logOld = new int[8192];
    private int logTop;

    /// <summary>The player whose move is sought.</summary>
    public int mover;

    /// <summary>
    /// Copies the world's position. Runs on the frame thread; the world is only read. False when the
    /// board is larger than the copy holds.
    /// </summary>
    public bool copyFrom(GameWorld gw, int player)
    {
        Desk f = gw.f;
        ms = f.MatrixSize;
        if (ms < 1 || ms > MaxSide) return false;
        Array.Fill(vert, -1);
        Array.Fill(hor, -1);
        Array.Clear(forb);
        for (int y = 0; y <= ms; y++)
        {
            for (int x = 0; x <= ms; x++)
            {
                Nexus n = f.lines[y, x];
                int i = at(y, x);
                // Segments leaving the nodes in play are not part of the game.
                if (n.isVert() && y < ms) vert[i] = n.vertColor();
                if (n.isHor() && x < ms) hor[i] = n.horColor();
                forb[i] = n.hasActiveForbidden();
            }
        }
        mover = player;
        twoPlayers = gw.isGameForTwo();
        tray = gw.isGameLogic() || gw.isGamePlimo();
        for (int p = 0; p < 2; p++)
        {
            outOfTime[p] = twoPlayers && gw.isShowTimer && p < gw.times.Length && gw.times[p] >= gw.limitTime;
            used[p] = 0;
            for (int s = 0; s < MaxSlots; s++) present[p, s] = false;
            if (!tray) continue;
            int slots = Math.Min(ms, Math.Min(MaxSlots, gw.ismove.GetLength(1)));
            for (int s = 0; s < slots; s++)
            {
                if (!gw.ismove[p, s]) continue;
                used[p]++;
                present[p, s] = readFigure(gw.oms[p, s], p, s);
            }
        }
        logTop = 0;
        return true;
    }

    // The figure's storing places on the padded copy and the origins where it fits (FigureShape).
    private bool readFigure(OneMove fig, int p, int s)
    {
        Span<int> placeY = stackalloc int[MaxSteps], placeX = stackalloc int[MaxSteps];
        int steps = FigureShape.Read(fig, ms + 1, placeY, placeX, out int ylo, out int yhi, out int xlo, out int xhi);
        if (steps <= 0) return false;
        for (int k = 0; k < steps; k++)
        {
            MoveStep st = fig.nextstep[k];
            figOff[p, s, k] = placeY[k] * W + placeX[k];
            figVert[p, s, k] = st.yStep != 0;
            figColour[p, s, k] = st.color;
        }
        figSteps[p, s] = steps;
        figYlo[p, s] = Math.Max(0, ylo);
        figXlo[p, s] = Math.Max(0, xlo);
        figYhi[p, s] = Math.Min(ms, yhi);
        figXhi[p, s] = Math.Min(ms, xhi);
        return true;
    }

    // ---- changes with undo ----

    private void setPlace(bool v, int i, int colour)
    {
        int[] plane = v ? vert : hor;
        logKind[logTop] = v ? KIND_VERT : KIND_HOR;
        logAt[logTop] = i;
        logOld[logTop] = plane[i];
        logTop++;
        plane[i] = colour;
    }

    private void setPresent(int p, int s, bool value)
    {
        logKind[logTop] = KIND_PRESENT;
        logAt[logTop] = p * MaxSlots + s;
        logOld[logTop] = present[p, s] ? 1 : 0;
        logTop++;
        present[p, s] = value;
    }

    private void addUsed(int p, int d)
    {
        logKind[logTop] = KIND_USED;
        logAt[logTop] = p;
        logOld[logTop] = used[p];
        logTop++;
        used[p] += d;
    }

    private void undoTo(int mark)
    {
        while (logTop > mark)
        {
            logTop--;
            int i = logAt[logTop], old = logOld[logTop];
            switch (logKind[logTop])
            {
                case KIND_VERT: vert[i] = old; break;
                case KIND_HOR: hor[i] = old; break;
                case KIND_PRESENT: present[i / MaxSlots, i % MaxSlots] = old != 0; break;
                default: used[i] = old; break;
            }
        }
    }

    // ---- moves ----
    // A move is an int: node move 1 << 20 | from << 8 | to; placement 2 << 20 | slot << 8 | origin.

    internal const int MOVE_NODE = 1 << 20, MOVE_PLACE = 2 << 20;

    internal static bool isPlacement(int move) => (move & MOVE_PLACE) != 0;

    /// <summary>Line and col of a node index.</summary>
    internal static int lineOf(int i) => i / W - 1;

    internal static int colOf(int i) => i % W - 1;

    private bool mayMoveNode(int p) => !tray || used[p] < ms;

    private int nextPlayer(int p)
    {
        if (!twoPlayers) return p;
        int q = 1 - p;
        // A player out of time loses the turns that remain; both out ends the game, where nothing counts.
        return outOfTime[q] ? p : q;
    }

    /// <summary>
    /// Makes a move with every rule the search knows: the node's arms are lifted and put down (or the
    /// figure written), each loop closed is removed and its segments counted, and the mover's tray
    /// changes as the game changes it. Answers the segments scored; undo with undoTo(mark).
    /// </summary>
    private int apply(int p, int move)
    {
        int a = (move >> 8) & 255, b = move & 255;
        if (isPlacement(move))
        {
            int steps = figSteps[p, a];
            for (int k = 0; k < steps; k++)
            {
                int i = b + figOff[p, a, k];
                setPlace(figVert[p, a, k], i, figColour[p, a, k]);
            }
            for (int k = 0; k < steps; k++) changed[k] = b + figOff[p, a, k];
            int gain = collapse(steps);
            setPresent(p, a, false);
            // Placed without a loop, the figure is replaced by a new one the search cannot know.
            if (gain > 0 && tray) addUsed(p, -1);
            return gain;
        }
        int cl = hor[a - 1], cd = vert[a - W], cr = hor[a], cu = vert[a];
        if (cl >= 0) setPlace(false, a - 1, -1);
        if (cd >= 0) setPlace(true, a - W, -1);
        if (cr >= 0) setPlace(false, a, -1);
        if (cu >= 0) setPlace(true, a, -1);
        if (cl >= 0) setPlace(false, b - 1, cl);
        if (cd >= 0) setPlace(true, b - W, cd);
        if (cr >= 0) setPlace(false, b, cr);
        if (cu >= 0) setPlace(true, b, cu);
        changed[0] = b;
        int g = collapse(1);
        // A node move that closes nothing brings a new figure into a tray.
        if (g == 0 && tray) addUsed(p, 1);
        return g;
    }

    // The nodes whose loops a move may have closed.
    private readonly int[] changed = new int[MaxSteps + 1];

    /// <summary>
    /// Scores and removes the loops through the changed nodes as the game does: the longest loop
    /// first, then again and again the longest loop with at least one segment not yet taken (a loop
    /// may share segments with one taken before), and at the end every segment taken goes.
    /// </summary>
    private int collapse(int count)
    {
        int total = 0;
        for (int round = 0; round < 8; round++)
        {
            int best = 0;
            for (int k = 0; k < count; k++)
            {
                int i = changed[k];
                for (int c = 0; c < 2; c++)
                {
                    if (armsOf(i, c) < 2) continue;
                    int n = loopThrough(i, c);
                    if (n > best)
                    {
                        best = n;
                        keptStart = i;
                        Array.Copy(loopPath, keptPath, n);
                    }
                }
            }
            if (best == 0) break;
            int at = keptStart;
            for (int k = 0; k < best; k++)
            {
                switch (keptPath[k])
                {
                    case 0: at -= W; markPlace(true, at); break;
                    case 1: markPlace(false, at); at += 1; break;
                    case 2: markPlace(true, at); at += W; break;
                    default: at -= 1; markPlace(false, at); break;
                }
            }
            total += best;
        }
        if (total == 0) return 0;
        for (int k = 0; k < markCount; k++)
        {
            int code = marked[k];
            bool v = (code & 1) != 0;
            int i = code >> 1;
            (v ? vertMark : horMark)[i] = false;
            if ((v ? vert : hor)[i] >= 0) setPlace(v, i, -1);
        }
        markCount = 0;
        return total;
    }

    private int keptStart;
    private readonly bool[] vertMark = new bool[Cells], horMark = new bool[Cells];
    private readonly int[] marked = new int[2 * Cells];
    private int markCount;

    private void markPlace(bool v, int i)
    {
        bool[] m = v ? vertMark : horMark;
        if (m[i]) return;
        m[i] = true;
        marked[markCount++] = (i << 1) | (v ? 1 : 0);
    }

    private bool isMarked(int dir, int i) => dir switch
    {
        0 => vertMark[i - W],
        1 => horMark[i],
        2 => vertMark[i],
        _ => horMark[i - 1],
    };

    private int armsOf(int i, int c) =>
        (vert[i] == c ? 1 : 0) + (hor[i] == c ? 1 : 0) + (vert[i - W] == c ? 1 : 0) + (hor[i - 1] == c ? 1 : 0);

    /// <summary>The board as text, for tests: one character per segment place.</summary>
    internal string picture()
    {
        var sb = new System.Text.StringBuilder();
        for (int y = 0; y <= ms; y++)
        {
            for (int x = 0; x <= ms; x++)
            {
                int i = at(y, x);
                sb.Append(vert[i] < 0 ? '.' : (char)('0' + vert[i]));
                sb.Append(hor[i] < 0 ? '.' : (char)('0' + hor[i]));
            }
            sb.Append('/');
        }
        return sb.ToString();
    }
}
