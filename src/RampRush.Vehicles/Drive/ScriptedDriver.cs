using RampRush.Engine.Core;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Vehicles.Drive;

/// <summary>
/// Holds the player car's throttle at a fixed value, for unattended runs (screenshots, smoke checks). It writes in
/// LateUpdate, after the player's controls, so the next physics step sees it.
/// </summary>
public sealed class ScriptedDriver : Behaviour
{
    public float Throttle { get; set; }
    public float Steer { get; set; }

    protected override void LateUpdate()
    {
        var controller = World.GetService<VehicleSceneManager>()?.ActivePlayerController;
        if (controller is null) return;
        controller.throttleInput = Math.Clamp(float.IsFinite(Throttle) ? Throttle : 0f, 0f, 1f);
        controller.steerInput = Math.Clamp(float.IsFinite(Steer) ? Steer : 0f, -1f, 1f);
    }
}
