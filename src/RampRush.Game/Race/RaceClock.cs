namespace RampRush.Game.Race;

/// <summary>
/// The race clock's units and text. The clock is read as milliseconds; best times and the score use the same units.
/// It gains (10 + 1/60) units per 1/60 s of game time, the same as the 10 units plus the frame's seconds it has always
/// gained per frame at 60 frames a second, but now at any frame rate: a fast machine no longer runs the clock fast.
/// </summary>
public static class RaceClock
{
    /// <summary>The clock's value when a race is created.</summary>
    public const float Initial = 1.0f;

    /// <summary>Units the clock gained on every running frame besides the frame's duration, at the 60 frames a second it was made for.</summary>
    public const float PerFrame = 10.0f;

    /// <summary>Units the clock gains per second of (scaled) game time: (10 + 1/60) per 1/60 s.</summary>
    public const float UnitsPerSecond = (PerFrame + 1f / 60f) * 60f;

    /// <summary>minutes:seconds:thousandths, minutes not capped ("{0:00}:{1:00}:{2:000}").</summary>
    public static string Format(float time)
    {
        Span<char> span = stackalloc char[MaxLength];
        return new string(span[..Format(time, span)]);
    }

    /// <summary>The longest clock text <see cref="Format(float, Span{char})"/> writes.</summary>
    public const int MaxLength = 24;

    /// <summary>
    /// Writes the same text as <see cref="Format(float)"/> into <paramref name="into"/> (at least <see cref="MaxLength"/>
    /// characters) and returns its length: the HUD shows the clock every frame without making a string.
    /// </summary>
    public static int Format(float time, Span<char> into)
    {
        // Out-of-range or NaN values would make the integer cast meaningless; show them as zero. Written by hand
        // rather than string.Format, which would box three numbers a frame. Same text as "{0:00}:{1:00}:{2:000}".
        var n = float.IsFinite(time) && time > 0 ? (long)time : 0L;
        var minutes = n / 60000;
        var seconds = n / 1000 - minutes * 60;
        var thousandths = n % 60000 - seconds * 1000;
        var length = Math.Max(2, Digits(minutes)) + 7;
        var span = into[..length];
        var end = span.Length;
        Write(span.Slice(end - 3, 3), thousandths);
        span[end - 4] = ':';
        Write(span.Slice(end - 6, 2), seconds);
        span[end - 7] = ':';
        Write(span[..(end - 7)], minutes);
        return length;
    }

    static int Digits(long value)
    {
        var digits = 1;
        while (value >= 10) { value /= 10; digits++; }
        return digits;
    }

    /// <summary>Fills <paramref name="into"/> with <paramref name="value"/>, zero-padded on the left.</summary>
    static void Write(Span<char> into, long value)
    {
        for (var i = into.Length - 1; i >= 0; i--)
        {
            into[i] = (char)('0' + value % 10);
            value /= 10;
        }
    }
}
