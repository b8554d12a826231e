// ALSA's library prints every failed probe for a sound card to standard error, dozens of lines on
// a machine without one; the game says once that it has no sound instead.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Loopline.Desktop.Audio;

public static unsafe class AlsaMessages
{
    static nint library;

    /// <summary>Sends ALSA's error messages nowhere for the rest of the run; false when there is no ALSA library.</summary>
    public static bool Silence()
    {
        if (library != 0)
            return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint handle))
            return false;
        if (!NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out nint setHandler))
        {
            NativeLibrary.Free(handle);
            return false;
        }
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
        // Held for good: the sound library loads and unloads ALSA by itself, and a last unload
        // would forget the handler.
        library = handle;
        return true;
    }

    // ALSA declares the handler with printf-style arguments after the format; they are left
    // unread, which the Linux calling conventions on x86-64 and AArch64 allow.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
