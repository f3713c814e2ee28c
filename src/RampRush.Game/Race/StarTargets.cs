namespace RampRush.Game.Race;

/// <summary>
/// What each star needs, worked back from the score (<see cref="RaceScore"/>): for a share of coins and of lives,
/// the slowest race clock that still earns 1, 2 or 3 stars. The score is the mean of the coin, time and life
/// shares, so every coin more buys time.
/// </summary>
public static class StarTargets
{
    /// <summary>The least result each star count needs, for 1, 2 and 3 stars.</summary>
    static readonly float[] Results = [50f, 70f, 85f];

    /// <summary>
    /// The slowest clock (in clock units, as the race shows it) that earns <paramref name="stars"/> with these coins
    /// and lives, or null when no time does (the coins and lives are too few).
    /// </summary>
    public static float? ClockFor(int stars, float levelTime, float coins, int coinsInLevel, int lives, int livesTotal)
    {
        if (stars is < 1 or > 3 || levelTime <= 0f) return null;
        var coinsPercent = coinsInLevel > 0 ? coins / coinsInLevel * 100f : 100f;
        var livesPercent = livesTotal > 0 ? (float)lives / livesTotal * 100f : 0f;
        // time% = 200 − 100 · seconds / levelTime must make up the rest of 3 · result.
        var timePercent = 3f * Results[stars - 1] - coinsPercent - livesPercent;
        var seconds = levelTime * (200f - timePercent) / 100f;
        if (seconds <= 0f) return null;
        // Shown a thousandth inside the line, so the time shown always earns the star.
        return MathF.Max(0f, MathF.Floor(seconds * 1000f) - 1f);
    }

    /// <summary>"★★★ 00:20:900" for each star count that can still be earned, best first, joined by <paramref name="separator"/>.</summary>
    public static string Describe(float levelTime, float coins, int coinsInLevel, int lives, int livesTotal, string separator = "   ")
    {
        var parts = new List<string>(3);
        for (var stars = 3; stars >= 1; stars--)
        {
            var clock = ClockFor(stars, levelTime, coins, coinsInLevel, lives, livesTotal);
            parts.Add(new string('★', stars) + " " + (clock is { } c ? RaceClock.Format(c) : "out of reach"));
        }
        return string.Join(separator, parts);
    }
}
