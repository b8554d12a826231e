// The scene names only what the view vocabulary lists, so a front end that covers the lists covers the game.
using System.Reflection;
using Loopline.Engine;
using Loopline.Tests.play;

namespace Loopline.Tests.view;

public class VocabularyTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 10)]
    [InlineData(2, 5)]
    [InlineData(3, 7)]
    [InlineData(4, 6)]
    [InlineData(5, 8)]
    public void Every_picture_and_font_of_the_scene_is_a_view_id(int game, int size)
    {
        var p = Play.Start(game, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, size);
        p.Settle();
        // The overlays are made on first use; the parameters and results screens switch fonts and pictures.
        p.Cs.setPaused(true);
        p.Cs.overlays.ShowShortcuts(true);
        p.Cs.overlays.ShowShortcuts(false);
        p.Cs.setPaused(false);
        var seen = new List<SceneObject>(p.Host.Scene.Objects);
        p.PressOn("goParms");
        p.Frames(5);
        p.PressOn("showresult");
        p.Frames(5);
        seen.AddRange(p.Host.Scene.Objects);

        var sprites = seen.Where(o => o.Image != null).Select(o => o.Image!.Sprite).Distinct().ToList();
        Assert.Empty(sprites.Except(Sprites.All));
        Assert.Contains(Sprites.OverlayVeil, sprites);
        var fonts = seen.Where(o => o.Label != null).Select(o => o.Label!.Font).Distinct().ToList();
        Assert.Empty(fonts.Except(Fonts.All));
    }

    [Fact]
    public void Every_sound_the_controller_plays_is_a_view_id()
    {
        var clips = typeof(crossscene).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(string) && f.Name.EndsWith("Sound", StringComparison.Ordinal))
            .Select(f => (string)f.GetValue(new crossscene())!).ToList();
        Assert.Equal(Sounds.All.Length, clips.Count);
        Assert.Equal(Sounds.All.Order(), clips.Order());
    }
}
