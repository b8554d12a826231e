// The C library's heap: what it keeps of freed memory.
using System.Runtime.InteropServices;

namespace Loopline.Desktop.Platform;

public static partial class NativeHeap
{
    // glibc's mallopt parameters.
    const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;

    /// <summary>
    /// Keeps the C heap from fragmenting over a long session (glibc); false where it cannot. Called
    /// before threads start: each thread that allocates would otherwise get an arena of its own
    /// (up to eight a core), whose freed holes no trim can join. Fixed thresholds also stop glibc
    /// raising them after a large free, which would put the next pixel buffers inside the heap
    /// instead of in mappings of their own that go back to the system when freed.
    /// </summary>
    public static bool Tune()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return mallopt(M_ARENA_MAX, 2) == 1
                & mallopt(M_MMAP_THRESHOLD, 128 << 10) == 1
                & mallopt(M_TRIM_THRESHOLD, 128 << 10) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Hands the C heap's free pages back to the system (glibc); false where it cannot.</summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The C heap as glibc counts it, in bytes: in use, kept free, and mapped on its own; null where unknown.</summary>
    public static (long InUse, long Free, long Mapped)? Statistics()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var m = mallinfo2();
            return ((long)m.uordblks + (long)m.hblkhd, (long)m.fordblks, (long)m.hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();
}
