// Gives memory back after start-up, or new looks and text, once the window stands still.
using System.Diagnostics;
using Loopline.Desktop.Art;
using Loopline.Desktop.Text;
using Loopline.Engine;

namespace Loopline.Desktop.Host;

public sealed class MemoryReleaseOutput(SceneRenderer renderer) : IFrameOutput
{
    readonly MemoryRelease memory = new();
    readonly long runStart = Stopwatch.GetTimestamp();

    public void After(Scene scene, in FrameEnd frame)
    {
        long made = renderer.Made + FontLibrary.Rasterised + TextureRef.MadeSoFar;
        double now = Stopwatch.GetElapsedTime(runStart).TotalSeconds;
        if (!memory.Due(made, GC.GetTotalAllocatedBytes(), now, idle: !frame.Drawn))
            return;
        long at = Stopwatch.GetTimestamp();
        MemoryRelease.Release();
        Log.Info($"memory given back in {Stopwatch.GetElapsedTime(at).TotalMilliseconds:F1} ms");
    }
}
