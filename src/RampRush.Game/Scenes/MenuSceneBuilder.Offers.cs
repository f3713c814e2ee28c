/*
 * Builds the title screen's offer buttons and the four dialogs behind them: the reward calendar,
 * the claim dialog, the free coins dialog and the rating popup. BuildOffers runs the other
 * builders in a fixed order, because each stores panels or components in shared fields that later
 * steps read. The AdManager_Calling component ties them together: it receives the calendar, the
 * popup and two of the panels, and it handles the claim, video, rating and more games buttons. Its
 * object is added to the world after the calendar's and the popup's.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Frontend;
using RampRush.Game.MenuView;
using RampRush.Game.Platform;
using RampRush.Game.Widgets;
using RampRush.Services.Calendar;
using RampRush.Services.Rating;

namespace RampRush.Game.Scenes;

public sealed partial class MenuSceneBuilder
{
    /// <summary>The game's page in the app store, opened by "rate now": a setting of the build.</summary>
    public const string StoreUrl = "https://ramprush.example/store";

    /// <summary>
    /// Each is filled by the out argument of its own dialog builder and is null before that.
    /// </summary>
    GameObject _calendarPanel = null!, _claimPanel = null!, _freeCoinsPanel = null!, _ratePanel = null!;
    RewardCalendar _calendar = null!;
    AdManager_Calling _offers = null!;
    RatePopup _rate = null!;

    /// <summary>The title screen's offers: the daily reward, free coins, rate the game, more games.</summary>
    void BuildOffers()
    {
        var offersObject = new GameObject("AdManager_Calling");
        // Created ahead of the dialogs because the claim and free coins builders bind buttons to
        // its methods and store their panels on it.
        _offers = offersObject.AddComponent<AdManager_Calling>();
        BuildCalendar();
        BuildClaimDialog();
        BuildFreeCoinsDialog();
        BuildRatePopup();
        _offers.Calendar = _calendar;
        _offers.Rating = _rate;

        // The title screen must already be built and contain TitleExtras; otherwise the lookup
        // gives null and the next line throws.
        var corner = _title.Transform.Find("TitleExtras")!;
        // This CloseMe only opens the free coins panel. A second one, on the panel itself, closes
        // it, and both point at the same Menu.
        var freeCoins = corner.GameObject.AddComponent<CloseMe>(c => c.Menu = _freeCoinsPanel);
        var y = 0f;
        // Each call places one button and moves the shared y down by 52, so the 44 high buttons
        // sit at 0, 52, 104 and 156. The order of the calls is the order on screen.
        void Line(string name, string label, Rgba color, Action click)
        {
            MenuUi.Button(corner, name, label, UiKit.TopRight, new Vector2(0, y), new Vector2(300, 44), color, click, 20);
            y += 52f;
        }
        Line("DailyRewardButton", "DAILY REWARD", MenuUi.Accent, _calendar.ShowCalendar);
        Line("FreeCoinsOfferButton", "FREE 500 COINS", UiKit.Video, freeCoins.OpenTheMenue);
        Line("RateButton", "RATE RAMP RUSH", UiKit.Calm, _offers.RateUs);
        Line("MoreGamesButton", "MORE GAMES", UiKit.Muted, _offers.MoreGames);
        _world.Add(offersObject);
    }

    void BuildCalendar()
    {
        var card = MenuUi.Dialog(_canvas, "DailyRewardCalendar", new Vector2(950, 380), "DAILY REWARD", out _calendarPanel);
        MenuUi.Body(card, "Message", "Press today's reward to claim it. Each day in a row pays more.", 24, UiKit.TopCenter, new Vector2(0, 80), new Vector2(880, 34));
        var calendarObject = new GameObject("RewardCalendar");
        _calendar = calendarObject.AddComponent<RewardCalendar>(c => c.CalendarPanel = _calendarPanel);
        const float Cell = 120f, Gap = 10f;
        // Centre of the first cell, measured from the card's middle. Seven cells and six gaps take
        // 7 * 120 + 6 * 10 = 900, so the strip begins at -450 and the first centre is -450 + 60 =
        // -390. Steps of 130 then put day 4 at 0 and day 7 at 390, leaving 25 free on each side of
        // the 950 wide card.
        var left = -(7 * Cell + 6 * Gap) / 2f + Cell / 2f;
        for (var i = 0; i < 7; i++)
        {
            var day = i + 1;
            // The calendar answers the day's clicks itself.
            var button = MenuUi.Button(card, $"Day{day}", "", UiKit.Center, new Vector2(left + i * (Cell + Gap), 30), new Vector2(Cell, 150), UiKit.Muted, static () => { });
            button.DisabledColor = new Rgba(0.7f, 0.7f, 0.75f, 0.85f);
            var t = button.Transform;
            UiKit.Label(t, "DayName", $"DAY {day}", 20, UiKit.TopCenter, new Vector2(0, 10), new Vector2(Cell, 28), TextAlign.MiddleCenter, Rgba.White, bold: true);
            // Pictures and marks laid over the day button give up their raycasts, so a press on
            // them still reaches the button.
            UiKit.Picture(t, "Coin", GameSprites.Coin, UiKit.Center, new Vector2(0, -4), new Vector2(44, 44), UiKit.Gold).RaycastTarget = false;
            var reward = UiKit.Label(t, "Reward", "0", 24, UiKit.BottomCenter, new Vector2(0, -14), new Vector2(Cell, 30), TextAlign.MiddleCenter, UiKit.Gold, bold: true, outline: true);
            // As large as the cell and made after the name, coin and reward, so it shades all of
            // them.
            var taken = UiKit.Box(t, "Claimed", UiKit.Center, Vector2.Zero, new Vector2(Cell, 150), new Rgba(0.05f, 0.3f, 0.12f, 0.75f), 14f);
            taken.RaycastTarget = false;
            UiKit.Picture(taken.Transform, "Tick", Sprite.Check, UiKit.Center, Vector2.Zero, new Vector2(64, 64), Rgba.White).RaycastTarget = false;
            // Sticks out 16 above the cell and reaches 10 into it, ending where the day's name
            // begins.
            var today = UiKit.Box(t, "Today", UiKit.TopCenter, new Vector2(0, -16), new Vector2(Cell - 10, 26), UiKit.Go, 10f);
            today.RaycastTarget = false;
            UiKit.Label(today.Transform, "Caption", "TODAY", 16, UiKit.Center, Vector2.Zero, new Vector2(Cell, 24), TextAlign.MiddleCenter, Rgba.White, bold: true).RaycastTarget = false;
            // Added in day order, so Days[0] is day 1. Each cell gets both marks, whatever the
            // player's progress.
            _calendar.Days.Add(new CalendarDayView { Button = button, RewardText = reward, ClaimedMark = taken.GameObject, TodayMark = today.GameObject });
        }
        MenuUi.Button(card, "CloseButton", "CLOSE", UiKit.BottomCenter, new Vector2(0, -26), new Vector2(240, 56), UiKit.Calm, CloseCalendar, 22);
        _world.Add(calendarObject);
    }

    /// <summary>Closing the calendar is one of the menu's moments for an interstitial.</summary>
    void CloseCalendar()
    {
        // Hidden before the ad is requested, so the calendar is gone whether or not an ad appears.
        _calendar.HideCalendar();
        _offers.showAd();
    }

    void BuildClaimDialog()
    {
        // No title button opens this dialog. The panel and its amount label are handed to _offers,
        // which also takes both claim buttons.
        var card = MenuUi.Dialog(_canvas, "DailyReward_Claim_Panel", new Vector2(600, 340), "TODAY'S REWARD", out _claimPanel);
        var amount = MenuUi.CoinFigure(card, "DailyReward_Amount_text", "0", 46, UiKit.TopCenter, new Vector2(0, 104), 240);
        MenuUi.Body(card, "Message", "Take it now, or watch a video to double it.", 22, UiKit.TopCenter, new Vector2(0, 172), new Vector2(540, 34));
        MenuUi.Button(card, "ClaimButton", "CLAIM", UiKit.BottomCenter, new Vector2(-140, -30), new Vector2(240, 66), UiKit.Go, _offers.DailyReward_Claim_Normal);
        MenuUi.Button(card, "ClaimDoubleButton", "CLAIM x2 (VIDEO)", UiKit.BottomCenter, new Vector2(140, -30), new Vector2(240, 66), UiKit.Video, _offers.Ad_DailyReward_Claim, 20);
        _offers.DailyReward_Claim_Panel = _claimPanel;
        _offers.DailyReward_Amount_text = amount;
    }

    void BuildFreeCoinsDialog()
    {
        var card = MenuUi.Dialog(_canvas, "addCoinsPanel", new Vector2(600, 320), "FREE COINS", out _freeCoinsPanel);
        // The figure comes from the constant, formatted the same in every device language.
        MenuUi.CoinFigure(card, "Amount", AdManager_Calling.FreeCoinReward.ToString(System.Globalization.CultureInfo.InvariantCulture), 46, UiKit.TopCenter, new Vector2(0, 100), 220);
        MenuUi.Body(card, "Message", "Watch a short video for free coins.", 22, UiKit.TopCenter, new Vector2(0, 166), new Vector2(540, 34));
        var close = _freeCoinsPanel.AddComponent<CloseMe>(c => c.Menu = _freeCoinsPanel);
        MenuUi.Button(card, "CloseButton", "NO THANKS", UiKit.BottomCenter, new Vector2(-140, -30), new Vector2(240, 66), UiKit.Muted, close.CloseTheMenue, 22);
        MenuUi.Button(card, "WatchButton", "WATCH VIDEO", UiKit.BottomCenter, new Vector2(140, -30), new Vector2(240, 66), UiKit.Video, _offers.ad_1000Coins, 22);
        _offers.addCoinsPanel = _freeCoinsPanel;
    }

    void BuildRatePopup()
    {
        var card = MenuUi.Dialog(_canvas, "RatePopup", new Vector2(600, 320), "ENJOYING RAMP RUSH?", out _ratePanel);
        // Offsets run from -128 to 128 in steps of 64, which centres the third star and leaves 10
        // between the 54 wide pictures.
        for (var i = 0; i < 5; i++)
            UiKit.Picture(card, $"Star{i + 1}", Sprite.Star, UiKit.TopCenter, new Vector2((i - 2) * 64f, 100), new Vector2(54, 54), UiKit.Gold).RaycastTarget = false;
        MenuUi.Body(card, "Message", "A rating in the store helps other drivers find the game.", 22, UiKit.TopCenter, new Vector2(0, 168), new Vector2(540, 60));
        var rateObject = new GameObject("RatePopup");
        _rate = rateObject.AddComponent<RatePopup>(r =>
        {
            r.Panel = _ratePanel;
            r.StoreUrl = StoreUrl;
            // The opener is looked up at each call, not while building. A world without that
            // service yields false, so the popup is told that nothing was opened.
            r.OpenUrl = url => _world.GetService<IUrlOpener>()?.Open(url) ?? false;
        });
        MenuUi.Button(card, "LaterButton", "LATER", UiKit.BottomCenter, new Vector2(-140, -30), new Vector2(240, 66), UiKit.Muted, _rate.Later);
        MenuUi.Button(card, "RateNowButton", "RATE NOW", UiKit.BottomCenter, new Vector2(140, -30), new Vector2(240, 66), UiKit.Go, _rate.RateNow);
        _world.Add(rateObject);
    }
}
