// What a press at a point would do now: the controller's answer to previewPress, so a front end
// can show it (a ring on a node, a frame on a tray slot, a hand cursor) without knowing any rule.
using System.Numerics;

namespace Loopline;

public enum PressKind
{
    /// <summary>The press would change nothing in play.</summary>
    Nothing,
    /// <summary>The press picks up node (Line, Col), or puts the node in hand back there.</summary>
    Lift,
    /// <summary>The press puts the node or tray figure in hand down at node (Line, Col), if the rules let it.</summary>
    Drop,
    /// <summary>The press chooses tray slot Slot of the player to move.</summary>
    ChooseSlot,
    /// <summary>The press makes point Slot of the chosen tray figure the one that goes on the node.</summary>
    Anchor,
    /// <summary>The press goes to the scene object Name (a button, icon or menu item).</summary>
    PressObject,
}

/// <summary>
/// Kind and target of a press. <see cref="Line"/> and <see cref="Col"/> name the node within reach
/// of the press, -1 when none is (a refused node press keeps its node, with kind Nothing).
/// <see cref="At"/> is the target's centre in world units and <see cref="Size"/> the world size of
/// its box (for a node, one cell of the board).
/// </summary>
public readonly record struct PressPreview(PressKind Kind, int Line, int Col, int Slot, string Name, Vector2 At, Vector2 Size)
{
    public static readonly PressPreview None = new(PressKind.Nothing, -1, -1, -1, "", default, default);

    public static PressPreview Node(PressKind kind, int line, int col, Vector2 at, float cell) =>
        new(kind, line, col, -1, "", at, new Vector2(cell, cell));

    public static PressPreview Object(string name, Vector2 at, Vector2 size) =>
        new(PressKind.PressObject, -1, -1, -1, name, at, size);

    /// <summary>True when the press would act on something, so a pointer over it deserves a hand.</summary>
    public bool Acts => Kind != PressKind.Nothing;
}
