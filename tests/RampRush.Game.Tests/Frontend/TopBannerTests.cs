/*
 * Checks that the menu makes room for a full-width banner and takes the room back when it goes.
 * ShowTopBanner creates, shows and waits for a simulated banner and returns the rectangle it was
 * drawn in. The tests then compare that with the widgets' world rectangles, where Y grows
 * downwards from the top edge. Menus must be opened and settled before they are measured, since
 * opening takes time.
 */
using RampRush.Engine.UI;
using RampRush.Services.Ads;

namespace RampRush.Game.Tests.Frontend;

/// <summary>A banner across the top of the screen and the menu's top row: the coins and back stay in view.</summary>
public sealed class TopBannerTests
{
    /// <summary>
    /// The full-width banner the menu asks for, on the simulated primary network, drawn by the real overlay: where it
    /// was drawn once it loaded.
    /// </summary>
    static Rect ShowTopBanner(MenuFixture game, out PrimaryAdNetwork network)
    {
        // Every format on both networks is set to fill, so the banner is certain to load and the
        // wait below does not depend on chance.
        network = PrimaryAdNetwork.Install(game.World, new AdsSettings(7, AdNetworkSettings.All(AdFormatSettings.Filling()), AdNetworkSettings.All(AdFormatSettings.Filling())));
        var overlay = AdOverlay.Of(game.World);
        network.Banner.Create("top-banner", PrimaryAdPosition.TopCenter);
        // Set between Create and Show, so the banner is already adaptive when it is first shown.
        // The height checked against AdaptiveHeight depends on it.
        network.Banner.SetExtraParameter("top-banner", "adaptive_banner", "true");
        network.Banner.Show("top-banner");
        var view = AdScreen.Of(game.World).Views.Single(v => v.UnitId == "top-banner");
        Assert.True(game.Host.RunUntil(() => view.OnScreen, maxSeconds: 3), "the banner never loaded");
        // Two more frames let the overlay draw the loaded banner and the menu move out of its way
        // before anything is measured.
        game.Host.RunFrames(2);
        // Also fails when nothing was drawn, since a null is not a Rect.
        return Assert.IsType<Rect>(overlay.DrawnRect(view));
    }

    [Fact]
    public void The_coin_balance_and_back_button_sit_below_a_top_banner_and_return_when_it_hides()
    {
        using var game = new MenuFixture().ToMenu();
        game.Click("PlayButton");
        game.Host.RunSeconds(1);
        var coins = game.Object("CoinBar").GetComponent<RectTransform>()!;
        var back = game.Object("MainMenu", "BackButton").GetComponent<RectTransform>()!;
        var heading = game.Object("MainMenu", "Heading").GetComponent<RectTransform>()!;
        // Taken after a second's run, with no banner up, and compared exactly at the end, so a
        // drop that is not fully undone is caught.
        var homes = new[] { coins.WorldRect, back.WorldRect, heading.WorldRect };

        var banner = ShowTopBanner(game, out var network);
        Assert.Equal(0f, banner.Y);
        Assert.Equal(AdView.AdaptiveHeight, banner.Height);
        foreach (var widget in new[] { coins, back, heading })
        {
            var r = widget.WorldRect;
            // Two rectangles overlap when they do so on both axes. The comparisons are strict, so
            // a widget whose top equals the banner's bottom edge passes.
            Assert.False(banner.X < r.XMax && r.X < banner.XMax && banner.Y < r.YMax && r.Y < banner.YMax, $"{widget.GameObject.Name} {r} is under the banner {banner}");
        }
        // Still pressable where it is now: back leaves the garage.
        Assert.Equal(coins.WorldRect.Y - homes[0].Y, back.WorldRect.Y - homes[1].Y, 3);
        game.Click("MainMenu", "BackButton");
        Assert.True(game.Shown("StartMenu"));
        // The title page was not open when the banner came up, so it must respect the banner as
        // well when it is shown later.
        Assert.True(game.Object("StartMenu", "TitleLogo").GetComponent<RectTransform>()!.WorldRect.Y >= banner.YMax);

        network.Banner.Hide("top-banner");
        game.Host.RunFrames(2);
        Assert.Equal(homes[0], coins.WorldRect);
        // The back button closed the garage above, so it is opened again before its back button
        // and heading are compared with their old places.
        game.Click("PlayButton");
        game.Host.RunSeconds(1);
        Assert.Equal(homes[1], back.WorldRect);
        Assert.Equal(homes[2], heading.WorldRect);
    }

    /// <summary>
    /// The checks form a chain down the screen: banner, heading, cards, and the last card above the
    /// canvas's lower edge. Pushing the page down must not solve the top at the cost of the bottom.
    /// </summary>
    [Fact]
    public void On_the_level_cards_the_heading_and_the_cards_drop_together_and_the_last_row_stays_on_screen()
    {
        using var game = new MenuFixture().ToMenu();
        game.Click("PlayButton");
        game.Click("SelectCarButton");
        game.Click("MuddyMode");
        game.Host.RunSeconds(1);
        var banner = ShowTopBanner(game, out _);
        var heading = game.Object("MountainLevels", "Heading").GetComponent<RectTransform>()!.WorldRect;
        var cards = game.Object("MountainLevels", "Cards").GetComponent<RectTransform>()!.WorldRect;
        var last = game.Object("MountainLevels", "Level20").GetComponent<RectTransform>()!.WorldRect;
        // Size.Y is the canvas height in the same units as the rectangles, so it serves as the
        // lower edge.
        var canvas = game.Object("MountainLevels").GetComponentInParent<Canvas>()!.Size;
        Assert.True(heading.Y >= banner.YMax, $"heading {heading} under the banner {banner}");
        Assert.True(heading.YMax <= cards.Y, $"heading {heading} touches the cards {cards}");
        Assert.True(last.YMax <= canvas.Y, $"the last row {last} runs off the {canvas} canvas");
        // The first run's hint sits under the first row and drops with it.
        var first = game.Object("MountainLevels", "Level1").GetComponent<RectTransform>()!.WorldRect;
        var hint = game.Object("LevelSeletion", "levelSelection").GetComponent<RectTransform>()!.WorldRect;
        Assert.True(hint.Y >= first.YMax, $"the hint {hint} covers level 1 {first}");
    }
}
