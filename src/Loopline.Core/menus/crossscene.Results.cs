// The results screen: its labels made once, the table of the current variant and size filled in, titles and sounds.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>
    /// The heading and total labels stay null until makeResultLabels runs on the first showing;
    /// after that they are only switched on and off.
    /// </summary>
    public SceneObject? resBallsH;
    public SceneObject? resLevelsH;
    public SceneObject? resDTsH;
    public SceneObject? resTotalH;
    public SceneObject? resTotalT;
    public SceneObject? resHeader;

    /// <summary>Row 0 at 3.5, each next 0.57 lower, the top three set apart by a further 0.285.</summary>
    public static float resultRowY(int row) => 3.5f - 0.57f * row - (row >= 3 ? 0.285f : 0f);

    /// <summary>
    /// Puts the world in the results state before drawing; the overload without a parameter redraws
    /// the table and leaves gw.state as it is.
    /// </summary>
    public void showResults(bool isadv)
    {
        gw.state = GameWorld.WORLD_STATE_SHOW_RESULTS;
        showResults();
    }

    public void showResults()
    {
        hidePlayFieldExtras();
        visible(DemoPic, false);
        hideHazardPictures();
        showMainScreen(false);
        visible(squareBorder, false);
        puzzleHelpOff();
        visible(PuzzleReset, false);
        labelOn(timerheader, false);
        labelOn(texttime, false);

        visible(menubackground, true);
        visible(mainBackground, false);
        visible(ResetOK, true);
        visible(resetresultclick, true);
        isResultShown = true;

        // resBalls[0] stands for the whole set: makeResultLabels fills every label in one go, so
        // one test is enough. It must come before resultSwitch, which returns at once while that
        // cell is null.
        if (resBalls[0] == null) makeResultLabels();

        bool levels = gw.isLevels();
        resultSwitch(true, levels);

        var rt = gw.rt;
        labelText(resTotalT, rt.allLeft + " : " + rt.allRight);

        // With an empty table there is nothing to clear, so the two reset controls switched on
        // above go off again here.
        int c = rt.getCountResults();
        visible(resetResults, c > 0);
        visible(ResetOK, c > 0);
        visible(resetresultclick, c > 0);

        bool puzzle = gw.isGamePuzzle();
        labelText(resBallsH, puzzle ? "TIME" : "SCORE");

        // Negative means no row to mark, 0 the best row, above 0 a lower one. The same number
        // picks the title, the sound and the highlighted row below.
        int marked = ResultsTable.lastPositiveResultNum;
        labelText(resHeader, marked < 0 ? "RESULTS" : marked == 0 ? "BEST RESULT!" : "CONGRATULATIONS!");
        if (resHeader?.Label is { } title) title.Align = TextAlign.Center;
        visible(resHeader, true);
        if (marked == 0) sound(bestresultSound);
        else if (marked > 0) sound(congratulationsSound);

        bool two = gw.isGameForTwo();
        // Unused rows are blanked rather than hidden: with 4 results, rows 0 to 3 get text and the
        // rest an empty string, which also wipes what another variant left there. The cell arrays
        // hold ten, so maxResults must not exceed that.
        for (int i = 0; i < ResultsTable.maxResults; i++)
        {
            var colour = i == marked ? cWhiteAbs : cWhiteRes;
            bool row = i < c;
            labelText(resBalls[i], !row ? "" : puzzle ? gw.formatSec(rt.getBallsV(i)) : rt.getBalls(i, two));
            labelText(resLevels[i], row && levels ? rt.getLevel(i) : "");
            labelText(resDTs[i], row ? rt.getDate(i) : "");
            labelColor(resBalls[i], colour);
            labelColor(resLevels[i], colour);
            labelColor(resDTs[i], colour);
        }
    }

    // Only the pictures: results opened during a game close back into it, hazards and all (a
    // new game switches them off at its start).
    private void hideHazardPictures()
    {
        // Only the picture is switched off; mo.active keeps its value, and showHazardPictures
        // relies on it to tell which pictures to bring back.
        var list = gw.ObjectsList;
        if (list == null) return;
        foreach (var mo in list) mo?.obj?.SetActive(false);
    }

    private void showHazardPictures()
    {
        var list = gw.ObjectsList;
        if (list == null) return;
        foreach (var mo in list)
        {
            if (mo != null && mo.active) mo.obj?.SetActive(true);
        }
    }

    private SceneObject resultLabel(float x, float y, Color colour, string text) =>
        copyText(tempText, field, new Vector3(x, y, field.Position.Z), colour, text);

    /// <summary>
    /// Several texts here only fill the label until showResults writes the real one: the first
    /// heading becomes TIME or SCORE, and the total and the title are set on each showing.
    /// </summary>
    private void makeResultLabels()
    {
        resBallsH = resultLabel(-1.8f, 4.2f, cWhiteAbs, "BALLS");
        resLevelsH = resultLabel(-0.4f, 4.2f, cWhiteAbs, "LEVEL");
        resDTsH = resultLabel(1.4f, 4.2f, cWhiteAbs, "DATE");
        resTotalH = resultLabel(-1.8f, -2.77f, cWhiteAbs, "TOTAL");
        resTotalT = resultLabel(0f, -2.77f, cWhiteAbs, "!!!");
        resHeader = resultLabel(0f, 5.18f, cWhiteAbs, "CONGRATULATIONS!");
        if (resHeader.Label is { } title)
        {
            title.Font = Fonts.Plain;
            title.FontSize = 55;
        }
        for (int j = 0; j < ResultsTable.maxResults; j++)
        {
            // Row 2 lands at 2.36 and row 3 at 1.505, a gap of 0.855 instead of the usual 0.57.
            float y = resultRowY(j);
            var colour = j < 3 ? cWhiteAbs : cWhite;
            var score = resultLabel(-2.2f, y, colour, "");
            if (score.Label is { } l) l.Align = TextAlign.Center;
            resBalls[j] = score;
            resLevels[j] = resultLabel(0f, y, colour, "");
            resDTs[j] = resultLabel(1.4f, y, colour, "");
        }
    }

    /// <summary>Shows or hides the results labels; the level column only for variants with levels.</summary>
    public void resultSwitch(bool en, bool isLevels)
    {
        if (resBalls[0] == null) return;
        labelOn(resBallsH, en);
        labelOn(resDTsH, en);
        labelOn(resHeader, en);
        // Only the heading depends on isLevels; the level cells below follow en alone, and
        // showResults leaves them blank for variants without levels.
        labelOn(resLevelsH, en && isLevels);
        bool totals = en && gw.isGameForTwo();
        labelOn(resTotalH, totals);
        labelOn(resTotalT, totals);
        for (int i = 0; i < ResultsTable.maxResults; i++)
        {
            labelOn(resBalls[i], en);
            labelOn(resLevels[i], en);
            labelOn(resDTs[i], en);
        }
    }
}
