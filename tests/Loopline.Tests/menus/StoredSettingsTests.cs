// The nine stored settings: defaults of a first run, writing and reading back, damaged values taking their defaults.
using Loopline.Engine;

namespace Loopline.Tests.menus;

/// <summary>
/// Each test fills a SettingsStore, lets crossscene.readStoredSettings carry it into a fresh
/// GameWorld and checks the world that results. The store is made inside the test, so no setting
/// passes from one test to the next.
/// </summary>
public class StoredSettingsTests
{
    private static GameWorld read(SettingsStore store)
    {
        var w = new GameWorld();
        crossscene.readStoredSettings(w, store);
        return w;
    }

    /// <summary>
    /// Flattens the settings into numbers in a fixed order, so that one Equal compares them
    /// together. The expected array of the first-run test follows this order, with the sound as 1
    /// or 0; a reordering here must be repeated there.
    /// </summary>
    private static int[] fields(GameWorld w) =>
    [
        w.currentGame, w.currentGameType, w.currentTimer, w.MatrixSize, w.isSound ? 1 : 0,
        w.figureType, w.currentBg, w.currentLine1, w.currentLine2, w.compLevel,
    ];

    [Fact]
    public void An_empty_store_gives_the_first_run_settings()
    {
        // Besides the computer level, what is not zero on a first run is the size 5, the sound on
        // and the second line design 1, which keeps it apart from the first one's 0.
        Assert.Equal([0, 0, 0, 5, 1, 0, 0, 0, 1, GameWorld.COMP_LEVEL_NORMAL], fields(read(new SettingsStore())));
    }

    [Fact]
    public void Written_settings_read_back_under_the_nine_keys()
    {
        // The values differ from the first-run ones, for example game 4 instead of 0 and size 8
        // instead of 5. A key left out of writing or reading would come back as its default and
        // fail the comparison.
        var w = new GameWorld
        {
            currentGame = 4, currentGameType = 2, currentTimer = 3, MatrixSize = 8, isSound = false,
            figureType = 2, currentBg = 3, currentLine1 = 5, currentLine2 = 2, compLevel = GameWorld.COMP_LEVEL_EXPERT,
        };
        var store = new SettingsStore();
        crossscene.writeStoredSettings(w, store);

        string[] keys = ["game", "gametype", "gametimer", "matrixsize", "issound", "figuretype", "designbg", "designline1", "designline2", "computerlevel"];
        // The expected keys are sorted by ordinal value, so store.Keys must list them in that
        // order, and one key too many or too few fails as well.
        Assert.Equal(keys.OrderBy(k => k, StringComparer.Ordinal), store.Keys);
        // The fallback -1 tells a missing key from a sound stored as off, which is 0.
        Assert.Equal(0, store.GetInt("issound", -1));
        Assert.Equal(fields(w), fields(read(store)));
    }

    /// <summary>
    /// The rows pair values just outside a range with its edges: sizes 3 and 10 are kept, while 2
    /// and 42 give 5. A sound value of 7 is neither 0 nor 1 and so gives the default 1, not 0.
    /// </summary>
    [Theory]
    [InlineData("matrixsize", 2, 5)]
    [InlineData("matrixsize", 42, 5)]
    [InlineData("matrixsize", 3, 3)]
    [InlineData("matrixsize", 10, 10)]
    [InlineData("game", 9, 0)]
    [InlineData("game", -1, 0)]
    [InlineData("game", 5, 5)]
    [InlineData("gametype", 3, 0)]
    [InlineData("gametimer", 4, 0)]
    [InlineData("figuretype", 3, 0)]
    [InlineData("designbg", 4, 0)]
    [InlineData("designline1", 6, 0)]
    [InlineData("issound", 7, 1)]
    [InlineData("issound", 0, 0)]
    [InlineData("computerlevel", 4, 1)]
    [InlineData("computerlevel", -1, 1)]
    [InlineData("computerlevel", 0, 0)]
    public void A_stored_value_the_menu_never_offers_takes_the_default(string key, int stored, int expected)
    {
        var store = new SettingsStore();
        store.SetInt(key, stored);
        var w = read(store);
        // The setting is looked up by its storage key and read through its own Get, so the test
        // needs no mapping from keys to world fields.
        Assert.Equal(expected, crossscene.storedSetting(key)!.Get(w));
    }

    /// <summary>
    /// Each value is checked on its own first, then the pair; an equal pair becomes 0 and 1. So 1
    /// and 9 first give 1 and 1, as 9 takes the default 1, and then 0 and 1. With 4 and 9 the
    /// result 4 and 1 already differs and stays.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0, 1)]
    [InlineData(1, 1, 0, 1)]
    [InlineData(0, 0, 0, 1)]
    [InlineData(9, 0, 0, 1)]
    [InlineData(4, 9, 4, 1)]
    [InlineData(1, 9, 0, 1)]
    [InlineData(5, 2, 5, 2)]
    public void The_two_line_designs_always_differ(int l1, int l2, int e1, int e2)
    {
        var store = new SettingsStore();
        store.SetInt("designline1", l1);
        store.SetInt("designline2", l2);
        var w = read(store);
        Assert.Equal((e1, e2), (w.currentLine1, w.currentLine2));
    }

    [Fact]
    public void A_text_under_a_setting_key_reads_as_missing()
    {
        var store = new SettingsStore();
        // The text would be a valid size if it were parsed, so the expected 5 proves that the
        // default was taken and not the 7.
        store.SetString("matrixsize", "7");
        Assert.Equal(5, read(store).MatrixSize);
    }
}

/// <summary>
/// Keeps two sources of settings apart: the GameChoice of this run, which decides what is played,
/// and the store, which may change only through the player's own choices.
/// </summary>
public class RunChoiceStorageTests
{
    /// <summary>
    /// A missing key shows as -1, a value none of these three settings takes.
    /// </summary>
    private static (int game, int size, int sound) Stored(SettingsStore s) =>
        (s.GetInt("game", -1), s.GetInt("matrixsize", -1), s.GetInt("issound", -1));

    [Fact]
    public void Game_options_of_the_command_line_never_reach_the_store_but_the_players_own_choices_do()
    {
        // The run's choice and the stored settings disagree on purpose, LOGIC at size 7 against
        // PLIMO at size 5, so each later check shows which of the two was used.
        var d = new Loopline.Tests.play.Desk9Driver(new GameChoice { Variant = GameWorld.GAME_LOGIC, Size = 7, Timer = 2 }, s =>
        {
            s.SetInt("game", GameWorld.GAME_PLIMO);
            s.SetInt("matrixsize", 5);
            s.SetInt("issound", 1);
        });
        var store = SettingsStore.Current;
        Assert.Equal((GameWorld.GAME_LOGIC, 7), (d.W.currentGame, d.W.MatrixSize));

        // Switching the sound writes the settings, which is the moment the run's variant, size and
        // timer could leak into the store. Only the sound may change here, from 1 to 0.
        d.Key("m");
        Assert.Equal((GameWorld.GAME_PLIMO, 5, 0), Stored(store));
        Assert.False(store.HasKey("gametimer"));

        // A demonstration plays on its own board; storing meanwhile keeps the player's.
        d.Key("d");
        d.Key("m");
        Assert.Equal((GameWorld.GAME_PLIMO, 5, 1), Stored(store));
        d.Key("d");

        // The grid size chosen in the menu is the player's, and PLAY plays the run's variant on it.
        d.Wait(0.55f);
        Assert.True(d.Host.Click("goParms"));
        d.Wait(0.55f);
        Assert.True(d.Host.Click("grid-icon-8"));
        d.Wait(0.55f);
        Assert.True(d.Host.Click("play"));
        Assert.Equal((GameWorld.GAME_LOGIC, 8), (d.W.currentGame, d.W.MatrixSize));
        // The size 8 from the menu replaces the stored 5, but the game stays PLIMO although LOGIC
        // is being played, because the player never chose LOGIC in the menu.
        Assert.Equal((GameWorld.GAME_PLIMO, 8, 1), Stored(store));
        Assert.False(store.HasKey("gametimer"));
    }
}
