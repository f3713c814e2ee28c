using RampRush.Services.Analytics;

namespace RampRush.Game.Platform;

/// <summary>The game-analytics service's events (a world service; the game reports through it when one is registered).</summary>
public interface IGameplayAnalytics
{
    void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3);

    /// <summary>One colon-separated identifier, such as "MainMenu:start".</summary>
    void DesignEvent(string eventId);

    void AdEvent(GameplayAdAction action, GameplayAdType adType, string adNetwork, string placement);
}
