// Size animation advanced by elapsed time every frame.
using Loopline.Engine;

namespace Loopline;

public class MutateByTime : MutateObject
{
    public MutateByTime(IPicture? obj, float sizeX, float sizeY, int Cycles, float allTime)
        : this(obj, sizeX, sizeY, 0f, 0f, Cycles, allTime)
    {
    }

    /// <summary>
    /// Cycles counts one-way sweeps that share allTime: 3 seconds over 3 cycles gives 1 second
    /// each. With zero or fewer cycles, allTime is the length of one sweep.
    /// </summary>
    public MutateByTime(IPicture? obj, float sizeX, float sizeY, float minX, float minY, int Cycles, float allTime)
        : base(TYPE_DYNAMIC_SIZE_BY_TIME, obj, sizeX, sizeY, minX, minY, Cycles,
            Cycles > 0 ? allTime / Cycles : allTime)
    {
    }
}
