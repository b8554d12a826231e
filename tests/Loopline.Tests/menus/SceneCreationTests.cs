// Scene creation: stored settings and their defaults, the run's chosen game, hazard objects, menu layout, geometry.
using System.Numerics;
using System.Reflection;
using Loopline.Engine;

namespace Loopline.Tests.menus;

/// <summary>
/// Each test creates a scene, usually through TestScene.Start with a filled store, a game choice or
/// a language, and compares the world and the controller's fields with fixed values. The world is
/// static and filled during creation, so it is read only after the start. Later tests change a size
/// or scale and call the controller's own methods to work the layout out again. The last one builds
/// its runner by hand, because it has to damage the stage before the controller looks for its
/// objects.
/// </summary>
public class SceneCreationTests
{
    private static GameWorld W => crossscene.gw;

    [Fact]
    public void A_first_run_without_stored_settings_takes_every_default()
    {
        TestScene.Start();
        // The two line designs default to 0 and 1, since equal ones are not accepted.
        Assert.Equal((0, 0, 0, 5, true, 0, 0, 0, 1),
            (W.currentGame, W.currentGameType, W.currentTimer, W.MatrixSize, W.isSound, W.figureType, W.currentBg,
                W.currentLine1, W.currentLine2));
    }

    [Fact]
    public void Stored_settings_are_read_into_the_world()
    {
        // Each value differs from its default, so a setting that is not read, or is read from
        // another key, shows up in the comparison.
        TestScene.Start(s =>
        {
            s.SetInt("game", 4);
            s.SetInt("gametype", 2);
            s.SetInt("gametimer", 3);
            s.SetInt("matrixsize", 8);
            s.SetInt("issound", 0);
            s.SetInt("figuretype", 2);
            s.SetInt("designbg", 3);
            s.SetInt("designline1", 5);
            s.SetInt("designline2", 2);
        });
        Assert.Equal((4, 2, 3, 8, false, 2, 3, 5, 2),
            (W.currentGame, W.currentGameType, W.currentTimer, W.MatrixSize, W.isSound, W.figureType, W.currentBg,
                W.currentLine1, W.currentLine2));
    }

    /// <summary>
    /// The rejected values lie outside what can be chosen: with six line designs numbered from 0, 6
    /// is one too many, and -1 is below the first background. The value is replaced by the default
    /// and not moved to the nearest limit, so size 50 gives 5.
    /// </summary>
    [Theory]
    [InlineData("matrixsize", 50, 5)]
    [InlineData("matrixsize", 2, 5)]
    [InlineData("game", 9, 0)]
    [InlineData("designline1", 6, 0)]
    [InlineData("designbg", -1, 0)]
    public void A_stored_value_the_menu_cannot_offer_takes_its_default(string key, int stored, int expected)
    {
        TestScene.Start(s => s.SetInt(key, stored));
        // The last arm stands for "designbg"; a row with another key needs its own arm, or the
        // background would be compared instead.
        int got = key switch
        {
            "matrixsize" => W.MatrixSize,
            "game" => W.currentGame,
            "designline1" => W.currentLine1,
            _ => W.currentBg,
        };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Two_equal_stored_line_designs_fall_back_to_the_defaults()
    {
        TestScene.Start(s =>
        {
            s.SetInt("designline1", 3);
            s.SetInt("designline2", 3);
        });
        // Neither stored 3 is kept: the result is the pair 0 and 1, not 3 with a changed partner.
        Assert.Equal((0, 1), (W.currentLine1, W.currentLine2));
    }

    [Fact]
    public void Sound_is_on_exactly_when_the_stored_value_is_one()
    {
        TestScene.Start(s => s.SetInt("issound", 1));
        Assert.True(W.isSound);
        TestScene.Start(s => s.SetInt("issound", 0));
        Assert.False(W.isSound);
    }

    [Fact]
    public void A_chosen_game_overrides_the_stored_settings_in_memory_only()
    {
        TestScene.Start(s =>
        {
            s.SetInt("game", 1);
            s.SetInt("matrixsize", 6);
        }, new GameChoice { Variant = 3, Opponent = 1, Size = 9, Timer = 2 });
        Assert.Equal((3, 1, 9, 2), (W.currentGame, W.currentGameType, W.MatrixSize, W.currentTimer));
        // The fallback of -1 makes a missing key fail, so these lines show that the stored 1 and 6
        // are still there.
        Assert.Equal(1, SettingsStore.Current.GetInt("game", -1));
        Assert.Equal(6, SettingsStore.Current.GetInt("matrixsize", -1));
    }

    [Fact]
    public void An_out_of_range_choice_keeps_the_stored_value()
    {
        TestScene.Start(s => s.SetInt("matrixsize", 7), new GameChoice { Size = 12, Variant = 8 });
        // Size 12 is refused and the stored 7 stays; variant 8 is refused too, and with no game
        // stored that leaves the default 0.
        Assert.Equal((7, 0), (W.MatrixSize, W.currentGame));
    }

    /// <summary>
    /// A code of -1 means that the name must be refused. "CHIPS" shows that letter case does not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData("simple", 0)]
    [InlineData("CHIPS", 1)]
    [InlineData("aliens", 5)]
    [InlineData("tetris", -1)]
    public void Variant_names_of_the_command_line_map_to_codes(string name, int code)
    {
        Assert.Equal(code >= 0, GameChoice.TryParseVariant(name, out int got));
        if (code >= 0) Assert.Equal(code, got);
    }

    /// <summary>
    /// The setting is a place in the list of timers and not a number of minutes: 3 minutes is 2 and
    /// 5 minutes is 3. Two minutes is not on offer and must be refused.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("3", 2)]
    [InlineData("5", 3)]
    [InlineData("2", -1)]
    public void Timer_minutes_map_to_the_timer_setting(string minutes, int code)
    {
        Assert.Equal(code >= 0, GameChoice.TryParseTimer(minutes, out int got));
        if (code >= 0) Assert.Equal(code, got);
    }

    /// <summary>
    /// Only Russian puts the day first here; German gets the same year-first form as English.
    /// </summary>
    [Theory]
    [InlineData("Russian", "dd.MM.yy HH:mm")]
    [InlineData("English", "yy.MM.dd HH:mm")]
    [InlineData("German", "yy.MM.dd HH:mm")]
    public void Result_dates_follow_the_system_language(string language, string format)
    {
        TestScene.Start(language: language);
        Assert.Equal(format, W.dateformat);
    }

    [Fact]
    public void Hazard_slots_get_copies_of_their_pictures_and_the_last_two_the_pointing_hand()
    {
        var (_, cs) = TestScene.Start();
        var list = W.ObjectsList;
        Assert.Equal(16, list.Length);
        string[] expected = new string[16];
        // Slots 0 to 4 are forbidden, 5 to 7 the first eater, 8 to 10 the second, 11 to 13 confus,
        // and 14 and 15 the hand.
        for (int k = 0; k < 16; k++)
            expected[k] = k < 5 ? Sprites.HazardForbidden : k < 8 ? Sprites.HazardEater0 : k < 11 ? Sprites.HazardEater1 :
                k < 14 ? Sprites.HazardConfus : Sprites.HandPoint;
        Assert.Equal(expected, list.Select(m => ((SceneObject)m.obj!).Image!.Sprite).ToArray());
        Assert.Same(cs.moveHand, list[14].obj);
        Assert.Same(cs.moveHand, list[15].obj);
        // The first 14 slots must each own an object, since a shared one would be moved and hidden
        // by two slots; only the last two share the hand.
        Assert.Equal(14, list.Take(14).Select(m => m.obj).Distinct().Count());
        // The objects that were copied stay out of the list, so slots never act on the patterns
        // themselves.
        Assert.DoesNotContain(list, m => m.obj == cs.goForb || m.obj == cs.goConfus);

        // Switching every hazard off hides the hand too.
        cs.moveHand.SetActive(true);
        // The hand is switched on first so that the check means something; slots 14 and 15 then
        // reach it through setOff.
        foreach (var m in list) m.setOff();
        Assert.False(cs.moveHand.ActiveSelf);
    }

    [Fact]
    public void Menu_items_stand_at_their_places_and_the_menu_starts_hidden()
    {
        var (_, cs) = TestScene.Start();
        for (int i = 0; i < 14; i++)
        {
            var p = cs.parmSelectGame[i].LocalPosition;
            // Item i takes entry i of the position table, so the two arrays have to be changed
            // together.
            Assert.Equal((crossscene.gametypemenupositions[i].x, crossscene.gametypemenupositions[i].y), (p.X, p.Y));
        }
        Assert.Equal(new Vector2(-90, -41), Pos(cs.NoTimer));
        Assert.Equal(new Vector2(125, -41), Pos(cs.Timer5));
        Assert.Equal(new Vector2(150, -455), Pos(cs.SoundOff));

        Assert.Equal(21, cs.figures.Length);
        Assert.Equal(new Vector2(-2.8f, -1.24f), Pos(cs.set3), new Vec2Near());
        Assert.Equal(new Vector2(2.0f, -3.4f), Pos(cs.desl6), new Vec2Near());
        Assert.Equal(new Vector2(1.5f, -2.5f), Pos(cs.desbg4), new Vec2Near());
        Assert.All(cs.figures, f => Assert.False(f.ActiveSelf));

        float[] subY = { 5.35f, 4.5f, 2.93f, 1.45f, 0.1f, -0.65f, -1.82f, -4.02f };
        // These are world heights from top to bottom, unlike the local places that Pos reads.
        Assert.Equal(subY, cs.MenuSubstrates.Select(s => s.Position.Y).ToArray(), new FloatNear());
        Assert.All(cs.MenuSubstrates, s => Assert.False(s.ActiveSelf));
        Assert.Equal(new Vector2(0, -418), Pos(cs.SelectSound));

        Assert.Equal(new Vector2(2.4f, -0.27f), Pos(cs.notAvailableTimer), new Vec2Near());
        Assert.False(cs.notAvailableTimer.ActiveSelf);
        Assert.False(cs.menubackground.ActiveSelf);
        Assert.False(cs.goConfus.ActiveSelf);
        Assert.Equal(cs.cWhiteAbs, cs.SelectGame.Label!.Color);
        Assert.Equal(cs.cOn, cs.levelheader.Label!.Color);
    }

    // Other screens index these arrays by position: a swap would colour, bind or show the wrong object.
    [Theory]
    [InlineData("parmTexts", "JustContours SelectGame SelectGameType SelectFigureType SelectTimer SelectGridSize SelectColors SelectSound")]
    [InlineData("menuSubHeaders", "JustContours SelectGame SelectGameType SelectFigureType SelectTimer SelectGridSize SelectColors SelectSound")]
    [InlineData("parmButtons", "GameSimple GamePlimo GameWithAliens GameBattle GameLogic GameTypeWithComputer GameTypeWithFriendNear GameTypeWithFriendAgainst ParmsOK NoTimer Timer1 Timer3 Timer5 SoundOn SoundOff")]
    [InlineData("parmSelectGame", "GameSimple GamePlimo GameWithAliens GameBattle GameLogic GameTypeWithComputer GameTypeWithFriendNear GameTypeWithFriendAgainst NoTimer Timer1 Timer3 Timer5 SoundOn SoundOff")]
    [InlineData("figures", "figure1 figure2 figure3 set3 set4 set5 set6 set7 set8 set9 set10 desbg1 desbg2 desbg3 desbg4 desl1 desl2 desl3 desl4 desl5 desl6")]
    [InlineData("fieldTexts", "textlevel textscore scoreheader levelheader timerheader gamename version")]
    [InlineData("fieldSceneObjects", "goParms goDemo goResults noNext noNextClick goRedo goUndo")]
    [InlineData("dBg", "dBg1 dBg2 dBg3 dBg4")]
    [InlineData("dBgM", "dBgM1 dBgM2 dBgM3 dBgM4")]
    [InlineData("dBgT", "dBgT1 dBgT2 dBgT3 dBgT4")]
    [InlineData("dLV", "dLV1 dLV2 dLV3 dLV4 dLV5 dLV6")]
    [InlineData("dLH", "dLH1 dLH2 dLH3 dLH4 dLH5 dLH6")]
    [InlineData("illLeft", "ilLeft ilLeftOrange ilLeftViolet ilLeftGreen")]
    [InlineData("illRight", "ilRight ilRightOrange ilRightViolet ilRightGreen")]
    [InlineData("illTop", "ilTop ilTopOrange ilTopViolet ilTopGreen")]
    [InlineData("illBottom", "ilBottom ilBottomOrange ilBottomViolet ilBottomGreen")]
    [InlineData("PuzzleH", "PuzzleH1 PuzzleH2 PuzzleH3 PuzzleH4 PuzzleH5")]
    public void Arrays_hold_their_members_in_the_order_the_screens_index_them(string array, string members)
    {
        var (_, cs) = TestScene.Start();
        var t = typeof(crossscene);
        // Fields are looked up by name, so a renamed or misspelled one stops the test with an
        // exception instead of passing unnoticed.
        var got = (SceneObject[])t.GetField(array)!.GetValue(cs)!;
        var want = members.Split(' ').Select(m => (SceneObject)t.GetField(m)!.GetValue(cs)!).ToArray();
        Assert.Equal(want.Length, got.Length);
        for (int i = 0; i < want.Length; i++) Assert.Same(want[i], got[i]);
        // Catches an object listed twice both in the array and in the expected names, which the
        // comparison in pairs would accept.
        Assert.Equal(got.Length, got.Distinct().Count());
    }

    [Fact]
    public void The_second_players_copies_mirror_the_first_players_objects()
    {
        var (_, cs) = TestScene.Start();
        var c = cs.goCancel.Position;
        // The copy is turned about the centre of the scene: both x and y change sign, as for a
        // player sitting opposite.
        Assert.Equal(new Vector2(-c.X, -c.Y), new Vector2(cs.goCancelTop.Position.X, cs.goCancelTop.Position.Y));
        Assert.Equal("cancel", cs.goCancelTop.Name);
        Assert.Equal("nonext", cs.noNextTop.Name);
        Assert.Equal("nonextclick", cs.noNextTopClick.Name);
        Assert.Equal(-crossscene.noNextY, cs.noNextTop.Position.Y, 4);
        Assert.Equal(cs.noNextTop.Position, cs.noNextTopClick.Position);
        // Ties the controller's constant to the stage's own value, so that moving the object in
        // one place only is noticed.
        Assert.Equal(Stage.NoNextY, crossscene.noNextY, 4);
        Assert.Equal(cs.hand.Position, cs.starthandshow);
        Assert.Equal(cs.timerright.Position.X, cs.timerrightright, 4);
        Assert.Equal((Fonts.Seebad, Fonts.Condensed), (cs.SeebadRegular, cs.AGLetterCondencedC));
    }

    /// <summary>
    /// The board is 5.5 wide, so a cell is 5.5 / n: 0.55 for 10, about 1.8333 for 3 and 1.1 for 5,
    /// with hsize half of that.
    /// </summary>
    [Theory]
    [InlineData(10, 0.55f, 0.275f)]
    [InlineData(3, 1.833333f, 0.9166667f)]
    [InlineData(5, 1.1f, 0.55f)]
    public void Cell_size_follows_the_grid_size(int n, float ysize, float hsize)
    {
        var (_, cs) = TestScene.Start();
        W.MatrixSize = n;
        // The start has already worked out the sizes for the stored grid, so they must be worked
        // out again after MatrixSize changes.
        cs.sizes();
        Assert.Equal(ysize, cs.ysize, 4);
        Assert.Equal(hsize, cs.hsize, 4);
        Assert.Equal(n + 1, W.incMatrixSize);
        Assert.Equal(-2.75f, cs.xoffset, 4);
        Assert.Equal(ysize, W.ysize, 4);
        // yoffset is half a cell above the lower edge at -2.75; for n = 5 that is 0.55 - 2.75 =
        // -2.2.
        Assert.Equal(hsize - 2.75f, W.yoffset, 4);
    }

    [Fact]
    public void Side_pictures_keep_their_length_along_the_board_and_take_the_width_across()
    {
        var (_, cs) = TestScene.Start();
        // sizesIll works on the four current pictures, so these have to be chosen before the call.
        cs.currIlLeft = cs.ilLeftViolet;
        cs.currIlRight = cs.ilRightViolet;
        cs.currIlTop = cs.ilTopViolet;
        cs.currIlBottom = cs.ilBottomViolet;
        cs.ilLeftViolet.LocalScale = new Vector3(1.3f, 2f, 1f);
        cs.ilTopViolet.LocalScale = new Vector3(2f, 1.3f, 1f);
        cs.squareoffset = -0.5f;
        cs.sizesIll();
        // The left picture keeps its x scale of 1.3 and gets 0.85 for y; the top one keeps y and
        // gets 0.85 for x. The starting 2 differs from both numbers, so a scale left alone is
        // seen.
        Assert.Equal(new Vector3(1.3f, 0.85f, 1f), cs.ilLeftViolet.LocalScale);
        Assert.Equal(new Vector3(0.85f, 1.3f, 1f), cs.ilTopViolet.LocalScale);
        // The square offset of -0.5 moves all four pictures down: left and right stand at -0.5,
        // and the top at 3.07 - 0.5 = 2.57. The sideways distance of 3.07 is not affected.
        Assert.Equal(new Vector2(-3.07f, -0.5f), Pos(cs.ilLeftViolet), new Vec2Near());
        Assert.Equal(new Vector2(3.07f, -0.5f), Pos(cs.ilRightViolet), new Vec2Near());
        Assert.Equal(new Vector2(0, 2.57f), Pos(cs.ilTopViolet), new Vec2Near());
        Assert.Equal(new Vector2(0, -3.56f), Pos(cs.ilBottomViolet), new Vec2Near());
        Assert.True(cs.ilBottomViolet.ActiveSelf);
    }

    [Fact]
    public void Hazard_objects_pulse_up_to_one_cell()
    {
        var (_, cs) = TestScene.Start();
        W.MatrixSize = 10;
        // sizes() comes first because the upper limit of the pulse is the cell size it works out,
        // here 5.5 / 10 = 0.55.
        cs.sizes();
        cs.resizeObjects();
        Assert.All(W.ObjectsList, m =>
        {
            Assert.Equal((0f, 0f), (m.sizeMinX, m.sizeMinY));
            Assert.Equal(0.55f, m.sizeMaxX, 4);
            Assert.Equal(0.55f, m.stepY, 4);
        });
    }

    [Fact]
    public void A_copied_label_stands_at_its_world_place_under_the_label_layer()
    {
        var (_, cs) = TestScene.Start();
        var t = cs.copyText(null, cs.field, new Vector3(-1.8f, 4.2f, 0), cs.cWhiteAbs, "SCORE");
        Assert.Same(cs.field, t.Parent);
        // The place given is a world place, so it must come out unchanged although the copy hangs
        // under the field.
        Assert.Equal(new Vector2(-1.8f, 4.2f), new Vector2(t.Position.X, t.Position.Y), new Vec2Near());
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(t.ActiveInHierarchy && t.Label!.Enabled);
        Assert.Equal(("SCORE", cs.cWhiteAbs), (t.Label.Text, t.Label.Color));
        // With no text given the copy reads "!!!", which makes a forgotten label easy to see on
        // the screen.
        Assert.Equal("!!!", cs.copyText(null, cs.field, Vector3.Zero, cs.cWhite).Label!.Text);
        Assert.False(cs.tempText.Label!.Enabled);
    }

    [Fact]
    public void The_advertising_identifiers_come_from_the_advertising_configuration()
    {
        // The configuration is static and shared with other tests, so it is put back in the
        // finally block even when a check fails. ResetStatics is needed as well, because adsAppId
        // is a static field and would keep the test value.
        var saved = AdsConfig.Current;
        try
        {
            // Replaced before the start, since the scene takes its identifiers over while it is
            // being created.
            AdsConfig.Current = AdsConfig.Test with { ZoneIdA = "zone-under-test", AppIdB = "app-under-test" };
            var (_, cs) = TestScene.Start();
            Assert.Equal("zone-under-test", cs.zoneId);
            Assert.Equal("app-under-test", crossscene.adsAppId);
        }
        finally
        {
            AdsConfig.Current = saved;
            crossscene.ResetStatics();
        }
    }

    /// <summary>
    /// Local place without z; for an object with a parent it can differ from the world Position
    /// used in other checks.
    /// </summary>
    private static Vector2 Pos(SceneObject o) => new(o.LocalPosition.X, o.LocalPosition.Y);

    [Fact]
    public void Every_object_of_the_scene_contract_is_bound_once_the_scene_is_created()
    {
        var (_, cs) = TestScene.Start();
        var nullability = new NullabilityInfoContext();
        // A field named like a stage row is that row's object, even where the field may be empty.
        var rows = Stage.Items.Select(i => i.Key).ToHashSet(StringComparer.Ordinal);
        // Takes each public SceneObject field that is declared as never null, and also the
        // nullable ones whose name is a key of the stage. Collecting the names, rather than
        // stopping at the first, lets one failure list all unbound fields.
        var unbound = typeof(crossscene).GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(SceneObject)
                && (nullability.Create(f).WriteState == NullabilityState.NotNull || rows.Contains(f.Name)))
            .Where(f => f.GetValue(cs) == null)
            .Select(f => f.Name)
            .ToList();
        Assert.Empty(unbound);
    }

    /// <summary>
    /// The message gives the controller's key and not the object's name: a missing "showresult" is
    /// reported as goResults. The rows with catchErrors set show that this error leaves Start even
    /// when the runner catches errors.
    /// </summary>
    [Theory]
    [InlineData("textlevel", "textlevel", false)]
    [InlineData("showresult", "goResults", false)]
    [InlineData("dBg1", "dBg1", true)]
    [InlineData("textdebug", "textdebug", true)]
    public void A_stage_without_an_object_the_controller_needs_stops_the_start_and_names_it(string objectName, string key,
        bool catchErrors)
    {
        // TestScene.Start is not used here, so the state left by earlier scenes has to be cleared
        // by hand.
        TestScene.Reset();
        var runner = new SceneRunner(scene =>
        {
            Stage.Build(scene);
            // Renaming is enough to make the object missing, because the controller finds it by
            // name.
            scene.Find(objectName)!.Name = "renamed";
        }, new crossscene()) { CatchErrors = catchErrors };
        var e = Assert.Throws<SceneSetupException>(runner.Start);
        Assert.Equal("scene creation: the stage has no object for " + key, e.Message);
    }
}
