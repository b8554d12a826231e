// Large C buffers must keep mappings of their own, so freeing them gives the memory back.
using System.Globalization;
using System.Runtime.InteropServices;
using Loopline.Desktop.Platform;

namespace Loopline.Desktop.Tests;

public class NativeHeapTests
{
    [Fact]
    public void After_tuning_a_freed_large_buffer_goes_back_to_the_system_even_after_a_larger_one_was_freed()
    {
        Assert.True(NativeHeap.Tune());
        // Left to itself, glibc would raise its mapping threshold past this freed 8 MB buffer and
        // put the next megabyte inside the heap, where freeing it gives nothing back.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(8 << 20));
        IntPtr buffer = Marshal.AllocHGlobal(1 << 20);
        Assert.True(Mapped(buffer));
        Marshal.FreeHGlobal(buffer);
        Assert.False(Mapped(buffer), "the freed buffer's pages are still mapped: it was inside the heap");
    }

    static bool Mapped(IntPtr at)
    {
        ulong a = (ulong)at;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var range = line[..line.IndexOf(' ')].Split('-');
            if (ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture) <= a
                && a < ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture))
                return true;
        }
        return false;
    }
}
