/*
 * Checks the text of the race clock, as a string and written into a caller's buffer.
 */
using RampRush.Game.Race;

namespace RampRush.Game.Tests.Race;

public sealed class RaceClockTests
{
    /// <summary>
    /// A unit is a thousandth of a second: 61234 gives 1 minute, 1 second and 234. Fractions are
    /// cut, so 59999.9 does not roll over to a minute; minutes grow past two digits; NaN and
    /// negative values read as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:000")]
    [InlineData(1f, "00:00:001")]
    [InlineData(601f, "00:00:601")]
    [InlineData(61234f, "01:01:234")]
    [InlineData(59999.9f, "00:59:999")]
    [InlineData(3600000f, "60:00:000")]
    [InlineData(6000000f, "100:00:000")]
    [InlineData(float.NaN, "00:00:000")]
    [InlineData(-5f, "00:00:000")]
    public void Clock_text(float units, string expected) => Assert.Equal(expected, RaceClock.Format(units));

    [Theory]
    [InlineData(0f)]
    [InlineData(61234f)]
    [InlineData(6000000f)]
    [InlineData(float.NaN)]
    [InlineData(float.MaxValue)]
    public void The_clock_written_into_a_buffer_reads_the_same_and_fits(float units)
    {
        // MaxLength must hold the text of even the largest float.
        var buffer = new char[RaceClock.MaxLength];
        var length = RaceClock.Format(units, buffer);
        Assert.Equal(RaceClock.Format(units), new string(buffer, 0, length));
        Assert.Matches("^[0-9]{2,}:[0-5][0-9]:[0-9]{3}$", new string(buffer, 0, length));
    }
}
