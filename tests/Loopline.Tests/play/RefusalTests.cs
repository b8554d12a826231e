// A refused move shows a red frame where it was refused, in every layout, and the frame goes by itself.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.play;

public class RefusalTests
{
    private static GameWorld W => Play.W;

    private static Vector2 SignAt(Play p) => new(p.Cs.refusals.Sign!.Position.X, p.Cs.refusals.Sign.Position.Y);

    private static void AssertSignNear(Play p, Vector2 at)
    {
        Assert.True(p.Cs.refusals.Sign?.ActiveInHierarchy ?? false, "no sign of the refusal");
        // The frame swings sideways a little; it stays on its place.
        Assert.InRange(SignAt(p).X, at.X - 0.1f, at.X + 0.1f);
        Assert.Equal(at.Y, SignAt(p).Y, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    public void A_node_that_cannot_be_lifted_or_put_down_shows_the_sign_on_it(int game, int type)
    {
        var p = Play.Start(game, type);
        W.f.init(W.MatrixSize);
        W.f.get(0, 0).setVert(0);
        p.Cs.reshowmatrix();
        int n = W.MatrixSize;

        // An empty node cannot be lifted.
        p.PressNode(2, 2);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        AssertSignNear(p, p.Node(2, 2));
        Assert.Equal(Sounds.Forbidden, p.Host.Scene.Audio.LastPlayed);
        Assert.Equal(1, p.Cs.refusals.Count);

        // On the top row the node's upward arm would leave the board.
        p.PressNode(0, 0);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        p.PressNode(n, 3);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, p.State);
        AssertSignNear(p, p.Node(n, 3));
        Assert.Equal(2, p.Cs.refusals.Count);

        p.Wait(Refusals.ShowTime + 0.05f);
        Assert.False(p.Cs.refusals.Sign!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    public void A_tray_figure_that_does_not_fit_is_framed_where_it_was_put(int game, int type)
    {
        var p = Play.Start(game, type);
        W.f.init(W.MatrixSize);
        W.oms[0, 0].setString("r0r0");
        W.oms[0, 0].startnexus = 0;
        p.Cs.showbase();
        int n = W.MatrixSize;

        p.PressOn("next10");
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, p.State);
        // Two cells to the right from the last column leave the board.
        p.PressNode(1, n);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, p.State);
        Assert.True(p.Cs.refusals.Sign!.ActiveInHierarchy);
        Assert.Equal(p.Node(1, n).Y, SignAt(p).Y, 3);
        Assert.Equal(Sounds.Forbidden, p.Host.Scene.Audio.LastPlayed);
        // The frame spans the two cells the figure would take.
        Assert.True(p.Cs.refusals.Sign.Image!.Size.X > 2 * 5.5f / n);
    }

    [Fact]
    public void A_press_on_the_tray_of_the_player_not_to_move_shows_the_sign_on_that_slot()
    {
        var p = Play.Start(GameWorld.GAME_LOGIC, 2);
        Assert.True(W.leftQueue);
        var slot = p.Host.Scene.Objects.First(o => o.Name == "next02" && o.ActiveInHierarchy);
        p.PressOn("next02");
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        AssertSignNear(p, new Vector2(slot.Position.X, slot.Position.Y));
    }

    [Fact]
    public void A_full_tray_refuses_a_node_and_says_why()
    {
        var p = Play.Start(GameWorld.GAME_PLIMO);
        for (int i = 0; i < W.MatrixSize; i++)
        {
            W.ismove[0, i] = true;
        }
        W.f.get(0, 0).setVert(0);
        p.PressNode(0, 0);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        AssertSignNear(p, p.Node(0, 0));
        Assert.Equal(Notices.TrayFullText, p.Cs.notices.NoticeTitle!.Label!.Text);
    }
}
