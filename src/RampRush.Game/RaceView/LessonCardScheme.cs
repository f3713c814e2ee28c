using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.Tutorial;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.RaceView;

/// <summary>
/// A lesson card about a driving control that only touch players see on screen: each time the card is shown it
/// reads the input scheme, and with the keyboard it names the keys and hides its arrow (there is no button to
/// point at); with touch it points at the button.
/// </summary>
public sealed class LessonCardScheme : Behaviour
{
    public readonly record struct Layout(string Message, Vector2 Anchor, Vector2 Position);

    public TutarialGuider? Guider;
    public GameObject? Arrow;
    public Layout Touch;
    public Layout Keyboard;

    public bool ShowsKeyboard { get; private set; }

    protected override void OnEnable()
    {
        ShowsKeyboard = World.GetService<VehicleSceneManager>()?.scheme != InputScheme.Mobile;
        var layout = ShowsKeyboard ? Keyboard : Touch;
        var rect = GetComponent<RectTransform>();
        rect?.Place(layout.Anchor, layout.Position, rect.SizeDelta);
        Arrow?.SetActive(!ShowsKeyboard);
        Guider?.Retype(layout.Message);
    }
}
