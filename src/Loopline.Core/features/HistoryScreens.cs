// The ways into the replays and statistics screens: the R and S keys, the two buttons on the
// main and results screens, and holding the game while one of the screens is open.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>What the replays and statistics screens read of the game.</summary>
public interface IHistoryGame
{
    /// <summary>The variant on the board (codes 0-5).</summary>
    int Variant { get; }

    /// <summary>The board size chosen now, which the next game is played on.</summary>
    int Size { get; }

    string FormatSeconds(float seconds);

    /// <summary>A finished game in one line of the list: variant, size, result, date.</summary>
    string Describe(GameRecord game);
}

/// <summary>What the ways into the two screens read of the screen under them, and the spacing of presses they share with it.</summary>
public interface IHistoryWays
{
    bool ResultsShown { get; }

    /// <summary>A game is on the main screen, not held by a question or an ending.</summary>
    bool PlayShown { get; }

    bool ReplayWatched { get; }

    bool Paused { get; }

    /// <summary>Two players side by side fill both columns under the top bar.</summary>
    bool TopScores { get; }

    /// <summary>The player across the table has a score and a clock of their own in the columns' top row.</summary>
    bool TwiceScores { get; }

    bool IsPuzzle { get; }

    /// <summary>Neither the parameters nor the question of clearing the results stands.</summary>
    bool Reachable { get; }

    /// <summary>Time since the last press taken; a press counts only once it exceeds the spacing.</summary>
    float SincePress { get; set; }

    float PressSpacing { get; }
}

public sealed class HistoryScreens
{
    private readonly Scene scene;
    private readonly IHistoryWays ways;
    private readonly ReplaysScreen replays;
    private readonly StatisticsScreen statistics;
    private readonly Color bright, dim;

    private SceneObject? openReplaysButton, openStatisticsButton;

    // Where the two buttons stand: at the results' foot, or where the play screen leaves room.
    private enum Place { None, Foot, BetweenClocks, LeftColumn, RightColumn, AboveTopClock }
    private Place place;

    public HistoryScreens(Scene scene, IHistoryWays ways, ReplaysScreen replays, StatisticsScreen statistics, Color bright, Color dim)
    {
        this.scene = scene;
        this.ways = ways;
        this.replays = replays;
        this.statistics = statistics;
        this.bright = bright;
        this.dim = dim;
    }

    /// <summary>The two buttons that open the screens, made the first frame they may stand.</summary>
    public SceneObject? Buttons { get; private set; }

    // The two ways in by mouse: at the foot of the results screen, and on the main screen right
    // under the top bar, beside the score (the top bar is full; on the board's side they would
    // lie over trays and the puzzle's help).
    private void ShowButtons()
    {
        if (Buttons == null)
        {
            Buttons = scene.Create("historyButtons");
            openReplaysButton = HistoryParts.Button(scene, Buttons, "openReplays", "REPLAYS", 0, 0, 190, bright);
            openStatisticsButton = HistoryParts.Button(scene, Buttons, "openStatistics", "STATISTICS", 0, 0, 220, bright);
            foreach (var o in new[] { openReplaysButton, openStatisticsButton })
            {
                // Below the overlays' veils, so an open screen covers them.
                o.Layer = Layers.Overlay - 1;
                // A framed face like the dialogs' answers, so the two read as buttons, not captions.
                o.Image = new Image(Sprites.ButtonAnswer, new Color(1f, 1f, 1f, 0.75f), Vector2.One);
            }
        }
        bool results = ways.ResultsShown;
        bool on = (results || ways.PlayShown) && !ways.ReplayWatched && !ways.Paused;
        if (on) PlaceButtons(results);
        if (Buttons.ActiveSelf != on) Buttons.SetActive(on);
    }

    private void PlaceButtons(bool foot)
    {
        // Two players side by side fill both columns under the top bar with names, scores and
        // clocks, but leave the middle of the clocks' row; the puzzle's clock takes the right
        // column; the other single-player screens leave the right column empty; across the table
        // the top player's clock and tray take that column's rows.
        var at = foot ? Place.Foot
            : ways.TopScores ? Place.BetweenClocks
            : ways.IsPuzzle ? Place.LeftColumn
            : ways.TwiceScores ? Place.AboveTopClock
            : Place.RightColumn;
        if (at == place) return;
        place = at;
        switch (at)
        {
            case Place.Foot:
                SetButton(openReplaysButton!, -1.9f, -5.3f, 24, 180);
                SetButton(openStatisticsButton!, 1.9f, -5.3f, 24, 180);
                break;
            case Place.BetweenClocks:
                // Slim faces: the clocks' row is a narrow strip where the screen is cut into panes.
                SetButton(openReplaysButton!, -0.56f, Stage.ClockY + 0.02f, 22, 92, 1.2f);
                SetButton(openStatisticsButton!, 0.73f, Stage.ClockY + 0.02f, 22, 134, 1.2f);
                break;
            case Place.AboveTopClock:
                // Side by side in the strip under the top bar, clear of the top player's tray.
                SetButton(openReplaysButton!, 1.52f, 4.58f, 20, 90);
                SetButton(openStatisticsButton!, 2.6f, 4.58f, 20, 112);
                break;
            default:
                // One above the other, level with the score's caption and its number.
                float x = at == Place.LeftColumn ? -2.2f : 2.2f;
                SetButton(openReplaysButton!, x, 4.5f, 22, 150);
                SetButton(openStatisticsButton!, x, 4.05f, 22, 150);
                break;
        }
    }

    private static void SetButton(SceneObject b, float x, float y, int size, float width, float faceHeight = 1.75f)
    {
        b.Position = new Vector3(x, y, 0);
        b.Label!.FontSize = size;
        b.Label.Size = new Vector2(width, size * 1.2f);
        // The face holds the text with room around it; the press area is the face.
        var face = new Vector2(width, size * faceHeight);
        b.Image!.Size = face;
        // Moved between the screens during play: changed in place, nothing new made.
        b.Collider!.Size = face;
    }

    /// <summary>
    /// While the replays or statistics screen is open, it takes every press and key and the game
    /// under it is held; true when one of them is open. R and S open them from the main and
    /// results screens.
    /// </summary>
    public bool Frame(bool press)
    {
        ShowButtons();
        if (replays.IsShown || statistics.IsShown)
        {
            string name = "";
            if (press && ways.SincePress > ways.PressSpacing)
            {
                name = PressedName();
                ways.SincePress = 0;
            }
            if (replays.IsShown)
            {
                if (name.Length > 0) replays.Press(name);
                else replays.Keys();
            }
            else if (name.Length > 0) statistics.Press(name);
            else statistics.Keys();
            // The time between presses still runs, or no second press would ever count.
            ways.SincePress += Time.DeltaTime;
            return true;
        }
        if (!ways.Reachable) return false;
        if (Input.ChordPressed("r"))
        {
            ways.SincePress = 0;
            replays.Show(true);
            return true;
        }
        if (Input.ChordPressed("s"))
        {
            ways.SincePress = 0;
            statistics.Show(true);
            return true;
        }
        if (press && ways.SincePress > ways.PressSpacing)
        {
            string name = PressedName();
            if (name == "openReplays" || name == "openStatistics")
            {
                ways.SincePress = 0;
                if (name == "openReplays") replays.Show(true);
                else statistics.Show(true);
                return true;
            }
        }
        return false;
    }

    private string PressedName()
    {
        var w = Camera.ScreenToWorld(Input.PointerScreen);
        return scene.HitTest(new Vector2(w.X, w.Y));
    }
}

/// <summary>The pieces both screens are made of: a panel over a veil, a title, buttons that are texts.</summary>
public static class HistoryParts
{
    /// <summary>The screen's root, its veil and panel, and its title at the top; made hidden by the caller.</summary>
    public static SceneObject Panel(Scene scene, string name, string veil, string panelName, string titleName, string title, Color bright)
    {
        var root = scene.Create(name);
        OverlayParts.Veil(scene, root, veil);
        var panel = scene.Create(panelName, root);
        panel.Layer = Layers.Overlay + 1;
        panel.Image = new Image(Sprites.OverlayPanel, new Color(0.07f, 0.08f, 0.13f, 0.95f), new Vector2(6.2f, 10.8f));
        OverlayParts.Label(scene, root, titleName, title, Fonts.Condensed, 60, 0, 4.85f, TextAlign.Center, 560, bright);
        return root;
    }

    // A text that takes presses: its press area is the text's box.
    public static SceneObject Button(Scene scene, SceneObject parent, string name, string text, float x, float y, float width, Color bright)
    {
        var b = OverlayParts.Label(scene, parent, name, text, Fonts.Condensed, 36, x, y, TextAlign.Center, width, bright);
        b.Layer = Layers.Overlay + 3;
        b.Collider = new Collider(new Vector2(width, 60));
        return b;
    }

    public static void Text(SceneObject? o, string text)
    {
        var l = o?.Label;
        if (l != null) l.Text = text;
    }

    public static void Tint(SceneObject? o, Color c)
    {
        var l = o?.Label;
        if (l != null) l.Color = c;
    }
}
