// The fonts labels name, mapped to TrueType files found on this machine.
using Raylib_cs;

namespace Loopline.Desktop.Text;

public static class FontLibrary
{
    /// <summary>
    /// Text is rasterised at the exact pixel size it is drawn at, so every glyph lands on whole
    /// pixels: crisp at any window size. Sizes above this are drawn scaled from it.
    /// </summary>
    public const int MaxRasterSize = 200;
    const int MinRasterSize = 6;

    /// <summary>Folders searched for font files, most usual first.</summary>
    static IEnumerable<string> FontFolders()
    {
        yield return "/usr/share/fonts/truetype/dejavu";
        yield return "/usr/share/fonts/TTF";
        yield return "/usr/share/fonts/dejavu";
        yield return "/usr/share/fonts/dejavu-sans-fonts";
        yield return "/usr/share/fonts/truetype";
        yield return "/usr/local/share/fonts";
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
        yield return "/usr/share/fonts";
    }

    /// <summary>The game's font names (<see cref="Fonts"/>) and the file each one is drawn with.</summary>
    static readonly Dictionary<string, string> FileForName = new(StringComparer.Ordinal)
    {
        [Fonts.Seebad] = "DejaVuSans.ttf",
        [Fonts.Condensed] = "DejaVuSansCondensed.ttf",
        [Fonts.Plain] = "DejaVuSans.ttf",
        // Our own: the words drawn inside sprites (banners, badges, grid numbers).
        [BoldName] = "DejaVuSans-Bold.ttf",
    };

    /// <summary>The game's font names that have no face; empty when all have one.</summary>
    public static IReadOnlyList<string> Missing() => Fonts.All.Where(name => !FileForName.ContainsKey(name)).ToArray();

    /// <summary>The file a font name is drawn with; null for a name without a face.</summary>
    public static string? FileFor(string name) => FileForName.TryGetValue(name, out var file) ? file : null;

    static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public const string BoldName = "Bold";

    const string DefaultFile = "DejaVuSans.ttf";

    /// <summary>Font file contents by file name; read once, rasterised per size on demand.</summary>
    static readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    static readonly Dictionary<(string File, int Size), Font> sizes = [];
    static readonly int[] codepoints = Codepoints();
    static Font fallback;
    static bool ready;

    /// <summary>Finds and reads the font files; missing files fall back to raylib's own font.</summary>
    public static void Load()
    {
        if (ready)
            return;
        fallback = Raylib.GetFontDefault();
        foreach (var file in FileForName.Values.Append(DefaultFile).Distinct())
        {
            var path = Find(file);
            if (path == null)
            {
                Engine.Log.Warn($"font {file} not found; labels use the built-in font");
                continue;
            }
            try
            {
                files[file] = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Warn($"font {path} could not be read ({e.Message}); labels use the built-in font");
            }
        }
        ready = true;
    }

    public static void Unload()
    {
        foreach (var font in sizes.Values)
            Raylib.UnloadFont(font);
        sizes.Clear();
        files.Clear();
        ready = false;
    }

    /// <summary>
    /// The face for a label's font name at a pixel size (whole pixels, at most
    /// <see cref="MaxRasterSize"/>: draw larger text scaled). An unknown name is reported once and
    /// gets the default face.
    /// </summary>
    public static Font Get(string name, int pixelSize)
    {
        if (!FileForName.TryGetValue(name ?? "", out var f) && reported.Add(name ?? ""))
            Engine.Log.Error($"font '{name}' has no face");
        var file = f != null && files.ContainsKey(f) ? f : DefaultFile;
        int size = RasterSize(pixelSize);
        if (sizes.TryGetValue((file, size), out var font))
            return font;
        if (!files.TryGetValue(file, out var data))
            return fallback;
        return Keep(file, size, Rasterise(data, size));
    }

    // Uploads a rasterised face and keeps it for its file and size; a face that failed is the built-in one.
    static Font Keep(string file, int size, Rasterised made)
    {
        var font = Upload(made);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Engine.Log.Warn($"font {file} could not be rasterised at {size} px; using the built-in font");
            font = fallback;
        }
        sizes[(file, size)] = font;
        return font;
    }

    /// <summary>The size a face is rasterised at for text of this many pixels.</summary>
    public static int RasterSize(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), MinRasterSize, MaxRasterSize);

    // As raylib's own loader pads its glyphs.
    const int GlyphPadding = 4;

    /// <summary>A face's glyphs and its premultiplied atlas, made on the CPU: any thread.</summary>
    readonly record struct Rasterised(Font Font, Image Atlas);

    // Rasterised, laid out and premultiplied on the CPU, then uploaded once: the frame blends
    // premultiplied, and reading an uploaded atlas back to convert it stalls the renderer.
    static unsafe Rasterised Rasterise(byte[] data, int size)
    {
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            font.Glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        if (font.Glyphs == null)
            return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, GlyphPadding, 0);
        font.Recs = recs;
        // Each glyph's own image is its place in the atlas, as raylib's loader leaves it.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var premultiplied = Premultiplied(atlas);
        Raylib.UnloadImage(atlas);
        return new Rasterised(font, premultiplied);
    }

    /// <summary>
    /// The atlas (white, alpha per pixel) as premultiplied colour, with the very rounding of
    /// raylib's own format conversion and premultiplication, which go through floats per channel
    /// and cost most of a face's making.
    /// </summary>
    static unsafe Image Premultiplied(Image atlas)
    {
        int n = atlas.Width * atlas.Height;
        var source = (byte*)atlas.Data;
        var colour = (byte*)Raylib.MemAlloc((uint)n * 4);
        Span<uint> byAlpha = stackalloc uint[256];
        for (int a = 0; a < 256; a++)
        {
            byte alpha = (byte)(a / 255f * 255f);
            byte c = alpha == 0 ? (byte)0 : alpha == 255 ? (byte)255 : (byte)(255f * (alpha / 255f));
            byAlpha[a] = (uint)(c | c << 8 | c << 16 | alpha << 24);
        }
        var pixels = (uint*)colour;
        for (int i = 0; i < n; i++)
            pixels[i] = byAlpha[source[2 * i + 1]];
        return new Image { Data = colour, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>The face made usable: its atlas uploaded (on the drawing thread).</summary>
    static unsafe Font Upload(Rasterised made)
    {
        if (made.Font.Glyphs == null)
            return fallback;
        var font = made.Font;
        font.Texture = Raylib.LoadTextureFromImage(made.Atlas);
        Raylib.UnloadImage(made.Atlas);
        // Drawn at its own size, so plain bilinear filtering keeps it sharp.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Whether a real TrueType face is in use (false: raylib's built-in font).</summary>
    public static bool HasTrueType => files.Count > 0;

    static string? Find(string file)
    {
        foreach (var folder in FontFolders())
        {
            try
            {
                var direct = Path.Combine(folder, file);
                if (File.Exists(direct))
                    return direct;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        // Some systems keep fonts in nested vendor folders.
        foreach (var folder in FontFolders().Distinct())
        {
            try
            {
                if (!Directory.Exists(folder))
                    continue;
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 };
                var hit = Directory.EnumerateFiles(folder, file, options).FirstOrDefault();
                if (hit != null)
                    return hit;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return null;
    }

    // The game's texts are plain English: printable ASCII and the few signs they use. Fewer
    // glyphs keep each rasterised size quick to make.
    static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++)
                list.Add(c);
        }
        Range(0x20, 0x7E);
        Range(0x2010, 0x2027);
        Range(0x2190, 0x2195);
        list.AddRange([0x00A0, 0x00B0, 0x00B7, 0x00D7, 0x2022, 0x2026, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713]);
        return list.Distinct().ToArray();
    }
}
