namespace RampRush.Services.Calendar;

/// <summary>A date that only changes when told to: tests, and a clock turned forward or back on purpose.</summary>
public sealed class FixedCalendarDate : ICalendarDate
{
    public FixedCalendarDate(DateOnly today) => Today = today;

    public DateOnly Today { get; set; }
}
