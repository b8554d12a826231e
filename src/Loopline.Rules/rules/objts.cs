// The holder of the level tables and of every working object the rules reuse during play.
namespace Loopline;

public partial class objts
{
    // The board is allocated at its largest so no game size ever needs a new one.
    private const int DESK_NODES = 15;
    private const int COORDS = DESK_NODES * DESK_NODES;
    private const int TRAY_SLOTS = 16;

    public OneLevel[] wlevelsSimple;
    public OneLevel[] wlevelsPlimo;
    public OneLevel[] wlevelsOthers;
    public OneLevel[] wlevelsLogic;
    public OneMove om;
    public OneMove[,] oms;
    public bool[,] ismove;
    public Desk f;
    public CoordsArray freeplaces;
    public CoordsArray forconfus;
    public CoordsArray[] foreating;
    public MutateObject[] ObjectsList;

    public objts()
    {
        wlevelsSimple = simpleLevels();
        wlevelsPlimo = plimoLevels();
        wlevelsOthers = otherLevels();
        wlevelsLogic = logicLevels();

        om = new OneMove();
        oms = new OneMove[2, TRAY_SLOTS];
        for (int player = 0; player < 2; player++)
            for (int slot = 0; slot < TRAY_SLOTS; slot++)
                oms[player, slot] = new OneMove();
        // One column fewer than the figures: the tray never uses more than ten slots anyway.
        ismove = new bool[2, TRAY_SLOTS - 1];

        f = new Desk(DESK_NODES);
        freeplaces = new CoordsArray(COORDS);
        forconfus = new CoordsArray(COORDS);
        foreating = new[] { new CoordsArray(COORDS), new CoordsArray(COORDS) };

        // Forbidden cells shrink once per move; the walking hazards pulse by time.
        ObjectsList = new MutateObject[GameWorld.OBJT_CONFUS_TO];
        for (int k = GameWorld.OBJT_FORBIDDEN_FROM; k < GameWorld.OBJT_FORBIDDEN_TO; k++)
            ObjectsList[k] = new MutateByStep(null, 1.0f, 1.0f, 1.0f, 1.0f, 3);
        for (int k = GameWorld.OBJT_EATING0_FROM; k < GameWorld.OBJT_CONFUS_TO; k++)
            ObjectsList[k] = new MutateByTime(null, 1.0f, 1.0f, 1.0f, 1.0f, 1, 1.0f);
    }
}
