using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Race.Autopilot;

/// <summary>
/// Drives one level headless at 60 frames per second: the level root without scenery, a car at the spawn point with
/// the <see cref="Autopilot"/> and an <see cref="AutopilotRun"/> judging it, until the car finishes, runs out of
/// lives or the time limit passes.
/// </summary>
public static class LevelTrial
{
    public const int FramesPerSecond = 60;

    /// <param name="buildCar">Builds a detached car: a root with a VehicleController and a child trigger sensor.</param>
    public static LevelTrialResult Run(int mode, LevelDefinition level, Func<GameObject> buildCar, int carIndex = 0, float maxSeconds = 0f)
    {
        using var host = HeadlessHost.Create();
        var world = host.World;
        var root = world.Add(LevelBuilder.Build(level, new LevelBuildOptions(Scenery: false)));
        var spawn = root.SelfAndDescendants().First(o => o.Tag == "SpawnPoint").Transform;

        var car = buildCar();
        car.Tag = "PlayerCar";
        car.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        // The judge listens on the car's trigger sensor, as the race's own trigger component does.
        var sensor = car.SelfAndDescendants().FirstOrDefault(o => o != car && o.GetComponent<RampRush.Engine.Physics.Collider>() is { IsTrigger: true }) ?? car;
        var run = sensor.AddComponent<AutopilotRun>();
        run.LevelTime = level.LevelTime;
        run.LivesTotal = level.Number > 10 ? 4 : 3;
        var autopilot = car.AddComponent<Autopilot>();
        autopilot.Level = root.GetComponent<LevelData>();
        world.Add(car);

        if (maxSeconds <= 0f) maxSeconds = MathF.Max(120f, level.LevelTime * 8f);
        host.RunUntil(() => run.Over, maxSeconds, FramesPerSecond);
        // The result waits for the car to stop, as the result screen does.
        return new LevelTrialResult(mode, level.Number, carIndex, run.Finished, run.Clock, run.Coins, run.CoinsInLevel,
            run.Lives, run.Stars, run.Crashes, run.Respawns, autopilot.Recoveries, (float)host.Time.Time);
    }
}
