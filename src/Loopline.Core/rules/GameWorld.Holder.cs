// The holder of preallocated objects and the clock-seeded generator handed to figure generation.
using Loopline.Engine;

namespace Loopline;

public partial class GameWorld
{
    /// <summary>The holder of the level tables and of every preallocated working object.</summary>
    public objts os = null!;

    /// <summary>Passed to the generators, which draw from the engine source instead.</summary>
    public Random rand;

    public int randnext(int to) => EngineRandom.Range(0, to);
}
