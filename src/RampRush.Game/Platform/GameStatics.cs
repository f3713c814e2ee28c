using RampRush.Game.Ads;
using RampRush.Game.Analytics;
using RampRush.Game.Profile;

namespace RampRush.Game.Platform;

/// <summary>
/// The game's few process-wide values, reset in one place: tests call <see cref="Reset"/> so each starts as a
/// fresh game process would.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        PlayerCash.ResetStatics();
        AdServices.Reset();
        CheckMemoryState.ResetStatics();
        MemoryAdvisor.ResetStatics();
        AdsHandler.ResetStatics();
        AppOpenAdManager.ResetStatics();
        AdsCalling.ResetStatics();
        Callbacks.ResetStatics();
        BeaconManager.ResetStatics();
        AdsManager.ResetStatics();
        AdsCaller.ResetStatics();
        EventAnalytics.ResetStatics();
        AnalyticsManager.ResetStatics();
        RevenueReporter.ResetStatics();
        Frontend.Buttons3.ResetStatics();
        Frontend.GameSetting.ResetStatics();
        Frontend.FakeLoading.Instance = null;
    }
}
