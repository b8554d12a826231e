// The running game: state, level, turn, flags, clocks and scores, with the predicates over them.
namespace Loopline;

public partial class GameWorld
{
    public int currentRunType = RUN_TYPE_RUN;
    public int state;

    /// <summary>1-based level shown to the player.</summary>
    public int level;

    /// <summary>level - 1: index into levels.</summary>
    public int wlevel;

    public int playerIndex;

    /// <summary>True while the first (left) player is to move.</summary>
    public bool leftQueue = true;

    public bool isIntTwoPlayers;
    public bool isShowTopScores;
    public bool isShowTwiceScores;
    public bool isShowTimer;
    public bool needNextMove = true;
    public bool isGameOver;

    /// <summary>Seconds played, advanced by the frame loop outside the special states.</summary>
    public float gametime;

    /// <summary>Seconds each player may use in a timed two-player game.</summary>
    public float limitTime;

    /// <summary>Seconds used so far by each player.</summary>
    public float[] times;

    // ---- Scores ----
    /// <summary>One-player score, also the running collapse total.</summary>
    public int score;
    public int scoreLeft;
    public int scoreRight;

    /// <summary>Loops closed now score; off while the game makes its own move.</summary>
    public bool isAddScore;

    private static readonly string[] gameNames = ["SIMPLE", "CHIPS", "PUZZLE", "BATTLE", "LOGIC", "WITH ALIENS"];

    public string getGameName() => nameOfGame(currentGame);

    /// <summary>The name of variant code game, "?" for none.</summary>
    public static string nameOfGame(int game) => game >= 0 && game < gameNames.Length ? gameNames[game] : "?";

    // ---- Predicates ----
    public bool isTwoPlayers() => isIntTwoPlayers;

    public bool isGameForTwo() => currentGame == GAME_BATTLE || currentGame == GAME_LOGIC;

    public bool isGameLogic() => currentGame == GAME_LOGIC;

    public bool isGamePlimo() => currentGame == GAME_PLIMO;

    public bool isGameBattle() => currentGame == GAME_BATTLE;

    public bool isGamePuzzle() => currentGame == GAME_PUZZLE;

    /// <summary>Only SIMPLE climbs levels worth showing on the results screen.</summary>
    public bool isLevels() => currentGame == GAME_SIMPLE;

    public bool isNeedBase() => currentGame == GAME_PLIMO || currentGame == GAME_LOGIC || currentGame == GAME_PUZZLE;

    public bool isNeedNextMove() => needNextMove;

    public bool isRunRunning() => currentRunType == RUN_TYPE_RUN;

    /// <summary>No game is in progress on screen.</summary>
    public bool isSpecState() =>
        state == WORLD_STATE_SHOW_RESULTS || state == WORLD_STATE_CLEAR_RESULTS_CONFIRM
        || state == WORLD_STATE_GAME_OVER || state == WORLD_STATE_SELECT_GAME_PARMS;

    public bool isAnimals() => false;

    public bool isTimer() => false;

    public bool isLevel() => false;

    public bool isNextShow() => false;

    public bool isNull(object? obj) => obj == null;

    /// <summary>Callers decide whether a transition is allowed; the world only records it.</summary>
    public bool setState(int newState)
    {
        state = newState;
        return true;
    }
}
