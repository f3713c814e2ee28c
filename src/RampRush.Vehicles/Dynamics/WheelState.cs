using System.Numerics;

namespace RampRush.Vehicles.Dynamics;

/// <summary>One wheel as the last physics step left it, for drawing, sounds and tests. Positions are in the car's frame.</summary>
public sealed class WheelState
{
    internal WheelState(string name, Vector3 mount, bool isFront, bool isLeft)
    {
        Name = name;
        Mount = mount;
        IsFront = isFront;
        IsLeft = isLeft;
        LocalPosition = mount;
    }

    /// <summary>"FL", "FR", "RL" or "RR"; left is the car's +X side.</summary>
    public string Name { get; }
    public bool IsFront { get; }
    public bool IsLeft { get; }
    /// <summary>Top of the suspension travel, where the wheel's ray starts.</summary>
    public Vector3 Mount { get; }
    /// <summary>The wheel's hub now, in the car's frame.</summary>
    public Vector3 LocalPosition { get; internal set; }
    /// <summary>0 fully extended, 1 on the bump stop.</summary>
    public float Compression { get; internal set; }
    /// <summary>Rolling angle (radians, 0..2π) about the axle; positive rolls the car forward.</summary>
    public float SpinAngle { get; internal set; }
    /// <summary>Radians; positive steers to the driver's right.</summary>
    public float SteerAngle { get; internal set; }
    public bool IsGrounded { get; internal set; }
    /// <summary>How hard the tyre slides (m/s at the contact patch), for skid sounds and marks.</summary>
    public float Slip { get; internal set; }
    /// <summary>Load (N) the spring carries.</summary>
    public float Load { get; internal set; }
    /// <summary>World contact point and surface normal while grounded.</summary>
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    /// <summary>Tag of the surface under the wheel ("Untagged" in the air).</summary>
    public string SurfaceTag { get; internal set; } = "Untagged";

    internal float HitDistance { get; set; }
    internal int Grace { get; set; }
    internal float SpinSpeed { get; set; }
}
