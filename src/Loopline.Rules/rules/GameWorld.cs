// The world's codes: states, run types, variants, opponents, hazard slots, and its shared statics.
using Loopline.Engine;

namespace Loopline;

public partial class GameWorld
{
    // ---- World states (gaps in the numbering are deliberate: old codes were retired) ----
    public static readonly int WORLD_STATE_RUNNING = 0;
    public static readonly int WORLD_STATE_ERROR = 1;
    public static readonly int WORLD_STATE_GAME_OVER = 2;
    public static readonly int WORLD_STATE_PAUSE = 3;
    public static readonly int WORLD_STATE_WAIT_MOVE = 6;
    public static readonly int WORLD_STATE_COLLAPSE = 7;
    public static readonly int WORLD_STATE_REDO_PLAY_1 = 8;
    public static readonly int WORLD_STATE_WAIT_MOVE_TO_FIELD = 9;
    public static readonly int WORLD_STATE_SELECT_GAME_PARMS = 11;
    public static readonly int WORLD_STATE_AFTER_FINISHED_MOVE = 12;
    public static readonly int WORLD_STATE_SHOW_RESULTS = 14;
    public static readonly int WORLD_STATE_CLEAR_RESULTS_CONFIRM = 15;
    public static readonly int WORLD_STATE_ADVERTISEMENT_CONFIRM = 16;

    // ---- Run types ----
    public static readonly int RUN_TYPE_RUN = 0;
    public static readonly int RUN_TYPE_DEMO = 1;
    public static readonly int RUN_TYPE_HISTORY = 2;

    // ---- Variants ----
    public static readonly int GAME_SIMPLE = 0;
    public static readonly int GAME_PLIMO = 1;
    public static readonly int GAME_PUZZLE = 2;
    public static readonly int GAME_BATTLE = 3;
    public static readonly int GAME_LOGIC = 4;
    public static readonly int GAME_WITH_ALIENS = 5;

    // ---- Opponent types ----
    public static readonly int GAME_TYPE_WITH_COMPUTER = 0;
    public static readonly int GAME_TYPE_WITH_FRIEND_NEAR = 1;
    public static readonly int GAME_TYPE_WITH_FRIEND_AGAINST = 2;
    public static readonly int GAME_TYPE_THRU_NETWORK = 3;

    // ---- Hazard slots in ObjectsList; the TO bounds are exclusive ----
    public static readonly int OBJT_FORBIDDEN_FROM = 0;
    public static readonly int OBJT_FORBIDDEN_COUNT = 5;
    public static readonly int OBJT_FORBIDDEN_TO = 5;
    public static readonly int OBJT_EATING0_FROM = 5;
    public static readonly int OBJT_EATING0_COUNT = 3;
    public static readonly int OBJT_EATING1_FROM = 8;
    public static readonly int OBJT_CONFUS_FROM = 11;
    public static readonly int OBJT_CONFUS_COUNT = 5;
    public static readonly int OBJT_CONFUS_TO = 16;
    public static readonly int MAX_FORBIDDEN_COUNT = 5;

    // ---- Other statics ----
    /// <summary>Positions the undo archive keeps.</summary>
    public const int countDump = 10;

    // This game's values of the statics below (see PlayContext).
    private sealed class EatingState
    {
        public int[] countEating = new int[2];
        public int[] indForEating = new int[2];
    }

    private static EatingState eatingState => PlayContext.Current.Part<EatingState>();

    /// <summary>Per colour: nodes carrying an active eating object, counted by each game move.</summary>
    public static int[] countEating { get => eatingState.countEating; set => eatingState.countEating = value; }

    /// <summary>Per colour: 1 once an eating object of that colour has moved in this game move.</summary>
    public static int[] indForEating { get => eatingState.indForEating; set => eatingState.indForEating = value; }

    public GameWorld()
    {
        times = new float[2];
        currentWay = new GameWay();
        // The record grows by a step with nearly every move: its steps exist before play.
        currentWay.makeSlots();
        runWay = new GameWay();
        rand = new Random();
        // Empty places until the first game fills them (startgame).
        vars = new OneMoveVar[800];
        wc = new int[4];
        basisrand = new int[8];
        ne = new int[25, 2];
        // A table is loaded at every game start; until then an empty one stands in, so the
        // results screen and the scoring line never meet a missing table.
        rt = new ResultsTable();
    }
}
