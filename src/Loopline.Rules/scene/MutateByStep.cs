// Size animation advanced one step per move.
using Loopline.Engine;

namespace Loopline;

/// <summary>
/// Fixes the type so that only addStep changes the size; the step time of 1 handed to the base
/// plays no part.
/// </summary>
public class MutateByStep : MutateObject
{
    public MutateByStep(IPicture? obj, float sizeX, float sizeY, int Cycles)
        : this(obj, sizeX, sizeY, 0f, 0f, Cycles)
    {
    }

    public MutateByStep(IPicture? obj, float sizeX, float sizeY, float minX, float minY, int Cycles)
        : base(TYPE_DYNAMIC_SIZE_BY_STEP, obj, sizeX, sizeY, minX, minY, Cycles, 1f)
    {
    }
}
