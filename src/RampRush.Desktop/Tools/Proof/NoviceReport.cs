using System.Globalization;
using System.Text.Json.Nodes;
using RampRush.Game.Proof;
using RampRush.Game.Race.Autopilot;

namespace RampRush.Desktop.Tools.Proof;

/// <summary>
/// The keyboard proof's new player: the novice profile (a slower reaction, a wider aim, misjudged speeds, skipped
/// decisions, short taps) drives levels 1 to <see cref="LastLevel"/> of each mode clean with the car a fresh game
/// gives (<see cref="Car"/>). It must lose no life on a raised curve (those levels' bends on pillars have railings);
/// the lives it keeps, where it lost the others and the levels it could not finish are reported (a jump misjudged
/// from a standstill is a new player's lot, and the levels' own business).
/// </summary>
public sealed class NoviceReport
{
    public const int Car = 0;
    public const int LastLevel = 10;
    public static readonly int ProfileIndex = IndexOf(KeyboardProfile.Novice);

    readonly IReadOnlyList<RaceProofResult> _runs;

    NoviceReport(IReadOnlyList<RaceProofResult> runs) => _runs = runs;

    /// <summary>Whether the novice drives this level (with <paramref name="onlyCar"/>, only when that is its car).</summary>
    public static bool Drives(int level, int? onlyCar) => level <= LastLevel && (onlyCar is null || onlyCar == Car);

    public static bool IsNovice(RaceProofResult r) => r.Driver == ProofDriver.Keyboard && r.Profile == KeyboardProfile.Novice.Name;

    public static NoviceReport Of(IEnumerable<RaceProofResult> results) =>
        new(results.Where(IsNovice).OrderBy(r => r.Mode).ThenBy(r => r.Level).ToList());

    public int Runs => _runs.Count;
    public int Finished => _runs.Count(r => r.Finished);
    public bool Proven => _runs.All(r => r.LivesLostOnRaisedCurves == 0);
    public int LostOnRaisedCurves => _runs.Sum(r => r.LivesLostOnRaisedCurves);

    public IEnumerable<string> Lines()
    {
        if (_runs.Count == 0) yield break;
        foreach (var mode in _runs.Select(r => r.Mode).Distinct())
        {
            var cells = _runs.Where(r => r.Mode == mode).Select(r => r.Finished ? $"{r.Level}:{r.Lives}/{r.LivesTotal}" : $"{r.Level}:--");
            yield return $"novice mode {mode} lives left per level (car {Car}): {string.Join("  ", cells)}";
        }
        foreach (var r in _runs.Where(r => r.LossPlaces.Length > 0))
            yield return $"novice mode {r.Mode} level {r.Level} lost lives at {r.LossPlaces}";
        yield return string.Create(CultureInfo.InvariantCulture,
            $"novice finished {Finished} of {Runs} runs, {LivesLost} lives lost in all, {LostOnRaisedCurves} on raised curves: {(Proven ? "proven" : "NOT PROVEN")}");
    }

    int LivesLost => _runs.Where(r => r.Finished).Sum(r => r.LivesTotal - r.Lives);

    public void AddTo(JsonObject summary)
    {
        if (_runs.Count == 0) return;
        summary["novice"] = new JsonObject
        {
            ["proof"] = Proven,
            ["runs"] = Runs,
            ["finished"] = Finished,
            ["lives_lost"] = LivesLost,
            ["lives_lost_on_raised_curves"] = LostOnRaisedCurves,
            ["car"] = Car,
        };
    }

    static int IndexOf(KeyboardProfile profile)
    {
        for (var i = 0; i < KeyboardProfile.All.Count; i++)
            if (KeyboardProfile.All[i] == profile) return i;
        return 0;
    }
}
