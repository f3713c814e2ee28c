using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Services.Analytics;

namespace RampRush.Game.Analytics;

/// <summary>
/// The fixed-name events of the app-analytics service: first open, the ad impressions the facade reports, and the
/// level events offered to level flows. Nothing is sent until <see cref="AnalyticsInit"/> has found the service
/// usable (<see cref="eventStatus"/>). The first one created registers, survives scene loads and receives the ad
/// facade's impression reports; a later one destroys itself.
/// </summary>
public sealed class EventAnalytics : Behaviour
{
    /// <summary>True once the app-analytics service answered its dependency check as usable; never set back.</summary>
    public static bool eventStatus { get => GameSession.CurrentPart<AnalyticsSession>().EventStatus; set => GameSession.CurrentPart<AnalyticsSession>().EventStatus = value; }

    static EventAnalytics? _instance { get => GameSession.CurrentPart<AnalyticsSession>().EventAnalytics; set => GameSession.CurrentPart<AnalyticsSession>().EventAnalytics = value; }

    public static EventAnalytics? Instance => _instance is { IsDestroyed: false } i ? i : null;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        _instance = this;
        World.KeepAcrossLoads(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
    }

    public void LevelStart(string levelD) => Send("level_start", "ID", levelD);
    public void LevelComplete(string levelD) => Send("level_complete", "ID", levelD);
    public void LevelFail(string levelD) => Send("level_failed", "ID", levelD);

    /// <summary>Once per install: a later start of the game, or of this path, sends nothing.</summary>
    public void FirstOpen()
    {
        if (eventStatus) Service?.LogFirstOpen();
    }

    public void BannerAdImpression() => Send("banner_ad_impression");
    public void InterstialAdImpression() => Send("interstitial_ad_impression");
    public void RewardedAdImpression() => Send("rewarded_ad_impression");
    public void MRECAdImpression() => Send("mrec_ad_impression");
    public void AppOpenAdImpression() => Send("app_open_ad_impression");

    AppAnalytics? Service => GameObject.World?.GetService<AppAnalytics>();

    void Send(string name)
    {
        if (eventStatus) Service?.LogEvent(name);
    }

    void Send(string name, string parameter, string value)
    {
        if (eventStatus) Service?.LogEvent(name, parameter, value);
    }
}
