using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Ads;
using RampRush.Game.Composition;
using RampRush.Game.Platform;
using RampRush.Game.Tests.Support;
using RampRush.Services.RemoteSettings;
using Microsoft.Extensions.Time.Testing;

namespace RampRush.Game.Tests.Analytics;

/// <summary>The two remote ad switches as fetched at start-up: on, off, missing, malformed, late, and a service that fails.</summary>
public sealed class RemoteCheckTests : IDisposable
{
    /// <summary>
    /// Answers after 5 ms, so polling tests finish quickly while the answer still arrives
    /// asynchronously.
    /// </summary>
    static readonly RemoteSettingsBehaviour Quick = new(TimeSpan.FromMilliseconds(5));
    readonly HeadlessHost _host = HeadlessHost.Create();

    public void Dispose()
    {
        _host.Dispose();
    }

    RemoteSettingsService Serve(string? json, RemoteSettingsBehaviour? behaviour = null, TimeProvider? time = null)
    {
        var service = RemoteSettingsService.FromText(json, _host.World.Log, behaviour ?? Quick, time);
        _host.World.SetService(service);
        return service;
    }

    /// <summary>
    /// Adds a new object on each call, so one test can run the start-up check several times.
    /// </summary>
    RemoteCheck StartCheck() => _host.World.Add(new GameObject("RemoteCheck")).AddComponent<RemoteCheck>();

    /// <summary>
    /// Columns are the served text, the expected CanShowAd and CanAppOpen, and the start of the
    /// expected warning. A key absent from a valid object counts as off, so "{}" turns both
    /// switches off, while null text leaves both on without a warning. One value of the wrong type
    /// rejects the whole file: the last row's valid "AppOpen": false is not applied either.
    /// </summary>
    public static TheoryData<string?, bool, bool, string?> Files => new()
    {
        { """{"Generate": true, "AppOpen": true}""", true, true, null },
        { """{"Generate": false, "AppOpen": false}""", false, false, null },
        { """{"Generate": true, "AppOpen": false}""", true, false, null },
        { """{"Generate": false}""", false, false, null },
        { "{}", false, false, null },
        { null, true, true, null },
        { "{\"Generate\": tru", true, true, "remote-settings.json: not valid JSON" },
        { "[true, false]", true, true, "remote-settings.json: expected a JSON object" },
        { """{"Generate": "no", "AppOpen": false}""", true, true, "remote-settings.json: 'Generate' must be true or false" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_fetched_switches_are_written_to_the_ad_flags_and_a_bad_file_leaves_them_as_they_were(string? json, bool canShowAd, bool canAppOpen, string? warning)
    {
        // Start from the opposite of what a good answer would write, so every write shows.
        AdServices.CanShowAd = !canShowAd || warning is not null;
        // A row with a warning starts both flags at true whatever its columns say, and they must
        // stay so. A good row starts inverted: "{}" expects false and false, so it starts at true
        // and true.
        AdServices.CanAppOpen = !canAppOpen || warning is not null;
        var before = (AdServices.CanShowAd, AdServices.CanAppOpen);
        var service = Serve(json);
        StartCheck();

        // The fetch count can rise before the main thread has written the flags, so a good row
        // also waits for them to change. A bad file never changes them, and its log line ends the
        // wait instead.
        Assert.True(RecordedEvents.WaitFor(_host, () => service.FetchCount == 1 && (AdServices.CanShowAd, AdServices.CanAppOpen) != before || _host.LogLines.Lines.Count > 0));
        // Two further frames give an unwanted late write or a second warning the chance to show.
        _host.RunFrames(2);

        Assert.Equal(warning is null ? (canShowAd, canAppOpen) : before, (AdServices.CanShowAd, AdServices.CanAppOpen));
        if (warning is null) Assert.Empty(_host.LogLines.Lines);
        else Assert.StartsWith(warning, Assert.Single(_host.LogLines.Lines));
    }

    [Fact]
    public void A_late_answer_is_applied_on_the_main_thread_at_the_next_frame_and_until_then_ads_stay_on()
    {
        var service = Serve("""{"Generate": false, "AppOpen": false}""", new RemoteSettingsBehaviour(TimeSpan.FromMilliseconds(200)));
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: true);
        var mainThread = (MainThreadQueue)MainThreadQueue.Of(_host.World);
        // The answer is held on the service's thread until the test lets it go: listening before the check starts
        // puts this listener ahead of the game's, so however slow the machine, no frame can apply it early.
        using var answered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        service.FetchCompleted += _ =>
        {
            answered.Set();
            // The limit keeps the service's thread from being held for good if the test fails
            // before the release, and it is longer than the 20-second waits used here.
            release.Wait(TimeSpan.FromSeconds(60));
        };
        StartCheck();
        Assert.True(RecordedEvents.WaitFor(_host, () => service.FetchCount == 1));
        Assert.True(answered.Wait(TimeSpan.FromSeconds(20)), "the fetch never answered");
        // The answer is ready but held, so these frames prove that the game neither blocks on it
        // nor turns ads off meanwhile.
        _host.RunFrames(30);
        AdManager.ShowInterstitial();
        Assert.Contains("ShowApexInterstitial", handler.Calls);
        Assert.True(AdServices.CanShowAd);

        // The answer reaches the game between frames; nothing changes until the main thread runs again.
        var pending = mainThread.Pending;
        // The pending count was read just before this, and no frame runs to drain the queue until
        // the flags are checked, so a higher count means the answer has been queued but not
        // applied.
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => mainThread.Pending > pending, TimeSpan.FromSeconds(20)), "the answer was never handed to the main thread");
        Assert.True(AdServices.CanShowAd);
        Assert.True(AdServices.CanAppOpen);
        _host.RunFrames(1);
        Assert.False(AdServices.CanShowAd);
        Assert.False(AdServices.CanAppOpen);

        // The interstitial shown earlier is still in the list; clearing it lets the empty check
        // below cover only the rewarded request.
        handler.Calls.Clear();
        var rewards = 0;
        AdManager.ShowRewarded(() => rewards++);
        handler.WatchToEnd();
        _host.RunFrames(5);
        Assert.Empty(handler.Calls);
        Assert.Equal(0, rewards);
    }

    [Theory]
    [InlineData("initialisation fails", 1)]
    [InlineData("sign-in fails", 2)]
    public void A_service_that_cannot_start_leaves_ads_on_and_fetches_nothing(string failure, int answers)
    {
        // The service's delays run on a clock the test moves, so each of its answers comes when the test says.
        var time = new FakeTimeProvider();
        var service = Serve("""{"Generate": false, "AppOpen": false}""", Quick with { FailInitialisation = failure == "initialisation fails", FailSignIn = failure == "sign-in fails" }, time);
        var mainThread = (MainThreadQueue)MainThreadQueue.Of(_host.World);
        StartCheck();
        _host.RunFrames(1);
        for (var i = 0; i < answers; i++)
        {
            // Initialisation answers (and, once it has, sign-in): the answer reaches the main thread, which acts on it.
            time.Advance(Quick.Delay);
            Assert.True(SpinWait.SpinUntil(() => mainThread.Pending > 0, TimeSpan.FromSeconds(20)), $"answer {i + 1} never reached the main thread");
            _host.RunFrames(3);
        }

        // The failure has been handled: a check that fetched anyway would have counted its fetch by now.
        Assert.Equal(0, service.FetchCount);
        Assert.True(AdServices.CanShowAd);
        Assert.True(AdServices.CanAppOpen);
        Assert.Empty(_host.LogLines.Lines);
    }

    [Fact]
    public void Offline_the_fetch_is_still_asked_for_and_a_player_signed_in_earlier_is_not_signed_in_again()
    {
        var offline = Serve("{}", Quick with { Online = false });
        StartCheck();
        // The served "{}" reads as both switches off, so the flag going false shows that the
        // offline fetch was answered, here without a sign-in.
        Assert.True(RecordedEvents.WaitFor(_host, () => !AdServices.CanShowAd));
        Assert.Equal(0, offline.SignInCount);

        var online = Serve("""{"Generate": true, "AppOpen": true}""");
        StartCheck();
        Assert.True(RecordedEvents.WaitFor(_host, () => AdServices.CanShowAd && online.FetchCount == 1));
        // A second check against the same service fetches again but reuses the sign-in: two
        // fetches, one sign-in.
        StartCheck();
        Assert.True(RecordedEvents.WaitFor(_host, () => online.FetchCount == 2));
        Assert.Equal(1, online.SignInCount);
    }

    [Fact]
    public void A_missing_file_is_written_with_both_switches_on_and_said_once()
    {
        using var folder = new TempFolder();
        var service = RemoteSettingsService.FromFolder(folder.Path, _host.World.Log, Quick);
        _host.World.SetService(service);
        // Starts at off so that the switch coming back on shows the default answer was applied.
        AdServices.CanShowAd = false;
        StartCheck();
        Assert.True(RecordedEvents.WaitFor(_host, () => AdServices.CanShowAd));
        Assert.True(AdServices.CanAppOpen);
        Assert.Contains("remote-settings.json was missing", Assert.Single(_host.LogLines.Lines));
        Assert.Contains("\"Generate\": true", File.ReadAllText(folder.File("remote-settings.json")));
    }
}
