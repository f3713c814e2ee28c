using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Cameras;

/// <summary>
/// Keeps the camera's depth of field focused on whatever it looks at: a ray straight ahead every physics step, the
/// focal distance eased toward the hit. The blur is on exactly while this is.
/// </summary>
public sealed class AutoDOF : Behaviour
{
    /// <summary>Easing rate: each physics step closes step length × delay of the gap.</summary>
    public float delay = 1f;
    Transform? cameraTransform;
    DepthOfFieldEffect? dof;

    protected override void Awake()
    {
        dof = GetComponent<DepthOfFieldEffect>();
        cameraTransform = Transform;
    }

    protected override void OnEnable()
    {
        if (dof is not null) dof.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (dof is not null) dof.Enabled = false;
    }

    protected override void Start()
    {
        // The effect switches itself off where it cannot be drawn; focusing it then is wasted work.
        if (dof is null || !dof.Enabled) Enabled = false;
    }

    protected override void FixedUpdate()
    {
        if (dof is null || cameraTransform is null) return;
        if (!World.Physics.Raycast(cameraTransform.Position, cameraTransform.Forward, Rays.UnlimitedDistance, out var hit)) return;
        var t = Math.Clamp(Time.DeltaTime * delay, 0f, 1f);
        dof.focalDistance += (hit.Distance - dof.focalDistance) * t;
    }
}
