// The press spacing: on the play field only a repeat of the same press within the spacing is dropped, so a quick pick-up and drop keeps its drop; the menus keep the whole spacing.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    // What the last press on the play field was aimed at: a named object, a node (line * 100 + col), or empty space.
    private string lastPressName = "";
    private int lastPressNode = int.MinValue;

    /// <summary>
    /// A press this frame that the frame step takes: on the play field a press on another target than
    /// the last is taken at once, the same target again only after the spacing (a held touch repeats
    /// no faster); the parameters, results and clear-results screens take any press only after the
    /// spacing. Read when used: a handler may have used the spacing up.
    /// </summary>
    private bool pressAccepted()
    {
        if (!Input.PointerPressed && Input.TouchCount < 1) return false;
        if (timetoclick > timebetweenclicks) return true;
        // A quick second click there would close the results just earned, or answer a question
        // the player has not read.
        if (!onPlayScreen()) return false;
        pressTarget(out string name, out int node);
        return name != lastPressName || node != lastPressNode;
    }

    /// <summary>Remembers the target of a press the play field has taken.</summary>
    private void notePress()
    {
        pressTarget(out lastPressName, out lastPressNode);
    }

    // The named object under the pointer, and the node within reach of it (or -1).
    private void pressTarget(out string name, out int node)
    {
        var w = Camera.ScreenToWorld(Input.PointerScreen);
        name = scene.HitTest(new Vector2(w.X, w.Y));
        node = -1;
        if (gw?.f == null || ysize <= 0) return;
        if (nodeAt(w.X, w.Y, out int line, out int col)) node = line * 100 + col;
    }
}
