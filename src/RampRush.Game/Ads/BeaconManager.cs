/*
 * Runs the secondary network for the timed-ad path. Awake claims the one Instance and starts the
 * network, and a ready status opens the loads and requests the first rewarded video. Each
 * full-screen format follows one path: a load method guarded by flags, a completion that stores
 * the ad and attaches its handlers, and a close event that loads the next. Interstitials join in
 * only at the first show request, which loads without showing. The rectangle and the banner are
 * views, created on request and kept until destroyed. Network callbacks go through
 * RunOnMainThread, so they change the shared fields there without locks.
 */
using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Services.Ads;
using RampRush.Services.Analytics;

namespace RampRush.Game.Ads;

/// <summary>
/// The timed-ad path's manager of the secondary network: it starts the network, keeps a rewarded video loaded once
/// the network is ready, and on request loads and shows an interstitial, a medium rectangle at a given position
/// and a top banner. Every network callback is moved to the main thread before it is handled and written to the
/// log; a watched video is passed to <see cref="Callbacks"/>, once per video. Its start-up says whether the network
/// started, and a second manager removes itself instead of starting the network again. A destroyed view is forgotten.
/// </summary>
public sealed class BeaconManager : Behaviour
{
    public static BeaconManager? Instance { get => GameSession.CurrentPart<AdsSession>().BeaconManager; set => GameSession.CurrentPart<AdsSession>().BeaconManager = value; }

    public string bannerID = AdUnits.ManagerBeaconBanner;
    public string rectBannerID = AdUnits.ManagerBeaconRect;
    public string interstitialID_All = AdUnits.ManagerBeaconInterstitial;
    public string rewardedAdID = AdUnits.ManagerBeaconRewarded;

    ISecondaryAdNetwork? _network;
    /// <summary>
    /// May still hold a video that has been shown, until the next load replaces it; readiness is
    /// therefore asked of CanShowAd and not read from null.
    /// </summary>
    ISecondaryFullScreenAd? rewardedAd;
    ISecondaryFullScreenAd? _interstitialAll;
    ISecondaryAdView? banner;
    ISecondaryAdView? _rectBanner;
    /// <summary>
    /// Set only by a ready status. While it is false the full-screen loads return at once and
    /// ShowRewardedAd reports that there is no video.
    /// </summary>
    bool isBeaconInitialized;
    /// <summary>
    /// Decides whether a rectangle request shows the existing view or creates one; set by a load
    /// event, cleared by a failed load or by DestroyRectBanner.
    /// </summary>
    bool _isRectBannerReady;
    /// <summary>
    /// A requested flag goes up at the first request and stays up. A loading flag is up only
    /// between a load call and its answer.
    /// </summary>
    bool _rewardedRequested, _rewardedLoading, _interstitialRequested, _interstitialLoading;
    /// <summary>
    /// Up from the show of a video until its first reward, its closing or a failed show.
    /// </summary>
    bool _rewardOwed;

    protected override void Awake()
    {
        // A destroyed Instance does not block a new manager; a live one does, and this component
        // then leaves before it touches the network.
        if (Instance is { IsDestroyed: false } live && live != this)
        {
            // Another manager drives the network already: this one neither starts it again nor takes over.
            World.Destroy(this);
            return;
        }
        World.KeepAcrossLoads(GameObject);
        Instance = this;
        _network = World.GetService<ISecondaryAdNetwork>();
        // The completion runs on the network's thread: everything it starts is done on the main thread.
        _network?.Initialize(status => _network.RunOnMainThread(() =>
        {
            // The answer may arrive after the manager was destroyed, and must not start loads for
            // it.
            if (IsDestroyed) return;
            if (!status.Ready)
            {
                // Nothing loads on a network that did not start; the next start of the game tries again.
                Log.Warning("Beacon Initialize Failed");
                // The initialized flag stays false, so later load requests stop at their first
                // check.
                return;
            }
            Log.Info("Beacon Initialize Successfully");
            // Must come before RequestRewarded, whose load returns early while the flag is false.
            isBeaconInitialized = true;
            RequestRewarded();
        }));
    }

    protected override void OnDestroy()
    {
        // A duplicate that is being removed must leave the live manager's reference in place.
        if (Instance == this) Instance = null;
    }

    // ---- rewarded ---------------------------------------------------------------------------------------------

    void RequestRewarded()
    {
        Log.Info("Beacon RequestRewarded");
        // Letting go of the held video first makes IsRewardedAdReady false, so the load that
        // follows is not turned away as unnecessary.
        rewardedAd?.Destroy();
        rewardedAd = null;
        // Must be set before the call below: LoadRewardedBeacon comes back here while it is false,
        // and the two would call each other without end.
        _rewardedRequested = true;
        LoadRewardedBeacon();
    }

    void LoadRewardedBeacon()
    {
        if (!isBeaconInitialized || _network is null) return;
        // The first load takes the detour through RequestRewarded, which raises the flag and calls
        // this method again.
        if (!_rewardedRequested)
        {
            RequestRewarded();
            return;
        }
        // A video that can still be shown is kept, and a second call during a load is covered by
        // the answer to the first.
        if (IsRewardedAdReady() || _rewardedLoading) return;
        Log.Info("Beacon LoadRewarded");
        _rewardedLoading = true;
        _network.LoadRewarded(rewardedAdID, SecondaryAdRequest.Default, (ad, error) => _network.RunOnMainThread(() => OnRewardedLoaded(ad, error)));
    }

    void OnRewardedLoaded(ISecondaryFullScreenAd? ad, AdError? error)
    {
        // An answer counts only while a load is open, so a second completion of the same load is
        // dropped.
        if (IsDestroyed || !_rewardedLoading) return;
        // Lowered before the result is looked at: after a failure the next call must be able to
        // load again.
        _rewardedLoading = false;
        if (ad is null || error is not null)
        {
            // No retry is scheduled here; the next ShowRewardedAd that finds no video asks for
            // one.
            Log.Info("Beacon rewardedAd Ad Failed event received:");
            return;
        }
        rewardedAd = ad;
        var network = _network!;
        ad.FullScreenContentOpened += () => network.RunOnMainThread(() => Log.Info("Beacon rewardedAd Ad Opening event received:"));
        // A video that could not be shown owes no reward. It does not load another; that is left
        // to the next show request.
        ad.FullScreenContentFailed += _ => network.RunOnMainThread(() =>
        {
            Log.Info("Beacon rewardedAd Ad OnAdFailedToShow event received:");
            _rewardOwed = false;
        });
        ad.FullScreenContentClosed += () => network.RunOnMainThread(() =>
        {
            if (IsDestroyed) return;
            Log.Info("Beacon rewardedAd Ad Closed event received:");
            _rewardOwed = false;
            // Asks for the next video, which is loaded unless the held one still says it can be
            // shown.
            LoadRewardedBeacon();
        });
        ad.Paid += value => network.RunOnMainThread(() => AdServices.Revenue?.Beacon(value));
        Log.Info("Beacon rewardedAd AdLoaded event received:");
    }

    /// <summary>
    /// False both when no video is held and when the held one can no longer be shown.
    /// </summary>
    public bool IsRewardedAdReady() => rewardedAd?.CanShowAd() == true;

    public void ShowRewardedAd()
    {
        if (!isBeaconInitialized)
        {
            Log.Info("No Video Ad Available");
            return;
        }
        var ready = IsRewardedAdReady();
        Log.Info($"Beacon ShowRewardedAd:{Bool(ready)}");
        if (!ready)
        {
            Log.Info("Rewarded Ad Not Avaliable");
            // The video asked for here is not shown when it arrives; it waits for a later request.
            LoadRewardedBeacon();
            return;
        }
        // Both flags go up before Show: the first stops an app-open ad on the return to the game,
        // the second lets the reward callback pay.
        AppOpenAdManager.isInterstialAdPresent = true;
        _rewardOwed = true;
        var network = _network!;
        var shown = rewardedAd!;
        shown.Show(_ => network.RunOnMainThread(() =>
        {
            Log.Info("Beacon rewardedAd Ad OnUserEarnedReward event received:");
            // One reward per video, however often the network reports it.
            if (!_rewardOwed) return;
            // Lowered before the payment, so another report of the same video ends at the check
            // above.
            _rewardOwed = false;
            Callbacks.RewardedAdWatched(World, Callbacks.SecondaryNetwork);
        }));
        AdAnalytics.Report(World, GameplayAdAction.Show, GameplayAdType.RewardedVideo, "beacon", "Rewarded_Simple", "Show_RewardedVideo_Beacon_Rewarded_Simple");
    }

    // ---- interstitial -----------------------------------------------------------------------------------------

    void CreateInterstitial_Low()
    {
        Log.Info("Beacon RequestInterstitial");
        _interstitialAll?.Destroy();
        _interstitialAll = null;
        // As with the rewarded video, raised before the load so that LoadInterstitial_Low does not
        // call back here.
        _interstitialRequested = true;
        LoadInterstitial_Low();
    }

    void LoadInterstitial_Low()
    {
        if (!isBeaconInitialized || _network is null) return;
        // Nothing loads an interstitial at start-up: the first ShowInterstitial arrives here and
        // goes through CreateInterstitial_Low.
        if (!_interstitialRequested)
        {
            CreateInterstitial_Low();
            return;
        }
        if (IsInterstitialReady() || _interstitialLoading) return;
        Log.Info("Beacon LoadInterstitial_All");
        _interstitialLoading = true;
        _network.LoadInterstitial(interstitialID_All, SecondaryAdRequest.Default, (ad, error) => _network.RunOnMainThread(() => OnInterstitialLoaded(ad, error)));
    }

    void OnInterstitialLoaded(ISecondaryFullScreenAd? ad, AdError? error)
    {
        // Drops an answer that no open load is waiting for, or that comes after the manager was
        // destroyed.
        if (IsDestroyed || !_interstitialLoading) return;
        _interstitialLoading = false;
        if (ad is null || error is not null)
        {
            Log.Info("Beacon _interstitialAll Ad Failed event received:");
            return;
        }
        _interstitialAll = ad;
        var network = _network!;
        ad.FullScreenContentOpened += () => network.RunOnMainThread(() => Log.Info("Beacon _interstitialAll Ad Opening event received:"));
        ad.FullScreenContentClosed += () => network.RunOnMainThread(() =>
        {
            if (IsDestroyed) return;
            Log.Info("Beacon _interstitialAll Ad Closed event received:");
            // Once one interstitial has been shown, closing it requests the next, so a later show
            // can find one ready.
            LoadInterstitial_Low();
        });
        ad.Paid += value => network.RunOnMainThread(() => AdServices.Revenue?.Beacon(value));
        Log.Info("Beacon _interstitialAll AdLoaded event received:");
    }

    public bool IsInterstitialReady() => _interstitialAll?.CanShowAd() == true;

    public void ShowInterstitial()
    {
        var ready = IsInterstitialReady();
        Log.Info($"Beacon Show Interstitial:{Bool(ready)}");
        if (!ready)
        {
            // The request that finds nothing ready only starts a load; the ad waits for the next
            // call.
            LoadInterstitial_Low();
            return;
        }
        Log.Info("Beacon Show Interstitial Low");
        AppOpenAdManager.isInterstialAdPresent = true;
        _interstitialAll!.Show();
        AdAnalytics.Report(World, GameplayAdAction.Show, GameplayAdType.Interstitial, "beacon", "Interstitial_Simple", "Show_Interstitial_Beacon_Interstitial_Simple");
    }

    // ---- medium rectangle -------------------------------------------------------------------------------------

    public void RequestRectBanner()
    {
        // A loaded view is reused, which saves a new view and a new load; otherwise one is created
        // at x 0, y 760.
        if (_isRectBannerReady)
        {
            ShowRectBanner();
            return;
        }
        Log.Info("Beacon RequestRectBanner");
        CreateRect(_network?.CreateView(rectBannerID, SecondaryAdSize.MediumRectangle, 0, 760));
    }

    public void RequestRectBanner(int x, int y)
    {
        // A loaded view is shown where it was created. The x and y passed now matter only when a
        // new view is made, for instance after DestroyRectBanner.
        if (_isRectBannerReady)
        {
            ShowRectBanner();
            return;
        }
        Log.Info("Beacon RequestRectBanner");
        Log.Info($"ScreenDPI: {World.Input.ScreenDpi.ToString(CultureInfo.InvariantCulture)}");
        CreateRect(_network?.CreateView(rectBannerID, SecondaryAdSize.MediumRectangle, x, y));
    }

    void CreateRect(ISecondaryAdView? view)
    {
        // Without a network there is no view, and the request ends with nothing changed.
        if (view is null) return;
        // A view that never loaded is let go, not left on screen beside its successor.
        _rectBanner?.Destroy();
        // Stored before the load starts, because LoadRectBanner loads whatever this field holds
        // and the handlers below compare themselves with it.
        _rectBanner = view;
        var network = _network!;
        view.Loaded += () => network.RunOnMainThread(() =>
        {
            // A replaced or destroyed view can still report. If view A gives way to B, a late load
            // of A must not mark B as ready.
            if (!ReferenceEquals(_rectBanner, view)) return;
            Log.Info("Beacon _rectBanner AdLoaded event received:");
            _isRectBannerReady = true;
        });
        view.LoadFailed += _ => network.RunOnMainThread(() =>
        {
            if (!ReferenceEquals(_rectBanner, view)) return;
            Log.Info("Beacon _rectBanner Ad Failed event received:");
            _isRectBannerReady = false;
        });
        view.Opening += () => network.RunOnMainThread(() => Log.Info("Beacon _rectBanner Ad Opening event received:"));
        view.Closed += () => network.RunOnMainThread(() => Log.Info("Beacon _rectBanner Ad Closed event received:"));
        view.Paid += value => network.RunOnMainThread(() => AdServices.Revenue?.Beacon(value));
        LoadRectBanner();
    }

    void LoadRectBanner()
    {
        Log.Info("Beacon LoadRectBanner");
        _rectBanner?.LoadAd(SecondaryAdRequest.Default);
    }

    public void ShowRectBanner()
    {
        Log.Info($"Beacon ShowRectBanner:{Bool(_isRectBannerReady)}");
        // Nothing is shown before a load has succeeded; the request is not remembered for later.
        if (_isRectBannerReady) _rectBanner?.Show();
    }

    public void HideRectBanner()
    {
        Log.Info("Beacon HideRectBanner");
        // Hiding leaves the view and its ready flag alone, so the next request shows it again
        // without a new load.
        _rectBanner?.Hide();
    }

    /// <summary>The view is let go: a late load event of it is not heard, and the next request makes a new one.</summary>
    public void DestroyRectBanner()
    {
        Log.Info("Beacon DestroyRectBanner");
        _isRectBannerReady = false;
        _rectBanner?.Destroy();
        _rectBanner = null;
    }

    public bool IsRectBannerReady() => _isRectBannerReady;

    // ---- top banner -------------------------------------------------------------------------------------------

    public bool IsBannerReady() => banner is not null;

    public void ShowBanner()
    {
        Log.Info($"Beacon ShowBanner:{Bool(banner is not null)}");
        // An existing view is simply shown again; only when there is none is one created and
        // loaded.
        if (banner is not null)
        {
            banner.Show();
            return;
        }
        DestroyBanner();
        RequestBanner();
    }

    void RequestBanner()
    {
        Log.Info("Beacon RequestBanner");
        // Without a network this stays null, so the next ShowBanner tries again from the start.
        banner = _network?.CreateView(bannerID, SecondaryAdSize.SmartBanner, SecondaryAdPosition.Top);
        LoadBanner();
    }

    void LoadBanner()
    {
        Log.Info("Beacon LoadBanner");
        banner?.LoadAd(SecondaryAdRequest.Default);
    }

    public void HideBanner()
    {
        Log.Info("Beacon HideBanner");
        // The view is kept, and ShowBanner can bring it back without another load.
        banner?.Hide();
    }

    /// <summary>The view is let go: it is no longer reported ready, and the next show asks for a new one.</summary>
    public void DestroyBanner()
    {
        Log.Info("Beacon DestroyBanner");
        if (banner is null) return;
        banner.Destroy();
        banner = null;
    }

    static string Bool(bool value) => value ? "True" : "False";
}
