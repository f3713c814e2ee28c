using RampRush.Engine.Core;
using RampRush.Game.Analytics;
using RampRush.Game.Platform;
using RampRush.Services.Analytics;

namespace RampRush.Game.Ads;

/// <summary>The timed-ad path's reports: an ad event to the game-analytics service and a named event to the app-analytics one.</summary>
internal static class AdAnalytics
{
    public static void Report(World? world, GameplayAdAction action, GameplayAdType type, string network, string placement, string? named)
    {
        world?.GetService<IGameplayAnalytics>()?.AdEvent(action, type, network, placement);
        if (named is not null) AnalyticsManager.Instance?.ReportEvent(named);
    }

    public static void Design(World? world, string eventId) => world?.GetService<IGameplayAnalytics>()?.DesignEvent(eventId);
}
