// The refusal sign on its own: a bare scene and a made-up board whose nodes are not where the game puts them.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.Features;

public class RefusalsTests
{
    // Cells of 0.5 with the origin well off the board's usual centre, so a frame placed by the
    // game's own geometry instead of the one handed in shows up at once.
    private sealed class Board : IRefusalBoard
    {
        public SceneObject?[,] Slots = new SceneObject?[2, 3];
        public float CellSize => 0.5f;
        public Vector3 Node(int line, int col) => new(10 + col * 0.5f, -7 + line * 0.5f, 0);
        public SceneObject? Slot(int row, int slot) => row >= 0 && row < 2 && slot >= 0 && slot < 3 ? Slots[row, slot] : null;
        public bool ReducedMotion { get; set; }
    }

    private static (Refusals r, Board b, Scene s, List<int> sounds) Make()
    {
        var s = new Scene();
        var b = new Board();
        var sounds = new List<int>();
        return (new Refusals(s, b, () => sounds.Add(1)), b, s, sounds);
    }

    [Theory]
    [InlineData("r0r0", 2, 0, 1f, 0f)]      // two cells right: two cells wide, centred a cell to the right
    [InlineData("l0l0l0", 3, 0, -1.5f, 0f)] // leftwards the frame grows to the left of the node
    [InlineData("t0r0", 1, 1, 0.5f, 0.5f)]
    [InlineData("b0b0", 0, 2, 0f, -1f)]
    public void A_figure_is_framed_over_the_nodes_it_would_cover(string formula, int cols, int lines, float dxCells, float dyCells)
    {
        var (r, _, _, sounds) = Make();
        var fig = new OneMove();
        fig.setString(formula);
        r.Figure(fig, 4, 4);

        var sign = r.Sign!;
        Assert.True(sign.ActiveSelf);
        float pad = 0.45f;
        Assert.Equal(cols * 0.5f + pad, sign.Image!.Size.X, 4);
        Assert.Equal(lines * 0.5f + pad, sign.Image.Size.Y, 4);
        // The first frame already swings a little sideways; never up or down.
        float x = 12 + dxCells * 0.5f, y = -5 + dyCells * 0.5f;
        Assert.InRange(sign.Position.X, x - 0.1f, x + 0.1f);
        Assert.Equal(y, sign.Position.Y, 4);
        Assert.Single(sounds);
    }

    [Fact]
    public void A_slot_not_drawn_refuses_nothing_and_stays_silent()
    {
        var (r, b, s, sounds) = Make();
        var hidden = s.Create("next01");
        hidden.SetActive(false);
        b.Slots[0, 1] = hidden;

        r.Slot(0, 1);
        r.Slot(0, 2);
        r.Slot(5, 0);
        r.Slot(-1, 0);

        Assert.Null(r.Sign);
        Assert.Equal(0, r.Count);
        Assert.Empty(sounds);
    }

    [Fact]
    public void The_sign_fades_and_goes_and_holds_still_with_reduced_motion()
    {
        var (r, b, _, _) = Make();
        r.AtNode(0, 0);
        float first = r.Sign!.Image!.Color.a;
        r.Frame(Refusals.ShowTime / 2);
        Assert.True(r.Sign.Image.Color.a < first);
        r.Frame(Refusals.ShowTime / 2 + 0.01f);
        Assert.False(r.Sign.ActiveSelf);

        b.ReducedMotion = true;
        r.AtNode(1, 1);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(new Vector3(10.5f, -6.5f, 0), r.Sign.Position);
            Assert.Equal(1f, r.Sign.Image.Color.a);
            r.Frame(0.02f);
        }
        Assert.Equal(2, r.Count);
    }
}
