// The press spacing: on the play field only a repeat of the same press within the spacing is dropped, so a quick pick-up and drop keeps its drop; the menus keep the whole spacing.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    // The last press the play field took; its target (a named object, a node) is what a repeat is told by.
    private PressIntent lastPress = PressIntent.NoneYet;

    /// <summary>
    /// A press this frame that the frame step takes: on the play field a press on another target than
    /// the last is taken at once, the same target again only after the spacing (a held touch repeats
    /// no faster); the parameters, results and clear-results screens take any press only after the
    /// spacing. Read when used: a handler may have used the spacing up.
    /// </summary>
    private bool pressAccepted()
    {
        if (!Input.PointerPressed && Input.TouchCount < 1) return false;
        if (play.timetoclick > timebetweenclicks) return true;
        // A quick second click there would close the results just earned, or answer a question
        // the player has not read.
        if (!onPlayScreen()) return false;
        return !presses.Pointer().SameTarget(lastPress);
    }

    /// <summary>Remembers the target of a press the play field has taken.</summary>
    private void notePress()
    {
        lastPress = presses.Pointer();
    }
}
