using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Vehicles.Sound;

namespace RampRush.Game.Race;

/// <summary>The root of a crashed car's wreck: sends its pieces flying on from the car's motion.</summary>
public sealed class Wreck : Behaviour
{
    static readonly Lazy<AudioClip> CrashClip = new(CarSounds.Crash);

    /// <summary>Outward speed each piece gets on top of the car's own (m/s).</summary>
    public float BurstSpeed = 3.5f;
    /// <summary>Upward speed each piece gets (m/s).</summary>
    public float PopSpeed = 2.5f;

    /// <summary>Gives every piece the car's velocity at its place plus a burst away from the car's centre.</summary>
    public void Launch(GameObject car)
    {
        var carBody = car.GetComponent<Rigidbody>();
        var linear = carBody?.Velocity ?? Vector3.Zero;
        var angular = carBody?.AngularVelocity ?? Vector3.Zero;
        var centre = carBody?.WorldCenterOfMass ?? car.Transform.Position;
        var pieces = GetComponentsInChildren<Rigidbody>();
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var offset = piece.Transform.Position - centre;
            var outward = offset.LengthSquared() > 1e-6f ? Vector3.Normalize(offset) : Vector3.UnitY;
            // A fixed spread per piece keeps replays of the same crash identical.
            var spread = 0.75f + 0.5f * ((i * 37 % 11) / 10f);
            piece.Velocity = linear + Vector3.Cross(angular, offset) + outward * BurstSpeed * spread + Vector3.UnitY * PopSpeed;
            piece.AngularVelocity = angular + new Vector3(outward.Z, 0.5f, -outward.X) * (2f * spread);
        }
        // The crash is heard from the wreck: the car it replaces is hidden, and its sounds with it.
        var sound = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        sound.Volume = Math.Clamp(0.55f + linear.Length() / 40f, 0f, 1f);
        sound.PlayOneShot(CrashClip.Value);
    }
}
