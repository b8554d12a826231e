// The record of the game being played and the demonstration script being replayed.
namespace Loopline;

public partial class GameWorld
{
    /// <summary>Appended to during every game; read only for diagnostics.</summary>
    public GameWay currentWay;

    public GameWay runWay;
}
