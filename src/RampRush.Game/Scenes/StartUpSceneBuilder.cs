/*
 * Builds the first screen: a camera, the backdrop and logo, and a privacy card that starts hidden.
 * GameInitializer is the centre of it, since the card's buttons call its methods and it is handed
 * the panel to work with. The order follows from that: the initializer comes before the buttons
 * bound to it, and the panel and Accept button come before the MenuFocus layer that refers to
 * them.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Services.Ads;
using RampRush.Game.Frontend;
using RampRush.Game.MenuView;
using RampRush.Game.Profile;
using RampRush.Game.Widgets;

namespace RampRush.Game.Scenes;

/// <summary>
/// The start-up scene (build index 0): the profile (a fresh install gets its coins and first car here) and the
/// privacy notice, which is answered once and then never shown again.
/// </summary>
public static class StartUpSceneBuilder
{
    /// <summary>The privacy policy page the notice links to.</summary>
    public const string PolicyUrl = "https://ramprush.example/privacy";

    /// <summary>
    /// The message box starts at 84 and is 130 high, so it ends at 214, just above the policy link
    /// at 222. A longer text needs both moved.
    /// </summary>
    public const string NoticeText =
        "RampRush keeps your progress on this computer. The game shows ads and counts how it is played, so our " +
        "advertising and analytics partners may receive information about this device and how you play. " +
        "Read how we handle it in our privacy policy.";

    public static void Build(World world)
    {
        world.Time.Scale = 1f;
        // Added ahead of GameInitializer, so the profile object is already in the world when that
        // one joins.
        world.Add(new GameObject("PlayerCash")).AddComponent<PlayerCash>();
        world.Add(new GameObject("StartUpCamera")).AddComponent<Camera>();

        var screen = UiFactory.Canvas(world, "StartUpCanvas").Transform;
        UiFactory.Panel(screen, "Backdrop", MenuUi.Night);
        MenuSceneBuilder.Stripes(screen);
        var canvas = AdFreeArea.Under(screen);
        MenuUi.Heading(canvas, "Logo", "RAMP RUSH", 104, UiKit.TopCenter, new Vector2(0, 50), new Vector2(900, 130));
        UiKit.Label(canvas, "Tagline", "STUNT  DRIVING", 30, UiKit.TopCenter, new Vector2(0, 184), new Vector2(600, 40), TextAlign.MiddleCenter, MenuUi.Accent, bold: true);

        var initializerObject = new GameObject("GameInitializer");
        // The address is set in the callback, before the object joins the world on the next line.
        var initializer = initializerObject.AddComponent<GameInitializer>(g => g.PolicyUrl = PolicyUrl);
        world.Add(initializerObject);

        // Created inactive, and nothing in this method shows it.
        var panel = UiKit.Group(canvas, "privacyPanel", active: false);
        var card = MenuUi.Card(panel.Transform, "Card", UiKit.Center, new Vector2(0, 100), new Vector2(760, 380), 24f).Transform;
        MenuUi.Heading(card, "Title", "YOUR PRIVACY", 40, UiKit.TopCenter, new Vector2(0, 28), new Vector2(700, 52));
        MenuUi.Body(card, "Message", NoticeText, 24, UiKit.TopCenter, new Vector2(0, 84), new Vector2(680, 130));
        var link = MenuUi.Button(card, "PolicyLink", "READ THE PRIVACY POLICY", UiKit.TopCenter, new Vector2(0, 222), new Vector2(360, 44), new Rgba(1f, 1f, 1f, 0.08f), initializer.OpenPolicy, 20);
        link.GetComponentInChildren<Text>(true)!.Color = Rgba.FromHex("#7cc4ff");
        // Offsets of 140 either side with widths of 240 leave a gap of 40 between the two answers.
        MenuUi.Button(card, "DeclineButton", "DECLINE", UiKit.BottomCenter, new Vector2(-140, -34), new Vector2(240, 64), UiKit.Muted, initializer.Decline);
        var accept = MenuUi.Button(card, "AcceptButton", "ACCEPT", UiKit.BottomCenter, new Vector2(140, -34), new Vector2(240, 64), UiKit.Go, initializer.Accept);
        // The panel can be handed over only once it is built, after the initializer has joined the
        // world, so code there that runs on being added cannot count on this field.
        initializer.privacyPanel = panel;

        // The focus ring's canvas sits at 40, under the toasts at 45.
        var top = UiFactory.Canvas(world, "StartUpFocus", sortOrder: 40).Transform;
        ToastView.Build(world, UiFactory.Canvas(world, "ToastCanvas", sortOrder: 45).Transform);
        world.Add(new GameObject("MenuFocus")).AddComponent<MenuFocus>(f =>
        {
            f.Ring = MenuFocus.BuildRing(top);
            f.Layers.Add(new MenuFocus.Layer(panel, null, accept.GameObject));
        });
    }
}
