// Whether the player to move could still move a node at all: every lift and target tried on the board and undone.
namespace Loopline;

public partial class GameWorld
{
    /// <summary>
    /// True when some node may be lifted and put down on some other node in play. Each target is
    /// tried as a real move on the board and undone through the board's stack of saved states;
    /// the selection, the state and the finished move's bookkeeping are put back. Slow on a board
    /// with no move (every pair is tried), so it is asked only when nothing else can be played.
    /// </summary>
    public bool hasNodeMove()
    {
        int ms = f.MatrixSize;
        int check = f.getCheck();
        int oldState = state;
        int oldSelLine = selectedLine, oldSelCol = selectedCol;
        int oldDeskLine = f.selectedLine, oldDeskCol = f.selectedCol;
        int oldFinLine = finishLine, oldFinCol = finishCol;
        int oldArchLine = dump != null ? dump.getPlayerMovePlayFinishLine() : -1;
        int oldArchCol = dump != null ? dump.getPlayerMovePlayFinishCol() : -1;
        bool oldAdd = isAddScore;
        int oldBalls = maxballs;

        bool found = false;
        bool undone = true;
        for (int sl = 0; sl <= ms && !found && undone; sl++)
        {
            for (int sc = 0; sc <= ms && !found && undone; sc++)
            {
                if (!f.selectNexus(sl, sc)) continue;
                selectedLine = sl;
                selectedCol = sc;
                for (int tl = 0; tl <= ms && !found && undone; tl++)
                {
                    for (int tc = 0; tc <= ms; tc++)
                    {
                        if (tl == sl && tc == sc) continue;
                        int level = f.currentZapMovesLevel;
                        bool legal = checkMatrixWaiting(tl, tc, true) != 0;
                        // A refused trial has put its arms back already but still opened a level.
                        if (f.currentZapMovesLevel > level) f.restore();
                        if (f.getCheck() != check)
                        {
                            undone = false;
                            break;
                        }
                        if (legal)
                        {
                            found = true;
                            break;
                        }
                    }
                }
            }
        }

        state = oldState;
        selectedLine = oldSelLine;
        selectedCol = oldSelCol;
        f.selectedLine = oldDeskLine;
        f.selectedCol = oldDeskCol;
        finishLine = oldFinLine;
        finishCol = oldFinCol;
        dump?.setPlayerMoveFinish(oldArchLine, oldArchCol);
        isAddScore = oldAdd;
        maxballs = oldBalls;

        if (!undone)
        {
            // Never end a game on a fault of our own: a board that did not come back counts as movable.
            dp("hasNodeMove: a trial was not undone exactly");
            return true;
        }
        return found;
    }
}
