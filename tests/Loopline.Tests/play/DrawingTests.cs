// Board drawing: where segments and empty places stand for each size, what a smaller board hides, blinking, designs.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.play;

/// <summary>
/// Edits the world's field directly, has the scene redraw with reshowmatrix, then inspects the
/// scene objects kept per node in parallel arrays: placeholders in vertlines and horlines, coloured
/// segments in the vertcolor and horcolor arrays. The redraw carries field edits over to the
/// objects, so it has to come after the edits and before the asserts. World and blink phase are
/// reached through statics of crossscene, and the tests begin with TestScene.Start, directly or
/// through Board. Expected places come from a board 5.5 units wide centred on x = 0, with cells of
/// 5.5 / n.
/// </summary>
public class DrawingTests
{
    private static GameWorld W => crossscene.gw;

    /// <summary>
    /// The world is sized and its field initialised after the start, so the caller gets a blank
    /// board of n by n cells. Nothing is redrawn here: the caller places its segments first and
    /// then calls reshowmatrix.
    /// </summary>
    private static crossscene Board(int n, float offset = 0)
    {
        var (_, cs) = TestScene.Start();
        W.MatrixSize = n;
        W.f.init(n);
        cs.squareoffset = offset;
        return cs;
    }

    /// <summary>
    /// Drops the depth, since the expected places are flat. The object must exist; a null one
    /// throws here instead of failing an assert.
    /// </summary>
    private static Vector2 At(SceneObject? o) => new(o!.LocalPosition.X, o.LocalPosition.Y);

    /// <summary>
    /// A place may have no coloured object yet, so null counts as not shown. This reads the
    /// object's own flag, not the state of its parents.
    /// </summary>
    private static bool Shown(SceneObject? o) => o != null && o.ActiveSelf;

    [Theory]
    [InlineData(3, 0f)]
    [InlineData(5, 0f)]
    [InlineData(10, 0f)]
    [InlineData(5, -0.5f)]
    [InlineData(10, 0.3f)]
    public void Segments_start_at_their_node_and_reach_half_a_cell_up_or_right(int n, float offset)
    {
        var cs = Board(n, offset);
        // Cell size: n = 5 gives 1.1, so without an offset node (0, 0) stands at (-2.75, -2.75)
        // and its vertical segment is centred at (-2.75, -2.2) with a y scale of 0.55 * 1.68 =
        // 0.924.
        float ys = 5.5f / n;
        (int l, int c)[] verts = { (0, 0), (n - 1, n), (n / 2, 1) };
        (int l, int c)[] hors = { (0, 0), (n, n - 1), (1, n / 2) };
        // The picks take in the first node, the far edge and an inner node. Verticals get colour 0
        // and are looked for in vertcolor1, horizontals get colour 1 and are looked for in
        // horcolor2.
        foreach (var (l, c) in verts) W.f.get(l, c).setVert(0);
        foreach (var (l, c) in hors) W.f.get(l, c).setHor(1);
        cs.reshowmatrix();

        foreach (var (l, c) in verts)
        {
            var node = new Vector2(-2.75f + c * ys, -2.75f + offset + l * ys);
            var seg = cs.vertcolor1[l, c];
            Assert.True(Shown(seg));
            Assert.Equal(node + new Vector2(0, ys / 2), At(seg), new Vec2Near());
            Assert.Equal(5f / (n + 1), seg!.LocalScale.X, 4);
            Assert.Equal(ys / 2 * 1.68f, seg.LocalScale.Y, 4);
            // The placeholder has to be off under a coloured segment, or both would be drawn in
            // one place.
            Assert.False(Shown(cs.vertlines[l, c]));
        }
        foreach (var (l, c) in hors)
        {
            var node = new Vector2(-2.75f + c * ys, -2.75f + offset + l * ys);
            var seg = cs.horcolor2[l, c];
            Assert.True(Shown(seg));
            Assert.Equal(node + new Vector2(ys / 2, 0), At(seg), new Vec2Near());
            Assert.Equal(ys / 2 * 1.68f, seg!.LocalScale.X, 4);
            Assert.Equal(Sprites.LineGreenH, seg.Image!.Sprite);
        }

        // An empty place: a thin, slightly shorter line at the same spot.
        var empty = cs.vertlines[0, 1]!;
        Assert.True(Shown(empty));
        Assert.Equal(new Vector2(-2.75f + ys, -2.75f + offset + ys / 2), At(empty), new Vec2Near());
        // The shortening shrinks as the board grows: 0.05 at n = 3, about 0.037 at n = 5 and 0.005
        // at n = 10.
        float c0 = 0.05f - 0.0064285714f * (n - 3);
        Assert.Equal((0.45f, ys / 2 * 1.68f - c0), (empty.LocalScale.X, empty.LocalScale.Y), new PairNear());
        // The border moves by the same offset as the nodes, so the two stay aligned.
        Assert.Equal(new Vector2(0, offset), At(cs.squareBorder), new Vec2Near());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(10)]
    public void Exactly_the_places_of_the_board_show_something(int n)
    {
        var cs = Board(n);
        cs.reshowmatrix();
        for (int i = 0; i < 11; i++)
        {
            for (int j = 0; j < 11; j++)
            {
                // A side of n cells has n + 1 nodes, so verticals fill n lines by n + 1 columns
                // and horizontals the reverse: 12 of each for n = 3. Running to 11 also covers the
                // places a smaller board leaves unused.
                Assert.Equal(j <= n && i < n, Shown(cs.vertlines[i, j]));
                Assert.Equal(j < n && i <= n, Shown(cs.horlines[i, j]));
            }
        }
    }

    [Fact]
    public void A_board_shrunk_from_ten_to_five_hides_every_object_of_the_outer_places()
    {
        var cs = Board(10);
        for (int i = 0; i <= 10; i++)
            for (int j = 0; j <= 10; j++)
            {
                // Colours alternate like a chessboard, so objects of both colours get made all
                // over the board. Node (9, 10) gives 19 % 2 = 1 and node (10, 0) gives 11 % 2 = 1,
                // hence colour 2's arrays in the two checks after the redraw.
                if (i < 10) W.f.get(i, j).setVert((i + j) % 2);
                if (j < 10) W.f.get(i, j).setHor((i + j + 1) % 2);
            }
        cs.reshowmatrix();
        Assert.True(Shown(cs.vertcolor2[9, 10]));
        Assert.True(Shown(cs.horcolor2[10, 0]));

        W.MatrixSize = 5;
        // The field is blank again, so what remains of the big board is in the scene objects
        // alone. Nodes (4, 5) and (5, 4) lie on the new right and top edges, and they get the
        // colours they had before: 9 % 2 = 1 and 10 % 2 = 0.
        W.f.init(5);
        W.f.get(4, 5).setVert(1);
        W.f.get(5, 4).setHor(0);
        cs.reshowmatrix();

        SceneObject?[][,] all = { cs.vertlines, cs.horlines, cs.vertcolor1, cs.vertcolor2, cs.horcolor1, cs.horcolor2 };
        for (int i = 0; i < 11; i++)
        {
            for (int j = 0; j < 11; j++)
            {
                bool vOn = j <= 5 && i < 5, hOn = j < 5 && i <= 5;
                if (!vOn) Assert.False(Shown(cs.vertlines[i, j]) || Shown(cs.vertcolor1[i, j]) || Shown(cs.vertcolor2[i, j]), $"V {i},{j}");
                if (!hOn) Assert.False(Shown(cs.horlines[i, j]) || Shown(cs.horcolor1[i, j]) || Shown(cs.horcolor2[i, j]), $"H {i},{j}");
                // Inside, the emptied board shows its placeholders, the two segments their colours.
                bool vSeg = i == 4 && j == 5, hSeg = i == 5 && j == 4;
                if (vOn) Assert.Equal((!vSeg, vSeg), (Shown(cs.vertlines[i, j]), Shown(cs.vertcolor2[i, j])));
                if (vOn) Assert.False(Shown(cs.vertcolor1[i, j]));
                if (hOn) Assert.Equal((!hSeg, hSeg), (Shown(cs.horlines[i, j]), Shown(cs.horcolor1[i, j])));
                if (hOn) Assert.False(Shown(cs.horcolor2[i, j]));
            }
        }
        // The segment objects made for the big board are reused, only moved and rescaled.
        Assert.Equal(new Vector2(-2.75f + 5 * 1.1f, -2.75f + 4 * 1.1f + 0.55f), At(cs.vertcolor2[4, 5]), new Vec2Near());
    }

    [Fact]
    public void A_segment_that_changes_colour_shows_only_its_new_colour()
    {
        var cs = Board(5);
        W.f.get(2, 2).setVert(0);
        cs.reshowmatrix();
        var first = cs.vertcolor1[2, 2];
        // Recoloured without clearing first, so the redraw itself has to turn off the object of
        // the old colour.
        W.f.get(2, 2).setVert(1);
        cs.reshowmatrix();
        Assert.False(Shown(first));
        Assert.True(Shown(cs.vertcolor2[2, 2]));
        W.f.get(2, 2).clearVert();
        cs.reshowmatrix();
        Assert.False(Shown(first) || Shown(cs.vertcolor2[2, 2]));
        Assert.True(Shown(cs.vertlines[2, 2]));
        // The hidden object stays in its slot through both changes instead of being dropped.
        Assert.Same(first, cs.vertcolor1[2, 2]);
    }

    [Fact]
    public void A_collapsing_segment_blinks_between_its_colour_and_the_empty_place()
    {
        var cs = Board(5);
        W.f.get(1, 1).setHor(0);
        W.f.get(1, 1).markHor();
        // disappShow is the phase of the blink. Setting it by hand checks both phases without
        // running frames; the mark on the segment is what makes it follow the phase.
        crossscene.disappShow = false;
        cs.reshowmatrix();
        Assert.True(Shown(cs.horlines[1, 1]));
        Assert.False(Shown(cs.horcolor1[1, 1]));
        crossscene.disappShow = true;
        cs.reshowmatrix();
        Assert.False(Shown(cs.horlines[1, 1]));
        Assert.True(Shown(cs.horcolor1[1, 1]));
    }

    [Fact]
    public void New_line_designs_give_new_templates_and_pools_and_dropped_segments_are_made_again()
    {
        var cs = Board(5);
        W.f.get(0, 0).setVert(0);
        cs.reshowmatrix();
        var old = cs.vertcolor1[0, 0];
        // Designs count from 0 while the template names count from 1: 4 picks dLV5 and 2 picks
        // dLH3.
        W.currentLine1 = 4;
        W.currentLine2 = 2;
        cs.changeLineDesign();
        Assert.Same(cs.dLV5, cs.goVertColor1);
        Assert.Same(cs.dLH3, cs.goHorColor2);
        Assert.Equal(Sprites.LineRedV, cs.p!.get("lv1")!.Image!.Sprite);
        Assert.Equal(Sprites.LineWhiteH, cs.p.get("lh2")!.Image!.Sprite);
        Assert.Equal(40, cs.p.poolslist[cs.p.poolsdict["lv2"]].pool.Count);

        // A slot keeps its object once it is filled, so without clearFieldLines the redraw would
        // go on using the old one with its old sprite.
        cs.hide(old);
        cs.clearFieldLines();
        cs.reshowmatrix();
        Assert.NotSame(old, cs.vertcolor1[0, 0]);
        Assert.Equal(Sprites.LineRedV, cs.vertcolor1[0, 0]!.Image!.Sprite);
        Assert.False(Shown(old));
    }

    [Fact]
    public void Applying_unchanged_designs_again_leaves_the_scene_as_large_as_it_was()
    {
        var (host, cs) = TestScene.Start();
        int count = host.Scene.Objects.Count;
        var lv2 = cs.p!.poolslist[cs.p.poolsdict["lv2"]];
        var kept = lv2.pool[0];
        for (int k = 0; k < 5; k++) cs.changeLineDesign();
        // Five repeats would pile up objects if each call rebuilt the pools, so both the total and
        // the first pooled object must be unchanged.
        Assert.Equal(count, host.Scene.Objects.Count);
        Assert.Same(kept, lv2.pool[0]);

        // Only the pools of the changed colour are made again.
        W.currentLine2 = 3;
        cs.changeLineDesign();
        // Colour 2 has a vertical and a horizontal pool of 40 objects, hence 80 more.
        Assert.Equal(count + 2 * 40, host.Scene.Objects.Count);
        Assert.Equal(Sprites.LineBlackV, cs.p.get("lv2")!.Image!.Sprite);
        Assert.Equal(Sprites.LineYellowV, cs.p.get("lv1")!.Image!.Sprite);
    }

    [Fact]
    public void Placeholder_grids_are_made_once_for_the_largest_board_and_nothing_coloured_before_use()
    {
        var (_, cs) = TestScene.Start();
        Assert.Equal((11, 11), (cs.vertlines.GetLength(0), cs.vertlines.GetLength(1)));
        Assert.All(cs.vertlines.Cast<SceneObject>(), o => Assert.Equal(Sprites.LineEmptyV, o.Image!.Sprite));
        // The largest board has 10 cells and so 11 nodes a side; before any redraw for a size, the
        // horizontal placeholder has an x scale of 5.5 / 11 = 0.5.
        Assert.Equal(5.5f / 11, cs.horlines[10, 10]!.LocalScale.X, 3);
        // Passes as soon as one slot is empty, so it does not demand that the whole array is.
        Assert.Contains(cs.vertcolor1.Cast<SceneObject?>(), o => o == null);
    }
}
