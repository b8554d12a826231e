// Pause, the shortcuts list and the rules card on a bare scene: which overlay shows, with no stage and no world.
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.features;

public class OverlaysTests
{
    private sealed class Chosen : IChosenVariant
    {
        public int Variant { get; set; } = GameWorld.GAME_BATTLE;
        public string VariantName => "BATTLE";
        public (int First, int Second) LineDesigns => (9, -3);
        public bool ResultsShown { get; set; }
    }

    private static (Overlays Overlays, RulesCard Card, SceneObject Icon, Chosen Chosen) Make(Func<bool> pausable)
    {
        var scene = new Scene();
        var icon = scene.Create("goRules");
        var chosen = new Chosen();
        RulesCard? card = null;
        var overlays = new Overlays(scene, Color.White, Color.White, pausable, () => card!.IsShown, () => false);
        card = new RulesCard(scene, chosen, overlays, icon, Color.White, Color.White);
        return (overlays, card, icon, chosen);
    }

    [Fact]
    public void The_card_over_a_paused_game_hides_the_veil_and_closes_the_list_until_it_goes()
    {
        var (o, card, _, _) = Make(() => true);
        Assert.True(o.SetPaused(true));
        Assert.True(o.PauseOverlay!.ActiveInHierarchy);

        o.ShowShortcuts(true);
        Assert.False(o.PauseOverlay.ActiveInHierarchy);
        Assert.True(o.ShortcutsOverlay!.ActiveInHierarchy);

        card.Show(true);
        Assert.True(card.Overlay!.ActiveInHierarchy);
        Assert.False(o.ShortcutsShown);
        Assert.False(o.ShortcutsOverlay.ActiveInHierarchy);
        Assert.False(o.PauseOverlay.ActiveInHierarchy);
        Assert.True(o.Paused);

        card.Show(false);
        Assert.False(card.Overlay.ActiveInHierarchy);
        Assert.True(o.PauseOverlay.ActiveInHierarchy);
    }

    [Fact]
    public void Nothing_to_hold_refuses_the_pause_but_not_the_list()
    {
        var (o, _, _, _) = Make(() => false);
        Assert.False(o.SetPaused(true));
        Assert.False(o.PauseOverlay!.ActiveInHierarchy);
        o.ShowShortcuts(true);
        Assert.True(o.IsHeld);
        o.Release();
        Assert.False(o.IsHeld);
    }

    [Fact]
    public void The_icon_gives_way_to_the_results_and_designs_out_of_range_still_draw_the_picture()
    {
        var (_, card, icon, chosen) = Make(() => true);
        chosen.ResultsShown = true;
        card.ShowIcon();
        Assert.False(icon.ActiveInHierarchy);
        chosen.ResultsShown = false;
        card.ShowIcon();
        Assert.True(icon.ActiveInHierarchy);

        card.Show(true);
        Assert.Equal("HOW TO PLAY: BATTLE", card.TitleText!.Label!.Text);
        Assert.Equal(GameWorld.GAME_BATTLE, card.Game);
        Assert.False(card.Hazards!.ActiveInHierarchy);
    }
}
