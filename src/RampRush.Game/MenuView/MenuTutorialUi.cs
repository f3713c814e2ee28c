using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Tutorial;
using RampRush.Game.Widgets;
using RampRush.Services.Ads;

namespace RampRush.Game.MenuView;

/// <summary>
/// The menu's guided first run: a message card beside each control in turn (play, the two car arrows, select, the
/// first mode, level 1), each inside the screen its control is on. The cards take no clicks, so the control they
/// point at stays pressable through them.
/// </summary>
internal static class MenuTutorialUi
{
    public static void Build(Transform canvas, Tutorial.Tutorial tutorial, GameObject title, GameObject garage, GameObject selection,
        GameObject leftArrow, GameObject rightArrow, GameObject selectButton, GameObject playButton, GameObject firstMode)
    {
        _ = (canvas, leftArrow, rightArrow, selectButton, playButton, firstMode);
        // The selection page covers the screen; its cards sit in the part the ads leave free, as its widgets do.
        var selectionContent = selection.GetComponentInChildren<AdFreeArea>(true)?.Transform ?? selection.Transform;
        // Above the row of PLAY and CREATE, clear of both and of the logo, its arrow hanging down onto PLAY's right half.
        tutorial.playButton = Card(title.Transform, "playButton", "Welcome to RampRush! Press PLAY to open your garage.",
            new Vector2(0f, 0.5f), new Vector2(330, -116), Sprite.ArrowDown, (new Vector2(0f, 1f), new Vector2(8, 36)));
        tutorial.rightButton = Card(garage.Transform, "rightButton", "This is your garage. Press the arrow to see the next car.",
            new Vector2(1f, 0.5f), new Vector2(-156, -20), Sprite.ArrowRight);
        tutorial.leftButton = Card(garage.Transform, "leftButton", "And this arrow takes you back to your own car.",
            new Vector2(0f, 0.5f), new Vector2(156, -20), Sprite.ArrowLeft);
        tutorial.nextButton = Card(garage.Transform, "nextButton", "Your car is ready. Press SELECT to drive it.",
            UiKit.BottomRight, new Vector2(-372, -34), Sprite.ArrowRight);
        tutorial.modeSelection = Card(selectionContent, "modeSelection", "Pick a mode. Start in the MUDDY hills.",
            UiKit.Center, new Vector2(-230, -160), Sprite.ArrowDown);
        // Under the first row of level cards.
        tutorial.levelSelection = Card(selectionContent, "levelSelection", "Press level 1 and race!",
            UiKit.TopLeft, new Vector2(124, 250), Sprite.ArrowUp);
    }

    /// <param name="arrowAt">Where the arrow sits on the card, when not at the middle of the side it points out of.</param>
    static GameObject Card(Transform parent, string name, string message, Vector2 anchor, Vector2 position, Sprite arrow,
        (Vector2 Anchor, Vector2 Offset)? arrowAt = null)
    {
        var card = UiKit.Box(parent, name, anchor, position, new Vector2(380, 104), new Rgba(0.06f, 0.08f, 0.14f, 0.96f), 16f);
        card.RaycastTarget = false;
        UiFactory.Outline(card.GameObject, UiKit.Gold, 3f);
        var text = UiKit.Label(card.Transform, "Message", message, 23, UiKit.TopLeft, new Vector2(18, 12), new Vector2(344, 80), TextAlign.UpperLeft, Rgba.White);
        text.Wrap = true;
        text.GameObject.AddComponent<TutarialGuider>();
        var (arrowAnchor, offset) = arrow == Sprite.ArrowLeft ? (new Vector2(0f, 0.5f), new Vector2(-40, 0))
            : arrow == Sprite.ArrowRight ? (new Vector2(1f, 0.5f), new Vector2(40, 0))
            : arrow == Sprite.ArrowUp ? (new Vector2(0.2f, 0f), new Vector2(0, -38))
            : (new Vector2(0.5f, 1f), new Vector2(0, 38));
        // It bobs toward what it points at, wherever it sits.
        var bob = offset * 0.3f;
        if (arrowAt is { } at) (arrowAnchor, offset) = at;
        var pointer = UiKit.Picture(card.Transform, "Arrow", arrow, arrowAnchor, offset, new Vector2(36, 36), UiKit.Gold);
        pointer.RaycastTarget = false;
        pointer.GameObject.AddComponent<UiBob>(b => b.Offset = bob);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }
}
