// The level tables row by row, the level constructors and the holder's working objects.
using Loopline.Engine;

namespace Loopline.Tests.rules;

/// <summary>
/// Pins the level data and the working objects that objts builds for a world. The rows are compared
/// with a single static holder that the tests only read; tests that need untouched objects, or that
/// fill lists, make their own. Other tests check the level constructors against one another and
/// feed a level's percentages to the figure generator, to show that the numbers in the table act as
/// intended.
/// </summary>
public class LevelTablesTests
{
    private static readonly objts holder = new();

    private static OneLevel[] table(string name) => name switch
    {
        "simple" => holder.wlevelsSimple,
        "plimo" => holder.wlevelsPlimo,
        "others" => holder.wlevelsOthers,
        "logic" => holder.wlevelsLogic,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Where a row has percentages, they add up to 100 and there is one for each size from the
    /// lower to the upper bound: 3 to 5 with 30,40,30 means sizes 3, 4 and 5. Rows with a single
    /// size have none, written here as an empty string. A maxBalls of -1 means that no score ends
    /// the level.
    /// </summary>
    [Theory]
    [InlineData("simple", 1, 20, -1, 3, 3, "", 0, 0, 0)]
    [InlineData("simple", 2, 35, -1, 3, 4, "70,30", 0, 0, 0)]
    [InlineData("simple", 3, 50, -1, 3, 4, "30,70", 0, 0, 0)]
    [InlineData("simple", 4, 75, -1, 3, 5, "30,40,30", 0, 0, 0)]
    [InlineData("simple", 5, 100, -1, 3, 5, "20,20,60", 0, 0, 0)]
    [InlineData("simple", 6, 125, 16, 3, 4, "70,30", 0, 0, 0)]
    [InlineData("simple", 7, 150, 16, 3, 4, "30,70", 0, 0, 0)]
    [InlineData("simple", 8, 175, 16, 3, 5, "30,40,30", 0, 0, 0)]
    [InlineData("simple", 9, 200, 16, 3, 5, "20,20,60", 0, 0, 0)]
    [InlineData("simple", 10, 225, 11, 3, 4, "70,30", 0, 0, 0)]
    [InlineData("simple", 11, 250, 11, 3, 4, "30,70", 0, 0, 0)]
    [InlineData("simple", 12, 275, 11, 3, 5, "30,40,30", 0, 0, 0)]
    [InlineData("simple", 13, 300, 11, 3, 5, "20,20,60", 0, 0, 0)]
    [InlineData("simple", 14, 325, 6, 3, 4, "70,30", 0, 0, 0)]
    [InlineData("simple", 15, 350, 6, 3, 4, "30,70", 0, 0, 0)]
    [InlineData("simple", 16, 375, 6, 3, 5, "30,40,30", 0, 0, 0)]
    [InlineData("simple", 17, 400, 6, 3, 5, "20,20,60", 0, 0, 0)]
    [InlineData("simple", 18, -1, 6, 3, 5, "20,20,60", 3, 3, 3)]
    [InlineData("plimo", 1, 20, -1, 3, 3, "", 0, 0, 0)]
    [InlineData("plimo", 2, 35, -1, 3, 4, "70,30", 0, 0, 0)]
    [InlineData("plimo", 3, 50, -1, 3, 4, "30,70", 0, 0, 0)]
    [InlineData("plimo", 4, 75, -1, 3, 5, "30,40,30", 0, 0, 0)]
    [InlineData("plimo", 5, 100, -1, 3, 5, "20,20,60", 0, 0, 0)]
    [InlineData("plimo", 6, 124, -1, 4, 5, "40,60", 0, 0, 0)]
    [InlineData("plimo", 7, 150, -1, 4, 5, "20,80", 0, 0, 0)]
    [InlineData("plimo", 8, 200, -1, 5, 5, "", 0, 0, 0)]
    [InlineData("others", 1, -1, -1, 3, 5, "70,20,10", 0, 0, 0)]
    [InlineData("logic", 1, 40, -1, 3, 3, "", 0, 0, 0)]
    [InlineData("logic", 2, 75, -1, 3, 4, "70,30", 0, 0, 0)]
    [InlineData("logic", 3, 100, -1, 3, 4, "30,70", 0, 0, 0)]
    [InlineData("logic", 4, 150, -1, 3, 5, "30,40,30", 0, 0, 0)]
    [InlineData("logic", 5, 200, -1, 3, 5, "20,20,60", 0, 0, 0)]
    [InlineData("logic", 6, 250, -1, 4, 5, "40,60", 0, 0, 0)]
    [InlineData("logic", 7, 300, -1, 4, 5, "20,80", 0, 0, 0)]
    [InlineData("logic", 8, 400, -1, 5, 5, "", 0, 0, 0)]
    public void Every_level_row_holds_its_values(string name, int level, int maxBalls, int timeOnMove,
        int from, int to, string probability, int forbidden, int eatings, int confus)
    {
        // Level numbers start at 1 and table indexes at 0.
        OneLevel l = table(name)[level - 1];
        Assert.Equal((maxBalls, timeOnMove, from, to), (l.maxBalls, l.timeOnMove, l.moveLinesFrom, l.moveLinesTo));
        Assert.Equal(probability, l.moveProbability == null ? "" : string.Join(",", l.moveProbability));
        Assert.Equal((forbidden, confus), (l.countForbidden, l.countConfus));
        // One expected number covers both entries of the array, since the two are equal in each
        // row.
        Assert.Equal(new[] { eatings, eatings }, l.countEatings);
    }

    [Fact]
    public void Tables_have_their_lengths_and_no_shared_arrays()
    {
        Assert.Equal((18, 8, 1, 8),
            (holder.wlevelsSimple.Length, holder.wlevelsPlimo.Length, holder.wlevelsOthers.Length, holder.wlevelsLogic.Length));
        var all = holder.wlevelsSimple.Concat(holder.wlevelsPlimo).Concat(holder.wlevelsOthers).Concat(holder.wlevelsLogic).ToList();
        // Arrays are compared by reference, because many rows hold equal values. If two levels
        // shared an array, a change to one would show up in the other.
        Assert.Equal(all.Count, all.Select(l => l.countEatings).Distinct(ReferenceEqualityComparer.Instance).Count());
        // Levels without percentages are left out first, since Distinct would fold their nulls
        // into one and the counts would differ. Of the 35 levels, 30 remain.
        var probs = all.Where(l => l.moveProbability != null).Select(l => (object)l.moveProbability!).ToList();
        Assert.Equal(probs.Count, probs.Distinct(ReferenceEqualityComparer.Instance).Count());
        // A second holder builds its own levels.
        Assert.NotSame(holder.wlevelsSimple[1].moveProbability, new objts().wlevelsSimple[1].moveProbability);
    }

    [Fact]
    public void Constructors_set_only_their_fields()
    {
        // One array goes to all constructors that take percentages, so the check by reference
        // below shows that they keep the caller's array and don't copy it. Changing it later would
        // change the level.
        var p = new[] { 50, 50 };
        OneLevel[] built =
        {
            new(1, 2, 3, 4),
            new(1, 2, 3, 4, p),
            new(1, 2, 3, 4, 7),
            new(1, 2, 3, 4, p, 7),
            new(1, 2, 3, 4, 7, 8),
            new(1, 2, 3, 4, p, 7, 8),
            new(1, 2, 3, 4, 7, 8, 9),
            new(1, 2, 3, 4, p, 7, 8, 9),
        };
        // Per constructor: has probability, countForbidden, eatings, confus.
        (bool prob, int forb, int eat, int confus)[] expected =
        {
            (false, 0, 0, 0), (true, 0, 0, 0), (false, 7, 0, 0), (true, 7, 0, 0),
            (false, 7, 8, 0), (true, 7, 8, 0), (false, 7, 8, 9), (true, 7, 8, 9),
        };
        for (int k = 0; k < built.Length; k++)
        {
            OneLevel l = built[k];
            Assert.Equal((1, 2, 3, 4), (l.maxBalls, l.timeOnMove, l.moveLinesFrom, l.moveLinesTo));
            Assert.Equal(expected[k], (l.moveProbability != null, l.countForbidden, l.countEatings[0], l.countConfus));
            // The constructors take a single eatings number and write it to both entries.
            Assert.Equal(l.countEatings[0], l.countEatings[1]);
            if (l.moveProbability != null)
                Assert.Same(p, l.moveProbability);
        }
        Assert.StartsWith("Level info: ", built[7].getDebugInfo());
        // Only countConfus is 9 here; no other argument contains that digit, so finding it means
        // the last field is in the text.
        Assert.Contains("9", built[7].getDebugInfo());
    }

    // The single endless level: a draw of 85 makes four segments, 95 makes five.
    [Theory]
    [InlineData(85, 4)]
    [InlineData(95, 5)]
    [InlineData(69, 3)]
    public void The_endless_level_sizes_figures_by_its_percentages(int draw, int size)
    {
        OneLevel l = holder.wlevelsOthers[0];
        // Looks for a seed whose first draw is the wanted number; First throws if none of the
        // 100,000 gives it. The percentages 70, 20, 10 add up to the bounds 70, 90 and 100, so 69
        // gives size 3, 85 gives 4 and 95 gives 5.
        int seed = Enumerable.Range(0, 100_000).First(s =>
        {
            EngineRandom.Seed(s);
            return EngineRandom.Range(0, 100) == draw;
        });
        // The search has already used up the draw, so the generator is seeded again. This works
        // only while gen makes its size draw before any other.
        EngineRandom.Seed(seed);
        var m = new OneMove();
        m.gen(null, l.moveLinesFrom, l.moveLinesTo, l.moveProbability);
        Assert.Equal(size, m.countMoveSteps);
    }

    [Fact]
    public void Working_objects_are_all_there_once()
    {
        var h = new objts();
        Assert.NotNull(h.om);
        Assert.Equal((2, 16), (h.oms.GetLength(0), h.oms.GetLength(1)));
        var figures = h.oms.Cast<OneMove>().Append(h.om).ToList();
        // Two sets of 16 figures and the single one make 33, all separate objects, so that work on
        // one can't disturb another.
        Assert.Equal(33, figures.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Equal((2, 15), (h.ismove.GetLength(0), h.ismove.GetLength(1)));
        Assert.Equal((15, 15), (h.f.lines.GetLength(0), h.f.lines.GetLength(1)));

        // The four lists must be separate objects too: each is filled to 15 × 15 = 225 below, and
        // a shared one would already hold entries when its turn came.
        var lists = new[] { h.freeplaces, h.forconfus, h.foreating[0], h.foreating[1] };
        Assert.Equal(4, lists.Distinct().Count());
        foreach (CoordsArray c in lists)
        {
            // Every node of the allocated board fits.
            for (int line = 0; line < 15; line++)
                for (int col = 0; col < 15; col++)
                    c.add(line, col);
            Assert.Equal(225, c.getSize());
        }
    }

    [Fact]
    public void Hazard_objects_fill_their_ranges()
    {
        var h = new objts();
        Assert.Equal(16, h.ObjectsList.Length);
        Assert.Equal(16, h.ObjectsList.Distinct().Count());
        for (int k = 0; k < 16; k++)
        {
            MutateObject o = h.ObjectsList[k];
            // The lower bound belongs to the range and the upper one does not; indexes outside it
            // are the objects that change by time.
            bool forbidden = k >= GameWorld.OBJT_FORBIDDEN_FROM && k < GameWorld.OBJT_FORBIDDEN_TO;
            Assert.IsType(forbidden ? typeof(MutateByStep) : typeof(MutateByTime), o);
            Assert.Equal(forbidden ? MutateObject.TYPE_DYNAMIC_SIZE_BY_STEP : MutateObject.TYPE_DYNAMIC_SIZE_BY_TIME,
                o.typeDynamicSize);
            Assert.Equal(forbidden ? 3 : 1, o.maxCycles);
            Assert.Equal(1.0f, o.stepTime);
            Assert.Equal((1.0f, 1.0f, 1.0f, 1.0f), (o.sizeMaxX, o.sizeMaxY, o.sizeMinX, o.sizeMinY));
            // A new object is attached to nothing and inactive, so code that walks the list has to
            // expect a null obj.
            Assert.Null(o.obj);
            Assert.False(o.isActive());
        }
    }
}
