// Frame-time statistics for --debug: update and draw measured apart, percentiles printed at exit.
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Loopline.Desktop;

public sealed partial class FrameTimes
{
    /// <summary>When the program's own code began (Main), the zero of the start-up time.</summary>
    public static long LaunchTimestamp { get; private set; } = Stopwatch.GetTimestamp();

    public static void MarkLaunch() => LaunchTimestamp = Stopwatch.GetTimestamp();

    // The last hour at 60 frames per second; preallocated, so measuring allocates nothing per frame.
    const int Capacity = 216_000;
    readonly float[] update = new float[Capacity];
    readonly float[] draw = new float[Capacity];
    readonly float[] drawBytes = new float[Capacity];
    int count;
    long frameStart, drawStart, drawAllocStart;

    /// <summary>Milliseconds from launch to the end of the first drawn frame; negative until then.</summary>
    public double StartupMs { get; private set; } = -1;

    public int Count => Math.Min(count, Capacity);

    public void BeginUpdate() => frameStart = Stopwatch.GetTimestamp();

    public void BeginDraw()
    {
        drawStart = Stopwatch.GetTimestamp();
        drawAllocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Ends the frame's draw. The GL pipeline is drained first, so the time covers the pixels
    /// actually rendered, not only the commands handed to the driver.
    /// </summary>
    public void EndDraw()
    {
        GlFinish();
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - drawAllocStart;
        int i = count % Capacity;
        drawBytes[i] = bytes;
        update[i] = (float)Stopwatch.GetElapsedTime(frameStart, drawStart).TotalMilliseconds;
        draw[i] = (float)Stopwatch.GetElapsedTime(drawStart, now).TotalMilliseconds;
        if (count == 0)
            StartupMs = Stopwatch.GetElapsedTime(LaunchTimestamp, now).TotalMilliseconds;
        count++;
    }

    /// <summary>The q-quantile (0..1) of the recorded values, nearest rank.</summary>
    public static float Percentile(float[] sorted, int n, double q)
    {
        if (n == 0)
            return float.NaN;
        int rank = (int)Math.Ceiling(q * n) - 1;
        return sorted[Math.Clamp(rank, 0, n - 1)];
    }

    public string Report()
    {
        int n = Count;
        var inv = CultureInfo.InvariantCulture;
        string Line(string what, float[] values)
        {
            var sorted = values.AsSpan(0, n).ToArray();
            Array.Sort(sorted);
            return string.Format(inv, "{0,-6} median {1,6:0.00} ms   p90 {2,6:0.00} ms   p99 {3,6:0.00} ms   max {4,6:0.00} ms",
                what, Percentile(sorted, n, 0.5), Percentile(sorted, n, 0.9), Percentile(sorted, n, 0.99), n == 0 ? float.NaN : sorted[^1]);
        }
        // Allocation while drawing, once the first second's looks are painted.
        int skip = Math.Min(60, n);
        var bytes = drawBytes.AsSpan(skip, n - skip).ToArray();
        Array.Sort(bytes);
        int allocating = 0;
        foreach (float b in bytes)
            if (b > 0)
                allocating++;
        string alloc = bytes.Length == 0 ? "n/a" : string.Format(inv,
            "median {0:0} B, max {1:0} B per frame; {3} of {4} frames allocated at all (after the first {2})",
            Percentile(bytes, bytes.Length, 0.5), bytes[^1], skip, allocating, bytes.Length);
        return string.Format(inv, "frame times over {0} frames:\n  {1}\n  {2}\ndrawing allocated: {3}\nstart-up to the first drawn frame: {4:0} ms\n",
            n, Line("update", update), Line("draw", draw), alloc, StartupMs);
    }

    static bool glMissing;

    static void GlFinish()
    {
        if (glMissing)
            return;
        try
        {
            glFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            glMissing = true;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
