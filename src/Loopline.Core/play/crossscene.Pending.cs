// Calls from the play screen into the menus, kept as named steps of the play code.
namespace Loopline;

public partial class crossscene
{
    private void playSound(string clip)
    {
        sound(clip);
    }

    private void callShowResults()
    {
        showResults(false);
    }

    /// <summary>
    /// Covers callResultsResetSwitchOff as well, so a caller needs only one of the two.
    /// </summary>
    private void callResultSwitchOff()
    {
        resultSwitch(false, false);
        resultsResetSwitch(false);
    }

    private void callResultsResetSwitchOff()
    {
        resultsResetSwitch(false);
    }

    private void callShowMainScreen()
    {
        showMainScreen(true);
    }

    private bool callCheckMainMenuClickOnly()
    {
        return checkMainMenuClickOnly();
    }

    /// <summary>
    /// Kind 0 goes to the figure type and 1 to the background; any other number, negatives
    /// included, ends in setLine, so (2, 3) calls setLine(3). A new kind needs its own branch
    /// before the else.
    /// </summary>
    private void callMenuOption(int kind, int value)
    {
        if (kind == 0) setFigureType(value);
        else if (kind == 1) setBg(value);
        else setLine(value);
    }

    private void callParmsOk()
    {
        parmsOk();
    }

    private void callShowParametersScreen()
    {
        showParametersScreen();
    }

    /// <summary>
    /// The save runs first: if it throws, setParmsSelected is not reached.
    /// </summary>
    private void callSaveParmsSelected()
    {
        saveparms();
        setParmsSelected();
    }
}
