using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Tests.Dynamics;

/// <summary>One car on the test ground on a headless host; one frame of 0.02 s is one physics step.</summary>
internal sealed class DriveRig : IDisposable
{
    public DriveRig(CarTuning tuning, Vector3? position = null, Quaternion? rotation = null)
    {
        Host = HeadlessHost.Create();
        TestGround.Build(Host.World);
        Car = CarChassis.Build("Car", tuning);
        Car.Transform.SetPositionAndRotation(position ?? TestGround.StartPosition, rotation ?? Quaternion.Identity);
        Host.World.Add(Car);
        Controller = Car.GetComponent<VehicleController>()!;
    }

    public HeadlessHost Host { get; }
    public GameObject Car { get; }
    public VehicleController Controller { get; }
    public Vector3 Position => Car.Transform.Position;

    public void Steps(int n) => Host.RunFrames(n, GameTime.FixedDeltaTime);

    public void Seconds(float s) => Steps((int)MathF.Round(s / GameTime.FixedDeltaTime));

    /// <summary>Steps until <paramref name="condition"/> holds; returns the seconds it took, or null.</summary>
    public float? Until(Func<bool> condition, float maxSeconds)
    {
        var max = (int)(maxSeconds / GameTime.FixedDeltaTime);
        for (var i = 0; i < max; i++)
        {
            if (condition()) return i * GameTime.FixedDeltaTime;
            Steps(1);
        }
        return condition() ? maxSeconds : null;
    }

    public void Dispose() => Host.Dispose();
}
