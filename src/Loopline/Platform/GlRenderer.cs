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

    [LibraryImport("libGL.so.1")]
    private static partial nint glGetString(uint name);
}
