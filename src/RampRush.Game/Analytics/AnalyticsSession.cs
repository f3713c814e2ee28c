namespace RampRush.Game.Analytics;

/// <summary>The analytics code's values for one run of the game (one world), behind the statics its classes name.</summary>
public sealed class AnalyticsSession
{
    public bool EventStatus;
    public EventAnalytics? EventAnalytics;
    public AnalyticsManager? AnalyticsManager;
    public RevenueReporter? RevenueReporter;
}
