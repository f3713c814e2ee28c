/*
 * Drives races, ad calls and revenue reports, then compares the exact text and order of what the
 * analytics recorder holds. The two theories work alike: a data row pairs a trigger name with its
 * expected lines, and a switch in the test maps that name to calls, so a row and its case must be
 * renamed together. Race rows run in a RaceFixture and read the recorder from its world. Reporter
 * rows start from ReadyHost, which leaves exactly one start-up event on the recorder. A separate
 * fact checks that the race reporter stays silent outside a race.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Ads;
using RampRush.Game.Analytics;
using RampRush.Game.Composition;
using RampRush.Game.Platform;
using RampRush.Game.Race;
using RampRush.Game.Tests.Race;
using RampRush.Game.Tests.Support;
using RampRush.Services.Ads;
using RampRush.Services.Analytics;

namespace RampRush.Game.Tests.Analytics;

/// <summary>Each event of the catalogue, by name and parameters, as recorded when its trigger runs.</summary>
public sealed class AnalyticsCatalogueTests
{
    /// <summary>
    /// Shared by the rows that use the fixture's default race, which reports as mode Muddy, level
    /// 1.
    /// </summary>
    const string MuddyStart = "GameplayAnalytics progression status=Start progression1=Muddy progression2=Level_No1 progression3=Start";

    /// <summary>
    /// Lines are compared whole, so field order and spelling count. Opening the fail panel twice in
    /// one race gives a single Fail, while the last row shows that a restart makes a new failure
    /// reportable: Start, Fail, Start, Fail.
    /// </summary>
    public static TheoryData<string, string[]> RaceTriggers => new()
    {
        { "race started", [MuddyStart] },
        { "mountain level 3 started", ["GameplayAnalytics progression status=Start progression1=Mountain progression2=Level_No3 progression3=Start"] },
        { "race finished", [MuddyStart, "GameplayAnalytics progression status=Complete progression1=Muddy progression2=Level_No1 progression3=Completed"] },
        { "fail panel opened twice", [MuddyStart, "GameplayAnalytics progression status=Fail progression1=Muddy progression2=Level_No1 progression3=Fail"] },
        { "race restarted", [MuddyStart, MuddyStart] },
        { "failed, then restarted and failed again", [MuddyStart, "GameplayAnalytics progression status=Fail progression1=Muddy progression2=Level_No1 progression3=Fail", MuddyStart, "GameplayAnalytics progression status=Fail progression1=Muddy progression2=Level_No1 progression3=Fail"] },
    };

    [Theory]
    [MemberData(nameof(RaceTriggers))]
    public void Race_progression_events(string trigger, string[] expected)
    {
        // The mountain row needs mode 3 and level 3 to get progression1=Mountain and
        // progression2=Level_No3; the trigger's prefix selects that fixture.
        using var race = trigger.StartsWith("mountain", StringComparison.Ordinal)
            ? new RaceFixture(mode: 3, level: 3, levels: 3, analytics: true)
            : new RaceFixture(analytics: true);
        switch (trigger)
        {
            case "race finished":
                race.StartRace();
                // The win is reached by driving rather than by calling a menu method, so the
                // Completed event has to come from the race's own finish.
                Assert.True(race.DriveUntil(() => race.Panel("WinMenu").ActiveSelf, 45));
                // Running on after the win gives a late or repeated event the chance to appear and
                // break the exact comparison.
                race.Host.RunSeconds(1);
                break;
            case "fail panel opened twice":
                race.StartRace();
                race.Menus.MainMenu();
                race.Menus.MainMenu();
                break;
            case "race restarted":
                // Frames run before the restart so that the first Start is recorded, and again
                // afterwards so that the restarted race can report its own.
                race.Host.RunFrames(2);
                race.Menus.ButtonRestart();
                race.Host.RunFrames(2);
                break;
            case "failed, then restarted and failed again":
                race.Host.RunFrames(2);
                race.Menus.MainMenu();
                race.Menus.ButtonRestart();
                race.Host.RunFrames(2);
                race.Menus.MainMenu();
                break;
            // Both "started" rows land here, because a Start event needs nothing more than the
            // race running for a couple of frames.
            default:
                race.Host.RunFrames(2);
                break;
        }
        // App analytics can write to the same recorder, so only the gameplay lines are kept, in
        // the order they were recorded.
        var gameplay = RecordedEvents.Lines(race.World.GetRequiredService<AnalyticsRecorder>()).Where(l => l.StartsWith("GameplayAnalytics", StringComparison.Ordinal));
        Assert.Equal(expected, gameplay);
    }

    [Fact]
    public void No_progression_event_outside_the_race_scenes()
    {
        using var game = new TestGame();
        var recorder = AnalyticsRecorder.InMemory();
        // The recorder is registered before the install, so that the reporters set up there write
        // to the one this test reads.
        game.World.SetService(recorder);
        AnalyticsInstaller.InstallInMemory(game.World);
        game.Load("1. awakeScene");
        // The report is made directly while a scene that is not a race is loaded, so it is
        // ReportProgression itself that has to hold the event back, and without throwing.
        RaceAnalytics.ReportProgression(game.World, ProgressionStatus.Start);
        Assert.DoesNotContain(recorder.Recorded, e => e.Service == GameplayAnalytics.ServiceName);
    }

    /// <summary>
    /// Beacon amounts go in as micros and come out in whole units, so 500 000 becomes 0.5. The
    /// amount 1 234 567 comes out as 1.2345670461654663 because it passes through single precision
    /// before it is written as a double. Apex amounts are given in units and keep their double
    /// value, 0.0125.
    /// </summary>
    public static TheoryData<string, string[]> ReporterCalls => new()
    {
        { "interstitial shown", ["AppAnalytics interstitial_ad_impression"] },
        { "rewarded, both forms", ["AppAnalytics rewarded_ad_impression", "AppAnalytics rewarded_ad_impression"] },
        { "banner and adaptive banner", ["AppAnalytics banner_ad_impression", "AppAnalytics banner_ad_impression"] },
        { "mrec", ["AppAnalytics mrec_ad_impression"] },
        { "level operations", ["AppAnalytics level_start ID=7", "AppAnalytics level_complete ID=7", "AppAnalytics level_failed ID=7", "AppAnalytics app_open_ad_impression"] },
        { "beacon paid 1 234 567 micros", ["AppAnalytics paid_ad_impression ad_platform=Beacon value=1.2345670461654663 currency=USD"] },
        { "beacon paid 500 000 micros", ["AppAnalytics paid_ad_impression ad_platform=Beacon value=0.5 currency=USD"] },
        { "beacon paid in euros", ["AppAnalytics paid_ad_impression ad_platform=Beacon value=0.5 currency=EUR"] },
        { "apex served by another network", ["AppAnalytics ad_impression ad_platform=Apex value=0.0125 currency=USD", "AppAnalytics paid_ad_impression ad_platform=Apex value=0.0125 currency=USD"] },
        { "apex served by lower-case beacon", ["AppAnalytics ad_impression ad_platform=Apex value=0.0125 currency=USD", "AppAnalytics paid_ad_impression ad_platform=Apex value=0.0125 currency=USD"] },
        { "apex served by Beacon", ["AppAnalytics paid_ad_impression ad_platform=Apex value=0.0125 currency=USD"] },
        { "app-open paid", ["AppAnalytics paid_ad_impression ad_platform=Beacon ad_source=Beacon ad_unit_name=app-open-unit ad_format=appOpen value=0.5 currency=EUR"] },
        { "named event", ["AppAnalytics Show_Apex_Rewarded"] },
        { "named event with a parameter", ["AppAnalytics Show_Apex_Rewarded placement=menu"] },
        { "main menu design event", ["GameplayAnalytics design event_id=MainMenu:start"] },
        { "ad events", ["GameplayAnalytics ad action=Show ad_type=Interstitial ad_network=beacon placement=Interstitial_Simple", "GameplayAnalytics ad action=RewardReceived ad_type=RewardedVideo ad_network=Apex placement=VideoReward_500Coins"] },
    };

    [Theory]
    [MemberData(nameof(ReporterCalls))]
    public void Reporter_events(string call, string[] expected)
    {
        using var host = ReadyHost(out var recorder);
        // Impressions are reported for ads a network showed.
        FakeAdsHandler.AddTo(host.World, primaryReady: true);
        // ReadyHost has installed the reporters and waited for them, which is what makes the
        // null-forgiving reads of the static instances hold.
        var events = EventAnalytics.Instance!;
        var revenue = RevenueReporter.Instance!;
        switch (call)
        {
            case "interstitial shown": AdManager.ShowInterstitial(); break;
            // The callback overload and the RewardEvent overload must each count one impression,
            // hence two equal lines.
            case "rewarded, both forms": AdManager.ShowRewarded(() => { }); AdManager.ShowRewarded(new RewardEvent()); break;
            case "banner and adaptive banner": AdManager.ShowBanner(AdManager.BannerPosition.Top); AdManager.ShowAdaptiveBanner(AdManager.AdaptiveBannerPosition.Bottom); break;
            case "mrec": AdManager.ShowMREC(AdManager.MRECPosition.BottomLeft); break;
            case "level operations": events.LevelStart("7"); events.LevelComplete("7"); events.LevelFail("7"); events.AppOpenAdImpression(); break;
            case "beacon paid 1 234 567 micros": revenue.Beacon(1_234_567); break;
            case "beacon paid 500 000 micros": revenue.Beacon(500_000); break;
            // Here the currency is taken from the ad value, whereas the call that passes only
            // micros reports USD.
            case "beacon paid in euros": new AnalyticsRevenue().Beacon(new SecondaryAdValue(500_000, "EUR", "unit", AdFormat.Interstitial, "Beacon")); break;
            // The serving network's name decides whether an ad_impression comes before the
            // paid_ad_impression. Of the three names tried, "AdMesh" and "beacon" give both events
            // and "Beacon" gives just the paid one, so the comparison is case-sensitive.
            case "apex served by another network": revenue.Apex("AdMesh", 0.0125); break;
            case "apex served by lower-case beacon": revenue.Apex("beacon", 0.0125); break;
            case "apex served by Beacon": revenue.Apex("Beacon", 0.0125); break;
            case "app-open paid": RevenueReporter.AppOpenPaid(host.World, new SecondaryAdValue(500_000, "EUR", "app-open-unit", AdFormat.AppOpen, "Beacon")); break;
            case "named event": AnalyticsManager.Instance!.ReportEvent("Show_Apex_Rewarded"); break;
            case "named event with a parameter": AnalyticsManager.Instance!.ReportEvent("Show_Apex_Rewarded", "placement", "menu"); break;
            case "main menu design event": host.World.GetRequiredService<IGameplayAnalytics>().DesignEvent("MainMenu:start"); break;
            case "ad events":
                var gameplay = host.World.GetRequiredService<IGameplayAnalytics>();
                gameplay.AdEvent(GameplayAdAction.Show, GameplayAdType.Interstitial, "beacon", "Interstitial_Simple");
                gameplay.AdEvent(GameplayAdAction.RewardReceived, GameplayAdType.RewardedVideo, "Apex", "VideoReward_500Coins");
                break;
        }
        // Skips first_open, which ReadyHost has already checked to be the sole event recorded
        // before the call.
        Assert.Equal(expected, RecordedEvents.Lines(recorder).Skip(1));
    }

    /// <summary>A host whose analytics start-up has finished: "first_open" is the first recorded event.</summary>
    static HeadlessHost ReadyHost(out AnalyticsRecorder recorder)
    {
        // The host is handed to the caller, who must dispose it.
        var host = HeadlessHost.Create();
        recorder = AnalyticsRecorder.InMemory();
        host.World.SetService(recorder);
        host.World.SetService(new AppAnalytics(recorder, checkDelay: TimeSpan.Zero));
        AnalyticsInstaller.InstallInMemory(host.World);
        // Two components finish start-up separately, so both flags are awaited. Going on after
        // just one could lose a named event or let first_open arrive in the middle of the test.
        Assert.True(RecordedEvents.WaitFor(host, () => EventAnalytics.eventStatus && AnalyticsManager.Instance!._analyticsInitialized));
        // This check is what lets Reporter_events skip exactly one line.
        Assert.Equal(["AppAnalytics first_open"], RecordedEvents.Lines(recorder));
        return host;
    }
}
