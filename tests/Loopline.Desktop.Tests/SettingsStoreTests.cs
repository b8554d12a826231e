/*
 * Checks SettingsStore against real files in a temporary folder. Most tests set values, save, and
 * open a second store on the same paths, so what the second one returns must have come from disk.
 * Keys that start with result_ are expected in results.json and the other keys in settings.json.
 * The constructor makes the folder and starts listening to the log, and Dispose undoes both, so
 * _log holds what was logged during one test case.
 */
using System.Text.Json;
using Loopline.Engine;
using Loopline.Desktop.Storage;

namespace Loopline.Desktop.Tests;

// It sets environment variables and listens to Log.Written, both the whole process's: this
// project's tests run one at a time.
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives each case an empty
    /// folder and no case finds another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "loopline-store-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel, string)> _log = new();
    /// <summary>
    /// Kept in a field because unsubscribing in Dispose needs the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _listener;

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _listener = (l, m) => _log.Add((l, m));
        Log.Written += _listener;
    }

    public void Dispose()
    {
        // Log.Written outlives the instance: a listener left on it would go on collecting later
        // tests' messages.
        Log.Written -= _listener;
        // A folder that cannot be deleted because of an IOException is left behind, so cleanup
        // does not fail a test that passed. Other exceptions still surface.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string SettingsPath => Path.Combine(_dir, "settings.json");
    private string ResultsPath => Path.Combine(_dir, "results.json");

    [Fact]
    public void Values_come_back_from_the_two_files_after_a_save()
    {
        var store = SettingsStore.Open(DiskStorage.At(_dir));
        store.SetInt("matrixsize", 7);
        store.SetInt("issound", 0);
        store.SetString("result_0_5", "{\"rows\":[]}");
        // Quotes and a character outside ASCII must survive JSON escaping on the way out and back.
        store.SetString("nick", "Ann \"the\" best ✓");
        Assert.True(store.Save());

        var again = SettingsStore.Open(DiskStorage.At(_dir));
        Assert.Equal(7, again.GetInt("matrixsize", 5));
        Assert.Equal(0, again.GetInt("issound", 1));
        Assert.Equal("{\"rows\":[]}", again.GetString("result_0_5"));
        Assert.Equal("Ann \"the\" best ✓", again.GetString("nick"));
        // "game" was never set, so the caller's default comes back, and HasKey on the next line
        // shows that reading with a default does not create the key.
        Assert.Equal(5, again.GetInt("game", 5));
        Assert.False(again.HasKey("game"));

        // Results and settings each in their own file.
        Assert.Contains("result_0_5", File.ReadAllText(ResultsPath));
        Assert.DoesNotContain("matrixsize", File.ReadAllText(ResultsPath));
        Assert.Contains("matrixsize", File.ReadAllText(SettingsPath));
        Assert.DoesNotContain("result_", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void A_value_of_the_other_type_reads_as_the_default_and_deleted_keys_stay_deleted()
    {
        var store = new SettingsStore(FileStore.Disk, SettingsPath, ResultsPath);
        store.SetString("game", "three");
        store.SetInt("designbg", 2);
        // The stored text "three" is not an int, so the default 4 is returned. The stored value is
        // not touched: it is read back as "three" after the save below.
        Assert.Equal(4, store.GetInt("game", 4));
        Assert.Equal("x", store.GetString("designbg", "x"));

        store.DeleteKey("designbg");
        store.Save();
        var again = new SettingsStore(FileStore.Disk, SettingsPath, ResultsPath);
        Assert.False(again.HasKey("designbg"));
        Assert.Equal("three", again.GetString("game"));
    }

    [Fact]
    public void The_desktop_folders_are_used_without_a_data_dir()
    {
        // The variables belong to the whole process, so their values are taken first and put back
        // in the finally block even when an assertion throws.
        var saved = new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", StorePaths.DataDirVariable }
            .Select(v => (v, Environment.GetEnvironmentVariable(v))).ToArray();
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(_dir, "cfg"));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(_dir, "data"));
            // Null removes the variable. A value set on the machine running the tests would
            // otherwise win over the two XDG folders.
            Environment.SetEnvironmentVariable(StorePaths.DataDirVariable, null);

            var store = SettingsStore.Open(DiskStorage.At(null));
            store.SetInt("game", 3);
            store.SetString("result_3_5", "[]");
            Assert.True(store.Save());

            Assert.True(File.Exists(Path.Combine(_dir, "cfg", "loopline", "settings.json")));
            Assert.True(File.Exists(Path.Combine(_dir, "data", "loopline", "results.json")));

            // The override variable puts both files in one folder.
            Environment.SetEnvironmentVariable(StorePaths.DataDirVariable, Path.Combine(_dir, "one"));
            // Both XDG variables are still set here, so this also shows that the override takes
            // precedence over them. Only the chosen paths are compared; nothing is saved.
            var one = SettingsStore.Open(DiskStorage.At(null));
            Assert.Equal(Path.Combine(_dir, "one", "settings.json"), one.SettingsPath);
            Assert.Equal(Path.Combine(_dir, "one", "results.json"), one.ResultsPath);
        }
        finally
        {
            foreach (var (v, value) in saved) Environment.SetEnvironmentVariable(v, value);
        }
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_whole_and_the_values_in_memory()
    {
        var store = new SettingsStore(FileStore.Disk, SettingsPath, ResultsPath);
        store.SetInt("gametimer", 1);
        Assert.True(store.Save());
        var before = File.ReadAllText(SettingsPath);

        // Something in the way of the temp file makes the write fail before anything is renamed.
        Directory.CreateDirectory(SettingsPath + ".tmp");
        store.SetInt("gametimer", 5);
        // The second failure shows that the change still counts as unsaved after the first one.
        // Both failures together must leave a single Error entry in the log, as asserted below.
        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.Equal(before, File.ReadAllText(SettingsPath));
        Assert.Equal(5, store.GetInt("gametimer"));
        Assert.Single(_log, e => e.Item1 == LogLevel.Error);

        // Once the way is clear the next save writes what changed.
        Directory.Delete(SettingsPath + ".tmp");
        // Nothing was set since the failed saves, so the 5 written here is the change the store
        // kept pending.
        Assert.True(store.Save());
        Assert.Equal(5, new SettingsStore(FileStore.Disk, SettingsPath, ResultsPath).GetInt("gametimer"));
    }

    /// <summary>
    /// The texts are an object cut off halfway, an empty file, and three valid JSON texts whose
    /// root is an array, a number or a string. A root that is not an object counts as damage to the
    /// whole file.
    /// </summary>
    [Theory]
    [InlineData("{\"game\": 2, \"gametype\": ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("7")]
    [InlineData("\"text\"")]
    public void A_damaged_file_is_moved_aside_and_its_keys_start_from_defaults(string text)
    {
        File.WriteAllText(SettingsPath, text);
        // A good results file beside the damaged one shows that the two are read independently.
        File.WriteAllText(ResultsPath, "{\"result_0_5\": \"kept\"}");

        var store = new SettingsStore(FileStore.Disk, SettingsPath, ResultsPath);

        Assert.Equal(0, store.GetInt("game", 0));
        Assert.Equal("kept", store.GetString("result_0_5"));
        // The file is gone as soon as the store is constructed, before any save.
        Assert.False(File.Exists(SettingsPath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        // The suffix is eight digits, a T, six digits and a Z. The $ makes sure nothing follows
        // it.
        Assert.Matches(@"settings\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Contains(_log, e => e.Item1 == LogLevel.Warn && e.Item2.Contains("settings.json"));

        // The next save writes a fresh file and leaves the damaged copy alone.
        store.SetInt("game", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new SettingsStore(FileStore.Disk, SettingsPath, ResultsPath).GetInt("game"));
        Assert.Equal(text, File.ReadAllText(aside));
    }

    /// <summary>
    /// Here the root is an object and only some values are unusable: true, 2.5, an object, an
    /// array, null, and 9999999999, which is above the largest int, 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"game\": 2, \"gametype\": true, \"nick\": \"n\"}", "gametype")]
    [InlineData("{\"game\": 2, \"nick\": \"n\", \"designbg\": 2.5}", "designbg")]
    [InlineData("{\"designbg\": 9999999999, \"game\": 2, \"nick\": \"n\"}", "designbg")]
    [InlineData("{\"game\": 2, \"gametype\": {\"x\": 1}, \"designbg\": [3], \"nick\": \"n\", \"issound\": null}", "gametype", "designbg", "issound")]
    public void A_value_of_the_wrong_kind_is_dropped_alone_and_the_file_is_copied_aside(string text, params string[] odd)
    {
        File.WriteAllText(SettingsPath, text);
        File.WriteAllText(ResultsPath, "{\"result_0_5\": \"kept\"}");

        var store = new SettingsStore(FileStore.Disk, SettingsPath, ResultsPath);

        Assert.Equal(2, store.GetInt("game", 0));
        Assert.Equal("n", store.GetString("nick"));
        Assert.Equal("kept", store.GetString("result_0_5"));
        foreach (var key in odd)
        {
            Assert.False(store.HasKey(key));
            // Each dropped key must be named, in quotes, in a warning, so the log tells which
            // settings were lost.
            Assert.Contains(_log, e => e.Item1 == LogLevel.Warn && e.Item2.Contains("\"" + key + "\""));
        }
        // Copied, not moved: the file stays until the next save, and its bytes are kept beside it.
        Assert.Equal(text, File.ReadAllText(SettingsPath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Matches(@"settings\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        // The results file had nothing wrong, so it gets no copy.
        Assert.Empty(Directory.GetFiles(_dir, "results.json.corrupt-*"));

        // The next save writes the keys that read, and the next start finds nothing to copy.
        Assert.True(store.Save());
        Assert.Equal(text, File.ReadAllText(aside));
        using (var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath)))
        {
            // Sorted by ordinal so that the order of keys in the file does not matter.
            var names = doc.RootElement.EnumerateObject().Select(p => p.Name).OrderBy(n => n, StringComparer.Ordinal);
            Assert.Equal(new[] { "game", "nick" }, names);
        }
        var again = new SettingsStore(FileStore.Disk, SettingsPath, ResultsPath);
        Assert.Equal(2, again.GetInt("game"));
        Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // Two levels are missing, "a" and "b" inside it, so creating only the last folder would
        // not be enough.
        var nested = Path.Combine(_dir, "a", "b");
        var store = SettingsStore.Open(DiskStorage.At(nested));
        store.SetInt("figuretype", 2);

        Assert.True(store.Save());

        // Parsed directly instead of through a store, to check the form on disk: a JSON number
        // under its own key at the root.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(nested, "settings.json")));
        Assert.Equal(2, doc.RootElement.GetProperty("figuretype").GetInt32());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_logs_once_and_the_store_goes_on_in_memory()
    {
        // A regular file stands where a parent folder is needed, so no folder can be created
        // beneath it.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "not a folder");
        var store = SettingsStore.Open(DiskStorage.At(Path.Combine(blocker, "loopline")));

        // Each round changes a key of both files, so both have something to write at each save.
        // The last round has i = 2, hence the 2 and "r2" read back below, and all three failures
        // share one Error entry.
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("designline1", i);
            store.SetString("result_1_4", "r" + i);
            Assert.False(store.Save());
        }

        Assert.Equal(2, store.GetInt("designline1"));
        Assert.Equal("r2", store.GetString("result_1_4"));
        Assert.Single(_log, e => e.Item1 == LogLevel.Error);
    }
}
