/*
 * Presents one loaded ad on the shared screen and reports what happens to it. Both Show overloads
 * lead to Present, which checks CanShowAd, hands the screen a FullScreenAd carrying the Earned and
 * Closed callbacks, and then queues the opening notifications. Failures arrive through
 * FullScreenContentFailed rather than as exceptions or return values. Handlers run through the
 * network's Deliver, so they must not assume the main thread.
 */
using System.Globalization;

namespace RampRush.Services.Ads;

/// <summary>A loaded full-screen ad of the simulated secondary network; its notifications run on the network's thread.</summary>
internal sealed class SecondaryFullScreenAd : ISecondaryFullScreenAd
{
    enum State { Loaded, Showing, Used, Destroyed }

    readonly SecondaryAdNetwork _network;
    readonly AdFormatSettings _settings;
    /// <summary>
    /// Goes from Loaded to Showing to Used, or from Loaded to Destroyed; nothing leads back to
    /// Loaded, so a further showing needs a newly loaded ad.
    /// </summary>
    volatile State _state = State.Loaded;

    public SecondaryFullScreenAd(SecondaryAdNetwork network, AdFormat format, string adUnitId, AdFormatSettings settings)
    {
        _network = network;
        _settings = settings;
        Format = format;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }

    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action<AdError>? FullScreenContentFailed;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action<SecondaryAdValue>? Paid;

    /// <summary>Also false while the network's cap holds a loaded ad back or the window has no focus.</summary>
    public bool CanShowAd() => _state == State.Loaded && _network.Screen.HasFocus && _network.Screen.CapAllows(Format, _network.Cap);

    public void Show() => Present(null);

    public void Show(Action<SecondaryReward> userEarnedReward) => Present(userEarnedReward);

    public void Destroy()
    {
        // An ad already showing is left alone and still ends as Used through Closed.
        if (_state == State.Loaded) _state = State.Destroyed;
    }

    void Present(Action<SecondaryReward>? earned)
    {
        if (!CanShowAd())
        {
            _network.Deliver(() => _network.Raise(FullScreenContentFailed, new AdError(AdError.NotReady, "The ad cannot be shown")));
            return;
        }
        // Stays null for other formats, even if the caller passed a reward callback.
        Action? onEarned = Format == AdFormat.Rewarded && earned is not null ? () => Earned(earned) : null;
        var ad = new FullScreenAd(SecondaryAdNetwork.NetworkName, Format, AdUnitId, _settings, onEarned, Closed);
        // A refusal leaves the state at Loaded, so the same ad can be tried again later.
        if (!_network.Screen.TryPresent(ad))
        {
            _network.Deliver(() => _network.Raise(FullScreenContentFailed, new AdError(AdError.ScreenBusy, "Another ad is on screen")));
            return;
        }
        _state = State.Showing;
        // Revenue becomes whole millionths, halves rounded away from zero: 0.0125 gives 12500.
        var value = new SecondaryAdValue((long)Math.Round(_settings.Revenue * 1_000_000, MidpointRounding.AwayFromZero), "USD", AdUnitId, Format, SecondaryAdNetwork.NetworkName);
        // One delivery holds all three, which keeps their order: opened, impression, paid.
        _network.Deliver(() =>
        {
            _network.Raise(FullScreenContentOpened);
            _network.Raise(ImpressionRecorded);
            _network.Raise(Paid, value);
        });
    }

    void Earned(Action<SecondaryReward> earned)
    {
        var reward = new SecondaryReward("Reward", 1);
        _network.Deliver(() => earned(reward));
        // With Twice the same reward is delivered again after EchoSeconds, so the receiver has to
        // cope with a duplicate.
        if (_settings.Answer == AdAnswer.Twice) _network.After(PrimaryFullScreenUnits.EchoSeconds, () => _network.Deliver(() => earned(reward)));
    }

    void Closed()
    {
        _state = State.Used;
        _network.Deliver(() => _network.Raise(FullScreenContentClosed));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{SecondaryAdNetwork.NetworkName} {Format} {AdUnitId}");

    internal void Click() => _network.Deliver(() => _network.Raise(Clicked));
}
