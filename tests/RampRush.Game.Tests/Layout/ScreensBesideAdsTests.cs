/*
 * Walks through the menu and a race with two simulated ads on screen and looks for text or
 * controls beneath them. ShowBannerAndMrec puts the ads up once, and the tests' At helpers let
 * each screen settle and pass it to Check, which compares world rectangles. Findings go into a
 * list that is asserted at the end, so one run reports every fault and not just the first. Three
 * further tests measure particular widgets against each other, before and after the ads appear.
 */
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.Profile;
using RampRush.Game.RaceView;
using RampRush.Game.Tests.Frontend;
using RampRush.Game.Tests.Race;
using RampRush.Services.Ads;
using RampRush.Services.Consent;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Tests.Layout;

/// <summary>
/// Every screen and panel of the game with a banner across the top and a medium rectangle in the bottom-left
/// corner (where the game shows them): no text and no button lies under either ad.
/// </summary>
public sealed class ScreensBesideAdsTests
{
    const string Banner = "layout-banner", Mrec = "layout-mrec";

    /// <summary>The two views on the simulated primary network, shown and loaded, drawn by the real overlay.</summary>
    static void ShowBannerAndMrec(World world, Func<Func<bool>, bool> runUntil)
    {
        var network = PrimaryAdNetwork.Install(world, new AdsSettings(7, AdNetworkSettings.All(AdFormatSettings.Filling()), AdNetworkSettings.All(AdFormatSettings.Filling())));
        AdOverlay.Of(world);
        network.Banner.Create(Banner, PrimaryAdPosition.TopCenter);
        network.Banner.SetExtraParameter(Banner, "adaptive_banner", "true");
        network.Banner.Show(Banner);
        network.MRec.Create(Mrec, PrimaryAdPosition.BottomLeft);
        network.MRec.Show(Mrec);
        var screen = AdScreen.Of(world);
        // Both must be on screen before any test measures, because an ad still loading covers
        // nothing.
        Assert.True(runUntil(() => screen.Views.Count(v => v.OnScreen) == 2), "the banner and the medium rectangle never loaded");
    }

    /// <summary>Collects every shown text and button that an ad on screen covers, as "where: what".</summary>
    static void Check(World world, string where, List<string> faults)
    {
        var overlay = AdOverlay.Of(world);
        var ads = AdScreen.Of(world).Views.Select(overlay.DrawnRect).OfType<Rect>().ToArray();
        // Views without a drawn rectangle are dropped above, so this fails when an ad has gone
        // missing. Otherwise a screen without ads would pass as clear.
        Assert.Equal(2, ads.Length);
        if (ads[0].Intersect(ads[1]) is { Width: > 0, Height: > 0 }) faults.Add($"{where}: the ads cover each other");
        // Strict comparisons let edges touch: for an ad ending at 50 and a text starting at 50, 50
        // < 50 is false and the text is clear. Something without width or height is never covered.
        // The first ad that overlaps is handed back for the message.
        bool Covered(RectTransform rt, out Rect ad)
        {
            var r = rt.WorldRect;
            foreach (var a in ads)
                if (a.X < r.XMax && r.X < a.XMax && a.Y < r.YMax && r.Y < a.YMax && r.Width > 0 && r.Height > 0)
                {
                    ad = a;
                    return true;
                }
            ad = default;
            return false;
        }
        // Leaves out what is not shown and the overlay's own texts and buttons, which lie on the
        // ads by design. The RectTransform test is what allows the loops below to use it without a
        // null check.
        bool Game(Behaviour b) => b.IsActiveAndEnabled && b.GetComponentInParent<AdOverlay>() is null && b.GetComponent<RectTransform>() is not null;
        foreach (var text in world.FindObjectsOfType<Text>().Where(Game))
            if (!string.IsNullOrWhiteSpace(text.Value) && text.Color.A > 0.05f && Covered(text.GetComponent<RectTransform>()!, out var ad))
                faults.Add($"{where}: text \"{text.Value}\" ({Path(text.GameObject)}) {text.GetComponent<RectTransform>()!.WorldRect} under {ad}");
        // Buttons, sliders and the driving controls: everything that takes a press.
        foreach (var control in world.FindObjectsOfType<Selectable>().Where(Game))
            if (Covered(control.GetComponent<RectTransform>()!, out var ad))
                faults.Add($"{where}: {control.GetType().Name} {Path(control.GameObject)} {control.GetComponent<RectTransform>()!.WorldRect} under {ad}");
    }

    /// <summary>
    /// Walks up to the root and reverses the names, giving for instance MainMenu/BackButton, so a
    /// fault can be found in the scene. Inside this class the name hides System.IO.Path, which is
    /// therefore written in full where it is needed.
    /// </summary>
    static string Path(GameObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    [Fact]
    public void No_menu_screen_or_dialog_has_a_text_or_button_under_the_banner_or_the_medium_rectangle()
    {
        using var data = new Support.TempFolder();
        // One level file has to exist before the game starts, so that the own-levels page has a
        // first row to rename and delete.
        Directory.CreateDirectory(data.File("levels"));
        File.WriteAllText(System.IO.Path.Combine(data.File("levels"), "a level of my own.json"), Editor.MyLevelsTests.Straights);
        using var game = new MenuFixture(services: w => w.SetService(new Game.Editor.EditorFiles(data.Path)));
        var faults = new List<string>();
        game.Start();
        // Shown while the privacy notice is up, so that page is covered too. The ads must last
        // through the scene changes, since each check expects both.
        ShowBannerAndMrec(game.World, c => game.Host.RunUntil(c, 5));
        // Runs the game first so that panels finish opening and layouts settle. Screens that pass
        // quickly are given a shorter time by the caller.
        void At(string where, double seconds = 0.5)
        {
            game.Host.RunSeconds(seconds);
            Check(game.World, where, faults);
        }
        At("privacy notice");
        game.Click("AcceptButton");
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Menu, 5));
        // A short wait catches the logo before it goes, and the next stop waits longer for the
        // title behind it.
        At("menu logo", 0.1);
        At("title", 2);
        game.Network.IsReachable = false;
        At("no connection notice", 6);
        // Restored so that the connection notice does not lie over the screens that follow.
        game.Network.IsReachable = true;

        // The settings have no closing button listed because they must stay open: the controls
        // page is reached from them, and so is the reset question further down.
        foreach (var (open, name, close) in new (string, string, string?)[]
        {
            ("SettingsButton", "settings", null), ("ControlsButton", "controls page", "BackButton"),
        })
        {
            game.Click(open);
            At(name);
            if (close is not null) game.Click("PanelBindings", close);
        }
        game.Click("PanelSetting", "ResetButton");
        At("reset question");
        game.Click("KeepButton");
        game.Click("PanelSetting", "CloseButton");
        game.Click("QuitButton");
        At("quit question");
        game.Click("PanelExit", "CancelButton");
        game.Click("DailyRewardButton");
        At("daily reward calendar");
        game.Click("DailyRewardCalendar", "CloseButton");
        game.Click("FreeCoinsOfferButton");
        At("free coins offer");
        // Hidden directly, as is the rating popup below, so the tour goes on without taking up the
        // offer.
        game.Object("addCoinsPanel").SetActive(false);
        game.Click("RateButton");
        At("rate the game");
        game.Object("RatePopup").SetActive(false);
        // Opened by hand with a callback that ignores the answer, then destroyed, so the form is
        // measured without any choice being made.
        ConsentDialog.Open(game.World, _ => { });
        At("consent form");
        game.World.Destroy(game.World.FindObjectOfType<ConsentDialog>()!.GameObject);

        game.Click("PlayButton");
        // The loading bar is up only briefly after the garage opens, so it is measured first and
        // the garage behind it half a second later.
        At("garage (loading bar)", 0.1);
        At("garage");
        game.Click("PaintButton");
        At("paint shop");
        game.Click("CustomizedMenu", "BackButton");
        game.Click("NextCar");
        At("garage, a locked car");
        game.Click("BuyButton");
        At("buy or not enough coins");
        game.Screen.ExitButton();
        // Switched on by hand, which measures the panel without having to bring about what
        // normally opens it.
        game.Object("PanelCongrats").SetActive(true);
        At("congratulations");
        game.Object("PanelCongrats").SetActive(false);
        // Steps back from the locked car, so that the select button leads on to the modes.
        game.Click("PreviousCar");
        game.Click("SelectCarButton");
        At("modes");
        game.Click("MyLevelsButton");
        At("my levels");
        game.Click("MyLevel0Row", "RenameButton");
        At("rename a level");
        game.Click("MyLevelRename", "CancelButton");
        game.Click("MyLevel0Row", "DeleteButton");
        At("delete a level");
        game.Click("MyLevelDelete", "CancelButton");
        game.Click("PanelMyLevels", "CloseButton");
        game.Click("MuddyMode");
        At("muddy level cards");
        game.Click("MountainLevels", "BackButton");
        // The button is made active by hand so that the second mode's cards can be reached
        // whatever the player's progress.
        game.Object("Mode2Button").SetActive(true);
        game.Click("Mode2Button");
        At("mountain level cards");
        game.Click("RoadLevels", "BackButton");
        game.Click("MuddyMode");
        game.Click("MountainLevels", "Level1");
        // Caught a twentieth of a second after the click, before the race replaces the screen. It
        // comes last because the menu is gone afterwards.
        At("loading screen", 0.05);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The level cards' REPLAYS button keeps clear of the heading, the back button, the coin bar and every card, with and without the ads.</summary>
    [Fact]
    public void The_level_pages_replays_button_stays_clear_of_the_heading_the_coin_bar_and_the_cards()
    {
        using var game = new MenuFixture().ToMenu();
        game.Click("PlayButton");
        game.Click("SelectCarButton");
        game.Click("MuddyMode");
        var faults = new List<string>();
        // Within this test the local function takes the place of the class's Check: it compares
        // widgets with each other and not with the ads.
        void Check(string where)
        {
            // Both level pages are measured although the clicks open just the muddy one.
            foreach (var page in new[] { "MountainLevels", "RoadLevels" })
            {
                var button = game.Object(page, "ReplaysButton").GetComponent<RectTransform>()!.WorldRect;
                // The cards are taken from the container's children, so a card added later is
                // included without a change here.
                var others = new[] { "Heading", "BackButton" }.Select(n => game.Object(page, n).GetComponent<RectTransform>()!)
                    .Append(game.Object("CoinBar").GetComponent<RectTransform>()!)
                    .Concat(game.Object(page, "Cards").Transform.Children.Select(c => c.GameObject.GetComponent<RectTransform>()!));
                foreach (var other in others)
                    if (other.WorldRect.Intersect(button) is { Width: > 0, Height: > 0 })
                        faults.Add($"{where}, {page}: REPLAYS {button} runs into {other.GameObject.Name} {other.WorldRect}");
            }
        }
        game.Host.RunSeconds(1);
        Check("no ads");
        ShowBannerAndMrec(game.World, c => game.Host.RunUntil(c, 5));
        game.Host.RunSeconds(1);
        // Measured again because the ads push the page about: widgets that were clear before could
        // be squeezed together.
        Check("banner and medium rectangle");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_title_hint_stays_clear_of_the_corner_buttons_with_and_without_the_ads()
    {
        using var game = new MenuFixture().ToMenu();
        var hint = game.Object("StartMenu", "Hint").GetComponent<RectTransform>()!;
        // Inactive buttons are included, so one that is hidden at the moment must keep clear as
        // well.
        var buttons = game.Object("TitleExtras").GetComponentsInChildren<Button>(true).Select(b => b.GetComponent<RectTransform>()!).ToArray();
        var faults = new List<string>();
        void Check(string where)
        {
            // Read anew on each call, since the hint can move once the ads are up.
            var h = hint.WorldRect;
            foreach (var b in buttons)
                if (b.WorldRect.Intersect(h) is { Width: > 0, Height: > 0 }) faults.Add($"{where}: the hint {h} runs under {b.GameObject.Name} {b.WorldRect}");
        }
        game.Host.RunSeconds(0.5);
        Check("no ads");
        ShowBannerAndMrec(game.World, c => game.Host.RunUntil(c, 5));
        game.Host.RunSeconds(0.5);
        Check("banner and medium rectangle");

        // With no buttons found the loops would check nothing and the test would pass for the
        // wrong reason.
        Assert.NotEmpty(buttons);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_first_run_card_on_the_title_covers_no_button_with_and_without_the_ads()
    {
        using var game = new MenuFixture().ToMenu();
        // This is the first-run card, not the button that starts play: the two names differ only
        // in the case of their first letter.
        var card = game.Object("StartMenu", "playButton");
        var arrow = card.Transform.Find("Arrow")!.GameObject.GetComponent<RectTransform>()!;
        var buttons = game.Object("StartMenu").GetComponentsInChildren<Button>(true).Select(b => b.GetComponent<RectTransform>()!).ToArray();
        var faults = new List<string>();
        void Check(string where)
        {
            // A hidden card covers nothing, so it must be seen to be shown before its rectangle
            // means anything.
            Assert.True(card.ActiveInHierarchy, $"{where}: the first-run card is not shown");
            // Filtered at each check, not when the list is built, because which buttons are shown
            // may change between the two.
            foreach (var b in buttons.Where(b => b.GameObject.ActiveInHierarchy))
            {
                if (b.WorldRect.Intersect(card.GetComponent<RectTransform>()!.WorldRect) is { Width: > 0, Height: > 0 })
                    faults.Add($"{where}: the card covers {b.GameObject.Name} {b.WorldRect}");
                // The arrow may touch what it points at, and nothing else.
                if (b.GameObject.Name != "PlayButton" && b.WorldRect.Intersect(arrow.WorldRect) is { Width: > 0, Height: > 0 })
                    faults.Add($"{where}: the arrow covers {b.GameObject.Name} {b.WorldRect}");
            }
        }
        Check("no ads");
        ShowBannerAndMrec(game.World, c => game.Host.RunUntil(c, 5));
        game.Host.RunSeconds(0.5);
        Check("banner and medium rectangle");

        // Makes sure that the search reached the page's real buttons and that the comparisons were
        // not made on an empty list.
        Assert.Contains(buttons, b => b.GameObject.Name == "CreateButton");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void No_race_screen_or_panel_has_a_text_or_button_under_the_banner_or_the_medium_rectangle()
    {
        // With the tutorial not yet done the race also shows its first lesson, one of the stops
        // below.
        using var race = new RaceFixture(tutorialDone: false);
        // The on-screen pedals and steering shown, as a player who chose them sees the race.
        race.World.GetRequiredService<VehicleSceneManager>().scheme = InputScheme.Mobile;
        var faults = new List<string>();
        ShowBannerAndMrec(race.World, c => race.Host.RunUntil(c, 5));
        void At(string where, double seconds = 0.3)
        {
            race.Host.RunSeconds(seconds);
            Check(race.World, where, faults);
        }
        At("intro");
        race.World.FindObjectOfType<IntroDirector>()!.Skip();
        At("countdown", 1);
        At("first lesson", 6);
        // Switched on by hand, so the text is measured without driving to a checkpoint.
        race.Race._CheckPointText!.SetActive(true);
        At("checkpoint", 0.1);
        race.Menus.PauseMenu();
        At("pause");
        race.Menus.ButtonSetting();
        At("race settings");
        // Closes the pause panel first, so that the fail panel is measured by itself.
        race.Menus.PauseMenuExit();
        race.Menus.MainMenu();
        At("fail");
        race.Menus.WinPanel();
        // Given three seconds, longer than the other panels, before it is measured.
        At("result", 3);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
