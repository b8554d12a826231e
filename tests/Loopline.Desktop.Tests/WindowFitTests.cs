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
}
