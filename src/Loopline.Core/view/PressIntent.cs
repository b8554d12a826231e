// One press as the game reads it: what lies under the point, and what the press would do there.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

/// <summary>
/// A press at a world point, resolved once: the topmost object a press may name there
/// (<see cref="Hit"/>), the node within reach of it (<see cref="Node"/>, line * 100 + col, -1 for
/// none), and what it would do on the board when no object takes it (<see cref="Board"/>).
/// The click executes it, the highlight draws it (<see cref="PressResolver.Preview"/>), and the
/// press spacing compares its target with the last one's.
/// </summary>
public readonly struct PressIntent
{
    public readonly Vector2 World;
    public readonly SceneObject? Hit;
    public readonly int Node;
    public readonly PressPreview Board;
    // The point of the chosen tray figure's picture under the press, -1 for none, and its place.
    public readonly int AnchorPoint;
    public readonly Vector2 AnchorAt;

    public PressIntent(Vector2 world, SceneObject? hit, int node, in PressPreview board, int anchorPoint, Vector2 anchorAt)
    {
        World = world;
        Hit = hit;
        Node = node;
        Board = board;
        AnchorPoint = anchorPoint;
        AnchorAt = anchorAt;
    }

    /// <summary>No press yet: no target is the same as it.</summary>
    public static readonly PressIntent NoneYet = new(default, null, int.MinValue, PressPreview.None, -1, default);

    /// <summary>The name of the object under the press, "" for none.</summary>
    public string Name => Hit?.Name ?? "";

    /// <summary>Aimed at the same object and the same node as <paramref name="other"/>: a repeat, for the press spacing.</summary>
    public bool SameTarget(in PressIntent other) => Name == other.Name && Node == other.Node;
}
