namespace RampRush.Services.Calendar;

/// <summary>Today's date as the player's computer has it (a world service; tests set their own).</summary>
public interface ICalendarDate
{
    DateOnly Today { get; }
}
