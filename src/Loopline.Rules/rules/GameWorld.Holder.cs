// The holder of preallocated objects, taking its objects over, and the clock-seeded generator handed to figure generation.
using Loopline.Engine;

namespace Loopline;

public partial class GameWorld
{
    /// <summary>The holder of the level tables and of every preallocated working object.</summary>
    public objts os = null!;

    /// <summary>Passed to the generators, which draw from the engine source instead.</summary>
    public Random rand;

    /// <summary>
    /// Takes over the holder's board, figures, tray flags, coordinate lists and hazard objects, so
    /// that play works on objects made once and never allocates its own.
    /// </summary>
    public void useHolder(objts holder)
    {
        os = holder;
        ObjectsList = holder.ObjectsList;
        onemove = holder.om;
        oms = holder.oms;
        ismove = holder.ismove;
        freeplaces = holder.freeplaces;
        forconfus = holder.forconfus;
        foreating = holder.foreating;
        f = holder.f;
    }

    public int randnext(int to) => EngineRandom.Range(0, to);
}
