// What a software renderer's queue of finished frames still holds of pictures already let go of.
using Loopline.Desktop.Art;
using Loopline.Desktop.Platform;
using Raylib_cs;

namespace Loopline.Desktop;

/// <summary>
/// llvmpipe draws each stretch of work between flushes (every change of render target ends one)
/// on its worker threads, as one of a few queued frames of its own, one at a time. A frame once
/// drawn keeps hold of the render targets and textures it used until it is taken for new work,
/// and new work takes the lowest one free: the higher ones sit unused with textures unloaded
/// long ago, backdrops of old sizes and old window buffers, which over a session of resizing
/// came to 40 MB and more. So a run of flushes goes to a scratch target of ours: the first
/// costs the workers a few milliseconds of blending, the rest are one pixel each and queue
/// behind it, so each finds all the frames below it busy, takes the next one up and makes it
/// let go of what it held. (Tiny flushes alone outrun the workers only now and then: a
/// session's soak still kept a backdrop of minute 2 at minute 7.)
/// </summary>
public sealed class RendererQueue
{
    /// <summary>
    /// Flushes in a run. This program's frames keep two or three queued; each one more that a
    /// run reaches is made anew and kept for good, some 300 KB (a run of 64 kept 3 MB more).
    /// </summary>
    public const int Depth = 8;

    /// <summary>Blended passes over the scratch target that keep the workers busy (about 3 ms).</summary>
    const int BusyPasses = 32;

    const int Side = 128;

    RenderTexture2D scratch;

    /// <summary>Between frames, outside any texture mode; the window's pixels are not touched.</summary>
    public void LetGo()
    {
        if (scratch.Id == 0)
            scratch = ColourTarget.Load(Side, Side);
        if (scratch.Id == 0)
            return;
        Raylib.BeginTextureMode(scratch);
        for (int i = 0; i < BusyPasses; i++)
            Raylib.DrawRectangle(0, 0, Side, Side, new Color((byte)i, (byte)0, (byte)0, (byte)128));
        Rlgl.DrawRenderBatchActive();
        GlRenderer.Flush();
        for (int i = 1; i < Depth; i++)
        {
            Raylib.DrawRectangle(i, 0, 1, 1, Color.White);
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
