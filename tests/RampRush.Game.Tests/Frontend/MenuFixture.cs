using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Composition;
using RampRush.Game.Frontend;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Tests.Support;
using RampRush.Services.Loading;

namespace RampRush.Game.Tests.Frontend;

/// <summary>
/// The game's own scenes on the headless host, from the start-up scene on, with the real content, an in-memory
/// store (shared with a later fixture to play a restart), a network switch, and the ad test double, whose videos
/// a test watches to the end or closes early.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public HeadlessInput Input { get; } = new();
    public PreferenceStore Store { get; }
    public FakeAdsHandler Ads { get; }
    public FixedNetwork Network { get; } = new();
    public World World => Host.World;

    /// <param name="content">Another content folder than the game's own (a copy with a broken file, say).</param>
    /// <param name="services">The test's own world services, set before the game's.</param>
    /// <param name="audio">What the game's sounds play through (an offline render to listen to); else nobody listens.</param>
    public MenuFixture(PreferenceStore? store = null, bool autopilot = false, string? content = null, Action<World>? services = null,
        IAudioBackend? audio = null)
    {
        Store = store ?? PreferenceStore.InMemory();
        Host = GameComposition.CreateHeadless(new GameSetUp
        {
            ContentFolder = content ?? GameSetUp.ShippedContent,
            Input = Input,
            Store = Store,
            Autopilot = autopilot ? new AutopilotRequest() : null,
            Audio = audio is null ? null : () => audio,
            Services = world =>
            {
                world.SetService<IMemoryFigureSource>(FedMemoryFigures.Of(0.5, 2000));
                world.SetService<INetworkReachability>(Network);
                services?.Invoke(world);
            },
        });
        Ads = FakeAdsHandler.AddTo(World, primaryReady: true);
        World.KeepAcrossLoads(Ads.GameObject);
    }

    /// <summary>Starts the game at the start-up scene and runs one frame.</summary>
    public MenuFixture Start()
    {
        World.LoadSceneNow(SceneNames.StartUpIndex);
        Host.RunFrames(1);
        return this;
    }

    /// <summary>From the start-up scene into the menu (answering the notice when it shows) and past the logo.</summary>
    public MenuFixture ToMenu()
    {
        Start();
        if (Object("privacyPanel").ActiveSelf) Click("AcceptButton");
        Assert.True(Host.RunUntil(() => World.ActiveScene.Name == SceneNames.Menu && World.FindObjectOfType<LoadingScreenLoader>() is null, maxSeconds: 5),
            "the menu did not load");
        Host.RunSeconds(2);
        return this;
    }

    public AwakeScreen Screen => World.FindObjectOfType<AwakeScreen>()!;
    public CarSelection Showroom => World.FindObjectOfType<CarSelection>()!;
    public PlayerCash Profile => PlayerCash.instance!;

    /// <summary>The first object of that name, shown or hidden.</summary>
    public GameObject Object(string name) => World.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>The object of that name under <paramref name="root"/>.</summary>
    public GameObject Object(string root, string name) =>
        Object(root).GetComponentsInChildren<RectTransform>(true).Select(r => r.GameObject).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"no object '{name}' under '{root}'");

    public T Get<T>(string name) where T : class => Object(name).GetComponent<T>()!;

    /// <summary>Presses a button as a click would (it becomes the selected widget; refused when hidden or switched off), then runs a frame.</summary>
    public void Click(string name) => Click(Object(name));

    public void Click(string root, string name) => Click(Object(root, name));

    public void Click(GameObject button)
    {
        var widget = button.GetComponent<Button>()!;
        if (widget.IsActiveAndEnabled && widget.Interactable) widget.Select();
        Assert.True(widget.Click(), $"'{button.Name}' could not be pressed");
        Host.RunFrames(1);
    }

    /// <summary>The video on screen is watched to the end; the reward is paid, and the reward gate opens again.</summary>
    public void WatchVideo()
    {
        Ads.WatchToEnd();
        Host.RunSeconds(0.2);
    }

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public void Dispose()
    {
        Host.Dispose();
    }
}

/// <summary>A network a test switches on and off.</summary>
internal sealed class FixedNetwork : INetworkReachability
{
    public bool IsReachable { get; set; } = true;
    public int Checks { get; private set; }
    public void Refresh() => Checks++;
}
