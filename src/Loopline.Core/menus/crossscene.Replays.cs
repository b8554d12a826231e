// The "Replays" screen: the recent games and the best of the current variant and size, played
// again by a press, exported to a file, and the history cleared after a question.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    public const int replayRows = 10;
    public const string replaysTitle = "REPLAYS";
    public const string clearHistoryQuestion = "Do you want to clear history?";

    public SceneObject? replayList;
    public bool isReplayListShown;

    /// <summary>True: the best games of the current variant and size; false: the most recent games.</summary>
    public bool replayListBest;

    /// <summary>Row chosen with the keys or a first press.</summary>
    public int replayListSelected;

    /// <summary>The rows shown, in their order.</summary>
    public readonly List<GameRecord> replayListGames = new();

    private readonly SceneObject?[] replayRowLabels = new SceneObject?[replayRows];
    private SceneObject? replayListMessage, replayTabRecent, replayTabBest, replayQuestion, replayYes, replayNo;
    private SceneObject? replayFooter;
    private bool replayClearAsked;
    private string replayListReport = "";

    /// <summary>Opens or closes the list; while it is open the game under it is held.</summary>
    public void showReplayList(bool on)
    {
        if (on)
        {
            showStatistics(false);
            makeReplayList();
            replayClearAsked = false;
            fillReplayList();
        }
        isReplayListShown = on;
        replayList?.SetActive(on);
        if (on) showReplayQuestion(false);
    }

    private void makeReplayList()
    {
        if (replayList != null) return;
        replayList = scene.Create("replayList");
        Features.OverlayParts.Veil(scene, replayList, "replayListVeil");
        var panel = scene.Create("replayListPanel", replayList);
        panel.Layer = Layers.Overlay + 1;
        panel.Image = new Image(Sprites.OverlayPanel, new Color(0.07f, 0.08f, 0.13f, 0.95f), new Vector2(6.2f, 10.8f));
        uiText(replayList, "replayListTitle", replaysTitle, Fonts.Condensed, 60, 0, 4.85f, TextAlign.Center, 560, cWhiteAbs);
        replayTabRecent = uiButton(replayList, "replayTabRecent", "RECENT", -1.2f, 4.15f, 200);
        replayTabBest = uiButton(replayList, "replayTabBest", "BEST", 1.2f, 4.15f, 200);
        for (int i = 0; i < replayRows; i++)
        {
            var row = uiText(replayList, "replayRow" + i, "", Fonts.Plain, 24, 0, 3.45f - 0.6f * i, TextAlign.Center, 600, cWhiteRes);
            row.Layer = Layers.Overlay + 3;
            row.Collider = new Collider(new Vector2(600, 50));
            replayRowLabels[i] = row;
        }
        replayFooter = scene.Create("replayFooter", replayList);
        uiButton(replayFooter, "replayPlay", "PLAY", -2.0f, -2.9f, 180);
        uiButton(replayFooter, "replayExport", "EXPORT", 0f, -2.9f, 200);
        uiButton(replayFooter, "replayClear", "CLEAR", 2.0f, -2.9f, 180);
        uiButton(replayFooter, "replayToStats", "STATISTICS", -1.2f, -3.7f, 260);
        uiButton(replayFooter, "replayListBack", "BACK", 1.5f, -3.7f, 180);
        replayQuestion = uiText(replayList, "replayQuestion", clearHistoryQuestion, Fonts.Plain, 30, 0, -2.9f, TextAlign.Center, 600, cWhiteAbs);
        replayYes = uiButton(replayList, "replayYes", "YES", -0.8f, -3.7f, 160);
        replayNo = uiButton(replayList, "replayNo", "NO", 0.8f, -3.7f, 160);
        replayListMessage = uiText(replayList, "replayListMessage", "", Fonts.Plain, 22, 0, -4.5f, TextAlign.Center, 600, cWhiteRes);
        replayList.SetActive(false);
    }

    private void showReplayQuestion(bool on)
    {
        replayClearAsked = on;
        replayFooter?.SetActive(!on);
        replayQuestion?.SetActive(on);
        replayYes?.SetActive(on);
        replayNo?.SetActive(on);
    }

    /// <summary>Reads the history and fills the rows: recent games newest first, or the best of this variant and size.</summary>
    public void fillReplayList()
    {
        var all = GameHistory.Current.Load(out var report, withMoves: false);
        replayListReport = report.Text;
        replayListGames.Clear();
        if (replayListBest)
        {
            int variant = gw.currentGame, size = zapMatrixSize > 0 ? zapMatrixSize : gw.MatrixSize;
            var same = all.Where(g => g.Variant == variant && g.Size == size);
            // Fastest puzzles, highest scores, biggest wins; the later game first among equals.
            var ordered = variant == GameWorld.GAME_PUZZLE
                ? same.Select((g, i) => (g, i)).OrderBy(p => p.g.Time).ThenByDescending(p => p.i)
                : same.Select((g, i) => (g, i)).OrderByDescending(p => p.g.Value).ThenByDescending(p => p.i);
            replayListGames.AddRange(ordered.Take(replayRows).Select(p => p.g));
        }
        else
        {
            for (int i = all.Count - 1; i >= 0 && replayListGames.Count < replayRows; i--) replayListGames.Add(all[i]);
        }
        replayListSelected = Math.Clamp(replayListSelected, 0, Math.Max(0, replayListGames.Count - 1));
        drawReplayList(replayListReport);
    }

    private void drawReplayList(string message)
    {
        labelColor(replayTabRecent, replayListBest ? cWhiteRes : cWhiteAbs);
        labelColor(replayTabBest, replayListBest ? cWhiteAbs : cWhiteRes);
        for (int i = 0; i < replayRows; i++)
        {
            var row = replayRowLabels[i];
            if (i < replayListGames.Count)
            {
                var g = replayListGames[i];
                string mark = i == replayListSelected ? "> " : "";
                labelText(row, mark + describeGame(g) + (g.MovesKept && !g.Resumed ? "" : "   (SUMMARY)"));
                labelColor(row, i == replayListSelected ? cWhiteAbs : cWhiteRes);
            }
            else
            {
                labelText(row, i == 0 ? "NO GAMES YET" : "");
                labelColor(row, cWhiteRes);
            }
        }
        labelText(replayListMessage, message);
    }

    /// <summary>A press on the list, or its keys; true when the screen used it.</summary>
    private void replayListPress(string name)
    {
        if (replayClearAsked)
        {
            if (name == "replayYes")
            {
                GameHistory.Current.Clear();
                showReplayQuestion(false);
                fillReplayList();
                labelText(replayListMessage, "HISTORY CLEARED");
            }
            else
            {
                showReplayQuestion(false);
            }
            return;
        }
        if (name.StartsWith("replayRow", StringComparison.Ordinal) && int.TryParse(name.AsSpan(9), out int row))
        {
            if (row >= replayListGames.Count) return;
            // A first press chooses the row, a press on the chosen row plays it.
            if (row == replayListSelected) playSelectedReplay();
            else
            {
                replayListSelected = row;
                drawReplayList(replayListReport);
            }
            return;
        }
        switch (name)
        {
            case "replayTabRecent":
                replayListBest = false;
                fillReplayList();
                break;
            case "replayTabBest":
                replayListBest = true;
                fillReplayList();
                break;
            case "replayPlay":
                playSelectedReplay();
                break;
            case "replayExport":
                if (replayListSelected < replayListGames.Count)
                {
                    var full = GameHistory.Current.Full(replayListGames[replayListSelected], out string gone);
                    drawReplayList(full == null ? gone.ToUpperInvariant() : exportMessage(full));
                }
                break;
            case "replayClear":
                if (replayListGames.Count > 0) showReplayQuestion(true);
                break;
            case "replayToStats":
                showStatistics(true);
                break;
            case "replayListBack":
                showReplayList(false);
                break;
        }
    }

    private void replayListKeys()
    {
        if (replayClearAsked)
        {
            if (Input.ChordPressed("Enter") || Input.ChordPressed("y")) replayListPress("replayYes");
            else if (Input.ChordPressed("Escape") || Input.ChordPressed("n")) replayListPress("replayNo");
            return;
        }
        if (Input.ChordPressed("Up") && replayListSelected > 0)
        {
            replayListSelected--;
            drawReplayList(replayListReport);
        }
        else if (Input.ChordPressed("Down") && replayListSelected + 1 < replayListGames.Count)
        {
            replayListSelected++;
            drawReplayList(replayListReport);
        }
        else if (Input.ChordPressed("Tab")) replayListPress(replayListBest ? "replayTabRecent" : "replayTabBest");
        else if (Input.ChordPressed("Enter")) playSelectedReplay();
        else if (Input.ChordPressed("e")) replayListPress("replayExport");
        else if (Input.ChordPressed("Delete")) replayListPress("replayClear");
        else if (Input.ChordPressed("s")) showStatistics(true);
        else if (Input.ChordPressed("Escape") || Input.ChordPressed("r")) showReplayList(false);
    }

    private void playSelectedReplay()
    {
        if (replayListSelected >= replayListGames.Count) return;
        var g = GameHistory.Current.Full(replayListGames[replayListSelected], out string problem);
        if (g != null) problem = replayRefusal(g);
        if (g == null || problem.Length > 0 || !startReplay(g, fromList: true))
        {
            drawReplayList("NOT REPLAYED: " + problem.ToUpperInvariant());
        }
    }

    /// <summary>Writes the game to a file beside the history; the answer is the line to show.</summary>
    public string exportMessage(GameRecord g)
    {
        var path = exportGame(g, out string failure);
        return path == null ? "NOT EXPORTED (" + failure + ")" : "SAVED " + path;
    }

    /// <summary>The game as an indented file in the exports folder beside the history; its path, or null.</summary>
    public static string? exportGame(GameRecord g) => exportGame(g, out _);

    /// <summary>As above; when no file is written, failure says why, in the words the screen shows.</summary>
    public static string? exportGame(GameRecord g, out string failure)
    {
        failure = "";
        var history = GameHistory.Current.Path;
        if (history == null)
        {
            failure = "NO FOLDER";
            return null;
        }
        try
        {
            var dir = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(history)!, "exports"));
            if (!StoredFile.MakeFolder(dir, out var cause)) throw new IOException("cannot make " + dir + ": " + cause);
            removeStaleExportTemps(dir);
            // The name is made of the variant's name from our own table and digits only: a record
            // read from a file may say anything in its own texts.
            string variant = g.Variant >= 0 && g.Variant < GameChoice.VariantNames.Length ? GameChoice.VariantNames[g.Variant] : "unknown";
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string name = "game-" + variant + "-" + stamp;
            var path = Path.Combine(dir, name + ".json");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, name + "-" + n + ".json");
            if (!insideFolder(path, dir))
            {
                Log.Warn("game not exported: " + path + " lies outside " + dir);
                return null;
            }
            // Whole or not at all, and never over another export of the same second.
            StoredFile.WriteAtomic(path, System.Text.Encoding.UTF8.GetBytes(HistoryJson.WriteIndented(g) + "\n"),
                ReadOnlySpan<byte>.Empty, durable: true, overwrite: false);
            return path;
        }
        catch (Exception e) when (StoredFile.IsFileError(e))
        {
            Log.Warn("game not exported: " + e.Message);
            // The cause the player can act on: a folder refused to us is not a missing one.
            failure = e switch
            {
                UnauthorizedAccessException or StoredFile.FolderUnavailableException { Refused: true } => "FOLDER NOT WRITABLE",
                DirectoryNotFoundException => "NO FOLDER",
                _ => "WRITE FAILED",
            };
            return null;
        }
    }

    // An export cut short by a kill leaves its temp file, whose name no later export takes: the
    // next export clears those older than a minute (a younger one may be another copy's, writing).
    private static void removeStaleExportTemps(string dir)
    {
        try
        {
            foreach (var tmp in Directory.EnumerateFiles(dir, "game-*.json.tmp"))
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(tmp) > TimeSpan.FromMinutes(1)
                    && StoredFile.KindOfEntry(tmp) == StoredFile.EntryKind.Regular)
                    StoredFile.Remove(tmp);
            }
        }
        catch (Exception e) when (StoredFile.IsFileError(e))
        {
            // Litter, not a reason to refuse the export.
        }
    }

    private static bool insideFolder(string path, string dir) =>
        Path.GetDirectoryName(Path.GetFullPath(path)) == Path.TrimEndingDirectorySeparator(dir);
}
