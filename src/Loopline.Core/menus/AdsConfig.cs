// The advertising identifiers in one place, so that no code carries them as literals.
using Loopline.Engine;

namespace Loopline;

/// <summary>
/// Identifiers of both advertising providers. The defaults are test identifiers: provider A
/// runs in test mode and provider B asks for a test unit. A release build would put its own
/// record in Current before the scene controller is first used.
/// </summary>
public sealed record AdsConfig(string GameIdA, string ZoneIdA, bool TestModeA, string AppIdB, string AdUnitIdB)
{
    public static AdsConfig Test { get; } = new(
        GameIdA: "loopline-test-game",
        ZoneIdA: "rewardedVideo",
        TestModeA: true,
        AppIdB: "loopline-test-app",
        AdUnitIdB: "loopline-test-rewarded-video");

    public static AdsConfig Current { get => PlayContext.Current.Part<Slot>().config; set => PlayContext.Current.Part<Slot>().config = value; }

    private sealed class Slot
    {
        public AdsConfig config = Test;
    }
}
