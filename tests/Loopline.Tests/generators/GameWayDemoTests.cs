// Each demonstration played through the world as the frame loop plays it, without a screen.
using Loopline.Engine;
using Loopline.Tests.rules;

namespace Loopline.Tests.generators;

// Plays each demonstration through the world the way the frame loop does, without a screen:
// the world's own readers (next figure, tray figure, drop place) and the loop's clicks share one
// script, so a step out of place shows up as an error state or a refused click.
public class GameWayDemoTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the world and the trace start
    /// fresh while the helpers below pass state through these two fields.
    /// </summary>
    private readonly GameWorld gw;
    /// <summary>
    /// Holds each step's debug line plus the word "collapse" whenever a collapse plays out. Failure
    /// messages print it, and the puzzle test searches it.
    /// </summary>
    private readonly List<string> trace = [];

    public GameWayDemoTests()
    {
        SettingsStore.Current = new SettingsStore();
        EngineRandom.Seed(3);
        gw = GameWorldStartTests.wired(GameWorld.GAME_SIMPLE);
    }

    private void start(int game)
    {
        // The constructor wired the world for the simple game, so the game and board size are
        // overwritten before startgame(true) starts the demonstration.
        gw.currentGame = game;
        gw.MatrixSize = 5;
        gw.incMatrixSize = 6;
        gw.startgame(true);
        // Only games with a next figure and no tray need this opening. In the simple script
        // NSNPMSNPMSNP it uses up the first N, S and N, so play() begins at the first pause.
        if (gw.isNeedNextMove() && !gw.isNeedBase())
        {
            gw.genNextMove(gw.rand);
            worldMove();
        }
    }

    // The play screen's own move: hazards and the prepared figure, then a new next figure.
    private void worldMove()
    {
        gw.isAddScore = false;
        gw.nextMove();
        if (gw.isNeedNextMove() && gw.state != GameWorld.WORLD_STATE_GAME_OVER)
        {
            gw.genNextMove(gw.rand);
        }
        gw.isAddScore = true;
    }

    private void collapseTest()
    {
        // iscollapse() reports further loops until none is left. The state changes only inside the
        // loop, so a move that closes nothing keeps the state it had.
        while (gw.iscollapse())
        {
            gw.state = GameWorld.WORLD_STATE_COLLAPSE;
        }
    }

    // A finished move: the collapse plays out, then the after-move chain runs.
    private void finishMove()
    {
        while (gw.state == GameWorld.WORLD_STATE_COLLAPSE || gw.state == GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE)
        {
            // A pass that plays a collapse neither refills the tray nor hands over the turn.
            bool afterCollapse = false;
            if (gw.state == GameWorld.WORLD_STATE_COLLAPSE)
            {
                trace.Add("collapse");
                gw.clearpaths();
                gw.state = GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE;
                afterCollapse = true;
            }
            // Puzzle loops are looked for only once the tray is empty, since earlier pieces may
            // close a loop while others still wait. A loop found here starts another pass.
            if (gw.isGamePuzzle() && gw.isPuzzleBaseEmpty())
            {
                collapseTest();
                if (gw.state == GameWorld.WORLD_STATE_COLLAPSE)
                {
                    continue;
                }
            }
            // getNextBaseMove() acts as well as answers, so it stays last in the condition and
            // runs only when a refill is due.
            if (gw.isNeedBase() && !afterCollapse && !gw.isGamePuzzle() && !gw.getNextBaseMove())
            {
                Assert.Fail("the tray could not be refilled: " + string.Join(" ", trace));
            }
            if (gw.isNeedNextMove() && !gw.isGameLogic())
            {
                worldMove();
            }
            // The figure placed by worldMove() may close a loop itself. Going round again plays
            // that collapse before the turn passes and before the state is set to running.
            if (gw.state == GameWorld.WORLD_STATE_COLLAPSE)
            {
                continue;
            }
            if (gw.isGameForTwo() && !afterCollapse)
            {
                gw.leftQueue = !gw.leftQueue;
                gw.playerIndex = gw.leftQueue ? 0 : 1;
            }
            gw.state = GameWorld.WORLD_STATE_RUNNING;
        }
    }

    /// <summary>
    /// Plays the rest of the script and returns the number of player actions, which are tray drops
    /// and node moves; pauses don't count.
    /// </summary>
    private int play()
    {
        int clicks = 0;
        while (gw.runWay.next())
        {
            Assert.NotEqual(GameWorld.WORLD_STATE_ERROR, gw.state);
            GameWayStep s = gw.runWay.getCurrent();
            trace.Add(s.debugline());
            if (s.steptype == GameWayStep.STEP_PAUSE)
            {
                continue;
            }
            if (s.steptype == GameWayStep.STEP_SET_BASE)
            {
                Assert.True(gw.ismove[gw.playerIndex, s.position], "empty tray slot: " + string.Join(" ", trace));
                gw.currentElementSelected = s.position;
                // With startnexus at 0, the figure's first step begins on the target node, which
                // is how the script gives its drop places.
                gw.oms[gw.playerIndex, s.position].startnexus = 0;
                Assert.True(gw.setMatrixElement(s.lineto, s.colto), "figure refused: " + string.Join(" ", trace));
                // The slot is emptied before the tray check and finishMove(), as both go by these
                // flags.
                gw.ismove[gw.playerIndex, s.position] = false;
                gw.isAddScore = true;
                // The state is set before the collapse test, which may replace it with the
                // collapse state. In the other order a found loop would be lost.
                gw.state = GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE;
                if (!gw.isGamePuzzle() || gw.isPuzzleBaseEmpty())
                {
                    collapseTest();
                }
            }
            else if (s.steptype == GameWayStep.STEP_MOVE_NEXUS)
            {
                // A node move is two clicks: the first picks the source node, the second must
                // return 1 for the target.
                Assert.True(gw.checkMatrixRunning(s.linefrom, s.colfrom), "node refused: " + string.Join(" ", trace));
                Assert.Equal(1, gw.checkMatrixWaiting(s.lineto, s.colto));
            }
            else
            {
                // Steps for new figures and automatic drops belong to the world's readers. Meeting
                // one here means that a reader did not take its step in time.
                Assert.Fail("the frame loop met step " + s.steptype + ": " + string.Join(" ", trace));
            }
            clicks++;
            finishMove();
        }
        // The check inside the loop runs before each step, so the result of the last one is
        // checked here.
        Assert.NotEqual(GameWorld.WORLD_STATE_ERROR, gw.state);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
        return clicks;
    }

    /// <summary>
    /// The counts follow from the scripts: two node moves for the simple one, four tray drops and a
    /// node move for game 1, five drops for the puzzle.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 2)]
    [InlineData(1, 5)]
    [InlineData(4, 5)]
    [InlineData(2, 5)]
    public void Every_demonstration_plays_to_its_end_with_each_reader_finding_its_step(int game, int clicks)
    {
        start(game);
        Assert.Equal(clicks, play());
        Assert.False(gw.runWay.next());
    }

    [Fact]
    public void The_puzzle_demonstration_solves_its_puzzle()
    {
        gw.playerIndex = 0;
        start(GameWorld.GAME_PUZZLE);
        Assert.Equal(5, gw.getCountBasesForPuzzle());
        Assert.True(gw.f.isEmpty());
        play();
        // The board is empty before the first piece too, so an empty end proves little without a
        // collapse in the trace.
        Assert.Contains("collapse", trace);
        Assert.True(gw.f.isEmpty());
        Assert.Equal(0, gw.f.getCountLines());
    }

    [Fact]
    public void The_chips_demonstration_starts_with_two_tray_figures_from_its_first_steps()
    {
        start(GameWorld.GAME_PLIMO);
        Assert.Equal(1, gw.runWay.getCurrentStep());
        Assert.Equal("t0r0r0b1", gw.oms[0, 0].getString());
        Assert.Equal("t0r0r0b1", gw.oms[0, 1].getString());
        Assert.True(gw.ismove[0, 0] && gw.ismove[0, 1] && !gw.ismove[0, 2]);

        // Step 3 drops slot 0 with its step 0 beginning on node (2, 2).
        gw.runWay.next();
        // Starting has used steps 0 and 1; the first call lands on the pause at 2 and this one on
        // the drop at 3.
        gw.runWay.next();
        GameWayStep drop = gw.runWay.getCurrent();
        Assert.Equal((GameWayStep.STEP_SET_BASE, 0, 2, 2), (drop.steptype, drop.position, drop.lineto, drop.colto));
        gw.currentElementSelected = 0;
        Assert.True(gw.setMatrixElement(2, 2));
        Assert.True(gw.f.get(2, 2).isVert());
        Assert.Equal(0, gw.f.get(2, 2).vertColor());
    }

    [Fact]
    public void The_logic_demonstration_fills_both_trays_alternately()
    {
        start(GameWorld.GAME_LOGIC);
        // Six tray steps, 0 to 5, are used at the start, three for each player.
        Assert.Equal(5, gw.runWay.getCurrentStep());
        Assert.Equal(new[] { "t0r0r0b1", "b0b0b0b1", "b0r0r0b1" },
            new[] { gw.oms[0, 0].getString(), gw.oms[0, 1].getString(), gw.oms[0, 2].getString() });
        Assert.Equal(new[] { "t0r0r0b1", "b0r0r0b1", "t0r0r0b1" },
            new[] { gw.oms[1, 0].getString(), gw.oms[1, 1].getString(), gw.oms[1, 2].getString() });
    }
}
