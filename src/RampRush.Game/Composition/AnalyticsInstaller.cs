using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Game.Ads;
using RampRush.Game.Analytics;
using RampRush.Game.Platform;
using RampRush.Services.Analytics;
using RampRush.Services.RemoteSettings;

namespace RampRush.Game.Composition;

/// <summary>
/// Puts the analytics and remote-settings services on a fresh world, before its first scene loads, and the object
/// that carries their reporters (<see cref="EventAnalytics"/>, <see cref="AnalyticsInit"/>,
/// <see cref="AnalyticsManager"/>, <see cref="RevenueReporter"/>, <see cref="RemoteCheck"/>). That object survives
/// every scene load, so the services start once per run, and reporters are there before the first event.
/// Installing twice changes nothing.
/// </summary>
public static class AnalyticsInstaller
{
    public const string ObjectName = "Analytics";

    /// <summary>Events go to analytics.jsonl and the switches come from remote-settings.json in <paramref name="dataFolder"/>.</summary>
    public static void Install(World world, string dataFolder, Log log)
    {
        if (world.GetService<AnalyticsRecorder>() is null) world.SetService(AnalyticsRecorder.ToFolder(dataFolder, log));
        if (world.GetService<AppAnalytics>() is null) world.SetService(new AppAnalytics(world.GetRequiredService<AnalyticsRecorder>(), dataFolder: dataFolder));
        if (world.GetService<RemoteSettingsService>() is null) world.SetService(RemoteSettingsService.FromFolder(dataFolder, log));
        InstallReporters(world);
    }

    /// <summary>Events stay in memory and no remote settings are read, unless the world already holds those services (tests).</summary>
    public static void InstallInMemory(World world)
    {
        if (world.GetService<AnalyticsRecorder>() is null) world.SetService(AnalyticsRecorder.InMemory());
        if (world.GetService<AppAnalytics>() is null) world.SetService(new AppAnalytics(world.GetRequiredService<AnalyticsRecorder>()));
        InstallReporters(world);
    }

    static void InstallReporters(World world)
    {
        var recorder = world.GetRequiredService<AnalyticsRecorder>();
        if (world.GetService<IGameplayAnalytics>() is null)
        {
            var gameplay = new GameplayAnalytics(recorder);
            gameplay.Initialize();
            world.SetService<IGameplayAnalytics>(new GameplayAnalyticsReporter(gameplay));
        }
        if (world.Find(ObjectName) is not null) return;
        var analytics = new GameObject(ObjectName);
        analytics.AddComponent<EventAnalytics>();
        analytics.AddComponent<AnalyticsInit>();
        analytics.AddComponent<AnalyticsManager>();
        analytics.AddComponent<RevenueReporter>();
        analytics.AddComponent<RemoteCheck>();
        world.Add(analytics);
        world.KeepAcrossLoads(analytics);
        // The ad facade's impression reports go to the event analytics from now on.
        AdServices.Impressions = new AnalyticsImpressions();
    }
}
