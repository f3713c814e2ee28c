using RampRush.Engine.Core;
using RampRush.Engine.Store;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Race;

/// <summary>Gives the player's car the stored steering sensitivity (Settings → Controls), whichever car is active.</summary>
public sealed class PlayerSteering : Behaviour
{
    protected override void Update()
    {
        var controller = World.GetService<VehicleSceneManager>()?.ActivePlayerController;
        if (controller is not null) controller.SteerSensitivity = ControlFeel.SteeringSensitivity(World.GetService<PreferenceStore>());
    }
}
