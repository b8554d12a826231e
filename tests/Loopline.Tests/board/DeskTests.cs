// The board and its nodes: counts, copying and clearing, hazards that let go, lifting, the walks and the trial-undo stack.
using Loopline.Engine;

namespace Loopline.Tests;

// It listens to Log.Written, which hears every thread.
[Collection(ProcessCollection.Name)]
public class DeskTests
{
    /// <summary>
    /// The desk is constructed with 15 and then sized by init, so ms = 5 gives nodes 0..5 on each
    /// axis. The nodes at index 5 exist and can hold segments, although the counts skip them.
    /// </summary>
    private static Desk board(int ms = 5)
    {
        var d = new Desk(15);
        d.init(ms);
        return d;
    }

    /// <summary>
    /// Only start() puts the object in force. With active false, a node holds a hazard object that
    /// its queries must treat as absent, which lets a test tell a held reference from a working
    /// hazard.
    /// </summary>
    private static MutateObject hazard(bool active)
    {
        var m = new MutateByStep(null, 1f, 1f, 1f, 1f, 3);
        if (active) m.start();
        return m;
    }

    [Fact]
    public void Fresh_board_is_empty()
    {
        // The segment is set before init because init has to wipe it: (2, 2) lies inside the
        // counted range, so a leftover vertical of colour 1 would show as a check of 20. The two
        // undo counters start at -1, with no trial open and no slot used.
        var d = new Desk(15);
        d.lines[2, 2].setVert(1);
        d.init(5);
        Assert.Equal(6, d.IncMatrixSize);
        Assert.Equal(0, d.getCheck());
        Assert.Equal(0, d.getCountLines());
        Assert.True(d.isEmpty());
        Assert.Equal(-1, d.currentZapMovesLevel);
        Assert.Equal(-1, d.currentZapLevelDeep);
    }

    // The counts visit lines and cols 0..MatrixSize-1 only.
    [Theory]
    [InlineData(5, 2, false, 0, 0, 0, true)]  // horizontal on the last line
    [InlineData(2, 5, true, 1, 0, 0, true)]   // vertical on the last col
    [InlineData(4, 2, false, 0, 1, 1, false)]
    [InlineData(2, 4, true, 1, 20, 1, false)]
    [InlineData(0, 0, true, 0, 10, 1, false)]
    public void Counts_leave_out_the_last_line_and_col(int line, int col, bool vert, int color, int check, int count, bool empty)
    {
        var d = board();
        if (vert) d.lines[line, col].setVert(color);
        else d.lines[line, col].setHor(color);
        // A horizontal adds 1 or 2 to the check for colour 0 or 1, a vertical 10 or 20, and
        // getCountLines adds one per segment. A vertical of colour 1 at (2, 4) gives 20 and 1,
        // while the same segment at (2, 5) gives 0 and 0 and leaves the board "empty".
        Assert.Equal(check, d.getCheck());
        Assert.Equal(count, d.getCountLines());
        Assert.Equal(empty, d.isEmpty());
    }

    [Fact]
    public void Check_codes_and_marked_segments()
    {
        var d = board();
        d.lines[1, 1].setVert(1);
        d.lines[1, 1].setHor(0);
        d.lines[3, 2].setHor(1);
        // Node (1, 1) holds both segments and gives 20 + 1; node (3, 2) gives 2.
        Assert.Equal(21 + 2, d.getCheck());
        Assert.Equal(3, d.getCountLines());

        d.lines[1, 1].markVert();
        d.lines[1, 1].markHor();
        d.lines[3, 2].markHor();
        // A marked segment no longer keeps the board from being empty, yet it is still counted
        // until clearMarks takes the segment away together with its mark.
        Assert.True(d.isEmpty());
        Assert.Equal(3, d.getCountLines());

        d.lines[1, 1].clearMarks();
        d.lines[3, 2].clearMarks();
        Assert.Equal(0, d.getCountLines());
    }

    [Fact]
    public void Node_copy_and_clear_keep_what_they_should()
    {
        var a = new Nexus();
        a.setVert(1);
        a.markVert();
        a.setForbidden(hazard(true));
        var b = new Nexus();
        // A copy carries the segment and its colour but neither the mark nor the hazard, so the
        // two nodes never share one hazard object here.
        b.copy(a);
        Assert.True(b.isVert());
        Assert.Equal(1, b.vertColor());
        Assert.False(b.iisVertMark);
        Assert.Null(b.forb);

        a.clearAll();
        a.setHor(0);
        Assert.False(a.isVert());
        Assert.False(a.iisVertMark);
        Assert.Null(a.forb);
        // clearAll drops the segment but leaves its colour value behind. A colour is therefore
        // meaningful only while the segment is present, and isColor(1) has to answer false in
        // spite of the stale 1.
        Assert.Equal(1, a.vertColor());
        Assert.True(a.isColor(0));
        Assert.False(a.isColor(1));
        Assert.Equal("vert: none hor: 0", a.debug());
    }

    public static TheoryData<string> HazardKinds => new() { "forb", "eating", "confus" };

    /// <summary>
    /// The three hazard kinds go through the same steps, with present as the node's query and slot
    /// as the reference behind it. The object is attached before it is started, so needForStart
    /// must still be true after attaching.
    /// </summary>
    [Theory]
    [MemberData(nameof(HazardKinds))]
    public void Hazard_detaches_once_its_object_is_off(string kind)
    {
        var n = new Nexus();
        var m = hazard(false);
        Func<bool> present;
        Func<MutateObject?> slot;
        switch (kind)
        {
            case "forb":
                n.setForbidden(m);
                present = n.isForbidden;
                slot = () => n.forb;
                break;
            case "eating":
                n.setEating(m, 1);
                present = () => n.isEatingColor(1);
                slot = () => n.eating;
                Assert.Equal(MutateObject.TYPE_STATIC_SIZE, m.typeDynamicSize);
                break;
            default:
                n.setConfus(m);
                present = n.isConfus;
                slot = () => n.confus;
                Assert.Equal(MutateObject.TYPE_STATIC_SIZE, m.typeDynamicSize);
                break;
        }
        Assert.True(m.needForStart);

        m.start();
        Assert.True(present());
        // The query is asked twice because it must not let go of an object that is still active.
        Assert.True(present());
        Assert.Same(m, slot());

        m.setOff();
        // The query comes before the look at the slot: once it has answered false, the reference
        // must be gone. Starting the same object again then changes nothing, since the node no
        // longer knows it.
        Assert.False(present());
        Assert.Null(slot());
        m.start();
        Assert.False(present());
    }

    [Fact]
    public void Eating_colour_must_match()
    {
        var n = new Nexus();
        var m = hazard(true);
        n.setEating(m, 0);
        // Asking for the wrong colour answers false but must not detach the active hazard, which
        // the two queries after it still find.
        Assert.False(n.isEatingColor(1));
        Assert.True(n.isEatingColor(0));
        Assert.True(n.isEating());
    }

    // Node under test is (2, 2). Arms: own vertical (to the node above), own horizontal (to the
    // node on the right), the left node's horizontal, the lower node's vertical.
    [Theory]
    [InlineData(false, false, false, false, "", false)]        // no arm
    [InlineData(false, false, true, false, "", true)]          // only the left node's horizontal
    [InlineData(false, false, false, true, "", true)]          // only the lower node's vertical
    [InlineData(true, false, false, false, "", true)]
    [InlineData(false, true, false, false, "", true)]
    [InlineData(true, false, false, false, "above", false)]
    [InlineData(false, true, false, false, "right", false)]
    [InlineData(true, true, false, false, "self", false)]
    [InlineData(false, false, true, false, "left", false)]
    [InlineData(false, false, false, true, "below", false)]
    [InlineData(false, true, false, false, "above,below,left", true)]  // forbidden nodes no arm touches
    [InlineData(true, false, false, false, "right", true)]
    [InlineData(false, false, true, false, "below", true)]
    [InlineData(false, false, false, false, "above,below,left,right", false)]
    [InlineData(true, true, true, true, "off", true)]          // a marker switched off does not count
    public void Select_nexus(bool ownV, bool ownH, bool leftH, bool belowV, string forbidden, bool expected)
    {
        // A node can be lifted when it has at least one arm and neither it nor a node at the far
        // end of one of its arms is forbidden. With only its own horizontal, the node on the right
        // matters and those above, below and left do not.
        var d = board();
        if (ownV) d.lines[2, 2].setVert(0);
        if (ownH) d.lines[2, 2].setHor(1);
        if (leftH) d.lines[2, 1].setHor(0);
        if (belowV) d.lines[1, 2].setVert(1);
        foreach (string where in forbidden.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (where)
            {
                case "self": d.lines[2, 2].setForbidden(hazard(true)); break;
                case "above": d.lines[3, 2].setForbidden(hazard(true)); break;
                case "below": d.lines[1, 2].setForbidden(hazard(true)); break;
                case "left": d.lines[2, 1].setForbidden(hazard(true)); break;
                case "right": d.lines[2, 3].setForbidden(hazard(true)); break;
                case "off":
                    foreach (var (l, c) in new[] { (2, 2), (3, 2), (1, 2), (2, 1), (2, 3) })
                        d.lines[l, c].setForbidden(hazard(false));
                    break;
            }
        }
        // No node has index -7, so finding it afterwards proves that the selection was not
        // written.
        d.selectedLine = -7;
        d.selectedCol = -7;

        // The read-only answer agrees, and leaves the selection and every hazard reference alone.
        var refsBefore = new[] { (2, 2), (3, 2), (1, 2), (2, 1), (2, 3) }.Select(p => d.lines[p.Item1, p.Item2].forb).ToArray();
        // isLiftable is asked before selectNexus, since the latter writes the selection and would
        // hide a change made by the former.
        Assert.Equal(expected, d.isLiftable(2, 2));
        Assert.Equal(-7, d.selectedLine);
        Assert.Equal(refsBefore, new[] { (2, 2), (3, 2), (1, 2), (2, 1), (2, 3) }.Select(p => d.lines[p.Item1, p.Item2].forb).ToArray());

        Assert.Equal(expected, d.selectNexus(2, 2));
        // The node and its neighbours are set even when the selection is refused; only
        // selectedLine and selectedCol depend on the answer. The c fields point to lower indexes
        // (cy below, cx left), the n fields to higher ones (ny above, nx right).
        Assert.Same(d.lines[2, 2], d.x);
        Assert.Same(d.lines[2, 2], d.cc);
        Assert.Same(d.lines[1, 2], d.cy);
        Assert.Same(d.lines[2, 1], d.cx);
        Assert.Same(d.lines[3, 2], d.ny);
        Assert.Same(d.lines[2, 3], d.nx);
        Assert.Equal(expected ? 2 : -7, d.selectedLine);
        Assert.Equal(expected ? 2 : -7, d.selectedCol);
    }

    [Fact]
    public void Select_nexus_at_the_corners_has_no_outside_neighbours()
    {
        var d = board();
        d.lines[0, 0].setHor(0);
        Assert.True(d.selectNexus(0, 0));
        Assert.Null(d.cx);
        Assert.Null(d.cy);
        // Node (5, 5) is first refused for want of an arm. The horizontal of (5, 4) then gives it
        // one, so segments on the last line count for lifting although getCheck leaves them out.
        Assert.False(d.selectNexus(5, 5));
        Assert.Null(d.nx);
        Assert.Null(d.ny);
        d.lines[5, 4].setHor(1);
        Assert.True(d.selectNexus(5, 5));
    }

    [Fact]
    public void Full_walk_visits_every_node_line_by_line()
    {
        var d = board(5);
        d.startCircle();
        var seen = new List<(int, int)>();
        while (d.next())
        {
            seen.Add((d.currentLine, d.currentCol));
            Assert.Same(d.lines[d.currentLine, d.currentCol], d.cc);
            Assert.Equal(d.currentLine >= 1, d.py != null);
            Assert.Equal(d.currentCol >= 1, d.px != null);
            Assert.Equal(d.currentLine < 5, d.ny != null);
            Assert.Equal(d.currentCol < 5, d.nx != null);
        }
        // Size 5 has 6 x 6 nodes, and the k-th visited is (k / 6, k % 6), so k = 7 is (1, 1). A
        // finished walk keeps answering false rather than starting over.
        Assert.Equal(36, seen.Count);
        for (int k = 0; k < 36; k++) Assert.Equal((k / 6, k % 6), seen[k]);
        Assert.False(d.next());
        Assert.False(d.next());
    }

    [Fact]
    public void Select_walk_finds_only_movable_nodes()
    {
        var d = board(3);
        d.lines[0, 0].setHor(0);   // arms of (0,0) and (0,1)
        d.lines[2, 2].setVert(1);  // arms of (2,2) and (3,2)
        // One forbidden node rules out both ends of the vertical: (3, 2) is forbidden itself, and
        // the only arm of (2, 2) leads to it.
        d.lines[3, 2].setForbidden(hazard(true));
        d.startCircle(Desk.CIRCLE_FOR_SELECT);
        var seen = new List<(int, int)>();
        while (d.next())
        {
            Assert.Equal((d.currentLine, d.currentCol), (d.selectedLine, d.selectedCol));
            seen.Add((d.selectedLine, d.selectedCol));
        }
        Assert.Equal(new[] { (0, 0), (0, 1) }, seen);

        // A walk type that next does not know ends at once. startCyrcle must then replace that 7
        // with the full walk.
        d.startCircle(7);
        Assert.False(d.next());
        d.startCyrcle();
        Assert.Equal(Desk.CIRCLE_FULL, d.currentCircleType);
    }

    /// <summary>
    /// Takes each node's own check, last line and col included, so it catches changes that getCheck
    /// skips or that cancel out in its sum.
    /// </summary>
    private static int[,] snapshot(Desk d)
    {
        var s = new int[d.IncMatrixSize, d.IncMatrixSize];
        for (int i = 0; i < d.IncMatrixSize; i++)
            for (int j = 0; j < d.IncMatrixSize; j++)
                s[i, j] = d.lines[i, j].getcheck();
        return s;
    }

    [Fact]
    public void Trial_restores_a_node_saved_twice_to_its_first_state()
    {
        var d = board();
        d.lines[2, 2].setVert(1);
        d.lines[1, 2].setVert(0);
        d.lines[2, 1].setHor(1);
        int check = d.getCheck();
        var before = snapshot(d);

        d.zapPlus();
        // zapNexus saves the node with its left and lower neighbours, whose segments are its other
        // two arms. It must run before the change. The second save of (2, 2) holds an already
        // changed state, so restore has to let the first one win.
        d.zapNexus(2, 2);
        d.lines[2, 2].clearVert();
        d.lines[2, 2].setHor(0);
        d.lines[2, 1].clearHor();
        d.zapNexus(2, 2);
        d.lines[2, 2].setVert(0);
        d.lines[1, 2].setHor(1);
        d.zapNexus(0, 0);
        d.lines[0, 0].setHor(1);
        // The two saves of (2, 2) take three slots each and (0, 0), which has no left or lower
        // neighbour, takes one: seven states in slots 0..6.
        Assert.Equal(6, d.currentZapLevelDeep);
        Assert.NotEqual(check, d.getCheck());

        d.restore();
        Assert.Equal(check, d.getCheck());
        Assert.Equal(before, snapshot(d));
        Assert.Equal(-1, d.currentZapMovesLevel);
        Assert.Equal(0, d.currentZapLevelDeep);

        // Slot 0 is not written again: the next trial starts at slot 1 and restores just as well.
        d.zapPlus();
        d.zapNexus(4, 4);
        Assert.Equal(3, d.currentZapLevelDeep);
        d.lines[4, 4].setVert(1);
        // Node (3, 4) needs no save of its own, being the lower neighbour saved with (4, 4).
        d.lines[3, 4].setVert(1);
        d.restore();
        Assert.Equal(before, snapshot(d));
    }

    [Fact]
    public void Restore_leaves_other_levels_alone()
    {
        var d = board();
        d.zapPlus();           // level 0
        d.zapNexus(1, 1);
        d.lines[1, 1].setVert(1);
        d.zapPlus();           // level 1
        d.zapNexus(3, 3);
        d.lines[3, 3].setHor(0);
        // Each zapPlus opens a level and restore undoes just the top one, so the change made at
        // level 0 stays and level 0 is current again.
        d.restore();
        Assert.False(d.lines[3, 3].isHor());
        Assert.True(d.lines[1, 1].isVert());
        Assert.Equal(0, d.currentZapMovesLevel);
    }

    [Fact]
    public void Saves_beyond_the_stack_are_dropped_and_reported_once()
    {
        var d = board();
        d.lines[2, 2].setVert(1);
        d.lines[2, 1].setHor(0);
        var before = snapshot(d);
        var warnings = new List<string>();
        // The filter on level and prefix keeps other log messages out of the count.
        void listen(LogLevel level, string text) { if (level == LogLevel.Warn && text.StartsWith("Desk")) warnings.Add(text); }
        Log.Written += listen;
        try
        {
            d.zapPlus();
            // 600 saves of the same three nodes: 1800 states, well past the 1000 slots.
            for (int k = 0; k < 600; k++)
            {
                // Each save takes three slots, so 333 rounds fill 999 and the next one finds a
                // single slot left. Later rounds keep changing the nodes, but their first states
                // are already in the stack.
                d.zapNexus(2, 2);
                d.lines[2, 2].setVert(k % 2);
                d.lines[2, 2].setHor(1 - k % 2);
                if (k % 3 == 0) d.lines[1, 2].setVert(k % 2); else d.lines[1, 2].clearVert();
                d.lines[2, 1].clearHor();
            }
            Assert.Equal(999, d.currentZapLevelDeep);
            Assert.Empty(warnings);  // nothing lost yet: these nodes are saved already

            d.zapNexus(4, 4);        // three nodes never saved at this level
            d.zapNexus(4, 4);
            // Two calls lose several states between them, yet only the first loss is reported.
            Assert.Single(warnings);
            d.lines[4, 4].setHor(1);

            d.restore();
            // Every node saved before the stack filled is back; the late one could not be.
            var after = snapshot(d);
            Assert.True(d.lines[4, 4].isHor());
            // The one node that could not be undone is evened out in the copy, so the comparison
            // checks all the others.
            after[4, 4] = before[4, 4];
            Assert.Equal(before, after);

            // The stack works again after the restore.
            d.lines[4, 4].clearHor();
            // Its horizontal was removed by hand to bring the starting board back. This smaller
            // trial must then save and restore fully without another warning.
            d.zapPlus();
            d.zapNexus(4, 4);
            d.lines[4, 4].setHor(1);
            d.restore();
            Assert.Equal(before, snapshot(d));
            Assert.Single(warnings);
        }
        finally
        {
            // Log.Written outlives the test, so the listener is removed even when an assertion
            // fails.
            Log.Written -= listen;
        }
    }
}
