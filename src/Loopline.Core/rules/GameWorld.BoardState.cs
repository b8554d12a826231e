// The board, the undo archive, the figures in play and the selection of a move in progress.
namespace Loopline;

public partial class GameWorld
{
    /// <summary>Tray slot of the chosen figure; -1 when none.</summary>
    public int currentElementSelected = -1;

    /// <summary>Node picked up for a node move; -1 when none.</summary>
    public int selectedLine = -1;
    public int selectedCol = -1;

    /// <summary>Node where the last node move was put down.</summary>
    public int finishLine = -1;
    public int finishCol = -1;
}
