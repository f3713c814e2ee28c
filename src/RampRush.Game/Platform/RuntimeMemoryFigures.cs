namespace RampRush.Game.Platform;

/// <summary>
/// Memory figures as the .NET runtime sees them, for a run without a desktop: the managed heap, and the machine's
/// memory from the runtime's last collection (its total and its load). The desktop reads the operating system instead.
/// </summary>
public sealed class RuntimeMemoryFigures : IMemoryFigureSource
{
    public int? ApiLevel => null;

    public bool TryReadHeap(out HeapFigures heap)
    {
        heap = default;
        var info = GC.GetGCMemoryInfo();
        var used = GC.GetTotalMemory(forceFullCollection: false);
        var total = Math.Max(info.HeapSizeBytes, used);
        // The heap can only grow into memory the machine still has.
        var max = TryReadDeviceMemory(out var machine) ? Math.Min(info.TotalAvailableMemoryBytes, used + machine.AvailableBytes) : info.TotalAvailableMemoryBytes;
        if (max <= 0) return false;
        heap = new HeapFigures(max, total, total - used);
        return true;
    }

    public bool TryReadDeviceMemory(out DeviceMemoryFigures memory)
    {
        var info = GC.GetGCMemoryInfo();
        var total = info.TotalAvailableMemoryBytes;
        memory = default;
        if (total <= 0) return false;
        memory = new DeviceMemoryFigures(total, Math.Clamp(total - info.MemoryLoadBytes, 0, total));
        return true;
    }
}
