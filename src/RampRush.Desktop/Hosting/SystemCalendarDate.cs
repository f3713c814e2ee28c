using RampRush.Services.Calendar;

namespace RampRush.Desktop.Hosting;

/// <summary>The local date of the computer the game runs on, for the daily reward.</summary>
public sealed class SystemCalendarDate : ICalendarDate
{
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}
