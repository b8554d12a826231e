// Turns code-drawn shapes into GPU textures once, at start-up.
using System.Numerics;
using Raylib_cs;

namespace Loopline.Desktop.Art;

public static class TextureMaker
{
    /// <summary>
    /// One pixel of a picture: position in picture units (x and y in [-1, 1], y up) and the size of
    /// a pixel in those units; returns brightness (tinted later) and coverage.
    /// </summary>
    public delegate (float Light, float Alpha) PixelShader(Vector2 p, float pixel);

    /// <summary>A pixel of a picture in its own colours: red, green, blue, coverage (0..1 each).</summary>
    public delegate Vector4 ColourShader(Vector2 p, float pixel);

    /// <summary>A brightness-and-coverage shader as a colour shader: its brightness in every channel.</summary>
    public static ColourShader Grey(PixelShader shader) => (p, px) =>
    {
        var (light, alpha) = shader(p, px);
        return new Vector4(light, light, light, alpha);
    };

    /// <summary>
    /// The pixels of a picture, premultiplied RGBA, row by row; x runs over [-1, 1] and y over the
    /// same scale (so a wide picture has a shorter y range), y up. Needs no graphics context, so
    /// pictures can be computed on other threads while the window opens.
    /// </summary>
    public static byte[] Compute(int width, int height, ColourShader shader)
    {
        var rgba = new byte[width * height * 4];
        float pixel = 2f / width;
        float aspect = height / (float)width;
        // Rows are independent; big pictures are shared out over the cores.
        Parallel.For(0, height, new ParallelOptions { MaxDegreeOfParallelism = height >= 64 ? -1 : 1 }, y =>
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) / width * 2 - 1, (1 - (y + 0.5f) / height * 2) * aspect);
                var c = Vector4.Clamp(shader(p, pixel), Vector4.Zero, Vector4.One);
                int i = (y * width + x) * 4;
                // Stored premultiplied: filtering then never darkens an edge, and the frame blends that way.
                rgba[i] = (byte)(c.X * c.W * 255 + 0.5f);
                rgba[i + 1] = (byte)(c.Y * c.W * 255 + 0.5f);
                rgba[i + 2] = (byte)(c.Z * c.W * 255 + 0.5f);
                rgba[i + 3] = (byte)(c.W * 255 + 0.5f);
            }
        });
        return rgba;
    }

    /// <summary>
    /// Turns computed pixels into a texture with its smaller levels made here, on the CPU: a
    /// software renderer would otherwise build them through a shader of its own, which it first
    /// has to compile. Needs the window's graphics context.
    /// </summary>
    public static unsafe Texture2D Upload(int width, int height, byte[] rgba)
    {
        var levels = MipChain(width, height, rgba, out int count);
        fixed (byte* data = levels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = count,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, count > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>The picture followed by each half-size level down to 1 x 1, averaged 2 x 2 (premultiplied, so exact).</summary>
    static byte[] MipChain(int width, int height, byte[] rgba, out int count)
    {
        long total = 0;
        count = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * 4;
            count++;
            if (w == 1 && h == 1)
                break;
        }
        var all = new byte[total];
        rgba.CopyTo(all, 0);
        int src = 0, dst = rgba.Length;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = src + (y0 * w + x0) * 4, b = src + (y0 * w + x1) * 4;
                    int c = src + (y1 * w + x0) * 4, d = src + (y1 * w + x1) * 4;
                    int o = dst + (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        all[o + k] = (byte)((all[a + k] + all[b + k] + all[c + k] + all[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += nw * nh * 4;
            w = nw;
            h = nh;
        }
        return all;
    }

    /// <summary>Coverage of a shape edge at distance d, anti-aliased over one pixel.</summary>
    public static float Cover(float d, float pixel) => Math.Clamp(0.5f - d / pixel, 0, 1);

    /// <summary>Paints <paramref name="top"/> over <paramref name="under"/> (straight alpha).</summary>
    public static Vector4 Over(Vector4 under, Vector4 top)
    {
        float a = top.W + under.W * (1 - top.W);
        if (a <= 0)
            return new Vector4(top.X, top.Y, top.Z, 0);
        var rgb = (new Vector3(top.X, top.Y, top.Z) * top.W + new Vector3(under.X, under.Y, under.Z) * under.W * (1 - top.W)) / a;
        return new Vector4(rgb, a);
    }

    /// <summary>A colour at the coverage of a shape edge at distance d.</summary>
    public static Vector4 Fill(Vector3 rgb, float d, float pixel, float alpha = 1) => new(rgb, Cover(d, pixel) * alpha);

    /// <summary>A plain filled shape.</summary>
    public static PixelShader Filled(Func<Vector2, float> sdf) =>
        (p, px) => (1, Cover(sdf(p), px));

    /// <summary>A filled shape with a darker rim of the given width, so it reads on any background.</summary>
    public static PixelShader Outlined(Func<Vector2, float> sdf, float rim, float rimLight = 0.35f) =>
        (p, px) =>
        {
            float d = sdf(p);
            float inner = Cover(d + rim, px);
            return (float.Lerp(rimLight, 1, inner), Cover(d, px));
        };
}
