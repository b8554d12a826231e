// Advertising provider A: the engine's own video-ad service, asked by placement.
namespace Loopline;

/// <summary>What the game calls on provider A; it is polled, it never calls back.</summary>
public interface IAdsProviderA
{
    /// <summary>Whether this device can show provider A's adverts at all.</summary>
    bool IsSupported { get; }

    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode);

    /// <summary>Whether an advert is loaded and ready for the placement.</summary>
    bool IsReady(string placementId);

    void Show(string placementId);
}
