/*
 * Checks what the race tells the player: the clock needed for each star, the reason NEXT is
 * absent, and which ghost a key switched. The star theory compares StarTargets with RaceScore
 * directly and needs no world. The panel theory uses Finish to write a result into the race and
 * open the win panel without driving. The ghost test drives the toast through real key presses.
 */
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.Platform;
using RampRush.Game.Race;
using RampRush.Game.RaceView;

namespace RampRush.Game.Tests.Race;

/// <summary>The result panel says what each star needs and why NEXT is missing; G and H say what they switched.</summary>
public sealed class RaceExplainsItselfTests
{
    [Theory]
    [InlineData(60f, 10, 10, 3, 3)]
    [InlineData(60f, 4, 10, 2, 3)]
    [InlineData(33f, 0, 14, 4, 4)]
    [InlineData(14f, 7, 9, 1, 3)]
    public void Each_star_target_is_the_slowest_clock_that_still_earns_that_star(float levelTime, int coins, int coinsInLevel, int lives, int livesTotal)
    {
        for (var stars = 1; stars <= 3; stars++)
        {
            var target = StarTargets.ClockFor(stars, levelTime, coins, coinsInLevel, lives, livesTotal);
            // A null target means the star cannot be earned at any clock, so it is checked against
            // a clock of 1 instead.
            if (target is not { } clock)
            {
                // Out of reach: not even the fastest possible run earns it.
                Assert.True(RaceScore.Compute(coins, coinsInLevel, levelTime, 1f, lives, livesTotal).Stars < stars);
                continue;
            }
            // At least this many stars, not exactly, because one clock can meet the targets of
            // several stars.
            Assert.True(RaceScore.Compute(coins, coinsInLevel, levelTime, clock, lives, livesTotal).Stars >= stars, $"{clock} misses {stars} stars");
            // Five units slower must lose the star, so the target may lie at most that far below
            // the true limit.
            Assert.True(RaceScore.Compute(coins, coinsInLevel, levelTime, clock + 5f, lives, livesTotal).Stars < stars, $"{clock} is not the slowest for {stars} stars");
        }
    }

    /// <summary>
    /// Sets the figures on RaceTime and then opens the win panel, which reads them. The time text
    /// is written separately because the clock is not running to refresh it.
    /// </summary>
    static void Finish(RaceFixture race, float clock, int coins, int lives)
    {
        race.Host.RunFrames(2);
        race.Race._CurrentTime = clock;
        race.Race._GameTime!.Value = race.Race.FormatTime(clock);
        for (var k = 0; k < coins; k++) race.Race.Add_Level_Coins(1);
        race.Race._Lives = lives;
        race.Menus.WinPanel();
        race.Host.RunFrames(2);
    }

    [Theory]
    [InlineData(120000f, 0, 1, false)]   // 0 stars: NEXT hidden, and the panel says why
    [InlineData(12000f, 2, 3, true)]
    public void The_result_panel_shows_the_star_targets_and_why_next_is_missing(float clock, int coins, int lives, bool next)
    {
        using var race = new RaceFixture();
        Finish(race, clock, coins, lives);
        Assert.Equal(next, race.Menus.NextButton!.ActiveSelf);
        var why = race.Panel("NextMissing").GetComponent<Text>()!.Value;
        // The text object exists in both cases; when NEXT is offered its text is empty.
        Assert.Equal(next ? "" : ResultTargets.NextLockedText, why);
        var targets = race.Panel("StarTargets").GetComponent<Text>()!.Value;
        Assert.Contains("★★★", targets);
        Assert.Contains("★ ", targets);
    }

    [Fact]
    public void G_and_H_say_which_ghost_they_switched()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var toast = race.Panel("Toast");
        race.Input.Press(Key.G);
        race.Host.RunFrames(1);
        race.Input.Release(Key.G);
        race.Host.RunFrames(1);
        Assert.True(toast.ActiveSelf);
        Assert.StartsWith("BEST GHOST: ", toast.GetComponentInChildren<Text>()!.Value);
        race.Input.Press(Key.H);
        race.Host.RunFrames(1);
        race.Input.Release(Key.H);
        race.Host.RunFrames(1);
        // Sent while the first toast is still up, so the new message has to replace the old one in
        // the same panel.
        Assert.StartsWith("AUTHOR GHOST: ", toast.GetComponentInChildren<Text>()!.Value);
        race.Host.RunSeconds(Toasts.ShortSeconds + 0.5);
        Assert.False(toast.ActiveSelf);
    }
}
