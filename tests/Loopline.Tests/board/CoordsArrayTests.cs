// Coordinate lists: the random pick by the engine's float draw, empty and one-entry lists.
using Loopline.Engine;

namespace Loopline.Tests;

/// <summary>
/// Pins down how CoordsArray picks an entry. Entries go in through add as line then column, and
/// getRandom answers whether there was one to pick, leaving it in cy and cx. Tests that depend on
/// draws seed the shared EngineRandom first, so a changed number of draws per pick shows up as a
/// mismatch.
/// </summary>
public class CoordsArrayTests
{
    /// <summary>
    /// Only fills getRandom's parameter: the picks below follow EngineRandom, not this source.
    /// </summary>
    private static readonly Random unused = new(1);

    [Fact]
    public void Empty_list_picks_nothing()
    {
        var c = new CoordsArray();
        c.add(3, 4);
        Assert.True(c.getRandom(unused));
        c.clear();
        Assert.True(c.isEmpty());
        Assert.False(c.getRandom(unused));
        // A pick from the cleared list leaves the earlier result standing, so callers must go by
        // the answer and not by the coordinates.
        Assert.Equal((3, 4), (c.cy, c.cx));
    }

    [Fact]
    public void One_entry_is_always_picked()
    {
        EngineRandom.Seed(5);
        var c = new CoordsArray(4);
        c.add(7, 2);
        for (int k = 0; k < 50; k++)
        {
            Assert.True(c.getRandom(unused));
            Assert.Equal((7, 2), (c.cy, c.cx));
        }
        Assert.Equal(1, c.getSize());
    }

    [Fact]
    public void Three_entries_are_picked_with_the_engine_float_draw()
    {
        var c = new CoordsArray(225);
        c.add(9, 9);
        c.clear();
        c.add(1, 2);
        c.add(3, 4);
        c.add(5, 6);
        Assert.Equal(3, c.getSize());
        var entries = new[] { (1, 2), (3, 4), (5, 6) };

        // Each pick is exactly one engine float draw between 0 and size - 0.01, truncated.
        EngineRandom.Seed(11);
        var expected = new int[300];
        for (int k = 0; k < expected.Length; k++) expected[k] = (int)EngineRandom.Range(0f, 2.99f);
        // Seeding again replays the draws that filled expected.
        EngineRandom.Seed(11);
        var hits = new int[3];
        for (int k = 0; k < expected.Length; k++)
        {
            Assert.True(c.getRandom(unused));
            Assert.Equal(entries[expected[k]], (c.cy, c.cx));
            hits[expected[k]]++;
        }
        Assert.All(hits, h => Assert.True(h > 50));
        Assert.Equal(3, c.getSize());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(225)]
    public void Randnext_stays_in_range(int to)
    {
        EngineRandom.Seed(to);
        var c = new CoordsArray();
        int max = -1;
        for (int k = 0; k < 20000; k++)
        {
            int i = c.randnext(to);
            Assert.InRange(i, 0, to - 1);
            max = Math.Max(max, i);
        }
        // Reaching the last index shows the range is not cut short; for 225 an even draw hits it
        // about 89 times in 20000.
        Assert.Equal(to - 1, max);
    }
}
