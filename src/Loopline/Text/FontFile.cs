// What a TrueType file holds without rasterising it: which characters it draws, and how far each
// one advances, scaled as raylib scales a face to a pixel size.
using System.Buffers.Binary;

namespace Loopline.Desktop.Text;

public sealed class FontFile
{
    readonly ushort[] advances;
    readonly Dictionary<int, int> glyphOf = [];

    /// <summary>Font units from descent to ascent: a face rasterised at n pixels spans this in n.</summary>
    public float PixelHeightUnits { get; }

    /// <summary>Font units from the baseline up to the ascent.</summary>
    public int Ascent { get; }

    /// <summary>Reads the tables; throws <see cref="InvalidDataException"/> for a file that is not a usable TrueType face.</summary>
    public FontFile(byte[] d)
    {
        try
        {
            int tables = U16(d, 4);
            var at = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < tables; i++)
            {
                int rec = 12 + 16 * i;
                at[System.Text.Encoding.ASCII.GetString(d, rec, 4)] = (int)U32(d, rec + 8);
            }
            if (!at.TryGetValue("hhea", out int hhea) || !at.TryGetValue("hmtx", out int hmtx) || !at.TryGetValue("cmap", out int cmap))
                throw new InvalidDataException("a table of the face is missing");
            short ascent = (short)U16(d, hhea + 4), descent = (short)U16(d, hhea + 6);
            Ascent = ascent;
            // stb_truetype's scale for a pixel height: ascent to descent is the size.
            PixelHeightUnits = ascent - descent;
            int metrics = Math.Max(1, (int)U16(d, hhea + 34));
            advances = new ushort[metrics];
            for (int i = 0; i < metrics; i++)
                advances[i] = U16(d, hmtx + 4 * i);
            ReadCmap(d, cmap);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("the face is cut short", e);
        }
    }

    /// <summary>Whether the face has a glyph of its own for the character (not the missing-glyph shape).</summary>
    public bool Has(int codepoint) => glyphOf.TryGetValue(codepoint, out int g) && g != 0;

    /// <summary>The character's advance in font units; the missing glyph's for one the face lacks.</summary>
    public int Advance(int codepoint)
    {
        int g = glyphOf.TryGetValue(codepoint, out var v) ? v : 0;
        return advances[Math.Min(g, advances.Length - 1)];
    }

    /// <summary>The advance in whole pixels at a raster size, as raylib keeps it.</summary>
    public int AdvancePixels(int codepoint, int size) => (int)(Advance(codepoint) * (size / PixelHeightUnits));

    /// <summary>
    /// The box a character no face has is drawn as, at a raster size: its outline's width and
    /// height, the stroke, and the advance with a gap either side. Text measured for layout uses
    /// the same advance, so a box takes the room it is drawn in.
    /// </summary>
    public static (int Width, int Height, int Stroke, int Advance) Box(int size)
    {
        int stroke = Math.Max(1, (int)MathF.Round(size * 0.06f));
        int width = Math.Max(3, (int)MathF.Round(size * 0.42f));
        int height = Math.Max(4, (int)MathF.Round(size * 0.62f));
        int gap = Math.Max(1, (int)MathF.Round(size * 0.07f));
        return (width, height, stroke, width + 2 * gap);
    }

    // Prefers the full Unicode map (format 12) and falls back to the Basic Multilingual Plane one (format 4).
    void ReadCmap(byte[] d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int bmp = -1, full = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
            if (format == 12 && (platform == 3 && encoding == 10 || platform == 0 && encoding is 4 or 6))
                full = sub;
            else if (format == 4 && (platform == 3 && encoding == 1 || platform == 0 && encoding is 3 or 4))
                bmp = bmp < 0 ? sub : bmp;
        }
        if (full >= 0)
            ReadFormat12(d, full);
        else if (bmp >= 0)
            ReadFormat4(d, bmp);
    }

    void ReadFormat4(byte[] d, int sub)
    {
        int segs = U16(d, sub + 6) / 2;
        int ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            int delta = (short)U16(d, deltas + 2 * s), offset = U16(d, offsets + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                if (offset == 0)
                    g = (c + delta) & 0xFFFF;
                else
                {
                    g = U16(d, offsets + 2 * s + offset + 2 * (c - start));
                    if (g != 0)
                        g = (g + delta) & 0xFFFF;
                }
                glyphOf[c] = g;
            }
        }
    }

    void ReadFormat12(byte[] d, int sub)
    {
        long groups = U32(d, sub + 12);
        for (long i = 0; i < groups; i++)
        {
            int rec = sub + 16 + (int)(12 * i);
            uint start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                glyphOf[(int)c] = (int)(glyph + (c - start));
        }
    }

    static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
}
