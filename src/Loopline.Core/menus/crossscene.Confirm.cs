// The clear-results question: its labels made once, shown or hidden, and its two answers.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    public const string clearResultsQuestion = "Do you want to clear results?";

    public SceneObject? resTextReset;
    public SceneObject? resTextYes;
    public SceneObject? resTextNo;

    public void resultsResetSwitch(bool en)
    {
        if (en && resTextReset == null)
        {
            float z = field.Position.Z;
            resTextReset = copyText(tempText, field, new Vector3(0f, -3.55f, z), cWhiteAbs, clearResultsQuestion);
            resTextYes = copyText(tempText, field, new Vector3(-0.6f, -4.35f, z), cWhiteAbs, "YES");
            resTextNo = copyText(tempText, field, new Vector3(0.6f, -4.35f, z), cWhiteAbs, "NO");
            foreach (var t in new[] { resTextReset, resTextYes, resTextNo })
            {
                if (t.Label is { } l) l.Align = TextAlign.Center;
            }
            moveTo(resetyesclick, -0.6f, -4.35f);
            moveTo(resetnoclick, 0.6f, -4.35f);
        }
        if (resTextReset == null) return;

        labelText(resTextReset, clearResultsQuestion);
        moveTo(resetResultsBackground, 0f, -3.95f);
        visible(resetResultsBackground, en);
        visible(resetyesclick, en);
        visible(resetnoclick, en);
        visible(resTextReset, en);
        visible(resTextYes, en);
        visible(resTextNo, en);
        visible(ResetOK, !en);
        visible(resetresultclick, !en);
        visible(resetResults, !en);
    }

    private static void moveTo(SceneObject? o, float x, float y)
    {
        if (o == null) return;
        o.Position = new Vector3(x, y, o.Position.Z);
    }

    /// <summary>The results screen's clear control: ask first.</summary>
    public void openClearResults()
    {
        gw.state = GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM;
        timetoclick = 0;
        resultsResetSwitch(true);
    }

    /// <summary>"YES": the table is emptied and stored so, and a new game starts.</summary>
    public void clearResultsYes()
    {
        gw.rt.clear();
        gw.saveResult(false);
        timetoclick = 0;
        startgame(false, true);
    }

    /// <summary>"NO", or a press beside the question: back to the table.</summary>
    public void clearResultsNo()
    {
        resultsResetSwitch(false);
        gw.setState(GameWorld.WORLD_STATE_SHOW_RESULTS);
    }
}
