// The computer player's fast search against the straightforward one, and that one against the trial-by-trial search, on a thousand seeded boards each.
using Loopline.Engine;
using static Loopline.TestKit.CompBoards;

namespace Loopline.Tests.generators;

/// <summary>
/// In both tests the seed alone decides the board, so the seed of a failing round is enough to
/// rebuild it.
/// </summary>
public class SearchComparisonTests
{
    // What a search leaves in the world besides its answer.
    private static string aftermath(GameWorld gw, bool answer) => string.Join(" ",
        answer, gw.state, gw.selectedLine, gw.selectedCol, gw.finishLine, gw.finishCol, gw.isAddScore,
        gw.maxballs, gw.currentElementSelected, gw.lastcheck,
        gw.dump.getPlayerMovePlayFinishLine(), gw.dump.getPlayerMovePlayFinishCol(),
        answer ? GameWorld.compEncode(gw.bestmove) + "@" + gw.bestmove.price : "-",
        BoardText.Of(gw.f));

    [Fact]
    public void The_fast_search_finds_the_same_best_moves_as_the_full_search()
    {
        int fastBoards = 0, withLoops = 0, withPlacements = 0;
        for (int seed = 0; seed < 1000; seed++)
        {
            // Filling the board draws from this source, so adding or reordering draws below
            // changes which board a seed gives.
            EngineRandom.Seed(seed);
            OneMove.setGenType(seed % 3);
            bool logic = seed % 2 == 1;
            // Sizes run from 3 to 10. Seed 7, for example, gives generator type 1, GAME_LOGIC and
            // size 10.
            int size = 3 + seed % 8;
            GameWorld gw = computerWorld(logic ? GameWorld.GAME_LOGIC : GameWorld.GAME_BATTLE, size);
            CompBoards.fillLoopFree(gw.f, size, EngineRandom.Range(0, 81) / 100.0);
            if (logic) CompBoards.fillTray(gw, 1, EngineRandom.Range(0, size + 1));
            if (seed % 5 == 0) CompBoards.forbid(gw, EngineRandom.Range(1, 4));
            string before = BoardText.Of(gw.f);

            Assert.True(gw.compSearch(true));
            Assert.True(gw.compLastFast);
            fastBoards++;
            List<int> fast = candidates(gw);
            float fastBest = gw.compBestPrice;
            // A search must put the board back as it was, or the second search would be working on
            // a different one.
            Assert.Equal(before, BoardText.Of(gw.f));

            Assert.True(gw.compSearch(false));
            Assert.Equal(before, BoardText.Of(gw.f));
            // The prices must be equal exactly, with no tolerance, and the candidate lists must
            // agree in order too.
            Assert.Equal(gw.compBestPrice, fastBest);
            Assert.Equal(candidates(gw), fast);

            // A price above 1 counts as a closed loop, or above 3 in GAME_LOGIC when at most one
            // base is free.
            if (fastBest > 1 + (logic && gw.countFreeBases() <= 1 ? 2 : 0)) withLoops++;
            foreach (int code in fast)
            {
                var (ty, tx) = to(code);
                Assert.InRange(ty, 0, size - 1);
                Assert.InRange(tx, 0, size - 1);
                // The bits above the lowest 16 hold the kind of move. A MOVE_NEXUS must change
                // both line and column.
                if (code >> 16 == OneMoveVar.MOVE_NEXUS)
                {
                    var (fy, fx) = from(code);
                    Assert.NotEqual(fy, ty);
                    Assert.NotEqual(fx, tx);
                }
                else
                {
                    withPlacements++;
                }
            }

            // Goes on with 250 of the boards, those whose seed is a multiple of 4.
            if (seed % 4 != 0) continue;
            // The choice itself, and what both searches leave behind, from the same random source.
            EngineRandom.Seed(seed + 5000);
            // The move is generated while the arguments are evaluated, so aftermath reads the
            // world after it. Seeding again before the other search gives both the same draws.
            string a = aftermath(gw, gw.genCompMove());
            EngineRandom.Seed(seed + 5000);
            string b = aftermath(gw, gw.genCompMoveFull());
            Assert.Equal(b, a);
            // Refused trials close their level too, so the stack of saved node states stays balanced.
            Assert.Equal(-1, gw.f.currentZapMovesLevel);
        }
        // These counts keep the test from passing on boards too plain to tell the searches apart.
        Assert.Equal(1000, fastBoards);
        Assert.True(withLoops > 100, "boards where some move closes a loop: " + withLoops);
        Assert.True(withPlacements > 1000, "placements seen: " + withPlacements);
    }

    [Fact]
    public void The_straightforward_search_prices_keeps_and_chooses_as_the_trial_by_trial_one()
    {
        string[] kinds = { "loop-free", "loops", "marked", "emptied marks", "crowded" };
        for (int seed = 0; seed < 1000; seed++)
        {
            string kind = kinds[seed % kinds.Length];
            // The board is built anew for each run, so neither sees what the other left. Only the
            // flag differs between the calls.
            string expected = TrialOracle.Outcome(CompBoards.seeded(kind, seed), true, seed + 9000);
            string actual = TrialOracle.Outcome(CompBoards.seeded(kind, seed), false, seed + 9000);
            Assert.True(expected == actual, kind + " board " + seed + ":\n" + expected + "\n" + actual);
        }
    }
}
