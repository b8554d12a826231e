// While a tray figure is chosen, its ghost follows the pointer where a press would put it, and is marked where it does not fit.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.play;

/// <summary>
/// Hovers the pointer with a tray figure chosen and compares the ghost with what a press then does.
/// Hover runs one frame at a pointer position, Pieces lists the ghost's visible objects, and
/// Segments works out the centres of the segments on the board. The segments a press adds must lie
/// exactly where the ghost's pieces were.
/// </summary>
public class GhostTests
{
    private static GameWorld W => Play.W;

    /// <summary>
    /// Takes a world position while the input wants screen coordinates. The ghost moves only when a
    /// frame runs, hence the step; no press is sent, so the figure stays chosen.
    /// </summary>
    private static void Hover(Play p, Vector2 world)
    {
        Input.MovePointer(Camera.WorldToScreen(world));
        p.Host.Step(Play.Dt);
    }

    private static List<SceneObject> Pieces(Play p) => p.Cs.ghost.Pieces.Where(g => g != null && g.ActiveSelf).Select(g => g!).ToList();

    // World centres of the board's segments, as the drawing puts them.
    private static HashSet<(float, float)> Segments(Play p)
    {
        // Both sides are rounded to two decimals, since centres reached by different float sums
        // would otherwise not match as set members.
        var set = new HashSet<(float, float)>();
        // The distance between nodes: 1.1 at size 5, which puts a segment's centre 0.55 above or
        // to the right of its node.
        float ys = 5.5f / W.MatrixSize;
        int inc = W.f.IncMatrixSize;
        for (int i = 0; i < inc; i++)
            for (int j = 0; j < inc; j++)
            {
                var n = W.f.get(i, j);
                var at = p.Node(i, j);
                if (n.isVert()) set.Add((MathF.Round(at.X, 2), MathF.Round(at.Y + ys / 2, 2)));
                if (n.isHor()) set.Add((MathF.Round(at.X + ys / 2, 2), MathF.Round(at.Y, 2)));
            }
        return set;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    public void The_ghost_shows_exactly_where_a_press_would_put_the_figure(int game, int type)
    {
        var p = Play.Start(game, type);
        Assert.True(Planner.FirstPlacement(Play.W, W.MatrixSize, out int slot, out int line, out int col));
        p.PressOn("next1" + slot);
        // Slightly off the node on purpose: the ghost must snap to the node that a press there
        // would choose.
        Hover(p, p.Node(line, col) + new Vector2(0.05f, -0.04f));
        Assert.Equal((line, col), (p.Cs.ghost.Line, p.Cs.ghost.Col));
        Assert.True(p.Cs.ghost.Fits);
        var ghost = Pieces(p).Select(g => (MathF.Round(g.Position.X, 2), MathF.Round(g.Position.Y, 2))).ToHashSet();
        Assert.Equal(W.oms[0, slot].countMoveSteps, ghost.Count);
        Assert.All(Pieces(p), g => Assert.True(g.Image!.Color.a < 1f));

        var before = Segments(p);
        p.PressNode(line, col);
        var added = Segments(p);
        // Leaves only the segments that the press added, so those already on the board do not
        // count.
        added.ExceptWith(before);
        Assert.Equal(ghost, added);
        Assert.Empty(Pieces(p));
    }

    [Fact]
    public void The_ghost_is_red_where_the_figure_does_not_fit_and_gone_off_the_board()
    {
        var p = Play.Start(GameWorld.GAME_PLIMO);
        // On an empty board only the edge can stop the two-piece figure: in the last column it
        // does not fit, at (1, 1) it does.
        W.f.init(W.MatrixSize);
        W.oms[0, 0].setString("r0r0");
        W.oms[0, 0].startnexus = 0;
        p.Cs.showbase();
        p.PressOn("next10");
        Hover(p, p.Node(1, W.MatrixSize));
        Assert.False(p.Cs.ghost.Fits);
        Assert.Equal(2, Pieces(p).Count);
        Assert.All(Pieces(p), g => Assert.Equal(Loopline.Features.Ghost.Misfit, g.Image!.Color));

        Hover(p, p.Node(1, 1));
        Assert.True(p.Cs.ghost.Fits);
        Hover(p, new Vector2(0, 4.8f));
        Assert.Empty(Pieces(p));
        Assert.Equal(-1, p.Cs.ghost.Line);
    }
}
