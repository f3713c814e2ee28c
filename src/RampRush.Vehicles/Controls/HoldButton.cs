using System.Numerics;
using RampRush.Engine.UI;

namespace RampRush.Vehicles.Controls;

/// <summary>An on-screen pedal or button that acts for as long as a finger (or the mouse) holds it.</summary>
public sealed class HoldButton : Selectable
{
    /// <summary>Called on the frame the button is pressed (the tutorial moves on when the player uses a control).</summary>
    public UiEvent OnPress { get; } = new();
    /// <summary>Held from code (tests, the tutorial's demo).</summary>
    public bool ForceHeld { get; set; }
    public bool IsHeld => ForceHeld || (IsPressed && IsActiveAndEnabled);

    protected override void Pressed(Vector2 canvasPoint) => ControlEvents.Raise(OnPress, this, nameof(OnPress));
}
