/*
 * Runs the real AdsHandler, mostly through the AdManager facade, against two simulated networks
 * held by an AdsRig. A test picks what each network does (fill, fail, answer twice or stay
 * silent), starts the rig, asks for an ad, then advances time and checks the screen, the recorded
 * loads and the impression reports. Settings and static switches that matter at start-up must be
 * in place before rig.Start(), because the handler begins loading there. Time is simulated, so
 * waits of minutes cost only frames.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Game.Ads;
using RampRush.Game.Tests.Support;
using RampRush.Services.Ads;

namespace RampRush.Game.Tests.Ads;

/// <summary>The live handler on both simulated networks: loading, backoff, fallback, rewards and the faulty-network cases.</summary>
public sealed class AdsHandlerTests
{
    static readonly AdFormatSettings Fills = AdFormatSettings.Filling();
    /// <summary>
    /// A load that fails after 0.1 seconds. The backoff test subtracts this same 0.1 from its
    /// measured gaps, so the two have to change together.
    /// </summary>
    static readonly AdFormatSettings NeverFills = Fills with { FillRate = 0, LoadSeconds = 0.1 };

    /// <summary>
    /// The argument applies to the three full-screen formats, while the last two formats always
    /// fill. A network built from NeverFills therefore still has its banners.
    /// </summary>
    static AdNetworkSettings Network(AdFormatSettings fullScreen) => new(fullScreen, fullScreen, fullScreen, Fills, Fills);

    /// <summary>
    /// The delay is 2 to the power of the failure count: 0 gives 1, 5 gives 32 and 6 gives 64.
    /// Seven would give 128 and is held at 64, and 40 checks that a very large power is held there
    /// too.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(40, 64f)]
    public void Retry_delay_doubles_up_to_64_seconds(int failures, float seconds) => Assert.Equal(seconds, AdsHandler.RetryDelay(failures));

    [Theory]
    [InlineData("Apex")]
    [InlineData("Beacon")]
    public void Failed_loads_retry_after_2_4_8_16_32_64_and_64_seconds_and_a_fill_resets_the_count(string network)
    {
        // Only the network under test fails. The other one fills, so its loads cannot be mistaken
        // for retries; the filter on the name below keeps them apart.
        using var rig = new AdsRig(Network(network == "Apex" ? NeverFills : Fills), Network(network == "Beacon" ? NeverFills : Fills));
        rig.Run(AdsHandler.StartDelay + 1);
        // The seven waits add up to 190 seconds. The extra second, with the one above, covers the
        // 0.1 seconds each failed load takes, so that the eighth load falls inside the run.
        rig.Run(2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);

        var loads = rig.Loads.Where(l => l.What == $"{network} Interstitial").Select(l => l.Time).ToArray();
        Assert.True(loads.Length >= 8, string.Join(", ", rig.AllLoads.Select(l => $"{l.Time:0.00} {l.What} {l.Unit}")));
        // Each load is paired with the next one. A gap of about 2.1 seconds less the 0.1 for the
        // answer rounds to 2, and the rounding also absorbs the length of a frame.
        var gaps = loads.Zip(loads.Skip(1), (a, b) => Math.Round(b - a - 0.1)).ToArray();   // each answer comes 0.1 s after its load
        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64], gaps.Take(7));

        if (network == "Apex") rig.Primary.Configure(AdFormat.Interstitial, Fills with { LoadSeconds = 0.1 });
        else rig.Secondary.Configure(AdFormat.Interstitial, Fills with { LoadSeconds = 0.1 });
        // The wait under way can be up to 64 seconds long, so 65 seconds reach the next load and
        // its fill. That success must put the count back to 0.
        rig.Run(65);
        Assert.Equal(0, network == "Apex" ? rig.Handler.ApexInterstitialRetryAttempt : rig.Handler.BeaconInterstitialRetryAttempt);
    }

    [Theory]
    [InlineData(true, true, "Apex")]
    [InlineData(false, true, "Beacon")]
    [InlineData(false, false, null)]
    public void An_interstitial_comes_from_the_primary_network_first_then_the_secondary(bool primaryFills, bool secondaryFills, string? shownBy)
    {
        using var rig = new AdsRig(Network(primaryFills ? Fills : NeverFills), Network(secondaryFills ? Fills : NeverFills));
        rig.Start();

        // The full-screen ad is up as soon as the call returns, with no frame in between, because
        // Start has already loaded it. With neither network filling, nothing is shown and nothing
        // is reported.
        AdManager.ShowInterstitial();

        Assert.Equal(shownBy, rig.Screen.Current?.Network);
        Assert.Equal(shownBy is null ? [] : ["interstitial"], rig.Impressions.Reports);
        if (shownBy is not null)
        {
            Assert.Equal(AdFormat.Interstitial, rig.Screen.Current!.Format);
            rig.WatchAndClose();
            Assert.Null(rig.Screen.Current);
        }
    }

    public static TheoryData<string, AdAnswer> RewardCases => new()
    {
        { "Apex", AdAnswer.Once }, { "Apex", AdAnswer.Twice }, { "Beacon", AdAnswer.Once }, { "Beacon", AdAnswer.Twice },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void A_watched_video_pays_exactly_once_on_the_main_thread(string network, AdAnswer answer)
    {
        // The answer setting decides whether the network reports a watched video once or twice.
        // The other network never fills, which forces the video onto the one under test.
        var rewarded = Fills with { Answer = answer };
        using var rig = new AdsRig(Network(network == "Apex" ? rewarded : NeverFills), Network(network == "Beacon" ? rewarded : NeverFills));
        rig.Start();
        var mainThread = Environment.CurrentManagedThreadId;
        var paidOn = new List<int>();

        AdManager.ShowRewarded(() => paidOn.Add(Environment.CurrentManagedThreadId));
        Assert.Equal(network, rig.Screen.Current?.Network);
        rig.WatchAndClose();
        // Three seconds give a second report time to arrive. The list holds one thread id per
        // payment, so a double payment and a payment on the wrong thread both fail the comparison.
        rig.Run(3);

        Assert.Equal([mainThread], paidOn);
        Assert.Equal(["rewarded"], rig.Impressions.Reports);
    }

    [Theory]
    [InlineData("Apex")]
    [InlineData("Beacon")]
    public void A_video_closed_before_its_end_or_never_shown_pays_nothing(string network)
    {
        using var rig = new AdsRig(Network(network == "Apex" ? Fills : NeverFills), Network(network == "Beacon" ? Fills : NeverFills));
        rig.Start();
        var paid = 0;

        AdManager.ShowRewarded(() => paid++);
        rig.CloseEarly();
        // The long wait gives a delayed payment every chance to appear before the counter is
        // checked.
        rig.Run(20);
        Assert.Equal(0, paid);

        // A video that loads later is not shown by itself, and pays nothing.
        using var empty = new AdsRig(Network(NeverFills), Network(NeverFills));
        empty.Start();
        AdManager.ShowRewarded(() => paid++);
        Assert.Null(empty.Screen.Current);
        empty.Run(10);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void Two_videos_each_pay_their_own_reward_and_the_second_report_of_one_video_pays_nothing()
    {
        // The primary reports each video twice. The echo must neither pay "first" again nor be
        // taken as payment for the second request, and the exact list rules out both.
        using var rig = new AdsRig(Network(Fills with { Answer = AdAnswer.Twice }), Network(NeverFills));
        rig.Start();
        var paid = new List<string>();

        AdManager.ShowRewarded(() => paid.Add("first"));
        rig.WatchAndClose();
        rig.Run(3);   // the echo of the first report arrives long after the 0.1 s gate
        AdManager.ShowRewarded(() => paid.Add("second"));
        rig.WatchAndClose();
        rig.Run(3);

        Assert.Equal(["first", "second"], paid);
    }

    [Fact]
    public void A_network_that_never_answers_leaves_the_game_playable()
    {
        // Never applies to all formats, banners included, so no load gets an answer and there is
        // nothing to show, pay or report.
        var silent = Fills with { Answer = AdAnswer.Never };
        using var rig = new AdsRig(AdNetworkSettings.All(silent), AdNetworkSettings.All(silent));
        rig.Start();
        var paid = 0;

        AdManager.ShowInterstitial();
        AdManager.ShowRewarded(() => paid++);
        AdManager.ShowBanner(AdManager.BannerPosition.Bottom);
        // The secondary gives up an unanswered load after the timeout, and the first retry follows
        // 2 seconds later. The extra 5 seconds make sure this second load has been asked for.
        rig.Run(AdsHandler.BeaconLoadTimeout + 5);

        Assert.Null(rig.Screen.Current);
        Assert.DoesNotContain(rig.Screen.Views, v => v.OnScreen);
        Assert.Equal(0, paid);
        Assert.Empty(rig.Impressions.Reports);
        // The secondary network's unanswered load was given up and asked again.
        Assert.True(rig.Loads.Count(l => l.What == "Beacon Interstitial") >= 2);
    }

    [Fact]
    public void A_throwing_notification_subscriber_is_logged_and_the_ads_still_work()
    {
        using var rig = new AdsRig();
        // Subscribed before the start so that the first load already meets the exception. The
        // interstitial must still count as loaded, or the request below would not be answered by
        // Apex.
        rig.Primary.Interstitial.Loaded += (_, _) => throw new InvalidOperationException("listener boom");
        rig.Start();

        AdManager.ShowInterstitial();

        Assert.Equal("Apex", rig.Screen.Current?.Network);
        Assert.Contains(rig.Host.LogLines.Errors, l => l.Contains("listener boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_screen_ad_freezes_the_game_and_keeps_its_keys_and_the_game_gets_both_back_when_it_closes()
    {
        using var rig = new AdsRig();
        rig.Start();
        var probe = rig.World.Add(new GameObject("Probe")).AddComponent<KeyProbe>();
        rig.Frames(1);

        AdManager.ShowInterstitial();
        // The key goes down while the ad covers the game. The probe must not see it, now or during
        // the second that follows.
        rig.Input.Press(Key.Space);
        rig.Frames(2);
        var frozenAt = rig.Host.Time.Time;
        // The rig keeps running while the game's own clock stands still, so the time before and
        // after must be exactly equal.
        rig.Run(1);
        Assert.Equal(frozenAt, rig.Host.Time.Time);
        Assert.Equal(0, probe.Presses);

        // The key is released while the ad is still up, so that the press after closing is a new
        // one. Held down all along, it would give the probe no key-down.
        rig.Input.Release(Key.Space);
        rig.WatchAndClose();
        rig.Input.Press(Key.Space);
        rig.Frames(1);
        Assert.Equal(1, probe.Presses);
        Assert.True(rig.Host.Time.Time > frozenAt);
        Assert.Equal(1f, rig.Host.Time.Scale);
    }

    [Fact]
    public void Memory_critical_at_start_keeps_the_primary_network_off_and_the_secondary_idle_until_asked()
    {
        using var rig = new AdsRig();
        // Set before the start, because that is when the handler decides about the primary
        // network. The secondary is initialised even so, but loads nothing in advance.
        rig.MakeMemoryCritical();
        rig.Start();
        Assert.False(rig.Handler.IsApexReady);
        Assert.True(rig.Secondary.IsInitialized);
        Assert.Empty(rig.Loads);

        AdManager.ShowInterstitial();   // stopped by the facade's memory gate
        Assert.Empty(rig.Loads);

        rig.MakeMemoryNormal();
        // With memory back to normal the facade lets the request through, but nothing is loaded
        // yet, so it only starts a Beacon load. Two seconds later the second request finds that ad
        // and shows it. Apex stays off throughout.
        AdManager.ShowInterstitial();
        Assert.Equal(["Beacon Interstitial"], rig.Loads.Select(l => l.What));
        rig.Run(2);
        AdManager.ShowInterstitial();
        Assert.Equal("Beacon", rig.Screen.Current?.Network);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_app_open_switch_decides_whether_the_primary_app_open_ad_is_preloaded(bool canAppOpen)
    {
        using var rig = new AdsRig();
        // A static switch read during start-up, so it is set before rig.Start().
        AdsHandler.CanAppOpen = canAppOpen;
        rig.Start();
        Assert.Equal(canAppOpen, rig.Loads.Any(l => l.What == "Apex AppOpen"));
    }

    [Fact]
    public void A_second_handler_removes_itself_and_the_first_keeps_its_ads_and_reward()
    {
        using var rig = new AdsRig();
        rig.Start();
        var paid = 0;
        AdManager.ShowRewarded(() => paid++);
        // The reward is paid before the second handler arrives. The unchanged count afterwards
        // shows that the newcomer does not pay it again.
        rig.WatchAndClose();
        var second = rig.World.Add(new GameObject("AdsHandler")).AddComponent<AdsHandler>();
        rig.Frames(2);

        Assert.True(second.IsDestroyed);
        Assert.Same(rig.Handler, AdsHandler.Singleton);
        Assert.Equal(1, paid);
        // The interstitial loaded by the first handler must survive the duplicate's removal, so
        // the duplicate may not tear down the shared networks as it goes.
        Assert.True(rig.Primary.Interstitial.IsReady(rig.Handler.ApexInterstitialID));
    }

    [Fact]
    public void Banner_shows_move_the_one_primary_banner()
    {
        using var rig = new AdsRig();
        rig.Start();

        AdManager.ShowBanner(AdManager.BannerPosition.Bottom);
        AdManager.ShowAdaptiveBanner(AdManager.AdaptiveBannerPosition.Top);
        rig.Frames(1);

        // The views are filtered by the banner's unit id. Two requests must leave a single view
        // that has taken on the second request's place and full width, although both requests
        // count as impressions.
        var banners = rig.Screen.Views.Where(v => v.UnitId == rig.Handler.ApexBannerID).ToArray();
        var banner = Assert.Single(banners);
        Assert.True(banner.OnScreen);
        Assert.True(banner.FullWidth);
        Assert.Equal(AdAnchor.TopCenter, banner.Anchor);
        Assert.Equal(["banner", "banner"], rig.Impressions.Reports);

        AdManager.HideBanner();
        Assert.False(banner.Visible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_or_mrec_asked_for_before_the_network_started_goes_up_once_it_can_and_its_impression_is_reported_then(bool hiddenFirst)
    {
        using var rig = new AdsRig();
        // Two frames are too short for the primary network to start, so the requests that follow
        // have to be remembered.
        rig.Frames(2);
        AdManager.ShowAdaptiveBanner(AdManager.AdaptiveBannerPosition.Top);
        AdManager.ShowMREC(AdManager.MRECPosition.BottomLeft);
        if (hiddenFirst)
        {
            AdManager.HideBanner();
            AdManager.HideMREC();
        }
        Assert.Empty(rig.Impressions.Reports);   // nothing was on screen when they were asked for
        rig.Start();
        // The view is created even when the request was hidden in the meantime. Hiding takes back
        // the wish to show it, so it exists but stays off the screen and is not reported.
        var banner = Assert.Single(rig.Screen.Views, v => v.UnitId == rig.Handler.ApexBannerID);
        var mrec = Assert.Single(rig.Screen.Views, v => v.UnitId == rig.Handler.ApexMRECID);
        Assert.Equal(!hiddenFirst, banner.OnScreen);
        Assert.Equal(!hiddenFirst, mrec.OnScreen);
        // The reports are sorted before the comparison, so the order in which the two views come
        // up does not matter.
        Assert.Equal(hiddenFirst ? [] : ["banner", "mrec"], rig.Impressions.Reports.Order());

        // Shown again once loaded: reported by the request itself, once.
        AdManager.ShowAdaptiveBanner(AdManager.AdaptiveBannerPosition.Top);
        rig.Frames(2);
        // If the first request was hidden it gave no report, so this one makes 1. Otherwise the
        // delayed report and this one make 2; a third would mean that one show was counted twice.
        Assert.Equal(hiddenFirst ? 1 : 2, rig.Impressions.Reports.Count(r => r == "banner"));
    }

    /// <summary>Counts the frames in which the game sees Space go down.</summary>
    sealed class KeyProbe : Behaviour
    {
        public int Presses;
        protected override void Update()
        {
            // GetKeyDown is true in the frame the key goes down and not while it is held, so one
            // press adds one however many frames it lasts.
            if (World.Input.GetKeyDown(Key.Space)) Presses++;
        }
    }
}
