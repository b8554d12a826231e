// The fonts labels name, mapped to TrueType files found on this machine.
using Raylib_cs;

namespace Loopline.Desktop.Text;

public static class FontLibrary
{
    /// <summary>Glyphs are rasterised once at this pixel height and scaled down with filtering.</summary>
    public const int BaseSize = 96;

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

    /// <summary>The game's font names and the file each one is drawn with.</summary>
    static readonly Dictionary<string, string> FileForName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["SeebadRegular"] = "DejaVuSans.ttf",
        ["AGLetterCondencedC"] = "DejaVuSansCondensed.ttf",
        ["Arial.ttf"] = "DejaVuSans.ttf",
        ["Arial"] = "DejaVuSans.ttf",
        // Our own: the words drawn inside sprites (banners, badges, grid numbers).
        [BoldName] = "DejaVuSans-Bold.ttf",
    };

    public const string BoldName = "Bold";

    const string DefaultFile = "DejaVuSans.ttf";

    static readonly Dictionary<string, Font> loaded = new(StringComparer.Ordinal);
    static Font fallback;
    static bool ready;

    /// <summary>Loads the fonts; needs the window. Missing files fall back to raylib's own font.</summary>
    public static void Load()
    {
        if (ready)
            return;
        fallback = Raylib.GetFontDefault();
        var codepoints = Codepoints();
        foreach (var file in FileForName.Values.Append(DefaultFile).Distinct())
        {
            var path = Find(file);
            if (path == null)
            {
                Engine.Log.Warn($"font {file} not found; labels use the built-in font");
                continue;
            }
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
            {
                Engine.Log.Warn($"font {path} could not be loaded; labels use the built-in font");
                continue;
            }
            // Mipmaps keep small text smooth; the big base size keeps large text sharp.
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            loaded[file] = font;
        }
        ready = true;
    }

    public static void Unload()
    {
        foreach (var font in loaded.Values)
            Raylib.UnloadFont(font);
        loaded.Clear();
        ready = false;
    }

    /// <summary>The font for a label's font name; unknown names get the default face.</summary>
    public static Font Get(string name)
    {
        var file = FileForName.TryGetValue(name ?? "", out var f) ? f : DefaultFile;
        if (loaded.TryGetValue(file, out var font))
            return font;
        return loaded.TryGetValue(DefaultFile, out var d) ? d : fallback;
    }

    /// <summary>Whether a real TrueType face is in use (false: raylib's built-in font).</summary>
    public static bool HasTrueType => loaded.Count > 0;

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

    // Latin with its accents, Cyrillic, and the punctuation and arrows game texts use.
    static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++)
                list.Add(c);
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x400, 0x45F);
        Range(0x2010, 0x2027);
        Range(0x2190, 0x2195);
        list.AddRange([0x2022, 0x2026, 0x20AC, 0x2116, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x00D7]);
        return list.Distinct().ToArray();
    }
}
