namespace RampRush.Game.Race;

/// <summary>
/// The race clock's units and text. The clock gains 10 units plus the frame's seconds on every frame and is read
/// as milliseconds; best times and the score use the same units.
/// </summary>
public static class RaceClock
{
    /// <summary>The clock's value when a race is created.</summary>
    public const float Initial = 1.0f;

    /// <summary>Units the clock gains on every running frame besides the frame's duration.</summary>
    public const float PerFrame = 10.0f;

    /// <summary>minutes:seconds:thousandths, minutes not capped ("{0:00}:{1:00}:{2:000}").</summary>
    public static string Format(float time)
    {
        // Out-of-range or NaN values would make the integer cast meaningless; show them as zero.
        var n = float.IsFinite(time) && time > 0 ? (long)time : 0L;
        var minutes = n / 60000;
        var seconds = n / 1000 - minutes * 60;
        var thousandths = n % 60000 - seconds * 1000;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:000}", minutes, seconds, thousandths);
    }
}
