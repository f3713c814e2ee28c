/*
 * Plays short simulated sessions and checks what ends up on screen, in the log and on disk when
 * app-open ads, the consent form, the settings files and the ad layout come into play. Ad tests
 * build an AdsRig, move its clock with Run or Frames and then read rig.Screen.Current, so elapsed
 * seconds decide most results. The order of setup matters: switches and services are set before
 * the component that reads them is added. Some state is static, such as
 * AppOpenAdManager.isInterstialAdPresent and AdsHandler.CanAppOpen, and so is not tied to one rig.
 * Tests that touch the disk make a temporary folder and delete it in a finally block.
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
    /// <summary>
    /// Shared starting point for the variants below. They are built with a with-expression, which
    /// copies, so no test alters the settings of another.
    /// </summary>
    static readonly AdFormatSettings Fills = AdFormatSettings.Filling();

    /// <summary>
    /// The rig has to exist first because the component joins its world. Tests keep the returned
    /// manager only when they read HeldAd or AD_UNIT_ID from it.
    /// </summary>
    static AppOpenAdManager AddAppOpen(AdsRig rig) => rig.World.Add(new GameObject("AppOpenAdManager")).AddComponent<AppOpenAdManager>();

    [Fact]
    public void The_app_open_ad_shows_five_seconds_after_the_first_frame_when_it_has_loaded()
    {
        using var rig = new AdsRig();
        AddAppOpen(rig);
        // 4.9 s and then 0.2 s more puts the two checks at 4.9 and 5.1, on either side of the
        // five-second mark. Changing that delay means changing both numbers.
        rig.Run(4.9);
        Assert.Null(rig.Screen.Current);
        rig.Run(0.2);
        Assert.Equal(AdFormat.AppOpen, rig.Screen.Current?.Format);
        Assert.Contains("appOpen toggle:True", rig.Host.LogLines.Lines);
    }

    [Fact]
    public void An_app_open_ad_not_loaded_in_time_is_asked_for_again_and_shown_at_the_next_return()
    {
        // Eight seconds of loading outlasts the five-second wait, so the first attempt to show
        // finds no ad. Only the secondary network is slowed, since that is where the manager's ad
        // comes from.
        var slow = AdNetworkSettings.All(Fills) with { AppOpen = Fills with { LoadSeconds = 8 } };
        using var rig = new AdsRig(secondary: slow);
        var manager = AddAppOpen(rig);
        rig.Run(5.2);
        Assert.Contains("AppOpenAd  ad == null", rig.Host.LogLines.Lines);
        Assert.Null(rig.Screen.Current);
        // By now 15.2 s have passed, more than the eight a load takes, so an ad is ready. The
        // screen must still stay empty: after the missed start, only a return to the game may
        // bring the ad up.
        rig.Run(10);
        Assert.Null(rig.Screen.Current);

        // A pause followed by a resume makes one return. No frame runs before the check, so the ad
        // has to go up within the second Report call.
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
        // The flag outlives the interstitial: it is still set after the ad is closed, and it is
        // the next return that uses it up.
        Assert.True(AppOpenAdManager.isInterstialAdPresent);
        rig.Run(1);

        var focus = ApplicationFocus.Of(rig.World);
        // First return: it clears the flag and shows nothing, so that closing one full-screen ad
        // does not lead straight into another.
        focus.Report(true);
        focus.Report(false);
        Assert.False(AppOpenAdManager.isInterstialAdPresent);
        Assert.Null(rig.Screen.Current);

        // Second return: the flag is already cleared, so nothing holds the app-open ad back.
        focus.Report(true);
        focus.Report(false);
        Assert.Equal(AdFormat.AppOpen, rig.Screen.Current?.Format);
    }

    [Fact]
    public void Two_returns_within_a_second_show_one_app_open_ad()
    {
        // The ad can be closed at once and its successor loads in 0.1 s. With those delays gone,
        // only the throttle can explain why the return shows nothing.
        using var rig = new AdsRig(secondary: AdNetworkSettings.All(Fills) with { AppOpen = Fills with { LoadSeconds = 0.1, CloseAfterSeconds = 0, VideoSeconds = 0.1 } });
        var manager = AddAppOpen(rig);
        // The ad goes up at about five seconds, so stopping at 5.5 leaves the return below inside
        // the same second. A longer run here would let the throttle reopen and the test would no
        // longer prove anything.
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
    public void With_the_remote_app_open_switch_off_the_handler_loads_no_app_open_ad_and_the_manager_follows_its_own_throttle()
    {
        // The handler is held back so that the remote switch can be set before
        // AdsInstaller.Install creates it.
        using var rig = new AdsRig(startHandler: false);
        // As after a fetch that lacked the keys: both remote switches read as off.
        AdsHandler.CanAppOpen = false;
        var handler = AdsInstaller.Install(rig.World, new AdsSettings(7, AdNetworkSettings.All(Fills), AdNetworkSettings.All(Fills)));
        AddAppOpen(rig);
        rig.Run(6);
        Assert.Equal(AdFormat.AppOpen, rig.Screen.Current?.Format);
        Assert.Equal(SecondaryAdNetwork.NetworkName, rig.Screen.Current!.Network);
        // The ad on screen came from the manager through the secondary network. The handler's own
        // app-open unit must not appear in any load, which shows that the switch did stop the
        // handler.
        Assert.DoesNotContain(rig.AllLoads, l => l.Unit == handler.ApexOpenAppID);
    }

    [Fact]
    public void A_shown_app_open_ad_loads_its_replacement_once_and_the_one_loaded_at_the_impression_is_shown_next()
    {
        using var rig = new AdsRig();
        var manager = AddAppOpen(rig);
        rig.Run(5.5);
        Assert.Equal(AdFormat.AppOpen, rig.Screen.Current?.Format);
        rig.Run(2);   // the replacement, asked for at the impression, has loaded meanwhile
        var replacement = manager.HeldAd;
        // Counted while the ad is still up and its replacement is already loaded, so a further
        // load started by closing the ad would raise the number.
        var loadsBefore = rig.AllLoads.Count(l => l.Unit == manager.AD_UNIT_ID);
        rig.WatchAndClose();
        rig.Run(3);

        Assert.Equal(loadsBefore, rig.AllLoads.Count(l => l.Unit == manager.AD_UNIT_ID));
        // Checks for the same instance, not an equal one: closing the ad must neither drop the
        // replacement nor swap it for a fresh load, and it must still be showable.
        Assert.Same(replacement, manager.HeldAd);
        Assert.True(replacement!.CanShowAd());
    }

    /// <summary>
    /// Each row gives the starting settings, whether the form opens, and the status at the end. A
    /// player inside the EEA with no stored answer sees the form; one outside it, or one whose
    /// status is already Obtained, does not.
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
            // A real folder is passed because the answer is written to a file there, which is read
            // back below.
            var service = ConsentService.Install(rig.World, folder, settings);
            var manager = rig.World.Add(new GameObject("ConsentManager")).AddComponent<ConsentManager>();
            rig.Run(1);
            Assert.Equal(shown, ConsentDialog.IsOpen(rig.World));
            // The form is loaded in all three cases, even when it is not opened, so a non-null
            // ConsentForm does not mean that the player was asked.
            Assert.NotNull(manager.ConsentForm);
            if (shown)
            {
                // Declining is an answer too: the status becomes obtained just as it would after
                // accepting, so it tells that the player has answered and not what the answer was.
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
        rig.Run(2);
        // Two seconds pass and the failure is still logged just once, so a retry that logs again
        // within that time would break this.
        Assert.Single(rig.Host.LogLines.Errors);
        Assert.False(ConsentDialog.IsOpen(rig.World));
    }

    [Fact]
    public void A_developer_build_pretends_to_be_in_the_eea_on_the_test_device()
    {
        using var rig = new AdsRig(startHandler: false);
        // Must be registered before the ConsentManager is added. With it present the form opens
        // although the settings say InEea: false.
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
            // The folder is empty, so this call both returns the defaults and writes them. The
            // file is then parsed again to show that nothing is lost on the way to disk, and no
            // log line may come of it.
            Assert.Equal(AdsSettings.Defaults, AdsSettings.LoadOrCreate(folder, log));
            var path = Path.Combine(folder, AdsSettings.FileName);
            Assert.True(AdsSettings.TryParse(File.ReadAllText(path), out var reread, out _));
            Assert.Equal(AdsSettings.ToJson(AdsSettings.Defaults), AdsSettings.ToJson(reread));
            Assert.Empty(lines.Lines);

            // 1.5 lies outside the range 0 to 1. One bad field rejects the whole file, so the seed
            // of 3 next to it is not used either.
            File.WriteAllText(path, "{ \"seed\": 3, \"primary\": { \"rewarded\": { \"fillRate\": 1.5 } } }");
            Assert.Equal(AdsSettings.Defaults, AdsSettings.LoadOrCreate(folder, log));
            var line = Assert.Single(lines.Lines);
            Assert.Equal("ads.json: primary.rewarded.fillRate must be a number from 0 to 1; using the default ad settings", line);

            // A valid file may be partial: the two banner fields and the seed are taken from it,
            // while the banner's fill rate, which it leaves out, comes from the defaults.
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
    /// The first row is cut off, the second has an array at its root, and both are refused. The
    /// third has a comment and a trailing comma, which strict JSON forbids but both parsers accept.
    /// A row without an error text expects success.
    /// </summary>
    [Theory]
    [InlineData("{ \"seed\": 3, ", "is not valid JSON (line 1)")]
    [InlineData("[1, 2]", "must hold a JSON object")]
    [InlineData("// edited by hand\n{ \"seed\": 3, }", "")]
    public void Both_settings_files_read_hand_edited_text_and_refuse_what_is_not_one_object(string text, string error)
    {
        Assert.Equal(error == "", AdsSettings.TryParse(text, out _, out var adsError));
        Assert.Equal(error, adsError);
        // Swaps the ads field for a consent field so that the same malformed shapes reach the
        // second parser. The array row has no seed to swap and goes through unchanged.
        var consentText = text.Replace("\"seed\": 3", "\"geography\": \"notEEA\"");
        Assert.Equal(error == "", ConsentSettings.TryParse(consentText, out var consent, out var consentError));
        Assert.Equal(error, consentError);
        if (error == "") Assert.False(consent.InEea);
    }

    [Fact]
    public void The_seed_makes_a_sessions_fills_and_failures_repeatable()
    {
        // Plays one whole session with its own rig and returns the order of fills and error codes
        // as text, so that two sessions can be compared with a single assertion.
        string Run(int seed)
        {
            // At a fill rate of one half the outcome depends on the random draw. A rate of 0 or 1
            // would give the same list for any seed and prove nothing.
            var half = Fills with { FillRate = 0.5, LoadSeconds = 0.1 };
            using var rig = new AdsRig(AdNetworkSettings.All(half), AdNetworkSettings.All(half), seed);
            var outcomes = new List<string>();
            rig.Primary.Interstitial.Loaded += (_, _) => outcomes.Add("fill");
            rig.Primary.Interstitial.LoadFailed += (_, e) => outcomes.Add(e.Code.ToString());
            rig.Run(AdsHandler.StartDelay + 70);
            return string.Join(",", outcomes);
        }
        Assert.Equal(Run(11), Run(11));
        // Different seeds could by chance give the same list. If the number of requests or draws
        // changes, this pair of seeds may need another look.
        Assert.NotEqual(Run(11), Run(12));
    }

    /// <summary>
    /// Covers adaptive banners on both edges, a plain banner in a corner, and the MRec in three
    /// corners. The widgets and the 1280 by 720 screen stay the same in each case.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner, PrimaryAdPosition.TopCenter, true)]
    [InlineData(AdFormat.Banner, PrimaryAdPosition.TopLeft, false)]
    [InlineData(AdFormat.Banner, PrimaryAdPosition.BottomCenter, true)]
    [InlineData(AdFormat.MRec, PrimaryAdPosition.BottomLeft, false)]
    [InlineData(AdFormat.MRec, PrimaryAdPosition.TopRight, false)]
    [InlineData(AdFormat.MRec, PrimaryAdPosition.BottomRight, false)]
    public void An_ad_keeps_its_edge_and_the_screens_bars_and_panels_are_laid_out_in_the_rest(AdFormat format, PrimaryAdPosition position, bool adaptive)
    {
        using var rig = new AdsRig();
        var canvas = UiFactory.Canvas(rig.World, "Hud");
        // Widgets must be parented to this area and not to the canvas itself, because it is the
        // area that gives way to the ad. Anchors run from 0 to 1 with y pointing down, so (0, 1)
        // with offset (32, -32) sets the card in from the bottom-left corner.
        var free = AdFreeArea.Under(canvas.Transform);
        // A race's top bar (clock, coins, lives, pause), a centred panel and a bottom-left card.
        var widgets = new[]
        {
            UiFactory.Panel(free, "Clock", Vector2.Zero, new Vector2(20, 20), new Vector2(300, 78), Engine.Rendering.Rgba.Black),
            UiFactory.Panel(free, "Lives", new Vector2(1, 0), new Vector2(-110, 20), new Vector2(262, 78), Engine.Rendering.Rgba.Black),
            UiFactory.Panel(free, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 560), Engine.Rendering.Rgba.Black),
            UiFactory.Panel(free, "Card", new Vector2(0, 1), new Vector2(32, -32), new Vector2(420, 196), Engine.Rendering.Rgba.Black),
        }.Select(p => p.GetComponent<RectTransform>()!).ToArray();
        var units = format == AdFormat.MRec ? rig.Primary.MRec : rig.Primary.Banner;
        units.Create("unit", position);
        units.SetExtraParameter("unit", "adaptive_banner", adaptive ? "true" : "false");
        units.Show("unit");
        var view = rig.Screen.Views.Single(v => v.UnitId == "unit");
        // Waits for the ad to be really on screen, for at most five seconds; the two frames after
        // that let the area and its widgets settle around it.
        Assert.True(rig.RunUntil(() => view.OnScreen, 5), "the ad never loaded");
        rig.Frames(2);

        var placed = rig.Overlay.DrawnRect(view) ?? throw new Xunit.Sdk.XunitException("the ad was not drawn");
        var expected = AdPlacement.Rect(view, new Vector2(1280, 720));
        Assert.Equal(expected, placed);
        // The ad must touch the top (Y of 0) or the bottom (YMax of 720), so moving it inward to
        // make room for widgets would fail.
        Assert.True(placed.Y == 0 || placed.YMax == 720, $"{placed} left its edge");
        foreach (var widget in widgets)
        {
            var r = widget.WorldRect;
            // Two rectangles overlap only when their spans cross on both axes. The comparisons are
            // strict, so a widget that starts exactly where the ad ends does not count as covered.
            Assert.False(placed.X < r.XMax && r.X < placed.XMax && placed.Y < r.YMax && r.Y < placed.YMax, $"{placed} covers {widget.GameObject.Name} {r}");
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= 1280 && r.YMax <= 720, $"{widget.GameObject.Name} {r} left the screen");
        }

        // Gone again: everything is back where it was built.
        units.Hide("unit");
        rig.Frames(2);
        Assert.Equal(new Rect(20, 20, 300, 78), widgets[0].WorldRect);
    }
}
