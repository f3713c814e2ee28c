using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Services.Analytics;

namespace RampRush.Game.Ads;

/// <summary>
/// The timed-ad path's reward dispatcher: a watched video raises the event of the pending reward type
/// (<see cref="adType"/>, "RewardItem" or "500Coins"). The handlers and the type belong to the current world.
/// </summary>
public static class Callbacks
{
    public delegate void RewardCoins500();
    public delegate void RewardItem();

    public const string RewardItemType = "RewardItem";
    public const string Coins500Type = "500Coins";

    static AdsSession Session => GameSession.CurrentPart<AdsSession>();

    /// <summary>The pending reward type; it stays until the next write.</summary>
    public static string? adType { get => Session.AdType; set => Session.AdType = value; }

    public static event RewardCoins500? OnRewardCoins500
    {
        add => Session.OnRewardCoins500 += value;
        remove => Session.OnRewardCoins500 -= value;
    }

    public static event RewardItem? OnRewardItem
    {
        add => Session.OnRewardItem += value;
        remove => Session.OnRewardItem -= value;
    }

    /// <summary>
    /// A video of the timed-ad path was watched (main thread), shown by <paramref name="network"/> ("Apex" or
    /// "beacon", as the ad events spell them); <paramref name="world"/> is where it is reported. The reward-received
    /// event is sent only when a reward was paid: a type nobody pays for reports nothing.
    /// </summary>
    public static void RewardedAdWatched(World? world = null, string network = PrimaryNetwork)
    {
        if (adType is null) return;
        if (adType == RewardItemType)
        {
            var paid = Session.OnRewardItem;
            if (paid is null) return;
            paid.Invoke();
            AdAnalytics.Report(world, GameplayAdAction.RewardReceived, GameplayAdType.RewardedVideo, network, "RewardItem", null);
        }
        else if (adType == Coins500Type)
        {
            var paid = Session.OnRewardCoins500;
            if (paid is null) return;
            paid.Invoke();
            AdAnalytics.Report(world, GameplayAdAction.RewardReceived, GameplayAdType.RewardedVideo, network, "VideoReward_500Coins", null);
        }
    }

    /// <summary>The networks' names in the ad events.</summary>
    public const string PrimaryNetwork = "Apex", SecondaryNetwork = "beacon";
}
