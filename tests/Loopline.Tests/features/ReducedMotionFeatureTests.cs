// Reduced motion on its own: the run's choice over the stored preference until the player switches it, and what is said.
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.features;

public sealed class ReducedMotionFeatureTests : IDisposable
{
    private readonly SettingsStore saved = SettingsStore.Current;

    public void Dispose() => SettingsStore.Current = saved;

    [Theory]
    [InlineData(null, -1, false)]
    [InlineData(null, 1, true)]
    [InlineData(true, 0, true)]
    [InlineData(false, 1, false)]
    public void The_runs_choice_outweighs_the_stored_preference(bool? choice, int stored, bool on)
    {
        var store = new SettingsStore();
        if (stored >= 0) store.SetInt(ReducedMotion.Key, stored);
        var motion = new ReducedMotion(choice, _ => { });
        motion.Read(store);
        Assert.Equal(on, motion.On);
        Assert.Equal(stored, store.GetInt(ReducedMotion.Key, -1));
    }

    [Fact]
    public void After_a_switch_the_players_choice_is_what_a_later_read_finds()
    {
        var store = SettingsStore.Current = new SettingsStore();
        store.SetInt(ReducedMotion.Key, 1);
        var said = new List<string>();
        var motion = new ReducedMotion(true, said.Add);
        motion.Read(store);

        motion.Switch();
        Assert.False(motion.On);
        Assert.Equal(0, store.GetInt(ReducedMotion.Key, -1));
        // The run's "on" is forgotten: a read finds the stored "off".
        motion.Read(store);
        Assert.False(motion.On);

        motion.Switch();
        Assert.True(motion.On);
        Assert.Equal(new[] { ReducedMotion.OffText, ReducedMotion.OnText }, said);
    }
}
