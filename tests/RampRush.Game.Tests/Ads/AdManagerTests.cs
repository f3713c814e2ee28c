/*
 * Exercises the static AdManager facade on a headless host, with a fake ads handler in place of
 * the networks. Each test sets the gates (the ad switch, the memory state, the handler), calls the
 * facade, then reads the handler's ordered call list, the impression reports and the log. Rewards
 * are driven by hand: WatchToEnd plays the network's report that a video was watched, and running
 * frames or seconds moves the host's clock past the repeat gate. The facade works through static
 * AdServices fields, so the constructor puts the recorder back before each test.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Ads;
using RampRush.Game.Composition;
using RampRush.Game.Platform;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Ads;

public sealed class AdManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host, the recorder and
    /// the memory figures start afresh, and one case's changes to them do not reach the next.
    /// </summary>
    readonly HeadlessHost _host = HeadlessHost.Create();
    readonly RecordingImpressions _impressions = new();
    /// <summary>
    /// These starting figures let ads through: the tests that leave them alone see their ads shown.
    /// A test closes the memory gate by overwriting Device or Heap on this same object.
    /// </summary>
    readonly FedMemoryFigures _memory = FedMemoryFigures.Of(0.5, 2000);

    /// <summary>
    /// The memory gate is read through a CheckMemoryState component in the world, so the
    /// constructor adds one itself and gives it the fed figures as its source.
    /// </summary>
    public AdManagerTests()
    {
        AdServices.Impressions = _impressions;
        _host.World.SetService<IMemoryFigureSource>(_memory);
        _host.World.Add(new GameObject("CheckMemoryState")).AddComponent<CheckMemoryState>();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>Every showing operation once, in a fixed order.</summary>
    static void AskForEverything(Action reward)
    {
        // The same reward goes in twice, once as a plain action and once inside an event, so a
        // leak through either overload raises the caller's counter.
        AdManager.ShowInterstitial();
        AdManager.ShowRewarded(reward);
        var rewardEvent = new RewardEvent();
        rewardEvent.Add(reward);
        AdManager.ShowRewarded(rewardEvent);
        AdManager.ShowBanner(AdManager.BannerPosition.Bottom);
        AdManager.ShowAdaptiveBanner(AdManager.AdaptiveBannerPosition.Top);
        AdManager.ShowMREC(AdManager.MRECPosition.TopRight);
    }

    /// <summary>
    /// Each name must have a matching case in the test's switch. A name without one would leave the
    /// gates open, and the test would fail on the recorded Show calls.
    /// </summary>
    public static TheoryData<string> StoppingGates => new() { "switch off", "memory critical", "no handler", "handler destroyed" };

    [Theory]
    [MemberData(nameof(StoppingGates))]
    public void A_closed_gate_stops_every_showing_request_without_a_trace(string gate)
    {
        // Both networks are ready, so the closed gate is the one thing that can keep the ads away.
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: true, secondaryReady: true);
        switch (gate)
        {
            case "switch off": AdServices.CanShowAd = false; break;
            // Shifting left by 20 multiplies by 1,048,576, so the figures are 4096 MiB and 100
            // MiB. With the same first figure, 450 MiB only approaches the limit, as a later test
            // shows.
            case "memory critical": _memory.Device = new DeviceMemoryFigures(4096L << 20, 100L << 20); break;
            case "no handler": AdServices.Handler = null; break;
            // The test does not touch AdServices.Handler here. The frame lets the destruction take
            // effect, and the facade must then treat the destroyed handler like a missing one.
            case "handler destroyed": _host.World.Destroy(handler.GameObject); _host.RunFrames(1); break;
        }
        var rewards = 0;

        AskForEverything(() => rewards++);
        // The report is sent although no video was shown. Had a reward been registered in spite of
        // the gate, this would pay it, and the ten frames give a queued payment time to run.
        handler.WatchToEnd();
        _host.RunFrames(10);

        // The check goes by prefix and covers SetReward too: a closed gate must stop the reward
        // from being registered as well as the ad from being shown.
        Assert.DoesNotContain(handler.Calls, c => c.StartsWith("Show", StringComparison.Ordinal) || c.StartsWith("SetReward", StringComparison.Ordinal));
        Assert.Empty(_impressions.Reports);
        Assert.False(_host.LogLines.Contains("ShowInterstitial"));
        Assert.Equal(0, rewards);
    }

    [Theory]
    [InlineData("switch off", true)]
    [InlineData("memory critical", true)]
    [InlineData("no handler", false)]
    public void Hiding_needs_only_a_live_handler(string gate, bool hides)
    {
        // In the "no handler" case the fake stays in the world and is only unhooked from
        // AdServices, so its empty call list proves that the facade did not reach it.
        var handler = FakeAdsHandler.AddTo(_host.World);
        if (gate == "switch off") AdServices.CanShowAd = false;
        // This case becomes critical through the heap figures (512 MiB and 500 MiB), where the
        // showing test uses the device figures. Hiding must work under either, or a banner could
        // not be taken down once memory ran short.
        if (gate == "memory critical") _memory.Heap = new HeapFigures(512L << 20, 500L << 20, 0);
        if (gate == "no handler") AdServices.Handler = null;

        AdManager.HideBanner();
        AdManager.HideMREC();

        Assert.Equal(hides ? ["HideApexBanner", "HideApexMREC"] : [], handler.Calls);
    }

    [Fact]
    public void Memory_approaching_the_limit_does_not_stop_an_ad()
    {
        // 450 MiB beside 4096 MiB gives ApproachingLimit. The state is asserted first, so that the
        // shown ad proves this middle state passes the gate and not merely that memory was fine.
        _memory.Device = new DeviceMemoryFigures(4096L << 20, 450L << 20);
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: true);
        AdManager.ShowInterstitial();
        Assert.Equal(MemoryState.ApproachingLimit, CheckMemoryState.Instance!._memorystate);
        Assert.Equal(["ShowApexInterstitial"], handler.Calls);
    }

    /// <summary>
    /// The primary is asked in each row, and the secondary only after the primary had nothing: with
    /// both ready, the list ends at the Apex call. In the last row both are asked in vain, so the
    /// expected report list is empty.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { "ShowApexInterstitial" })]
    [InlineData(true, true, new[] { "ShowApexInterstitial" })]
    [InlineData(false, true, new[] { "ShowApexInterstitial", "ShowBeaconInterstitialAd:shown" })]
    [InlineData(false, false, new[] { "ShowApexInterstitial", "ShowBeaconInterstitialAd:none" })]
    public void Interstitial_tries_primary_then_secondary_and_reports_only_a_shown_ad(bool primary, bool secondary, string[] calls)
    {
        var handler = FakeAdsHandler.AddTo(_host.World, primary, secondary);
        AdManager.ShowInterstitial();
        Assert.Equal(calls, handler.Calls);
        Assert.Equal(primary || secondary ? ["interstitial"] : [], _impressions.Reports);
        Assert.Contains("ShowInterstitial", _host.LogLines.Lines);
    }

    [Fact]
    public void A_banner_or_mrec_whose_view_has_not_loaded_is_no_impression()
    {
        var handler = FakeAdsHandler.AddTo(_host.World);
        // The fake still records the show call, but the view is not up, so the facade must not
        // count it as an impression.
        handler.ViewsLoaded = false;
        AdManager.ShowBanner(AdManager.BannerPosition.Top);
        AdManager.ShowMREC(AdManager.MRECPosition.Top);
        Assert.Equal(["ShowApexBanner(Top)", "ShowApexMREC(Top)"], handler.Calls);
        Assert.Empty(_impressions.Reports);
    }

    [Fact]
    public void Banners_and_mrecs_use_the_primary_network_only()
    {
        // The ready flags are set against the primary on purpose. The calls still go to Apex and
        // are still reported, so banners and rectangles neither fall back to the secondary nor
        // depend on these flags. An adaptive banner is reported under the same name as a plain
        // one.
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: false, secondaryReady: true);
        AdManager.ShowBanner(AdManager.BannerPosition.TopLeft);
        AdManager.ShowAdaptiveBanner(AdManager.AdaptiveBannerPosition.Bottom);
        AdManager.ShowMREC(AdManager.MRECPosition.BottomRight);
        Assert.Equal(["ShowApexBanner(TopLeft)", "ShowApexAdaptiveBanner(Bottom)", "ShowApexMREC(BottomRight)"], handler.Calls);
        Assert.Equal(["banner", "banner", "mrec"], _impressions.Reports);
    }

    [Fact]
    public void Without_an_analytics_reporter_the_ad_is_still_shown()
    {
        // Undoes what the constructor set. The reporter is optional, and a null one must not stop
        // the show call.
        AdServices.Impressions = null;
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: true);
        AdManager.ShowInterstitial();
        Assert.Equal(["ShowApexInterstitial"], handler.Calls);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_watched_video_pays_its_reward_once(bool primary, bool secondary)
    {
        var handler = FakeAdsHandler.AddTo(_host.World, primary, secondary);
        var rewards = 0;
        AdManager.ShowRewarded(() => rewards++);
        Assert.Equal("SetReward(action)", handler.Calls[0]);   // registered before any network is asked

        handler.WatchToEnd();
        handler.WatchToEnd();        // a network reporting twice within the gate
        // The second report comes at once and the third 0.05 s later, still inside the 0.1 s gate,
        // so three reports for one video pay one reward.
        _host.RunSeconds(0.05);
        handler.WatchToEnd();

        Assert.Equal(1, rewards);
        Assert.Equal(["rewarded"], _impressions.Reports);
    }

    [Fact]
    public void Two_watched_videos_each_pay_their_own_reward()
    {
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: true);
        var paid = new List<string>();

        AdManager.ShowRewarded(() => paid.Add("coins"));
        handler.WatchToEnd();
        // Waiting 0.2 s lets the repeat gate open again. Without it, the second video's report
        // could be dropped as a repeat of the first.
        _host.RunSeconds(0.2);
        AdManager.ShowRewarded(() => paid.Add("car video"));
        handler.WatchToEnd();

        Assert.Equal(["coins", "car video"], paid);
    }

    [Fact]
    public void No_video_available_pays_nothing_and_a_later_request_replaces_the_reward()
    {
        // No network is ready, so the request registers a reward but shows nothing, and the watch
        // report that follows must not pay it. The later request puts its own reward in place,
        // which is why only "second" is paid.
        var handler = FakeAdsHandler.AddTo(_host.World);
        var paid = new List<string>();

        AdManager.ShowRewarded(() => paid.Add("first"));
        handler.WatchToEnd();
        _host.RunSeconds(1);
        Assert.Empty(paid);
        Assert.Empty(_impressions.Reports);

        handler.PrimaryReady = true;
        AdManager.ShowRewarded(() => paid.Add("second"));
        handler.WatchToEnd();
        Assert.Equal(["second"], paid);
    }

    [Fact]
    public void A_video_closed_before_the_reward_pays_nothing()
    {
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: true);
        var rewards = 0;
        AdManager.ShowRewarded(() => rewards++);
        // Closing early must drop the pending reward: the watch report after it would otherwise
        // pay for a video that was not finished.
        handler.CloseEarly();
        handler.WatchToEnd();
        _host.RunSeconds(1);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void Every_listener_of_a_reward_event_runs_once_per_watched_video()
    {
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: true);
        var paid = new List<string>();
        var rewardEvent = new RewardEvent();
        rewardEvent.Add(() => paid.Add("scene listener"));
        rewardEvent.Add(() => paid.Add("runtime listener"));

        AdManager.ShowRewarded(rewardEvent);
        handler.WatchToEnd();
        // The repeated report falls inside the gate, so each listener appears once in the list, in
        // the order it was added.
        handler.WatchToEnd();

        Assert.Equal(["scene listener", "runtime listener"], paid);
    }

    [Fact]
    public void A_failing_reward_listener_is_logged_and_the_others_still_run()
    {
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: true);
        var paid = new List<string>();
        var rewardEvent = new RewardEvent();
        // The failing listener is added first, so "coins" is paid only if the loop carries on
        // after an exception.
        rewardEvent.Add(() => throw new InvalidOperationException("boom"));
        rewardEvent.Add(() => paid.Add("coins"));

        AdManager.ShowRewarded(rewardEvent);
        handler.WatchToEnd();

        Assert.Equal(["coins"], paid);
        Assert.Contains(_host.LogLines.Errors, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reward_reported_on_a_network_thread_runs_on_the_main_thread_next_frame()
    {
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: true);
        var mainThread = Environment.CurrentManagedThreadId;
        int? rewardThread = null;
        AdManager.ShowRewarded(() => rewardThread = Environment.CurrentManagedThreadId);

        var network = new Thread(handler.WatchToEnd);
        network.Start();
        // Join makes sure the report has been delivered before the check. The reward is still null
        // then, so it was queued and not run on the network thread; the next frame runs it on the
        // test's own thread, which drives the host.
        network.Join();
        Assert.Null(rewardThread);

        _host.RunFrames(1);
        Assert.Equal(mainThread, rewardThread);
    }

    [Fact]
    public void A_paid_reward_is_cleared_so_a_late_or_stray_report_pays_nothing()
    {
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: true);
        var rewards = 0;
        AdManager.ShowRewarded(() => rewards++);
        handler.WatchToEnd();
        // After 0.2 s the gate no longer holds repeats back, so a single payment here can only
        // come from the action having been cleared when it was paid.
        _host.RunSeconds(0.2);
        handler.WatchToEnd();   // a report long after the gate reopened: the old action has been paid already
        _host.RunSeconds(5);
        handler.WatchToEnd();
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void A_memory_source_that_throws_is_logged_once_and_counts_as_not_critical()
    {
        // This replaces the source registered in the constructor while CheckMemoryState is already
        // in the world, so the component has to use the source that is current when an ad is asked
        // for.
        _host.World.SetService<IMemoryFigureSource>(new ThrowingMemoryFigures());
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: true);

        AdManager.ShowInterstitial();
        AdManager.ShowMREC(AdManager.MRECPosition.BottomLeft);

        Assert.Equal(["ShowApexInterstitial", "ShowApexMREC(BottomLeft)"], handler.Calls);
        Assert.Equal(MemoryState.OK, CheckMemoryState.Instance!._memorystate);
        // Two requests were made against the throwing source, yet one line is expected: the
        // failure is logged the first time and not repeated for each ad.
        Assert.Single(_host.LogLines.Lines, l => l.Contains("meminfo unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void No_ad_request_lets_a_failing_network_or_reporter_reach_the_screen_that_asked()
    {
        var handler = FakeAdsHandler.AddTo(_host.World, primaryReady: true);
        // While Failure is set the fake's calls throw. The test has no try block, so an exception
        // that escaped the facade from any request or hide would fail it at once.
        handler.Failure = new InvalidOperationException("network down");
        _impressions.Failure = new InvalidOperationException("analytics down");
        var rewards = 0;

        AskForEverything(() => rewards++);
        AdManager.HideBanner();
        AdManager.HideMREC();
        handler.Failure = null;
        AdManager.ShowRewarded(() => rewards++);   // the facade still works once the network recovers
        handler.WatchToEnd();

        // The rewards asked for during the failure are not paid later. Only the one registered
        // after recovery counts, although the reporter is still failing at that point.
        Assert.Equal(1, rewards);
        Assert.Contains(_host.LogLines.Errors, l => l.Contains("network down", StringComparison.Ordinal));
        Assert.Contains(_host.LogLines.Errors, l => l.Contains("analytics down", StringComparison.Ordinal));
    }

    /// <summary>A figure source whose platform calls fall over, as a broken device bridge would.</summary>
    sealed class ThrowingMemoryFigures : IMemoryFigureSource
    {
        public int? ApiLevel => null;
        public bool TryReadHeap(out HeapFigures heap) => throw new IOException("meminfo unreadable");
        public bool TryReadDeviceMemory(out DeviceMemoryFigures memory) => throw new IOException("meminfo unreadable");
    }

    [Fact]
    public void Position_enumerations_have_their_fixed_values()
    {
        // GetValues and GetNames both return members in order of value, so the lists pin the order
        // as well as the contents. Inserting or moving a member breaks this test.
        Assert.Equal([0, 1, 2, 3, 4, 5], Enum.GetValues<AdManager.BannerPosition>().Select(v => (int)v));
        Assert.Equal(["Top", "TopLeft", "TopRight", "Bottom", "BottomLeft", "BottomRight"], Enum.GetNames<AdManager.MRECPosition>());
        Assert.Equal(1, (int)AdManager.AdaptiveBannerPosition.Bottom);
    }
}
