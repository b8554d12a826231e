// The puzzle's help (pieces shown at their places for a time penalty) and its reset.
namespace Loopline;

public partial class crossscene
{
    /// <summary>Seconds added to the puzzle time by each help.</summary>
    private const float PUZZLE_HELP_PENALTY = 15;

    /// <summary>An empty board and every puzzle piece back in the tray.</summary>
    public void initGamePuzzle()
    {
        gw.f.init(gw.MatrixSize);
        refillPuzzleTray();
    }

    /// <summary>
    /// Starts the puzzle again and places, at their solution, the pieces whose help level reaches
    /// the helps left; each help costs 15 s.
    /// </summary>
    public void setPuzzleHelp()
    {
        if (currHelpForPuzzle <= 0) return;
        gw.record.add(gw, GameEvent.HELP);
        undoHistory.Moved();
        initGamePuzzle();
        int n = puzzlePieces();
        for (int i = 0; i < n; i++)
        {
            var fig = gw.oms[0, i];
            if (gw.ismove[0, i] && fig.dHelp >= currHelpForPuzzle)
            {
                gw.setFigure(fig.dCol, fig.dLine, fig);
                gw.ismove[0, i] = false;
            }
        }
        gw.gametime += PUZZLE_HELP_PENALTY;
        reshowmatrix();
        showbase();
        currHelpForPuzzle -= 1;
        setScoresColors();
        if (gw.isPuzzleBaseEmpty())
        {
            // When every piece has a help level the last help lays the whole picture down: it
            // ends like the last piece placed by hand, or the puzzle could never be left solved.
            gw.isAddScore = true;
            gw.setState(GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE);
            puzzleTrayEmptied();
        }
    }

    /// <summary>
    /// The last piece is down: the loops of the board collapse, and a board already empty
    /// solves the puzzle (otherwise the blink's end tests it again).
    /// </summary>
    private void puzzleTrayEmptied()
    {
        collapseTest();
        if (gw.state != GameWorld.WORLD_STATE_COLLAPSE && gw.f.isEmpty()) gw.saveResult();
    }

    /// <summary>An empty board, all pieces back, and the helps offered again; the caller redraws.</summary>
    public void setPuzzleReset()
    {
        gw.record.add(gw, GameEvent.RESET);
        undoHistory.Moved();
        gw.f.init();
        refillPuzzleTray();
        puzzleHelpOff();
        currHelpForPuzzle = gw.getCountHelpForPuzzle();
        hide(PuzzleReset);
        if (currHelpForPuzzle > 0 && currHelpForPuzzle <= PuzzleH.Length) PuzzleH[currHelpForPuzzle - 1].SetActive(true);
    }

    /// <summary>Hides the five help buttons.</summary>
    public void puzzleHelpOff()
    {
        foreach (var b in PuzzleH) hide(b);
    }

    private void refillPuzzleTray()
    {
        int n = puzzlePieces();
        for (int i = 0; i < n; i++) gw.ismove[0, i] = true;
    }

    private int puzzlePieces() => Math.Min(gw.getCountBasesForPuzzle(), Math.Min(gw.ismove.GetLength(1), gw.oms.GetLength(1)));
}
