namespace RampRush.Services.Ads;

/// <summary>
/// The secondary ad network: it hands out ad objects. Every completion callback and notification arrives on the
/// network's own thread; game code moves it to the main thread (<see cref="RunOnMainThread"/> or its own queue)
/// before it touches anything.
/// </summary>
public interface ISecondaryAdNetwork
{
    void Initialize(Action<SecondaryInitStatus> onComplete);
    bool IsInitialized { get; }

    /// <summary>The callback gets the ad, or null and the error.</summary>
    void LoadInterstitial(string adUnitId, SecondaryAdRequest request, Action<ISecondaryFullScreenAd?, AdError?> onLoaded);
    void LoadRewarded(string adUnitId, SecondaryAdRequest request, Action<ISecondaryFullScreenAd?, AdError?> onLoaded);
    void LoadAppOpen(string adUnitId, ScreenOrientation orientation, SecondaryAdRequest request, Action<ISecondaryFullScreenAd?, AdError?> onLoaded);

    ISecondaryAdView CreateView(string adUnitId, SecondaryAdSize size, SecondaryAdPosition position);
    /// <summary>A view with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) screen units.</summary>
    ISecondaryAdView CreateView(string adUnitId, SecondaryAdSize size, int x, int y);

    /// <summary>Runs <paramref name="action"/> on the game's main thread at the start of the next frame.</summary>
    void RunOnMainThread(Action action);
}
