using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Services.Analytics;

namespace RampRush.Game.Analytics;

/// <summary>
/// Reports events whose names the ad code builds at run time. It starts the app-analytics service on its own when
/// created; until that succeeded every <see cref="ReportEvent(string)"/> only writes its log line. The first one
/// created registers and survives scene loads; a later one stays and does nothing.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    static AnalyticsManager? _instance { get => GameSession.CurrentPart<AnalyticsSession>().AnalyticsManager; set => GameSession.CurrentPart<AnalyticsSession>().AnalyticsManager = value; }

    public DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;
    public bool _analyticsInitialized;

    public static AnalyticsManager? Instance => _instance is { IsDestroyed: false } i ? i : null;

    protected override void Awake()
    {
        if (Instance is not null) return;
        World.KeepAcrossLoads(GameObject);
        _instance = this;
        if (World.GetService<AppAnalytics>() is not { } service)
        {
            Log.Error("Could not resolve all analytics dependencies: " + nameof(DependencyStatus.UnavailableMissing));
            return;
        }
        ServiceAnswers.OnMainThread(this, service.CheckAndFixDependenciesAsync(),
            status => Answered(service, status),
            _ => Answered(service, DependencyStatus.UnavailableOther));
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    void Answered(AppAnalytics service, DependencyStatus status)
    {
        _dependencyStatus = status;
        if (status != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all analytics dependencies: " + status);
            return;
        }
        Log.Info("Enabling data collection.");
        service.SetAnalyticsCollectionEnabled(true);
        Log.Info("Set user properties.");
        service.SetUserProperty(AppAnalytics.SignUpMethodProperty, "Default");
        _analyticsInitialized = true;
        _ = service.DefaultInstance;
    }

    /// <summary>Logs "True NAME" or "False NAME" (whether the service is ready), then sends the event if it is.</summary>
    public void ReportEvent(string eventName)
    {
        Log.Info((_analyticsInitialized ? "True" : "False") + " " + eventName);
        if (_analyticsInitialized) World.GetService<AppAnalytics>()?.LogEvent(eventName);
    }

    public void ReportEvent(string eventName, string parameterName, string parameterValue)
    {
        if (_analyticsInitialized) World.GetService<AppAnalytics>()?.LogEvent(eventName, parameterName, parameterValue);
    }
}
