using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Finds the body of the car the track's pads act on: the active player vehicle in a race, else the object tagged
/// "PlayerCar" (a level driven on its own, as the level trial does), unless a test hands in its own.
/// </summary>
internal struct PlayerCarBody
{
    Rigidbody? _tagged;

    public Rigidbody? Of(World world, Func<Rigidbody?>? car)
    {
        if (car is not null) return car();
        if (world.GetService<VehicleSceneManager>()?.ActivePlayerController?.Body is { } active) return active;
        // The search runs only while no car is found; a found body is kept until its object is gone.
        if (_tagged is null || !_tagged.GameObject.IsAlive) _tagged = world.FindWithTag("PlayerCar")?.GetComponent<Rigidbody>();
        return _tagged;
    }
}
