// Figures read from formulas: geometry, end-point records, anchors, offsets, copying and writing back.
namespace Loopline.Tests.figures;

/// <summary>
/// A formula is read in pairs of a direction letter and a colour digit: t steps up, b down, r right
/// and l left. So "t0r1" goes up in colour 0, then right in colour 1.
/// </summary>
public class FormulaTests
{
    // Begin>end of every record up to countMoveStepsAnchor, after normalisation.
    private static string points(OneMove m)
    {
        var parts = new List<string>();
        // Runs to the anchor count, not the step count, so end-point records are listed too; they
        // show as a pair with equal ends, such as 2,0>2,0.
        for (int k = 0; k < m.countMoveStepsAnchor; k++)
        {
            MoveStep r = m.nextstep[k];
            parts.Add($"{r.bxFromBeg},{r.byFromBeg}>{r.exFromBeg},{r.eyFromBeg}");
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// The second argument is the formula as written back, which can differ from the input. A
    /// fourth colour-0 step in a row becomes 1, so eight r0 turn into r0r0r0r1 twice. A digit other
    /// than 0 reads as 1, a last letter without a digit is dropped, and an unknown letter, capitals
    /// included, reads as l. Points are shifted so that the smallest x and y are 0, which is why
    /// b0l1b1 begins at 1,2.
    /// </summary>
    [Theory]
    [InlineData("t0r0r0b1", "t0r0r0b1", 4, 5, 2, 1, 1, 4, "0,0>0,1 0,1>1,1 1,1>2,1 2,1>2,0 2,0>2,0")]
    [InlineData("b0l1b1", "b0l1b1", 3, 4, 1, 2, 2, 3, "1,2>1,1 1,1>0,1 0,1>0,0 0,0>0,0")]
    [InlineData("t0r0b0l0", "t0r0b0l1", 4, 4, 1, 1, 1, 3, "0,0>0,1 0,1>1,1 1,1>1,0 1,0>0,0")]
    [InlineData("b0b0b0b0", "b0b0b0b1", 4, 5, 0, 4, 0, 4, "0,4>0,3 0,3>0,2 0,2>0,1 0,1>0,0 0,0>0,0")]
    [InlineData("r0r0r0r0r0r0r0r0", "r0r0r0r1r0r0r0r1", 8, 9, 8, 0, 0, 8,
        "0,0>1,0 1,0>2,0 2,0>3,0 3,0>4,0 4,0>5,0 5,0>6,0 6,0>7,0 7,0>8,0 8,0>8,0")]
    [InlineData("t0r", "t0", 1, 2, 0, 1, 1, 0, "0,0>0,1 0,1>0,1")]
    [InlineData("t7", "t1", 1, 2, 0, 1, 1, 0, "0,0>0,1 0,1>0,1")]
    [InlineData("x0", "l0", 1, 2, 1, 0, 1, 0, "1,0>0,0 0,0>0,0")]
    [InlineData("T0", "l0", 1, 2, 1, 0, 1, 0, "1,0>0,0 0,0>0,0")]
    // Ends where it began, and ends on another step's begin point: no end-point record.
    [InlineData("r0l0", "r0l0", 2, 2, 1, 0, 0, 1, "0,0>1,0 1,0>0,0")]
    [InlineData("t0r0b0l0t0", "t0r0b0l1t0", 5, 5, 1, 1, 1, 3, "0,0>0,1 0,1>1,1 1,1>1,0 1,0>0,0 0,0>0,1")]
    public void Formula_builds_its_geometry(string formula, string written, int steps, int anchors,
        int xsize, int ysize, int startnexus, int startnexustop, string expectedPoints)
    {
        var m = new OneMove();
        m.setString(formula);

        Assert.Equal(written, m.getString());
        Assert.Equal(steps, m.countMoveSteps);
        Assert.Equal(anchors, m.countMoveStepsAnchor);
        Assert.Equal(xsize, m.xsize);
        Assert.Equal(ysize, m.ysize);
        // Minus half the size, which centres the figure: a width of 2 gives -1.
        Assert.Equal(-xsize * 0.5f, m.xoffset);
        Assert.Equal(-ysize * 0.5f, m.yoffset);
        Assert.Equal(startnexus, m.startnexus);
        Assert.Equal(startnexustop, m.startnexustop);
        Assert.Equal(expectedPoints, points(m));
        // Records past the steps are end points and carry type 5. Where both counts are equal, as
        // for r0l0, the loop has nothing to check.
        for (int k = steps; k < anchors; k++)
            Assert.Equal(5, m.nextstep[k].type);
    }

    [Fact]
    public void Worked_example_has_every_record_field()
    {
        var m = new OneMove();
        m.setString("t0r0r0b1");

        // xStep, yStep, color, type, xOffset, yOffset per record; record 4 is the end point.
        int[,] expected =
        {
            { 0, 1, 0, 2, 0, 1 },
            { 1, 0, 0, 1, 1, 0 },
            { 1, 0, 0, 1, 1, 0 },
            { 0, -1, 1, 0, 0, -1 },
            { 0, 0, 0, 5, 0, -2 }, // a fresh record: its colour is whatever it held
        };
        for (int k = 0; k < 5; k++)
        {
            MoveStep r = m.nextstep[k];
            Assert.Equal(
                new[] { expected[k, 0], expected[k, 1], expected[k, 2], expected[k, 3], expected[k, 4], expected[k, 5] },
                new[] { r.xStep, r.yStep, r.color, r.type, r.xOffset, r.yOffset });
        }
        // The path visits (0,0), (0,1), (1,1), (2,1) and (2,0), hence x from 0 to 2 and y from 0
        // to 1.
        Assert.Equal((0, 2, 0, 1), (m.xmin, m.xmax, m.ymin, m.ymax));
        Assert.Equal(-1.0f, m.xoffset);
        Assert.Equal(-0.5f, m.yoffset);
        Assert.Equal((0, 1), (m.getOffx(), m.getOffy()));
    }

    [Fact]
    public void Normalised_example_keeps_its_box_before_normalising()
    {
        var m = new OneMove();
        m.setString("b0l1b1");
        // Walked from the origin, the path is (0,0), (0,-1), (-1,-1), (-1,-2). The box keeps these
        // raw limits although the points themselves are shifted by (1, 2).
        Assert.Equal((-1, 0, -2, 0), (m.xmin, m.xmax, m.ymin, m.ymax));
        Assert.Equal((0, 1), (m.getOffx(), m.getOffy()));
    }

    [Fact]
    public void Empty_formula_has_no_segment_and_keeps_the_anchors()
    {
        var m = new OneMove();
        m.setString("t0r0r0b1");
        m.setString("");

        Assert.Equal(0, m.countMoveSteps);
        Assert.Equal(0, m.countMoveStepsAnchor);
        Assert.Equal((0, 0), (m.xsize, m.ysize));
        Assert.Equal((0f, 0f), (m.xoffset, m.yoffset));
        // These are the values left by t0r0r0b1: an empty formula clears counts, sizes and offsets
        // but does not touch the two anchors.
        Assert.Equal((1, 4), (m.startnexus, m.startnexustop));
        Assert.Equal("", m.getString());
    }

    [Fact]
    public void Offsets_replace_the_step_and_help_data_is_kept()
    {
        var m = new OneMove();
        // Two horizontal segments stacked: the second is drawn one line up, not to the right.
        m.setString("r0r1", 3, 4, 2, new int[,] { { 1, 0 }, { 0, 0 } }, 0);

        Assert.Equal((3, 4, 2, 0), (m.dLine, m.dCol, m.dHelp, m.myGenType));
        Assert.Equal((0, 1), (m.nextstep[0].xOffset, m.nextstep[0].yOffset));
        // The offset, not the step, decides where the next segment begins. Neither segment now
        // ends on a begin point, so each gets its own end-point record: 1,0 and 1,1.
        Assert.Equal("0,0>1,0 0,1>1,1 1,0>1,0 1,1>1,1", points(m));
        // The box follows the drawing positions, which never leave col 0 here.
        Assert.Equal((0, 1), (m.xsize, m.ysize));

        // A plain formula afterwards leaves the puzzle data alone.
        m.setString("t0");
        Assert.Equal((3, 4, 2), (m.dLine, m.dCol, m.dHelp));
    }

    [Fact]
    public void Formula_records_the_global_mode_unless_told_otherwise()
    {
        // The mode is static and shared by all figures, so it is restored in the finally block to
        // keep other tests unaffected.
        int saved = OneMove.genType;
        try
        {
            OneMove.setGenType(0);
            var m = new OneMove();
            m.setString("t0r0");
            Assert.Equal(0, m.myGenType);
            // The last argument sets the mode for this figure only, in place of the static one.
            m.setString("t0r0", 0, 0, 0, null, 2);
            Assert.Equal(2, m.myGenType);
            Assert.Equal("t0r0", m.getString());
        }
        finally
        {
            OneMove.setGenType(saved);
        }
    }

    [Fact]
    public void Copy_takes_geometry_and_records_but_not_puzzle_data()
    {
        var src = new OneMove();
        src.setString("b0l1b1", 5, 6, 1, null, 2);
        // Set by hand to a value dst does not have, so that copying this field by mistake would be
        // noticed below.
        src.nextstep[0].nexusfrom = 7;
        var dst = new OneMove();
        // Geometry and puzzle data both differ from the source, so a field wrongly kept or wrongly
        // taken shows up.
        dst.setString("t0r0r0b1", 1, 1, 0, null, 0);

        dst.copy(src);

        Assert.Equal(src.getString(), dst.getString());
        Assert.Equal((src.startnexus, src.startnexustop), (dst.startnexus, dst.startnexustop));
        Assert.Equal(src.countMoveStepsAnchor, dst.countMoveStepsAnchor);
        Assert.Equal(points(src), points(dst));
        Assert.Equal((src.xmin, src.xmax, src.ymin, src.ymax), (dst.xmin, dst.xmax, dst.ymin, dst.ymax));
        Assert.Equal((src.xoffset, src.yoffset), (dst.xoffset, dst.yoffset));
        Assert.Equal((1, 1, 0, 0), (dst.dLine, dst.dCol, dst.dHelp, dst.myGenType));
        Assert.Equal(0, dst.nextstep[0].nexusfrom);
        // Record 3 is the source's end point, while in dst it was the last step, so this also
        // covers records beyond the source's step count.
        Assert.Equal(src.nextstep[3].xOffset, dst.nextstep[3].xOffset);
        // The records stay the figure's own.
        Assert.NotSame(src.nextstep[0], dst.nextstep[0]);
    }

    [Fact]
    public void Formulas_longer_than_the_records_are_cut_instead_of_failing()
    {
        var m = new OneMove();
        // Of twelve steps nine are kept, which leaves the record at index 9 for the end point at
        // (9, 0).
        m.setString(string.Concat(Enumerable.Repeat("r0", 12)));
        Assert.Equal(9, m.countMoveSteps);
        Assert.Equal(10, m.countMoveStepsAnchor);
        Assert.Equal(9, m.startnexustop);
        Assert.Equal(5, m.nextstep[9].type);
        Assert.Equal((9, 0), (m.nextstep[9].bxFromBeg, m.nextstep[9].byFromBeg));
    }

    [Fact]
    public void Offsets_table_shorter_than_the_formula_uses_the_steps()
    {
        var m = new OneMove();
        // The only row moves one to the right, just as r does. The second step has no row and
        // falls back on its own move, so the figure ends at 1,1.
        m.setString("r0t0", 0, 0, 0, new int[,] { { 0, 1 } }, 0);
        Assert.Equal("0,0>1,0 1,0>1,1 1,1>1,1", points(m));
    }

    [Fact]
    public void Statistics_count_before_the_colour_rule()
    {
        // The counters are static and grow with each figure built, so only the difference from
        // these starting values can be checked.
        int c0 = OneMove.countcolor1, c1 = OneMove.countcolor2, b = OneMove.countturns[0];
        var m = new OneMove();
        m.setString("b0b0b0b0");
        // The fourth step is later recoloured to 1, yet all four count as colour 0, because
        // counting uses the digits as read. Slot 0 of countturns belongs to b.
        Assert.Equal(c0 + 4, OneMove.countcolor1);
        Assert.Equal(c1, OneMove.countcolor2);
        Assert.Equal(b + 4, OneMove.countturns[0]);
    }

    [Fact]
    public void Diagnostics_describe_the_last_build()
    {
        var m = new OneMove();
        m.setString("t0t0");
        // Only a 2 somewhere in the line is required, so the wording is free to change.
        Assert.Contains("2", m.debugline);
        Assert.NotEqual("", m.debug());
    }
}
