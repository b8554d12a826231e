// The window's own icon, painted like the installed icons, for task bars and window switchers that
// match the window to no menu entry.
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Loopline.Desktop.Art;

public static class WindowIcon
{
    /// <summary>The sizes handed to the window; the desktop picks or scales the one nearest its need.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    static Task<byte[][]>? painting;

    /// <summary>Starts painting every size on a worker thread, so the window need not wait for it.</summary>
    public static void StartPainting() => painting ??= Task.Run(() => Sizes.Select(IconRaster.Render).ToArray());

    /// <summary>Hands the painted sizes to the window. Best done while it is hidden, so a desktop sees the icon at once.</summary>
    public static unsafe void Set()
    {
        StartPainting();
        var pixels = painting!.GetAwaiter().GetResult();
        var pins = new GCHandle[pixels.Length];
        var images = stackalloc Image[pixels.Length];
        try
        {
            for (int i = 0; i < pixels.Length; i++)
            {
                pins[i] = GCHandle.Alloc(pixels[i], GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window library copies the pixels into the window's property before it returns.
            Raylib.SetWindowIcons(images, pixels.Length);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated)
                    pin.Free();
        }
    }
}
