using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Services.Ads;

namespace RampRush.Game.Ads;

/// <summary>
/// Shows the secondary network's app-open ad 5 seconds after its scene starts and each time the game comes back to
/// the foreground, unless a full-screen ad was what took it away (<see cref="isInterstialAdPresent"/>, which that
/// return clears instead). It loads its own ad and reloads after each show; at most one show starts per second,
/// none while the app-open switch is off, and none over another full-screen ad or the consent form.
/// </summary>
public sealed class AppOpenAdManager : Behaviour
{
    public const float FirstShowDelay = 5f;
    public const float ToggleSeconds = 1f;

    /// <summary>Set when a full-screen ad is shown; the next return to the foreground shows nothing and clears it.</summary>
    public static bool isInterstialAdPresent { get => Session.IsInterstialAdPresent; set => Session.IsInterstialAdPresent = value; }

    static AdsSession Session => GameSession.CurrentPart<AdsSession>();

    public string AD_UNIT_ID = AdUnits.AppOpenManagerUnit;
    public bool toggle = true;

    ISecondaryFullScreenAd? ad;
    ISecondaryFullScreenAd? _subscribed;
    ISecondaryAdNetwork? _network;
    bool _loading;
    ApplicationFocus? _focus;

    /// <summary>An app-open ad is on screen (written from the network's thread).</summary>
    public static bool isShowingAd => Volatile.Read(ref Session.IsShowingAppOpenAd) == 1;

    public ISecondaryFullScreenAd? HeldAd => ad;

    protected override void Awake() => _network = World.GetService<ISecondaryAdNetwork>();

    protected override void OnEnable()
    {
        _focus = ApplicationFocus.Of(World);
        _focus.PauseChanged += OnApplicationPause;
    }

    protected override void OnDisable()
    {
        if (_focus is not null) _focus.PauseChanged -= OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        if (ad is not null && !ReferenceEquals(ad, _subscribed)) ad.Destroy();
    }

    protected override void Start()
    {
        LoadAd();
        Invoke(ShowAppOpenAd, FirstShowDelay);
    }

    public void ShowAppOpenAd()
    {
        if (isShowingAd)
        {
            Log.Info("AppOpenAd ISShowingAd");
            return;
        }
        if (ad is null)
        {
            Log.Info("AppOpenAd  ad == null");
            LoadAd();
            return;
        }
        // A full-screen ad already on screen or the consent form hold the ad back for a later return. The remote
        // "AppOpen" switch is the handler's, not this manager's: its own switch is the show throttle below.
        if (AdScreen.Of(World).Current is not null || Services.Consent.ConsentDialog.IsOpen(World)) return;
        Subscribe(ad);
        Log.Info($"appOpen toggle:{(toggle ? "True" : "False")}");
        if (!toggle) return;
        ad.Show();
        toggle = false;
        Invoke(AppOpenToggle, ToggleSeconds);
    }

    void AppOpenToggle() => toggle = true;

    /// <summary>One load at a time: a second call while one is on its way is answered by that one.</summary>
    void LoadAd()
    {
        if (_network is null || _loading) return;
        _loading = true;
        _network.LoadAppOpen(AD_UNIT_ID, ScreenOrientation.LandscapeLeft, SecondaryAdRequest.Default, (loaded, error) => _network.RunOnMainThread(() =>
        {
            _loading = false;
            if (IsDestroyed)
            {
                loaded?.Destroy();
                return;
            }
            if (error is not null || loaded is null)
            {
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error?.Message ?? "no ad"));
                return;
            }
            // The ad it replaces is let go properly, unless it is the one on screen now.
            if (ad is not null && !ReferenceEquals(ad, _subscribed)) ad.Destroy();
            ad = loaded;
            Log.Info("End Request  ");
        }));
    }

    /// <summary>Once per ad: a second show of the same ad must not double every notification.</summary>
    void Subscribe(ISecondaryFullScreenAd shown)
    {
        if (ReferenceEquals(_subscribed, shown)) return;
        _subscribed = shown;
        var network = _network!;
        // The network's thread has no current world: its notifications write to this game's values directly.
        var session = Session;
        shown.FullScreenContentClosed += () =>
        {
            Volatile.Write(ref session.IsShowingAppOpenAd, 0);
            network.RunOnMainThread(() =>
            {
                if (IsDestroyed) return;
                Log.Info("AppOpenAd dismissed.");
                Drop(shown);
                // The replacement was asked for at the impression: it is the one shown next, not loaded twice.
                if (ad is null) LoadAd();
            });
        };
        shown.FullScreenContentFailed += _ =>
        {
            Volatile.Write(ref session.IsShowingAppOpenAd, 0);
            network.RunOnMainThread(() =>
            {
                if (IsDestroyed) return;
                Log.Info("AppOpenAd OnAdFailedToPresentFullScreenContent.");
                Drop(shown);
            });
        };
        shown.FullScreenContentOpened += () =>
        {
            Volatile.Write(ref session.IsShowingAppOpenAd, 1);
            network.RunOnMainThread(() => { if (!IsDestroyed) Log.Info("AppOpenAd presented."); });
        };
        shown.ImpressionRecorded += () => network.RunOnMainThread(() =>
        {
            if (IsDestroyed) return;
            Log.Info("AppOpenAd recorded an impression.");
            LoadAd();
        });
        shown.Paid += value => network.RunOnMainThread(() => { if (!IsDestroyed) Analytics.RevenueReporter.AppOpenPaid(World, value); });
    }

    /// <summary>Lets go of the ad that was shown; an ad that loaded meanwhile stays held for the next show.</summary>
    void Drop(ISecondaryFullScreenAd shown)
    {
        shown.Destroy();
        if (ReferenceEquals(ad, shown)) ad = null;
    }

    /// <summary>The application's pause (true) and resume (false) notification.</summary>
    public void OnApplicationPause(bool paused)
    {
        Log.Info($"paused:{(paused ? "True" : "False")}");
        if (paused) return;
        if (isInterstialAdPresent)
        {
            isInterstialAdPresent = false;
            return;
        }
        Log.Info("AppOpenAd show on pause:");
        ShowAppOpenAd();
    }
}
