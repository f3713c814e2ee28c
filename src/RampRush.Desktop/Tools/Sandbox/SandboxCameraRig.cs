using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Desktop.Tools.Sandbox;

/// <summary>Swings the camera slowly to and fro around a point, so the sandbox shows its lighting from several sides.</summary>
public sealed class SandboxCameraRig : Behaviour
{
    public Vector3 Target { get; set; }
    public float Distance { get; set; } = 30f;
    public float Height { get; set; } = 9f;

    protected override void LateUpdate() => Place();

    protected override void Start() => Place();

    void Place()
    {
        // Behind the road and off to one side, swinging ±25° over half a minute.
        var angle = MathF.PI + 0.45f + 0.45f * MathF.Sin((float)Time.UnscaledTime * 0.2f);
        var offset = new Vector3(MathF.Sin(angle) * Distance, Height, MathF.Cos(angle) * Distance);
        var eye = Target + offset;
        var forward = Vector3.Normalize(Target - eye);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(forward.Y);
        Transform.SetPositionAndRotation(eye, Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f));
    }
}
