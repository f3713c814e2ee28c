namespace RampRush.Game.Platform;

/// <summary>The game-analytics service's progression events (a world service; races report through it when one is registered).</summary>
public interface IGameplayAnalytics
{
    void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3);
}
