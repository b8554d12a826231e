// The eight sound clips of the game, by name; a front end plays a clip of its own for each.
namespace Loopline;

public static class Sounds
{
    /// <summary>A loop closes and starts to blink: a bright rising chime.</summary>
    public const string Collapse = "collapse";
    /// <summary>A new level: a short ascending fanfare.</summary>
    public const string NextLevel = "nextlevel";
    /// <summary>The game ends: a falling, soft three-note phrase.</summary>
    public const string GameOver = "gameover";
    /// <summary>A new best result: a triumphant major chord with sparkle.</summary>
    public const string BestResult = "bestresult";
    /// <summary>A result that enters the table: a warm two-note jingle.</summary>
    public const string Congratulations = "congratulations";
    /// <summary>A player's clock ran out: a low double buzz.</summary>
    public const string TimeOver = "timeover";
    /// <summary>The turn passes to the other player: a light click-pop.</summary>
    public const string NextPlayer = "nextplayer";
    /// <summary>A refused move: a short dull thud.</summary>
    public const string Forbidden = "forbidden";

    /// <summary>Every clip, for hosts that prepare them all up front.</summary>
    public static readonly string[] All =
        { Collapse, NextLevel, GameOver, BestResult, Congratulations, TimeOver, NextPlayer, Forbidden };
}
