// The cursor's arrows over stops laid out at will: a fake game answers where they lie, no scene behind it.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.features;

public sealed class KeyboardCursorTests : IDisposable
{
    public KeyboardCursorTests() => Input.Reset();

    public void Dispose() => Input.Reset();

    /// <summary>A play screen with a 4x4 board and a tray of the given slots, nothing chosen or lifted.</summary>
    sealed class FakeGame : ICursorStops
    {
        public readonly Dictionary<int, Vector2> Slots = new();

        public bool Ready => true;
        public int State => GameWorld.WORLD_STATE_RUNNING;
        public int Screen => -1;
        public bool Held => false;
        public bool Replaying => false;
        public bool HistoryShown => false;
        public void Arrange() { }
        public int BoardSize => 4;
        public Vector2 Node(int line, int col) => new(col, line);
        public float CellSize => 1;

        public bool LiftedNode(out Vector2 at)
        {
            at = default;
            return false;
        }

        public bool FigureCancel(out Vector2 at)
        {
            at = default;
            return false;
        }

        public void TraySlots(List<CursorStop> stops)
        {
            foreach (var (slot, at) in Slots) stops.Add(new CursorStop(at, new Vector2(0.5f, 0.5f), slot, null));
        }

        public int FigureAnchor => -1;
        public void FigurePoints(List<CursorStop> stops) { }
        public Vector2 SizeOf(SceneObject o) => Vector2.One;
        public (Vector2 At, Vector2 Size) LeaveSpot => (Vector2.Zero, new Vector2(1.6f, 0.6f));
    }

    static void Key(KeyboardCursor k, string chord)
    {
        Input.PressChord(chord);
        k.OnInput();
        Input.EndFrame();
    }

    static int SlotUnder(FakeGame game, KeyboardCursor k)
    {
        var at = k.View().At;
        foreach (var (slot, p) in game.Slots)
            if (p == at) return slot;
        return -1;
    }

    // Slot 1 lies straight right of slot 0, slot 2 nearer but up and right; slot 4 is up and
    // left, too steep for Left.
    static FakeGame Tray() => new()
    {
        Slots =
        {
            [0] = new Vector2(0, 0),
            [1] = new Vector2(2, 0),
            [2] = new Vector2(1, 1.5f),
            [3] = new Vector2(0, -3),
            [4] = new Vector2(-1, 2.5f),
        },
    };

    [Theory]
    [InlineData("Right", 1)] // straight ahead beats the nearer stop off to the side
    [InlineData("Up", 2)]
    [InlineData("Down", 3)]
    [InlineData("Left", 0)] // the only stop on the left lies beyond sixty degrees of the arrow: it stays
    [InlineData("Right Right", 1)] // nothing further that way: it stays
    [InlineData("Down Up", 0)]
    [InlineData("Up Left", 4)]
    public void An_arrow_takes_the_nearest_stop_that_way_favouring_straight_ahead(string arrows, int expected)
    {
        var game = Tray();
        var k = new KeyboardCursor(new Scene("fake"), game, _ => PressPreview.None);
        Key(k, "Up"); // the first key only shows the cursor, on the board's middle
        Assert.Equal(new Vector2(2, 2), k.View().At);
        Key(k, "Tab");
        Assert.Equal(0, SlotUnder(game, k));
        foreach (var a in arrows.Split(' ')) Key(k, a);
        Assert.True(k.View().Shown);
        Assert.Equal(expected, SlotUnder(game, k));
    }

    [Fact]
    public void The_tray_is_entered_on_its_top_left_slot_when_the_last_one_is_gone_and_Enter_presses_there()
    {
        var game = new FakeGame { Slots = { [1] = new Vector2(3, 0), [2] = new Vector2(1, 1), [3] = new Vector2(-1, 1) } };
        var k = new KeyboardCursor(new Scene("fake"), game, _ => PressPreview.None);
        Key(k, "Up");
        Key(k, "Tab");
        Assert.Equal(3, SlotUnder(game, k));
        // Shift+Tab from the tray goes back to the board, where it stood.
        Key(k, "shift+Tab");
        Assert.Equal(new Vector2(2, 2), k.View().At);

        Key(k, "Tab");
        Input.PressKey("Enter");
        k.OnInput();
        Assert.True(k.TookKey);
        Assert.True(Input.PointerPressed);
        var w = Camera.ScreenToWorld(Input.PointerScreen);
        Assert.Equal(-1f, w.X, 3);
        Assert.Equal(1f, w.Y, 3);
        Input.EndFrame();
    }
}
