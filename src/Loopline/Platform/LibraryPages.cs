// Code pages of a loaded library let go of while it is not running.
using System.Runtime.InteropServices;

namespace Loopline.Desktop.Platform;

public static partial class LibraryPages
{
    const int DontNeed = 4; // MADV_DONTNEED

    /// <summary>
    /// Unmaps the code pages of every library whose file name starts with <paramref name="name"/>:
    /// they are the file's own clean pages, which the kernel keeps in its page cache as long as it
    /// likes and maps again, as they are in the file, when the code next runs. A mapping this
    /// process has written to (relocated code, a debugger's breakpoint) is left alone. The
    /// mappings are looked up once (reading their state costs the kernel tens of milliseconds),
    /// as libraries stay where they were loaded. Answers the bytes of the ranges let go of.
    /// </summary>
    public static long Release(string name)
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        if (!found.TryGetValue(name, out var code))
            found[name] = code = CodeOf(ProcessMaps.Read(), name).Where(m => ProcessMaps.PrivateDirtyKb(m.Start) == 0).ToList();
        long released = 0;
        foreach (var m in code)
        {
            try
            {
                if (madvise((nint)m.Start, (nuint)(m.End - m.Start), DontNeed) == 0)
                    released += (long)(m.End - m.Start);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                break;
            }
        }
        return released;
    }

    static readonly Dictionary<string, List<ProcessMaps.Mapping>> found = new(StringComparer.Ordinal);

    /// <summary>
    /// The executable mappings of the libraries whose file name starts with <paramref name="name"/>:
    /// never their other private pages, which may hold relocations that exist nowhere else.
    /// </summary>
    public static IEnumerable<ProcessMaps.Mapping> CodeOf(IEnumerable<ProcessMaps.Mapping> mappings, string name) =>
        mappings.Where(m => m.Perms == "r-xp" && m.Path != null && Path.GetFileName(m.Path).StartsWith(name, StringComparison.Ordinal));

    [LibraryImport("libc")]
    private static partial int madvise(nint address, nuint length, int advice);
}
