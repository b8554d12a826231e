// The "How to play" card: one per variant, opened by F1, H and the question-mark icon on the play field and the parameters screen; it holds the game.
using Loopline.Engine;

namespace Loopline.Tests.play;

/// <summary>
/// Opens the rules card by key or icon and reads its title and body from the scene, for a running
/// game and for the variant marked on the parameters screen. While the card is up the clocks must
/// stand still, and the key or press that closes it must leave the game state as it was. KeyStep
/// carries most of the input: it sends a key and then runs one frame.
/// </summary>
public class RulesCardTests
{
    private static GameWorld W => Play.W;

    private static string Body(Play p) => p.Cs.rules.Body!.Label!.Text;

    private static void KeyStep(Play p, string chord)
    {
        // The key has to be accepted by the host; the frame after it lets the game act before the
        // caller looks.
        Assert.True(p.Host.Key(chord));
        p.Host.Step(Play.Dt);
    }

    [Theory]
    [InlineData(0, "SIMPLE", "NEXT FIGURE", "HAZARDS")]
    [InlineData(1, "CHIPS", "TRAY", "FULL TRAY")]
    [InlineData(2, "PUZZLE", "EMPTY", "BULB")]
    [InlineData(3, "BATTLE", "TURNS", "TIMER")]
    [InlineData(4, "LOGIC", "TRAY", "TIMER")]
    [InlineData(5, "WITH ALIENS", "ENDLESS LEVEL", "NO HAZARDS")]
    public void Each_variant_has_its_card_with_goal_moves_and_its_own_rules(int game, string name, string word1, string word2)
    {
        var p = Play.Start(game);
        p.Wait(0.2f);
        KeyStep(p, "h");
        Assert.True(p.Cs.rules.Overlay!.ActiveInHierarchy);
        Assert.Equal("HOW TO PLAY: " + name, p.Cs.rules.TitleText!.Label!.Text);
        // Line breaks become spaces so that a phrase such as "NEXT FIGURE" is found even when the
        // card wraps it over two lines.
        string body = Body(p).Replace('\n', ' ');
        Assert.Contains("GOAL:", body);
        Assert.Contains("LOOP", body);
        Assert.Contains(word1, body);
        Assert.Contains(word2, body);
        // The hazards part belongs to SIMPLE alone, so it must be inactive for the other five
        // variants.
        Assert.Equal(game == GameWorld.GAME_SIMPLE, p.Cs.rules.Hazards!.ActiveInHierarchy);
        // Every line fits the card.
        Assert.All(Body(p).Split('\n'), l => Assert.True(l.Length <= 50, "too long: " + l));
        Assert.True(Body(p).Split('\n').Length <= 34, "the card runs over its panel");
    }

    [Fact]
    public void The_card_holds_the_game_and_closes_on_a_key_or_press_and_hands_over_to_the_shortcuts()
    {
        var p = Play.Start(GameWorld.GAME_BATTLE, gametype: 1, timer: 1);
        p.Wait(0.3f);
        KeyStep(p, "F1");
        Assert.True(p.Cs.rules.IsShown);
        float t = W.gametime, clock = W.times[0];
        p.Wait(1f);
        // Exact equality is meant: one frame slipping through during the second of waiting would
        // change the float.
        Assert.Equal(t, W.gametime);
        Assert.Equal(clock, W.times[0]);
        KeyStep(p, "Escape");
        Assert.False(p.Cs.rules.Overlay!.ActiveInHierarchy);

        KeyStep(p, "h");
        // The shortcuts key works from the open card and replaces it, so the two overlays are not
        // up together.
        KeyStep(p, "F10");
        Assert.False(p.Cs.rules.IsShown);
        Assert.True(p.Cs.overlays.ShortcutsOverlay!.ActiveInHierarchy);
        KeyStep(p, "F10");

        // A press on the card closes it and does nothing on the board under it.
        KeyStep(p, "h");
        p.Host.PressAt(p.Node(0, 0));
        p.Host.Step(Play.Dt);
        Assert.False(p.Cs.rules.IsShown);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
    }

    [Fact]
    public void The_icon_opens_the_card_during_play_and_on_the_parameters_screen_for_the_variant_marked_there()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        p.PressOn("rules");
        Assert.Equal("HOW TO PLAY: SIMPLE", p.Cs.rules.TitleText!.Label!.Text);
        p.PressAt(new System.Numerics.Vector2(0, 0));
        Assert.False(p.Cs.rules.IsShown);

        p.PressOn("goParms");
        p.PressOn("GameLogic");
        p.PressOn("rules");
        Assert.True(p.Cs.rules.IsShown);
        // The game was started as SIMPLE, so this title shows that the card follows the variant
        // pressed on this screen.
        Assert.Equal("HOW TO PLAY: LOGIC", p.Cs.rules.TitleText.Label.Text);
        Assert.Equal(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, p.State);
        KeyStep(p, "Escape");
        Assert.False(p.Cs.rules.IsShown);
        // Escape takes away only the card; the parameters screen under it stays.
        Assert.Equal(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, p.State);
    }
}
