// Gives memory back after start-up, or new looks and text, once the window stands still.
using System.Diagnostics;
using Loopline.Desktop.Art;
using Loopline.Desktop.Text;
using Loopline.Engine;

namespace Loopline.Desktop.Host;

/// <param name="report">Whether what the caches keep is logged now and then and after each release (--debug).</param>
/// <param name="queue">A software renderer's queue of frames, which may still hold what the caches let go of; null for other renderers.</param>
public sealed class MemoryReleaseOutput(SceneRenderer renderer, bool report, RendererQueue? queue = null) : IFrameOutput
{
    readonly MemoryRelease memory = new();
    readonly long runStart = Stopwatch.GetTimestamp();
    double reportAt;

    public void After(Scene scene, in FrameEnd frame)
    {
        // Letting go of kept looks and text frees memory too, which is handed back once still.
        long made = renderer.Made + renderer.Cache.LetGo + FontLibrary.Rasterised + FontLibrary.LetGo + TextureRef.MadeSoFar;
        double now = Stopwatch.GetElapsedTime(runStart).TotalSeconds;
        if (report && now >= reportAt)
        {
            reportAt = now + 30;
            Log.Info(MemoryRelease.Report(renderer.Cache));
        }
        if (!memory.Due(made, GC.GetTotalAllocatedBytes(), now, idle: !frame.Drawn))
            return;
        long at = Stopwatch.GetTimestamp();
        // A still window needs only what it shows; other sizes and screens are made again when seen.
        renderer.Cache.KeepOnlyDrawn();
        FontLibrary.KeepOnlyDrawn();
        queue?.LetGo();
        MemoryRelease.Release();
        Log.Info($"memory given back in {Stopwatch.GetElapsedTime(at).TotalMilliseconds:F1} ms");
        if (report)
            Log.Info(MemoryRelease.Report(renderer.Cache));
    }

    public void AtExit() => queue?.Unload();
}
