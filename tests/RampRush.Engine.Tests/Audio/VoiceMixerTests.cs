/*
 * Tests of the game's sound mixer, run without an audio device by rendering into arrays and
 * measuring them. The mixer tests start looping cosines or streams on a VoiceMixer, change them
 * between Render calls, and check the joined output for jumps, peaks and tone levels. Play returns
 * a voice number that the later calls need, and 0 means that no voice was given. One test runs a
 * second mixer through Advance alone and compares when each voice ends. The last test feeds sines
 * and silence to a LoudnessMeter.
 */
using RampRush.Engine.Audio;

namespace RampRush.Engine.Tests.Audio;

/// <summary>The game's mix rendered offline: nothing clicks, loops join, the master never clips.</summary>
public sealed class VoiceMixerTests
{
    const int Rate = SoundSynth.SampleRate;

    /// <summary>A cosine of whole cycles: it starts (and its loop restarts) at its loudest, the worst case for a click.</summary>
    static AudioClip Tone(float frequency = 220f, float amplitude = 0.8f, int cycles = 110)
    {
        // The length is rounded to a whole number of samples, and the loop below takes its phase
        // from that length instead of the frequency. The last sample therefore leads exactly back
        // to the first, at the price of a tiny shift in pitch. With the defaults, 110 cycles at
        // 220 Hz make half a second.
        var length = (int)Math.Round(cycles * Rate / (double)frequency);
        var samples = new float[length];
        for (var i = 0; i < length; i++) samples[i] = amplitude * MathF.Cos(MathF.Tau * cycles * i / length);
        return new AudioClip("Tone", samples);
    }

    /// <summary>The largest step a tone makes from one sample to the next by itself.</summary>
    static float OwnStep(float frequency = 220f, float amplitude = 0.8f, float pitch = 1f) => MathF.Tau * frequency * pitch / Rate * amplitude;

    /// <summary>
    /// Moves the mixer on from where the last call left it, so buffers appended one after another
    /// form one continuous signal, and a jump between two calls shows up as well.
    /// </summary>
    static float[] Render(VoiceMixer mixer, float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        mixer.Render(samples);
        return samples;
    }

    /// <summary>
    /// Each string must match a case of the switch below. One that matches none would leave the
    /// voice at 0 and fail the check after the switch.
    /// </summary>
    public static TheoryData<string> Changes => new() { "start", "stop", "louder", "quieter", "one-shot ending loud" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Starts_stops_and_volume_changes_ramp_instead_of_jumping(string change)
    {
        var mixer = new VoiceMixer();
        var clip = Tone();
        var all = new List<float>();
        var voice = 0;
        switch (change)
        {
            case "start":
                // Silence comes first, so that a start without a ramp would show as a step from 0
                // straight to the cosine's first sample, 0.8.
                all.AddRange(Render(mixer, 0.05f));
                voice = mixer.Play(clip, "SFX", 1f, 1f, loop: true);
                all.AddRange(Render(mixer, 0.1f));
                break;
            case "stop":
                voice = mixer.Play(clip, "SFX", 1f, 1f, loop: true);
                all.AddRange(Render(mixer, 0.1f));
                mixer.Stop(voice);
                // The 50 ms rendered here give the voice time to fade out, and only then must
                // IsPlaying turn false.
                all.AddRange(Render(mixer, 0.05f));
                Assert.False(mixer.IsPlaying(voice));
                break;
            case "louder":
            case "quieter":
                voice = mixer.Play(clip, "SFX", change == "louder" ? 0.1f : 1f, 1f, loop: true);
                all.AddRange(Render(mixer, 0.1f));
                mixer.SetVoice(voice, change == "louder" ? 1f : 0.1f, 1f);
                all.AddRange(Render(mixer, 0.1f));
                break;
            case "one-shot ending loud":
                // Keeps the first half of the clip plus 50 samples, a little over a quarter of a
                // second. The 0.4 s rendered below outlast it, so the voice has to end by itself,
                // without a Stop.
                var abrupt = new AudioClip("Abrupt", clip.Samples[..(clip.Samples.Length / 2 + 50)]);
                voice = mixer.Play(abrupt, "SFX", 1f, 1f, loop: false);
                all.AddRange(Render(mixer, 0.4f));
                Assert.False(mixer.IsPlaying(voice));
                break;
        }
        Assert.NotEqual(0, voice);
        var jump = AudioAnalysis.MaxJump(all.ToArray());
        // A steady 220 Hz tone at 0.8 moves by at most 2π × 220 × 0.8 / Rate per sample. The extra
        // 30 percent leaves room for what a ramp adds, while a hard cut near the peak would be
        // many times larger.
        Assert.True(jump <= OwnStep() * 1.3f, $"{change}: a jump of {jump:0.000} (the tone's own step is {OwnStep():0.000})");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)]
    [InlineData(0.61f)]
    public void A_loop_runs_across_its_seam_without_a_jump(float pitch)
    {
        var mixer = new VoiceMixer();
        var clip = Tone(cycles: 11);   // 50 ms: many seams in a second
        // At pitch 1 the 50 ms clip passes its seam about 20 times in the second rendered, at 1.37
        // about 27 times and at 0.61 about 12 times. The fractional pitches also make the read
        // position cross the seam between two samples.
        mixer.Play(clip, "Car", 1f, pitch, loop: true);
        var samples = Render(mixer, 1f);
        // The first 400 samples are left out because the start ramp adds its own slope. The
        // allowed step grows with the pitch, since faster playback moves further along the wave
        // per sample.
        Assert.True(AudioAnalysis.MaxJump(samples, from: 400) <= OwnStep(pitch: pitch) * 1.05f);
        Assert.True(AudioAnalysis.Peak(samples.AsSpan(400)) > 0.75f, "still at full level");
    }

    [Fact]
    public void The_master_never_clips_and_leaves_a_quiet_mix_alone()
    {
        var mixer = new VoiceMixer();
        // Frequency and cycle count grow together, so each tone is half a second long and all six
        // peak on the same sample. Unlimited, they would add up to 6 × 0.5 = 3.0 at every loop
        // start.
        for (var i = 0; i < 6; i++) mixer.Play(Tone(110f * (i + 1), 0.5f, 55 * (i + 1)), "SFX", 1f, 1f, loop: true);
        var loud = Render(mixer, 1f);
        Assert.True(AudioAnalysis.Peak(loud) <= MasterLimiter.DefaultCeiling + 1e-6f);
        Assert.True(AudioAnalysis.Rms(loud.AsSpan(Rate / 2)) > 0.2f, "turned down, not silenced");

        var quiet = new VoiceMixer();
        var clip = Tone(amplitude: 0.3f);
        quiet.Play(clip, "SFX", 1f, 1f, loop: true);
        var samples = Render(quiet, 0.5f);
        // The gain must be exactly 1, not merely close: a mix below the ceiling passes through the
        // limiter untouched. The peak is then the clip's own 0.3, read after the first tenth of a
        // second to leave out the start ramp.
        Assert.Equal(1f, quiet.Limiter.Gain);
        Assert.InRange(AudioAnalysis.Peak(samples.AsSpan(Rate / 10)), 0.299f, 0.3f);
    }

    [Fact]
    public void A_slow_group_crossfades_one_sound_into_the_next()
    {
        var mixer = new VoiceMixer();
        // The first number is the fade-in and the second the fade-out, both in seconds.
        mixer.SetGroupFades("Music", 1f, 1f);
        var menu = mixer.Play(Tone(220f, 0.5f), "Music", 1f, 1f, loop: true);
        // Runs past the one-second fade-in, so the menu tone is at full level when it is stopped.
        Render(mixer, 1.5f);
        mixer.Stop(menu);
        var race = mixer.Play(Tone(330f, 0.5f, 165), "Music", 1f, 1f, loop: true);
        var fade = Render(mixer, 1.2f);
        // A quarter of the 1.2 s, so the slices below run from 0.3 s to 0.6 s. Both one-second
        // fades are under way there, and both tones must be heard.
        var third = fade.Length / 4;
        // Both sound half-way through; at the end only the new one, at its full level.
        Assert.True(AudioAnalysis.ToneLevel(fade.AsSpan(third, third), Rate, 220f) > 0.1f);
        Assert.True(AudioAnalysis.ToneLevel(fade.AsSpan(third, third), Rate, 330f) > 0.1f);
        Assert.False(mixer.IsPlaying(menu));
        Assert.True(mixer.IsPlaying(race));
        Assert.InRange(AudioAnalysis.Peak(Render(mixer, 0.1f)), 0.49f, 0.5f);
        // The steps of two tones can add up. At equal level the 220 Hz tone steps two thirds as
        // far as the 330 Hz one, so the limit lies above a single tone's step.
        Assert.True(AudioAnalysis.MaxJump(fade) <= OwnStep(330f, 0.5f) * 1.6f);

        // Other groups still start within a few milliseconds.
        mixer.Play(Tone(), "SFX", 1f, 1f, loop: true);
        // The new tone reaches only 0.8 by itself, so a peak above 0.85 needs the music at 0.5
        // under it. The slice starts 400 samples after the short ramp; had this group taken the
        // music's one-second fade, the tone would still be almost silent.
        Assert.True(AudioAnalysis.Peak(Render(mixer, 0.02f).AsSpan((int)(VoiceMixer.RampSeconds * Rate) + 400)) > 0.85f);
    }

    /// <summary>
    /// Throws on the first read, inside the mixer's Render. The test passes only if the mixer
    /// catches this and goes on with the other voices.
    /// </summary>
    sealed class Failing : ISoundStream
    {
        public string Name => "Failing";
        public void Read(Span<float> destination, int sampleRate) => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void A_full_pool_or_a_broken_stream_leaves_the_rest_playing()
    {
        // Two voices, taken by the tone and the failing stream, make the next Play find the pool
        // full.
        var mixer = new VoiceMixer(voices: 2);
        var tone = mixer.Play(Tone(), "SFX", 1f, 1f, loop: true);
        var broken = mixer.PlayStream(new Failing(), "SFX", 1f);
        Assert.Equal(0, mixer.Play(Tone(), "SFX", 1f, 1f, loop: true));   // no voice left: dropped
        // The stream's voice is given up while this renders, because the mixer reads a stream only
        // when it needs samples.
        var samples = Render(mixer, 0.2f);
        Assert.False(mixer.IsPlaying(broken));
        Assert.True(mixer.IsPlaying(tone));
        Assert.True(AudioAnalysis.Peak(samples.AsSpan(Rate / 10)) > 0.75f);
        Assert.NotEqual(0, mixer.Play(Tone(), "SFX", 1f, 1f, loop: true));   // the broken one's voice is free again
    }

    /// <summary>
    /// Counts its reads, to show that a mixer which is only moved on does not ask a stream for
    /// samples.
    /// </summary>
    sealed class Counting : ISoundStream
    {
        public int Reads;
        public string Name => "Counting";
        public void Read(Span<float> destination, int sampleRate)
        {
            Reads++;
            destination.Fill(0.1f);
        }
    }

    [Fact]
    public void Moving_the_voices_on_without_a_sample_keeps_the_voices_the_mix_keeps()
    {
        // The same sounds on two mixers, one rendered and one only moved on, frame by frame (frames that are not
        // whole blocks, so a voice's end falls inside one): each voice must end in the same frame, or the next.
        const int Frame = 700;
        var mixers = new[] { new VoiceMixer(), new VoiceMixer() };
        var streams = new[] { new Counting(), new Counting() };
        var clip = Tone(220f, 0.8f, 88);   // 0.4 s
        var loop = Tone();
        var ids = new Dictionary<string, int[]>();
        // Runs the same action on both mixers and keeps the two voice numbers under one name. The
        // index passed along picks the voice or stream that belongs to that mixer, as numbers and
        // streams must not be mixed between the two.
        void Each(string name, Func<VoiceMixer, int, int> act) => ids[name] = [act(mixers[0], 0), act(mixers[1], 1)];
        void Both(Action<VoiceMixer, int> act) { act(mixers[0], 0); act(mixers[1], 1); }

        Both((m, _) => m.SetGroupFades("Music", 1.2f, 0.6f));
        Each("one-shot fast", (m, _) => m.Play(clip, "SFX", 0.7f, 1.5f, loop: false));
        Each("one-shot slow", (m, _) => m.Play(clip, "SFX", 0.7f, 0.5f, loop: false));
        Each("loop", (m, _) => m.Play(loop, "SFX", 0.5f, 1f, loop: true));
        Each("muted loop", (m, _) => m.Play(loop, "SFX", 0.5f, 1f, loop: true));
        Each("stream", (m, i) => m.PlayStream(streams[i], "SFX", 0.5f));
        Each("music", (m, _) => m.Play(loop, "Music", 1f, 1f, loop: true));

        var last = new Dictionary<string, int[]>();
        var rendered = new float[Frame];
        for (var frame = 1; frame <= 150; frame++)
        {
            // A volume of zero silences a voice without ending it: this loop is still expected to
            // be playing in frame 150.
            if (frame == 5) Both((m, i) => m.SetVoice(ids["muted loop"][i], 0f, 1f));
            if (frame == 19) Both((m, i) => m.Stop(ids["music"][i]));   // half-way up its slow fade-in
            if (frame == 20) Both((m, i) => m.Stop(ids["loop"][i]));
            if (frame == 30) Each("restarted", (m, _) => m.Play(loop, "Music", 1f, 1f, loop: true));
            if (frame == 40) Both((m, i) => m.Stop(ids["stream"][i]));
            if (frame == 50)
            {
                // A source's Play while it plays: the old voice makes way in milliseconds, not over the group's fade.
                Both((m, i) => m.Stop(ids["restarted"][i]));
                Each("restart", (m, _) => m.Play(loop, "Music", 1f, 1f, loop: true));
            }
            // Changes are made before this point and IsPlaying is read after it, so a voice that
            // ends within a frame was last seen in the frame before. The loop stopped in frame 20
            // thus gives 19.
            mixers[0].Render(rendered);
            mixers[1].Advance(Frame);
            foreach (var (name, voice) in ids)
                for (var i = 0; i < 2; i++)
                    if (mixers[i].IsPlaying(voice[i])) (last.TryGetValue(name, out var l) ? l : last[name] = new int[2])[i] = frame;
        }

        // The slow one-shot's 0.8 s fill about 50 frames, so 0.6 s are about 37. The music plays
        // 18 frames, is stopped before the 19th and fades for its full 0.6 s although it had
        // climbed only a quarter of the way: 18 + 37 = 55.
        var expected = new Dictionary<string, int>
        {
            // 0.4 s at 1.5× and at 0.5×; 5 ms after a stop; from a quarter of its level, the music's 0.6 s fade-out.
            ["one-shot fast"] = 16, ["one-shot slow"] = 50, ["loop"] = 19, ["muted loop"] = 150, ["stream"] = 39,
            ["music"] = 55, ["restarted"] = 49, ["restart"] = 150,
        };
        foreach (var (name, frames) in last)
        {
            Assert.True(Math.Abs(frames[0] - frames[1]) <= 1, $"{name}: the mix last played it in frame {frames[0]}, the moved-on voices in {frames[1]}");
            Assert.True(Math.Abs(frames[0] - expected[name]) <= 1, $"{name}: last played in frame {frames[0]}, expected about {expected[name]}");
        }
        Assert.Equal(mixers[0].VolumeOf(ids["restart"][0]), mixers[1].VolumeOf(ids["restart"][1]));
        Assert.Equal(0f, mixers[1].VolumeOf(ids["muted loop"][1]));
        Assert.True(streams[0].Reads > 0);
        Assert.Equal(0, streams[1].Reads);   // nothing synthesised
    }

    [Theory]
    [InlineData(1000f, 1f, -3.01f)]     // a full-scale 1 kHz sine: the meters' reference point
    [InlineData(1000f, 0.1f, -23.01f)]
    [InlineData(100f, 1f, -4.9f)]       // the low end is weighed down a little...
    [InlineData(4000f, 1f, 0f)]         // ...the presence region up
    public void The_meter_reads_loudness_as_broadcast_meters_do(float frequency, float amplitude, float lufs)
    {
        var samples = new float[Rate * 3];
        // A full-scale sine has a mean square of 0.5, which is -3.01 dB, and a tenth of the
        // amplitude lowers that by 20 dB to -23.01.
        for (var i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(MathF.Tau * frequency * i / Rate);
        var meter = new LoudnessMeter(Rate);
        meter.Add(samples);
        Assert.Equal(lufs, meter.Integrated(), 0.3f);
        Assert.Equal(amplitude, meter.Peak, 3);
        // Silence around a sound is gated out; silence alone reads the floor.
        var padded = new LoudnessMeter(Rate);
        // Five silent seconds before three of sound would pull a plain average down by about 4.3
        // dB, far outside the tolerance of 0.3, so the match below depends on the gating.
        padded.Add(new float[Rate * 5]);
        padded.Add(samples);
        Assert.Equal(lufs, padded.Integrated(), 0.3f);
        // Clears the tone from the meter; otherwise the silence added next would be gated out and
        // the tone's loudness would be read again.
        padded.Reset();
        padded.Add(new float[Rate]);
        Assert.Equal(-70f, padded.Integrated());
    }
}
