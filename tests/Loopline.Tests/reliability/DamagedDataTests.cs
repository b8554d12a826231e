// Stored files cut short, filled with garbage, of the wrong shape or unreadable, at start and while saving: the game starts, plays and keeps every sound table.
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Loopline.Engine;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.reliability;

// It listens to Log.Written, which hears every thread.
[Collection(ProcessCollection.Name)]
public class DamagedDataTests : IDisposable
{
    /// <summary>
    /// The keys are built from the variant's number and the board's size: result_1_5 is the table
    /// of variant 1 on 5 x 5.
    /// </summary>
    private const string Simple5 = "result_0_5", Chips5 = "result_1_5", Battle5 = "result_3_5";

    /// <summary>
    /// xUnit builds a new instance for each case, so every case spoils files in a folder of its
    /// own.
    /// </summary>
    private readonly StoredFiles _files = new(TempDir.Make());

    /// <summary>
    /// The statics outlive a test, so they are replaced here. One test points GameHistory.Current
    /// at a file in this folder, which is why the history is replaced too before the folder is
    /// removed.
    /// </summary>
    public void Dispose()
    {
        GameHistory.Current = new GameHistory(null, keep: false);
        crossscene.ResetStatics();
        Time.Reset();
        SettingsStore.Current = new SettingsStore();
        TempDir.Remove(_files.Dir);
    }

    // ---------------------------------------------------------------- the files before the damage

    private static string Table(params int[] scores)
    {
        // The day comes from the score, s % 9 + 1, which stays within 1 to 9 and so fits one
        // digit: 40 gives 24.01.05, 25 gives 24.01.08 and 12 gives 24.01.04. Rows of one table
        // thus differ in date as well as in score.
        var t = new ResultsTable();
        foreach (int s in scores) t.setResult(s, "24.01.0" + (s % 9 + 1) + " 10:00", 1);
        return ResultsJson.Write(t);
    }

    private static string TwoSided(params (int, int)[] games)
    {
        // These games share one date, so it is their pairs of scores that tell the rows apart.
        var t = new ResultsTable();
        foreach (var (l, r) in games) t.setResult(l, r, "24.02.01 12:00", 1);
        return ResultsJson.Write(t);
    }

    // SIMPLE on 5 x 5 chosen, three tables stored: the one the session plays and two it must not touch.
    private readonly Dictionary<string, string> _tables = new()
    {
        [Simple5] = Table(40, 25, 12),
        [Chips5] = Table(77, 31),
        [Battle5] = TwoSided((5, 3), (2, 9)),
    };

    /// <summary>
    /// Writes through the store itself, so the files have the form the game gives them. The
    /// background is set to 2 because the default is 0: a test can then tell by currentBg whether
    /// the settings were read (2) or fell back (0).
    /// </summary>
    private void WriteIntact()
    {
        var store = _files.Open();
        store.SetInt("game", GameWorld.GAME_SIMPLE);
        store.SetInt("matrixsize", 5);
        store.SetInt("designbg", 2);
        foreach (var (k, v) in _tables) store.SetString(k, v);
        // Without a finished save there would be nothing to damage, and the cases would pass or
        // fail for the wrong reason.
        Assert.True(store.Save());
    }

    // ---------------------------------------------------------------- damage

    public enum Damage
    {
        Truncated,
        Garbage,
        Zeros,
        /// <summary>
        /// This one and the three after it are well-formed JSON: the text parses, and it is the
        /// shape or the values that are wrong.
        /// </summary>
        Array,
        Number,
        NestedObject,
        WrongValueTypes,
        /// <summary>
        /// Not damaged contents but a folder standing where the file should be, so that opening the
        /// path as a file fails.
        /// </summary>
        Directory,
    }

    /// <summary>
    /// Replaces the file at the path by a damaged one. The seed fixes the random kinds, so a
    /// failing case can be run again with the same bytes.
    /// </summary>
    private static void Spoil(string path, Damage d, int seed)
    {
        var rng = new Random(seed);
        byte[] old = File.Exists(path) ? File.ReadAllBytes(path) : Array.Empty<byte>();
        // The old bytes are read first because two kinds are built from them; the file must then
        // go, since a folder cannot be created under a name that a file holds.
        if (File.Exists(path)) File.Delete(path);
        switch (d)
        {
            case Damage.Truncated:
                // The upper bound of Next is exclusive, so at least two bytes are lost: a file of
                // 100 bytes keeps 0 to 98. The result may be empty, which the tests on settings
                // and results allow for when they look for a kept copy.
                File.WriteAllBytes(path, old.AsSpan(0, rng.Next(0, Math.Max(old.Length - 1, 1))).ToArray());
                break;
            case Damage.Garbage:
                // Between 1 and 399 bytes, so garbage is never an empty file.
                var junk = new byte[rng.Next(1, 400)];
                rng.NextBytes(junk);
                File.WriteAllBytes(path, junk);
                break;
            case Damage.Zeros:
                // As long as the old file and at least 16 bytes, so the length alone does not give
                // the damage away.
                File.WriteAllBytes(path, new byte[Math.Max(old.Length, 16)]);
                break;
            case Damage.Array:
                File.WriteAllText(path, "[1, 2, {\"game\": 3}]");
                break;
            case Damage.Number:
                File.WriteAllText(path, "42");
                break;
            case Damage.NestedObject:
                File.WriteAllText(path, "{\"game\": {\"value\": 1}, \"matrixsize\": [5]}");
                break;
            case Damage.WrongValueTypes:
                // Every value is legal JSON but no fit for a whole number: a fraction, a boolean,
                // a null, and 9999999999, which is beyond the int limit of 2147483647.
                File.WriteAllText(path, "{\"game\": 1.5, \"matrixsize\": true, \"gametype\": null, \"designbg\": 9999999999}");
                break;
            case Damage.Directory:
                Directory.CreateDirectory(path);
                break;
        }
    }

    /// <summary>
    /// The two random kinds run with four seeds and the fixed ones with one, as another seed would
    /// write the same bytes again: 2 x 4 + 6 = 14 cases.
    /// </summary>
    public static IEnumerable<object[]> Damages()
    {
        foreach (Damage d in Enum.GetValues<Damage>())
        {
            int seeds = d is Damage.Truncated or Damage.Garbage ? 4 : 1;
            for (int s = 0; s < seeds; s++) yield return new object[] { d, s };
        }
    }

    // ---------------------------------------------------------------- a session on the files

    // Starts the game on the files, plays one game to its end and the results screen, and closes.
    private LongPlay PlayOneGame(int seed = 7)
    {
        // No variant is named here, so the session plays what the settings, or their defaults,
        // say. The caller must dispose the session.
        var run = new LongPlay(null, 5, seed, _files.Open());
        Assert.True(run.PlayGame(50_000), "the game did not end");
        return run;
    }

    /// <summary>
    /// Reads the results file from disk, not from the store's memory, so it shows what really got
    /// written. Call it after the session has ended, when its last save is done.
    /// </summary>
    private Dictionary<string, string> StoredTables()
    {
        // Validate returns null for a sound file and otherwise the fault, which the failed
        // assertion then prints.
        Assert.Null(StoredFiles.Validate(_files.Results));
        var d = new Dictionary<string, string>();
        using var doc = JsonDocument.Parse(File.ReadAllText(_files.Results));
        // GetString throws for a number, a boolean, an object or an array, so a table stored as
        // anything but text fails the test here.
        foreach (var p in doc.RootElement.EnumerateObject()) d[p.Name] = p.Value.GetString()!;
        return d;
    }

    /// <summary>
    /// Finds the copies set aside next to the file, by the suffix that follows its name. GetFiles
    /// does not list folders, so a folder that was set aside has to be looked for with
    /// GetDirectories.
    /// </summary>
    private static string[] Aside(string path) =>
        Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*");

    // ---------------------------------------------------------------- at start

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_settings_at_start_take_their_defaults_and_every_table_survives(Damage d, int seed)
    {
        WriteIntact();
        // Kept to tell later whether the damage changed anything. A folder has no bytes to read,
        // so that case uses an empty array.
        byte[] before = d == Damage.Directory ? Array.Empty<byte>() : File.ReadAllBytes(_files.Settings);
        Spoil(_files.Settings, d, seed);
        byte[] spoiled = d == Damage.Directory ? Array.Empty<byte>() : File.ReadAllBytes(_files.Settings);

        using (var run = PlayOneGame())
        {
            // The damaged file could not say SIMPLE on 5 x 5, which are the defaults anyway.
            Assert.Equal(GameWorld.GAME_SIMPLE, crossscene.gw.currentGame);
            Assert.Equal(5, crossscene.gw.MatrixSize);
            // WriteIntact stored background 2, so 0 proves that the default was taken and that no
            // leftover of the damaged file was used.
            Assert.Equal(0, crossscene.gw.currentBg);
            // The sound switch stores the settings at once.
            run.Cs.setSound(crossscene.gw.isSound ? 1 : 0);
        }
        // For a folder in the settings' place the test asks nothing of the settings file; the
        // tables below must survive in that case too.
        if (d != Damage.Directory) Assert.Null(StoredFiles.Validate(_files.Settings));

        var tables = StoredTables();
        // The two tables that were not played must come back character for character; the played
        // one may have gained a row.
        Assert.Equal(_tables[Chips5], tables[Chips5]);
        Assert.Equal(_tables[Battle5], tables[Battle5]);
        AssertKeepsRows(_tables[Simple5], tables[Simple5]);
        // A copy is expected just when there was something to keep: not for a folder, not for a
        // file cut to nothing, and not when the bytes are the same as before.
        if (d != Damage.Directory && spoiled.Length > 0 && !spoiled.AsSpan().SequenceEqual(before))
        {
            // What could not be read is kept beside, never overwritten.
            var aside = Aside(_files.Settings);
            Assert.Single(aside);
            Assert.Equal(spoiled, File.ReadAllBytes(aside[0]));
        }
    }

    // Every row of the old table is still there, in order, with at most the new game's row added.
    private static void AssertKeepsRows(string oldTable, string newTable)
    {
        var o = ResultsJson.Read(oldTable, "old");
        var n = ResultsJson.Read(newTable, "new");
        // A row without a date is an unused place in the table, so it is left out of the count and
        // the comparison.
        var oldRows = o.res.Where(r => r != null && r.datetime.Length > 0).Select(r => (r!.balls, r.datetime)).ToList();
        var newRows = n.res.Where(r => r != null && r.datetime.Length > 0).Select(r => (r!.balls, r.datetime)).ToList();
        // Equal counts are allowed because a game with a score of nothing leaves no row.
        Assert.True(newRows.Count >= oldRows.Count && newRows.Count <= oldRows.Count + 1, $"{oldRows.Count} rows became {newRows.Count}");
        int k = 0;
        // One walk through the new rows, moving on in the old ones at each match. Old 40, 25, 12
        // against new 40, 35, 25, 12 counts 1, 1, 2, 3 and passes; with 25 lost, k would stay at 1
        // and the check below fail.
        foreach (var row in newRows)
            if (k < oldRows.Count && row == oldRows[k]) k++;
        Assert.Equal(oldRows.Count, k);
    }

    /// <summary>
    /// The tables in the damaged file are not expected back. What is asked is that the session
    /// starts, that the damaged bytes are kept in one copy, and that the game's own table is stored
    /// in a sound file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_results_at_start_are_kept_aside_and_the_game_starts_plays_and_stores_again(Damage d, int seed)
    {
        WriteIntact();
        Spoil(_files.Results, d, seed);
        byte[] spoiled = d == Damage.Directory ? Array.Empty<byte>() : File.ReadAllBytes(_files.Results);

        using (PlayOneGame())
        {
            Assert.Equal(GameWorld.GAME_SIMPLE, crossscene.gw.currentGame);
            // The settings file is whole here, so the stored background must still apply: damage
            // to one file does not reset the other.
            Assert.Equal(2, crossscene.gw.currentBg);
        }

        if (d == Damage.Directory)
        {
            // A folder is never read as the file: it is set aside whole, and the file written anew.
            var moved = Directory.GetDirectories(Path.GetDirectoryName(_files.Results)!, Path.GetFileName(_files.Results) + ".corrupt-*");
            Assert.Single(moved);
            Assert.Contains(Simple5, StoredTables().Keys);
            return;
        }
        var tables = StoredTables();
        Assert.Contains(Simple5, tables.Keys);
        // This takes in damage that parses as JSON, such as a file that holds just 42: it is set
        // aside like garbage. A file cut to no bytes leaves nothing to compare.
        if (spoiled.Length > 0)
        {
            var aside = Aside(_files.Results);
            Assert.Single(aside);
            Assert.Equal(spoiled, File.ReadAllBytes(aside[0]));
        }
    }

    // One stored value of the wrong kind must not cost the tables stored beside it.
    [Theory]
    [InlineData("{\"rows\": []}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("3.25")]
    [InlineData("true")]
    [InlineData("null")]
    public void A_results_file_with_one_value_of_the_wrong_kind_keeps_its_other_tables(string odd)
    {
        WriteIntact();
        var root = JsonNode.Parse(File.ReadAllText(_files.Results))!.AsObject();
        // The odd value goes under a key that the session does not play, so no new table is
        // written over it during the game. Parsing "null" gives a null node, which is stored as a
        // JSON null.
        root["result_4_7"] = JsonNode.Parse(odd);
        File.WriteAllText(_files.Results, root.ToJsonString());

        using (PlayOneGame())
        {
        }

        var tables = StoredTables();
        // GetValueOrDefault turns a lost table into null, so the failure shows the expected text
        // and not a missing key.
        Assert.Equal(_tables[Chips5], tables.GetValueOrDefault(Chips5));
        Assert.Equal(_tables[Battle5], tables.GetValueOrDefault(Battle5));
    }

    /// <summary>
    /// The layer below the file: the results file parses and its values are texts, but one text is
    /// no sound table. The loss must stay within that one table.
    /// </summary>
    [Theory]
    [InlineData(Damage.Truncated, 0)]
    [InlineData(Damage.Truncated, 1)]
    [InlineData(Damage.Garbage, 0)]
    [InlineData(Damage.Array, 0)]
    [InlineData(Damage.NestedObject, 0)]
    public void A_damaged_table_reads_as_empty_and_the_others_are_untouched(Damage d, int seed)
    {
        // The damage is inside one table's text: the file itself reads.
        var text = _tables[Chips5];
        var rng = new Random(seed);
        // Changed in the dictionary before WriteIntact, so the store writes the damage as an
        // ordinary string. The cut keeps at least one character and drops at least two, so the
        // text is neither empty nor whole.
        _tables[Chips5] = d switch
        {
            Damage.Truncated => text[..rng.Next(1, text.Length - 1)],
            Damage.Garbage => new string(Enumerable.Range(0, 60).Select(_ => (char)rng.Next(32, 0x2FFF)).ToArray()),
            Damage.Array => "[{\"balls\": 5}]",
            _ => "{\"res\": [{\"balls\": {\"x\": 1}, \"level\": \"one\"}], \"allLeft\": -4}",
        };
        WriteIntact();
        string damaged = _tables[Chips5];

        // Plays the very variant whose table is damaged, since that is the table which gets read
        // at the start and written at the end.
        using (var run = new LongPlay(GameWorld.GAME_PLIMO, 5, 9, _files.Open()))
        {
            Assert.True(run.PlayGame(50_000));
        }

        var tables = StoredTables();
        Assert.Equal(_tables[Simple5], tables[Simple5]);
        Assert.Equal(_tables[Battle5], tables[Battle5]);
        // The CHIPS game stored a sound table of its own over the damaged text.
        Assert.NotEqual(damaged, tables[Chips5]);
        Assert.Null(StoredFiles.ValidateTable(tables[Chips5]));
    }

    // ---------------------------------------------------------------- while saving

    [Fact]
    public void A_save_that_cannot_finish_leaves_the_old_file_whole_and_the_next_save_stores_everything()
    {
        WriteIntact();
        byte[] before = File.ReadAllBytes(_files.Results);
        // The temporary file cannot be made: the write fails before the old file is touched.
        Directory.CreateDirectory(_files.Results + ".tmp");

        // The obstacle must be in place before the session starts, so that no save of this session
        // can get through until it is removed.
        var run = new LongPlay(null, 5, 3, _files.Open());
        try
        {
            int stored = 0;
            // A game may score nothing and add no row, so up to six are played until one does. The
            // table began with three rows, hence the 3 taken off: a count of 4 gives stored = 1.
            for (int g = 0; g < 6 && stored == 0; g++)
            {
                Assert.True(run.PlayGame(50_000));
                stored = ResultsJson.Read(SettingsStore.Current.GetString(Simple5), "t").getCountResults() - 3;
            }
            Assert.True(stored > 0, "no game scored");
            // The new row is in memory by now while the file still has its old bytes, which shows
            // that the failed save did not touch it.
            Assert.Equal(before, File.ReadAllBytes(_files.Results));

            // Once the obstacle goes, the next save writes what memory holds: the old rows and the new.
            Directory.Delete(_files.Results + ".tmp");
            // Another game is played because its end is what brings the next save about.
            Assert.True(run.PlayGame(50_000));
        }
        finally
        {
            run.Dispose();
        }
        var tables = StoredTables();
        Assert.True(ResultsJson.Read(tables[Simple5], "t").getCountResults() > 3);
        Assert.Equal(_tables[Chips5], tables[Chips5]);
        // The save that worked must leave nothing under the temporary name, neither the folder nor
        // a file.
        Assert.False(Directory.Exists(_files.Results + ".tmp") || File.Exists(_files.Results + ".tmp"));
    }

    /// <summary>
    /// The store has read the file before it is spoiled, so memory still holds all three tables.
    /// The next save must write from there and bring back the tables that were not played as well.
    /// </summary>
    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Directory)]
    public void A_file_damaged_while_the_game_runs_is_written_whole_again_by_the_next_save(Damage d)
    {
        WriteIntact();
        using (var run = new LongPlay(null, 5, 5, _files.Open()))
        {
            // This must come after the session has opened its store; done earlier, it would test
            // damage at the start instead.
            Spoil(_files.Results, d, 1);
            Assert.True(run.PlayGame(50_000));
            if (d == Damage.Directory)
            {
                // The save failed and was logged; the game plays on and stores once it can.
                Assert.True(Directory.Exists(_files.Results));
                // The folder is removed by hand and a second game is played, so that its end
                // stores the tables again.
                Directory.Delete(_files.Results);
                Assert.True(run.PlayGame(50_000));
            }
        }
        var tables = StoredTables();
        Assert.Equal(_tables[Chips5], tables[Chips5]);
        Assert.Equal(_tables[Battle5], tables[Battle5]);
        // The folder case plays two games and may add two rows, one more than AssertKeepsRows lets
        // through.
        AssertKeepsRowsOrMore(_tables[Simple5], tables[Simple5]);
    }

    /// <summary>
    /// The looser check: each dated old row must be found somewhere in the new table by score and
    /// date, however many rows were added and wherever they stand.
    /// </summary>
    private static void AssertKeepsRowsOrMore(string oldTable, string newTable)
    {
        var o = ResultsJson.Read(oldTable, "old");
        var n = ResultsJson.Read(newTable, "new");
        foreach (var r in o.res.Where(r => r != null && r.datetime.Length > 0))
            Assert.Contains(n.res, x => x != null && x.balls == r!.balls && x.datetime == r.datetime);
    }

    /// <summary>
    /// The temporary name is where a save writes first, so a crash can leave half a file there. The
    /// start must read the real file, and the next save must replace the leftover.
    /// </summary>
    [Fact]
    public void A_half_written_temporary_file_left_by_a_crash_changes_nothing()
    {
        WriteIntact();
        var whole = File.ReadAllText(_files.Results);
        File.WriteAllText(_files.Results + ".tmp", whole[..(whole.Length / 2)]);

        using (PlayOneGame())
        {
            // Checked in the running store: the tables came from the whole file and not from the
            // half one.
            Assert.Equal(_tables[Chips5], SettingsStore.Current.GetString(Chips5));
        }
        var tables = StoredTables();
        Assert.Equal(_tables[Chips5], tables[Chips5]);
        Assert.False(File.Exists(_files.Results + ".tmp"));
    }

    // ---------------------------------------------------------------- the saved game

    // A game in progress, closed as the window closes it.
    private string SaveAGame(int variant)
    {
        // The variable run is disposed when the method returns, after the file has been checked
        // and read, so the text returned is that of the save on closing.
        using var run = new LongPlay(variant, 5, 21, _files.Open());
        run.Host.Run(5);
        // Three moves give the record something to spoil; the test on single values needs at least
        // three of them and changes the first two.
        for (int i = 0; i < 3; i++) run.PlayMove();
        Assert.True(run.Cs.saveGameOnClose(FileStore.Disk, _files.SavedGame), "the game was not saved");
        Assert.Null(StoredFiles.Validate(_files.SavedGame));
        return File.ReadAllText(_files.SavedGame);
    }

    // Starts the game on the files as the desktop does, resuming what is saved; false when nothing was.
    private bool StartAndPlay(int variant, out LongPlay run)
    {
        // The seed differs from the 21 used for the saved game, so a game started anew does not
        // simply repeat the saved one.
        run = new LongPlay(variant, 5, 22, _files.Open());
        bool resumed = run.Cs.resumeSavedGame(FileStore.Disk, _files.SavedGame);
        // Checked straight after resuming, before any move, so a bad state taken from the file
        // shows up here and not somewhere in the play.
        var fault = Invariants.Check();
        Assert.True(fault == null, fault);
        // The game must reach its end whether it was resumed or begun anew. The caller owns the
        // session and disposes it.
        Assert.True(run.PlayGame(50_000), "the game did not end");
        return resumed;
    }

    /// <summary>
    /// The whole file is damaged, so nothing may be resumed. StartAndPlay still demands a game that
    /// passes the invariants and runs to its end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_saved_game_is_kept_aside_and_a_new_game_is_played(Damage d, int seed)
    {
        SaveAGame(GameWorld.GAME_PLIMO);
        Spoil(_files.SavedGame, d, seed);
        byte[] spoiled = d == Damage.Directory ? Array.Empty<byte>() : File.ReadAllBytes(_files.SavedGame);

        Assert.False(StartAndPlay(GameWorld.GAME_PLIMO, out var run));
        using (run)
        {
            if (d != Damage.Directory)
            {
                var aside = Aside(_files.SavedGame);
                Assert.Single(aside);
                Assert.Equal(spoiled, File.ReadAllBytes(aside[0]));
                // Closing keeps the new game in its place.
                run.PlayMove();
                run.Cs.saveGameOnClose(FileStore.Disk, _files.SavedGame);
            }
        }
    }

    /// <summary>
    /// Every one of 18 fields is paired with five kinds of value, which makes 90 cases.
    /// </summary>
    public static IEnumerable<object[]> SavedGameFields()
    {
        foreach (var name in new[]
                 {
                     "Version", "Game", "MatrixSize", "State", "Level", "PlayerIndex", "Score", "GameTime", "Times", "Board",
                     "Hazards", "HazardPlaces", "Next", "Tray", "Waiting", "PuzzlePieces", "Archive", "RandomPlace",
                 })
        {
            foreach (var kind in new[] { "null", "number", "text", "object", "array" })
                yield return new object[] { name, kind };
        }
    }

    // Each field of a sound record replaced by a value of another kind: never a throw, and the
    // game resumes the record exactly when the record still reads and checks.
    [Theory]
    [MemberData(nameof(SavedGameFields))]
    public void A_saved_game_with_a_field_of_the_wrong_kind_is_resumed_only_when_it_still_checks(string field, string kind)
    {
        var text = SaveAGame(GameWorld.GAME_SIMPLE);
        var root = JsonNode.Parse(text)!.AsObject();
        // Setting a name that is not there would add a field and damage nothing, so a field
        // renamed in the record must fail here.
        Assert.True(root.ContainsKey(field), "no field " + field);
        // For some fields the new value is of the right kind, as -7 is for a number. So the test
        // does not list which cases are sound but asks the record's own check further down.
        root[field] = kind switch
        {
            "null" => null,
            "number" => JsonValue.Create(-7),
            "text" => JsonValue.Create("x"),
            "object" => new JsonObject { ["a"] = 1 },
            _ => new JsonArray(1, 2),
        };
        var spoiled = root.ToJsonString();
        File.WriteAllText(_files.SavedGame, spoiled);
        // The expected answer comes from the same text that was written to disk: a record from
        // FromJson means that resuming must succeed, null that it must not.
        bool sound = SavedGame.FromJson(spoiled, out string? fault) != null;

        bool resumed = StartAndPlay(GameWorld.GAME_SIMPLE, out var run);
        run.Dispose();
        Assert.True(resumed == sound, $"{field} as {kind}: resumed {resumed}, the record's own check says {fault ?? "sound"}");
    }

    // One value of a sound record spoiled; the move record is the part a resumed game reads last.
    [Theory]
    [InlineData("a move that is null")]
    [InlineData("a move's places that are null")]
    [InlineData("the record's clocks that are null")]
    [InlineData("the variant's name that is null")]
    [InlineData("a huge duration")]
    [InlineData("a duration that is not a number")]
    [InlineData("a negative duration")]
    [InlineData("a move time that is not a number")]
    [InlineData("a negative move time")]
    [InlineData("a move off the board")]
    [InlineData("a move of a player not there")]
    [InlineData("a move of no known kind")]
    [InlineData("a negative hint count")]
    [InlineData("negative draws")]
    [InlineData("more moves than a game holds")]
    [InlineData("a huge list of places")]
    [InlineData("a huge date")]
    [InlineData("a record of another board")]
    [InlineData("an unknown computer level")]
    [InlineData("a computer level beyond the levels")]
    [InlineData("a huge game clock")]
    [InlineData("a huge score")]
    [InlineData("a hazard's cycle beyond its cycles")]
    [InlineData("a hazard without time to step")]
    [InlineData("a figure of no known kind")]
    [InlineData("a figure reaching far off")]
    [InlineData("the time of saving that is null")]
    [InlineData("a running hazard on no node")]
    [InlineData("an ended marker still shown")]
    [InlineData("a random place beyond the draws a replay may step through")]
    [InlineData("a random place before the seed")]
    [InlineData("a waiting figure never built", 1)] // CHIPS, which plays from its tray
    public void A_saved_game_with_one_value_out_of_range_is_kept_aside_with_one_line_saying_why(string damage,
        int variant = 0)
    {
        var root = JsonNode.Parse(SaveAGame(variant))!.AsObject();
        var record = root["Record"]!.AsObject();
        var moves = record["Moves"]!.AsArray();
        Assert.True(moves.Count >= 3, "too few moves recorded");
        // Most cases change the first move, so for SIMPLE its kind is checked: the places written
        // later are those of a node move.
        var first = moves[0]!.AsObject();
        if (variant == GameWorld.GAME_SIMPLE) Assert.Equal(GameEvent.MOVE, first["K"]!.GetValue<int>());
        switch (damage)
        {
            case "a move that is null": moves[1] = null; break;
            case "a move's places that are null": first["A"] = null; break;
            case "the record's clocks that are null": record["Clocks"] = null; break;
            case "the variant's name that is null": record["VariantName"] = null; break;
            case "a huge duration": record["Duration"] = 1e300; break;
            // JSON has no number for NaN, so it is written as text.
            case "a duration that is not a number": record["Duration"] = "NaN"; break;
            case "a negative duration": record["Duration"] = -30; break;
            case "a move time that is not a number": first["T"] = "NaN"; break;
            case "a negative move time": first["T"] = -1; break;
            case "a move off the board": first["A"] = new JsonArray(0, 0, 99, 99); break;
            case "a move of a player not there": first["P"] = 7; break;
            case "a move of no known kind": first["K"] = 99; break;
            case "a negative hint count": record["Hints"] = -3; break;
            case "negative draws": first["R"] = -1; break;
            case "more moves than a game holds":
                // The loop runs up to and including Capacity, so the list ends with Capacity + 1
                // moves, one too many. Each is a clone because a JSON node can have just one
                // parent.
                for (int i = moves.Count; i <= GameRecorder.Capacity; i++) moves.Add(first.DeepClone());
                break;
            case "a huge list of places": first["A"] = new JsonArray(Enumerable.Range(0, 100_000).Select(_ => (JsonNode?)JsonValue.Create(1)).ToArray()); break;
            case "a huge date": record["Date"] = new string('7', 100_000); break;
            case "a record of another board": record["Size"] = 9; break;
            case "an unknown computer level": record["ComputerLevel"] = "godlike"; break;
            case "a computer level beyond the levels": root["ComputerLevel"] = 9; break;
            // Still finite as a float, whose largest value is about 3.4e38, so a test for infinity
            // alone would let it through.
            case "a huge game clock": root["GameTime"] = 3e38; break;
            case "a huge score": root["Score"] = int.MaxValue; break;
            case "a hazard's cycle beyond its cycles": root["Hazards"]![0]!["Cycle"] = 1_000_000; break;
            case "a hazard without time to step": root["Hazards"]![0]!["StepTime"] = 0; break;
            case "a figure of no known kind": root["Next"]!["GenType"] = 77; break;
            case "a figure reaching far off": root["Next"]!["XMin"] = -100_000; break;
            case "the time of saving that is null": root["SavedUtc"] = null; break;
            case "a running hazard on no node":
                root["Hazards"]![0]!["Active"] = true;
                root["Hazards"]![0]!["Shown"] = true;
                break;
            case "an ended marker still shown":
                // The case depends on what kind the first hazard is, so this is checked before its
                // flags are set against each other.
                Assert.Equal(MutateObject.TYPE_DYNAMIC_SIZE_BY_STEP, root["Hazards"]![0]!["Kind"]!.GetValue<int>());
                root["Hazards"]![0]!["Active"] = false;
                root["Hazards"]![0]!["Shown"] = true;
                break;
            case "a random place beyond the draws a replay may step through":
                // The first value past the bound, so a check that is off by one is noticed.
                root["RandomPlace"]!["Draws"] = ReplayCheck.MaxDraws + 1;
                break;
            case "a random place before the seed": root["RandomPlace"]!["Draws"] = -1; break;
            case "a waiting figure never built":
                // Looks for the first tray place marked as waiting, so the figure spoiled is one
                // still to be played: false, true, true gives slot 1.
                int slot = root["Waiting"]![0]!.AsArray().Select(v => v!.GetValue<bool>()).ToList().IndexOf(true);
                root["Tray"]![0]![slot]!["Steps"] = 0;
                break;
        }
        var spoiled = root.ToJsonString();
        File.WriteAllText(_files.SavedGame, spoiled);

        var said = new List<string>();
        void Listen(LogLevel level, string line)
        {
            // The log also carries lines about other things, so just warnings and worse that name
            // the saved game's file are counted.
            if (level >= LogLevel.Warn && line.Contains(SavedGame.FileName)) said.Add(line);
        }
        Log.Written += Listen;
        bool resumed;
        LongPlay run;
        try
        {
            resumed = StartAndPlay(variant, out run);
        }
        finally
        {
            // Log.Written is static: left subscribed, the listener would go on hearing later
            // tests. The finally removes it even when the play fails.
            Log.Written -= Listen;
        }
        run.Dispose();
        Assert.False(resumed, damage + " was resumed");
        // Exactly one copy with the spoiled text, and exactly one line that calls it unusable: a
        // second of either would mean that the file was handled twice.
        var aside = Assert.Single(Aside(_files.SavedGame));
        Assert.Equal(spoiled, File.ReadAllText(aside));
        Assert.Contains("unusable", Assert.Single(said));
    }

    /// <summary>
    /// A folder under the temporary name makes the write fail before the earlier save is replaced.
    /// The player then keeps the older game, which must still resume once the folder is gone.
    /// </summary>
    [Fact]
    public void A_saved_game_that_cannot_be_written_leaves_the_one_before_whole()
    {
        string first = SaveAGame(GameWorld.GAME_SIMPLE);
        Directory.CreateDirectory(_files.SavedGame + ".tmp");
        using (var run = new LongPlay(GameWorld.GAME_SIMPLE, 5, 23, _files.Open()))
        {
            run.Host.Run(5);
            run.PlayMove();
            // The failure is reported by the return value and not by a throw, so closing can go
            // on.
            Assert.False(run.Cs.saveGameOnClose(FileStore.Disk, _files.SavedGame));
        }
        Assert.Equal(first, File.ReadAllText(_files.SavedGame));
        Directory.Delete(_files.SavedGame + ".tmp");
        Assert.True(StartAndPlay(GameWorld.GAME_SIMPLE, out var again));
        again.Dispose();
    }

    // ---------------------------------------------------------------- the history

    // One value of the oldest of three games' lines set out of bounds. However it was damaged, the
    // game is refused (or skipped as damaged) on every way in: --replay N, --replay FILE and the
    // Replays screen, at once and with a reason; the two newer games still play and export.
    public static IEnumerable<object[]> HistoryDamages() => new[]
    {
        new object[] { "startDraws", "9000000000000000000" },
        new object[] { "moves.1.r", "9000000000000000000" },
        new object[] { "moves.1.r", "-1" },
        new object[] { "moves.*.r", "0/100000000" },
        new object[] { "moves.1.k", "99" },
        new object[] { "moves.1.p", "7" },
        new object[] { "moves.1.t", "-3" },
        new object[] { "moves.place.a.0", "40" },
        new object[] { "moves.place.a.1", "99" },
        new object[] { "moves.place.a.2", "-1" },
        new object[] { "clocks", "[-5, 0]" },
        new object[] { "clocks", "[\"NaN\", 0]" },
        new object[] { "time", "-1" },
        new object[] { "size", "11" },
        new object[] { "size", "1e30" },
        new object[] { "variant", "9" },
        new object[] { "variantName", "\"../../x\"" },
        new object[] { "opponent", "3" },
        new object[] { "timer", "9" },
        new object[] { "figureType", "-1" },
        new object[] { "level", "99" },
        new object[] { "opener", "4" },
        new object[] { "computerLevel", "\"godlike\"" },
    };

    /// <summary>
    /// Sets one value by a dotted path: a plain name is a field of the game, moves.1.r a field of
    /// the second action, moves.place.a.0 the first place of the first PLACE action. The value is
    /// JSON text, so a string brings its own quotes.
    /// </summary>
    private static void SetField(JsonObject game, string field, string value)
    {
        var path = field.Split('.');
        if (path[0] != "moves")
        {
            game[field] = JsonNode.Parse(value);
            return;
        }
        var moves = game["moves"]!.AsArray();
        if (path[1] == "*")
        {
            // Every action's position alternately at the start and at the bound: each is in bounds,
            // but the source would be stepped from its seed again for every other action.
            var two = value.Split('/');
            // For 0/100000000 the even actions get 0 and the odd ones 100000000.
            for (int i = 0; i < moves.Count; i++) moves[i]!["r"] = JsonNode.Parse(two[i % 2]);
            return;
        }
        // Which action is the first placement depends on the play, so it is searched for by its
        // kind and not by a fixed index.
        var e = path[1] == "place" ? moves.First(m => (int)m!["k"]! == GameEvent.PLACE)!.AsObject() : moves[int.Parse(path[1])]!.AsObject();
        if (path[2] == "a") e["a"]![int.Parse(path[3])] = JsonNode.Parse(value);
        else e[path[2]] = JsonNode.Parse(value);
    }

    [Theory]
    [MemberData(nameof(HistoryDamages))]
    public async Task A_history_line_with_a_value_out_of_bounds_is_never_replayed_and_the_newer_games_still_are(string field, string value)
    {
        var history = Path.Combine(_files.Dir, GameHistory.FileName);
        // Installed before the session plays, so that the three games are written to this file,
        // one line each with the oldest first.
        GameHistory.Current = new GameHistory(FileStore.Disk, history);
        using var run = new LongPlay(GameWorld.GAME_PLIMO, 5, 41, _files.Open());
        for (int g = 0; g < 3; g++) Assert.True(run.PlayGame(50_000));
        var lines = File.ReadAllLines(history);
        Assert.Equal(3, lines.Length);
        var oldest = JsonNode.Parse(lines[0])!.AsObject();
        SetField(oldest, field, value);
        lines[0] = oldest.ToJsonString();
        File.WriteAllLines(history, lines);
        var crafted = Path.Combine(_files.Dir, "crafted.json");
        // The same damaged line as a file of its own, for the way in that takes a path and not a
        // number.
        File.WriteAllText(crafted, lines[0]);
        var cs = run.Cs;
        // The game is this thread's, and the test goes on wherever an await resumes it.
        var play = PlayContext.Current;

        // Refused before anything of it is used: a huge position must not spin the random source.
        foreach (var which in new[] { "3", crafted })
        {
            // The count of draws is taken before and compared after, which proves that the refusal
            // came without stepping the random source.
            long draws = EngineRandom.Draws;
            string problem = "";
            // The task runs on a pool thread, which has to take over this game's context before it
            // can use the scene.
            var refusing = Task.Run(() => { PlayContext.Use(play); return cs.startReplayOf(which, out problem); });
            // A guard against a hang, not a speed goal: the refusal makes no draw at all.
            Assert.True(await Task.WhenAny(refusing, Task.Delay(TimeSpan.FromSeconds(60))) == refusing, which + ": still putting the random source in place");
            Assert.False(await refusing, which + " was replayed");
            // The code after the await may be on another thread, so the context is set again
            // before the statics are read.
            PlayContext.Use(play);
            Assert.NotEqual("", problem);
            Assert.Equal(draws, EngineRandom.Draws);
        }
        // Games are numbered from the newest, so 1 is sound and 3 was the damaged one. It must
        // start after the two refusals, and is left again so that the list can be opened.
        Assert.True(cs.startReplayOf("1", out string newest), newest);
        cs.replay.Leave();

        // The Replays screen, newest first: the damaged game (listed or skipped) never plays, the others do.
        run.Host.Key("r");
        run.Host.Step(0.26f);
        Assert.True(cs.isReplayListShown);
        int rows = cs.replays.Games.Count;
        // Three rows when the damaged game is listed, two when it is skipped as unreadable; both
        // are accepted.
        Assert.InRange(rows, 2, 3);
        for (int row = 0; row < rows; row++)
        {
            cs.replays.Selected = row;
            run.Host.Key("e");
            run.Host.Step(0.26f);
            // Read before Enter is pressed, because the answer to a replay is shown in the same
            // label.
            string exported = run.Host.Scene.Objects.First(o => o.Name == "replayListMessage").Label!.Text;
            run.Host.Key("Enter");
            run.Host.Step(0.26f);
            // The list is newest first, so rows 0 and 1 are the sound games and a third row can be
            // no other than the damaged one.
            if (row < 2)
            {
                Assert.StartsWith("SAVED ", exported);
                Assert.True(cs.replay.Game != null, $"row {row}: " + run.Host.Scene.Objects.First(o => o.Name == "replayListMessage").Label!.Text);
                // Going to the end replays every action, so an empty Problem speaks for the whole
                // game and not just for its start.
                cs.replay.ToEnd();
                Assert.Equal("", cs.replay.Problem);
                cs.replay.Leave();
                run.Host.Step(0.26f);
                // Leaving must lead back to the list, or the next round would have no row to
                // select.
                Assert.True(cs.isReplayListShown);
            }
            else
            {
                // The damaged game may be listed, but Enter must start nothing and give the reason
                // in the label.
                Assert.Null(cs.replay.Game);
                Assert.StartsWith("NOT REPLAYED: ", run.Host.Scene.Objects.First(o => o.Name == "replayListMessage").Label!.Text);
            }
        }
    }
}
