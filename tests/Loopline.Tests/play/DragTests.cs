// A press and a release apart: the release drops what the press lifted, as a second click there would.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.play;

public class DragTests
{
    static GameWorld W => Play.W;

    static Play Simple()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, 5, seed: 3);
        p.Settle();
        p.UntilRunning();
        return p;
    }

    // Down at one point, held a few frames, up at another.
    static void Drag(Play p, Vector2 from, Vector2 to)
    {
        p.Settle();
        p.Host.PressAt(from);
        p.Host.Step(Play.Dt);
        p.Frames(5);
        p.Host.ReleaseAt(to);
        p.Host.Step(Play.Dt);
    }

    // The move the game wrote down last, as (from line, from col, to line, to col).
    static (int, int, int, int)? LastMove()
    {
        var moves = W.record.inProgress(W)?.Moves;
        var m = moves?.LastOrDefault(e => e.K == GameEvent.MOVE);
        return m?.A is { Length: >= 4 } a ? (a[0], a[1], a[2], a[3]) : null;
    }

    [Fact]
    public void A_node_dragged_to_another_node_moves_as_a_second_click_there_would()
    {
        var p = Simple();
        Assert.True(Play.FindNodeMove(out int l, out int c, out int tl, out int tc));
        string start = Play.Board();
        Drag(p, p.Node(l, c), p.Node(tl, tc));
        Assert.NotEqual(GameWorld.WORLD_STATE_WAIT_MOVE, W.state);
        Assert.NotEqual(start, Play.Board());
        Assert.Equal((l, c, tl, tc), LastMove());
    }

    // A release that is no drag changes nothing: the node stays in hand, or nothing was taken.
    [Theory]
    [InlineData("same node", true)]
    [InlineData("press took nothing", false)]
    public void A_release_that_is_no_drag_leaves_the_game_as_the_press_left_it(string what, bool inHand)
    {
        int state = inHand ? GameWorld.WORLD_STATE_WAIT_MOVE : GameWorld.WORLD_STATE_RUNNING;
        var p = Simple();
        Assert.True(Play.FindNodeMove(out int l, out int c, out int tl, out int tc));
        string start = Play.Board();
        var from = p.Node(l, c);
        var to = p.Node(tl, tc);
        if (what == "same node")
        {
            to = from + new Vector2(0.02f, 0.02f);
        }
        else
        {
            from = new Vector2(0f, 4.5f);
        }
        Drag(p, from, to);
        Assert.Equal(state, W.state);
        Assert.Equal(start, Play.Board());
        if (inHand) Assert.Equal((l, c), (W.selectedLine, W.selectedCol));
    }

    [Fact]
    public void A_tray_figure_dragged_to_the_board_goes_on_with_its_anchor_under_the_release()
    {
        var p = Play.Start(GameWorld.GAME_LOGIC, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, 5, seed: 5);
        p.Settle();
        p.UntilRunning();
        Assert.True(Play.FindPlacement(W.MatrixSize, out int slot, out int line, out int col), "no figure to place");
        int row = W.leftQueue ? 1 : 0;
        var fig = new OneMove();
        fig.copy(W.oms[W.playerIndex, slot]);
        Play.AnchorShift(fig, out int dl, out int dc);

        Drag(p, p.Cs.bases[row, slot]!.ColliderCentre(), p.Node(line - dl, col - dc));
        Assert.NotEqual(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, W.state);
        Assert.True(Figures.On(W.f, fig, line, col), "the figure is not where it was dropped");
    }

    // A board whose every screen pixel column is a target of its own, so only the distance tells a drag.
    private sealed class Columns : IDragBoard
    {
        public int InHand { get; set; } = -1;
        public PressIntent Resolve(Vector2 world) =>
            new(world, null, (int)MathF.Round(Camera.WorldToScreen(world).X), PressPreview.None, -1, default);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(Loopline.Features.Drag.Threshold - 1, false)]
    [InlineData(Loopline.Features.Drag.Threshold, true)]
    [InlineData(40f, true)]
    public void A_release_is_a_drop_only_from_the_threshold_on(float away, bool drop)
    {
        new HeadlessHost(_ => { }, new EmptyController());
        var board = new Columns();
        var drag = new Loopline.Features.Drag(board);
        var down = new Vector2(200, 400);
        Input.SetPointer(down, pressed: true);
        drag.OnInput();
        Input.EndFrame();
        // The press took something into hand.
        board.InHand = 7;
        Input.ReleasePointer(down + new Vector2(away, 0));
        drag.OnInput();
        Assert.Equal(drop, Input.PointerPressed);
        if (drop) Assert.Equal(down + new Vector2(away, 0), Input.PointerScreen);
        Input.EndFrame();
    }

    private sealed class EmptyController : ISceneController
    {
        public void OnSceneCreate(Scene scene) { }
        public void OnSceneStart() { }
        public void OnFrame() { }
    }
}
