using System.Numerics;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

public sealed class KeyboardDriverTests
{
    const double Frame = 1.0 / 60.0;

    static KeyboardDriver Driver(int seed = 1, KeyboardProfile? profile = null) =>
        new(AutopilotPath.FromTrack(TrackChain.Build(ShippedLevels.Load(LevelSet.MuddyMode).Get(1)!), 22f, grip: 0.4f), seed, profile);

    // The first straight runs along +Z; the driver's right is −X.
    static DrivingKeys Step(KeyboardDriver driver, double time, Vector3 position, float speed, bool holding = false) =>
        driver.Step(time, position, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ * speed, grounded: true, holding);

    /// <summary>A car weaving across the first straight at a changing speed, looked at every frame for <paramref name="seconds"/>.</summary>
    static List<(double Time, DrivingKeys Keys)> Weave(KeyboardDriver driver, double seconds)
    {
        var seen = new List<(double, DrivingKeys)>();
        for (var t = 0.0; t < seconds; t += Frame)
        {
            var x = 3f * MathF.Sin((float)t * 1.3f);
            var speed = 14f + 10f * MathF.Sin((float)t * 0.7f);
            seen.Add((t, Step(driver, t, new Vector3(x, 1f, 20f + (float)t), speed)));
        }
        return seen;
    }

    /// <summary>When a key went down (or up) for the first time at or after <paramref name="from"/>.</summary>
    static double FirstChange(List<(double Time, DrivingKeys Keys)> seen, double from, DrivingKeys key, bool down) =>
        seen.First(s => s.Time >= from && ((s.Keys & key) != 0) == down).Time;

    [Theory]
    [InlineData("skilled")]
    [InlineData("novice")]
    public void A_change_on_the_road_is_answered_by_the_keys_a_reaction_time_later(string profileName)
    {
        var profile = KeyboardProfile.Named(profileName)!;
        var reaction = profile.ReactionSeconds;
        // The novice leaves more decisions for later: two in a row now and then.
        var skipped = profile == KeyboardProfile.Novice ? 3 : 2;
        var driver = Driver(profile: profile);
        var seen = new List<(double Time, DrivingKeys Keys)>();
        // Slow on the straight: throttle down; then suddenly far too fast: brake.
        for (var t = 0.0; t < 2.0; t += Frame) seen.Add((t, Step(driver, t, new Vector3(0, 1, 20), 5f)));
        var changedAt = seen[^1].Time + Frame;
        for (var t = changedAt; t < 3.5; t += Frame) seen.Add((t, Step(driver, t, new Vector3(0, 1, 20), 45f)));

        Assert.True((seen.Last(s => s.Time < changedAt).Keys & DrivingKeys.Throttle) != 0);
        var braked = FirstChange(seen, changedAt, DrivingKeys.Brake, down: true);
        var letGo = FirstChange(seen, changedAt, DrivingKeys.Throttle, down: false);
        // No press before the reaction time; at worst one skipped decision, one interval and a late hand later.
        Assert.InRange(braked - changedAt, reaction, reaction + skipped * KeyboardDriver.DecisionSeconds + KeyboardDriver.MostPressLate + 2 * Frame);
        // A release may slip a little early, never before the driver could have seen the change.
        Assert.InRange(letGo - changedAt, reaction + KeyboardDriver.ReleaseEarliest,
            reaction + skipped * KeyboardDriver.DecisionSeconds + KeyboardDriver.ReleaseLatest + 2 * Frame);
        Assert.Equal(DrivingKeys.Brake, seen[^1].Keys & (DrivingKeys.Brake | DrivingKeys.Throttle));
    }

    [Fact]
    public void Decisions_come_at_most_every_decision_interval_and_now_and_then_late()
    {
        var driver = Driver(seed: 3);
        var decisions = new List<double>();
        for (var t = 0.0; t < 20.0; t += Frame)
        {
            Step(driver, t, new Vector3(2f * MathF.Sin((float)t), 1f, 20f), 12f);
            if (decisions.Count == 0 || driver.LastDecisionTime != decisions[^1]) decisions.Add(driver.LastDecisionTime);
        }

        var gaps = decisions.Zip(decisions.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.True(g >= KeyboardDriver.DecisionSeconds - 1e-4, $"two decisions {g:0.000} s apart"));
        // One frame per decision is the most the 60 fps clock adds; a hesitation waits one interval more.
        Assert.All(gaps, g => Assert.True(g <= 2 * KeyboardDriver.DecisionSeconds + Frame + 1e-4, $"a gap of {g:0.000} s"));
        Assert.Contains(gaps, g => g > KeyboardDriver.DecisionSeconds + Frame + 1e-4);
        Assert.Equal(decisions.Count, driver.Decisions);
    }

    [Fact]
    public void Steering_is_tapped_toward_the_line_with_whole_keys()
    {
        var left = Driver();
        var right = Driver();
        var towardRight = 0;
        var towardLeft = 0;
        for (var t = 0.0; t < 2.0; t += Frame)
        {
            // Left of the line (+X) it taps right; right of it, left; never both.
            var a = Step(left, t, new Vector3(3, 1, 20), 10f);
            var b = Step(right, t, new Vector3(-3, 1, 20), 10f);
            Assert.NotEqual(DrivingKeys.Left | DrivingKeys.Right, a & (DrivingKeys.Left | DrivingKeys.Right));
            if ((a & DrivingKeys.Right) != 0) towardRight++;
            if ((a & DrivingKeys.Left) != 0) towardRight -= 10;
            if ((b & DrivingKeys.Left) != 0) towardLeft++;
            if ((b & DrivingKeys.Right) != 0) towardLeft -= 10;
        }
        Assert.True(towardRight > 20, $"right held {towardRight} frames");
        Assert.True(towardLeft > 20, $"left held {towardLeft} frames");
    }

    [Fact]
    public void The_same_seed_presses_the_same_keys_and_another_seed_errs_differently()
    {
        var first = Weave(Driver(seed: 7), 20);
        var again = Weave(Driver(seed: 7), 20);
        var other = Weave(Driver(seed: 8), 20);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void No_key_changes_again_sooner_than_a_finger_can()
    {
        var seen = Weave(Driver(seed: 11), 30);

        var taps = 0;
        foreach (var key in new[] { DrivingKeys.Throttle, DrivingKeys.Brake, DrivingKeys.Left, DrivingKeys.Right })
        {
            var changes = seen.Zip(seen.Skip(1)).Where(p => ((p.First.Keys ^ p.Second.Keys) & key) != 0).Select(p => p.Second.Time).ToList();
            taps += changes.Count;
            // One frame of the 60 fps clock is the most the holds are rounded by.
            Assert.All(changes.Zip(changes.Skip(1), (a, b) => b - a), held => Assert.True(held >= KeyboardDriver.ShortestHold - Frame - 1e-6, $"{key} held {held:0.000} s"));
        }
        Assert.True(taps > 50, $"{taps} key changes in 30 s of weaving");
    }

    [Theory]
    [InlineData(false, 1)]   // standing against something: one tap of reset
    [InlineData(true, 0)]    // held by the start brake: waiting, not stuck
    public void A_stuck_car_gets_one_tap_of_reset(bool holding, int resets)
    {
        var driver = Driver();
        var seen = new List<(double Time, DrivingKeys Keys)>();
        for (var t = 0.0; t < KeyboardDriver.StuckSeconds + 1.0; t += Frame) seen.Add((t, Step(driver, t, new Vector3(0, 1, 30), 0f, holding)));

        Assert.Equal(resets, driver.Resets);
        var tapped = seen.Where(s => (s.Keys & DrivingKeys.Reset) != 0).ToList();
        if (resets == 0) Assert.Empty(tapped);
        else
        {
            Assert.True(tapped[0].Time >= KeyboardDriver.StuckSeconds + KeyboardDriver.ReactionSeconds - 1e-6);
            // A tap: down for about a decision, then up again.
            Assert.InRange(tapped[^1].Time - tapped[0].Time, 0.02, 3 * KeyboardDriver.DecisionSeconds);
            Assert.Equal(DrivingKeys.None, seen[^1].Keys & DrivingKeys.Reset);
        }
    }
}
