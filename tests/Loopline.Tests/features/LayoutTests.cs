// The layout on its own: a bare scene and a made-up screen whose play square is not where the game puts it.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.Features;

public sealed class LayoutTests : IDisposable
{
    // The square's centre well above the game's own, so a band taken from anything but what is
    // handed in shows up at once: bottom -2.64 and top 3.65, or 3.475 facing.
    private sealed class Screen : ILayoutScreen
    {
        public bool HasGame { get; set; } = true;
        public int State { get; set; } = GameWorld.WORLD_STATE_RUNNING;
        public int GameType { get; set; }
        public bool IsForTwo { get; set; }
        public float SquareCentreY => 0.5f;
        public float SquareHalf => 2.75f;
        public bool Held { get; set; }
        public bool WholeScreenShown { get; set; }
    }

    public void Dispose() => Camera.SetWindowSize(540, 960);

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z);
    }

    private static (Layout Layout, Screen Screen, SceneObject Cancel, SceneObject Top) Make()
    {
        var scene = new Scene();
        var cancel = scene.Create("cancel");
        cancel.Image = new Image("cross", Color.White, new Vector2(0.4f, 0.4f));
        var top = scene.Create("cancel");
        top.Image = new Image("cross", Color.White, new Vector2(0.4f, 0.4f));
        var screen = new Screen();
        return (new Layout(scene, screen, cancel, top, null), screen, cancel, top);
    }

    [Theory]
    [InlineData(false, 3.65f)]
    [InlineData(true, 3.475f)]
    public void The_board_pane_is_the_band_of_the_square_handed_in(bool facing, float top)
    {
        var (layout, screen, _, _) = Make();
        screen.IsForTwo = facing;
        screen.GameType = facing ? GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST : GameWorld.GAME_TYPE_WITH_FRIEND_NEAR;
        Camera.SetWindowSize(1920, 1080);
        layout.Arrange();

        // The board's group first, the column's after it (none for a scene with nothing beside the board).
        Assert.NotEmpty(Camera.Panes.ToArray());
        var board = Camera.Panes[0].World;
        Assert.Equal(-2.64f, board.Y, 4);
        Assert.Equal(top, board.Bottom, 4);
        // At the window's full height, less a margin, and inside it.
        var shown = Camera.Panes[0].Screen;
        Assert.True(shown.Height >= 0.94f * 1080 && shown.Y >= 0 && shown.Bottom <= 1080, $"{shown}");
    }

    [Theory]
    [InlineData(-2.75f, -2.845f)] // reaching up into the band from below: pushed down out of it
    [InlineData(3.7f, 3.855f)]    // reaching down into it from above: pushed up
    [InlineData(-2.5f, -2.435f)]  // inside, over the band's lower edge: pushed up inside
    [InlineData(0f, 0f)]          // well inside: left alone
    public void A_cancel_button_is_kept_clear_of_the_band_and_goes_back_in_a_tall_window(float y, float landscapeY)
    {
        var (layout, _, cancel, top) = Make();
        cancel.Position = new Vector3(1.2f, y, 0);
        top.Position = new Vector3(-1.2f, -y, 0);
        Camera.SetWindowSize(1920, 1080);
        layout.Arrange();
        Near(new Vector3(1.2f, landscapeY, 0), cancel.Position);

        Camera.SetWindowSize(540, 960);
        layout.Arrange();
        // Exactly where the game put them.
        Assert.Equal(new Vector3(1.2f, y, 0), cancel.Position);
        Assert.Equal(new Vector3(-1.2f, -y, 0), top.Position);
    }

    [Fact]
    public void A_button_the_game_places_anew_while_moved_goes_back_to_its_new_place()
    {
        var (layout, _, cancel, _) = Make();
        cancel.Position = new Vector3(1.2f, -2.75f, 0);
        Camera.SetWindowSize(1920, 1080);
        layout.Arrange();
        // Another figure chosen: its cancel button is put on that figure's corner.
        cancel.Position = new Vector3(-0.8f, 3.7f, 0);
        layout.Arrange();
        Near(new Vector3(-0.8f, 3.855f, 0), cancel.Position);

        Camera.SetWindowSize(540, 960);
        layout.Arrange();
        Assert.Equal(new Vector3(-0.8f, 3.7f, 0), cancel.Position);
        Assert.Equal(0, Camera.Panes.Length);
    }

    [Fact]
    public void Without_a_game_or_on_a_menu_the_cancel_buttons_stay_where_they_are()
    {
        var (layout, screen, cancel, _) = Make();
        cancel.Position = new Vector3(1.2f, -2.75f, 0);
        Camera.SetWindowSize(1920, 1080);
        screen.State = GameWorld.WORLD_STATE_SHOW_RESULTS;
        layout.Arrange();
        Assert.Equal(2, Camera.Panes.Length);
        Assert.Equal(-2.75f, cancel.Position.Y);

        screen.HasGame = false;
        layout.Arrange();
        Assert.Equal(0, Camera.Panes.Length);
        Assert.Equal(-2.75f, cancel.Position.Y);
    }
}
