// Where a remembered window may open: wholly on one of the screens there are now.
namespace Loopline.Engine;

public static class WindowPlacement
{
    public readonly record struct Rect(int X, int Y, int Width, int Height)
    {
        public int Right => X + Width;
        public int Bottom => Y + Height;
    }

    /// <summary>
    /// The window as remembered when it lies wholly on one screen; otherwise moved (and, when
    /// larger than that screen, shrunk, not below the minimum size) onto the screen nearest to
    /// it: the one it overlaps most, else the one its centre is closest to. No screens known:
    /// unchanged.
    /// </summary>
    public static Rect Fit(Rect window, IReadOnlyList<Rect> screens, int minWidth, int minHeight)
    {
        if (screens.Count == 0)
            return window;
        foreach (var s in screens)
        {
            if (window.X >= s.X && window.Y >= s.Y && window.Right <= s.Right && window.Bottom <= s.Bottom)
                return window;
        }
        var target = Nearest(window, screens);
        int w = Math.Max(Math.Min(window.Width, target.Width), Math.Min(minWidth, window.Width));
        int h = Math.Max(Math.Min(window.Height, target.Height), Math.Min(minHeight, window.Height));
        int x = Math.Clamp(window.X, target.X, Math.Max(target.X, target.Right - w));
        int y = Math.Clamp(window.Y, target.Y, Math.Max(target.Y, target.Bottom - h));
        return new Rect(x, y, w, h);
    }

    static Rect Nearest(Rect window, IReadOnlyList<Rect> screens)
    {
        Rect best = screens[0];
        long bestOverlap = -1;
        double bestDistance = double.MaxValue;
        double cx = window.X + window.Width / 2.0, cy = window.Y + window.Height / 2.0;
        foreach (var s in screens)
        {
            long ow = Math.Max(0, Math.Min(window.Right, s.Right) - Math.Max(window.X, s.X));
            long oh = Math.Max(0, Math.Min(window.Bottom, s.Bottom) - Math.Max(window.Y, s.Y));
            long overlap = ow * oh;
            double dx = Math.Max(0, Math.Max(s.X - cx, cx - s.Right));
            double dy = Math.Max(0, Math.Max(s.Y - cy, cy - s.Bottom));
            double distance = dx * dx + dy * dy;
            if (overlap > bestOverlap || (overlap == bestOverlap && distance < bestDistance))
            {
                best = s;
                bestOverlap = overlap;
                bestDistance = distance;
            }
        }
        return best;
    }
}

