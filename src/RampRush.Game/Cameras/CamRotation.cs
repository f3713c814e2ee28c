using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.Frontend;

namespace RampRush.Game.Cameras;

/// <summary>
/// The menu camera's orbit: angles and distance round a target, an idle self-turn, drag and wheel input, and a
/// glide into place after a new target or a pause. Every step counts 0.02 of its own seconds whatever the real
/// step length, so it runs at the intended pace in the physics phase (50 steps a second).
/// </summary>
public sealed class CamRotation : IMenuCameraRig
{
    const float Step = 0.02f;

    /// <summary>The rig runs; while false the camera stays where it is.</summary>
    public bool Enable { get; set; } = true;
    public bool GetInput = true;
    public float Optimizer = 0.5f;
    public bool Arrange = true;
    public bool idleRotation = true;
    public bool useCurrentLoc = true;
    public everyFrameOptions Frame = everyFrameOptions.PhysicsStep;
    public Transform? targetObject;
    public Vector3 targetOffset = new(0f, -0.75f, 0f);
    public float averageDistance = 8f;
    /// <summary>Distance limits: x the nearest, y the farthest.</summary>
    public Vector2 DistanceMinMax = new(7f, 12f);
    /// <summary>Pitch limits in degrees: x the lowest, y the highest.</summary>
    public Vector2 YLimit = new(-3f, 25f);
    public Vector2 sensivety = new(200f, 200f);
    public int zoomSpeed = 40;
    public float zoomDampening = 5f;
    /// <summary>Rig seconds without a drag before the self-turn starts.</summary>
    public float idleWait { get; set; } = 1f;
    public float idleSpeed = 200f;
    /// <summary>The angles in degrees: x yaw, y pitch.</summary>
    public Vector2 RoationMinMax = new(47f, 10.4f);
    float currentDistance;
    /// <summary>The distance aimed at; held within the limits at every step.</summary>
    public float desiredDistance { get; set; }
    Quaternion currentRotation = Quaternion.Identity;
    Quaternion desiredRotation = Quaternion.Identity;
    Quaternion rotation = Quaternion.Identity;
    Vector3 position;
    float idleTimer;
    float idleSmooth;
    bool _pressStartedOverUi;

    public float CurrentDistance => currentDistance;
    public float IdleTimer => idleTimer;
    public float IdleSmooth => idleSmooth;
    /// <summary>Where the orbit puts the camera this step.</summary>
    public Vector3 Position => position;

    public void SetEnable(bool enable) => Enable = enable;

    /// <summary>Finds or makes the target and takes the start angles from the camera; the camera is not moved yet.</summary>
    public void SetUp(Transform camera)
    {
        var world = camera.GameObject.World;
        if (targetObject is null)
        {
            var player = world?.FindWithTag("Player");
            if (player is not null) targetObject = player.Transform;
            else
            {
                var point = new GameObject("Cam Target");
                point.Transform.Position = camera.Position + camera.Forward * averageDistance;
                world?.Add(point);
                targetObject = point.Transform;
            }
        }
        currentDistance = desiredDistance = averageDistance;
        currentRotation = desiredRotation = rotation = camera.Rotation;
        if (useCurrentLoc)
        {
            RoationMinMax.X = AngleDegrees(Vector3.UnitX, camera.Right);
            RoationMinMax.Y = AngleDegrees(Vector3.UnitY, camera.Up);
        }
        position = OrbitPoint();
    }

    /// <summary>Puts the camera straight onto its orbit at the current angles and distance, with no glide.</summary>
    public void Snap(Transform camera)
    {
        rotation = desiredRotation = currentRotation = Euler.FromDegrees(RoationMinMax.Y, RoationMinMax.X);
        currentDistance = desiredDistance = Math.Clamp(desiredDistance, DistanceMinMax.X, MathF.Max(DistanceMinMax.X, DistanceMinMax.Y));
        position = OrbitPoint();
        camera.SetPositionAndRotation(position, rotation);
        Arrange = false;
    }

    /// <summary>One rig step; a disabled rig leaves the camera alone and glides back once enabled again.</summary>
    public void Move(Transform camera)
    {
        if (Enable) Orbit(camera);
        else Arrange = true;
    }

    /// <summary>Glides to a new target.</summary>
    public void Retarget(Transform newTarget)
    {
        targetObject = newTarget;
        Arrange = true;
    }

    void Orbit(Transform camera)
    {
        var world = camera.GameObject.World;
        var input = world?.Input;
        var smooth = world?.Time.SmoothDeltaTime ?? 0f;
        currentRotation = camera.Rotation;
        var dragging = GetInput && input is not null && IsDragging(input);

        if (Arrange)
        {
            desiredRotation = Euler.FromDegrees(RoationMinMax.Y, RoationMinMax.X);
            rotation = Lerp(currentRotation, desiredRotation, smooth);
            camera.Rotation = rotation;
        }
        else if (GetInput && input is not null && input.GetMouseButton(2) && input.GetKey(Key.LeftAlt) && input.GetKey(Key.LeftControl))
        {
            desiredDistance += MathF.Abs(desiredDistance) * (Axis(input, "Mouse Y") * -Step * zoomSpeed * 0.125f);
        }
        else if (dragging)
        {
            RoationMinMax.X += Axis(input!, "Mouse X") * sensivety.X * Step;
            RoationMinMax.Y -= Axis(input!, "Mouse Y") * sensivety.Y * Step;
            LimitPitch();
            desiredRotation = Euler.FromDegrees(RoationMinMax.Y, RoationMinMax.X);
            rotation = Lerp(currentRotation, desiredRotation, zoomDampening * Step);
            camera.Rotation = rotation;
            idleTimer = 0f;
            idleSmooth = 0f;
        }
        else
        {
            idleTimer += Step;
            if (idleTimer > idleWait)
            {
                idleSmooth = Math.Clamp(idleSmooth + (idleSmooth + Step) * 0.05f, 0f, 1f);
                if (idleRotation) RoationMinMax.X += idleSmooth * idleSpeed * 0.001f;
            }
            LimitPitch();
            desiredRotation = Euler.FromDegrees(RoationMinMax.Y, RoationMinMax.X);
            rotation = Lerp(currentRotation, desiredRotation, smooth);
            camera.Rotation = rotation;
        }
        // Turning the view round and round must not grow the yaw until it loses precision.
        RoationMinMax.X %= 360f;

        if (GetInput && input is not null)
            desiredDistance += Axis(input, "Mouse ScrollWheel") * -Step * zoomSpeed * MathF.Abs(desiredDistance);
        if (!float.IsFinite(desiredDistance)) desiredDistance = averageDistance;
        desiredDistance = Math.Clamp(desiredDistance, DistanceMinMax.X, MathF.Max(DistanceMinMax.X, DistanceMinMax.Y));
        currentDistance += (desiredDistance - currentDistance) * Math.Clamp(zoomDampening * Step, 0f, 1f);

        position = OrbitPoint();
        if (!Arrange)
        {
            camera.Position = position;
            return;
        }
        var from = camera.Position;
        camera.Position = from + (position - from) * Math.Clamp(smooth * 4f, 0f, 1f);
        var gap = camera.Position - position;
        if (MathF.Abs(gap.X) < Optimizer && MathF.Abs(gap.Y) < Optimizer && MathF.Abs(gap.Z) < Optimizer) Arrange = false;
    }

    /// <summary>
    /// The primary button or a finger is down; a press that began on a menu button is a click, not a turn of the view.
    /// </summary>
    bool IsDragging(IInput input) => (input.GetMouseButton(0) || input.TouchCount > 0) && !_pressStartedOverUi;

    /// <summary>Notes, once per frame, whether the press in progress began over the menu's buttons.</summary>
    public void WatchPointer(IInput input, World world)
    {
        if (input.GetMouseButtonDown(0))
            _pressStartedOverUi = world.GetService<UiPointer>()?.IsPointerOverUi(input.MousePosition, input.ScreenSize) ?? false;
        else if (!input.GetMouseButton(0) && input.TouchCount == 0) _pressStartedOverUi = false;
    }

    Vector3 OrbitPoint()
    {
        var centre = targetObject?.GameObject.IsAlive == true ? targetObject.Position : position;
        return centre - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
    }

    void LimitPitch()
    {
        var pitch = RoationMinMax.Y;
        if (pitch < -360f) pitch += 360f;
        if (pitch > 360f) pitch -= 360f;
        RoationMinMax.Y = Math.Clamp(pitch, YLimit.X, MathF.Max(YLimit.X, YLimit.Y));
    }

    static Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Lerp(from, to, Math.Clamp(t, 0f, 1f)));

    static float Axis(IInput input, string name)
    {
        var v = input.GetAxis(name);
        return float.IsFinite(v) ? v : 0f;
    }

    static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var d = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(d, -1f, 1f)) * 180f / MathF.PI;
    }
}
