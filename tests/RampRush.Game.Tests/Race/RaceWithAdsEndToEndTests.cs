/*
 * Plays one autopilot race with ads installed, from the start to the result screen, then watches a
 * rewarded video and checks the cash. Step is polled by RunUntil and stands in for the player,
 * closing each ad that has ended so the game can go on.
 */
using RampRush.Game.Ads;
using RampRush.Services.Ads;

namespace RampRush.Game.Tests.Race;

public sealed class RaceWithAdsEndToEndTests
{
    [Fact]
    public void A_fresh_install_races_level_one_with_ads_on_and_a_watched_video_doubles_the_payout_exactly_once()
    {
        using var race = new RaceFixture(mode: 2, shippedLevels: true, autopilot: true);
        var settings = new AdsSettings(5, AdNetworkSettings.All(AdFormatSettings.Filling()), AdNetworkSettings.All(AdFormatSettings.Filling()));
        AdsInstaller.Install(race.World, settings);
        var screen = AdScreen.Of(race.World);
        var interstitials = 0;

        // The player closes every ad once it has run to its end.
        bool Step(Func<bool> done)
        {
            if (screen.Current is { HasEnded: true } ad)
            {
                if (ad.Format == AdFormat.Interstitial) interstitials++;
                Assert.True(screen.Close());
            }
            return done();
        }

        race.Host.RunFrames(2);
        Assert.True(race.Host.RunUntil(() => Step(() => race.Panel("WinMenu").ActiveSelf), maxSeconds: 260), "no result screen");
        Assert.True(interstitials >= 1, "the finish asks for an interstitial");
        // The balance is read after the race payout, so doubling means adding paid once more.
        var balance = race.Store.GetInt("PlayerCash");
        var paid = race.Menus.CoinsPaid;
        Assert.True(paid > 0);

        race.Menus.ButtonPlayAds();
        Assert.Equal(AdFormat.Rewarded, screen.Current?.Format);
        // Opening the video must not pay yet.
        Assert.Equal(balance, race.Store.GetInt("PlayerCash"));
        race.Host.RunUntil(() => Step(() => screen.Current is null), maxSeconds: 30);
        // Five more seconds give a second, mistaken payout time to show up.
        race.Host.RunSeconds(5);

        Assert.Equal(balance + paid, race.Store.GetInt("PlayerCash"));
        Assert.Equal(0, race.Store.GetInt("2Xreward"));
    }
}
