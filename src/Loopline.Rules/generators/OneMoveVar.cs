// One candidate move of the computer player, rewritten in place from search to search.
namespace Loopline;

/// <summary>
/// Holds a candidate's source, target and price terms in one reusable object. setFrom or
/// setFromBasis fixes the kind of source and setTo the target; price stays stale until recompprice
/// adds up the terms.
/// </summary>
public class OneMoveVar
{
    public const int MOVE_NONE = 0;
    public const int MOVE_NEXUS = 1;
    public const int MOVE_BASIS = 2;

    public int movetype;
    public int fromy;
    public int fromx;
    public int toy;
    public int tox;
    public int basisfrom;
    public int basisnexus;
    public float price;
    private float price1;
    private float price2;
    private float price3;
    private float price4;

    /// <summary>
    /// Resets only the kind: coordinates and price terms keep their old values until overwritten.
    /// </summary>
    public void clear()
    {
        movetype = MOVE_NONE;
    }

    public void setFrom(int y, int x)
    {
        movetype = MOVE_NEXUS;
        fromy = y;
        fromx = x;
    }

    public void setFromBasis(int o, int n)
    {
        movetype = MOVE_BASIS;
        basisfrom = o;
        basisnexus = n;
    }

    /// <summary>
    /// Leaves price1 untouched, so a term set earlier still counts in the next sum.
    /// </summary>
    public void setTo(int y, int x)
    {
        toy = y;
        tox = x;
    }

    public void setTo(int y, int x, float price1)
    {
        toy = y;
        tox = x;
        this.price1 = price1;
    }

    public void setPrice1(float p) => price1 = p;

    public void setPrice2(float p) => price2 = p;

    /// <summary>
    /// With terms 2, 0.5, 0 and 0 a MOVE_NEXUS gives 2.5, but after clear the same terms give -1.
    /// </summary>
    public float recompprice()
    {
        price = movetype == MOVE_NONE ? -1 : price1 + price2 + price3 + price4;
        return price;
    }

    public string debug() => "f:" + fromy + "/" + fromx + " t:" + toy + "/" + tox;

    /// <summary>Takes over every field of <paramref name="s"/>; the search keeps its records this way.</summary>
    internal void copyFrom(OneMoveVar s)
    {
        // Copying field by field lets s be rewritten afterwards without changing this record; a
        // new field must be added here too.
        movetype = s.movetype;
        fromy = s.fromy;
        fromx = s.fromx;
        toy = s.toy;
        tox = s.tox;
        basisfrom = s.basisfrom;
        basisnexus = s.basisnexus;
        price = s.price;
        price1 = s.price1;
        price2 = s.price2;
        price3 = s.price3;
        price4 = s.price4;
    }
}
