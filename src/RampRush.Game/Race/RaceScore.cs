namespace RampRush.Game.Race;

/// <summary>
/// What a finished race is worth: shares of coins, time and lives (percent), their mean, the stars and the coins paid.
/// All arithmetic is 32-bit float, as the stored best results and the payout were always computed.
/// </summary>
public readonly record struct RaceScore(float CoinsPercent, float TimePercent, float LivesPercent, float Result, int Stars, int CoinToAdd)
{
    /// <summary>The least a result pays.</summary>
    public const int MinimumPayout = 100;

    /// <param name="coins">coins collected (the number the coin counter shows)</param>
    /// <param name="coinsInLevel">coins the level holds</param>
    /// <param name="levelTime">the level's reference time in seconds</param>
    /// <param name="clock">the race clock at the finish, in clock units (thousandths)</param>
    public static RaceScore Compute(float coins, int coinsInLevel, float levelTime, float clock, int lives, int livesTotal)
    {
        // A level without coins or without a reference time cannot be missed on that count: full share, not NaN.
        var coinsPercent = coinsInLevel > 0 ? coins / coinsInLevel * 100f : 100f;
        var timePercent = levelTime > 0 ? (levelTime + clock / -1000f) / levelTime * 100f + 100f : 100f;
        var livesPercent = livesTotal > 0 ? (float)lives / livesTotal * 100f : 0f;
        var result = (coinsPercent + timePercent + livesPercent) / 3f;
        return new RaceScore(coinsPercent, timePercent, livesPercent, result, StarsFor(result), Payout((int)coins, result));
    }

    public static int StarsFor(float result) => result >= 85f ? 3 : result >= 70f ? 2 : result >= 50f ? 1 : 0;

    /// <summary>Twice the coins plus the whole part of the result, at least <see cref="MinimumPayout"/>.</summary>
    public static int Payout(int coins, float result)
    {
        var whole = float.IsFinite(result) ? (int)Math.Clamp(result, -1e6f, 1e6f) : 0;
        var pay = 2L * ((long)coins + whole);
        return pay <= MinimumPayout ? MinimumPayout : (int)Math.Min(pay, int.MaxValue);
    }
}
