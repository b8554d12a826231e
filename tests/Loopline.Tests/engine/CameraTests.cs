/*
 * Checks how Camera maps window pixels to world units and back, and how it fits the required world
 * box into windows of different shapes. The window size is static state, so each test sets its own
 * before asking for anything. The tests that vary it put 540 by 960 back at the end for whatever
 * runs next.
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
            // The tolerance grows with the longer side: 1.92 pixels at 1920 by 1080, but only
            // 0.001 at 1 by 1.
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
        // The box is 6.4 by 11.4 world units. In this rectangle Y is the lowest world y and Bottom
        // the highest.
        Assert.True(visible.X <= -3.2f + eps && visible.Right >= 3.2f - eps, $"x {visible}");
        Assert.True(visible.Y <= -5.7f + eps && visible.Bottom >= 5.7f - eps, $"y {visible}");

        // Largest fit: the box fills the window on at least one axis, so the bars are on the other.
        var vp = Camera.Viewport;
        // At 1920 by 1080 the height decides: 1080 / 11.4 is about 94.7 pixels per unit, so the
        // viewport is about 606 wide.
        Assert.True(MathF.Abs(vp.Width - w) < 0.01f || MathF.Abs(vp.Height - h) < 0.01f, $"{vp}");
        var corner = Camera.WorldToScreen(new Vector2(-3.2f, 5.7f));
        Assert.True(Vector2.Distance(new Vector2(vp.X, vp.Y), corner) < 0.01f);
        Camera.SetWindowSize(540, 960);
    }

    [Fact]
    public void Depth_is_measured_from_the_camera()
    {
        Camera.SetWindowSize(540, 960);
        Assert.Equal(0f, Camera.ScreenToWorld(new Vector3(10, 10, 10)).Z);
        // World z is the given depth minus 10, so depth 5 gives -5.
        Assert.Equal(-5f, Camera.ScreenToWorld(new Vector3(10, 10, 5)).Z);
    }
}
