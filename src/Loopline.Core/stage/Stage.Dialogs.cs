// Stage rows: the clear-results controls and the yes/no question behind them.
namespace Loopline;

public static partial class Stage
{
    /// <summary>
    /// Each row starts inactive. Pictures and the press area are placed in world units; the label
    /// hangs under field, so U converts its place.
    /// </summary>
    private static IEnumerable<StageItem> Dialogs()
    {
        yield return Pic("resetResults", Sprites.IconTrash, 0.55f, 0.55f, -1.6f, -3.9f, Layers.Icons) with
        {
            Click = true,
            Active = false,
        };
        yield return Text("ResetOK", "CLEAR RESULTS", Fonts.Condensed, 28, U(0.3f), U(-3.9f)) with
        {
            Color = Palette.WhiteAbs,
            Active = false,
        };
        // The label has no collider, so this area, centred on it, takes the press and reports
        // resetresultsok.
        yield return Area("resetresultclick", 3.2f, 0.6f, 0.3f, -3.9f) with { Name = "resetresultsok", Active = false };
        // No Click, hence no collider; its layer draws it over the bin icon and under both
        // answers.
        yield return Pic("resetResultsBackground", Sprites.PanelDialog, 4.6f, 1.6f, 0f, -3.95f, Layers.Dialog) with
        {
            Active = false,
        };
        yield return Pic("resetyesclick", Sprites.ButtonAnswer, 1f, 0.55f, -0.6f, -4.35f, Layers.DialogButtons) with
        {
            Click = true,
            Active = false,
        };
        // Spans x 0.1 to 1.1, leaving 0.2 between the two answers' press boxes.
        yield return Pic("resetnoclick", Sprites.ButtonAnswer, 1f, 0.55f, 0.6f, -4.35f, Layers.DialogButtons) with
        {
            Click = true,
            Active = false,
        };
    }
}
