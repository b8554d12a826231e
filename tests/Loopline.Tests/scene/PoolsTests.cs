// Object pools: unknown names, reuse of hidden copies, growth, positions and re-templating.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests;

/// <summary>
/// Exercises the object pools on a small scene of one parent and one template beneath it. The test
/// framework builds a new instance for each test, so the scene, templates and registry start fresh
/// every time. Tests register a template with addPool, draw copies with get, and read poolslist and
/// poolsdict to check the pool itself.
/// </summary>
public class PoolsTests
{
    private readonly Scene scene = new("test");
    private readonly SceneObject field;
    private readonly SceneObject piece;
    private readonly pools pl = new();

    public PoolsTests()
    {
        field = scene.Create("field");
        piece = scene.Create("lv1", field);
        piece.LocalScale = new Vector3(0.1f, 0.8f, 1f);
    }

    [Fact]
    public void Unknown_names_give_nothing()
    {
        Assert.Null(pl.get("lv1"));
        pl.clear("lv1");
        // The template is still named lv1, yet only lh1 becomes known: lookup goes by the
        // registered name, not the object's.
        pl.addPool(piece, "lh1", 3);
        Assert.Null(pl.get("lv1"));
        Assert.Same(pl, pl.getPools());
    }

    [Fact]
    public void Get_without_showing_gives_the_same_copy()
    {
        pl.addPool(piece, 5);
        var a = pl.get(piece)!;
        var b = pl.get("lv1")!;
        Assert.Same(a, b);
        Assert.NotSame(piece, a);
        Assert.False(a.ActiveSelf);
        Assert.Equal("lv1", a.Name);
        Assert.Same(field, a.Parent);
        Assert.Equal(piece.LocalScale, a.LocalScale);

        a.SetActive(true);
        // Showing the copy is what takes it out of the free ones; get alone reserves nothing.
        Assert.NotSame(a, pl.get("lv1"));
    }

    [Fact]
    public void Pool_grows_past_its_start_and_keeps_the_copies()
    {
        pl.addPool(piece, "lv1", 40);
        var op = pl.poolslist[pl.poolsdict["lv1"]];
        var shown = new HashSet<SceneObject>();
        // One draw more than the 40 made at the start, so the last must add a copy; the set would
        // stay below 41 if any were handed out twice.
        for (int k = 0; k < 41; k++) shown.Add(pl.get("lv1", true, Vector2.Zero)!);
        Assert.Equal(41, shown.Count);
        Assert.Equal(41, op.pool.Count);
        Assert.Equal("Pool for lv1 Count: 41 Free: 41", op.getdebug());

        pl.clear("lv1");
        Assert.All(op.pool, o => Assert.False(o.ActiveSelf));
        Assert.Equal(41, op.pool.Count);
        for (int k = 0; k < 41; k++) pl.get("lv1", true, Vector2.Zero);
        Assert.Equal(41, op.pool.Count);
    }

    [Fact]
    public void Position_is_world_and_origin_means_stay()
    {
        // The parent is shifted so that a position applied as local would not end at (2, -3) in
        // the world.
        field.LocalPosition = new Vector3(1f, 1f, 0f);
        pl.addPool(piece, "lv1", 2);
        var a = pl.get("lv1", true, Vector2.Zero)!;
        var kept = a.Position;
        Assert.True(a.ActiveSelf);
        Assert.Equal(kept, a.Position);
        var b = pl.get("lv1", false, new Vector2(2f, -3f))!;
        Assert.False(b.ActiveSelf);
        Assert.Equal(new Vector3(2f, -3f, 0f), b.Position);
    }

    [Fact]
    public void Hidden_parent_makes_every_copy_free()
    {
        pl.addPool(piece, "lv1", 2);
        var a = pl.get("lv1", true, Vector2.Zero)!;
        // The copy's own active flag stays set, so being free must follow from its visibility
        // through its parents.
        field.SetActive(false);
        Assert.Same(a, pl.get("lv1"));
    }

    [Fact]
    public void Retemplating_with_and_without_clear()
    {
        var other = scene.Create("lv1", field);
        other.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        pl.addPool(piece, "lv1", 4);
        var op = pl.poolslist[0];
        var old = pl.get("lv1", true, Vector2.Zero)!;

        // Without the last argument a known name keeps its template, its 4 copies and whatever is
        // on show.
        pl.addPool(other, "lv1", 7);
        Assert.Same(op, pl.poolslist[0]);
        Assert.Same(piece, op.sample);
        Assert.Equal(4, op.pool.Count);
        Assert.True(old.ActiveSelf);

        pl.addPool(other, "lv1", 7, true);
        Assert.Single(pl.poolslist);
        Assert.Same(other, op.sample);
        Assert.Equal((7, 7), (op.initialCount, op.pool.Count));
        Assert.False(old.ActiveSelf);
        Assert.DoesNotContain(old, op.pool);
        Assert.Equal(other.LocalScale, pl.get("lv1")!.LocalScale);
    }

    [Fact]
    public void Registry_debug_and_global_handle()
    {
        pl.addPool(piece, "lv1", 1);
        pl.addPool(piece, "lh1", 2);
        pl.get("lh1", true, Vector2.Zero);
        // The number after Free rises with the copies on show: none shown reads 0, one shown of
        // two reads 1.
        Assert.Equal("Pool for lv1 Count: 1 Free: 0Pool for lh1 Count: 2 Free: 1", pl.debug());
        pl.start();
        Assert.Same(pl, pools.p);
    }
}
