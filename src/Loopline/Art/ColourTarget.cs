// Render targets of colour only: 2D drawing never tests depth, so the depth buffer raylib's own
// render textures carry would only cost memory (as much again as the colour, per target).
using Raylib_cs;

namespace Loopline.Desktop.Art;

public static class ColourTarget
{
    /// <summary>A render texture without a depth buffer; Id 0 when the driver refuses it. Unload it with Raylib.UnloadRenderTexture.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
            return default;
        Rlgl.EnableFramebuffer(target.Id);
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        target.Depth = default;
        Rlgl.FramebufferAttach(target.Id, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }
        return target;
    }
}
