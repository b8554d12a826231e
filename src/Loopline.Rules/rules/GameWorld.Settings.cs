// The player's chosen settings, as read from and written to the settings store.
namespace Loopline;

public partial class GameWorld
{
    public int currentGame;
    public int currentGameType;

    /// <summary>0 none; 1, 2, 3 give the two-player clocks 1, 3 and 5 minutes.</summary>
    public int currentTimer;

    public int currentBg;
    public int currentLine1;
    public int currentLine2;
    public int figureType;
    public bool isSound;

    /// <summary>Cells per side.</summary>
    public int MatrixSize = 5;

    /// <summary>Nodes per side, MatrixSize + 1; the play screen keeps it up to date.</summary>
    public int incMatrixSize = 6;

    public int MaxMatrixSize = 11;
}
