using RampRush.Engine.Core;
using RampRush.Game.Platform;

namespace RampRush.Game.Ads;

/// <summary>
/// The ad handler's single pending reward and its gate. A reward runs only when a network reports that a video
/// was watched (<see cref="Give"/>), on the main thread, once per report; the gate then stays shut for 0.1 s of
/// game time so a network that reports twice pays once. A reward that has run is cleared: the next report pays
/// nothing until <see cref="Set(Action)"/> registers a new one.
/// </summary>
public sealed class PendingReward
{
    public const float GateSeconds = 0.1f;

    readonly Behaviour _host;
    readonly IMainThreadDispatcher _mainThread;
    RewardEvent _reward = new();

    /// <param name="host">The handler component; the gate reopens through a delayed call on it.</param>
    /// <param name="mainThread">Where reports from network threads are moved before anything runs.</param>
    public PendingReward(Behaviour host, IMainThreadDispatcher mainThread)
    {
        _host = host;
        _mainThread = mainThread;
    }

    public bool CanReward { get; private set; } = true;

    /// <summary>What runs on the next earned-reward report.</summary>
    public RewardEvent RewardEvent => _reward;

    /// <summary>Replaces whatever was pending with this one action (none: nothing is pending).</summary>
    public void Set(Action? reward)
    {
        _reward = new RewardEvent();
        if (reward is not null) _reward.Add(reward);
    }

    /// <summary>Replaces whatever was pending with every action of <paramref name="reward"/>.</summary>
    public void Set(RewardEvent? reward) => _reward = reward ?? new RewardEvent();

    /// <summary>A network reports the user earned the reward; safe to call from any thread.</summary>
    public void Give()
    {
        if (!_mainThread.IsMainThread)
        {
            _mainThread.Post(Give);
            return;
        }
        if (!CanReward || _host.IsDestroyed || _host.GameObject.World is null) return;
        CanReward = false;
        // Paid once: taken off before it runs, so a late or stray report cannot pay it again, and a reward that
        // asks for the next video from inside its action keeps that new request.
        var reward = _reward;
        _reward = new RewardEvent();
        var log = _host.Log;
        reward.Invoke(e => log.Error($"Reward action failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"));
        _host.Invoke(EnableReward, GateSeconds);
    }

    void EnableReward() => CanReward = true;
}
