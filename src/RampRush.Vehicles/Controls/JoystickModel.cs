using System.Numerics;

namespace RampRush.Vehicles.Controls;

/// <summary>An on-screen stick: drag the knob from its centre; x steers, up is throttle, down is brake.</summary>
public sealed class JoystickModel
{
    /// <summary>How far the knob travels from the centre, canvas units.</summary>
    public float Radius { get; set; } = 80f;
    public float DeadZone { get; set; } = 0.12f;
    /// <summary>Knob offset from the centre, canvas units (y down).</summary>
    public Vector2 Knob { get; private set; }
    public bool IsHeld { get; private set; }

    public void Hold(Vector2 center, Vector2 pointer)
    {
        IsHeld = true;
        var offset = pointer - center;
        var length = offset.Length();
        Knob = length > Radius && length > 0 ? offset / length * Radius : offset;
    }

    public void Release()
    {
        IsHeld = false;
        Knob = Vector2.Zero;
    }

    /// <summary>Stick position -1..1 on both axes, y up, after the dead zone.</summary>
    public Vector2 Value => Radius > 0 ? Controls.DeadZone.Apply(new Vector2(Knob.X, -Knob.Y) / Radius, DeadZone) : Vector2.Zero;

    public DriverInput Read()
    {
        var v = Value;
        return new DriverInput(MathF.Max(0f, v.Y), MathF.Max(0f, -v.Y), v.X, false);
    }
}
