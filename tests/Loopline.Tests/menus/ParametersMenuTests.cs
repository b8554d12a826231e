// The parameters menu through the host: choosing, availability rules, the click spacing, storing and reading back.
using Loopline.Engine;

namespace Loopline.Tests.menus;

/// <summary>
/// Opens the parameters menu in a headless scene, presses its named options and compares the
/// outcome in the static world, the settings store and the controller's frames and colours. Most
/// tests begin with openMenu, and MenuScene.Click pauses before each press so that the press
/// counts. Tests of the click spacing go round that pause by calling the host directly. Choices
/// live in the world while the menu is open, and pressing play closes it and stores them. Starting
/// a scene replaces the store, so stored values are copied out before they are handed to a second
/// scene.
/// </summary>
public class ParametersMenuTests
{
    private static GameWorld W => MenuScene.W;

    /// <summary>
    /// The order is matched by position with the expected codes and with the world values in the
    /// first test, so a key moved here must be moved in both.
    /// </summary>
    private static readonly string[] Keys =
        ["game", "gametype", "gametimer", "matrixsize", "issound", "figuretype", "designbg", "designline1", "designline2"];

    /// <summary>
    /// Checks the state itself, so a menu that fails to open is reported here and not as a puzzling
    /// failure in a later press.
    /// </summary>
    private static MenuScene openMenu(Action<SettingsStore>? fill = null)
    {
        var m = MenuScene.Start(fill);
        m.Click("goParms");
        Assert.Equal(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, W.state);
        return m;
    }

    [Fact]
    public void Every_choice_then_play_starts_that_game_stores_nine_keys_and_a_new_scene_reads_them_back()
    {
        var m = openMenu();
        Assert.True(m.Active("GameBattle"));
        Assert.False(m.Active("goParms"));
        Assert.False(m.Object("squareBorder").ActiveSelf);

        m.Click("GameBattle");
        m.Click("GameTypeWithFriendNear");
        m.Click("Timer3");
        m.Click("figure-separate");
        m.Click("grid-icon-7");
        m.Click("bg-preview-violet");
        m.Click("red-v-menu");
        m.Click("blue-v-menu");
        m.Click("SoundOff");
        m.Click("play");

        // In the order of Keys. The line colours start as (0, 1): red (4) replaces the second,
        // giving (0, 4), then blue (5) replaces the first, giving (5, 4). Timer3 has code 2, not
        // 3, while the grid size 7 is stored as it is.
        int[] expected = [3, 1, 2, 7, 0, 2, 2, 5, 4];
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        Assert.Equal(GameWorld.RUN_TYPE_RUN, W.currentRunType);
        Assert.True(W.isTwoPlayers());
        Assert.Equal(7, W.f.MatrixSize);
        Assert.Equal(expected, Keys.Select(k => m.Store.GetInt(k, -1)));
        Assert.False(m.Active("GameBattle"));
        Assert.True(m.Active("goParms"));
        Assert.False(m.Active("grid-icon-3"));
        Assert.False(m.Active("notAvailableFriend"));

        // Copied into a dictionary at once, because the callback below runs when
        // SettingsStore.Current may already be the new scene's store.
        var stored = Keys.ToDictionary(k => k, k => m.Store.GetInt(k, -1));
        MenuScene.Start(s =>
        {
            foreach (var (k, v) in stored) s.SetInt(k, v);
        });
        Assert.Equal(expected, new[]
        {
            W.currentGame, W.currentGameType, W.currentTimer, W.MatrixSize, W.isSound ? 1 : 0, W.figureType,
            W.currentBg, W.currentLine1, W.currentLine2,
        });
    }

    [Fact]
    public void Choices_reach_the_store_only_when_the_menu_closes_but_sound_and_grid_size_at_once()
    {
        var m = openMenu();
        m.Click("GameLogic");
        m.Click("figure-mix");
        Assert.False(m.Store.HasKey("game"));
        Assert.False(m.Store.HasKey("figuretype"));

        // Unlike the game and figure choices above, these two are found in the store while the
        // menu is still open.
        m.Click("grid-icon-9");
        Assert.Equal(9, m.Store.GetInt("matrixsize", -1));
        m.Click("SoundOff");
        Assert.Equal(0, m.Store.GetInt("issound", -1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void One_player_variants_dim_opponent_and_timer_and_ignore_opponent_clicks(int variant)
    {
        var m = openMenu(s => s.SetInt("game", variant));
        var cs = m.Cs;
        Assert.True(m.Active("notAvailableFriend"));
        // Two objects share this name and Active is satisfied by one of them, so the count is what
        // proves that both the opponent and the timer are covered.
        Assert.Equal(2, m.Host.Scene.Objects.Count(o => o.Name == "notAvailableFriend" && o.ActiveInHierarchy));
        Assert.Equal(cs.cOff, cs.SelectGameType.Label!.Color);
        // Entries 5 to 7 are the opponents and 9 to 12 the timers; entry 8 between them is the
        // ParmsOK button, which is not dimmed.
        for (int i = 5; i <= 12; i++)
        {
            if (i != 8) Assert.Equal(cs.cOff, MenuScene.TextColour(cs.parmButtons[i]));
        }

        // The opponent press leaves the default 0 in place, yet the timer press below is accepted
        // although its label is dimmed: Timer5 sets code 3.
        m.Click("GameTypeWithFriendAgainst");
        Assert.Equal(0, W.currentGameType);
        m.Click("Timer5");
        Assert.Equal(3, W.currentTimer);
    }

    [Fact]
    public void A_two_sided_variant_offers_the_opponent_and_marks_the_choice()
    {
        var m = openMenu();
        var cs = m.Cs;
        m.Click("GameLogic");
        m.Click("GameTypeWithFriendAgainst");

        Assert.Equal(2, W.currentGameType);
        Assert.False(m.Active("notAvailableFriend"));
        Assert.Equal(cs.cWhiteAbs, cs.SelectGameType.Label!.Color);
        Assert.Equal(cs.cWhiteAbs, MenuScene.TextColour(cs.GameTypeWithFriendAgainst));
        Assert.Equal(cs.cOn, MenuScene.TextColour(cs.GameTypeWithComputer));
        Assert.Equal(cs.cWhiteAbs, MenuScene.TextColour(cs.GameLogic));
        Assert.Equal(cs.cOn, MenuScene.TextColour(cs.GameSimple));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Puzzle_lifts_a_small_grid_to_five_and_hides_the_three_and_four_pictures(int size)
    {
        var m = openMenu(s => s.SetInt("matrixsize", size));
        Assert.True(m.Active("grid-icon-3"));
        m.Click("GameWithAliens");

        Assert.Equal(GameWorld.GAME_PUZZLE, W.currentGame);
        Assert.Equal(5, W.MatrixSize);
        Assert.False(m.Active("grid-icon-3"));
        Assert.False(m.Active("grid-icon-4"));
        var frame = m.Cs.matrixSizeSelect.LocalPosition;
        // The position table is indexed by the grid size itself for the size pictures, so the
        // frame for size 5 stands at entry 5.
        Assert.Equal((crossscene.figurepositions[5].x, crossscene.figurepositions[5].y), (frame.X, frame.Y));

        // Leaving the puzzle brings the small pictures back but not the earlier size: a grid of 3
        // lifted to 5 stays at 5.
        m.Click("GameSimple");
        Assert.True(m.Active("grid-icon-3"));
        Assert.Equal(5, W.MatrixSize);
    }

    [Fact]
    public void A_new_line_colour_replaces_the_second_then_the_first_and_a_colour_in_use_changes_nothing()
    {
        var m = openMenu();
        m.Click("green-v-menu");
        m.Click("yellow-v-menu");
        // Green and yellow are the default pair 0 and 1, so both presses name a colour already in
        // use and the pair and the flag stay as they were.
        Assert.Equal((0, 1), (W.currentLine1, W.currentLine2));
        Assert.False(crossscene.isLinesClear);

        // Replacement alternates, starting with the second line: red gives (0, 4), white (2, 4)
        // and black (2, 3).
        m.Click("red-v-menu");
        Assert.Equal((0, 4), (W.currentLine1, W.currentLine2));
        Assert.True(crossscene.isLinesClear);
        m.Click("white-v-menu");
        Assert.Equal((2, 4), (W.currentLine1, W.currentLine2));
        m.Click("black-v-menu");
        Assert.Equal((2, 3), (W.currentLine1, W.currentLine2));

        var frame = m.Cs.designLineSelect1.LocalPosition;
        // Line designs begin at entry 15 of the picture list, so the first line's code 2 puts its
        // frame at 15 + 2 = 17.
        Assert.Equal(crossscene.figurepositions[17].x, frame.X);
    }

    [Fact]
    public void Two_option_clicks_within_half_a_second_take_effect_once()
    {
        var m = openMenu();
        m.Click("figure-mix");
        // Twenty frames are half of the forty that Pause runs, so the next press falls inside the
        // click spacing. It goes to the host directly, since m.Click would pause first; the host
        // still reports a hit although the choice is ignored.
        m.Host.Run(20);
        Assert.True(m.Host.Click("figure-separate"));
        Assert.Equal(1, W.figureType);

        m.Click("GamePlimo");
        m.Host.Run(20);
        Assert.True(m.Host.Click("GameBattle"));
        Assert.Equal(GameWorld.GAME_PLIMO, W.currentGame);

        // The same button works once m.Click has paused, which shows that the spacing and not the
        // button stopped it.
        m.Click("GameBattle");
        Assert.Equal(GameWorld.GAME_BATTLE, W.currentGame);
    }

    [Fact]
    public void A_press_on_empty_menu_space_is_used_up_and_changes_nothing()
    {
        var m = openMenu();
        m.ClickNowhere();
        Assert.Equal(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, W.state);
        Assert.True(m.Active("GameSimple"));
    }

    [Fact]
    public void The_menu_opened_during_a_demonstration_shows_and_stores_the_players_own_grid_size()
    {
        var m = MenuScene.Start(s => s.SetInt("matrixsize", 8));
        // The demonstration plays on a grid of 5 whatever is stored. Opening the menu must bring
        // back the stored 8, or play would write the demonstration's size over the player's own.
        m.Click("help");
        Assert.Equal(GameWorld.RUN_TYPE_DEMO, W.currentRunType);
        Assert.Equal(5, W.MatrixSize);

        m.Click("goParms");
        Assert.Equal(8, W.MatrixSize);
        Assert.Equal(crossscene.figurepositions[8].x, m.Cs.matrixSizeSelect.LocalPosition.X);
        m.Click("play");
        Assert.Equal(8, m.Store.GetInt("matrixsize", -1));
        Assert.Equal((GameWorld.RUN_TYPE_RUN, 8), (W.currentRunType, W.f.MatrixSize));
    }

    [Theory]
    [InlineData(0, "HUMAN", "COMPUTER")]
    [InlineData(1, "PLAYER LEFT", "PLAYER RIGHT")]
    public void The_two_player_names_follow_the_opponent(int opponent, string left, string right)
    {
        var m = MenuScene.Start(s =>
        {
            s.SetInt("game", GameWorld.GAME_BATTLE);
            s.SetInt("gametype", opponent);
        });
        Assert.Equal((left, right), (m.Cs.topPlayer1.Label!.Text, m.Cs.topPlayer2.Label!.Text));
        Assert.True(m.Cs.topPlayer1.Label.Enabled);
        Assert.False(m.Cs.textscore.Label!.Enabled);
    }

    [Theory]
    [InlineData("GameSimple", 0)]
    [InlineData("GamePlimo", 1)]
    [InlineData("GameWithAliens", 2)]
    [InlineData("GameBattle", 3)]
    [InlineData("GameLogic", 4)]
    [InlineData("GameAliens", 5)]
    public void Each_of_the_six_variant_entries_stores_its_own_code_and_is_the_one_marked(string button, int code)
    {
        // The game starts on a different variant from the one pressed, so the press has to change
        // something: code 0 starts from 1, the others from 0.
        var m = openMenu(s => s.SetInt("game", code == 0 ? 1 : 0));
        Assert.True(m.Active("GameAliens"));
        Assert.Equal("WITH ALIENS", m.Object("GameAliens").LabelInChildren()!.Text);
        m.Click(button);
        Assert.Equal(code, W.currentGame);
        string[] all = ["GameSimple", "GamePlimo", "GameWithAliens", "GameBattle", "GameLogic", "GameAliens"];
        foreach (var b in all)
        {
            var colour = m.Object(b).LabelInChildren()!.Color;
            // Compared for equality with the button's name, so the pressed entry must be marked
            // and the other five must not be.
            Assert.Equal(b == button, colour.Equals(m.Cs.cWhiteAbs));
        }
        m.Click("play");
        Assert.Equal(code, m.Store.GetInt("game", -1));
        Assert.Equal(code, W.currentGame);
    }
}
