// One row of a results table.
namespace Loopline;

public class OneResult
{
    // Stored in this order: the stored text lists the keys as the fields are declared.

    /// <summary>The score; PUZZLE: the solving time in whole seconds; two sides: the left player's score.</summary>
    public int balls;

    public int level;

    /// <summary>Two sides: the right player's score; 0 otherwise.</summary>
    public int ballsr;

    /// <summary>When the game was played; an empty text marks an empty row.</summary>
    public string datetime;

    public OneResult(int b, int br, string dt, int lv)
    {
        balls = b;
        ballsr = br;
        datetime = dt;
        level = lv;
    }
}
