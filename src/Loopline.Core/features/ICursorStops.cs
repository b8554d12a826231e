// What the keyboard cursor reads of the game: which screen is up, and where the places a press can reach lie.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>One place the cursor may stand on: its world box, its node, slot or point, and its object if any.</summary>
public readonly record struct CursorStop(Vector2 At, Vector2 Size, int Index, SceneObject? Object);

/// <summary>
/// The game as the keyboard cursor sees it; the controller answers. Every answer is of the
/// present frame, so the cursor never keeps a place the screen has moved.
/// </summary>
public interface ICursorStops
{
    /// <summary>A game is set up, with a board to stand on.</summary>
    bool Ready { get; }

    /// <summary>The world's state.</summary>
    int State { get; }

    /// <summary>The menu screen up (parameters, results, the clear-results question), or -1 for the play screen.</summary>
    int Screen { get; }

    /// <summary>Paused or the shortcuts list open: the game takes no press but the one that goes on.</summary>
    bool Held { get; }

    /// <summary>A replay is playing; it reads its own keys, and its board takes no move.</summary>
    bool Replaying { get; }

    /// <summary>The replays or the statistics screen is open; it reads its own keys.</summary>
    bool HistoryShown { get; }

    /// <summary>Arranges the screen for the window as it is now, so the stops lie where they are drawn.</summary>
    void Arrange();

    /// <summary>The board's last node line and column: nodes run from 0 to this on both.</summary>
    int BoardSize { get; }

    /// <summary>A node's world point.</summary>
    Vector2 Node(int line, int col);

    /// <summary>The distance between two nodes.</summary>
    float CellSize { get; }

    /// <summary>The node the player lifted on their own turn, which a press on it puts back.</summary>
    bool LiftedNode(out Vector2 at);

    /// <summary>The button that puts a chosen tray figure back, while it can be pressed.</summary>
    bool FigureCancel(out Vector2 at);

    /// <summary>The mover's tray slots a press may reach, into stops (Index: the slot).</summary>
    void TraySlots(List<CursorStop> stops);

    /// <summary>The chosen tray figure's anchor point, or -1 for a figure without points.</summary>
    int FigureAnchor { get; }

    /// <summary>The points of the chosen tray figure a press there takes, into stops (Index: the point).</summary>
    void FigurePoints(List<CursorStop> stops);

    /// <summary>An object's size on the screen, as its highlight frames it.</summary>
    Vector2 SizeOf(SceneObject o);

    /// <summary>
    /// The spot a press leaves the results screen or the end of a game from, and the size the
    /// cursor frames there: the whole title or the end's panel, so that its marks keep off the words.
    /// </summary>
    (Vector2 At, Vector2 Size) LeaveSpot { get; }
}
