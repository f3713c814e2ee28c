using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Services.Ads;

namespace RampRush.Game.Ads;

/// <summary>
/// The title screen's ad set-up: it carries the app-open manager
/// (an app-open ad 5 s after the menu opens and at each return to the window) and the consent manager, and in a
/// --dev build the ad test panel (F8).
/// </summary>
public static class AdsSceneSetUp
{
    /// <summary>Wraps the menu scene's builder (whatever builds it) so the menu gets its ad set-up too.</summary>
    public static SceneTable Decorate(SceneTable table)
    {
        if (table.ByIndex(SceneNames.MenuIndex) is not { } menu) return table;
        var build = menu.Build;
        table.SetBuilder(SceneNames.MenuIndex, world =>
        {
            build(world);
            Menu(world);
        });
        return table;
    }

    public static void Menu(World world)
    {
        world.Add(new GameObject("AppOpenAdManager")).AddComponent<AppOpenAdManager>();
        world.Add(new GameObject("ConsentManager")).AddComponent<ConsentManager>();
        if (world.GetService<DeveloperBuild>() is not null) AdsTestPanel.AddTo(world);
    }
}
