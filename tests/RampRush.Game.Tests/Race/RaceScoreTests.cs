/*
 * Pins the score arithmetic with plain numbers, without building a race. Compute averages three
 * percentages, for coins, time and lives, into a result; StarsFor turns that result into 0 to 3
 * stars, and Payout turns it, with the coins, into the reward. The tables cover ordinary runs,
 * both sides of each threshold and inputs that would break a division or overflow.
 */
using RampRush.Game.Race;

namespace RampRush.Game.Tests.Race;

public sealed class RaceScoreTests
{
    // coins, coins in level, level time (s), clock (units), lives, lives total → result, stars, payout
    [Theory]
    [InlineData(8, 10, 60f, 45000f, 3, 3, 101.6667f, 3, 218)]
    [InlineData(0, 10, 60f, 120000f, 1, 3, 11.1111f, 0, 100)]
    [InlineData(10, 10, 60f, 60000f, 3, 3, 100f, 3, 220)]
    [InlineData(5, 10, 60f, 60000f, 2, 4, 66.6667f, 1, 142)]
    [InlineData(7, 10, 30f, 30000f, 1, 3, 67.7778f, 1, 148)]
    [InlineData(10, 10, 60f, 90000f, 2, 3, 72.2222f, 2, 164)]
    [InlineData(0, 5, 40f, 200000f, 0, 3, -100f, 0, 100)]
    public void Score_of_a_finished_race(float coins, int inLevel, float levelTime, float clock, int lives, int total, float result, int stars, int payout)
    {
        // The time share is 200 minus 100 times clock over level time, at 1000 clock units a
        // second, and may go negative: 200000 against 40 s gives -300, so the result is (0 - 300 +
        // 0) / 3 = -100. The payout drops the result's fraction before doubling: 5 coins and 66.67
        // give 2 * (5 + 66) = 142.
        var score = RaceScore.Compute(coins, inLevel, levelTime, clock, lives, total);
        Assert.Equal(result, score.Result, 0.01f);
        Assert.Equal(stars, score.Stars);
        Assert.Equal(payout, score.CoinToAdd);
    }

    [Fact]
    public void Shares_of_the_worked_example()
    {
        var score = RaceScore.Compute(8, 10, 60f, 45000f, 3, 3);
        Assert.Equal(80f, score.CoinsPercent, 0.001f);
        // Beating the level time lifts this share above 100, which is how the result reaches 305 /
        // 3 = 101.67.
        Assert.Equal(125f, score.TimePercent, 0.001f);
        Assert.Equal(100f, score.LivesPercent, 0.001f);
    }

    [Theory]
    [InlineData(85f, 3)]
    [InlineData(84.99f, 2)]
    [InlineData(70f, 2)]
    [InlineData(69.99f, 1)]
    [InlineData(50f, 1)]
    [InlineData(49.99f, 0)]
    [InlineData(float.NaN, 0)]
    public void Star_thresholds(float result, int stars) => Assert.Equal(stars, RaceScore.StarsFor(result));

    [Theory]
    [InlineData(0, 50f, 100)]
    [InlineData(0, 51f, 102)]
    [InlineData(8, 101.67f, 218)]
    [InlineData(0, -40f, 100)]
    [InlineData(int.MaxValue, 100f, int.MaxValue)]   // held at the largest value, not wrapped below the minimum
    public void Payout_is_twice_coins_plus_result_and_at_least_100(int coins, float result, int expected) =>
        Assert.Equal(expected, RaceScore.Payout(coins, result));

    [Fact]
    public void A_level_without_coins_or_reference_time_scores_full_shares_instead_of_nan()
    {
        // Plain division would give 0 / 0 for the coins, and one NaN share would spoil the whole
        // average.
        var score = RaceScore.Compute(0, 0, 0f, 45000f, 3, 3);
        Assert.True(float.IsFinite(score.Result));
        Assert.Equal(100f, score.Result, 0.001f);
        Assert.Equal(3, score.Stars);
    }
}
