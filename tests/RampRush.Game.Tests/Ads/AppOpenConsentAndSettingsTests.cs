/*
 * Checks when the app-open ad appears, when the consent dialog opens, how the settings files are
 * read, and where the overlay places banners. The app-open tests add an AppOpenAdManager to a rig
 * and imitate leaving and returning by reporting paused true, then false, to ApplicationFocus. The
 * consent tests run without the ads handler and install the ConsentService before they add the
 * ConsentManager. The placement tests mark boxes as AdKeepOutArea and examine the rectangle that
 * the overlay returns. Tests that write files use a temporary folder and delete it in a finally
 * block, so a failed check leaves nothing behind.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.UI;
using RampRush.Game.Ads;
using RampRush.Game.Platform;
using RampRush.Game.Tests.Support;
using RampRush.Services.Ads;
using RampRush.Services.Consent;

namespace RampRush.Game.Tests.Ads;

/// <summary>The app-open manager, the consent form, the settings files and where banners may sit.</summary>
public sealed class AppOpenConsentAndSettingsTests
{
    static readonly AdFormatSettings Fills = AdFormatSettings.Filling();

    /// <summary>
    /// The five-second wait of the manager is counted in the time run after it is added, so callers
    /// measure from this call.
    /// </summary>
    static AppOpenAdManager AddAppOpen(AdsRig rig) => rig.World.Add(new GameObject("AppOpenAdManager")).AddComponent<AppOpenAdManager>();

    [Fact]
    public void The_app_open_ad_shows_five_seconds_after_the_first_frame_when_it_has_loaded()
    {
        using var rig = new AdsRig();
        AddAppOpen(rig);
        // 4.9 s and then 0.2 s put one check on each side of the five-second mark, at 4.9 and 5.1.
        rig.Run(4.9);
        Assert.Null(rig.Screen.Current);
        rig.Run(0.2);
        Assert.Equal(AdFormat.AppOpen, rig.Screen.Current?.Format);
        Assert.Contains("appOpen toggle:True", rig.Host.LogLines.Lines);
    }

    [Fact]
    public void An_app_open_ad_not_loaded_in_time_is_asked_for_again_and_shown_at_the_next_return()
    {
        // App-open ads shown by this manager come from the secondary network, so that is the one
        // slowed down. Its 8 s load cannot be finished when the five-second mark comes.
        var slow = AdNetworkSettings.All(Fills) with { AppOpen = Fills with { LoadSeconds = 8 } };
        using var rig = new AdsRig(secondary: slow);
        var manager = AddAppOpen(rig);
        rig.Run(5.2);
        Assert.Contains("AppOpenAd  ad == null", rig.Host.LogLines.Lines);
        Assert.Null(rig.Screen.Current);
        // Even a load begun again at about 5 s would end near 13 s, before the 15.2 s reached
        // here. The empty screen therefore means that a loaded ad waits for a return and does not
        // open by itself.
        rig.Run(10);
        Assert.Null(rig.Screen.Current);

        ApplicationFocus.Of(rig.World).Report(paused: true);
        ApplicationFocus.Of(rig.World).Report(paused: false);
        Assert.Equal(AdFormat.AppOpen, rig.Screen.Current?.Format);
        Assert.Contains("paused:True", rig.Host.LogLines.Lines);
        Assert.Contains("AppOpenAd show on pause:", rig.Host.LogLines.Lines);
    }

    [Fact]
    public void A_return_after_a_full_screen_ad_shows_no_app_open_ad_once_and_the_next_return_does()
    {
        using var rig = new AdsRig();
        rig.Start();
        AddAppOpen(rig);
        AdManager.ShowInterstitial();
        rig.WatchAndClose();
        // Showing the interstitial sets this static flag. The first return clears it instead of
        // showing an ad, so it holds back one return and no more.
        Assert.True(AppOpenAdManager.isInterstialAdPresent);
        rig.Run(1);

        var focus = ApplicationFocus.Of(rig.World);
        focus.Report(true);
        focus.Report(false);
        Assert.False(AppOpenAdManager.isInterstialAdPresent);
        Assert.Null(rig.Screen.Current);

        focus.Report(true);
        focus.Report(false);
        Assert.Equal(AdFormat.AppOpen, rig.Screen.Current?.Format);
    }

    [Fact]
    public void Two_returns_within_a_second_show_one_app_open_ad()
    {
        // A close time of 0 lets the test close the ad at once, and the 0.1 s load has the next
        // one ready quickly. The refusal below is then due to the throttle and not to a missing
        // ad.
        using var rig = new AdsRig(secondary: AdNetworkSettings.All(Fills) with { AppOpen = Fills with { LoadSeconds = 0.1, CloseAfterSeconds = 0, VideoSeconds = 0.1 } });
        var manager = AddAppOpen(rig);
        rig.Run(5.5);
        Assert.NotNull(rig.Screen.Current);
        Assert.True(rig.Screen.Close());
        rig.Frames(20);   // the next ad has loaded; the throttle has not reopened yet
        var focus = ApplicationFocus.Of(rig.World);
        focus.Report(true);
        focus.Report(false);
        Assert.Null(rig.Screen.Current);
        Assert.Contains("appOpen toggle:False", rig.Host.LogLines.Lines);
    }

    [Fact]
    public void The_app_open_switch_off_keeps_app_open_ads_away()
    {
        using var rig = new AdsRig();
        AdsHandler.CanAppOpen = false;
        AddAppOpen(rig);
        // 6 s is past the five-second mark at which the ad would appear with the switch on.
        rig.Run(6);
        Assert.Null(rig.Screen.Current);
    }

    /// <summary>
    /// The flag tells whether the dialog opens, and the last value is the status at the end. In the
    /// third case the player is in the EEA but has already answered, so no dialog opens.
    /// </summary>
    public static TheoryData<ConsentSettings, bool, ConsentStatus> ConsentCases => new()
    {
        { new ConsentSettings(InEea: true), true, ConsentStatus.Obtained },
        { new ConsentSettings(InEea: false), false, ConsentStatus.NotRequired },
        { new ConsentSettings(InEea: true, Status: ConsentStatus.Obtained), false, ConsentStatus.Obtained },
    };

    [Theory]
    [MemberData(nameof(ConsentCases))]
    public void The_consent_form_is_shown_only_while_consent_is_required(ConsentSettings settings, bool shown, ConsentStatus after)
    {
        using var rig = new AdsRig(startHandler: false);
        var folder = Directory.CreateTempSubdirectory("ramprush-consent-").FullName;
        try
        {
            var service = ConsentService.Install(rig.World, folder, settings);
            var manager = rig.World.Add(new GameObject("ConsentManager")).AddComponent<ConsentManager>();
            rig.Run(1);
            Assert.Equal(shown, ConsentDialog.IsOpen(rig.World));
            // The form is loaded in all three cases, including those in which it is never opened.
            Assert.NotNull(manager.ConsentForm);
            if (shown)
            {
                // Declining is an answer too: the status becomes obtained and is saved to the
                // folder, the same state from which the third case starts.
                rig.World.FindObjectOfType<ConsentDialog>()!.Decline.Click();
                rig.Run(1);
                Assert.False(ConsentDialog.IsOpen(rig.World));
                Assert.Contains("\"status\": \"obtained\"", File.ReadAllText(Path.Combine(folder, ConsentSettings.FileName)));
            }
            Assert.Equal(after, service.ConsentStatus);
            Assert.Empty(rig.Host.LogLines.Errors);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void An_unreachable_consent_service_is_one_error_line_and_no_form()
    {
        using var rig = new AdsRig(startHandler: false);
        ConsentService.Install(rig.World, null, new ConsentSettings(Reachable: false));
        rig.World.Add(new GameObject("ConsentManager")).AddComponent<ConsentManager>();
        // Two seconds of running would let repeated attempts add more error lines, which the check
        // for a single one would refuse.
        rig.Run(2);
        Assert.Single(rig.Host.LogLines.Errors);
        Assert.False(ConsentDialog.IsOpen(rig.World));
    }

    [Fact]
    public void A_developer_build_pretends_to_be_in_the_eea_on_the_test_device()
    {
        using var rig = new AdsRig(startHandler: false);
        // With these settings alone no dialog would open, as the NotRequired case above shows, so
        // its opening here comes from the DeveloperBuild service. The service is registered before
        // the manager is added.
        rig.World.SetService(new DeveloperBuild());
        ConsentService.Install(rig.World, null, new ConsentSettings(InEea: false));
        rig.World.Add(new GameObject("ConsentManager")).AddComponent<ConsentManager>();
        rig.Run(1);
        Assert.True(ConsentDialog.IsOpen(rig.World));
    }

    [Fact]
    public void The_first_run_writes_the_default_ad_settings_and_a_bad_field_is_one_line_naming_it()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-ads-").FullName;
        try
        {
            var log = Log.InMemory(out var lines);
            Assert.Equal(AdsSettings.Defaults, AdsSettings.LoadOrCreate(folder, log));
            var path = Path.Combine(folder, AdsSettings.FileName);
            Assert.True(AdsSettings.TryParse(File.ReadAllText(path), out var reread, out _));
            // The written file is parsed again and both sides are compared as JSON text, so a
            // field that did not survive the round trip would show up.
            Assert.Equal(AdsSettings.ToJson(AdsSettings.Defaults), AdsSettings.ToJson(reread));
            Assert.Empty(lines.Lines);

            // 1.5 lies outside the range from 0 to 1. One bad field discards the whole file, so
            // the result equals the defaults instead of mixing them with the valid parts.
            File.WriteAllText(path, "{ \"seed\": 3, \"primary\": { \"rewarded\": { \"fillRate\": 1.5 } } }");
            Assert.Equal(AdsSettings.Defaults, AdsSettings.LoadOrCreate(folder, log));
            var line = Assert.Single(lines.Lines);
            Assert.Equal("ads.json: primary.rewarded.fillRate must be a number from 0 to 1; using the default ad settings", line);

            // A file may name only some fields. Those given are taken over, and the others, such
            // as the banner's fill rate, keep their default values.
            File.WriteAllText(path, "{ \"seed\": 3, \"secondary\": { \"banner\": { \"answer\": \"never\", \"loadSeconds\": 4 } } }");
            var custom = AdsSettings.LoadOrCreate(folder, log);
            Assert.Equal(3, custom.Seed);
            Assert.Equal(AdAnswer.Never, custom.Secondary.Banner.Answer);
            Assert.Equal(4, custom.Secondary.Banner.LoadSeconds);
            Assert.Equal(AdsSettings.Defaults.Secondary.Banner.FillRate, custom.Secondary.Banner.FillRate);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// An empty error text stands for success. The third case shows that a comment line and a
    /// trailing comma are accepted, while an array is refused even though it is valid JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"seed\": 3, ", "is not valid JSON (line 1)")]
    [InlineData("[1, 2]", "must hold a JSON object")]
    [InlineData("// edited by hand\n{ \"seed\": 3, }", "")]
    public void Both_settings_files_read_hand_edited_text_and_refuse_what_is_not_one_object(string text, string error)
    {
        Assert.Equal(error == "", AdsSettings.TryParse(text, out _, out var adsError));
        Assert.Equal(error, adsError);
        // Swapping the seed for a geography field gives the consent parser the same damage at the
        // same place, so both parsers must return the same error text.
        var consentText = text.Replace("\"seed\": 3", "\"geography\": \"notEEA\"");
        Assert.Equal(error == "", ConsentSettings.TryParse(consentText, out var consent, out var consentError));
        Assert.Equal(error, consentError);
        if (error == "") Assert.False(consent.InEea);
    }

    [Fact]
    public void The_seed_makes_a_sessions_fills_and_failures_repeatable()
    {
        // Plays a fresh session with the given seed and returns its interstitial fills and error
        // codes in order. At a fill rate of 0.5 either outcome can follow each load, so the
        // sequence depends on the seed, and 70 s after the start delay leaves room for retries.
        string Run(int seed)
        {
            var half = Fills with { FillRate = 0.5, LoadSeconds = 0.1 };
            using var rig = new AdsRig(AdNetworkSettings.All(half), AdNetworkSettings.All(half), seed);
            var outcomes = new List<string>();
            rig.Primary.Interstitial.Loaded += (_, _) => outcomes.Add("fill");
            rig.Primary.Interstitial.LoadFailed += (_, e) => outcomes.Add(e.Code.ToString());
            rig.Run(AdsHandler.StartDelay + 70);
            return string.Join(",", outcomes);
        }
        Assert.Equal(Run(11), Run(11));
        // Two seeds could by chance give the same sequence. The check holds for 11 and 12, so
        // other numbers or a shorter run may make it fail.
        Assert.NotEqual(Run(11), Run(12));
    }

    [Theory]
    [InlineData(AdAnchor.TopCenter, true)]
    [InlineData(AdAnchor.TopLeft, true)]
    [InlineData(AdAnchor.BottomCenter, false)]
    public void A_banner_never_covers_the_race_clock_coins_or_lives(AdAnchor anchor, bool fullWidth)
    {
        using var rig = new AdsRig();
        var canvas = UiFactory.Canvas(rig.World, "Hud");
        // Across the 1280 units of width the boxes cover x from 20 to 320, 336 to 526 and 908 to
        // 1170, and y from 20 to 98.
        var boxes = new[] { (new Vector2(20, 20), new Vector2(300, 78)), (new Vector2(336, 20), new Vector2(190, 78)), (new Vector2(1280 - 372, 20), new Vector2(262, 78)) }
            .Select(b =>
            {
                var panel = UiFactory.Panel(canvas.Transform, "Box", Vector2.Zero, b.Item1, b.Item2, Engine.Rendering.Rgba.Black);
                panel.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
                panel.GameObject.AddComponent<AdKeepOutArea>();
                return panel.GetComponent<RectTransform>()!;
            }).ToArray();
        rig.Frames(1);
        // A full-width view is created with width 0, because its real width is settled when it is
        // placed.
        var view = new AdView("Apex", AdFormat.Banner, "unit", fullWidth ? new Vector2(0, AdView.AdaptiveHeight) : AdView.StandardBanner, fullWidth) { Anchor = anchor };

        var placed = rig.Overlay.Place(view, new Vector2(1280, 720));

        foreach (var box in boxes)
        {
            var r = box.WorldRect;
            // Two rectangles overlap only if their ranges cross on both axes. The comparisons are
            // strict, so a banner that starts at y 98, where a box ends, is accepted.
            Assert.False(placed.X < r.XMax && r.X < placed.XMax && placed.Y < r.YMax && r.Y < placed.YMax, $"{placed} covers {r}");
        }
        Assert.True(placed.Y >= 0 && placed.YMax <= 720);
    }

    [Fact]
    public void A_full_width_banner_that_would_cover_a_corner_counter_narrows_and_stays_at_its_edge()
    {
        using var rig = new AdsRig();
        var canvas = UiFactory.Canvas(rig.World, "Menu");
        var bar = UiFactory.Panel(canvas.Transform, "CoinBar", new Vector2(1, 0), new Vector2(-28, 28), new Vector2(250, 64), Engine.Rendering.Rgba.Black);
        bar.GameObject.AddComponent<AdKeepOutArea>();
        rig.Frames(1);
        var view = new AdView("Apex", AdFormat.Banner, "unit", new Vector2(0, AdView.AdaptiveHeight), fullWidth: true) { Anchor = AdAnchor.TopCenter };

        var placed = rig.Overlay.Place(view, new Vector2(1280, 720));

        // The banner shrinks to 468 and stays centred, since (1280 - 468) / 2 = 406. A y of 0
        // shows that it kept the top edge and was not pushed down below the bar.
        Assert.Equal(new Rect(406, 0, 468, AdView.AdaptiveHeight), placed);
    }
}
