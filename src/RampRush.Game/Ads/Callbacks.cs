using RampRush.Engine.Core;
using RampRush.Services.Analytics;

namespace RampRush.Game.Ads;

/// <summary>
/// The timed-ad path's reward dispatcher: a watched video raises the event of the pending reward type
/// (<see cref="adType"/>, "RewardItem" or "500Coins"). Handlers may be added and removed from any thread.
/// </summary>
public static class Callbacks
{
    public delegate void RewardCoins500();
    public delegate void RewardItem();

    public const string RewardItemType = "RewardItem";
    public const string Coins500Type = "500Coins";

    static RewardCoins500? _onRewardCoins500;
    static RewardItem? _onRewardItem;

    /// <summary>The pending reward type; it stays until the next write.</summary>
    public static string? adType;

    public static event RewardCoins500? OnRewardCoins500
    {
        add => Swap(ref _onRewardCoins500, value, add: true);
        remove => Swap(ref _onRewardCoins500, value, add: false);
    }

    public static event RewardItem? OnRewardItem
    {
        add => Swap(ref _onRewardItem, value, add: true);
        remove => Swap(ref _onRewardItem, value, add: false);
    }

    /// <summary>A video of the timed-ad path was watched (main thread); <paramref name="world"/> is where it is reported.</summary>
    public static void RewardedAdWatched(World? world = null)
    {
        if (adType is null) return;
        if (adType == RewardItemType)
        {
            _onRewardItem?.Invoke();
            AdAnalytics.Report(world, GameplayAdAction.RewardReceived, GameplayAdType.RewardedVideo, "Apex", "RewardItem", null);
        }
        else if (adType == Coins500Type)
        {
            _onRewardCoins500?.Invoke();
            AdAnalytics.Report(world, GameplayAdAction.RewardReceived, GameplayAdType.RewardedVideo, "Apex", "VideoReward_500Coins", null);
        }
    }

    internal static void ResetStatics()
    {
        adType = null;
        _onRewardCoins500 = null;
        _onRewardItem = null;
    }

    /// <summary>Builds the new handler list from the current one and installs it only if nobody changed it meanwhile.</summary>
    static void Swap<T>(ref T? field, T? handler, bool add) where T : Delegate
    {
        while (true)
        {
            var current = Volatile.Read(ref field);
            var next = (T?)(add ? Delegate.Combine(current, handler) : Delegate.Remove(current, handler));
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, current), current)) return;
        }
    }
}
