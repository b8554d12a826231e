// The board, the undo archive, the figures in play and the selection of a move in progress.
namespace Loopline;

public partial class GameWorld
{
    // The board, the figures and the tray flags are the holder's, handed over at scene creation;
    // the archive is made by the first game.
    public Desk f = null!;
    public MovesArchive dump = null!;

    /// <summary>The figure the game places next.</summary>
    public OneMove onemove = null!;

    /// <summary>The tray: row = player, column = slot.</summary>
    public OneMove[,] oms = null!;

    /// <summary>Slot holds a figure still to be placed.</summary>
    public bool[,] ismove = null!;

    /// <summary>Tray slot of the chosen figure; -1 when none.</summary>
    public int currentElementSelected = -1;

    /// <summary>Node picked up for a node move; -1 when none.</summary>
    public int selectedLine = -1;
    public int selectedCol = -1;

    /// <summary>Node where the last node move was put down.</summary>
    public int finishLine = -1;
    public int finishCol = -1;

    // Working references of a node move: around the lifted node S (py below, px left, prev S
    // itself) and around the target T (cy below, cx left, cc T, ny above, nx right).
    private Nexus? px;
    private Nexus? py;
    private Nexus prev = null!;
    private Nexus? cx;
    private Nexus? cy;
    private Nexus cc = null!;
    private Nexus? nx;
    private Nexus? ny;
}
