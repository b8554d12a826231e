// Advertising: setting up the chosen provider, loading provider B's video ahead, and showing an advert when one is ready.
using System.Collections;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    // This game's values of the statics below (see PlayContext).
    private sealed class AdsState
    {
        public IAdsProviderA adsProviderA = new LoggingAdsProvider();
        public IAdsProviderB adsProviderB = new LoggingAdsProvider();
    }

    private static AdsState adsState => PlayContext.Current.Part<AdsState>();

    /// <summary>Provider A; the desktop's replacement only logs. Tests put fakes here before scene start.</summary>
    public static IAdsProviderA adsProviderA { get => adsState.adsProviderA; set => adsState.adsProviderA = value; }

    public static IAdsProviderB adsProviderB { get => adsState.adsProviderB; set => adsState.adsProviderB = value; }

    /// <summary>Provider B's one rewarded-video object, taken at scene start.</summary>
    public IRewardedVideoAd? videoAd;

    // Bound once so that subscribing and unsubscribing use the same delegates.
    private EventHandler<AdFailedToLoadEventArgs>? failedHandler;
    private EventHandler? closedHandler;

    /// <summary>At scene start, before the board: the advertising provider is set up.</summary>
    private void setUpAdvertising() => initAds();

    /// <summary>Scene start, before the board: initialises the chosen provider.</summary>
    public void initAds()
    {
        var config = AdsConfig.Current;
        if (useAdsProviderA)
        {
            adsProviderA.Initialize(config.GameIdA, config.TestModeA);
            return;
        }
        adsProviderB.Initialize(adsAppId);
        if (videoAd != null)
        {
            videoAd.OnAdFailedToLoad -= failedHandler;
            videoAd.OnAdClosed -= closedHandler;
        }
        videoAd = adsProviderB.RewardedVideo;
        failedHandler ??= HandleOnAdFailedToLoad;
        closedHandler ??= HandleVideoAdClosed;
        videoAd.OnAdFailedToLoad += failedHandler;
        RequestVideoAd();
        videoAd.OnAdClosed += closedHandler;
    }

    public void RequestVideoAd()
    {
        if (videoAd == null) return;
        videoAd.LoadAd(adsProviderB.BuildRequest(), AdsConfig.Current.AdUnitIdB);
    }

    public void HandleVideoAdClosed(object? sender, EventArgs args) => RequestVideoAd();

    // No retry: the next request follows a closed video only.
    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Warn("ads: the rewarded video failed to load: " + (args?.Message ?? ""));

    /// <summary>Leaving the results screen: an advert if one can be shown; the game never waits for it.</summary>
    public void showads()
    {
        if (useAdsProviderA)
        {
            ShowAdsWhenReady();
            return;
        }
        if (videoAd != null && videoAd.IsLoaded()) videoAd.Show();
    }

    public Routine ShowAdsWhenReady() => Routines.Start(showAdsWhenReady());

    // Checks every _yieldTime; a wait of exactly a timeout still gets one more check.
    private IEnumerator showAdsWhenReady()
    {
        float startTime = Time.TimeSinceLevelLoad;
        var provider = adsProviderA;
        if (!provider.IsSupported) yield break;
        var wait = new WaitForSeconds(_yieldTime);
        while (!provider.IsInitialized)
        {
            if (Time.TimeSinceLevelLoad - startTime > initTimeout)
            {
                Log.Warn("ads: provider A did not finish initialising within " + initTimeout + " s");
                yield break;
            }
            yield return wait;
        }
        Log.Info("ads: provider A initialised; waiting for an advert");
        startTime = Time.TimeSinceLevelLoad;
        while (true)
        {
            if (provider.IsReady(zoneId))
            {
                Log.Info("ads: an advert is ready for " + zoneId);
                provider.Show(zoneId);
                yield break;
            }
            if (Time.TimeSinceLevelLoad - startTime > showTimeout)
            {
                Log.Warn("ads: no advert became ready for " + zoneId + " within " + showTimeout + " s");
                yield break;
            }
            yield return wait;
        }
    }
}
