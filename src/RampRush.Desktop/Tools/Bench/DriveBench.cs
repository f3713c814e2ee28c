using System.Numerics;
using System.Text.Json.Nodes;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Vehicles.Catalog;
using RampRush.Vehicles.Drive;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// The drive scene headless with a player holding the throttle and weaving: everything the player car carries on
/// top of its physics (body, wheel visuals, sounds, chase camera, controls, speedometer) runs every frame.
/// Figures: frames per wall second and managed bytes allocated per steady frame (the goal is 0).
/// </summary>
public sealed class DriveBench : IBenchFigures
{
    public sealed record Result(string Car, double FramesPerSecond, double AllocatedBytesPerFrame);

    public string Name => "drive_scene";

    public void Measure(JsonObject figures)
    {
        var result = Run(Path.Combine(AppContext.BaseDirectory, "content"));
        figures["car"] = result.Car;
        figures["frames_per_second"] = Math.Round(result.FramesPerSecond, 0);
        figures["bytes_per_frame"] = Math.Round(result.AllocatedBytesPerFrame, 1);
    }

    public static Result Run(string contentFolder, int carIndex = 1, int warmUpFrames = 600, int frames = 6000)
    {
        var catalog = VehicleCatalog.Load(contentFolder);
        var input = new HeadlessInput();
        using var host = HeadlessHost.Create(input: input);
        host.World.SetService(catalog);
        var car = DriveScene.Build(host.World, catalog.Cars[carIndex]);
        // On the runway lane: the flat, away from the ramps, so the figures are the car's own and not a crash's.
        var start = new Vector3(TestGround.RunwayX, TestGround.StartPosition.Y, 0f);
        car.Transform.SetPositionAndRotation(start, Quaternion.Identity);

        var frame = 0;
        void Step()
        {
            // Throttle held, steering a little left and right every two seconds; put back before it leaves the flat.
            input.Press(Key.Up);
            if (frame % 240 == 0) input.Press(Key.Right);
            if (frame % 240 == 20) input.Release(Key.Right);
            if (frame % 240 == 120) input.Press(Key.Left);
            if (frame % 240 == 140) input.Release(Key.Left);
            var p = car.Transform.Position;
            if (MathF.Abs(p.X - start.X) > 25f || p.Z > TestGround.FlatEndZ - 200f || p.Z < -TestGround.HalfWidth + 30f)
                car.Transform.SetPositionAndRotation(start, Quaternion.Identity);
            host.RunFrames(1);
            frame++;
        }

        var figures = BenchLoop.Measure(warmUpFrames, frames, Step);
        return new Result(catalog.Definitions[carIndex].Name, figures.StepsPerSecond, figures.AllocatedBytesPerStep);
    }
}
