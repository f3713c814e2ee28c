/*
 * Installs the platform services into a headless world and checks that they are reachable after
 * scene changes, that a second install adds no second memory monitor, and that a faulty palette
 * file aborts the install. The first two tests read the content folder beside the test assembly,
 * while the last writes its own.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Ads;
using RampRush.Game.Composition;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Platform;

public sealed class GamePlatformInstallerTests
{
    static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Installs_the_palette_and_a_memory_monitor_that_outlives_scene_loads()
    {
        using var host = HeadlessHost.Create(new SceneTable().Add(0, "A", _ => { }).Add(1, "B", _ => { }));
        var memory = FedMemoryFigures.Of(0.5, 2000);
        // Installing before both loads is what makes the later lookups prove that the services
        // survive a scene change.
        GamePlatformInstaller.Install(host.World, Content, memory: memory);
        host.World.LoadSceneNow("A");
        host.World.LoadSceneNow("B");

        Assert.NotNull(host.World.GetService<CarsColors>());
        Assert.Equal(DeviceType.Desktop, host.World.GetService<IDeviceInfo>()!.DeviceType);
        var monitor = CheckMemoryState.Instance;
        Assert.NotNull(monitor);
        Assert.NotNull(MemoryAdvisor.Instance);
        // Calling the check directly avoids waiting for frames; the read count then shows that the
        // monitor uses the figures passed to Install.
        monitor.CheckMemory();
        Assert.True(memory.HeapReads > 0);
    }

    [Fact]
    public void Installing_twice_keeps_one_monitor()
    {
        using var host = HeadlessHost.Create();
        GamePlatformInstaller.Install(host.World, Content, memory: FedMemoryFigures.Of(0.5, 2000));
        GamePlatformInstaller.Install(host.World, Content);
        Assert.Single(host.World.FindObjectsOfType<CheckMemoryState>());
    }

    [Fact]
    public void A_bad_palette_stops_the_install_with_the_file_named()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"content-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        // The entry has a name but no color, hence the expected path colors[0].color.
        File.WriteAllText(Path.Combine(folder, "paint.json"), """{ "colors": [ { "name": "Red" } ] }""");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder.
            using var host = HeadlessHost.Create();
            var e = Assert.Throws<InvalidDataException>(() => GamePlatformInstaller.Install(host.World, folder));
            Assert.Contains("paint.json: colors[0].color: is missing", e.Message);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
