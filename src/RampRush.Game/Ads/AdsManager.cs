/*
 * Runs the primary network for the timed-ad path, driven by the network's events once it is
 * started. Awake claims the one Instance, Start subscribes and starts the SDK, and
 * OnSdkInitialized then attaches the handlers of each format and asks for the first loads. From
 * there the events keep the ads coming: a failed load schedules a retry, while a closed ad or a
 * failed display loads the next one at once. The handlers compare the unit id first, because the
 * network also serves units that are not this manager's. The show methods do nothing until the SDK
 * has reported in and an ad is ready.
 */
using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Engine.Rendering;
using RampRush.Services.Ads;
using RampRush.Services.Analytics;

namespace RampRush.Game.Ads;

/// <summary>
/// The timed-ad path's manager of the primary network, beside the two-network handler that drives the same
/// network for the facade. It keeps an interstitial and a rewarded video of its own units loaded (a failed load
/// waits 2^failures seconds, at most 64 as the handler's retries do), creates a banner, logs every notification it handles, raises the app-open skip flag
/// for its own full-screen ads and passes a watched video to <see cref="Callbacks"/>, once per video. Only
/// notifications about its own units reach it, so the handler's ads never pay or reload here. A second manager
/// removes itself at once: one manager drives the network.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>
    /// The reference lives in the session and not in a static field, so a new run of the game does
    /// not meet the manager of the previous one.
    /// </summary>
    public static AdsManager? Instance { get => GameSession.CurrentPart<AdsSession>().AdsManager; set => GameSession.CurrentPart<AdsSession>().AdsManager = value; }

    /// <summary>
    /// The handlers read these ids when an event arrives, not when they are attached. An id changed
    /// after start-up makes them ignore events of the unit loaded under the old one.
    /// </summary>
    public string apexSdkKey = AdUnits.ManagerSdkKey;
    public string interstitialAdUnitId = AdUnits.ManagerInterstitial;
    public string rewardedAdUnitId = AdUnits.ManagerRewarded;
    public string bannerAdUnitId = AdUnits.ManagerBanner;
    public string mRecAdUnitId = AdUnits.ManagerMrec;
    public bool _isBannerShowing;
    public bool _isBannerReady;
    /// <summary>
    /// Keeps a repeated InitializeBannerAds from attaching the banner handlers a second time.
    /// </summary>
    public bool _isBannerInitialized;
    /// <summary>
    /// Failed loads in a row; a successful load sets it back to 0, so the next failure starts again
    /// from the shortest delay.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;

    IPrimaryAdNetwork? _network;
    /// <summary>
    /// The two waiting flags are true between a failed load and its retry. _rewardOwed is raised by
    /// ShowRewardedAd and lowered by the first reward, by closing or by a failed display, which is
    /// what limits a video to one payment.
    /// </summary>
    bool _initialized, _interstitialRetryWaiting, _rewardedRetryWaiting, _rewardOwed, _duplicate;

    /// <summary>2^failures seconds, capped at 2^6 = 64 as the handler's are: a long run of failures never waits for minutes.</summary>
    public static float RetryDelay(int failures) => AdsHandler.RetryDelay(failures);

    /// <summary>
    /// The first live manager wins. An Instance that is already destroyed does not count, so a
    /// successor can take its place.
    /// </summary>
    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } live && live != this)
        {
            // Another manager drives the network already: this one neither starts it again nor takes over.
            _duplicate = true;
            World.Destroy(this);
            return;
        }
        Instance = this;
        World.KeepAcrossLoads(GameObject);
    }

    protected override void OnDestroy()
    {
        // A duplicate is destroyed too, and without this check it would wipe the reference to the
        // manager that is still working.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // Awake has only asked for the duplicate's removal; the flag keeps it off the network even
        // if Start still runs.
        if (_duplicate) return;
        _network = World.GetService<IPrimaryAdNetwork>();
        if (_network is null) return;
        // Subscribing comes before InitializeSdk, so the notification is heard even if it is
        // raised during that call. The key is also set first, ready for the start.
        _network.SdkInitialized += OnSdkInitialized;
        _network.SetSdkKey(apexSdkKey);
        _network.InitializeSdk();
    }

    void OnSdkInitialized()
    {
        // Only the first notification counts: running this twice would attach the handlers again,
        // and each closed ad would then ask for two loads.
        if (_initialized || IsDestroyed || _network is null) return;
        _initialized = true;
        _network.SdkInitialized -= OnSdkInitialized;
        Log.Info("APEX SDK Initialized");
        RegisterPaidAdEvent();
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    /// <summary>
    /// Adds its handlers on each call, so it must run once per network; OnSdkInitialized sees to
    /// that.
    /// </summary>
    public void RegisterPaidAdEvent()
    {
        if (_network is null) return;
        _network.Interstitial.RevenuePaid += OnRevenuePaid;
        _network.Rewarded.RevenuePaid += OnRevenuePaid;
        _network.Banner.RevenuePaid += OnRevenuePaid;
        _network.MRec.RevenuePaid += OnRevenuePaid;
    }

    void OnRevenuePaid(string adUnitId, PrimaryAdInfo info)
    {
        // One handler serves the four formats, and payments for units outside this manager's four
        // ids are dropped here.
        if (adUnitId == interstitialAdUnitId || adUnitId == rewardedAdUnitId || adUnitId == bannerAdUnitId || adUnitId == mRecAdUnitId)
            AdServices.Revenue?.Apex(info);
    }

    // ---- interstitial -----------------------------------------------------------------------------------------

    void InitializeInterstitialAds()
    {
        // The null-forgiving access relies on OnSdkInitialized, the caller, having checked the
        // network.
        var units = _network!.Interstitial;
        units.Loaded += (unit, _) =>
        {
            if (unit != interstitialAdUnitId) return;
            Log.Info("Interstitial loaded");
            interstitialRetryAttempt = 0;
        };
        units.LoadFailed += (unit, error) =>
        {
            // A failure that arrives while a retry is already waiting is ignored, so one timer
            // runs at a time and the delay does not grow twice for the same wait.
            if (unit != interstitialAdUnitId || _interstitialRetryWaiting) return;
            Log.Info(unit + "InterstitialAdUnitId");
            Log.Info($"Interstitial failed to load with error code: {error.Code}");
            // Counted before the delay is worked out: the first failure waits 2^1 = 2 s, the
            // second 4 s, the third 8 s, and from the sixth on it stays at 64 s.
            interstitialRetryAttempt++;
            _interstitialRetryWaiting = true;
            // The flag is lowered before the load, so a failure of that new load is counted and
            // gets a retry of its own.
            Invoke(() => { _interstitialRetryWaiting = false; LoadInterstitial(); }, RetryDelay(interstitialRetryAttempt));
        };
        units.DisplayFailed += (unit, error) =>
        {
            if (unit != interstitialAdUnitId) return;
            Log.Info($"Interstitial failed to display with error code: {error.Code}");
            // The ad could not be shown, so another is requested without delay; the retry count
            // belongs to failed loads and is left alone.
            LoadInterstitial();
        };
        units.Hidden += (unit, _) =>
        {
            if (unit != interstitialAdUnitId) return;
            Log.Info("Interstitial dismissed");
            LoadInterstitial();
        };
        // Asked for last, when the handlers above are in place to hear the answer.
        LoadInterstitial();
    }

    /// <summary>
    /// Does nothing until Start has found a network.
    /// </summary>
    public void LoadInterstitial() => _network?.Interstitial.Load(interstitialAdUnitId);

    /// <summary>
    /// Comparing with true turns a missing network into "not ready" instead of null.
    /// </summary>
    public bool IsInterstitialReady() => _initialized && _network?.Interstitial.IsReady(interstitialAdUnitId) == true;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady()) return;
        // Raised before the ad takes the screen, so that the return to the game afterwards does
        // not bring up an app-open ad; AppOpenAdManager clears it on that return.
        AppOpenAdManager.isInterstialAdPresent = true;
        _network!.Interstitial.Show(interstitialAdUnitId);
        AdAnalytics.Report(World, GameplayAdAction.Show, GameplayAdType.Interstitial, "APEX", "Interstitial_APEX", "Show_Interstitial_APEX_Interstitial_APEX");
    }

    // ---- rewarded ---------------------------------------------------------------------------------------------

    void InitializeRewardedAds()
    {
        var units = _network!.Rewarded;
        units.Loaded += (unit, _) =>
        {
            if (unit != rewardedAdUnitId) return;
            Log.Info("Rewarded ad loaded");
            rewardedRetryAttempt = 0;
        };
        units.LoadFailed += (unit, error) =>
        {
            // Same rule as for the interstitial: one waiting retry at a time, with a flag and a
            // count of its own.
            if (unit != rewardedAdUnitId || _rewardedRetryWaiting) return;
            Log.Info($"Rewarded ad failed to load with error code: {error.Code}");
            rewardedRetryAttempt++;
            _rewardedRetryWaiting = true;
            Invoke(() => { _rewardedRetryWaiting = false; LoadRewardedAd(); }, RetryDelay(rewardedRetryAttempt));
        };
        units.DisplayFailed += (unit, error) =>
        {
            if (unit != rewardedAdUnitId) return;
            Log.Info($"Rewarded ad failed to display with error code: {error.Code}");
            // A video that never appeared earns nothing, so the debt is cancelled before the next
            // one is loaded.
            _rewardOwed = false;
            LoadRewardedAd();
        };
        units.Displayed += (unit, _) =>
        {
            if (unit != rewardedAdUnitId) return;
            // Raised again although ShowRewardedAd has done so: a return to the foreground between
            // the request and the display would have cleared it.
            AppOpenAdManager.isInterstialAdPresent = true;
            Log.Info("Rewarded ad displayed");
        };
        units.Clicked += (unit, _) =>
        {
            if (unit == rewardedAdUnitId) Log.Info("Rewarded ad clicked");
        };
        units.Hidden += (unit, _) =>
        {
            if (unit != rewardedAdUnitId) return;
            Log.Info("Rewarded ad dismissed");
            // Closing ends the claim, so a reward counts only if it is reported before this event.
            _rewardOwed = false;
            LoadRewardedAd();
        };
        units.ReceivedReward += (unit, _) =>
        {
            if (unit != rewardedAdUnitId || !_rewardOwed) return;
            // Lowered before the payment, so a repeated report finds nothing owed, even one that
            // comes in while Callbacks is still at work.
            _rewardOwed = false;
            Callbacks.RewardedAdWatched(World);
            Log.Info("Rewarded ad received reward");
        };
        LoadRewardedAd();
    }

    void LoadRewardedAd() => _network?.Rewarded.Load(rewardedAdUnitId);

    public bool IsRewardedAdAvailable() => _initialized && _network?.Rewarded.IsReady(rewardedAdUnitId) == true;

    public void ShowRewardedAd()
    {
        if (!IsRewardedAdAvailable()) return;
        AppOpenAdManager.isInterstialAdPresent = true;
        // Must be raised before Show, since the reward handler pays only while it is set.
        _rewardOwed = true;
        _network!.Rewarded.Show(rewardedAdUnitId);
        AdAnalytics.Design(World, "Show_Apex_Rewarded");
        Analytics.AnalyticsManager.Instance?.ReportEvent("Show_Apex_Rewarded");
    }

    // ---- banner and MREC --------------------------------------------------------------------------------------

    public void InitializeBannerAds()
    {
        // May be called again: each call creates the banner and sets its background, but the
        // handlers are attached only the first time.
        if (_network is null) return;
        Log.Info("InitializeSimpleBannerAds Apex");
        var banner = _network.Banner;
        banner.Create(bannerAdUnitId, PrimaryAdPosition.TopCenter);
        // The last 0 is the alpha, which makes the background fully transparent.
        banner.SetBackgroundColor(bannerAdUnitId, new Rgba(0f, 0f, 0f, 0f));
        if (_isBannerInitialized) return;
        _isBannerInitialized = true;
        banner.Loaded += (unit, _) =>
        {
            if (unit != bannerAdUnitId) return;
            Log.Info("Apex simple banner is loaded");
            _isBannerReady = true;
        };
        banner.LoadFailed += (unit, _) =>
        {
            if (unit != bannerAdUnitId) return;
            Log.Info("Apex simple banner is failed");
            _isBannerReady = false;
        };
        // A collapsed banner counts as not ready until the next Loaded event.
        banner.Collapsed += (unit, _) =>
        {
            if (unit != bannerAdUnitId) return;
            Log.Info("Apex simple banner is collapsed");
            _isBannerReady = false;
        };
        banner.Clicked += (_, _) => { };
        banner.Expanded += (_, _) => { };
    }

    public void ShowBanner() => _network?.Banner.Show(bannerAdUnitId);

    public void HideBanner() => _network?.Banner.Hide(bannerAdUnitId);

    public void DestroyBanner()
    {
        // Cleared here directly, so IsBannerAdAvailable answers false at once without waiting for
        // an event.
        _isBannerReady = false;
        _network?.Banner.Destroy(bannerAdUnitId);
    }

    public bool IsBannerAdAvailable() => _isBannerReady;

    /// <summary>
    /// The flag starts false, so the first call shows the banner, the second hides it, and so on in
    /// turn.
    /// </summary>
    public void ToggleBannerVisibility()
    {
        if (_isBannerShowing) HideBanner();
        else ShowBanner();
        _isBannerShowing = !_isBannerShowing;
    }

    public void ShowMREC() => _network?.MRec.Show(mRecAdUnitId);

    public void HideMREC() => _network?.MRec.Hide(mRecAdUnitId);
}
