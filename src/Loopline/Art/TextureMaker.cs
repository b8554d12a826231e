// Turns code-drawn shapes into GPU textures once, at start-up.
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Loopline.Desktop.Art;

public static class TextureMaker
{
    /// <summary>
    /// One pixel of a picture: position in picture units (x and y in [-1, 1], y up) and the size of
    /// a pixel in those units; returns brightness (tinted later) and coverage.
    /// </summary>
    public delegate (float Light, float Alpha) PixelShader(Vector2 p, float pixel);

    public static Texture2D Make(int width, int height, PixelShader shader)
    {
        var rgba = new byte[width * height * 4];
        float pixel = 2f / width;
        float aspect = height / (float)width;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) / width * 2 - 1, (1 - (y + 0.5f) / height * 2) * aspect);
                var (light, alpha) = shader(p, pixel);
                int i = (y * width + x) * 4;
                byte l = (byte)(Math.Clamp(light, 0, 1) * 255 + 0.5f);
                // Transparent pixels keep the shape's brightness so filtering leaves no dark fringe.
                rgba[i] = rgba[i + 1] = rgba[i + 2] = l;
                rgba[i + 3] = (byte)(Math.Clamp(alpha, 0, 1) * 255 + 0.5f);
            }
        }
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            unsafe
            {
                var image = new Image
                {
                    Data = (void*)handle.AddrOfPinnedObject(),
                    Width = width,
                    Height = height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                return texture;
            }
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>Coverage of a shape edge at distance d, anti-aliased over one pixel.</summary>
    public static float Cover(float d, float pixel) => Math.Clamp(0.5f - d / pixel, 0, 1);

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
