namespace RampRush.Services.Ads;

/// <summary>A banner or medium-rectangle view of the secondary network. Its notifications arrive on the network's own thread.</summary>
public interface ISecondaryAdView
{
    string AdUnitId { get; }
    bool IsLoaded { get; }
    void LoadAd(SecondaryAdRequest request);
    void Show();
    void Hide();
    void SetPosition(SecondaryAdPosition position);
    void Destroy();

    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    event Action? Opening;
    event Action? Closed;
    event Action<SecondaryAdValue>? Paid;
}
