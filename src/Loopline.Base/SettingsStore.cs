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

    // The values as this copy of the game sees them. The frame reads and changes them while the
    // writer lays in what another copy stored, so every touch is under the gate, and the gate is
    // never held across a disk access.
    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    // Keys changed here since the last save of their file: only these are written over what
    // another copy of the game may have stored meanwhile.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    // Keys with an update queued: memory holds its outcome already, the file not yet; until it is
    // written, neither the file's value is laid over memory nor memory's written early.
    private readonly Dictionary<string, int> _queued = new(StringComparer.Ordinal);
    // A file that is there but could not be read is never written over.
    private bool _settingsLocked, _resultsLocked;
    private bool _writeErrorLogged;
    private readonly StoreWriter _writer;
    private readonly IStore _files;

    // One per game, made on first use; the host hands its own in.
    private sealed class Slot { public SettingsStore? Store; }

    /// <summary>The store the game reads and writes; an in-memory one until a host opens the real one.</summary>
    public static SettingsStore Current
    {
        get => PlayContext.Current.Part<Slot>().Store ??= new SettingsStore();
        set => PlayContext.Current.Part<Slot>().Store = value;
    }

    /// <summary>Path of settings.json, or null for a store that lives only in memory.</summary>
    public string? SettingsPath { get; }

    public string? ResultsPath { get; }

    public bool InMemory => SettingsPath == null || ResultsPath == null;

    /// <summary>A store that is never written to disk (tests).</summary>
    public SettingsStore()
    {
        _writer = StoreWriter.Current;
        _files = new MemoryStore();
    }

    /// <summary>A store kept in the two given files, loading what they hold now; saves go through writer (by default the current one).</summary>
    public SettingsStore(IStore files, string settingsPath, string resultsPath, StoreWriter? writer = null)
    {
        _files = files;
        _writer = writer ?? StoreWriter.Current;
        SettingsPath = Path.GetFullPath(settingsPath);
        ResultsPath = Path.GetFullPath(resultsPath);
        LoadLocked(SettingsPath);
        if (ResultsPath != SettingsPath) LoadLocked(ResultsPath);
    }

    /// <summary>The store in the places the host named; in memory only when it named none.</summary>
    public static SettingsStore Open(StorePlaces places)
    {
        if (places.SettingsPath == null || places.ResultsPath == null)
        {
            Log.Warn("no home folder: settings and results are kept in memory only");
            return new SettingsStore();
        }
        return new SettingsStore(places.Files, places.SettingsPath, places.ResultsPath);
    }

    public static bool IsResultKey(string key) => key.StartsWith(ResultPrefix, StringComparison.Ordinal);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (key == null) return defaultValue;
        lock (_gate) return _values.TryGetValue(key, out var e) && e.IsInt ? e.Int : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (key == null) return defaultValue;
        lock (_gate) return _values.TryGetValue(key, out var e) && !e.IsInt ? e.Text! : defaultValue;
    }

    public bool HasKey(string key)
    {
        if (key == null) return false;
        lock (_gate) return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Set(key, new Entry(value));

    public void SetString(string key, string value) => Set(key, new Entry(value ?? ""));

    public void DeleteKey(string key)
    {
        if (key == null) return;
        lock (_gate)
        {
            if (_values.Remove(key)) _changed.Add(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            foreach (var k in _values.Keys) _changed.Add(k);
            _values.Clear();
        }
    }

    /// <summary>Every key, sorted; for diagnostics.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            List<string> keys;
            lock (_gate) keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    private void Set(string key, Entry e)
    {
        if (key == null) return;
        lock (_gate)
        {
            // Storing what is already there is no change, and must not overrule another copy's.
            if (_values.TryGetValue(key, out var old) && old.IsInt == e.IsInt && old.Int == e.Int && old.Text == e.Text) return;
            _values[key] = e;
            _changed.Add(key);
        }
    }

    private bool HasChanges(bool results)
    {
        lock (_gate)
        {
            foreach (var k in _changed)
            {
                if (IsResultKey(k) == results) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Writes the files whose keys changed, through the store's writer (in the background the call
    /// only queues the write). Under a lock shared with other copies of the game, each file is read
    /// again and only the keys changed here are laid over what it holds now (so the last change of
    /// each key wins and nothing another copy stored is lost); then it is written to a temp file in
    /// the same folder, flushed, renamed over the old one and the folder flushed. Answers false
    /// when a file could not be written (logged once; queued: when it may not be written at all);
    /// the values stay in memory and the next save tries again.
    /// </summary>
    public bool Save()
    {
        bool ok = true;
        if (HasChanges(results: false)) ok &= Commit(results: false, null);
        if (HasChanges(results: true)) ok &= Commit(results: true, null);
        return ok;
    }

    /// <summary>
    /// Changes the key's text and stores it, so that a result another copy recorded meanwhile is
    /// kept: the change is applied to the value in memory at once, and, when the file holds
    /// another text by the time the writer has its lock, applied again to that text, whose outcome
    /// then replaces the one in memory. So change may run twice, the second time on the writer's
    /// thread: it must depend on its argument alone. The change sees "" for a key not stored.
    /// </summary>
    public bool Update(string key, Func<string, string> change)
    {
        bool results = IsResultKey(key);
        string before = GetString(key, "");
        string after = change(before);
        var job = new QueuedUpdate(key, before, after, change);
        lock (_gate)
        {
            _values[key] = new Entry(after);
            // A value set here and not yet saved is what the change saw: the file's counts no more.
            job.OwnBase = _changed.Remove(key);
            _queued[key] = _queued.GetValueOrDefault(key) + 1;
        }
        return Commit(results, job);
    }

    /// <summary>Runs then once every save and update asked so far is on disk (at once, inline).</summary>
    public void WhenStored(Action then) => _writer.Post(then);

    private sealed class QueuedUpdate(string key, string before, string after, Func<string, string> change)
    {
        public readonly string Key = key, Before = before, After = after;
        public readonly Func<string, string> Change = change;
        public bool OwnBase;
    }

    private bool Commit(bool results, QueuedUpdate? update)
    {
        string? path = results ? ResultsPath : SettingsPath;
        if (InMemory || path == null || (results ? _resultsLocked : _settingsLocked))
        {
            bool locked = !(InMemory || path == null);
            lock (_gate)
            {
                if (update != null) Unqueue(update.Key);
                if (!locked) ClearChanges(results);
                else if (update != null) _changed.Add(update.Key);
            }
            if (!locked) return true;
            if (!_writeErrorLogged)
            {
                _writeErrorLogged = true;
                Log.Error($"{path} could not be read, so it is not written over; going on with the values in memory");
            }
            return false;
        }
        if (_writer.Background)
        {
            _writer.Post(() => CommitNow(path, results, update));
            return true;
        }
        bool ok = false;
        _writer.Post(() => ok = CommitNow(path, results, update));
        return ok;
    }

    // Under the gate.
    private void Unqueue(string key)
    {
        int n = _queued.GetValueOrDefault(key) - 1;
        if (n > 0) _queued[key] = n;
        else _queued.Remove(key);
    }

    // On the writer: the file as it is now, with the keys changed here (and the update's outcome) laid over it.
    private bool CommitNow(string path, bool results, QueuedUpdate? update)
    {
        // Only a lock another copy holds is waited for; a folder that cannot be written is said
        // by the write below, once, and costs no wait.
        var lockStatus = _files.Lock(path, out var held);
        using var lck = held;
        if (lockStatus == IStore.LockStatus.Busy) Log.Warn($"{path}: another copy of the game holds its lock; saving without it");
        var fresh = ReadFresh(path);

        string? updated = null;
        if (update != null)
        {
            string stored = fresh != null && fresh.TryGetValue(update.Key, out var e) && !e.IsInt ? e.Text! : "";
            updated = update.OwnBase || fresh == null || stored == update.Before ? update.After : update.Change(stored);
        }

        byte[] bytes;
        var taken = new List<string>();
        lock (_gate)
        {
            var file = new Dictionary<string, Entry>(StringComparer.Ordinal);
            if (fresh != null)
            {
                foreach (var (k, v) in fresh)
                    if (IsResultKey(k) == results) file[k] = v;
                // Keys nobody here changed take the stored value, or go when another copy removed them.
                var mine = new List<string>();
                foreach (var k in _values.Keys)
                {
                    if (IsResultKey(k) == results && !_changed.Contains(k) && !_queued.ContainsKey(k)) mine.Add(k);
                }
                foreach (var k in mine)
                {
                    if (!file.ContainsKey(k)) _values.Remove(k);
                }
                foreach (var (k, v) in file)
                {
                    if (!_changed.Contains(k) && !_queued.ContainsKey(k)) _values[k] = v;
                }
            }
            else
            {
                // Nothing readable to merge with: what memory holds, but no update's outcome before its turn.
                foreach (var (k, v) in _values)
                    if (IsResultKey(k) == results && !_queued.ContainsKey(k)) file[k] = v;
            }
            foreach (var k in _changed)
            {
                if (IsResultKey(k) != results) continue;
                taken.Add(k);
                if (_values.TryGetValue(k, out var v)) file[k] = v;
                else file.Remove(k);
            }
            foreach (var k in taken) _changed.Remove(k);
            if (update != null)
            {
                file[update.Key] = new Entry(updated!);
                Unqueue(update.Key);
                // A later update or setting of the key is in memory already and stays.
                if (!_queued.ContainsKey(update.Key) && !_changed.Contains(update.Key)) _values[update.Key] = new Entry(updated!);
            }
            bytes = Serialize(file);
        }

        if (Write(path, bytes)) return true;
        lock (_gate)
        {
            foreach (var k in taken) _changed.Add(k);
            if (update != null) _changed.Add(update.Key);
        }
        return false;
    }

    private void ClearChanges(bool results) => _changed.RemoveWhere(k => IsResultKey(k) == results);

    // What the file holds now; null when it cannot be read as a store.
    private Dictionary<string, Entry>? ReadFresh(string path)
    {
        var status = _files.TryRead(path, out var text, out _);
        if (status != IStore.ReadStatus.Ok) return null;
        var fresh = new Dictionary<string, Entry>(StringComparer.Ordinal);
        return Parse(text, fresh, new List<string>(), new List<string>()) == null ? fresh : null;
    }

    private bool Write(string path, byte[] bytes)
    {
        try
        {
            _files.WriteAtomic(path, bytes);
            return true;
        }
        catch (Exception e) when (IStore.IsFileError(e))
        {
            if (!_writeErrorLogged && e is not IStore.FolderUnavailableException)
            {
                _writeErrorLogged = true;
                Log.Error($"cannot save {path} ({e.Message}); going on with the values in memory");
            }
            return false;
        }
    }

    private static byte[] Serialize(Dictionary<string, Entry> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);

        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var k in keys)
            {
                var e = values[k];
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
        if (_resultsCopied || ResultsPath == null || _files.KindOf(ResultsPath) is IStore.EntryKind.Missing or IStore.EntryKind.Folder) return;
        _resultsCopied = true;
        // In its turn among the writes, so that the copy is of the file before the next one.
        string path = ResultsPath;
        _writer.Post(() =>
        {
            var copy = _files.CopyAside(path);
            if (copy != null) Log.Warn($"{path}: {why}; the file as it was is copied to {copy}");
        });
    }

    private bool _resultsCopied;

    // Under the file's lock, so that the temp file of a save by another copy is never taken
    // for one left by a save that was killed.
    private void LoadLocked(string path)
    {
        var status = _files.Lock(path, out var held, timeoutMs: 1000);
        using var lck = held;
        if (status == IStore.LockStatus.Held && _files.KindOf(path + ".tmp") == IStore.EntryKind.Regular)
        {
            Log.Info($"removing {path}.tmp, left by a save that did not finish");
            _files.Remove(path + ".tmp");
        }
        Load(path);
    }

    private void Load(string path)
    {
        bool results = path == ResultsPath && path != SettingsPath;
        var status = _files.TryRead(path, out var text, out var problem);
        switch (status)
        {
            case IStore.ReadStatus.Missing:
                return;
            case IStore.ReadStatus.Unreadable:
                // Damage is not proven: the file stays as it is, and this run does not write over it.
                Log.Error($"cannot read {path} ({problem}); its keys start from defaults and the file is left as it is");
                if (results) _resultsLocked = true;
                else _settingsLocked = true;
                return;
            case IStore.ReadStatus.Ok:
                break;
            default:
            {
                var moved = _files.MoveAside(path);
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
            var aside = _files.MoveAside(path);
            Log.Warn($"{path} is damaged ({fault}); moved to {aside ?? "nowhere (move failed)"}, its keys start from defaults");
            return;
        }
        foreach (var (k, v) in loaded) _values[k] = v;
        if (dropped.Count == 0) return;

        // One odd value must not cost the keys beside it: keep them, and keep the file's bytes
        // beside it, since the next save writes it without the dropped keys.
        foreach (var why in dropped) Log.Warn($"{path}: {why}; that key starts from its default");
        var copy = _files.CopyAside(path);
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
