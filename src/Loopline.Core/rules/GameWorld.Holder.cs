// The holder of preallocated objects and the clock-seeded generator handed to figure generation.
namespace Loopline;

public partial class GameWorld
{
    /// <summary>Passed to the generators, which draw from the engine source instead.</summary>
    public Random rand;
}
