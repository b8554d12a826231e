// A pause over a game a clock counts hides the board and the trays; over any other game it dims them.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.features;

public class PauseHidingTests
{
    [Theory]
    [InlineData(nameof(GameWorld.GAME_PUZZLE), 0, true)]
    [InlineData(nameof(GameWorld.GAME_BATTLE), 1, true)]
    [InlineData(nameof(GameWorld.GAME_BATTLE), 0, false)]
    [InlineData(nameof(GameWorld.GAME_SIMPLE), 0, false)]
    public void A_timed_game_paused_shows_nothing_of_its_board_or_trays(string variant, int timer, bool hidden)
    {
        int v = (int)typeof(GameWorld).GetField(variant)!.GetValue(null)!;
        var p = Play.Start(v, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, 5, timer: timer, seed: 4);
        p.Settle();
        p.UntilRunning();
        p.Host.Key("p");
        p.Host.Step(Play.Dt);
        Assert.True(p.Cs.overlays.Paused);

        var veil = p.Host.Scene.Find("pauseVeil")!;
        Assert.True(veil.ActiveInHierarchy);
        Assert.Equal(hidden, p.Cs.overlays.HidesBoard);
        Assert.Equal(hidden, veil.Image!.Color.a >= 1f);
        Assert.True(veil.Image.Color.a > 0.5f, "the veil no longer dims the board");

        // The board's corners and every tray slot shown lie under it.
        var half = veil.Image.Size / 2;
        var at = new Vector2(veil.Position.X, veil.Position.Y);
        bool Under(Vector2 q) => MathF.Abs(q.X - at.X) <= half.X && MathF.Abs(q.Y - at.Y) <= half.Y;
        int m = Play.W.MatrixSize;
        foreach (var q in new[] { p.Node(0, 0), p.Node(m, m), p.Node(0, m), p.Node(m, 0) }) Assert.True(Under(q), $"node at {q}");
        foreach (var slot in p.Cs.bases)
        {
            if (slot is { ActiveInHierarchy: true }) Assert.True(Under(slot.ColliderCentre()), slot.Name);
        }

        // Going on shows the game again with the veil as it was.
        p.Host.Key("p");
        p.Host.Step(Play.Dt);
        Assert.False(veil.ActiveInHierarchy);
        Assert.False(p.Cs.overlays.HidesBoard);
    }
}
