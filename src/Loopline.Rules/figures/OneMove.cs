// A figure: its step records, reading and writing formulas, the shared finishing of every build.
namespace Loopline;

public partial class OneMove
{
    // Ten records cover every figure the game makes (at most five segments plus end points).
    private const int STEP_RECORDS = 10;

    // A chain of n segments needs n + 1 records, so longer requests are cut to fit; this also
    // keeps the free-segment search of the small grids finite.
    private const int MAX_SEGMENTS = STEP_RECORDS - 1;

    public MoveStep[] nextstep;
    public int countMoveSteps = 4;
    public int countMoveStepsAnchor;
    private int step;
    // Reset on every build and read by nothing; it stays so the record keeps its known shape.
#pragma warning disable CS0414
    private int xmovesize;
#pragma warning restore CS0414
    private int prevLineInMove = -1;
    private int i;
    private int ind;
    private int probsum;
    public int ymin;
    public int ymax;
    public int ysize;
    public int yc;
    public int xmin;
    public int xmax;
    public int xsize;
    public int xc;
    public float yoffset;
    public float xoffset;
    public int startnexus = -1;
    public int startnexustop = -1;
    public int dLine;
    public int dCol;
    public int dHelp;
    private int offx;
    private int offy;
    private string t = "";

    // The computer player rebuilds figures hundreds of times a move, so the diagnostic text is
    // only composed when somebody reads it.
    private string debugText = "";
    private bool debugPending;
    private int debugGenType;
    private int debugYsize;
    private int debugYmin;
    private int debugYmax;

    public string debugline
    {
        get
        {
            if (debugPending)
            {
                debugText = "gen " + debugGenType + " ysize " + debugYsize + " y " + debugYmin + ".." + debugYmax;
                debugPending = false;
            }
            return debugText;
        }
        set
        {
            debugText = value;
            debugPending = false;
        }
    }

    public int myGenType;

    // One-letter strings for the letter being read, so reading a formula allocates nothing.
    private static readonly string[] oneLetter = makeOneLetters();

    public OneMove()
    {
        nextstep = new MoveStep[STEP_RECORDS];
        for (int k = 0; k < STEP_RECORDS; k++)
            nextstep[k] = new MoveStep();
    }

    public void setString(string lw)
    {
        gen(null, lw, null, -1);
    }

    public void setString(string lw, int dline, int dcol, int dHelp, int[,]? directoffset, int directType)
    {
        gen(null, lw, directoffset, directType);
        dLine = dline;
        dCol = dcol;
        this.dHelp = dHelp;
    }

    public void gen(Random? rand, string? s, int[,]? directoffset, int wmyGenType)
    {
        if (wmyGenType < 0)
            wmyGenType = genType;
        myGenType = wmyGenType;
        resetWork();
        if (s != null)
        {
            readFormula(s, directoffset);
        }
        else
        {
            countMoveSteps = Math.Clamp(countMoveSteps, 0, MAX_SEGMENTS);
            if (myGenType == 0)
                randomWalk();
            else
                segmentSet();
        }
        finish();
    }

    public string getString()
    {
        if (countMoveSteps <= 0)
            return "";
        var sb = new System.Text.StringBuilder(countMoveSteps * 2);
        for (int k = 0; k < countMoveSteps && k < STEP_RECORDS; k++)
        {
            MoveStep r = nextstep[k];
            if (r.yStep == 1)
                sb.Append('t');
            else if (r.yStep == -1)
                sb.Append('b');
            else if (r.xStep == 1)
                sb.Append('r');
            else if (r.xStep == -1)
                sb.Append('l');
            sb.Append(r.color);
        }
        return sb.ToString();
    }

    // A figure without an anchor (never built with a segment) anchors on its first record,
    // which makes the placement origin the clicked node itself.
    public void compoffset()
    {
        MoveStep r = nextstep[startnexus >= 0 && startnexus < STEP_RECORDS ? startnexus : 0];
        offx = r.bxFromBeg;
        offy = r.byFromBeg;
    }

    public int getOffx()
    {
        compoffset();
        return offx;
    }

    public int getOffy()
    {
        compoffset();
        return offy;
    }

    public void copy(OneMove f)
    {
        countMoveSteps = f.countMoveSteps;
        countMoveStepsAnchor = f.countMoveStepsAnchor;
        startnexus = f.startnexus;
        startnexustop = f.startnexustop;
        xsize = f.xsize;
        xmin = f.xmin;
        xmax = f.xmax;
        ysize = f.ysize;
        ymin = f.ymin;
        ymax = f.ymax;
        yoffset = f.yoffset;
        xoffset = f.xoffset;
        for (int k = 0; k < STEP_RECORDS; k++)
            nextstep[k].copy(f.nextstep[k]);
    }

    public string debug()
    {
        debugline = "gen " + myGenType + " ysize " + ysize + " y " + ymin + ".." + ymax;
        return "size " + xsize + "x" + ysize;
    }

    // Step 1 of every build.
    private void resetWork()
    {
        debugline = "";
        step = 0;
        xmovesize = 0;
        prevLineInMove = -1;
        ymin = ymax = yc = xmin = xmax = xc = 0;
    }

    private void readFormula(string lw, int[,]? directoffset)
    {
        countMoveSteps = Math.Min(lw.Length / 2, MAX_SEGMENTS);
        for (i = 0; i < countMoveSteps; i++)
        {
            char letter = lw[2 * i];
            t = letter < oneLetter.Length ? oneLetter[letter] : letter.ToString();
            step = letter == 'b' ? 0 : letter == 't' ? 2 : letter == 'r' ? 1 : 3;
            addChainStep(i, step, lw[2 * i + 1] == '0' ? 0 : 1, directoffset);
        }
    }

    // One segment of a chain: it begins where the running point stands.
    private void addChainStep(int k, int code, int color, int[,]? directoffset)
    {
        MoveStep r = nextstep[k];
        r.yStep = code == 0 ? -1 : code == 2 ? 1 : 0;
        r.xStep = code == 1 ? 1 : code == 3 ? -1 : 0;
        r.xOffset = r.xStep;
        r.yOffset = r.yStep;
        // Rows missing from a short offset table keep the chain's own step.
        if (directoffset != null && k < directoffset.GetLength(0) && directoffset.GetLength(1) >= 2)
        {
            r.yOffset = directoffset[k, 0];
            r.xOffset = directoffset[k, 1];
        }
        r.color = color;
        countStatistics(code, color);
        r.type = code;
        r.bxFromBeg = xc;
        r.byFromBeg = yc;
        xc += r.xOffset;
        yc += r.yOffset;
        r.exFromBeg = r.bxFromBeg + r.xStep;
        r.eyFromBeg = r.byFromBeg + r.yStep;
        if (yc < ymin) ymin = yc;
        if (yc > ymax) ymax = yc;
        if (xc < xmin) xmin = xc;
        if (xc > xmax) xmax = xc;
        applyColorRule(k);
        prevLineInMove = (code + 2) % 4;
    }

    // Four segments of one colour in a row would be too easy to close: the fourth switches.
    private void applyColorRule(int k)
    {
        if (k < 3)
            return;
        int c = nextstep[k].color;
        if (nextstep[k - 1].color == c && nextstep[k - 2].color == c && nextstep[k - 3].color == c)
            nextstep[k].color = c == 0 ? 1 : 0;
    }

    // Steps 4 to 8: sizes, end-point records, normalisation, anchor nodes, diagnostics.
    private void finish()
    {
        countMoveStepsAnchor = countMoveSteps;
        ysize = ymax - ymin;
        xsize = xmax - xmin;
        yoffset = -ysize * 0.5f;
        xoffset = -xsize * 0.5f;

        for (int p = 0; p < countMoveSteps; p++)
        {
            MoveStep seg = nextstep[p];
            int ex = seg.exFromBeg, ey = seg.eyFromBeg;
            bool begins = false;
            for (int r = 0; r < countMoveStepsAnchor; r++)
            {
                if (nextstep[r].bxFromBeg == ex && nextstep[r].byFromBeg == ey)
                {
                    begins = true;
                    break;
                }
            }
            if (begins || countMoveStepsAnchor >= STEP_RECORDS)
                continue;
            MoveStep e = nextstep[countMoveStepsAnchor];
            e.type = 5;
            e.xStep = 0;
            e.yStep = 0;
            e.bxFromBeg = e.exFromBeg = ex;
            e.byFromBeg = e.eyFromBeg = ey;
            e.xOffset = seg.xOffset + seg.xStep;
            e.yOffset = seg.yOffset + seg.yStep;
            countMoveStepsAnchor++;
        }

        for (int r = 0; r < countMoveStepsAnchor; r++)
        {
            MoveStep s = nextstep[r];
            s.bxFromBeg -= xmin;
            s.exFromBeg -= xmin;
            s.byFromBeg -= ymin;
            s.eyFromBeg -= ymin;
        }

        if (countMoveSteps > 0)
        {
            int bestY = -10, bestX = -10;
            for (int k = 0; k < countMoveSteps; k++)
            {
                MoveStep s = nextstep[k];
                if (s.bxFromBeg == 0 && s.byFromBeg > bestY)
                {
                    startnexus = k;
                    bestY = s.byFromBeg;
                }
                if (s.exFromBeg == 0 && s.eyFromBeg > bestY)
                {
                    startnexus = k + 1;
                    bestY = s.eyFromBeg;
                }
                if (s.byFromBeg == 0 && s.bxFromBeg > bestX)
                {
                    startnexustop = k;
                    bestX = s.bxFromBeg;
                }
                if (s.eyFromBeg == 0 && s.exFromBeg > bestX)
                {
                    startnexustop = k + 1;
                    bestX = s.exFromBeg;
                }
            }
        }

        debugGenType = myGenType;
        debugYsize = ysize;
        debugYmin = ymin;
        debugYmax = ymax;
        debugPending = true;
    }

    private static string[] makeOneLetters()
    {
        var letters = new string[128];
        for (int c = 0; c < letters.Length; c++)
            letters[c] = ((char)c).ToString();
        return letters;
    }
}
