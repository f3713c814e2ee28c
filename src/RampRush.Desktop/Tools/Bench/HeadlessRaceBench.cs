using System.Diagnostics;
using RampRush.Desktop.Hosting;
using RampRush.Desktop.Platform;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Store;
using RampRush.Game.Composition;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// A level of a mode (level 1 unless named) on the headless host with the autopilot driving: simulated seconds per wall second beside
/// the same level and car with no game logic (physics and the car only), and managed bytes per steady race frame.
/// The race runs twice: as the level proof runs it, nobody listening (its voices kept, nothing mixed), and with the
/// game's whole mix rendered every frame into a null device, as a sound device would take it.
/// </summary>
public static class HeadlessRaceBench
{
    /// <param name="RaceSimSecondsPerSecond">The race with nobody listening.</param>
    /// <param name="BytesPerFrame">Managed bytes per steady race frame: frames in which no coin, checkpoint or life changed and no sound started.</param>
    /// <param name="AverageBytesPerFrame">Managed bytes per race frame over all racing frames, the one-off events included.</param>
    /// <param name="EventFrames">Racing frames left out of the steady figure.</param>
    /// <param name="AllocatingSteadyFrames">Steady frames that allocated anything at all (a trigger the car enters, say).</param>
    /// <param name="MixedRaceSimSecondsPerSecond">The same race with the whole mix rendered every frame.</param>
    /// <param name="MixedAllocatingSteadyFrames">The same for the race with the mix.</param>
    /// <param name="MixMillisecondsPerFrame">Time the game's mix took per race frame (all its voices into a null device).</param>
    /// <param name="MixPeak">The race's loudest sample of the mix (metering included in the mix time).</param>
    /// <param name="MixLoudness">The race's integrated loudness, LUFS.</param>
    public sealed record Result(double RaceSimSecondsPerSecond, double BareSimSecondsPerSecond, double BytesPerFrame,
        double AverageBytesPerFrame = 0, int EventFrames = 0, int MeasuredFrames = 0, int AllocatingSteadyFrames = 0,
        double MixedRaceSimSecondsPerSecond = 0, int MixedAllocatingSteadyFrames = 0, double MixMillisecondsPerFrame = 0, double MixPeak = 0, double MixLoudness = -70)
    {
        public double SpeedRatio => BareSimSecondsPerSecond > 0 ? RaceSimSecondsPerSecond / BareSimSecondsPerSecond : 0;
        public double MixedSpeedRatio => BareSimSecondsPerSecond > 0 ? MixedRaceSimSecondsPerSecond / BareSimSecondsPerSecond : 0;
    }

    const int Fps = 60;

    public static Result Run(int mode, string contentFolder, int frames = 1800, int level = 1)
    {
        // The window warms the physics code up while it opens; the runtime makes some of what a car's first touch
        // of the ground needs once per process, so a race without that start-up would count it in a steady frame.
        PhysicsWarmUp.Start().Wait();
        var race = MeasureRace(mode, level, contentFolder, frames, null, out var bytes);
        var sink = new TimedMixSink();
        var mixed = MeasureRace(mode, level, contentFolder, frames, sink, out var mixedBytes);
        var bare = MeasureBare(mode, level, contentFolder, Math.Max(bytes.Measured, 60));
        return new Result(race, bare, bytes.Steady, bytes.Average, bytes.EventFrames, bytes.Measured,
            bytes.AllocatingSteadyFrames, mixed, mixedBytes.AllocatingSteadyFrames,
            mixedBytes.Measured == 0 ? 0 : mixedBytes.MixSeconds * 1000 / mixedBytes.Measured, sink.Meter.Peak, sink.Meter.Integrated());
    }

    readonly record struct Allocations(double Steady, double Average, int EventFrames, int Measured, int AllocatingSteadyFrames, double MixSeconds);

    /// <param name="mix">The null device the mix is rendered into; null: the game's own headless sound, nobody listening.</param>
    static double MeasureRace(int mode, int level, string contentFolder, int frames, TimedMixSink? mix, out Allocations allocations)
    {
        using var host = GameComposition.CreateHeadless(new GameSetUp
        {
            Platform = DesktopPlatform.Install,
            ContentFolder = contentFolder,
            Autopilot = new AutopilotRequest(),
            Audio = mix is null ? null : () => mix,
        });
        var store = host.World.GetRequiredService<PreferenceStore>();
        PlayerCash.selectedModeIndex = mode;
        store.SetInt(PrefKeys.SelectedLevel(mode), level);
        store.SetInt("2. TutorialCompleted", 111);
        host.World.LoadSceneNow(mode);
        // Past the intro and the countdown, until the clock runs: the car is racing.
        var race = host.World.Find("RaceTime")!.GetComponent<Game.Race.RaceTime>()!;
        host.RunUntil(() => race._isStart_Triger_Enterd, 30, Fps);

        // Only racing frames count: the result panel's count-ups are not a race frame. A frame in which a coin is
        // taken, a checkpoint passed, a life lost or the finish crossed is a one-off event (a panel animates): it counts
        // in the average, not in the steady figure. Sounds that start and stop (squeal, scrape, a landing) are steady
        // frames: the mix plays them from a fixed pool of voices.
        var measured = 0;
        var eventFrames = 0;
        var allocating = 0;
        long eventBytes = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var mixBefore = mix?.MixSeconds ?? 0;
        mix?.Meter.Reset();
        var watch = Stopwatch.StartNew();
        while (measured < frames && race._isStart_Triger_Enterd)
        {
            var (coins, lives, checkpoint) = (race._Coins, race._Lives, race._CheckPoints);
            var frameStart = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(1, 1f / Fps);
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
            // The frame that crosses the finish line opens the result panel: an event too.
            if (race._Coins != coins || race._Lives != lives || !ReferenceEquals(race._CheckPoints, checkpoint) || !race._isStart_Triger_Enterd)
            {
                eventFrames++;
                eventBytes += frameBytes;
            }
            else if (frameBytes > 0) allocating++;
            measured++;
        }
        watch.Stop();
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        var steadyFrames = measured - eventFrames;
        allocations = new Allocations(
            steadyFrames == 0 ? 0 : (double)(total - eventBytes) / steadyFrames,
            measured == 0 ? 0 : (double)total / measured,
            eventFrames, measured, allocating, (mix?.MixSeconds ?? 0) - mixBefore);
        return measured / (double)Fps / watch.Elapsed.TotalSeconds;
    }

    static double MeasureBare(int mode, int number, string contentFolder, int frames)
    {
        // The game's services, but the level and the car are put in the world by hand, without the race scene.
        using var host = GameComposition.CreateHeadless(new GameSetUp { Platform = DesktopPlatform.Install, ContentFolder = contentFolder });
        var world = host.World;
        var catalog = world.GetRequiredService<IVehiclePackage>();
        var level = LevelSet.Load(contentFolder, mode).Get(number) ?? throw new InvalidOperationException($"mode {mode} has no level {number}");
        var root = LevelBuilder.Build(level);
        world.Add(root);
        var spawn = world.FindWithTag("SpawnPoint")!.Transform;
        var car = world.Instantiate(catalog.Cars[0], spawn.Position, spawn.Rotation);
        var controller = car.GetComponent<Vehicles.Dynamics.VehicleController>()!;
        controller.canControl = true;
        controller.engineRunning = true;
        // The same driver as the race's, so both runs simulate the same car moving along the same track.
        car.AddComponent<Autopilot>(a => a.Vehicle = controller);
        host.RunFrames(Fps, 1f / Fps);

        var watch = Stopwatch.StartNew();
        host.RunFrames(frames, 1f / Fps);
        watch.Stop();
        return frames / (double)Fps / watch.Elapsed.TotalSeconds;
    }
}
