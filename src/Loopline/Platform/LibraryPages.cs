// Code pages of a loaded library handed back to the system while it is not running.
using System.Runtime.InteropServices;

namespace Loopline.Desktop.Platform;

public static partial class LibraryPages
{
    const int PageOutAdvice = 21; // MADV_PAGEOUT, Linux 5.4 and later

    /// <summary>
    /// Asks the kernel to reclaim the executable pages of every library whose file name starts
    /// with <paramref name="name"/> that only this process holds (clean file pages: nothing is
    /// written, they are read back if the code runs again). Answers the bytes of the ranges advised.
    /// </summary>
    public static long PageOut(string name)
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        long advised = 0;
        foreach (var m in CodeOf(ProcessMaps.Read(), name))
        {
            try
            {
                if (madvise((nint)m.Start, (nuint)(m.End - m.Start), PageOutAdvice) == 0)
                    advised += (long)(m.End - m.Start);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                break;
            }
        }
        return advised;
    }

    /// <summary>
    /// The executable mappings of the libraries whose file name starts with <paramref name="name"/>:
    /// never their other private pages, which may hold relocations that exist nowhere else.
    /// </summary>
    public static IEnumerable<ProcessMaps.Mapping> CodeOf(IEnumerable<ProcessMaps.Mapping> mappings, string name) =>
        mappings.Where(m => m.Perms == "r-xp" && m.Path != null && Path.GetFileName(m.Path).StartsWith(name, StringComparison.Ordinal));

    [LibraryImport("libc")]
    private static partial int madvise(nint address, nuint length, int advice);
}
