/*
 * Goes from the menu into the level editor and back, and reads the recorded ad calls to see the
 * banner hidden and shown again. The call list is emptied before each step, so an assertion sees
 * only what that step caused. The editor's files are put in a temporary folder before it opens.
 */
using RampRush.Game.Editor;
using RampRush.Game.EditorView;
using RampRush.Game.Profile;
using RampRush.Game.Tests.Frontend;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Layout;

public sealed class EditorWithoutBannerTests
{
    [Fact]
    public void The_menus_top_banner_is_taken_down_in_the_editor_and_shown_again_back_on_the_menu()
    {
        using var data = new TempFolder();
        using var game = new MenuFixture().ToMenu();
        game.World.SetService(new EditorFiles(data.Path));
        game.Host.RunSeconds(0.5);
        Assert.Contains("ShowApexAdaptiveBanner(Top)", game.Ads.Calls);

        // Without this the menu's own show call would still be in the list, and the exact
        // comparison below would fail.
        game.Ads.Calls.Clear();
        game.Click("CreateButton");
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Editor && game.World.FindObjectOfType<EditorScreen>() is not null, maxSeconds: 5),
            "the editor did not open");
        game.Host.RunSeconds(0.5);
        // The editor fills the window: a banner left up would cover its status row (PUBLISH, EXPORT, the proof).
        Assert.Equal(["HideApexBanner"], game.Ads.Calls.Where(c => c.Contains("Banner")).ToArray());

        game.Ads.Calls.Clear();
        game.Click("BackButton");
        Assert.True(game.Host.RunUntil(() => game.Ads.Calls.Contains("ShowApexAdaptiveBanner(Top)"), maxSeconds: 5),
            "back on the menu, the banner was not shown again");
    }
}
