using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Cameras;

/// <summary>A breathing focus: eases the depth of field's focal distance to <see cref="lerpTo"/>, then back, or stops there.</summary>
public sealed class lerpDOF : Behaviour
{
    /// <summary>The other end; 0 takes the effect's focal distance when the object is created.</summary>
    public float startFL;
    public float lerpTo = 8f;
    /// <summary>Easing rate per second of smoothed frame time.</summary>
    public float damping = 0.25f;
    /// <summary>How close, in world units, counts as arrived.</summary>
    public float Optimizer = 0.25f;
    /// <summary>On arrival swap the ends and go back; when false, stop.</summary>
    public bool PingPong = true;
    DepthOfFieldEffect? dof;

    protected override void Awake()
    {
        dof = GetComponent<DepthOfFieldEffect>();
        if (startFL == 0f && dof is not null) startFL = dof.focalDistance;
    }

    protected override void Update()
    {
        if (dof is null) return;
        var t = Math.Clamp(Time.SmoothDeltaTime * damping, 0f, 1f);
        dof.focalDistance += (lerpTo - dof.focalDistance) * t;
        var focal = dof.focalDistance;
        if (focal <= lerpTo - Optimizer || focal >= lerpTo + Optimizer) return;
        if (PingPong) (startFL, lerpTo) = (lerpTo, startFL);
        else Enabled = false;
    }
}
