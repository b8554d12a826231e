// The loop search on the copied position: the game's own walk, with segments already taken for a loop told apart.
namespace Loopline;

public sealed partial class CompLookahead
{
    private readonly bool[] onPath = new bool[Cells];
    private readonly int[] pathDir = new int[MaxDepth + 4];
    private readonly int[] loopPath = new int[MaxDepth + 4];
    private readonly int[] keptPath = new int[MaxDepth + 4];
    private int loopColour, loopStart, loopBest;

    /// <summary>
    /// Segments of the longest loop of colour c through node i with at least one segment not yet
    /// taken (0 if none), its directions from i in loopPath.
    /// </summary>
    private int loopThrough(int i, int c)
    {
        loopColour = c;
        loopStart = i;
        loopBest = 0;
        for (int d = 0; d < 4; d++)
        {
            int next = d switch { 0 => i - W, 1 => i + 1, 2 => i + W, _ => i - 1 };
            int colour = d switch { 0 => vert[i - W], 1 => hor[i], 2 => vert[i], _ => hor[i - 1] };
            if (colour != c) continue;
            pathDir[0] = d;
            loopStep(next, (d + 2) & 3, 1, isMarked(d, i) ? 0 : 1);
        }
        return loopBest;
    }

    // The walk of the real loop search: depth = segments walked so far, fresh = segments among them
    // not yet taken; a node already on the path is not entered again.
    private void loopStep(int i, int block, int depth, int fresh)
    {
        work++;
        if (i == loopStart)
        {
            if (depth > loopBest && fresh > 0)
            {
                loopBest = depth;
                Array.Copy(pathDir, loopPath, depth);
            }
            return;
        }
        if (onPath[i] || depth > MaxDepth + 1 || loopBest >= MaxDepth + 2) return;
        // No way back within the longest loop the game counts: the same answer, far fewer steps.
        if (depth + Math.Abs(i / W - loopStart / W) + Math.Abs(i % W - loopStart % W) > MaxDepth + 2) return;
        onPath[i] = true;
        int c = loopColour;
        if (block != 0 && vert[i - W] == c) { pathDir[depth] = 0; loopStep(i - W, 2, depth + 1, fresh + (vertMark[i - W] ? 0 : 1)); }
        if (block != 1 && hor[i] == c) { pathDir[depth] = 1; loopStep(i + 1, 3, depth + 1, fresh + (horMark[i] ? 0 : 1)); }
        if (block != 2 && vert[i] == c) { pathDir[depth] = 2; loopStep(i + W, 0, depth + 1, fresh + (vertMark[i] ? 0 : 1)); }
        if (block != 3 && hor[i - 1] == c) { pathDir[depth] = 3; loopStep(i - 1, 1, depth + 1, fresh + (horMark[i - 1] ? 0 : 1)); }
        onPath[i] = false;
    }
}
