// Large C buffers must keep mappings of their own, so freeing them gives the memory back.
using System.Runtime.InteropServices;
using Loopline.Desktop.Platform;

namespace Loopline.Desktop.Tests;

public class NativeHeapTests
{
    [Fact]
    public void After_tuning_a_large_buffer_is_mapped_on_its_own_even_after_a_larger_one_was_freed()
    {
        Assert.True(NativeHeap.Tune());
        // Left to itself, glibc would raise its mapping threshold past this freed 8 MB buffer and
        // put the next megabyte inside the heap, where it fragments what is around it.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(8 << 20));
        const int Size = 1 << 20;
        long before = NativeHeap.Statistics()!.Value.Mapped;
        IntPtr buffer = Marshal.AllocHGlobal(Size);
        long during = NativeHeap.Statistics()!.Value.Mapped;
        Marshal.FreeHGlobal(buffer);
        Assert.True(during - before >= Size, $"mapped on its own: {during - before} bytes, wanted {Size}");
    }
}
