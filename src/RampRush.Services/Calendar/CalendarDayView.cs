using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Services.Calendar;

/// <summary>The widgets of one day on the calendar, made by the scene; the calendar fills them.</summary>
public sealed class CalendarDayView
{
    public Button? Button;
    public Text? RewardText;
    /// <summary>Shown once the day has been claimed in the running week.</summary>
    public GameObject? ClaimedMark;
    /// <summary>Shown on the day that can be claimed today.</summary>
    public GameObject? TodayMark;
}
