namespace RampRush.Services.Ads;

/// <summary>
/// A loaded full-screen ad of the secondary network (interstitial, rewarded or app-open). It can be shown once.
/// Its notifications, and the earned-reward callback, arrive on the network's own thread.
/// </summary>
public interface ISecondaryFullScreenAd
{
    string AdUnitId { get; }
    AdFormat Format { get; }
    bool CanShowAd();
    void Show();
    /// <summary>Rewarded ads: <paramref name="userEarnedReward"/> is called when the video has run to its end.</summary>
    void Show(Action<SecondaryReward> userEarnedReward);
    void Destroy();

    event Action? FullScreenContentOpened;
    event Action? FullScreenContentClosed;
    event Action<AdError>? FullScreenContentFailed;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action<SecondaryAdValue>? Paid;
}
