using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Sound;

/// <summary>
/// Everything the player hears of their car. In the cars' mixer group (<see cref="MixerGroup"/>): the engine's own voice (from its tuning,
/// following revs, load and gear changes), tyre squeal from the hardest-sliding tyre, the rolling sound of the
/// surface under the wheels and the wind. As effects (the mixer's default group): the landing thump (as loud as the impact was fast),
/// the scrape while the body slides along a barrier, fence or railing, and the splash of driving into mud, water,
/// snow or gravel. Silent while the game is paused; the engine only while it runs.
/// </summary>
public sealed class CarAudio : Behaviour
{
    /// <summary>The mixer group of the cars' own sounds (engine, tyres, rolling, wind); the game decides what it follows. The contacts play as effects (no group of their own).</summary>
    public const string MixerGroup = "Car";

    /// <summary>Downward speed (m/s) at touch-down below which a landing is too soft to thump.</summary>
    public const float ThumpStart = 1.2f;
    public const float ThumpFull = 10f;
    /// <summary>Sliding speed (m/s) at which a scrape starts, and at which it is at full volume.</summary>
    public const float ScrapeStart = 1.5f;
    public const float ScrapeFull = 18f;
    const float SplashSpeed = 4f;
    const float ContactCooldown = 0.25f;

    static readonly Lazy<AudioClip> SquealClip = new(CarSounds.TyreSqueal);
    static readonly Lazy<AudioClip> ScrapeClip = new(CarSounds.Scrape);
    static readonly Lazy<AudioClip> LandingClip = new(CarSounds.Landing);
    static readonly Lazy<AudioClip?>[] SplashClips = Enum.GetValues<SplashKind>().Select(k => new Lazy<AudioClip?>(() => CarSounds.Splash(k))).ToArray();

    VehicleController? _controller;
    Rigidbody? _body;
    EngineVoice? _voice;
    readonly RollingNoise _rolling = new();
    readonly WindNoise _wind = new();
    SurfaceSounds _surfaces = SurfaceSounds.Defaults;
    CarTuning? _voicedTuning;
    int _lastGear;
    Vector3 _stepStartVelocity;
    bool _wasAirborne = true;
    float _airborneSeconds;
    float _sinceThump = 10f, _sinceSplash = 10f, _sinceKnock = 10f;
    bool _wasTouching;
    float _scrapeSpeed;
    string _lastSplashSurface = SurfaceSounds.Road;
    float _pendingThump, _pendingKnock;

    public AudioSource? Engine { get; private set; }
    public AudioSource? Tyres { get; private set; }
    public AudioSource? Rolling { get; private set; }
    public AudioSource? Wind { get; private set; }
    public AudioSource? Scrape { get; private set; }
    /// <summary>One-shots of the car's contacts: landings, knocks and splashes.</summary>
    public AudioSource? Contacts { get; private set; }
    /// <summary>The engine's voice, made for the car's tuning when it first plays.</summary>
    public EngineVoice? EngineVoice => _voice;

    /// <summary>The impact speed (m/s) of the last landing that thumped, for tests and tuning.</summary>
    public float LastThumpSpeed { get; private set; }

    protected override void Awake()
    {
        _controller = GetComponent<VehicleController>();
        _body = GetComponent<Rigidbody>();
        Engine = Source("EngineSound", null, MixerGroup);
        Tyres = Source("TyreSound", SquealClip.Value, MixerGroup);
        Rolling = Source("RollingSound", null, MixerGroup);
        Rolling.Stream = _rolling;
        Wind = Source("WindSound", null, MixerGroup);
        Wind.Stream = _wind;
        Scrape = Source("ScrapeSound", ScrapeClip.Value, null);
        Contacts = Source("ContactSound", null, null);
        Contacts.Volume = 1f;
        if (_controller is not null) _controller.ReadingInputs += NoteStepStart;
    }

    protected override void Start() => _surfaces = SurfaceSounds.Of(World);

    protected override void OnDestroy()
    {
        if (_controller is not null) _controller.ReadingInputs -= NoteStepStart;
    }

    AudioSource Source(string name, AudioClip? clip, string? group)
    {
        var obj = new GameObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.MixerGroup = group;
        source.Volume = 0f;
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        return source;
    }

    /// <summary>The velocity before this step's suspension and tyres act on it: what the car lands with.</summary>
    void NoteStepStart(VehicleController controller)
    {
        if (_body is not null) _stepStartVelocity = _body.Velocity;
    }

    protected override void FixedUpdate()
    {
        if (_controller is null || _body is null) return;
        const float dt = GameTime.FixedDeltaTime;
        _sinceThump += dt;
        _sinceKnock += dt;
        var airborne = !_controller.isGrounded;
        if (airborne) _airborneSeconds += dt;
        else if (_wasAirborne)
        {
            // Touch-down: how fast the car met the ground, along the ground's normal.
            var normal = Vector3.Zero;
            foreach (var w in _controller.Wheels)
                if (w.IsGrounded) normal += w.ContactNormal;
            normal = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
            var impact = MathF.Max(0f, -Vector3.Dot(_stepStartVelocity, normal));
            if (impact >= ThumpStart && _sinceThump >= ContactCooldown) _pendingThump = MathF.Max(_pendingThump, impact);
            _airborneSeconds = 0f;
        }
        _wasAirborne = airborne;

        // The body itself against something (a barrier, a fence, a railing, or the ground on its side): a knock as
        // it hits, then a scrape as long as it slides.
        var touching = _body.IsTouching;
        var velocity = _body.Velocity;
        _scrapeSpeed = touching ? velocity.Length() : 0f;
        if (touching && !_wasTouching && _sinceKnock >= ContactCooldown)
        {
            var change = (velocity - _stepStartVelocity).Length();
            if (change > 2.5f) _pendingKnock = MathF.Max(_pendingKnock, change);
        }
        _wasTouching = touching;
    }

    protected override void Update()
    {
        if (_controller is null || Engine is null || Tyres is null || Rolling is null || Wind is null || Scrape is null || Contacts is null) return;
        var paused = Time.Scale <= 0f;
        var tuning = _controller.Tuning;
        if (_voice is null || !ReferenceEquals(_voicedTuning, tuning))
        {
            _voice = new EngineVoice(EngineCharacter.From(tuning), (uint)(tuning.Cylinders * 131 + 7));
            _voicedTuning = tuning;
            Engine.Stop();
            Engine.Stream = _voice;
        }

        var engineOn = _controller.engineRunning && !paused;
        var throttle = MathF.Max(_controller.throttleInput, _controller.fuelInput);
        if (!_controller.canControl || !float.IsFinite(throttle)) throttle = 0f;
        _voice.Rpm = MathF.Max(_controller.Rpm, engineOn ? tuning.IdleRpm * 0.9f : 0f);
        _voice.Load = engineOn ? Math.Clamp(throttle, 0f, 1f) : 0f;
        var gear = _controller.Gear;
        if (gear != _lastGear && gear > 0 && _lastGear > 0) _voice.Shift();
        _lastGear = gear;
        Keep(Engine, engineOn);
        Engine.Volume = engineOn ? 0.9f : 0f;

        var slip = 0f;
        var grounded = 0;
        var wheels = _controller.Wheels;
        var surfaceTag = SurfaceSounds.Road;
        for (var i = 0; i < wheels.Count; i++)   // indexed: a foreach over the interface would allocate every frame
        {
            var w = wheels[i];
            if (!w.IsGrounded) continue;
            grounded++;
            if (w.Slip > slip) slip = w.Slip;
            // A surface of its own beats the road: one wheel in the mud is heard.
            if (w.SurfaceTag != SurfaceSounds.Road) surfaceTag = w.SurfaceTag;
        }
        var squeal = paused ? 0f : CarSoundModel.TyreVolume(slip);
        Keep(Tyres, squeal > 0f);
        Tyres.Volume = squeal;
        Tyres.Pitch = 0.92f + 0.16f * squeal;

        var speed = _controller.Speed;
        var surface = _surfaces.For(surfaceTag);
        _rolling.Surface = surface;
        _rolling.Speed = speed;
        var rolling = !paused && grounded > 0 && speed > 0.3f;
        Keep(Rolling, rolling);
        Rolling.Volume = rolling ? 0.25f + 0.75f * grounded / 4f : 0f;

        _wind.Speed = speed;
        _wind.Airborne = grounded == 0 ? 1f : 0f;
        var windy = !paused && WindNoise.LevelAt(speed, _wind.Airborne) > 0.002f;
        Keep(Wind, windy);
        Wind.Volume = windy ? 1f : 0f;

        var scraping = !paused && _scrapeSpeed > ScrapeStart;
        Keep(Scrape, scraping);
        Scrape.Volume = scraping ? CarSoundModel.ScrapeVolume(_scrapeSpeed, ScrapeStart, ScrapeFull) : 0f;
        Scrape.Pitch = 0.8f + MathF.Min(_scrapeSpeed, 40f) / 50f;

        if (paused) return;
        if (_pendingThump > 0f)
        {
            LastThumpSpeed = _pendingThump;
            Contacts.Pitch = 1.08f - 0.2f * CarSoundModel.ThumpVolume(_pendingThump, ThumpStart, ThumpFull);
            Contacts.PlayOneShot(LandingClip.Value, CarSoundModel.ThumpVolume(_pendingThump, ThumpStart, ThumpFull));
            _pendingThump = 0f;
            _sinceThump = 0f;
        }
        if (_pendingKnock > 0f)
        {
            Contacts.Pitch = 0.8f;
            Contacts.PlayOneShot(LandingClip.Value, 0.6f * CarSoundModel.ThumpVolume(_pendingKnock, ThumpStart, ThumpFull));
            _pendingKnock = 0f;
            _sinceKnock = 0f;
        }

        // Driving into a surface that splashes, fast enough to throw it up.
        _sinceSplash += Time.DeltaTime;
        if (surfaceTag != _lastSplashSurface)
        {
            if (surface.Splash != SplashKind.None && speed > SplashSpeed && _sinceSplash > 0.5f && SplashClips[(int)surface.Splash].Value is { } splash)
            {
                Contacts.Pitch = 1f;
                Contacts.PlayOneShot(splash, Math.Clamp(speed / 20f, 0.3f, 1f));
                _sinceSplash = 0f;
            }
            _lastSplashSurface = surfaceTag;
        }
    }

    static void Keep(AudioSource source, bool playing)
    {
        if (playing && !source.IsPlaying) source.Play();
        else if (!playing && source.IsPlaying) source.Stop();
    }
}
