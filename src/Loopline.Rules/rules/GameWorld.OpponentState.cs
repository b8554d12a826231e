// What the computer opponent keeps between searches.
namespace Loopline;

public partial class GameWorld
{
    /// <summary>The chosen move: a record inside vars.</summary>
    public OneMoveVar bestmove = null!;

    /// <summary>Candidate records, reused from search to search; the first game fills it.</summary>
    public OneMoveVar[] vars;

    /// <summary>Board check sum at the start of the last search.</summary>
    public int lastcheck;
}
