// Working state of the hazards (forbidden markers, eating and confus objects) during a game move.
namespace Loopline;

public partial class GameWorld
{
    /// <summary>The hazard objects by OBJT_* slot ranges; the holder's, handed over at scene creation.</summary>
    public MutateObject[] ObjectsList = null!;

    /// <summary>Possible steps of one eating object: (line change, col change).</summary>
    public int[,] eatingGo = new int[4, 2];

    /// <summary>Possible steps of one confus object: (line change, col change, colour of that segment).</summary>
    public int[,] confusGo = new int[4, 3];

    public int countEatingGo;
    public int countConfusGo;

    /// <summary>Nodes where the game's next figure fits.</summary>
    public CoordsArray freeplaces = null!;

    /// <summary>Candidate nodes for a new confus object.</summary>
    public CoordsArray forconfus = null!;

    /// <summary>Per colour: candidate nodes for a new eating object.</summary>
    public CoordsArray[] foreating = null!;

    public int countForbidden;
    public int countconfus;
    public int currentForbiddenX;
    public int currentForbiddenY;
    public int offX;
    public int offY;
    public int tempColor;
}
