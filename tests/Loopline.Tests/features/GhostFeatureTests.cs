// The ghost on a board of its own: node n at world n, one unit between nodes.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.features;

/// <summary>
/// Drives a Ghost over a made-up board and reads back the pieces it shows. The test sets the
/// board's figure and whether it fits, then calls Show, which asks the board afresh each time. The
/// list of pieces can hold nulls and inactive objects, so Shown picks out the active ones.
/// </summary>
public class GhostFeatureTests
{
    private sealed class Board : IGhostBoard
    {
        public OneMove? Figure;
        public bool FitsThere = true;

        public bool Placing => true;
        public PressPreview PreviewPress(Vector2 world) => PressPreview.None;

        /// <summary>
        /// A null Figure means none is chosen; the out figure is then null as well, so the caller
        /// must go by the result.
        /// </summary>
        public bool TryChosenFigure(out OneMove figure, out int dLine, out int dCol)
        {
            figure = Figure!;
            dLine = dCol = 0;
            return Figure != null;
        }

        public bool Fits(int x, int y, OneMove figure) => FitsThere;
        public int LineDesign(int color) => color;
        public float CellSize => 1f;
        public float NodeX(int col) => col;
        public float NodeY(int line) => line;
    }

    private static OneMove Figure(string steps)
    {
        var f = new OneMove();
        f.setString(steps);
        return f;
    }

    private static List<SceneObject> Shown(Ghost g) => g.Pieces.Where(p => p != null && p.ActiveSelf).Select(p => p!).ToList();

    [Fact]
    public void A_shorter_figure_after_a_longer_one_shows_only_its_own_pieces()
    {
        var board = new Board { Figure = Figure("r0t1r0") };
        var ghost = new Ghost(new Scene(), board);
        ghost.Show(2, 2);
        Assert.Equal(3, Shown(ghost).Count);

        // One step down: its segment is stored at the lower node, so it is drawn between lines 1 and 2.
        board.Figure = Figure("b1");
        board.FitsThere = false;
        ghost.Show(2, 2);
        var piece = Assert.Single(Shown(ghost));
        Assert.Equal(new Vector3(2f, 1.5f, 0), piece.Position);
        Assert.True(piece.Image!.Size.Y > piece.Image.Size.X);
        Assert.Equal(Ghost.Misfit, piece.Image.Color);
        Assert.Equal((2, 2, false), (ghost.Line, ghost.Col, ghost.Fits));

        board.Figure = null;
        ghost.Show(3, 3);
        Assert.Empty(Shown(ghost));
        // Without a figure the ghost stands on no node, so its line goes to -1 and not to the 3 it
        // was asked for.
        Assert.Equal(-1, ghost.Line);
    }
}
