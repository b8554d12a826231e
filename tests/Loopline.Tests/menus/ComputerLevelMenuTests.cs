// The computer's level on the parameters screen: shown only against the computer, stepping through the levels, stored on PLAY.
using Loopline.Engine;

namespace Loopline.Tests.menus;

/// <summary>
/// Presses objects on the parameters screen through MenuScene and reads the result from the static
/// GameWorld, the button's label and the settings store. One test steps the level with presses and
/// closes the menu with play, another passes it in a GameChoice, and the last looks for cases where
/// the button is not shown. World and store belong to the scene started last, so a value needed
/// from an earlier scene has to be read before the next Start.
/// </summary>
public class ComputerLevelMenuTests
{
    private static GameWorld W => MenuScene.W;

    private static string Shown(MenuScene m) => m.Object("ComputerLevel").LabelInChildren()!.Text;

    [Fact]
    public void The_level_steps_round_its_four_values_and_play_stores_it_for_the_next_start()
    {
        var m = MenuScene.Start(s => s.SetInt("computerlevel", GameWorld.COMP_LEVEL_HARD));
        m.Click("goParms");
        m.Click("GameBattle");
        m.Click("GameTypeWithComputer");
        Assert.True(m.Active("ComputerLevel"));
        Assert.Equal("HARD", Shown(m));
        var seen = new List<string>();
        // Starting from HARD, three presses go past the highest level and wrap to the lowest,
        // ending on NORMAL, the value play then has to store.
        for (int i = 0; i < 3; i++)
        {
            m.Click("ComputerLevel");
            seen.Add(Shown(m));
        }
        Assert.Equal(["EXPERT", "EASY", "NORMAL"], seen);
        m.Click("play");
        Assert.Equal(GameWorld.COMP_LEVEL_NORMAL, W.compLevel);
        Assert.Equal(GameWorld.COMP_LEVEL_NORMAL, m.Store.GetInt("computerlevel", -1));
        Assert.False(m.Active("ComputerLevel"));

        // Taken into a local first, because the next Start opens a fresh store that holds only
        // what its callback writes.
        int stored = m.Store.GetInt("computerlevel", -1);
        MenuScene.Start(s => s.SetInt("computerlevel", stored));
        Assert.Equal(stored, W.compLevel);
    }

    [Theory]
    [InlineData("easy", 0)]
    [InlineData("Hard", 2)]
    [InlineData("expert", 3)]
    public void A_level_chosen_for_one_run_overrides_the_stored_one_without_being_written(string name, int level)
    {
        Assert.True(GameChoice.TryParseComputerLevel(name, out int code));
        var (_, _) = TestScene.Start(s => s.SetInt("computerlevel", GameWorld.COMP_LEVEL_NORMAL),
            new GameChoice { ComputerLevel = code });
        Assert.Equal(level, W.compLevel);
        Assert.Equal(GameWorld.COMP_LEVEL_NORMAL, SettingsStore.Current.GetInt("computerlevel", -1));
        Assert.False(GameChoice.TryParseComputerLevel("genius", out _));
    }

    [Theory]
    [InlineData("GameBattle", "GameTypeWithFriendNear")]
    [InlineData("GameLogic", "GameTypeWithFriendAgainst")]
    [InlineData("GameSimple", "GameTypeWithComputer")]
    [InlineData("GamePlimo", "GameTypeWithComputer")]
    public void No_level_is_offered_without_the_computer_as_opponent(string variant, string opponent)
    {
        var m = MenuScene.Start();
        m.Click("goParms");
        // The two-sided variant comes first because one-player variants ignore opponent presses.
        // The variant under test is pressed last, so the button must also go away when only the
        // variant changes.
        m.Click("GameBattle");
        m.Click(opponent);
        m.Click(variant);
        Assert.False(m.Active("ComputerLevel"));
    }
}
