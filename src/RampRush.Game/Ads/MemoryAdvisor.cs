using RampRush.Engine.Core;
using RampRush.Game.Platform;

namespace RampRush.Game.Ads;

/// <summary>
/// Measures the game's heap and the machine's free memory and classifies them. One per game (per world): the first one
/// registers and survives scene loads, a later one removes itself. Figures come from the world's
/// <see cref="IMemoryFigureSource"/> (the desktop's by default); figures that cannot be read count as normal.
/// </summary>
public sealed class MemoryAdvisor : Behaviour
{
    const long BytesPerMiB = 1_048_576;

    /// <summary>Phone API levels on which measuring is done; a source without an API level is always measured.</summary>
    public int[] advisorSDKs = [33, 32, 31, 30, 29, 28, 27, 26, 25, 24, 23, 22];
    public double criticalHeap = 0.2;
    public long criticalRamMB = 400;
    public double nearCriticalHeap = 0.3;
    public long nearCriticalRamMB = 500;

    static MemoryAdvisor? sInstance { get => GameSession.CurrentPart<AdsSession>().MemoryAdvisor; set => GameSession.CurrentPart<AdsSession>().MemoryAdvisor = value; }
    static MemoryStateChanged? onMemoryStateChanged { get => GameSession.CurrentPart<AdsSession>().OnMemoryStateChanged; set => GameSession.CurrentPart<AdsSession>().OnMemoryStateChanged = value; }

    public MemoryState memoryState = MemoryState.OK;
    public bool isAwakeDone;
    public int sdkVer = -1;
    public long maxHeap;
    public long totalMemory;
    public long freeMemory;
    public long usedMemory;
    public double availableHeapPercentage;
    public long maxRam;
    public long avlRam;
    public long avlRamMb;
    public long usedRamInBytes;
    public double availableRamInPercentage;

    IMemoryFigureSource? _source;
    bool _setUpDone;
    bool _sourceFailureLogged;

    /// <summary>The registered advisor, or null when none is alive.</summary>
    public static MemoryAdvisor? Instance => IsLive(sInstance) ? sInstance : null;

    /// <summary>
    /// The registered advisor; failing that, one found in the world; failing that, a new object "MemoryAdvisor"
    /// carrying a fresh advisor, registered at once.
    /// </summary>
    public static MemoryAdvisor InstanceIn(World world)
    {
        if (Instance is { } registered) return registered;
        var found = world.FindObjectOfType<MemoryAdvisor>();
        if (found is not null) return found;
        var created = new GameObject("MemoryAdvisor").AddComponent<MemoryAdvisor>();
        world.Add(created.GameObject);
        created.Register();
        return created;
    }

    public static void AddOnMemoryStateChanged(MemoryStateChanged handler) => onMemoryStateChanged += handler;
    public static void RemoveOnMemoryStateChanged(MemoryStateChanged handler) => onMemoryStateChanged -= handler;

    public MemoryState GetMemoryState(bool recalculate)
    {
        if (recalculate) CalculateMemoryState();
        return memoryState;
    }

    public void CalculateMemoryState() => Measure();

    /// <summary>Measures again after the remote settings arrive.</summary>
    public void OnRemoteConfigLoad() => Measure();

    protected override void Awake() => Register();

    protected override void Start()
    {
        if (sInstance == this) Measure();
    }

    protected override void OnDestroy()
    {
        if (sInstance == this) sInstance = null;
    }

    void Register()
    {
        if (IsLive(sInstance) && sInstance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        if (isAwakeDone) return;
        sInstance = this;
        isAwakeDone = true;
        World.KeepAcrossLoads(GameObject);
    }

    void Measure()
    {
        _source ??= GameObject.World?.GetService<IMemoryFigureSource>() ?? new RuntimeMemoryFigures();
        bool measured;
        try
        {
            if (!_setUpDone)
            {
                var level = _source.ApiLevel;
                sdkVer = level ?? -1;
                // An unknown API level is never measured; the next measurement asks again.
                _setUpDone = level is null || Array.IndexOf(advisorSDKs, level.Value) >= 0;
            }
            measured = _setUpDone && TryReadFigures();
            // Figures that cannot be read, or read as zero or nonsense, are said once: every ad request measures.
            if (_setUpDone && !measured && !_sourceFailureLogged)
            {
                _sourceFailureLogged = true;
                Log.Warning("MemoryAdvisor: memory figures unreadable or zero, counting memory as normal");
            }
        }
        catch (Exception e)
        {
            // A platform bridge that falls over says nothing about memory: ads go on as if memory were fine.
            // Said once; a source that always fails would otherwise fill the log on every ad request.
            if (!_sourceFailureLogged) Log.Error($"MemoryAdvisor: memory figures unreadable, counting memory as normal: {e.GetType().Name}: {e.Message}");
            _sourceFailureLogged = true;
            measured = false;
        }
        if (!measured)
        {
            ChangeState(MemoryState.OK, -1);
            return;
        }
        ChangeState(Classify(), avlRam);
    }

    bool TryReadFigures()
    {
        if (!_source!.TryReadDeviceMemory(out var device) || !_source.TryReadHeap(out var heap)) return false;
        // Figures that make no sense (no ceiling, negative sizes) say nothing about memory pressure.
        if (heap.MaxBytes <= 0 || heap.TotalBytes < 0 || heap.FreeBytes < 0 || heap.FreeBytes > heap.TotalBytes) return false;
        if (device.TotalBytes <= 0 || device.AvailableBytes < 0) return false;

        maxHeap = heap.MaxBytes;
        totalMemory = heap.TotalBytes;
        freeMemory = heap.FreeBytes;
        usedMemory = totalMemory - freeMemory;
        // (max − used) / max is 1 − used / max without the rounding that would make exactly 0.2 read as 0.19999…
        availableHeapPercentage = (double)(maxHeap - usedMemory) / maxHeap;

        maxRam = device.TotalBytes;
        avlRam = device.AvailableBytes;
        avlRamMb = avlRam / BytesPerMiB;
        usedRamInBytes = maxRam - avlRam;
        availableRamInPercentage = (double)(maxRam - usedRamInBytes) / maxRam;
        return true;
    }

    MemoryState Classify()
    {
        // Strict comparisons: exactly 0.2 of the heap or exactly 400 MiB free is not yet critical.
        if (availableHeapPercentage < criticalHeap || avlRamMb < criticalRamMB || maxHeap - usedMemory > avlRam)
            return MemoryState.Critical;
        if (availableHeapPercentage < nearCriticalHeap || avlRamMb < nearCriticalRamMB)
            return MemoryState.ApproachingLimit;
        return MemoryState.OK;
    }

    void ChangeState(MemoryState state, long availableRam)
    {
        var changed = state != memoryState;
        memoryState = state;
        if (changed) onMemoryStateChanged?.Invoke(state, availableRam);
    }

    static bool IsLive(MemoryAdvisor? advisor) => advisor is { IsDestroyed: false } && advisor.GameObject.IsAlive;
}
