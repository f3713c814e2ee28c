using RampRush.Game.Platform;

namespace RampRush.Desktop.Platform;

/// <summary>
/// Memory figures on the desktop: the .NET runtime's heap in place of a phone's Java heap, and <c>/proc/meminfo</c>
/// in place of the phone's activity manager.
/// </summary>
public sealed class DesktopMemoryFigures : IMemoryFigureSource
{
    readonly string _meminfoPath;
    // The machine's figures read last, kept for the heap read that follows: the monitor reads the machine, then the
    // heap, and the heap's ceiling must come from that same reading. Read again a moment later, the free memory can
    // have grown by what other programs let go, and the heap would seem able to outgrow the machine's free memory,
    // which the monitor takes for critical and refuses the ad.
    DeviceMemoryFigures? _paired;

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
            var device = _paired;
            _paired = null;
            if (device is null && ReadMeminfo(out var fresh)) device = fresh;
            if (device is { } machine) max = Math.Min(max, used + machine.AvailableBytes);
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
        var read = ReadMeminfo(out memory);
        _paired = read ? memory : null;
        return read;
    }

    bool ReadMeminfo(out DeviceMemoryFigures memory)
    {
        memory = default;
        string text;
        try { text = File.ReadAllText(_meminfoPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return false; }
        return MeminfoParser.TryParse(text, out memory);
    }
}
