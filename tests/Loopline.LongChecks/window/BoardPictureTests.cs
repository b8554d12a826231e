// The board on screen against the game's own board: segment colours, a node move, pointer feedback.
using System.Numerics;

namespace Loopline.Tests.Window;

/// <summary>
/// Each test plans a scripted game with ScriptPlanner, has WindowRun play that script in the
/// program, and then compares the PNG pictures and JSON object dumps the run leaves with what the
/// planner expects. Shot both adds a capture to the script and returns the board expected in it, so
/// its place among the moves and waits matters. Script lines must be added before RunScript, and
/// the files can be read only after it. The size and seed given to ScriptPlanner.Start must equal
/// those on the command line, or the plan and the program would hold different boards.
/// </summary>
public class BoardPictureTests
{
    /// <summary>
    /// These serve twice: Pixel maps world points with them, and the runs pass them as --window. If
    /// the two uses differed, the checks would sample the wrong pixels.
    /// </summary>
    const int Width = 540, Height = 960;

    // The first colour is drawn in design 0 (yellow), the second in design 1 (green) by default.
    static readonly Rgb[] Designs = [Rgb.Of(Palette.Lines[0]), Rgb.Of(Palette.Lines[1])];

    /// <summary>A segment's pixels: within a few pixels of its centre some pixel has the design's colour.</summary>
    const double SameColour = 40;
    /// <summary>An empty place: nothing near it comes close to either design colour.</summary>
    const double OtherColour = 90;

    static Vector2 Pixel(Vector2 world) => Screen.ToPixel(world, Width, Height);

    /// <summary>
    /// A Colour of zero or more is an index into Designs, and a negative one marks an empty place.
    /// The two limits leave a gap on purpose-made ground: a nearest distance of 60 fails for a full
    /// place (over 40) and for an empty one (not over 90), so a blurred or half-drawn segment
    /// passes as neither.
    /// </summary>
    static void AssertShows(PngFile png, List<BoardPlace> board, string picture)
    {
        foreach (var place in board)
        {
            var at = Pixel(place.World);
            if (place.Colour >= 0)
            {
                var (pixel, d) = Screen.Nearest(png, at, 3, Designs[place.Colour]);
                Assert.True(d <= SameColour,
                    $"{picture}: the {(place.Vertical ? "vertical" : "horizontal")} segment at ({place.Line}, {place.Col}) of colour {place.Colour} " +
                    $"shows {pixel} near {at}, not its design's {Designs[place.Colour]}");
            }
            else
            {
                // An empty place is tested against both designs, since a stray segment could have
                // either colour.
                foreach (var design in Designs)
                {
                    var (pixel, d) = Screen.Nearest(png, at, 2, design);
                    Assert.True(d > OtherColour,
                        $"{picture}: the empty place {(place.Vertical ? "V" : "H")}({place.Line}, {place.Col}) shows {pixel} near {at}, a segment's {design}");
                }
            }
        }
    }

    [SkippableTheory]
    [InlineData(3, 11, 3)]
    [InlineData(5, 5, 8)]
    [InlineData(10, 5, 24)]
    public void Every_segment_the_board_draws_has_its_designs_colour_and_empty_places_have_none(int size, int seed, int moves)
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        var plan = ScriptPlanner.Start(0, size, seed).NodeMoves(moves);
        var board = plan.Shot(dir.File("board.png"), dir.File("board.json"));
        // A game still on: the game-over banner would cover the board.
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, ScriptPlanner.World.state);
        // Both colours must be present, or the picture check could pass without ever having looked
        // at one of the designs.
        Assert.Contains(board, p => p.Colour == 0);
        Assert.Contains(board, p => p.Colour == 1);

        WindowRun.RunScript(dir, plan, "--variant", "simple", "--size", size.ToString(), "--seed", seed.ToString(),
            "--window", $"{Width}x{Height}");

        var png = PngFile.Read(dir.File("board.png"));
        AssertShows(png, board, $"{size} x {size}");

        // What the renderer drew is what the board holds: one coloured piece per full place, no other.
        var dump = ObjectDumpFile.Read(dir.File("board.json"));
        // The small margin keeps pieces centred exactly on the board's edge, while line sprites
        // drawn further out are left out of the count.
        float half = crossscene.squareHalf + 0.05f;
        var drawn = dump.Images
            .Where(i => i.Sprite.StartsWith("line.", StringComparison.Ordinal) && !i.Sprite.StartsWith("line.empty", StringComparison.Ordinal))
            .Where(i => MathF.Abs(i.WorldX) <= half && MathF.Abs(i.WorldY) <= half)
            .ToList();
        var full = board.Where(p => p.Colour >= 0).ToList();
        // Equal counts, together with the one match per full place below, rule out extra pieces as
        // well as missing ones.
        Assert.Equal(full.Count, drawn.Count);
        foreach (var place in full)
        {
            // Positions are compared with a tolerance because they are floats. SingleOrDefault
            // gives null when no piece is there and throws when two are, so a piece drawn twice
            // fails too.
            var piece = drawn.SingleOrDefault(i => MathF.Abs(i.WorldX - place.World.X) < 0.01f && MathF.Abs(i.WorldY - place.World.Y) < 0.01f);
            Assert.NotNull(piece);
            // The expected sprite name joins design and direction: a vertical place of colour 0
            // needs "line.", then LineNames[0], then ".v".
            string design = Palette.LineNames[place.Colour];
            Assert.Equal($"line.{design}.{(place.Vertical ? "v" : "h")}", piece.Sprite);
        }
    }

    [SkippableFact]
    public void A_simple_move_made_with_two_presses_shows_the_node_moved()
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        var plan = ScriptPlanner.Start(0, 5, 5).Wait(5);
        var before = plan.Shot(dir.File("before.png"));
        plan.NodeMoves(1);
        var after = plan.Shot(dir.File("after.png"));
        // Assert.Single also hands back the move, whose From and To nodes the checks below rely
        // on.
        var move = Assert.Single(plan.Moves);

        // The scenario itself: the lifted node's segments left it and arrived at the target.
        bool Touches(BoardPlace p, int line, int col) =>
            (p.Line == line && p.Col == col) || (p.Vertical && p.Line == line - 1 && p.Col == col) || (!p.Vertical && p.Line == line && p.Col == col - 1);
        // A place is stored under the node where it starts. For node (2, 3), Touches accepts both
        // places stored at (2, 3), the vertical one at (1, 3) and the horizontal one at (2, 2).
        Assert.Contains(before, p => Touches(p, move.FromLine, move.FromCol) && p.Colour >= 0);
        Assert.Contains(after, p => Touches(p, move.ToLine, move.ToCol) && p.Colour >= 0);
        // Being empty now is not enough, as that side may have been empty all along. The same
        // place, matched by line, column and direction, must have been coloured before.
        Assert.Contains(after, p => Touches(p, move.FromLine, move.FromCol) && p.Colour < 0
            && before.Single(b => b.Line == p.Line && b.Col == p.Col && b.Vertical == p.Vertical).Colour >= 0);

        WindowRun.RunScript(dir, plan, "--variant", "simple", "--size", "5", "--seed", "5",
            "--window", $"{Width}x{Height}", "--screenshot", dir.File("last.png"));

        AssertShows(PngFile.Read(dir.File("before.png")), before, "before the move");
        AssertShows(PngFile.Read(dir.File("after.png")), after, "after the move");
        Assert.True(File.Exists(dir.File("last.png")), "quit did not leave the final screenshot");
    }

    [SkippableFact]
    public void On_ten_by_ten_the_ringed_node_is_the_one_a_press_there_lifts()
    {
        // Just beside a node, where the press tolerances of neighbouring nodes overlap.
        WindowRun.Require();
        using var dir = new TempFolder();
        // The hover line below spells out these same coordinates, so change both together;
        // otherwise the ring and the press would be tested at different points.
        var at = new System.Numerics.Vector2(-0.35f, -2.35f);
        var plan = ScriptPlanner.Start(0, 10, 5).Wait(5);
        plan.Line("hover -0.35 -2.35");
        // The ring is dumped before the press and the hand after it, so the two files hold what
        // was announced and what was lifted.
        plan.Wait(1).Line("dump " + dir.File("hover.json"));
        plan.Wait(1);
        plan.Press(at);
        plan.Wait(2).Line("dump " + dir.File("held.json"));
        plan.Wait(1);

        WindowRun.RunScript(dir, plan, "--variant", "simple", "--size", "10", "--seed", "5", "--window", $"{Width}x{Height}");

        var ring = ObjectDumpFile.Read(dir.File("hover.json")).Pointer;
        Assert.Equal("Lift", ring.Target);
        var hand = ObjectDumpFile.Read(dir.File("held.json")).Images.Single(i => i.Name == "moveHand");
        // The ring's line and column come from the program and the coordinates from the planner;
        // the lifted hand must lie within 0.01 of them on both axes.
        var node = plan.Node(ring.Line, ring.Col);
        Assert.True(MathF.Abs(hand.WorldX - node.X) < 0.01f && MathF.Abs(hand.WorldY - node.Y) < 0.01f,
            $"the ring was on node ({ring.Line},{ring.Col}) but the press lifted the node at ({hand.WorldX}, {hand.WorldY})");
    }

    [SkippableFact]
    public void The_node_a_press_would_lift_is_highlighted_and_nothing_is_elsewhere()
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        var plan = ScriptPlanner.Start(0, 5, 5).Wait(5);
        Assert.True(plan.LiftableNode(out int line, out int col));
        var node = plan.Node(line, col);
        var board = plan.Board();
        // A node with nothing on any side of it cannot be lifted.
        var lone = Enumerable.Range(0, 36).Select(i => (Line: i / 6, Col: i % 6))
            .First(n => !board.Any(p => p.Colour >= 0 && (Math.Abs(p.Line - n.Line) + Math.Abs(p.Col - n.Col)) <= 1));

        // Within the press tolerance but off the node's centre, as a hand on a mouse would be.
        plan.Line(FormattableString.Invariant($"hover {node.X + 0.2f} {node.Y - 0.15f}"));
        plan.Shot(dir.File("over.png"), dir.File("over.json"));
        var empty = plan.Node(lone.Line, lone.Col);
        // Invariant formatting writes a decimal point whatever the machine's culture, in the same
        // form as the hand-written hover lines.
        plan.Line(FormattableString.Invariant($"hover {empty.X} {empty.Y}"));
        plan.Shot(dir.File("lone.png"), dir.File("lone.json"));
        plan.Line("hover -2.75 5.25"); // the parameters icon
        plan.Wait(1).Line("dump " + dir.File("icon.json"));
        plan.Wait(1);

        WindowRun.RunScript(dir, plan, "--variant", "simple", "--size", "5", "--seed", "5", "--window", $"{Width}x{Height}");

        var over = ObjectDumpFile.Read(dir.File("over.json")).Pointer;
        Assert.Equal(("Lift", line, col), (over.Target, over.Line, over.Col));
        Assert.Equal("Nothing", ObjectDumpFile.Read(dir.File("lone.json")).Pointer.Target);
        Assert.Equal("PressObject", ObjectDumpFile.Read(dir.File("icon.json")).Pointer.Target);

        // The highlight is drawn around the node: the two pictures differ there.
        var a = PngFile.Read(dir.File("over.png"));
        var b = PngFile.Read(dir.File("lone.png"));
        var at = Pixel(node);
        int changed = 0;
        // The window is 41 x 41 pixels, 1681 in all, and at least 41 of them must differ by more
        // than 30. Only the pointer moves between the two pictures, so the board itself adds no
        // difference.
        for (int y = (int)at.Y - 20; y <= at.Y + 20; y++)
            for (int x = (int)at.X - 20; x <= at.X + 20; x++)
                if (Rgb.Of(a.Pixel(x, y)).Distance(Rgb.Of(b.Pixel(x, y))) > 30)
                    changed++;
        Assert.True(changed > 40, $"only {changed} pixels around the node show a highlight");
    }
}
