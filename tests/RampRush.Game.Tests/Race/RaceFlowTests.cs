/*
 * Takes a car through a race on the small test track and checks lives, clock, checkpoints,
 * crashes, finish, payment and menus. Most tests call StartRace first, which skips the intro and
 * waits for the start brake to release. Events are then caused in one of three ways: by driving
 * with DriveUntil, by teleporting the car into a zone, or by sending a trigger contact straight to
 * the car's finishTrigger object. Delayed effects are pinned down by checking shortly before and
 * shortly after they are due.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Game.Frontend;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.RaceView;

namespace RampRush.Game.Tests.Race;

/// <summary>A real car on the small test track, through the race's triggers, lives and clock.</summary>
public sealed class RaceFlowTests
{
    [Fact]
    public void Clock_waits_for_the_start_line_then_gains_ten_units_plus_the_frame_every_frame_and_stands_still_while_paused()
    {
        using var race = new RaceFixture();
        race.StartRace();
        Assert.False(race.Race._isStart_Triger_Enterd);
        Assert.Equal(RaceClock.Initial, race.Race._CurrentTime);

        // DriveUntil lets go of the throttle once the line is crossed, but the clock runs on
        // regardless of the car's speed.
        Assert.True(race.DriveUntil(() => race.Race._isStart_Triger_Enterd, 10));
        var before = race.Race._CurrentTime;
        race.Host.RunFrames(60);
        // Sixty frames at 1/60 s add 60 × (10 + 1/60) = 601 units.
        Assert.Equal(before + 60 * (10f + 1f / 60f), race.Race._CurrentTime, 0.05f);
        Assert.Equal(RaceClock.Format(race.Race._CurrentTime), race.Race._GameTime!.Value);

        race.Menus.PauseMenu();
        // The pause gets two frames to take hold before the reference reading, so the next 120
        // frames can be held to exact equality.
        race.Host.RunFrames(2);
        var paused = race.Race._CurrentTime;
        race.Host.RunFrames(120);
        Assert.Equal(paused, race.Race._CurrentTime);
        Assert.Equal(0f, race.Host.Time.Scale);
        Assert.True(race.Panel("PauseMenu").ActiveSelf);

        race.Menus.PauseMenuExit();
        race.Host.RunFrames(2);
        Assert.Equal(1f, race.Host.Time.Scale);
        Assert.True(race.Race._CurrentTime > paused);
        Assert.False(race.Panel("PauseMenu").ActiveSelf);
    }

    [Fact]
    public void A_race_builds_only_the_stored_car_of_the_catalogue_and_drives_it()
    {
        using var race = new RaceFixture(carForThisRun: 2);
        race.StartRace();
        var selection = race.World.FindObjectOfType<CarSelection>()!;
        // One built vehicle, and the selection and the race must both refer to that very object,
        // not to a copy.
        var built = Assert.Single(selection.SpawnedVehicles);
        Assert.Same(built, selection.ShownVehicle);
        Assert.Same(built, race.Car);
        Assert.Equal(2, selection.selectedIndex);
    }

    [Fact]
    public void Checkpoint_becomes_the_respawn_point_once_and_each_coin_counts_once()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var spawn = race.World.FindWithTag("SpawnPoint");
        // Until a checkpoint is passed, the respawn point is the spawn object itself.
        Assert.Same(spawn, race.Race._CheckPoints);
        Assert.Equal(2, race.Race._CoinsinLevel.Length);

        var checkpoint = race.World.FindIncludingInactive("CheckPoint")!;
        // The level holds two coins, so this drives until both are collected.
        Assert.True(race.DriveUntil(() => race.Race._Coins >= 2, 20));
        race.Host.RunFrames(5);

        Assert.Same(checkpoint, race.Race._CheckPoints);
        // The checkpoint's first child is hidden and its collider switched off, so driving through
        // it again cannot trigger it.
        Assert.False(checkpoint.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(checkpoint.GetComponent<SphereCollider>()!.Enabled);
        Assert.Equal(2f, race.Race._Coins);
        Assert.Equal("2", race.Race._LevelCoins!.Value);
        Assert.Empty(race.World.FindAllWithTag("Coin"));
    }

    [Fact]
    public void Respawn_zone_costs_a_life_at_once_and_puts_the_car_back_standing_at_the_respawn_point()
    {
        using var race = new RaceFixture();
        race.StartRace();
        Assert.Equal(3, race.Race._Lives);
        race.Teleport(TestTrack.RespawnZone);
        // The result of RunUntil is ignored on purpose: if no life is lost within the second, the
        // next assertion fails.
        race.Host.RunUntil(() => race.Race._Lives < 3, 1);

        Assert.Equal(2, race.Race._Lives);
        var car = race.Car!;
        // Unlike a crash, a respawn zone does not deactivate the car or make it wait.
        Assert.True(car.ActiveSelf);
        Assert.True(Vector3.Distance(car.Transform.Position, TestTrack.Spawn) < 1.5f);
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Length() < 1.5f);
        var markers = race.Race._LivesImage;
        // The markers do not fill from the front: with two lives left, the entries at index 0 and
        // 1 are off and those at 2 and 3 are on.
        Assert.Equal(new[] { false, false, true, true }, markers.Select(m => m!.GameObject.ActiveSelf));
        Assert.False(race.Panel("DamegeMenu").ActiveSelf);
    }

    [Fact]
    public void Crash_onto_the_ground_swaps_in_the_wreck_and_restores_the_car_three_race_seconds_later_for_one_life()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var car = race.Car!;
        // Dropped from three units above, so the contact comes from the physics step and not from
        // a sent event.
        race.Teleport(TestTrack.CrashGround + new Vector3(0, 3, 0));
        Assert.True(race.Host.RunUntil(() => !car.ActiveSelf, 3));
        Assert.NotNull(race.World.FindWithTag("PlayerCarDestroy"));
        // The wreck is there but the life is still counted; a crash takes it only when the car is
        // restored.
        Assert.Equal(3, race.Race._Lives);

        // The restore is due after 3 s of race time. This 1.5 s and the 1.2 s after the pause make
        // 2.7 s, so the car is still away; another 0.5 s makes 3.2 s and it is back. The 5 s spent
        // paused count for nothing.
        race.Host.RunSeconds(1.5);
        // A pause holds the restore where it is: routines wait on the race's own clock.
        race.Menus.PauseMenu();
        race.Host.RunSeconds(5);
        Assert.False(car.ActiveSelf);
        Assert.Equal(3, race.Race._Lives);
        race.Menus.PauseMenuExit();
        race.Host.RunSeconds(1.2);
        Assert.False(car.ActiveSelf);
        race.Host.RunSeconds(0.5);
        Assert.True(car.ActiveSelf);
        Assert.Null(race.World.FindWithTag("PlayerCarDestroy"));
        Assert.Equal(2, race.Race._Lives);
        Assert.True(Vector3.Distance(car.Transform.Position, TestTrack.Spawn) < 1.5f);
        Assert.True(race.Race._LivesImage[2]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_respawn_zone_that_takes_the_last_life_opens_the_fail_panel_at_once()
    {
        using var race = new RaceFixture();
        race.StartRace();
        for (var k = 0; k < 3; k++)
        {
            race.Teleport(TestTrack.RespawnZone);
            // Read after the teleport but before any frame runs, so it is still the old count and
            // the wait ends on exactly this loss.
            var lives = race.Race._Lives;
            race.Host.RunUntil(() => race.Race._Lives < lives, 1);
        }
        Assert.Equal(0, race.Race._Lives);
        Assert.True(race.Panel("DamegeMenu").ActiveSelf);
        // Opening the fail panel also pauses the race, so the clock stands still behind it.
        Assert.True(race.Race._isPause);
    }

    /// <summary>Two respawn zones, so one life is left and two markers show it.</summary>
    static void DownToTheLastLife(RaceFixture race)
    {
        for (var k = 0; k < 2; k++)
        {
            race.Teleport(TestTrack.RespawnZone);
            var lives = race.Race._Lives;
            race.Host.RunUntil(() => race.Race._Lives < lives, 1);
        }
        // Makes a missed zone fail here, where the cause is plain, and not later in the calling
        // test.
        Assert.Equal(1, race.Race._Lives);
    }

    /// <summary>
    /// ToArray takes a snapshot; a lazy query would read the markers again at comparison time and
    /// match itself.
    /// </summary>
    static bool[] Markers(RaceFixture race) => race.Race._LivesImage.Select(m => m!.GameObject.ActiveSelf).ToArray();

    [Fact]
    public void The_crash_that_takes_the_last_life_brings_the_car_back_for_a_last_chance_and_the_next_crash_fails_two_seconds_later()
    {
        using var race = new RaceFixture();
        race.StartRace();
        DownToTheLastLife(race);
        var markers = Markers(race);
        var car = race.Car!;

        race.Teleport(TestTrack.CrashGround + new Vector3(0, 3, 0));
        Assert.True(race.Host.RunUntil(() => !car.ActiveSelf, 3));
        // Four seconds outlast the 3 s restore delay.
        race.Host.RunSeconds(4);
        Assert.True(car.ActiveSelf);
        // No lives are left, yet the car is active and the race goes on. This is where a crash
        // differs from a respawn zone, which opens the fail panel as soon as it takes the last
        // life.
        Assert.Equal(0, race.Race._Lives);
        Assert.False(race.Panel("DamegeMenu").ActiveSelf);
        Assert.False(race.Race._isPause);
        // The markers do not change for this last loss; they look as they did with one life left.
        Assert.Equal(markers, Markers(race));

        race.Teleport(TestTrack.CrashGround + new Vector3(0, 3, 0));
        Assert.True(race.Host.RunUntil(() => !car.ActiveSelf, 3));
        // The panel is due two seconds after the crash: still closed at 1.8 s, open at 2.2 s.
        race.Host.RunSeconds(1.8);
        Assert.False(race.Panel("DamegeMenu").ActiveSelf);
        race.Host.RunSeconds(0.4);
        Assert.True(race.Panel("DamegeMenu").ActiveSelf);
        Assert.True(race.Race._isPause);
    }

    [Fact]
    public void A_car_on_its_last_chance_can_still_finish_with_nothing_for_lives_in_the_score()
    {
        using var race = new RaceFixture();
        race.StartRace();
        DownToTheLastLife(race);
        var car = race.Car!;
        race.Teleport(TestTrack.CrashGround + new Vector3(0, 3, 0));
        Assert.True(race.Host.RunUntil(() => !car.ActiveSelf, 3));
        // The throttle has no car to move while the wreck is shown, so the drive waits for the
        // restore.
        Assert.True(race.Host.RunUntil(() => car.ActiveSelf, 5));

        Assert.True(race.DriveUntil(() => race.Panel("WinMenu").ActiveSelf, 45));
        // The car came back with zero lives, so their share of the score is zero although the
        // finish itself counts.
        Assert.Equal(0f, race.Menus.LastScore!.Value.LivesPercent);
        Assert.False(race.Panel("DamegeMenu").ActiveSelf);
    }

    [Fact]
    public void A_second_pass_through_the_finish_neither_stops_the_engine_again_nor_asks_for_another_interstitial()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var ads = Support.FakeAdsHandler.AddTo(race.World);
        // Contacts are reported to the object that carries finishTrigger, a part of the car, so
        // sent events must name it as the receiver.
        var sensor = race.Car!.GetComponentInChildren<finishTrigger>()!.GameObject;
        var finish = race.World.FindIncludingInactive("EndPosition")!.GetComponent<Collider>()!;

        race.World.SendTriggerEnter(sensor, finish);
        // The result opens one second after the finish, so 1.5 s is enough for the panel, the
        // payment and the ad request.
        race.Host.RunSeconds(1.5);
        Assert.True(race.Panel("WinMenu").ActiveSelf);
        // Read after the first payment, so a second one would show as a difference.
        var balance = race.Store.GetInt("PlayerCash");
        Assert.Single(ads.Calls, c => c == "ShowApexInterstitial");

        // Whatever runs the engine after the finish, another pass through the line leaves it alone.
        race.Controller.engineRunning = true;
        race.World.SendTriggerEnter(sensor, finish);
        race.Host.RunSeconds(1.5);
        // Had the second pass been handled like the first, it would have switched the engine off
        // again.
        Assert.True(race.Controller.engineRunning);
        Assert.Single(ads.Calls, c => c == "ShowApexInterstitial");
        Assert.Equal(balance, race.Store.GetInt("PlayerCash"));
    }

    /// <summary>
    /// Both orders are tried, because the outcome must not depend on which contact is reported
    /// first.
    /// </summary>
    [Theory]
    [InlineData("Ground", "Respawn")]
    [InlineData("Respawn", "Ground")]
    public void A_ground_and_a_respawn_contact_in_the_same_step_cost_one_life(string first, string second)
    {
        using var race = new RaceFixture();
        race.StartRace();
        var car = race.Car!;
        var sensor = car.GetComponentInChildren<finishTrigger>()!.GameObject;
        Collider Volume(string name) => race.World.FindIncludingInactive(name)!.GetComponent<Collider>()!;

        // No frame runs between the two events, so the race handles them as contacts of one step.
        race.World.SendTriggerEnter(sensor, Volume(first));
        race.World.SendTriggerEnter(sensor, Volume(second));
        // Longer than the 3 s a wreck lasts, so a crash still pending would have taken its second
        // life by now.
        race.Host.RunSeconds(4);

        Assert.Equal(2, race.Race._Lives);
        Assert.True(car.ActiveSelf);
        Assert.Null(race.World.FindWithTag("PlayerCarDestroy"));
    }

    [Theory]
    [InlineData("Ground", false)]
    [InlineData("Respawn", false)]
    [InlineData("Ground", true)]    // in the very step of the finish, just before the line: the finish wins
    public void Once_over_the_finish_line_neither_crash_ground_nor_a_respawn_zone_costs_a_life(string volume, bool sameStep)
    {
        using var race = new RaceFixture();
        race.StartRace();
        var car = race.Car!;
        var sensor = car.GetComponentInChildren<finishTrigger>()!.GameObject;
        Collider Volume(string name) => race.World.FindIncludingInactive(name)!.GetComponent<Collider>()!;

        // The crash contact goes first and the finish follows with no frame between, so the finish
        // has to override a crash that was already reported.
        if (sameStep) race.World.SendTriggerEnter(sensor, Volume(volume));
        race.World.SendTriggerEnter(sensor, Volume("EndPosition"));
        // In the other cases the zone contact comes half a second after the line, before the
        // result panel has opened.
        race.Host.RunFrames(sameStep ? 1 : 30);
        if (!sameStep) race.World.SendTriggerEnter(sensor, Volume(volume));
        // Outlasts both the one-second result delay and the 3 s restore, so a late life loss or
        // wreck would be seen.
        race.Host.RunSeconds(4);

        Assert.Equal(3, race.Race._Lives);
        Assert.True(race.Panel("WinMenu").ActiveSelf);
        Assert.False(race.Panel("DamegeMenu").ActiveSelf);
        Assert.True(car.ActiveSelf);
        Assert.Null(race.World.FindWithTag("PlayerCarDestroy"));
    }

    [Fact]
    public void A_failing_ad_network_never_stops_the_finish_or_the_result()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var ads = Support.FakeAdsHandler.AddTo(race.World, primaryReady: true);
        // Set before the finish, so the failure is in place when the race first turns to the ads.
        ads.Failure = new InvalidOperationException("network down");
        var sensor = race.Car!.GetComponentInChildren<finishTrigger>()!.GameObject;

        race.World.SendTriggerEnter(sensor, race.World.FindIncludingInactive("EndPosition")!.GetComponent<Collider>()!);
        race.Host.RunSeconds(1.5);

        Assert.True(race.Controller.LevelEndBrake);
        Assert.True(race.Panel("WinMenu").ActiveSelf);
        // The fixture's store starts with a balance of 500, and the payout must arrive despite the
        // failure.
        Assert.Equal(500 + race.Menus.CoinsPaid, race.Store.GetInt("PlayerCash"));
        // The ad button and the pause menu are used with the failure still set; neither may throw
        // or block the menu.
        race.Menus.ButtonPlayAds();
        race.Menus.PauseMenu();
        race.Host.RunFrames(2);
        Assert.True(race.Panel("PauseMenu").ActiveSelf);
    }

    [Theory]
    [InlineData("a second car-start two seconds after the hand-over")]
    [InlineData("a car already active on the race's first frame")]
    public void The_start_brake_holds_until_six_and_a_half_seconds_after_the_last_car_start(string how)
    {
        using var race = new RaceFixture();
        // The case is picked by its wording, so changing the text of the inline data can silently
        // select the other branch.
        var early = how.Contains("first frame", StringComparison.Ordinal);
        // Activating the selection before the first frame brings the car in ahead of the
        // hand-over, when the start brake would otherwise begin its wait.
        if (early) race.World.FindIncludingInactive("CarSelection")!.SetActive(true);
        race.Host.RunFrames(2);
        if (early) race.Host.RunSeconds(2);
        race.World.FindObjectOfType<RaceView.IntroDirector>()!.Skip();
        if (!early)
        {
            race.Host.RunSeconds(2);
            // Starts the car a second time two seconds after the hand-over; the brake's wait must
            // count from this call and not from the earlier one.
            race.Race.Starting_Car_Engin();
        }

        race.Host.RunSeconds(0.6);
        Assert.True(race.Controller.engineRunning);
        // Together with the 0.6 s above this is 6.3 s, just short of the 6.5 s release; the next
        // 0.4 s makes 6.7 s, just past it.
        race.Host.RunSeconds(5.7);
        Assert.True(race.Controller.LevelEndBrake);
        race.Host.RunSeconds(0.4);
        Assert.False(race.Controller.LevelEndBrake);
    }

    [Fact]
    public void The_start_brake_holds_through_the_first_run_lesson_and_for_six_and_a_half_race_seconds_after_the_hand_over()
    {
        using var race = new RaceFixture(tutorialDone: false);
        race.Host.RunFrames(2);
        race.World.FindObjectOfType<RaceView.IntroDirector>()!.Skip();
        race.Host.RunFrames(3);
        Assert.True(race.Race._isPause);
        Assert.True(race.Controller.LevelEndBrake);
        // Ten seconds would be more than enough to release the brake, so this shows that the wait
        // does not advance while the lesson pauses the race.
        race.Host.RunSeconds(10);
        Assert.True(race.Controller.LevelEndBrake);

        // Ends the lesson directly, without going through its cards. The release is then bracketed
        // between 6.3 s and 6.7 s from here.
        race.World.FindObjectOfType<Tutorial.Tutorial>()!.LeftRightFun();
        race.Host.RunSeconds(6.3);
        Assert.True(race.Controller.LevelEndBrake);
        race.Host.RunSeconds(0.4);
        Assert.False(race.Controller.LevelEndBrake);
        Assert.True(race.Controller.engineRunning);
    }

    [Fact]
    public void Finish_stops_the_engine_brakes_and_a_second_later_stores_the_result_and_unlocks_the_next_level()
    {
        using var race = new RaceFixture();
        race.StartRace();
        // The flag alone would not do, since it is also off before the start line; a clock above
        // its initial value shows that the race has run and ended.
        Assert.True(race.DriveUntil(() => !race.Race._isStart_Triger_Enterd && race.Race._CurrentTime > RaceClock.Initial, 40));
        var clock = race.Race._CurrentTime;
        Assert.False(race.Controller.engineRunning);
        Assert.True(race.Controller.LevelEndBrake);
        Assert.False(race.Panel("WinMenu").ActiveSelf);

        // Half a second with the clock frozen, then 0.6 s more, which passes the one-second mark
        // where the result opens.
        race.Host.RunFrames(30);
        Assert.Equal(clock, race.Race._CurrentTime);
        race.Host.RunSeconds(0.6);
        Assert.True(race.Panel("WinMenu").ActiveSelf);

        var score = race.Menus.LastScore!.Value;
        // The keys are built from the mode and the level, here mode 2 and level 1.
        Assert.Equal(score.Stars, race.Store.GetInt("Level_2_1_Stars"));
        Assert.Equal(clock, race.Store.GetFloat("Level_2_1_Time"));
        // The fixture stored 1 as the open level; one star or more raises it to 2, and none leaves
        // it as it was.
        Assert.Equal(score.Stars > 0 ? 2 : 1, race.Store.GetInt("OpenLevel_2_"));
        // Taking off the starting balance of 500 leaves just what this race paid.
        Assert.Equal(race.Menus.CoinsPaid, race.Store.GetInt("PlayerCash") - 500);
        Assert.Equal(score.Stars, race.Menus.Star.Count(s => s!.ActiveSelf));

        // The count-ups end on the race's own figures.
        race.Host.RunSeconds(6);
        Assert.Equal(race.Race._GameTime!.Value, race.Menus._win_GameTime!.Value);
        Assert.Equal("2", race.Menus._Win_LevelCoins!.Value);
        Assert.Equal(race.Menus.CoinsPaid.ToString(), race.Menus._Win_PlayerCoins!.Value);
    }

    [Fact]
    public void A_better_stored_result_is_kept_and_a_second_pass_through_the_finish_pays_nothing_more()
    {
        using var race = new RaceFixture();
        // Stored before the race starts. The clock gains about ten units a frame, so a time of 5
        // is one that the drive will not beat.
        race.Store.SetInt("Level_2_1_Stars", 3);
        race.Store.SetFloat("Level_2_1_Time", 5f);
        race.StartRace();
        Assert.True(race.DriveUntil(() => race.Panel("WinMenu").ActiveSelf, 45));
        // Taken once the win panel is open, when the first finish has already been paid.
        var balance = race.Store.GetInt("PlayerCash");

        race.Teleport(new Vector3(0, 0.6f, 140));
        race.Input.Press(Engine.Input.Key.Up);
        race.Host.RunSeconds(3);

        Assert.Equal(3, race.Store.GetInt("Level_2_1_Stars"));
        Assert.Equal(5f, race.Store.GetFloat("Level_2_1_Time"));
        Assert.Equal(balance, race.Store.GetInt("PlayerCash"));
    }

    /// <summary>
    /// The two cases sit on either side of the boundary: level 10 still has three lives, level 11
    /// has four.
    /// </summary>
    [Theory]
    [InlineData(10, 3, false)]
    [InlineData(11, 4, true)]
    public void Long_levels_start_with_a_fourth_life(int level, int lives, bool extraShown)
    {
        // The track is built with as many levels as the chosen number, so that the stored level
        // exists to be activated.
        using var race = new RaceFixture(level: level, levels: level);
        race.Host.RunFrames(2);
        Assert.Equal(lives, race.Race._Lives);
        Assert.Equal(extraShown, race.Race.ExtraLive!.ActiveSelf);
        Assert.True(race.World.FindIncludingInactive($"Level {level}")!.ActiveSelf);
        Assert.False(race.World.FindIncludingInactive("Level 1")!.ActiveSelf);
    }

    [Fact]
    public void The_race_spawns_every_car_and_drives_the_stored_one()
    {
        using var race = new RaceFixture();
        var cars = race.World.GetRequiredService<IVehiclePackage>().Cars;
        // Stored after the scene was loaded but before any frame has run, which is early enough
        // for the car selection to read it.
        race.Store.SetInt("Pointer", cars.Count - 1);
        race.StartRace();
        var shown = race.Car!.GetComponent<Vehicles.Catalog.CarInfo>()!.Definition!.Name;
        // Compared by definition name, because the catalogue holds a prefab and the race drives an
        // instance built from it.
        Assert.Equal(cars[^1].GetComponent<Vehicles.Catalog.CarInfo>()!.Definition!.Name, shown);
        Assert.Single(race.World.FindAllWithTag("PlayerCar"));
    }

    [Fact]
    public void Restart_reloads_the_level_next_stores_the_following_level_and_home_goes_through_the_loading_screen()
    {
        using var race = new RaceFixture(levels: 2);
        race.StartRace();
        // race.Race looks the component up anew on each use, so the old one is kept here to show
        // that the restart really replaced it.
        var firstRace = race.Race;
        race.Menus.ButtonRestart();
        race.Host.RunFrames(2);
        Assert.Equal("2. RaceMaps (Muddy)", race.World.ActiveScene.Name);
        Assert.NotSame(firstRace, race.Race);

        race.Menus.NextLevelStart();
        race.Host.RunFrames(2);
        // NEXT writes the following level to the store, and the reloaded scene then activates it.
        Assert.Equal(2, race.Store.GetInt("SelectedLevel_2_"));
        Assert.True(race.World.FindIncludingInactive("Level 2")!.ActiveSelf);

        race.Menus.MainMenu();
        race.Menus.ButtonHome();
        Assert.True(race.Host.RunUntil(() => race.World.ActiveScene.Name == "1. awakeScene", 3));
        // The time scale must be back at 1 after leaving, or the next scene would stand still.
        Assert.Equal(1f, race.Host.Time.Scale);
    }

    [Fact]
    public void Escape_pauses_and_resumes_the_race_but_never_hides_the_result()
    {
        using var race = new RaceFixture();
        race.StartRace();
        // Down for one frame and up for one, so the second Escape registers as a new press.
        void Tap(Engine.Input.Key key)
        {
            race.Input.Press(key);
            race.Host.RunFrames(1);
            race.Input.Release(key);
            race.Host.RunFrames(1);
        }
        Tap(Engine.Input.Key.Escape);
        Assert.True(race.Panel("PauseMenu").ActiveSelf);
        Assert.True(race.Race._isPause);
        Tap(Engine.Input.Key.Escape);
        Assert.False(race.Panel("PauseMenu").ActiveSelf);
        Assert.False(race.Race._isPause);

        // Opens the result without driving; Escape must then neither close it nor put the pause
        // menu over it.
        race.Menus.WinPanel();
        Tap(Engine.Input.Key.Escape);
        Assert.True(race.Panel("WinMenu").ActiveSelf);
        Assert.False(race.Panel("PauseMenu").ActiveSelf);
    }

    [Fact]
    public void First_race_runs_the_tutorial_with_the_race_frozen_behind_it()
    {
        using var race = new RaceFixture(tutorialDone: false);
        race.Host.RunFrames(2);
        race.World.FindObjectOfType<RaceView.IntroDirector>()!.Skip();
        race.Host.RunFrames(3);
        Assert.True(race.Race._isPause);
        // The lesson freezes the race with the flag and the time scale together, just as the pause
        // menu does.
        Assert.Equal(0f, race.Host.Time.Scale);
        Assert.True(race.World.FindIncludingInactive("coins")!.ActiveSelf);
        Assert.Contains("StartTutorial2", race.Host.LogLines.Lines);
    }

    [Fact]
    public void A_car_given_for_this_run_races_without_being_stored_and_a_choice_made_in_the_game_wins()
    {
        using var race = new RaceFixture(carForThisRun: 2);
        // The stored choice differs from the car given for this run, so the assertions can tell
        // which of the two was used.
        race.Store.SetInt("Pointer", 0);
        race.StartRace();
        var names = race.World.GetService<IVehiclePackage>()!.Cars.Select(c => c.Template.GetComponent<CarDestroy>()!._CarPurchaseName).ToArray();
        Assert.Equal(names[2], race.Car!.GetComponent<CarDestroy>()!._CarPurchaseName);
        // Racing the given car must leave the player's own stored choice alone.
        Assert.Equal(0, race.Store.GetInt("Pointer"));

        // A choice made through the game replaces the car given for this run: from here car 1 is
        // reported, not car 2.
        PlayerCash.instance!._SelectedCar_Update(1);
        Assert.Equal(1, PlayerCash.instance._SelectedCar_Show());
    }
}
