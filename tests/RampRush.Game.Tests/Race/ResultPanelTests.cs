/*
 * Scores a race without driving it and checks what the result panel pays, offers, hides and
 * stores. Finish writes the clock, coins and lives into the running race and calls WinPanel, after
 * which a test presses the panel's button methods and reads the preference store. Rewarded videos
 * come from a FakeAdsHandler, which has to be in the world and given a frame before a button asks
 * for a video. TakeTheTrial carries a finished result on into the next level, where Finish can be
 * called again on the new race. The trial is tracked by a static flag on PlayerCash together with
 * the stored "Pointer" and "SelectedLevel_" values.
 */
using RampRush.Engine.UI;
using RampRush.Game.Ads;
using RampRush.Game.Profile;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Race;

/// <summary>The result panel's payout, rewarded videos and last-level rule, called as the finish line calls it.</summary>
public sealed class ResultPanelTests
{
    /// <summary>The trial video on the result panel, watched to the end: the next level loads with the next car.</summary>
    static void TakeTheTrial(RaceFixture race)
    {
        // The video must be ready before ad_LoadNextMode asks for it; the assertion on
        // ShowingRewarded stops the test here if none came up.
        var ads = FakeAdsHandler.AddTo(race.World, primaryReady: true);
        race.Host.RunFrames(1);
        // The next level brings a new RaceTime under the same object name, so the old reference is
        // kept to tell the two apart.
        var before = race.Race;
        race.Menus.ad_LoadNextMode();
        // Offered only when the machine's memory is not critical: a refused video would only show later, as the wrong car.
        Assert.NotNull(ads.ShowingRewarded);
        ads.WatchToEnd();
        // Finding an object called "RaceTime" proves nothing while the old scene is still up; the
        // wait ends when the component found is a different instance.
        Assert.True(race.Host.RunUntil(() => race.World.Find("RaceTime") is { } fresh && !ReferenceEquals(fresh.GetComponent<RampRush.Game.Race.RaceTime>(), before), maxSeconds: 5), "the trial level never loaded");
        race.Host.RunFrames(2);
    }

    /// <summary>
    /// The list keeps the catalogue's order, so its index matches the stored "Pointer": with 0
    /// stored the player drives entry 0 and is offered entry 1.
    /// </summary>
    static List<RampRush.Vehicles.Catalog.CarDefinition> Cars(RaceFixture race) =>
        race.World.GetService<RampRush.Game.Platform.IVehiclePackage>()!.Cars
            .Select(c => c.Template.GetComponent<RampRush.Vehicles.Catalog.CarInfo>()!.Definition!).ToList();

    /// <summary>A race scored without driving: the clock, coins and lives set as a finish would leave them.</summary>
    static void Finish(RaceFixture race, float clock, int coins, int lives)
    {
        // The frames run before the clock is written. No frame passes between the writes below and
        // WinPanel, so the panel scores exactly the values given here.
        race.Host.RunFrames(2);
        race.Race._CurrentTime = clock;
        // The clock's text is a separate value from the number, so both are set to agree.
        race.Race._GameTime!.Value = race.Race.FormatTime(clock);
        for (var k = 0; k < coins; k++) race.Race.Add_Level_Coins(1);
        race.Race._Lives = lives;
        race.Menus.WinPanel();
    }

    /// <summary>
    /// Works on world rectangles, read after two more frames with the panel open, so the title and
    /// the button are compared in the same space although their parents may differ.
    /// </summary>
    [Fact]
    public void The_title_and_watch_replay_share_the_top_of_the_result_panel_without_covering_each_other()
    {
        using var race = new RaceFixture();
        Finish(race, 30f, 3, 3);
        race.Host.RunFrames(2);
        // Single makes the test fail when a name is missing or used twice under the panel, instead
        // of measuring the wrong rectangle.
        RectTransform Rect(string name) => race.Panel("WinMenu").GetComponentsInChildren<RectTransform>(true).Single(r => r.GameObject.Name == name);
        var title = Rect("Title").WorldRect;
        var replay = Rect("WatchReplayButton").WorldRect;
        var card = Rect("Title").Transform.Parent!.GameObject.GetComponent<RectTransform>()!.WorldRect;

        // An overlap needs both a width and a height above zero, so two rectangles that merely
        // share an edge pass.
        Assert.False(title.Intersect(replay) is { Width: > 0, Height: > 0 }, $"WATCH REPLAY {replay} covers the title {title}");
        foreach (var r in new[] { title, replay })
            Assert.True(r.X >= card.X && r.XMax <= card.XMax && r.Y >= card.Y, $"{r} leaves the panel {card}");
    }

    /// <summary>
    /// Pressing the button only sets "2Xreward" to 1 as a pending mark. The money and the new
    /// figure come when the video is watched to its end, which also sets the mark back to 0.
    /// </summary>
    [Fact]
    public void The_earned_line_shows_the_doubled_pay_only_once_the_video_has_paid_it()
    {
        using var race = new RaceFixture();
        Finish(race, clock: 12000f, coins: 2, lives: 3);
        // The balance read next already holds this first payment. Doubling therefore adds the same
        // amount once more: with 100 paid, the balance rises by 100 while the label goes from 100
        // to 200.
        var paid = race.Menus.CoinsPaid;
        var balance = race.Store.GetInt("PlayerCash");
        var ads = FakeAdsHandler.AddTo(race.World, primaryReady: true);
        race.Host.RunFrames(1);

        race.Menus.ButtonPlayAds();
        Assert.Equal(1, race.Store.GetInt("2Xreward"));
        // Long after the stars and the three lines: no video has been watched, so nothing more was paid or shown.
        race.Host.RunSeconds(7);
        Assert.Equal(paid.ToString(), race.Menus._Win_PlayerCoins!.Value);
        Assert.Equal(balance, race.Store.GetInt("PlayerCash"));

        ads.WatchToEnd();
        // The label is given time to reach the doubled figure before it is compared.
        race.Host.RunSeconds(1.5);
        Assert.Equal(balance + paid, race.Store.GetInt("PlayerCash"));
        Assert.Equal(0, race.Store.GetInt("2Xreward"));
        Assert.Equal((2 * paid).ToString(), race.Menus._Win_PlayerCoins!.Value);
    }

    /// <summary>
    /// Calls the button's method three times, each with a full video, so the second and third
    /// rounds try to collect a doubling that has already been paid.
    /// </summary>
    [Fact]
    public void A_result_pays_its_doubling_once_however_many_videos_are_watched()
    {
        using var race = new RaceFixture();
        Finish(race, clock: 12000f, coins: 2, lives: 3);
        var paid = race.Menus.CoinsPaid;
        var balance = race.Store.GetInt("PlayerCash");
        var ads = FakeAdsHandler.AddTo(race.World, primaryReady: true);
        race.Host.RunFrames(1);

        for (var video = 0; video < 3; video++)
        {
            race.Menus.ButtonPlayAds();
            ads.WatchToEnd();
            race.Host.RunSeconds(0.5);
        }

        // One extra payment is expected after three videos, not three: balance + paid, with the
        // button gone and the label at twice the pay.
        Assert.Equal(balance + paid, race.Store.GetInt("PlayerCash"));
        Assert.False(race.Menus.AD_2xRewardButton!.ActiveSelf);
        race.Host.RunSeconds(2);
        Assert.Equal((2 * paid).ToString(), race.Menus._Win_PlayerCoins!.Value);
    }

    /// <summary>
    /// Closing the video is the other way out of it, and it must leave the stored cash as the
    /// finish left it.
    /// </summary>
    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        using var race = new RaceFixture();
        Finish(race, clock: 12000f, coins: 2, lives: 3);
        var balance = race.Store.GetInt("PlayerCash");
        var ads = FakeAdsHandler.AddTo(race.World, primaryReady: true);
        race.Host.RunFrames(1);
        race.Menus.ButtonPlayAds();
        ads.CloseEarly();
        race.Host.RunFrames(5);
        Assert.Equal(balance, race.Store.GetInt("PlayerCash"));
    }

    [Fact]
    public void Zero_stars_unlock_nothing_hide_next_and_still_keep_a_better_time()
    {
        using var race = new RaceFixture();
        // The old best has to be stored before Finish, because WinPanel is what replaces it. The
        // run's 120000 beats 200000, so the time is saved even though the score is zero stars.
        race.Store.SetFloat("Level_2_1_Time", 200000f);
        Finish(race, clock: 120000f, coins: 0, lives: 1);
        Assert.Equal(0, race.Menus.LastScore!.Value.Stars);
        // The value stays at 1, so the second level is still closed.
        Assert.Equal(1, race.Store.GetInt("OpenLevel_2_"));
        Assert.False(race.Menus.NextButton!.ActiveSelf);
        Assert.Equal(120000f, race.Store.GetFloat("Level_2_1_Time"));
        // With no coins and no stars the result still pays 100.
        Assert.Equal(100, race.Menus.CoinsPaid);
    }

    /// <summary>
    /// Each row gives a mode and its last level, and the fixture builds just that many levels. The
    /// finish earns three stars, so the hidden buttons come from the level rule and not from a poor
    /// score.
    /// </summary>
    [Theory]
    [InlineData(2, 20)]
    [InlineData(3, 15)]
    public void The_last_level_of_a_mode_hides_next_and_the_trial_car_offer_even_with_three_stars(int mode, int last)
    {
        using var race = new RaceFixture(mode: mode, level: last, levels: last);
        // The first car has a successor in the catalogue, so a missing offer cannot be put down to
        // a lack of cars.
        race.Store.SetInt("Pointer", 0);
        Finish(race, clock: 3000f, coins: 2, lives: 4);
        Assert.Equal(3, race.Menus.LastScore!.Value.Stars);
        Assert.False(race.Menus.NextButton!.ActiveSelf);
        Assert.False(race.Menus.Ad_vehicalImage_Button!.ActiveSelf);
        // A stray trial reward starts nothing: there is no level after this one.
        race.Menus.Reward_LoadNextMode();
        Assert.False(PlayerCash.isRewarding_Next_Mode);
        // The selected level must not move on to last + 1, for which no level exists.
        Assert.Equal(last, race.Store.GetInt($"SelectedLevel_{mode}_"));
    }

    [Fact]
    public void The_next_car_trial_plays_the_next_level_with_the_next_car_and_its_result_gives_the_car_back_before_the_next_offer()
    {
        // Three levels are needed: the trial plays level 2, and its result can make a further
        // offer only if a level 3 follows.
        using var race = new RaceFixture(levels: 3);
        race.Store.SetInt("Pointer", 0);
        Finish(race, clock: 12000f, coins: 2, lives: 3);
        TakeTheTrial(race);
        // During the trial the flag is up, the stored car has gone from 0 to 1 and the selected
        // level from 1 to 2.
        Assert.True(PlayerCash.isRewarding_Next_Mode);
        Assert.Equal(1, race.Store.GetInt("Pointer"));
        Assert.Equal(2, race.Store.GetInt("SelectedLevel_2_"));

        Finish(race, clock: 12000f, coins: 2, lives: 3);
        Assert.False(PlayerCash.isRewarding_Next_Mode);
        Assert.Equal(0, race.Store.GetInt("Pointer"));
        // The offer is worked out after the car is given back: it pictures the car it would deliver.
        Assert.True(race.Menus.Ad_vehicalImage_Button!.ActiveSelf);
        // With the car given back "Pointer" is 0, so entry 1 is pictured; worked out from the
        // trial's 1, the offer would have shown entry 2.
        Assert.Same(Cars(race)[1], race.Menus.Ad_vehicalImage!.GetComponent<RampRush.Game.Race.CarPicture>()!.Shown);
    }

    [Fact]
    public void A_trial_left_for_another_car_only_ends_the_trial_and_never_stores_a_car_outside_the_catalogue()
    {
        using var race = new RaceFixture(levels: 3);
        race.Store.SetInt("Pointer", 0);
        Finish(race, clock: 12000f, coins: 2, lives: 3);
        TakeTheTrial(race);
        Assert.Equal(1, race.Store.GetInt("Pointer"));

        // Home from the trial level; the garage shows the first car, which stores it as the player's choice.
        PlayerCash.instance!._SelectedCar_Update(0);
        // The restarted level is finished while the trial flag may still be set, so this result is
        // the one that has to end the trial.
        race.Menus.ButtonRestart();
        race.Host.RunFrames(2);
        Finish(race, clock: 12000f, coins: 2, lives: 3);

        Assert.False(PlayerCash.isRewarding_Next_Mode);
        // The player's own choice of 0 stands; stepping back one car from it would have stored -1.
        Assert.Equal(0, race.Store.GetInt("Pointer"));
    }

    /// <summary>
    /// Covers a number below the catalogue and one beyond it. Both the raced car and the intro's
    /// car must fall back to entry 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_stored_car_outside_the_catalogue_races_and_offers_as_the_first_car_and_says_so_once(int stored)
    {
        using var race = new RaceFixture(levels: 2);
        race.Store.SetInt("Pointer", stored);
        race.StartRace();
        var cars = Cars(race);
        Assert.Same(cars[0], race.Car!.GetComponent<RampRush.Vehicles.Catalog.CarInfo>()!.Definition);
        Assert.Same(cars[0], race.Timeline.IntroCar!.GetComponent<RampRush.Vehicles.Catalog.CarInfo>()!.Definition);

        Finish(race, clock: 12000f, coins: 2, lives: 3);
        Assert.True(race.Menus.Ad_vehicalImage_Button!.ActiveSelf);
        Assert.Same(cars[1], race.Menus.Ad_vehicalImage!.GetComponent<RampRush.Game.Race.CarPicture>()!.Shown);
        TakeTheTrial(race);
        // The trial counts on from the car really driven, 0 to 1. Adding one to the stored number
        // would have given 0 or 100.
        Assert.Equal(1, race.Store.GetInt("Pointer"));

        var value = stored.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Exactly one log line may name both the key and the bad value, although the race, the
        // intro and the offer all depend on that setting.
        Assert.Single(race.Host.LogLines.Lines, l => l.Contains("\"Pointer\"", StringComparison.Ordinal) && l.Contains(value, StringComparison.Ordinal));
    }

    /// <summary>
    /// With three levels the stored number is held to the range 1 to 3: -3 and 0 become 1, and 4
    /// becomes 3.
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(4, 3)]
    public void A_stored_level_outside_the_mode_plays_and_stores_a_real_level_and_says_so(int stored, int played)
    {
        using var race = new RaceFixture(level: stored, levels: 3);
        race.Host.RunFrames(1);
        Assert.True(race.World.FindIncludingInactive($"Level {played}")!.ActiveSelf);
        // "Level 0" is the empty root, which a stored 0 must not switch on.
        Assert.False(race.World.FindIncludingInactive("Level 0")!.ActiveSelf);
        // The corrected number is written back, so the store agrees with the level on screen.
        Assert.Equal(played, race.Store.GetInt("SelectedLevel_2_"));
        var value = stored.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Single(race.Host.LogLines.Lines, l => l.Contains("\"SelectedLevel_2_\"", StringComparison.Ordinal) && l.Contains(value, StringComparison.Ordinal));
    }

    [Fact]
    public void Try_next_car_button_pictures_the_next_car_in_its_own_colours_and_shape()
    {
        using var race = new RaceFixture();
        race.Store.SetInt("Pointer", 0);
        Finish(race, clock: 12000f, coins: 2, lives: 3);
        race.Host.RunFrames(2);
        var picture = race.Menus.Ad_vehicalImage!.GetComponent<RampRush.Game.Race.CarPicture>()!;
        var cars = race.World.GetService<RampRush.Game.Platform.IVehiclePackage>()!.Cars
            .Select(c => c.Template.GetComponent<RampRush.Vehicles.Catalog.CarInfo>()!.Definition).ToList();
        Assert.Same(cars[1], picture.Shown);
        Image Part(string name) => picture.Transform.Find(name)!.GameObject.GetComponent<Image>()!;
        Assert.Equal(cars[1].BodyColor, Part("Body").Color);
        Assert.True(Part("FrontWheel").GameObject.ActiveInHierarchy);

        // Each body style reads differently: where the body and the wheels sit.
        var outlines = new HashSet<string>();
        // One car stands for each body style, since cars of the same style would give the same
        // outline and spoil the count below.
        foreach (var style in cars.GroupBy(c => c.BodyStyle).Select(g => g.First()))
        {
            picture.Show(style);
            race.Host.RunFrames(1);
            var body = picture.Transform.Find("Body")!.GameObject.GetComponent<RectTransform>()!;
            var wheel = picture.Transform.Find("FrontWheel")!.GameObject.GetComponent<RectTransform>()!;
            // Showing another car must replace the drawn parts; a body left over from the previous
            // call would make two children of that name.
            Assert.Single(picture.Transform.Children, c => c.GameObject.Name == "Body");
            // The outline joins the body's position and size with the wheel's size. The set drops
            // repeats, so its count matches the number of styles only when no two styles look
            // alike.
            outlines.Add($"{body.AnchoredPosition} {body.SizeDelta} {wheel.SizeDelta}");
        }
        Assert.Equal(cars.Select(c => c.BodyStyle).Distinct().Count(), outlines.Count);
    }
}
