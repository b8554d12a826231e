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
        var before = saveMoveTrialState();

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

        restoreMoveTrialState(before);

        if (!undone)
        {
            // Never end a game on a fault of our own: a board that did not come back counts as movable.
            dp("hasNodeMove: a trial was not undone exactly");
            return true;
        }
        return found;
    }
}
