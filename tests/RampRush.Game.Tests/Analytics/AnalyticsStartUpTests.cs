/*
 * Runs the analytics start-up in headless hosts and checks what reaches the recorder when the
 * service is available and when it is not. Run builds each host on one temporary folder, so
 * repeated runs within a test act as restarts of the same install. Start-up is asynchronous, so
 * the tests wait on the status fields of the analytics components before they assert the outcome.
 * First_open and named events depend on separate start-up paths, while revenue passes without
 * either.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Ads;
using RampRush.Game.Analytics;
using RampRush.Game.Composition;
using RampRush.Game.Tests.Support;
using RampRush.Services.Analytics;

namespace RampRush.Game.Tests.Analytics;

/// <summary>The two start-up paths of the app-analytics service and what each lets through.</summary>
public sealed class AnalyticsStartUpTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own folder
    /// and begins as a fresh install.
    /// </summary>
    readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
    }

    /// <summary>One run of the game on the data folder: services and reporters installed, the menu scene loaded.</summary>
    HeadlessHost Run(DependencyStatus answer, out AnalyticsRecorder recorder)
    {
        // Both scenes have empty builders, so what is recorded comes from the analytics objects
        // and not from scene content.
        var host = HeadlessHost.Create(new Engine.Core.SceneTable().Add(0, "0. Start", _ => { }).Add(1, "1. awakeScene", _ => { }));
        recorder = AnalyticsRecorder.ToFolder(_folder.Path, host.World.Log);
        host.World.SetService(recorder);
        // The 5 ms delay keeps the service's answer from being there at once, which gives a test
        // time to act before start-up is complete.
        host.World.SetService(new AppAnalytics(recorder, answer, TimeSpan.FromMilliseconds(5), _folder.Path));
        AnalyticsInstaller.Install(host.World, _folder.Path, host.World.Log);
        host.World.LoadSceneNow(0);
        return host;
    }

    [Fact]
    public void First_open_is_sent_once_per_install_however_often_the_game_starts_and_its_scenes_load()
    {
        // Each pass is one start of the game; its host is disposed at the end of the pass, before
        // the next one opens the same folder.
        for (var run = 0; run < 3; run++)
        {
            using var host = Run(DependencyStatus.Available, out var recorder);
            Assert.True(RecordedEvents.WaitFor(host, () => EventAnalytics.eventStatus && AnalyticsManager.Instance!._analyticsInitialized));
            host.World.LoadSceneNow(1);
            host.World.LoadSceneNow(0);
            host.RunFrames(3);
            // A second analytics object in a scene changes nothing: the registered reporters stay.
            var second = new GameObject(AnalyticsInstaller.ObjectName + " copy");
            second.AddComponent<EventAnalytics>();
            second.AddComponent<AnalyticsManager>();
            host.World.Add(second);
            host.RunFrames(2);
            // A single component is found, so the copy's has gone within the two frames.
            Assert.Single(host.World.FindObjectsOfType<EventAnalytics>());
            Assert.NotNull(EventAnalytics.Instance);
            // Each run has its own recorder, whose lines cover that run alone: one first_open in
            // run 0, nothing in runs 1 and 2.
            Assert.Equal(run == 0 ? ["AppAnalytics first_open"] : [], RecordedEvents.Lines(recorder));
        }
        // The file is shared by the three runs, so a single line shows that the later two added
        // nothing.
        var lines = File.ReadAllLines(Path.Combine(_folder.Path, "analytics.jsonl"));
        Assert.Single(lines);
        Assert.Contains("\"event\":\"first_open\"", lines[0]);
    }

    [Fact]
    public void Path_two_logs_its_steps_sets_the_sign_up_method_and_reports_named_events_only_once_ready()
    {
        using var host = Run(DependencyStatus.Available, out var recorder);
        var manager = AnalyticsManager.Instance!;
        // This call comes before the service has answered. The event is logged with the flag False
        // and is not queued: two calls are made, yet the final list holds one Show_Apex_Rewarded.
        manager.ReportEvent("Show_Apex_Rewarded");
        Assert.True(host.LogLines.Contains("False Show_Apex_Rewarded"));
        // Both start-up paths check the service on their own: first_open comes with the other one's answer.
        Assert.True(RecordedEvents.WaitFor(host, () => manager._analyticsInitialized && EventAnalytics.eventStatus));
        manager.ReportEvent("Show_Apex_Rewarded");

        var lines = host.LogLines.Lines;
        Assert.True(Array.IndexOf(lines.ToArray(), "Enabling data collection.") < Array.IndexOf(lines.ToArray(), "Set user properties."));
        Assert.True(host.LogLines.Contains("True Show_Apex_Rewarded"));
        Assert.Equal("Default", host.World.GetRequiredService<AppAnalytics>().UserProperties[AppAnalytics.SignUpMethodProperty]);
        Assert.Equal(TimeSpan.FromMinutes(30), host.World.GetRequiredService<AppAnalytics>().SessionTimeout);
        Assert.Equal(["AppAnalytics first_open", "AppAnalytics Show_Apex_Rewarded"], RecordedEvents.Lines(recorder));
    }

    [Fact]
    public void An_unusable_service_keeps_every_start_up_event_off_and_says_why_once()
    {
        using var host = Run(DependencyStatus.UnavailableUpdating, out var recorder);
        var init = host.World.Find(AnalyticsInstaller.ObjectName)!.GetComponent<AnalyticsInit>()!;
        // Each path stores the status it received in its own field; waiting for both ensures that
        // neither is still undecided when the reports below are made.
        Assert.True(RecordedEvents.WaitFor(host, () => init.dependencyStatus == DependencyStatus.UnavailableUpdating
            && AnalyticsManager.Instance!._dependencyStatus == DependencyStatus.UnavailableUpdating));
        FakeAdsHandler.AddTo(host.World);
        AdManager.ShowInterstitial();
        AnalyticsManager.Instance!.ReportEvent("Show_Apex_Rewarded");
        // These 250 000 micros are expected as value=0.25, the one event recorded in this test.
        RevenueReporter.Instance!.Beacon(250_000);
        host.RunFrames(2);

        Assert.False(EventAnalytics.eventStatus);
        // Both paths receive the bad status, yet one error in total is allowed.
        Assert.Equal(["Could not resolve all analytics dependencies: UnavailableUpdating"], host.LogLines.Errors);
        Assert.True(host.LogLines.Contains("False Show_Apex_Rewarded"));
        // Revenue needs neither start-up path.
        Assert.Equal(["AppAnalytics paid_ad_impression ad_platform=Beacon value=0.25 currency=USD"], RecordedEvents.Lines(recorder));
    }
}
