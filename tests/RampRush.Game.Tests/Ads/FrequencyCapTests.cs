/*
 * Runs ad sessions on networks that carry a frequency cap and checks which requests reach the
 * screen and which are reported as impressions. Capped builds the rig and gives it a play history,
 * whose seconds decide whether the fresh-install grace still holds. The tests then ask for ads
 * through AdManager or the app-open manager and aim at moments by subtracting rig.Screen.Now from
 * a target time. The last tests check how played time is kept on disk and how the cap is read from
 * and written to the ads file.
 */
using RampRush.Engine.Diagnostics;
using RampRush.Game.Ads;
using RampRush.Game.Tests.Support;
using RampRush.Services.Ads;

namespace RampRush.Game.Tests.Ads;

/// <summary>
/// The simulated networks' frequency cap, through the real handler and facade: a capped request is answered as no
/// fill (no ad, no impression), rewarded videos the player asks for are never capped, and no full-screen ad goes up
/// while the window is out of the player's focus.
/// </summary>
public sealed class FrequencyCapTests
{
    static readonly AdFormatSettings Fills = AdFormatSettings.Filling();

    /// <summary>
    /// playedBefore is in seconds: 0 stands for a fresh install, while 3600 is well past the
    /// 300-second grace and leaves only the gaps between ads to test. The caller owns the rig and
    /// disposes it.
    /// </summary>
    static AdsRig Capped(double playedBefore, bool appOpenManager = false)
    {
        // Both networks get the same cap, otherwise a request refused by one could be filled by
        // the other.
        var network = AdNetworkSettings.All(Fills) with { FrequencyCap = AdFrequencyCap.Desktop };
        var rig = new AdsRig(network, network, appOpenManager: appOpenManager);
        rig.Screen.History = AdPlayHistory.InMemory(playedBefore);
        return rig;
    }

    [Fact]
    public void A_fresh_install_sees_no_interstitial_for_five_minutes_but_the_videos_it_asks_for()
    {
        using var rig = Capped(playedBefore: 0);
        var failures = new List<int>();
        // Subscribed before Start so that the very first refused loads are recorded as well.
        rig.Primary.Interstitial.LoadFailed += (_, e) => failures.Add(e.Code);
        rig.Start();

        AdManager.ShowInterstitial();
        rig.Frames(2);
        Assert.Null(rig.Screen.Current);
        Assert.Empty(rig.Impressions.Reports);
        Assert.NotEmpty(failures);
        Assert.All(failures, code => Assert.Equal(AdError.NoFill, code));

        // Asked for while the interstitial is still capped, which shows that the grace does not
        // hold back rewarded videos.
        var paid = 0;
        AdManager.ShowRewarded(() => paid++);
        Assert.Equal(AdFormat.Rewarded, rig.Screen.Current?.Format);
        rig.WatchAndClose();
        Assert.Equal(1, paid);

        // Subtracting the current time makes the target absolute: the clock stops at 300 + 70 =
        // 370 s however long the video took.
        rig.Run(AdFrequencyCap.Desktop.FreshInstallSeconds - rig.Screen.Now + 70);   // past the grace and a retry
        AdManager.ShowInterstitial();
        Assert.Equal(AdFormat.Interstitial, rig.Screen.Current?.Format);
        // The list also proves that the refused interstitial at the start left no impression, as
        // it would stand before the rewarded one.
        Assert.Equal(["rewarded", "interstitial"], rig.Impressions.Reports);
    }

    [Fact]
    public void After_an_interstitial_the_next_one_waits_two_minutes_on_either_network()
    {
        using var rig = Capped(playedBefore: 3600);
        rig.Start();
        AdManager.ShowInterstitial();
        Assert.Equal(AdFormat.Interstitial, rig.Screen.Current?.Format);
        // Taken when the ad goes up, not when it closes, because the waits below are counted from
        // the impression.
        var shownAt = rig.Screen.Now;
        rig.WatchAndClose();

        // Both networks held an interstitial: neither may show one inside the two minutes.
        foreach (var wait in new[] { 10.0, 60.0, 100.0 })
        {
            // Runs only the time still missing, so the tries fall at 10, 60 and 100 s after the
            // impression, all short of the 120-second gap.
            rig.Run(shownAt + wait - rig.Screen.Now);
            AdManager.ShowInterstitial();
            rig.Frames(1);
            Assert.Null(rig.Screen.Current);
        }
        Assert.Equal(["interstitial"], rig.Impressions.Reports);

        // Lands 190 s after the impression: the gap of 120 plus 70 in which a new interstitial can
        // be loaded.
        rig.Run(shownAt + AdFrequencyCap.Desktop.FullScreenSeconds + 70 - rig.Screen.Now);
        AdManager.ShowInterstitial();
        Assert.Equal(AdFormat.Interstitial, rig.Screen.Current?.Format);
    }

    [Fact]
    public void No_app_open_ad_within_a_minute_of_another_full_screen_ad()
    {
        using var rig = Capped(playedBefore: 3600);
        rig.Start();
        var manager = rig.World.Add(new Engine.Core.GameObject("AppOpenAdManager")).AddComponent<AppOpenAdManager>();
        rig.Frames(2);
        AdManager.ShowRewarded(() => { });
        rig.WatchAndClose();
        // Here the time is taken at the close of the video, and the later wait is measured from
        // this point.
        var closedAt = rig.Screen.Now;

        rig.Run(10);
        // Calls the manager directly, so neither its start delay nor a return to the game plays a
        // part. Ten seconds is inside the 60-second gap, so nothing may show.
        manager.ShowAppOpenAd();
        rig.Frames(2);
        Assert.Null(rig.Screen.Current);

        rig.Run(closedAt + AdFrequencyCap.Desktop.AppOpenGapSeconds + 1 - rig.Screen.Now);
        manager.ShowAppOpenAd();   // finds no ad held (the capped one was dropped) and loads one
        // The call before only started a load, so time has to pass before the next call can find
        // an ad to show.
        rig.Run(3);
        manager.ShowAppOpenAd();
        rig.Frames(2);
        Assert.Equal(AdFormat.AppOpen, rig.Screen.Current?.Format);
    }

    [Fact]
    public void While_the_window_is_out_of_focus_no_full_screen_ad_goes_up_and_none_is_counted()
    {
        using var rig = new AdsRig();
        rig.Start();
        rig.Input.SetFocus(false);
        // A frame has to pass after each change of focus before ads are asked for.
        rig.Frames(1);
        var paid = 0;
        AdManager.ShowInterstitial();
        AdManager.ShowRewarded(() => paid++);
        rig.Frames(2);
        Assert.Null(rig.Screen.Current);
        Assert.Empty(rig.Impressions.Reports);

        rig.Input.SetFocus(true);
        rig.Frames(1);
        AdManager.ShowRewarded(() => paid++);
        Assert.Equal(AdFormat.Rewarded, rig.Screen.Current?.Format);
        rig.WatchAndClose();
        // Both rewarded requests raise the same counter, so a total of 1 shows that the one
        // refused without focus was neither paid nor kept for later.
        Assert.Equal(1, paid);
    }

    [Fact]
    public void The_play_of_an_install_is_counted_across_sessions_until_the_grace_is_over()
    {
        using var folder = new TempFolder();
        var log = new Log();
        var first = AdPlayHistory.Load(folder.Path, log);
        // Play is counted only up to this many seconds, since the total matters only while the
        // grace lasts.
        first.CountUntilSeconds = 300;
        Assert.Equal(0, first.SecondsBefore);
        using (var rig = new AdsRig())
        {
            rig.Screen.History = first;
            rig.Run(45);
        }
        var second = AdPlayHistory.Load(folder.Path, log);
        // 45 s were played. The lower bound of 40 allows for the last few seconds not having
        // reached the file.
        Assert.InRange(second.SecondsBefore, 40, 46);
        second.CountUntilSeconds = 300;
        using (var rig = new AdsRig())
        {
            rig.Screen.History = second;
            rig.Run(300);
            // The earlier session counts too: about 45 + 300 = 345 s, so the limit is crossed in
            // the middle of this run.
            Assert.True(rig.Screen.PlayedSeconds > 300);
        }
        var third = AdPlayHistory.Load(folder.Path, log);
        Assert.InRange(third.SecondsBefore, 300, 310);   // written once past the grace, then no more

        // A damaged file is read as no play at all instead of throwing, so the grace starts over.
        File.WriteAllText(Path.Combine(folder.Path, AdPlayHistory.FileName), "{ not json");
        Assert.Equal(0, AdPlayHistory.Load(folder.Path, log).SecondsBefore);
    }

    /// <summary>
    /// Three ways to be wrong: a negative number, a number in quotes, and a number where an object
    /// belongs. The message gives the full path of the field so that the player can find it.
    /// </summary>
    [Theory]
    [InlineData("{\"primary\": {\"frequencyCap\": {\"fullScreenSeconds\": -1}}}", "primary.frequencyCap.fullScreenSeconds must be a number of seconds from 0 to 86400")]
    [InlineData("{\"secondary\": {\"frequencyCap\": {\"appOpenGapSeconds\": \"60\"}}}", "secondary.frequencyCap.appOpenGapSeconds must be a number of seconds from 0 to 86400")]
    [InlineData("{\"primary\": {\"frequencyCap\": 120}}", "primary.frequencyCap must be an object")]
    public void A_bad_frequency_cap_in_the_ads_file_names_its_field(string json, string error)
    {
        Assert.False(AdsSettings.TryParse(json, out _, out var message));
        Assert.Equal(error, message);
    }

    [Fact]
    public void The_ads_file_carries_each_networks_cap_and_a_file_without_one_gets_the_desktop_cap()
    {
        // Only one of the cap's fields is given: the rest of the primary cap is filled from
        // Desktop, and the secondary network, not mentioned at all, gets Desktop whole.
        Assert.True(AdsSettings.TryParse("{\"primary\": {\"frequencyCap\": {\"fullScreenSeconds\": 30}}}", out var settings, out _));
        Assert.Equal(AdFrequencyCap.Desktop with { FullScreenSeconds = 30 }, settings.Primary.Cap);
        Assert.Equal(AdFrequencyCap.Desktop, settings.Secondary.Cap);
        Assert.True(AdsSettings.TryParse(AdsSettings.ToJson(settings), out var reread, out _));
        Assert.Equal(settings.Primary.Cap, reread.Primary.Cap);
        // Pins the exact text of the defaults, so a change to a cap value, the field order or the
        // spacing has to be made here too.
        Assert.Contains("\"frequencyCap\": { \"fullScreenSeconds\": 120, \"freshInstallSeconds\": 300, \"appOpenGapSeconds\": 60 }", AdsSettings.ToJson(AdsSettings.Defaults));
    }
}
