// Text widths as the desktop draws them: advance widths read from the same TrueType files, scaled
// as raylib scales them, so a layout can be checked without a window.
using Loopline.Desktop.Text;

namespace Loopline.TestKit;

public sealed class TextWidths
{
    private static readonly string[] Folders =
        ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu", "/usr/share/fonts/dejavu-sans-fonts"];

    private static readonly Dictionary<string, FontFile?> faces = new(StringComparer.Ordinal);

    /// <summary>The font files the game's fonts are drawn with are on this machine.</summary>
    public static bool Available => Fonts.All.All(f => FaceOf(f) != null);

    /// <summary>The width in pixels of one line of text in the named font at a pixel size, as the renderer measures it.</summary>
    public static float Line(string font, string text, float sizePx)
    {
        var face = FaceOf(font) ?? throw new InvalidOperationException($"no font file for '{font}'");
        // The renderer draws at the rasterised size and spaces glyphs by 2 % of it.
        float draw = sizePx > FontLibrary.MaxRasterSize ? sizePx : FontLibrary.RasterSize(sizePx);
        float spacing = MathF.Round(draw * 0.02f);
        int raster = FontLibrary.RasterSize(sizePx);
        float scale = raster / face.PixelHeightUnits, up = draw / raster;
        float width = 0;
        int n = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            // raylib keeps each glyph's advance in whole pixels of the raster size, scaled up for
            // larger text; a character the file lacks is drawn as a box.
            width += (face.Has(rune.Value) ? (int)(face.Advance(rune.Value) * scale) : FontFile.Box(raster).Advance) * up;
            n++;
        }
        return n == 0 ? 0 : width + spacing * (n - 1);
    }

    private static FontFile? FaceOf(string font)
    {
        lock (faces)
        {
            if (faces.TryGetValue(font, out var f)) return f;
            var file = FontLibrary.FileFor(font) ?? "DejaVuSans.ttf";
            var path = Folders.Select(d => Path.Combine(d, file)).FirstOrDefault(File.Exists);
            f = path == null ? null : new FontFile(File.ReadAllBytes(path));
            faces[font] = f;
            return f;
        }
    }
}
