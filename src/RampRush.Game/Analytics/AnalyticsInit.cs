using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Services.Analytics;

namespace RampRush.Game.Analytics;

/// <summary>
/// Starts the app-analytics service for <see cref="EventAnalytics"/> when its object is created: the dependency
/// check answers later on the main thread; when the service is usable, data collection is switched on, the session
/// time-out set to 30 minutes, the fixed-name events let through and the install's first open reported. An unusable
/// service leaves those events off, silently, until a later start succeeds.
/// </summary>
public sealed class AnalyticsInit : Behaviour
{
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    protected override void Awake()
    {
        if (World.GetService<AppAnalytics>() is not { } service) return;
        ServiceAnswers.OnMainThread(this, service.CheckAndFixDependenciesAsync(),
            status => Answered(service, status),
            _ => dependencyStatus = DependencyStatus.UnavailableOther);
    }

    void Answered(AppAnalytics service, DependencyStatus status)
    {
        dependencyStatus = status;
        if (status != DependencyStatus.Available) return;
        service.SetAnalyticsCollectionEnabled(true);
        service.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        EventAnalytics.eventStatus = true;
        EventAnalytics.Instance?.FirstOpen();
    }
}
