using System.Globalization;
using System.Text.Json.Nodes;
using RampRush.Game.Proof;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;

namespace RampRush.Desktop.Tools.Proof;

/// <summary>
/// The keyboard driver's side of the proof: the first <see cref="EveryCarLevels"/> levels of each mode are driven with
/// every car and must all be finished, with at least <see cref="LivesLeftNeeded"/> lives left on average per car and
/// mode; every level is driven with the best car and must be finished.
/// </summary>
public sealed class KeyboardReport
{
    public const int EveryCarLevels = 5;
    public const float LivesLeftNeeded = 2f;

    readonly List<(int Mode, LevelDefinition Level)> _levels;
    readonly IReadOnlyList<RaceProofResult> _results;
    readonly IReadOnlyList<string> _cars;

    KeyboardReport(List<(int Mode, LevelDefinition Level)> levels, IReadOnlyList<RaceProofResult> results, IReadOnlyList<string> cars, int bestCar)
    {
        _levels = levels;
        _results = results;
        _cars = cars;
        BestCar = bestCar;
    }

    public int BestCar { get; }

    /// <summary>The best car for a person on keys: the catalogue's surest handler (highest handling rating; the first of equals).</summary>
    public static int BestCarOf(IReadOnlyList<int> handlingRatings)
    {
        var best = 0;
        for (var i = 1; i < handlingRatings.Count; i++)
            if (handlingRatings[i] > handlingRatings[best]) best = i;
        return best;
    }

    /// <summary>Which cars drive a level: every car on the first levels, the best car on the rest (only <paramref name="onlyCar"/> when given).</summary>
    public static IEnumerable<int> CarsFor(int levelNumber, int carCount, int bestCar, int? onlyCar)
    {
        if (onlyCar is { } only) return [only];
        return levelNumber <= EveryCarLevels ? Enumerable.Range(0, carCount) : [bestCar];
    }

    /// <summary>Each run's own seed, from the proof's seed: the same proof drives the same runs.</summary>
    public static int SeedFor(int seed, int mode, int level, int car) =>
        unchecked(seed * 1_000_003 + mode * 10_007 + level * 101 + car) & int.MaxValue;

    public static KeyboardReport Of(IEnumerable<(int Mode, LevelDefinition Level)> levels, IReadOnlyList<RaceProofResult> results, IReadOnlyList<string> cars, int bestCar) =>
        new(levels.ToList(), results, cars, bestCar);

    // The race lets a car with no lives left drive on to the line: that is a finish, with none left.
    static bool Done(RaceProofResult r) => r.Finished;
    static int LivesLeft(RaceProofResult r) => Done(r) ? r.Lives : 0;

    RaceProofResult? Find(int mode, int level, int car) => _results.FirstOrDefault(r => r.Mode == mode && r.Level == level && r.Car == car);

    IEnumerable<RaceProofResult> EveryCarRuns => _results.Where(r => r.Level <= EveryCarLevels);

    /// <summary>Per mode and car: the mean of the lives left over the first levels (a run not finished leaves none).</summary>
    public IEnumerable<(int Mode, int Car, float Mean, int Runs)> LivesLeftMeans() =>
        EveryCarRuns.GroupBy(r => (r.Mode, r.Car)).OrderBy(g => g.Key)
            .Select(g => (g.Key.Mode, g.Key.Car, (float)g.Average(LivesLeft), g.Count()));

    IEnumerable<RaceProofResult> BestCarRuns => _results.Where(r => r.Car == BestCar);

    public bool Proven =>
        _results.Count > 0
        && EveryCarRuns.All(Done)
        && LivesLeftMeans().All(m => m.Mean >= LivesLeftNeeded)
        && BestCarRuns.All(Done);

    public float FinishRate => _results.Count == 0 ? 0f : (float)_results.Count(Done) / _results.Count;

    public IEnumerable<string> Lines()
    {
        var carsRun = _results.Select(r => r.Car).Distinct().Order().ToList();
        yield return "keyboard driver: lives left per car (-- not finished)";
        yield return "mode level  " + string.Join("  ", carsRun.Select(c => $"car{c}"));
        foreach (var (mode, level) in _levels)
        {
            var cells = carsRun.Select(c => Find(mode, level.Number, c) is { } r ? (Done(r) ? $"{r.Lives}/{r.LivesTotal}" : "  --") : "    ");
            yield return string.Create(CultureInfo.InvariantCulture, $"{mode,4} {level.Number,5}  {string.Join("  ", cells)}");
        }
        foreach (var (mode, car, mean, runs) in LivesLeftMeans())
            yield return string.Create(CultureInfo.InvariantCulture,
                $"mode {mode} car {car} ({_cars[car]}): levels 1-{EveryCarLevels} lives left {mean:0.00} on average over {runs} runs{(mean >= LivesLeftNeeded ? "" : "  BELOW " + LivesLeftNeeded.ToString("0", CultureInfo.InvariantCulture))}");
        var best = BestCarRuns.ToList();
        yield return string.Create(CultureInfo.InvariantCulture,
            $"best car {BestCar} ({_cars[BestCar]}): {best.Count(Done)} of {best.Count} levels finished");
        yield return string.Create(CultureInfo.InvariantCulture,
            $"keyboard driver finished {_results.Count(Done)} of {_results.Count} runs ({FinishRate * 100f:0.0} %): {(Proven ? "proven" : "NOT PROVEN")}");
    }

    /// <summary>The keyboard's columns of the joined proof table, after <see cref="LevelReport.Header"/>.</summary>
    public const string LevelHeader = "keys best  skilled: fin  lost stars  novice: fin  lost stars";

    public static string Legend(string bestCarName) =>
        $"keys: the keyboard driver; best: {bestCarName}'s lives left (-- not finished); skilled and novice: runs finished of runs driven, lives lost per run, fewest-most stars (skilled: every car on levels 1-{EveryCarLevels}, the best car after; novice: every car on levels 1-{EveryCarLevels}, three cars after)";

    /// <summary>
    /// A level's keyboard columns: the best car's lives left, then for the skilled driver and for the novice (<paramref name="novice"/>,
    /// its runs on the level) the runs finished, the lives lost per run and the fewest and most stars.
    /// </summary>
    public string LevelCells(int mode, int level, IReadOnlyList<RaceProofResult>? novice = null)
    {
        var best = Find(mode, level, BestCar) is { } r ? (Done(r) ? $"{r.Lives}/{r.LivesTotal}" : "--") : "";
        return $"{best,9}  {ProfileCells(RunsOn(mode, level)),-19}  {ProfileCells(novice ?? [])}".TrimEnd();
    }

    /// <summary>"finished/runs lives-lost-per-run fewest-most-stars" of some runs of one level ("" for none).</summary>
    public static string ProfileCells(IReadOnlyList<RaceProofResult> runs) => runs.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
        $"{runs.Count(Done),3}/{runs.Count,-2} {runs.Average(NoviceReport.LivesLostIn),4:0.00} {runs.Min(r => r.Stars)}-{runs.Max(r => r.Stars)}");

    /// <summary>Every keyboard run on the level finished (a level it did not drive has nothing to fail).</summary>
    public bool LevelFinished(int mode, int level) => RunsOn(mode, level).All(Done);

    List<RaceProofResult> RunsOn(int mode, int level) => _results.Where(r => r.Mode == mode && r.Level == level).ToList();

    /// <summary>The keyboard's lines under the joined table: each mode's lives left per car on the first levels, then the finishes.</summary>
    public IEnumerable<string> SummaryLines()
    {
        foreach (var mode in LivesLeftMeans().GroupBy(m => m.Mode))
        {
            var below = mode.Where(m => m.Mean < LivesLeftNeeded).Select(m => $"car {m.Car} ({_cars[m.Car]})").ToList();
            yield return string.Create(CultureInfo.InvariantCulture,
                $"keyboard mode {mode.Key} levels 1-{EveryCarLevels} lives left on average per car ({LivesLeftNeeded:0} needed): {string.Join("  ", mode.Select(m => $"car{m.Car} {m.Mean:0.00}"))}{(below.Count == 0 ? "" : "  BELOW: " + string.Join(", ", below))}");
        }
        var best = BestCarRuns.ToList();
        yield return string.Create(CultureInfo.InvariantCulture,
            $"keyboard driver finished {_results.Count(Done)} of {_results.Count} runs ({FinishRate * 100f:0.0} %), best car {BestCar} ({_cars[BestCar]}) {best.Count(Done)} of {best.Count} levels: {(Proven ? "proven" : "NOT PROVEN")}");
    }

    public void AddTo(JsonObject summary)
    {
        var means = LivesLeftMeans().ToList();
        var best = BestCarRuns.ToList();
        summary["finished"] = _results.Count(Done);
        summary["finish_rate"] = Math.Round(FinishRate, 4);
        summary["lives_left_mean_levels_1_5"] = means.Count == 0 ? null : Math.Round(EveryCarRuns.Average(LivesLeft), 3);
        summary["lowest_car_lives_left_mean_levels_1_5"] = means.Count == 0 ? null : Math.Round(means.Min(m => m.Mean), 3);
        summary["best_car"] = BestCar;
        summary["best_car_name"] = _cars[BestCar];
        summary["best_car_runs"] = best.Count;
        summary["best_car_finished"] = best.Count(Done);
    }
}
