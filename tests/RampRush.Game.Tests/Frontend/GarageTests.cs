/*
 * Checks the title screen, car purchases, reward videos, quitting and the reset by pressing the
 * menu's buttons and then reading panels and stored values. GarageOn brings most tests to a chosen
 * car with a chosen purse. Videos go through the ad double: a click asks for one, and the test
 * then either closes it early or watches it to the end. A pending reward is a flag in the store,
 * raised by the click and cleared once the reward is paid, and several tests check that it pays
 * once and to the right purpose.
 */
using RampRush.Engine.UI;
using RampRush.Game.Frontend;
using RampRush.Game.Profile;

namespace RampRush.Game.Tests.Frontend;

/// <summary>The title screen, the garage and its purchases, through the menu's own buttons.</summary>
public sealed class GarageTests
{
    const string SecondCar = "Rally Blaze";   // 2500 coins or 2 videos
    const string ThirdCar = "Dune Hopper";    // 4000 coins or 3 videos

    /// <summary>
    /// Each press of NextCar moves one car on from Street Hatch: 0 stays there, 1 shows Rally Blaze
    /// and 2 shows Dune Hopper. The purse is overwritten after the menu has loaded, so the 500
    /// coins of a fresh save do not add to it. The caller disposes the fixture.
    /// </summary>
    static MenuFixture GarageOn(int nextPresses, int coins = 500)
    {
        var game = new MenuFixture().ToMenu();
        game.Store.SetInt("PlayerCash", coins);
        game.Click("PlayButton");
        for (var i = 0; i < nextPresses; i++) game.Click("NextCar");
        return game;
    }

    [Fact]
    public void The_menu_opens_on_the_title_and_play_goes_to_the_garage_with_the_coins_in_view()
    {
        using var game = new MenuFixture().ToMenu();
        Assert.True(game.Shown("StartMenu"));
        Assert.False(game.Shown("MainMenu"));
        Assert.Equal("500", game.Object("CoinBar", "Value").GetComponent<Text>()!.Value);
        game.Click("PlayButton");
        Assert.True(game.Shown("MainMenu"));
        Assert.False(game.Shown("StartMenu"));
        Assert.True(FakeLoading.Instance!.Panel!.ActiveSelf);
        Assert.True(game.Shown("SelectCarButton"));
        Assert.Equal("STREET HATCH", game.Object("CarCard", "CarName").GetComponent<Text>()!.Value);
        game.Click("MainMenu", "BackButton");
        Assert.True(game.Shown("StartMenu"));
    }

    [Theory]
    [InlineData(2500, true, 0)]
    [InlineData(2499, false, 2499)]
    public void A_car_is_bought_with_enough_coins_and_refused_with_too_few(int coins, bool bought, int left)
    {
        using var game = GarageOn(1, coins);
        Assert.Equal(SecondCar, game.Profile._SelectedCarName);
        Assert.True(game.Shown("PanelBuy"));
        game.Click("BuyButton");
        Assert.Equal(!bought, game.Shown("PanelNoCash"));
        Assert.Equal(bought, game.Shown("PanelConform"));
        if (bought)
        {
            Assert.True(game.Get<Button>("Btn_Coin").Interactable);
            game.Click("Btn_Coin");
            Assert.True(game.Shown("PanelCongrats"));
            game.Click("PanelCongrats", "OkButton");
            // A second press of pay (a double click) takes nothing more.
            game.Screen.PurchaseFromCoin();
            Assert.True(game.Shown("SelectCarButton"));
            Assert.False(game.Shown("PanelBuy"));
        }
        else game.Click("PanelNoCash", "OkButton");
        Assert.Equal(left, game.Store.GetInt("PlayerCash"));
        // Ownership is stored as the car's name under a key of that same name.
        Assert.Equal(bought ? SecondCar : "", game.Store.GetString(SecondCar));
    }

    [Fact]
    public void A_car_opens_after_its_counted_videos_and_a_video_closed_early_pays_nothing()
    {
        using var game = GarageOn(2);
        var caption = game.Get<Text>("CarAdCount");
        Assert.Equal("Watch <color=white>3</color> Ads to Unlock this Car.", caption.Value);

        game.Click("TryCarButton");
        game.Ads.CloseEarly();
        // The frames give a wrongly paid reward time to arrive before the count is read.
        game.Host.RunFrames(3);
        Assert.Equal(0, game.Store.GetInt("AdCount" + ThirdCar));

        game.Click("TryCarButton");
        game.WatchVideo();
        Assert.Equal(1, game.Store.GetInt("AdCount" + ThirdCar));
        Assert.Equal("Watch <color=white>2</color> Ads to Unlock this Car.", caption.Value);
        // The pending flag is down again after the reward, so each further video needs its own
        // click on the button.
        Assert.Equal(0, game.Store.GetInt("2xCarUnlocking"));

        game.Click("TryCarButton");
        game.WatchVideo();
        game.Click("TryCarButton");
        game.WatchVideo();
        // The third video brings the remaining count from 1 to 0 and opens the car, with the 500
        // coins untouched.
        Assert.Equal("Watch <color=white>0</color> Ads to Unlock this Car.", caption.Value);
        Assert.Equal(ThirdCar, game.Store.GetString(ThirdCar));
        Assert.Equal(500, game.Store.GetInt("PlayerCash"));
        Assert.True(game.Shown("SelectCarButton"));
    }

    [Theory]
    [InlineData("car first")]
    [InlineData("coins first")]
    public void A_video_closed_early_leaves_no_reward_for_the_next_video_of_the_other_kind(string order)
    {
        using var game = GarageOn(2, coins: 1000);
        var carFirst = order == "car first";
        // The first video is abandoned, so a request left pending here would show up as a second
        // reward when the other kind is watched next.
        game.Click(carFirst ? "TryCarButton" : "FreeCoins");
        game.Ads.CloseEarly();
        game.Host.RunFrames(3);

        game.Click(carFirst ? "FreeCoins" : "TryCarButton");
        game.WatchVideo();

        // Taking off the starting 1000 leaves only what the video paid: 250 to 349 coins after the
        // coin video, 0 after the car video.
        var coins = game.Store.GetInt("PlayerCash") - 1000;
        var videos = game.Store.GetInt("AdCount" + ThirdCar);
        if (carFirst)
        {
            Assert.InRange(coins, 250, 349);
            Assert.Equal(0, videos);
        }
        else
        {
            Assert.Equal(0, coins);
            Assert.Equal(1, videos);
        }
    }

    [Fact]
    public void The_free_coin_video_pays_250_to_349_coins_once_per_watched_video()
    {
        using var game = GarageOn(0, coins: 1000);
        // The payout is a range, not a fixed sum, so each round records the difference in the
        // purse and checks it against the bounds.
        var paid = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var before = game.Store.GetInt("PlayerCash");
            game.Click("FreeCoins");
            // The click raises the flag before the video ends; paying clears it, which is why the
            // second report in this round finds nothing to pay.
            Assert.Equal(1, game.Store.GetInt("2Xreward"));
            game.WatchVideo();
            game.WatchVideo();   // a second report of the same video pays nothing more
            paid.Add(game.Store.GetInt("PlayerCash") - before);
        }
        Assert.All(paid, p => Assert.InRange(p, 250, 349));
        Assert.Equal(0, game.Store.GetInt("2Xreward"));
    }

    [Fact]
    public void A_locked_car_keeps_the_garage_when_the_paint_shop_is_asked_for()
    {
        using var game = GarageOn(1);
        // Called directly, so the refusal is tested in the screen's own method and does not depend
        // on whether a paint button can be pressed for a locked car.
        game.Screen.CustomizedMenuPanel();
        game.Host.RunFrames(1);
        Assert.True(game.Shown("MainMenu"));
        Assert.False(game.Shown("CustomizedMenu"));
        // The refusal is visible as a tween on the buy card, which must still be there one frame
        // after the call.
        Assert.NotNull(game.Get<RampRush.Services.Tweening.TweenAnimation>("BuyCard").Current);
    }

    [Fact]
    public void Quit_asks_first_and_then_closes_the_window()
    {
        using var game = new MenuFixture().ToMenu();
        game.Click("QuitButton");
        Assert.True(game.Shown("PanelExit"));
        game.Click("PanelExit", "CancelButton");
        Assert.False(game.Shown("PanelExit"));
        // Cancelling only hides the question, so quitting has to ask again before the second press
        // confirms it. The test reads the request flag.
        game.Click("QuitButton");
        game.Click("PanelExit", "QuitButton");
        Assert.True(game.World.GetService<RampRush.Game.Platform.ApplicationQuit>()!.Requested);
    }

    [Fact]
    public void Reset_erases_the_save_and_starts_again_from_the_privacy_notice_and_a_fresh_grant()
    {
        using var game = new MenuFixture().ToMenu();
        // Both values differ from those of a fresh save, so finding them gone proves the erase.
        // The purse ends at 500 and not 0 because the start-up scene grants the first coins again.
        game.Store.SetInt("PlayerCash", 9999);
        game.Store.SetInt("Mode2Ad_Count", 2);
        game.Click("StartMenu", "SettingsButton");
        game.Click("PanelSetting", "ResetButton");
        Assert.True(game.Shown("PanelReset"));
        game.Click("PanelReset", "ResetButton");
        game.Host.RunFrames(2);
        Assert.Equal(SceneNames.StartUp, game.World.ActiveScene.Name);
        Assert.True(game.Shown("privacyPanel"));
        Assert.Equal(500, game.Store.GetInt("PlayerCash"));
        Assert.False(game.Store.HasKey("Mode2Ad_Count"));
        Assert.False(game.Store.HasKey("PrivacyPolicySet"));
    }
}
