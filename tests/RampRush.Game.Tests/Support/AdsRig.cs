using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Game.Ads;
using RampRush.Game.Composition;
using RampRush.Game.Platform;
using RampRush.Services.Ads;

namespace RampRush.Game.Tests.Support;

/// <summary>
/// The real ad handler on both simulated networks, headless: a manual clock, a memory monitor fed by hand, and
/// frames that wait for the secondary network's thread after each one, so every run is repeatable.
/// </summary>
public sealed class AdsRig : IDisposable
{
    /// <param name="appOpenManager">keep the app-open manager, which shows an ad 5 s in (most tests leave it out)</param>
    /// <param name="audio">what the game's sounds play through (an offline render to listen to); else nobody listens</param>
    public AdsRig(AdNetworkSettings? primary = null, AdNetworkSettings? secondary = null, int seed = 7, bool startHandler = true, bool appOpenManager = false,
        IAudioBackend? audio = null)
    {
        var settings = new AdsSettings(seed,
            primary ?? AdNetworkSettings.All(AdFormatSettings.Filling()),
            secondary ?? AdNetworkSettings.All(AdFormatSettings.Filling()));
        // No content: the ads, a memory monitor fed by hand and the impressions recorded.
        Host = GameComposition.CreateHeadless(new GameSetUp
        {
            ContentFolder = null,
            Input = Input,
            Ads = startHandler,
            AdsSettings = settings,
            Audio = audio is null ? null : () => audio,
            Services = world =>
            {
                world.SetService<IMemoryFigureSource>(Memory);
                MainThreadQueue.Of(world);
                world.Add(new GameObject("MemoryMonitor")).AddComponent<CheckMemoryState>();
                AdServices.Impressions = Impressions;
            },
        });
        // Without the handler, only the networks and their overlay.
        Primary = PrimaryAdNetwork.Install(World, settings);
        Secondary = SecondaryAdNetwork.Install(World, settings);
        if (startHandler) Handler = World.FindObjectOfType<AdsHandler>()!;
        else AdOverlay.Of(World);
        Primary.LoadObserved = (format, unit) => Observe($"Apex {format}", unit);
        Secondary.LoadObserved = (format, unit) => Observe($"Beacon {format}", unit);
        if (!appOpenManager && World.Find("AppOpenAdManager") is { } appOpen) World.Destroy(appOpen);
    }

    public HeadlessInput Input { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public FedMemoryFigures Memory { get; } = FedMemoryFigures.Of(0.5, 2000);
    public RecordingImpressions Impressions { get; } = new();
    public PrimaryAdNetwork Primary { get; }
    public SecondaryAdNetwork Secondary { get; }
    public AdsHandler Handler { get; } = null!;
    public AdScreen Screen => AdScreen.Of(World);
    public AdOverlay Overlay => AdOverlay.Of(World);
    /// <summary>Every load either network started for the handler's own units: real time and "network format".</summary>
    public List<(double Time, string What)> Loads { get; } = new();
    /// <summary>Every load either network started, for any unit.</summary>
    public List<(double Time, string What, string Unit)> AllLoads { get; } = new();

    void Observe(string what, string unit)
    {
        AllLoads.Add((Host.Time.UnscaledTime, what, unit));
        var h = Handler;
        if (h is null) return;
        string[] own = [h.ApexInterstitialID, h.ApexRewardedID, h.ApexOpenAppID, h.ApexBannerID, h.ApexMRECID,
            h.BeaconInterstitialID, h.BeaconRewardedID, h.BeaconOpenAppID, h.BeaconBannerID, h.BeaconMRECID];
        if (own.Contains(unit)) Loads.Add((Host.Time.UnscaledTime, what));
    }

    public void MakeMemoryCritical() => Memory.Device = new DeviceMemoryFigures(4096L << 20, 100L << 20);
    public void MakeMemoryNormal() => Memory.Device = new DeviceMemoryFigures(4096L << 20, 2000L << 20);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.RunFrames(1);
            Assert.True(Secondary.WaitForCallbacks(), "the secondary network's thread did not finish");
        }
    }

    public void Run(double seconds) => Frames((int)Math.Ceiling(seconds * 60 - 1e-6));

    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>Past the handler's start delay and both networks' first loads.</summary>
    public void Start() => Run(AdsHandler.StartDelay + 2.5);

    /// <summary>Lets the full-screen ad on screen run to its end, then presses its close button.</summary>
    public void WatchAndClose()
    {
        Assert.True(RunUntil(() => Screen.Current is { HasEnded: true, CanClose: true }, 60), "no ad ran to its end");
        Frames(1);
        Assert.True(Overlay.CloseButton.Click());
        Frames(3);
    }

    /// <summary>Closes the ad as soon as it may be closed, before a rewarded video's end.</summary>
    public void CloseEarly()
    {
        Assert.True(RunUntil(() => Screen.Current is { CanClose: true }, 60), "the ad never became closable");
        Frames(1);
        Assert.True(Overlay.CloseButton.Click());
        Frames(3);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
