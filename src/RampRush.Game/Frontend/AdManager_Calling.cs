using System.Collections;
using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Ads;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Services.Calendar;
using RampRush.Services.Rating;

namespace RampRush.Game.Frontend;

/// <summary>
/// The title screen's offers: the daily reward's claim dialog (the day's coins, or twice as many after a video), the
/// free-coin video, the top banner when the menu opens, an interstitial on request, the rate popup and the more-games
/// page. A claim pays once: the coins and the calendar's record of the claim are written in one store transaction,
/// and a day that is no longer claimable (already paid by the other button, or a clock turned back) pays nothing.
/// </summary>
public sealed class AdManager_Calling : Behaviour
{
    /// <summary>Coins paid by the free-coin video.</summary>
    public const int FreeCoinReward = 500;
    public const string DefaultMoreGamesUrl = "https://ramprush.example/more-games";

    public GameObject? DailyReward_Claim_Panel;
    public GameObject? addCoinsPanel;
    public Text? DailyReward_Amount_text;
    int Reward_Amount;
    int _clickedDay;

    public RewardCalendar? Calendar;
    public RatePopup? Rating;
    /// <summary>The maker's page of more games: a setting of the build.</summary>
    public string MoreGamesUrl = DefaultMoreGamesUrl;

    /// <summary>The coins of the day last clicked; 0 after a video claim.</summary>
    public int RewardAmount => Reward_Amount;

    protected override void Start()
    {
        Calendar ??= World.FindObjectOfType<RewardCalendar>();
        Calendar?.SetClickListener(CalanderButtonClicked);
        // The calendar opens by itself only on a day with something to claim.
        if (Calendar is not null && Calendar.ClaimableDay() > 0) Calendar.ShowCalendar();
        StartRoutine(ShowTopBanner());
    }

    IEnumerator ShowTopBanner()
    {
        yield return null;
        AdManager.ShowAdaptiveBanner(AdManager.AdaptiveBannerPosition.Top);
    }

    /// <summary>The calendar's click on the day claimable today.</summary>
    public void CalanderButtonClicked(int dayNumber, int rewardValue, Sprite rewardSprite)
    {
        _clickedDay = dayNumber;
        Reward_Amount = rewardValue;
        if (DailyReward_Amount_text is not null) DailyReward_Amount_text.Value = rewardValue.ToString(CultureInfo.InvariantCulture);
        DailyReward_Claim_Panel?.SetActive(true);
    }

    /// <summary>Claim: the day's coins at once.</summary>
    public void DailyReward_Claim_Normal()
    {
        PayDay(Reward_Amount);
        DailyReward_Claim_Panel?.SetActive(false);
    }

    /// <summary>Claim by video: twice the coins once the video has been watched.</summary>
    public void Ad_DailyReward_Claim()
    {
        AdManager.ShowRewarded(() =>
        {
            PayDay(2 * Reward_Amount);
            DailyReward_Claim_Panel?.SetActive(false);
            Reward_Amount = 0;
        });
    }

    /// <summary>The free-coin offer: coins after a watched video.</summary>
    public void ad_1000Coins()
    {
        AdManager.ShowRewarded(() =>
        {
            PlayerCash.instance?._PlayerCash_Add(FreeCoinReward);
            addCoinsPanel?.SetActive(false);
        });
    }

    public void showAd() => StartRoutine(ShowInterstitialSoon());

    IEnumerator ShowInterstitialSoon()
    {
        yield return null;
        AdManager.ShowInterstitial();
    }

    public void RateUs() => Rating?.ForceShowRatePopup();

    public void MoreGames() => World.GetService<IUrlOpener>()?.Open(MoreGamesUrl);

    void PayDay(int coins)
    {
        var calendar = Calendar;
        var cash = PlayerCash.instance;
        if (calendar is null || cash is null || coins <= 0) return;
        SaveTogether.Run(World.GetService<PreferenceStore>(), () =>
        {
            if (calendar.Claim(_clickedDay)) cash._PlayerCash_Add(coins);
        });
        // The calendar shows the day as taken; it closes once there is nothing left to claim today.
        if (calendar.ClaimableDay() == 0) calendar.HideCalendar();
    }
}
