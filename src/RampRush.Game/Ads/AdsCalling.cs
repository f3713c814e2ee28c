using RampRush.Engine.Core;
using RampRush.Game.Platform;

namespace RampRush.Game.Ads;

/// <summary>
/// An ad request set up on an object instead of written in code: one request (format, show or hide, where, which
/// reward) made at one moment of the object's life, through <see cref="AdManager"/>, so its gates and the reward
/// contract apply unchanged. A panel that opens with an MREC and closes without it carries two of these.
/// </summary>
public sealed class AdsCalling : Behaviour
{
    public enum AdType
    {
        Banner = 0,
        MREC = 1,
        Instertitial = 2,
        Reward = 3,
        AdapdiveBanner = 4,
    }

    public enum BannerCall
    {
        ShowBanner = 0,
        HideBanner = 1,
    }

    public enum MRECCall
    {
        /// <summary>Shows the MREC through the facade (the primary network); the name picks no network.</summary>
        ShowBeaconMREC = 0,
        HideMREC = 1,
    }

    public enum CallInvokeAt
    {
        OnEnable = 0,
        OnAwake = 1,
        OnStart = 2,
        OnDisable = 3,
        OnDestory = 4,
        Manually = 5,
    }

    /// <summary>The request an <see cref="AdsCalling"/> makes.</summary>
    public sealed class ADCallingType
    {
        public AdType adType = AdType.Banner;
        public BannerCall bannerCall = BannerCall.ShowBanner;
        public MRECCall mRECCall = MRECCall.ShowBeaconMREC;
        public CallInvokeAt callInvokeAt = CallInvokeAt.OnEnable;
        public RewardEvent RewardEvent = new();
        public AdManager.BannerPosition bannerPosition = AdManager.BannerPosition.Top;
        public AdManager.MRECPosition MRECPosition = AdManager.MRECPosition.BottomLeft;
        public AdManager.AdaptiveBannerPosition adaptiveBannerPos = AdManager.AdaptiveBannerPosition.Bottom;
    }

    /// <summary>While false, the next <see cref="CallAd"/> of any component makes no request and sets it back to true.</summary>
    public static bool WillCallAfterSplash { get => GameSession.CurrentPart<AdsSession>().WillCallAfterSplash; set => GameSession.CurrentPart<AdsSession>().WillCallAfterSplash = value; }

    public ADCallingType adCallingType = new();

    protected override void Awake() => CallAt(CallInvokeAt.OnAwake);
    protected override void OnEnable() => CallAt(CallInvokeAt.OnEnable);
    protected override void Start() => CallAt(CallInvokeAt.OnStart);
    protected override void OnDisable() => CallAt(CallInvokeAt.OnDisable);
    protected override void OnDestroy() => CallAt(CallInvokeAt.OnDestory);

    void CallAt(CallInvokeAt moment)
    {
        if (adCallingType.callInvokeAt == moment) CallAd();
    }

    public void CallAd()
    {
        if (!WillCallAfterSplash)
        {
            WillCallAfterSplash = true;
            return;
        }
        var call = adCallingType;
        switch (call.adType)
        {
            case AdType.Banner when call.bannerCall == BannerCall.ShowBanner: AdManager.ShowBanner(call.bannerPosition); break;
            case AdType.Banner when call.bannerCall == BannerCall.HideBanner: AdManager.HideBanner(); break;
            case AdType.MREC when call.mRECCall == MRECCall.ShowBeaconMREC: AdManager.ShowMREC(call.MRECPosition); break;
            case AdType.MREC when call.mRECCall == MRECCall.HideMREC: AdManager.HideMREC(); break;
            case AdType.Instertitial: AdManager.ShowInterstitial(); break;
            case AdType.Reward: AdManager.ShowRewarded(call.RewardEvent); break;
            case AdType.AdapdiveBanner: AdManager.ShowAdaptiveBanner(call.adaptiveBannerPos); break;
        }
    }

    /// <summary>Adds a configured trigger to <paramref name="target"/> (scene set-up).</summary>
    public static AdsCalling AddTo(GameObject target, Action<ADCallingType> configure)
    {
        var calling = new AdsCalling();
        configure(calling.adCallingType);
        return target.AddComponent(calling);
    }
}
