// Fake advertising providers: they record what the game asks of them and answer as a test sets them up.
using Loopline.Engine;

namespace Loopline.Tests.menus;

/// <summary>
/// Stand in for the two advert providers so that tests decide when adverts are available and can
/// count what was asked. The first fake answers by comparing scene time with thresholds the test
/// sets. The second answers from a plain flag and raises its events only when the test calls Close
/// or Fail.
/// </summary>
internal sealed class FakeAdsA : IAdsProviderA
{
    public bool Supported = true;
    /// <summary>
    /// Infinity is never reached by the scene clock, so the provider stays uninitialised until a
    /// test sets a finite time.
    /// </summary>
    public float InitialisedAt = float.PositiveInfinity;
    public float ReadyAt = float.PositiveInfinity;
    public int InitialisedChecks, ReadyChecks;
    public readonly List<(string Zone, float At)> Shown = [];
    public string? GameId;
    public bool TestMode;

    public bool IsSupported => Supported;

    public bool IsInitialized
    {
        get
        {
            InitialisedChecks++;
            return Time.TimeSinceLevelLoad >= InitialisedAt;
        }
    }

    public void Initialize(string gameId, bool testMode) => (GameId, TestMode) = (gameId, testMode);

    public bool IsReady(string placementId)
    {
        ReadyChecks++;
        return Time.TimeSinceLevelLoad >= ReadyAt;
    }

    public void Show(string placementId) => Shown.Add((placementId, Time.TimeSinceLevelLoad));
}

internal sealed class FakeAdsB : IAdsProviderB, IRewardedVideoAd
{
    public string? AppId;
    public bool Loaded;
    public int Loads, Shows;
    public string? LastUnit;

    public void Initialize(string appId) => AppId = appId;

    public IRewardedVideoAd RewardedVideo => this;

    public AdRequest BuildRequest() => new();

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler? OnAdClosed;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        // Loading only counts and remembers the unit; the test sets Loaded itself to make an
        // advert available.
        Loads++;
        LastUnit = adUnitId;
    }

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        Shows++;
        // One load serves one showing. No event is raised here, so a test that needs the advert
        // closed calls Close.
        Loaded = false;
    }

    public void Close() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    public void Fail(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
}
