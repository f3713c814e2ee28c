/*
 * Renders the game's audio offline and measures it, so that sliders, music changes, ad ducking and
 * loop seams are checked on the samples themselves. The scene tests run a fixture on an
 * OfflineAudioBackend, note audio.Samples.Length, run on, and analyse the samples added since.
 * Tone and Play put steady sines of different pitch into the mixer groups, so one recording gives
 * each group's level separately. The loop test needs no scene and plays its clip straight through
 * a VoiceMixer. Music rises over GameMixer.MusicFadeIn, so a reference level is measured only
 * after that time has run.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.Ads;
using RampRush.Game.Audio;
using RampRush.Game.Frontend;
using RampRush.Game.Profile;
using RampRush.Game.MenuView;
using RampRush.Game.RaceView;
using RampRush.Game.Tests.Frontend;
using RampRush.Game.Tests.Support;
using RampRush.Vehicles.Sound;

namespace RampRush.Game.Tests.Audio;

/// <summary>The game's mix as heard: rendered offline while the real scenes run.</summary>
public sealed class GameMixTests
{
    const int Rate = SoundSynth.SampleRate;

    /// <summary>
    /// Builds one second of a sine of amplitude 1. The frequency is cut to a whole number so that
    /// the last sample leads into the first and a looping source does not click: 500 gives exactly
    /// 500 cycles in Rate samples.
    /// </summary>
    static AudioClip Tone(float frequency)
    {
        var cycles = (int)frequency;   // one second of whole cycles
        var samples = new float[Rate];
        for (var i = 0; i < Rate; i++) samples[i] = MathF.Sin(MathF.Tau * cycles * i / Rate);
        return new AudioClip($"Tone{frequency}", samples);
    }

    /// <summary>
    /// Starts a looping tone in one mixer group and returns its source. The callback fills in clip,
    /// group and volume before Play is called. At volume 0.15 even three tones together peak at
    /// 0.45 at most, and 0.15 is the level a measurement finds at full gain.
    /// </summary>
    static AudioSource Play(World world, float frequency, string group)
    {
        var source = world.Add(new GameObject($"Test {group}")).AddComponent<AudioSource>(s =>
        {
            s.Clip = Tone(frequency);
            s.Loop = true;
            s.MixerGroup = group;
            s.Volume = 0.15f;
        });
        source.Play();
        return source;
    }

    /// <summary>
    /// Moves the real sliders and compares each tone with its level at the start, as a ratio, so
    /// the tone's own volume drops out. Decibels become gain as 10^(dB/20): -20 gives 0.1 and -12
    /// gives 0.251.
    /// </summary>
    [Fact]
    public void The_settings_sliders_scale_the_groups_they_drive()
    {
        var audio = new OfflineAudioBackend();
        using var game = new MenuFixture(audio: audio);
        game.ToMenu();
        game.Click("StartMenu", "SettingsButton");
        // The menu's own music would add to the tones being measured, so it is stopped.
        game.World.FindObjectOfType<GameSetting>()!.gameMusicSource!.Stop();
        // One steady tone in each group stands for everything the group plays.
        Play(game.World, 500f, GameMixer.MusicGroup);
        Play(game.World, 1234f, GameMixer.SfxGroup);
        Play(game.World, 1777f, CarAudio.MixerGroup);

        (float Music, float Effects, float Car) Levels()
        {
            // These 0.3 seconds stay out of the measurement, so that a gain still on its way to a
            // new value does not count.
            game.Host.RunSeconds(0.3f);
            var start = audio.Samples.Length;
            game.Host.RunSeconds(0.5f);
            var heard = audio.Samples[start..];
            return (AudioAnalysis.ToneLevel(heard, Rate, 500f), AudioAnalysis.ToneLevel(heard, Rate, 1234f), AudioAnalysis.ToneLevel(heard, Rate, 1777f));
        }
        static void Ratio(float expected, float before, float after, string what) =>
            Assert.True(MathF.Abs(after / before - expected) < expected * 0.1f + 0.01f, $"{what}: {after / before:0.000} of its level, expected {expected:0.000}");

        game.Host.RunSeconds(GameMixer.MusicFadeIn);   // music rises slowly
        var full = Levels();
        Assert.InRange(full.Music, 0.13f, 0.16f);

        // The music slider is the overall level and the cars' level together; the effects slider the effects alone.
        game.Get<Slider>("MusicScrollbar").Value = -20f;
        var music = Levels();
        Ratio(0.1f, full.Music, music.Music, "music");
        Ratio(0.1f, full.Effects, music.Effects, "effects");
        Ratio(0.1f, full.Car, music.Car, "car");

        game.Get<Slider>("MusicScrollbar").Value = 0f;
        game.Get<Slider>("EffectsScrollbar").Value = -12f;
        var effects = Levels();
        Ratio(1f, full.Music, effects.Music, "music");
        Ratio(0.251f, full.Effects, effects.Effects, "effects");
        Ratio(1f, full.Car, effects.Car, "car");

        // The effects slider still stands at -12 here, so the silent effects tone shows that the
        // music slider's overall level reaches that group too.
        game.Get<Slider>("MusicScrollbar").Value = AudioMixer.SilentDecibels;
        var silent = Levels();
        Assert.True(silent.Music + silent.Effects + silent.Car < 1e-4f);
    }

    /// <summary>
    /// Goes from the menu through the car and level choice into a race, and measures one unbroken
    /// stretch of samples, from before the mode is clicked until three seconds after the race music
    /// has started.
    /// </summary>
    [Fact]
    public void The_menu_music_fades_into_the_race_music_of_the_mode()
    {
        var audio = new OfflineAudioBackend();
        using var game = new MenuFixture(audio: audio);
        game.ToMenu();
        game.Click("PlayButton");
        game.Click("SelectCarButton");
        game.Host.RunFrames(1);
        // Only the music is heard (the intro car's engine and landing are the cars' and effects' groups).
        game.Store.SetFloat(PrefKeys.SettingMasterCar, AudioMixer.SilentDecibels);
        game.Store.SetFloat(PrefKeys.SettingSFX, AudioMixer.SilentDecibels);
        // The running mixer is set as well as the stored settings, so the groups are silent at
        // once and the stored values agree with that.
        AudioMixer.Of(game.World).SetFloat("volume", AudioMixer.SilentDecibels);
        AudioMixer.Of(game.World).SetFloat("SFX", AudioMixer.SilentDecibels);
        var leaving = audio.Samples.Length;
        game.Click("MuddyMode");
        game.Click("MountainLevels", "Level1");
        Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Muddy, maxSeconds: 3));
        var arrived = audio.Samples.Length;
        var raceMusic = game.World.Find("GameMusic")!.GetComponent<AudioSource>()!;
        Assert.Same(RaceSounds.MusicFor(SceneNames.MuddyMode), raceMusic.Clip);
        Assert.True(game.Host.RunUntil(() => raceMusic.IsPlaying, maxSeconds: 3), "the race music starts with the intro");
        game.Host.RunSeconds(3);
        var heard = audio.Samples[leaving..];

        // Level by half seconds (a beat of the music): the menu's music fades as the race's rises, never a silent moment.
        var half = Rate / 2;
        // Integer division drops an incomplete window at the end: 3.7 seconds of samples give 7
        // windows.
        var levels = new float[heard.Length / half];
        for (var w = 0; w < levels.Length; w++) levels[w] = AudioAnalysis.Rms(heard.Slice(w * half, half));
        // The limits are relative to the loudest window: if that is 0.1, each window must be above
        // 0.02 and the last one above 0.06.
        var loudest = levels.Max();
        Assert.True(levels.All(l => l > loudest * 0.2f), "the music dips to nothing: " + string.Join(" ", levels.Select(l => l.ToString("0.000"))));
        Assert.True(levels[^1] > loudest * 0.6f, "the race music plays at its level");
    }

    /// <summary>
    /// Measures two tones before, during and after an interstitial. The closing check covers the
    /// whole recording: a sine of amplitude A steps at most A * Tau * f / Rate between samples, so
    /// the two tones may step Tau * 1734 * 0.15 / Rate together, with a tenth to spare. A gain that
    /// jumped instead of gliding could exceed that.
    /// </summary>
    [Fact]
    public void The_game_is_turned_down_while_a_full_screen_ad_covers_it()
    {
        var audio = new OfflineAudioBackend();
        using var rig = new AdsRig(audio: audio);
        GameMixer.Install(rig.World);
        rig.Start();
        Play(rig.World, 500f, GameMixer.MusicGroup);
        Play(rig.World, 1234f, GameMixer.SfxGroup);

        (float Music, float Effects) Levels(double seconds)
        {
            var start = audio.Samples.Length;
            rig.Run(seconds);
            var heard = audio.Samples[start..];
            return (AudioAnalysis.ToneLevel(heard, Rate, 500f), AudioAnalysis.ToneLevel(heard, Rate, 1234f));
        }
        rig.Run(GameMixer.MusicFadeIn + 0.1);   // music rises slowly
        var before = Levels(0.5);
        AdManager.ShowInterstitial();
        Assert.NotNull(rig.Screen.Current);
        // Lets the duck finish its glide before the lowered level is measured.
        rig.Run(0.6);
        var during = Levels(0.5);
        // The expected ratio is worked out from the mixer's own constant, so the test follows a
        // change of DuckDecibels.
        var ducked = AudioMixer.DecibelsToLinear(GameMixer.DuckDecibels);
        Assert.InRange(during.Music / before.Music, ducked * 0.8f, ducked * 1.25f);
        Assert.InRange(during.Effects / before.Effects, ducked * 0.8f, ducked * 1.25f);

        rig.WatchAndClose();
        rig.Run(0.6);
        var after = Levels(0.5);
        Assert.InRange(after.Music / before.Music, 0.97f, 1.03f);
        // The tones' own steps from sample to sample, and no more: the duck glides.
        Assert.True(AudioAnalysis.MaxJump(audio.Samples) < MathF.Tau * (500f + 1234f) / Rate * 0.15f * 1.1f, "the duck glides");
    }

    public static TheoryData<string> MusicLoops => new() { "race Muddy", "race Mountain", "menu 0", "menu 1" };

    [Theory]
    [MemberData(nameof(MusicLoops))]
    public void Every_music_loop_joins_at_its_seam(string name)
    {
        // The race names are matched whole; any other name ends in a digit that is the index into
        // MenuMusic.Tracks, so "menu 1" gives '1' - '0' = 1.
        var clip = name switch
        {
            "race Muddy" => RaceSounds.MusicFor(SceneNames.MuddyMode),
            "race Mountain" => RaceSounds.MusicFor(SceneNames.MountainMode),
            _ => MenuMusic.Tracks[name[^1] - '0'],
        };
        var mixer = new VoiceMixer();
        mixer.Play(clip, GameMixer.MusicGroup, 1f, 1f, loop: true);
        // One clip length plus a second is rendered, so the wrap from the last sample to the first
        // lies inside the buffer, at index clip.Samples.Length.
        var heard = new float[clip.Samples.Length + Rate];
        mixer.Render(heard);
        var seam = clip.Samples.Length;
        // Across the seam the music steps no further than a hair, as quiet as its quietest moment.
        Assert.True(AudioAnalysis.MaxJump(heard, from: seam - 64, to: seam + 64) < 0.01f, $"{name} clicks at its seam");
    }
}
