/*
 * Plays the start of the game on the headless host through MenuFixture, once for the menu guide
 * and once for a whole first race. The guide test presses each control the guide highlights and
 * checks which highlight follows. The other test lets the autopilot drive level 1, reads the
 * stored result, and then compares the menu's card and coin bar with it. Each press needs the
 * panel that the press before it opened, so the steps cannot be reordered.
 */
using RampRush.Engine.UI;
using RampRush.Game.Frontend;
using RampRush.Game.Profile;
using RampRush.Game.Race;

namespace RampRush.Game.Tests.Frontend;

public sealed class FirstRunTests
{
    [Fact]
    public void The_menu_guide_points_at_each_control_in_turn_and_starts_again_until_the_first_race_is_done()
    {
        using var game = new MenuFixture().ToMenu();
        string[] highlights = ["playButton", "rightButton", "leftButton", "nextButton", "modeSelection", "levelSelection"];
        // SingleOrDefault throws when two highlights are active, so each check also proves that no
        // more than one is on; null means none. ActiveSelf ignores hidden parents, which is why
        // levelSelection gets a separate ActiveInHierarchy check below.
        string? Shown() => highlights.SingleOrDefault(h => game.Object(h).ActiveSelf);

        Assert.Equal("playButton", Shown());
        game.Click("PlayButton");
        Assert.Equal("rightButton", Shown());
        game.Click("NextCar");
        Assert.Equal("leftButton", Shown());
        game.Click("PreviousCar");
        Assert.Equal("nextButton", Shown());
        game.Click("SelectCarButton");
        Assert.Equal("modeSelection", Shown());
        game.Click("MuddyMode");
        Assert.Equal("levelSelection", Shown());
        Assert.True(game.Object("levelSelection").ActiveInHierarchy);
        var typed = game.Object("levelSelection", "Message").GetComponent<RampRush.Game.Tutorial.TutarialGuider>()!;
        game.Host.RunSeconds(3);
        Assert.Equal("Press level 1 and race!", typed.Shown);

        // Back in the menu before the race lesson was finished: the guide starts again.
        game.World.LoadSceneNow(SceneNames.MenuIndex);
        game.Host.RunFrames(2);
        Assert.Equal("playButton", Shown());

        game.Store.SetInt("2. TutorialCompleted", 111);
        game.World.LoadSceneNow(SceneNames.MenuIndex);
        game.Host.RunFrames(2);
        Assert.Null(Shown());
    }

    [Fact]
    public void A_fresh_install_plays_from_the_privacy_notice_to_a_finished_level_one_and_back_to_its_cards()
    {
        using var game = new MenuFixture(autopilot: true).Start();
        Assert.True(game.Shown("privacyPanel"));
        game.Click("AcceptButton");
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Menu, maxSeconds: 3));
        game.Host.RunSeconds(2);
        Assert.True(game.Shown("StartMenu"));
        Assert.Equal(500, game.Store.GetInt("PlayerCash"));

        game.Click("PlayButton");
        game.Click("SelectCarButton");
        game.Click("MuddyMode");
        game.Click("MountainLevels", "Level1");
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Muddy, maxSeconds: 3));

        // Object also finds hidden objects, so the panel can be fetched before the race is won and
        // then polled.
        var win = game.Object("WinMenu");
        Assert.True(game.Host.RunUntil(() => win.ActiveSelf, maxSeconds: 240), "level 1 was not finished");
        game.Host.RunSeconds(4);
        var actions = game.World.FindObjectOfType<ButtonActions>()!;
        // In these keys the 2 is the muddy mode and the 1 after it the level. Choosing the mode
        // opened level 1, so a finish moves OpenLevel_2_ from 1 to 2.
        var stars = game.Store.GetInt("Level_2_1_Stars");
        var best = game.Store.GetFloat("Level_2_1_Time");
        Assert.InRange(stars, 1, 3);
        Assert.True(best > 0);
        Assert.True(game.Store.GetInt("PlayerCash") > 500);
        Assert.Equal(2, game.Store.GetInt("OpenLevel_2_"));

        game.Click("WinMenu", "HomeButton");
        // The scene name alone would end the wait too early; the loading screen must be gone as
        // well.
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Menu && game.World.FindObjectOfType<RampRush.Services.Loading.LoadingScreenLoader>() is null, maxSeconds: 3));
        game.Host.RunFrames(2);
        Assert.True(game.Shown("MountainLevels"));
        Assert.False(game.Shown("StartMenu"));
        var card = game.Object("MountainLevels", "Cards").GetComponentsInChildren<LevelSelection>()[0];
        Assert.Equal(LevelSelection.FormatTime(best), card.LevelTime!.Value);
        // Counts the slots that carry the filled star sprite, so 2 stored stars must give 2
        // matching slots.
        Assert.Equal(stars, card._StarsBlank.Count(s => s.GetComponent<Image>()!.Sprite == card._StarImage));
        Assert.True(game.Object("MountainLevels", "Cards").GetComponentsInChildren<LevelSelection>()[1].IsUnlocked);
        Assert.Equal(game.Store.GetInt("PlayerCash").ToString(System.Globalization.CultureInfo.InvariantCulture), game.Object("CoinBar", "Value").GetComponent<Text>()!.Value);
        _ = actions;
    }
}
