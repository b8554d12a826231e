// The stage's layout on screen: menu headers on their backgrounds, covers over their own rows, the top bar, trays and the demo hand.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.stage;

/// <summary>
/// Measures the stage's layout in world units and checks which rectangles may meet. A test starts a
/// scene through TestScene.Start, brings it to the wanted state by calling the controller, then
/// reduces objects to left, right, bottom and top edges and compares these. Box serves pictures,
/// TextRows the height of a label's row, and TextBox a label's estimated width as well. Positions
/// are read from the live scene, so a box must be taken after the call that moves or shows its
/// object. The world is static and shared, so W is meaningful only after a start.
/// </summary>
public class LayoutTests
{
    /// <summary>
    /// Read anew on each use because TestScene.Start resets the controller's statics; a world kept
    /// from before a start could belong to an earlier scene.
    /// </summary>
    private static GameWorld W => crossscene.gw;

    // World extent of an object's picture: its native size times its world scale, about its place.
    private static (float L, float R, float B, float T) Box(SceneObject o)
    {
        // The absolute scale keeps L below R for mirrored objects: a width of 2 at scale -0.5
        // gives 1, so an object at X = 1 spans 0.5 to 1.5. Rotation is not taken into account.
        var s = o.Image!.Size * new Vector2(MathF.Abs(o.LossyScale.X), MathF.Abs(o.LossyScale.Y));
        var p = o.Position;
        return (p.X - s.X / 2, p.X + s.X / 2, p.Y - s.Y / 2, p.Y + s.Y / 2);
    }

    // Vertical extent of a label's capital letters (about 0.72 of the font size).
    private static (float B, float T) TextRows(SceneObject o)
    {
        // 0.36 is half of 0.72, since the result is measured both ways from the label's centre:
        // size 0.5 at scale 1 gives 0.18, a band 0.36 high. Descenders and further lines of text
        // are not counted.
        float h = o.Label!.FontSize * MathF.Abs(o.LossyScale.Y) * 0.36f;
        return (o.Position.Y - h, o.Position.Y + h);
    }

    /// <summary>
    /// Looks at direct children only and throws when none carries a label.
    /// </summary>
    private static SceneObject TextOf(SceneObject button) => button.Children.First(c => c.Label != null);

    private static crossscene OpenMenu(int game)
    {
        // The variant has to be chosen before the scene is built; the menu is opened on the
        // running game afterwards.
        var (_, cs) = TestScene.Start(choice: new GameChoice { Variant = game });
        cs.showParametersScreen();
        return cs;
    }

    [Fact]
    public void Menu_headers_sit_on_their_backgrounds()
    {
        var cs = OpenMenu(GameWorld.GAME_BATTLE);
        // Starts at 1, so the pair at index 0 is not checked. Both arrays are read with the same
        // index and must stay in step.
        for (int i = 1; i < cs.menuSubHeaders.Length; i++)
        {
            Assert.True(cs.MenuSubstrates[i].ActiveInHierarchy);
            // Compares centres by height only; a sideways shift would pass.
            Assert.True(MathF.Abs(cs.menuSubHeaders[i].Position.Y - cs.MenuSubstrates[i].Position.Y) < 0.03f,
                $"header {i} stands {cs.menuSubHeaders[i].Position.Y} over its background at {cs.MenuSubstrates[i].Position.Y}");
        }
    }

    [Fact]
    public void No_option_text_reaches_into_a_header_background()
    {
        var cs = OpenMenu(GameWorld.GAME_BATTLE);
        var texts = cs.parmSelectGame.Select(TextOf).ToList();
        for (int i = 1; i < cs.MenuSubstrates.Length; i++)
        {
            var band = Box(cs.MenuSubstrates[i]);
            foreach (var t in texts)
            {
                var (b, top) = TextRows(t);
                // Two bands meet when each starts below the other's end. The comparisons are
                // strict, so text that ends exactly at the band's edge passes.
                Assert.False(b < band.T && top > band.B, $"'{t.Label!.Text}' touches the background of header {i}");
            }
        }
    }

    [Theory]
    [InlineData(0)] // SIMPLE
    [InlineData(1)] // CHIPS
    [InlineData(2)] // PUZZLE
    public void Each_not_available_cover_spans_its_own_row_of_options_and_no_header(int game)
    {
        var cs = OpenMenu(game);
        var covers = new[]
        {
            (cs.notAvailableFriend, new[] { cs.GameTypeWithComputer, cs.GameTypeWithFriendNear, cs.GameTypeWithFriendAgainst },
                new[] { cs.SelectGameType, cs.SelectFigureType }),
            (cs.notAvailableTimer, new[] { cs.NoTimer, cs.Timer1, cs.Timer3, cs.Timer5 },
                new[] { cs.SelectTimer, cs.SelectGridSize }),
        };
        foreach (var (cover, buttons, headers) in covers)
        {
            Assert.True(cover.ActiveInHierarchy);
            var c = Box(cover);
            foreach (var b in buttons)
            {
                var t = TextOf(b);
                var (lo, hi) = TextRows(t);
                // The capitals must lie wholly within the cover's height, while across only the
                // label's centre is required to be inside.
                Assert.True(lo >= c.B && hi <= c.T, $"'{t.Label!.Text}' is not under its cover");
                Assert.InRange(t.Position.X, c.L, c.R);
            }
            foreach (var h in headers)
            {
                var (lo, hi) = TextRows(h);
                // Only heights are compared, so a header level with the cover counts as hidden
                // even if it stands beside it.
                Assert.False(lo < c.T && hi > c.B, $"a cover hides the header '{h.Label!.Text}'");
            }
        }
    }

    [Fact]
    public void The_top_bar_belongs_to_the_play_field_and_leaves_with_it()
    {
        var (_, cs) = TestScene.Start();
        var bar = cs.dBgT[W.currentBg];
        Assert.True(bar.ActiveInHierarchy);
        cs.showParametersScreen();
        Assert.False(bar.ActiveInHierarchy);

        // A second scene is needed because the first has already left the play field; W.currentBg
        // is read again below to match it.
        var (_, cs2) = TestScene.Start();
        cs2.showResults(false);
        Assert.False(cs2.dBgT[W.currentBg].ActiveInHierarchy);
    }

    [Theory] // BATTLE (3) and LOGIC (4)
    [InlineData(3, 3)]
    [InlineData(3, 5)]
    [InlineData(3, 10)]
    [InlineData(4, 3)]
    [InlineData(4, 5)]
    [InlineData(4, 10)]
    public void What_the_facing_layouts_put_at_the_top_stays_under_the_top_bar(int game, int n)
    {
        // The timer is switched on so that the label timertop is enabled and can be measured along
        // with scoreTop.
        var (_, cs) = TestScene.Start(choice: new GameChoice
        {
            Variant = game,
            Opponent = GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST,
            Size = n,
            Timer = 1,
        });
        float edge = Box(cs.dBgT[W.currentBg]).B;
        var shown = new List<(string, float)>();
        if (cs.noNextTop.ActiveSelf) shown.Add(("preview", Box(cs.noNextTop).T));
        // Goes through both dimensions of the array; the pattern skips null entries as well as
        // inactive slots.
        foreach (var o in cs.bases)
            if (o is { ActiveSelf: true }) shown.Add((o.Name, Box(o).T));
        foreach (var l in new[] { cs.scoreTop, cs.timertop })
        {
            Assert.True(l.Label!.Enabled);
            shown.Add((l.Name, TextRows(l).T));
        }
        // The two labels are added unconditionally, so a plain non-empty check would prove
        // nothing. This demands a preview or a slot too, and relies on the labels' object names.
        Assert.Contains(shown, s => s.Item1 != "scoreTop" && s.Item1 != "timertop");
        foreach (var (name, top) in shown) Assert.True(top < edge, $"{name} reaches {top}, over the top bar's edge");
    }

    [Theory]
    [InlineData(0, 0)] // SIMPLE
    [InlineData(1, 0)] // CHIPS
    [InlineData(2, 0)] // PUZZLE
    [InlineData(3, 2)] // BATTLE facing
    [InlineData(4, 1)] // LOGIC side by side
    public void The_demonstration_badge_lies_in_the_top_bar_clear_of_its_icons_and_of_the_board(int game, int type)
    {
        var (_, cs) = TestScene.Start(choice: new GameChoice { Variant = game, Opponent = type });
        cs.startgame(true);
        Assert.True(cs.DemoPic.ActiveInHierarchy);
        var badge = Box(cs.DemoPic);
        var bar = Box(cs.dBgT[W.currentBg]);
        Assert.True(badge.B >= bar.B && badge.T <= bar.T, "the badge leaves the top bar");
        foreach (var o in new[] { cs.goParms, cs.goResults, cs.goDemoOff, cs.goRules, cs.goHint, cs.noNextTop, cs.squareBorder })
        {
            // Skips what is null or hidden in this variant, so the list can serve all five cases.
            if (o is not { ActiveInHierarchy: true }) continue;
            var b = Box(o);
            bool overlap = badge.L < b.R && b.L < badge.R && badge.B < b.T && b.B < badge.T;
            Assert.False(overlap, $"the badge overlaps {o.Name}");
        }
        var title = TextBox(cs.scene.Find("gamename")!);
        // The title is measured by estimate, and the badge must start to the right of it.
        Assert.True(badge.L > title.R, "the badge overlaps the game's name");
    }

    public static IEnumerable<object[]> TrayLayouts()
    {
        // Sizes 3 to 10 give four layouts each, and the puzzle joins from 5 on: 32 + 6 = 38 cases.
        for (int n = 3; n <= 10; n++)
        {
            yield return new object[] { GameWorld.GAME_PLIMO, 0, n };
            yield return new object[] { GameWorld.GAME_LOGIC, GameWorld.GAME_TYPE_WITH_COMPUTER, n };
            yield return new object[] { GameWorld.GAME_LOGIC, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, n };
            yield return new object[] { GameWorld.GAME_LOGIC, GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST, n };
            if (n >= 5) yield return new object[] { GameWorld.GAME_PUZZLE, 0, n };
        }
    }

    [Theory]
    [MemberData(nameof(TrayLayouts))]
    public void Tray_slots_stay_apart_and_on_screen(int game, int type, int n)
    {
        var (_, cs) = TestScene.Start(choice: new GameChoice { Variant = game, Opponent = type, Size = n });
        // A two-dimensional array offers only the untyped enumerator, so Cast is needed before
        // Where; the nullable type lets empty entries be filtered out.
        var boxes = cs.bases.Cast<SceneObject?>().Where(o => o is { ActiveSelf: true }).Select(o => (o!.Name, Box(o))).ToList();
        // Without this, a tray with no active slot would pass both loops below unchecked.
        Assert.NotEmpty(boxes);
        foreach (var (name, b) in boxes)
        {
            // The screen is taken as centred on the world's origin, hence the same half extents on
            // both sides.
            Assert.True(b.L >= -Camera.HalfWidth && b.R <= Camera.HalfWidth && b.B >= -Camera.HalfHeight && b.T <= Camera.HalfHeight,
                $"slot {name} leaves the screen: {b}");
        }
        // Starting j after i tests each pair once and never a slot against itself: 5 slots make 10
        // pairs.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].Item2, boxes[j].Item2);
                bool overlap = a.L < b.R && b.L < a.R && a.B < b.T && b.B < a.T;
                Assert.False(overlap, $"slots {boxes[i].Name} and {boxes[j].Name} overlap");
            }
    }

    // A straight figure of four segments is the longest the box is asked to hold.
    [Theory]
    [InlineData("r0r0r0r0")]
    [InlineData("t1t1t1t1")]
    [InlineData("r0t1r0t1")]
    public void The_next_figure_stays_inside_its_box(string figure)
    {
        var (_, cs) = TestScene.Start();
        crossscene.gw.onemove.setString(figure);
        bool Drawn(SceneObject o) => o.ActiveInHierarchy && o.Image is { Enabled: true } im && im.Sprite.StartsWith("line.", StringComparison.Ordinal);
        // What the board shows stays; the figure's pieces are what drawing it adds.
        cs.shownextmove(true, false, 0, 0, 0, 0, null);
        // Taken after the call with a null figure and before the figure is drawn; in any other
        // order the figure's pieces would be counted as the board's.
        var board = cs.scene.Objects.Where(Drawn).ToHashSet();
        cs.shownextmove();
        var box = Box(cs.noNext);
        var pieces = cs.scene.Objects.Where(o => Drawn(o) && !board.Contains(o)).ToList();
        // Each test string holds four two-character segments, so four new line pictures are
        // expected. The count also keeps the loop below from passing on nothing.
        Assert.True(pieces.Count == 4, string.Join(", ", pieces.Select(o => o.Name + Box(o))));
        foreach (var o in pieces)
        {
            var b = Box(o);
            Assert.True(b.L >= box.L && b.R <= box.R && b.B >= box.B && b.T <= box.T, $"{o.Name} {b} leaves the box {box}");
        }
    }

    // The pointing hand's sprite has its fingertip at the picture's place.
    private static Vector2 Fingertip(crossscene cs)
    {
        // Single fails if the hand has no picture child or more than one, so the tip is never read
        // from an arbitrary child.
        var pic = cs.hand.Children.Single(c => c.Image != null);
        Assert.Equal(Sprites.HandPoint, pic.Image!.Sprite);
        return new Vector2(pic.Position.X, pic.Position.Y);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 3)]
    [InlineData(5, 5)]
    public void The_demonstration_hand_points_at_the_node_it_is_sent_to(int line, int col)
    {
        var (_, cs) = TestScene.Start();
        cs.setNextHandShow(line, col, false, 0);
        var tip = Fingertip(cs);
        float x = -2.75f + col * cs.ysize, y = -2.75f + cs.squareoffset + line * cs.ysize;
        Assert.Equal(new Vector2(x, y), tip, new Vec2Near());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_demonstration_hand_points_into_the_tray_slot_it_is_sent_to(int slot)
    {
        var (_, cs) = TestScene.Start(choice: new GameChoice { Variant = GameWorld.GAME_PLIMO, Size = 5 });
        // With -2 in place of a line, the second argument is a tray slot, not a column; the slot
        // is looked up below in row 1 of bases.
        cs.setNextHandShow(-2, slot, false, 0);
        var tip = Fingertip(cs);
        var b = Box(cs.bases[1, slot]!);
        Assert.InRange(tip.X, b.L, b.R);
        Assert.InRange(tip.Y, b.B, b.T);
    }

    // A label's text box, estimated: the game's faces run about 0.6 of the size per letter.
    private static (float L, float R, float B, float T) TextBox(SceneObject o)
    {
        float size = o.Label!.FontSize * MathF.Abs(o.LossyScale.Y);
        // The longest line decides the width, and 0.3 is half of 0.6: ten letters at size 0.5 give
        // 1.5 to each side. The height stays that of one row, however many lines there are.
        float half = o.Label.Text.Split('\n').Max(l => l.Length) * size * 0.3f;
        var (b, t) = TextRows(o);
        return (o.Position.X - half, o.Position.X + half, b, t);
    }

    public static IEnumerable<object[]> PlayLayouts()
    {
        for (int game = 0; game <= GameWorld.GAME_WITH_ALIENS; game++)
        {
            // Only these two variants are run with all three opponent types; the others get type 0
            // alone.
            bool twoSided = game == GameWorld.GAME_BATTLE || game == GameWorld.GAME_LOGIC;
            foreach (int type in twoSided ? new[] { 0, 1, 2 } : new[] { 0 })
                yield return new object[] { game, type };
        }
    }

    [Theory]
    [MemberData(nameof(PlayLayouts))]
    public void The_replays_and_statistics_buttons_lie_clear_of_the_play_screens_texts_and_pictures(int game, int type)
    {
        var (host, cs) = TestScene.Start(choice: new GameChoice { Variant = game, Opponent = type, Timer = 1, Size = 6 });
        // Runs half a second of frames before anything is measured.
        for (int i = 0; i < 30; i++) host.Step(1f / 60f);
        var buttons = new[] { "openReplays", "openStatistics" }.Select(n => cs.scene.Find(n)!).ToArray();
        Assert.All(buttons, b => Assert.True(b.ActiveInHierarchy, b.Name + " is not shown"));
        foreach (var button in buttons)
        {
            var a = TextBox(button);
            foreach (var o in cs.scene.DrawOrder())
            {
                // Both buttons are left out as obstacles, so an overlap between the two is not
                // reported here.
                if (o == button || !o.ActiveInHierarchy || buttons.Contains(o)) continue;
                bool text = o.Label is { Enabled: true } l && l.Text.Trim().Length > 0;
                // Counts a picture as an obstacle only if it is enabled, not fully transparent,
                // above the background layer and narrower than 8 units, which leaves out
                // screen-wide pictures.
                bool picture = o.Image is { Enabled: true } img && img.Color.a > 0 && o.Layer > Layers.Background
                    && img.Size.X * MathF.Abs(o.LossyScale.X) < 8;
                if (!text && !picture) continue;
                // An object with both visible text and a picture is measured by its text alone.
                var b = text ? TextBox(o) : Box(o);
                bool overlap = a.L < b.R && b.L < a.R && a.B < b.T && b.B < a.T;
                Assert.False(overlap, $"{button.Name} overlaps {o.Name} ('{o.Label?.Text}')");
            }
        }
    }
}
