// The desktop program in a real window (under Xvfb in CI): screenshots, window sizes, the icon.
namespace Loopline.Tests.Window;

/// <summary>
/// Starts the desktop program, has it write a picture, and checks that picture's size, transparency
/// and variety of colours. Most tests go through RunInWindow, which keeps the program's data in the
/// test's temporary folder; the icon test calls the program directly. Pictures are judged by
/// counting colours rather than against a stored image, so the thresholds only tell a drawn scene
/// from a flat one.
/// </summary>
public class WindowTests
{
    static void RequireWindow() =>
        Skip.IfNot(DesktopProgram.WindowTestsEnabled,
            $"window tests need a display; set {DesktopProgram.WindowTestsVariable}=1 (see .ci/run)");

    /// <summary>
    /// Unlike WindowRun.Run, this returns without looking at the exit code, so each caller asserts
    /// it before reading the picture.
    /// </summary>
    static ProgramRun RunInWindow(TempFolder dir, params string[] args) =>
        DesktopProgram.Run(args.Concat(["--data-dir", dir.File("data"), "--mute"]));

    /// <summary>
    /// The right and bottom bounds are exclusive, and an empty rectangle gives 0. Whole pixel
    /// values are compared, so two pixels differing only in alpha count as two colours.
    /// </summary>
    static int DistinctColours(PngFile png, int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<uint>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                seen.Add(png.Pixel(x, y));
        return seen.Count;
    }

    /// <summary>
    /// Counts each pixel value and divides the largest count by the area: 90 equal pixels out of
    /// 100 give 0.9. A picture without pixels would make Max throw.
    /// </summary>
    static double DominantShare(PngFile png)
    {
        var counts = new Dictionary<uint, int>();
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                counts[png.Pixel(x, y)] = counts.GetValueOrDefault(png.Pixel(x, y)) + 1;
        return counts.Values.Max() / (double)(png.Width * png.Height);
    }

    [SkippableFact]
    public void Screenshot_of_the_default_window_has_its_size_and_shows_a_picture()
    {
        RequireWindow();
        using var dir = new TempFolder();
        var shot = dir.File("shot.png");
        var run = RunInWindow(dir, "--frames", "30", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.True(File.Exists(shot), $"no screenshot written\n{run.Errors}");
        var png = PngFile.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Not one flat colour, nor a flat colour with a few stray pixels.
        Assert.True(DominantShare(png) < 0.9, $"one colour covers {DominantShare(png):P0} of the picture");
        Assert.True(DistinctColours(png, 0, 0, png.Width, png.Height) > 50);
        // The board in the middle of the window is drawn, not only the background.
        int cx = png.Width / 2, cy = png.Height / 2, half = png.Width / 3;
        // At 540 x 960 this covers x from 90 to 449 and y from 300 to 659.
        Assert.True(DistinctColours(png, cx - half, cy - half, cx + half, cy + half) > 20);
    }

    [SkippableFact]
    public void A_window_larger_than_every_screen_opens_at_the_size_of_one()
    {
        RequireWindow();
        using var dir = new TempFolder();
        var shot = dir.File("shot.png");
        var run = RunInWindow(dir, "--window", "8192x8192", "--frames", "2", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var png = PngFile.Read(shot);
        Assert.True(png.Width < 8192 && png.Height < 8192, $"{png.Width} x {png.Height}");
        // The screen's size differs between machines, so the expected message is built from the
        // size of the picture itself.
        Assert.Contains($"--window 8192x8192 is larger than every screen; the window is {png.Width}x{png.Height}", run.Errors);
    }

    [SkippableTheory]
    [InlineData(360, 640)]
    [InlineData(700, 1000)]
    public void Window_option_sets_the_size_and_the_world_box_is_shown_whole_over_the_backdrop(int width, int height)
    {
        RequireWindow();
        using var dir = new TempFolder();
        var shot = dir.File("shot.png");
        var run = RunInWindow(dir, "--window", $"{width}x{height}", "--frames", "10", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var png = PngFile.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        // The world box is 6.4 x 11.4 units, centred; the background goes on beside it, with no bars.
        float ppu = MathF.Min(width / 6.4f, height / 11.4f);
        // The tighter axis sets the scale. At 700 x 1000 that is the height, about 87.7 pixels a
        // unit, leaving a margin of 69; at 360 x 640 the margin truncates to 0.
        int margin = (int)((width - 6.4f * ppu) / 2);
        Assert.True(DistinctColours(png, margin + 2, 0, width - margin - 2, height) > 20);
        const uint Bar = 0x06060AFFu;
        for (int y = 0; y < height; y += 5)
        {
            // The outermost columns are sampled every fifth row, since side bars would show there
            // first.
            Assert.NotEqual(Bar, png.Pixel(0, y));
            Assert.NotEqual(Bar, png.Pixel(width - 1, y));
        }
        // With a margin of 0 the strip holds no pixels and its colour count could not pass 3.
        if (margin >= 4)
            Assert.True(DistinctColours(png, 0, 0, margin, height) > 3, "the margin beside the box is flat");
    }

    [SkippableFact]
    public void The_icon_is_drawn_by_the_program_square_with_clear_corners()
    {
        RequireWindow();
        using var dir = new TempFolder();
        var icon = dir.File("icons/loopline.png");
        var run = DesktopProgram.Run(["--write-icon", icon]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var png = PngFile.Read(icon);
        Assert.Equal((256, 256), (png.Width, png.Height));
        // Alpha is the lowest byte of a pixel: two opposite corners must be fully transparent and
        // the centre fully opaque.
        Assert.Equal(0u, png.Pixel(0, 0) & 0xFF);
        Assert.Equal(0u, png.Pixel(255, 255) & 0xFF);
        Assert.Equal(255u, png.Pixel(128, 128) & 0xFF);
        Assert.True(DistinctColours(png, 0, 0, 256, 256) > 200, "the icon is nearly flat");
    }
}
