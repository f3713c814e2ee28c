/*
 * Compares the largest sample-to-sample step at a live sound's start and stop with the largest
 * step the same sound takes in steady play. Measuring each stream against itself lets a rough
 * engine and a smooth wind share one test without fixed limits.
 */
using RampRush.Engine.Audio;
using RampRush.Vehicles.Sound;

namespace RampRush.Vehicles.Tests.Sound;

/// <summary>The car's live sounds, through the game's mix: nothing clicks as they start or stop.</summary>
public sealed class CarSoundJoinTests
{
    const int Rate = SoundSynth.SampleRate;

    public static TheoryData<string> Streams => new() { "Engine", "Rolling", "Wind" };

    static ISoundStream StreamNamed(string name) => name switch
    {
        "Engine" => new EngineVoice(new EngineCharacter(8, null, 0.6f, 700f, 6000f)) { Rpm = 4000f, Load = 1f },
        "Rolling" => new RollingNoise { Speed = 30f, Surface = SurfaceSounds.Defaults.For("Offroad") },
        _ => new WindNoise { Speed = 45f, Airborne = 1f },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void Live_sounds_fade_in_and_out(string name)
    {
        // Its own roughness first: the largest step it takes while simply playing.
        var steady = new VoiceMixer();
        steady.PlayStream(StreamNamed(name), "Car", 1f);
        var alone = new float[Rate];
        steady.Render(alone);
        // The first half second is left out so that the fade-in does not count towards the steady
        // figure.
        var own = AudioAnalysis.MaxJump(alone, from: Rate / 2);

        var mixer = new VoiceMixer();
        var voice = mixer.PlayStream(StreamNamed(name), "Car", 1f);
        var start = new float[Rate / 10];
        mixer.Render(start);
        mixer.Stop(voice);
        var stop = new float[Rate / 10];
        mixer.Render(stop);
        Assert.False(mixer.IsPlaying(voice));
        Assert.True(AudioAnalysis.MaxJump(start, to: Rate / 100) <= own, $"{name} starts with a jump above its own {own:0.000}");
        Assert.True(MathF.Abs(start[0]) <= own && MathF.Abs(stop[^1]) < 1e-6f);
        // The last sample before the stop is put in front of the first 10 ms after it, so a jump
        // exactly at the seam between the two buffers is measured too.
        Assert.True(AudioAnalysis.MaxJump([start[^1], .. stop[..(Rate / 100)]]) <= own, $"{name} stops with a jump above its own {own:0.000}");
    }
}
