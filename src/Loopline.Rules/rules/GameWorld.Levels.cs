// Levels: the variant's level table, the current level and its advance, and the board made ready for it.
namespace Loopline;

public partial class GameWorld
{
    /// <summary>The level table of the variant being played.</summary>
    public OneLevel[] levels = null!;

    /// <summary>Chooses the variant's level table; a game always begins at level 1.</summary>
    public int getStartLevel()
    {
        if (currentGame == GAME_SIMPLE)
        {
            levels = os.wlevelsSimple;
        }
        else if (currentGame == GAME_PLIMO)
        {
            levels = os.wlevelsPlimo;
        }
        else if (currentGame == GAME_LOGIC)
        {
            levels = os.wlevelsLogic;
        }
        else
        {
            levels = os.wlevelsOthers;
        }
        return 1;
    }

    public int getNormLevel() => level;

    public int getTermLevel() => levels == null ? 0 : levels.Length;

    /// <summary>Empties the board for the level; the archive is rebuilt only when the board size changed.</summary>
    public void genlevel()
    {
        wlevel = level - 1;
        f.init(MatrixSize);
        if (dump == null || dump.IncMatrixSize != f.IncMatrixSize)
        {
            dump = new MovesArchive(f.IncMatrixSize, countDump);
        }
        else
        {
            dump.clear();
        }
    }

    /// <summary>
    /// The next level, or level 1 again after the last one. Board, scores and hazards stay:
    /// a level only changes what the next figures and hazards will be.
    /// </summary>
    public void nextLevel()
    {
        if (level < getTermLevel())
        {
            level += 1;
        }
        else
        {
            getStartLevel();
            level = 1;
        }
        wlevel = level - 1;
    }
}
