// The one seedable random source every draw of the game goes through.
namespace Loopline.Engine;

public static class EngineRandom
{
    // Floats are drawn on a grid of 2^24 + 1 points so that both bounds can come out.
    private const int FloatSteps = 1 << 24;

    private static Random _rng = new();

    public static void Seed(int seed) => _rng = new Random(seed);

    /// <summary>
    /// Puts another generator in place and answers the one it replaces, so a look-ahead (a test
    /// planning its presses, say) can search without using up the game's own sequence.
    /// </summary>
    public static Random Swap(Random replacement)
    {
        var previous = _rng;
        _rng = replacement;
        return previous;
    }

    /// <summary>An integer in [a, b). When b is not above a the answer is a and nothing is drawn.</summary>
    public static int Range(int a, int b) => b <= a ? a : _rng.Next(a, b);

    /// <summary>A float between a and b, both included (in either order).</summary>
    public static float Range(float a, float b)
    {
        int k = _rng.Next(0, FloatSteps + 1);
        if (k == FloatSteps) return b;
        float v = a + (b - a) * (k / (float)FloatSteps);
        // Rounding must never carry the value past the far bound.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        return Math.Clamp(v, lo, hi);
    }
}
