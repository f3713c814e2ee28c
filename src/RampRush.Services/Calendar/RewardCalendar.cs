using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Store;
using RampRush.Engine.UI;

namespace RampRush.Services.Calendar;

/// <summary>
/// The daily reward: a week of growing rewards, one claimable per calendar day. Claiming on the day after the last
/// claim moves on to the next day of the week; missing a day starts the week again; after day 7 comes day 1. What
/// was claimed is kept in the store as the date of the last claim, so a clock turned back (or a second claim on the
/// same date) finds nothing to claim until a later date than that one.
/// </summary>
public sealed class RewardCalendar : Behaviour
{
    /// <summary>Stored: the day number (days since 1 January of year 1) of the last claim; missing before the first.</summary>
    public const string LastClaimKey = "RewardCalendar.LastClaimDay";
    /// <summary>Stored: the day of the week (1 to 7) claimed last.</summary>
    public const string StreakKey = "RewardCalendar.ClaimedDay";

    public static readonly IReadOnlyList<int> DefaultRewards = [100, 150, 200, 250, 300, 400, 600];

    Action<int, int, Sprite>? _listener;

    /// <summary>Coins of days 1 to 7.</summary>
    public int[] Rewards = DefaultRewards.ToArray();
    /// <summary>The calendar's panel, shown and hidden as a whole.</summary>
    public GameObject? CalendarPanel;
    /// <summary>One view per day, day 1 first.</summary>
    public List<CalendarDayView> Days = new();
    /// <summary>The picture handed to the click listener with a day's reward.</summary>
    public Sprite RewardSprite = new("Coin", SpriteShape.Medal);

    public int DayCount => Rewards.Length;

    /// <summary>Today; null where the host gives no date (headless runs), and then nothing can be claimed.</summary>
    DateOnly? Today => World.GetService<ICalendarDate>()?.Today;
    PreferenceStore? Store => World.GetService<PreferenceStore>();

    /// <summary>Sets who hears a click on the claimable day (day number, its coins, its picture); replaces any listener set before.</summary>
    public void SetClickListener(Action<int, int, Sprite>? listener) => _listener = listener;

    /// <summary>The day of the week (1 to 7) that can be claimed today, or 0 when today's reward has been taken.</summary>
    public int ClaimableDay()
    {
        var store = Store;
        if (store is null || Today is not { } date) return 0;
        if (!store.HasKey(LastClaimKey)) return 1;
        var today = date.DayNumber;
        var last = store.GetInt(LastClaimKey);
        // Today must come after the last claim: the same day again, or a clock turned back, gives nothing.
        if (today <= last) return 0;
        if (today - last > 1) return 1;
        var claimed = Math.Clamp(store.GetInt(StreakKey), 0, DayCount);
        return claimed % DayCount + 1;
    }

    /// <summary>The coins of a day of the week (1 to 7); 0 outside the week.</summary>
    public int RewardOf(int dayNumber) => dayNumber >= 1 && dayNumber <= DayCount ? Math.Max(Rewards[dayNumber - 1], 0) : 0;

    /// <summary>
    /// Marks today as claimed as <paramref name="dayNumber"/> when that is the day claimable today; false (and nothing
    /// written) otherwise. A caller paying the reward does both inside one store transaction.
    /// </summary>
    public bool Claim(int dayNumber)
    {
        var store = Store;
        if (store is null || dayNumber < 1 || dayNumber != ClaimableDay()) return false;
        store.Transaction(() =>
        {
            store.SetInt(LastClaimKey, Today!.Value.DayNumber);
            store.SetInt(StreakKey, dayNumber);
        });
        Refresh();
        return true;
    }

    /// <summary>Opens the calendar.</summary>
    public void ShowCalendar()
    {
        Refresh();
        CalendarPanel?.SetActive(true);
    }

    public void HideCalendar() => CalendarPanel?.SetActive(false);

    /// <summary>A click on a day's button: only the day claimable today answers.</summary>
    public void DayClicked(int dayNumber)
    {
        if (dayNumber < 1 || dayNumber != ClaimableDay()) return;
        _listener?.Invoke(dayNumber, RewardOf(dayNumber), RewardSprite);
    }

    protected override void Awake()
    {
        for (var i = 0; i < Days.Count; i++)
        {
            var day = i + 1;
            Days[i].Button?.OnClick.Add(() => DayClicked(day));
        }
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Shows each day's coins, the days of this week already taken, and today's.</summary>
    public void Refresh()
    {
        if (GameObject?.World is null) return;
        var claimable = ClaimableDay();
        // The week shown: the days up to the last claim are taken while the run goes on.
        var taken = claimable == 0 ? Math.Clamp(Store?.GetInt(StreakKey) ?? 0, 0, DayCount) : claimable - 1;
        for (var i = 0; i < Days.Count; i++)
        {
            var day = i + 1;
            var view = Days[i];
            if (view.RewardText is not null) view.RewardText.Value = RewardOf(day).ToString(CultureInfo.InvariantCulture);
            view.ClaimedMark?.SetActive(day <= taken);
            view.TodayMark?.SetActive(day == claimable);
            if (view.Button is not null) view.Button.Interactable = day == claimable;
        }
    }
}
