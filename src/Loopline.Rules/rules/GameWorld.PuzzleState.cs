// Working state of the puzzle generator.
namespace Loopline;

public partial class GameWorld
{
    private int countBaseForPuzzle;
    private int countHelpForPuzzle;

    /// <summary>A puzzle put back as it was kept: its pieces and helps, not generated again.</summary>
    public void setPuzzleCounts(int pieces, int helps)
    {
        countBaseForPuzzle = pieces;
        countHelpForPuzzle = helps;
    }

    /// <summary>Cell matrix: 0 empty, 1 colour 0, 2 colour 1, 3 the centre.</summary>
    public int[,] sqmat = new int[10, 10];

    public int neighbours;
    public int limitCountBasis;
    public int countBasis;
    public int countNeighbours;
    public int[] wc;

    /// <summary>0..3 the cells next to the centre, 4..7 the corner coin flips.</summary>
    public int[] basisrand;

    /// <summary>Candidate start nodes of a piece: (line, col) per row.</summary>
    public int[,] ne;

    public int centerx = 2;
    public int centery = 2;
    public int centerxp;
    public int centerxn;
    public int centeryp;
    public int centeryn;
}
