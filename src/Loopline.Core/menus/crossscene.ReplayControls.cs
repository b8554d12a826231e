// The replay's own controls, in a band over the top bar (whose menu icons have nothing to do in a
// replay; the foot of the screen holds trays): the buttons for pause, a step back or forward, the
// speed and leaving, and a line saying what is replayed and how far; made on first use.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    public SceneObject? replayBar;
    private SceneObject? replayTitle, replayStatus, replayPauseButton, replaySpeedButton;
    private string shownReplayStatus = "";
    // What the bar shows now: its texts are built again only when one of these changes.
    private (object? Game, string Problem, int Next, bool Over, bool Paused, int Speed) shownReplayBar;

    public const string replayTitleText = "REPLAY";

    private void showReplayBar(bool on)
    {
        if (on) makeReplayBar();
        replayBar?.SetActive(on);
        if (on) updateReplayBar();
    }

    private void makeReplayBar()
    {
        if (replayBar != null) return;
        replayBar = scene.Create("replayBar");
        var top = scene.Create("replayPanel", replayBar);
        top.Layer = Layers.Overlay + 1;
        top.Position = new Vector3(0, 5.2f, 0);
        top.Image = new Image(Sprites.OverlayPanel, new Color(0.07f, 0.08f, 0.13f, 0.98f), new Vector2(6.3f, 1.05f));
        const float row = 5.42f;
        uiButton(replayBar, "replayBack", "<", -2.6f, row, 90);
        replayPauseButton = uiButton(replayBar, "replayPause", "PAUSE", -1.45f, row, 160);
        uiButton(replayBar, "replayForward", ">", -0.3f, row, 90);
        replaySpeedButton = uiButton(replayBar, "replaySpeed", "X1", 0.75f, row, 110);
        uiButton(replayBar, "replayLeave", "LEAVE", 2.2f, row, 160);
        // A label's box is centred on its place: the title's starts at the panel's left, the status's ends at its right.
        replayTitle = uiText(replayBar, "replayTitle", "", Fonts.Condensed, 22, -2.95f + 1.75f, 4.93f, TextAlign.Left, 350, cWhiteAbs);
        replayStatus = uiText(replayBar, "replayStatus", "", Fonts.Plain, 20, 2.95f - 1.3f, 4.93f, TextAlign.Right, 260, cWhiteRes);
        replayBar.SetActive(false);
    }

    private void updateReplayBar()
    {
        var r = replayGame;
        if (r == null || replayBar == null) return;
        var bar = (Game: (object?)r, Problem: replayProblem, Next: replayNext, Over: replayOver, Paused: replayPaused, Speed: replaySpeed);
        if (bar == shownReplayBar) return;
        shownReplayBar = bar;
        int total = Math.Max(0, (r.Moves?.Count ?? 1) - 1);
        string status = replayProblem.Length > 0 ? replayProblem
            : "MOVE " + Math.Min(replayNext, total) + " / " + total + (replayOver ? "   GAME OVER" : "");
        if (status != shownReplayStatus)
        {
            shownReplayStatus = status;
            labelText(replayStatus, status);
            labelText(replayTitle, replayTitleText + "   " + describeGame(r));
        }
        labelText(replayPauseButton, replayPaused ? "PLAY" : "PAUSE");
        labelText(replaySpeedButton, "X" + replaySpeed);
    }

    /// <summary>A press on the replay's controls; other presses do nothing while a replay plays.</summary>
    private void replayButton(string name)
    {
        switch (name)
        {
            case "replayBack": replayStepBack(); break;
            case "replayForward": replayStepForward(); break;
            case "replayPause": setReplayPaused(!replayPaused); break;
            case "replaySpeed": cycleReplaySpeed(); break;
            case "replayLeave": leaveReplay(); break;
        }
        updateReplayBar();
    }

    /// <summary>The replay's keys: space or P pause, arrows step, X or 1 2 4 the speed, Escape leaves, E exports.</summary>
    private void replayKeys()
    {
        if (Input.ChordPressed("Space") || Input.ChordPressed("p")) setReplayPaused(!replayPaused);
        else if (Input.ChordPressed("Left")) replayStepBack();
        else if (Input.ChordPressed("Right")) replayStepForward();
        else if (Input.ChordPressed("x")) cycleReplaySpeed();
        else if (Input.ChordPressed("1")) setReplaySpeed(1);
        else if (Input.ChordPressed("2")) setReplaySpeed(2);
        else if (Input.ChordPressed("4")) setReplaySpeed(4);
        else if (Input.ChordPressed("e") && replayGame != null) labelText(replayStatus, exportMessage(replayGame));
        else if (Input.ChordPressed("Escape") || Input.ChordPressed("Backspace")) leaveReplay();
        updateReplayBar();
    }

    /// <summary>"SIMPLE 5x5  12  24.12.25 10:30": variant, size, result, date.</summary>
    public string describeGame(GameRecord r)
    {
        string result = r.IsPuzzle ? gw.formatSec(r.Time)
            : r.IsTwoSided ? r.ScoreLeft + " : " + r.ScoreRight
            : r.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string when = r.Date;
        if (DateTime.TryParse(r.Date, System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out var d))
        {
            when = d.ToLocalTime().ToString("yy.MM.dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        }
        return r.VariantName + " " + r.Size + "X" + r.Size + "   " + result + "   " + when;
    }

    // ---- plain objects for these screens, above everything of the stage ----

    // A text that takes presses: its press area is the text's box.
    private SceneObject uiButton(SceneObject parent, string name, string text, float x, float y, float width)
    {
        var b = uiText(parent, name, text, Fonts.Condensed, 36, x, y, TextAlign.Center, width, cWhiteAbs);
        b.Layer = Layers.Overlay + 3;
        b.Collider = new Collider(new Vector2(width, 60));
        return b;
    }
}
