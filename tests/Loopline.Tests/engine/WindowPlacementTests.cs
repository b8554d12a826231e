// A remembered window opens where it can be seen on the screens there are now.
using Loopline.Engine;
using R = Loopline.Engine.WindowPlacement.Rect;

namespace Loopline.Tests.engine;

public class WindowPlacementTests
{
    private static readonly R Left = new(0, 0, 1920, 1080);
    private static readonly R Right = new(1920, 0, 2560, 1440);

    public static IEnumerable<object[]> Cases() =>
    [
        // Wholly on a screen: as remembered.
        [new R(100, 50, 540, 960), new[] { Left }, new R(100, 50, 540, 960)],
        [new R(2000, 100, 540, 960), new[] { Left, Right }, new R(2000, 100, 540, 960)],
        // The right screen unplugged: onto the one left, as near as it fits.
        [new R(2000, 100, 540, 960), new[] { Left }, new R(1380, 100, 540, 960)],
        // Off the top and left edges.
        [new R(-700, -300, 540, 960), new[] { Left }, new R(0, 0, 540, 960)],
        // Across two screens: onto the one it overlaps most.
        [new R(1800, 100, 540, 960), new[] { Left, Right }, new R(1920, 100, 540, 960)],
        // Taller than the screen: shrunk to it.
        [new R(0, 0, 1080, 1920), new[] { Left }, new R(0, 0, 1080, 1080)],
        // Far from every screen: onto the nearest.
        [new R(9000, 200, 540, 960), new[] { Left, Right }, new R(3940, 200, 540, 960)],
        // Nothing known of the screens: left alone.
        [new R(9000, 200, 540, 960), Array.Empty<R>(), new R(9000, 200, 540, 960)],
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_that_does_not_fit_moves_onto_the_nearest_screen(R window, R[] screens, R expected)
    {
        Assert.Equal(expected, WindowPlacement.Fit(window, screens, 360, 640));
    }

    [Fact]
    public void A_screen_smaller_than_the_minimum_keeps_the_minimum_size()
    {
        var fit = WindowPlacement.Fit(new R(0, 0, 540, 960), [new R(0, 0, 320, 480)], 360, 640);
        Assert.Equal(new R(0, 0, 360, 640), fit);
    }
}
