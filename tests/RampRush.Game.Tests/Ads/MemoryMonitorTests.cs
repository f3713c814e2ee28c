/*
 * Feeds made-up heap and device figures to the memory monitor and checks the state it settles on,
 * the change events it raises and how often it measures. A test registers an IMemoryFigureSource
 * in the world, adds a CheckMemoryState and calls CheckMemory by hand; the result is read from the
 * monitor or from MemoryAdvisor.Instance. The advisor comes into being with the first check, so
 * its instance may be read only after that. Sizes are given in MiB and handed over in bytes.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Ads;
using RampRush.Game.Composition;
using RampRush.Game.Platform;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Ads;

/// <summary>
/// xUnit creates a new instance for each test, so each one starts with its own host and world, and
/// Dispose takes them down again.
/// </summary>
public sealed class MemoryMonitorTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Create();

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The figure source is registered before the monitor is added, so it is in place by the first
    /// check.
    /// </summary>
    CheckMemoryState MonitorWith(IMemoryFigureSource figures)
    {
        _host.World.SetService(figures);
        return _host.World.Add(new GameObject("CheckMemoryState")).AddComponent<CheckMemoryState>();
    }

    /// <summary>
    /// The rows fit these rules: critical below a heap share of 0.2, below 400 MiB free, or when
    /// the heap's remaining room exceeds the free memory; approaching the limit below 0.3 or 500
    /// MiB; otherwise OK. For 0.5 of 2048 MiB the room is 1024, more than the 800 free, so the
    /// state is critical despite a good share.
    /// </summary>
    [Theory]
    [InlineData(0.25, 800, 512, MemoryState.ApproachingLimit)]
    [InlineData(0.35, 450, 512, MemoryState.ApproachingLimit)]
    [InlineData(0.35, 1000, 512, MemoryState.OK)]
    [InlineData(0.1, 1000, 512, MemoryState.Critical)]
    [InlineData(0.2, 1000, 500, MemoryState.ApproachingLimit)]   // exactly 0.2 is not critical
    [InlineData(0.3, 1000, 500, MemoryState.OK)]                 // exactly 0.3 is not near the limit
    [InlineData(0.5, 400, 128, MemoryState.ApproachingLimit)]    // exactly 400 MiB is not critical
    [InlineData(0.5, 399, 128, MemoryState.Critical)]
    [InlineData(0.5, 500, 128, MemoryState.OK)]                  // exactly 500 MiB is not near the limit
    [InlineData(0.5, 800, 2048, MemoryState.Critical)]           // the heap could grow by 1 GiB, the machine has 800 MiB
    [InlineData(0.9, 5000, 4096, MemoryState.OK)]                // heap room 3.6 GiB below 5 GiB free
    public void Classifies_fed_figures(double heapShare, long availableMiB, long maxHeapMiB, MemoryState expected)
    {
        var monitor = MonitorWith(FedMemoryFigures.Of(heapShare, availableMiB, maxHeapMiB));
        monitor.CheckMemory();
        Assert.Equal(expected, monitor._memorystate);
        // Only the critical state counts as too little memory; approaching the limit still answers
        // true.
        Assert.Equal(expected != MemoryState.Critical, monitor.IsEnoughMemory());
    }

    [Fact]
    public void Derived_figures_follow_the_measurement()
    {
        // The device share is 1000 / 4000 = 0.25, the same as the heap share fed in, so this test
        // alone would not notice if the two were swapped.
        var monitor = MonitorWith(FedMemoryFigures.Of(0.25, availableMiB: 1000, maxHeapMiB: 512, totalRamMiB: 4000));
        monitor.CheckMemory();
        var advisor = MemoryAdvisor.Instance!;
        Assert.Equal(0.25, advisor.availableHeapPercentage, 9);
        Assert.Equal(1000, advisor.avlRamMb);
        Assert.Equal(advisor.maxRam - advisor.avlRam, advisor.usedRamInBytes);
        Assert.Equal(0.25, advisor.availableRamInPercentage, 9);
    }

    /// <summary>
    /// Levels 21 and 34 are not on the list of measured levels, while 30, used in the next test,
    /// is.
    /// </summary>
    [Theory]
    [InlineData(21)]
    [InlineData(34)]
    public void Unlisted_api_level_answers_ok_without_reading_figures(int apiLevel)
    {
        var figures = FedMemoryFigures.Of(0.05, availableMiB: 10);   // would be critical if measured
        figures.ApiLevel = apiLevel;
        var monitor = MonitorWith(figures);
        monitor.CheckMemory();
        monitor.CheckMemory();
        Assert.Equal(MemoryState.OK, monitor._memorystate);
        // The sum of both counters must be zero after two checks, so the level is looked at before
        // any figure is read.
        Assert.Equal(0, figures.HeapReads + figures.DeviceReads);
        Assert.Equal(apiLevel, MemoryAdvisor.Instance!.sdkVer);
    }

    [Fact]
    public void Listed_api_level_is_measured()
    {
        var figures = FedMemoryFigures.Of(0.05, availableMiB: 10);
        figures.ApiLevel = 30;
        var monitor = MonitorWith(figures);
        monitor.CheckMemory();
        Assert.Equal(MemoryState.Critical, monitor._memorystate);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Unreadable_figures_count_as_normal_and_raise_the_change(bool heapReadable, bool deviceReadable)
    {
        var figures = FedMemoryFigures.Of(0.05, availableMiB: 10);
        var monitor = MonitorWith(figures);
        // Starts from a critical state on purpose: falling back to OK is then a real change that
        // has to raise the event.
        monitor.CheckMemory();
        Assert.Equal(MemoryState.Critical, monitor._memorystate);

        var changes = new List<(MemoryState, long)>();
        // Added after the first check, so the list holds only what happens once the figures can no
        // longer be read.
        MemoryAdvisor.AddOnMemoryStateChanged((s, ram) => changes.Add((s, ram)));
        if (!heapReadable) figures.Heap = null;
        if (!deviceReadable) figures.Device = null;
        monitor.CheckMemory();
        monitor.CheckMemory();

        Assert.Equal(MemoryState.OK, monitor._memorystate);
        // Two checks give a single event, and its byte count is -1 because there is no measured
        // value to report. The log line likewise appears once and not per check.
        Assert.Equal([(MemoryState.OK, -1L)], changes);
        Assert.Single(_host.LogLines.Lines, l => l.Contains("memory figures unreadable", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 100, 0)]          // no heap ceiling
    [InlineData(512, -5, 0)]         // negative heap size
    [InlineData(512, 100, 200)]      // more free than the heap holds
    public void Nonsense_heap_figures_count_as_normal(long maxMiB, long totalMiB, long freeMiB)
    {
        const long MiB = 1_048_576;
        // The device has only 10 MiB free, which would be critical if measured. Ending at OK
        // therefore shows that one nonsensical heap figure sets the whole measurement aside.
        var figures = new FedMemoryFigures
        {
            Heap = new HeapFigures(maxMiB * MiB, totalMiB * MiB, freeMiB * MiB),
            Device = new DeviceMemoryFigures(4096 * MiB, 10 * MiB),
        };
        var monitor = MonitorWith(figures);
        monitor.CheckMemory();
        monitor.CheckMemory();
        Assert.Equal(MemoryState.OK, monitor._memorystate);
        Assert.Single(_host.LogLines.Lines, l => l.Contains("memory figures unreadable", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1000, 600, 100, 0.5)]    // used = held − free = 500 of a 1000 ceiling
    [InlineData(1000, 1000, 0, 0.0)]
    [InlineData(1000, 300, 300, 1.0)]    // nothing used
    [InlineData(4096, 2048, 1024, 0.75)]
    public void The_heap_share_is_one_minus_used_over_the_ceiling(long maxMiB, long totalMiB, long freeMiB, double share)
    {
        const long MiB = 1_048_576;
        // Worked for the last row: 2048 - 1024 = 1024 used, and 1 - 1024 / 4096 = 0.75. Free
        // device memory is far above any heap here.
        var monitor = MonitorWith(new FedMemoryFigures
        {
            Heap = new HeapFigures(maxMiB * MiB, totalMiB * MiB, freeMiB * MiB),
            Device = new DeviceMemoryFigures(64_000 * MiB, 32_000 * MiB),
        });
        monitor.CheckMemory();
        Assert.Equal(share, MemoryAdvisor.Instance!.availableHeapPercentage, 12);
        // A share of 0.0 and a share of 1.0 are valid results at the ends of the range and must
        // not be taken for unreadable figures.
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Contains("memory figures unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_check_measures_again()
    {
        var figures = FedMemoryFigures.Of(0.5, 1000);
        var monitor = MonitorWith(figures);
        monitor.CheckMemory();
        monitor.CheckMemory();
        Assert.Equal(2, figures.HeapReads);
        Assert.Equal(2, figures.DeviceReads);

        // Shifting left by 20 turns MiB into bytes. 100 MiB is under the 400 MiB mark, so the very
        // next check has to turn critical, which a cached figure would prevent.
        figures.Device = new DeviceMemoryFigures(4096L << 20, 100L << 20);
        monitor.CheckMemory();
        Assert.Equal(MemoryState.Critical, monitor._memorystate);
    }

    [Fact]
    public void State_change_event_carries_the_available_bytes_and_fires_only_on_change()
    {
        var figures = FedMemoryFigures.Of(0.25, 800);
        var monitor = MonitorWith(figures);
        var changes = new List<(MemoryState State, long Ram)>();
        // Registered before the first check, because that check is the one that leaves the
        // starting state and raises the event.
        MemoryAdvisor.AddOnMemoryStateChanged((s, ram) => changes.Add((s, ram)));

        monitor.CheckMemory();
        monitor.CheckMemory();

        // The second check finds the same state and stays silent. The event carries bytes, 800 MiB
        // being 838,860,800.
        Assert.Equal([(MemoryState.ApproachingLimit, 800L << 20)], changes);
    }

    [Fact]
    public void Advisor_is_created_on_demand_and_a_second_one_removes_itself()
    {
        var monitor = MonitorWith(FedMemoryFigures.Of(0.5, 1000));
        Assert.Null(MemoryAdvisor.Instance);

        monitor.CheckMemory();
        var first = MemoryAdvisor.Instance;
        Assert.NotNull(first);
        Assert.Equal("MemoryAdvisor", first.GameObject.Name);

        // The first advisor keeps its place and the newcomer goes, so references to Instance stay
        // valid. The check comes after one frame.
        var second = _host.World.Add(new GameObject("Another advisor")).AddComponent<MemoryAdvisor>();
        _host.RunFrames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, MemoryAdvisor.Instance);
        Assert.True(first.isAwakeDone);
    }

    [Fact]
    public void Monitor_and_advisor_survive_scene_loads_and_the_first_monitor_stays_registered()
    {
        // Scene loads need a scene table, so this test builds its own host and leaves the shared
        // one unused.
        var scenes = new RampRush.Engine.Core.SceneTable().Add(0, "A", _ => { }).Add(1, "B", _ => { });
        using var host = HeadlessHost.Create(scenes);
        host.World.SetService<IMemoryFigureSource>(FedMemoryFigures.Of(0.5, 1000));
        host.World.LoadSceneNow("A");
        var first = host.World.Add(new GameObject("Monitor 1")).AddComponent<CheckMemoryState>();
        var later = host.World.Add(new GameObject("Monitor 2")).AddComponent<CheckMemoryState>();
        // This check creates the advisor while scene A is loaded, so that it too has a scene
        // change to survive.
        first.CheckMemory();

        host.World.LoadSceneNow("B");

        Assert.Same(first, CheckMemoryState.Instance);
        // Unlike a second advisor, a second monitor is not destroyed; it merely does not replace
        // the first as Instance.
        Assert.False(later.IsDestroyed);
        Assert.NotNull(MemoryAdvisor.Instance);
    }
}
