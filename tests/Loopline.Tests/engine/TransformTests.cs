/*
 * Checks how local position, scale and rotation combine with those of the parents into world
 * values, and how setting a world position or changing the parent works back to local ones. The
 * scenes are small enough to follow by hand, and Near compares points where rounding can creep in.
 */
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.Engine;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because turning and dividing leave small float errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_position_goes_through_scaled_and_rotated_parent()
    {
        var scene = new Scene();
        var parent = scene.Create("parent");
        parent.LocalPosition = new Vector3(1, 2, 0);
        parent.LocalScale = new Vector3(2, 3, 1);
        parent.Rotation = 90;
        var child = scene.Create("child", parent);
        child.LocalPosition = new Vector3(1, 1, 0);

        // Scale (1,1) -> (2,3), turn 90 degrees -> (-3,2), move -> (-2,4).
        Near(new Vector3(-2, 4, 0), child.Position);
        Assert.Equal(new Vector3(2, 3, 1), child.LossyScale);
        Assert.Equal(90f, child.WorldRotation);

        var grandchild = scene.Create("grandchild", child);
        grandchild.LocalPosition = new Vector3(0.5f, 0, 0);
        // Along the parent's x axis, which now points up and is scaled by 2.
        Near(new Vector3(-2, 5, 0), grandchild.Position);
    }

    [Fact]
    public void Setting_world_position_under_a_transformed_parent_lands_there()
    {
        var scene = new Scene();
        var parent = scene.Create("field");
        parent.LocalPosition = new Vector3(0.3f, -1, 0);
        parent.LocalScale = new Vector3(0.01f, 0.01f, 1);
        parent.Rotation = 30;
        var label = scene.Create("label", parent);

        label.Position = new Vector3(1.5f, 2.5f, 0);

        Near(new Vector3(1.5f, 2.5f, 0), label.Position);
        // Label-layer units are a hundred times smaller: (1.2, 3.5) from the layer's origin is 370 of them.
        Assert.InRange(new Vector2(label.LocalPosition.X, label.LocalPosition.Y).Length(), 369.9f, 370.1f);
    }

    [Fact]
    public void Reparenting_keeps_world_place_or_local_place_as_asked()
    {
        var scene = new Scene();
        var a = scene.Create("a");
        a.LocalPosition = new Vector3(2, 0, 0);
        a.LocalScale = new Vector3(2, 2, 1);
        var o = scene.Create("o");
        o.LocalPosition = new Vector3(3, 1, 0);

        // Keeping the world place rewrites the local one: ((3 - 2) / 2, 1 / 2) = (0.5, 0.5), with
        // local scale 0.5 to cancel the parent's 2.
        o.SetParent(a);
        Near(new Vector3(3, 1, 0), o.Position);
        Near(new Vector3(1, 1, 1), o.LossyScale);
        Assert.Same(a, o.Parent);
        Assert.Contains(o, a.Children);

        // Now the local values stay, so the object jumps from (3, 1) to (0.5, 0.5).
        o.SetParent(null, worldPositionStays: false);
        Assert.Empty(a.Children);
        Near(o.LocalPosition, o.Position);
    }

    [Fact]
    public void A_cycle_is_refused_and_active_follows_the_parent()
    {
        var scene = new Scene();
        var a = scene.Create("a");
        var b = scene.Create("b", a);

        // b is already below a, so this would close a loop. The call is ignored without an
        // exception and a stays a root.
        a.SetParent(b);
        Assert.Null(a.Parent);

        a.SetActive(false);
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
    }
}
