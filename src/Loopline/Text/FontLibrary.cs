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

    /// <summary>
    /// Glyph atlas texels kept for sizes no longer on screen. A window resized by dragging, and
    /// every step of a label's size animation, rasterise sizes that are seldom drawn again.
    /// </summary>
    public const long KeptTexelBudget = 4 << 20;

    static readonly UseBudget<(string File, int Size)> kept = new(KeptTexelBudget);
    static int frame;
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
            if (font.Texture.Id != fallback.Texture.Id)
                Raylib.UnloadFont(font);
        sizes.Clear();
        kept.Clear();
        files.Clear();
        ready = false;
    }

    /// <summary>
    /// Starts a frame, before anything of it is drawn: sizes beyond the budget that the last
    /// frame did not draw are let go of (a size drawn earlier in a frame must stay until the frame is shown).
    /// </summary>
    public static void BeginFrame()
    {
        frame++;
        LetGoOf(kept.Over(frame));
    }

    /// <summary>Lets go of every size the last frame did not draw; for a window standing still, between frames.</summary>
    public static void KeepOnlyDrawn() => LetGoOf(kept.Unused(frame));

    static void LetGoOf(IReadOnlyList<(string File, int Size)> stale)
    {
        for (int i = 0; i < stale.Count; i++)
        {
            if (sizes.Remove(stale[i], out var font) && font.Texture.Id != fallback.Texture.Id)
            {
                Raylib.UnloadFont(font);
                LetGo++;
            }
        }
    }

    /// <summary>
    /// The face for a label's font name at a pixel size (whole pixels, at most
    /// <see cref="MaxRasterSize"/>: draw larger text scaled). An unknown name is reported once and
    /// gets the default face.
    /// </summary>
    public static unsafe Font Get(string name, int pixelSize)
    {
        if (!FileForName.TryGetValue(name ?? "", out var f) && reported.Add(name ?? ""))
            Engine.Log.Error($"font '{name}' has no face");
        var file = f != null && files.ContainsKey(f) ? f : DefaultFile;
        int size = RasterSize(pixelSize);
        if (sizes.TryGetValue((file, size), out var font))
        {
            kept.Use((file, size), 0, frame);
            return font;
        }
        if (!files.TryGetValue(file, out var data))
            return fallback;
        font = Rasterise(data, size);
        Rasterised++;
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Engine.Log.Warn($"font {file} could not be rasterised at {size} px; using the built-in font");
            if (font.Glyphs != null)
                Raylib.UnloadFont(font);
            font = fallback;
        }
        sizes[(file, size)] = font;
        kept.Use((file, size), font.Texture.Id == fallback.Texture.Id ? 0 : (long)font.Texture.Width * font.Texture.Height, frame);
        return font;
    }

    /// <summary>Faces rasterised at a size since the start.</summary>
    public static int Rasterised { get; private set; }

    /// <summary>Sizes let go of since the start, to make room.</summary>
    public static int LetGo { get; private set; }

    /// <summary>Rasterised sizes kept now, and the texels of their atlases.</summary>
    public static int Kept => sizes.Count;
    public static long KeptTexels => sizes.Values.Sum(f => f.Texture.Id == 0 ? 0L : (long)f.Texture.Width * f.Texture.Height);

    /// <summary>The size a face is rasterised at for text of this many pixels.</summary>
    public static int RasterSize(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), MinRasterSize, MaxRasterSize);

    /// <summary>Room around each glyph in the atlas, as raylib's own font loading leaves.</summary>
    const int GlyphPadding = 4;

    // The glyph atlas is kept as coverage alone, read as premultiplied white (the frame blends
    // premultiplied), a quarter of an RGBA atlas; the glyphs' own pictures, which only drawing
    // text into images on the CPU would need, are freed.
    static unsafe Font Rasterise(byte[] data, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = atlas.Data == null ? default : GlyphTexture(atlas),
        };
        Raylib.UnloadImage(atlas);
        // Drawn at its own size, so plain bilinear filtering keeps it sharp.
        if (font.Texture.Id != 0)
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    // raylib's atlas holds white with the coverage as alpha (or the coverage alone).
    static unsafe Texture2D GlyphTexture(Image atlas)
    {
        var px = (byte*)atlas.Data;
        int n = atlas.Width * atlas.Height;
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha)
        {
            // In place, front to back: each coverage byte moves to an index no larger than its own.
            for (int i = 0; i < n; i++)
                px[i] = px[2 * i + 1];
        }
        else if (atlas.Format != PixelFormat.UncompressedGrayscale)
        {
            return default;
        }
        var coverage = atlas;
        coverage.Format = PixelFormat.UncompressedGrayscale;
        var texture = Raylib.LoadTextureFromImage(coverage);
        if (texture.Id == 0 || Platform.GlTextures.ReadRedEverywhere(texture.Id))
            return texture;
        // Without the channel setting: grey and alpha both the coverage, twice the memory.
        Raylib.UnloadTexture(texture);
        var both = (byte*)Raylib.MemAlloc((uint)(2 * n));
        for (int i = 0; i < n; i++)
            both[2 * i] = both[2 * i + 1] = px[i];
        var pairs = new Image { Data = both, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        texture = Raylib.LoadTextureFromImage(pairs);
        Raylib.UnloadImage(pairs);
        return texture;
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
