// Every id the game names has something behind it here: a look, a clip, a face.
using Loopline.Desktop;
using Loopline.Desktop.Art;
using Loopline.Desktop.Audio;
using Loopline.Desktop.Text;

namespace Loopline.Desktop.Tests;

/// <summary>
/// Runs each id in the game's lists of sprites, sounds and fonts through the lookup that serves it,
/// one test case per id, so a new id with nothing behind it fails by name. The last test asks the
/// other way round, that an unknown name gets null or false instead of a substitute.
/// </summary>
public class VocabularyTests
{
    public static TheoryData<string> SpriteIds => new(Sprites.All);
    public static TheoryData<string> SoundIds => new(Sounds.All);
    public static TheoryData<string> FontNames => new(Fonts.All);

    [Theory]
    [MemberData(nameof(SpriteIds))]
    public void Every_sprite_id_has_a_look_of_its_own(string id)
    {
        SpriteCatalogue.Load();
        Assert.True(SpriteCatalogue.Has(id), $"no look registered for '{id}'");
        // Get can hand out the shared Fallback, so an id registered with that same object would
        // pass Has and must be caught here.
        Assert.NotSame(SpriteCatalogue.Fallback, SpriteCatalogue.Get(id));
    }

    [Theory]
    [MemberData(nameof(SoundIds))]
    public void Every_sound_id_renders_an_audible_clip(string id)
    {
        var pcm = SoundSynth.Render(id);
        Assert.NotNull(pcm);
        // A twentieth of a second of samples; at a rate of 48,000 that would be 2,400.
        Assert.True(pcm!.Length > SoundSynth.SampleRate / 20, $"'{id}' lasts under 50 ms");
        // The cast matters: Math.Abs on a short throws for -32768, which has no positive short.
        Assert.Contains(pcm, s => Math.Abs((int)s) > short.MaxValue / 10);
    }

    [Theory]
    [MemberData(nameof(FontNames))]
    public void Every_font_name_has_a_face(string name) =>
        Assert.EndsWith(".ttf", FontLibrary.FileFor(name));

    [Fact]
    public void The_start_check_finds_nothing_missing() => Assert.Empty(ViewCheck.Problems());

    [Fact]
    public void Sprite_ids_are_distinct_and_include_the_grid_choices()
    {
        Assert.Equal(Sprites.All.Count, Sprites.All.Distinct().Count());
        Assert.Contains(Sprites.OptGrid(Sprites.MinGrid), Sprites.All);
        Assert.Contains(Sprites.OptGrid(Sprites.MaxGrid), Sprites.All);
        Assert.Contains(Sprites.OverlayVeil, Sprites.All);
    }

    [Fact]
    public void A_name_without_a_face_or_look_is_not_taken_for_another()
    {
        Assert.Null(FontLibrary.FileFor("Arial"));
        Assert.Null(SoundSynth.Render("collapseSound"));
        // Without loading first, Has could be false merely because nothing is registered yet.
        SpriteCatalogue.Load();
        Assert.False(SpriteCatalogue.Has("bg.blu"));
    }
}
