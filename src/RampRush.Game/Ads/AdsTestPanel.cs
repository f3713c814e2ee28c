/*
 * Builds a hidden window of test buttons and lets a key open and close it. AddTo creates one root
 * object that carries the key listener, the AdsTest operations and the canvas, then hands the
 * window to the listener, whose Update switches it. Most buttons call AdsTest or AdsCaller; the
 * two fill switches change the settings of the simulated networks while the game runs and put them
 * back on the next press.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.Ads;
using RampRush.Game.Widgets;
using RampRush.Services.Ads;

namespace RampRush.Game.Ads;

/// <summary>
/// The developer's ad test panel on the title screen of a --dev build: F8 opens and closes it. One button per
/// facade request, the timed-ad path's buttons, and a switch per network that makes its loads fail, to try the
/// fallback. Without --dev none of it exists.
/// </summary>
public sealed class AdsTestPanel : Behaviour
{
    public const Key ToggleKey = Key.F8;
    public const string ObjectName = "AdsTestPanel";

    /// <summary>
    /// The window alone, not the root object: the root stays active while the window is hidden, so
    /// Update still hears the key.
    /// </summary>
    public GameObject? Panel;

    /// <summary>Adds the panel and its key to a scene, hidden.</summary>
    public static AdsTestPanel AddTo(World world)
    {
        var root = world.Add(new GameObject(ObjectName));
        var key = root.AddComponent<AdsTestPanel>();
        var test = root.AddComponent<AdsTest>();
        var canvas = AdFreeArea.Under(UiFactory.Canvas(root.Transform, "AdsTestCanvas", 1200).Transform);
        var card = UiKit.Modal(canvas, "AdsTestWindow", new Vector2(760, 560), out var window);
        var c = card.Transform;
        UiKit.Label(c, "Title", "AD TEST PANEL  (F8)", 32, UiKit.TopCenter, new Vector2(0, 16), new Vector2(700, 44), TextAlign.MiddleCenter, UiKit.Gold, bold: true);
        // The timed-path entries look up AdsCaller.Instance when pressed, not while the panel is
        // built, and do nothing when there is no caller.
        var buttons = new (string Label, Action Click)[]
        {
            ("Interstitial", test.ShowInterstitial),
            ("Rewarded", test.ShowRewarded),
            ("Banner", test.ShowBanner),
            ("Adaptive banner", test.ShowAdaptiveBanner),
            ("Hide banner", test.HideBanner),
            ("MREC", test.ShowMREC),
            ("Hide MREC", test.HideMREC),
            ("Timed ad path: countdown", () => AdsCaller.Instance?.ShowAdUI()),
            ("Timed ad path: rewarded", () => AdsCaller.Instance?.ShowRewardedAd("500Coins")),
            ("Timed ad path: rect banner", () => AdsCaller.Instance?.ShowRectBannerWithCustomPosition()),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, click) = buttons[i];
            // Two columns, filled row by row: an even index goes left, an odd one right, and the
            // integer division gives the row. Index 5 lands at x 180, y 80 + 2 * 70 = 220. The
            // last, index 9, starts at y 360 and ends at 418, above the switches at 450; two more
            // buttons would reach them.
            var position = new Vector2(i % 2 == 0 ? -180 : 180, 80 + i / 2 * 70);
            UiKit.Button(c, label.Replace(' ', '_'), label, UiKit.TopCenter, position, new Vector2(340, 58), UiKit.Calm, click, 22);
        }
        AddFillSwitch(world, c, "Apex", new Vector2(-180, 450));
        AddFillSwitch(world, c, "Beacon", new Vector2(180, 450));
        window.SetActive(false);
        key.Panel = window;
        return key;
    }

    /// <summary>A button that makes every load of one network fail, or fill again.</summary>
    static void AddFillSwitch(World world, Transform card, string network, Vector2 position)
    {
        // Declared ahead of Toggle, which captures it, and filled in once the button exists.
        Text? label = null;
        // Holds the real settings while the network is made to fail. Being empty means the network
        // fills normally, so it is also the switch's state.
        var saved = new Dictionary<AdFormat, AdFormatSettings>();
        void Toggle()
        {
            // The settings are reached through the concrete simulated classes; for a network of
            // another type the cast gives null and its formats are skipped.
            var primary = world.GetService<IPrimaryAdNetwork>() as PrimaryAdNetwork;
            var secondary = world.GetService<ISecondaryAdNetwork>() as SecondaryAdNetwork;
            var failing = saved.Count == 0;
            foreach (var format in Enum.GetValues<AdFormat>())
            {
                var current = network == "Apex" ? primary?.SettingsOf(format) : secondary?.SettingsOf(format);
                if (current is null) continue;
                // The copy differs from the current settings in its fill rate alone. Restoring
                // reads the saved entry, which relies on the same formats having settings at both
                // presses.
                var next = failing ? current with { FillRate = 0 } : saved[format];
                if (failing) saved[format] = current;
                if (network == "Apex") primary?.Configure(format, next);
                else secondary?.Configure(format, next);
            }
            // Emptied only after the loop has read the entries back; the next press then starts a
            // failing phase again.
            if (!failing) saved.Clear();
            if (label is not null) label.Value = $"{network}: {(failing ? "every load fails" : "fills")}";
        }
        var button = UiKit.Button(card, $"{network}Fill", $"{network}: fills", UiKit.TopCenter, position, new Vector2(340, 58), UiKit.Muted, Toggle, 22);
        label = button.GetComponentInChildren<Text>(true);
    }

    protected override void Update()
    {
        if (Panel is null || !World.Input.GetKeyDown(ToggleKey)) return;
        Panel.SetActive(!Panel.ActiveSelf);
    }
}
