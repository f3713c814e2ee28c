/*
 * Holds the shared list of figure groups that the bench command either walks in full or searches
 * by name.
 */
namespace RampRush.Desktop.Tools.Bench;

/// <summary>The figure groups bench measures after the sandbox and window figures, in print order.</summary>
public static class BenchFigures
{
    /// <summary>
    /// Built once, so repeated reads return the same instances. Each entry needs its own `Name`: it
    /// is the output key, where a later duplicate replaces the earlier, and `--only` finds just the
    /// first match.
    /// </summary>
    public static IReadOnlyList<IBenchFigures> Extras { get; } =
    [
        new RaceBenchFigures(2),
        new RaceBenchFigures(3),
        new RaceBenchFigures(2, level: 6),
        new RaceBenchFigures(2, level: 10),
        new RaceBenchFigures(2, level: 5),
        new RaceBenchFigures(3, level: 4),
        new QualityTwoBenchFigures(2),
        new QualityTwoBenchFigures(3),
        new SoundBenchFigures(),
        new VehicleBench(),
        new DriveBench(),
        new HandlingBench(),
        new LevelProofBenchFigures(),
        new RestartWindowBenchFigures(),
        new ReplayScrubBenchFigures(),
        new KeyboardDriverBenchFigures(),
        new MenuBenchFigures(),
        new SessionMemoryBenchFigures(),
        new EditorBenchFigures(),
        new EditorTestDriveBenchFigures(),
    ];
}
