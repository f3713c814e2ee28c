/*
 * Renders engine voices straight into sample buffers, without a host or mixer, and measures the
 * result for pitch, timbre, level and the cuts made by a shift or the limiter. Render sets the
 * revs and load, lets the voice settle and returns the samples that follow. A voice carries its
 * state from one read to the next, so tests that compare engines use a new voice each, while the
 * gear change test keeps one voice throughout.
 */
using RampRush.Engine.Audio;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Sound;

namespace RampRush.Vehicles.Tests.Sound;

public sealed class EngineVoiceTests
{
    const int Rate = SoundSynth.SampleRate;

    static EngineCharacter Inline4 => new(4, null, 0.15f, 900f, 6500f);
    static EngineCharacter CrossplaneV8 => new(8, [0, 90, 270, 180, 450, 360, 630, 540], 0.6f, 650f, 5200f);

    static float[] Render(EngineVoice voice, float seconds, float rpm, float load, float settle = 0.3f)
    {
        voice.Rpm = rpm;
        voice.Load = load;
        // These samples are thrown away, so that the change to the new revs and load is not part
        // of what is measured.
        voice.Read(new float[(int)(settle * Rate)], Rate);
        var samples = new float[(int)(seconds * Rate)];
        voice.Read(samples, Rate);
        return samples;
    }

    [Theory]
    [InlineData(4, 900f)]
    [InlineData(4, 3000f)]
    [InlineData(4, 6200f)]
    [InlineData(8, 700f)]
    [InlineData(8, 4000f)]
    [InlineData(6, 2500f)]
    public void The_firing_note_follows_the_revs(int cylinders, float rpm)
    {
        var character = new EngineCharacter(cylinders, null, 0.3f, 600f, 7000f);
        var samples = Render(new EngineVoice(character), 1f, rpm, 0.8f);
        var expected = character.FiringFrequency(rpm);
        // The search runs from 0.6 to 1.6 times the expected note, which keeps its half and its
        // double out of reach.
        var found = AudioAnalysis.StrongestTone(samples, Rate, expected * 0.6f, expected * 1.6f, expected * 0.005f);
        Assert.InRange(found, expected * 0.97f, expected * 1.03f);
    }

    [Fact]
    public void Load_changes_the_timbre_not_only_the_level()
    {
        var on = Render(new EngineVoice(Inline4), 1f, 3500f, 1f);
        var off = Render(new EngineVoice(Inline4), 1f, 3500f, 0f);
        // Brightness: the share of the level above 1 kHz.
        static float Bright(float[] s) => AudioAnalysis.Rms(HighPass(s)) / AudioAnalysis.Rms(s);
        // Bright divides by the whole level, so a voice that is merely louder passes this line but
        // not the next.
        Assert.True(AudioAnalysis.Rms(on) > AudioAnalysis.Rms(off) * 1.4f);
        Assert.True(Bright(on) > Bright(off) * 1.5f, $"on {Bright(on):0.000}, off {Bright(off):0.000}");
    }

    [Fact]
    public void Two_engines_differ_in_their_spectra()
    {
        var a = Spectrum(new EngineVoice(Inline4));
        var b = Spectrum(new EngineVoice(CrossplaneV8));
        Assert.True(Distance(a, b) > 0.3f, $"distance {Distance(a, b):0.00}");
        // The same engine twice is the same note.
        Assert.True(Distance(a, Spectrum(new EngineVoice(Inline4))) < 0.05f);
    }

    static float[] Spectrum(EngineVoice v) => AudioAnalysis.Spectrum(Render(v, 1f, 3000f, 0.7f), Rate, 20f, 2000f, 12.5f);

    /// <summary>How different two spectra are in shape: 0 the same, up to 2.</summary>
    static float Distance(float[] a, float[] b)
    {
        // Computes 2 - 2cos of the angle between the spectra, so overall loudness cancels out.
        // Equal shapes give 0, spectra with no overlap give 2, and the 0.3 asked for above means a
        // cosine below 0.85. A silent spectrum gives NaN, which fails either comparison.
        double na = 0, nb = 0, dot = 0;
        for (var i = 0; i < a.Length; i++) { na += a[i] * a[i]; nb += b[i] * b[i]; dot += a[i] * b[i]; }
        return (float)(2 - 2 * dot / Math.Sqrt(na * nb));
    }

    static float[] HighPass(float[] s)
    {
        var o = new float[s.Length];
        float lp = 0;
        // lp closes 13% of its gap to the signal at each sample, and subtracting it leaves the
        // fast part. A first sample of 1 comes out as 0.87.
        for (var i = 0; i < s.Length; i++) { lp += (s[i] - lp) * 0.13f; o[i] = s[i] - lp; }
        return o;
    }

    [Fact]
    public void A_gear_change_and_the_limiter_cut_the_drive_audibly()
    {
        // Levels of the note in 20 ms slices.
        static float[] Slices(float[] s) => Enumerable.Range(0, s.Length / (Rate / 50)).Select(i => AudioAnalysis.Rms(s.AsSpan(i * Rate / 50, Rate / 50))).ToArray();

        var voice = new EngineVoice(Inline4);
        var pulling = Render(voice, 0.2f, 5000f, 1f);
        voice.Shift();
        var shifting = new float[Rate / 5];
        voice.Read(shifting, Rate);
        // The clunk of the box, low and at once; then the drive is cut and the note drops while the revs fall.
        Assert.True(AudioAnalysis.ToneLevel(shifting.AsSpan(0, Rate / 20), Rate, 62f) > AudioAnalysis.ToneLevel(pulling.AsSpan(0, Rate / 20), Rate, 62f) * 3f);
        // Slice 3 covers 60 to 80 ms after the shift.
        Assert.True(Slices(shifting)[3] < Slices(pulling).Average() * 0.8f, "the drive is cut during the shift");
        // With no settling time this reads on from 200 ms after the shift, so the last slice ends
        // at 400 ms.
        Assert.True(Slices(Render(voice, 0.2f, 5000f, 1f, settle: 0f))[^1] > Slices(pulling).Average() * 0.9f, "and pulls again after it");

        // At the limiter the fuel is cut in bursts: the level beats; just below it, it holds.
        var limiter = Slices(Render(new EngineVoice(Inline4), 0.6f, 6500f, 1f));
        // The Inline4's last figure is 6500 rpm, so the render above sits on the limiter and this
        // one 500 rpm under it.
        var below = Slices(Render(new EngineVoice(Inline4), 0.6f, 6000f, 1f));
        static float Spread(float[] levels) => levels.Max() / levels.Min();
        Assert.True(Spread(limiter) > 1.5f, $"limiter levels {Spread(limiter):0.00}");
        Assert.True(Spread(below) < 1.3f, $"below the limiter {Spread(below):0.00}");
    }
}
