/*
 * Each AdEvent call appends one tuple to a list, so a test can check the order, count and
 * arguments of the calls.
 */
using RampRush.Game.Platform;
using RampRush.Services.Analytics;

namespace RampRush.Game.Tests.Support;

/// <summary>The game-analytics service as a list of the ad events it was sent.</summary>
public sealed class RecordingGameplayAnalytics : IGameplayAnalytics
{
    public List<(GameplayAdAction Action, GameplayAdType Type, string Network, string Placement)> AdEvents { get; } = new();

    /// <summary>
    /// Does nothing, like DesignEvent: progression and design calls leave no trace here.
    /// </summary>
    public void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3) { }
    public void DesignEvent(string eventId) { }
    public void AdEvent(GameplayAdAction action, GameplayAdType adType, string adNetwork, string placement) => AdEvents.Add((action, adType, adNetwork, placement));
}
