/*
 * Requests ads through AdsCaller on simulated networks and compares the reports this leaves, in
 * order. Each row's trigger text is also its configuration: words in it decide which network
 * fills, which kind of ad is requested, which reward is named and whether the video is watched, so
 * rewording a row changes what it tests. Analytics must be ready before the rig starts and an ad
 * is requested, or named events could be missing from the list.
 */
using RampRush.Game.Ads;
using RampRush.Game.Analytics;
using RampRush.Game.Composition;
using RampRush.Game.Tests.Support;
using RampRush.Services.Ads;
using RampRush.Services.Analytics;

namespace RampRush.Game.Tests.Analytics;

/// <summary>What the timed-ad path reports, in order, when it shows an ad, finds none, or pays a reward.</summary>
public sealed class TimedAdEventsTests
{
    static readonly AdFormatSettings Fills = AdFormatSettings.Filling();
    /// <summary>
    /// A fill rate of 0 means that no load brings an ad, and the short load time lets that outcome
    /// arrive quickly.
    /// </summary>
    static readonly AdFormatSettings NeverFills = Fills with { FillRate = 0, LoadSeconds = 0.1 };

    /// <summary>
    /// The given settings go to the first three formats; the last two fill in every row, so they do
    /// not vary with the case.
    /// </summary>
    static AdNetworkSettings Network(AdFormatSettings fullScreen) => new(fullScreen, fullScreen, fullScreen, Fills, Fills);

    /// <summary>
    /// Spelling differs between services for the same ad: the gameplay line says "beacon" where the
    /// app event says "Beacon". The rewarded item on the primary network is announced by a design
    /// event instead of an ad event with action Show.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "interstitial, neither network ready", [
            "GameplayAnalytics ad action=FailedShow ad_type=Interstitial ad_network=Apex placement=InterstitialFailed",
            "AppAnalytics FailedShow_Interstitial_Apex_Interstitial_Failed"] },
        { "rewarded, neither network ready", [
            "GameplayAnalytics ad action=FailedShow ad_type=RewardedVideo ad_network=Apex placement=RewardedFailed",
            "AppAnalytics FailedShow_RewardedVideo_Apex_Rewarded_Failed"] },
        { "interstitial on the primary network", [
            "GameplayAnalytics ad action=Show ad_type=Interstitial ad_network=APEX placement=Interstitial_APEX",
            "AppAnalytics Show_Interstitial_APEX_Interstitial_APEX"] },
        { "interstitial on the secondary network", [
            "GameplayAnalytics ad action=Show ad_type=Interstitial ad_network=beacon placement=Interstitial_Simple",
            "AppAnalytics Show_Interstitial_Beacon_Interstitial_Simple"] },
        { "rewarded for 500 coins on the secondary network, watched", [
            "GameplayAnalytics ad action=Show ad_type=RewardedVideo ad_network=beacon placement=Rewarded_Simple",
            "AppAnalytics Show_RewardedVideo_Beacon_Rewarded_Simple",
            "GameplayAnalytics ad action=RewardReceived ad_type=RewardedVideo ad_network=beacon placement=VideoReward_500Coins"] },
        { "rewarded item on the primary network, watched", [
            "GameplayAnalytics design event_id=Show_Apex_Rewarded",
            "AppAnalytics Show_Apex_Rewarded",
            "GameplayAnalytics ad action=RewardReceived ad_type=RewardedVideo ad_network=Apex placement=RewardItem"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Timed_ad_path_events(string trigger, string[] expected)
    {
        // The "neither network ready" rows contain neither word, so both networks get NeverFills.
        // A "secondary" row leaves the primary network empty, which makes the request fall through
        // to the second one.
        var primaryFills = trigger.Contains("primary", StringComparison.Ordinal);
        var secondaryFills = trigger.Contains("secondary", StringComparison.Ordinal);
        using var rig = new AdsRig(Network(primaryFills ? Fills : NeverFills), Network(secondaryFills ? Fills : NeverFills));
        var recorder = AnalyticsRecorder.InMemory();
        rig.World.SetService(recorder);
        rig.World.SetService(new AppAnalytics(recorder, checkDelay: TimeSpan.Zero));
        AnalyticsInstaller.InstallInMemory(rig.World);
        // The property pattern is also false while Instance is still null, so the wait can begin
        // before the manager exists.
        Assert.True(RecordedEvents.WaitFor(rig.Host, () => AnalyticsManager.Instance is { _analyticsInitialized: true }));
        rig.Start();
        var caller = rig.World.FindObjectOfType<AdsCaller>()!;
        // Something pays for each reward type, so a watched video's reward is received.
        Callbacks.OnRewardItem += () => { };
        Callbacks.OnRewardCoins500 += () => { };
        if (trigger == "interstitial on the secondary network")
        {
            // The secondary network's manager loads its interstitial only when first asked to show one.
            BeaconManager.Instance!.ShowInterstitial();
            // Gives that load time to finish. The call that started it must leave no report of its
            // own, as the expected list holds a single Show.
            rig.Run(3);
        }

        // The reward name passed here decides the final placement: "500Coins" ends in
        // VideoReward_500Coins, and "RewardItem" in RewardItem.
        if (trigger.StartsWith("interstitial", StringComparison.Ordinal)) caller.ShowInterstitialAd();
        else caller.ShowRewardedAd(trigger.Contains("500 coins", StringComparison.Ordinal) ? "500Coins" : "RewardItem");
        rig.Frames(3);
        // RewardReceived is expected just in the rows that end in "watched"; the others stop once
        // the ad has been shown or has failed to show.
        if (trigger.EndsWith("watched", StringComparison.Ordinal)) rig.WatchAndClose();

        // Revenue and the install's first open are checked elsewhere; here, the path's own reports in order.
        var reports = RecordedEvents.Lines(recorder).Where(l => !l.Contains("ad_impression", StringComparison.Ordinal) && l != "AppAnalytics first_open");
        Assert.Equal(expected, reports);
        // This looks in the raw recording because the filter above has removed the paid
        // impressions; the platform must be that of the network that filled.
        if (primaryFills || secondaryFills)
            Assert.Contains(recorder.Recorded, e => e.Name == "paid_ad_impression" && e.Parameter("ad_platform") == (primaryFills ? "Apex" : "Beacon"));
    }
}
