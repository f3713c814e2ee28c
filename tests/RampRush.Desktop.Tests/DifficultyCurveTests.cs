/*
 * Tests how DifficultyCurve judges a set of proof runs, and which cars NoviceReport picks for a
 * level. CurveThatMeetsTheTargets builds runs that pass all four targets; Replace then swaps a few
 * of them so that chosen targets fail. Each verdict is checked on the curve, in its JSON summary
 * and in its printed lines. No race is driven: the results are made by hand, and only the level
 * definition is loaded from content.
 */
using RampRush.Tests.Shared;
using System.Text.Json.Nodes;
using RampRush.Desktop.Tools.Proof;
using RampRush.Game.Proof;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;

namespace RampRush.Desktop.Tests;

[SideBySide]
public sealed class DifficultyCurveTests
{
    const int BestCar = 1;

    // Read once for every row: reading the mode's levels checks all twenty of them, and a definition is read-only.
    static readonly Lazy<LevelDefinition> Shipped = new(() =>
        LevelSet.Load(Path.Combine(AppContext.BaseDirectory, "content"), LevelSet.MuddyMode)[0]);

    static LevelDefinition ShippedLevel => Shipped.Value;

    /// <summary>
    /// Copies one shipped level under the numbers 1 to n, so the levels differ in nothing but their
    /// number.
    /// </summary>
    static List<(int Mode, LevelDefinition Level)> Mode(int levels) =>
        [.. Enumerable.Range(1, levels).Select(n => (LevelSet.MuddyMode, ShippedLevel with { Number = n }))];

    /// <summary>
    /// A failed run scores no lives and no stars whatever is passed in, but 3 - lives uses the raw
    /// argument: lives 2 gives 1 lost, and a failed run given 0 gives 3.
    /// </summary>
    static RaceProofResult Run(int level, int car, string profile, bool finished, int lives, int stars) =>
        new(LevelSet.MuddyMode, level, car, 0, finished, 30_000f, 10, 10, finished ? lives : 0, 3, finished ? stars : 0, 3 - lives, 0, 30f, 2, true)
        {
            Driver = ProofDriver.Keyboard,
            Profile = profile,
        };

    // Ten levels, two cars (car 1 the best): on 1-5 both profiles finish clean with both cars; on 6-10 the skilled
    // driver loses one life a run and earns two stars, the novice finishes with car 0 only, with two stars.
    static List<RaceProofResult> CurveThatMeetsTheTargets()
    {
        // The novice finishes 10 of 10 early runs and 5 of 10 late ones, which is the fall in rate
        // that the changed cases start from.
        var runs = new List<RaceProofResult>();
        for (var level = 1; level <= 5; level++)
            for (var car = 0; car <= 1; car++)
            {
                runs.Add(Run(level, car, "skilled", true, 3, 3));
                runs.Add(Run(level, car, "novice", true, 3, 3));
            }
        for (var level = 6; level <= 10; level++)
        {
            runs.Add(Run(level, BestCar, "skilled", true, 2, 2));
            runs.Add(Run(level, 0, "novice", true, 1, 2));
            runs.Add(Run(level, 1, "novice", false, 0, 0));
        }
        return runs;
    }

    [Theory]
    [InlineData("as built", true, true, true, true)]
    [InlineData("the novice fails level 3 with car 1", false, true, true, true)]
    [InlineData("the novice finishes every late run", true, false, true, true)]
    [InlineData("the novice finishes more late than early", false, false, true, true)]
    [InlineData("the skilled driver loses nothing late", true, true, false, true)]
    [InlineData("the skilled driver fails level 8", true, true, false, true)]
    [InlineData("three stars with a life lost", true, true, true, false)]
    [InlineData("the novice earns three stars late", true, true, true, false)]
    public void Each_target_is_judged_from_the_runs(string change, bool firstLevels, bool rateFalls, bool skilledTested, bool starsTakeACleanRun)
    {
        var runs = CurveThatMeetsTheTargets();
        Replace(runs, change);

        var curve = DifficultyCurve.Of(Mode(10), runs, carCount: 2, BestCar);

        var mode = Assert.Single(curve.Modes);
        // All four verdicts are compared together, so a change that upsets a target it should
        // leave alone fails too.
        Assert.Equal((firstLevels, rateFalls, skilledTested, starsTakeACleanRun),
            (mode.NoviceFinishesTheFirstLevels, mode.NoviceRateFalls, mode.SkilledIsTested, mode.StarsTakeACleanRun));
        Assert.Equal(firstLevels && rateFalls && skilledTested && starsTakeACleanRun, curve.Met);
        var summary = new JsonObject();
        curve.AddTo(summary);
        Assert.Equal(curve.Met, summary["difficulty"]!["met"]!.GetValue<bool>());
        Assert.Equal(curve.Met ? "difficulty targets: met" : "difficulty targets: MISSED", curve.Lines().Last());
    }

    static void Replace(List<RaceProofResult> runs, string change)
    {
        // Each level, car and profile has one run in the list. If none matches, FindIndex gives -1
        // and the indexer throws, so a change cannot silently miss its run.
        void Set(int level, int car, string profile, RaceProofResult run)
        {
            var i = runs.FindIndex(r => r.Level == level && r.Car == car && r.Profile == profile);
            runs[i] = run;
        }
        // The texts must match the InlineData rows exactly; "as built" matches no case and leaves
        // the runs untouched.
        switch (change)
        {
            case "the novice fails level 3 with car 1": Set(3, 1, "novice", Run(3, 1, "novice", false, 0, 0)); break;
            case "the novice finishes every late run":
                // The late rate becomes 10 of 10, level with the early one, so it no longer falls.
                // One star each keeps the star target out of it.
                for (var level = 6; level <= 10; level++) Set(level, 1, "novice", Run(level, 1, "novice", true, 1, 1));
                break;
            case "the novice finishes more late than early":
                // Three early failures leave 7 of 10, while four more late finishes make 9 of 10,
                // so the first-levels target fails along with the falling rate.
                Set(2, 0, "novice", Run(2, 0, "novice", false, 0, 0));
                Set(4, 1, "novice", Run(4, 1, "novice", false, 0, 0));
                Set(5, 1, "novice", Run(5, 1, "novice", false, 0, 0));
                Set(6, 1, "novice", Run(6, 1, "novice", true, 1, 1));
                Set(7, 1, "novice", Run(7, 1, "novice", true, 1, 1));
                Set(8, 1, "novice", Run(8, 1, "novice", true, 1, 1));
                Set(9, 1, "novice", Run(9, 1, "novice", true, 1, 1));
                break;
            case "the skilled driver loses nothing late":
                // Level 10 keeps its lost life, which shows that a loss on one late level out of
                // five is not enough.
                for (var level = 6; level <= 9; level++) Set(level, BestCar, "skilled", Run(level, BestCar, "skilled", true, 3, 3));
                break;
            case "the skilled driver fails level 8": Set(8, BestCar, "skilled", Run(8, BestCar, "skilled", false, 0, 0)); break;
            // Two lives left still counts as a life lost, so the skilled target holds and only the
            // star target fails.
            case "three stars with a life lost": Set(7, BestCar, "skilled", Run(7, BestCar, "skilled", true, 2, 3)); break;
            // This run is clean, yet the star target must fail: three stars for the novice on a
            // late level break it by themselves.
            case "the novice earns three stars late": Set(6, 0, "novice", Run(6, 0, "novice", true, 3, 3)); break;
        }
    }

    [Theory]
    [InlineData(9)]    // too short to have a first and a last band apart
    [InlineData(-4)]   // level 4 left out: the proof did not drive the whole mode
    public void A_mode_not_driven_whole_is_not_judged(int levels)
    {
        // A negative number names the level to leave out: -4 gives 1 to 3 and 5 to 10. Both rows
        // thus hold nine levels, while the runs still cover ten.
        var mode = levels > 0 ? Mode(levels) : Mode(10).Where(l => l.Level.Number != -levels).ToList();

        var curve = DifficultyCurve.Of(mode, CurveThatMeetsTheTargets(), carCount: 2, BestCar);

        Assert.Empty(curve.Modes);
        var summary = new JsonObject();
        curve.AddTo(summary);
        // An unjudged curve writes no key at all, so a reader of the summary cannot mistake it for
        // met or missed.
        Assert.False(summary.ContainsKey("difficulty"));
        Assert.StartsWith("difficulty: not judged", Assert.Single(curve.Lines()));
    }

    [Fact]
    public void The_novice_drives_every_car_on_the_first_levels_and_three_after()
    {
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], NoviceReport.CarsFor(5, 8, bestCar: 6, onlyCar: null));
        // Level 6 is the first past the early band: of eight cars, only 0, 4 and the best one, 6,
        // are driven.
        Assert.Equal([0, 4, 6], NoviceReport.CarsFor(6, 8, bestCar: 6, onlyCar: null));
        // A chosen car replaces the whole selection, the best car included.
        Assert.Equal([3], NoviceReport.CarsFor(12, 8, bestCar: 6, onlyCar: 3));
    }
}
