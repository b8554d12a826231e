// The desktop's advertising: both providers replaced by one that only writes log lines.
using Loopline.Engine;

namespace Loopline;

/// <summary>
/// This game shows no adverts and makes no network request. The replacement answers every
/// call with a log line: provider A reports itself unsupported, so its waiting routine ends at
/// once; provider B never has a video loaded, so nothing is shown.
/// </summary>
public sealed class LoggingAdsProvider : IAdsProviderA, IAdsProviderB, IRewardedVideoAd
{
    public bool IsSupported => false;

    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        Log.Info("ads: provider A initialised for " + gameId + (testMode ? " (test mode)" : "") + "; nothing will be shown");
    }

    public bool IsReady(string placementId) => false;

    public void Show(string placementId) => Log.Info("ads: no advert for " + placementId);

    public void Initialize(string appId) => Log.Info("ads: provider B initialised for " + appId + "; nothing will be shown");

    public IRewardedVideoAd RewardedVideo => this;

    public AdRequest BuildRequest() => new();

    // Never raised: there is no provider behind this one to fail or close a video.
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad
    {
        add { }
        remove { }
    }

    public event EventHandler? OnAdClosed
    {
        add { }
        remove { }
    }

    public void LoadAd(AdRequest request, string adUnitId) => Log.Info("ads: video for " + adUnitId + " not loaded (no provider)");

    public bool IsLoaded() => false;

    public void Show() => Log.Info("ads: no video to show");
}
