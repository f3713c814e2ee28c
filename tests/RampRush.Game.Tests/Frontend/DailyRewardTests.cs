/*
 * Plays the title screen's rewards and offers against a calendar date the test sets and an ad
 * handler it controls. Menu builds a small scene in which RewardCalendar decides the claimable day
 * and AdManager_Calling pays for it, and coins are read back from the store. A claim runs in
 * order: the day is clicked, the claim panel opens, then the plain button pays at once or the
 * video button pays after the video was watched to its end. What was claimed lives in the store,
 * so it outlasts a reload of the menu.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Frontend;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Tests.Support;
using RampRush.Services.Calendar;
using RampRush.Services.Rating;

namespace RampRush.Game.Tests.Frontend;

/// <summary>The daily reward and the free-coin offer on the title screen, on a date the test turns.</summary>
public sealed class DailyRewardTests
{
    /// <summary>
    /// A title screen cut down to what the rewards touch. The scene's objects are built anew on
    /// each load and the fields then point to the new ones, so tests reach them through this class
    /// and do not keep their own references across Reload.
    /// </summary>
    sealed class Menu : IDisposable
    {
        public readonly TestGame Game;
        public readonly FixedCalendarDate Date = new(new DateOnly(2026, 12, 24));
        public readonly FakeAdsHandler Ads;
        public RewardCalendar Calendar = null!;
        public AdManager_Calling Offers = null!;
        public GameObject ClaimPanel = null!, CoinPanel = null!, CalendarPanel = null!;
        public Text Amount = null!;

        public Menu(PreferenceStore? store = null)
        {
            Game = new TestGame(profileInEveryScene: true, store);
            Game.World.SetService<ICalendarDate>(Date);
            Game.SceneContent = world =>
            {
                CalendarPanel = world.Add(new GameObject("CalendarPanel"));
                CalendarPanel.SetActive(false);
                Calendar = world.Add(new GameObject("RewardCalendar")).AddComponent<RewardCalendar>(c =>
                {
                    c.CalendarPanel = CalendarPanel;
                    // One mark for each of the seven days of the reward week.
                    for (var i = 0; i < 7; i++) c.Days.Add(new CalendarDayView { ClaimedMark = world.Add(new GameObject($"Tick{i + 1}")) });
                });
                ClaimPanel = world.Add(new GameObject("DailyReward_Claim_Panel"));
                ClaimPanel.SetActive(false);
                CoinPanel = world.Add(new GameObject("addCoinsPanel"));
                Amount = world.Add(new GameObject("Amount")).AddComponent<Text>();
                Offers = world.Add(new GameObject("AdManager_Calling")).AddComponent<AdManager_Calling>(o =>
                {
                    o.DailyReward_Claim_Panel = ClaimPanel;
                    o.addCoinsPanel = CoinPanel;
                    o.DailyReward_Amount_text = Amount;
                    o.Calendar = Calendar;
                });
            };
            Ads = FakeAdsHandler.AddTo(Game.World, primaryReady: true);
            // Without this a scene load would take the ad handler away with the old scene; kept,
            // its list of calls also runs on across reloads.
            Game.World.KeepAcrossLoads(Ads.GameObject);
            // Comes last because the load builds the scene from SceneContent, and the date and the
            // ad handler have to be there when its components start.
            Reload();
        }

        /// <summary>
        /// Opens the title screen afresh, as on a new visit; the frames give it time to show the
        /// calendar if a day is due.
        /// </summary>
        public void Reload()
        {
            Game.Load(SceneNames.Menu);
            Game.Host.RunFrames(3);
        }

        /// <summary>
        /// Read from the store and not from a label, so it shows what was really saved.
        /// </summary>
        public int Coins => Game.Store.GetInt(PrefKeys.PlayerCash);

        /// <summary>The player clicks the day the calendar offers today.</summary>
        public int ClickToday()
        {
            // ClaimableDay is 0 when nothing is due, so the number returned also tells whether
            // there was anything to claim.
            var day = Calendar.ClaimableDay();
            Calendar.DayClicked(day);
            return day;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_day_pays_its_coins_once_and_the_calendar_moves_on_to_the_next_day_tomorrow()
    {
        using var menu = new Menu();
        Assert.True(menu.CalendarPanel.ActiveSelf);
        var start = menu.Coins;
        Assert.Equal(1, menu.ClickToday());
        Assert.True(menu.ClaimPanel.ActiveSelf);
        Assert.Equal("100", menu.Amount.Value);

        menu.Offers.DailyReward_Claim_Normal();
        Assert.Equal(start + 100, menu.Coins);
        Assert.False(menu.ClaimPanel.ActiveSelf);
        // The amount is still 100 after this claim, so a second press cannot be stopped by an
        // amount of zero; the day itself has to be known as taken.
        Assert.Equal(100, menu.Offers.RewardAmount);

        // The same day again: from the calendar, from the dialog's buttons, or after the menu reloads.
        Assert.Equal(0, menu.Calendar.ClaimableDay());
        // The panel is closed, but the button's method is called all the same, as a late second
        // press would do.
        menu.Offers.DailyReward_Claim_Normal();
        menu.Reload();
        Assert.False(menu.CalendarPanel.ActiveSelf);
        Assert.Equal(0, menu.Calendar.ClaimableDay());
        Assert.Equal(start + 100, menu.Coins);

        menu.Date.Today = menu.Date.Today.AddDays(1);
        Assert.Equal(2, menu.Calendar.ClaimableDay());
        Assert.Equal(150, menu.Calendar.RewardOf(2));
    }

    [Fact]
    public void A_video_claim_pays_double_once_and_a_clock_turned_back_gives_nothing_again()
    {
        using var menu = new Menu();
        var start = menu.Coins;
        menu.ClickToday();
        // This starts the video and pays nothing itself; the coins come once the video reports
        // that it was watched to the end.
        menu.Offers.Ad_DailyReward_Claim();
        // Not watched: nothing paid, the dialog stays and either claim can still be made.
        Assert.Equal(start, menu.Coins);
        Assert.True(menu.ClaimPanel.ActiveSelf);
        menu.Ads.WatchToEnd();
        menu.Game.Host.RunFrames(2);
        // Day one is worth 100, and the video doubles it to 200.
        Assert.Equal(start + 200, menu.Coins);
        Assert.False(menu.ClaimPanel.ActiveSelf);
        Assert.Equal(0, menu.Offers.RewardAmount);

        // The other button, already pressed by a fast hand, finds the day taken.
        menu.Offers.DailyReward_Claim_Normal();
        Assert.Equal(start + 200, menu.Coins);

        // The clock set a day forward, claimed, and set back: the real next day is the claimed one, so nothing twice.
        menu.Date.Today = menu.Date.Today.AddDays(1);
        menu.ClickToday();
        menu.Offers.DailyReward_Claim_Normal();
        // The 200 from the video plus 150 for day two.
        Assert.Equal(start + 350, menu.Coins);
        menu.Date.Today = menu.Date.Today.AddDays(-1);
        Assert.Equal(0, menu.Calendar.ClaimableDay());
        // Now 30 days before the first claim. A day counts as new only when it lies after the last
        // one claimed, not merely when it differs from it.
        menu.Date.Today = menu.Date.Today.AddDays(-30);
        menu.Reload();
        Assert.Equal(0, menu.Calendar.ClaimableDay());
        // Clicks day one directly without asking which day is due; the calendar has to turn it
        // down by itself and leave the claim panel closed.
        menu.Calendar.DayClicked(1);
        Assert.False(menu.ClaimPanel.ActiveSelf);
        Assert.Equal(start + 350, menu.Coins);
    }

    [Fact]
    public void The_week_runs_day_one_to_seven_and_a_missed_day_starts_it_again()
    {
        using var menu = new Menu();
        var paid = new List<int>();
        // Eight claims on eight days running: seven fill the week, and the eighth shows that it
        // begins again at day one.
        for (var i = 0; i < 8; i++)
        {
            var before = menu.Coins;
            paid.Add(menu.ClickToday());
            menu.Offers.DailyReward_Claim_Normal();
            Assert.Equal(before + menu.Calendar.RewardOf(paid[^1]), menu.Coins);
            menu.Date.Today = menu.Date.Today.AddDays(1);
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 1], paid);
        // The loop has already moved the date on past the eighth claim, which was a day one, so
        // day two is due.
        Assert.Equal(2, menu.Calendar.ClaimableDay());
        // Moving on without claiming leaves that day out, which breaks the run and brings back day
        // one.
        menu.Date.Today = menu.Date.Today.AddDays(1);
        Assert.Equal(1, menu.Calendar.ClaimableDay());
    }

    [Fact]
    public void A_day_claim_writes_the_coins_and_the_calendar_in_one_store_transaction()
    {
        using var folder = new TempFolder();
        var rows = 0;
        var commits = new List<int>();
        var store = PreferenceStore.Open(folder.Path, Log.InMemory(out _), null, point =>
        {
            // The store reports its steps by name. Row writes are counted until a commit, which
            // files the count and starts again from zero, so commits holds the rows of each
            // transaction.
            if (point.StartsWith("row ", StringComparison.Ordinal)) rows++;
            if (point == "commit") { commits.Add(rows); rows = 0; }
            return null;
        });
        using var menu = new Menu(store);
        menu.ClickToday();
        // Drops the commits made while the menu opened and the day was clicked, leaving those of
        // the claim.
        commits.Clear();
        menu.Offers.DailyReward_Claim_Normal();
        // The coins, the date of the claim and the day of the week: three rows, one commit.
        Assert.Equal([3], commits);
    }

    [Fact]
    public void The_free_coin_offer_pays_500_per_watched_video_and_closes()
    {
        using var menu = new Menu();
        var start = menu.Coins;
        // The name says 1000, but the offer pays 500. Closing the video early pays nothing and
        // leaves the panel up, so the offer can be taken again.
        menu.Offers.ad_1000Coins();
        menu.Ads.CloseEarly();
        menu.Game.Host.RunFrames(2);
        Assert.Equal(start, menu.Coins);
        Assert.True(menu.CoinPanel.ActiveSelf);

        menu.Offers.ad_1000Coins();
        menu.Ads.WatchToEnd();
        menu.Game.Host.RunFrames(2);
        Assert.Equal(start + 500, menu.Coins);
        Assert.False(menu.CoinPanel.ActiveSelf);
    }

    [Fact]
    public void The_top_banner_shows_on_a_later_frame_and_the_interstitial_waits_a_frame()
    {
        using var menu = new Menu();
        Assert.Contains(menu.Ads.Calls, c => c.Contains("Banner", StringComparison.OrdinalIgnoreCase));
        // Counted first, as opening the menu may already have made such calls; what matters is
        // whether showAd adds one, and in which frame.
        var before = menu.Ads.Calls.Count(c => c.Contains("Interstitial"));
        menu.Offers.showAd();
        Assert.Equal(before, menu.Ads.Calls.Count(c => c.Contains("Interstitial")));
        menu.Game.Host.RunFrames(1);
        Assert.True(menu.Ads.Calls.Count(c => c.Contains("Interstitial")) > before);
    }

    /// <summary>
    /// Notes each address without opening a browser, and answers true if WebAddress accepts it.
    /// </summary>
    sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public bool Open(string url) { Opened.Add(url); return WebAddress.Of(url) is not null; }
    }

    [Fact]
    public void More_games_and_the_rate_popup_open_their_pages_through_the_web_opener()
    {
        using var menu = new Menu();
        var opener = new RecordingOpener();
        // Set after the menu has loaded, so MoreGames has to look the opener up when it is
        // pressed, not hold on to one from the start.
        menu.Game.World.SetService<IUrlOpener>(opener);
        var panel = menu.Game.World.Add(new GameObject("RatePanel"));
        // Hidden to begin with, so the panel being active below is RateUs's doing.
        panel.SetActive(false);
        var rate = panel.AddComponent<RatePopup>(r => { r.Panel = panel; r.StoreUrl = "https://ramprush.example/store"; r.OpenUrl = opener.Open; });
        menu.Offers.Rating = rate;

        menu.Offers.MoreGames();
        Assert.Equal([AdManager_Calling.DefaultMoreGamesUrl], opener.Opened);

        menu.Offers.RateUs();
        Assert.True(panel.ActiveSelf);
        // Later closes the popup without marking the game as rated, so the store page can still be
        // opened from it afterwards.
        rate.Later();
        Assert.False(panel.ActiveSelf);
        rate.ShowRatePopup();
        rate.RateNow();
        Assert.Equal("https://ramprush.example/store", opener.Opened[^1]);
        // This stored mark is what tells the two ways of asking apart below: ShowRatePopup heeds
        // it, RateUs does not.
        Assert.Equal(1, menu.Game.Store.GetInt(RatePopup.RatedKey));
        // Rated: the polite popup stays away, the forced one (the title screen's button) still shows.
        rate.ShowRatePopup();
        Assert.False(panel.ActiveSelf);
        menu.Offers.RateUs();
        Assert.True(panel.ActiveSelf);
    }
}
