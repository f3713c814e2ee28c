using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Services.Analytics;

namespace RampRush.Game.Ads;

/// <summary>
/// The timed-ad path, beside the facade: an interstitial timer (once it has run out, the next
/// <see cref="ShowTimerAd"/> shows one), immediate interstitials and rewarded videos from the primary manager
/// first and the secondary one second, banners, a medium rectangle placed by screen density, and the
/// "SHOWING AD IN" countdown overlay. Rewards follow <see cref="Callbacks"/> by reward type.
/// </summary>
public sealed class AdsCaller : Behaviour
{
    /// <summary>Seconds after an accepted rewarded request during which another is ignored.</summary>
    public const float RewardedDebounce = 0.5f;

    public static AdsCaller? Instance { get => GameSession.CurrentPart<AdsSession>().AdsCaller; set => GameSession.CurrentPart<AdsSession>().AdsCaller = value; }

    public GameObject? adsUI;
    public float _time;
    public bool _startTimer;
    public bool _adReady;
    public int rectBannerYPosition = 100;
    public bool _isRewardedAdCall;

    protected override void Awake()
    {
        Instance = this;
        World.KeepAcrossLoads(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (!_startTimer || _adReady) return;
        _time -= Time.DeltaTime;
        if (_time > 0) return;
        _startTimer = false;
        _adReady = true;
    }

    public void StartAdTimer(float interval)
    {
        _time = interval;
        _startTimer = true;
    }

    public void EndAdTimer() => _startTimer = false;

    public void ShowTimerAd()
    {
        _startTimer = false;
        if (!_adReady) return;
        _adReady = false;
        ShowInterstitialAd();
    }

    public void ShowInterstitialAd()
    {
        if (AdsManager.Instance is { } primary && primary.IsInterstitialReady()) primary.ShowInterstitial();
        else if (BeaconManager.Instance is { } secondary && secondary.IsInterstitialReady()) secondary.ShowInterstitial();
        else AdAnalytics.Report(World, GameplayAdAction.FailedShow, GameplayAdType.Interstitial, "Apex", "InterstitialFailed", "FailedShow_Interstitial_Apex_Interstitial_Failed");
    }

    public void ShowBanner()
    {
        if (AdsManager.Instance is not { } primary) return;
        if (primary._isBannerReady) primary.ShowBanner();
        else primary.InitializeBannerAds();
    }

    public void ShowRectBanner() => BeaconManager.Instance?.RequestRectBanner();

    /// <summary>x 30 on screens denser than 440 dpi, else 50; y is <see cref="rectBannerYPosition"/>.</summary>
    public void ShowRectBannerWithCustomPosition() =>
        BeaconManager.Instance?.RequestRectBanner(RectBannerX(World.Input.ScreenDpi), rectBannerYPosition);

    public static int RectBannerX(float dpi) => dpi > 440 ? 30 : 50;

    public void DestroyRectBanner() => BeaconManager.Instance?.DestroyRectBanner();

    public void ShowRewardedAd(string rewardType)
    {
        if (_isRewardedAdCall) return;
        _isRewardedAdCall = true;
        Callbacks.adType = rewardType;
        Invoke(SetRewardedBool, RewardedDebounce);
        if (AdsManager.Instance is { } primary && primary.IsRewardedAdAvailable()) primary.ShowRewardedAd();
        else if (BeaconManager.Instance is { } secondary && secondary.IsRewardedAdReady()) secondary.ShowRewardedAd();
        else AdAnalytics.Report(World, GameplayAdAction.FailedShow, GameplayAdType.RewardedVideo, "Apex", "RewardedFailed", "FailedShow_RewardedVideo_Apex_Rewarded_Failed");
    }

    void SetRewardedBool() => _isRewardedAdCall = false;

    public void ShowAdUI()
    {
        if (AdsManager.Instance is { } primary && primary.IsInterstitialReady()) adsUI?.SetActive(true);
    }
}
