namespace RampRush.Services.Ads;

/// <summary>
/// One full-screen format of the primary network (interstitial, rewarded or app-open), addressed by ad unit id.
/// Every notification names the unit it is about and arrives on the main thread, in a later frame than the call
/// that caused it.
/// </summary>
public interface IPrimaryFullScreenUnits
{
    void Load(string adUnitId);
    bool IsReady(string adUnitId);
    void Show(string adUnitId);

    event Action<string, PrimaryAdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, PrimaryAdInfo>? Displayed;
    event Action<string, AdError>? DisplayFailed;
    event Action<string, PrimaryAdInfo>? Clicked;
    event Action<string, PrimaryAdInfo>? Hidden;
    /// <summary>Rewarded units only: the video ran to its end.</summary>
    event Action<string, PrimaryAdInfo>? ReceivedReward;
    event Action<string, PrimaryAdInfo>? RevenuePaid;
}
