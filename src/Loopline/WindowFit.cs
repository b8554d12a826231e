// The first window's size when nothing is remembered: shaped like the monitor it opens on.
namespace Loopline.Desktop;

public static class WindowFit
{
    // Of the monitor's height, what a window may take: panels, docks and the title bar share the
    // rest (raylib tells the monitor's size, not its work area).
    public const float HeightShare = 0.85f;

    // Of the monitor's width, at most this much.
    public const float WidthShare = 0.9f;

    /// <summary>
    /// A window for a monitor of this many pixels: landscape (16:9 at most) on a landscape
    /// monitor, the portrait 9:16 on a portrait one, inside the share of it left for windows and
    /// never below the smallest window; an unknown monitor (0) gets the portrait default.
    /// </summary>
    public static (int Width, int Height) FirstSize(int monitorWidth, int monitorHeight, int minWidth, int minHeight,
        int defaultWidth, int defaultHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return (defaultWidth, defaultHeight);
        float maxW = monitorWidth * WidthShare, maxH = monitorHeight * HeightShare;
        float h = maxH;
        float w = monitorWidth > monitorHeight ? MathF.Min(maxW, h * 16f / 9f) : MathF.Min(maxW, h * 9f / 16f);
        // A portrait window narrower than the monitor allows keeps its shape by giving up height.
        if (monitorWidth <= monitorHeight)
            h = MathF.Min(h, w * 16f / 9f);
        int width = Math.Max(minWidth, (int)w);
        int height = Math.Max(minHeight, (int)h);
        return (Math.Min(width, Math.Max(minWidth, monitorWidth)), Math.Min(height, Math.Max(minHeight, monitorHeight)));
    }

    /// <summary>
    /// A window asked for on the command line, no larger than a screen there is: unchanged when
    /// one screen holds it, else cut to the screen that keeps the most of it (never below the
    /// smallest window). A window larger than every screen cannot be seen whole, and its buffers
    /// alone take gigabytes; with no screen known it stays as asked.
    /// </summary>
    public static (int Width, int Height) CapToScreens(int width, int height, IEnumerable<(int Width, int Height)> screens,
        int minWidth, int minHeight)
    {
        (int Width, int Height)? best = null;
        foreach (var (sw, sh) in screens)
        {
            if (sw <= 0 || sh <= 0)
                continue;
            var cut = (Width: Math.Max(minWidth, Math.Min(width, sw)), Height: Math.Max(minHeight, Math.Min(height, sh)));
            if (best is not { } b || (long)cut.Width * cut.Height > (long)b.Width * b.Height)
                best = cut;
        }
        return best ?? (width, height);
    }
}
