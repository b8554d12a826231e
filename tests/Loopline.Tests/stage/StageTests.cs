// The stage: unique names, labels under the label layer, colliders only where a press is expected.
using System.Numerics;
using System.Reflection;
using Loopline.Engine;

namespace Loopline.Tests.stage;

/// <summary>
/// Checks the built stage as the controller depends on it: objects are found by name, presses are
/// resolved by name through colliders, and templates are handed over in public fields. Some tests
/// read the stage's item list or build a bare scene, while others start a whole game through
/// TestScene and ask the scene's HitTest what a point names. The name lists in this class are part
/// of the contract, so adding, renaming or removing a pressable object or a controller field means
/// changing them too.
/// </summary>
public class StageTests
{
    [Fact]
    public void Scene_names_are_unique_so_the_controller_finds_each_object_by_name()
    {
        var dupes = Stage.Items.GroupBy(i => i.ObjectName).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(dupes);
    }

    [Fact]
    public void Every_label_hangs_under_the_label_layer()
    {
        // The bare stage is enough here: the hierarchy is checked as built, before a game has
        // touched it.
        var scene = new Scene();
        Stage.Build(scene);
        var field = scene.Find("field")!;
        Assert.Equal(new Vector3(Stage.LabelLayerScale, Stage.LabelLayerScale, 1f), field.LocalScale);
        var labels = scene.Objects.Where(o => o.Label != null).ToList();
        Assert.NotEmpty(labels);
        foreach (var o in labels)
        {
            // The climb starts at the parent and ends at the label layer or at the root's null, so
            // a label may sit at any depth below the layer but cannot be the layer itself.
            var p = o.Parent;
            while (p != null && p != field) p = p.Parent;
            Assert.True(p == field, $"label '{o.Name}' is not under the label layer");
        }
    }

    // Names the play screen and the menus look for under the pointer.
    private static readonly string[] PressNames =
    {
        "goParms", "showresult", "help", "helpoff", "rules", "play", "Button", "nonext", "nonextclick", "undo", "redo",
        "cancel", "hint", "levelclick", "puzzleReset", "resetResults", "resetresultsok", "resetyesclick", "resetnoclick",
        "figure-way", "figure-mix", "figure-separate",
        "bg-preview-blue", "bg-preview-orange", "bg-preview-violet", "bg-preview-green",
        "yellow-v-menu", "green-v-menu", "white-v-menu", "black-v-menu", "red-v-menu", "blue-v-menu",
        "grid-icon-3", "grid-icon-4", "grid-icon-5", "grid-icon-6", "grid-icon-7", "grid-icon-8", "grid-icon-9", "grid-icon-10",
    };

    /// <summary>
    /// A press name is a listed one, one that starts with 54321, or next followed by exactly two
    /// digits. So next07 passes, while next7 fails on its length and nextup on its digits.
    /// </summary>
    private static bool IsPressName(string n) =>
        PressNames.Contains(n) || n.StartsWith("54321", StringComparison.Ordinal) ||
        (n.StartsWith("next", StringComparison.Ordinal) && n.Length == 6 && char.IsDigit(n[4]) && char.IsDigit(n[5]));

    /// <summary>
    /// The check runs both ways: a collider without a purpose could swallow presses meant for
    /// something else, and a listed name without a collider could never be pressed.
    /// </summary>
    [Fact]
    public void Colliders_sit_exactly_on_the_objects_a_press_may_name_and_on_the_menu_buttons()
    {
        var (host, _) = TestScene.Start();
        var withCollider = host.Scene.Objects.Where(o => o.Collider != null).ToList();

        // Buttons get their presses through their colliders; every other collider carries a press name.
        foreach (var o in withCollider)
            Assert.True(IsPressName(o.Name) || o.Button != null, $"'{o.Name}' carries a collider but no press looks for it");
        foreach (var name in PressNames)
            Assert.Contains(withCollider, o => o.Name == name);
        // Counted rather than looked up, because these objects share only a prefix; a sixth one
        // fails as well as a missing one.
        Assert.Equal(5, withCollider.Count(o => o.Name.StartsWith("54321", StringComparison.Ordinal)));
        // Row digit and slot digit form the names next00 to next19, 20 in all, and each must have
        // exactly one collider.
        for (int row = 0; row < 2; row++)
            for (int slot = 0; slot < 10; slot++)
                Assert.Single(withCollider, o => o.Name == "next" + row + slot);

        // Board segments, labels and backgrounds must never swallow a board press.
        Assert.DoesNotContain(withCollider, o => o.Label != null && o.Button == null && o.Parent?.Button == null);
        // The exception for names ending in -v-menu applies to line sprites alone, since && binds
        // before ||: the menu's colour samples use those sprites and must be pressable, but
        // background and hazard sprites get no exception.
        Assert.DoesNotContain(withCollider, o => o.Image?.Sprite is { } s &&
            (s.StartsWith("line.") && !o.Name.EndsWith("-v-menu") || s.StartsWith("bg.") || s.StartsWith("hazard.")));
    }

    [Fact]
    public void A_press_on_the_middle_of_the_board_names_nothing()
    {
        var (host, cs) = TestScene.Start();
        Assert.Equal("", host.Scene.HitTest(new Vector2(0.05f, 0.05f)));
        Assert.Equal("", host.Scene.HitTest(new Vector2(-2.75f, -2.75f)));
        // A known button is pressed last to show that the hit test does answer in this scene, so
        // the two results above come from the points chosen.
        Assert.Equal("goParms", host.Scene.HitTest(new Vector2(cs.goParms.Position.X, cs.goParms.Position.Y)));
    }

    [Fact]
    public void A_press_on_the_level_number_names_the_level_area()
    {
        var (host, cs) = TestScene.Start();
        var p = cs.textlevel.Position;
        // The press lands on the number's own place, yet the name must be that of the area around
        // it, as the label carries no press name.
        Assert.Equal("levelclick", host.Scene.HitTest(new Vector2(p.X, p.Y)));
    }

    [Fact]
    public void The_top_players_preview_box_keeps_its_presses_where_it_covers_the_level_area()
    {
        var (host, cs) = TestScene.Start(choice: new GameChoice { Variant = GameWorld.GAME_BATTLE, Opponent = GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST });
        // The test means something only while the upper preview is on show, which this mode of two
        // facing players brings about.
        Assert.True(cs.noNextTop.ActiveSelf);
        var area = host.Scene.Find("levelclick")!;
        var c = area.Position;
        var half = area.Collider!.Size / 2;
        // The centre and four points nine tenths of the way to the corners, as fractions of the
        // half size; staying short of 1 avoids presses exactly on an edge.
        foreach (var (dx, dy) in new[] { (0f, 0f), (-0.9f, -0.9f), (0.9f, 0.9f), (-0.9f, 0.9f), (0.9f, -0.9f) })
        {
            var at = new Vector2(c.X + dx * half.X, c.Y + dy * half.Y);
            // The prefix accepts both nonext and nonextclick, as either one means that the preview
            // got the press and not the level area.
            Assert.StartsWith("nonext", host.Scene.HitTest(at));
        }
    }

    // The scene contract as the controller relies on it: every one of these must be handed over.
    private static readonly string[] ContractFields =
    {
        "textlevel", "textscore", "texttime", "textdebug", "scoreleft", "scoreright", "scoreTop", "scoreBottom",
        "timerleft", "timerright", "timertop", "timerbottom", "scoreheader", "levelheader", "timerheader", "gamename",
        "topScoreDelimiter", "topPlayer1", "topPlayer2", "version", "field", "tempText",
        "JustContours", "SelectGame", "SelectGameType", "SelectFigureType", "SelectTimer", "SelectGridSize", "SelectColors", "SelectSound",
        "GameSimple", "GamePlimo", "GameWithAliens", "GameBattle", "GameLogic", "GameTypeWithComputer", "GameTypeWithFriendNear",
        "GameTypeWithFriendAgainst", "ParmsOK", "NoTimer", "Timer1", "Timer3", "Timer5", "SoundOn", "SoundOff", "ResetOK",
        "figure1", "figure2", "figure3", "set3", "set4", "set5", "set6", "set7", "set8", "set9", "set10",
        "desbg1", "desbg2", "desbg3", "desbg4", "desl1", "desl2", "desl3", "desl4", "desl5", "desl6", "figuresSelect",
        "menuSubstrate", "menubackground", "mainBackground", "notAvailableFriend", "heart1", "heart2", "goPlay",
        "goParms", "goDemo", "goDemoOff", "goResults", "goCancel", "resetResults", "resetResultsBackground", "resetyesclick",
        "resetnoclick", "resetresultclick", "noNext", "noNextClick", "goUndo", "goRedo", "bgbottom",
        "goVertLine", "goHorLine", "goVertColor1", "goVertColor2", "goHorColor1", "goHorColor2", "vertline",
        "goForb", "goEatB", "goEatY", "goConfus", "moveHand", "moveHandTo", "hand",
        "squareBorder", "squareTop", "gameOver", "DemoPic", "CompMoveWay",
        "ilLeft", "ilRight", "ilTop", "ilBottom", "ilLeftOrange", "ilRightOrange", "ilTopOrange", "ilBottomOrange",
        "ilLeftViolet", "ilRightViolet", "ilTopViolet", "ilBottomViolet", "ilLeftGreen", "ilRightGreen", "ilTopGreen", "ilBottomGreen",
        "dBg1", "dBg2", "dBg3", "dBg4", "dBgM1", "dBgM2", "dBgM3", "dBgM4", "dBgT1", "dBgT2", "dBgT3", "dBgT4",
        "dLV1", "dLV2", "dLV3", "dLV4", "dLV5", "dLV6", "dLH1", "dLH2", "dLH3", "dLH4", "dLH5", "dLH6",
        "PuzzleH1", "PuzzleH2", "PuzzleH3", "PuzzleH4", "PuzzleH5", "PuzzleReset",
    };

    [Fact]
    public void Scene_creation_hands_every_contract_object_to_the_controller()
    {
        var (host, cs) = TestScene.Start();
        foreach (var name in ContractFields)
        {
            // Looked up by string, so the compiler does not notice a renamed field; one that is no
            // longer public or has become static is not found either.
            var fi = typeof(crossscene).GetField(name, BindingFlags.Instance | BindingFlags.Public);
            Assert.True(fi != null, $"crossscene has no field '{name}'");
            var o = fi!.GetValue(cs) as SceneObject;
            // A field of another type turns into null through the cast and fails here, and so does
            // an object that belongs to a different scene.
            Assert.True(o != null && o.Scene == host.Scene, $"'{name}' was not handed over");
        }
        // Backgrounds start as the first set; the line templates as the chosen designs 0 and 1.
        Assert.Same(cs.dBg1, cs.mainBackground);
        Assert.Same(cs.dBgM1, cs.menubackground);
        // Designs count from 0 but field names from 1: design 0 is dLV1 for the first colour and
        // design 1 is dLH2 for the second.
        Assert.Same(cs.dLV1, cs.goVertColor1);
        Assert.Same(cs.dLH2, cs.goHorColor2);
    }

    [Fact]
    public void Segment_designs_differ_in_brightness_not_only_in_hue()
    {
        // Perceived brightness of the six design colours: no two may sit close together.
        var lum = Palette.Lines.Select(c => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b).OrderBy(v => v).ToArray();
        // After sorting, comparing neighbours covers all pairs. The numbers in the message are
        // ranks from dark to bright, not positions in the palette.
        for (int i = 1; i < lum.Length; i++) Assert.True(lum[i] - lum[i - 1] > 0.04f, $"designs {i - 1} and {i} are as bright");
        // Brightness covers only the colours; this makes sure that the six designs also have six
        // different sprites.
        Assert.Equal(6, Stage.LineSpritesV.Distinct().Count());
    }
}
