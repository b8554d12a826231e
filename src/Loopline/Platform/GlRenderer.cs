// Which OpenGL renderer draws the window, asked of the current context.
using System.Runtime.InteropServices;

namespace Loopline.Desktop.Platform;

public static partial class GlRenderer
{
    const uint GlRendererName = 0x1F01;

    /// <summary>The current context's renderer name, or "" when there is none to ask.</summary>
    public static string Name()
    {
        try
        {
            return Marshal.PtrToStringUTF8(glGetString(GlRendererName)) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>
    /// Whether the renderer draws on the CPU. Its buffer swap copies the back buffer out and
    /// leaves it as it was, and every pixel drawn costs the processor.
    /// </summary>
    public static bool IsSoftware(string name) =>
        name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Software rendering's worker threads, unless the user chose a number: by default one per
    /// core, whose waking and handing over cost more than they save on a window this small
    /// once most frames redraw only a little. Must run before the window opens.
    /// </summary>
    public static void LimitSoftwareThreads()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            // The C library's environment, which the driver reads; .NET keeps its own copy.
            setenv("LP_NUM_THREADS", "4", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Hands the work drawn so far to the renderer without waiting for it.</summary>
    public static void Flush()
    {
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libGL.so.1")]
    private static partial nint glGetString(uint name);
}
