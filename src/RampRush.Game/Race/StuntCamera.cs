using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles.Cameras;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Game.Race;

/// <summary>
/// Tells the race camera on its object where the player's car is on the course's stunts: flying a mega jump (the
/// chase view pulls out for the flight and settles on landing) or riding a loop's deck (the view rides round with
/// it). It finds the car's place on the centre line near where it was last frame, so a frame costs a few dozen
/// distance checks and allocates nothing.
/// </summary>
public sealed class StuntCamera : Behaviour
{
    /// <summary>Metres from the centre line past which the car's place is searched for along the whole course.</summary>
    const float Lost = 20f;

    VehicleCamera? _camera;
    LevelData? _level;
    int _hint;

    protected override void Update()
    {
        _camera ??= GetComponent<VehicleCamera>();
        if (_camera is null) return;
        var rig = _camera.Rig;
        rig.AirView = false;
        rig.DeckUp = null;
        if (_level is null || !_level.GameObject.ActiveInHierarchy || _level.Track is null)
        {
            _level = World.FindObjectOfType<LevelData>();
            _hint = 0;
        }
        var track = _level?.Track;
        var car = _camera.CurrentTarget;
        if (track is null || car is null || car.GetComponent<VehicleController>() is not { } controller) return;
        var position = car.Transform.Position;
        _hint = Nearest(track, position, _hint);
        var sample = track.Samples[_hint];
        var kind = track.Level.Pieces[sample.Piece].Kind;
        if (kind == PieceKind.MegaJump && !controller.isGrounded) rig.AirView = true;
        // On the loop and on its wheels: a car that falls off its top is followed as any falling car.
        if (kind == PieceKind.Loop && Vector3.Dot(car.Transform.Up, sample.Up) > 0.5f) rig.DeckUp = sample.Up;
    }

    /// <summary>The index of the centre-line sample nearest <paramref name="position"/>, searched around <paramref name="hint"/> first.</summary>
    internal static int Nearest(TrackChain track, Vector3 position, int hint)
    {
        var samples = track.Samples;
        hint = Math.Clamp(hint, 0, samples.Count - 1);
        var best = hint;
        var bestDistance = float.MaxValue;
        for (var i = Math.Max(0, hint - 30); i <= Math.Min(samples.Count - 1, hint + 60); i++)
        {
            var d = Vector3.DistanceSquared(samples[i].Position, position);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        if (bestDistance <= Lost * Lost) return best;
        for (var i = 0; i < samples.Count; i++)
        {
            var d = Vector3.DistanceSquared(samples[i].Position, position);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}
