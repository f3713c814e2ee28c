using System.Globalization;
using RampRush.Game.Proof;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;

namespace RampRush.Desktop.Tools.Proof;

/// <summary>
/// One level's line of the proof: its reference time, the median driving time and clock of the clean runs, the
/// stars they earned, the median of their longest stretch between checkpoints (seconds), and how many runs were proven. A level is proven when every run is and its best clean run
/// earned three stars.
/// </summary>
public sealed record LevelReport(int Mode, int Level, float LevelTime, float DrivingSeconds, float MedianClock, float BestClock, int FewestStars, int MostStars, int Runs, int ProvenRuns, float LongestSpan = 0f)
{
    public bool Proven => Runs > 0 && ProvenRuns == Runs && MostStars == 3;

    public static List<LevelReport> Of(IEnumerable<(int Mode, LevelDefinition Level)> levels, IReadOnlyList<RaceProofResult> results)
    {
        var report = new List<LevelReport>();
        foreach (var (mode, level) in levels)
        {
            var runs = results.Where(r => r.Mode == mode && r.Level == level.Number).ToList();
            var clean = runs.Where(r => r.CrashAfterCheckpoint == 0 && r.Finished).ToList();
            report.Add(new LevelReport(mode, level.Number, level.LevelTime,
                Median(clean.Select(r => r.DrivenSeconds)), Median(clean.Select(r => r.Clock)),
                clean.Count == 0 ? 0f : clean.Min(r => r.Clock),
                clean.Count == 0 ? 0 : clean.Min(r => r.Stars), clean.Count == 0 ? 0 : clean.Max(r => r.Stars),
                runs.Count, runs.Count(r => r.Proven), Median(clean.Select(r => r.LongestSpan))));
        }
        return report;
    }

    static float Median(IEnumerable<float> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0f : sorted[sorted.Count / 2];
    }

    public const string Header = "mode level  levelTime  driving s  autopilot clock                 stars  span s  runs proven";

    /// <param name="more">Further columns (the keyboard driver's), put before the verdict; the runs column is then padded to its header.</param>
    /// <param name="moreVerdict">What those columns failed, put after the autopilot's verdict.</param>
    public string Line(string? more = null, string moreVerdict = "")
    {
        var runs = string.Create(CultureInfo.InvariantCulture, $"{ProvenRuns}/{Runs}");
        if (more is not null) runs = $"{runs,-11}  {more}";
        return string.Create(CultureInfo.InvariantCulture,
            $"{Mode,4} {Level,5}  {LevelTime,9:0.#}  {DrivingSeconds,9:0.0}  {VerifyLevelsCommand.ClockText(MedianClock)} (best {VerifyLevelsCommand.ClockText(BestClock)})  {FewestStars}-{MostStars}  {LongestSpan,8:0.0}  {runs}{(Proven ? "" : "  NOT PROVEN")}{moreVerdict}");
    }
}
