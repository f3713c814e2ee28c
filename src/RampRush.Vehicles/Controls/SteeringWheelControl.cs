using System.Numerics;
using RampRush.Engine.UI;

namespace RampRush.Vehicles.Controls;

/// <summary>The on-screen steering wheel: grab it anywhere and turn it round its centre; it springs back when let go.</summary>
public sealed class SteeringWheelControl : Selectable
{
    public SteeringWheelModel Model { get; } = new();
    public UiEvent OnPress { get; } = new();
    /// <summary>The marker that shows the wheel's turn (moved round the rim every frame).</summary>
    public RectTransform? Marker { get; set; }

    public float Steer => Model.Steer;

    Vector2 Center => GetComponent<RectTransform>()?.WorldRect.Center ?? Vector2.Zero;

    protected override void Pressed(Vector2 canvasPoint)
    {
        Model.Grab(Center, canvasPoint);
        ControlEvents.Raise(OnPress, this, nameof(OnPress));
    }

    protected override void Dragged(Vector2 canvasPoint) => Model.Drag(Center, canvasPoint);

    protected override void Released(bool completed) => Model.Release();

    protected override void Update()
    {
        // The wheel springs back on real time, so it also recentres while the race is paused.
        Model.Tick(Time.UnscaledDeltaTime);
        if (Marker is null || GetComponent<RectTransform>() is not { } rt) return;
        var radius = rt.SizeDelta.X * 0.5f - Marker.SizeDelta.X * 0.5f;
        var a = Model.Angle * MathF.PI / 180f;
        Marker.AnchoredPosition = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
    }
}
