// Reading a screenshot against the game's world: the camera's mapping, pixel colours, object dumps.
using System.Numerics;
using System.Text.Json;
using Loopline.Engine;

namespace Loopline.Tests.Window;

/// <summary>The --dump-objects file, as the desktop program writes it.</summary>
public sealed record DumpedImage(string Name, string Sprite, int Layer, float[] Color,
    float WorldX, float WorldY, float ScreenX, float ScreenY, float ScreenW, float ScreenH, float Rotation);

public sealed record DumpedLabel(string Name, string Value, float SizePx, float ScreenX, float ScreenY, float[] Color);

public sealed record DumpedPointer(string Target, int Line, int Col, string Slot);

public sealed record ObjectDumpFile(int WindowWidth, int WindowHeight, float PixelsPerUnit,
    List<DumpedImage> Images, List<DumpedLabel> Labels, DumpedPointer Pointer)
{
    public static ObjectDumpFile Read(string path) =>
        JsonSerializer.Deserialize<ObjectDumpFile>(File.ReadAllText(path)) ?? throw new InvalidDataException("empty dump");
}

public readonly record struct Rgb(int R, int G, int B)
{
    public static Rgb Of(uint pixel) => new((int)(pixel >> 24), (int)(pixel >> 16) & 255, (int)(pixel >> 8) & 255);

    /// <summary>An engine colour as the renderer draws it (channels above 1 at full strength).</summary>
    public static Rgb Of(Color c)
    {
        var k = c.Clamped;
        return new((int)(k.r * 255 + 0.5f), (int)(k.g * 255 + 0.5f), (int)(k.b * 255 + 0.5f));
    }

    public double Distance(Rgb o) => Math.Sqrt((R - o.R) * (R - o.R) + (G - o.G) * (G - o.G) + (B - o.B) * (B - o.B));

    public override string ToString() => $"({R}, {G}, {B})";
}

public static class Screen
{
    /// <summary>World point to screenshot pixel, with the program's camera for a window of this size.</summary>
    public static Vector2 ToPixel(Vector2 world, int width, int height)
    {
        Camera.SetWindowSize(width, height);
        return Camera.WorldToScreen(world);
    }

    /// <summary>The pixels within <paramref name="radius"/> of a point (a square), clipped to the picture.</summary>
    public static IEnumerable<Rgb> Around(PngFile png, Vector2 at, int radius)
    {
        int cx = (int)MathF.Round(at.X), cy = (int)MathF.Round(at.Y);
        for (int y = Math.Max(0, cy - radius); y <= Math.Min(png.Height - 1, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x <= Math.Min(png.Width - 1, cx + radius); x++)
                yield return Rgb.Of(png.Pixel(x, y));
    }

    /// <summary>The pixel nearest to the colour within the square, and how far it is from it.</summary>
    public static (Rgb Pixel, double Distance) Nearest(PngFile png, Vector2 at, int radius, Rgb colour) =>
        Around(png, at, radius).Select(p => (p, p.Distance(colour))).MinBy(t => t.Item2);
}
