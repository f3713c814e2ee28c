/*
 * Builds the sandbox's panel in code and handles its two inputs. Build prepares the world's mixer,
 * creates the canvas, adds this component to it and then hands the component's own methods to the
 * button and the slider as callbacks. A click raises Clicks, rewrites the label and plays the
 * click, while the slider writes only to the mixer. The two meet in the mixer group, through which
 * the slider sets how loud the next click is.
 */
using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Tools.Sandbox;

/// <summary>
/// The sandbox's panel: a title in two rich-text colours, a button that counts its clicks with a click sound, and
/// a slider that sets the sound-effects mixer level.
/// </summary>
public sealed class SandboxControls : Behaviour
{
    public const string VolumeParameter = "SFX";
    /// <summary>The click's mixer group: it follows <see cref="VolumeParameter"/>.</summary>
    public const string EffectsGroup = "SFX";

    /// <summary>
    /// Raised only by OnClicked, which refreshes the label straight after, so the two stay in step.
    /// </summary>
    public int Clicks { get; private set; }
    public Button? ClickButton { get; private set; }
    public Text? CountLabel { get; private set; }
    public Slider? VolumeSlider { get; private set; }
    public AudioSource? ClickSound { get; private set; }

    public static SandboxControls Build(World world)
    {
        var mixer = AudioMixer.Of(world);
        // Exposed only when the mixer doesn't have it yet, so a parameter that already exists is
        // left as it is.
        if (!mixer.GetFloat(VolumeParameter, out _)) mixer.ExposeParameter(VolumeParameter);
        mixer.SetGroup(EffectsGroup, VolumeParameter);
        var canvas = UiFactory.Canvas(world, "Sandbox Canvas");
        // Added before the widgets because the button and slider callbacks below are bound to this
        // instance.
        var controls = canvas.GameObject.AddComponent<SandboxControls>();
        var root = canvas.Transform;
        var panel = UiFactory.Panel(root, "Panel", Vector2.Zero, new Vector2(24, 24), new Vector2(430, 250), new Rgba(0.07f, 0.09f, 0.14f, 0.78f));
        panel.CornerRadius = 12;
        var p = panel.Transform;

        var title = UiFactory.Text(p, "Title", "<color=#ffcc33>RampRush</color> <color=white>engine sandbox</color>", 30, TextAlign.UpperLeft);
        title.GetComponent<RectTransform>()!.Stretch(20, 16, 20, 200);

        var hint = UiFactory.Text(p, "Hint", "Crates drop every few seconds. F12 saves a screenshot.", 17, TextAlign.UpperLeft, new Rgba(0.8f, 0.84f, 0.9f));
        hint.GetComponent<RectTransform>()!.Stretch(20, 56, 20, 170);

        controls.ClickButton = UiFactory.Button(p, "Click Button", "Click me", controls.OnClicked, 24);
        controls.ClickButton.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(20, 96), new Vector2(180, 54));
        controls.CountLabel = UiFactory.Text(p, "Click Count", "", 24, TextAlign.MiddleLeft);
        controls.CountLabel.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(216, 96), new Vector2(200, 54));

        var volumeLabel = UiFactory.Text(p, "Volume Label", "Effects volume", 18, TextAlign.MiddleLeft, new Rgba(0.8f, 0.84f, 0.9f));
        volumeLabel.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(20, 168), new Vector2(200, 24));
        controls.VolumeSlider = UiFactory.Slider(p, "Volume Slider", 0f, 1f, 1f, controls.OnVolumeChanged);
        controls.VolumeSlider.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(30, 200), new Vector2(370, 28));

        controls.ClickSound = canvas.GameObject.AddComponent<AudioSource>(s => { s.Clip = SoundSynth.Click(); s.MixerGroup = EffectsGroup; });
        // The label was created with empty text, so this first call makes it read "0 clicks"
        // before anyone presses the button.
        controls.ShowCount();
        return controls;
    }

    void OnClicked()
    {
        Clicks++;
        ShowCount();
        ClickSound?.PlayOneShot(ClickSound.Clip);
    }

    /// <summary>
    /// The slider gives a linear gain from 0 to 1 but the mixer parameter is in decibels: 1 becomes
    /// 0 dB and 0.5 about -6 dB.
    /// </summary>
    void OnVolumeChanged(float linear) => AudioMixer.Of(World).SetFloat(VolumeParameter, AudioMixer.LinearToDecibels(linear));

    void ShowCount()
    {
        // Only exactly one click takes the singular: 0 gives "0 clicks", 1 "1 click", 2 "2
        // clicks".
        if (CountLabel is not null) CountLabel.Value = Clicks == 1 ? "1 click" : $"{Clicks} clicks";
    }
}
