// The C library's heap: what it keeps of freed memory.
using System.Runtime.InteropServices;

namespace Loopline.Desktop.Platform;

public static partial class NativeHeap
{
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
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();
}
