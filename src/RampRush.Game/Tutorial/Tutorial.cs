using RampRush.Engine.Core;
using RampRush.Engine.Store;

namespace RampRush.Game.Tutorial;

/// <summary>
/// The guided first run: one highlight at a time over a control, moving on when that control is used. The menu
/// chain runs on every menu visit until the race chain, which freezes the race, has been finished once.
/// </summary>
public sealed class Tutorial : Behaviour
{
    string T = CompletedKey;
    public bool isOn;

    public GameObject? playButton;
    public GameObject? rightButton;
    public GameObject? leftButton;
    public GameObject? nextButton;
    public GameObject? modeSelection;
    public GameObject? levelSelection;

    public GameObject? coins;
    public GameObject? time;
    public GameObject? lives;
    public GameObject? resetCar;
    public GameObject? cam;
    public GameObject? raceButton;
    public GameObject? brakeButton;
    public GameObject? Handbrake;
    public GameObject? meter;
    public GameObject? LeftRight;

    /// <summary>The race clock above this tutorial, when it runs in a race.</summary>
    ILessonHold? raceTime;

    /// <summary>Where completion is stored; 111 there means done.</summary>
    public const string CompletedKey = "2. TutorialCompleted";
    public const int CompletedValue = 111;

    public bool IsCompleted => World.GetService<PreferenceStore>()?.GetInt(T) == CompletedValue;

    protected override void Start()
    {
        if (World.ActiveScene.Name == "1. awakeScene")
        {
            foreach (var h in new[] { playButton, rightButton, leftButton, nextButton, modeSelection, levelSelection }) h?.SetActive(false);
            if (!IsCompleted)
            {
                playButton?.SetActive(true);
                isOn = true;
            }
        }
        raceTime = GetComponentInParent<ILessonHold>();
    }

    /// <summary>The race chain, at the end of the race intro: the race freezes and the first highlight shows.</summary>
    public void StartTutorial2()
    {
        Log.Info("StartTutorial2");
        foreach (var h in new[] { coins, time, lives, raceButton, brakeButton, resetCar, cam, meter, Handbrake, LeftRight }) h?.SetActive(false);
        if (IsCompleted) return;
        raceTime ??= GetComponentInParent<ILessonHold>();
        if (raceTime is not null) raceTime.HeldByLesson = true;
        coins?.SetActive(true);
        isOn = true;
    }

    public void PlayButton() => Step(playButton, rightButton);
    public void RightButton() => Step(rightButton, leftButton);
    public void LeftButton() => Step(leftButton, nextButton);
    public void NextButton() => Step(nextButton, modeSelection);
    public void ModeSelection() => Step(modeSelection, levelSelection);
    public void LevelSelection() => Step(levelSelection, null);

    public void Coins() => Step(coins, time);
    public void Time_() => Step(time, lives);
    public void Lives() => Step(lives, resetCar);
    public void ResetCar() => Step(resetCar, cam);
    public void Cam() => Step(cam, raceButton);
    public void RaceButton() => Step(raceButton, brakeButton);
    public void BrakeButton() => Step(brakeButton, Handbrake);
    public void HandbrakeButton() => Step(Handbrake, meter);
    public void Meter() => Step(meter, LeftRight);

    /// <summary>
    /// The last race step: the race runs again and the tutorial is done for good. The chain ends here, so a control
    /// used later in the race (the camera key, a pedal) brings no highlight back.
    /// </summary>
    public void LeftRightFun()
    {
        if (!isOn) return;
        isOn = false;
        LeftRight?.SetActive(false);
        raceTime ??= GetComponentInParent<ILessonHold>();
        if (raceTime is not null) raceTime.HeldByLesson = false;
        World.GetService<PreferenceStore>()?.SetInt(T, CompletedValue);
    }

    /// <summary>
    /// "SKIP LESSONS" (also Esc): the race chain ends at once, as its last step ends it: every card hidden, the race
    /// unfrozen and the tutorial stored as completed.
    /// </summary>
    public void SkipRaceLessons()
    {
        if (!isOn || CurrentRaceStep() is null) return;
        foreach (var h in new[] { coins, time, lives, raceButton, brakeButton, resetCar, cam, meter, Handbrake }) h?.SetActive(false);
        LeftRightFun();
    }

    /// <summary>The highlight shown now in the race chain, if any (for keyboard players who step with a key).</summary>
    public Action? CurrentRaceStep()
    {
        if (!isOn) return null;
        if (coins?.ActiveSelf == true) return Coins;
        if (time?.ActiveSelf == true) return Time_;
        if (lives?.ActiveSelf == true) return Lives;
        if (resetCar?.ActiveSelf == true) return ResetCar;
        if (cam?.ActiveSelf == true) return Cam;
        if (raceButton?.ActiveSelf == true) return RaceButton;
        if (brakeButton?.ActiveSelf == true) return BrakeButton;
        if (Handbrake?.ActiveSelf == true) return HandbrakeButton;
        if (meter?.ActiveSelf == true) return Meter;
        if (LeftRight?.ActiveSelf == true) return LeftRightFun;
        return null;
    }

    void Step(GameObject? own, GameObject? next)
    {
        if (!isOn) return;
        own?.SetActive(false);
        next?.SetActive(true);
    }
}
