// The display opened without Xlib's text composing: the game reads keys, never text.
using System.Runtime.InteropServices;

namespace Loopline.Desktop.Platform;

public static partial class TextInputOff
{
    /// <summary>
    /// Runs <paramref name="openDisplay"/> with an empty table of compose sequences and no input
    /// method. Opening the display otherwise parses the locale's whole compose table (twice,
    /// about 30 ms of every start) and may connect to an input method the game never uses.
    /// The environment is put back as it was afterwards.
    /// </summary>
    public static T While<T>(Func<T> openDisplay)
    {
        string? compose = null, modifiers = null;
        bool changed = false;
        try
        {
            compose = Get("XCOMPOSEFILE");
            modifiers = Get("XMODIFIERS");
            changed = true;
            setenv("XCOMPOSEFILE", "/dev/null", 1);
            setenv("XMODIFIERS", "@im=none", 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        try
        {
            return openDisplay();
        }
        finally
        {
            if (changed)
            {
                Put("XCOMPOSEFILE", compose);
                Put("XMODIFIERS", modifiers);
            }
        }
    }

    static string? Get(string name) => Marshal.PtrToStringUTF8(getenv(name));

    static void Put(string name, string? value)
    {
        if (value == null)
            unsetenv(name);
        else
            setenv(name, value, 1);
    }

    // The C library's environment, which Xlib reads; .NET keeps a copy of its own.
    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
