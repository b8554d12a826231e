// Advertising provider B: a mobile network with one rewarded-video object that loads ahead.
namespace Loopline;

/// <summary>What the game calls on provider B.</summary>
public interface IAdsProviderB
{
    void Initialize(string appId);

    /// <summary>The provider's one rewarded-video object.</summary>
    IRewardedVideoAd RewardedVideo { get; }

    /// <summary>An ad request without targeting options.</summary>
    AdRequest BuildRequest();
}

/// <summary>Provider B's rewarded video: loads one video at a time and raises its events on the main thread.</summary>
public interface IRewardedVideoAd
{
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    event EventHandler? OnAdClosed;

    void LoadAd(AdRequest request, string adUnitId);

    bool IsLoaded();

    void Show();
}

/// <summary>An ad request; the game asks for no targeting, so it carries nothing.</summary>
public sealed class AdRequest
{
}

public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public string Message { get; }

    public AdFailedToLoadEventArgs(string message) => Message = message ?? "";
}
