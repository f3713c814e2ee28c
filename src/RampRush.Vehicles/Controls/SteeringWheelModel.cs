using System.Numerics;

namespace RampRush.Vehicles.Controls;

/// <summary>
/// An on-screen steering wheel turned by dragging around its centre (canvas units, y down). Let go, it springs back.
/// </summary>
public sealed class SteeringWheelModel
{
    float _lastPointerAngle;

    /// <summary>Lock to lock is twice this, in degrees.</summary>
    public float MaxAngle { get; set; } = 200f;
    /// <summary>Degrees per second the wheel turns back to centre once released.</summary>
    public float ReturnSpeed { get; set; } = 500f;
    /// <summary>Current wheel angle in degrees, positive clockwise (to the right).</summary>
    public float Angle { get; private set; }
    public bool IsHeld { get; private set; }

    /// <summary>Steering -1..1.</summary>
    public float Steer => MaxAngle > 0 ? Math.Clamp(Angle / MaxAngle, -1f, 1f) : 0f;

    public void Grab(Vector2 center, Vector2 pointer)
    {
        IsHeld = true;
        _lastPointerAngle = PointerAngle(center, pointer);
    }

    /// <summary>Turns by how far the pointer went round the centre since the last call; held at the locks.</summary>
    public void Drag(Vector2 center, Vector2 pointer)
    {
        if (!IsHeld) return;
        var angle = PointerAngle(center, pointer);
        Angle = Math.Clamp(Angle + WrapDegrees(angle - _lastPointerAngle), -MaxAngle, MaxAngle);
        _lastPointerAngle = angle;
    }

    public void Release() => IsHeld = false;

    public void Tick(float deltaSeconds)
    {
        if (IsHeld || deltaSeconds <= 0) return;
        var step = ReturnSpeed * deltaSeconds;
        Angle = MathF.Abs(Angle) <= step ? 0f : Angle - MathF.CopySign(step, Angle);
    }

    /// <summary>Clockwise from straight up, degrees, for a y-down canvas.</summary>
    static float PointerAngle(Vector2 center, Vector2 pointer)
    {
        var d = pointer - center;
        return MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
    }

    static float WrapDegrees(float degrees)
    {
        while (degrees > 180f) degrees -= 360f;
        while (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
