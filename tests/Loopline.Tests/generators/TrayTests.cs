// The figure tray: initial fill, refill and compression, free slots, whether anything fits, the next figure.
using Loopline.Engine;

namespace Loopline.Tests.generators;

/// <summary>
/// Checks the tray rows that GameWorld keeps in two arrays: ismove says whether a slot holds a
/// waiting figure, oms holds the figure objects, which stay in place whether or not their slot is
/// waiting. Tests either start a game and read what the initial fill left, or overwrite row 0
/// through rowOf and then call the compress, refill or fit methods. Rows are compared as text made
/// by row. The later tests cover the next figure of a simple game and scripted demonstrations.
/// Where figures are drawn at random, the seed is set before the draw so that a run repeats.
/// </summary>
public class TrayTests
{
    private static int waiting(GameWorld gw, int row)
    {
        int n = 0;
        for (int i = 0; i < gw.MatrixSize; i++)
        {
            if (gw.ismove[row, i]) n++;
        }
        return n;
    }

    /// <summary>
    /// The columns are board size, then waiting figures in a CHIPS game, then waiting figures per
    /// player in LOGIC. On a board of 7, CHIPS starts with 2 figures and each LOGIC row with 4.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(4, 2, 2)]
    [InlineData(5, 2, 3)]
    [InlineData(6, 2, 3)]
    [InlineData(7, 2, 4)]
    [InlineData(8, 3, 4)]
    [InlineData(9, 3, 5)]
    [InlineData(10, 3, 6)]
    public void A_new_game_fills_the_tray_by_the_table(int size, int chips, int logic)
    {
        EngineRandom.Seed(size);
        GameWorld c = Worlds.started(GameWorld.GAME_PLIMO, size);
        Assert.Equal(chips, waiting(c, 0));
        // CHIPS uses row 0 alone, so the second player's row has to stay empty.
        Assert.Equal(0, waiting(c, 1));
        for (int i = 0; i < chips; i++) Assert.True(c.ismove[0, i]);

        GameWorld l = Worlds.started(GameWorld.GAME_LOGIC, size, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR);
        Assert.Equal(logic, waiting(l, 0));
        Assert.Equal(logic, waiting(l, 1));
        Assert.Equal(0, l.playerIndex);
    }

    /// <summary>
    /// A board of 5 gives 3 figures to each LOGIC row, so the fill takes six script steps. They go
    /// to the rows in turn: steps 0, 2 and 4 land in row 0, steps 1, 3 and 5 in row 1.
    /// </summary>
    [Fact]
    public void The_demonstration_fills_both_logic_rows_alternately()
    {
        GameWorld gw = Worlds.started(GameWorld.GAME_LOGIC, 5, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, demo: true);
        string[] first = { "t0r0r0b1", "b0b0b0b1", "b0r0r0b1" };   // script steps 0, 2, 4
        string[] second = { "t0r0r0b1", "b0r0r0b1", "t0r0r0b1" };  // script steps 1, 3, 5
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(first[i], gw.oms[0, i].getString());
            Assert.Equal(second[i], gw.oms[1, i].getString());
        }
        // The counter names the step taken last, so it reads 5 after six steps.
        Assert.Equal(5, gw.runWay.getCurrentStep());
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
    }

    /// <summary>
    /// Builds a CHIPS game whose row 0 is exactly the given slots; their number is also the board
    /// size. A null makes a free slot, but its figure object still gets a formula, so code that
    /// looked at the figure instead of ismove would be caught.
    /// </summary>
    private static GameWorld rowOf(params string?[] slots)
    {
        GameWorld gw = Worlds.started(GameWorld.GAME_PLIMO, slots.Length);
        for (int i = 0; i < slots.Length; i++)
        {
            gw.ismove[0, i] = slots[i] != null;
            gw.oms[0, i].setString(slots[i] ?? "l1l1l1");
        }
        return gw;
    }

    /// <summary>
    /// A slot that is not waiting prints as "-", whatever formula its figure object still holds.
    /// </summary>
    private static string row(GameWorld gw) =>
        string.Join(",", Enumerable.Range(0, gw.MatrixSize).Select(i => gw.ismove[0, i] ? gw.oms[0, i].getString() : "-"));

    [Fact]
    public void Compressing_moves_the_waiting_figures_to_the_front_in_order()
    {
        GameWorld gw = rowOf("t0", null, "r1b0", null, "b0l1t0", null);
        OneMove slot0 = gw.oms[0, 0];
        gw.compressBase();
        Assert.Equal("t0,r1b0,b0l1t0,-,-,-", row(gw));
        Assert.Same(slot0, gw.oms[0, 0]); // contents move, the figure objects stay
    }

    /// <summary>
    /// The refill closes the gaps before it adds: r1 and b1 move to slots 1 and 2, the new figure
    /// takes slot 3, and slot 4 stays free.
    /// </summary>
    [Fact]
    public void A_new_figure_goes_behind_the_waiting_ones()
    {
        EngineRandom.Seed(3);
        GameWorld gw = rowOf("t0", null, "r1", "b1", null);
        Assert.True(gw.getNextBaseMove());
        Assert.Equal("t0,r1,b1", string.Join(",", row(gw).Split(',').Take(3)));
        Assert.True(gw.ismove[0, 3]);
        Assert.False(gw.ismove[0, 4]);
        // The new figure is random, so just its length is checked, against the range of the first
        // level.
        int len = gw.oms[0, 3].countMoveSteps;
        Assert.InRange(len, gw.levels[0].moveLinesFrom, gw.levels[0].moveLinesTo);
    }

    [Fact]
    public void The_last_free_slot_is_filled_and_a_full_row_refuses()
    {
        EngineRandom.Seed(4);
        GameWorld gw = rowOf("t0", "r1", "b1", "l0", null);
        Assert.True(gw.getNextBaseMove());
        Assert.True(gw.ismove[0, 4]);
        // The refused request must leave the row as it was, so its text is taken beforehand.
        string before = row(gw);
        Assert.False(gw.getNextBaseMove());
        Assert.Equal(before, row(gw));
        Assert.False(gw.isFreeBases());
        Assert.Equal(0, gw.countFreeBases());
    }

    /// <summary>
    /// Row 0 is full and row 1 has one waiting figure, in slot 2. The answers therefore change from
    /// 0 free slots to 5 with playerIndex alone.
    /// </summary>
    [Fact]
    public void Free_slots_are_counted_on_the_current_players_row_only()
    {
        GameWorld gw = Worlds.started(GameWorld.GAME_LOGIC, 6, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR);
        for (int i = 0; i < 6; i++)
        {
            gw.ismove[0, i] = true;
            gw.ismove[1, i] = i == 2;
        }
        gw.playerIndex = 0;
        Assert.False(gw.isFreeBases());
        Assert.Equal(0, gw.countFreeBases());
        gw.playerIndex = 1;
        Assert.True(gw.isFreeBases());
        Assert.Equal(5, gw.countFreeBases());
    }

    [Fact]
    public void Nothing_can_be_placed_from_an_empty_row()
    {
        GameWorld gw = rowOf(null, null, null);
        Assert.False(gw.isBaseCanBePlaced());
    }

    [Fact]
    public void Placing_is_possible_only_while_some_waiting_figure_fits()
    {
        // Every segment place of the 3 x 3 board taken except the horizontal one of node (2, 1).
        GameWorld gw = rowOf("r0r0", null, "t1");
        for (int y = 0; y <= 3; y++)
        {
            for (int x = 0; x <= 3; x++)
            {
                // Nodes run from 0 to 3, but a node on the last line has no vertical segment and
                // one in the last column no horizontal one, hence the bounds.
                if (y < 3) gw.f.lines[y, x].setVert(0);
                if (x < 3 && !(y == 2 && x == 1)) gw.f.lines[y, x].setHor(1);
            }
        }
        // The single free place is horizontal: r0r0 is too long for it and t1 does not match it,
        // while the l1 used below fits.
        Assert.False(gw.isBaseCanBePlaced());
        gw.oms[0, 1].setString("l1");
        Assert.False(gw.isBaseCanBePlaced()); // slot 1 is not waiting
        gw.ismove[0, 1] = true;
        Assert.True(gw.isBaseCanBePlaced());
    }

    /// <summary>
    /// The expected longest figure in these rows equals the smaller of levelTo and size - 1, but
    /// not less than the level's lower bound of 3. Size 5 with levelTo 5 gives 4; size 3 would give
    /// 2 and is held at 3.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(4, 5, 3)]
    [InlineData(5, 5, 4)]
    [InlineData(6, 5, 5)]
    [InlineData(6, 4, 4)]
    [InlineData(10, 5, 5)]
    public void The_next_figure_is_capped_by_the_board(int size, int levelTo, int longest)
    {
        GameWorld gw = Worlds.started(GameWorld.GAME_SIMPLE, size);
        // A single level replaces the game's own table, so lengths from 3 to levelTo apply to
        // every draw, and wlevel must point at index 0.
        gw.levels = new[] { new OneLevel(-1, -1, 3, levelTo) };
        gw.wlevel = 0;
        EngineRandom.Seed(size * 10 + levelTo);
        int seen = 0;
        for (int k = 0; k < 300; k++)
        {
            Assert.True(gw.genNextMove(gw.rand));
            Assert.InRange(gw.onemove.countMoveSteps, 3, longest);
            seen = Math.Max(seen, gw.onemove.countMoveSteps);
        }
        // The range check alone would pass if long figures never came, so the cap must also be
        // reached within the 300 draws.
        Assert.Equal(longest, seen);
    }

    [Fact]
    public void A_demonstration_without_further_steps_stops_with_an_error()
    {
        GameWorld gw = Worlds.started(GameWorld.GAME_PLIMO, 5, demo: true);
        int size = gw.runWay.getSize();
        // The tray requests take whatever step comes next, until the script runs out.
        while (gw.runWay.getCurrentStep() < size)
        {
            // Emptying the row before each request keeps a free slot available, so a refusal can
            // come from the script alone and not from a full row.
            for (int i = 0; i < 5; i++) gw.ismove[0, i] = false;
            Assert.True(gw.getNextBaseMove());
        }
        for (int i = 0; i < 5; i++) gw.ismove[0, i] = false;
        Assert.False(gw.getNextBaseMove());
        Assert.Equal(GameWorld.WORLD_STATE_ERROR, gw.state);
        // The failed request must not mark a slot as waiting.
        Assert.False(gw.ismove[0, 0]);

        // A simple game takes its script steps through genNextMove and has no tray to empty, but
        // it runs out in the same way: false, and the error state.
        GameWorld s = Worlds.started(GameWorld.GAME_SIMPLE, 5, demo: true);
        while (s.runWay.getCurrentStep() < s.runWay.getSize()) Assert.True(s.genNextMove(s.rand));
        Assert.False(s.genNextMove(s.rand));
        Assert.Equal(GameWorld.WORLD_STATE_ERROR, s.state);
    }

    [Fact]
    public void The_demonstration_next_figure_is_the_scripts_formula()
    {
        GameWorld gw = Worlds.started(GameWorld.GAME_SIMPLE, 5, demo: true);
        Assert.True(gw.genNextMove(gw.rand));
        Assert.Equal("t0r0r0b1", gw.onemove.getString());
        // One call takes step 0, and the counter stays on the step just taken.
        Assert.Equal(0, gw.runWay.getCurrentStep());
    }
}
