using RampRush.Desktop.Platform;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Ads;
using RampRush.Game.Composition;
using RampRush.Game.Platform;

namespace RampRush.Desktop.Tests;

public sealed class DesktopMemoryFiguresTests
{
    const string Sample = """
        MemTotal:       16316412 kB
        MemFree:         1234567 kB
        MemAvailable:    8123456 kB
        Buffers:          123456 kB
        """;

    [Fact]
    public void Meminfo_gives_total_and_available_bytes()
    {
        Assert.True(MeminfoParser.TryParse(Sample, out var figures));
        Assert.Equal(16316412L * 1024, figures.TotalBytes);
        Assert.Equal(8123456L * 1024, figures.AvailableBytes);
    }

    [Theory]
    [InlineData("")]
    [InlineData("MemTotal: 1000 kB")]                                   // no MemAvailable (very old kernels)
    [InlineData("MemTotal: lots kB\nMemAvailable: 10 kB")]
    [InlineData("MemTotal: 100 kB\nMemAvailable: 200 kB")]              // more available than there is
    [InlineData("MemTotal: -100 kB\nMemAvailable: 10 kB")]
    [InlineData("MemTotal: 99999999999999999999 kB\nMemAvailable: 1 kB")]
    public void Unusable_meminfo_is_refused(string text) => Assert.False(MeminfoParser.TryParse(text, out _));

    [Fact]
    public void Missing_meminfo_leaves_the_monitor_at_normal()
    {
        using var host = HeadlessHost.Create();
        host.World.SetService<IMemoryFigureSource>(new DesktopMemoryFigures("/nonexistent/meminfo"));
        var monitor = host.World.Add(new GameObject("CheckMemoryState")).AddComponent<CheckMemoryState>();
        monitor.CheckMemory();
        Assert.Equal(MemoryState.OK, monitor._memorystate);
    }

    [Fact]
    public void Heap_room_never_exceeds_the_free_memory_of_the_machine()
    {
        // The runtime's own ceiling is the whole machine: taken as it is, the room left in the heap would always
        // exceed the free memory and every ad would be refused as critical.
        var path = Path.Combine(Path.GetTempPath(), $"meminfo-{Guid.NewGuid():N}");
        File.WriteAllText(path, "MemTotal: 8388608 kB\nMemAvailable: 102400 kB\n");
        try
        {
            var source = new DesktopMemoryFigures(path);
            Assert.True(source.TryReadHeap(out var heap));
            var used = heap.TotalBytes - heap.FreeBytes;
            Assert.InRange(used, 1, heap.MaxBytes);
            Assert.True(heap.MaxBytes - used <= 102400L * 1024);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Memory_freed_by_other_programs_between_the_two_reads_is_not_taken_for_critical()
    {
        // The monitor reads the machine, then the heap; free memory that grows in between (a build ending
        // elsewhere) must not make the heap's room seem larger than the machine's free memory.
        var path = Path.Combine(Path.GetTempPath(), $"meminfo-{Guid.NewGuid():N}");
        File.WriteAllText(path, "MemTotal: 8388608 kB\nMemAvailable: 4194304 kB\n");
        try
        {
            var source = new DesktopMemoryFigures(path);
            Assert.True(source.TryReadDeviceMemory(out var machine));
            File.WriteAllText(path, "MemTotal: 8388608 kB\nMemAvailable: 6291456 kB\n");
            Assert.True(source.TryReadHeap(out var heap));
            Assert.True(heap.MaxBytes - (heap.TotalBytes - heap.FreeBytes) <= machine.AvailableBytes);

            using var host = HeadlessHost.Create();
            File.WriteAllText(path, "MemTotal: 8388608 kB\nMemAvailable: 4194304 kB\n");
            host.World.SetService<IMemoryFigureSource>(new FreeingBetweenReads(new DesktopMemoryFigures(path), path));
            var monitor = host.World.Add(new GameObject("CheckMemoryState")).AddComponent<CheckMemoryState>();
            monitor.CheckMemory();
            Assert.Equal(MemoryState.OK, monitor._memorystate);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>The desktop's figures, with more memory free each time the machine has just been read.</summary>
    sealed class FreeingBetweenReads(DesktopMemoryFigures inner, string path) : IMemoryFigureSource
    {
        int _reads;
        public int? ApiLevel => inner.ApiLevel;
        public bool TryReadHeap(out HeapFigures heap) => inner.TryReadHeap(out heap);

        public bool TryReadDeviceMemory(out DeviceMemoryFigures memory)
        {
            var read = inner.TryReadDeviceMemory(out memory);
            File.WriteAllText(path, $"MemTotal: 8388608 kB\nMemAvailable: {4194304 + 1024 * ++_reads} kB\n");
            return read;
        }
    }
}
