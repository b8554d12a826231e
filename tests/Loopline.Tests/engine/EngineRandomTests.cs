/*
 * Checks that the engine's random source is repeatable, stays in range and can be moved to a known
 * place in its sequence. The generator behind EngineRandom is static state shared by the tests, so
 * each one seeds it before relying on a value. Range draws from that state, while Draws, Here,
 * SeekTo and GoTo read or set the place in it. Swap puts in another generator and returns the one
 * it displaced, which must be handed back to resume the game's sequence.
 */
using Loopline.Engine;

namespace Loopline.Tests.Engine;

public class EngineRandomTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 4)]
    [InlineData(-3, 3)]
    [InlineData(1, 3)]
    public void Integer_range_reaches_every_value_and_never_the_upper_bound(int a, int b)
    {
        // The fixed seed makes coverage repeatable: a value missed once in 2000 draws would be
        // missed on every run.
        EngineRandom.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = EngineRandom.Range(a, b);
            // InRange includes both ends, so the excluded upper bound has to be checked as b - 1.
            Assert.InRange(v, a, b - 1);
            seen.Add(v);
        }
        // Every value lies in a..b-1, so b - a distinct ones means none was missed: for (-3, 3),
        // the six values -3 to 2.
        Assert.Equal(b - a, seen.Count);
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_bound_without_a_draw()
    {
        EngineRandom.Seed(3);
        int first = EngineRandom.Range(0, 1000);
        EngineRandom.Seed(3);
        // Equal and reversed bounds both count as empty. Had either call taken a step, the last
        // assertion would meet the second value of seed 3 instead of the first.
        Assert.Equal(5, EngineRandom.Range(5, 5));
        Assert.Equal(5, EngineRandom.Range(5, 2));
        Assert.Equal(first, EngineRandom.Range(0, 1000));
    }

    [Fact]
    public void Float_range_stays_inside_both_bounds()
    {
        EngineRandom.Seed(11);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float v = EngineRandom.Range(0f, 4.99f);
            Assert.InRange(v, 0f, 4.99f);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
            Assert.Equal(2.5f, EngineRandom.Range(2.5f, 2.5f));
        }
        // An end margin of 0.01 is about 1/499 of the range, so 5000 evenly spread draws put
        // roughly ten in each.
        Assert.True(lo < 0.01f && hi > 4.98f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        static int[] Draw(int seed)
        {
            EngineRandom.Seed(seed);
            // ToArray makes the draws here; left lazy, they would run only after both sequences
            // had been seeded. Scaling by 1e6 lets floats share an int array with six decimals
            // compared.
            return Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? EngineRandom.Range(0, 100)
                : (int)(EngineRandom.Range(0f, 1f) * 1e6f)).ToArray();
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }

    [Fact]
    public void A_swapped_in_generator_leaves_the_games_sequence_where_it_was()
    {
        EngineRandom.Seed(7);
        int first = EngineRandom.Range(0, 1000);
        EngineRandom.Seed(7);
        EngineRandom.Range(0, 1000);
        // The second value of seed 7, which must still come next after the swap.
        int expected = EngineRandom.Range(0, 1000);

        EngineRandom.Seed(7);
        Assert.Equal(first, EngineRandom.Range(0, 1000));
        var real = EngineRandom.Swap(new Random(1));
        for (int i = 0; i < 100; i++) EngineRandom.Range(0, 1000);
        EngineRandom.Swap(real);
        Assert.Equal(expected, EngineRandom.Range(0, 1000));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 17)]
    [InlineData(99, 250)]
    public void SeekingToADrawCountGivesTheSameNextDrawsAsDrawingThere(int seed, int skip)
    {
        // Integers, floats and empty ranges mixed: each kind must count the steps it takes.
        EngineRandom.Seed(seed);
        for (int i = 0; i < skip; i++)
        {
            if (i % 3 == 0) EngineRandom.Range(0, 7);
            else if (i % 3 == 1) EngineRandom.Range(0f, 4.99f);
            else EngineRandom.Range(5, 5);
        }
        long at = EngineRandom.Draws;
        // Drawn at once, after the count is read, because the reseeding below would change what a
        // lazy sequence yields.
        var expected = Enumerable.Range(0, 20).Select(_ => EngineRandom.Range(0, 1_000_000)).ToArray();

        // From a fresh seed, from ahead of the place, and from behind it on the same generator.
        EngineRandom.Seed(seed + 1);
        EngineRandom.SeekTo(seed, at);
        Assert.Equal(expected, Enumerable.Range(0, 20).Select(_ => EngineRandom.Range(0, 1_000_000)).ToArray());
        EngineRandom.SeekTo(seed, at);
        Assert.Equal(expected, Enumerable.Range(0, 20).Select(_ => EngineRandom.Range(0, 1_000_000)).ToArray());
        EngineRandom.Seed(seed);
        EngineRandom.SeekTo(seed, at);
        Assert.Equal(at, EngineRandom.Draws);
        Assert.Equal(expected[0], EngineRandom.Range(0, 1_000_000));
    }

    [Fact]
    public void ASwappedInGeneratorHasNoPositionAndTheGamesComesBackWithItsCount()
    {
        EngineRandom.Seed(5);
        EngineRandom.Range(0, 10);
        var real = EngineRandom.Swap(new Random(2));
        Assert.False(EngineRandom.PositionKnown);
        EngineRandom.Range(0, 10);
        EngineRandom.Swap(real);
        Assert.True(EngineRandom.PositionKnown);
        Assert.Equal(5, EngineRandom.CurrentSeed);
        // The count is 1, not 2: the draw made on the other generator is not added to the game's.
        Assert.Equal(1, EngineRandom.Draws);
    }

    [Fact]
    public void APlaceTakenInTheGamesOwnSequenceCannotBeSoughtWhileAnotherGeneratorIsIn()
    {
        EngineRandom.Seed(5);
        var place = EngineRandom.Here;
        int first = EngineRandom.Range(0, 1_000_000);
        EngineRandom.Range(0, 10);
        var real = EngineRandom.Swap(new Random(2));
        // Seeking now would drop the game's own generator, parked with its count.
        EngineRandom.GoTo(place);
        Assert.False(EngineRandom.PositionKnown);
        EngineRandom.Swap(real);
        // Both draws made before the swap still count, so the refused GoTo changed nothing.
        Assert.Equal(2, EngineRandom.Draws);
        EngineRandom.GoTo(place);
        Assert.Equal(place, EngineRandom.Here);
        Assert.Equal(first, EngineRandom.Range(0, 1_000_000));
    }
}
