// Text widths as the desktop draws them: advance widths read from the same TrueType files, scaled
// as raylib scales them, so a layout can be checked without a window.
using System.Buffers.Binary;
using Loopline.Desktop.Text;

namespace Loopline.TestKit;

public sealed class TextWidths
{
    private static readonly string[] Folders =
        ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu", "/usr/share/fonts/dejavu-sans-fonts"];

    private static readonly Dictionary<string, Face?> faces = new(StringComparer.Ordinal);

    /// <summary>The font files the game's fonts are drawn with are on this machine.</summary>
    public static bool Available => Fonts.All.All(f => FaceOf(f) != null);

    /// <summary>The width in pixels of one line of text in the named font at a pixel size, as the renderer measures it.</summary>
    public static float Line(string font, string text, float sizePx)
    {
        var face = FaceOf(font) ?? throw new InvalidOperationException($"no font file for '{font}'");
        // The renderer draws at the rasterised size and spaces glyphs by 2 % of it.
        float draw = sizePx > FontLibrary.MaxRasterSize ? sizePx : FontLibrary.RasterSize(sizePx);
        float spacing = MathF.Round(draw * 0.02f);
        float scale = draw / face.PixelHeightUnits;
        float width = 0;
        int n = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            // raylib keeps each glyph's advance in whole pixels.
            width += (int)(face.Advance(rune.Value) * scale);
            n++;
        }
        return n == 0 ? 0 : width + spacing * (n - 1);
    }

    private static Face? FaceOf(string font)
    {
        lock (faces)
        {
            if (faces.TryGetValue(font, out var f)) return f;
            var file = FontLibrary.FileFor(font) ?? "DejaVuSans.ttf";
            var path = Folders.Select(d => Path.Combine(d, file)).FirstOrDefault(File.Exists);
            f = path == null ? null : new Face(File.ReadAllBytes(path));
            faces[font] = f;
            return f;
        }
    }

    // The few tables a width needs: hhea (ascent, descent, metric count), hmtx, and cmap format 4.
    private sealed class Face
    {
        private readonly ushort[] advances;
        private readonly Dictionary<int, int> glyphOf = [];
        public readonly float PixelHeightUnits;

        public Face(byte[] d)
        {
            int tables = U16(d, 4);
            var at = new Dictionary<string, int>();
            for (int i = 0; i < tables; i++)
            {
                int rec = 12 + 16 * i;
                at[System.Text.Encoding.ASCII.GetString(d, rec, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8));
            }
            int hhea = at["hhea"];
            short ascent = (short)U16(d, hhea + 4), descent = (short)U16(d, hhea + 6);
            // stb_truetype's scale for a pixel height: ascent to descent is the size.
            PixelHeightUnits = ascent - descent;
            int metrics = U16(d, hhea + 34);
            advances = new ushort[metrics];
            for (int i = 0; i < metrics; i++) advances[i] = U16(d, at["hmtx"] + 4 * i);
            ReadCmap(d, at["cmap"]);
        }

        public int Advance(int codepoint)
        {
            int g = glyphOf.TryGetValue(codepoint, out var v) ? v : 0;
            return advances[Math.Min(g, advances.Length - 1)];
        }

        private void ReadCmap(byte[] d, int cmap)
        {
            int count = U16(d, cmap + 2);
            for (int i = 0; i < count; i++)
            {
                int rec = cmap + 4 + 8 * i;
                int platform = U16(d, rec), encoding = U16(d, rec + 2);
                int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4));
                if (platform != 3 || encoding != 1 || U16(d, sub) != 4) continue;
                int segs = U16(d, sub + 6) / 2;
                int ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
                for (int s = 0; s < segs; s++)
                {
                    int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
                    int delta = (short)U16(d, deltas + 2 * s), offset = U16(d, offsets + 2 * s);
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        int g;
                        if (offset == 0) g = (c + delta) & 0xFFFF;
                        else
                        {
                            g = U16(d, offsets + 2 * s + offset + 2 * (c - start));
                            if (g != 0) g = (g + delta) & 0xFFFF;
                        }
                        glyphOf[c] = g;
                    }
                }
                return;
            }
        }

        private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    }
}
