using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Store;
using RampRush.Game.Race.Tapes;
using RampRush.Game.Race.Autopilot;
using RampRush.Services.Ads;

namespace RampRush.Game.Composition;

/// <summary>
/// What one start of the game is made of, for <see cref="GameComposition"/>. The defaults are the headless game on
/// the shipped content with an in-memory save, no ads and no analytics; each entry point says what it needs on top.
/// </summary>
public sealed record GameSetUp
{
    /// <summary>The content beside the program: cars, paint, levels.</summary>
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Cars, paint and levels; null starts a bare game (a test's own scenes and stand-ins, no content).</summary>
    public string? ContentFolder { get; init; } = ShippedContent;

    /// <summary>
    /// The player's data folder: the save, ghosts, baked light, analytics, remote settings and (with <see cref="Ads"/>)
    /// the ad networks' and consent files. Null keeps the save in memory and writes nothing.
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>A save of the caller's own (one with a fault hook), owned by the game from here; else one is opened.</summary>
    public PreferenceStore? Store { get; init; }

    /// <summary>Scene builders that stand in for the game's own (tests); the game's fill every other build index.</summary>
    public SceneTable? Scenes { get; init; }

    public IInput? Input { get; init; }

    /// <summary>Times light bakes, so a slow one is stored on disk; without one every bake is stored.</summary>
    public IClock? Clock { get; init; }

    /// <summary>The title screen's ad set-up: the banner keeps off the coin bar, the app-open and consent managers.</summary>
    public bool MenuAdSetUp { get; init; }

    /// <summary>The simulated ad networks, the handler and the timed-ad path: from <see cref="AdsSettings"/>, or the data folder's files.</summary>
    public bool Ads { get; init; }

    /// <summary>Network settings of the caller's own; with it the consent service is left out.</summary>
    public AdsSettings? AdsSettings { get; init; }

    /// <summary>Analytics recorded in memory when there is no data folder to write them to (tests).</summary>
    public bool AnalyticsInMemory { get; init; }

    /// <summary>A developer build (the ad test panel, test consent settings).</summary>
    public bool Developer { get; init; }

    /// <summary>Every race is driven by the autopilot (or, with <see cref="KeyboardDriver"/>, by the keyboard driver).</summary>
    public AutopilotRequest? Autopilot { get; init; }

    public KeyboardDriverRequest? KeyboardDriver { get; init; }

    /// <summary>The catalogue car this run races, owned or not; nothing is stored.</summary>
    public int? CarForThisRun { get; init; }

    /// <summary>A tape the race drives instead of a driver.</summary>
    public InputTape? Replay { get; init; }

    /// <summary>
    /// Makes what the game's sounds play through: an <c>OfflineAudioBackend</c> to hear and measure the mix (given to
    /// the window's game it takes the sound device's place). Without one a headless game keeps its voices and mixes
    /// nothing (<see cref="SilentAudioBackend"/>: nobody listens to a proof, a soak or a bench), and the window plays
    /// the sound device's mix, which it brings as it opens.
    /// </summary>
    public Func<IAudioBackend>? Audio { get; init; }

    /// <summary>The caller's own services and stand-ins, registered first so the game's installers keep them.</summary>
    public Action<World>? Services { get; init; }

    /// <summary>
    /// The operating system as the game reaches it: the host's link opener, network check and memory figures (the
    /// desktop's), registered after <see cref="Services"/>. Without one the game runs on its headless stand-ins.
    /// </summary>
    public Action<World>? Platform { get; init; }
}
