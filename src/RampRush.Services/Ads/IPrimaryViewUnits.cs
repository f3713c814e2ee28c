using RampRush.Engine.Rendering;

namespace RampRush.Services.Ads;

/// <summary>
/// The primary network's banners or medium rectangles, addressed by ad unit id: one view per unit, created once
/// (it starts loading at once, hidden), then moved, shown and hidden. Notifications arrive on the main thread.
/// </summary>
public interface IPrimaryViewUnits
{
    void Create(string adUnitId, PrimaryAdPosition position);
    void SetBackgroundColor(string adUnitId, Rgba color);
    /// <summary>"adaptive_banner" = "true" makes a banner span the screen's width.</summary>
    void SetExtraParameter(string adUnitId, string key, string value);
    void UpdatePosition(string adUnitId, PrimaryAdPosition position);
    void Show(string adUnitId);
    void Hide(string adUnitId);
    void Destroy(string adUnitId);

    event Action<string, PrimaryAdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, PrimaryAdInfo>? Clicked;
    event Action<string, PrimaryAdInfo>? Expanded;
    event Action<string, PrimaryAdInfo>? Collapsed;
    event Action<string, PrimaryAdInfo>? RevenuePaid;
}
