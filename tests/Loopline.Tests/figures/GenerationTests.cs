// Random figures in the three modes: shapes, colours, the order of draws, lengths and allocation.
using System.Reflection;
using Loopline.Engine;

namespace Loopline.Tests.figures;

/// <summary>
/// Builds figures with OneMove under fixed EngineRandom seeds and checks them by rule or against
/// draws the test takes itself. Tests that predict a result seed the generator, take the draws by
/// hand, seed it again with the same number and only then call gen, so both sides consume one
/// sequence. The two assert helpers hold the rules shared by the three modes, and the tests add
/// what a single mode promises. The mode and the random state are static, so a test sets its mode
/// before building and the class puts the old mode back afterwards.
/// </summary>
public class GenerationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this initialiser reads the static mode
    /// before the test body changes it.
    /// </summary>
    private readonly int savedGenType = OneMove.genType;

    public void Dispose() => OneMove.setGenType(savedGenType);

    /// <summary>
    /// Reads only the first countMoveSteps records, so the end-point records stored behind the
    /// segments stay out of both arrays.
    /// </summary>
    private static (int x, int y)[] segments(OneMove m, out int[] types)
    {
        var pts = new (int, int)[m.countMoveSteps];
        types = new int[m.countMoveSteps];
        for (int k = 0; k < m.countMoveSteps; k++)
        {
            pts[k] = (m.nextstep[k].bxFromBeg, m.nextstep[k].byFromBeg);
            types[k] = m.nextstep[k].type;
        }
        return pts;
    }

    // What holds for every build: the box, the end-point records, the anchors, the colours.
    private static void assertCommonShape(OneMove m)
    {
        // Segments come first in nextstep and end-point records follow up to countMoveStepsAnchor.
        // Five segments can add at most five end points that no segment begins at, hence the limit
        // of 10 below.
        Assert.InRange(m.countMoveSteps, 0, m.countMoveStepsAnchor);
        Assert.InRange(m.countMoveStepsAnchor, 0, 10);
        bool anyX0 = false, anyY0 = false;
        var begins = new HashSet<(int, int)>();
        for (int k = 0; k < m.countMoveStepsAnchor; k++)
        {
            MoveStep r = m.nextstep[k];
            Assert.InRange(r.bxFromBeg, 0, m.xsize);
            Assert.InRange(r.byFromBeg, 0, m.ysize);
            Assert.InRange(r.exFromBeg, 0, m.xsize);
            Assert.InRange(r.eyFromBeg, 0, m.ysize);
            anyX0 |= r.bxFromBeg == 0;
            anyY0 |= r.byFromBeg == 0;
            // Add returns false for a point already in the set, so an end-point record fails both
            // when another one has its point and when a segment begins there. Segments themselves
            // may share a begin point, which is why the other branch ignores the result.
            if (k >= m.countMoveSteps)
            {
                Assert.Equal(5, r.type);
                Assert.True(begins.Add((r.bxFromBeg, r.byFromBeg)), "two end-point records for one point");
            }
            else
            {
                begins.Add((r.bxFromBeg, r.byFromBeg));
                Assert.Equal(1, Math.Abs(r.xStep) + Math.Abs(r.yStep));
            }
        }
        // The box must be tight: some record touches its left side and some record its bottom,
        // otherwise the offsets from its corner would be shifted.
        Assert.True(anyX0 && anyY0);
        Assert.InRange(m.startnexus, 0, m.countMoveStepsAnchor - 1);
        Assert.InRange(m.startnexustop, 0, m.countMoveStepsAnchor - 1);
        // Needs the complete set from the loop above, because a segment may end at a point whose
        // record comes later.
        for (int k = 0; k < m.countMoveSteps; k++)
            Assert.Contains((m.nextstep[k].exFromBeg, m.nextstep[k].eyFromBeg), begins);
        // Starts at the fourth segment, the first with three before it; shorter figures pass
        // without a check.
        for (int k = 3; k < m.countMoveSteps; k++)
        {
            int c = m.nextstep[k].color;
            Assert.False(c == m.nextstep[k - 1].color && c == m.nextstep[k - 2].color && c == m.nextstep[k - 3].color,
                "four equal colours in a row: " + m.getString());
        }
    }

    // Drawing positions follow the offsets; each segment must land at its begin point.
    private static void assertPlacementMatchesGeometry(OneMove m)
    {
        // The offsets are summed from the first begin point, so the offset of segment k must lead
        // to the begin of segment k + 1. The last offset is added but compared with nothing.
        int px = m.nextstep[0].bxFromBeg, py = m.nextstep[0].byFromBeg;
        for (int k = 0; k < m.countMoveSteps; k++)
        {
            Assert.Equal((m.nextstep[k].bxFromBeg, m.nextstep[k].byFromBeg), (px, py));
            px += m.nextstep[k].xOffset;
            py += m.nextstep[k].yOffset;
        }
    }

    [Fact]
    public void Walk_never_turns_straight_back_and_stays_a_chain()
    {
        OneMove.setGenType(0);
        var m = new OneMove();
        for (int seed = 0; seed < 2000; seed++)
        {
            EngineRandom.Seed(seed);
            m.gen(null, 1, 5);
            Assert.Equal(0, m.myGenType);
            assertCommonShape(m);
            assertPlacementMatchesGeometry(m);
            // Anchors: the highest point of the left column, the rightmost of the bottom row.
            int topLeft = -1, rightBottom = -1;
            // End-point records are searched too, since an anchor may sit on the free end of the
            // chain. The maxima cannot stay at -1, because the common check has already found a
            // record on both sides.
            for (int k = 0; k < m.countMoveStepsAnchor; k++)
            {
                MoveStep r = m.nextstep[k];
                if (r.bxFromBeg == 0) topLeft = Math.Max(topLeft, r.byFromBeg);
                if (r.byFromBeg == 0) rightBottom = Math.Max(rightBottom, r.bxFromBeg);
            }
            Assert.Equal((0, topLeft), (m.nextstep[m.startnexus].bxFromBeg, m.nextstep[m.startnexus].byFromBeg));
            Assert.Equal((rightBottom, 0), (m.nextstep[m.startnexustop].bxFromBeg, m.nextstep[m.startnexustop].byFromBeg));
            for (int k = 1; k < m.countMoveSteps; k++)
            {
                // Directions run from 0 to 3 with opposites two apart: after 3 the barred one is
                // (3 + 2) % 4 = 1.
                Assert.NotEqual((m.nextstep[k - 1].type + 2) % 4, m.nextstep[k].type);
                Assert.Equal((m.nextstep[k - 1].exFromBeg, m.nextstep[k - 1].eyFromBeg),
                    (m.nextstep[k].bxFromBeg, m.nextstep[k].byFromBeg));
            }
            // Every chain reads back from its own formula.
            var again = new OneMove();
            again.setString(m.getString());
            Assert.Equal(m.countMoveStepsAnchor, again.countMoveStepsAnchor);
            Assert.Equal((m.startnexus, m.startnexustop), (again.startnexus, again.startnexustop));
        }
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    public void Segment_sets_stay_on_the_small_grid_without_repeats(int mode, int maxSize)
    {
        OneMove.setGenType(mode);
        var m = new OneMove();
        // Nodes per side, one more than the segments per side: 4 in mode 1 and 3 in mode 2.
        int m2 = maxSize + 1;
        bool sawApart = false;
        for (int seed = 0; seed < 2000; seed++)
        {
            EngineRandom.Seed(seed);
            m.gen(null, 1, 5);
            Assert.Equal(mode, m.myGenType);
            assertCommonShape(m);
            assertPlacementMatchesGeometry(m);
            Assert.InRange(m.xsize, 0, maxSize);
            Assert.InRange(m.ysize, 0, maxSize);

            var pts = segments(m, out int[] types);
            // With only these two directions a segment has a single way to be stored, so equal
            // begin and type mean a repeat and the distinct count below is enough to find one.
            Assert.All(types, t => Assert.True(t == 1 || t == 2));
            Assert.Equal(pts.Length, pts.Zip(types).Distinct().Count());

            // The node numbers of the small grid agree with the begin and end points.
            for (int k = 0; k < m.countMoveSteps; k++)
            {
                MoveStep r = m.nextstep[k];
                Assert.Equal((r.byFromBeg + m.ymin) * m2 + r.bxFromBeg + m.xmin, r.nexusfrom);
                Assert.Equal((r.eyFromBeg + m.ymin) * m2 + r.exFromBeg + m.xmin, r.nexusto);
            }

            bool connected = isConnected(m);
            if (mode == 1)
                Assert.True(connected, m.getString());
            sawApart |= !connected;
        }
        // A single unconnected figure among the seeds is enough here, since mode 2 may also
        // produce connected ones; without this check a mode that always connects would pass.
        if (mode == 2)
            Assert.True(sawApart);
    }

    private static bool isConnected(OneMove m)
    {
        // Grows a set of points from the first segment and takes in segments that touch it with
        // either end. Needs at least one segment, as record 0 is read unconditionally.
        var reached = new HashSet<(int, int)>
        {
            (m.nextstep[0].bxFromBeg, m.nextstep[0].byFromBeg),
            (m.nextstep[0].exFromBeg, m.nextstep[0].eyFromBeg),
        };
        var used = new bool[m.countMoveSteps];
        used[0] = true;
        // Sweeps repeat because a segment taken late in one sweep can link up an earlier one that
        // was passed over. A sweep that adds nothing ends the loop.
        for (bool grew = true; grew;)
        {
            grew = false;
            for (int k = 0; k < m.countMoveSteps; k++)
            {
                MoveStep r = m.nextstep[k];
                if (used[k] || !(reached.Contains((r.bxFromBeg, r.byFromBeg)) || reached.Contains((r.exFromBeg, r.eyFromBeg))))
                    continue;
                used[k] = grew = true;
                reached.Add((r.bxFromBeg, r.byFromBeg));
                reached.Add((r.exFromBeg, r.eyFromBeg));
            }
        }
        return used.All(u => u);
    }

    [Fact]
    public void Three_separate_segments_get_three_end_point_records()
    {
        OneMove.setGenType(2);
        var m = new OneMove();
        // This gen overload takes its length from countMoveSteps, so it has to be set before the
        // call.
        m.countMoveSteps = 3;
        for (int seed = 0; seed < 500; seed++)
        {
            EngineRandom.Seed(seed);
            m.gen(null);
            var nodes = new List<(int, int)>();
            for (int k = 0; k < 3; k++)
            {
                nodes.Add((m.nextstep[k].bxFromBeg, m.nextstep[k].byFromBeg));
                nodes.Add((m.nextstep[k].exFromBeg, m.nextstep[k].eyFromBeg));
            }
            // Fewer than six different points means that segments touch, and the seed is passed
            // over. With six, the three begins are segment records and the three ends need records
            // of their own, which makes 6.
            if (nodes.Distinct().Count() < 6)
                continue;
            Assert.Equal(6, m.countMoveStepsAnchor);
            return;
        }
        Assert.Fail("no seed gave three separate segments");
    }

    // The order of draws is what demonstrations and the computer player replay: the first
    // segment number, then per segment its colour and the next free segment number.
    [Fact]
    public void Separate_mode_draws_segment_colour_then_next_segment()
    {
        OneMove.setGenType(2);
        var m = new OneMove();
        for (int seed = 0; seed < 200; seed++)
        {
            EngineRandom.Seed(seed);
            var wanted = new List<(int w, int color)>();
            var used = new HashSet<int>();
            // The grid of 3 by 3 nodes has 6 horizontal and 6 vertical segments, numbered 0 to 11;
            // the upper bound of Range is exclusive.
            int w = EngineRandom.Range(0, 12);
            used.Add(w);
            for (int k = 0; k < 4; k++)
            {
                int c = EngineRandom.Range(0, 2);
                wanted.Add((w, c));
                // No next segment is drawn after the last colour.
                if (k == 3)
                    break;
                // A number already used costs a draw as well, so the redraw has to be repeated
                // here to keep in step with gen.
                do
                    w = EngineRandom.Range(0, 12);
                while (used.Contains(w));
                used.Add(w);
            }

            EngineRandom.Seed(seed);
            m.countMoveSteps = 4;
            m.gen(null);
            for (int k = 0; k < 4; k++)
            {
                MoveStep r = m.nextstep[k];
                int wk = wanted[k].w;
                (int line, int col, int type) = wk < 6 ? (wk / 2, wk % 2, 1) : ((wk - 6) / 3, (wk - 6) % 3, 2);
                Assert.Equal((col, line, type), (r.bxFromBeg + m.xmin, r.byFromBeg + m.ymin, r.type));
                // The fourth colour is left out: it is the first one the ban on four equal colours
                // can affect, so it may differ from the draw.
                if (k < 3)
                    Assert.Equal(wanted[k].color, r.color);
            }
        }
    }

    [Fact]
    public void Walk_draws_direction_then_colour_per_step()
    {
        OneMove.setGenType(0);
        var m = new OneMove();
        for (int seed = 0; seed < 200; seed++)
        {
            EngineRandom.Seed(seed);
            var formula = new System.Text.StringBuilder();
            // Holds the barred direction, not the last one taken; -1 matches no draw, so the first
            // step is free.
            int prev = -1;
            for (int k = 0; k < 5; k++)
            {
                int d;
                do
                    d = EngineRandom.Range(0, 4);
                while (d == prev);
                // The direction is already drawn at this point and the colour is drawn while
                // appending, which gives the order under test. The letters stand at the index of
                // their direction number.
                formula.Append("brtl"[d]).Append(EngineRandom.Range(0, 2));
                prev = (d + 2) % 4;
            }
            var expected = new OneMove();
            expected.setString(formula.ToString());

            EngineRandom.Seed(seed);
            m.countMoveSteps = 5;
            m.gen(null);
            // The expected side goes through setString and getString as well, so both formulas are
            // compared in the form OneMove gives them.
            Assert.Equal(expected.getString(), m.getString());
        }
    }

    [Theory]
    [InlineData(3, 5, new[] { 20, 20, 60 })]
    [InlineData(3, 5, new[] { 70, 20, 10 })]
    [InlineData(3, 5, new[] { 30, 30 })]   // the missing 40 % go to the top size
    [InlineData(3, 4, new[] { 20, 20, 60 })] // sizes above the top are cut down
    [InlineData(4, 4, new[] { 50, 50 })]
    public void Length_follows_the_one_draw_below_100(int from, int to, int[] probability)
    {
        OneMove.setGenType(0);
        var m = new OneMove();
        for (int seed = 0; seed < 400; seed++)
        {
            EngineRandom.Seed(seed);
            int a = EngineRandom.Range(0, 100);
            // Starts at the top size, which stays when the draw lies beyond the sum of all shares.
            // With 3 to 5 and shares 30, 30, a draw of 45 gives 4 and a draw of 75 gives 5.
            int expected = to, sum = 0;
            for (int k = 0; k < probability.Length; k++)
            {
                sum += probability[k];
                if (a < sum)
                {
                    // With 3 to 4 and shares 20, 20, 60, a draw of 50 falls to the third share,
                    // and 3 + 2 = 5 is cut to 4.
                    expected = Math.Min(to, from + k);
                    break;
                }
            }

            EngineRandom.Seed(seed);
            m.gen(null, from, to, probability);
            Assert.Equal(expected, m.countMoveSteps);
        }
    }

    [Fact]
    public void Equal_bounds_draw_no_length()
    {
        OneMove.setGenType(0);
        var a = new OneMove();
        var b = new OneMove();
        // Both figures start from the same seed. A length draw in the first would shift the later
        // draws, and the formulas would no longer be compared on equal terms.
        EngineRandom.Seed(7);
        a.gen(null, 3, 3);
        EngineRandom.Seed(7);
        b.countMoveSteps = 3;
        b.gen(null);
        Assert.Equal(3, a.countMoveSteps);
        Assert.Equal(b.getString(), a.getString());
    }

    [Theory]
    [InlineData(3, 5, new[] { 70, 30 }, new[] { 70, 30, 0 })]
    [InlineData(3, 4, new[] { 30, 70 }, new[] { 30, 70 })]
    [InlineData(3, 5, new[] { 30, 40, 30 }, new[] { 30, 40, 30 })]
    [InlineData(3, 5, new[] { 20, 20, 60 }, new[] { 20, 20, 60 })]
    [InlineData(4, 5, new[] { 40, 60 }, new[] { 40, 60 })]
    [InlineData(4, 5, new[] { 20, 80 }, new[] { 20, 80 })]
    [InlineData(3, 5, new[] { 70, 20, 10 }, new[] { 70, 20, 10 })]
    [InlineData(3, 5, null, new[] { 33, 33, 33 })]
    public void Lengths_follow_the_level_probabilities(int from, int to, int[]? probability, int[] percent)
    {
        // At this count the standard deviation of a share is at most half a percentage point, so
        // the margin of 2 is at least four deviations wide. The fixed seeds make the outcome
        // repeatable.
        const int draws = 10_000;
        var seen = new int[to - from + 1];
        var m = new OneMove();
        foreach (int mode in new[] { 0, 1, 2 })
        {
            OneMove.setGenType(mode);
            EngineRandom.Seed(1000 + mode);
            Array.Clear(seen);
            for (int n = 0; n < draws; n++)
            {
                m.gen(null, from, to, probability);
                // A length outside the bounds would index past the array and fail the test by
                // exception.
                seen[m.countMoveSteps - from]++;
            }
            for (int k = 0; k < seen.Length; k++)
                Assert.InRange(seen[k] * 100.0 / draws, percent[k] - 2.0, percent[k] + 2.0);
        }
    }

    [Fact]
    public void A_formula_ignores_the_mode_but_records_it()
    {
        OneMove.setGenType(1);
        var m = new OneMove();
        m.gen(null, "t0l1");
        Assert.Equal("t0l1", m.getString());
        Assert.Equal(1, m.myGenType);
        // Up, then left, puts the points at (1,0), (1,1) and (0,1) in the box. Only the last lies
        // in the left column, and it is the end-point record behind the two segments, index 2.
        Assert.Equal(2, m.startnexus);
    }

    /// <summary>
    /// The names are looked up as private static properties at run time, so renaming one in OneMove
    /// breaks these tests without a compile error.
    /// </summary>
    private static object? field(string name) =>
        typeof(OneMove).GetProperty(name, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null);

    [Fact]
    public void Small_grid_arrays_change_only_with_the_grid_side()
    {
        OneMove.setGenType(2);
        var ways = field("ways");
        var nexuses = field("nexuses");
        // Two segment directions for each of 3 * 3 nodes make 18; with 4 nodes per side the same
        // count gives 32 further down.
        Assert.Equal(18, ((bool[])ways!).Length);
        Assert.Equal(9, ((bool[])nexuses!).Length);

        OneMove.setGenType(2);
        Assert.Same(ways, field("ways"));
        Assert.Same(nexuses, field("nexuses"));

        OneMove.setGenType(0);
        Assert.Equal(0, OneMove.genType);
        Assert.NotSame(ways, field("ways"));
        Assert.Equal(32, ((bool[])field("ways")!).Length);
        Assert.Equal(16, ((bool[])field("nexuses")!).Length);
        Assert.Equal(12, field("fullsize"));

        // Modes 0 and 1 share the side of 4 nodes, so switching between them must keep the array.
        var four = field("ways");
        OneMove.setGenType(1);
        Assert.Same(four, field("ways"));
    }

    // Measures what this thread allocates with collections held off, for the whole process: alone.
    [Collection(ProcessCollection.Name)]
    public sealed class Heap : IDisposable
    {
        /// <summary>
        /// Nesting does not bring in the outer class's Dispose, so this class saves and restores
        /// the mode itself.
        /// </summary>
        private readonly int savedGenType = OneMove.genType;

        public void Dispose() => OneMove.setGenType(savedGenType);

        [Fact]
        public void Rebuilding_figures_allocates_nothing()
        {
            // The figures and the probability array are created before measuring, so that only the
            // rebuilding counts.
            var m = new OneMove();
            var other = new OneMove();
            int[] probability = { 30, 40, 30 };
            // Changing the grid side replaces the small-grid arrays, so each mode is measured on its own.
            long round(int mode)
            {
                // Stays outside the measured lambda, because switching to another grid side
                // allocates new arrays.
                OneMove.setGenType(mode);
                return Allocations.OnThisThread(() =>
                {
                    for (int n = 0; n < 1000; n++)
                    {
                        m.gen(null, 3, 5, probability);
                        m.gen(null, 2, 4);
                        other.copy(m);
                        m.setString("t0r0r0b1");
                        m.setString("b0l1b1");
                        m.compoffset();
                    }
                });
            }

            EngineRandom.Seed(3);
            // The first pass takes one-time costs out of the measurement, for each mode
            // separately.
            for (int mode = 0; mode < 3; mode++)
                round(mode); // warm up
            for (int mode = 0; mode < 3; mode++)
                Assert.Equal(0, round(mode));
        }
    }
}
