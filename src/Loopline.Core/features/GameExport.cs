// A finished game written to a file of its own in the exports folder beside the history, for the
// replays list and the replay player alike.
using Loopline.Engine;

namespace Loopline.Features;

public static class GameExport
{
    /// <summary>Writes the game to a file beside the history; the answer is the line to show.</summary>
    public static string Message(GameHistory history, GameRecord g)
    {
        var path = Write(history, g, out string failure);
        return path == null ? "NOT EXPORTED (" + failure + ")" : "SAVED " + path;
    }

    /// <summary>The game as an indented file in the exports folder beside the history; its path, or null.</summary>
    public static string? Write(GameHistory history, GameRecord g) => Write(history, g, out _);

    /// <summary>As above; when no file is written, failure says why, in the words the screen shows.</summary>
    public static string? Write(GameHistory history, GameRecord g, out string failure)
    {
        failure = "";
        var kept = history.Path;
        if (kept == null)
        {
            failure = "NO FOLDER";
            return null;
        }
        try
        {
            var dir = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(kept)!, "exports"));
            if (!history.Files.MakeFolder(dir, out var cause)) throw new IOException("cannot make " + dir + ": " + cause);
            RemoveStaleTemps(history.Files, dir);
            // The name is made of the variant's name from our own table and digits only: a record
            // read from a file may say anything in its own texts.
            string variant = g.Variant >= 0 && g.Variant < GameChoice.VariantNames.Length ? GameChoice.VariantNames[g.Variant] : "unknown";
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string name = "game-" + variant + "-" + stamp;
            var path = Path.Combine(dir, name + ".json");
            for (int n = 2; history.Files.KindOf(path) is not (IStore.EntryKind.Missing or IStore.EntryKind.Folder); n++) path = Path.Combine(dir, name + "-" + n + ".json");
            if (!InsideFolder(path, dir))
            {
                Log.Warn("game not exported: " + path + " lies outside " + dir);
                return null;
            }
            // Whole or not at all, and never over another export of the same second.
            history.Files.WriteAtomic(path, System.Text.Encoding.UTF8.GetBytes(HistoryJson.WriteIndented(g) + "\n"),
                ReadOnlySpan<byte>.Empty, durable: true, overwrite: false);
            return path;
        }
        catch (Exception e) when (IStore.IsFileError(e))
        {
            Log.Warn("game not exported: " + e.Message);
            // The cause the player can act on: a folder refused to us is not a missing one.
            failure = e switch
            {
                UnauthorizedAccessException or IStore.FolderUnavailableException { Refused: true } => "FOLDER NOT WRITABLE",
                DirectoryNotFoundException => "NO FOLDER",
                _ => "WRITE FAILED",
            };
            return null;
        }
    }

    // An export cut short by a kill leaves its temp file, whose name no later export takes: the
    // next export clears those older than a minute (a younger one may be another copy's, writing).
    private static void RemoveStaleTemps(IStore files, string dir)
    {
        try
        {
            foreach (var tmp in files.Files(dir, "game-*.json.tmp"))
            {
                if (DateTime.UtcNow - files.WrittenUtc(tmp) > TimeSpan.FromMinutes(1)
                    && files.KindOfEntry(tmp) == IStore.EntryKind.Regular)
                    files.Remove(tmp);
            }
        }
        catch (Exception e) when (IStore.IsFileError(e))
        {
            // Litter, not a reason to refuse the export.
        }
    }

    private static bool InsideFolder(string path, string dir) =>
        Path.GetDirectoryName(Path.GetFullPath(path)) == Path.TrimEndingDirectorySeparator(dir);
}
