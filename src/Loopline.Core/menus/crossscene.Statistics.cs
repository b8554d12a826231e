// The statistics screen: the figures of one variant and board size over the history, and a chart
// of its games drawn from plain bars inside a box.
using System.Globalization;
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    public const string statisticsTitle = "STATISTICS";

    /// <summary>
    /// Null until the screen is first opened, then kept and only shown or hidden.
    /// </summary>
    public SceneObject? statsScreen;
    public bool isStatsShown;
    /// <summary>
    /// Codes into variantName (0 to 5) and a board side; the buttons keep the side within 3 to 10.
    /// Opening the screen sets both anew from the current game, so browsing does not change the
    /// game's own settings.
    /// </summary>
    public int statsVariant, statsSize;

    /// <summary>The chart's box in world units: centre and size.</summary>
    public static readonly Vector2 chartCentre = new(0f, -1.75f), chartSize = new(5.4f, 2.7f);

    /// <summary>The bars drawn, for the screen and its tests.</summary>
    public readonly List<SceneObject> chartBars = new();

    private SceneObject? statsWhich, statsFigures, statsChartTitle, statsChartBox;

    /// <summary>
    /// Indexed by the opponent code of a record, so the order matters.
    /// </summary>
    private static readonly string[] opponentNames = { "COMPUTER", "FRIEND NEAR", "FRIEND FACING" };

    /// <summary>
    /// Opening closes the replay list, builds the objects if needed and fills them before they are
    /// shown; closing only hides them.
    /// </summary>
    public void showStatistics(bool on)
    {
        if (on)
        {
            showReplayList(false);
            makeStatistics();
            statsVariant = gw.currentGame;
            // A positive zapMatrixSize takes precedence over the world's board size.
            statsSize = zapMatrixSize > 0 ? zapMatrixSize : gw.MatrixSize;
            fillStatistics();
        }
        isStatsShown = on;
        statsScreen?.SetActive(on);
    }

    /// <summary>
    /// Builds the screen once. The button names given here are the strings statisticsPress switches
    /// on, so a name must change in both places.
    /// </summary>
    private void makeStatistics()
    {
        if (statsScreen != null) return;
        statsScreen = scene.Create("statsScreen");
        Features.OverlayParts.Veil(scene, statsScreen, "statsVeil");
        var panel = scene.Create("statsPanel", statsScreen);
        // Layers rise from the panel (+1) to the chart box (+2) and the bars (+3), which keeps the
        // bars in front of their box.
        panel.Layer = Layers.Overlay + 1;
        panel.Image = new Image(Sprites.OverlayPanel, new Color(0.07f, 0.08f, 0.13f, 0.95f), new Vector2(6.2f, 10.8f));
        uiText(statsScreen, "statsTitle", statisticsTitle, Fonts.Condensed, 60, 0, 4.85f, TextAlign.Center, 560, cWhiteAbs);
        uiButton(statsScreen, "statsPrev", "<", -2.5f, 4.15f, 90);
        statsWhich = uiText(statsScreen, "statsWhich", "", Fonts.Condensed, 36, 0, 4.15f, TextAlign.Center, 400, cWhiteAbs);
        uiButton(statsScreen, "statsNext", ">", 2.5f, 4.15f, 90);
        uiButton(statsScreen, "statsSmaller", "-", -1.0f, 3.55f, 90);
        uiButton(statsScreen, "statsBigger", "+", 1.0f, 3.55f, 90);
        uiText(statsScreen, "statsSizeLabel", "SIZE", Fonts.Plain, 24, 0, 3.55f, TextAlign.Center, 120, cWhiteRes);
        statsFigures = uiText(statsScreen, "statsFigures", "", Fonts.Plain, 26, 0, 1.6f, TextAlign.Center, 600, cWhiteAbs);
        statsFigures.Label!.Size = new Vector2(600, 300);
        statsChartTitle = uiText(statsScreen, "statsChartTitle", "", Fonts.Plain, 22, 0, -0.2f, TextAlign.Center, 600, cWhiteRes);
        statsChartBox = scene.Create("statsChartBox", statsScreen);
        statsChartBox.Layer = Layers.Overlay + 2;
        statsChartBox.Position = new Vector3(chartCentre.X, chartCentre.Y, 0);
        statsChartBox.Image = new Image(Sprites.OverlayVeil, new Color(1f, 1f, 1f, 0.06f), chartSize);
        uiButton(statsScreen, "statsToReplays", "REPLAYS", -1.2f, -3.75f, 220);
        uiButton(statsScreen, "statsBack", "BACK", 1.5f, -3.75f, 180);
        // Stays hidden until showStatistics has filled it.
        statsScreen.SetActive(false);
    }

    public void fillStatistics()
    {
        // The history is loaded again on every fill, so each step to another variant or size shows
        // its present content; the moves are left out because only the figures are needed.
        var all = GameHistory.Current.Load(out _, withMoves: false);
        var s = HistoryStatistics.Of(all, statsVariant, statsSize);
        labelText(statsWhich, variantName(statsVariant) + " " + statsSize + "X" + statsSize);
        labelText(statsFigures, statisticsText(s));
        labelText(statsChartTitle, s.Chart.Count == 0 ? "" : chartTitle(s));
        drawChart(s);
    }

    private static string variantName(int v)
    {
        // The place in this list is the variant code, and its length must agree with the 6 that
        // statisticsPress wraps at.
        string[] names = ["SIMPLE", "CHIPS", "PUZZLE", "BATTLE", "LOGIC", "WITH ALIENS"];
        return v >= 0 && v < names.Length ? names[v] : "?";
    }

    /// <summary>The figures as lines of text.</summary>
    public string statisticsText(HistoryStatistics s)
    {
        // Leaving here means the lines below can count on at least one game.
        if (s.Games == 0) return "NO GAMES PLAYED YET";
        var lines = new List<string> { "GAMES PLAYED  " + s.Games };
        if (s.IsTwoSided)
        {
            foreach (var o in s.Opponents)
            {
                string who = o.Opponent >= 0 && o.Opponent < opponentNames.Length ? opponentNames[o.Opponent] : "?";
                if (o.Level != null) who += " (" + o.Level.ToUpperInvariant() + ")";
                lines.Add(who + "   W " + o.Wins + "  L " + o.Losses + "  D " + o.Draws);
            }
            // The sign carries the kind of run: 3 gives "3 WON", -2 gives "2 LOST" and 0 gives
            // "-".
            string run = s.CurrentStreak > 0 ? s.CurrentStreak + " WON" : s.CurrentStreak < 0 ? -s.CurrentStreak + " LOST" : "-";
            lines.Add("CURRENT RUN  " + run + "     LONGEST WIN RUN  " + s.LongestWins);
        }
        else
        {
            lines.Add((s.IsPuzzle ? "BEST TIME  " : "BEST  ") + figure(s, s.Best));
            lines.Add("AVERAGE  " + figure(s, s.Average));
            // The smaller number keeps the line true for a short history: it never names more
            // games than were played.
            lines.Add("LAST " + Math.Min(s.Games, HistoryStatistics.RecentGames) + " GAMES  " + figure(s, s.Recent));
            lines.Add("BETTER EACH GAME:  NOW " + s.CurrentImproving + "   LONGEST " + s.LongestImproving);
        }
        return string.Join("\n", lines);
    }

    private string figure(HistoryStatistics s, double? v)
    {
        // A figure without a value is shown as a dash.
        if (v is not double d) return "-";
        // Whole numbers lose the decimal and others keep one: 12 gives "12", 12.5 gives "12.5".
        // The invariant culture keeps the point whatever the system language.
        return s.IsPuzzle ? gw.formatSec((float)d) : d.ToString(d == Math.Floor(d) ? "0" : "0.0", CultureInfo.InvariantCulture);
    }

    private static string chartTitle(HistoryStatistics s) =>
        (s.IsPuzzle ? "TIMES" : s.IsTwoSided ? "LEAD OF THE FIRST SIDE" : "SCORES") + " OF THE LAST " + s.Chart.Count
        + " GAMES, OLDEST LEFT";

    // The bars are made as needed and kept; a chart of fewer games hides the rest.
    private void drawChart(HistoryStatistics s)
    {
        // A margin of 0.1 inside the box on every side: left is -2.6 and bottom -3.0, leaving 5.2
        // by 2.5 for the bars.
        float left = chartCentre.X - chartSize.X / 2 + 0.1f, bottom = chartCentre.Y - chartSize.Y / 2 + 0.1f;
        var bars = ChartLayout.Bars(s.Chart, left, bottom, chartSize.X - 0.2f, chartSize.Y - 0.2f);
        // The list only grows, so its count also serves as the number in the next bar's name.
        while (chartBars.Count < bars.Count)
        {
            var b = scene.Create("chartBar" + chartBars.Count, statsScreen);
            b.Layer = Layers.Overlay + 3;
            // The image is one unit square so that the scale set below is directly the bar's width
            // and height.
            b.Image = new Image(Sprites.OverlayVeil, cWhiteAbs, Vector2.One);
            chartBars.Add(b);
        }
        for (int i = 0; i < chartBars.Count; i++)
        {
            var o = chartBars[i];
            if (i >= bars.Count)
            {
                o.SetActive(false);
                continue;
            }
            var bar = bars[i];
            // The bar may have been hidden by an earlier, shorter chart.
            o.SetActive(true);
            o.Position = new Vector3(bar.X, bar.Y, 0);
            o.LocalScale = new Vector3(bar.Width, bar.Height, 1);
            // The last bar is the newest game, as the chart title says oldest left, and gets its
            // own colour.
            bool last = i == bars.Count - 1;
            o.Image!.Color = last ? new Color(1f, 0.85f, 0.3f, 1f) : new Color(0.55f, 0.75f, 1f, 0.9f);
        }
    }

    private void statisticsPress(string name)
    {
        switch (name)
        {
            // Adding 5 steps back by one without going negative: 0 becomes 5, and 3 becomes 2.
            case "statsPrev": statsVariant = (statsVariant + 5) % 6; fillStatistics(); break;
            case "statsNext": statsVariant = (statsVariant + 1) % 6; fillStatistics(); break;
            // At the limit of 3 the size stays and the screen is merely filled again; the upper
            // limit of 10 works alike.
            case "statsSmaller": if (statsSize > 3) statsSize--; fillStatistics(); break;
            case "statsBigger": if (statsSize < 10) statsSize++; fillStatistics(); break;
            case "statsToReplays": showReplayList(true); break;
            case "statsBack": showStatistics(false); break;
        }
    }

    /// <summary>
    /// At most one action per call, the first match winning. The arrows go through statisticsPress
    /// so that keys and buttons share the same wrapping and limits.
    /// </summary>
    private void statisticsKeys()
    {
        if (Input.ChordPressed("Left")) statisticsPress("statsPrev");
        else if (Input.ChordPressed("Right")) statisticsPress("statsNext");
        else if (Input.ChordPressed("Down") || Input.ChordPressed("Minus")) statisticsPress("statsSmaller");
        else if (Input.ChordPressed("Up") || Input.ChordPressed("Equal")) statisticsPress("statsBigger");
        else if (Input.ChordPressed("r")) showReplayList(true);
        else if (Input.ChordPressed("Escape") || Input.ChordPressed("s")) showStatistics(false);
    }
}
