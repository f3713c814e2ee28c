using RampRush.Engine.Input;
using RampRush.Game.Ads;
using RampRush.Services.Ads;

namespace RampRush.Game.Tests.Race;

/// <summary>A pause the game makes for a player who went away shows the pause panel and no ad; the player's own pause keeps its ads.</summary>
public sealed class AwayPauseTests
{
    static (RaceFixture Race, AdScreen Screen) RaceWithAds(bool gamepad = false)
    {
        var race = new RaceFixture();
        if (gamepad) race.Input.ConnectGamepad(true);
        AdsInstaller.Install(race.World, new AdsSettings(5, AdNetworkSettings.All(AdFormatSettings.Filling()), AdNetworkSettings.All(AdFormatSettings.Filling())));
        race.StartRace();
        race.Host.RunSeconds(AdsHandler.StartDelay + 3);
        return (race, AdScreen.Of(race.World));
    }

    static bool MrecShown(AdScreen screen) => screen.Views.Any(v => v.Format == AdFormat.MRec && v.OnScreen);

    [Theory]
    [InlineData("focus")]
    [InlineData("gamepad")]
    public void A_lost_window_or_gamepad_pauses_the_race_without_an_interstitial_or_mrec(string away)
    {
        var (race, screen) = RaceWithAds(gamepad: away == "gamepad");
        using var _ = race;
        if (away == "focus") race.Input.SetFocus(false);
        else race.Input.ConnectGamepad(false);
        race.Host.RunSeconds(3);
        Assert.True(race.Panel("PauseMenu").ActiveSelf);
        Assert.Null(screen.Current);
        Assert.False(MrecShown(screen));

        // Back at the game, the player resumes and pauses again themself: the design's ads come.
        race.Input.SetFocus(true);
        race.Input.ConnectGamepad(true);
        race.Host.RunFrames(2);
        race.Menus.PauseMenuExit();
        race.Host.RunFrames(2);
        race.Input.Press(Key.Escape);
        race.Host.RunFrames(2);
        race.Input.Release(Key.Escape);
        race.Host.RunFrames(2);
        Assert.True(race.Panel("PauseMenu").ActiveSelf);
        Assert.Equal(AdFormat.Interstitial, screen.Current?.Format);
        Assert.True(MrecShown(screen));
    }
}
