// Tray and preview drawing: slot places and row breaks, figures made of pooled pieces, pools that grow.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.play;

/// <summary>
/// Checks where trays, previews and figure pieces end up on screen. A test starts a scene,
/// overwrites the waiting figures in W.ismove and W.oms or the next one in W.onemove, calls a draw
/// method, then reads positions from cs.bases or active pieces from the pools. Expected places are
/// worked out from a board 5.5 wide and centred on x = 0, hence the recurring 2.75. The row index
/// flips between data and view: showbasebottom(true) draws the figures of W.ismove[0, k] in the
/// targets cs.bases[1, k].
/// </summary>
public class TrayDrawingTests
{
    private static GameWorld W => crossscene.gw;

    private static crossscene Logic(int n, int gameType)
    {
        var (_, cs) = TestScene.Start(choice: new GameChoice { Variant = GameWorld.GAME_LOGIC, Opponent = gameType, Size = n });
        return cs;
    }

    /// <summary>
    /// Drops Z, since the layout checks concern the plane only; the position is local, not world.
    /// </summary>
    private static Vector2 At(SceneObject? o) => new(o!.LocalPosition.X, o.LocalPosition.Y);

    /// <summary>
    /// A pool is found in two steps: the name gives an index in poolsdict, and that index selects
    /// the entry in poolslist.
    /// </summary>
    private static int ActivePieces(crossscene cs, string pool) =>
        cs.p!.poolslist[cs.p.poolsdict[pool]].pool.Count(o => o.ActiveSelf);

    /// <summary>
    /// Clears only the flags that say a slot is filled; the figures in W.oms stay. Tests that
    /// expect exactly one active piece depend on this, because Start may have dealt figures.
    /// </summary>
    private static void EmptyTrays()
    {
        for (int r = 0; r < 2; r++)
            for (int k = 0; k < W.ismove.GetLength(1); k++)
                W.ismove[r, k] = false;
    }

    /// <summary>
    /// The arrays give each slot's row and column. Five slots break as 2, 2, 1, three as 1, 1, 1
    /// and ten as 5, 3, 2.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0, 0, 1, 1, 2 }, new[] { 0, 1, 0, 1, 0 })]
    [InlineData(3, new[] { 0, 1, 2 }, new[] { 0, 0, 0 })]
    [InlineData(10, new[] { 0, 0, 0, 0, 0, 1, 1, 1, 2, 2 }, new[] { 0, 1, 2, 3, 4, 0, 1, 2, 0, 1 })]
    public void Side_by_side_logic_trays_break_into_rows_below_the_board(int n, int[] rows, int[] cols)
    {
        var cs = Logic(n, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR);
        Assert.True(cs.isLogicNear);
        Assert.Equal(0.3f, cs.squareoffset);
        EmptyTrays();
        cs.showbasebottom(true);
        cs.showbasetop(false);

        // ys is the width of a slot column, r the basis of the row step, capped at 1.1 for boards
        // under five, and s the slot scale. For n = 5 they are 1.1, 1.1 and 0.55, so y0 is -3.35
        // and rows lie 1.0 apart; for n = 10 they are 0.55, 0.55 and 0.275, with y0 at -3.075 and
        // rows 0.45 apart.
        float ys = 5.5f / n;
        float r = n < 5 ? 1.1f : ys;
        float s = 4 * (n < 5 ? 1.1f : ys) * 0.125f;
        float y0 = 0.3f - 2.75f - s - 0.35f;
        for (int i = 0; i < n; i++)
        {
            float y = y0 - rows[i] * (r - 0.1f);
            // Targets of row 1 run rightwards from the left board edge and those of row 0 mirror
            // them from the right edge. With n = 5 the first pair sits at x = -2.2 and 2.2.
            Assert.Equal(new Vector2(ys / 2 - 2.75f + cols[i] * ys, y), At(cs.bases[1, i]), new Vec2Near());
            Assert.Equal(new Vector2(2.75f - ys / 2 - cols[i] * ys, y), At(cs.bases[0, i]), new Vec2Near());
            Assert.Equal(s, cs.bases[1, i]!.LocalScale.X, 4);
            Assert.True(cs.bases[1, i]!.ActiveSelf && cs.bases[0, i]!.ActiveSelf);
        }
        // There are ten targets per row whatever the size, so the surplus ones must be switched
        // off.
        for (int i = n; i < 10; i++) Assert.False(cs.bases[1, i]!.ActiveSelf || cs.bases[0, i]!.ActiveSelf);
    }

    [Fact]
    public void Facing_players_get_the_second_tray_above_the_board_running_from_the_right()
    {
        var cs = Logic(5, GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST);
        Assert.False(cs.isLogicNear);
        Assert.Equal(-0.5f, cs.squareoffset);
        EmptyTrays();
        cs.showbase();
        float s = 1.1f * 0.5f;
        for (int i = 0; i < 5; i++)
        {
            // All five slots fit in one row here. The lower tray lies at y = -4.15 and the upper
            // at 3.15, both shifted by the -0.5 board offset, and slot 0 of the upper tray is the
            // rightmost.
            Assert.Equal(new Vector2(-2.2f + i * 1.1f, -0.5f - 2.75f - s - 0.35f), At(cs.bases[1, i]), new Vec2Near());
            Assert.Equal(new Vector2(2.2f - i * 1.1f, 0.35f + s + 2.75f - 0.5f), At(cs.bases[0, i]), new Vec2Near());
        }
        Assert.False(cs.goCancel.ActiveSelf);
        Assert.False(cs.bgbottom.Image!.Enabled);
    }

    [Fact]
    public void A_tray_figure_is_drawn_from_pieces_around_its_slot()
    {
        var cs = Logic(5, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR);
        EmptyTrays();
        W.ismove[0, 1] = true;
        W.oms[0, 1].setString("r0t1");
        cs.showbasebottom(true);

        var slot = At(cs.bases[1, 1]);
        float h = 1.1f * 0.125f;
        // Digit 0 in a formula draws from the pools ending in 1, digit 1 from those ending in 2.
        // Single also fails if a second piece is active.
        var hor = cs.p!.poolslist[cs.p.poolsdict["lh1"]].pool.Single(o => o.ActiveSelf);
        var ver = cs.p.poolslist[cs.p.poolsdict["lv2"]].pool.Single(o => o.ActiveSelf);
        // The figure is one cell wide and one high: centred on the slot, node spacing 2h.
        Assert.Equal(slot + new Vector2(-h + h, -h), At(hor), new Vec2Near());
        Assert.Equal(slot + new Vector2(h, -h + h), At(ver), new Vec2Near());
        Assert.Equal(1.68f * h, hor.LocalScale.X, 4);
        Assert.Equal(1.68f * h, ver.LocalScale.Y, 4);
    }

    [Fact]
    public void Small_boards_keep_the_tray_figures_of_a_five_board_but_one_column_apart()
    {
        var cs = Logic(3, GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST);
        EmptyTrays();
        W.ismove[0, 0] = true;
        W.oms[0, 0].setString("r0");
        cs.showbasebottom(true);
        var piece = cs.p!.poolslist[cs.p.poolsdict["lh1"]].pool.Single(o => o.ActiveSelf);
        // 0.1375 is 1.1 * 0.125, the value for a board of five; scaling by the real column width
        // of 5.5 / 3 would give about 0.229.
        Assert.Equal(1.68f * 0.1375f, piece.LocalScale.X, 4);
        Assert.Equal(5.5f / 3, cs.bases[1, 1]!.LocalPosition.X - cs.bases[1, 0]!.LocalPosition.X, 4);
    }

    [Fact]
    public void Pools_grow_past_forty_pieces_and_keep_them()
    {
        var (_, cs) = TestScene.Start();
        var f = new OneMove();
        f.setString("t0t0t0");
        // Releases whatever Start has drawn, so that only the pieces made below are counted.
        cs.clearaddlinespool();
        // Passing false first lets the pieces of earlier calls stay, so 15 figures of three steps
        // add up to 45 active pieces.
        for (int k = 0; k < 15; k++) cs.shownextmove(false, false, 0, 0, 0.1f, 0.1f, f);
        var lv1 = cs.p!.poolslist[cs.p.poolsdict["lv1"]].pool;
        Assert.Equal(45, lv1.Count);
        Assert.Equal(45, lv1.Count(o => o.ActiveSelf));
        cs.clearaddlinespool();
        Assert.Equal(45, lv1.Count);
        Assert.DoesNotContain(lv1, o => o.ActiveSelf);
    }

    [Fact]
    public void A_figure_without_steps_draws_nothing()
    {
        var (_, cs) = TestScene.Start();
        var f = new OneMove();
        f.setString("");
        Assert.Equal(0, f.countMoveSteps);
        // Switched off beforehand so that the last assertion shows what the call itself does to
        // the box, even when there is no figure to draw.
        cs.noNext.SetActive(false);
        cs.shownextmove(true, false, 0, -4, 0.275f, 0.275f, f);
        foreach (var name in new[] { "lv1", "lv2", "lh1", "lh2" }) Assert.Equal(0, ActivePieces(cs, name));
        Assert.Equal(W.isNeedNextMove(), cs.noNext.ActiveSelf);
    }

    [Fact]
    public void The_next_figure_sits_in_its_box_and_a_switched_off_preview_shows_only_the_box()
    {
        var (_, cs) = TestScene.Start();
        W.onemove.setString("r0r1");
        cs.shownextmove();
        var box = cs.noNext.Position;
        // The two steps have different digits and so come from different pools; sorting by X makes
        // the result independent of pool order. Two cells of 0.55 centred on the box put the
        // middles at 0.275 to either side.
        var pieces = cs.p!.poolslist[cs.p.poolsdict["lh1"]].pool.Concat(cs.p.poolslist[cs.p.poolsdict["lh2"]].pool)
            .Where(o => o.ActiveSelf).Select(o => o.LocalPosition.X).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { box.X - 0.275f, box.X + 0.275f }, pieces, new FloatNear());

        // The earlier pieces are still active at this point, so the second draw has to remove them
        // as well as skip new ones.
        crossscene.isShowNext = false;
        cs.shownextmove();
        Assert.True(cs.noNext.ActiveSelf);
        foreach (var name in new[] { "lv1", "lv2", "lh1", "lh2" }) Assert.Equal(0, ActivePieces(cs, name));
    }

    [Fact]
    public void Facing_players_see_the_next_figure_twice()
    {
        var (_, cs) = TestScene.Start(choice: new GameChoice { Variant = GameWorld.GAME_BATTLE, Opponent = GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST });
        Assert.True(W.isShowTwiceScores);
        W.onemove.setString("t0");
        cs.shownextmove();
        // A single step is centred on its box, so the piece's Y equals the box's Y. Sorting
        // ascending also asserts that noNext lies below noNextTop.
        var ys = cs.p!.poolslist[cs.p.poolsdict["lv1"]].pool.Where(o => o.ActiveSelf).Select(o => o.LocalPosition.Y).OrderBy(y => y).ToArray();
        Assert.Equal(new[] { cs.noNext.Position.Y, cs.noNextTop.Position.Y }, ys, new FloatNear());
        Assert.Equal(-0.5f - crossscene.noNextY, cs.noNextTop.Position.Y, 4);
        Assert.True(cs.noNextTop.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_trays_hides_all_twenty_targets_and_turns_the_backdrop_off()
    {
        var cs = Logic(10, GameWorld.GAME_TYPE_WITH_COMPUTER);
        cs.showbase();
        // Turned on first, so that hidebases has something to undo. Only the image is disabled;
        // the object itself must stay active.
        crossscene.enable(cs.bgbottom);
        cs.hidebases();
        Assert.All(cs.bases.Cast<SceneObject>(), b => Assert.False(b.ActiveSelf));
        Assert.False(cs.bgbottom.Image!.Enabled);
        Assert.True(cs.bgbottom.ActiveSelf);
    }

    [Fact]
    public void Tray_targets_are_named_by_row_and_slot()
    {
        var (_, cs) = TestScene.Start();
        Assert.Equal("next00", cs.bases[0, 0]!.Name);
        Assert.Equal("next19", cs.bases[1, 9]!.Name);
        // Slots go from 0 to 9, so row and slot take one digit each and no two names can coincide.
        Assert.Equal(20, cs.bases.Cast<SceneObject>().Select(b => b.Name).Distinct().Count());
    }
}

/// <summary>
/// Checks the puzzle tray's wrapping and that pieces stay within their slots in several games. The
/// first test searches for a suitable generated puzzle, while the second replaces the dealt figures
/// with straight or bent three-step ones and compares bounding boxes in world space.
/// </summary>
public class PuzzleTrayDrawingTests
{
    private static GameWorld W => crossscene.gw;

    [Fact]
    public void A_puzzle_tray_of_seven_pieces_on_five_by_five_wraps_after_five_and_its_second_row_is_closer()
    {
        // Generated puzzles differ in their piece count: take the first seed that gives seven.
        crossscene? cs = null;
        // Every try starts a fresh scene, then seeds both random sources before startgame deals
        // again, which makes the result repeatable. If no seed below 400 gives seven pieces, cs
        // stays null and the next assertion stops the test.
        for (int seed = 1; seed < 400 && cs == null; seed++)
        {
            var (_, c) = TestScene.Start(choice: new GameChoice { Variant = GameWorld.GAME_PUZZLE, Size = 5 });
            EngineRandom.Seed(seed);
            c.rand = new Random(seed);
            W.startgame(false);
            if (W.getCountBasesForPuzzle() == 7) cs = c;
        }
        Assert.NotNull(cs);
        cs!.sizes();
        cs.showbasebottom(true);

        float y0 = -2.75f - 0.55f - 0.35f;
        for (int i = 0; i < 7; i++)
        {
            int row = i / 5, col = i % 5;
            var at = new System.Numerics.Vector2(cs.bases[1, i]!.LocalPosition.X, cs.bases[1, i]!.LocalPosition.Y);
            // Slot 6 is in row 1, column 1, so it belongs at (-1.1, -4.65). The row step of 1.0 is
            // shorter than the column step of 1.1.
            Assert.Equal(new System.Numerics.Vector2(-2.2f + col * 1.1f, y0 - row * 1.0f), at, new Vec2Near());
            Assert.True(cs.bases[1, i]!.ActiveSelf);
        }
        Assert.False(cs.bases[1, 7]!.ActiveSelf);
        // Every waiting piece is drawn: as many pieces shown as the figures have steps.
        int steps = 0;
        // One step is drawn as one piece, so the sum over waiting figures must match the active
        // pieces in all four pools. The check for more than zero keeps 0 = 0 from passing.
        for (int i = 0; i < 7; i++) if (W.ismove[0, i]) steps += W.oms[0, i].countMoveSteps;
        int shown = new[] { "lv1", "lv2", "lh1", "lh2" }
            .Sum(n => cs.p!.poolslist[cs.p.poolsdict[n]].pool.Count(o => o.ActiveSelf));
        Assert.Equal(steps, shown);
        Assert.True(steps > 0);
    }

    private static (Vector2 Min, Vector2 Max) Box(SceneObject o)
    {
        // Image size times world scale gives the full extent; rotation is not taken into account,
        // so the box is axis-aligned.
        var half = o.Image!.Size * new Vector2(o.LossyScale.X, o.LossyScale.Y) / 2;
        var c = new Vector2(o.Position.X, o.Position.Y);
        return (c - half, c + half);
    }

    [Theory]
    [InlineData(1, 0, 5, "r0r0r0")]
    [InlineData(1, 0, 4, "t1t1t1")]
    [InlineData(1, 0, 8, "r0t1r0")]
    [InlineData(4, 1, 5, "t0t0t0")]
    [InlineData(4, 2, 6, "r1r1r1")]
    [InlineData(4, 0, 10, "t0r0t0")]
    public void Every_tray_figure_lies_inside_its_slot(int game, int type, int n, string formula)
    {
        var (_, cs) = TestScene.Start(choice: new GameChoice { Variant = game, Opponent = type, Size = n });
        // Fills both rows even if the layout shows one tray, so whichever slots turn out active
        // hold a three-step figure.
        for (int r = 0; r < 2; r++)
            for (int k = 0; k < n; k++)
            {
                W.oms[r, k].setString(formula);
                W.ismove[r, k] = true;
            }
        cs.showbase();
        var slots = new List<SceneObject>();
        foreach (var b in cs.bases)
            if (b != null && b.ActiveInHierarchy) slots.Add(b);
        Assert.NotEmpty(slots);
        int pieces = 0;
        foreach (var pool in new[] { "lv1", "lv2", "lh1", "lh2" })
        {
            foreach (var piece in cs.p!.poolslist[cs.p.poolsdict[pool]].pool.Where(o => o.ActiveInHierarchy))
            {
                var (pmin, pmax) = Box(piece);
                var centre = (pmin + pmax) / 2;
                // A piece is assigned to a slot by its centre alone. One that merely overhangs is
                // thus still matched, and the stricter test of its whole box then reports by how
                // much.
                var slot = slots.FirstOrDefault(b =>
                {
                    var (smin, smax) = Box(b);
                    return centre.X > smin.X && centre.X < smax.X && centre.Y > smin.Y && centre.Y < smax.Y;
                });
                Assert.True(slot != null, $"a piece at {centre} lies in no slot");
                var (min, max) = Box(slot!);
                Assert.True(pmin.X >= min.X && pmin.Y >= min.Y && pmax.X <= max.X && pmax.Y <= max.Y,
                    $"a piece of {slot!.Name} reaches from {pmin} to {pmax}, past the slot's {min} to {max}");
                pieces++;
            }
        }
        // Guards against passing with hardly anything drawn: at least half of three pieces per
        // active slot is required, rounded down, so five slots need 7.
        Assert.True(pieces >= 3 * slots.Count / 2, "too few pieces drawn");
    }
}
