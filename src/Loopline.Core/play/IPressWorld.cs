// What the press resolver reads of the game: the world's state and the board's geometry, nothing it could change.
using System.Numerics;

namespace Loopline;

/// <summary>The game as the press resolver sees it; the controller answers, always of the present moment.</summary>
public interface IPressWorld
{
    /// <summary>A game is set up, with a board a press can land on.</summary>
    bool Ready { get; }

    /// <summary>Paused, or the shortcuts list or the rules card over the game: a press only goes on.</summary>
    bool Held { get; }

    /// <summary>A replay is playing: its board takes no press.</summary>
    bool Replaying { get; }

    /// <summary>The world's state.</summary>
    int State { get; }

    /// <summary>A demonstration plays, not a real game.</summary>
    bool Demonstrating { get; }

    /// <summary>The computer is to move: the player's presses wait.</summary>
    bool ComputerToMove { get; }

    /// <summary>The level title may be pressed for the next level.</summary>
    bool LevelClickable { get; }

    /// <summary>The left-hand player is to move (the tray row "next1").</summary>
    bool LeftQueue { get; }

    bool Puzzle { get; }

    /// <summary>The variant plays from a tray.</summary>
    bool NeedsBase { get; }

    /// <summary>The mover's tray is full, so a node may not be lifted.</summary>
    bool TrayFull { get; }

    bool Liftable(int line, int col);

    /// <summary>The node in hand while one is lifted.</summary>
    int SelectedLine { get; }

    /// <inheritdoc cref="SelectedLine"/>
    int SelectedCol { get; }

    /// <summary>The chosen tray figure exists.</summary>
    bool FigureChosen { get; }

    /// <summary>The mover's tray slot holds a figure to choose.</summary>
    bool SlotChoosable(int slot);

    /// <summary>The distance between two nodes.</summary>
    float CellSize { get; }

    Vector2 Node(int line, int col);

    /// <summary>The node within reach of (x, y).</summary>
    bool NodeAt(float x, float y, out int line, out int col);

    /// <summary>The point of the chosen tray figure's picture under (x, y), and its place; -1 for none.</summary>
    int AnchorAt(float x, float y, out Vector2 at);

    /// <summary>The world size of one point of that picture.</summary>
    float AnchorSize { get; }
}
