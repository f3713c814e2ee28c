using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Rendering;

namespace RampRush.Game.EditorView;

/// <summary>Where the editor's camera looks from: a point it circles, its heading and height angle (radians) and its distance.</summary>
public readonly record struct EditorCameraPose(Vector3 Focus, float Yaw, float Pitch, float Distance)
{
    public static EditorCameraPose Default { get; } = new(new Vector3(0f, 0f, 40f), MathF.PI, 0.7f, 120f);

    public Vector3 Position => Focus + new Vector3(MathF.Sin(Yaw) * MathF.Cos(Pitch), MathF.Sin(Pitch), MathF.Cos(Yaw) * MathF.Cos(Pitch)) * Distance;
}

/// <summary>
/// The editor's free camera: the right mouse button orbits, the middle one (or the right with Shift) pans, the wheel
/// zooms, W A S D fly across (Q and E down and up), all at a pace that grows with the distance. Input over the
/// interface is the interface's (<see cref="PointerOverUi"/>).
/// </summary>
public sealed class EditorCamera : Behaviour
{
    public Camera? Camera;
    public EditorCameraPose Pose = EditorCameraPose.Default;
    /// <summary>True while the pointer is over a panel: a press there does not start a drag of the view.</summary>
    public Func<bool>? PointerOverUi;

    public const float MinDistance = 4f, MaxDistance = 2500f;

    Vector2 _lastMouse;
    bool _dragging;

    /// <summary>Looks at a box of the world (the picked piece's extent) from the current heading, all of it in view.</summary>
    public void Frame(Vector3 min, Vector3 max)
    {
        var size = Vector3.Distance(min, max);
        Pose = Pose with { Focus = (min + max) / 2f, Distance = Math.Clamp(size * 0.8f + 12f, MinDistance, MaxDistance) };
        Apply();
    }

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        var input = World.Input;
        var mouse = input.MousePosition;
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if ((input.GetMouseButtonDown(1) || input.GetMouseButtonDown(2)) && PointerOverUi?.Invoke() != true) _dragging = true;
        if (!input.GetMouseButton(1) && !input.GetMouseButton(2)) _dragging = false;
        var drag = _dragging ? mouse - _lastMouse : Vector2.Zero;
        _lastMouse = mouse;

        var pose = Pose;
        var flatForward = new Vector3(-MathF.Sin(pose.Yaw), 0f, -MathF.Cos(pose.Yaw));
        var flatRight = new Vector3(-flatForward.Z, 0f, flatForward.X);
        var pace = MathF.Max(pose.Distance, 10f);
        if (input.GetMouseButton(2) || (input.GetMouseButton(1) && shift))
            pose = pose with { Focus = pose.Focus - flatRight * drag.X * pace * 0.002f + flatForward * drag.Y * pace * 0.002f };
        else if (input.GetMouseButton(1))
            pose = pose with { Yaw = pose.Yaw - drag.X * 0.006f, Pitch = Math.Clamp(pose.Pitch + drag.Y * 0.006f, 0.05f, 1.5f) };
        if (input.MouseScrollDelta != 0f && PointerOverUi?.Invoke() != true)
            pose = pose with { Distance = Math.Clamp(pose.Distance * MathF.Pow(0.88f, input.MouseScrollDelta), MinDistance, MaxDistance) };

        // Ctrl + a letter is a command (Ctrl+S), not a flight.
        if (!ctrl)
        {
            var move = Vector3.Zero;
            if (input.GetKey(Key.W)) move += flatForward;
            if (input.GetKey(Key.S)) move -= flatForward;
            if (input.GetKey(Key.D)) move += flatRight;
            if (input.GetKey(Key.A)) move -= flatRight;
            if (input.GetKey(Key.E)) move += Vector3.UnitY;
            if (input.GetKey(Key.Q)) move -= Vector3.UnitY;
            pose = pose with { Focus = pose.Focus + move * pace * 0.8f * Time.UnscaledDeltaTime };
        }
        Pose = pose;
        Apply();
    }

    void Apply()
    {
        if (Camera is null) return;
        var from = Pose.Position;
        Camera.Transform.SetPositionAndRotation(from, LookRotation.Create(Vector3.Normalize(Pose.Focus - from), Vector3.UnitY));
    }
}
