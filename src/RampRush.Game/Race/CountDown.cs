/*
 * Runs the start countdown as one timed routine. startCountDown looks up the text and audio source
 * on its own object, then Run steps through the labels, and Show writes each one and restarts the
 * source with its clip.
 */
using System.Collections;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Game.Race;

/// <summary>The 3-2-1-START countdown over the track, 1.5 s a step, with a sound for each.</summary>
public sealed class CountDown : Behaviour
{
    AudioSource? countdownSound;
    public GameObject? TimeLine321;
    Text? countdownTextField;
    public AudioClip? Count3;
    public AudioClip? Count2;
    public AudioClip? Count1;
    public AudioClip? CountStart;

    /// <summary>Seconds each of 3, 2, 1 and START stays up.</summary>
    public const float StepSeconds = 1.5f;

    protected override void Start() => TakeOwnParts();

    public void startCountDown()
    {
        // The hand-over may come before this object's first frame.
        TakeOwnParts();
        StartRoutine(Run());
    }

    /// <summary>
    /// Looks up only what is still null, so Start and startCountDown can both call it in either
    /// order; a component that is absent stays null and Show skips it.
    /// </summary>
    void TakeOwnParts()
    {
        countdownSound ??= GetComponent<AudioSource>();
        countdownTextField ??= GetComponent<Text>();
    }

    /// <summary>
    /// The text clears about 0.01 + 4 × 1.5 = 6.01 s after the routine starts.
    /// </summary>
    IEnumerator Run()
    {
        Log.Info("CountDown Runing");
        yield return Wait.Seconds(0.01f);
        Show("3", Count3);
        TimeLine321?.SetActive(true);
        yield return Wait.Seconds(StepSeconds);
        Show("2", Count2);
        yield return Wait.Seconds(StepSeconds);
        Show("1", Count1);
        yield return Wait.Seconds(StepSeconds);
        Show("START", CountStart);
        yield return Wait.Seconds(StepSeconds);
        // With no clip Show returns before it touches the source, so clearing the text does not
        // cut off the START sound.
        Show("", null);
        TimeLine321?.SetActive(false);
        yield return Wait.Seconds(1f);
    }

    void Show(string text, AudioClip? sound)
    {
        if (countdownTextField is not null) countdownTextField.Value = text;
        if (sound is null || countdownSound is null) return;
        countdownSound.Clip = sound;
        countdownSound.Play();
    }
}
