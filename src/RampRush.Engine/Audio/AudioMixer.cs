using RampRush.Engine.Core;

namespace RampRush.Engine.Audio;

/// <summary>
/// A world's mixer: named parameters in decibels (0 = full level, -80 = silent; a fresh install's 0.0 values
/// play at full level) and groups that each sum a list of them. It starts empty: the game exposes its parameters
/// and sets its groups. A group it does not know plays at full level; a source that names no group plays in
/// <see cref="DefaultGroup"/>.
/// Sounds go to the world's <see cref="IAudioBackend"/> service when the host registered one
/// (<c>world.SetService&lt;IAudioBackend&gt;(backend)</c>), otherwise to this mixer's own <see cref="Backend"/>.
/// </summary>
public sealed class AudioMixer : IWorldSystem, IDisposable
{
    public const float SilentDecibels = -80f;
    public const float MaxDecibels = 20f;

    readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    readonly Dictionary<string, string[]> _groups = new(StringComparer.Ordinal);
    readonly Dictionary<string, (float FadeIn, float FadeOut)> _fades = new(StringComparer.Ordinal);
    IAudioBackend _backend;
    IAudioBackend? _fadesSentTo;

    public AudioMixer(IAudioBackend? backend = null)
    {
        _backend = backend ?? new HeadlessAudioBackend();
    }

    /// <summary>The group of the sources that name none (null: they play at full level under no name).</summary>
    public string? DefaultGroup { get; set; }

    /// <summary>The group a source plays in: its own, else the default one, else none ("").</summary>
    public string GroupOf(string? sourceGroup) => sourceGroup ?? DefaultGroup ?? "";

    /// <summary>The world's mixer, created (with a headless backend) and registered on first use.</summary>
    public static AudioMixer Of(World world)
    {
        var mixer = world.GetService<AudioMixer>();
        if (mixer is null)
        {
            mixer = new AudioMixer();
            world.SetService(mixer);
        }
        return mixer;
    }

    /// <summary>Where sounds go for a world: its registered backend service, else its mixer's own backend.</summary>
    public static IAudioBackend BackendOf(World world)
    {
        var mixer = Of(world);
        var backend = world.GetService<IAudioBackend>() ?? mixer.Backend;
        if (!ReferenceEquals(backend, mixer._fadesSentTo))
        {
            foreach (var (group, fade) in mixer._fades) backend.SetGroupFades(group, fade.FadeIn, fade.FadeOut);
            mixer._fadesSentTo = backend;
        }
        return backend;
    }

    /// <summary>Sounds of a group fade in and out over these seconds (music crossfading between screens) instead of a few milliseconds.</summary>
    public void SetGroupFades(string group, float fadeInSeconds, float fadeOutSeconds)
    {
        _fades[group] = (fadeInSeconds, fadeOutSeconds);
        _fadesSentTo = null;
    }

    /// <summary>The backend used when the world has no backend service (a recorder by default). Swapping it stops nothing already playing.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IEnumerable<string> ParameterNames => _parameters.Keys;

    public void ExposeParameter(string name, float decibels = 0f) => _parameters[name] = Sanitize(decibels);

    public void SetGroup(string group, params string[] parameters) => _groups[group] = parameters.ToArray();

    /// <summary>Sets a parameter; false (and nothing changed) for a name the mixer does not expose or a NaN value.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name) || float.IsNaN(decibels)) return false;
        _parameters[name] = Sanitize(decibels);
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    /// <summary>Linear level 0..(10 at +20 dB) of a group: the product of its parameters' levels.</summary>
    public float GroupGain(string? group)
    {
        if (group is null || !_groups.TryGetValue(group, out var parameters)) return 1f;
        var gain = 1f;
        foreach (var p in parameters)
            if (_parameters.TryGetValue(p, out var db)) gain *= DecibelsToLinear(db);
        return gain;
    }

    public static float DecibelsToLinear(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, Math.Min(decibels, MaxDecibels) / 20f);

    public static float LinearToDecibels(float linear) =>
        linear <= 0.0001f ? SilentDecibels : Math.Clamp(20f * MathF.Log10(linear), SilentDecibels, MaxDecibels);

    static float Sanitize(float decibels) => float.IsNaN(decibels) ? 0f : Math.Clamp(decibels, SilentDecibels, MaxDecibels);

    void IWorldSystem.OnFrameEnd(World world)
    {
        // A backend registered as a world service is a world system of its own and updates itself.
        if (!ReferenceEquals(world.GetService<IAudioBackend>(), _backend)) _backend.Update();
    }

    public void Dispose() => (_backend as IDisposable)?.Dispose();
}
