/*
 * Starts the composed game headless, opens the menu and checks which analytics lines each menu
 * action adds. The constructor takes the host through start-up and into the menu for every row,
 * since xUnit creates a new instance each time. Menu_events then notes the lines so far, performs
 * the action, lets a video play to its end and compares just the added lines. The store and
 * recorder are created here and handed to the composition, so a test can change saved values and
 * read events directly.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Store;
using RampRush.Game.Analytics;
using RampRush.Game.Composition;
using RampRush.Game.Frontend;
using RampRush.Game.Profile;
using RampRush.Game.Tests.Support;
using RampRush.Services.Analytics;

namespace RampRush.Game.Tests.Analytics;

/// <summary>What the menu reports: its start, and the facade's impression for each video a screen asks for.</summary>
public sealed class FrontEndEventsTests : IDisposable
{
    readonly HeadlessHost _host;
    readonly PreferenceStore _store = PreferenceStore.InMemory();
    readonly AnalyticsRecorder _recorder = AnalyticsRecorder.InMemory();

    public FrontEndEventsTests()
    {
        _host = GameComposition.CreateHeadless(new GameSetUp
        {
            Store = _store,
            AnalyticsInMemory = true,
            Services = world =>
            {
                world.SetService(_recorder);
                world.SetService(new AppAnalytics(_recorder, checkDelay: TimeSpan.Zero));
            },
        });
        // First_open has to be recorded before the menu loads, because the test expects it ahead
        // of the menu's design event.
        Assert.True(RecordedEvents.WaitFor(_host, () => EventAnalytics.eventStatus));
        _store.SetInt("2. TutorialCompleted", 111);
        _host.World.LoadSceneNow(SceneNames.MenuIndex);
        _host.RunFrames(3);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// An empty list means that the action must add nothing. Each video adds one impression,
    /// whichever screen asked for it.
    /// </summary>
    public static TheoryData<string, string[]> Triggers => new()
    {
        { "menu opened", [] },
        { "car bought with coins", [] },
        { "car unlocked by a watched video", ["AppAnalytics rewarded_ad_impression"] },
        { "level unlocked by a watched video", ["AppAnalytics rewarded_ad_impression"] },
        { "second mode unlocked by a watched video", ["AppAnalytics rewarded_ad_impression"] },
        { "free coins video", ["AppAnalytics rewarded_ad_impression"] },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Menu_events(string trigger, string[] expected)
    {
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: true);
        var menu = _host.World.FindObjectOfType<AwakeScreen>(includeInactive: true)!;
        var before = RecordedEvents.Lines(_recorder);
        Assert.Equal(["AppAnalytics first_open", "GameplayAnalytics design event_id=MainMenu:start"], before);
        // "menu opened" matches no case, so that row checks that an idle menu reports nothing
        // further.
        switch (trigger)
        {
            case "car bought with coins":
                _store.SetInt(PrefKeys.PlayerCash, 100_000);
                menu.PurchaseFromCoin();
                break;
            case "car unlocked by a watched video": menu.TryCar(); break;
            case "level unlocked by a watched video":
                // The selected mode is static and can carry over from another test, so it is set
                // just before the button is pressed.
                PlayerCash.selectedModeIndex = SceneNames.MuddyMode;
                _host.World.FindObjectOfType<LevelSelection>(includeInactive: true)!.ButtonPlayAds();
                break;
            case "second mode unlocked by a watched video": _host.World.FindObjectOfType<modeSelection>(includeInactive: true)!.WatchAd(); break;
            case "free coins video": menu.ButtonPlayAds(); break;
        }
        // A video asked for must be on screen (the ad gates passed) before it is watched.
        if (expected.Length > 0) Assert.NotNull(handler.ShowingRewarded);
        // Rows without a video reach this call too, with nothing on screen, and it must then add
        // no event.
        handler.WatchToEnd();
        _host.RunFrames(3);
        // Skipping the lines noted before the trigger leaves those it caused.
        Assert.Equal(expected, RecordedEvents.Lines(_recorder).Skip(before.Count));
    }
}
