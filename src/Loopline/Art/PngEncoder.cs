// Writes RGBA pixels as a PNG through raylib's CPU-side image export: no window or graphics context is involved.
using Raylib_cs;

namespace Loopline.Desktop.Art;

public static class PngEncoder
{
    /// <summary>A PNG of straight RGBA pixels, row by row from the top.</summary>
    public static unsafe byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes of pixels, got {rgba.Length}", nameof(rgba));
        fixed (byte* pixels = rgba)
        fixed (byte* type = ".png\0"u8)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            int size = 0;
            byte* png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
                throw new InvalidOperationException("raylib could not encode the PNG");
            try
            {
                return new ReadOnlySpan<byte>(png, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
    }
}
