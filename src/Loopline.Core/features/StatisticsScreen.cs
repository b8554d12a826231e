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
    public static readonly Vector2 ChartCentre = new(0f, -1.6f), ChartSize = new(5.4f, 2.6f);

    // The bars stand right of the scale's figures, above the axis' words.
    private const float ScaleWidth = 0.75f, Inset = 0.12f;

    private static readonly Color Rising = new(0.45f, 0.72f, 1f, 1f), Falling = new(1f, 0.5f, 0.45f, 1f),
        Latest = new(1f, 0.85f, 0.3f, 1f), Rule = new(1f, 1f, 1f, 0.45f), Grid = new(1f, 1f, 1f, 0.14f);

    private static readonly string[] opponentNames = { "COMPUTER", "FRIEND NEAR", "FRIEND FACING" };

    private readonly Scene scene;
    private readonly IHistoryGame game;
    private readonly Func<GameHistory> history;
    private readonly Action<bool> showReplays;
    private readonly Color bright, dim;

    private readonly List<SceneObject> bars = new();
    private SceneObject? which, figures, chartTitle, chartBox, axis, zeroLine, topLine, topValue, zeroValue, lowValue, oldest, latest;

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
        chartTitle = OverlayParts.Label(scene, screen, "statsChartTitle", "", Fonts.Plain, 24, 0, ChartCentre.Y + ChartSize.Y / 2 + 0.22f,
            TextAlign.Center, 600, bright);
        // A dark well under the bars, so that they stand out from the panel.
        chartBox = scene.Create("statsChartBox", screen);
        chartBox.Layer = Layers.Overlay + 2;
        chartBox.Position = new Vector3(ChartCentre.X, ChartCentre.Y, 0);
        chartBox.Image = new Image(Sprites.OverlayVeil, new Color(0f, 0f, 0f, 0.35f), ChartSize);
        axis = Stroke("statsChartAxis", Rule);
        zeroLine = Stroke("statsChartZero", Rule);
        topLine = Stroke("statsChartTop", Grid);
        float valueX = ChartCentre.X - ChartSize.X / 2 + (ScaleWidth - 0.1f) / 2;
        topValue = OverlayParts.Label(scene, screen, "statsChartHigh", "", Fonts.Plain, 24, valueX, 0, TextAlign.Right, ScaleWidth * 100 - 10, bright);
        zeroValue = OverlayParts.Label(scene, screen, "statsChartZeroValue", "0", Fonts.Plain, 24, valueX, 0, TextAlign.Right, ScaleWidth * 100 - 10, bright);
        lowValue = OverlayParts.Label(scene, screen, "statsChartLow", "", Fonts.Plain, 24, valueX, 0, TextAlign.Right, ScaleWidth * 100 - 10, bright);
        float under = ChartCentre.Y - ChartSize.Y / 2 - 0.22f, plotLeft = ChartCentre.X - ChartSize.X / 2 + ScaleWidth;
        float plotRight = ChartCentre.X + ChartSize.X / 2 - Inset;
        oldest = OverlayParts.Label(scene, screen, "statsChartOldest", "OLDEST", Fonts.Plain, 24, plotLeft + 1f, under, TextAlign.Left, 200, dim);
        latest = OverlayParts.Label(scene, screen, "statsChartLatest", "LATEST", Fonts.Plain, 24, plotRight - 1f, under, TextAlign.Right, 200, Latest);
        HistoryParts.Button(scene, screen, "statsToReplays", "REPLAYS", -1.2f, -3.75f, 220, bright);
        HistoryParts.Button(scene, screen, "statsBack", "BACK", 1.5f, -3.75f, 180, bright);
        screen.SetActive(false);
    }

    private SceneObject Stroke(string name, Color colour)
    {
        var o = scene.Create(name, Overlay);
        o.Layer = Layers.Overlay + 3;
        o.Image = new Image(Sprites.OverlayVeil, colour, Vector2.One);
        return o;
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
        (s.IsPuzzle ? "TIMES" : s.IsTwoSided ? "LEAD OF THE FIRST SIDE" : "SCORES") + " OF THE LAST " + s.Chart.Count + " GAMES";

    // A lead says which side it favours; a time reads as a time.
    private string ScaleFigure(HistoryStatistics s, double v) =>
        s.IsTwoSided && v > 0 ? "+" + Figure(s, v) : Figure(s, v);

    // The bars are made as needed and kept; a chart of fewer games hides the rest.
    private void DrawChart(HistoryStatistics s)
    {
        float left = ChartCentre.X - ChartSize.X / 2 + ScaleWidth, bottom = ChartCentre.Y - ChartSize.Y / 2 + Inset;
        float width = ChartSize.X - ScaleWidth - Inset, height = ChartSize.Y - 2 * Inset;
        var laid = ChartLayout.Bars(s.Chart, left, bottom, width, height);
        DrawScale(s, left, bottom, width, height);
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
            o.Image!.Color = last ? Latest : s.Chart[i] < 0 ? Falling : Rising;
        }
    }

    // The axis, the zero line and the figures the top and bottom of the box stand for.
    private void DrawScale(HistoryStatistics s, float left, float bottom, float width, float height)
    {
        bool any = s.Chart.Count > 0;
        foreach (var o in new[] { axis, zeroLine, topLine, topValue, zeroValue, lowValue, oldest, latest }) o?.SetActive(any);
        if (!any) return;
        var (lo, hi) = ChartLayout.Range(s.Chart);
        float zero = bottom + (float)(-lo / (hi - lo)) * height, top = bottom + height, line = 0.025f;
        Place(axis!, left - 0.04f, bottom + height / 2, line, height);
        Place(zeroLine!, left + width / 2 - 0.02f, zero, width + 0.04f, line);
        Place(topLine!, left + width / 2, top, width, line);
        SetValue(topValue!, ScaleFigure(s, hi), top);
        SetValue(zeroValue!, "0", zero);
        // The lowest figure only where games went below zero, and never on top of the zero's.
        lowValue!.SetActive(lo < 0 && zero - bottom > 0.3f);
        SetValue(lowValue, ScaleFigure(s, lo), bottom);
        // The top figure of a chart of zeros says nothing the zero does not.
        topValue!.SetActive(s.Chart.Any(v => v > 0) && top - zero > 0.3f);
    }

    private static void Place(SceneObject o, float x, float y, float w, float h)
    {
        o.Position = new Vector3(x, y, 0);
        o.LocalScale = new Vector3(w, h, 1);
    }

    private static void SetValue(SceneObject o, string text, float y)
    {
        o.Label!.Text = text;
        o.Position = new Vector3(o.Position.X, y, 0);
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
