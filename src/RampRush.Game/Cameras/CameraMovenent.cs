using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using Camera = RampRush.Engine.Rendering.Camera;

namespace RampRush.Game.Cameras;

/// <summary>
/// The showroom viewer: keeps a camera on a sphere round <see cref="target"/>, turned by mouse drag (or a one-finger
/// swipe) and zoomed by narrowing the field of view (wheel or pinch), never by moving closer. Front, top and left
/// views come from buttons or the F, T and L keys. Input is read in Update, the camera placed in LateUpdate.
/// </summary>
public sealed class CameraMovenent : Behaviour
{
    public Transform? target;
    public Camera? sceneCamera;
    public float mouseRotateSpeed = 5f;
    public float touchRotateSpeed = 10f;
    public float slerpSmoothValue = 0.07f;
    public float scrollSmoothTime = 0.12f;
    public float editorFOVSensitivity = 5f;
    public float touchFOVSensitivity = 5f;
    public bool canRotate = true;
    public Vector2 swipeDirection;
    public Vector2 touch1OldPos;
    public Vector2 touch2OldPos;
    public Vector2 touch1CurrentPos;
    public Vector2 touch2CurrentPos;
    public Quaternion currentRot = Quaternion.Identity;
    public Quaternion targetRot = Quaternion.Identity;
    public Touch touch;
    public float rotX;
    public float rotY;
    public float cameraFieldOfView;
    public float cameraFOVDamp;
    public float fovChangeVelocity;
    public float distanceBetweenCameraAndTarget;
    public float minXRotAngle = -85f;
    public float maxXRotAngle = 85f;
    public float minCameraFieldOfView = 6f;
    public float maxCameraFieldOfView = 30f;
    Vector3 dir;

    /// <summary>
    /// True reads fingers (a phone); false, the desktop's choice, reads the mouse, which a touch screen drives too.
    /// </summary>
    public bool UseTouchPath { get; set; }

    /// <summary>
    /// The frame the view angles are measured in: identity measures them in the world; the showroom turns it to the
    /// car's heading, so the front view faces the car's nose whichever way the car stands.
    /// </summary>
    public Quaternion ViewFrame { get; set; } = Quaternion.Identity;

    /// <summary>The offset from the target before rotation (0, 0, radius).</summary>
    public Vector3 Offset => dir;

    protected override void Awake() => GetCameraReference();

    void GetCameraReference()
    {
        if (sceneCamera is null) sceneCamera = GetComponent<Camera>() ?? Camera.Active(World);
    }

    protected override void Start()
    {
        GetCameraReference();
        if (sceneCamera is null || target is null) return;
        var lens = sceneCamera.Transform;
        distanceBetweenCameraAndTarget = Vector3.Distance(lens.Position, target.Position);
        dir = new Vector3(0f, 0f, distanceBetweenCameraAndTarget);
        lens.Position = target.Position;
        cameraFOVDamp = cameraFieldOfView = sceneCamera.FieldOfView;
    }

    protected override void Update()
    {
        if (!canRotate) return;
        if (UseTouchPath) TouchCameraInput();
        else EditorCameraInput();
        var input = World.Input;
        if (input.GetKeyDown(Key.F)) FrontView();
        if (input.GetKeyDown(Key.T)) TopView();
        if (input.GetKeyDown(Key.L)) LeftView();
    }

    protected override void LateUpdate()
    {
        RotateCamera();
        SetCameraFOV();
    }

    void EditorCameraInput()
    {
        var input = World.Input;
        if (input.GetMouseButton(0))
        {
            rotX += Finite(input.GetAxis("Mouse Y")) * mouseRotateSpeed;
            rotY += Finite(input.GetAxis("Mouse X")) * mouseRotateSpeed;
            if (rotX < minXRotAngle) rotX = minXRotAngle;
            else if (rotX > maxXRotAngle) rotX = maxXRotAngle;
        }
        var scroll = Finite(input.MouseScrollDelta);
        if (MathF.Abs(scroll) > 0f) cameraFieldOfView -= scroll * editorFOVSensitivity;
    }

    void TouchCameraInput()
    {
        var input = World.Input;
        if (input.TouchCount == 1)
        {
            touch = input.GetTouch(0);
            if (touch.Phase == TouchPhase.Moved) swipeDirection -= touch.DeltaPosition * touchRotateSpeed;
        }
        else if (input.TouchCount == 2)
        {
            var first = input.GetTouch(0);
            var second = input.GetTouch(1);
            // A pinch is measured from where the two fingers were when the second came down, even when they land on
            // different frames: a baseline kept from an earlier pinch would make the view jump.
            if (first.Phase == TouchPhase.Began || second.Phase == TouchPhase.Began)
            {
                touch1OldPos = first.Position;
                touch2OldPos = second.Position;
            }
            if (first.Phase == TouchPhase.Moved && second.Phase == TouchPhase.Moved)
            {
                touch1CurrentPos = first.Position;
                touch2CurrentPos = second.Position;
                var spread = Vector2.Distance(touch1CurrentPos, touch2CurrentPos) - Vector2.Distance(touch1OldPos, touch2OldPos);
                cameraFieldOfView -= spread * touchFOVSensitivity;
                touch1OldPos = touch1CurrentPos;
                touch2OldPos = touch2CurrentPos;
            }
        }
        if (swipeDirection.Y < minXRotAngle) swipeDirection.Y = minXRotAngle;
        else if (swipeDirection.Y > maxXRotAngle) swipeDirection.Y = maxXRotAngle;
    }

    void RotateCamera()
    {
        if (sceneCamera is null || target is null) return;
        targetRot = UseTouchPath ? Euler.FromDegrees(-swipeDirection.Y, -swipeDirection.X) : Euler.FromDegrees(rotX, rotY);
        var t = Math.Clamp(Time.SmoothDeltaTime * slerpSmoothValue * 50f, 0f, 1f);
        currentRot = Quaternion.Normalize(Quaternion.Slerp(currentRot, targetRot, t));
        var focus = target.Position;
        var position = focus + Vector3.Transform(Vector3.Transform(dir, currentRot), ViewFrame);
        sceneCamera.Transform.SetPositionAndRotation(position, LookRotation.Create(focus - position, Vector3.UnitY));
    }

    void SetCameraFOV()
    {
        if (sceneCamera is null) return;
        if (!float.IsFinite(cameraFieldOfView)) cameraFieldOfView = maxCameraFieldOfView;
        if (cameraFieldOfView <= minCameraFieldOfView) cameraFieldOfView = minCameraFieldOfView;
        else if (cameraFieldOfView >= maxCameraFieldOfView) cameraFieldOfView = maxCameraFieldOfView;
        cameraFOVDamp = SmoothDamp.Step(cameraFOVDamp, cameraFieldOfView, ref fovChangeVelocity, scrollSmoothTime, Time.DeltaTime);
        sceneCamera.FieldOfView = cameraFOVDamp;
    }

    public void FrontView()
    {
        rotX = 0f;
        rotY = 0f;
    }

    public void TopView()
    {
        rotX = -85f;
        rotY = 0f;
    }

    public void LeftView()
    {
        rotX = 0f;
        rotY = 90f;
    }

    static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
