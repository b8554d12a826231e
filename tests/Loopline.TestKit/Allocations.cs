// Bytes the current thread allocates while an action runs, counted with no collection in between.
using System.Runtime;

namespace Loopline.TestKit;

internal static class Allocations
{
    // Room for what every other thread of the process (runner, workers) allocates meanwhile.
    private const long Budget = 16 * 1024 * 1024;

    /// <summary>
    /// The thread's allocation counter is exact only while no collection runs: a background
    /// collection running beside the thread may take back the thread's unused allocation space
    /// without taking it off the count, and the thread seems to have allocated up to that space
    /// (some kilobytes) without allocating a byte. So the action runs in a region where the
    /// collector may not run; one that ran anyway fails the measurement instead of passing off its
    /// bytes as the action's.
    /// </summary>
    public static long OnThisThread(Action action)
    {
        Assert.True(GC.TryStartNoGCRegion(Budget), "no room for a region without collections");
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            action();
        }
        catch
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
            throw;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Throws when a collection ran after all (the budget ran out, or one was asked for).
        GC.EndNoGCRegion();
        return bytes;
    }
}
