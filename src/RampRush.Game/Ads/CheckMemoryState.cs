using RampRush.Engine.Core;
using RampRush.Game.Platform;

namespace RampRush.Game.Ads;

/// <summary>
/// The memory monitor the ad code asks before each ad: every <see cref="CheckMemory"/> measures afresh. The first
/// one registers; every one survives scene loads.
/// </summary>
public sealed class CheckMemoryState : Behaviour
{
    public MemoryState _memorystate = MemoryState.OK;

    static CheckMemoryState? _instance { get => GameSession.CurrentPart<AdsSession>().CheckMemoryState; set => GameSession.CurrentPart<AdsSession>().CheckMemoryState = value; }

    /// <summary>The registered monitor, or null when none is alive.</summary>
    public static CheckMemoryState? Instance => _instance is { IsDestroyed: false } i && i.GameObject.IsAlive ? i : null;

    public void CheckMemory() => _memorystate = MemoryAdvisor.InstanceIn(World).GetMemoryState(true);

    public bool IsEnoughMemory() => _memorystate != MemoryState.Critical;

    protected override void Awake()
    {
        World.KeepAcrossLoads(GameObject);
        if (Instance is null) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
