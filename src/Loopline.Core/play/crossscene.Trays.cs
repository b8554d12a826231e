// Tray and figure drawing: the next-figure preview, the trays of one or two players and their click targets.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The next figure in its box (and again in the top box when two players face each other).</summary>
    public void shownextmove()
    {
        float h = squareSize / 10 * 0.5f;
        // A long straight figure is drawn smaller rather than past the box's frame, as in a tray slot.
        if (gw.onemove is { } next)
        {
            int extent = Math.Max(1, Math.Max(next.xsize, next.ysize));
            float inner = Stage.PreviewBoxSide * MathF.Abs(noNext.LossyScale.X) * 0.8f;
            h = Math.Min(h, inner / (2f * extent + 0.4f));
        }
        var at = noNext.Position;
        shownextmove(true, true, at.X, at.Y, h, h, gw.onemove);
        if (gw.isShowTwiceScores) shownextmove(false, true, at.X, noNextTop.Position.Y, h, h, gw.onemove);
    }

    /// <summary>
    /// Draws one figure from pooled pieces with node spacing 2 x xsize around (centerx, centery); each
    /// piece sits at the middle of its step.
    /// </summary>
    public void shownextmove(bool isclearpools, bool isnextpos, float centerx, float centery, float xsize,
        float ysize, OneMove? workmove)
    {
        if (isclearpools)
        {
            hidebases();
            clearaddlinespool();
        }
        if (isnextpos && !isShowNext)
        {
            noNext.SetActive(true);
            return;
        }
        noNext.SetActive(gw.isNeedNextMove());
        if (workmove == null) return;

        var pl = linePools();
        if (pl == null) return;
        int count = Math.Min(workmove.countMoveSteps, workmove.nextstep.Length);
        for (int k = 0; k < count; k++)
        {
            var s = workmove.nextstep[k];
            float a = centerx + 2 * xsize * (workmove.xoffset + s.bxFromBeg);
            float b = centery + 2 * ysize * (workmove.yoffset + s.byFromBeg);
            int colour = s.color == 0 ? 0 : 1;
            if (s.yStep != 0)
                setObjectParms(pl.get(vertPoolNames[colour]), a, b + s.yStep * ysize, kext * xsize, kext * ysize);
            if (s.xStep != 0)
                setObjectParms(pl.get(horPoolNames[colour]), a + s.xStep * xsize, b, kext * xsize, kext * xsize);
        }
    }

    /// <summary>Both trays as the game has them, and the score.</summary>
    public void showbase()
    {
        hide(goCancel);
        showbasebottom(true);
        if (gw.isGameLogic()) showbasetop(false);
        disable(bgbottom);
        showscoreHook();
    }

    /// <summary>The first player's tray below the board, one slot per column.</summary>
    public void showbasebottom(bool pclearPool)
    {
        if (pclearPool) clearaddlinespool();
        trayStep(out float h, out float r, out float s);
        float y = squareoffset - squareHalf - s - baseoffsetfromsquare;
        float firstX = ysize / 2 - squareHalf;
        float x = firstX;
        bool puzzle = gw.isGamePuzzle();
        int count = Math.Min(puzzle ? gw.getCountBasesForPuzzle() : gw.MatrixSize, traySlots());
        int nextBreak = 0;
        for (int i = 0; i < count; i++)
        {
            if (gw.ismove[0, i]) trayFigure(x, y, h, s, gw.oms[0, i]);
            setObjectParms(bases[1, i], x, y, s, s);
            // A puzzle tray wraps after every full board width; the side-by-side LOGIC tray at its given counts.
            if (puzzle && i > 0 && (i + 1) % gw.MatrixSize == 0)
            {
                y -= r - 0.1f;
                x = firstX;
            }
            else
            {
                x += ysize;
                if (isLogicNear && nextBreak < logicnearlines.Length && i + 1 == logicnearlines[nextBreak])
                {
                    nextBreak++;
                    y -= r - 0.1f;
                    x = firstX;
                }
            }
        }
    }

    /// <summary>The second player's tray: above the board, or beside the first one in the side-by-side layout; slots run right to left.</summary>
    public void showbasetop(bool clearPool)
    {
        trayStep(out float h, out float r, out float s);
        float y = isLogicNear
            ? squareoffset - squareHalf - s - baseoffsetfromsquare
            : baseoffsetfromsquare + s + squareHalf + squareoffset;
        if (clearPool) clearaddlinespool();
        float firstX = squareHalf - ysize / 2;
        float x = firstX;
        int count = Math.Min(gw.MatrixSize, traySlots());
        int nextBreak = 0;
        for (int j = 0; j < count; j++)
        {
            if (gw.ismove[1, j]) trayFigure(x, y, h, s, gw.oms[1, j]);
            setObjectParms(bases[0, j], x, y, s, s);
            x -= ysize;
            if (isLogicNear && nextBreak < logicnearlines.Length && j + 1 == logicnearlines[nextBreak])
            {
                nextBreak++;
                y -= r - 0.1f;
                x = firstX;
            }
        }
    }

    /// <summary>
    /// A tray figure in its slot of scale s: drawn at step h, or smaller when its longer side would
    /// reach past the slot's frame (a straight figure of three segments does at step h).
    /// </summary>
    private void trayFigure(float x, float y, float h, float s, OneMove fig)
    {
        int extent = Math.Max(1, Math.Max(fig.xsize, fig.ysize));
        // The slot's frame is the preview box (native PreviewBoxSide) at scale s; the figure keeps a
        // margin of a fifth of it, its segments' ends included.
        float inner = Stage.PreviewBoxSide * s * 0.8f;
        float fit = inner / (2f * extent + 0.4f);
        float step = Math.Min(h, fit);
        shownextmove(false, false, x, y, step, step, fig);
    }

    /// <summary>Hides the twenty tray targets and the backdrop of an enlarged figure.</summary>
    public void hidebases()
    {
        for (int i = 0; i < bases.GetLength(0); i++)
            for (int j = 0; j < bases.GetLength(1); j++)
                qhide(bases[i, j]);
        disable(bgbottom);
    }

    // Small boards keep the tray figures of a 5 x 5 board, so they stay readable.
    private void trayStep(out float h, out float r, out float s)
    {
        if (gw.MatrixSize < 5)
        {
            h = squareSize / 5 * 0.125f;
            r = squareSize / 5;
        }
        else
        {
            h = ysize * 0.125f;
            r = ysize;
        }
        s = 4 * h;
    }

    // Slots that exist in every tray structure: the targets, the flags and the figures.
    private int traySlots() =>
        Math.Min(bases.GetLength(1), Math.Min(gw.ismove.GetLength(1), gw.oms.GetLength(1)));

    /// <summary>Turns an object's picture off without hiding the object.</summary>
    public static void disable(SceneObject? g)
    {
        if (g?.Image != null) g.Image.Enabled = false;
    }

    /// <summary>Turns an object's picture back on.</summary>
    public static void enable(SceneObject? g)
    {
        if (g?.Image != null) g.Image.Enabled = true;
    }
}
