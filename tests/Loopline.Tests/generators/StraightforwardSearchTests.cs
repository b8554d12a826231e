// The computer's straightforward search against the trial-by-trial one it replaced, on boards the fast search leaves to it.
using Loopline.Engine;

namespace Loopline.Tests.generators;

public class StraightforwardSearchTests
{
    // The sides of the rectangle from node (line, col), h lines high and w columns wide, in colour
    // 0, less the vertical segment from node (gapLine, its right side).
    private static string rectangle(int line, int col, int h, int w, int gapLine)
    {
        var segments = new List<string>();
        for (int c = col; c < col + w; c++) segments.Add($"H{line},{c}=0 H{line + h},{c}=0");
        for (int l = line; l < line + h; l++)
        {
            segments.Add($"V{l},{col}=0");
            if (l != gapLine) segments.Add($"V{l},{col + w}=0");
        }
        return string.Join(" ", segments);
    }

    // Boards where a loop closed by one move decides the best moves, written "from>to". The loose
    // vertical segment on nodes (0, 0)-(1, 0) closes the rectangle as the upper arm of node
    // (0, 0) put down at the gap, or as the lower arm of node (1, 0) put down above it.
    public static TheoryData<string, string, float, string> Fixtures => new()
    {
        // 8 by 8: 32 segments, the longest loop that counts.
        { "a loop of 32 segments", rectangle(1, 1, 8, 8, 4) + " V0,0=0", 32f, "0,0>4,9 1,0>5,9" },
        // 9 by 8: 34 segments, too long to count; a corner put into the opposite corner makes a
        // unit square instead.
        { "a loop of 34 segments", rectangle(1, 1, 9, 8, 4) + " V0,0=0", 4f, "1,1>9,8 1,9>9,2 10,1>2,8 10,9>2,2" },
        // A collapsed square whose fourth side was taken away with its mark left on the place.
        // Node (0, 4) put down at (1, 2) fills the place, but the segment is marked too and a loop
        // of marked segments never scores; undoing its later trial at (2, 2) clears the mark, so
        // node (1, 4) put down there scores the square.
        { "a marked loop made whole", "H1,1=0 H2,1=0 V1,1=0 V1,2=0 V0,4=0", 4f, "1,4>2,2" },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void One_move_decides_the_best_moves_as_in_the_trial_by_trial_search(string what, string segments, float price, string moves)
    {
        GameWorld build()
        {
            GameWorld gw = CompBoards.computerWorld(GameWorld.GAME_BATTLE, 10);
            BoardText.Put(gw.f, segments);
            if (what.Contains("marked"))
            {
                CompBoards.markLoops(gw, 1);
                gw.f.lines[1, 2].copy(new Nexus());
            }
            return gw;
        }
        GameWorld probe = build();
        Assert.True(probe.compSearch(false));
        Assert.Equal(price, probe.compBestPrice);
        Assert.Equal(moves, string.Join(" ", CompBoards.candidates(probe).Select(c =>
            $"{CompBoards.from(c).y},{CompBoards.from(c).x}>{CompBoards.to(c).y},{CompBoards.to(c).x}")));
        Assert.Equal(TrialOracle.Outcome(build(), true, 1), TrialOracle.Outcome(build(), false, 1));
    }

    [Theory]
    [InlineData("loops")]
    [InlineData("marked")]
    [InlineData("crowded")]
    public void A_walk_cut_short_leaves_the_trial_to_the_whole_board_search(string kind)
    {
        for (int seed = 0; seed < 27; seed++)
        {
            string expected = TrialOracle.Outcome(CompBoards.seeded(kind, seed), true, seed);
            GameWorld gw = CompBoards.seeded(kind, seed);
            gw.trialWalkBudget = 1;
            string actual = TrialOracle.Outcome(gw, false, seed);
            Assert.True(expected == actual, kind + " board " + seed + ":\n" + expected + "\n" + actual);
        }
    }

    [Theory]
    [InlineData("loop-free")]
    [InlineData("loops")]
    [InlineData("marked")]
    [InlineData("emptied marks")]
    [InlineData("crowded")]
    public void It_prices_keeps_and_chooses_the_moves_the_trial_by_trial_search_does(string kind)
    {
        for (int seed = 0; seed < 27; seed++)
        {
            string expected = TrialOracle.Outcome(CompBoards.seeded(kind, seed), true, seed + 7000);
            string actual = TrialOracle.Outcome(CompBoards.seeded(kind, seed), false, seed + 7000);
            Assert.True(expected == actual, kind + " board " + seed + ":\n" + expected + "\n" + actual);
        }
    }
}
