// Closed loops: the search for one-coloured loops, marking and scoring the best one, and removing marked segments.
using Loopline.Engine;

namespace Loopline;

public partial class GameWorld
{
    // The search keeps its whole working state in fields of the world, made once, so that the
    // hundreds of searches of a computer move allocate nothing and a search never meets null.
    public int[] path = new int[100];
    public int[] maxpath = new int[100];
    public int maxballs = 0;
    public int currballs = 0;
    public int pathcolor = 0;
    public int pathxstart = 0;
    public int pathystart = 0;
    public int maxpathcolor = 0;
    public int maxpathxstart = 0;
    public int maxpathystart = 0;
    public static readonly int[] gopathoffsety = { -1, 0, 1, 0 };
    public static readonly int[] gopathoffsetx = { 0, 1, 0, -1 };
    public static readonly int[] gopathblock = { 2, 3, 0, 1 };
    public int clearx = 0;
    public int cleary = 0;

    // The longest loop the search looks for, in segments.
    internal const int loopMaxSegments = 32;

    // The search works on a copy of the board with a border of empty nodes: node (line, col) is
    // cell (line + 1) * loopW + col + 1, and loopArm[4 * cell + d] is the colour of its arm in
    // direction d (0 up, 1 right, 2 down, 3 left), -1 for none.
    private int loopW;
    private int[] loopArm = new int[4 * 16 * 16];
    private bool[] loopOnPath = new bool[16 * 16];
    private int[] loopDist = new int[16 * 16];
    private int[] loopSeenAt = new int[16 * 16];
    // Pushed at most once per cell and once per segment taken away, so four per cell is enough.
    private int[] loopQueue = new int[4 * 16 * 16];
    private readonly int[] loopStep = new int[4];
    private int loopStamp;
    // Rings per colour found with a union-find; its entries of an older stamp count as their own roots.
    private const int loopUfColours = 8;
    private int[] loopUf = new int[loopUfColours * 16 * 16];
    private int[] loopUfAt = new int[loopUfColours * 16 * 16];
    private int loopUfStamp;
    private int loopStart;
    private int loopStamped;
    private bool loopDone;

    public bool iscollapse()
    {
        return iscollapse(true);
    }

    // The answer is the first longest loop of at most 32 segments met by a depth-first walk that
    // starts from every node in line order, first along its right arm and then along its lower
    // one (an arm already marked starts nothing), and tries the directions up, right, down, left.
    // The walk below finds exactly that loop while leaving out what cannot change it: segments on
    // no loop at all, paths that cannot get back within 32 segments, starts whose reachable part
    // is too small to beat the best so far, and, when nothing is marked, every loop through an
    // earlier node (met before, from its first node, at the same length) and every lower-arm start
    // (a loop whose first node is the start leaves it along the right arm too).
    public bool iscollapse(bool ismark)
    {
        maxballs = 0;
        if (loopMayClose())
        {
            bool anyMark = loopCopy();
            if (loopStripTrees() > 0) loopSearchAll(anyMark);
        }
        if (maxballs >= 1 && ismark)
        {
            markmaxpath();
            return true;
        }
        return false;
    }

    // Every start in line order, the right arm before the lower one.
    private void loopSearchAll(bool anyMark)
    {
        int inc = f.IncMatrixSize;
        Nexus[,] lines = f.lines;
        loopDone = false;
        for (int line = 0; line < inc && !loopDone; line++)
        {
            for (int col = 0; col < inc && !loopDone; col++)
            {
                int s = (line + 1) * loopW + col + 1;
                Nexus n = lines[line, col];
                pathystart = line;
                pathxstart = col;
                int hc = loopArm[4 * s + 1];
                if (hc >= 0 && !n.iisHorMark) loopSearchFrom(s, 1, hc, anyMark);
                if (!anyMark || loopDone) continue;
                int vc = loopArm[4 * s + 2];
                if (vc >= 0 && !n.iisVertMark) loopSearchFrom(s, 2, vc, true);
            }
        }
    }

    // Whether some colour's segments close a ring at all, by a union-find over them; most boards
    // a computer move tries hold none, and they need no copy. Also sizes the copy for the board.
    private bool loopMayClose()
    {
        int inc = f.IncMatrixSize;
        int w = inc + 2;
        if (w * w > loopOnPath.Length)
        {
            // Only a board larger than any before; play never gets here after the first search.
            loopArm = new int[4 * w * w];
            loopOnPath = new bool[w * w];
            loopDist = new int[w * w];
            loopSeenAt = new int[w * w];
            loopQueue = new int[4 * w * w];
            loopUf = new int[loopUfColours * w * w];
            loopUfAt = new int[loopUfColours * w * w];
        }
        loopW = w;
        loopStep[0] = -w;
        loopStep[1] = 1;
        loopStep[2] = w;
        loopStep[3] = -1;
        int cells = w * w;
        int uf = ++loopUfStamp;
        if (uf == int.MaxValue)
        {
            Array.Clear(loopUfAt);
            uf = loopUfStamp = 1;
        }
        Nexus[,] lines = f.lines;
        for (int line = 0; line < inc; line++)
        {
            int row = (line + 1) * w + 1;
            for (int col = 0; col < inc; col++)
            {
                Nexus n = lines[line, col];
                int i = row + col;
                if (n.isHor() && col + 1 < inc && loopJoins(n.horColor(), i, i + 1, cells, uf)) return true;
                if (n.isVert() && line + 1 < inc && loopJoins(n.vertColor(), i, i + w, cells, uf)) return true;
            }
        }
        return false;
    }

    // Fills the copy; answers whether any segment of the board is marked.
    private bool loopCopy()
    {
        int inc = f.IncMatrixSize;
        int w = loopW;
        Array.Fill(loopArm, -1, 0, 4 * w * w);
        bool anyMark = false;
        Nexus[,] lines = f.lines;
        for (int line = 0; line < inc; line++)
        {
            int row = (line + 1) * w + 1;
            for (int col = 0; col < inc; col++)
            {
                Nexus n = lines[line, col];
                int i = row + col;
                if (n.isHor() && col + 1 < inc)
                {
                    int c = n.horColor();
                    loopArm[4 * i + 1] = c;
                    loopArm[4 * (i + 1) + 3] = c;
                    anyMark |= n.iisHorMark;
                }
                if (n.isVert() && line + 1 < inc)
                {
                    int c = n.vertColor();
                    loopArm[4 * i + 2] = c;
                    loopArm[4 * (i + w) + 0] = c;
                    anyMark |= n.iisVertMark;
                }
            }
        }
        return anyMark;
    }

    // Joins the two cells in colour c; true when they were joined already, so the segment closes
    // a ring (and for a colour the table has no room for, to be safe).
    private bool loopJoins(int c, int a, int b, int cells, int stamp)
    {
        if ((uint)c >= loopUfColours) return true;
        int ra = loopRoot(c * cells + a, stamp), rb = loopRoot(c * cells + b, stamp);
        if (ra == rb) return true;
        loopUf[ra] = rb;
        return false;
    }

    private int loopRoot(int i, int stamp)
    {
        if (loopUfAt[i] != stamp)
        {
            loopUfAt[i] = stamp;
            loopUf[i] = i;
            return i;
        }
        // Every entry a current one points to is current too: joins only link current roots.
        while (loopUf[i] != i)
        {
            int up = loopUf[i];
            loopUf[i] = loopUf[up];
            i = up;
        }
        return i;
    }

    // Takes away, again and again, every segment that is its end node's only arm of its colour:
    // no loop can use it. Answers how many segments are left.
    private int loopStripTrees()
    {
        int w = loopW;
        int cells = w * w;
        int left = 0;
        int top = 0;
        for (int i = 0; i < cells; i++)
        {
            loopQueue[top++] = i;
            if (loopArm[4 * i + 1] >= 0) left++;
            if (loopArm[4 * i + 2] >= 0) left++;
            loopOnPath[i] = false;
        }
        while (top > 0)
        {
            int v = loopQueue[--top];
            for (int d = 0; d < 4; d++)
            {
                int c = loopArm[4 * v + d];
                if (c < 0) continue;
                int same = 0;
                for (int e = 0; e < 4; e++)
                {
                    if (loopArm[4 * v + e] == c) same++;
                }
                if (same != 1) continue;
                int n = v + loopStep[d];
                loopArm[4 * v + d] = -1;
                loopArm[4 * n + (d ^ 2)] = -1;
                left--;
                loopQueue[top++] = n;
            }
        }
        return left;
    }

    // One start: the walk from cell s along direction first, in colour c. Unless all is set, only
    // cells from s on in line order are entered.
    private void loopSearchFrom(int s, int first, int c, bool all)
    {
        // Distances back to the start over the segments the walk may use; a cell not reached
        // keeps an old stamp and is never entered.
        int stamp = ++loopStamp;
        if (stamp == int.MaxValue)
        {
            Array.Clear(loopSeenAt);
            stamp = loopStamp = 1;
        }
        int lowest = all ? 0 : s;
        int head = 0, tail = 0;
        loopQueue[tail++] = s;
        loopSeenAt[s] = stamp;
        loopDist[s] = 0;
        while (head < tail)
        {
            int v = loopQueue[head++];
            int dv = loopDist[v] + 1;
            for (int d = 0; d < 4; d++)
            {
                if (loopArm[4 * v + d] != c) continue;
                int n = v + loopStep[d];
                if (n < lowest || loopSeenAt[n] == stamp) continue;
                loopSeenAt[n] = stamp;
                loopDist[n] = dv;
                loopQueue[tail++] = n;
            }
        }
        // A loop of L segments has L nodes, and only a longer one than the best so far counts.
        if (tail < maxballs + 2) return;
        int next = s + loopStep[first];
        if (loopSeenAt[next] != stamp) return;
        loopStart = s;
        loopStamped = stamp;
        pathcolor = c;
        currballs = 0;
        path[0] = first;
        loopWalk(next, first ^ 2, c);
    }

    // At cell v after currballs + 1 segments, having come in from direction block.
    private void loopWalk(int v, int block, int c)
    {
        int used = currballs + 1;
        if (used + loopDist[v] > loopMaxSegments) return;
        loopOnPath[v] = true;
        int at = 4 * v;
        for (int d = 0; d < 4; d++)
        {
            if (d == block || loopArm[at + d] != c) continue;
            int n = v + loopStep[d];
            if (n == loopStart)
            {
                path[currballs + 1] = d;
                if (currballs + 1 > maxballs)
                {
                    maxballs = currballs + 1;
                    maxpathcolor = c;
                    maxpathxstart = pathxstart;
                    maxpathystart = pathystart;
                    for (int k = 0; k <= maxballs; k++) maxpath[k] = path[k];
                    if (maxballs >= loopMaxSegments - 1)
                    {
                        loopDone = true;
                        break;
                    }
                }
                continue;
            }
            if (loopOnPath[n] || loopSeenAt[n] != loopStamped) continue;
            currballs += 1;
            path[currballs] = d;
            loopWalk(n, d ^ 2, c);
            currballs -= 1;
            if (loopDone) break;
        }
        loopOnPath[v] = false;
    }

    public void markmaxpath()
    {
        clearx = maxpathxstart;
        cleary = maxpathystart;
        Nexus[,] lines = f.lines;
        for (int k = 0; k <= maxballs; k++)
        {
            int d = maxpath[k];
            switch (d)
            {
                case 0: lines[cleary - 1, clearx].markVert(); break;
                case 1: lines[cleary, clearx].markHor(); break;
                case 2: lines[cleary, clearx].markVert(); break;
                default: lines[cleary, clearx - 1].markHor(); break;
            }
            clearx += gopathoffsetx[d];
            cleary += gopathoffsety[d];
        }
        if (isAddScore)
        {
            score += maxballs + 1;
            if (!isIntTwoPlayers && currentGame != GAME_PUZZLE && currentRunType != RUN_TYPE_DEMO && rt != null)
            {
                int b = rt.getNearestTop(score);
                if (b == -1)
                {
                    statustext = " BEST SCORE!";
                }
                else
                {
                    statustext = (rt.getBallsV(b) - score) + " TO " + (b + 1) + getPlaceEnd(b + 1);
                }
            }
            if (leftQueue) scoreLeft += maxballs + 1;
            else scoreRight += maxballs + 1;
        }
        currentWay?.setCollapse(playerIndex, cleary, clearx, maxpath, maxballs);
    }

    public void clearpaths()
    {
        int inc = f.IncMatrixSize;
        for (int line = 0; line < inc; line++)
        {
            for (int col = 0; col < inc; col++) f.lines[line, col].clearMarks();
        }
    }
}
