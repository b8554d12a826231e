// The loop search against the plain walk it replaced, on seeded random boards of every size, with and without marks.
using static Loopline.TestKit.RulesWorld;

namespace Loopline.Tests.rules;

public class LoopSearchOracleTests
{
    // Fills the given share of the segment places with colours 0 .. colours - 1.
    static void Fill(Desk f, int size, double share, int colours, Random rnd)
    {
        for (int line = 0; line <= size; line++)
        {
            for (int col = 0; col <= size; col++)
            {
                if (line < size && rnd.NextDouble() < share) f.get(line, col).setVert(rnd.Next(colours));
                if (col < size && rnd.NextDouble() < share) f.get(line, col).setHor(rnd.Next(colours));
            }
        }
    }

    static string Answer(int best, int colour, int line, int col, IEnumerable<int> moves) =>
        best == 0 ? "none" : $"{best + 1} segments, colour {colour}, from {line},{col}: {string.Join("", moves)}";

    // Searches as a collapse does, marking each best loop and searching again with the marks on
    // the board, and compares every answer and the marks left with the old walk's.
    static void Compare(GameWorld gw, string what)
    {
        var oracle = new LoopOracle();
        for (int round = 0; round < 6; round++)
        {
            string board = BoardText.WithMarks(gw.f);
            oracle.Search(gw.f);
            string expected = Answer(oracle.Best, oracle.Colour, oracle.StartLine, oracle.StartCol, oracle.Moves());
            bool found = gw.iscollapse(round % 2 == 1);
            string actual = Answer(gw.maxballs, gw.maxpathcolor, gw.maxpathystart,
                gw.maxpathxstart, gw.maxpath.Take(gw.maxballs + 1));
            Assert.True(expected == actual, $"{what}, round {round}: expected {expected}, got {actual}\n{board}");
            if (oracle.Best == 0) return;
            // An unmarked search leaves the board alone; mark the loop the way the game does.
            if (!found) Assert.True(gw.iscollapse());
        }
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(3, 6)]
    public void Partly_filled_boards_of_every_size_give_the_old_answers(int colours, int boardsPerCase)
    {
        for (int size = 3; size <= 10; size++)
        {
            foreach (double share in new[] { 0.3, 0.5, 0.7, 0.85, 0.95 })
            {
                for (int k = 0; k < boardsPerCase; k++)
                {
                    int seed = size * 10007 + (int)(share * 100) * 101 + k * 7 + colours;
                    GameWorld gw = Make(size);
                    gw.isAddScore = false;
                    Fill(gw.f, size, share, colours, new Random(seed));
                    Compare(gw, $"size {size}, share {share}, colours {colours}, seed {seed}");
                }
            }
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Full_boards_of_every_size_give_the_old_answers(int colours)
    {
        for (int size = 3; size <= 10; size++)
        {
            for (int k = 0; k < 4; k++)
            {
                int seed = 500 + size * 31 + k + 1000 * colours;
                GameWorld gw = Make(size);
                gw.isAddScore = false;
                Fill(gw.f, size, 1.0, colours, new Random(seed));
                Compare(gw, $"full size {size}, colours {colours}, seed {seed}");
            }
        }
    }

    // One colour everywhere: loops of every length through every node, so the longest allowed
    // one is found at once; the old walk can only afford this on small boards.
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_board_of_one_colour_gives_the_old_answer(int size)
    {
        GameWorld gw = Make(size);
        gw.isAddScore = false;
        Fill(gw.f, size, 1.0, 1, new Random(size));
        Compare(gw, $"one colour, size {size}");
    }
}
