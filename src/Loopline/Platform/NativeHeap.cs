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

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
