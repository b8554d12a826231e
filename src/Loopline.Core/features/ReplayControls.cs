// The replay's own controls, in a band over the top bar (whose menu icons have nothing to do in a
// replay; the foot of the screen holds trays): the buttons for pause, a step back or forward, the
// speed and leaving, and a line saying what is replayed and how far; made on first use.
using System.Globalization;
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>The replay's band of buttons, its title and its status line.</summary>
public sealed class ReplayControls
{
    public const string TitleText = "REPLAY";

    private readonly Scene scene;
    private readonly Color bright, dim;
    private readonly Func<GameRecord, string> describe;

    private SceneObject? title, status, pauseButton, speedButton;
    private string shownStatus = "";
    // What the bar shows now: its texts are built again only when one of these changes.
    private (object? Game, string Problem, int Next, bool Over, bool Paused, int Speed) shown;

    /// <summary>describe names a game in a line: see <see cref="Describe"/>.</summary>
    public ReplayControls(Scene scene, Color bright, Color dim, Func<GameRecord, string> describe)
    {
        this.scene = scene;
        this.bright = bright;
        this.dim = dim;
        this.describe = describe;
    }

    /// <summary>The band, once made.</summary>
    public SceneObject? Bar { get; private set; }

    public void Show(bool on)
    {
        if (on) Make();
        Bar?.SetActive(on);
    }

    /// <summary>The texts for the replay of game at its action next.</summary>
    public void Update(GameRecord game, string problem, int next, bool over, bool paused, int speed)
    {
        if (Bar == null) return;
        var bar = (Game: (object?)game, Problem: problem, Next: next, Over: over, Paused: paused, Speed: speed);
        if (bar == shown) return;
        shown = bar;
        int total = Math.Max(0, (game.Moves?.Count ?? 1) - 1);
        string line = problem.Length > 0 ? problem
            : "MOVE " + Math.Min(next, total) + " / " + total + (over ? "   GAME OVER" : "");
        if (line != shownStatus)
        {
            shownStatus = line;
            Text(status, line);
            Text(title, TitleText + "   " + describe(game));
        }
        Text(pauseButton, paused ? "PLAY" : "PAUSE");
        Text(speedButton, "X" + speed);
    }

    /// <summary>"SIMPLE 5x5  12  24.12.25 10:30": variant, size, result, date.</summary>
    public static string Describe(GameRecord r, Func<float, string> formatSeconds)
    {
        string result = r.IsPuzzle ? formatSeconds(r.Time)
            : r.IsTwoSided ? r.ScoreLeft + " : " + r.ScoreRight
            : r.Score.ToString(CultureInfo.InvariantCulture);
        string when = r.Date;
        if (DateTime.TryParse(r.Date, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var d))
        {
            when = d.ToLocalTime().ToString("yy.MM.dd HH:mm", CultureInfo.InvariantCulture);
        }
        return r.VariantName + " " + r.Size + "X" + r.Size + "   " + result + "   " + when;
    }

    private void Make()
    {
        if (Bar != null) return;
        var bar = scene.Create("replayBar");
        Bar = bar;
        var top = scene.Create("replayPanel", bar);
        top.Layer = Layers.Overlay + 1;
        top.Position = new Vector3(0, 5.2f, 0);
        top.Image = new Image(Sprites.OverlayPanel, new Color(0.07f, 0.08f, 0.13f, 0.98f), new Vector2(6.3f, 1.05f));
        const float row = 5.42f;
        OverlayParts.Button(scene, bar, "replayBack", "<", -2.6f, row, 90, bright);
        pauseButton = OverlayParts.Button(scene, bar, "replayPause", "PAUSE", -1.45f, row, 160, bright);
        OverlayParts.Button(scene, bar, "replayForward", ">", -0.3f, row, 90, bright);
        speedButton = OverlayParts.Button(scene, bar, "replaySpeed", "X1", 0.75f, row, 110, bright);
        OverlayParts.Button(scene, bar, "replayLeave", "LEAVE", 2.2f, row, 160, bright);
        // A label's box is centred on its place: the title's starts at the panel's left, the status's ends at its right.
        title = OverlayParts.Label(scene, bar, "replayTitle", "", Fonts.Condensed, 22, -2.95f + 1.75f, 4.93f, TextAlign.Left, 350, bright);
        status = OverlayParts.Label(scene, bar, "replayStatus", "", Fonts.Plain, 20, 2.95f - 1.3f, 4.93f, TextAlign.Right, 260, dim);
        bar.SetActive(false);
    }

    private static void Text(SceneObject? o, string text)
    {
        var l = o?.Label;
        if (l != null) l.Text = text;
    }
}
