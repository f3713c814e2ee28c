namespace RampRush.Services.Ads;

/// <summary>One full-screen format of the simulated primary network: each unit is idle, loading or ready.</summary>
internal sealed class PrimaryFullScreenUnits : IPrimaryFullScreenUnits
{
    enum State { Idle, Loading, Ready }

    /// <summary>A network that answers twice gives its second answer this long after the first.</summary>
    internal const double EchoSeconds = 0.5;

    readonly PrimaryAdNetwork _network;
    readonly AdFormat _format;
    AdFormatSettings _settings;
    readonly AdDice _dice;
    /// <summary>
    /// A unit missing from the map counts as Idle, so units need no registration. Ids are compared
    /// ordinally, so two that differ in case are two units.
    /// </summary>
    readonly Dictionary<string, State> _units = new(StringComparer.Ordinal);

    public PrimaryFullScreenUnits(PrimaryAdNetwork network, AdFormat format, AdFormatSettings settings, AdDice dice)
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
    public event Action<string, PrimaryAdInfo>? Displayed;
    public event Action<string, AdError>? DisplayFailed;
    public event Action<string, PrimaryAdInfo>? Clicked;
    public event Action<string, PrimaryAdInfo>? Hidden;
    public event Action<string, PrimaryAdInfo>? ReceivedReward;
    public event Action<string, PrimaryAdInfo>? RevenuePaid;

    /// <summary>A unit that is loading or ready ignores the call, as the network's own SDK does.</summary>
    public void Load(string adUnitId)
    {
        if (!_network.IsInitialized)
        {
            _network.After(0, () => _network.Raise(LoadFailed, adUnitId, new AdError(AdError.NotInitialised, "The SDK is not initialised")));
            return;
        }
        var state = StateOf(adUnitId);
        if (state != State.Idle) return;
        _units[adUnitId] = State.Loading;
        _network.Observe(_format, adUnitId);
        if (_settings.Answer == AdAnswer.Never) return;
        if (!_network.Screen.CapAllows(_format, _network.Cap))
        {
            // A capped placement answers as an empty one does, after the usual wait.
            _network.After(_settings.LoadSeconds, () => Answer(adUnitId, false, AdError.NoFill));
            return;
        }
        var fills = _dice.Fills(_settings, out var code);
        _network.After(_settings.LoadSeconds, () => Answer(adUnitId, fills, code));
        if (_settings.Answer == AdAnswer.Twice) _network.After(_settings.LoadSeconds + EchoSeconds, () => Answer(adUnitId, fills, code));
    }

    /// <summary>A loaded ad is not ready while the cap holds it back or the window has no focus; it waits, still loaded.</summary>
    public bool IsReady(string adUnitId) => StateOf(adUnitId) == State.Ready && _network.Screen.HasFocus && _network.Screen.CapAllows(_format, _network.Cap);

    public void Show(string adUnitId)
    {
        if (!IsReady(adUnitId))
        {
            var error = StateOf(adUnitId) != State.Ready ? new AdError(AdError.NotReady, "The ad is not ready")
                : !_network.Screen.HasFocus ? new AdError(AdError.NotInForeground, "The game is not in the foreground")
                : AdError.Capped;
            _network.After(0, () => _network.Raise(DisplayFailed, adUnitId, error));
            return;
        }
        var ad = new FullScreenAd(PrimaryAdNetwork.NetworkName, _format, adUnitId, _settings,
            _format == AdFormat.Rewarded ? () => Earned(adUnitId) : null,
            () => _network.After(0, () => _network.Raise(Hidden, adUnitId, Info(adUnitId))));
        if (!_network.Screen.TryPresent(ad))
        {
            _network.After(0, () => _network.Raise(DisplayFailed, adUnitId, new AdError(AdError.ScreenBusy, "Another ad is on screen")));
            return;
        }
        _units[adUnitId] = State.Idle;
        _network.After(0, () =>
        {
            _network.Raise(Displayed, adUnitId, Info(adUnitId));
            _network.Raise(RevenuePaid, adUnitId, Info(adUnitId));
        });
    }

    void Earned(string adUnitId)
    {
        _network.After(0, () => _network.Raise(ReceivedReward, adUnitId, Info(adUnitId)));
        // With AdAnswer.Twice one finished video raises the reward twice, half a second apart, so
        // subscribers meet a duplicate.
        if (_settings.Answer == AdAnswer.Twice) _network.After(EchoSeconds, () => _network.Raise(ReceivedReward, adUnitId, Info(adUnitId)));
    }

    void Answer(string adUnitId, bool fills, int code)
    {
        if (fills)
        {
            _units[adUnitId] = State.Ready;
            _network.Raise(Loaded, adUnitId, Info(adUnitId));
            return;
        }
        // A repeated failure can come after a newer load has filled. With a failure at 1.0 s, a
        // reload filled at 1.2 s and the echo at 1.5 s, the check keeps the unit Ready.
        if (StateOf(adUnitId) == State.Loading) _units[adUnitId] = State.Idle;
        _network.Raise(LoadFailed, adUnitId, new AdError(code, code == AdError.NoFill ? "No fill" : $"Load failed ({code})"));
    }

    State StateOf(string adUnitId) => _units.TryGetValue(adUnitId, out var s) ? s : State.Idle;

    PrimaryAdInfo Info(string adUnitId) => new(adUnitId, _format, PrimaryAdNetwork.NetworkName, _settings.Revenue);

    // Clicks are not simulated; the notification exists for the subscribers that listen for it.
    internal void Click(string adUnitId) => _network.Raise(Clicked, adUnitId, Info(adUnitId));
}
