// The first window on a monitor with nothing remembered: its shape and its bounds.
namespace Loopline.Desktop.Tests;

public class WindowFitTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(3440, 1440)] // wider than 16:9
    [InlineData(1280, 1024)] // nearly square
    [InlineData(1080, 1920)] // a monitor turned upright
    [InlineData(800, 600)]
    [InlineData(1366, 768)]
    public void The_first_window_takes_the_monitors_shape_and_stays_within_it(int mw, int mh)
    {
        var (w, h) = WindowFit.FirstSize(mw, mh, 360, 640, 540, 960);
        Assert.Equal(mw > mh, w > h);
        Assert.True(w <= mw && h <= mh * WindowFit.HeightShare + 1 || h == 640, $"{w} x {h} does not fit {mw} x {mh}");
        Assert.True(w >= 360 && h >= 640);
        // At least half the monitor wherever it has the room, not the phone-sized default.
        if (mh >= 1080) Assert.True(w * h >= mw * mh / 2, $"{w} x {h} leaves most of {mw} x {mh} unused");
        // No wider than 16:9: the panes beside the board need no more.
        Assert.True(w <= h * 16 / 9 + 1);
    }

    [Fact]
    public void An_unknown_monitor_gets_the_default_window()
    {
        Assert.Equal((540, 960), WindowFit.FirstSize(0, 0, 360, 640, 540, 960));
    }

    // Screens as "WxH,WxH"; a window asked for is cut to the screen that keeps the most of it.
    [Theory]
    [InlineData("1080x1920", "1920x1080,2048x2048", "1080x1920")]
    [InlineData("1080x1920", "1920x1080,1080x1920", "1080x1920")] // the upright one holds it
    [InlineData("8192x8192", "2048x2048", "2048x2048")]
    [InlineData("4000x1000", "1920x1080,1080x1920", "1920x1000")]
    [InlineData("1000x4000", "1920x1080,1080x1920", "1000x1920")]
    [InlineData("540x960", "640x480", "540x640")] // never below the smallest window
    [InlineData("8192x8192", "", "8192x8192")] // no screen known
    [InlineData("8192x8192", "0x0", "8192x8192")]
    public void A_window_larger_than_every_screen_is_cut_to_one(string asked, string screens, string expected)
    {
        static (int, int) Size(string s) => (int.Parse(s.Split('x')[0]), int.Parse(s.Split('x')[1]));
        var (w, h) = Size(asked);
        var list = screens.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Size);
        Assert.Equal(Size(expected), WindowFit.CapToScreens(w, h, list, 360, 640));
    }
}
