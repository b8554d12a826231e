// Every stored file in every odd state at start: only regular files are read, damage is set aside or copied, nothing waits or throws.
using System.Runtime.InteropServices;
using System.Text;
using Loopline.Engine;
using Loopline.Records;
using Loopline.Tests.play;
using Loopline.Tests.reliability;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.save;

/// <summary>
/// Puts pipes, folders, oversized or malformed files, unreadable files and leftover temp files at
/// the three stored paths of a temporary folder, then checks what a start makes of them and what is
/// left on disk. Tests of the whole start go through StartOnFolder, which opens the store, builds a
/// game and begins keeping it; the others open SettingsStore directly on the folder.
/// SettingsStore.Current and the crossscene statics are shared beyond one test, so a test must set
/// the store it wants before acting, and Dispose resets both before the folder goes.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class StoredFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files.
    /// </summary>
    private readonly string dir = TempDir.Make();
    private string Settings => Path.Combine(dir, SettingsStore.SettingsFile);
    private string Results => Path.Combine(dir, SettingsStore.ResultsFile);
    private string Game => Path.Combine(dir, SavedGame.FileName);

    public void Dispose()
    {
        crossscene.ResetStatics();
        SettingsStore.Current = new SettingsStore();
        TempDir.Remove(dir);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// Looks for entries rather than files, because a folder that was set aside keeps being a
    /// folder and GetFiles would miss it.
    /// </summary>
    private string[] Aside(string path) =>
        Directory.GetFileSystemEntries(dir, Path.GetFileName(path) + ".corrupt-*");

    private string PathOf(string file) => file switch
    {
        "settings" => Settings,
        "results" => Results,
        _ => Game,
    };

    // The program's start on the folder, as the desktop makes it; a start that would wait forever fails instead.
    private Desk9Driver StartOnFolder()
    {
        // Read on the test's thread and put in force inside the task, so the start runs in the
        // same play context as the assertions that follow it.
        var play = PlayContext.Current;
        var start = Task.Run(() =>
        {
            PlayContext.Use(play);
            var store = SettingsStore.Open(DiskStorage.At(dir));
            var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 5 }, null);
            SettingsStore.Current = store;
            d.Cs.startKeeping(FileStore.Disk, Game, mayResume: true);
            return d;
        });
        // Wait gives false after 20 seconds, which fails the test; an exception inside the start
        // is rethrown here and fails it too.
        Assert.True(start.Wait(TimeSpan.FromSeconds(20)), "the start waited on a stored file");
        return start.Result;
    }

    [Theory]
    [InlineData("settings", "fifo")]
    [InlineData("results", "fifo")]
    [InlineData("game", "fifo")]
    [InlineData("settings", "folder")]
    [InlineData("game", "folder")]
    [InlineData("settings", "too large")]
    [InlineData("results", "too large")]
    [InlineData("game", "too large")]
    [InlineData("results", "not text")]
    [InlineData("game", "lone surrogate")]
    public void A_stored_file_that_is_no_readable_file_is_set_aside_and_the_game_runs(string file, string damage)
    {
        string path = PathOf(file);
        switch (damage)
        {
            case "fifo":
                // Opening a pipe for reading blocks until someone opens it for writing, and nobody
                // does here. C# has no octal literals, so the mode is parsed in base 8: 644
                // becomes 420.
                Assert.Equal(0, mkfifo(path, Convert.ToUInt32("644", 8)));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "too large":
                using (var fs = new FileStream(path, FileMode.Create))
                {
                    // Valid JSON all through, so only its size can condemn it.
                    fs.Write("{\"game\": 1, \"pad\": \""u8);
                    // The padding alone is as long as the limit; the 20 bytes before it and the 2
                    // after it take the file to MaxBytes + 22.
                    var pad = new byte[StoredFile.MaxBytes];
                    Array.Fill(pad, (byte)'a');
                    fs.Write(pad);
                    fs.Write("\"}"u8);
                }
                break;
            case "not text":
                File.WriteAllBytes(path, [0x7b, 0x22, 0xff, 0xfe, 0x22, 0x3a, 0x31, 0x7d]);
                break;
            case "lone surrogate":
                // The doubled backslash puts the six-character escape in the file, so the file
                // itself is plain ASCII and the half pair appears only once the JSON string is
                // unescaped.
                File.WriteAllText(path, "{\"Version\": 1, \"SavedUtc\": \"\\ud800\"}");
                break;
        }

        var d = StartOnFolder();
        Assert.Single(Aside(path));
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, d.W.state);
        Assert.Equal(GameWorld.GAME_SIMPLE, d.W.currentGame);

        // And the game stores its files there again, as regular files.
        Assert.True(d.PlayerMove());
        d.Cs.setSound(d.W.isSound ? 1 : 0);
        d.W.score = 30;
        d.W.saveResult();
        Assert.True(File.Exists(Settings) && File.Exists(Results));
        // The key is made of the variant and the board size: 0 for SIMPLE, 5 for the size
        // StartOnFolder asks for.
        Assert.Contains("result_0_5", File.ReadAllText(Results));
    }

    [Fact]
    public void A_lone_surrogate_costs_only_its_own_value_and_the_file_as_it_was_is_copied()
    {
        // The sound entry stands between a bad value and a bad key, so reading 7 for it shows that
        // neither spoils its neighbour.
        string settings = "{\"designbg\": \"\\ud800\", \"matrixsize\": 7, \"\\udc00\": 1}";
        File.WriteAllText(Settings, settings);
        var good = new ResultsTable();
        good.setResult(40, "24.01.01 10:00", 2);
        good.setResult(20, "24.01.02 10:00", 1);
        good.setResult(10, "24.01.03 10:00", 1);
        string table = ResultsJson.Write(good).Replace("24.01.02 10:00", "\\ud800");
        // The table is JSON held as a string inside JSON. Serializing it again doubles the
        // backslash, so the outer file parses without trouble and the lone surrogate comes to
        // light only when the table itself is read.
        string results = "{\"result_0_7\": " + System.Text.Json.JsonSerializer.Serialize(table) + "}";
        File.WriteAllText(Results, results);

        var store = SettingsStore.Open(DiskStorage.At(dir));
        Assert.Equal(7, store.GetInt("matrixsize"));
        Assert.False(store.HasKey("designbg"));
        Assert.Equal(settings, File.ReadAllText(Assert.Single(Aside(Settings))));

        SettingsStore.Current = store;
        var w = new GameWorld { currentGame = GameWorld.GAME_SIMPLE, MatrixSize = 7 };
        RecordKeeper.OnCurrentStores().Watch(w);
        w.restoreResult();
        // Of the rows 40, 20 and 10, only the 20 had its date spoilt; the others keep their order.
        Assert.Equal(2, w.rt.getCountResults());
        Assert.Equal(["40", "10"], new[] { w.rt.getBalls(0, false), w.rt.getBalls(1, false) });
        // The row left out is still in the copy.
        Assert.Equal(results, File.ReadAllText(Assert.Single(Aside(Results))));
        // Reading the same damaged table a second time must not add another copy.
        w.restoreResult();
        Assert.Single(Aside(Results));
    }

    [SkippableFact]
    public void A_file_that_may_not_be_read_is_reported_left_in_place_and_never_written_over()
    {
        Skip.If(Environment.UserName == "root" || geteuid() == 0, "permissions do not stop root");
        File.WriteAllText(Settings, "{\"game\": 4}");
        File.WriteAllText(Game, "{}");
        File.SetUnixFileMode(Settings, UnixFileMode.None);
        File.SetUnixFileMode(Game, UnixFileMode.None);
        try
        {
            var d = StartOnFolder();
            Assert.Equal(GameWorld.GAME_SIMPLE, d.W.currentGame);
            Assert.Null(d.Cs.keptGamePath);
            // From here to the save come the actions that could write. Replacing a file by a
            // rename needs rights on the folder, not on the file, so the missing permissions alone
            // would not keep the old contents.
            d.Cs.setSound(1);
            Assert.True(d.PlayerMove());
            Assert.False(d.Cs.keepOnClose());
            SettingsStore.Current.Save();
            Assert.Empty(Aside(Settings));
            Assert.Empty(Aside(Game));
        }
        finally
        {
            // The contents are compared below, which needs the right to read them back.
            File.SetUnixFileMode(Settings, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.SetUnixFileMode(Game, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal("{\"game\": 4}", File.ReadAllText(Settings));
        Assert.Equal("{}", File.ReadAllText(Game));
    }

    /// <summary>
    /// The effective user id is 0 for root whatever the account is called, which the name check
    /// alone would miss.
    /// </summary>
    [DllImport("libc")]
    private static extern uint geteuid();

    [Fact]
    public void Temp_files_left_by_a_killed_save_are_removed_at_start()
    {
        // The stored files themselves are absent, so the clean-up must not depend on finding them.
        foreach (var p in new[] { Settings, Results, Game }) File.WriteAllText(p + ".tmp", "half a save");
        StartOnFolder();
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void Two_copies_on_one_folder_keep_both_results_and_each_ones_own_settings()
    {
        // Both stores are opened before either saves, so neither has seen the other's changes in
        // memory.
        var first = SettingsStore.Open(DiskStorage.At(dir));
        var second = SettingsStore.Open(DiskStorage.At(dir));
        var world = new GameWorld { currentGame = GameWorld.GAME_BATTLE, MatrixSize = 5 };
        // One keeper serves both copies; the test acts as one or the other by switching
        // SettingsStore.Current.
        var keeper = RecordKeeper.OnCurrentStores();

        SettingsStore.Current = first;
        world.scoreLeft = 7;
        world.scoreRight = 2;
        keeper.Record(new GameEnd { Key = "result_3_5", Game = world.finishedGame() });
        first.SetInt("issound", 0);
        Assert.True(first.Save());

        // The second copy read the folder before any of that, and changes other things.
        SettingsStore.Current = second;
        world.scoreLeft = 1;
        world.scoreRight = 8;
        keeper.Record(new GameEnd { Key = "result_3_5", Game = world.finishedGame() });
        second.SetInt("matrixsize", 9);
        Assert.True(second.Save());

        // A third store knows only what reached the disk.
        var after = SettingsStore.Open(DiskStorage.At(dir));
        var t = ResultsJson.Read(after.GetString("result_3_5"), "t");
        Assert.Equal(["1 : 8", "7 : 2"], new[] { t.getBalls(0, true), t.getBalls(1, true) });
        // 7 : 2 counts for the left and 1 : 8 for the right. Had the second save replaced the
        // first, the left would stand at 0.
        Assert.Equal((1, 1), (t.allLeft, t.allRight));
        // The sound comes from the first copy and the size from the second; the default of -1
        // tells a lost key from a stored 0.
        Assert.Equal((0, 9), (after.GetInt("issound", -1), after.GetInt("matrixsize")));
        // A key both change: the later change wins.
        first.SetInt("matrixsize", 4);
        Assert.True(first.Save());
        Assert.Equal((0, 4), (SettingsStore.Open(DiskStorage.At(dir)).GetInt("issound", -1), SettingsStore.Open(DiskStorage.At(dir)).GetInt("matrixsize")));
    }
}
