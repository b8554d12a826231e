// The game's files in a data folder: their paths, and whether what a save left there reads back whole.
using System.Text.Json;
using Loopline.Engine;
using Loopline.Desktop.Storage;

namespace Loopline.TestKit;

internal sealed class StoredFiles
{
    public string Dir { get; }
    public string Settings => Path.Combine(Dir, SettingsStore.SettingsFile);
    public string Results => Path.Combine(Dir, SettingsStore.ResultsFile);
    public string SavedGame => DiskStorage.KeptGamePath(Dir)!;

    /// <summary>Writes seen by Changed, per file.</summary>
    public int Saves { get; private set; }

    private readonly Dictionary<string, (DateTime, long)> _seen = new();

    public StoredFiles(string dir) => Dir = dir;

    public IEnumerable<string> All => new[] { Settings, Results, SavedGame };

    /// <summary>A store over this folder's files, as the desktop opens it with --data-dir.</summary>
    public SettingsStore Open() => SettingsStore.Open(DiskStorage.At(Dir));

    /// <summary>
    /// Checks every file a save has written since the last call; the first fault found, or null.
    /// A save replaces a file by renaming, so a new write time or length marks it.
    /// </summary>
    public string? CheckChanged()
    {
        foreach (var path in All)
        {
            var fi = new FileInfo(path);
            if (!fi.Exists) continue;
            var stamp = (fi.LastWriteTimeUtc, fi.Length);
            if (_seen.TryGetValue(path, out var old) && old == stamp) continue;
            _seen[path] = stamp;
            Saves++;
            var fault = Validate(path);
            if (fault != null) return fault;
        }
        return null;
    }

    /// <summary>Null when the file is what the store writes: a JSON object of whole numbers and texts, result texts being tables.</summary>
    public static string? Validate(string path)
    {
        if (Path.GetFileName(path) == Loopline.SavedGame.FileName) return ValidateSavedGame(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path + ": " + e.Message;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return path + ": not an object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out _)) continue;
                if (p.Value.ValueKind != JsonValueKind.String) return $"{path}: {p.Name} holds {p.Value.ValueKind}";
                if (SettingsStore.IsResultKey(p.Name))
                {
                    var fault = ValidateTable(p.Value.GetString()!);
                    if (fault != null) return $"{path}: {p.Name}: {fault}";
                }
            }
        }
        catch (JsonException e)
        {
            return path + ": " + e.Message;
        }
        return null;
    }

    /// <summary>Null when the file is a saved game the game would resume.</summary>
    public static string? ValidateSavedGame(string path)
    {
        try
        {
            var s = Loopline.SavedGame.FromJson(File.ReadAllText(path), out string? fault);
            return s == null ? path + ": " + fault : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path + ": " + e.Message;
        }
    }

    /// <summary>Null when the text is a stored results table: ten rows and both win counters.</summary>
    public static string? ValidateTable(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not an object";
            if (!root.TryGetProperty("res", out var rows) || rows.ValueKind != JsonValueKind.Array) return "no rows";
            if (rows.GetArrayLength() != ResultsTable.maxResults) return rows.GetArrayLength() + " rows";
            foreach (var r in rows.EnumerateArray())
            {
                foreach (var name in new[] { "balls", "level", "ballsr" })
                {
                    if (!r.TryGetProperty(name, out var v) || !v.TryGetInt32(out int n) || n < 0) return "row without " + name;
                }
                if (!r.TryGetProperty("datetime", out var dt) || dt.ValueKind != JsonValueKind.String) return "row without a date";
            }
            foreach (var name in new[] { "allLeft", "allRight" })
            {
                if (!root.TryGetProperty(name, out var v) || !v.TryGetInt32(out int n) || n < 0) return "no " + name;
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }
}
