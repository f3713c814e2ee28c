using RampRush.Engine.Core;
using RampRush.Game.Profile;
using RampRush.Game.Race.Tapes;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Race.Tapes;

/// <summary>Puts a <see cref="TapeRecorder"/> on the player car the race makes active, so every run is on tape.</summary>
public sealed class RaceRunRecorder : Behaviour
{
    protected override void Update()
    {
        var car = World.GetService<VehicleSceneManager>()?.activePlayerVehicle;
        if (car is null || car.GetComponent<TapeRecorder>() is not null) return;
        Attach(car);
    }

    // Kept out of Update: the closure would be made on every frame otherwise.
    void Attach(GameObject car)
    {
        var cash = PlayerCash.instance;
        car.AddComponent<TapeRecorder>(r =>
        {
            r.Mode = PlayerCash.selectedModeIndex;
            r.Level = cash?.SelectedLevel() ?? 0;
            r.Car = cash?._SelectedCar_Show() ?? 0;
        });
    }
}
