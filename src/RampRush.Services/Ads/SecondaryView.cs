/*
 * Wraps one AdView on the network's screen and turns its progress into events for subscribers. The
 * constructor puts the view on the screen, LoadAd settles the outcome and schedules Answer through
 * the network's After, and Answer marks the view loaded or builds an error, then raises the event
 * inside Deliver. Destroy is final: it removes the view, and later loads, shows, moves and pending
 * answers do nothing.
 */
namespace RampRush.Services.Ads;

/// <summary>A banner or medium-rectangle view of the simulated secondary network; visible from creation, drawn once loaded.</summary>
internal sealed class SecondaryView : ISecondaryAdView
{
    readonly SecondaryAdNetwork _network;
    readonly AdView _view;
    readonly AdFormatSettings _settings;
    readonly AdDice _dice;
    bool _destroyed;

    public SecondaryView(SecondaryAdNetwork network, AdView view, AdFormatSettings settings, AdDice dice)
    {
        _network = network;
        _view = view;
        _settings = settings;
        _dice = dice;
        // Revenue is carried as whole millionths, with halves rounded away from zero: 0.0125
        // becomes 12500.
        var value = new SecondaryAdValue((long)Math.Round(settings.Revenue * 1_000_000, MidpointRounding.AwayFromZero), "USD", view.UnitId, view.Format, SecondaryAdNetwork.NetworkName);
        view.OnImpression = () => _network.Deliver(() => _network.Raise(Paid, value));
        network.Screen.AddView(view);
    }

    public string AdUnitId => _view.UnitId;
    public bool IsLoaded => _view.Loaded && !_destroyed;
    internal AdView View => _view;

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? Opening;
    public event Action? Closed;
    public event Action<SecondaryAdValue>? Paid;

    public void LoadAd(SecondaryAdRequest request)
    {
        if (_destroyed || _settings.Answer == AdAnswer.Never) return;
        // The outcome is drawn once, before the delay, so the second answer of AdAnswer.Twice
        // repeats the same result and code.
        var fills = _dice.Fills(_settings, out var code);
        _network.After(_settings.LoadSeconds, () => Answer(fills, code));
        if (_settings.Answer == AdAnswer.Twice) _network.After(_settings.LoadSeconds + PrimaryFullScreenUnits.EchoSeconds, () => Answer(fills, code));
    }

    public void Show()
    {
        if (!_destroyed) _view.Visible = true;
    }

    public void Hide() => _view.Visible = false;

    public void SetPosition(SecondaryAdPosition position)
    {
        if (_destroyed) return;
        _view.Anchor = SecondaryAdNetwork.AnchorOf(position);
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _view.Visible = false;
        _network.Screen.RemoveView(_view);
    }

    void Answer(bool fills, int code)
    {
        // A load still pending when the view was destroyed ends here, raising neither Loaded nor
        // LoadFailed.
        if (_destroyed) return;
        if (fills)
        {
            _view.Loaded = true;
            _network.Deliver(() => _network.Raise(Loaded));
            return;
        }
        var error = new AdError(code, $"Load failed ({code})");
        _network.Deliver(() => _network.Raise(LoadFailed, error));
    }

    // Taps on a view are not simulated; the notifications exist for their subscribers.
    internal void Touch() => _network.Deliver(() => { _network.Raise(Opening); _network.Raise(Closed); });
}
