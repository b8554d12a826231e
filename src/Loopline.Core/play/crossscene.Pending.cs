// Calls into the menus that are not merged yet; each becomes a direct call once they are.
namespace Loopline;

public partial class crossscene
{
// TODO(merge): every wrapper here is replaced by a direct call once the branches that own these operations are merged
    private void playSound(string clip)
    {
#if TODO_MERGE
        sound(clip);
#else
        if (gw.isSound && audio != null)
        {
            audio.Clip = clip;
            audio.Play();
        }
#endif
    }

    private void callShowResults()
    {
#if TODO_MERGE
        showResults(false);
#else
        gw.setState(GameWorld.WORLD_STATE_SHOW_RESULTS);
        isResultShown = true;
#endif
    }

    private void callResultSwitchOff()
    {
#if TODO_MERGE
        resultSwitch(false, false);
        resultsResetSwitch(false);
#endif
    }

    private void callResultsResetSwitchOff()
    {
#if TODO_MERGE
        resultsResetSwitch(false);
#endif
    }

    private void callShowMainScreen()
    {
#if TODO_MERGE
        showMainScreen(true);
#endif
    }

    private bool callCheckMainMenuClickOnly()
    {
#if TODO_MERGE
        return checkMainMenuClickOnly();
#else
        return false;
#endif
    }

    private void callMenuOption(int kind, int value)
    {
#if TODO_MERGE
        if (kind == 0) setFigureType(value);
        else if (kind == 1) setBg(value);
        else setLine(value);
#endif
    }

    private void callParmsOk()
    {
#if TODO_MERGE
        parmsOk();
#endif
    }

    private void callShowParametersScreen()
    {
#if TODO_MERGE
        showParametersScreen();
#endif
    }

    private void callSaveParmsSelected()
    {
#if TODO_MERGE
        saveparms();
        setParmsSelected();
#endif
    }
}
