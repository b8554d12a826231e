// What trying a node move disturbs besides the board: taken before the trials, put back after them.
namespace Loopline;

public partial class GameWorld
{
    /// <summary>
    /// Holds what checkMatrixRunning and putNodeDown overwrite besides the nodes, plus maxballs,
    /// where a trial's loop search leaves its result.
    /// </summary>
    private readonly record struct MoveTrialState(int State, int SelLine, int SelCol, int DeskLine, int DeskCol,
        int FinLine, int FinCol, int ArchLine, int ArchCol, bool AddScore, int MaxBalls);

    /// <summary>
    /// Without dump the archive's finish is kept as -1, and the restore then skips it.
    /// </summary>
    private MoveTrialState saveMoveTrialState() => new(state, selectedLine, selectedCol, f.selectedLine, f.selectedCol,
        finishLine, finishCol, dump != null ? dump.getPlayerMovePlayFinishLine() : -1,
        dump != null ? dump.getPlayerMovePlayFinishCol() : -1, isAddScore, maxballs);

    /// <summary>
    /// Read a trial's result from maxballs before this call, which overwrites it; lifted arms are
    /// not put back here.
    /// </summary>
    private void restoreMoveTrialState(in MoveTrialState s)
    {
        state = s.State;
        selectedLine = s.SelLine;
        selectedCol = s.SelCol;
        f.selectedLine = s.DeskLine;
        f.selectedCol = s.DeskCol;
        finishLine = s.FinLine;
        finishCol = s.FinCol;
        dump?.setPlayerMoveFinish(s.ArchLine, s.ArchCol);
        isAddScore = s.AddScore;
        maxballs = s.MaxBalls;
    }
}
