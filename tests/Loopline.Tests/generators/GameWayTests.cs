// Scripts and game records: the five scripts' steps, playing through them, step data and capacity.
namespace Loopline.Tests.generators;

/// <summary>
/// Tests GameWay as plain data, without a world. Steps sit in slots that are reused from one script
/// or game to the next, so several tests check what a slot keeps and where the record ends.
/// </summary>
public class GameWayTests
{
    // One letter per step: N next figure, B next tray figure, S drop of the next figure,
    // T drop of a tray figure, M node move, P pause.
    private static string kinds(GameWay w)
    {
        var sb = new System.Text.StringBuilder();
        // getSize() is the index of the last step, not a count, hence the <=. Steps are read by
        // index so that the play position stays where it was.
        for (int i = 0; i <= w.getSize(); i++)
        {
            int k = w.getByIndex(i).steptype;
            sb.Append(k == GameWayStep.STEP_NEXT_NEXUS ? 'N'
                : k == GameWayStep.STEP_NEXT_BASE ? 'B'
                : k == GameWayStep.STEP_SET_NEXUS ? 'S'
                : k == GameWayStep.STEP_SET_BASE ? 'T'
                : k == GameWayStep.STEP_MOVE_NEXUS ? 'M'
                : k == GameWayStep.STEP_PAUSE ? 'P'
                : '?');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Games 0 and 3 share one order of steps and differ in their figures, which the test of key
    /// steps checks.
    /// </summary>
    [Theory]
    [InlineData(0, "NSNPMSNPMSNP")]
    [InlineData(3, "NSNPMSNPMSNP")]
    [InlineData(1, "BBPTBPTBPTBPMTBPP")]
    [InlineData(4, "BBBBBBPTBPTBPTBPMTBPP")]
    [InlineData(2, "PTPTPTPTPTP")]
    public void Every_script_has_its_steps_in_order(int game, string expected)
    {
        var w = new GameWay();
        w.initDemo(game);
        Assert.Equal(expected, kinds(w));
        Assert.Equal(expected.Length - 1, w.getSize());
        // A fresh script stands before its first step, so the first next() moves to index 0.
        Assert.Equal(-1, w.getCurrentStep());
        Assert.Equal(game, w.getGame());
        Assert.Equal(GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, w.getGameType());
        Assert.Equal(5, w.getMatrixSize());
    }

    // (game, step, formula or "", position, linefrom, colfrom, lineto, colto); -1 where the step has none.
    [Theory]
    [InlineData(0, 0, "t0r0r0b1", -1, -1, -1, -1, -1)]
    [InlineData(0, 1, "", -1, -1, -1, 2, 2)]
    [InlineData(0, 2, "r0r1r0t0", -1, -1, -1, -1, -1)]
    [InlineData(0, 4, "", -1, 3, 4, 2, 3)]
    [InlineData(0, 5, "", -1, -1, -1, 4, 1)]
    [InlineData(0, 8, "", -1, 5, 4, 3, 3)]
    [InlineData(0, 9, "", -1, -1, -1, 1, 0)]
    [InlineData(0, 10, "t1r1r0t0", -1, -1, -1, -1, -1)]
    [InlineData(3, 6, "t1r1r0t0", -1, -1, -1, -1, -1)]
    [InlineData(3, 10, "t0r0b1l1", -1, -1, -1, -1, -1)]
    [InlineData(1, 1, "t0r0r0b1", 1, -1, -1, -1, -1)]
    [InlineData(1, 3, "", 0, -1, -1, 2, 2)]
    [InlineData(1, 4, "b0r0r0b1", 1, -1, -1, -1, -1)]
    [InlineData(1, 9, "", 1, -1, -1, 5, 5)]
    [InlineData(1, 12, "", -1, 4, 5, 2, 3)]
    [InlineData(1, 13, "", 1, -1, -1, 5, 2)]
    [InlineData(4, 2, "b0b0b0b1", 1, -1, -1, -1, -1)]
    [InlineData(4, 5, "t0r0r0b1", 1, -1, -1, -1, -1)]
    [InlineData(4, 13, "", 0, -1, -1, 5, 5)]
    [InlineData(4, 16, "", -1, 4, 5, 2, 3)]
    [InlineData(4, 17, "", 1, -1, -1, 4, 2)]
    [InlineData(2, 1, "", 0, -1, -1, 3, 1)]
    [InlineData(2, 3, "", 1, -1, -1, 4, 3)]
    [InlineData(2, 5, "", 2, -1, -1, 3, 3)]
    [InlineData(2, 7, "", 3, -1, -1, 2, 2)]
    [InlineData(2, 9, "", 4, -1, -1, 1, 2)]
    public void Key_steps_carry_their_data(int game, int index, string formula, int position,
        int linefrom, int colfrom, int lineto, int colto)
    {
        // Indexes match the letters of the order test. Game 1, for example, has its M at index 12
        // of BBPTBPTBPTBPMTBPP, and that step moves node (4, 5) to (2, 3).
        var w = new GameWay();
        w.initDemo(game);
        GameWayStep s = w.getByIndex(index);
        // Steps without a figure carry an empty formula, not null.
        Assert.Equal(formula, s.formula);
        Assert.Equal(position, s.position);
        Assert.Equal(linefrom, s.linefrom);
        Assert.Equal(colfrom, s.colfrom);
        Assert.Equal(lineto, s.lineto);
        Assert.Equal(colto, s.colto);
    }

    [Fact]
    public void Playing_the_simple_script_visits_twelve_steps_then_ends()
    {
        var w = new GameWay();
        w.initGameSimple();
        Assert.Equal(11, w.getSize());
        Assert.True(w.next());
        Assert.Equal(0, w.getCurrentStep());
        Assert.Equal("t0r0r0b1", w.getCurrent().formula);
        // getNext() looks ahead without moving, as the count of twelve below would otherwise come
        // out short.
        Assert.Equal(GameWayStep.STEP_SET_NEXUS, w.getNext().steptype);
        // Eleven more calls after the first make twelve, which brings the position to index 11,
        // the last step.
        for (int i = 1; i < 12; i++)
        {
            Assert.True(w.next());
        }
        Assert.False(w.next());
    }

    [Fact]
    public void Has_next_is_false_from_the_second_to_last_step()
    {
        var w = new GameWay();
        w.initGamePuzzle();
        // The puzzle script has eleven steps, so getSize() is 10 and the loop stops at index 8
        // with hasNext() still true. One more step reaches 9, where it turns false although step
        // 10 is still ahead.
        while (w.getCurrentStep() < w.getSize() - 2)
        {
            w.next();
            Assert.True(w.hasNext());
        }
        w.next();
        Assert.Equal(w.getSize() - 1, w.getCurrentStep());
        Assert.False(w.hasNext());
    }

    [Fact]
    public void A_shorter_script_ends_where_it_ends_although_older_steps_remain_in_later_slots()
    {
        var w = new GameWay();
        // The logic script fills 21 slots and the simple one then overwrites the first 12. The end
        // must therefore come from the recorded size and not from the slots' contents.
        w.initGameLogic();
        w.initGameSimple();
        Assert.Equal(11, w.getSize());
        Assert.Equal("NSNPMSNPMSNP", kinds(w));
        int n = 0;
        while (w.next())
        {
            n++;
        }
        Assert.Equal(12, n);
    }

    [Fact]
    public void Only_the_aliens_variant_has_no_demonstration_and_asking_for_it_keeps_the_old_script()
    {
        var w = new GameWay();
        for (int g = 0; g <= 4; g++)
        {
            Assert.True(w.yesDemo(g));
        }
        Assert.False(w.yesDemo(GameWorld.GAME_WITH_ALIENS));
        w.initDemo(GameWorld.GAME_PLIMO);
        // Two calls bring the position to 1, so a reset by the refused request would show as -1.
        w.next();
        w.next();
        w.initDemo(GameWorld.GAME_WITH_ALIENS);
        Assert.Equal(GameWorld.GAME_PLIMO, w.getGame());
        Assert.Equal(16, w.getSize());
        Assert.Equal(1, w.getCurrentStep());
    }

    [Fact]
    public void A_tray_figure_step_keeps_its_player_and_other_steps_keep_the_slots_earlier_player()
    {
        var w = new GameWay();
        // All three parts write slot 0. The first step is given 1 but leaves the player at -1; the
        // tray step stores 1; after another clear the node move is given 0 and the stored 1
        // remains. The player field is therefore only meaningful on tray figure steps.
        w.clear(GameWorld.GAME_LOGIC, 0, 5);
        w.setNexusTo(1, 2, 2);
        Assert.Equal(-1, w.getByIndex(0).player);
        w.clear(GameWorld.GAME_LOGIC, 0, 5);
        w.setNewBase(1, "t0", 3);
        Assert.Equal(1, w.getByIndex(0).player);
        w.clear(GameWorld.GAME_LOGIC, 0, 5);
        w.setMoveNexus(0, 1, 1, 2, 2);
        Assert.Equal(GameWayStep.STEP_MOVE_NEXUS, w.getByIndex(0).steptype);
        Assert.Equal(1, w.getByIndex(0).player);
    }

    /// <summary>
    /// The size limits how many values are written, and a size beyond the array stops at its end:
    /// one value with size 4 gives "5".
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 7, 12 }, 3, "3,7,12")]
    [InlineData(new[] { 3, 7, 12 }, 0, "")]
    [InlineData(new[] { 3, 7, 12 }, 2, "3,7")]
    [InlineData(new[] { 5 }, 4, "5")]
    public void Int_arrays_are_written_as_comma_separated_decimals(int[] a, int size, string expected)
    {
        Assert.Equal(expected, GameWayStep.intarraytostring(a, size));
    }

    [Fact]
    public void A_collapse_step_records_the_loop_start_and_directions()
    {
        var w = new GameWay();
        w.clear(GameWorld.GAME_SIMPLE, 0, 5);
        w.setCollapse(0, 1, 2, [1, 2, 3, 0], 4);
        // The two start coordinates are stored in linefrom and lineto, and the directions become
        // the formula text.
        GameWayStep s = w.getByIndex(0);
        Assert.Equal(GameWayStep.STEP_COLLAPSE, s.steptype);
        Assert.Equal("1,2,3,0", s.formula);
        Assert.Equal(1, s.linefrom);
        Assert.Equal(2, s.lineto);
    }

    [Fact]
    public void A_full_game_record_keeps_its_first_500_steps_and_drops_the_rest()
    {
        var w = new GameWay();
        w.clear(GameWorld.GAME_SIMPLE, 0, 5);
        for (int i = 0; i < 700; i++)
        {
            // Each i gives a different pair, so a slot shows which call filled it: step 499 holds
            // (1, 83). Had the record wrapped round, slot 0 would hold column 83 from step 500
            // instead of 0.
            w.setNexusTo(0, i % 6, i / 6);
        }
        // Other kinds of step are dropped quietly as well once the record is full.
        w.setCollapse(0, 0, 0, [1, 2, 3, 0], 3);
        w.setPause();
        Assert.Equal(GameWay.maxsize - 1, w.getSize());
        Assert.Equal(GameWayStep.STEP_SET_NEXUS, w.getByIndex(499).steptype);
        Assert.Equal(499 % 6, w.getByIndex(499).lineto);
        Assert.Equal(499 / 6, w.getByIndex(499).colto);
        Assert.Equal(0, w.getByIndex(0).colto);

        // A new game starts a fresh record in the same slots.
        w.clear(GameWorld.GAME_SIMPLE, 0, 5);
        w.setNexusTo(0, 4, 4);
        Assert.Equal(0, w.getSize());
        Assert.Equal(4, w.getByIndex(0).lineto);
    }

    [Fact]
    public void Reading_outside_the_steps_gives_an_empty_step()
    {
        var w = new GameWay();
        w.initGameSimple();
        // No next() has been called yet, so the position is still -1.
        Assert.Equal(GameWayStep.STEP_UNKNOWN, w.getCurrent().steptype);
        // The index maxsize is one past the last slot, while 200 below is a valid slot after the
        // script's last step.
        Assert.Equal(GameWayStep.STEP_UNKNOWN, w.getByIndex(GameWay.maxsize).steptype);
        Assert.Equal(GameWayStep.STEP_UNKNOWN, w.getByIndex(200).steptype);
        // Calling next() far past the end must not throw, and both readers must still return an
        // empty step afterwards.
        for (int i = 0; i < GameWay.maxsize + 5; i++)
        {
            w.next();
        }
        Assert.Equal(GameWayStep.STEP_UNKNOWN, w.getCurrent().steptype);
        Assert.Equal(GameWayStep.STEP_UNKNOWN, w.getNext().steptype);
    }
}
