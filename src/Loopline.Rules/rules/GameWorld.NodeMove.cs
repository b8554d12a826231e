// Moving a node: lifting a node with its arms and putting them down around another node, as a real move or a trial.
namespace Loopline;

public partial class GameWorld
{
    public bool checkMatrixRunning(int line, int col)
    {
        if (line < 0 || col < 0 || line > f.MatrixSize || col > f.MatrixSize) return false;
        if (!f.selectNexus(line, col)) return false;
        selectedLine = f.selectedLine;
        selectedCol = f.selectedCol;
        return true;
    }

    public int checkMatrixWaiting(int line, int col)
    {
        return checkMatrixWaiting(line, col, false);
    }

    public int checkMatrixWaiting(int line, int col, bool isSave)
    {
        if (!putNodeDown(line, col, isSave)) return 0;

        // A real move marks and scores every loop it closed, one search per loop; a trial only
        // leaves the best loop's size in maxballs for the computer player.
        while (iscollapse(!isSave)) state = WORLD_STATE_COLLAPSE;
        return 1;
    }

    // The move without its loop search: false when the target refuses the arms, which are then
    // back where they were.
    internal bool putNodeDown(int line, int col, bool isSave)
    {
        int ms = f.MatrixSize;
        int sl = selectedLine;
        int sc = selectedCol;
        // Without a picked node, or with a target off the board, there is nothing to move.
        if (sl < 0 || sc < 0 || sl > ms || sc > ms) return false;
        if (line < 0 || col < 0 || line > ms || col > ms) return false;

        Nexus[,] lines = f.lines;
        py = sl >= 1 ? lines[sl - 1, sc] : null;
        px = sc >= 1 ? lines[sl, sc - 1] : null;
        prev = lines[sl, sc];
        cy = line >= 1 ? lines[line - 1, col] : null;
        cx = col >= 1 ? lines[line, col - 1] : null;
        cc = lines[line, col];
        ny = line < ms ? lines[line + 1, col] : null;
        nx = col < ms ? lines[line, col + 1] : null;

        bool isLeft = px != null && px.isHor();
        int leftColor = px != null ? px.horColor() : -1;
        bool isLower = py != null && py.isVert();
        int lowerColor = py != null ? py.vertColor() : -1;
        bool isRight = prev.isHor();
        int rightColor = prev.horColor();
        bool isUpper = prev.isVert();
        int upperColor = prev.vertColor();

        if (isSave) f.currentZapMovesLevel += 1;

        // Lifting first lets a target next to the picked node reuse the places its arms just left.
        if (isLeft)
        {
            if (isSave) f.zapNexus(sl, sc - 1);
            px!.clearHor();
        }
        if (isLower)
        {
            if (isSave) f.zapNexus(sl - 1, sc);
            py!.clearVert();
        }
        if (isSave) f.zapNexus(sl, sc);
        if (isRight) prev.clearHor();
        if (isUpper) prev.clearVert();

        if (refusesArms(lines, ms, line, col, isLeft, isLower, isRight, isUpper))
        {
            if (isLeft) px!.setHor(leftColor);
            if (isLower) py!.setVert(lowerColor);
            if (isRight) prev.setHor(rightColor);
            if (isUpper) prev.setVert(upperColor);
            return false;
        }

        if (isLeft)
        {
            if (isSave) f.zapNexus(line, col - 1);
            cx!.setHor(leftColor);
        }
        if (isLower)
        {
            if (isSave) f.zapNexus(line - 1, col);
            cy!.setVert(lowerColor);
        }
        if (isSave) f.zapNexus(line, col);
        if (isRight) cc.setHor(rightColor);
        if (isUpper) cc.setVert(upperColor);

        dump?.setPlayerMoveFinish(line, col);
        finishLine = line;
        finishCol = col;
        isAddScore = true;
        state = WORLD_STATE_AFTER_FINISHED_MOVE;
        return true;
    }

    // Whether node (line, col) refuses a lifted node's arms. It reads no place the arms were
    // lifted from when the target lies outside the lifted node's line and column, so a search
    // may ask before lifting anything; the hazard questions come in the same order either way.
    internal static bool refusesArms(Nexus[,] lines, int ms, int line, int col, bool isLeft, bool isLower, bool isRight, bool isUpper)
    {
        Nexus cc = lines[line, col];
        Nexus? cy = line >= 1 ? lines[line - 1, col] : null;
        Nexus? cx = col >= 1 ? lines[line, col - 1] : null;
        Nexus? ny = line < ms ? lines[line + 1, col] : null;
        Nexus? nx = col < ms ? lines[line, col + 1] : null;
        return cc.isForbidden()
            || (isLeft && (cx == null || cx.isHor() || cx.isForbidden()))
            || (isLower && (cy == null || cy.isVert() || cy.isForbidden()))
            || (isRight && cc.isHor())
            || (isUpper && cc.isVert())
            || (isRight && col >= ms)
            || (isUpper && line >= ms)
            || (isRight && nx != null && nx.isForbidden())
            || (isUpper && ny != null && ny.isForbidden());
    }
}
