using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Game.Ads;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race;

namespace RampRush.Game.Race;

/// <summary>
/// The race intro and the hand-over to the race: a copy of the chosen car hangs at the intro's spawn position,
/// drops onto the track at <see cref="CarFall"/>, and <see cref="SkipTimeLine"/> switches on the real car, the
/// controls, the HUD, the race camera and the countdown.
/// </summary>
public sealed class Timeline : Behaviour
{
    public Transform? spawnPosition;
    public Transform? FocusPoint;
    public Transform? PrimarySpawnPosition;
    public AudioSource? GameMusic;
    public AudioClip? audioClip;
    GameObject? TimeLineCar;
    public GameObject? ControllerButtons;
    public GameObject? Main;
    public GameObject? CarSelectionObject;
    public GameObject? RaceCam;
    public GameObject? TimeLine;
    public RaceTime? RaceTime;
    public Tutorial.Tutorial? tutorial;
    public CountDown? countDown;

    bool _handedOver;

    /// <summary>The intro car, once made.</summary>
    public GameObject? IntroCar => TimeLineCar;
    public bool HandedOver => _handedOver;

    protected override void Start()
    {
        PrimarySpawnPosition = World.FindWithTag("SpawnPoint")?.Transform;
        var catalog = World.GetService<IVehiclePackage>();
        // A restart by key skips the intro: its car would never be seen.
        var instant = World.GetService<InstantRestart>() is { Used: false };
        if (catalog is not null && catalog.Cars.Count > 0 && spawnPosition is not null && !instant)
        {
            var index = PlayerCash.instance?._SelectedCar_Show() ?? 0;
            // A stored car the catalogue no longer has falls back to the first car, owned from the first start.
            if (index < 0 || index >= catalog.Cars.Count) index = 0;
            TimeLineCar = World.Instantiate(catalog.Cars[index], spawnPosition.Position, spawnPosition.Rotation, spawnPosition);
            TimeLineCar.Name = "TimeLineCar";
            FocusPoint?.SetParent(TimeLineCar.Transform);
            var body = TimeLineCar.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = true;
                body.Interpolation = false;
            }
        }
        if (GameMusic is not null)
        {
            GameMusic.Stop();
            audioClip = GameMusic.Clip;
        }
    }

    /// <summary>Lets the intro car fall onto the track; the intro's cameras now look at the spawn point.</summary>
    public void CarFall()
    {
        var body = TimeLineCar?.GetComponent<Rigidbody>();
        if (body is not null) body.IsKinematic = false;
        if (PrimarySpawnPosition is not null) FocusPoint?.SetParent(PrimarySpawnPosition);
        GameMusic?.Play();
    }

    /// <summary>Ends the intro (at its end or from the skip button) and starts the race; later calls do nothing.</summary>
    public void SkipTimeLine()
    {
        if (_handedOver) return;
        _handedOver = true;
        CarSelectionObject?.SetActive(true);
        ControllerButtons?.SetActive(true);
        Main?.SetActive(true);
        tutorial?.StartTutorial2();
        RaceCam?.SetActive(true);
        countDown?.startCountDown();
        RaceTime?.Starting_Car_Engin();
        GameMusic?.Play();
        TimeLine?.SetActive(false);
        AdManager.ShowInterstitial();
    }
}
