namespace RampRush.Game.Platform;

/// <summary>
/// Memory figures on the desktop: the .NET runtime's heap in place of a phone's Java heap, and <c>/proc/meminfo</c>
/// in place of the phone's activity manager.
/// </summary>
public sealed class DesktopMemoryFigures : IMemoryFigureSource
{
    readonly string _meminfoPath;

    public DesktopMemoryFigures(string meminfoPath = "/proc/meminfo") => _meminfoPath = meminfoPath;

    public int? ApiLevel => null;

    public bool TryReadHeap(out HeapFigures heap)
    {
        heap = default;
        try
        {
            var info = GC.GetGCMemoryInfo();
            var used = GC.GetTotalMemory(forceFullCollection: false);
            var total = Math.Max(info.HeapSizeBytes, used);
            var max = info.TotalAvailableMemoryBytes;
            // Without a hard limit the runtime reports the whole machine as the heap's ceiling, which would make
            // "the heap may still grow past what the machine has free" true at all times. The heap really can
            // only grow into memory the machine still has, so that is its ceiling.
            if (TryReadDeviceMemory(out var device)) max = Math.Min(max, used + device.AvailableBytes);
            if (max <= 0) return false;
            heap = new HeapFigures(max, total, total - used);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public bool TryReadDeviceMemory(out DeviceMemoryFigures memory)
    {
        memory = default;
        string text;
        try { text = File.ReadAllText(_meminfoPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return false; }
        return MeminfoParser.TryParse(text, out memory);
    }
}
