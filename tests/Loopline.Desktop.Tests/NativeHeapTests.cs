// Large C buffers must keep mappings of their own, so freeing them gives the memory back.
using System.Runtime.InteropServices;
using Loopline.Desktop.Platform;

namespace Loopline.Desktop.Tests;

public class NativeHeapTests
{
    [Fact]
    public void After_tuning_a_freed_large_buffer_goes_back_to_the_system_even_after_a_larger_one_was_freed()
    {
        Assert.True(NativeHeap.Tune());
        // Left to itself, glibc would raise its mapping threshold (up to its 32 MB ceiling) past this
        // freed 24 MB buffer and put the next 16 MB inside the heap, where freeing it gives
        // nothing back. Sizes this large are served by no free chunk the other tests left.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(24 << 20));
        IntPtr buffer = Marshal.AllocHGlobal(16 << 20);
        try
        {
            Assert.True(OwnMapping(buffer), "the buffer was put inside the heap, where freeing it gives nothing back");
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }

    // glibc marks a chunk that has a mapping of its own in the size word before it (IS_MMAPPED,
    // 0x2). Read from the chunk itself, so no other thread's mappings can disturb the answer, as
    // they could a look at /proc/self/maps after the free.
    static bool OwnMapping(IntPtr buffer) => (Marshal.ReadInt64(buffer, -8) & 0x2) != 0;
}
