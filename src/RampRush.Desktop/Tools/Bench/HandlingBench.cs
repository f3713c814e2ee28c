using System.Text.Json.Nodes;
using RampRush.Vehicles.Catalog;
using RampRush.Vehicles.Drive;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// Every car's handling from the drive scene's instruments (<see cref="HandlingProbe"/>): steering answer on press
/// and release, settle time after a 0.3 s tap at 45 km/h, roll in a steady 0.8 g turn, wheel lift at full lock.
/// </summary>
public sealed class HandlingBench : IBenchFigures
{
    public string Name => "handling";

    public void Measure(JsonObject figures)
    {
        foreach (var h in Run(Path.Combine(AppContext.BaseDirectory, "content")))
        {
            figures[h.Car] = new JsonObject
            {
                ["steer_in_seconds"] = Math.Round(h.SteerIn, 3),
                ["return_seconds"] = Math.Round(h.Return, 3),
                ["settle_after_tap_seconds"] = Math.Round(h.Settle, 3),
                ["roll_degrees_at_0_8_g"] = Math.Round(h.RollDegrees, 2),
                ["turn_g_reached"] = Math.Round(h.TurnG, 2),
                ["wheel_lift"] = h.WheelLift,
                ["full_lock_g_at_60_kmh"] = Math.Round(h.FullLockG, 2),
                ["tap_0_15_s_degrees_at_25_45_70_kmh"] = new JsonArray(h.TapDegrees.Select(d => (JsonNode)Math.Round(d, 2)).ToArray()),
            };
        }
    }

    public static IReadOnlyList<HandlingFigures> Run(string contentFolder)
    {
        var count = VehicleCatalog.Load(contentFolder).Count;
        var all = new HandlingFigures[count];
        // One catalogue per car: building car templates shares caches that are not made for several threads.
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var catalog = VehicleCatalog.Load(contentFolder);
            all[i] = HandlingProbe.Measure(catalog.Cars[i], catalog.Definitions[i].Name);
        });
        return all;
    }
}
