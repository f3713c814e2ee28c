/*
 * Keeps the player's graphics, control and volume choices in step between the preference store,
 * the engine and the dialog's captions and sliders. Awake registers the component, resolves the
 * mixers and draws a music track; Start then loads the stored values, applies them and fills the
 * dialog. After that, each button or slider handler updates its field, applies the value and
 * stores it. The volume handlers stay inert until Start has finished, and the ghost switches live
 * only in the store.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Engine.Rendering;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Audio;
using RampRush.Game.Profile;

namespace RampRush.Game.Frontend;

/// <summary>
/// The settings dialog and the stored settings behind it: graphics level, on-screen controller type, music and
/// effects volumes (mixer decibels, passed on unchanged), the races' two ghost switches, and a music track drawn
/// afresh each time it is created.
/// A stored value out of range is read as its default, with one log line.
/// </summary>
public sealed class GameSetting : Behaviour
{
    /// <summary>
    /// Held in the session's frontend part rather than a static field, so it belongs to the current
    /// session.
    /// </summary>
    public static GameSetting? instance { get => GameSession.CurrentPart<FrontendSession>().GameSetting; set => GameSession.CurrentPart<FrontendSession>().GameSetting = value; }
    public GameMusic? gameMusic;
    public AudioSource? gameMusicSource;
    public Text? GraphicText;
    public string[] graphicType = ["LOW", "MEDIUM", "HIGH"];
    public AudioMixer? audioMixer;
    public AudioMixer? audioMixerCar;
    public Slider? MusicScrollbar;
    public Slider? SFXScrollbar;
    /// <summary>
    /// True until Start has loaded and shown the settings. It blocks the volume handlers, so an
    /// early slider event cannot overwrite a stored volume.
    /// </summary>
    bool checkFirstRun = true;
    /// <summary>
    /// The txt_ fields hold current values, not text. Choices such as this one are whole numbers
    /// kept as float, the type the store calls use, and are cast to int when applied.
    /// </summary>
    public float txt_graphicType;
    public float txt_audioMixer;
    public float txt_audioMixerSFX;
    public float txt_audioMixerCar;
    public float txt_ControllerType;
    public Text? ControllerText;
    public string[] ControllerType = ["BUTTONS", "TILT", "STEERING WHEEL", "JOYSTICK"];
    public Text? GhostBestText;
    public Text? GhostAuthorText;

    public const int DefaultGraphic = PlayerCash.FirstStartQualityLevel;
    public const int ControllerTypes = 4;

    Random _random = new();

    /// <summary>Draws the music track (tests seed it).</summary>
    public Random Random { get => _random; set => _random = value ?? new Random(); }

    PreferenceStore? Store => World.GetService<PreferenceStore>();

    /// <summary>
    /// Runs before Start, which matters for the music: the track drawn here is stored first, and
    /// Start reads that same number back.
    /// </summary>
    protected override void Awake()
    {
        // A holder that is destroyed or no longer alive does not count, so this component takes
        // its place; a live one makes this object the duplicate.
        if (instance is { } other && other != this && !other.IsDestroyed && other.GameObject.IsAlive) World.Destroy(GameObject);
        else instance = this;
        audioMixer ??= AudioMixer.Of(World);
        // Without a mixer of its own, the car sound shares the main one, which then receives both
        // the "VolParam" and "volume" parameters.
        audioMixerCar ??= audioMixer;
        GameMusicSetting();
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not unregister the component that is still in use.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        var store = Store;
        txt_graphicType = ReadSetting(store, PrefKeys.SettingGraphic, 0, RenderSettings.HighestQuality, DefaultGraphic, wholeNumber: true);
        txt_ControllerType = ReadSetting(store, PrefKeys.SettingController, 0, ControllerTypes - 1, 0, wholeNumber: true);
        txt_audioMixer = ReadSetting(store, PrefKeys.SettingMaster, AudioMixer.SilentDecibels, 0f, 0f);
        txt_audioMixerSFX = ReadSetting(store, PrefKeys.SettingSFX, AudioMixer.SilentDecibels, 0f, 0f);
        txt_audioMixerCar = ReadSetting(store, PrefKeys.SettingMasterCar, AudioMixer.SilentDecibels, 0f, 0f);

        // A scene without a track list (a race plays its own music) has no track to check the stored one against.
        if (TrackCount > 0) PlayTrack((int)ReadSetting(store, PrefKeys.SettingMusic, 0, TrackCount - 1, 0, wholeNumber: true));

        audioMixer?.SetFloat("VolParam", txt_audioMixer);
        audioMixerCar?.SetFloat("volume", txt_audioMixerCar);
        audioMixer?.SetFloat("SFX", txt_audioMixerSFX);

        // The cast is exact because ReadSetting has already rejected fractions and levels outside
        // the range.
        RenderSettings.Of(World).QualityLevel = (int)txt_graphicType;
        ShowGraphic();
        ShowController();
        ShowGhosts();
        // The stored control goes to the vehicle package too, so it holds after a restart.
        PlayerCash.instance?.SetMobileController((int)txt_ControllerType);

        if (checkFirstRun)
        {
            GameSettingChange();
            checkFirstRun = false;
        }
    }

    int TrackCount => gameMusic?.Musics.Length ?? 0;

    /// <summary>A stored setting, or <paramref name="fallback"/> (logged) when it is not a number in range.</summary>
    float ReadSetting(PreferenceStore? store, string key, float min, float max, float fallback, bool wholeNumber = false)
    {
        // Without a store the value is 0, which lies in each range Start passes, so it is returned
        // as it is and not logged.
        var value = store?.GetFloat(key) ?? 0f;
        // NaN fails both range comparisons, so finiteness is tested separately. For the controller
        // (0 to 3), a stored 4 or 1.5 gives the fallback 0, while 3 is kept.
        var bad = !float.IsFinite(value) || value < min || value > max || (wholeNumber && value != MathF.Floor(value));
        if (!bad) return value;
        Log.Warning($"Setting \"{key}\" holds {value}, outside {min} to {max}; using {fallback}");
        return fallback;
    }

    public void GraphicNextPrevius(string Action)
    {
        // Steps wrap at both ends: "n" goes 0, 1, 2, 0 and "p" goes from 0 to the last name. Any
        // other action changes and stores nothing.
        if (Action == "n") txt_graphicType = txt_graphicType >= 2 ? 0 : txt_graphicType + 1;
        else if (Action == "p") txt_graphicType = txt_graphicType <= 0 ? graphicType.Length - 1 : txt_graphicType - 1;
        else return;
        ShowGraphic();
        SetGraphic((int)txt_graphicType);
    }

    public void ControllerNextPrevius(string Action)
    {
        if (Action == "n") txt_ControllerType = txt_ControllerType >= 3 ? 0 : txt_ControllerType + 1;
        else if (Action == "p") txt_ControllerType = txt_ControllerType <= 0 ? 3 : txt_ControllerType - 1;
        else return;
        ShowController();
        PlayerCash.instance?.SetMobileController((int)txt_ControllerType);
        SetController((int)txt_ControllerType);
    }

    public void SoundSetVolume(float Vol)
    {
        // A non-finite volume is dropped here, before it can reach the mixers or the store.
        if (checkFirstRun || !float.IsFinite(Vol)) return;
        txt_audioMixer = Vol;
        // One slider drives both the main and the car volume, yet each is stored under its own key
        // because Start reads them separately.
        txt_audioMixerCar = Vol;
        audioMixer?.SetFloat("VolParam", Vol);
        audioMixerCar?.SetFloat("volume", Vol);
        Store?.SetFloat(PrefKeys.SettingMaster, Vol);
        Store?.SetFloat(PrefKeys.SettingMasterCar, Vol);
    }

    public void SFXSetVolume(float Vol)
    {
        if (checkFirstRun || !float.IsFinite(Vol)) return;
        txt_audioMixerSFX = Vol;
        audioMixer?.SetFloat("SFX", Vol);
        Store?.SetFloat(PrefKeys.SettingSFX, Vol);
    }

    /// <summary>
    /// Applies and stores the level only; the field and caption are the caller's job, as in
    /// GraphicNextPrevius.
    /// </summary>
    public void SetGraphic(int Index)
    {
        RenderSettings.Of(World).QualityLevel = Index;
        Store?.SetFloat(PrefKeys.SettingGraphic, Index);
    }

    public void SetController(int Index) => Store?.SetFloat(PrefKeys.SettingController, Index);

    /// <summary>Turns the best run's ghost (or the author's) off or back on; the next race reads the stored switch.</summary>
    public void GhostSwitch(bool author)
    {
        if (Store is not { } store) return;
        // The caption is read back from the store, so the flipped switch has to be written before
        // ShowGhosts runs.
        GhostSwitches.Set(store, author, !GhostSwitches.IsOn(store, author));
        ShowGhosts();
    }

    public void GameSettingChange()
    {
        // The sliders are moved without calling the volume operations back.
        MusicScrollbar?.SetValueWithoutNotify(txt_audioMixer);
        SFXScrollbar?.SetValueWithoutNotify(txt_audioMixerSFX);
        ShowGraphic();
        ShowController();
        ShowGhosts();
    }

    public void GameMusicSetting()
    {
        // With no tracks the stored number is left untouched.
        if (TrackCount == 0) return;
        // The upper bound is exclusive: three tracks give 0, 1 or 2.
        var track = _random.Next(TrackCount);
        Log.Info("GameMusicSetting = " + track.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlayTrack(track);
        Store?.SetFloat(PrefKeys.SettingMusic, track);
    }

    public void SoundMusicOnOFF() { }

    public void SoundSFXOnOFF() { }

    void PlayTrack(int track)
    {
        if (gameMusicSource is null || gameMusic is null || track < 0 || track >= gameMusic.Musics.Length) return;
        var clip = gameMusic.Musics[track];
        // Start asks for the track Awake has just begun; returning here keeps it from starting
        // over.
        if (gameMusicSource.Clip == clip && gameMusicSource.IsPlaying) return;
        gameMusicSource.Clip = clip;
        gameMusicSource.Play();
    }

    void ShowGraphic()
    {
        var level = (int)txt_graphicType;
        // An index without a name leaves the caption unchanged instead of throwing.
        if (GraphicText is not null && level >= 0 && level < graphicType.Length) GraphicText.Value = graphicType[level];
    }

    void ShowGhosts()
    {
        if (GhostBestText is not null) GhostBestText.Value = GhostSwitches.Caption(author: false, GhostSwitches.IsOn(Store, author: false));
        if (GhostAuthorText is not null) GhostAuthorText.Value = GhostSwitches.Caption(author: true, GhostSwitches.IsOn(Store, author: true));
    }

    void ShowController()
    {
        var type = (int)txt_ControllerType;
        if (ControllerText is not null && type >= 0 && type < ControllerType.Length) ControllerText.Value = ControllerType[type];
    }
}
