using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;

namespace RampRush.Services.Ads;

/// <summary>
/// The primary ad network, simulated: "Apex". Loads answer after the configured latency with a fill or an error
/// code drawn from the session's seed; full-screen ads and views appear on the <see cref="AdScreen"/>. Its
/// notifications arrive on the main thread, each in a later frame than the call that caused it, and a subscriber
/// that throws is logged without stopping the others or the network.
/// </summary>
public sealed class PrimaryAdNetwork : IPrimaryAdNetwork, ISimulatedNetwork
{
    public const string NetworkName = "Apex";
    /// <summary>Real seconds the SDK takes to initialise.</summary>
    public const double InitializeSeconds = 0.3;

    readonly AdScreen _screen;
    readonly AdSchedule _schedule = new();
    readonly Action<Action> _runSafely;
    bool _initializing;

    public PrimaryAdNetwork(AdScreen screen, AdNetworkSettings settings, int seed, Log log)
    {
        _screen = screen;
        Log = log;
        Cap = settings.Cap;
        _runSafely = RunSafely;
        Interstitial = new PrimaryFullScreenUnits(this, AdFormat.Interstitial, settings.Interstitial, new AdDice(seed, 1, AdFormat.Interstitial));
        Rewarded = new PrimaryFullScreenUnits(this, AdFormat.Rewarded, settings.Rewarded, new AdDice(seed, 1, AdFormat.Rewarded));
        AppOpen = new PrimaryFullScreenUnits(this, AdFormat.AppOpen, settings.AppOpen, new AdDice(seed, 1, AdFormat.AppOpen));
        Banner = new PrimaryViewUnits(this, AdFormat.Banner, settings.Banner, new AdDice(seed, 1, AdFormat.Banner));
        MRec = new PrimaryViewUnits(this, AdFormat.MRec, settings.MRec, new AdDice(seed, 1, AdFormat.MRec));
        screen.AddNetwork(this);
    }

    /// <summary>The world's primary network, made from <paramref name="settings"/> the first time.</summary>
    public static PrimaryAdNetwork Install(World world, AdsSettings settings)
    {
        if (world.GetService<IPrimaryAdNetwork>() is PrimaryAdNetwork existing) return existing;
        var network = new PrimaryAdNetwork(AdScreen.Of(world), settings.Primary, settings.Seed, world.Log);
        world.SetService<IPrimaryAdNetwork>(network);
        return network;
    }

    public string? SdkKey { get; private set; }
    public bool IsInitialized { get; private set; }
    public event Action? SdkInitialized;

    public IPrimaryFullScreenUnits Interstitial { get; }
    public IPrimaryFullScreenUnits Rewarded { get; }
    public IPrimaryFullScreenUnits AppOpen { get; }
    public IPrimaryViewUnits Banner { get; }
    public IPrimaryViewUnits MRec { get; }

    internal AdScreen Screen => _screen;
    /// <summary>The network's frequency cap for its full-screen ads.</summary>
    public AdFrequencyCap Cap { get; set; }
    internal Log Log { get; }
    /// <summary>Answers promised and not yet given (tests).</summary>
    public int PendingAnswers => _schedule.Count;

    /// <summary>Called with every load the network starts (the developer panel and tests watch the traffic).</summary>
    public Action<AdFormat, string>? LoadObserved { get; set; }

    /// <summary>Changes how a format serves from the next load on.</summary>
    public void Configure(AdFormat format, AdFormatSettings settings)
    {
        switch (format)
        {
            case AdFormat.Interstitial: ((PrimaryFullScreenUnits)Interstitial).Settings = settings; break;
            case AdFormat.Rewarded: ((PrimaryFullScreenUnits)Rewarded).Settings = settings; break;
            case AdFormat.AppOpen: ((PrimaryFullScreenUnits)AppOpen).Settings = settings; break;
            case AdFormat.Banner: ((PrimaryViewUnits)Banner).Settings = settings; break;
            default: ((PrimaryViewUnits)MRec).Settings = settings; break;
        }
    }

    public AdFormatSettings SettingsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => ((PrimaryFullScreenUnits)Interstitial).Settings,
        AdFormat.Rewarded => ((PrimaryFullScreenUnits)Rewarded).Settings,
        AdFormat.AppOpen => ((PrimaryFullScreenUnits)AppOpen).Settings,
        AdFormat.Banner => ((PrimaryViewUnits)Banner).Settings,
        _ => ((PrimaryViewUnits)MRec).Settings,
    };

    internal void Observe(AdFormat format, string adUnitId) => LoadObserved?.Invoke(format, adUnitId);

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    /// <summary>Every call is answered by one notification; a second call while the first runs is answered with it.</summary>
    public void InitializeSdk()
    {
        if (_initializing) return;
        _initializing = true;
        After(IsInitialized ? 0 : InitializeSeconds, () =>
        {
            _initializing = false;
            IsInitialized = true;
            Raise(SdkInitialized);
        });
    }

    internal void After(double seconds, Action work) => _schedule.At(_screen.Now + seconds, work);

    internal void Raise(Action? handlers)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList()) RunSafely((Action)d);
    }

    internal void Raise<T>(Action<string, T>? handlers, string unit, T arg)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            var handler = (Action<string, T>)d;
            RunSafely(() => handler(unit, arg));
        }
    }

    void ISimulatedNetwork.Tick(double now) => _schedule.RunDue(now, _runSafely);

    void RunSafely(Action work)
    {
        try { work(); }
        catch (Exception e) { Log.Error($"{NetworkName} notification handler failed: {e.GetType().Name}: {e.Message}"); }
    }
}
