// Texture settings raylib has no call for, through the current GL context.
using System.Runtime.InteropServices;

namespace Loopline.Desktop.Platform;

public static partial class GlTextures
{
    const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, Red = 0x1903;

    /// <summary>
    /// Makes a one-channel texture read as its value in all four channels: coverage becomes
    /// premultiplied white, at a quarter of an RGBA texture's memory. False when it cannot be set.
    /// </summary>
    public static unsafe bool ReadRedEverywhere(uint texture)
    {
        try
        {
            int* swizzle = stackalloc int[] { Red, Red, Red, Red };
            glBindTexture(Texture2D, texture);
            glTexParameteriv(Texture2D, SwizzleRgba, swizzle);
            glBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glTexParameteriv(int target, int name, int* values);
}
