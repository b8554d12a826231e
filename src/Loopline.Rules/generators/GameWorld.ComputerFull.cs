// The computer's straightforward search: every trial made on the board itself and undone, its loops sought around what it added.
namespace Loopline;

public partial class GameWorld
{
    // Why a trial's price is the one a whole-board loop search would give: each loop on the board
    // after the trial either uses a segment the trial put down, and then runs through the target
    // node (or the placed segments), where a walk from there finds it; or it was on the board
    // already and uses none of the lifted segments. The second kind is the same for every target
    // of one lifted node, and for every placement, so one whole-board search answers it for all.
    //
    // The first trial of every lifted node (and the first placement) still runs the whole-board
    // search: lifting clears the arms' loop marks and undoing clears marks left on emptied
    // places, so from then on the board a later trial starts from is the same whether or not the
    // refused targets between them were tried. The first trial also settles a stack of saved
    // node states that was not empty when the search began: only then can an undo fall short,
    // so the check sum follows the first trial and then each lifted node's (or tray slot's) trials.

    /// <summary>
    /// A walk from one segment that visits more nodes than this hands the trial to the
    /// whole-board search, which prunes far better on boards crowded with loops.
    /// </summary>
    internal int trialWalkBudget = 2048;

    private bool[] trialOnPath = Array.Empty<bool>();
    private int trialW, trialStartLine, trialStartCol, trialColour, trialBest, trialSteps;

    private bool compNexusFull(int a)
    {
        Nexus[,] lines = f.lines;
        int ms = MatrixSize;
        f.startCircle(Desk.CIRCLE_FOR_SELECT);
        while (f.next())
        {
            int sl = f.selectedLine, sc = f.selectedCol;
            // The trials must not disturb the walk over the source nodes.
            int walkLine = f.currentLine, walkCol = f.currentCol, walkType = f.currentCircleType;
            selectedLine = sl;
            selectedCol = sc;
            Nexus source = lines[sl, sc];
            bool isLeft = sc >= 1 && lines[sl, sc - 1].isHor();
            bool isLower = sl >= 1 && lines[sl - 1, sc].isVert();
            bool isRight = source.isHor(), isUpper = source.isVert();
            bool first = true;
            int liftedBest = -1;
            for (int line = 0; line < ms; line++)
            {
                for (int col = 0; col < ms; col++)
                {
                    if (line == sl || col == sc) continue;
                    if (first)
                    {
                        checkMatrixRunning(sl, sc);
                        if (!compNexusTrial(a, line, col)) return false;
                        first = false;
                        continue;
                    }
                    if (refusesArms(lines, ms, line, col, isLeft, isLower, isRight, isUpper)) continue;
                    // Asked only once some target takes the arms: on a crowded board most refuse.
                    if (liftedBest < 0) liftedBest = compLiftedBest(sl, sc, isLeft, isLower, isRight, isUpper);
                    int level = f.currentZapMovesLevel;
                    if (!putNodeDown(line, col, true))
                    {
                        if (f.currentZapMovesLevel > level) f.restore();
                        continue;
                    }
                    maxballs = compTargetBest(liftedBest, line, col, isLeft, isLower, isRight, isUpper);
                    compTrial.setFrom(sl, sc);
                    compTrial.setTo(line, col, 1);
                    compTrial.setPrice2(maxballs);
                    compTrial.recompprice();
                    f.restore();
                    compKeep(compTrial);
                }
            }
            if (!first && f.getCheck() != a) return compUndoFault("moves of node " + sl + "/" + sc);
            f.currentLine = walkLine;
            f.currentCol = walkCol;
            f.currentCircleType = walkType;
        }
        return true;
    }

    // One node-move trial with the whole-board loop search; false only when it could not be undone.
    private bool compNexusTrial(int a, int line, int col)
    {
        int level = f.currentZapMovesLevel;
        if (checkMatrixWaiting(line, col, true) == 0)
        {
            // A refused trial has already put its arms back; closing its level keeps the stack
            // of saved node states from growing trial after trial.
            if (f.currentZapMovesLevel > level) f.restore();
            return true;
        }
        compTrial.setFrom(selectedLine, selectedCol);
        compTrial.setTo(line, col, 1);
        compTrial.setPrice2(maxballs);
        compTrial.recompprice();
        f.restore();
        if (f.getCheck() != a) return compUndoFault(compTrial.debug());
        compKeep(compTrial);
        return true;
    }

    // The longest loop left on the board while the node's arms are lifted; maxballs is kept.
    private int compLiftedBest(int sl, int sc, bool isLeft, bool isLower, bool isRight, bool isUpper)
    {
        Nexus[,] lines = f.lines;
        Nexus source = lines[sl, sc];
        int left = isLeft ? lines[sl, sc - 1].horColor() : -1;
        int lower = isLower ? lines[sl - 1, sc].vertColor() : -1;
        int right = source.horColor(), upper = source.vertColor();
        if (isLeft) lines[sl, sc - 1].clearHor();
        if (isLower) lines[sl - 1, sc].clearVert();
        if (isRight) source.clearHor();
        if (isUpper) source.clearVert();
        int kept = maxballs;
        iscollapse(false);
        int best = maxballs;
        maxballs = kept;
        if (isLeft) lines[sl, sc - 1].setHor(left);
        if (isLower) lines[sl - 1, sc].setVert(lower);
        if (isRight) source.setHor(right);
        if (isUpper) source.setVert(upper);
        return best;
    }

    // The price's loop term of a node put down at (line, col) with the given arms.
    private int compTargetBest(int liftedBest, int line, int col, bool isLeft, bool isLower, bool isRight, bool isUpper)
    {
        int best = liftedBest;
        for (int d = 0; d < 4 && best < loopMaxSegments - 1; d++)
        {
            bool added = d switch { 0 => isUpper, 1 => isRight, 2 => isLower, _ => isLeft };
            if (!added) continue;
            int found = trialLoopAlong(line, col, d);
            if (found < 0)
            {
                iscollapse(false);
                return maxballs;
            }
            best = Math.Max(best, found);
        }
        return best;
    }

    private bool compBasisFull(int a, float b)
    {
        bool first = true;
        int boardBest = 0;
        for (int j = 0; j < MatrixSize; j++)
        {
            if (!ismove[playerIndex, j]) continue;
            OneMove fig = oms[playerIndex, j];
            currentElementSelected = j;
            for (int line = 0; line < MatrixSize; line++)
            {
                for (int col = 0; col < MatrixSize; col++)
                {
                    if (!checkFigureToMove(col, line, fig)) continue;
                    setFigure(col, line, fig, true);
                    compTrial.setFromBasis(j, fig.startnexus);
                    if (first) iscollapse(false);
                    else maxballs = compPlacedBest(boardBest, col, line, fig);
                    compTrial.setTo(line, col, compBasisPrice1);
                    compTrial.setPrice2(maxballs + b);
                    compTrial.recompprice();
                    f.restore();
                    if (first && f.getCheck() != a) return compUndoFault("tray slot " + j);
                    compKeep(compTrial);
                    if (first)
                    {
                        // Placing takes nothing away, so the loops already there are the same for all.
                        int kept = maxballs;
                        iscollapse(false);
                        boardBest = maxballs;
                        maxballs = kept;
                        first = false;
                    }
                }
            }
            if (!first && f.getCheck() != a) return compUndoFault("tray slot " + j);
        }
        return true;
    }

    // The price's loop term of the figure just written at (x, y).
    private int compPlacedBest(int boardBest, int x, int y, OneMove fig)
    {
        int best = boardBest;
        for (int k = 0; k < fig.countMoveSteps && best < loopMaxSegments - 1; k++)
        {
            MoveStep s = fig.nextstep[k];
            int found = trialLoopAlong(storeLine(y, s), storeCol(x, s), s.yStep != 0 ? 0 : 1);
            if (found < 0)
            {
                iscollapse(false);
                return maxballs;
            }
            best = Math.Max(best, found);
            x += s.xOffset;
            y += s.yOffset;
        }
        return best;
    }

    // ---- the walk from one segment a trial added ----

    // Directions from a node: 0 to the next line (its own vertical), 1 to the next column (its own
    // horizontal), 2 to the line before, 3 to the column before; d ^ 2 is the way back.

    /// <summary>
    /// The longest loop, in segments less one, of at most 32 segments that uses the segment from
    /// node (line, col) in direction d and some unmarked segment: what the whole-board search
    /// would count of it. 0 when there is none, -1 when the walk grew too long to finish.
    /// </summary>
    private int trialLoopAlong(int line, int col, int d)
    {
        Nexus[,] lines = f.lines;
        if (trialOnPath.Length != lines.Length)
        {
            trialOnPath = new bool[lines.Length];
            trialW = lines.GetLength(1);
        }
        if (!trialSegment(lines, line, col, d, out int colour, out bool marked)) return 0;
        trialStartLine = line;
        trialStartCol = col;
        trialColour = colour;
        trialBest = 0;
        trialSteps = trialWalkBudget;
        trialWalk(line + trialDy(d), col + trialDx(d), d ^ 2, 1, marked ? 0 : 1);
        return trialSteps < 0 ? -1 : trialBest;
    }

    // At node (line, col) after used segments, unmarked of them without a loop mark.
    private void trialWalk(int line, int col, int back, int used, int unmarked)
    {
        // A loop needs at least as many more segments as the node is away from the start.
        if (used + Math.Abs(line - trialStartLine) + Math.Abs(col - trialStartCol) > loopMaxSegments) return;
        if (--trialSteps < 0) return;
        Nexus[,] lines = f.lines;
        int at = line * trialW + col;
        trialOnPath[at] = true;
        for (int d = 0; d < 4 && trialSteps >= 0 && trialBest < loopMaxSegments - 1; d++)
        {
            if (d == back) continue;
            if (!trialSegment(lines, line, col, d, out int colour, out bool marked) || colour != trialColour) continue;
            int nl = line + trialDy(d), nc = col + trialDx(d);
            int u = marked ? unmarked : unmarked + 1;
            if (nl == trialStartLine && nc == trialStartCol)
            {
                if (u > 0 && used > trialBest) trialBest = used;
                continue;
            }
            if (!trialOnPath[nl * trialW + nc]) trialWalk(nl, nc, d ^ 2, used + 1, u);
        }
        trialOnPath[at] = false;
    }

    // The segment from (line, col) in direction d, as the whole-board search sees the board:
    // only segments between nodes in play.
    private bool trialSegment(Nexus[,] lines, int line, int col, int d, out int colour, out bool marked)
    {
        int ms = f.MatrixSize;
        Nexus? n = d switch
        {
            0 => line < ms && lines[line, col].isVert() ? lines[line, col] : null,
            1 => col < ms && lines[line, col].isHor() ? lines[line, col] : null,
            2 => line >= 1 && lines[line - 1, col].isVert() ? lines[line - 1, col] : null,
            _ => col >= 1 && lines[line, col - 1].isHor() ? lines[line, col - 1] : null,
        };
        bool vert = (d & 1) == 0;
        colour = n == null ? -1 : vert ? n.vertColor() : n.horColor();
        marked = n != null && (vert ? n.iisVertMark : n.iisHorMark);
        return n != null;
    }

    private static int trialDy(int d) => d == 0 ? 1 : d == 2 ? -1 : 0;

    private static int trialDx(int d) => d == 1 ? 1 : d == 3 ? -1 : 0;
}
