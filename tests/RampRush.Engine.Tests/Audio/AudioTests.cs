/*
 * Tests the path of a sound from an AudioSource through the world's AudioMixer to an audio
 * backend, without a sound device. The mixer turns decibel parameters into a gain for each group,
 * the source multiplies its own volume by that gain, and a recording backend shows what was
 * played. Tests that play sources run them in a headless host, whose frames carry later changes to
 * a playing voice and whose clock ends clips. Further tests cover the synthesised clips and the
 * silent backend that only keeps track of voices.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Tests.Shared;

namespace RampRush.Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// The level is 10^(dB/20): −6.0206 / 20 = −0.30103, which gives 0.5. From −80 dB down the
    /// result is silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6.0206f, 2f)]
    public void Decibels_to_level(float db, float linear) => Assert.Equal(linear, AudioMixer.DecibelsToLinear(db), 3);

    /// <summary>A layout like a game's: an overall and an effects level, and a separate level for the cars.</summary>
    static AudioMixer Laid(AudioMixer mixer)
    {
        mixer.ExposeParameter("VolParam");
        mixer.ExposeParameter("SFX");
        mixer.ExposeParameter("volume");
        mixer.SetGroup("Music", "VolParam");
        // Two parameters govern this group and their gains multiply, while Music follows only the
        // overall level and Car only its own.
        mixer.SetGroup("SFX", "VolParam", "SFX");
        mixer.SetGroup("Car", "volume");
        mixer.DefaultGroup = "SFX";
        return mixer;
    }

    [Fact]
    public void A_fresh_mixer_knows_no_parameter_and_plays_every_group_at_full_level()
    {
        var mixer = new AudioMixer();
        Assert.Empty(mixer.ParameterNames);
        // A parameter must be exposed before it can be set; until then the call reports false.
        Assert.False(mixer.SetFloat("VolParam", -20f));
        Assert.Equal(1f, mixer.GroupGain("Music"));
        Assert.Equal("", mixer.GroupOf(null));

        Laid(mixer);
        foreach (var p in new[] { "VolParam", "SFX", "volume" })
        {
            Assert.True(mixer.GetFloat(p, out var db));
            Assert.Equal(0f, db);
        }
        Assert.Equal(1f, mixer.GroupGain("SFX"));
        Assert.Equal("SFX", mixer.GroupOf(null));
        Assert.Equal("Car", mixer.GroupOf("Car"));
    }

    [Fact]
    public void Parameters_set_groups_and_unknown_names_are_refused()
    {
        var mixer = Laid(new AudioMixer());
        Assert.True(mixer.SetFloat("VolParam", -20f));
        Assert.True(mixer.SetFloat("SFX", -6.0206f));
        Assert.Equal(0.1f, mixer.GroupGain("Music"), 4);
        // −20 dB gives 0.1 and −6.0206 dB gives 0.5, so the product is 0.05.
        Assert.Equal(0.05f, mixer.GroupGain("SFX"), 4);     // overall level and effects both apply
        Assert.Equal(1f, mixer.GroupGain("Car"));           // the cars' mixer is separate

        Assert.True(mixer.SetFloat("volume", -80f));
        Assert.Equal(0f, mixer.GroupGain("Car"));
        // A value below the floor is accepted but stored as −80, unlike an unknown name or NaN,
        // which are refused.
        Assert.True(mixer.SetFloat("volume", -500f));
        Assert.True(mixer.GetFloat("volume", out var clamped));
        Assert.Equal(-80f, clamped);

        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.False(mixer.SetFloat("SFX", float.NaN));
        // The refused NaN must leave the earlier value in place.
        Assert.True(mixer.GetFloat("SFX", out var sfx));
        Assert.Equal(-6.0206f, sfx, 4);
    }

    [Fact]
    public void Sources_play_through_their_group_and_follow_mixer_and_pitch_changes()
    {
        using var host = HeadlessHost.Create();
        var backend = new HeadlessAudioBackend();
        var mixer = Laid(new AudioMixer(backend));
        // Sources find the mixer through the world, so it is registered before any source plays.
        host.World.SetService(mixer);
        mixer.SetFloat("volume", -6.0206f);

        var engine = host.World.Add(new GameObject("Car")).AddComponent<AudioSource>();
        engine.Clip = SoundSynth.Beep("Hum", 40f, 0.5f);
        engine.Loop = true;
        engine.MixerGroup = "Car";
        engine.Volume = 0.8f;
        engine.Play();
        var voice = backend.Plays.Single().Voice;
        // The expected volume is 0.8 × 0.5 = 0.4. Records compare floats exactly, so the recorded
        // volume is rounded first.
        Assert.Equal(new AudioPlay(voice, "Hum", "Car", 0.4f, 1f, true), backend.Plays[0] with { Volume = MathF.Round(backend.Plays[0].Volume, 4) });

        engine.Pitch = 1.7f;
        mixer.SetFloat("volume", 0f);
        // Pitch and mixer changes reach a voice that is already playing when a frame runs.
        host.RunFrames(1);
        Assert.Equal(1.7f, backend.PitchOf(voice));
        Assert.Equal(0.8f, backend.VolumeOf(voice), 4);
        // Three seconds is far longer than the half-second clip, so only looping can keep it
        // playing.
        host.RunSeconds(3);
        Assert.True(engine.IsPlaying);   // a loop plays until stopped

        // Deactivating the object stops the voice at once, with no frame run in between.
        engine.GameObject.SetActive(false);
        Assert.False(backend.IsActive(voice));
        Assert.False(engine.IsPlaying);
    }

    [Fact]
    public void One_shots_and_clips_end_on_their_own_and_silence_is_still_recorded()
    {
        using var host = HeadlessHost.Create();
        var backend = new HeadlessAudioBackend();
        host.World.SetService(Laid(new AudioMixer(backend)));
        AudioMixer.Of(host.World).SetFloat("SFX", -80f);   // the source names no group: it plays in the default one

        var ui = host.World.Add(new GameObject("Ui")).AddComponent<AudioSource>();
        ui.PlayOneShot(SoundSynth.Click());
        ui.PlayOneShot(SoundSynth.Click(), 0.5f);
        // A null clip is ignored: the list below holds just the two clicks.
        ui.PlayOneShot(null);
        Assert.Equal(new[] { "Click", "Click" }, backend.Plays.Select(p => p.Clip));
        // At −80 dB both plays have volume 0 yet are still recorded, so tests can count sounds
        // that nobody would hear.
        Assert.All(backend.Plays, p => Assert.Equal(("SFX", 0f), (p.Group, p.Volume)));

        ui.Clip = SoundSynth.Beep("Beep", 440f, 0.22f);
        ui.Play();
        host.RunSeconds(0.1);
        Assert.True(ui.IsPlaying);
        // That makes 0.3 seconds in all, past the clip's 0.22.
        host.RunSeconds(0.2);
        Assert.False(ui.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object()
    {
        using var host = HeadlessHost.Create();
        var music = new GameObject("Music");
        // The settings are made in the callback before the object joins the world, and nothing
        // calls Play: the one recorded play comes from PlayOnAwake.
        music.AddComponent<AudioSource>(s => { s.Clip = SoundSynth.MusicLoop("MusicLoop", 0.5f, [[220f, 261.63f, 329.63f]]); s.Loop = true; s.PlayOnAwake = true; s.MixerGroup = "Music"; });
        host.World.Add(music);
        var backend = Assert.IsType<HeadlessAudioBackend>(AudioMixer.Of(host.World).Backend);
        Assert.Equal("MusicLoop", Assert.Single(backend.Plays).Clip);
    }

    [Fact]
    public void Synthesised_clips_are_deterministic_bounded_and_loops_join_cleanly()
    {
        var chords = new[] { new[] { 220.00f, 261.63f, 329.63f }, new[] { 174.61f, 220.00f, 261.63f } };
        // Functions are passed and not finished clips, so the check can synthesise a clip more
        // than once and compare.
        var makers = new Func<AudioClip>[] { () => SoundSynth.Beep("Beep", 440f, 0.22f), SoundSynth.Click, () => SoundSynth.MusicLoop("Loop", 0.5f, chords) };
        SynthesisedClips.AreSound(makers, loops: [() => SoundSynth.MusicLoop("Loop", 0.5f, chords)]);
        Assert.True(SoundSynth.Beep("Long", 880f, 0.6f).Length > SoundSynth.Beep("Short", 440f, 0.22f).Length);
    }

    [Fact]
    public void A_backend_registered_on_the_world_hears_every_source_whoever_made_the_mixer()
    {
        using var host = HeadlessHost.Create();
        var device = new HeadlessAudioBackend();
        host.World.SetService<IAudioBackend>(device);
        host.World.SetService(new AudioMixer());   // a mixer installed later, with its own recorder
        var source = host.World.Add(new GameObject("Ui")).AddComponent<AudioSource>();
        source.PlayOneShot(SoundSynth.Click());
        Assert.Equal("Click", Assert.Single(device.Plays).Clip);
        // The world's backend takes precedence over the mixer's own, which must stay empty.
        Assert.Empty(((HeadlessAudioBackend)AudioMixer.Of(host.World).Backend).Plays);
    }

    /// <summary>
    /// Counts how often samples are asked for, so a test can prove that the stream was never read.
    /// </summary>
    sealed class Counting : ISoundStream
    {
        public int Reads;
        public string Name => "Wind";
        public void Read(Span<float> destination, int sampleRate) => Reads++;
    }

    [Fact]
    public void Nobody_listening_keeps_what_plays_on_real_time_and_makes_no_sound()
    {
        using var host = HeadlessHost.Create();
        var silent = new SilentAudioBackend();
        host.World.SetService<IAudioBackend>(silent);
        var wind = new Counting();
        var car = host.World.Add(new GameObject("Car"));
        var stream = car.AddComponent<AudioSource>(s => { s.Stream = wind; s.Volume = 0.5f; });
        var effects = car.AddComponent<AudioSource>();
        stream.Play();
        effects.PlayOneShot(SoundSynth.Beep("Thump", 90f, 0.3f));
        effects.PlayOneShot(SoundSynth.Click());
        Assert.Equal(3, silent.Mixer.ActiveVoices);

        // Paused: the game clock stands still, sounds play on, and a one-shot ends when it would have been heard out.
        host.World.Time.Scale = 0f;
        // Half a second outlasts the 0.3-second thump and the click, leaving the stream as the one
        // active voice.
        host.RunSeconds(0.5);
        Assert.Equal(1, silent.Mixer.ActiveVoices);
        stream.Volume = 0.25f;
        host.RunFrames(1);
        // Voice 1 is the stream, the first sound started; its new volume arrives with the frame.
        Assert.Equal(0.25f, silent.Mixer.VolumeOf(1), 4);
        stream.Stop();
        host.RunFrames(1);
        Assert.Equal(0, silent.Mixer.ActiveVoices);

        // These totals count starts, so they remain after all voices have ended, and a name never
        // played gives 0.
        Assert.Equal((3, 1, 1, 0), (silent.Started, silent.CountOf("Thump"), silent.CountOf("Wind"), silent.CountOf("Crash")));
        Assert.Equal(0, wind.Reads);   // nothing synthesised, nothing mixed
    }
}
