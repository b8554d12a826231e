// Calls into the menus and the generators that are not merged yet; each becomes a direct call once they are.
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

    private void callShowads()
    {
#if TODO_MERGE
        showads();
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

    // ---- generators ----

    private bool callGenNextMove()
    {
#if TODO_MERGE
        return gw.genNextMove(rand);
#else
        return true;
#endif
    }

    private bool callGetNextBaseMove()
    {
#if TODO_MERGE
        return gw.getNextBaseMove();
#else
        return true;
#endif
    }

    private bool callIsBaseCanBePlaced()
    {
#if TODO_MERGE
        return gw.isBaseCanBePlaced();
#else
        return true;
#endif
    }

    private bool callGenCompMove()
    {
#if TODO_MERGE
        return gw.genCompMove();
#else
        return false;
#endif
    }

    private bool bestIsBasis()
    {
#if TODO_MERGE
        return gw.bestmove.movetype == OneMoveVar.MOVE_BASIS;
#else
        return false;
#endif
    }

    private int bestBasisFrom()
    {
#if TODO_MERGE
        return gw.bestmove.basisfrom;
#else
        return -1;
#endif
    }

    private int bestFromY()
    {
#if TODO_MERGE
        return gw.bestmove.fromy;
#else
        return -1;
#endif
    }

    private int bestFromX()
    {
#if TODO_MERGE
        return gw.bestmove.fromx;
#else
        return -1;
#endif
    }

    private int bestToY()
    {
#if TODO_MERGE
        return gw.bestmove.toy;
#else
        return -1;
#endif
    }

    private int bestToX()
    {
#if TODO_MERGE
        return gw.bestmove.tox;
#else
        return -1;
#endif
    }

    private bool callIsPuzzleBaseEmpty()
    {
#if TODO_MERGE
        return gw.isPuzzleBaseEmpty();
#else
        return false;
#endif
    }

    private int callGetCountBasesForPuzzle()
    {
#if TODO_MERGE
        return gw.getCountBasesForPuzzle();
#else
        return 0;
#endif
    }

    private int callGetCountHelpForPuzzle()
    {
#if TODO_MERGE
        return gw.getCountHelpForPuzzle();
#else
        return 0;
#endif
    }
}
