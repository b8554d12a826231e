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

    /// <summary>Font files by file name; read once, rasterised per size on demand.</summary>
    static readonly Dictionary<string, Face> files = new(StringComparer.Ordinal);
    static readonly Dictionary<(string File, int Size), Sized> sizes = [];

    /// <summary>
    /// A font file, and the characters beyond the usual set that texts have asked of it, in the
    /// order first asked. Every size made from then on holds them all, so a game in one language
    /// makes each size once; a size made earlier is made again when a text needs one it lacks.
    /// </summary>
    sealed class Face(string name, byte[] data, FontFile info)
    {
        public readonly string Name = name;
        public readonly byte[] Data = data;
        public readonly FontFile Info = info;
        public readonly List<int> Extra = [];
        public readonly Dictionary<int, int> ExtraIndex = [];
        public bool Full;
    }

    /// <summary>One size of a face, holding the usual set and the first <see cref="Extra"/> of its face's extra characters.</summary>
    sealed class Sized(Font font, int extra)
    {
        public readonly Font Font = font;
        public readonly int Extra = extra;
    }

    /// <summary>
    /// Extra characters one face takes at most, each a glyph in every size of it: the shipped
    /// languages need a few hundred; a text of thousands of distinct characters is not a label.
    /// </summary>
    public const int MaxExtraCharacters = 2048;

    // Sizes made again with more characters; their atlas may still be in the frame being drawn.
    static readonly List<Font> retired = [];
    static readonly List<int> wanted = [];

    /// <summary>
    /// Glyph atlas texels kept for sizes no longer on screen. A window resized by dragging, and
    /// every step of a label's size animation, rasterise sizes that are seldom drawn again.
    /// </summary>
    public const long KeptTexelBudget = 4 << 20;

    static readonly UseBudget<(string File, int Size)> kept = new(KeptTexelBudget);
    static int frame;
    static readonly int[] codepoints = Codepoints();
    static readonly HashSet<int> usual = [.. codepoints];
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
                var data = File.ReadAllBytes(path);
                files[file] = new Face(file, data, new FontFile(data));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Engine.Log.Warn($"font {path} could not be read ({e.Message}); labels use the built-in font");
            }
        }
        ready = true;
    }

    public static void Unload()
    {
        foreach (var sized in sizes.Values)
            if (sized.Font.Texture.Id != fallback.Texture.Id)
                Raylib.UnloadFont(sized.Font);
        sizes.Clear();
        UnloadRetired();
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
        UnloadRetired();
        LetGoOf(kept.Over(frame));
    }

    static void UnloadRetired()
    {
        foreach (var font in retired)
            Raylib.UnloadFont(font);
        retired.Clear();
    }

    /// <summary>Lets go of every size the last frame did not draw; for a window standing still, between frames.</summary>
    public static void KeepOnlyDrawn() => LetGoOf(kept.Unused(frame));

    static void LetGoOf(IReadOnlyList<(string File, int Size)> stale)
    {
        for (int i = 0; i < stale.Count; i++)
        {
            if (sizes.Remove(stale[i], out var sized) && sized.Font.Texture.Id != fallback.Texture.Id)
            {
                Raylib.UnloadFont(sized.Font);
                LetGo++;
            }
        }
    }

    /// <summary>
    /// The face for a label's font name at a pixel size (whole pixels, at most
    /// <see cref="MaxRasterSize"/>: draw larger text scaled). An unknown name is reported once and
    /// gets the default face.
    /// </summary>
    public static Font Get(string name, int pixelSize) => Get(name, pixelSize, []);

    /// <summary>
    /// The face for a text: as <see cref="Get(string, int)"/>, holding a glyph for every character
    /// of <paramref name="text"/>.
    /// </summary>
    public static Font Get(string name, int pixelSize, string text)
    {
        wanted.Clear();
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x80)
                wanted.Add(rune.Value);
        return Get(name, pixelSize, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(wanted));
    }

    /// <summary>
    /// The face holding a glyph for each of <paramref name="characters"/> (those beyond ASCII a
    /// text has: see <see cref="TextBytes.Lines.Wide"/>); a character its file lacks is drawn as a box.
    /// </summary>
    public static unsafe Font Get(string name, int pixelSize, ReadOnlySpan<int> characters)
    {
        if (!FileForName.TryGetValue(name ?? "", out var f) && reported.Add(name ?? ""))
            Engine.Log.Error($"font '{name}' has no face");
        var file = f != null && files.ContainsKey(f) ? f : DefaultFile;
        int size = RasterSize(pixelSize);
        if (!files.TryGetValue(file, out var face))
            return fallback;
        Learn(face, characters);
        if (sizes.TryGetValue((file, size), out var sized))
        {
            if (Holds(face, sized, characters))
            {
                kept.Use((file, size), 0, frame);
                return sized.Font;
            }
            // Made again with the new characters; the old atlas goes once this frame is shown.
            sizes.Remove((file, size));
            kept.Remove((file, size));
            if (sized.Font.Texture.Id != fallback.Texture.Id)
                retired.Add(sized.Font);
            Remade++;
        }
        var font = Rasterise(face, size);
        Rasterised++;
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Engine.Log.Warn($"font {file} could not be rasterised at {size} px; using the built-in font");
            if (font.Glyphs != null)
                Raylib.UnloadFont(font);
            font = fallback;
        }
        sizes[(file, size)] = new Sized(font, face.Extra.Count);
        kept.Use((file, size), font.Texture.Id == fallback.Texture.Id ? 0 : (long)font.Texture.Width * font.Texture.Height, frame);
        return font;
    }

    // Adds the characters the face has not been asked for yet; one it cannot draw is said once.
    static void Learn(Face face, ReadOnlySpan<int> characters)
    {
        foreach (int c in characters)
        {
            if (c < 0x20 || usual.Contains(c) || face.ExtraIndex.ContainsKey(c))
                continue;
            if (face.Extra.Count >= MaxExtraCharacters)
            {
                if (!face.Full)
                    Engine.Log.Warn($"font {face.Name} holds {MaxExtraCharacters} extra characters; U+{c:X4} and later new ones are drawn as '?'");
                face.Full = true;
                continue;
            }
            if (!face.Info.Has(c))
                Engine.Log.Warn($"font {face.Name} has no glyph for U+{c:X4}; it is drawn as a box");
            face.ExtraIndex[c] = face.Extra.Count;
            face.Extra.Add(c);
        }
    }

    static bool Holds(Face face, Sized sized, ReadOnlySpan<int> characters)
    {
        foreach (int c in characters)
            if (c >= 0x20 && !usual.Contains(c) && face.ExtraIndex.TryGetValue(c, out int i) && i >= sized.Extra)
                return false;
        return true;
    }

    /// <summary>Sizes made again because a text needed characters they did not hold.</summary>
    public static int Remade { get; private set; }

    /// <summary>The characters beyond the usual set a font name's face has been asked for so far.</summary>
    public static int ExtraCharacters(string name) =>
        FileForName.TryGetValue(name, out var f) && files.TryGetValue(f, out var face) ? face.Extra.Count : 0;

    /// <summary>Faces rasterised at a size since the start.</summary>
    public static int Rasterised { get; private set; }

    /// <summary>Sizes let go of since the start, to make room.</summary>
    public static int LetGo { get; private set; }

    /// <summary>Rasterised sizes kept now, and the texels of their atlases.</summary>
    public static int Kept => sizes.Count;
    public static long KeptTexels => sizes.Values.Sum(s => s.Font.Texture.Id == 0 ? 0L : (long)s.Font.Texture.Width * s.Font.Texture.Height);

    /// <summary>The size a face is rasterised at for text of this many pixels.</summary>
    public static int RasterSize(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), MinRasterSize, MaxRasterSize);

    /// <summary>Room around each glyph in the atlas, as raylib's own font loading leaves.</summary>
    const int GlyphPadding = 4;

    // The glyph atlas is kept as coverage alone, read as premultiplied white (the frame blends
    // premultiplied), a quarter of an RGBA atlas; the glyphs' own pictures, which only drawing
    // text into images on the CPU would need, are freed.
    static unsafe Font Rasterise(Face face, int size)
    {
        var data = face.Data;
        int[] points = face.Extra.Count == 0 ? codepoints : [.. codepoints, .. face.Extra];
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* p = points)
            glyphs = Raylib.LoadFontData(file, data.Length, size, p, points.Length, FontType.Default);
        if (glyphs == null)
            return default;
        for (int i = codepoints.Length; i < points.Length; i++)
            Complete(ref glyphs[i], face.Info, size);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, size, GlyphPadding, 0);
        for (int i = 0; i < points.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = points.Length,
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

    // raylib leaves a character the file lacks without a picture or an advance, so it would vanish
    // from the text: it gets a box instead. A blank one the file has (a no-break space) gets its advance.
    static unsafe void Complete(ref GlyphInfo glyph, FontFile info, int size)
    {
        if (info.Has(glyph.Value))
        {
            if (glyph.Image.Data == null && glyph.AdvanceX == 0)
                glyph.AdvanceX = info.AdvancePixels(glyph.Value, size);
            return;
        }
        var (w, h, stroke, advance) = FontFile.Box(size);
        Raylib.UnloadImage(glyph.Image);
        var px = (byte*)Raylib.MemAlloc((uint)(w * h));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = x < stroke || y < stroke || x >= w - stroke || y >= h - stroke ? (byte)255 : (byte)0;
        glyph.Image = new Image { Data = px, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        int baseline = (int)(info.Ascent * (size / info.PixelHeightUnits));
        glyph.OffsetX = (advance - w) / 2;
        glyph.OffsetY = baseline - h;
        glyph.AdvanceX = advance;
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
