// The game's own move on small fixtures: the figure drop, game over, and each hazard's step.
using Loopline.Engine;
using static Loopline.TestKit.RulesWorld;

namespace Loopline.Tests.rules;

public class MoveCycleTests
{
    // A world whose only level has exactly the hazards named.
    static GameWorld WithLevel(OneLevel lv, string figure = "r1")
    {
        // With a single level in the array and the level index at 0, the hazard counts passed in
        // are the ones that apply. The default figure is one horizontal segment of colour 1.
        GameWorld gw = Make();
        gw.levels = new[] { lv };
        gw.wlevel = 0;
        gw.onemove.setString(figure);
        return gw;
    }

    [Fact]
    public void On_an_empty_board_the_figure_drops_on_a_fitting_node_and_nothing_else_happens()
    {
        // The drop node is drawn at random, and the seed makes a failure repeatable.
        EngineRandom.Seed(3);
        GameWorld gw = Make();
        gw.onemove.setString("t0r0r0b1");
        gw.nextMove();
        // A move by the game itself switches scoring off.
        Assert.False(gw.isAddScore);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
        Assert.Equal(4, gw.f.getCountLines());
        // A figure 2 wide and 1 high has 4 × 5 origins on a 5 × 5 board.
        Assert.Equal(20, gw.freeplaces.getSize());
        // The free place chosen is still in the list's cx and cy after the move. Placing the same
        // figure there on an empty second board must give the same picture, which checks place,
        // shape and colours at once.
        GameWorld expected = Make();
        expected.setFigure(gw.freeplaces.cx, gw.freeplaces.cy, gw.onemove);
        Assert.Equal(BoardText.WithMarks(expected.f), BoardText.WithMarks(gw.f));
        Assert.Equal(0, BoardText.Marks(gw.f));
    }

    [Theory]
    [InlineData(1, 2, 2)]  // the script's drop step names its node
    [InlineData(0, 0, 0)]  // any other step drops on (0, 0)
    public void A_demonstration_drops_where_its_script_says(int stepsTaken, int line, int col)
    {
        GameWorld gw = Make();
        gw.currentRunType = GameWorld.RUN_TYPE_DEMO;
        gw.runWay.initDemo(GameWorld.GAME_SIMPLE);
        // Each next call moves the script on by one step. With no call the current step is not a
        // drop, and with one call it is the drop on (2, 2).
        for (int i = 0; i < stepsTaken; i++) gw.runWay.next();
        gw.onemove.setString("t0r0");
        gw.nextMove();
        GameWorld expected = Make();
        // setFigure takes the column before the line, the reverse of get.
        expected.setFigure(col, line, gw.onemove);
        Assert.Equal(BoardText.WithMarks(expected.f), BoardText.WithMarks(gw.f));
    }

    // Every horizontal place filled, so a one-segment horizontal figure fits nowhere; a complete
    // square sits in the corner. With one place left the figure drops and the square collapses.
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 7)]
    public void No_room_for_the_figure_ends_the_game_and_nothing_collapses_after(bool leaveRoom, int state)
    {
        // The end of a game writes its result to the settings, so a fresh store keeps an entry of
        // another test from being taken for this one.
        SettingsStore.Current = new SettingsStore();
        GameWorld gw = Make();
        gw.onemove.setString("r1");
        // A board of size 5 has 6 lines of nodes with 5 horizontal places each, so this fills 30
        // segments with colour 1.
        for (int line = 0; line <= 5; line++)
            for (int col = 0; col < 5; col++)
                gw.f.get(line, col).setHor(1);
        // Puts colour 0 over two of the filled places and adds the two verticals. The square is
        // thus complete before the move, and only the missing room can keep it from collapsing.
        BoardText.Put(gw.f, "H0,0=0 H1,0=0 V0,0=0 V0,1=0");
        // The one gap is exactly where the figure must go, far from the square, so the drop itself
        // closes no loop.
        if (leaveRoom) gw.f.get(4, 4).clearHor();
        gw.score = 9;
        gw.nextMove();
        // When the game ends, the collapse step is not reached, so the complete square keeps no
        // marks. With room, its four sides are marked, yet the score stays at 9 because the game's
        // own moves don't score.
        Assert.Equal(state, gw.state);
        Assert.Equal(leaveRoom ? 4 : 0, BoardText.Marks(gw.f));
        Assert.Equal(9, gw.score);
        // The score of 9 is stored and enters the result table only when the game has ended.
        Assert.Equal(!leaveRoom, SettingsStore.Current.HasKey("result_0_5"));
        Assert.Equal(leaveRoom ? 0 : 9, gw.rt.getBallsV(0));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void Confus_recolouring_closes_a_square_that_collapses_without_score(int seed)
    {
        // The object's step is its move's first draw: read it, then build the square so that the
        // drawn arm is the odd-coloured side.
        EngineRandom.Seed(seed);
        int arm = EngineRandom.Range(0, 2);
        // Seeding again rewinds the generator, so the move repeats the draw just read. Nothing
        // between here and nextMove may draw a random number, or the object would take another arm
        // than the one prepared.
        EngineRandom.Seed(seed);
        // The last three arguments are the forbidden, eating and confus counts, so only confus
        // objects take part.
        GameWorld gw = WithLevel(new OneLevel(-1, -1, 3, 3, 0, 0, 1));
        gw.statustext = "kept";
        // Node (1,1) has two arms: the lower vertical (first) and the left horizontal (second).
        BoardText.Put(gw.f, arm == 0 ? "H0,0=0 V0,0=0 V0,1=1 H1,0=0" : "H0,0=0 V0,0=0 V0,1=0 H1,0=1");
        MutateObject mo = Confus(gw, 1, 1);
        gw.nextMove();
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, gw.state);
        Assert.Equal(4, BoardText.Marks(gw.f));
        Assert.Equal(0, gw.score + gw.scoreLeft + gw.scoreRight);
        Assert.Equal("kept", gw.statustext);
        // The object ends at the far end of the arm it crossed: down from (1,1) is (0,1), left is
        // (1,0).
        Nexus reached = arm == 0 ? gw.f.get(0, 1) : gw.f.get(1, 0);
        Assert.Same(mo, reached.confus);
        Assert.True(reached.isConfusMoved);
        Assert.Null(gw.f.get(1, 1).confus);
    }

    [Fact]
    public void Confus_on_a_lone_left_arm_moves_left_and_flips_it()
    {
        EngineRandom.Seed(1);
        GameWorld gw = WithLevel(new OneLevel(-1, -1, 3, 3, 0, 0, 1));
        // The segment belongs to node (2,1) but ends at (2,2), where it counts as the left arm. It
        // is the only arm there, so the direction doesn't depend on chance.
        BoardText.Put(gw.f, "H2,1=0");
        MutateObject mo = Confus(gw, 2, 2);
        gw.nextMove();
        Assert.Equal(1, gw.f.get(2, 1).horColor());
        Assert.Same(mo, gw.f.get(2, 1).confus);
        Assert.True(mo.needForStart);
    }

    [Fact]
    public void Confus_that_moved_onto_a_later_node_does_not_move_again_and_the_one_there_goes()
    {
        EngineRandom.Seed(1);
        GameWorld gw = WithLevel(new OneLevel(-1, -1, 3, 3, 0, 0, 1));
        // The only segment joins the two objects. The first one crosses it from (0,0) and lands on
        // (0,1), which the same move has yet to visit; a second step from there would flip the
        // segment back to 0.
        BoardText.Put(gw.f, "H0,0=0");
        MutateObject first = Confus(gw, 0, 0, GameWorld.OBJT_CONFUS_FROM);
        MutateObject second = Confus(gw, 0, 1, GameWorld.OBJT_CONFUS_FROM + 1);
        gw.nextMove();
        Assert.Equal(1, gw.f.get(0, 0).horColor());   // flipped once, not back again
        Assert.Same(first, gw.f.get(0, 1).confus);
        Assert.Null(gw.f.get(0, 0).confus);
        Assert.False(second.active);                  // not left on screen, attached nowhere
    }

    [Fact]
    public void Confus_without_arms_shrinks_away_and_its_node_lets_it_go()
    {
        GameWorld gw = WithLevel(new OneLevel(-1, -1, 3, 3, 0, 0, 1));
        MutateObject mo = Confus(gw, 3, 3);
        gw.nextMove();
        // The move merely switches the object to shrinking, and it stays active until frames have
        // run long enough.
        Assert.Equal(MutateObject.TYPE_DYNAMIC_SIZE_BY_TIME, mo.typeDynamicSize);
        Assert.True(mo.active);
        Frames(gw, 1.5f);
        Assert.False(mo.active);
        Assert.False(gw.f.get(3, 3).isConfus());
        Assert.Null(gw.f.get(3, 3).confus);
    }

    [Fact]
    public void Eating_object_on_a_lone_lower_arm_eats_it_and_collapses_on_the_bare_node()
    {
        // The sixth constructor argument allows one eating object for each colour and leaves the
        // other hazards at 0.
        EngineRandom.Seed(2);
        GameWorld gw = WithLevel(new OneLevel(-1, -1, 3, 3, 0, 1));
        // This segment runs from (0,1) up to (1,1), so for the object on (1,1) it is the lower
        // arm. It has colour 1 although the object has colour 0: moving along an arm eats it
        // whatever its colour.
        BoardText.Put(gw.f, "V0,1=1");
        MutateObject mo = Eating(gw, 1, 1, 0);
        gw.nextMove();
        Assert.False(gw.f.get(0, 1).isVert());
        // tempColor keeps the colour of the segment just eaten.
        Assert.Equal(1, gw.tempColor);
        Assert.Null(gw.f.get(1, 1).eating);
        Assert.Same(mo, gw.f.get(0, 1).eating);
        Assert.Equal(0, gw.f.get(0, 1).colorEating);
        // Once its only segment is gone, the new node is bare, so the object begins to shrink; the
        // frames that follow finish this and free the node.
        Assert.Equal(MutateObject.TYPE_DYNAMIC_SIZE_BY_TIME, mo.typeDynamicSize);
        Frames(gw, 1.5f);
        Assert.False(gw.f.get(0, 1).isEating());
        Assert.Null(gw.f.get(0, 1).eating);
    }

    [Fact]
    public void Eating_object_with_arms_left_stays_and_only_one_of_a_colour_moves()
    {
        EngineRandom.Seed(4);
        GameWorld gw = WithLevel(new OneLevel(-1, -1, 3, 3, 0, 1));
        // Four segments in a row with alternating colours, reaching from (2,0) to (2,4).
        BoardText.Put(gw.f, "H2,0=1 H2,1=0 H2,2=1 H2,3=0");
        MutateObject mo = Eating(gw, 2, 0, 0);
        gw.nextMove();
        // From (2,0) the only arm leads right; the object ate H2,0 and stands on (2,1) with arms.
        Assert.False(gw.f.get(2, 0).isHor());
        Assert.Same(mo, gw.f.get(2, 1).eating);
        Assert.Equal(MutateObject.TYPE_STATIC_SIZE, mo.typeDynamicSize);
        // The move reaches (2,1) after the object has arrived there. These segments would be eaten
        // if it were stepped again in the same move.
        Assert.True(gw.f.get(2, 1).isHor());
        Assert.True(gw.f.get(2, 2).isHor());
        Assert.Equal(0, GameWorld.indForEating[0]);
    }

    [Fact]
    public void At_most_one_eating_object_starts_per_move_colour_0_first_on_a_node_of_its_colour()
    {
        // Counts the starts per colour over twenty seeds, as the move decides by chance whether
        // and where an object starts.
        int[] started = new int[2];
        for (int seed = 1; seed <= 20; seed++)
        {
            EngineRandom.Seed(seed);
            GameWorld gw = WithLevel(new OneLevel(-1, -1, 3, 3, 0, 1), "t1");
            // Node (0,0) is the only one with an own colour-0 segment, (3,3) the only colour-1 one.
            BoardText.Put(gw.f, "H0,0=0 H3,3=1");
            gw.nextMove();
            bool zero = gw.ObjectsList[GameWorld.OBJT_EATING0_FROM].active;
            bool one = gw.ObjectsList[GameWorld.OBJT_EATING1_FROM].active;
            Assert.False(zero && one);
            if (zero) { started[0]++; Assert.True(gw.f.get(0, 0).isEatingColor(0)); }
            if (one) { started[1]++; Assert.True(gw.f.get(3, 3).isEatingColor(1)); }
            // Moving on, an object is carried from node to node, never left behind on two.
            for (int k = 0; k < 3; k++)
            {
                gw.nextMove();
                for (int c = 0; c < 2; c++)
                {
                    // Counts the nodes that claim an object of this colour. None is allowed, since
                    // an object may have shrunk away, but two would mean that the old node was not
                    // released.
                    int nodes = 0;
                    for (int l = 0; l <= 5; l++)
                        for (int col = 0; col <= 5; col++)
                            if (gw.f.get(l, col).isEatingColor(c)) nodes++;
                    Assert.True(nodes <= 1);
                }
            }
        }
        // Without this the test could pass with one colour never starting, and its checks would
        // have proved nothing.
        Assert.True(started[0] > 0 && started[1] > 0);
    }

    [Fact]
    public void Forbidden_marker_lasts_three_moves_and_its_slot_never_marks_two_nodes()
    {
        int reused = 0;
        for (int seed = 1; seed <= 30; seed++)
        {
            EngineRandom.Seed(seed);
            GameWorld gw = WithLevel(new OneLevel(-1, -1, 3, 3, 3));
            // The upper bound is exclusive, so this is the last forbidden slot.
            MutateObject mo = Forbid(gw, 2, 2, GameWorld.OBJT_FORBIDDEN_TO - 1);
            // The marker has three steps: the node is still forbidden after the first and second
            // move, and the third move ends it.
            gw.nextMove();
            Assert.True(gw.f.get(2, 2).isForbidden());
            gw.nextMove();
            Assert.True(gw.f.get(2, 2).isForbidden());
            gw.nextMove();
            // The third move takes it past its last step; the same slot may start elsewhere at once.
            bool again = mo.active;
            if (again) reused++;
            int holders = 0;
            int forbiddenNodes = 0;
            for (int l = 0; l <= 5; l++)
            {
                for (int c = 0; c <= 5; c++)
                {
                    Nexus n = gw.f.get(l, c);
                    // Compares the object itself, so an old node that still points to the reused
                    // slot is counted. A restarted slot must have exactly one holder, and an idle
                    // one none.
                    if (n.forb == mo) holders++;
                    if (n.isForbidden()) forbiddenNodes++;
                }
            }
            Assert.Equal(again ? 1 : 0, holders);
            int activeMarkers = 0;
            for (int i = GameWorld.OBJT_FORBIDDEN_FROM; i < GameWorld.OBJT_FORBIDDEN_TO; i++)
                if (gw.ObjectsList[i].active) activeMarkers++;
            // Slots and nodes must agree: as many forbidden nodes as active markers, with none
            // forbidden by a finished one.
            Assert.Equal(activeMarkers, forbiddenNodes);
        }
        // Makes sure that at least one of the thirty seeds reached the case the test is about, a
        // slot started again in the move that ended it.
        Assert.True(reused > 0);
    }

    [Fact]
    public void Hiding_switches_every_hazard_off_and_nodes_let_go()
    {
        GameWorld gw = Make();
        Forbid(gw, 1, 1);
        Eating(gw, 2, 2, 1);
        Confus(gw, 3, 3);
        gw.hideObjects();
        // Goes through all slots, not just the three in use, so hiding must also be harmless for
        // hazards that never started.
        foreach (MutateObject mo in gw.ObjectsList)
        {
            Assert.False(mo.active);
            Assert.False(mo.needForStart);
            Assert.False(mo.obj!.ActiveSelf);
        }
        // The nodes are not cleared by the test; they must stop reporting a hazard because its
        // object is off.
        Assert.False(gw.f.get(1, 1).isForbidden());
        Assert.False(gw.f.get(2, 2).isEating());
        Assert.False(gw.f.get(3, 3).isConfus());
        Assert.Null(gw.f.get(3, 3).confus);
    }

    // Measures what this thread allocates with collections held off, for the whole process: alone.
    [Collection(ProcessCollection.Name)]
    public sealed class Heap
    {
        [Fact]
        public void The_games_own_move_allocates_nothing_and_its_record_still_describes_every_drop()
        {
            EngineRandom.Seed(11);
            GameWorld gw = Make(10);
            gw.currentWay.clear(GameWorld.GAME_SIMPLE, GameWorld.GAME_TYPE_WITH_COMPUTER, 10);
            // Single horizontal segments never close a loop, so every move is a plain drop.
            gw.onemove.setString("r0");
            // A first game makes the record's step slots; later games reuse them.
            for (int i = 0; i < 61; i++) gw.nextMove();
            gw.f.init(10);
            gw.currentWay.clear(GameWorld.GAME_SIMPLE, GameWorld.GAME_TYPE_WITH_COMPUTER, 10);
            gw.nextMove();
            long used = Allocations.OnThisThread(() =>
            {
                for (int i = 0; i < 60; i++) gw.nextMove();
            });
            Assert.Equal(0, used);
            Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
            Assert.Equal(61, gw.f.getCountLines() + countHorizontalsOnTheTopLine(gw));
            string record = gw.currentWay.getDebugLine();
            Assert.Equal(61, record.Split(';', StringSplitOptions.RemoveEmptyEntries).Length);
            Assert.All(record.Split(';', StringSplitOptions.RemoveEmptyEntries),
                step => Assert.StartsWith(GameWayStep.STEP_SET_NEXUS + ": to:", step));
        }
    }

    // The board's counts leave out the last line, where a horizontal segment can still drop.
    static int countHorizontalsOnTheTopLine(GameWorld gw)
    {
        // Line MatrixSize is the last line of nodes. Its horizontals start at columns 0 to
        // MatrixSize - 1, since the last node has no neighbour to the right.
        int n = 0;
        for (int col = 0; col < gw.f.MatrixSize; col++)
            if (gw.f.get(gw.f.MatrixSize, col).isHor()) n++;
        return n;
    }
}
