// The five demonstration scripts, one table each, and their writing into a GameWay.
namespace Loopline;

public partial class GameWay
{
    // One row of a script table; which fields matter depends on the kind.
    private readonly record struct Row(int kind, string formula, int position, int yfrom, int xfrom, int yto, int xto);

    /// <summary>
    /// Fields a kind does not use hold -1 or an empty string; writeScript reads only the fields
    /// that belong to the row's kind, so these fillers never reach a step.
    /// </summary>
    private static Row NextNexus(string f) => new(GameWayStep.STEP_NEXT_NEXUS, f, -1, -1, -1, -1, -1);

    private static Row NextBase(string f, int position) => new(GameWayStep.STEP_NEXT_BASE, f, position, -1, -1, -1, -1);

    /// <summary>
    /// Targets are given y before x, as in the setters. Both are plain ints, so a swapped pair
    /// still compiles and only shows as a wrong place on the board.
    /// </summary>
    private static Row SetNexus(int yto, int xto) => new(GameWayStep.STEP_SET_NEXUS, "", -1, -1, -1, yto, xto);

    private static Row SetBase(int position, int yto, int xto) => new(GameWayStep.STEP_SET_BASE, "", position, -1, -1, yto, xto);

    private static Row Move(int yfrom, int xfrom, int yto, int xto) => new(GameWayStep.STEP_MOVE_NEXUS, "", -1, yfrom, xfrom, yto, xto);

    private static Row Pause() => new(GameWayStep.STEP_PAUSE, "", -1, -1, -1, -1, -1);

    // The first figure drops so that moving one node closes a square; the second shows a figure
    // placed next to the loop's remains.
    private static readonly Row[] simpleScript =
    [
        NextNexus("t0r0r0b1"),
        SetNexus(2, 2),
        NextNexus("r0r1r0t0"),
        Pause(),
        Move(3, 4, 2, 3),
        SetNexus(4, 1),
        NextNexus("t1r1r0t0"),
        Pause(),
        Move(5, 4, 3, 3),
        SetNexus(1, 0),
        NextNexus("t1r1r0t0"),
        Pause(),
    ];

    // BATTLE shows the same game; only its last next figure differs.
    private static readonly Row[] battleScript =
    [
        NextNexus("t0r0r0b1"),
        SetNexus(2, 2),
        NextNexus("r0r1r0t0"),
        Pause(),
        Move(3, 4, 2, 3),
        SetNexus(4, 1),
        NextNexus("t1r1r0t0"),
        Pause(),
        Move(5, 4, 3, 3),
        SetNexus(1, 0),
        NextNexus("t0r0b1l1"),
        Pause(),
    ];

    /// <summary>
    /// Rows carry no player, and writeScript passes player 0 for each of them. The node move is
    /// followed directly by a placement, with no pause or new figure between them.
    /// </summary>
    private static readonly Row[] plimoScript =
    [
        NextBase("t0r0r0b1", 0),
        NextBase("t0r0r0b1", 1),
        Pause(),
        SetBase(0, 2, 2),
        NextBase("b0r0r0b1", 1),
        Pause(),
        SetBase(1, 2, 2),
        NextBase("b0b0b0b1", 1),
        Pause(),
        SetBase(1, 5, 5),
        NextBase("b0b0b0b1", 1),
        Pause(),
        Move(4, 5, 2, 3),
        SetBase(1, 5, 2),
        NextBase("b0b0b0b1", 1),
        Pause(),
        Pause(),
    ];

    // The first six tray figures fill both rows alternately, first player first.
    private static readonly Row[] logicScript =
    [
        NextBase("t0r0r0b1", 0),
        NextBase("t0r0r0b1", 1),
        NextBase("b0b0b0b1", 1),
        NextBase("b0r0r0b1", 1),
        NextBase("b0r0r0b1", 1),
        NextBase("t0r0r0b1", 1),
        Pause(),
        SetBase(0, 2, 2),
        NextBase("b0r0r0b1", 1),
        Pause(),
        SetBase(1, 2, 2),
        NextBase("b0b0b0b1", 1),
        Pause(),
        SetBase(0, 5, 5),
        NextBase("b0b0b0b1", 1),
        Pause(),
        Move(4, 5, 2, 3),
        SetBase(1, 4, 2),
        NextBase("b0b0b0b1", 1),
        Pause(),
        Pause(),
    ];

    // The pieces come from the fixed demonstration puzzle; these origins solve it.
    private static readonly Row[] puzzleScript =
    [
        Pause(),
        SetBase(0, 3, 1),
        Pause(),
        SetBase(1, 4, 3),
        Pause(),
        SetBase(2, 3, 3),
        Pause(),
        SetBase(3, 2, 2),
        Pause(),
        SetBase(4, 1, 2),
        Pause(),
    ];

    /// <summary>
    /// Keep this list equal to the branches of initDemo: a variant accepted here but missing there
    /// would replay whatever script was written last.
    /// </summary>
    public bool yesDemo(int game) =>
        game == GameWorld.GAME_SIMPLE || game == GameWorld.GAME_PLIMO || game == GameWorld.GAME_LOGIC
        || game == GameWorld.GAME_BATTLE || game == GameWorld.GAME_PUZZLE;

    /// <summary>Writes the variant's script; a variant without one leaves the previous script as it was.</summary>
    public void initDemo(int game)
    {
        if (game == GameWorld.GAME_SIMPLE)
        {
            initGameSimple();
        }
        else if (game == GameWorld.GAME_PLIMO)
        {
            initGamePlimo();
        }
        else if (game == GameWorld.GAME_LOGIC)
        {
            initGameLogic();
        }
        else if (game == GameWorld.GAME_BATTLE)
        {
            initGameBattle();
        }
        else if (game == GameWorld.GAME_PUZZLE)
        {
            initGamePuzzle();
        }
    }

    public void initGameSimple() => writeScript(GameWorld.GAME_SIMPLE, simpleScript);

    public void initGamePlimo() => writeScript(GameWorld.GAME_PLIMO, plimoScript);

    public void initGameLogic() => writeScript(GameWorld.GAME_LOGIC, logicScript);

    public void initGameBattle() => writeScript(GameWorld.GAME_BATTLE, battleScript);

    public void initGamePuzzle() => writeScript(GameWorld.GAME_PUZZLE, puzzleScript);

    /// <summary>
    /// Turns a table into steps through the same setters that record a game, so check() and
    /// afterSet() advance the slot. The tables are shared and only read; the slots of this GameWay
    /// are overwritten on each call.
    /// </summary>
    private void writeScript(int variant, Row[] rows)
    {
        // Must come first: an earlier script left currentStep at -1, where check() refuses each
        // write, and clear puts it back to 0. The 5 is the board side, so nodes run from 0 to 5
        // and the coordinates in the tables stay in that range.
        clear(variant, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, 5);
        foreach (Row r in rows)
        {
            if (r.kind == GameWayStep.STEP_NEXT_NEXUS)
            {
                setNewNexus(0, r.formula);
            }
            else if (r.kind == GameWayStep.STEP_NEXT_BASE)
            {
                setNewBase(0, r.formula, r.position);
            }
            else if (r.kind == GameWayStep.STEP_SET_NEXUS)
            {
                setNexusTo(0, r.yto, r.xto);
            }
            else if (r.kind == GameWayStep.STEP_SET_BASE)
            {
                setBaseTo(0, r.position, r.yto, r.xto);
            }
            else if (r.kind == GameWayStep.STEP_MOVE_NEXUS)
            {
                setMoveNexus(0, r.yfrom, r.xfrom, r.yto, r.xto);
            }
            else
            {
                // Pause rows arrive here, but so would any kind not tested above, so a new kind
                // needs its own branch or it silently becomes a pause.
                setPause();
            }
        }
        // Rewinds for playing: next() steps before it tests, so the first call lands on slot 0.
        // The 12 rows of simpleScript leave currentsize at 11, and the thirteenth next() answers
        // false. Until the next clear, further setter calls write nothing.
        currentStep = -1;
    }
}
