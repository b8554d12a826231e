// The key-value store of settings and results, kept in two JSON files and saved atomically.
using System.Text.Json;

namespace Loopline.Engine;

/// <summary>
/// Ints and strings by key. Keys beginning "result_" live in results.json, all others in
/// settings.json. Nothing here throws: a file that is not a JSON object (or no regular file, or
/// too large) is moved aside and its keys start from defaults; a value that is neither an int
/// nor a text is dropped alone, the file copied aside first; a file that may not be read is left
/// alone and not written over; a folder that cannot be written leaves the store working in
/// memory. Saving lays only the keys changed here over the file as it is on disk, under a lock
/// shared with other copies of the game, so that no copy undoes another's changes.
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
    // Keys changed here since the last save of their file: only these are written over what
    // another copy of the game may have stored meanwhile.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    // A file that is there but could not be read is never written over.
    private bool _settingsLocked, _resultsLocked;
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
        LoadLocked(SettingsPath);
        if (ResultsPath != SettingsPath) LoadLocked(ResultsPath);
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
        if (key != null && _values.Remove(key)) _changed.Add(key);
    }

    public void DeleteAll()
    {
        foreach (var k in _values.Keys) _changed.Add(k);
        _values.Clear();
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
        // Storing what is already there is no change, and must not overrule another copy's.
        if (_values.TryGetValue(key, out var old) && old.IsInt == e.IsInt && old.Int == e.Int && old.Text == e.Text) return;
        _values[key] = e;
        _changed.Add(key);
    }

    private bool HasChanges(bool results)
    {
        foreach (var k in _changed)
        {
            if (IsResultKey(k) == results) return true;
        }
        return false;
    }

    /// <summary>
    /// Writes the files whose keys changed. Under a lock shared with other copies of the game,
    /// each file is read again and only the keys changed here are laid over what it holds now
    /// (so the last change of each key wins and nothing another copy stored is lost); then it is
    /// written to a temp file in the same folder, flushed, renamed over the old one and the folder
    /// flushed. Answers false when a file could not be written (logged once); the values stay in
    /// memory and the next save tries again.
    /// </summary>
    public bool Save()
    {
        bool ok = true;
        if (HasChanges(results: false)) ok &= Commit(results: false, null);
        if (HasChanges(results: true)) ok &= Commit(results: true, null);
        return ok;
    }

    /// <summary>
    /// Reads the result key's text as stored now (by any copy), changes it and stores it at once,
    /// all under the lock of the results file, so that a result recorded by another copy
    /// meanwhile is kept. The change sees "" for a key not stored.
    /// </summary>
    public bool Update(string key, Func<string, string> change)
    {
        bool results = IsResultKey(key);
        return Commit(results, () => Set(key, new Entry(change(GetString(key, "")))), key);
    }

    private bool Commit(bool results, Action? change, string? changedKey = null)
    {
        string? path = results ? ResultsPath : SettingsPath;
        if (InMemory || path == null)
        {
            change?.Invoke();
            ClearChanges(results);
            return true;
        }
        if (results ? _resultsLocked : _settingsLocked)
        {
            change?.Invoke();
            if (!_writeErrorLogged)
            {
                _writeErrorLogged = true;
                Log.Error($"{path} could not be read, so it is not written over; going on with the values in memory");
            }
            return false;
        }

        // Only a lock another copy holds is waited for; a folder that cannot be written is said
        // by the write below, once, and costs no wait.
        var lockStatus = StoredFile.Lock(path, out var held);
        using var lck = held;
        if (lockStatus == StoredFile.LockStatus.Busy) Log.Warn($"{path}: another copy of the game holds its lock; saving without it");
        MergeFromDisk(path, results);
        change?.Invoke();
        if (Write(path, results))
        {
            ClearChanges(results);
            return true;
        }
        return false;
    }

    private void ClearChanges(bool results) => _changed.RemoveWhere(k => IsResultKey(k) == results);

    // What the file holds now, with the keys changed here laid over it.
    private void MergeFromDisk(string path, bool results)
    {
        var status = StoredFile.TryRead(path, out var text, out _);
        if (status != StoredFile.ReadStatus.Ok) return;
        var fresh = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (Parse(text, fresh, new List<string>(), new List<string>()) != null) return;
        var mine = new List<string>();
        foreach (var k in _values.Keys)
        {
            if (IsResultKey(k) == results && !_changed.Contains(k)) mine.Add(k);
        }
        // Unchanged keys take the stored value, or go when another copy removed them.
        foreach (var k in mine)
        {
            if (!fresh.ContainsKey(k)) _values.Remove(k);
        }
        foreach (var (k, v) in fresh)
        {
            if (IsResultKey(k) != results || _changed.Contains(k)) continue;
            _values[k] = v;
        }
    }

    private bool Write(string path, bool results)
    {
        try
        {
            StoredFile.WriteAtomic(path, Serialize(results));
            return true;
        }
        catch (Exception e) when (StoredFile.IsFileError(e))
        {
            if (!_writeErrorLogged && e is not StoredFile.FolderUnavailableException)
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

    /// <summary>
    /// Keeps a copy of the results file as it is now, once per run, because a value in it could
    /// not be read (a damaged row of a table) and the next save writes it without that value.
    /// </summary>
    public void KeepDamagedResultsCopy(string why)
    {
        if (_resultsCopied || ResultsPath == null || !File.Exists(ResultsPath)) return;
        _resultsCopied = true;
        var copy = StoredFile.CopyAside(ResultsPath);
        if (copy != null) Log.Warn($"{ResultsPath}: {why}; the file as it was is copied to {copy}");
    }

    private bool _resultsCopied;

    // Under the file's lock, so that the temp file of a save by another copy is never taken
    // for one left by a save that was killed.
    private void LoadLocked(string path)
    {
        using var lck = StoredFile.Lock(path, timeoutMs: 1000);
        if (lck != null && File.Exists(path + ".tmp") && StoredFile.KindOf(path + ".tmp") == StoredFile.EntryKind.Regular)
        {
            Log.Info($"removing {path}.tmp, left by a save that did not finish");
            StoredFile.Remove(path + ".tmp");
        }
        Load(path);
    }

    private void Load(string path)
    {
        bool results = path == ResultsPath && path != SettingsPath;
        var status = StoredFile.TryRead(path, out var text, out var problem);
        switch (status)
        {
            case StoredFile.ReadStatus.Missing:
                return;
            case StoredFile.ReadStatus.Unreadable:
                // Damage is not proven: the file stays as it is, and this run does not write over it.
                Log.Error($"cannot read {path} ({problem}); its keys start from defaults and the file is left as it is");
                if (results) _resultsLocked = true;
                else _settingsLocked = true;
                return;
            case StoredFile.ReadStatus.Ok:
                break;
            default:
            {
                var moved = StoredFile.MoveAside(path);
                Log.Warn($"{path} is damaged ({problem}); moved to {moved ?? "nowhere (move failed)"}, its keys start from defaults");
                return;
            }
        }

        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var dropped = new List<string>();
        var droppedKeys = new List<string>();
        string? fault = Parse(text, loaded, dropped, droppedKeys);
        if (fault != null)
        {
            var aside = StoredFile.MoveAside(path);
            Log.Warn($"{path} is damaged ({fault}); moved to {aside ?? "nowhere (move failed)"}, its keys start from defaults");
            return;
        }
        foreach (var (k, v) in loaded) _values[k] = v;
        if (dropped.Count == 0) return;

        // One odd value must not cost the keys beside it: keep them, and keep the file's bytes
        // beside it, since the next save writes it without the dropped keys.
        foreach (var why in dropped) Log.Warn($"{path}: {why}; that key starts from its default");
        var copy = StoredFile.CopyAside(path);
        if (copy == null) return;
        if (results) _resultsCopied = true;
        Log.Warn($"{path} kept its other keys; the file as it was is copied to {copy}");
        // The next save writes the file clean, so later starts do not copy it again; the keys
        // dropped count as changed, so that the merge does not read them back in.
        foreach (var k in loaded.Keys) _changed.Add(k);
        foreach (var d in droppedKeys) _changed.Add(d);
    }

    // Answers null when the text is a JSON object, filling in its ints and strings and naming in
    // dropped each key of another kind; else what is wrong with the text as a whole.
    private static string? Parse(string text, Dictionary<string, Entry> into, List<string> dropped, List<string> droppedKeys)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string name;
                try
                {
                    name = p.Name;
                }
                catch (InvalidOperationException)
                {
                    dropped.Add("a key whose name is not readable text");
                    continue;
                }
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out int i):
                        into[name] = new Entry(i);
                        break;
                    case JsonValueKind.String when TryText(p.Value, out var t):
                        into[name] = new Entry(t);
                        break;
                    default:
                        into.Remove(name);
                        droppedKeys.Add(name);
                        dropped.Add($"key \"{name}\" holds {Kind(p.Value)}, not an integer or text");
                        break;
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return "not readable: " + e.Message;
        }
    }

    // A string with a lone surrogate ("\ud800") is valid JSON but no text.
    private static bool TryText(JsonElement v, out string text)
    {
        try
        {
            text = v.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static string Kind(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number ? "a number that is not a 32-bit integer"
        : v.ValueKind == JsonValueKind.String ? "text that is not valid (a lone surrogate)"
        : v.ValueKind.ToString().ToLowerInvariant();
}
