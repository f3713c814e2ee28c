using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Game.Platform;
using RampRush.Services.Ads;

namespace RampRush.Game.Ads;

/// <summary>
/// The process-wide two-network ad handler behind <see cref="AdManager"/>. On its first frame the first handler
/// becomes <see cref="Singleton"/> (a later one removes itself); two seconds later it starts both networks. It
/// keeps an interstitial and a rewarded video loaded from each, the primary network's banner and MREC created,
/// and the primary app-open ad preloaded; it shows what the facade asks for and pays the pending reward when the
/// network that showed a video reports it watched.
///
/// Failed loads retry after 2, 4, 8, 16, 32 and then 64 seconds (game clock), on both networks. A network that
/// answers twice, or answers a request the handler has given up on, is heard once. Each shown video pays at
/// most one reward, and only notifications about the handler's own ad units count. Everything runs on the main
/// thread: the secondary network's callbacks are moved there first.
/// </summary>
public sealed class AdsHandler : Behaviour, IAdsHandler
{
    /// <summary>Seconds between the first frame and the start of the networks.</summary>
    public const float StartDelay = 2f;
    /// <summary>Seconds after a show that found nothing ready before the handler checks and loads.</summary>
    public const float RecheckDelay = 2f;
    /// <summary>Backoff exponent cap: 2^6 = 64 seconds.</summary>
    public const int MaxBackoffExponent = 6;
    /// <summary>Seconds a secondary load may go unanswered before it counts as failed.</summary>
    public const float BeaconLoadTimeout = 30f;

    static AdsHandler? _singleton { get => GameSession.CurrentPart<AdsSession>().AdsHandler; set => GameSession.CurrentPart<AdsSession>().AdsHandler = value; }

    public string ApexSdkKey = AdUnits.ApexSdkKey;
    public string ApexOpenAppID = AdUnits.ApexOpenApp;
    public string ApexInterstitialID = AdUnits.ApexInterstitial;
    public string ApexRewardedID = AdUnits.ApexRewarded;
    public string ApexBannerID = AdUnits.ApexBanner;
    public string ApexMRECID = AdUnits.ApexMrec;
    public int ApexInterstitialRetryAttempt;
    public int ApexRewardedRetryAttempt;
    public string BeaconOpenAppID = AdUnits.BeaconOpenApp;
    public string BeaconInterstitialID = AdUnits.BeaconInterstitial;
    public string BeaconRewardedID = AdUnits.BeaconRewarded;
    public string BeaconBannerID = AdUnits.BeaconBanner;
    public string BeaconMRECID = AdUnits.BeaconMrec;
    public ISecondaryFullScreenAd? BeaconOpenAppAd;
    public ISecondaryFullScreenAd? BeaconInterstitialAd;
    public ISecondaryFullScreenAd? BeaconRewardedAd;
    public ISecondaryAdView? BeaconBannerAd;
    public ISecondaryAdView? BeaconMRECAd;

    PendingReward _reward = null!;
    IMainThreadDispatcher _mainThread = null!;
    IPrimaryAdNetwork? _primary;
    ISecondaryAdNetwork? _secondary;
    bool _apexReady, _beaconReady;
    bool _interstitialRetryWaiting, _rewardedRetryWaiting;
    bool _bannerCreated, _bannerLoaded, _mrecCreated, _mrecLoaded;
    bool _rewardOwed;
    Action? _bannerWanted, _mrecWanted;
    // A view asked for through the facade before it could be on screen: its impression is reported when it first is.
    bool _bannerImpressionOwed, _mrecImpressionOwed;
    readonly BeaconSlot _beaconInterstitial = new();
    readonly BeaconSlot _beaconRewarded = new();

    /// <summary>The live handler, or null (a destroyed one counts as none).</summary>
    public static AdsHandler? Singleton => _singleton is { IsDestroyed: false } h && h.GameObject.IsAlive ? h : null;

    /// <summary>The global ad switch (the remote settings may turn it off at start-up).</summary>
    public static bool CanShowAd { get => AdServices.CanShowAd; set => AdServices.CanShowAd = value; }

    /// <summary>Whether app-open ads are loaded at all.</summary>
    public static bool CanAppOpen { get => AdServices.CanAppOpen; set => AdServices.CanAppOpen = value; }

    public bool IsAlive => !IsDestroyed && GameObject.IsAlive;
    public RewardEvent RewardEvent => _reward.RewardEvent;
    public bool CanReward => _reward.CanReward;
    /// <summary>The primary network finished starting and this handler set up its formats.</summary>
    public bool IsApexReady => _apexReady;
    /// <summary>Secondary loads in flight or waiting for a retry, per format (tests).</summary>
    public int BeaconInterstitialRetryAttempt => _beaconInterstitial.Retries;
    public int BeaconRewardedRetryAttempt => _beaconRewarded.Retries;

    /// <summary>Backoff after <paramref name="failures"/> failed loads in a row: 2^min(6, failures) seconds.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Clamp(failures, 0, MaxBackoffExponent));

    protected override void Awake()
    {
        _mainThread = MainThreadQueue.Of(World);
        _reward = new PendingReward(this, _mainThread);
        // The first handler is the live one from its creation, so a screen's banner asked for before its first
        // frame is not lost; a later handler still removes itself on its first frame.
        if (Singleton is null && AdServices.Handler is null)
        {
            _singleton = this;
            AdServices.Handler = this;
        }
    }

    protected override void Start() => StartRoutine(StartUp());

    protected override void OnDestroy()
    {
        if (_singleton == this) _singleton = null;
        if (AdServices.Handler == this) AdServices.Handler = null;
        Unsubscribe();
    }

    IEnumerator StartUp()
    {
        if (!MakeSingleton()) yield break;
        yield return Wait.Seconds(StartDelay);
        ApexInitialyze();
        BeaconInitialyze();
    }

    bool MakeSingleton()
    {
        if (Singleton is { } live && live != this)
        {
            World.Destroy(this);
            return false;
        }
        _singleton = this;
        AdServices.Handler = this;
        World.KeepAcrossLoads(GameObject);
        return true;
    }

    // ---- reward ----------------------------------------------------------------------------------------------

    public void SetReward(Action? rewardFunction) => _reward.Set(rewardFunction);

    public void SetReward(RewardEvent? rewardFunction) => _reward.Set(rewardFunction);

    /// <summary>
    /// A network reports a watched video. Pays the pending reward once per video this handler showed; a second
    /// report about the same video, or one with no video shown, pays nothing.
    /// </summary>
    public void GiveReward()
    {
        if (!_mainThread.IsMainThread)
        {
            _mainThread.Post(GiveReward);
            return;
        }
        if (IsDestroyed || !_rewardOwed || !_reward.CanReward) return;
        _rewardOwed = false;
        _reward.Give();
    }

    public void LoadAdRequest()
    {
        LoadApexInterstitialAd();
        LoadApexRewardedAd();
        LoadBeaconInterstitialAd();
        LoadBeaconRewardedAd();
    }

    // ---- primary network -------------------------------------------------------------------------------------

    void ApexInitialyze()
    {
        if (MemoryCritical()) return;
        _primary = World.GetService<IPrimaryAdNetwork>();
        if (_primary is null) return;
        _primary.SdkInitialized += OnApexSdkInitialized;
        _primary.SetSdkKey(ApexSdkKey);
        _primary.InitializeSdk();
    }

    void OnApexSdkInitialized()
    {
        // The SDK is shared with the timed-ad path, which initialises it again: the formats are set up once.
        if (_apexReady || IsDestroyed || _primary is null) return;
        _apexReady = true;
        _primary.SdkInitialized -= OnApexSdkInitialized;
        _primary.AppOpen.Hidden += OnApexAppOpenHidden;
        _primary.AppOpen.RevenuePaid += OnApexRevenuePaid;
        LoadApexOpenAppAd();
        InitializeApexInterstitialAds();
        InitializeApexRewardedAds();
        InitializeApexBannerAds();
        InitializeApexMRecAds();
    }

    void OnApexAppOpenHidden(string adUnitId, PrimaryAdInfo info)
    {
        if (adUnitId == ApexOpenAppID) _primary?.AppOpen.Load(ApexOpenAppID);
    }

    void LoadApexOpenAppAd()
    {
        if (CanAppOpen && !MemoryCritical()) _primary?.AppOpen.Load(ApexOpenAppID);
    }

    void InitializeApexInterstitialAds()
    {
        if (MemoryCritical() || _primary is null) return;
        var units = _primary.Interstitial;
        units.Loaded += OnApexInterstitialLoadedEvent;
        units.LoadFailed += OnApexInterstitialLoadFailedEvent;
        units.Hidden += OnApexInterstitialHiddenEvent;
        units.DisplayFailed += OnApexInterstitialAdFailedToDisplayEvent;
        units.RevenuePaid += OnApexRevenuePaid;
        LoadApexInterstitialAd();
    }

    void InitializeApexRewardedAds()
    {
        if (MemoryCritical() || _primary is null) return;
        var units = _primary.Rewarded;
        units.Loaded += OnApexRewardedAdLoadedEvent;
        units.LoadFailed += OnApexRewardedAdLoadFailedEvent;
        units.Hidden += OnApexRewardedAdHiddenEvent;
        units.DisplayFailed += OnApexRewardedAdFailedToDisplayEvent;
        units.ReceivedReward += OnApexRewardedAdReceivedRewardEvent;
        units.RevenuePaid += OnApexRevenuePaid;
        LoadApexRewardedAd();
    }

    void InitializeApexBannerAds()
    {
        if (MemoryCritical() || _primary is null) return;
        var banner = _primary.Banner;
        banner.Create(ApexBannerID, PrimaryAdPosition.TopCenter);
        banner.SetBackgroundColor(ApexBannerID, Rgba.Black);
        banner.LoadFailed += OnBannerAdLoadFailedEvent;
        banner.Loaded += OnApexBannerLoaded;
        banner.RevenuePaid += OnApexRevenuePaid;
        _bannerCreated = true;
        var wanted = _bannerWanted;
        _bannerWanted = null;
        wanted?.Invoke();
    }

    void InitializeApexMRecAds()
    {
        if (MemoryCritical() || _primary is null) return;
        var mrec = _primary.MRec;
        mrec.Create(ApexMRECID, PrimaryAdPosition.TopLeft);
        mrec.LoadFailed += OnApexMRecAdLoadFailedEvent;
        mrec.Loaded += OnApexMRecLoaded;
        mrec.RevenuePaid += OnApexRevenuePaid;
        _mrecCreated = true;
        var wanted = _mrecWanted;
        _mrecWanted = null;
        wanted?.Invoke();
    }

    void LoadApexInterstitialAd() => _primary?.Interstitial.Load(ApexInterstitialID);

    void LoadApexRewardedAd() => _primary?.Rewarded.Load(ApexRewardedID);

    void LoadApexInterstitialAdWithCheck()
    {
        if (_primary is not null && !_primary.Interstitial.IsReady(ApexInterstitialID)) LoadApexInterstitialAd();
    }

    void LoadApexRewardedAdWithCheck()
    {
        if (_primary is not null && !_primary.Rewarded.IsReady(ApexRewardedID)) LoadApexRewardedAd();
    }

    public bool ShowApexInterstitial()
    {
        if (_primary is not null && _apexReady && _primary.Interstitial.IsReady(ApexInterstitialID))
        {
            AppOpenAdManager.isInterstialAdPresent = true;
            _primary.Interstitial.Show(ApexInterstitialID);
            return true;
        }
        Invoke(LoadApexInterstitialAdWithCheck, RecheckDelay);
        return false;
    }

    public bool ShowApexRewarded()
    {
        if (_primary is not null && _apexReady && _primary.Rewarded.IsReady(ApexRewardedID))
        {
            AppOpenAdManager.isInterstialAdPresent = true;
            _rewardOwed = true;
            _primary.Rewarded.Show(ApexRewardedID);
            return true;
        }
        Invoke(LoadApexRewardedAdWithCheck, RecheckDelay);
        return false;
    }

    void OnApexInterstitialLoadedEvent(string adUnitId, PrimaryAdInfo info)
    {
        if (adUnitId == ApexInterstitialID) ApexInterstitialRetryAttempt = 0;
    }

    void OnApexInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        // One retry waits at a time: a network that reports a failure twice does not double the loads.
        if (adUnitId != ApexInterstitialID || _interstitialRetryWaiting) return;
        ApexInterstitialRetryAttempt++;
        _interstitialRetryWaiting = true;
        Invoke(() =>
        {
            _interstitialRetryWaiting = false;
            LoadApexInterstitialAd();
        }, RetryDelay(ApexInterstitialRetryAttempt));
    }

    void OnApexInterstitialHiddenEvent(string adUnitId, PrimaryAdInfo info)
    {
        if (adUnitId == ApexInterstitialID) LoadApexInterstitialAd();
    }

    void OnApexInterstitialAdFailedToDisplayEvent(string adUnitId, AdError error)
    {
        if (adUnitId == ApexInterstitialID) LoadApexInterstitialAd();
    }

    void OnApexRewardedAdLoadedEvent(string adUnitId, PrimaryAdInfo info)
    {
        if (adUnitId == ApexRewardedID) ApexRewardedRetryAttempt = 0;
    }

    void OnApexRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        if (adUnitId != ApexRewardedID || _rewardedRetryWaiting) return;
        ApexRewardedRetryAttempt++;
        _rewardedRetryWaiting = true;
        Invoke(() =>
        {
            _rewardedRetryWaiting = false;
            LoadApexRewardedAd();
        }, RetryDelay(ApexRewardedRetryAttempt));
    }

    void OnApexRewardedAdHiddenEvent(string adUnitId, PrimaryAdInfo info)
    {
        if (adUnitId != ApexRewardedID) return;
        // Closed without a reward report: that video owes nothing any more.
        _rewardOwed = false;
        LoadApexRewardedAd();
    }

    void OnApexRewardedAdFailedToDisplayEvent(string adUnitId, AdError error)
    {
        if (adUnitId != ApexRewardedID) return;
        _rewardOwed = false;
        LoadApexRewardedAd();
    }

    void OnApexRewardedAdReceivedRewardEvent(string adUnitId, PrimaryAdInfo info)
    {
        if (adUnitId == ApexRewardedID) GiveReward();
    }

    void OnBannerAdLoadFailedEvent(string adUnitId, AdError error) { }

    void OnApexMRecAdLoadFailedEvent(string adUnitId, AdError error) { }

    void OnApexBannerLoaded(string adUnitId, PrimaryAdInfo info)
    {
        if (adUnitId == ApexBannerID) _bannerLoaded = true;
    }

    void OnApexMRecLoaded(string adUnitId, PrimaryAdInfo info)
    {
        if (adUnitId == ApexMRECID) _mrecLoaded = true;
    }

    void OnApexRevenuePaid(string adUnitId, PrimaryAdInfo info)
    {
        // A view's revenue comes the first frame it is on screen: the impression the facade could not yet report.
        if (adUnitId == ApexBannerID && _bannerImpressionOwed)
        {
            _bannerImpressionOwed = false;
            ReportViewImpression(mrec: false);
        }
        else if (adUnitId == ApexMRECID && _mrecImpressionOwed)
        {
            _mrecImpressionOwed = false;
            ReportViewImpression(mrec: true);
        }
        if (adUnitId == ApexInterstitialID || adUnitId == ApexRewardedID || adUnitId == ApexBannerID || adUnitId == ApexMRECID || adUnitId == ApexOpenAppID)
            AdServices.Revenue?.Apex(info);
    }

    // ---- primary banner and MREC -----------------------------------------------------------------------------

    void ReportViewImpression(bool mrec)
    {
        if (AdServices.Impressions is not { } reporter) return;
        try
        {
            if (mrec) reporter.MRECAdImpression();
            else reporter.BannerAdImpression();
        }
        catch (Exception e) { Log.Error($"Ad request {(mrec ? "MREC" : "Banner")} impression report failed: {e.GetType().Name}: {e.Message}"); }
    }

    public bool ShowApexBanner(AdManager.BannerPosition bannerPosition)
    {
        HideApexBanner();
        if (_primary is null || !_bannerCreated)
        {
            // Asked for before the network started: the banner goes up once its view exists, unless hidden first.
            _bannerWanted = () => ShowApexBanner(bannerPosition);
            _bannerImpressionOwed = true;
            return false;
        }
        _primary.Banner.SetExtraParameter(ApexBannerID, "adaptive_banner", "false");
        _primary.Banner.UpdatePosition(ApexBannerID, ApexBannerPosition(bannerPosition));
        _primary.Banner.Show(ApexBannerID);
        _bannerImpressionOwed = !_bannerLoaded;
        return _bannerLoaded;
    }

    public bool ShowApexAdaptiveBanner(AdManager.AdaptiveBannerPosition adaptiveBannerPosition)
    {
        HideApexBanner();
        if (_primary is null || !_bannerCreated)
        {
            _bannerWanted = () => ShowApexAdaptiveBanner(adaptiveBannerPosition);
            _bannerImpressionOwed = true;
            return false;
        }
        _primary.Banner.SetExtraParameter(ApexBannerID, "adaptive_banner", "true");
        _primary.Banner.UpdatePosition(ApexBannerID, adaptiveBannerPosition == AdManager.AdaptiveBannerPosition.Top ? PrimaryAdPosition.TopCenter : PrimaryAdPosition.BottomCenter);
        _primary.Banner.Show(ApexBannerID);
        _bannerImpressionOwed = !_bannerLoaded;
        return _bannerLoaded;
    }

    public void HideApexBanner()
    {
        _bannerWanted = null;
        _bannerImpressionOwed = false;
        if (_bannerCreated) _primary?.Banner.Hide(ApexBannerID);
    }

    public bool ShowApexMREC(AdManager.MRECPosition mRECPosition)
    {
        HideApexMREC();
        if (_primary is null || !_mrecCreated)
        {
            _mrecWanted = () => ShowApexMREC(mRECPosition);
            _mrecImpressionOwed = true;
            return false;
        }
        _primary.MRec.UpdatePosition(ApexMRECID, ApexMrecPosition(mRECPosition));
        _primary.MRec.Show(ApexMRECID);
        _mrecImpressionOwed = !_mrecLoaded;
        return _mrecLoaded;
    }

    public void HideApexMREC()
    {
        _mrecWanted = null;
        _mrecImpressionOwed = false;
        if (_mrecCreated) _primary?.MRec.Hide(ApexMRECID);
    }

    public static PrimaryAdPosition ApexBannerPosition(AdManager.BannerPosition position) => position switch
    {
        AdManager.BannerPosition.TopLeft => PrimaryAdPosition.TopLeft,
        AdManager.BannerPosition.TopRight => PrimaryAdPosition.TopRight,
        AdManager.BannerPosition.Bottom => PrimaryAdPosition.BottomCenter,
        AdManager.BannerPosition.BottomLeft => PrimaryAdPosition.BottomLeft,
        AdManager.BannerPosition.BottomRight => PrimaryAdPosition.BottomRight,
        _ => PrimaryAdPosition.TopCenter,
    };

    public static PrimaryAdPosition ApexMrecPosition(AdManager.MRECPosition position) => position switch
    {
        AdManager.MRECPosition.Top => PrimaryAdPosition.TopCenter,
        AdManager.MRECPosition.TopLeft => PrimaryAdPosition.TopLeft,
        AdManager.MRECPosition.TopRight => PrimaryAdPosition.TopRight,
        AdManager.MRECPosition.BottomLeft => PrimaryAdPosition.BottomLeft,
        AdManager.MRECPosition.BottomRight => PrimaryAdPosition.BottomRight,
        _ => PrimaryAdPosition.BottomCenter,
    };

    // ---- primary app-open (a resume hook nothing connects: the app-open manager owns the returns to the game) --

    public void ApexOnPause(bool status)
    {
        if (!status) ShowApexAppOpen();
    }

    void ShowApexAppOpen()
    {
        if (!CanAppOpen) return;
        if (_primary is not null && _primary.AppOpen.IsReady(ApexOpenAppID))
        {
            Log.Info("Apex Open App");
            _primary.AppOpen.Show(ApexOpenAppID);
            return;
        }
        LoadApexOpenAppAd();
        Log.Info("beacon Open app");
        LoadBeaconAppOpenAd();
        Log.Info("Called Function");
    }

    void LoadBeaconAppOpenAd()
    {
        if (!CanAppOpen || MemoryCritical() || _secondary is null) return;
        BeaconOpenAppAd?.Destroy();
        BeaconOpenAppAd = null;
        _secondary.LoadAppOpen(BeaconOpenAppID, ScreenOrientation.LandscapeLeft, SecondaryAdRequest.Default, (ad, error) => _mainThread.Post(() =>
        {
            if (IsDestroyed || ad is null || error is not null || BeaconOpenAppAd is not null) return;
            BeaconOpenAppAd = ad;
            ad.Paid += OnBeaconPaid;
            if (ad.CanShowAd()) ad.Show();
        }));
    }

    // ---- secondary network -----------------------------------------------------------------------------------

    void BeaconInitialyze()
    {
        _secondary = World.GetService<ISecondaryAdNetwork>();
        _secondary?.Initialize(_ => _mainThread.Post(() =>
        {
            if (IsDestroyed || _beaconReady) return;
            _beaconReady = true;
            LoadBeaconInterstitialAd();
            LoadBeaconRewardedAd();
        }));
    }

    void LoadBeaconInterstitialAd() => LoadBeacon(_beaconInterstitial, AdFormat.Interstitial);

    void LoadBeaconRewardedAd() => LoadBeacon(_beaconRewarded, AdFormat.Rewarded);

    /// <summary>Drops the held ad of the slot and asks for a new one, unless one is already on its way.</summary>
    void LoadBeacon(BeaconSlot slot, AdFormat format)
    {
        if (MemoryCritical() || _secondary is null || slot.InFlight) return;
        DropHeld(format);
        var ticket = slot.Begin();
        // A network that never answers must not hold the format up for the rest of the run.
        Invoke(() => OnBeaconLoaded(slot, format, ticket, null, new AdError(AdError.NoFill, "No answer")), BeaconLoadTimeout);
        void Answer(ISecondaryFullScreenAd? ad, AdError? error) => _mainThread.Post(() => OnBeaconLoaded(slot, format, ticket, ad, error));
        if (format == AdFormat.Rewarded) _secondary.LoadRewarded(BeaconRewardedID, SecondaryAdRequest.Default, Answer);
        else _secondary.LoadInterstitial(BeaconInterstitialID, SecondaryAdRequest.Default, Answer);
    }

    void OnBeaconLoaded(BeaconSlot slot, AdFormat format, int ticket, ISecondaryFullScreenAd? ad, AdError? error)
    {
        // A second answer to the same request, or an answer the handler no longer waits for, is not heard.
        if (IsDestroyed || !slot.End(ticket)) return;
        if (ad is null || error is not null)
        {
            slot.Retries++;
            slot.RetryWaiting = true;
            Invoke(() =>
            {
                slot.RetryWaiting = false;
                if (Held(format) is null) LoadBeacon(slot, format);
            }, RetryDelay(slot.Retries));
            return;
        }
        slot.Retries = 0;
        if (format == AdFormat.Rewarded) BeaconRewardedAd = ad;
        else BeaconInterstitialAd = ad;
        ad.FullScreenContentClosed += () => _mainThread.Post(() => OnBeaconFullScreenEnded(format, ad));
        ad.FullScreenContentFailed += _ => _mainThread.Post(() => OnBeaconFullScreenEnded(format, ad));
        ad.Paid += OnBeaconPaid;
    }

    void OnBeaconFullScreenEnded(AdFormat format, ISecondaryFullScreenAd ad)
    {
        if (IsDestroyed || !ReferenceEquals(Held(format), ad)) return;
        if (format == AdFormat.Rewarded) _rewardOwed = false;
        if (format == AdFormat.Rewarded) LoadBeaconRewardedAd();
        else LoadBeaconInterstitialAd();
    }

    void OnBeaconPaid(SecondaryAdValue value) => _mainThread.Post(() =>
    {
        if (!IsDestroyed) AdServices.Revenue?.Beacon(value);
    });

    ISecondaryFullScreenAd? Held(AdFormat format) => format == AdFormat.Rewarded ? BeaconRewardedAd : BeaconInterstitialAd;

    void DropHeld(AdFormat format)
    {
        Held(format)?.Destroy();
        if (format == AdFormat.Rewarded) BeaconRewardedAd = null;
        else BeaconInterstitialAd = null;
    }

    public bool ShowBeaconInterstitialAd()
    {
        if (BeaconInterstitialAd is { } ad && ad.CanShowAd())
        {
            AppOpenAdManager.isInterstialAdPresent = true;
            ad.Show();
            return true;
        }
        LoadBeaconInterstitialAd();
        return false;
    }

    public bool ShowBeaconRewardedAd()
    {
        if (BeaconRewardedAd is { } ad && ad.CanShowAd())
        {
            AppOpenAdManager.isInterstialAdPresent = true;
            _rewardOwed = true;
            ad.Show(_ => GiveReward());
            return true;
        }
        LoadBeaconRewardedAd();
        return false;
    }

    // ---- secondary banner and MREC (no screen uses them; the facade shows views on the primary network) ------

    public void ShowBeaconBanner(AdManager.BannerPosition bannerPosition)
    {
        HideBeaconBanner();
        if (_secondary is null || BeaconPosition(bannerPosition) is not { } position) return;
        BeaconBannerAd = _secondary.CreateView(BeaconBannerID, SecondaryAdSize.Banner, position);
        BeaconBannerAd.Paid += OnBeaconPaid;
        BeaconBannerAd.LoadAd(SecondaryAdRequest.Default);
    }

    public void ShowBeaconAdaptiveBanner(AdManager.AdaptiveBannerPosition adaptiveBannerPosition)
    {
        HideBeaconBanner();
        if (_secondary is null) return;
        var position = adaptiveBannerPosition == AdManager.AdaptiveBannerPosition.Top ? SecondaryAdPosition.Top : SecondaryAdPosition.Bottom;
        BeaconBannerAd = _secondary.CreateView(BeaconBannerID, SecondaryAdSize.AnchoredAdaptive, position);
        BeaconBannerAd.Paid += OnBeaconPaid;
        BeaconBannerAd.LoadAd(SecondaryAdRequest.Default);
    }

    public void HideBeaconBanner()
    {
        BeaconBannerAd?.Destroy();
        BeaconBannerAd = null;
    }

    public void ShowBeaconMREC(AdManager.MRECPosition mRECPosition)
    {
        if (BeaconMRECAd is { } held)
        {
            held.Hide();
            held.SetPosition(BeaconPosition((AdManager.BannerPosition)(int)mRECPosition) ?? SecondaryAdPosition.TopLeft);
            held.Show();
            return;
        }
        if (_secondary is null || BeaconPosition((AdManager.BannerPosition)(int)mRECPosition) is not { } position) return;
        BeaconMRECAd = _secondary.CreateView(BeaconMRECID, SecondaryAdSize.MediumRectangle, position);
        BeaconMRECAd.Paid += OnBeaconPaid;
        BeaconMRECAd.LoadAd(SecondaryAdRequest.Default);
    }

    public void HideBeaconMREC() => BeaconMRECAd?.Hide();

    /// <summary>A facade position as a new secondary view's position; null for a value outside the enumeration.</summary>
    public static SecondaryAdPosition? BeaconPosition(AdManager.BannerPosition position) => position switch
    {
        AdManager.BannerPosition.Top => SecondaryAdPosition.Top,
        AdManager.BannerPosition.TopLeft => SecondaryAdPosition.TopLeft,
        AdManager.BannerPosition.TopRight => SecondaryAdPosition.TopRight,
        AdManager.BannerPosition.Bottom => SecondaryAdPosition.Bottom,
        AdManager.BannerPosition.BottomLeft => SecondaryAdPosition.BottomLeft,
        AdManager.BannerPosition.BottomRight => SecondaryAdPosition.BottomRight,
        _ => null,
    };

    // ---- helpers ---------------------------------------------------------------------------------------------

    static bool MemoryCritical()
    {
        var monitor = CheckMemoryState.Instance;
        if (monitor is null) return false;
        monitor.CheckMemory();
        return monitor._memorystate == MemoryState.Critical;
    }

    void Unsubscribe()
    {
        if (_primary is null) return;
        _primary.SdkInitialized -= OnApexSdkInitialized;
        if (!_apexReady) return;
        _primary.AppOpen.Hidden -= OnApexAppOpenHidden;
        _primary.AppOpen.RevenuePaid -= OnApexRevenuePaid;
        var i = _primary.Interstitial;
        i.Loaded -= OnApexInterstitialLoadedEvent;
        i.LoadFailed -= OnApexInterstitialLoadFailedEvent;
        i.Hidden -= OnApexInterstitialHiddenEvent;
        i.DisplayFailed -= OnApexInterstitialAdFailedToDisplayEvent;
        i.RevenuePaid -= OnApexRevenuePaid;
        var r = _primary.Rewarded;
        r.Loaded -= OnApexRewardedAdLoadedEvent;
        r.LoadFailed -= OnApexRewardedAdLoadFailedEvent;
        r.Hidden -= OnApexRewardedAdHiddenEvent;
        r.DisplayFailed -= OnApexRewardedAdFailedToDisplayEvent;
        r.ReceivedReward -= OnApexRewardedAdReceivedRewardEvent;
        r.RevenuePaid -= OnApexRevenuePaid;
        _primary.Banner.LoadFailed -= OnBannerAdLoadFailedEvent;
        _primary.Banner.Loaded -= OnApexBannerLoaded;
        _primary.Banner.RevenuePaid -= OnApexRevenuePaid;
        _primary.MRec.LoadFailed -= OnApexMRecAdLoadFailedEvent;
        _primary.MRec.Loaded -= OnApexMRecLoaded;
        _primary.MRec.RevenuePaid -= OnApexRevenuePaid;
    }

    /// <summary>One secondary full-screen format's load bookkeeping: the request in flight and the failures in a row.</summary>
    sealed class BeaconSlot
    {
        int _ticket;
        int _waitingFor;

        public int Retries;
        public bool RetryWaiting;
        public bool InFlight => _waitingFor != 0;

        public int Begin() => _waitingFor = ++_ticket;

        /// <summary>True once for the answer the slot waits for.</summary>
        public bool End(int ticket)
        {
            if (ticket != _waitingFor) return false;
            _waitingFor = 0;
            return true;
        }
    }
}
