// The allocation measurement the no-allocation tests rely on: exact, and refused when a collection ran.
namespace Loopline.Tests.reliability;

// A collection another thread causes refuses the measurement, and this one forces one.
[Collection(ProcessCollection.Name)]
public class AllocationMeasureTests
{
    private static object? kept;

    [Fact]
    public void Counts_exactly_what_the_action_allocates()
    {
        Assert.Equal(0, Allocations.OnThisThread(() => { }));
        // An array of 1,000 bytes: its header word, type and length (24 bytes), then the items.
        Assert.Equal(1024, Allocations.OnThisThread(() => kept = new byte[1000]));
        GC.KeepAlive(kept);
    }

    [Fact]
    public void A_collection_during_the_action_fails_the_measurement()
    {
        Assert.Throws<InvalidOperationException>(() => Allocations.OnThisThread(() => GC.Collect()));
        // The next measurement starts afresh.
        Assert.Equal(0, Allocations.OnThisThread(() => { }));
    }
}
