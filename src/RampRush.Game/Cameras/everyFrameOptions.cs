namespace RampRush.Game.Cameras;

/// <summary>Which update phase moves the orbit rig or runs the tap selection.</summary>
public enum everyFrameOptions
{
    /// <summary>Every frame, with the other per-frame updates.</summary>
    EveryFrame = 0,
    /// <summary>Every frame, after all per-frame updates.</summary>
    LateFrame = 1,
    /// <summary>Every physics step.</summary>
    PhysicsStep = 2,
}
