using RampRush.Engine.Core;
using RampRush.Engine.Scenes;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Scenes;

namespace RampRush.Game.Ads;

/// <summary>
/// The ad requests the scenes carry as set-up rather than code: the title screen shows the banner at the bottom
/// while it is open and hides it when it closes, carries the app-open manager (an app-open ad 5 s after the menu
/// opens and at each return to the window) and the consent manager, and in a --dev build holds the ad test panel (F8).
/// </summary>
public static class AdsSceneSetUp
{
    public const string MenuBannerObjectName = "MenuBanner";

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
        var banner = world.Add(new GameObject(MenuBannerObjectName));
        AdsCalling.AddTo(banner, c =>
        {
            c.adType = AdsCalling.AdType.Banner;
            c.bannerCall = AdsCalling.BannerCall.ShowBanner;
            c.callInvokeAt = AdsCalling.CallInvokeAt.OnStart;
            c.bannerPosition = AdManager.BannerPosition.Bottom;
        });
        AdsCalling.AddTo(banner, c =>
        {
            c.adType = AdsCalling.AdType.Banner;
            c.bannerCall = AdsCalling.BannerCall.HideBanner;
            c.callInvokeAt = AdsCalling.CallInvokeAt.OnDisable;
        });
        world.Add(new GameObject("AppOpenAdManager")).AddComponent<AppOpenAdManager>();
        world.Add(new GameObject("ConsentManager")).AddComponent<ConsentManager>();
        if (world.GetService<DeveloperBuild>() is not null) AdsTestPanel.AddTo(world);
    }
}
