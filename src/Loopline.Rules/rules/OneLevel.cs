// One level's parameters: when it ends, the move time, figure sizes and hazards.
namespace Loopline;

/// <summary>
/// Each longer constructor hands its leading arguments to a shorter one and then sets the one value
/// it adds, so a value left out keeps its field default: no hazards and a null moveProbability.
/// </summary>
public class OneLevel
{
    public int countForbidden;
    public int moveLinesFrom;
    public int moveLinesTo;
    public int maxBalls = -1;
    public int timeOnMove = -1;
    /// <summary>
    /// Null when the level was built without it; the caller's array is kept, not copied, so levels
    /// given the same array share it.
    /// </summary>
    public int[]? moveProbability;
    /// <summary>
    /// Both entries get the same number from the constructors that take eatings, and stay 0
    /// otherwise.
    /// </summary>
    public int[] countEatings = new int[2];
    public int countConfus;

    public OneLevel(int maxBalls, int timeOnMove, int moveLinesFrom, int moveLinesTo)
    {
        this.maxBalls = maxBalls;
        this.timeOnMove = timeOnMove;
        this.moveLinesFrom = moveLinesFrom;
        this.moveLinesTo = moveLinesTo;
    }

    public OneLevel(int maxBalls, int timeOnMove, int moveLinesFrom, int moveLinesTo, int[]? moveProbability)
        : this(maxBalls, timeOnMove, moveLinesFrom, moveLinesTo)
    {
        this.moveProbability = moveProbability;
    }

    /// <summary>
    /// The type of the fifth argument picks the overload: an int is the forbidden count, an array
    /// or a literal null is moveProbability.
    /// </summary>
    public OneLevel(int maxBalls, int timeOnMove, int moveLinesFrom, int moveLinesTo, int countForbidden)
        : this(maxBalls, timeOnMove, moveLinesFrom, moveLinesTo)
    {
        this.countForbidden = countForbidden;
    }

    public OneLevel(int maxBalls, int timeOnMove, int moveLinesFrom, int moveLinesTo, int[]? moveProbability,
        int countForbidden)
        : this(maxBalls, timeOnMove, moveLinesFrom, moveLinesTo, moveProbability)
    {
        this.countForbidden = countForbidden;
    }

    public OneLevel(int maxBalls, int timeOnMove, int moveLinesFrom, int moveLinesTo, int countForbidden,
        int eatings)
        : this(maxBalls, timeOnMove, moveLinesFrom, moveLinesTo, countForbidden)
    {
        countEatings[0] = countEatings[1] = eatings;
    }

    public OneLevel(int maxBalls, int timeOnMove, int moveLinesFrom, int moveLinesTo, int[]? moveProbability,
        int countForbidden, int eatings)
        : this(maxBalls, timeOnMove, moveLinesFrom, moveLinesTo, moveProbability, countForbidden)
    {
        countEatings[0] = countEatings[1] = eatings;
    }

    /// <summary>
    /// In a run of seven ints the last three are forbidden, eatings and confus, in that order.
    /// </summary>
    public OneLevel(int maxBalls, int timeOnMove, int moveLinesFrom, int moveLinesTo, int countForbidden,
        int eatings, int confus)
        : this(maxBalls, timeOnMove, moveLinesFrom, moveLinesTo, countForbidden, eatings)
    {
        countConfus = confus;
    }

    public OneLevel(int maxBalls, int timeOnMove, int moveLinesFrom, int moveLinesTo, int[]? moveProbability,
        int countForbidden, int eatings, int confus)
        : this(maxBalls, timeOnMove, moveLinesFrom, moveLinesTo, moveProbability, countForbidden, eatings)
    {
        countConfus = confus;
    }

    /// <summary>
    /// Builds one line of label and value pairs; (50, 0, 2, 4, 3, 1) gives "Level info: maxBalls 50
    /// from 2 to 4 forbidden 3 eatings 1".
    /// </summary>
    public string getDebugInfo()
    {
        var sb = new System.Text.StringBuilder("Level info: ");
        // Zero values are left out, but -1 is printed.
        void add(string label, int value)
        {
            if (value != 0)
                sb.Append(label).Append(' ').Append(value).Append(' ');
        }
        add("maxBalls", maxBalls);
        add("timeOnMove", timeOnMove);
        add("from", moveLinesFrom);
        add("to", moveLinesTo);
        if (moveProbability != null)
            sb.Append("probability ").Append(string.Join(",", moveProbability)).Append(' ');
        add("forbidden", countForbidden);
        // Entry 0 speaks for both, as the constructors set them equal.
        add("eatings", countEatings[0]);
        add("confus", countConfus);
        // Each pair ends in a space, so the last one is trimmed.
        return sb.ToString().TrimEnd();
    }
}
