// Pictures written to files: every look on one sheet (for whoever draws them), and the program's icon.
using System.Numerics;
using Loopline.Desktop.Text;
using Raylib_cs;

namespace Loopline.Desktop.Art;

/// <summary>
/// Renders artwork off screen and saves it as image files, turning file errors into a false result
/// and a line on the error stream. Write builds a temporary scene to learn each sprite's size and
/// tint, paints the chosen looks into a render texture and hands it to Export, which reads it back,
/// releases it and encodes the file. WriteIcon shares none of that: it stores the bytes that
/// IconRaster returns.
/// </summary>
public static class SpriteSheet
{
    /// <summary>
    /// Side of a cell in pixels, read once when the type is initialised; a value that does not
    /// parse as an integer gives 240.
    /// </summary>
    static readonly int Cell = int.TryParse(Environment.GetEnvironmentVariable("SHEET_CELL"), out var cell) ? cell : 240;
    const int MaxColumns = 8;

    /// <summary>
    /// Draws every registered look in a grid, each at the shape and colour the stage gives it,
    /// large, with its id under it. Needs the window's graphics context.
    /// </summary>
    public static bool Write(string path)
    {
        // SHEET_ONLY is a comma-separated list of prefixes: "a,b" keeps the ids that start with a
        // or with b.
        var ids = SpriteCatalogue.Ids.Where(i => (Environment.GetEnvironmentVariable("SHEET_ONLY") ?? "").Split(',').Any(i.StartsWith)).ToList();
        var shapes = new Dictionary<string, (Vector2 Size, Color Tint)>(StringComparer.Ordinal);
        var scene = new Engine.Scene();
        Stage.Build(scene);
        // The first object that uses a sprite decides its size and tint; later ones are ignored.
        foreach (var o in scene.Objects)
            if (o.Image is { } image && !shapes.ContainsKey(image.Sprite))
                shapes[image.Sprite] = (image.Size, SceneRenderer.ToRay(image.Color));
        // At least one column, so the divisions below stay defined when the filter leaves no ids.
        int Columns = Math.Max(1, Math.Min(MaxColumns, ids.Count));
        // Division rounded up: 17 ids in 8 columns give (17 + 7) / 8 = 3 rows.
        int rows = (ids.Count + Columns - 1) / Columns;
        int width = Columns * Cell, height = rows * Cell;
        var target = ColourTarget.Load(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(24, 34, 62, 255));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < ids.Count; i++)
        {
            var id = ids[i];
            float cx = (i % Columns + 0.5f) * Cell, cy = (i / Columns + 0.45f) * Cell;
            // A look that no stage object uses is drawn square and untinted.
            var (size, tint) = shapes.TryGetValue(id, out var s) ? s : (new Vector2(1, 1), Color.White);
            // Fit the native shape into the cell, thin bars drawn long.
            float fit = (Cell * 0.7f) / MathF.Max(size.X, size.Y);
            // With 240-pixel cells a 4 by 1 shape has fit 168 / 4 = 42 and is drawn 168 by 42.
            float w = size.X * fit, h = size.Y * fit;
            var art = SpriteCatalogue.Get(id);
            Rlgl.PushMatrix();
            Rlgl.Translatef(cx + (0.5f - art.Pivot.X) * w, cy + (0.5f - art.Pivot.Y) * h, 0);
            art.Painter(new SpriteContext(w, h, tint, 0));
            Rlgl.PopMatrix();
            Paint.Text(FontLibrary.BoldName, id, cx, (i / Columns + 0.93f) * Cell, 14, new Color(255, 255, 255, 200));
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return Export(target, path);
    }

    /// <summary>The program's icon as a PNG file, painted on the CPU: needs no window.</summary>
    public static bool WriteIcon(string path, int size = 256)
    {
        string full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, IconRaster.Png(size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"loopline: cannot write {full}: {e.Message}");
            return false;
        }
    }

    static bool Export(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // The pixels are already copied into the image, so the texture can go before any file work
        // can fail.
        Raylib.UnloadRenderTexture(target);
        // Render textures are stored bottom row first, so the picture would otherwise be saved
        // upside down.
        Raylib.ImageFlipVertical(ref image);
        string full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        bool ok;
        try
        {
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            ok = Raylib.ExportImage(image, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"loopline: cannot write {full}: {e.Message}");
            ok = false;
        }
        // Reached after a caught exception too, so the image is released either way.
        Raylib.UnloadImage(image);
        if (!ok)
            Console.Error.WriteLine($"loopline: could not write {full}");
        return ok;
    }
}
