/*
 * Forwards progression, design and ad events to the wrapped analytics service, translating only
 * the progression status on the way.
 */
using RampRush.Services.Analytics;

namespace RampRush.Game.Platform;

/// <summary>The game's events handed to the local game-analytics service.</summary>
public sealed class GameplayAnalyticsReporter(GameplayAnalytics service) : IGameplayAnalytics
{
    public GameplayAnalytics Service => service;

    /// <summary>
    /// Only Start and Complete are matched by name; the default arm turns everything else into
    /// Fail, so a status added to the enum is reported as a failure until it gets its own arm.
    /// </summary>
    public void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3) =>
        service.AddProgressionEvent(status switch
        {
            ProgressionStatus.Start => GameplayProgressionStatus.Start,
            ProgressionStatus.Complete => GameplayProgressionStatus.Complete,
            _ => GameplayProgressionStatus.Fail,
        }, progression1, progression2, progression3);

    public void DesignEvent(string eventId) => service.AddDesignEvent(eventId);

    public void AdEvent(GameplayAdAction action, GameplayAdType adType, string adNetwork, string placement) =>
        service.AddAdEvent(action, adType, adNetwork, placement);
}
