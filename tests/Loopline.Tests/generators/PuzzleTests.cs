// The puzzle generator: cells, the two-loop picture, the pieces cut from it, help levels and the demonstration puzzle.
using Loopline.Engine;

namespace Loopline.Tests.generators;

/// <summary>
/// Checks the generator against a picture worked out separately from the cell matrix. Segments are
/// compared as a map from place to colour, so a missing, extra or wrongly coloured one shows up.
/// </summary>
public class PuzzleTests
{
    // A segment place: node (y, x), vertical or horizontal.
    private readonly record struct Place(int y, int x, bool vert);

    /// <summary>
    /// Reads the board into a map. A node owns the vertical segment to (y + 1, x) and the
    /// horizontal one to (y, x + 1), so each segment appears once.
    /// </summary>
    private static Dictionary<Place, int> board(Desk f)
    {
        var d = new Dictionary<Place, int>();
        for (int y = 0; y <= f.MatrixSize; y++)
        {
            for (int x = 0; x <= f.MatrixSize; x++)
            {
                if (f.lines[y, x].isVert()) d[new Place(y, x, true)] = f.lines[y, x].vertColor();
                if (f.lines[y, x].isHor()) d[new Place(y, x, false)] = f.lines[y, x].horColor();
            }
        }
        return d;
    }

    // The picture the cell matrix stands for, worked out here from the cells alone: an edge
    // between two cells is drawn in colour k when exactly one of them is the centre or of colour k.
    private static Dictionary<Place, int> expectedPicture(int[,] cells)
    {
        // The centre, 3, belongs to both regions, and a cell of value k + 1 to colour k. Cells
        // outside the inner 3 by 3 count as blank, which closes the outlines at the edge.
        bool inRegion(int r, int c, int k) => r >= 1 && r <= 3 && c >= 1 && c <= 3 && (cells[r, c] == 3 || cells[r, c] == k + 1);
        var d = new Dictionary<Place, int>();
        for (int y = 0; y <= 5; y++)
        {
            for (int x = 0; x <= 5; x++)
            {
                for (int k = 0; k < 2; k++)
                {
                    // A horizontal segment at (y, x) parts cell (y - 1, x) from (y, x); a vertical
                    // one parts (y, x - 1) from (y, x).
                    if (inRegion(y - 1, x, k) != inRegion(y, x, k)) d[new Place(y, x, false)] = k;
                    if (inRegion(y, x - 1, k) != inRegion(y, x, k)) d[new Place(y, x, true)] = k;
                }
            }
        }
        return d;
    }

    /// <summary>
    /// Proves one closed loop in three steps: every node touched has two segments, all nodes can be
    /// reached from one of them, and the centre lies inside.
    /// </summary>
    private static void assertOneLoopAroundTheCentre(Dictionary<Place, int> picture, int colour)
    {
        var mine = picture.Where(p => p.Value == colour).Select(p => p.Key).ToList();
        var degree = new Dictionary<(int, int), int>();
        void touch(int y, int x) => degree[(y, x)] = degree.GetValueOrDefault((y, x)) + 1;
        foreach (Place p in mine)
        {
            touch(p.y, p.x);
            if (p.vert) touch(p.y + 1, p.x);
            else touch(p.y, p.x + 1);
        }
        // This rules out loose ends and branches, but two separate loops would still pass, which
        // is why the walk below is needed.
        Assert.All(degree.Values, v => Assert.Equal(2, v));
        // All degrees 2 and as many nodes as segments: one loop if it is connected.
        var seen = new HashSet<(int, int)>();
        var todo = new Stack<(int, int)>();
        todo.Push(degree.Keys.First());
        while (todo.Count > 0)
        {
            var (y, x) = todo.Pop();
            if (!seen.Add((y, x))) continue;
            foreach (Place p in mine)
            {
                var a = (p.y, p.x);
                var b = p.vert ? (p.y + 1, p.x) : (p.y, p.x + 1);
                if (a == (y, x)) todo.Push(b);
                if (b == (y, x)) todo.Push(a);
            }
        }
        Assert.Equal(degree.Count, seen.Count);
        // A ray from the centre of cell (2, 2) to the right crosses the loop an odd number of times.
        int crossings = mine.Count(p => p.vert && p.y == 2 && p.x >= 3);
        Assert.Equal(1, crossings % 2);
    }

    [Fact]
    public void The_worked_example_cells_give_the_two_listed_loops()
    {
        GameWorld gw = Worlds.make(GameWorld.GAME_PUZZLE, 5);
        gw.f.init(5);
        int[,] ex = { { 0, 0, 0, 0, 0 }, { 0, 1, 1, 0, 0 }, { 0, 1, 3, 2, 0 }, { 0, 0, 2, 2, 0 }, { 0, 0, 0, 0, 0 } };
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 5; c++) gw.sqmat[r, c] = ex[r, c];
        // The matrix is filled by hand here, so the centre limits must be set by hand before the
        // picture is drawn.
        gw.centerxp = gw.centeryp = 1;
        gw.centerxn = gw.centeryn = 3;
        gw.genPuzzlePicture();

        var expected = new Dictionary<Place, int>();
        // Colour 0 covers cells (1, 1), (1, 2), (2, 1) and the centre, a square with eight sides.
        // Colour 1 makes the same shape one cell down and right.
        foreach (var (y, x) in new[] { (1, 1), (1, 2), (3, 1), (3, 2) }) expected[new Place(y, x, false)] = 0;
        foreach (var (y, x) in new[] { (1, 1), (1, 3), (2, 1), (2, 3) }) expected[new Place(y, x, true)] = 0;
        foreach (var (y, x) in new[] { (2, 2), (2, 3), (4, 2), (4, 3) }) expected[new Place(y, x, false)] = 1;
        foreach (var (y, x) in new[] { (2, 2), (2, 4), (3, 2), (3, 4) }) expected[new Place(y, x, true)] = 1;
        // Dictionaries promise no order, so both sides are sorted by the text of their keys.
        Assert.Equal(expected.OrderBy(p => p.Key.ToString()), board(gw.f).OrderBy(p => p.Key.ToString()));
    }

    [Fact]
    public void Generated_puzzles_cut_two_loops_into_pieces_that_rebuild_them()
    {
        var piecesSeen = new HashSet<int>();
        var loopSizes = new HashSet<(int, int)>();
        for (int seed = 0; seed < 400; seed++)
        {
            EngineRandom.Seed(seed);
            // Sizes run from 5 to 10, while the cells stay within the same 5 by 5 matrix.
            int size = 5 + seed % 6;
            GameWorld gw = Worlds.started(GameWorld.GAME_PUZZLE, size);

            // The cells: both colours next to the centre; a corner only in the colour of both its neighbours.
            int[,] q = gw.sqmat;
            Assert.False(q[2, 1] == q[1, 2] && q[1, 2] == q[2, 3]);
            foreach (var (r, c) in new[] { (1, 1), (1, 3), (3, 1), (3, 3) })
            {
                if (q[r, c] != 0)
                {
                    Assert.Equal(q[r, c], q[2, c]);
                    Assert.Equal(q[r, c], q[r, 2]);
                }
            }

            Dictionary<Place, int> picture = expectedPicture(q);
            // Each cell beside the centre gives three outer sides in its own colour and one side
            // towards the centre in the other, 4 * 4 = 16. A corner replaces two sides with two
            // others, so the total stays.
            Assert.Equal(16, picture.Count);
            assertOneLoopAroundTheCentre(picture, 0);
            assertOneLoopAroundTheCentre(picture, 1);
            int zeros = picture.Count(p => p.Value == 0);
            // With n of the four side cells in colour 0, its loop has 3n + (4 - n) = 4 + 2n
            // segments: 6, 8 or 10 for n from 1 to 3.
            Assert.Contains(zeros, new[] { 6, 8, 10 });
            loopSizes.Add((zeros, 16 - zeros));

            int count = gw.getCountBasesForPuzzle();
            // Sixteen segments at no more than four a piece need at least four pieces.
            Assert.InRange(count, 4, 10);
            piecesSeen.Add(count);
            Dictionary<Place, int> left = board(gw.f);
            // Only a puzzle with the full ten pieces may leave segments on the board at the start.
            // They count as covered below.
            if (count < 10) Assert.Empty(left);

            // Each piece alone, at its solution origin, lies on its own part of the picture.
            var covered = new Dictionary<Place, int>(left);
            GameWorld solo = Worlds.make(GameWorld.GAME_PUZZLE, size);
            for (int i = 0; i < count; i++)
            {
                Assert.True(gw.ismove[0, i]);
                OneMove piece = gw.oms[0, i];
                Assert.InRange(piece.countMoveSteps, 1, 4);
                for (int c = 0; c < 2; c++)
                    Assert.True(Enumerable.Range(0, piece.countMoveSteps).Count(k => piece.nextstep[k].color == c) <= 3);
                // The board is cleared for each piece, so what is read back belongs to that piece
                // alone.
                solo.f.init(size);
                Assert.True(solo.checkFigureToMove(piece.dCol, piece.dLine, piece));
                solo.setFigure(piece.dCol, piece.dLine, piece);
                foreach (var (place, colour) in board(solo.f))
                {
                    Assert.True(picture.TryGetValue(place, out int want), "piece " + piece.getString() + " leaves the picture");
                    Assert.Equal(want, colour);
                    Assert.True(covered.TryAdd(place, colour), "two pieces share a segment");
                }
            }
            // No piece leaves the picture and no two share a segment, so equal counts mean that
            // the pieces and the leftover segments cover it exactly.
            Assert.Equal(picture.Count, covered.Count);

            // All pieces at their origins rebuild the picture, which then collapses completely.
            for (int i = 0; i < count; i++) gw.setFigure(gw.oms[0, i].dCol, gw.oms[0, i].dLine, gw.oms[0, i]);
            Assert.Equal(picture.OrderBy(p => p.Key.ToString()), board(gw.f).OrderBy(p => p.Key.ToString()));
            // The empty body is intended: each call does its work by finding a loop, and
            // clearpaths() then removes them together.
            while (gw.iscollapse()) { }
            gw.clearpaths();
            Assert.Equal(0, BoardText.Segments(gw.f));

            // Help levels 1..h each reveal at least one piece, with h at most half the pieces, rounded up.
            int h = gw.getCountHelpForPuzzle();
            // Five pieces, for example, allow up to three levels. A piece with level 0 is revealed
            // by none of them.
            Assert.InRange(h, 0, (count + 1) / 2);
            var levels = Enumerable.Range(0, count).Select(i => gw.oms[0, i].dHelp).ToList();
            Assert.All(levels, v => Assert.InRange(v, 0, h));
            for (int level = 1; level <= h; level++) Assert.Contains(level, levels);
        }
        Assert.True(piecesSeen.Count >= 4, "piece counts seen: " + string.Join(",", piecesSeen));
        // The three pairs are (6, 10), (8, 8) and (10, 6), so the seeds must reach every split.
        Assert.Equal(3, loopSizes.Count);
    }

    [Fact]
    public void The_puzzle_tray_is_empty_once_every_piece_is_placed()
    {
        EngineRandom.Seed(11);
        GameWorld gw = Worlds.started(GameWorld.GAME_PUZZLE, 6);
        Assert.False(gw.isPuzzleBaseEmpty());
        int n = gw.getCountBasesForPuzzle();
        // All but the last slot are emptied, to show that a single waiting piece is enough to keep
        // the tray from counting as empty.
        for (int i = 0; i < n - 1; i++) gw.ismove[0, i] = false;
        Assert.False(gw.isPuzzleBaseEmpty());
        gw.ismove[0, n - 1] = false;
        Assert.True(gw.isPuzzleBaseEmpty());
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 5)]
    [InlineData(false, 11)]  // the world's largest board, wider than the cell matrix
    public void After_a_tray_game_only_the_pieces_wait(bool demo, int size)
    {
        EngineRandom.Seed(4);
        GameWorld gw = Worlds.started(GameWorld.GAME_LOGIC, 5);
        // Both rows full, as a long tray game leaves them.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < gw.ismove.GetLength(1); i++) gw.ismove[row, i] = true;
        gw.currentGame = GameWorld.GAME_PUZZLE;
        gw.MatrixSize = size;
        // Starting the puzzle must clear both rows. A flag left over from the tray game would
        // stand for a piece that does not exist.
        gw.startgame(demo);
        int n = gw.getCountBasesForPuzzle();
        Assert.InRange(n, 4, 10);
        // Only the first n slots of row 0 may be set; row 1 must be all false.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < gw.ismove.GetLength(1); i++)
                Assert.Equal(row == 0 && i < n, gw.ismove[row, i]);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
    }

    [Fact]
    public void The_demonstration_puzzle_builds_the_two_listed_loops()
    {
        GameWorld gw = Worlds.started(GameWorld.GAME_PUZZLE, 5, demo: true);
        Assert.Equal(5, gw.getCountBasesForPuzzle());
        Assert.Equal(2, gw.getCountHelpForPuzzle());
        Assert.Equal(0, BoardText.Segments(gw.f));
        // Pieces 1 and 4 have no help level, piece 3 belongs to level 1, and pieces 0 and 2 to
        // level 2.
        int[] helps = { 2, 0, 2, 1, 0 };
        for (int i = 0; i < 5; i++)
        {
            Assert.True(gw.ismove[0, i]);
            Assert.Equal(helps[i], gw.oms[0, i].dHelp);
        }

        // Line and column for each slot in turn. These are also the drop places in the puzzle
        // script, so a change to the demonstration pieces touches both.
        var origins = new[] { (3, 1), (4, 3), (3, 3), (2, 2), (1, 2) };
        for (int i = 0; i < 5; i++)
        {
            var (line, col) = origins[i];
            Assert.True(gw.checkFigureToMove(col, line, gw.oms[0, i]));
            gw.setFigure(col, line, gw.oms[0, i]);
        }

        Dictionary<Place, int> got = board(gw.f);
        // Two loops of eight segments; sixteen places mean that they share none.
        Assert.Equal(16, got.Count);
        var loop0 = new[] { (3, 1), (4, 1), (4, 2), (4, 3), (3, 3), (2, 3), (2, 2), (2, 1) };
        var loop1 = new[] { (2, 2), (3, 2), (3, 3), (3, 4), (2, 4), (2, 3), (1, 3), (1, 2) };
        foreach (var (loop, colour) in new[] { (loop0, 0), (loop1, 1) })
        {
            for (int k = 0; k < loop.Length; k++)
            {
                var (ay, ax) = loop[k];
                // The remainder joins the last node back to the first, which closes the loop.
                var (by, bx) = loop[(k + 1) % loop.Length];
                // A segment is kept under its smaller end, whichever way the loop runs: from (4,
                // 3) to (3, 3) it is the vertical place at (3, 3).
                var place = ay == by ? new Place(ay, Math.Min(ax, bx), false) : new Place(Math.Min(ay, by), ax, true);
                Assert.Equal(colour, got[place]);
            }
        }
    }
}
