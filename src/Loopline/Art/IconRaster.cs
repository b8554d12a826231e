// The icon's pixels, computed on the CPU: making the icon needs no window and no graphics driver.
using System.Numerics;

namespace Loopline.Desktop.Art;

public static class IconRaster
{
    /// <summary>The icon at <paramref name="size"/> pixels square, straight (not premultiplied) RGBA, row by row from the top.</summary>
    public static byte[] Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var layers = IconDesign.Layers(size);
        var rgba = new byte[size * size * 4];
        float pixel = 1f / size;
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var c = Vector4.Zero;
                foreach (var layer in layers)
                {
                    var top = layer.At(p, pixel);
                    if (top.W > 0)
                        c = TextureMaker.Over(c, top);
                }
                c = Vector4.Clamp(c, Vector4.Zero, Vector4.One);
                int i = (y * size + x) * 4;
                rgba[i] = (byte)(c.X * 255 + 0.5f);
                rgba[i + 1] = (byte)(c.Y * 255 + 0.5f);
                rgba[i + 2] = (byte)(c.Z * 255 + 0.5f);
                rgba[i + 3] = (byte)(c.W * 255 + 0.5f);
            }
        });
        return rgba;
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(int size) => PngEncoder.Encode(size, size, Render(size));
}
