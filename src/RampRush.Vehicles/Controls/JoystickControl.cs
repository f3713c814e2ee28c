using System.Numerics;
using RampRush.Engine.UI;

namespace RampRush.Vehicles.Controls;

/// <summary>The on-screen joystick: drag its knob; it returns to the centre when let go.</summary>
public sealed class JoystickControl : Selectable
{
    public JoystickModel Model { get; } = new();
    public UiEvent OnPress { get; } = new();
    /// <summary>The knob drawn at the stick's position.</summary>
    public RectTransform? Knob { get; set; }

    Vector2 Center => GetComponent<RectTransform>()?.WorldRect.Center ?? Vector2.Zero;

    protected override void Pressed(Vector2 canvasPoint)
    {
        Model.Hold(Center, canvasPoint);
        ControlEvents.Raise(OnPress, this, nameof(OnPress));
    }

    protected override void Dragged(Vector2 canvasPoint) => Model.Hold(Center, canvasPoint);

    protected override void Released(bool completed) => Model.Release();

    protected override void Update()
    {
        if (Knob is not null) Knob.AnchoredPosition = Model.Knob;
    }
}
