using RampRush.Engine.Core;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Tapes;
using RampRush.Vehicles.Controls;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Race.Autopilot;

/// <summary>
/// Hands the player car to the autopilot (`play --autopilot`, the end-to-end test): the player's controls step
/// aside and the car that the race makes active gets an <see cref="Autopilot"/> (or, when a tape is to be replayed,
/// a <see cref="TapePlayer"/>). With a <see cref="KeyboardDriverRequest"/> the controls stay and a
/// <see cref="KeyboardPilot"/> presses their keys instead; it stays on this object, so it keeps its driver when the
/// race replaces the car.
/// </summary>
public sealed class RaceAutopilot : Behaviour
{
    protected override void Update()
    {
        if (World.GetService<KeyboardDriverRequest>() is { } keyboard)
        {
            if (GetComponent<KeyboardPilot>() is null) AddKeyboardPilot(keyboard);
            return;
        }
        var car = World.GetService<VehicleSceneManager>()?.activePlayerVehicle;
        var controller = car?.GetComponent<VehicleController>();
        if (car is null || controller is null || car.GetComponent<Autopilot>() is not null || car.GetComponent<TapePlayer>() is not null) return;
        HandOver(car, controller);
    }

    void AddKeyboardPilot(KeyboardDriverRequest request) => GameObject.AddComponent<KeyboardPilot>(p =>
    {
        p.Keys = request.Keys;
        p.Seed = request.Seed;
        p.Profile = request.Profile ?? KeyboardProfile.Skilled;
    });

    // Kept out of Update: a lambda that captures a local makes its closure object on every call of the method that
    // declares the local, even on the frames the lambda is never made.
    void HandOver(GameObject car, VehicleController controller)
    {
        foreach (var controls in World.FindObjectsOfType<PlayerCarControls>()) controls.Enabled = false;
        if (World.GetService<TapeReplayRequest>() is { } replay) car.AddComponent<TapePlayer>(p => p.Tape = replay.Tape);
        else car.AddComponent<Autopilot>(a => a.Vehicle = controller);
    }
}
