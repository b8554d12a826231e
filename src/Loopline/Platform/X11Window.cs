// What the desktop asks of X11 itself: whether a display opens, and the window's class.
using System.Runtime.InteropServices;

namespace Loopline.Desktop.Platform;

public static unsafe partial class X11Window
{
    const int PlatformX11 = 0x00060004;

    /// <summary>
    /// Null when a display can be opened; otherwise the sentence to print. raylib crashes when its
    /// window library cannot start, so this is asked before any window is made: through that
    /// library itself when <paramref name="raylib"/> is known (it then keeps the connection for
    /// the window), else through Xlib. A busy X server now and then refuses one connection, so
    /// each way is tried a few times.
    /// </summary>
    public static string? DisplayProblem(RaylibInternals? raylib)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "the game needs a graphical display, and neither DISPLAY nor WAYLAND_DISPLAY is set (start it from a desktop session, or under xvfb-run)"
                : $"the game needs a graphical display through X11: WAYLAND_DISPLAY={wayland} is set but DISPLAY is not (XWayland provides it)";
        }
        nint glfwInit = raylib?["glfwInit"] ?? 0;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            if (attempt > 0)
                Thread.Sleep(50 * attempt);
            if (glfwInit != 0)
            {
                if (((delegate* unmanaged[Cdecl]<int>)glfwInit)() != 0)
                    return null;
            }
            else if (CanOpenDisplay() is bool opened)
            {
                if (opened)
                    return null;
            }
            else
            {
                return "the game needs a graphical display through X11, and libX11 cannot be loaded";
            }
        }
        return $"the game needs a graphical display, and DISPLAY={display} cannot be opened (it draws through X11 or XWayland, whatever WAYLAND_DISPLAY says)";
    }

    const int Attempts = 4;

    /// <summary>Whether Xlib opens the display; null when there is no Xlib.</summary>
    static bool? CanOpenDisplay()
    {
        try
        {
            // The window library makes Xlib thread-safe first of all; so must this first call.
            XInitThreads();
            nint opened = XOpenDisplay(null);
            if (opened == 0)
                return false;
            XCloseDisplay(opened);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Sets WM_CLASS on raylib's window, which desktops match to the installed launcher. Best done
    /// while the window is still hidden. Answers false, with the reason, when it cannot be done.
    /// </summary>
    public static bool SetClass(RaylibInternals raylib, string resName, string resClass, out string problem)
    {
        problem = "";
        nint getPlatform = raylib["glfwGetPlatform"], getContext = raylib["glfwGetCurrentContext"];
        nint getDisplay = raylib["glfwGetX11Display"], getWindow = raylib["glfwGetX11Window"];
        if (getPlatform == 0 || getContext == 0 || getDisplay == 0 || getWindow == 0)
        {
            problem = "raylib's X11 functions were not all found";
            return false;
        }
        if (((delegate* unmanaged[Cdecl]<int>)getPlatform)() != PlatformX11)
        {
            problem = "the window is not an X11 window";
            return false;
        }
        nint window = ((delegate* unmanaged[Cdecl]<nint>)getContext)();
        nint display = ((delegate* unmanaged[Cdecl]<nint>)getDisplay)();
        nuint xid = window == 0 ? 0 : ((delegate* unmanaged[Cdecl]<nint, nuint>)getWindow)(window);
        if (display == 0 || xid == 0)
        {
            problem = "raylib has no X11 window";
            return false;
        }
        nint name = Marshal.StringToCoTaskMemUTF8(resName), cls = Marshal.StringToCoTaskMemUTF8(resClass);
        try
        {
            var hint = new ClassHint { ResName = name, ResClass = cls };
            XSetClassHint(display, xid, &hint);
            XFlush(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return false;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
            Marshal.FreeCoTaskMem(cls);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct ClassHint
    {
        public nint ResName;
        public nint ResClass;
    }

    const string LibX11 = "libX11.so.6";

    [LibraryImport(LibX11)]
    private static partial int XInitThreads();

    [LibraryImport(LibX11)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(LibX11)]
    private static partial int XSetClassHint(nint display, nuint window, ClassHint* hint);

    [LibraryImport(LibX11)]
    private static partial int XFlush(nint display);
}
