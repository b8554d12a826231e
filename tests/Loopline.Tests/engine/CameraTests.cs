/*
 * Checks how the camera maps world units to window pixels and back, and how it places pictures. A
 * world box of 6.4 x 11.4 units around the origin is fitted into the window at one uniform scale,
 * and panes can replace that single mapping with one for each group. The window size, panes and
 * layer threshold are held by Camera itself, so a test sets the size before it asks anything.
 * Tests that use another size go back to 540 x 960 at their end.
 */
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.Engine;

public class CameraTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(300, 1200)]
    [InlineData(1000, 1000)]
    [InlineData(1, 1)]
    public void Screen_to_world_and_back_at_several_window_sizes(int w, int h)
    {
        Camera.SetWindowSize(w, h);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(w, h), new Vector2(w * 0.25f, h * 0.8f) })
        {
            var world = Camera.ScreenToWorld(p);
            Assert.Equal(0f, world.Z, 5);
            var back = Camera.WorldToScreen(world);
            // The tolerance grows with the longer window side, as the float error does: 1.92
            // pixels at 1920 x 1080, but 0.001 at 1 x 1.
            Assert.True(Vector2.Distance(p, new Vector2(back.X, back.Y)) < 1e-3f * Math.Max(w, h), $"{p} came back as {back}");
        }

        // The window centre is the world origin, and screen y grows downwards while world y grows up.
        Assert.True(Camera.ScreenToWorld(new Vector2(w / 2f, h / 2f)).Length() < 1e-4f);
        Assert.True(Camera.ScreenToWorld(new Vector2(w / 2f, 0)).Y > 0);
        Camera.SetWindowSize(540, 960);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(300, 1200)]
    [InlineData(641, 1140)]
    public void The_required_box_is_always_visible_and_touches_the_window_on_one_axis(int w, int h)
    {
        Camera.SetWindowSize(w, h);
        var visible = Camera.VisibleWorld;
        const float eps = 1e-3f;
        Assert.True(visible.X <= -3.2f + eps && visible.Right >= 3.2f - eps, $"x {visible}");
        // World y grows upwards, so Y is the lowest visible edge here and Bottom, the larger
        // value, is the top one.
        Assert.True(visible.Y <= -5.7f + eps && visible.Bottom >= 5.7f - eps, $"y {visible}");

        // Largest fit: the box fills the window on at least one axis, so the bars are on the other.
        var vp = Camera.Viewport;
        // At 1920 x 1080 the scale is the smaller of 1920 / 6.4 = 300 and 1080 / 11.4 = 94.7, so
        // the height is filled and the box is about 606 pixels wide. At 300 x 1200 the width is
        // the side that fills.
        Assert.True(MathF.Abs(vp.Width - w) < 0.01f || MathF.Abs(vp.Height - h) < 0.01f, $"{vp}");
        var corner = Camera.WorldToScreen(new Vector2(-3.2f, 5.7f));
        Assert.True(Vector2.Distance(new Vector2(vp.X, vp.Y), corner) < 0.01f);
        Camera.SetWindowSize(540, 960);
    }

    [Fact]
    public void Depth_is_measured_from_the_camera()
    {
        Camera.SetWindowSize(540, 960);
        // The z passed in is a distance from a camera standing at world z = -10: 10 lands on the
        // plane of the board and 5 lands at -5.
        Assert.Equal(0f, Camera.ScreenToWorld(new Vector3(10, 10, 10)).Z);
        Assert.Equal(-5f, Camera.ScreenToWorld(new Vector3(10, 10, 5)).Z);
    }

    // A background (9 x 14), the top bar's band (9 x 1.6 at the top) and a plain picture.
    static readonly (Vector2 At, Vector2 Size)[] Pictures =
    {
        (new Vector2(0, 0), new Vector2(9, 14)),
        (new Vector2(0, 5.6f), new Vector2(9, 1.6f)),
        (new Vector2(1.2f, -4.16f), new Vector2(2, 2)),
    };

    [Fact]
    public void In_the_portrait_window_every_picture_is_placed_exactly_as_the_box_maps_it()
    {
        Camera.SetWindowSize(540, 960);
        foreach (var (at, size) in Pictures)
        {
            Camera.Place(at, size, out var centre, out var px, out var keepIn);
            Assert.Equal(Camera.WorldToScreen(at), centre);
            Assert.Equal(new Vector2(size.X * Camera.BoxScale, size.Y * Camera.BoxScale), px);
            // A keepIn of zero width means that the picture is not confined to any part of the
            // window.
            Assert.Equal(0f, keepIn.Width);
        }
    }

    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(2560, 1080)]
    [InlineData(768, 1024)]
    [InlineData(360, 640)]
    [InlineData(3840, 2160)]
    public void A_background_covers_every_window_and_a_band_spans_it(int w, int h)
    {
        Camera.SetWindowSize(w, h);
        Camera.Place(Pictures[0].At, Pictures[0].Size, out var c, out var px, out _);
        // At 1000 x 1000 the box scale is 87.7, which would make the 9 x 14 background only 789
        // pixels wide. It has to grow to at least 1000 / 9 = 111.1 pixels per unit, on both axes
        // alike.
        Assert.True(c.X - px.X / 2 <= 0 && c.X + px.X / 2 >= w && c.Y - px.Y / 2 <= 0 && c.Y + px.Y / 2 >= h, $"{c} {px}");
        // Uniformly: the picture keeps its shape.
        Assert.Equal(px.X / 9, px.Y / 14, 3);
        Camera.Place(Pictures[1].At, Pictures[1].Size, out c, out px, out _);
        Assert.True(c.X - px.X / 2 <= 0 && c.X + px.X / 2 >= w, $"the band {c} {px} leaves the sides of {w} x {h} bare");
        // The plain picture where the box puts it.
        Camera.Place(Pictures[2].At, Pictures[2].Size, out c, out px, out _);
        Assert.Equal(Camera.WorldToScreen(Pictures[2].At), c);
        Assert.Equal(2 * Camera.BoxScale, px.X, 3);
        Camera.SetWindowSize(540, 960);
    }

    [Fact]
    public void In_groups_a_band_reaches_the_window_edge_or_half_way_to_the_group_beside_it_and_a_picture_is_whole()
    {
        Camera.SetWindowSize(1000, 500);
        // A group on the left, and two stacked on the right.
        var left = new Pane(new Rect(-3.2f, -3f, 6.4f, 6f), new Rect(20, 20, 400, 375));
        var upper = new Pane(new Rect(-3.2f, 3f, 6.4f, 2.7f), new Rect(500, 0, 400, 168.75f));
        var lower = new Pane(new Rect(-3.2f, -5.7f, 6.4f, 2.7f), new Rect(500, 300, 400, 168.75f));
        Camera.SetPanes(new[] { left, upper, lower });
        try
        {
            Camera.Place(new Vector2(0, 5.6f), new Vector2(9, 1.6f), out var c, out var px, out var keepIn);
            // The band lies in the upper group. Its left limit is half way between the left
            // group's edge at 420 and its own at 500, which is 460; on the right it runs to the
            // window edge at 1000, hence the width 540. Below, it stops at its group's own edge.
            Assert.Equal(new Rect(460, 0, 540, 168.75f), keepIn);
            Assert.True(c.X - px.X / 2 <= keepIn.X && c.X + px.X / 2 >= keepIn.Right, $"{c} {px}");
            // Reaching past its group's edge, a picture is drawn whole at its group's scale.
            Camera.Place(new Vector2(3f, 2.9f), new Vector2(1, 1), out c, out px, out keepIn);
            // The picture's centre decides its group: (3, 2.9) is inside the left pane, although
            // the picture reaches to x = 3.5 and y = 3.4.
            Assert.Equal(left.ToScreen(new Vector2(3f, 2.9f)), c);
            Assert.Equal(new Vector2(left.Scale, left.Scale), px);
            Assert.Equal(0f, keepIn.Width);
            // A panel held over everything goes through the box, centred in the window.
            Camera.OverAllFrom = 60;
            Assert.Equal(new Vector2(500, 250), Camera.WorldToScreen(Vector2.Zero, 60));
            // The threshold is inclusive: layer 60 takes the box scale, while layer 59 at the same
            // point still takes that of the upper pane.
            Assert.Equal(Camera.BoxScale, Camera.ScaleAt(new Vector2(0, 4), 60));
            Assert.Equal(upper.Scale, Camera.ScaleAt(new Vector2(0, 4), 59));
        }
        finally
        {
            // The threshold stays in the camera after the test, so it goes back to a value that
            // ordinary layers do not reach.
            Camera.OverAllFrom = int.MaxValue;
            Camera.SetWindowSize(540, 960);
        }
    }
}
