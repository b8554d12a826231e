// The key-value store of settings and results, kept in two JSON files and saved atomically.
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Loopline.Engine;

/// <summary>
/// Ints and strings by key. Keys beginning "result_" live in results.json, all others in
/// settings.json. Nothing here throws: a file that is not a JSON object is moved aside and its
/// keys start from defaults; a value that is neither an int nor a string is dropped alone, the
/// file copied aside first; a folder that cannot be written leaves the store working in memory.
/// </summary>
public sealed class SettingsStore
{
    public const string ResultPrefix = "result_";
    public const string SettingsFile = "settings.json";
    public const string ResultsFile = "results.json";

    private readonly struct Entry
    {
        public readonly bool IsInt;
        public readonly int Int;
        public readonly string? Text;

        public Entry(int value)
        {
            IsInt = true;
            Int = value;
            Text = null;
        }

        public Entry(string value)
        {
            IsInt = false;
            Int = 0;
            Text = value;
        }
    }

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private bool _settingsDirty;
    private bool _resultsDirty;
    private bool _writeErrorLogged;

    /// <summary>The store the game reads and writes; an in-memory one until a host opens the real one.</summary>
    public static SettingsStore Current { get; set; } = new();

    /// <summary>Path of settings.json, or null for a store that lives only in memory.</summary>
    public string? SettingsPath { get; }

    public string? ResultsPath { get; }

    public bool InMemory => SettingsPath == null || ResultsPath == null;

    /// <summary>A store that is never written to disk (tests).</summary>
    public SettingsStore() { }

    /// <summary>A store kept in the two given files, loading what they hold now.</summary>
    public SettingsStore(string settingsPath, string resultsPath)
    {
        SettingsPath = Path.GetFullPath(settingsPath);
        ResultsPath = Path.GetFullPath(resultsPath);
        Load(SettingsPath);
        if (ResultsPath != SettingsPath) Load(ResultsPath);
    }

    /// <summary>
    /// The store in its usual place: a data-dir override (argument, then LOOPLINE_DATA_DIR) puts
    /// both files in that folder; otherwise the desktop's config and data folders.
    /// </summary>
    public static SettingsStore Open(string? dataDir = null)
    {
        var config = StorePaths.ConfigDir(dataDir);
        var data = StorePaths.DataDir(dataDir);
        if (config == null || data == null)
        {
            Log.Warn("no home folder: settings and results are kept in memory only");
            return new SettingsStore();
        }
        return new SettingsStore(Path.Combine(config, SettingsFile), Path.Combine(data, ResultsFile));
    }

    public static bool IsResultKey(string key) => key.StartsWith(ResultPrefix, StringComparison.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        key != null && _values.TryGetValue(key, out var e) && e.IsInt ? e.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        key != null && _values.TryGetValue(key, out var e) && !e.IsInt ? e.Text! : defaultValue;

    public bool HasKey(string key) => key != null && _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new Entry(value));

    public void SetString(string key, string value) => Set(key, new Entry(value ?? ""));

    public void DeleteKey(string key)
    {
        if (key != null && _values.Remove(key)) MarkDirty(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _settingsDirty = _resultsDirty = true;
    }

    /// <summary>Every key, sorted; for diagnostics.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    private void Set(string key, Entry e)
    {
        if (key == null) return;
        _values[key] = e;
        MarkDirty(key);
    }

    private void MarkDirty(string key)
    {
        if (IsResultKey(key)) _resultsDirty = true;
        else _settingsDirty = true;
    }

    /// <summary>
    /// Writes the files whose keys changed: each to a temp file in the same folder, flushed to
    /// disk, then renamed over the old one, so a failed save leaves the old file whole. Answers
    /// false when a file could not be written (logged once); the values stay in memory and the
    /// next save tries again.
    /// </summary>
    public bool Save()
    {
        if (InMemory)
        {
            _settingsDirty = _resultsDirty = false;
            return true;
        }
        bool ok = true;
        if (_settingsDirty)
        {
            if (Write(SettingsPath!, results: false)) _settingsDirty = false;
            else ok = false;
        }
        if (_resultsDirty)
        {
            if (Write(ResultsPath!, results: true)) _resultsDirty = false;
            else ok = false;
        }
        return ok;
    }

    private bool Write(string path, bool results)
    {
        var tmp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = Serialize(results);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or System.Security.SecurityException or ArgumentException)
        {
            TryDeleteFile(tmp);
            if (!_writeErrorLogged)
            {
                _writeErrorLogged = true;
                Log.Error($"cannot save {path} ({e.Message}); going on with the values in memory");
            }
            return false;
        }
    }

    private byte[] Serialize(bool results)
    {
        var keys = new List<string>();
        foreach (var k in _values.Keys)
            if (IsResultKey(k) == results) keys.Add(k);
        keys.Sort(StringComparer.Ordinal);

        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var k in keys)
            {
                var e = _values[k];
                if (e.IsInt) w.WriteNumber(k, e.Int);
                else w.WriteString(k, e.Text);
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private void Load(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return;
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read {path} ({e.Message}); its keys start from defaults");
            MoveAside(path);
            return;
        }

        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var dropped = new List<string>();
        string? fault = Parse(text, loaded, dropped);
        if (fault != null)
        {
            var aside = MoveAside(path);
            Log.Warn($"{path} is damaged ({fault}); moved to {aside ?? "nowhere (move failed)"}, its keys start from defaults");
            return;
        }
        foreach (var (k, v) in loaded) _values[k] = v;
        if (dropped.Count == 0) return;

        // One odd value must not cost the keys beside it: keep them, and keep the file's bytes
        // beside it, since the next save writes it without the dropped keys.
        foreach (var why in dropped) Log.Warn($"{path}: {why}; that key starts from its default");
        var copy = CopyAside(path);
        if (copy == null) return;
        Log.Warn($"{path} kept its other keys; the file as it was is copied to {copy}");
        // The next save writes the file clean, so later starts do not copy it again.
        if (path == SettingsPath) _settingsDirty = true;
        if (path == ResultsPath) _resultsDirty = true;
    }

    // Answers null when the text is a JSON object, filling in its ints and strings and naming in
    // dropped each key of another kind; else what is wrong with the text as a whole.
    private static string? Parse(string text, Dictionary<string, Entry> into, List<string> dropped)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out int i):
                        into[p.Name] = new Entry(i);
                        break;
                    case JsonValueKind.String:
                        into[p.Name] = new Entry(p.Value.GetString()!);
                        break;
                    default:
                        into.Remove(p.Name);
                        dropped.Add($"key \"{p.Name}\" holds {Kind(p.Value)}, not an integer or text");
                        break;
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }

    private static string Kind(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number ? "a number that is not a 32-bit integer" : v.ValueKind.ToString().ToLowerInvariant();

    // Moves a damaged file out of the way so the next save does not overwrite what it held.
    private static string? MoveAside(string path)
    {
        var target = AsideName(path);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot move {path} aside: {e.Message}");
            return null;
        }
    }

    // Copies a file that read only in part, so its dropped values survive the next save.
    private static string? CopyAside(string path)
    {
        var target = AsideName(path);
        try
        {
            File.Copy(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot copy {path} aside: {e.Message}");
            return null;
        }
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        return target;
    }

    private static void TryDeleteFile(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save overwrites it.
        }
    }
}
