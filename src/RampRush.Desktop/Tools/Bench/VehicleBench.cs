using System.Numerics;
using System.Text.Json.Nodes;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Vehicles.Catalog;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// One car driving laps of throttle and steering on the test ground, headless: fixed physics steps per wall second
/// (the floor under the race's own speed) and managed bytes allocated per steady step (the goal is 0).
/// </summary>
public sealed class VehicleBench : IBenchFigures
{
    public sealed record Result(string Car, double StepsPerSecond, double AllocatedBytesPerStep, int Steps);

    public string Name => "vehicle_test_ground";

    public void Measure(JsonObject figures)
    {
        var result = Run(Path.Combine(AppContext.BaseDirectory, "content"));
        figures["car"] = result.Car;
        figures["physics_steps_per_second"] = Math.Round(result.StepsPerSecond, 0);
        figures["bytes_per_fixed_step"] = Math.Round(result.AllocatedBytesPerStep, 1);
    }

    /// <summary>Drives the catalogue's car at <paramref name="carIndex"/> for <paramref name="steps"/> measured steps after a warm-up.</summary>
    public static Result Run(string contentFolder, int carIndex = 0, int warmUpSteps = 3000, int steps = 60_000)
    {
        var catalog = VehicleCatalog.Load(contentFolder);
        using var host = HeadlessHost.Create();
        TestGround.Build(host.World);
        var car = host.World.Instantiate(catalog.Cars[carIndex], new Vector3(0f, 1.5f, 400f), Quaternion.Identity);
        var controller = car.GetComponent<VehicleController>()!;

        var step = 0;
        void Drive()
        {
            // Weaving at a moderate pace, braking now and then; turned round before it runs off the flat.
            controller.throttleInput = step % 500 < 400 ? 0.8f : 0f;
            controller.brakeInput = step % 500 >= 450 ? 0.6f : 0f;
            controller.steerInput = MathF.Sin(step * 0.01f) * 0.6f;
            if (car.Transform.Position.Z > TestGround.FlatEndZ - 200f || MathF.Abs(car.Transform.Position.X) > TestGround.HalfWidth - 30f)
                car.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 400f), Quaternion.Identity);
            host.World.Frame(GameTime.FixedDeltaTime);
            step++;
        }

        var figures = BenchLoop.Measure(warmUpSteps, steps, Drive);
        return new Result(catalog.Definitions[carIndex].Name, figures.StepsPerSecond, figures.AllocatedBytesPerStep, steps);
    }
}
