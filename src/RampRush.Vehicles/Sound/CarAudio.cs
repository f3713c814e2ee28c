using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Sound;

/// <summary>
/// The car's engine note and tyre squeal, on two looped sources in the "Car" mixer group. Every frame the engine's
/// pitch follows the revs and its volume the throttle; the squeal's volume follows the hardest-sliding tyre.
/// Silent while the engine is off or the game is paused.
/// </summary>
public sealed class CarAudio : Behaviour
{
    /// <summary>The mixer group of the cars' sounds; the game decides what it follows.</summary>
    public const string MixerGroup = "Car";

    static readonly Lazy<AudioClip> EngineClip = new(CarSounds.EngineLoop);
    static readonly Lazy<AudioClip> TyreClip = new(CarSounds.TyreSqueal);

    VehicleController? _controller;

    public AudioSource? Engine { get; private set; }
    public AudioSource? Tyres { get; private set; }

    protected override void Awake()
    {
        _controller = GetComponent<VehicleController>();
        Engine = Source("EngineSound", EngineClip.Value);
        Tyres = Source("TyreSound", TyreClip.Value);
    }

    AudioSource Source(string name, AudioClip clip)
    {
        var obj = new GameObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.MixerGroup = MixerGroup;
        source.Volume = 0f;
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        return source;
    }

    protected override void Update()
    {
        if (_controller is null || Engine is null || Tyres is null) return;
        var paused = Time.Scale <= 0f;
        var tuning = _controller.Tuning;
        var revs = CarSoundModel.RevFraction(_controller.Rpm, tuning.IdleRpm, tuning.MaxRpm);

        var engineOn = _controller.engineRunning && !paused;
        Keep(Engine, engineOn);
        Engine.Pitch = CarSoundModel.EnginePitch(revs);
        Engine.Volume = engineOn ? CarSoundModel.EngineVolume(MathF.Max(_controller.throttleInput, _controller.fuelInput), revs) : 0f;

        var slip = 0f;
        var wheels = _controller.Wheels;
        for (var i = 0; i < wheels.Count; i++)   // indexed: a foreach over the interface would allocate every frame
            if (wheels[i].IsGrounded && wheels[i].Slip > slip) slip = wheels[i].Slip;
        var squeal = paused ? 0f : CarSoundModel.TyreVolume(slip);
        Keep(Tyres, squeal > 0f);
        Tyres.Volume = squeal;
        Tyres.Pitch = 0.92f + 0.16f * squeal;
    }

    static void Keep(AudioSource source, bool playing)
    {
        if (playing && !source.IsPlaying) source.Play();
        else if (!playing && source.IsPlaying) source.Stop();
    }
}
