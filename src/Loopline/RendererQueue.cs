// What a software renderer's queue of finished frames still holds of pictures already let go of.
using Loopline.Desktop.Art;
using Loopline.Desktop.Platform;
using Raylib_cs;

namespace Loopline.Desktop;

/// <summary>
/// llvmpipe draws each stretch of work between flushes (every change of render target ends one)
/// on its worker threads, as one of a few queued frames of its own. A frame once drawn keeps
/// hold of the render targets and textures it used until it is taken for new work, and new work
/// takes the lowest one free: the higher ones sit unused with textures unloaded long ago,
/// backdrops of old sizes and old window buffers, which over a session of resizing came to 40
/// MB and more. A run of flushes, each one tiny draw into a scratch target of ours, comes faster
/// than the workers finish them, so each finds the ones before it still queued, takes the next
/// one up and makes it let go of what it held.
/// </summary>
public sealed class RendererQueue
{
    /// <summary>
    /// Flushes in a run. This program's frames keep three to six queued; a longer run makes new
    /// ones once all are busy, each some 300 KB kept for good (64 flushes kept 3 MB more).
    /// </summary>
    public const int Depth = 8;

    const int Side = 8;

    RenderTexture2D scratch;

    /// <summary>Between frames, outside any texture mode; the window's pixels are not touched.</summary>
    public void LetGo()
    {
        if (scratch.Id == 0)
            scratch = ColourTarget.Load(Side, Side);
        if (scratch.Id == 0)
            return;
        Raylib.BeginTextureMode(scratch);
        for (int i = 0; i < Depth; i++)
        {
            Raylib.DrawRectangle(i % Side, i / Side % Side, 1, 1, Color.White);
            Rlgl.DrawRenderBatchActive();
            GlRenderer.Flush();
        }
        Raylib.EndTextureMode();
    }

    public void Unload()
    {
        if (scratch.Id != 0)
            Raylib.UnloadRenderTexture(scratch);
        scratch = default;
    }
}
