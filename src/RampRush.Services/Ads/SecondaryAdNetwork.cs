using System.Collections.Concurrent;
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;

namespace RampRush.Services.Ads;

/// <summary>
/// The secondary ad network, simulated: "Beacon". It hands out ad objects; loads answer after the configured
/// latency with a fill or an error drawn from the session's seed. Unlike the primary network, every callback and
/// notification runs on the network's own thread, as a real one's do; <see cref="RunOnMainThread"/> brings work
/// back to the main thread at the start of the next frame.
/// </summary>
public sealed class SecondaryAdNetwork : ISecondaryAdNetwork, ISimulatedNetwork, IDisposable
{
    public const string NetworkName = "Beacon";
    public const double InitializeSeconds = 0.5;

    readonly AdScreen _screen;
    /// <summary>
    /// Configure swaps in a changed copy instead of editing this one, so a load or ad that already
    /// took its format's settings keeps them.
    /// </summary>
    AdNetworkSettings _settings;
    readonly AdSchedule _schedule = new();
    /// <summary>
    /// Callbacks on the worker add to this while Tick takes from it on the main thread, hence the
    /// concurrent queue.
    /// </summary>
    readonly ConcurrentQueue<Action> _mainThread = new();
    readonly CallbackThread _worker;
    /// <summary>
    /// Filled for every AdFormat value in the constructor, so a lookup by a defined format finds
    /// its dice.
    /// </summary>
    readonly Dictionary<AdFormat, AdDice> _dice = new();
    readonly Action<Action> _runSafely;
    /// <summary>
    /// Load tests whether this is above zero, to tell a network that is starting from one that was
    /// never asked to start.
    /// </summary>
    int _initializeCalls;

    public SecondaryAdNetwork(AdScreen screen, AdNetworkSettings settings, int seed, Log log)
    {
        _screen = screen;
        _settings = settings;
        Log = log;
        _runSafely = RunSafely;
        // The primary network passes 1 where this passes 2, so the two do not build their dice
        // from identical arguments when they share a seed.
        foreach (var format in Enum.GetValues<AdFormat>()) _dice[format] = new AdDice(seed, 2, format);
        _worker = new CallbackThread($"{NetworkName} callbacks", log);
        // Comes last because the screen may tick the network once it is added, and Tick needs the
        // fields above.
        screen.AddNetwork(this);
    }

    /// <summary>The world's secondary network, made from <paramref name="settings"/> the first time.</summary>
    public static SecondaryAdNetwork Install(World world, AdsSettings settings)
    {
        // A service of another type does not match, so a new network is made and set in that case
        // too.
        if (world.GetService<ISecondaryAdNetwork>() is SecondaryAdNetwork existing) return existing;
        var network = new SecondaryAdNetwork(AdScreen.Of(world), settings.Secondary, settings.Seed, world.Log);
        world.SetService<ISecondaryAdNetwork>(network);
        return network;
    }

    public bool IsInitialized { get; private set; }
    /// <summary>The thread every callback runs on.</summary>
    public int CallbackThreadId => _worker.ManagedThreadId;
    internal Log Log { get; }
    internal AdScreen Screen => _screen;
    /// <summary>The network's frequency cap for its full-screen ads.</summary>
    public AdFrequencyCap Cap => _settings.Cap;

    /// <summary>Set to make the next initialisations fail, as a network that cannot be reached does (tests, the developer panel).</summary>
    public bool FailsToInitialize { get; set; }

    public void Initialize(Action<SecondaryInitStatus> onComplete)
    {
        _initializeCalls++;
        After(IsInitialized ? 0 : InitializeSeconds, () =>
        {
            if (FailsToInitialize && !IsInitialized)
            {
                Deliver(() => onComplete(new SecondaryInitStatus(false)));
                return;
            }
            IsInitialized = true;
            Deliver(() => onComplete(new SecondaryInitStatus(true)));
        });
    }

    public void LoadInterstitial(string adUnitId, SecondaryAdRequest request, Action<ISecondaryFullScreenAd?, AdError?> onLoaded) =>
        Load(AdFormat.Interstitial, adUnitId, onLoaded);

    public void LoadRewarded(string adUnitId, SecondaryAdRequest request, Action<ISecondaryFullScreenAd?, AdError?> onLoaded) =>
        Load(AdFormat.Rewarded, adUnitId, onLoaded);

    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, SecondaryAdRequest request, Action<ISecondaryFullScreenAd?, AdError?> onLoaded) =>
        Load(AdFormat.AppOpen, adUnitId, onLoaded);

    public ISecondaryAdView CreateView(string adUnitId, SecondaryAdSize size, SecondaryAdPosition position) =>
        MakeView(adUnitId, size, AnchorOf(position), Vector2.Zero);

    public ISecondaryAdView CreateView(string adUnitId, SecondaryAdSize size, int x, int y) =>
        MakeView(adUnitId, size, AdAnchor.Custom, new Vector2(x, y));

    public void RunOnMainThread(Action action) => _mainThread.Enqueue(action);

    /// <summary>Called with every load the network starts (the developer panel and tests watch the traffic).</summary>
    public Action<AdFormat, string>? LoadObserved { get; set; }

    /// <summary>Changes how a format serves from the next load on.</summary>
    public void Configure(AdFormat format, AdFormatSettings settings) => _settings = format switch
    {
        AdFormat.Interstitial => _settings with { Interstitial = settings },
        AdFormat.Rewarded => _settings with { Rewarded = settings },
        AdFormat.AppOpen => _settings with { AppOpen = settings },
        AdFormat.Banner => _settings with { Banner = settings },
        _ => _settings with { MRec = settings },
    };

    public AdFormatSettings SettingsOf(AdFormat format) => _settings.For(format);

    internal void Observe(AdFormat format, string adUnitId) => LoadObserved?.Invoke(format, adUnitId);

    /// <summary>Waits until the network's thread has run every callback handed to it (tests only).</summary>
    public bool WaitForCallbacks() => _worker.WaitUntilIdle();

    void Load(AdFormat format, string adUnitId, Action<ISecondaryFullScreenAd?, AdError?> onLoaded)
    {
        if (!IsInitialized)
        {
            // A load asked for while the network starts waits for it, as the network's own SDK does.
            if (_initializeCalls > 0) After(InitializeSeconds, () => Load(format, adUnitId, onLoaded));
            else Deliver(() => onLoaded(null, new AdError(AdError.NotInitialised, "The network is not initialised")));
            return;
        }
        var settings = _settings.For(format);
        Observe(format, adUnitId);
        if (settings.Answer == AdAnswer.Never) return;
        if (!_screen.CapAllows(format, Cap))
        {
            // A capped placement answers as an empty one does, after the usual wait.
            After(settings.LoadSeconds, () => Deliver(() => onLoaded(null, AdError.Capped)));
            return;
        }
        var fills = _dice[format].Fills(settings, out var code);
        var ad = fills ? new SecondaryFullScreenAd(this, format, adUnitId, settings) : null;
        var error = fills ? null : new AdError(code, code == AdError.NoFill ? "No fill" : $"Load failed ({code})");
        After(settings.LoadSeconds, () => Deliver(() => onLoaded(ad, error)));
        if (settings.Answer == AdAnswer.Twice) After(settings.LoadSeconds + PrimaryFullScreenUnits.EchoSeconds, () => Deliver(() => onLoaded(ad, error)));
    }

    SecondaryView MakeView(string adUnitId, SecondaryAdSize size, AdAnchor anchor, Vector2 position)
    {
        // The size decides the format, and the format picks the settings and dice the view is
        // given.
        var format = size == SecondaryAdSize.MediumRectangle ? AdFormat.MRec : AdFormat.Banner;
        var fullWidth = size is SecondaryAdSize.AnchoredAdaptive or SecondaryAdSize.SmartBanner;
        var pixels = size switch
        {
            SecondaryAdSize.MediumRectangle => AdView.MediumRectangle,
            SecondaryAdSize.Banner => AdView.StandardBanner,
            _ => new Vector2(0, AdView.AdaptiveHeight),
        };
        var view = new AdView(NetworkName, format, adUnitId, pixels, fullWidth) { Anchor = anchor, Position = position, Visible = true };
        return new SecondaryView(this, view, _settings.For(format), _dice[format]);
    }

    /// <summary>
    /// Due times use the ad screen's clock, and the work runs inside Tick. Work that calls game
    /// callbacks still has to go through Deliver to reach the network's thread.
    /// </summary>
    internal void After(double seconds, Action work) => _schedule.At(_screen.Now + seconds, work);

    /// <summary>Hands a callback to the network's thread.</summary>
    internal void Deliver(Action callback) => _worker.Post(callback);

    /// <summary>
    /// Runs the handlers on the calling thread, so callers wrap it in Deliver. Going through the
    /// invocation list lets the remaining handlers run after one throws, which a plain invoke would
    /// not.
    /// </summary>
    internal void Raise(Action? handlers)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList()) RunSafely((Action)d);
    }

    internal void Raise<T>(Action<T>? handlers, T arg)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T>)d)(arg); }
            catch (Exception e) { Log.Error($"{NetworkName} callback failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    void ISimulatedNetwork.Tick(double now)
    {
        _schedule.RunDue(now, _runSafely);
        // The count is taken before the loop, so work queued by an action waits for the next tick.
        // If two actions are queued and the first adds a third, two run now and the third next
        // time. Without this bound, an action that queues itself again would keep the loop from
        // ending.
        var count = _mainThread.Count;
        for (var i = 0; i < count && _mainThread.TryDequeue(out var work); i++) RunSafely(work);
    }

    void RunSafely(Action work)
    {
        try { work(); }
        catch (Exception e) { Log.Error($"{NetworkName} callback failed: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>
    /// Center shares the default arm with undefined values.
    /// </summary>
    internal static AdAnchor AnchorOf(SecondaryAdPosition position) => position switch
    {
        SecondaryAdPosition.Top => AdAnchor.TopCenter,
        SecondaryAdPosition.Bottom => AdAnchor.BottomCenter,
        SecondaryAdPosition.TopLeft => AdAnchor.TopLeft,
        SecondaryAdPosition.TopRight => AdAnchor.TopRight,
        SecondaryAdPosition.BottomLeft => AdAnchor.BottomLeft,
        SecondaryAdPosition.BottomRight => AdAnchor.BottomRight,
        _ => AdAnchor.Center,
    };

    public void Dispose() => _worker.Dispose();
}
