// The computer player: legal moves only, a uniform choice, no allocation (the fast search against the full one is a long check).
using Loopline.Engine;
using static Loopline.TestKit.CompBoards;

namespace Loopline.Tests.generators;

public class ComputerTests
{
    private static GameWorld computerToMove(int game, int size) => CompBoards.computerWorld(game, size);

    [Fact]
    public void Boards_holding_a_loop_or_a_marked_segment_are_searched_the_full_way()
    {
        GameWorld gw = computerToMove(GameWorld.GAME_BATTLE, 5);
        // A unit square of colour 0 that has not collapsed, and one loose segment.
        gw.f.lines[0, 0].setHor(0);
        // Setting the sides directly makes no move, which is how a whole loop can stand on the
        // board without collapsing.
        gw.f.lines[1, 0].setHor(0);
        gw.f.lines[0, 0].setVert(0);
        gw.f.lines[0, 1].setVert(0);
        gw.f.lines[3, 3].setHor(1);
        Assert.True(gw.compSearch(true));
        Assert.False(gw.compLastFast);
        // The square still scores for every move that leaves it whole.
        Assert.Equal(4f, gw.compBestPrice);

        // Opens the square first, so that the marked segment alone is left as the reason for the
        // full search.
        gw.f.lines[1, 0].clearHor();
        gw.f.lines[0, 0].markHor();
        Assert.True(gw.compSearch(true));
        Assert.False(gw.compLastFast);
    }

    [Fact]
    public void A_node_is_never_moved_within_its_own_line_or_column()
    {
        GameWorld gw = computerToMove(GameWorld.GAME_BATTLE, 6);
        // Three sides of the square on nodes (1,1)..(2,2); the fourth could come only from the
        // segment (2,4)-(2,5), moved along line 2.
        gw.f.lines[1, 1].setHor(0);
        gw.f.lines[1, 1].setVert(0);
        gw.f.lines[1, 2].setVert(0);
        gw.f.lines[2, 4].setHor(0);

        EngineRandom.Seed(1);
        Assert.True(gw.genCompMove());
        // A price of 1 means that no candidate closes the square; a closing move in battle is
        // priced at 4 in a test below.
        Assert.Equal(1f, gw.compBestPrice);
        foreach (int code in candidates(gw))
        {
            Assert.NotEqual(from(code).y, to(code).y);
            Assert.NotEqual(from(code).x, to(code).x);
        }

        // The move it may not make would have closed the square.
        Assert.True(gw.checkMatrixRunning(2, 5));
        // Node (2,5) carries its segment to the left, so on (2,2) it fills the gap down to column
        // 1. The board itself accepts this move; it is the search that leaves it out. The state
        // checked next shows the closed loop, so the return value is not needed.
        gw.checkMatrixWaiting(2, 2);
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, gw.state);
    }

    [Fact]
    public void Without_any_legal_move_the_answer_is_false_and_the_chosen_move_stays()
    {
        GameWorld battle = computerToMove(GameWorld.GAME_BATTLE, 5);
        // Any record would do: it only marks bestmove, so that a failed search that replaced it
        // would be noticed.
        OneMoveVar keep = battle.vars[7];
        battle.bestmove = keep;
        Assert.False(battle.genCompMove());
        Assert.Same(keep, battle.bestmove);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, battle.state);

        GameWorld logic = computerToMove(GameWorld.GAME_LOGIC, 5);
        // Zero figures in the tray and no segments on the board leave neither a placement nor a
        // node move.
        CompBoards.fillTray(logic, 1, 0);
        logic.bestmove = keep;
        Assert.False(logic.genCompMove());
        Assert.False(logic.genCompMoveFull());
        Assert.Same(keep, logic.bestmove);
    }

    [Fact]
    public void A_true_answer_leaves_the_board_and_names_the_move()
    {
        for (int seed = 0; seed < 40; seed++)
        {
            EngineRandom.Seed(seed);
            GameWorld gw = computerToMove(seed % 2 == 0 ? GameWorld.GAME_BATTLE : GameWorld.GAME_LOGIC, 8);
            CompBoards.fillLoopFree(gw.f, 8, 0.45);
            if (gw.isGameLogic()) CompBoards.fillTray(gw, 1, 4 + seed % 5);
            string before = BoardText.Of(gw.f);
            int check = gw.f.getCheck();
            // Starts from another state than RUNNING, so the check further down proves that the
            // search sets it.
            gw.state = GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE;

            Assert.True(gw.genCompMove());
            Assert.Equal(before, BoardText.Of(gw.f));
            // lastcheck must equal the check sum taken before the search, which ties it to the
            // untouched board.
            Assert.Equal(check, gw.lastcheck);
            Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
            Assert.Contains(gw.bestmove, gw.vars);
            Assert.Equal(gw.compBestPrice, gw.bestmove.price);
            if (gw.bestmove.movetype == OneMoveVar.MOVE_NEXUS)
            {
                // For a node move the source is also left as the selected node, line from fromy
                // and column from fromx.
                Assert.Equal((gw.bestmove.fromy, gw.bestmove.fromx), (gw.selectedLine, gw.selectedCol));
            }
            else
            {
                // For a placement the tray slot must hold a playable figure, and the move must
                // name that figure's own anchor.
                Assert.True(gw.ismove[1, gw.bestmove.basisfrom]);
                Assert.Equal(gw.oms[1, gw.bestmove.basisfrom].startnexus, gw.bestmove.basisnexus);
            }
        }
    }

    [Fact]
    public void The_choice_is_the_drawn_one_among_all_best_moves_also_beyond_the_record_store()
    {
        GameWorld gw = computerToMove(GameWorld.GAME_BATTLE, 10);
        // Short segments in three lines far apart: thousands of moves, none closes a loop.
        foreach (int line in new[] { 0, 5, 10 })
        {
            for (int col = line % 2; col < 10; col += 2) gw.f.lines[line, col].setHor(col % 3 == 0 ? 1 : 0);
        }
        Assert.True(gw.compSearch(true));
        List<int> all = candidates(gw);
        // Without more best moves than records the case beyond the store would not be reached.
        Assert.True(all.Count > gw.vars.Length, "best moves: " + all.Count);
        Assert.Equal(all.Count, all.Distinct().Count());

        bool inStore = false, beyond = false;
        for (int s = 0; s < 40 && !(inStore && beyond); s++)
        {
            EngineRandom.Seed(s);
            // Predicts the choice: from the same seed genCompMove must make this one draw over all
            // best moves, and the number counts in the order in which candidates lists them.
            int d = EngineRandom.Range(0, all.Count);
            EngineRandom.Seed(s);
            Assert.True(gw.genCompMove());
            Assert.Equal(all[d], GameWorld.compEncode(gw.bestmove));
            Assert.Equal(gw.compBestPrice, gw.bestmove.price);
            // Indexes below vars.Length have a record of their own in the store; the others must
            // still give the right move and price.
            if (d < gw.vars.Length) inStore = true;
            else beyond = true;
        }
        Assert.True(inStore && beyond);
    }

    [Fact]
    public void In_battle_a_move_closing_no_loop_is_chosen_only_when_none_closes_one()
    {
        GameWorld gw = computerToMove(GameWorld.GAME_BATTLE, 5);
        // Three sides of a square and a loose segment of the same colour that can fill the gap
        // from two different sources.
        gw.f.lines[1, 1].setHor(0);
        gw.f.lines[1, 1].setVert(0);
        gw.f.lines[1, 2].setVert(0);
        gw.f.lines[4, 3].setHor(0);
        var chosen = new Dictionary<int, int>();
        for (int s = 0; s < 400; s++)
        {
            EngineRandom.Seed(s);
            Assert.True(gw.genCompMove());
            Assert.Equal(4f, gw.bestmove.price);
            int code = GameWorld.compEncode(gw.bestmove);
            chosen[code] = chosen.GetValueOrDefault(code) + 1;
        }
        List<int> best = candidates(gw);
        // Equal sets mean that each best move was drawn at least once and nothing else was.
        Assert.Equal(best.OrderBy(c => c), chosen.Keys.OrderBy(c => c));
        // Allows from half to twice an even share, in whole numbers: with two best moves, from 400
        // / 2 / 2 = 100 to 400.
        foreach (int n in chosen.Values) Assert.InRange(n, 400 / best.Count / 2, 400 / best.Count * 2);
    }

    [Theory]
    [InlineData(0, 3f)]
    [InlineData(1, 3f)]
    [InlineData(2, 1f)]
    [InlineData(5, 1f)]
    public void Placements_earn_the_tray_bonus_while_at_most_one_slot_is_free(int free, float price)
    {
        EngineRandom.Seed(free);
        GameWorld gw = computerToMove(GameWorld.GAME_LOGIC, 6);
        // The board of size 6 has six tray slots, so free slots remain after 6 - free figures. The
        // prices show a bonus of 2 on top of 1 when free is 0 or 1.
        CompBoards.fillTray(gw, 1, 6 - free);
        Assert.True(gw.compSearch(true));
        // An empty board: no node can be lifted and no placement closes a loop.
        Assert.Equal(price, gw.compBestPrice);
        // The bits of a move code from 16 up hold the kind of move.
        Assert.All(candidates(gw), c => Assert.Equal(OneMoveVar.MOVE_BASIS, c >> 16));
    }

    [Fact]
    public void With_free_tray_slots_a_placement_ties_with_a_node_move()
    {
        EngineRandom.Seed(2);
        GameWorld gw = computerToMove(GameWorld.GAME_LOGIC, 6);
        CompBoards.fillTray(gw, 1, 2);
        // One segment gives the nodes something to lift, and alone it cannot close a loop, so both
        // kinds of move are worth 1.
        gw.f.lines[4, 4].setHor(1);
        Assert.True(gw.compSearch(true));
        Assert.Equal(1f, gw.compBestPrice);
        List<int> kinds = candidates(gw).Select(c => c >> 16).Distinct().OrderBy(k => k).ToList();
        Assert.Equal(new[] { OneMoveVar.MOVE_NEXUS, OneMoveVar.MOVE_BASIS }, kinds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trial_that_cannot_be_undone_ends_the_search_with_false(bool fast)
    {
        GameWorld gw = computerToMove(GameWorld.GAME_BATTLE, 5);
        // The only segment hangs on the last column, where the check sum does not look; every
        // trial puts it where the check sum looks. With the stack of saved node states full, a
        // trial cannot be undone.
        gw.f.lines[0, 5].setVert(1);
        // Sets the depth counter by hand instead of nesting that many saved states.
        gw.f.currentZapLevelDeep = 999;
        gw.state = GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE;
        Assert.False(gw.genCompMove(fast));
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
        // The segment stayed where the trial put it, so the check sums differ, and this is what
        // makes the search give up. After such an answer the board is not the one the search began
        // with.
        Assert.NotEqual(gw.lastcheck, gw.f.getCheck());
    }

    // Measures what this thread allocates with collections held off, for the whole process: alone.
    [Collection(ProcessCollection.Name)]
    public sealed class Heap
    {
        [Fact]
        public void A_search_allocates_nothing()
        {
            foreach (var (game, share) in new[] { (GameWorld.GAME_BATTLE, 0.2), (GameWorld.GAME_BATTLE, 0.75), (GameWorld.GAME_LOGIC, 0.35) })
            {
                EngineRandom.Seed(5);
                GameWorld gw = computerToMove(game, 10);
                CompBoards.fillLoopFree(gw.f, 10, share);
                if (game == GameWorld.GAME_LOGIC) CompBoards.fillTray(gw, 1, 10);
                foreach (bool fast in new[] { true, false })
                {
                    gw.genCompMove(fast); // warm up
                    bool answer = false;
                    long used = Allocations.OnThisThread(() => answer = gw.genCompMove(fast));
                    Assert.True(answer);
                    Assert.True(gw.compCandidateCount > 0);
                    Assert.Equal(0, used);
                }
            }
        }
    }
}
