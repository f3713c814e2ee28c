using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Services.Ads;
using RampRush.Services.Consent;

namespace RampRush.Game.Ads;

/// <summary>
/// Puts the game's advertising on a world before its first scene: the two simulated networks configured by
/// "ads.json" in the data folder (with their frequency caps and the count of this install's play), the overlay that draws their ads, the live ad handler behind the facade, the
/// timed-ad path (its caller, both managers and the countdown overlay). All of them survive scene loads; the
/// scenes' own ad set-up is <see cref="AdsSceneSetUp"/>. Installing twice changes nothing.
/// </summary>
public static class AdsInstaller
{
    public const string HandlerObjectName = "AdsHandler";

    public static AdsHandler Install(World world, string dataFolder)
    {
        ConsentService.Install(world, dataFolder);
        var settings = AdsSettings.LoadOrCreate(dataFolder, world.Log);
        // The networks count this install's play across sessions for their fresh-install grace.
        var history = AdPlayHistory.Load(dataFolder, world.Log);
        history.CountUntilSeconds = Math.Max(settings.Primary.Cap.FreshInstallSeconds, settings.Secondary.Cap.FreshInstallSeconds);
        AdScreen.Of(world).History = history;
        return Install(world, settings);
    }

    public static AdsHandler Install(World world, AdsSettings settings)
    {
        AdServices.Revenue ??= new AnalyticsRevenue();
        PrimaryAdNetwork.Install(world, settings);
        SecondaryAdNetwork.Install(world, settings);
        AdOverlay.Of(world);
        var existing = world.FindObjectOfType<AdsHandler>(includeInactive: true);
        if (existing is not null) return existing;
        var handler = new GameObject(HandlerObjectName).AddComponent<AdsHandler>();
        world.Add(handler.GameObject);
        world.KeepAcrossLoads(handler.GameObject);
        InstallTimedAdPath(world);
        return handler;
    }

    static void InstallTimedAdPath(World world)
    {
        var managers = world.Add(new GameObject("AdsManagers"));
        managers.AddComponent<AdsManager>();
        managers.AddComponent<BeaconManager>();
        world.KeepAcrossLoads(managers);

        var callerObject = new GameObject("AdsCaller");
        var caller = callerObject.AddComponent<AdsCaller>();
        var canvas = UiFactory.Canvas(callerObject.Transform, "AdsUI", AdOverlay.SortOrder - 100);
        UiFactory.Panel(canvas.Transform, "Dim", new Rgba(0f, 0f, 0f, 0.55f));
        var card = UiFactory.Panel(AdFreeArea.Under(canvas.Transform), "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 140), new Rgba(0.07f, 0.09f, 0.13f, 0.96f));
        card.CornerRadius = 20;
        var text = UiFactory.Text(card.Transform, "Text", AdsUI.Caption + "3", 52, TextAlign.MiddleCenter, new Rgba(1f, 0.79f, 0.2f, 1f));
        text.Bold = true;
        canvas.GameObject.AddComponent<AdsUI>().text = text;
        canvas.GameObject.SetActive(false);
        caller.adsUI = canvas.GameObject;
        world.Add(callerObject);
        world.KeepAcrossLoads(callerObject);
    }
}
