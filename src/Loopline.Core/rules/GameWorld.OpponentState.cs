// What the computer opponent keeps between searches.
namespace Loopline;

public partial class GameWorld
{
    /// <summary>Board check sum at the start of the last search.</summary>
    public int lastcheck;
}
