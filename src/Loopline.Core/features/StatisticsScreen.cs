// The statistics screen: the figures of one variant and board size over the history, and a chart
// of its games drawn from plain bars inside a box.
using System.Globalization;
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

public sealed class StatisticsScreen
{
    public const string Title = "STATISTICS";

    /// <summary>The chart's box in world units: centre and size.</summary>
    public static readonly Vector2 ChartCentre = new(0f, -1.75f), ChartSize = new(5.4f, 2.7f);

    private static readonly string[] opponentNames = { "COMPUTER", "FRIEND NEAR", "FRIEND FACING" };

    private readonly Scene scene;
    private readonly IHistoryGame game;
    private readonly Func<GameHistory> history;
    private readonly Action<bool> showReplays;
    private readonly Color bright, dim;

    private readonly List<SceneObject> bars = new();
    private SceneObject? which, figures, chartTitle, chartBox;

    /// <param name="history">Where the finished games are read, asked each time the figures are made.</param>
    /// <param name="showReplays">Opens or closes the replays list, which this screen gives way to.</param>
    public StatisticsScreen(Scene scene, IHistoryGame game, Func<GameHistory> history, Action<bool> showReplays, Color bright, Color dim)
    {
        this.scene = scene;
        this.game = game;
        this.history = history;
        this.showReplays = showReplays;
        this.bright = bright;
        this.dim = dim;
    }

    public SceneObject? Overlay { get; private set; }

    /// <summary>The screen is open; while it is, the game under it is held.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The variant and board size whose figures are shown.</summary>
    public int Variant { get; private set; }

    public int Size { get; private set; }

    /// <summary>The bars drawn, for the screen and its tests.</summary>
    public IReadOnlyList<SceneObject> Bars => bars;

    /// <summary>Opens the figures of the variant on the board and the size chosen, or closes the screen.</summary>
    public void Show(bool on)
    {
        if (on)
        {
            showReplays(false);
            Make();
            Variant = game.Variant;
            Size = game.Size;
            Fill();
        }
        IsShown = on;
        Overlay?.SetActive(on);
    }

    private void Make()
    {
        if (Overlay != null) return;
        var screen = Overlay = HistoryParts.Panel(scene, "statsScreen", "statsVeil", "statsPanel", "statsTitle", Title, bright);
        HistoryParts.Button(scene, screen, "statsPrev", "<", -2.5f, 4.15f, 90, bright);
        which = OverlayParts.Label(scene, screen, "statsWhich", "", Fonts.Condensed, 36, 0, 4.15f, TextAlign.Center, 400, bright);
        HistoryParts.Button(scene, screen, "statsNext", ">", 2.5f, 4.15f, 90, bright);
        HistoryParts.Button(scene, screen, "statsSmaller", "-", -1.0f, 3.55f, 90, bright);
        HistoryParts.Button(scene, screen, "statsBigger", "+", 1.0f, 3.55f, 90, bright);
        OverlayParts.Label(scene, screen, "statsSizeLabel", "SIZE", Fonts.Plain, 24, 0, 3.55f, TextAlign.Center, 120, dim);
        figures = OverlayParts.Label(scene, screen, "statsFigures", "", Fonts.Plain, 26, 0, 1.6f, TextAlign.Center, 600, bright);
        figures.Label!.Size = new Vector2(600, 300);
        chartTitle = OverlayParts.Label(scene, screen, "statsChartTitle", "", Fonts.Plain, 22, 0, -0.2f, TextAlign.Center, 600, dim);
        chartBox = scene.Create("statsChartBox", screen);
        chartBox.Layer = Layers.Overlay + 2;
        chartBox.Position = new Vector3(ChartCentre.X, ChartCentre.Y, 0);
        chartBox.Image = new Image(Sprites.OverlayVeil, new Color(1f, 1f, 1f, 0.06f), ChartSize);
        HistoryParts.Button(scene, screen, "statsToReplays", "REPLAYS", -1.2f, -3.75f, 220, bright);
        HistoryParts.Button(scene, screen, "statsBack", "BACK", 1.5f, -3.75f, 180, bright);
        screen.SetActive(false);
    }

    /// <summary>Reads the history and shows the figures and chart of the variant and size chosen on the screen.</summary>
    public void Fill()
    {
        var all = history().Load(out _, withMoves: false);
        var s = HistoryStatistics.Of(all, Variant, Size);
        HistoryParts.Text(which, VariantName(Variant) + " " + Size + "X" + Size);
        HistoryParts.Text(figures, Text(s));
        HistoryParts.Text(chartTitle, s.Chart.Count == 0 ? "" : ChartTitle(s));
        DrawChart(s);
    }

    private static string VariantName(int v)
    {
        string[] names = ["SIMPLE", "CHIPS", "PUZZLE", "BATTLE", "LOGIC", "WITH ALIENS"];
        return v >= 0 && v < names.Length ? names[v] : "?";
    }

    /// <summary>The figures as lines of text.</summary>
    public string Text(HistoryStatistics s)
    {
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
            string run = s.CurrentStreak > 0 ? s.CurrentStreak + " WON" : s.CurrentStreak < 0 ? -s.CurrentStreak + " LOST" : "-";
            lines.Add("CURRENT RUN  " + run + "     LONGEST WIN RUN  " + s.LongestWins);
        }
        else
        {
            lines.Add((s.IsPuzzle ? "BEST TIME  " : "BEST  ") + Figure(s, s.Best));
            lines.Add("AVERAGE  " + Figure(s, s.Average));
            lines.Add("LAST " + Math.Min(s.Games, HistoryStatistics.RecentGames) + " GAMES  " + Figure(s, s.Recent));
            lines.Add("BETTER EACH GAME:  NOW " + s.CurrentImproving + "   LONGEST " + s.LongestImproving);
        }
        // Only where moves were taken back: a player who never undoes sees the figures as ever.
        if (s.TakeBacks > 0) lines.Add("TAKE-BACKS  " + s.TakeBacks);
        return string.Join("\n", lines);
    }

    private string Figure(HistoryStatistics s, double? v)
    {
        if (v is not double d) return "-";
        return s.IsPuzzle ? game.FormatSeconds((float)d) : d.ToString(d == Math.Floor(d) ? "0" : "0.0", CultureInfo.InvariantCulture);
    }

    private static string ChartTitle(HistoryStatistics s) =>
        (s.IsPuzzle ? "TIMES" : s.IsTwoSided ? "LEAD OF THE FIRST SIDE" : "SCORES") + " OF THE LAST " + s.Chart.Count
        + " GAMES, OLDEST LEFT";

    // The bars are made as needed and kept; a chart of fewer games hides the rest.
    private void DrawChart(HistoryStatistics s)
    {
        float left = ChartCentre.X - ChartSize.X / 2 + 0.1f, bottom = ChartCentre.Y - ChartSize.Y / 2 + 0.1f;
        var laid = ChartLayout.Bars(s.Chart, left, bottom, ChartSize.X - 0.2f, ChartSize.Y - 0.2f);
        while (bars.Count < laid.Count)
        {
            var b = scene.Create("chartBar" + bars.Count, Overlay);
            b.Layer = Layers.Overlay + 3;
            b.Image = new Image(Sprites.OverlayVeil, bright, Vector2.One);
            bars.Add(b);
        }
        for (int i = 0; i < bars.Count; i++)
        {
            var o = bars[i];
            if (i >= laid.Count)
            {
                o.SetActive(false);
                continue;
            }
            var bar = laid[i];
            o.SetActive(true);
            o.Position = new Vector3(bar.X, bar.Y, 0);
            o.LocalScale = new Vector3(bar.Width, bar.Height, 1);
            bool last = i == laid.Count - 1;
            o.Image!.Color = last ? new Color(1f, 0.85f, 0.3f, 1f) : new Color(0.55f, 0.75f, 1f, 0.9f);
        }
    }

    /// <summary>A press on the screen, named by what it hit.</summary>
    public void Press(string name)
    {
        switch (name)
        {
            case "statsPrev": Variant = (Variant + 5) % 6; Fill(); break;
            case "statsNext": Variant = (Variant + 1) % 6; Fill(); break;
            case "statsSmaller": if (Size > 3) Size--; Fill(); break;
            case "statsBigger": if (Size < 10) Size++; Fill(); break;
            case "statsToReplays": showReplays(true); break;
            case "statsBack": Show(false); break;
        }
    }

    /// <summary>The screen's keys, read in a frame without a press on it.</summary>
    public void Keys()
    {
        if (Input.ChordPressed("Left")) Press("statsPrev");
        else if (Input.ChordPressed("Right")) Press("statsNext");
        else if (Input.ChordPressed("Down") || Input.ChordPressed("Minus")) Press("statsSmaller");
        else if (Input.ChordPressed("Up") || Input.ChordPressed("Equal")) Press("statsBigger");
        else if (Input.ChordPressed("r")) showReplays(true);
        else if (Input.ChordPressed("Escape") || Input.ChordPressed("s")) Show(false);
    }
}
