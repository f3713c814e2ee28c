using System.Globalization;
using System.Text.Json.Nodes;
using RampRush.Game.Proof;
using RampRush.Game.Race.Levels;

namespace RampRush.Desktop.Tools.Proof;

/// <summary>
/// How hard each mode gets, from the keyboard driver's runs, judged against the curve the levels are built to: a new
/// player (the novice) finishes the first <see cref="Band"/> levels with every car; the novice's finish rate falls from
/// one band of five levels to the next and is at most <see cref="MostNoviceRateAtTheEnd"/> over the last band; the
/// skilled driver finishes every level with the best car but loses at least <see cref="LeastSkilledLivesLost"/> life per
/// run on average over the last band; and there three stars take a clean run: no keyboard run that lost a life, and no
/// novice run, earns more than <see cref="MostStarsWithoutACleanRun"/>. Over the last band the skilled driver drives
/// the best car with <see cref="SkilledExtraSamples"/> more seeds, measured only (one run is too few to judge a mean
/// by; the proof's own run must still finish). A mode is judged only when the proof drove all
/// of it (levels 1 to its last, at least two bands, every car on the first band); the figures are reported, they do not
/// fail the proof.
/// </summary>
public sealed class DifficultyCurve
{
    public const int Band = 5;
    public const float MostNoviceRateAtTheEnd = 0.5f;
    public const float LeastSkilledLivesLost = 1f;
    public const int MostStarsWithoutACleanRun = 2;
    /// <summary>Runs beside the proof's own that the skilled driver makes with the best car on each of a mode's last levels, each with a seed of its own.</summary>
    public const int SkilledExtraSamples = 2;
    /// <summary>How far apart the samples' seeds are from the proof's seed.</summary>
    public const int SampleSeedStep = 7919;

    /// <summary>The extra samples (1, 2, ...) the skilled driver makes on a level: only on a mode's last <see cref="Band"/> levels, with the best car.</summary>
    public static IEnumerable<int> SkilledSamples(int level, int lastLevel, int bestCar, int? onlyCar)
    {
        if (level <= lastLevel - Band || lastLevel < 2 * Band || (onlyCar is { } only && only != bestCar)) return [];
        return Enumerable.Range(1, SkilledExtraSamples);
    }

    /// <summary>One mode's figures.</summary>
    public sealed record ModeFigures(
        int Mode,
        int LastLevel,
        int NoviceFirstRuns,
        int NoviceFirstFinished,
        int NoviceFirstExpected,
        IReadOnlyList<(int From, int To, int Runs, int Finished)> NoviceBands,
        int SkilledLastRuns,
        int SkilledLastFinished,
        float SkilledLastLivesLost,
        int MostStarsWithALifeLost,
        int NoviceMostStarsAtTheEnd,
        int SkilledCleanRunsAtTheEnd,
        int SkilledCleanThreeStarsAtTheEnd,
        bool SkilledProofRunsFinished = true)
    {
        static float Rate((int From, int To, int Runs, int Finished) band) => band.Runs == 0 ? 0f : (float)band.Finished / band.Runs;

        public bool NoviceFinishesTheFirstLevels => NoviceFirstRuns == NoviceFirstExpected && NoviceFirstFinished == NoviceFirstRuns;
        public float NoviceRateAtTheEnd => Rate(NoviceBands[^1]);
        public bool NoviceRateFalls =>
            NoviceBands.Zip(NoviceBands.Skip(1)).All(p => Rate(p.Second) <= Rate(p.First)) && NoviceRateAtTheEnd <= MostNoviceRateAtTheEnd;
        public bool SkilledIsTested => SkilledLastRuns > 0 && SkilledProofRunsFinished && SkilledLastLivesLost >= LeastSkilledLivesLost;
        public bool StarsTakeACleanRun => MostStarsWithALifeLost <= MostStarsWithoutACleanRun && NoviceMostStarsAtTheEnd <= MostStarsWithoutACleanRun;
        public bool Met => NoviceFinishesTheFirstLevels && NoviceRateFalls && SkilledIsTested && StarsTakeACleanRun;
        public string LastBand => $"{LastLevel - Band + 1}-{LastLevel}";

        public IEnumerable<string> Lines()
        {
            string Verdict(bool met) => met ? "met" : "MISSED";
            yield return string.Create(CultureInfo.InvariantCulture,
                $"difficulty mode {Mode}: novice levels 1-{Band} with every car: {NoviceFirstFinished} of {NoviceFirstRuns} runs finished ({NoviceFirstExpected} needed): {Verdict(NoviceFinishesTheFirstLevels)}");
            var bands = string.Join(", ", NoviceBands.Select(b => string.Create(CultureInfo.InvariantCulture, $"{b.From}-{b.To} {Rate(b) * 100f:0} % ({b.Finished}/{b.Runs})")));
            yield return string.Create(CultureInfo.InvariantCulture,
                $"difficulty mode {Mode}: novice finish rate by levels {bands} (falling, at most {MostNoviceRateAtTheEnd * 100f:0} % over {LastBand}): {Verdict(NoviceRateFalls)}");
            yield return string.Create(CultureInfo.InvariantCulture,
                $"difficulty mode {Mode}: skilled with the best car over levels {LastBand} ({1 + SkilledExtraSamples} seeds a level): {SkilledLastFinished} of {SkilledLastRuns} runs finished{(SkilledProofRunsFinished ? "" : ", the proof's own NOT all")}, {SkilledLastLivesLost:0.00} lives lost per run (at least {LeastSkilledLivesLost:0}): {Verdict(SkilledIsTested)}");
            yield return string.Create(CultureInfo.InvariantCulture,
                $"difficulty mode {Mode}: stars over levels {LastBand}: at most {MostStarsWithALifeLost} for a run that lost a life, {NoviceMostStarsAtTheEnd} for the novice (at most {MostStarsWithoutACleanRun} each); skilled clean runs {SkilledCleanRunsAtTheEnd}, {SkilledCleanThreeStarsAtTheEnd} with three stars: {Verdict(StarsTakeACleanRun)}");
        }

        public JsonObject ToJson() => new()
        {
            ["mode"] = Mode,
            ["levels"] = LastLevel,
            ["met"] = Met,
            ["novice_levels_1_5_runs"] = NoviceFirstRuns,
            ["novice_levels_1_5_finished"] = NoviceFirstFinished,
            ["novice_finish_rates"] = new JsonArray([.. NoviceBands.Select(b => (JsonNode)new JsonObject
            {
                ["levels"] = $"{b.From}-{b.To}",
                ["runs"] = b.Runs,
                ["finished"] = b.Finished,
                ["rate"] = Math.Round(Rate(b), 4),
            })]),
            ["novice_finish_rate_last_five"] = Math.Round(NoviceRateAtTheEnd, 4),
            ["skilled_last_five_runs"] = SkilledLastRuns,
            ["skilled_last_five_finished"] = SkilledLastFinished,
            ["skilled_lives_lost_per_run_last_five"] = Math.Round(SkilledLastLivesLost, 3),
            ["most_stars_with_a_life_lost_last_five"] = MostStarsWithALifeLost,
            ["novice_most_stars_last_five"] = NoviceMostStarsAtTheEnd,
            ["skilled_clean_runs_last_five"] = SkilledCleanRunsAtTheEnd,
            ["skilled_clean_three_stars_last_five"] = SkilledCleanThreeStarsAtTheEnd,
        };
    }

    DifficultyCurve(IReadOnlyList<ModeFigures> modes) => Modes = modes;

    /// <summary>The modes the proof drove whole, judged.</summary>
    public IReadOnlyList<ModeFigures> Modes { get; }
    public bool Met => Modes.All(m => m.Met);

    /// <param name="keyboardRuns">Every keyboard run, skilled and novice.</param>
    public static DifficultyCurve Of(IEnumerable<(int Mode, LevelDefinition Level)> levels, IReadOnlyList<RaceProofResult> keyboardRuns, int carCount, int bestCar)
    {
        var modes = new List<ModeFigures>();
        foreach (var mode in levels.GroupBy(l => l.Mode))
        {
            var numbers = mode.Select(l => l.Level.Number).Order().ToList();
            var last = numbers.Count == 0 ? 0 : numbers[^1];
            // Only a mode driven whole has a curve to judge.
            if (last < 2 * Band || !numbers.SequenceEqual(Enumerable.Range(1, last))) continue;
            var runs = keyboardRuns.Where(r => r.Mode == mode.Key).ToList();
            var novice = runs.Where(NoviceReport.IsNovice).ToList();
            var skilled = runs.Where(r => !NoviceReport.IsNovice(r)).ToList();
            if (novice.Count == 0 || skilled.Count == 0) continue;

            var first = novice.Where(r => r.Level <= Band).ToList();
            var bands = new List<(int, int, int, int)>();
            for (var from = 1; from <= last; from += Band)
            {
                var to = Math.Min(last, from + Band - 1);
                var inBand = novice.Where(r => r.Level >= from && r.Level <= to).ToList();
                bands.Add((from, to, inBand.Count, inBand.Count(r => r.Finished)));
            }
            var end = last - Band + 1;
            var skilledEnd = skilled.Where(r => r.Level >= end && r.Car == bestCar).ToList();
            var everyEnd = runs.Where(r => r.Level >= end).ToList();
            var clean = skilled.Where(r => r.Level >= end && r.Finished && r.Lives == r.LivesTotal).ToList();
            modes.Add(new ModeFigures(mode.Key, last, first.Count, first.Count(r => r.Finished), Band * carCount, bands,
                skilledEnd.Count, skilledEnd.Count(r => r.Finished),
                skilledEnd.Count == 0 ? 0f : (float)skilledEnd.Average(NoviceReport.LivesLostIn),
                everyEnd.Where(r => NoviceReport.LivesLostIn(r) > 0).Select(r => r.Stars).DefaultIfEmpty(0).Max(),
                everyEnd.Where(NoviceReport.IsNovice).Select(r => r.Stars).DefaultIfEmpty(0).Max(),
                clean.Count, clean.Count(r => r.Stars == 3),
                skilledEnd.Where(r => r.Sample == 0).All(r => r.Finished)));
        }
        return new DifficultyCurve(modes);
    }

    public IEnumerable<string> Lines()
    {
        if (Modes.Count == 0)
        {
            yield return "difficulty: not judged (the proof did not drive a whole mode with both keyboard profiles)";
            yield break;
        }
        foreach (var mode in Modes)
            foreach (var line in mode.Lines())
                yield return line;
        yield return $"difficulty targets: {(Met ? "met" : "MISSED")}";
    }

    public void AddTo(JsonObject summary)
    {
        if (Modes.Count == 0) return;
        summary["difficulty"] = new JsonObject
        {
            ["met"] = Met,
            ["modes"] = new JsonArray([.. Modes.Select(m => (JsonNode)m.ToJson())]),
        };
    }
}
