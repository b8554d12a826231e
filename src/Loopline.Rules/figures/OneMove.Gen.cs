// Random figures: the length drawn from a level's range, then a walk or a set of segments.
using Loopline.Engine;

namespace Loopline;

public partial class OneMove
{
    // The Random arguments are kept for the callers' sake; every draw comes from EngineRandom
    // so one seed replays a whole game.
    public void gen(Random? rand, int from, int to, int[]? probability)
    {
        // Without weights, the length is drawn evenly from the range instead.
        if (probability == null)
        {
            gen(rand, from, to);
            return;
        }
        ind = EngineRandom.Range(0, 100);
        probsum = 0;
        // The upper bound stays in force when the weights add up to no more than the draw.
        int length = to;
        for (i = 0; i < probability.Length; i++)
        {
            probsum += probability[i];
            // The first running sum above the draw picks the length. With from 3, weights 20, 30,
            // 50 and a draw of 35, the sums go 20, 50, so i is 1 and the length 4. Math.Min caps a
            // weight list longer than the range.
            if (ind < probsum)
            {
                length = Math.Min(to, from + i);
                break;
            }
        }
        countMoveSteps = length;
        gen(rand, null, null, -1);
    }

    public void gen(Random? rand, int from, int to)
    {
        // The + 1 lets to itself come up. Equal bounds make no draw, and adding one would shift a
        // seeded replay.
        countMoveSteps = from == to ? to : from + EngineRandom.Range(0, to - from + 1);
        gen(rand, null, null, -1);
    }

    public void gen(Random? rand, string? s, int[,]? directoffset)
    {
        gen(rand, s, directoffset, -1);
    }

    public void gen(Random? rand, string? s)
    {
        gen(rand, s, null, -1);
    }

    public void gen(Random? rand)
    {
        gen(rand, null, null, -1);
    }

    public int randnext(int to)
    {
        return EngineRandom.Range(0, to);
    }

    // Never straight back along the previous step; crossing older segments is allowed.
    private void randomWalk()
    {
        for (i = 0; i < countMoveSteps; i++)
        {
            do
                step = EngineRandom.Range(0, 4);
            while (step == prevLineInMove);
            addChainStep(i, step, EngineRandom.Range(0, 2), null);
        }
    }

    // Segments of the small grid, each new one touching a used node unless the mode allows
    // separate pieces; no segment twice.
    private void segmentSet()
    {
        // Both tables are reused between calls, so entries left from the last figure would block
        // segments or pass for used nodes.
        Array.Clear(ways);
        Array.Clear(nexuses);
        int segments = 2 * fullsize;

        wline = EngineRandom.Range(0, segments);
        ways[wline] = true;
        convertstep(wline);
        nexuses[nexusfrom] = true;
        nexuses[nexusto] = true;
        // The box starts as a single point of the first segment, so extendBox only has to widen
        // it.
        ymin = ymax = yc = linefrom;
        xmin = xmax = xc = colfrom;

        for (i = 0; i < countMoveSteps; i++)
        {
            MoveStep r = nextstep[i];
            step = r.type = wtype;
            r.yStep = wtype == 2 ? 1 : 0;
            r.xStep = wtype == 1 ? 1 : 0;
            if (i > 0)
            {
                nextstep[i - 1].xOffset = colfrom - xc;
                nextstep[i - 1].yOffset = linefrom - yc;
            }
            r.color = EngineRandom.Range(0, 2);
            countStatistics(wtype, r.color);
            r.bxFromBeg = colfrom;
            r.byFromBeg = linefrom;
            r.nexusfrom = nexusfrom;
            r.nexusto = nexusto;
            r.exFromBeg = r.bxFromBeg + r.xStep;
            r.eyFromBeg = r.byFromBeg + r.yStep;
            extendBox(r.exFromBeg, r.eyFromBeg);
            extendBox(r.bxFromBeg, r.byFromBeg);
            xc = colfrom;
            yc = linefrom;
            applyColorRule(i);

            if (i != countMoveSteps - 1)
            {
                do
                {
                    wline = EngineRandom.Range(0, segments);
                    // The loop test reads the end nodes of the candidate, so it must be converted
                    // first. The accepted one stays in these fields for the next pass. The loop
                    // ends only if an acceptable unused segment remains, so countMoveSteps must
                    // not exceed segments.
                    convertstep(wline);
                }
                while (ways[wline] || !(nexuses[nexusfrom] || nexuses[nexusto] || myGenType > 1));
                ways[wline] = true;
                nexuses[nexusfrom] = true;
                nexuses[nexusto] = true;
            }
        }
        if (countMoveSteps > 0)
        {
            // No segment follows the last one, and its reused step may still hold an older offset.
            nextstep[countMoveSteps - 1].xOffset = 0;
            nextstep[countMoveSteps - 1].yOffset = 0;
        }
    }

    private void extendBox(int x, int y)
    {
        if (y < ymin) ymin = y;
        if (y > ymax) ymax = y;
        if (x < xmin) xmin = x;
        if (x > xmax) xmax = x;
    }
}
