// Giving memory back once a burst of making is over: start-up, a new screen's looks and text.
using Loopline.Desktop.Platform;

namespace Loopline.Desktop;

/// <summary>
/// Painting new looks, rasterising text and start-up itself leave freed buffers in the C heap,
/// and an emptied but still committed managed heap; neither goes back to the system by itself. Once the window has made nothing new for a while and sits
/// still, it is handed back, once for each such burst.
/// </summary>
public sealed class MemoryRelease
{
    /// <summary>How long nothing new must have been made before memory is given back.</summary>
    public const double SettleSeconds = 1.0;

    /// <summary>Managed allocation since the last release that counts as a burst on its own.</summary>
    public const long AllocationBurst = 8 << 20;

    long made = -1, allocatedAtRelease;
    double changedAt;
    bool pending;

    /// <summary>
    /// Called every frame with how many textures, looks and glyph sizes were ever made and how
    /// many managed bytes were ever allocated; answers whether to give memory back now, which
    /// happens only in a frame with nothing to draw (so never in the middle of an animation).
    /// </summary>
    public bool Due(long madeSoFar, long allocatedSoFar, double now, bool idle)
    {
        if (madeSoFar != made)
        {
            made = madeSoFar;
            changedAt = now;
            pending = true;
        }
        else if (!pending && allocatedSoFar - allocatedAtRelease >= AllocationBurst)
        {
            changedAt = now;
            pending = true;
        }
        if (!pending || !idle || now - changedAt < SettleSeconds)
            return false;
        pending = false;
        allocatedAtRelease = allocatedSoFar;
        return true;
    }

    /// <summary>What the process holds and where, for --debug.</summary>
    public static string Report(Art.SpriteCache cache)
    {
        const double Mb = 1 << 20;
        var heap = NativeHeap.Statistics();
        string c = heap is var (used, free, mapped) ? $"C heap {used / Mb:0.0} MB in use ({mapped / Mb:0.0} mapped), {free / Mb:0.0} MB free" : "C heap unknown";
        return $"memory: resident {Environment.WorkingSet / Mb:0.0} MB, managed {GC.GetTotalMemory(false) / Mb:0.0} MB, {c}; "
            + $"text {Text.FontLibrary.Kept} sizes ({Text.FontLibrary.KeptTexels / Mb:0.0} M texels, {Text.FontLibrary.Rasterised} made, {Text.FontLibrary.LetGo} let go); "
            + $"looks {cache.Count} on {cache.Pages} pages, {cache.OwnTextures} own ({cache.Painted} painted, {cache.PagesMade} pages made, {cache.LetGo} textures let go)";
    }

    /// <summary>A compacting collection that returns the managed heap's empty space, then the C heap's.</summary>
    public static void Release()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
