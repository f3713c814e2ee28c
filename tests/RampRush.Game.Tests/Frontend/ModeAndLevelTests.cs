/*
 * Covers the way from the mode panel to a race: unlocking the second mode, picking a mode, the
 * state of the level cards, and starting a level. Modes opens the panel, and the tests then change
 * stored progress and check that the cards follow it. Stored keys carry the mode number, 2 for the
 * muddy mode and 3 for the other, so progress is kept per mode. One test runs on its own copy of
 * the content folder with a broken level file.
 */
using RampRush.Engine.UI;
using RampRush.Game.Frontend;
using RampRush.Game.Profile;

namespace RampRush.Game.Tests.Frontend;

/// <summary>
/// Panel names do not match the modes: MountainLevels holds the cards of the muddy mode and
/// RoadLevels those of the mountain mode.
/// </summary>
public sealed class ModeAndLevelTests
{
    static MenuFixture Modes()
    {
        var game = new MenuFixture().ToMenu();
        game.Click("PlayButton");
        game.Click("SelectCarButton");
        Assert.True(game.Shown("LevelSeletion"));
        game.Host.RunFrames(1);
        return game;
    }

    [Fact]
    public void The_second_mode_opens_after_two_watched_videos()
    {
        using var game = Modes();
        var caption = game.Object("Mode2Button_Ads", "Subtitle").GetComponent<Text>()!;
        Assert.False(game.Shown("Mode2Button"));
        // The caption counts the videos still missing, 2 at first and 1 after the first reward.
        // The line break is compared exactly, including the carriage return.
        Assert.Equal("WATCH <color=green>2</color> VIDEO TO\r\nUNLOCK THIS MOOD", caption.Value);
        game.Click("Mode2Button_Ads");
        game.Ads.CloseEarly();
        game.Host.RunSeconds(0.2);
        Assert.Equal(0, game.Store.GetInt("Mode2Ad_Count"));
        game.Click("Mode2Button_Ads");
        game.WatchVideo();
        Assert.Equal("WATCH <color=green>1</color> VIDEO TO\r\nUNLOCK THIS MOOD", caption.Value);
        game.Click("Mode2Button_Ads");
        game.WatchVideo();
        Assert.True(game.Shown("Mode2Button"));
        Assert.False(game.Shown("Mode2Button_Ads"));
        Assert.Equal(2, game.Store.GetInt("Mode2Ad_Count"));
    }

    [Fact]
    public void Choosing_a_mode_the_first_time_opens_and_selects_its_level_one_and_later_keeps_the_choice()
    {
        using var game = Modes();
        game.Screen.Modes!.SelectedModeLevelShow();   // no mode chosen in this run: no level panel
        Assert.False(game.Shown("MountainLevels"));
        Assert.False(game.Shown("RoadLevels"));

        game.Click("MuddyMode");
        Assert.Equal(SceneNames.MuddyMode, PlayerCash.selectedModeIndex);
        Assert.True(game.Shown("MountainLevels"));
        Assert.Equal(1, game.Store.GetInt("SelectedLevel_2_"));
        Assert.Equal(1, game.Store.GetInt("OpenLevel_2_"));
        // Only the chosen mode gets its first values; the other mode's key must not exist yet.
        Assert.False(game.Store.HasKey("SelectedLevel_3_"));

        // Progress of 3 differs from the first-time value of 1, so a second choice that set the
        // values again would be caught.
        game.Store.SetInt("SelectedLevel_2_", 3);
        game.Store.SetInt("OpenLevel_2_", 3);
        game.Click("MountainLevels", "BackButton");
        game.Click("MuddyMode");
        Assert.Equal(3, game.Store.GetInt("SelectedLevel_2_"));
        Assert.Equal(3, game.Store.GetInt("OpenLevel_2_"));
    }

    [Fact]
    public void Level_cards_show_open_next_and_locked_with_stars_and_best_time()
    {
        using var game = Modes();
        game.Click("MuddyMode");
        // The values are written while the panel is already open, so the cards must pick them up
        // from the store within the next two frames.
        game.Store.SetInt("Level_2_1_Stars", 2);
        // Times are in milliseconds: 83456.7 is 1 minute, 23 seconds and 456 milliseconds, with
        // the fraction dropped.
        game.Store.SetFloat("Level_2_1_Time", 83456.7f);
        game.Host.RunFrames(2);

        var cards = game.Object("MountainLevels", "Cards").GetComponentsInChildren<LevelSelection>();
        Assert.Equal(SceneNames.MuddyLevelCount, cards.Count);
        // This panel is hidden at the moment, so its cards are found only when inactive objects
        // are included.
        Assert.Equal(SceneNames.MountainLevelCount, game.Object("RoadLevels", "Cards").GetComponentsInChildren<LevelSelection>(true).Count);
        Assert.Equal(Enumerable.Range(1, 20), cards.Select(c => c._CurrentLevel));

        var first = cards[0];
        Assert.True(first.IsUnlocked);
        Assert.Equal("01:23:456", first.LevelTime!.Value);
        // Two stored stars fill the first two slots and leave the third blank.
        Assert.Equal([true, true, false], first._StarsBlank.Select(s => s.GetComponent<Image>()!.Sprite == first._StarImage));
        Assert.False(first._lockImage!.GameObject.ActiveSelf);
        // The star targets of Muddy 1 (14 s reference time): every coin and no life lost.
        Assert.Equal("★★★ 20.3  ★★ 26.6  ★ 35.0", first.Targets!.Value);
        Assert.True(first.Targets.GameObject.ActiveSelf);

        // Level 1 is the highest open level, so card 2 is the next one and offers a video in place
        // of a time. Card 3 lies beyond it and shows neither offer nor stars.
        var second = cards[1];
        Assert.False(second.IsUnlocked);
        Assert.Equal(LevelSelection.VideoOffer, second.LevelTime!.Value);
        Assert.True(second.AdIcon!.ActiveSelf);
        Assert.Equal(second._VideoImage, second._lockImageLock!.Sprite);
        Assert.False(second.Targets!.GameObject.ActiveSelf);

        var third = cards[2];
        Assert.False(third.LevelTime!.GameObject.ActiveSelf);
        Assert.False(third.AdIcon!.ActiveSelf);
        Assert.All(third._StarsBlank, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void The_next_locked_card_opens_after_a_watched_video_and_the_one_after_becomes_the_offer()
    {
        using var game = Modes();
        game.Click("MuddyMode");
        game.Click("MountainLevels", "Level3");   // locked and not next: nothing
        Assert.DoesNotContain("ShowApexRewarded", game.Ads.Calls);
        game.Click("MountainLevels", "Level2");
        // The level unlock uses the same pending flag as the free coins, so the click raises it
        // and the reward must clear it.
        Assert.Equal(1, game.Store.GetInt("2Xreward"));
        game.WatchVideo();
        Assert.Equal(2, game.Store.GetInt("OpenLevel_2_"));
        // The reward opens level 2 but does not make it the stored selection, which is expected to
        // be 20 here.
        Assert.Equal(20, game.Store.GetInt("SelectedLevel_2_"));
        Assert.Equal(0, game.Store.GetInt("2Xreward"));
        // The log text is matched as a whole line, so its spelling is part of what this test
        // fixes.
        Assert.Contains("Reward Showen 2", game.Host.LogLines.Lines);
        game.Host.RunFrames(1);
        var cards = game.Object("MountainLevels", "Cards").GetComponentsInChildren<LevelSelection>();
        Assert.True(cards[1].IsUnlocked);
        Assert.Equal(LevelSelection.VideoOffer, cards[2].LevelTime!.Value);
    }

    [Theory]
    [InlineData(SceneNames.MuddyMode, "MuddyMode", "MountainLevels", SceneNames.Muddy)]
    [InlineData(SceneNames.MountainMode, "Mode2Button", "RoadLevels", SceneNames.Mountain)]
    public void An_open_card_stores_its_level_and_starts_the_race_of_its_mode(int mode, string modeButton, string panel, string scene)
    {
        using var game = Modes();
        // Two counted videos unlock the second mode. The mode panel is closed and opened again
        // below, so that its button is on show when it is clicked.
        game.Store.SetInt("Mode2Ad_Count", 2);
        game.Store.SetInt(PrefKeys.OpenLevel(mode), 2);
        // Level 2 is selected beforehand, so reading 1 after the click proves that the card stored
        // its own level.
        game.Store.SetInt(PrefKeys.SelectedLevel(mode), 2);
        game.Click("LevelSeletion", "BackButton");
        game.Click("SelectCarButton");
        game.Host.RunFrames(1);
        game.Click(modeButton);
        game.Click(panel, "Level1");
        Assert.Equal(1, game.Store.GetInt(PrefKeys.SelectedLevel(mode)));
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == scene, maxSeconds: 3));
        Assert.Contains("ShowApexInterstitial", game.Ads.Calls);
    }

    [Fact]
    public void A_level_whose_file_is_refused_stays_in_the_menu_as_unavailable_and_starts_no_race()
    {
        // A temporary copy is broken instead of the content that the other tests load.
        var content = Directory.CreateTempSubdirectory("ramprush-content-").FullName;
        try
        {
            CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
            // The JSON ends before the value of pieces, so it cannot be parsed.
            File.WriteAllText(Path.Combine(content, "levels", "muddy", "02.json"), "{ \"levelTime\": 20, \"pieces\": ");
            // Declared inside the try, the fixture is disposed before the finally block deletes
            // the folder it reads from.
            using var game = new MenuFixture(content: content).ToMenu();
            // Levels 1 to 3 are open, so only the broken file can make card 2 unavailable, and
            // card 3 shows that its neighbours are not affected.
            game.Store.SetInt("OpenLevel_2_", 3);
            game.Store.SetInt("SelectedLevel_2_", 1);
            game.Click("PlayButton");
            game.Click("SelectCarButton");
            game.Host.RunFrames(1);
            game.Click("MuddyMode");
            game.Host.RunFrames(1);

            var cards = game.Object("MountainLevels", "Cards").GetComponentsInChildren<LevelSelection>();
            Assert.Equal(LevelSelection.Unavailable, cards[1].LevelTime!.Value);
            Assert.True(cards[1].GameObject.ActiveInHierarchy);
            Assert.NotEqual(LevelSelection.Unavailable, cards[2].LevelTime!.Value);

            game.Click("MountainLevels", "Level2");
            // Two seconds are enough time for a race to load if the click had started one; the
            // selection must also stay at 1.
            game.Host.RunSeconds(2);
            Assert.Equal(SceneNames.Menu, game.World.ActiveScene.Name);
            Assert.Equal(1, game.Store.GetInt("SelectedLevel_2_"));
        }
        finally { Directory.Delete(content, recursive: true); }
    }

    /// <summary>
    /// Copies the files of a folder and then calls itself for each subfolder. File.Copy does not
    /// overwrite, so a target that already holds a file of the same name throws.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>
    /// Text is minutes, seconds and milliseconds. 59999 stays at 59 seconds and 999 without
    /// rounding up to a minute, 600000 gives two-digit minutes, and NaN is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:000")]
    [InlineData(83456.7f, "01:23:456")]
    [InlineData(59999f, "00:59:999")]
    [InlineData(600000f, "10:00:000")]
    [InlineData(float.NaN, "00:00:000")]
    public void Best_time_text(float time, string expected) => Assert.Equal(expected, LevelSelection.FormatTime(time));
}
