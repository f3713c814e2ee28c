using System.Globalization;
using System.Text.Json.Nodes;
using RampRush.Game.Proof;
using RampRush.Game.Race.Autopilot;

namespace RampRush.Desktop.Tools.Proof;

/// <summary>
/// The keyboard proof's new player: the novice profile (a slower reaction, a wider aim, misjudged speeds, skipped
/// decisions, short taps) drives every level clean: the first <see cref="KeyboardReport.EveryCarLevels"/> with every
/// car, the rest with a fresh game's car (<see cref="Car"/>), a middle car of the catalogue and the best car, so that
/// each level has a finish rate (<see cref="DifficultyCurve"/> judges how it falls). With a fresh game's car it must lose
/// no life on a raised curve of levels 1 to <see cref="RailedLevels"/> (those levels' bends on pillars have railings;
/// later levels keep open ones on purpose); the lives it keeps, where it lost the others on those levels (with any car)
/// and how many runs it finished are reported.
/// </summary>
public sealed class NoviceReport
{
    public const int Car = 0;
    /// <summary>The levels whose raised curves are built for a new player.</summary>
    public const int RailedLevels = 10;
    public static readonly int ProfileIndex = IndexOf(KeyboardProfile.Novice);

    readonly IReadOnlyList<RaceProofResult> _runs;

    NoviceReport(IReadOnlyList<RaceProofResult> runs) => _runs = runs;

    /// <summary>The cars the novice drives a level with (only <paramref name="onlyCar"/> when given).</summary>
    public static IEnumerable<int> CarsFor(int level, int carCount, int bestCar, int? onlyCar)
    {
        if (onlyCar is { } only) return [only];
        if (level <= KeyboardReport.EveryCarLevels) return Enumerable.Range(0, carCount);
        return new[] { Car, carCount / 2, bestCar }.Where(c => c < carCount).Distinct().Order();
    }

    public static bool IsNovice(RaceProofResult r) => r.Driver == ProofDriver.Keyboard && r.Profile == KeyboardProfile.Novice.Name;

    public static NoviceReport Of(IEnumerable<RaceProofResult> results) =>
        new(results.Where(IsNovice).OrderBy(r => r.Mode).ThenBy(r => r.Level).ThenBy(r => r.Car).ToList());

    public int Runs => _runs.Count;
    public int Finished => _runs.Count(r => r.Finished);
    IEnumerable<RaceProofResult> RailedRuns => _runs.Where(r => r.Level <= RailedLevels);
    IEnumerable<RaceProofResult> JudgedRuns => RailedRuns.Where(r => r.Car == Car);
    public bool Proven => JudgedRuns.All(r => r.LivesLostOnRaisedCurves == 0);
    /// <summary>Lives lost on raised curves of the railed levels with a fresh game's car (the ones that fail the proof).</summary>
    public int LostOnRaisedCurves => JudgedRuns.Sum(r => r.LivesLostOnRaisedCurves);
    /// <summary>Lives lost there with the other cars (reported).</summary>
    public int LostOnRaisedCurvesOtherCars => RailedRuns.Where(r => r.Car != Car).Sum(r => r.LivesLostOnRaisedCurves);

    public IEnumerable<string> Lines()
    {
        if (_runs.Count == 0) yield break;
        foreach (var mode in _runs.GroupBy(r => r.Mode))
        {
            var cells = mode.GroupBy(r => r.Level).Select(l => $"{l.Key}:{l.Count(r => r.Finished)}/{l.Count()}");
            yield return $"novice mode {mode.Key} runs finished per level: {string.Join("  ", cells)}";
        }
        foreach (var r in RailedRuns.Where(r => r.LossPlaces.Length > 0))
            yield return $"novice mode {r.Mode} level {r.Level} car {r.Car} lost lives at {r.LossPlaces}";
        yield return string.Create(CultureInfo.InvariantCulture,
            $"novice finished {Finished} of {Runs} runs, {LivesLost} lives lost in all, on raised curves of levels 1-{RailedLevels} {LostOnRaisedCurves} with car {Car} ({LostOnRaisedCurvesOtherCars} with the other cars): {(Proven ? "proven" : "NOT PROVEN")}");
    }

    int LivesLost => _runs.Sum(LivesLostIn);

    /// <summary>The lives a run lost (all of them when it did not finish).</summary>
    public static int LivesLostIn(RaceProofResult r) => r.LivesTotal - (r.Finished ? r.Lives : 0);

    public void AddTo(JsonObject summary)
    {
        if (_runs.Count == 0) return;
        summary["novice"] = new JsonObject
        {
            ["proof"] = Proven,
            ["runs"] = Runs,
            ["finished"] = Finished,
            ["finish_rate"] = Math.Round((double)Finished / Runs, 4),
            ["lives_lost"] = LivesLost,
            ["lives_lost_on_raised_curves"] = LostOnRaisedCurves,
            ["lives_lost_on_raised_curves_other_cars"] = LostOnRaisedCurvesOtherCars,
            ["railed_levels"] = RailedLevels,
        };
    }

    static int IndexOf(KeyboardProfile profile)
    {
        for (var i = 0; i < KeyboardProfile.All.Count; i++)
            if (KeyboardProfile.All[i] == profile) return i;
        return 0;
    }
}
