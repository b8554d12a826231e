// The one seedable random source every draw of the game goes through.
namespace Loopline.Engine;

public static class EngineRandom
{
    // Floats are drawn on a grid of 2^24 + 1 points so that both bounds can come out.
    private const int FloatSteps = 1 << 24;

    // Always seeded, so that a position in the sequence (seed and draws since) can be written
    // down and found again: a recorded game is replayed from the same draws.
    private static int _seed = NewSeed();
    private static Random _rng = new(_seed);
    private static long _draws;
    private static bool _known = true;

    // The game's own generator while a look-ahead borrows the source (see Swap).
    private static (Random rng, int seed, long draws, bool known)? _parked;

    private static int NewSeed() => Random.Shared.Next();

    public static void Seed(int seed)
    {
        _seed = seed;
        _rng = new Random(seed);
        _draws = 0;
        _known = true;
        _parked = null;
    }

    /// <summary>The seed of the generator in use.</summary>
    public static int CurrentSeed => _seed;

    /// <summary>Draws made since the seed.</summary>
    public static long Draws => _draws;

    /// <summary>False while a generator of unknown seed is swapped in: its position cannot be found again.</summary>
    public static bool PositionKnown => _known;

    /// <summary>
    /// Puts the sequence at draw number draws after seed: the same generator is only moved on
    /// when it is behind, otherwise it is seeded afresh and moved on from the start. Every draw
    /// of this class takes exactly one step of a seeded generator, so skipping is drawing.
    /// </summary>
    public static void SeekTo(int seed, long draws)
    {
        if (draws < 0) draws = 0;
        if (!_known || seed != _seed || draws < _draws) Seed(seed);
        while (_draws < draws)
        {
            _rng.Next();
            _draws++;
        }
    }

    /// <summary>A place in the sequence: the seed, the draws since, and whether it can be found again.</summary>
    public readonly record struct Place(int Seed, long Draws, bool Known);

    /// <summary>Where the sequence stands now.</summary>
    public static Place Here => new(_seed, _draws, _known);

    /// <summary>
    /// Puts the sequence back (or on) to a place taken earlier. A place in a generator swapped in,
    /// or taken while one is, cannot be found again and is let be.
    /// </summary>
    public static void GoTo(Place p)
    {
        if (!p.Known || !_known) return;
        SeekTo(p.Seed, p.Draws);
    }

    /// <summary>
    /// Puts another generator in place and answers the one it replaces, so a look-ahead (a test
    /// planning its presses, say) can search without using up the game's own sequence.
    /// </summary>
    public static Random Swap(Random replacement)
    {
        var previous = _rng;
        if (_parked is { } p && ReferenceEquals(p.rng, replacement))
        {
            // The game's own generator comes back with its place in the sequence.
            (_seed, _draws, _known) = (p.seed, p.draws, p.known);
            _parked = null;
        }
        else
        {
            _parked ??= (previous, _seed, _draws, _known);
            _known = false;
            _draws = 0;
        }
        _rng = replacement;
        return previous;
    }

    /// <summary>An integer in [a, b). When b is not above a the answer is a and nothing is drawn.</summary>
    public static int Range(int a, int b)
    {
        if (b <= a) return a;
        _draws++;
        return _rng.Next(a, b);
    }

    /// <summary>A float between a and b, both included (in either order).</summary>
    public static float Range(float a, float b)
    {
        _draws++;
        int k = _rng.Next(0, FloatSteps + 1);
        if (k == FloatSteps) return b;
        float v = a + (b - a) * (k / (float)FloatSteps);
        // Rounding must never carry the value past the far bound.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        return Math.Clamp(v, lo, hi);
    }
}
