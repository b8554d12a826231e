// A press that lifts a node or chooses a tray figure, and a release over another target: the release drops it there, as a second click would.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>What a drag reads of the game.</summary>
public interface IDragBoard
{
    /// <summary>What the player has in hand: a node or a tray figure, each its own number; -1 for nothing.</summary>
    int InHand { get; }

    /// <summary>The press at a world point, as it lies now.</summary>
    PressIntent Resolve(Vector2 world);
}

/// <summary>
/// Read before the buttons see the frame: a release ends a drag when the press before it put
/// something in hand, the pointer went farther than <see cref="Threshold"/>, and it came up over
/// another target than it went down on; then the release is the frame's press, and everything
/// after (buttons, refusals, the press spacing) treats it as the second click. A release over the
/// same target leaves the thing in hand, for a second click.
/// </summary>
public sealed class Drag
{
    /// <summary>
    /// Pixels the pointer must travel for a press and its release to be a drag: a hand's tremble in a
    /// click stays within a few pixels, and neighbouring nodes lie well over 30 apart on the
    /// smallest window, so nothing smaller than a node's step is lost.
    /// </summary>
    public const float Threshold = 8f;

    private readonly IDragBoard board;
    private Vector2 pressAt;
    private int handBefore = -1;
    private bool pressed;

    public Drag(IDragBoard board) => this.board = board;

    public void OnInput()
    {
        if (Input.PointerPressed)
        {
            pressAt = Input.PointerScreen;
            handBefore = board.InHand;
            pressed = true;
            return;
        }
        if (!Input.PointerReleased || !pressed) return;
        pressed = false;
        var upAt = Input.ReleaseScreen;
        if (Vector2.Distance(upAt, pressAt) < Threshold) return;
        int hand = board.InHand;
        if (hand < 0 || hand == handBefore) return;
        if (board.Resolve(World(upAt)).SameTarget(board.Resolve(World(pressAt)))) return;
        Input.PressAtRelease();
    }

    private static Vector2 World(Vector2 screen)
    {
        var w = Camera.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
    }
}
