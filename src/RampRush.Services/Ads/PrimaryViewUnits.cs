/*
 * Simulates the primary network's banners or medium rectangles, keeping one live view per ad unit
 * id on the shared ad screen. Create puts a view on the screen and starts its first load at once;
 * Answer then marks it loaded or reports the failure and queues a retry. The remaining public
 * methods adjust or remove that view and do nothing for a unit without one. Queued work holds the
 * view object itself and compares it with the one in the map, which is how work for a replaced
 * view gets dropped.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Services.Ads;

/// <summary>The simulated primary network's banners or medium rectangles: one view per unit on the ad screen.</summary>
internal sealed class PrimaryViewUnits : IPrimaryViewUnits
{
    /// <summary>A view whose load failed tries again after this long, as a mediation SDK's views refresh themselves.</summary>
    internal const double RetrySeconds = 10;

    readonly PrimaryAdNetwork _network;
    readonly AdFormat _format;
    AdFormatSettings _settings;
    readonly AdDice _dice;
    readonly Dictionary<string, AdView> _views = new(StringComparer.Ordinal);

    public PrimaryViewUnits(PrimaryAdNetwork network, AdFormat format, AdFormatSettings settings, AdDice dice)
    {
        _network = network;
        _format = format;
        _settings = settings;
        _dice = dice;
    }

    /// <summary>How the format serves from now on (the developer panel and tests change it while the game runs).</summary>
    internal AdFormatSettings Settings { get => _settings; set => _settings = value; }

    public event Action<string, PrimaryAdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, PrimaryAdInfo>? Clicked;
    public event Action<string, PrimaryAdInfo>? Expanded;
    public event Action<string, PrimaryAdInfo>? Collapsed;
    public event Action<string, PrimaryAdInfo>? RevenuePaid;

    Vector2 StandardSize => _format == AdFormat.MRec ? AdView.MediumRectangle : AdView.StandardBanner;

    /// <summary>A second create for the same unit replaces its view.</summary>
    public void Create(string adUnitId, PrimaryAdPosition position)
    {
        // Takes the old view off the screen first. Its queued answers and retries then fail the
        // identity check in Answer, so they cannot mark the new view as loaded.
        Destroy(adUnitId);
        var view = new AdView(PrimaryAdNetwork.NetworkName, _format, adUnitId, StandardSize, fullWidth: false) { Anchor = AnchorOf(position) };
        // The revenue is read from the settings when the queued notification runs, not when the
        // impression happens.
        view.OnImpression = () => _network.After(0, () => _network.Raise(RevenuePaid, adUnitId, Info(adUnitId)));
        _views[adUnitId] = view;
        _network.Screen.AddView(view);
        StartLoad(view);
    }

    public void SetBackgroundColor(string adUnitId, Rgba color)
    {
        if (_views.TryGetValue(adUnitId, out var view)) view.Background = color;
    }

    public void SetExtraParameter(string adUnitId, string key, string value)
    {
        // Other keys are ignored, and so is a call made before Create: the parameter is not
        // remembered for a later view.
        if (key != "adaptive_banner" || !_views.TryGetValue(adUnitId, out var view)) return;
        // "true" in any letter case turns the adaptive layout on. Another value, "1" for instance,
        // turns it off and restores the standard size.
        var adaptive = string.Equals(value, "true", StringComparison.OrdinalIgnoreCase);
        view.FullWidth = adaptive;
        // The adaptive size carries just a height; its width of 0 goes together with FullWidth.
        view.Size = adaptive ? new Vector2(0, AdView.AdaptiveHeight) : StandardSize;
    }

    public void UpdatePosition(string adUnitId, PrimaryAdPosition position)
    {
        if (_views.TryGetValue(adUnitId, out var view)) view.Anchor = AnchorOf(position);
    }

    public void Show(string adUnitId)
    {
        if (_views.TryGetValue(adUnitId, out var view)) view.Visible = true;
    }

    public void Hide(string adUnitId)
    {
        if (_views.TryGetValue(adUnitId, out var view)) view.Visible = false;
    }

    public void Destroy(string adUnitId)
    {
        // Removing the map entry is also what cancels pending loads. An unknown unit returns
        // quietly, which lets Create call this without checking.
        if (!_views.Remove(adUnitId, out var view)) return;
        view.Visible = false;
        _network.Screen.RemoveView(view);
    }

    /// <summary>
    /// Used for the first load and for retries. Each attempt is observed, reads the current
    /// settings and draws a new outcome, so a changed configuration takes effect at the next retry.
    /// With AdAnswer.Never no answer comes, and so no retry follows either.
    /// </summary>
    void StartLoad(AdView view)
    {
        _network.Observe(_format, view.UnitId);
        if (_settings.Answer == AdAnswer.Never) return;
        var fills = _dice.Fills(_settings, out var code);
        _network.After(_settings.LoadSeconds, () => Answer(view, fills, code));
        if (_settings.Answer == AdAnswer.Twice) _network.After(_settings.LoadSeconds + PrimaryFullScreenUnits.EchoSeconds, () => Answer(view, fills, code));
    }

    void Answer(AdView view, bool fills, int code)
    {
        // A view destroyed (or replaced) while it loaded hears nothing more.
        if (!_views.TryGetValue(view.UnitId, out var live) || !ReferenceEquals(live, view)) return;
        if (fills)
        {
            // Set before the notification, so a handler sees the view as loaded.
            view.Loaded = true;
            _network.Raise(Loaded, view.UnitId, Info(view.UnitId));
            return;
        }
        _network.Raise(LoadFailed, view.UnitId, new AdError(code, $"Load failed ({code})"));
        if (!view.Loaded) _network.After(RetrySeconds, () =>
        {
            // Ten seconds pass before this runs, so the conditions are checked again: the view may
            // have been destroyed, replaced or filled meanwhile. A load that failed at 2 s starts
            // again at 12 s.
            if (_views.TryGetValue(view.UnitId, out var still) && ReferenceEquals(still, view) && !view.Loaded) StartLoad(view);
        });
    }

    PrimaryAdInfo Info(string adUnitId) => new(adUnitId, _format, PrimaryAdNetwork.NetworkName, _settings.Revenue);

    /// <summary>
    /// TopCenter has no arm of its own; it shares the default with undefined values.
    /// </summary>
    internal static AdAnchor AnchorOf(PrimaryAdPosition position) => position switch
    {
        PrimaryAdPosition.TopLeft => AdAnchor.TopLeft,
        PrimaryAdPosition.TopRight => AdAnchor.TopRight,
        PrimaryAdPosition.Centered => AdAnchor.Center,
        PrimaryAdPosition.CenterLeft => AdAnchor.CenterLeft,
        PrimaryAdPosition.CenterRight => AdAnchor.CenterRight,
        PrimaryAdPosition.BottomLeft => AdAnchor.BottomLeft,
        PrimaryAdPosition.BottomCenter => AdAnchor.BottomCenter,
        PrimaryAdPosition.BottomRight => AdAnchor.BottomRight,
        _ => AdAnchor.TopCenter,
    };

    // Clicks, expansions and collapses are not simulated; the notifications exist for their subscribers.
    internal void Touch(string adUnitId)
    {
        _network.Raise(Clicked, adUnitId, Info(adUnitId));
        _network.Raise(Expanded, adUnitId, Info(adUnitId));
        _network.Raise(Collapsed, adUnitId, Info(adUnitId));
    }
}
