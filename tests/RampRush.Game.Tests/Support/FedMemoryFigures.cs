using RampRush.Game.Platform;

namespace RampRush.Game.Tests.Support;

/// <summary>Memory figures a test sets by hand; counts every read so a test can tell whether the monitor measured.</summary>
public sealed class FedMemoryFigures : IMemoryFigureSource
{
    const long MiB = 1_048_576;

    public int? ApiLevel { get; set; }
    public HeapFigures? Heap { get; set; }
    public DeviceMemoryFigures? Device { get; set; }
    public int HeapReads { get; private set; }
    public int DeviceReads { get; private set; }

    /// <summary>A heap of <paramref name="maxHeapMiB"/> with <paramref name="heapShare"/> of it free, and <paramref name="availableMiB"/> free on the machine.</summary>
    public static FedMemoryFigures Of(double heapShare, long availableMiB, long maxHeapMiB = 512, long totalRamMiB = 4096)
    {
        var max = maxHeapMiB * MiB;
        var used = (long)Math.Round(max * (1 - heapShare));
        return new FedMemoryFigures
        {
            Heap = new HeapFigures(max, used, 0),
            Device = new DeviceMemoryFigures(totalRamMiB * MiB, availableMiB * MiB),
        };
    }

    public bool TryReadHeap(out HeapFigures heap)
    {
        HeapReads++;
        heap = Heap ?? default;
        return Heap is not null;
    }

    public bool TryReadDeviceMemory(out DeviceMemoryFigures memory)
    {
        DeviceReads++;
        memory = Device ?? default;
        return Device is not null;
    }
}
