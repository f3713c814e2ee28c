using RampRush.Engine.Core;

namespace RampRush.Services.Ads;

/// <summary>
/// The simulated screen both ad networks show on: at most one full-screen ad at a time, and the banners and
/// medium rectangles that exist. Once per frame it drives the networks (their loads finish on real time, so a load
/// never holds a frame up) and runs the full-screen ad's clock. While a full-screen ad is up the game behind it is
/// frozen, as a phone's game is while an ad covers it, and keys reach only the ad; the frame after it closes the
/// game runs at the speed it last asked for.
///
/// The screen also keeps what the networks' frequency caps need (when the last capped ad went up, when the last
/// full-screen ad closed, how long the install has been played) and lets no full-screen ad up while the window is
/// not in the player's focus. At the end of each frame it lays out the <see cref="AdLayoutArea"/>s around the views.
/// </summary>
public sealed class AdScreen : IWorldSystem
{
    readonly World _world;
    readonly List<ISimulatedNetwork> _networks = new();
    readonly List<AdView> _views = new();
    readonly List<AdLayoutArea> _areas = new();
    AdInputGuard? _guard;
    bool _frozen;
    float _wantedScale = 1f;
    double _lastCappedShow = double.NegativeInfinity;
    double _lastFullScreenClose = double.NegativeInfinity;

    AdScreen(World world) => _world = world;

    public static AdScreen Of(World world)
    {
        var screen = world.GetService<AdScreen>();
        if (screen is null)
        {
            screen = new AdScreen(world);
            world.SetService(screen);
            // Screens built before the ads came take their places around them from now on.
            foreach (var area in world.FindObjectsOfType<AdLayoutArea>()) screen.AddArea(area);
        }
        return screen;
    }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? Current { get; private set; }
    public IReadOnlyList<AdView> Views => _views;
    /// <summary>How long the install has been played, for the fresh-install grace (in memory until the installer gives one from the data folder).</summary>
    public AdPlayHistory History { get; set; } = AdPlayHistory.InMemory();
    /// <summary>Real seconds since the world started: the networks' clock.</summary>
    public double Now => _world.Time.UnscaledTime;
    /// <summary>The input as the player gives it, ads' keys included.</summary>
    public Engine.Input.IInput RawInput => _guard?.Inner ?? _world.Input;

    internal void AddNetwork(ISimulatedNetwork network)
    {
        if (!_networks.Contains(network)) _networks.Add(network);
    }

    internal void AddView(AdView view)
    {
        if (!_views.Contains(view)) _views.Add(view);
    }

    internal void RemoveView(AdView view) => _views.Remove(view);

    /// <summary>Keeps the areas in order of depth, so a parent is laid out before the areas inside it.</summary>
    internal void AddArea(AdLayoutArea area)
    {
        if (_areas.Contains(area)) return;
        var at = _areas.Count;
        while (at > 0 && _areas[at - 1].Depth > area.Depth) at--;
        _areas.Insert(at, area);
    }

    internal void RemoveArea(AdLayoutArea area) => _areas.Remove(area);

    /// <summary>The window has the player's focus (a full-screen ad waits for it).</summary>
    public bool HasFocus => RawInput.HasFocus;

    /// <summary>Seconds this install has been played, this session included.</summary>
    public double PlayedSeconds => History.Played(Now);

    /// <summary>
    /// Whether a network with <paramref name="cap"/> may fill a request for <paramref name="format"/> now. Rewarded
    /// videos, banners and medium rectangles are never capped.
    /// </summary>
    public bool CapAllows(AdFormat format, AdFrequencyCap cap)
    {
        if (!AdFrequencyCap.Caps(format)) return true;
        var now = Now;
        if (PlayedSeconds < cap.FreshInstallSeconds) return false;
        if (now - _lastCappedShow < cap.FullScreenSeconds) return false;
        if (format == AdFormat.AppOpen && now - _lastFullScreenClose < cap.AppOpenGapSeconds) return false;
        return true;
    }

    /// <summary>Whether a loaded full-screen ad of <paramref name="format"/> could go on screen now: the cap allows it, the window has focus and no other ad is up.</summary>
    public bool MayPresent(AdFormat format, AdFrequencyCap cap) => Current is null && HasFocus && CapAllows(format, cap);

    /// <summary>Puts the ad on screen; false when another full-screen ad is already there or the window has no focus.</summary>
    internal bool TryPresent(FullScreenAd ad)
    {
        if (Current is not null || !HasFocus) return false;
        Current = ad;
        if (AdFrequencyCap.Caps(ad.Format)) _lastCappedShow = Now;
        return true;
    }

    /// <summary>The player closes the ad on screen; false when there is none or it may not be closed yet.</summary>
    public bool Close()
    {
        var ad = Current;
        if (ad is null || !ad.CanClose) return false;
        Current = null;
        _lastFullScreenClose = Now;
        Safe(ad.Closed);
        return true;
    }

    void IWorldSystem.OnFrameStart(World world)
    {
        if (world.Input is not AdInputGuard) world.Input = _guard = new AdInputGuard(world.Input);
        for (var i = 0; i < _networks.Count; i++) _networks[i].Tick(Now);
        // A view counts one impression per load, the first frame it is on screen.
        for (var i = 0; i < _views.Count; i++)
        {
            var view = _views[i];
            if (!view.OnScreen || view.ImpressionCounted) continue;
            view.ImpressionCounted = true;
            if (view.OnImpression is { } impression) Safe(impression);
        }
        var ad = Current;
        if (_guard is not null) _guard.Blocked = ad is not null;
        if (ad is null) return;
        ad.Elapsed += world.Time.UnscaledDeltaTime;
        if (ad.Format == AdFormat.Rewarded && !ad.Earned && ad.HasEnded)
        {
            ad.Earned = true;
            if (ad.Earn is { } earn) Safe(earn);
        }
    }

    void IWorldSystem.OnFrameEnd(World world)
    {
        History.Tick(Now);
        for (var i = 0; i < _areas.Count; i++) _areas[i].LayOut(this);
        var time = world.Time;
        if (Current is not null)
        {
            // Whatever the game asked for this frame is what it gets back once the ad closes.
            if (!_frozen) _wantedScale = time.Scale;
            else if (time.Scale > 0) _wantedScale = time.Scale;
            _frozen = true;
            time.Scale = 0f;
        }
        else if (_frozen)
        {
            _frozen = false;
            time.Scale = _wantedScale;
        }
    }

    void Safe(Action action)
    {
        try { action(); }
        catch (Exception e) { _world.Log.Error($"Ad callback failed: {e.GetType().Name}: {e.Message}"); }
    }
}
