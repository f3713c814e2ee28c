/*
 * Open builds a stretched canvas with a dimming panel and a card holding the text and two buttons,
 * then adds it to the world. Each button carries its own true or false into Answer, which destroys
 * the dialog and hands the choice to the callback given to Open. Nothing is stored here, so
 * keeping the choice is up to that callback.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Services.Ads;

namespace RampRush.Services.Consent;

/// <summary>
/// The consent form as an in-game dialog above everything else, ads included: it asks whether the game's ad
/// partners may show ads picked for the player and closes with the answer. Nothing behind it can be pressed.
/// </summary>
public sealed class ConsentDialog : Behaviour
{
    /// <summary>
    /// Derived from the ad overlay's order, so the dialog stays above it if that number changes.
    /// </summary>
    public const int SortOrder = AdOverlay.SortOrder + 200;
    public const string ObjectName = "ConsentDialog";

    /// <summary>
    /// Set back to null by the first answer, so the callback runs at most once.
    /// </summary>
    Action<bool>? _answered;

    public Button Accept { get; private set; } = null!;
    public Button Decline { get; private set; } = null!;

    /// <summary>
    /// A dialog that is found but already destroyed, or whose object is no longer alive, counts as
    /// closed.
    /// </summary>
    public static bool IsOpen(World world) => world.FindObjectOfType<ConsentDialog>() is { IsDestroyed: false } d && d.GameObject.IsAlive;

    public static ConsentDialog Open(World world, Action<bool> answered)
    {
        var root = new GameObject(ObjectName);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var dialog = root.AddComponent<ConsentDialog>();
        dialog._answered = answered;
        dialog.Build(root.Transform);
        world.Add(root);
        // Without this a scene load could remove the unanswered question, and the callback would
        // never run.
        world.KeepAcrossLoads(root);
        return dialog;
    }

    void Build(Transform root)
    {
        UiFactory.Panel(root, "Dim", new Rgba(0f, 0f, 0f, 0.7f));
        var card = UiFactory.Panel(Ads.AdFreeArea.Under(root), "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780, 420), new Rgba(0.07f, 0.09f, 0.13f, 0.98f));
        card.CornerRadius = 22;
        var c = card.Transform;
        Label(c, "Title", "YOUR AD CHOICES", 38, new Vector2(0, 28), new Vector2(720, 50), new Rgba(1f, 0.79f, 0.2f, 1f), bold: true);
        var body = Label(c, "Body",
            "RampRush is free because it shows ads. Our ad partners would like to use data from this device to show you ads picked for you. You can say no: you will still see ads, just less personal ones.",
            24, new Vector2(0, 96), new Vector2(700, 170), new Rgba(0.85f, 0.88f, 0.93f, 1f), bold: false);
        body.Wrap = true;
        // The two positions are 360 apart and each button is 320 wide, which leaves a gap of 40
        // between them.
        Decline = Choice(c, "Decline", "NO, THANKS", new Vector2(-180, -40), new Rgba(0.29f, 0.32f, 0.38f, 1f), false);
        Accept = Choice(c, "Accept", "YES, PERSONALISE", new Vector2(180, -40), new Rgba(0.18f, 0.68f, 0.31f, 1f), true);
    }

    Button Choice(Transform card, string name, string label, Vector2 position, Rgba color, bool personalised)
    {
        var button = UiFactory.Button(card, name, label, () => Answer(personalised), 24);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), position, new Vector2(320, 70));
        button.GetComponent<Panel>()!.Color = color;
        button.GetComponentInChildren<Text>(true)!.Bold = true;
        return button;
    }

    static Text Label(Transform parent, string name, string value, float size, Vector2 position, Vector2 box, Rgba color, bool bold)
    {
        var text = UiFactory.Text(parent, name, value, size, TextAlign.MiddleCenter, color);
        text.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), position, box);
        text.Bold = bold;
        return text;
    }

    /// <summary>
    /// The callback is taken and cleared first, so a second press reports nothing. It runs after
    /// the destroy call, so it can open other UI without this dialog being left up if it throws.
    /// </summary>
    void Answer(bool personalised)
    {
        var answered = _answered;
        _answered = null;
        World.Destroy(GameObject);
        answered?.Invoke(personalised);
    }
}
