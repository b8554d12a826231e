// The "Replays" screen: the recent games and the best of the current variant and size, played
// again by a press, exported to a file, and the history cleared after a question.
using Loopline.Engine;

namespace Loopline.Features;

public sealed class ReplaysScreen
{
    public const int Rows = 10;
    public const string Title = "REPLAYS";
    public const string ClearQuestion = "Do you want to clear history?";

    private readonly Scene scene;
    private readonly IHistoryGame game;
    private readonly Func<GameHistory> history;
    private readonly Func<GameRecord, string> refusal;
    private readonly Func<GameRecord, bool> play;
    private readonly Action<bool> showStatistics;
    private readonly Color bright, dim;

    private readonly SceneObject?[] rowLabels = new SceneObject?[Rows];
    private readonly List<GameRecord> games = new();
    private SceneObject? message, tabRecent, tabBest, question, yes, no;
    private SceneObject? footer;
    private bool clearAsked;
    private string report = "";

    /// <param name="history">Where the finished games are read, asked each time the list is filled.</param>
    /// <param name="refusal">Empty when a game can be played again; else why not.</param>
    /// <param name="play">Starts the replay player on a game from the list; false when it did not start.</param>
    /// <param name="showStatistics">Opens or closes the statistics screen, which this one gives way to.</param>
    public ReplaysScreen(Scene scene, IHistoryGame game, Func<GameHistory> history, Func<GameRecord, string> refusal,
        Func<GameRecord, bool> play, Action<bool> showStatistics, Color bright, Color dim)
    {
        this.scene = scene;
        this.game = game;
        this.history = history;
        this.refusal = refusal;
        this.play = play;
        this.showStatistics = showStatistics;
        this.bright = bright;
        this.dim = dim;
    }

    public SceneObject? Overlay { get; private set; }

    /// <summary>The list is open; while it is, the game under it is held.</summary>
    public bool IsShown { get; private set; }

    /// <summary>True: the best games of the current variant and size; false: the most recent games.</summary>
    public bool Best { get; private set; }

    /// <summary>Row chosen with the keys or a first press.</summary>
    public int Selected { get; set; }

    /// <summary>The rows shown, in their order.</summary>
    public IReadOnlyList<GameRecord> Games => games;

    /// <summary>Opens or closes the list; while it is open the game under it is held.</summary>
    public void Show(bool on)
    {
        if (on)
        {
            showStatistics(false);
            Make();
            clearAsked = false;
            Fill();
        }
        IsShown = on;
        Overlay?.SetActive(on);
        if (on) ShowQuestion(false);
    }

    private void Make()
    {
        if (Overlay != null) return;
        var list = Overlay = HistoryParts.Panel(scene, "replayList", "replayListVeil", "replayListPanel", "replayListTitle", Title, bright);
        tabRecent = HistoryParts.Button(scene, list, "replayTabRecent", "RECENT", -1.2f, 4.15f, 200, bright);
        tabBest = HistoryParts.Button(scene, list, "replayTabBest", "BEST", 1.2f, 4.15f, 200, bright);
        for (int i = 0; i < Rows; i++)
        {
            var row = OverlayParts.Label(scene, list, "replayRow" + i, "", Fonts.Plain, 24, 0, 3.45f - 0.6f * i, TextAlign.Center, 600, dim);
            row.Layer = Layers.Overlay + 3;
            row.Collider = new Collider(new System.Numerics.Vector2(600, 50));
            rowLabels[i] = row;
        }
        footer = scene.Create("replayFooter", list);
        HistoryParts.Button(scene, footer, "replayPlay", "PLAY", -2.0f, -2.9f, 180, bright);
        HistoryParts.Button(scene, footer, "replayExport", "EXPORT", 0f, -2.9f, 200, bright);
        HistoryParts.Button(scene, footer, "replayClear", "CLEAR", 2.0f, -2.9f, 180, bright);
        HistoryParts.Button(scene, footer, "replayToStats", "STATISTICS", -1.2f, -3.7f, 260, bright);
        HistoryParts.Button(scene, footer, "replayListBack", "BACK", 1.5f, -3.7f, 180, bright);
        question = OverlayParts.Label(scene, list, "replayQuestion", ClearQuestion, Fonts.Plain, 30, 0, -2.9f, TextAlign.Center, 600, bright);
        yes = HistoryParts.Button(scene, list, "replayYes", "YES", -0.8f, -3.7f, 160, bright);
        no = HistoryParts.Button(scene, list, "replayNo", "NO", 0.8f, -3.7f, 160, bright);
        message = OverlayParts.Label(scene, list, "replayListMessage", "", Fonts.Plain, 22, 0, -4.5f, TextAlign.Center, 600, dim);
        list.SetActive(false);
    }

    private void ShowQuestion(bool on)
    {
        clearAsked = on;
        footer?.SetActive(!on);
        question?.SetActive(on);
        yes?.SetActive(on);
        no?.SetActive(on);
    }

    /// <summary>Reads the history and fills the rows: recent games newest first, or the best of this variant and size.</summary>
    public void Fill()
    {
        var all = history().Load(out var loaded, withMoves: false);
        report = loaded.Text;
        games.Clear();
        if (Best)
        {
            int variant = game.Variant, size = game.Size;
            // A game given up never reached its score.
            var same = all.Where(g => g.Variant == variant && g.Size == size && !g.Abandoned);
            // Fastest puzzles, highest scores, biggest wins; the later game first among equals.
            var ordered = variant == GameWorld.GAME_PUZZLE
                ? same.Select((g, i) => (g, i)).OrderBy(p => p.g.Time).ThenByDescending(p => p.i)
                : same.Select((g, i) => (g, i)).OrderByDescending(p => p.g.Value).ThenByDescending(p => p.i);
            games.AddRange(ordered.Take(Rows).Select(p => p.g));
        }
        else
        {
            for (int i = all.Count - 1; i >= 0 && games.Count < Rows; i--) games.Add(all[i]);
        }
        Selected = Math.Clamp(Selected, 0, Math.Max(0, games.Count - 1));
        Draw(report);
    }

    private void Draw(string text)
    {
        HistoryParts.Tint(tabRecent, Best ? dim : bright);
        HistoryParts.Tint(tabBest, Best ? bright : dim);
        for (int i = 0; i < Rows; i++)
        {
            var row = rowLabels[i];
            if (i < games.Count)
            {
                var g = games[i];
                string mark = i == Selected ? "> " : "";
                string kind = g.Abandoned ? "   (ABANDONED)" : g.MovesKept && !g.Resumed ? "" : "   (SUMMARY)";
                HistoryParts.Text(row, mark + game.Describe(g) + kind);
                HistoryParts.Tint(row, i == Selected ? bright : dim);
            }
            else
            {
                HistoryParts.Text(row, i == 0 ? "NO GAMES YET" : "");
                HistoryParts.Tint(row, dim);
            }
        }
        HistoryParts.Text(message, text);
    }

    /// <summary>A press on the list, named by what it hit.</summary>
    public void Press(string name)
    {
        if (clearAsked)
        {
            if (name == "replayYes")
            {
                history().Clear();
                ShowQuestion(false);
                Fill();
                HistoryParts.Text(message, "HISTORY CLEARED");
            }
            else
            {
                ShowQuestion(false);
            }
            return;
        }
        if (name.StartsWith("replayRow", StringComparison.Ordinal) && int.TryParse(name.AsSpan(9), out int row))
        {
            if (row >= games.Count) return;
            // A first press chooses the row, a press on the chosen row plays it.
            if (row == Selected) PlaySelected();
            else
            {
                Selected = row;
                Draw(report);
            }
            return;
        }
        switch (name)
        {
            case "replayTabRecent":
                Best = false;
                Fill();
                break;
            case "replayTabBest":
                Best = true;
                Fill();
                break;
            case "replayPlay":
                PlaySelected();
                break;
            case "replayExport":
                if (Selected < games.Count)
                {
                    var h = history();
                    var full = h.Full(games[Selected], out string gone);
                    Draw(full == null ? gone.ToUpperInvariant() : GameExport.Message(h, full));
                }
                break;
            case "replayClear":
                if (games.Count > 0) ShowQuestion(true);
                break;
            case "replayToStats":
                showStatistics(true);
                break;
            case "replayListBack":
                Show(false);
                break;
        }
    }

    /// <summary>The list's keys, read in a frame without a press on it.</summary>
    public void Keys()
    {
        if (clearAsked)
        {
            if (Input.ChordPressed("Enter") || Input.ChordPressed("y")) Press("replayYes");
            else if (Input.ChordPressed("Escape") || Input.ChordPressed("n")) Press("replayNo");
            return;
        }
        if (Input.ChordPressed("Up") && Selected > 0)
        {
            Selected--;
            Draw(report);
        }
        else if (Input.ChordPressed("Down") && Selected + 1 < games.Count)
        {
            Selected++;
            Draw(report);
        }
        else if (Input.ChordPressed("Tab")) Press(Best ? "replayTabRecent" : "replayTabBest");
        else if (Input.ChordPressed("Enter")) PlaySelected();
        else if (Input.ChordPressed("e")) Press("replayExport");
        else if (Input.ChordPressed("Delete")) Press("replayClear");
        else if (Input.ChordPressed("s")) showStatistics(true);
        else if (Input.ChordPressed("Escape") || Input.ChordPressed("r")) Show(false);
    }

    private void PlaySelected()
    {
        if (Selected >= games.Count) return;
        var g = history().Full(games[Selected], out string problem);
        if (g != null) problem = refusal(g);
        if (g == null || problem.Length > 0 || !play(g))
        {
            Draw("NOT REPLAYED: " + problem.ToUpperInvariant());
        }
    }
}
