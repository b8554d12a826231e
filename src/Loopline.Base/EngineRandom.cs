// The one seedable random source every draw of the game goes through.
namespace Loopline.Engine;

public static class EngineRandom
{
    // Floats are drawn on a grid of 2^24 + 1 points so that both bounds can come out.
    private const int FloatSteps = 1 << 24;

    // Always seeded, so that a position in the sequence (seed and draws since) can be written
    // down and found again: a recorded game is replayed from the same draws.
    internal sealed class State
    {
        public int seed;
        public Random rng;
        public long draws;
        public bool known = true;

        // The game's own generator while a look-ahead borrows the source (see Swap).
        public (Random rng, int seed, long draws, bool known)? parked;

        public State()
        {
            seed = NewSeed();
            rng = new Random(seed);
        }
    }

    private static State S => PlayContext.Current.Random;

    private static int NewSeed() => Random.Shared.Next();

    public static void Seed(int seed)
    {
        var s = S;
        s.seed = seed;
        s.rng = new Random(seed);
        s.draws = 0;
        s.known = true;
        s.parked = null;
    }

    /// <summary>The seed of the generator in use.</summary>
    public static int CurrentSeed => S.seed;

    /// <summary>Draws made since the seed.</summary>
    public static long Draws => S.draws;

    /// <summary>False while a generator of unknown seed is swapped in: its position cannot be found again.</summary>
    public static bool PositionKnown => S.known;

    /// <summary>
    /// Puts the sequence at draw number draws after seed: the same generator is only moved on
    /// when it is behind, otherwise it is seeded afresh and moved on from the start. Every draw
    /// of this class takes exactly one step of a seeded generator, so skipping is drawing.
    /// </summary>
    public static void SeekTo(int seed, long draws)
    {
        var s = S;
        if (draws < 0) draws = 0;
        if (!s.known || seed != s.seed || draws < s.draws) Seed(seed);
        while (s.draws < draws)
        {
            s.rng.Next();
            s.draws++;
        }
    }

    /// <summary>A place in the sequence: the seed, the draws since, and whether it can be found again.</summary>
    public readonly record struct Place(int Seed, long Draws, bool Known);

    /// <summary>Where the sequence stands now.</summary>
    public static Place Here => new(S.seed, S.draws, S.known);

    /// <summary>
    /// Puts the sequence back (or on) to a place taken earlier. A place in a generator swapped in,
    /// or taken while one is, cannot be found again and is let be.
    /// </summary>
    public static void GoTo(Place p)
    {
        var s = S;
        if (!p.Known || !s.known) return;
        SeekTo(p.Seed, p.Draws);
    }

    /// <summary>
    /// Puts another generator in place and answers the one it replaces, so a look-ahead (a test
    /// planning its presses, say) can search without using up the game's own sequence.
    /// </summary>
    public static Random Swap(Random replacement)
    {
        var s = S;
        var previous = s.rng;
        if (s.parked is { } p && ReferenceEquals(p.rng, replacement))
        {
            // The game's own generator comes back with its place in the sequence.
            (s.seed, s.draws, s.known) = (p.seed, p.draws, p.known);
            s.parked = null;
        }
        else
        {
            s.parked ??= (previous, s.seed, s.draws, s.known);
            s.known = false;
            s.draws = 0;
        }
        s.rng = replacement;
        return previous;
    }

    /// <summary>An integer in [a, b). When b is not above a the answer is a and nothing is drawn.</summary>
    public static int Range(int a, int b)
    {
        var s = S;
        if (b <= a) return a;
        s.draws++;
        return s.rng.Next(a, b);
    }

    /// <summary>A float between a and b, both included (in either order).</summary>
    public static float Range(float a, float b)
    {
        var s = S;
        s.draws++;
        int k = s.rng.Next(0, FloatSteps + 1);
        if (k == FloatSteps) return b;
        float v = a + (b - a) * (k / (float)FloatSteps);
        // Rounding must never carry the value past the far bound.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        return Math.Clamp(v, lo, hi);
    }
}
