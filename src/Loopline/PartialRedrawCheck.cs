// A check of the partial redraw: a frame drawn over the one before in part must show the very
// pixels a frame drawn whole shows.
using Raylib_cs;

namespace Loopline.Desktop;

/// <summary>
/// Reads the back buffer after a frame drawn in part and again after the renderer drew the same
/// frame whole, and counts the frames and pixels where the two differ. Slow: for tests only.
/// </summary>
public sealed class PartialRedrawCheck
{
    byte[] part = [];
    int partWidth, partHeight;

    public int Checked { get; private set; }
    public int Differing { get; private set; }
    public long DifferingPixels { get; private set; }
    /// <summary>The first differing frame's number among those checked, and its first differing pixel.</summary>
    public (int Frame, int X, int Y)? First { get; private set; }

    public static bool Wanted => Environment.GetEnvironmentVariable("LOOPLINE_CHECK_PARTIAL") == "1";

    public unsafe void TakePart()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            partWidth = image.Width;
            partHeight = image.Height;
            int n = image.Width * image.Height * 4;
            if (part.Length != n)
                part = new byte[n];
            new ReadOnlySpan<byte>(image.Data, n).CopyTo(part);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public unsafe void TakeWhole()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Checked++;
            int n = image.Width * image.Height * 4;
            if (image.Width != partWidth || image.Height != partHeight)
            {
                Note(-1, -1, (long)image.Width * image.Height);
                return;
            }
            var whole = new ReadOnlySpan<byte>(image.Data, n);
            if (whole.SequenceEqual(part))
                return;
            int at = whole.CommonPrefixLength(part);
            long count = 0;
            for (int p = at / 4 * 4; p < n; p += 4)
                if (whole[p] != part[p] || whole[p + 1] != part[p + 1] || whole[p + 2] != part[p + 2] || whole[p + 3] != part[p + 3])
                    count++;
            Note(at / 4 % image.Width, at / 4 / image.Width, count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    void Note(int x, int y, long pixels)
    {
        Differing++;
        DifferingPixels += pixels;
        First ??= (Checked, x, y);
    }

    /// <summary>One line for the run's report.</summary>
    public string Report() =>
        $"frames drawn in part and checked against whole: {Checked}, differing: {Differing} ({DifferingPixels} pixels)"
        + (First is var (f, x, y) ? $", the first at check {f}, pixel ({x}, {y})" : "");
}
