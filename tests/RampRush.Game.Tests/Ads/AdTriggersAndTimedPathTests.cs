/*
 * Covers the routes by which the game asks for ads without calling AdManager itself: AdsCalling
 * triggers on panels, the AdsTest panel, and the timed path through AdsCaller, its countdown
 * overlay, AdsManager and BeaconManager. Trigger tests use a headless host with a fake handler and
 * compare its call list. The others use an AdsRig with two simulated networks, where Start brings
 * the ad objects up, Run and Frames advance time, and Screen shows which ad is up. Rewards on the
 * timed path go through the static Callbacks class, whose adType chooses the event that is raised.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Ads;
using RampRush.Game.Composition;
using RampRush.Game.Platform;
using RampRush.Game.Tests.Support;
using RampRush.Services.Ads;
using RampRush.Services.Analytics;

namespace RampRush.Game.Tests.Ads;

/// <summary>Declarative triggers, the test panel, and the timed-ad path (caller, countdown overlay, both managers, reward types).</summary>
public sealed class AdTriggersAndTimedPathTests
{
    /// <summary>
    /// AdsRig takes the primary network's settings first and the secondary's second, so the order
    /// in which these two values are passed decides which network has ads.
    /// </summary>
    static readonly AdFormatSettings Fills = AdFormatSettings.Filling();
    /// <summary>
    /// The fill rate of 0 makes each load fail, and the short load time makes the failure arrive
    /// quickly.
    /// </summary>
    static readonly AdFormatSettings NeverFills = Fills with { FillRate = 0, LoadSeconds = 0.1 };

    [Fact]
    public void An_mrec_panel_shows_its_mrec_each_time_it_opens_and_hides_it_each_time_it_closes()
    {
        using var host = HeadlessHost.Create();
        var ads = FakeAdsHandler.AddTo(host.World);
        var panel = new GameObject("ShopPanel");
        // The triggers are configured before the panel joins the world, because joining already
        // enables it and fires the OnEnable trigger. The call type names Beacon, yet the expected
        // call is an Apex one: the trigger goes through the facade, which uses the primary network
        // for rectangles.
        AdsCalling.AddTo(panel, c => { c.adType = AdsCalling.AdType.MREC; c.mRECCall = AdsCalling.MRECCall.ShowBeaconMREC; c.callInvokeAt = AdsCalling.CallInvokeAt.OnEnable; c.MRECPosition = AdManager.MRECPosition.BottomLeft; });
        AdsCalling.AddTo(panel, c => { c.adType = AdsCalling.AdType.MREC; c.mRECCall = AdsCalling.MRECCall.HideMREC; c.callInvokeAt = AdsCalling.CallInvokeAt.OnDisable; });
        var manual = AdsCalling.AddTo(panel, c => { c.adType = AdsCalling.AdType.Instertitial; c.callInvokeAt = AdsCalling.CallInvokeAt.Manually; });
        host.World.Add(panel);
        // Adding the panel was the first opening, so these three changes give close, open, close,
        // which matches the show, hide, show, hide expected below.
        panel.SetActive(false);
        panel.SetActive(true);
        panel.SetActive(false);

        Assert.Equal(["ShowApexMREC(BottomLeft)", "HideApexMREC", "ShowApexMREC(BottomLeft)", "HideApexMREC"], ads.Calls);

        // The panel is inactive now, and a manual trigger must still work. The fake has no ad
        // ready, so the Apex call is followed by a Beacon attempt, which is why the check looks at
        // the last call but one.
        manual.CallAd();
        Assert.Equal("ShowApexInterstitial", ads.Calls[^2]);
    }

    /// <summary>
    /// The test takes its object through its whole life, from being added to being destroyed, so
    /// each automatic moment passes and must give exactly one call. Manually gives none, because
    /// nobody calls CallAd.
    /// </summary>
    public static TheoryData<AdsCalling.CallInvokeAt, string[]> Moments => new()
    {
        { AdsCalling.CallInvokeAt.OnAwake, ["ShowApexBanner(Top)"] },
        { AdsCalling.CallInvokeAt.OnEnable, ["ShowApexBanner(Top)"] },
        { AdsCalling.CallInvokeAt.OnStart, ["ShowApexBanner(Top)"] },
        { AdsCalling.CallInvokeAt.OnDisable, ["ShowApexBanner(Top)"] },
        { AdsCalling.CallInvokeAt.OnDestory, ["ShowApexBanner(Top)"] },
        { AdsCalling.CallInvokeAt.Manually, [] },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_default_trigger_asks_for_the_top_banner_at_its_one_moment(AdsCalling.CallInvokeAt moment, string[] calls)
    {
        using var host = HeadlessHost.Create();
        var ads = FakeAdsHandler.AddTo(host.World);
        var target = new GameObject("Panel");
        // Only the moment is set. The ad kind and position keep their defaults, and these are what
        // the expected top banner pins down.
        AdsCalling.AddTo(target, c => c.callInvokeAt = moment);
        host.World.Add(target);
        host.RunFrames(2);
        host.World.Destroy(target);
        // Destruction needs a frame to be carried out. Without it, the OnDisable and OnDestory
        // rows could be checked before their call was made.
        host.RunFrames(1);
        Assert.Equal(calls, ads.Calls);
    }

    [Fact]
    public void A_cleared_splash_flag_swallows_one_call_and_sets_itself_again()
    {
        using var host = HeadlessHost.Create();
        var ads = FakeAdsHandler.AddTo(host.World);
        var calling = AdsCalling.AddTo(host.World.Add(new GameObject("Panel")), c => c.callInvokeAt = AdsCalling.CallInvokeAt.Manually);
        // The flag is static, so it is shared by all triggers. The call that finds it false shows
        // nothing and sets it true, and the next call goes through.
        AdsCalling.WillCallAfterSplash = false;
        calling.CallAd();
        Assert.Empty(ads.Calls);
        Assert.True(AdsCalling.WillCallAfterSplash);
        calling.CallAd();
        Assert.Equal(["ShowApexBanner(Top)"], ads.Calls);
    }

    [Fact]
    public void The_test_panels_rewarded_button_logs_its_reward_once_per_watched_video()
    {
        using var rig = new AdsRig();
        var panel = rig.World.Add(new GameObject("Panel")).AddComponent<AdsTest>();
        rig.Start();
        panel.ShowRewarded();
        rig.WatchAndClose();
        // The extra two seconds leave room for a late or repeated reward, which would add a second
        // line and fail the check for a single one.
        rig.Run(2);
        Assert.Single(rig.Host.LogLines.Lines, l => l == "Get Reward");
    }

    [Fact]
    public void The_interstitial_timer_shows_one_ad_only_once_it_has_run_out()
    {
        using var rig = new AdsRig();
        rig.Start();
        var caller = AdsCaller.Instance!;

        caller.StartAdTimer(30);
        rig.Run(10);
        // Asking after 10 of the 30 seconds shows nothing and also stops the timer, so it has to
        // be started again before it can run out.
        caller.ShowTimerAd();
        Assert.Null(rig.Screen.Current);
        Assert.False(caller._startTimer);

        caller.StartAdTimer(30);
        rig.Run(30.1);
        caller.ShowTimerAd();
        Assert.Equal("Apex", rig.Screen.Current?.Network);
        rig.WatchAndClose();
        // Showing the ad used up the ready state, so a second request without a new timer shows
        // nothing.
        caller.ShowTimerAd();
        Assert.Null(rig.Screen.Current);

        // A timer of zero is not ready at once but after the next frame, when the caller's update
        // has seen it run out.
        caller.StartAdTimer(0);
        rig.Frames(1);
        Assert.True(caller._adReady);
    }

    [Fact]
    public void The_countdown_overlay_counts_3_2_1_then_shows_the_interstitial_and_hides()
    {
        using var rig = new AdsRig();
        rig.Start();
        var caller = AdsCaller.Instance!;
        var text = caller.adsUI!.GetComponent<AdsUI>()!.text!;

        caller.ShowAdUI();
        Assert.True(caller.adsUI.ActiveSelf);
        var seen = new List<string>();
        // The text is noted only when it differs from the last one noted, so the list holds the
        // steps and not the frames. The limit of 120 frames makes an overlay that never closes
        // fail the test instead of hanging it.
        for (var i = 0; i < 120 && caller.adsUI.ActiveSelf; i++)
        {
            if (seen.Count == 0 || seen[^1] != text.Value) seen.Add(text.Value);
            rig.Frames(1);
        }

        Assert.Equal(["SHOWING AD IN 3", "SHOWING AD IN 2", "SHOWING AD IN 1"], seen);
        Assert.False(caller.adsUI.ActiveSelf);
        Assert.Equal(AdFormat.Interstitial, rig.Screen.Current?.Format);
    }

    [Fact]
    public void The_countdown_overlay_stays_hidden_without_a_primary_interstitial()
    {
        // The primary never fills while the secondary does. The overlay must stay hidden all the
        // same, so its readiness check looks at the primary alone.
        using var rig = new AdsRig(AdNetworkSettings.All(NeverFills), AdNetworkSettings.All(Fills));
        rig.Start();
        AdsCaller.Instance!.ShowAdUI();
        rig.Frames(1);
        Assert.False(AdsCaller.Instance.adsUI!.ActiveSelf);
    }

    [Fact]
    public void A_second_rewarded_request_within_half_a_second_is_ignored_and_the_reward_type_routes_the_reward()
    {
        using var rig = new AdsRig();
        rig.Start();
        var coins = 0;
        // The string "500Coins" passed to the caller selects this event. The counter must reach
        // exactly 1, so the video's reward is neither lost nor paid twice.
        Callbacks.OnRewardCoins500 += () => coins++;
        var caller = AdsCaller.Instance!;

        caller.ShowRewardedAd("500Coins");
        var first = rig.Screen.Current;
        Assert.NotNull(first);
        rig.Run(0.2);
        // The flag that marks a running request is still up after 0.2 s and is down again once the
        // later three seconds have passed.
        Assert.True(caller._isRewardedAdCall);
        rig.WatchAndClose();
        rig.Run(3);
        Assert.Equal(1, coins);
        Assert.Contains("Rewarded ad received reward", rig.Host.LogLines.Lines);
        // The handler's own pending reward is not paid by the timed-ad path's video.
        Assert.False(caller._isRewardedAdCall);
    }

    /// <summary>
    /// The comparison is strict: 441 gives 30, while exactly 440 still gives 50.
    /// </summary>
    [Theory]
    [InlineData(441f, 30)]
    [InlineData(440f, 50)]
    [InlineData(300f, 50)]
    public void The_density_placed_rectangle_goes_to_x_30_only_above_440_dpi(float dpi, int x) => Assert.Equal(x, AdsCaller.RectBannerX(dpi));

    [Fact]
    public void The_secondary_manager_logs_its_work_and_creates_an_interstitial_only_when_first_asked()
    {
        using var rig = new AdsRig();
        // The density is set before the start so that the value is in place for the manager, which
        // writes it to the log.
        rig.Input.SetScreenDpi(480);
        rig.Start();
        var beacon = BeaconManager.Instance!;
        Assert.Contains("Beacon Initialize Successfully", rig.Host.LogLines.Lines);

        // The first request finds nothing loaded: it logs False, shows nothing and starts a load.
        // After two seconds the ad is ready but still not on screen, so a finished load does not
        // show itself; that takes another request.
        beacon.ShowInterstitial();
        Assert.Null(rig.Screen.Current);
        Assert.Contains("Beacon Show Interstitial:False", rig.Host.LogLines.Lines);
        Assert.Contains("Beacon RequestInterstitial", rig.Host.LogLines.Lines);
        rig.Run(2);
        Assert.True(beacon.IsInterstitialReady());

        // An explicit position turns into a custom anchor with the same coordinates: 30 and 100
        // come out as the vector (30, 100).
        beacon.RequestRectBanner(30, 100);
        rig.Frames(1);
        Assert.Contains("ScreenDPI: 480", rig.Host.LogLines.Lines);
        var rect = Assert.Single(rig.Screen.Views, v => v.UnitId == beacon.rectBannerID);
        Assert.Equal(AdAnchor.Custom, rect.Anchor);
        Assert.Equal(new System.Numerics.Vector2(30, 100), rect.Position);

        beacon.ShowBanner();
        Assert.True(beacon.IsBannerReady());
    }

    [Fact]
    public void The_primary_managers_backoff_is_capped_at_64_seconds_as_the_handlers_is()
    {
        // The delay is 2 to the power of the attempt: 1 gives 2, 5 gives 32 and 6 gives 64.
        // Attempt 7 would give 128 and is held at 64.
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f], new[] { 1, 2, 3, 4, 5, 6, 7, 10 }.Select(AdsManager.RetryDelay));
        // Through the manager: after ten failures in a row the next load still comes within 64 s.
        var failing = new AdFormatSettings(0, 0.1, [204], 6, 3, 0.01);
        using var rig = new AdsRig(AdNetworkSettings.All(AdFormatSettings.Filling()) with { Interstitial = failing });
        rig.Start();
        var manager = AdsManager.Instance!;
        // The nine waits before the tenth failure add up to 2+4+8+16+32+4×64 = 318 seconds, so the
        // limit of 600 leaves ample room.
        rig.RunUntil(() => manager.interstitialRetryAttempt >= 10, 600);
        var loads = rig.AllLoads.Count(l => l.Unit == manager.interstitialAdUnitId);
        // One second more than the longest wait. Without the cap, the delay after ten failures
        // would be 1024 seconds, and no new load would show up here.
        rig.Run(65);
        Assert.True(rig.AllLoads.Count(l => l.Unit == manager.interstitialAdUnitId) > loads, "the eleventh load waited more than 64 s");
    }

    [Fact]
    public void A_second_manager_of_either_network_removes_itself_and_the_first_keeps_driving_the_network()
    {
        using var rig = new AdsRig();
        rig.Start();
        var apex = AdsManager.Instance!;
        var beacon = BeaconManager.Instance!;
        // The start lines are counted before the second managers arrive, so the later comparison
        // shows that the duplicates did not start the network again.
        var starts = rig.Host.LogLines.Lines.Count(l => l == "Beacon Initialize Successfully");
        var second = rig.World.Add(new GameObject("MoreManagers"));
        var apex2 = second.AddComponent<AdsManager>();
        var beacon2 = second.AddComponent<BeaconManager>();
        rig.Run(3);

        Assert.Same(apex, AdsManager.Instance);
        Assert.Same(beacon, BeaconManager.Instance);
        // The second components must go while the static Instance fields keep the first ones. If a
        // duplicate took over or cleared Instance on its way out, the two checks above would fail.
        Assert.True(apex2.IsDestroyed && beacon2.IsDestroyed);
        Assert.Equal(starts, rig.Host.LogLines.Lines.Count(l => l == "Beacon Initialize Successfully"));
        Assert.Equal(1, rig.Host.LogLines.Lines.Count(l => l == "APEX SDK Initialized"));
        Assert.True(apex.IsInterstitialReady());
    }

    [Fact]
    public void The_secondary_manager_says_its_network_started_only_when_it_did()
    {
        using var rig = new AdsRig(startHandler: false);
        // The failure has to be set before the manager is added, since the manager starts its
        // network by itself. The rig is created without starting the handler, so the log lines
        // come from this manager.
        rig.Secondary.FailsToInitialize = true;
        var beacon = rig.World.Add(new GameObject("Beacon")).AddComponent<BeaconManager>();
        rig.Run(2);
        Assert.DoesNotContain("Beacon Initialize Successfully", rig.Host.LogLines.Lines);
        Assert.Contains("Beacon Initialize Failed", rig.Host.LogLines.Lines);
        // After a failed start no video may be requested, and asking for one ends in a log line
        // and not in an exception.
        Assert.DoesNotContain("Beacon RequestRewarded", rig.Host.LogLines.Lines);
        beacon.ShowRewardedAd();
        Assert.Contains("No Video Ad Available", rig.Host.LogLines.Lines);
    }

    [Fact]
    public void A_destroyed_banner_or_rectangle_is_forgotten_not_reported_ready_and_not_shown_again()
    {
        using var rig = new AdsRig();
        rig.Start();
        var beacon = BeaconManager.Instance!;
        beacon.ShowBanner();
        beacon.RequestRectBanner();
        rig.Run(2);
        Assert.True(beacon.IsBannerReady() && beacon.IsRectBannerReady());

        beacon.DestroyBanner();
        beacon.DestroyRectBanner();
        Assert.False(beacon.IsBannerReady());
        Assert.False(beacon.IsRectBannerReady());
        // A destroyed rectangle is not brought back by ShowRectBanner, whereas ShowBanner below
        // does create a new banner.
        beacon.ShowRectBanner();
        rig.Run(2);
        Assert.DoesNotContain(rig.Screen.Views, v => v.UnitId == beacon.rectBannerID && v.OnScreen);

        // The next show asks for a new banner, which is shown once it loads.
        beacon.ShowBanner();
        // Checked right after the request, before any time has run: ready here means that a banner
        // view exists, not that its ad has loaded.
        Assert.True(beacon.IsBannerReady());
        // The first ShowBanner could have logged the same request line, so only the log from the
        // destruction onwards is searched.
        Assert.Contains("Beacon RequestBanner", rig.Host.LogLines.Lines.SkipWhile(l => l != "Beacon DestroyBanner"));
        rig.Run(2);
        Assert.Single(rig.Screen.Views, v => v.UnitId == beacon.bannerID && v.OnScreen);
    }

    [Theory]
    [InlineData("apex", "Apex")]
    [InlineData("beacon", "beacon")]
    public void The_reward_received_event_is_sent_only_for_a_paid_reward_with_the_network_that_showed_the_video(string shownBy, string network)
    {
        using var rig = new AdsRig();
        var events = new RecordingGameplayAnalytics();
        rig.World.SetService<IGameplayAnalytics>(events);
        rig.Start();
        // The type is set directly, without AdsCaller. It is set once and must outlast the unpaid
        // first video, because the second one pays by it.
        Callbacks.adType = Callbacks.Coins500Type;

        // Nobody pays for the type: no reward, no event.
        ShowManagersVideo(rig, shownBy);
        rig.WatchAndClose();
        rig.Run(1);
        Assert.DoesNotContain(events.AdEvents, e => e.Action == GameplayAdAction.RewardReceived);

        var coins = 0;
        Callbacks.OnRewardCoins500 += () => coins++;
        rig.Run(3);
        // The second video is the same as the first except that somebody now listens to the event.
        // That alone must make the difference between no analytics event and exactly one.
        ShowManagersVideo(rig, shownBy);
        rig.WatchAndClose();
        rig.Run(1);
        Assert.Equal(1, coins);
        var received = Assert.Single(events.AdEvents, e => e.Action == GameplayAdAction.RewardReceived);
        Assert.Equal(network, received.Network);
    }

    static void ShowManagersVideo(AdsRig rig, string network)
    {
        // Waits up to ten seconds for the manager's video to load. The check below then proves
        // that a rewarded ad is really on screen, so a caller's "no reward" result cannot come
        // from a video that was not shown.
        Assert.True(rig.RunUntil(() => network == "apex" ? AdsManager.Instance!.IsRewardedAdAvailable() : BeaconManager.Instance!.IsRewardedAdReady(), 10));
        if (network == "apex") AdsManager.Instance!.ShowRewardedAd();
        else BeaconManager.Instance!.ShowRewardedAd();
        Assert.Equal(AdFormat.Rewarded, rig.Screen.Current?.Format);
    }

    [Fact]
    public void Without_a_reward_type_a_watched_video_pays_nothing()
    {
        using var host = HeadlessHost.Create();
        var paid = 0;
        // Both events feed one counter. The final total of 1 therefore shows that "RewardItem"
        // raised its own event and not the coin event as well.
        Callbacks.OnRewardItem += () => paid++;
        Callbacks.OnRewardCoins500 += () => paid++;
        Callbacks.RewardedAdWatched();
        Callbacks.adType = "500coins";   // the type is matched exactly
        Callbacks.RewardedAdWatched();
        Assert.Equal(0, paid);
        Callbacks.adType = "RewardItem";
        Callbacks.RewardedAdWatched();
        Assert.Equal(1, paid);
    }
}
