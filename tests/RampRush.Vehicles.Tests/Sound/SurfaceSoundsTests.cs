/*
 * Checks the table that maps a surface tag to its rolling sound and splash, both as numbers and as
 * heard. Roll renders the noise for a tag of the shipped table, and Colour reduces it to three
 * figures that can be compared between surfaces. The shipped table is loaded once from the content
 * folder beside the test build and only read; the parsing test builds its own from text.
 */
using RampRush.Engine.Audio;
using RampRush.Vehicles.Sound;

namespace RampRush.Vehicles.Tests.Sound;

public sealed class SurfaceSoundsTests
{
    const int Rate = SoundSynth.SampleRate;

    /// <summary>The game's table: the built-in surfaces and the shipped file's.</summary>
    static readonly SurfaceSounds Shipped = SurfaceSounds.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    static float[] Roll(string tag, float speed = 20f)
    {
        // An unknown tag does not fail here: the lookup falls back to the road, so a misspelt tag
        // would sound like it.
        var rolling = new RollingNoise { Surface = Shipped.For(tag), Speed = speed };
        var samples = new float[Rate];
        rolling.Read(samples, Rate);
        // Overwrites the first second, so the samples returned are from after the noise has
        // started up.
        rolling.Read(samples, Rate);
        return samples;
    }

    /// <summary>Share of the level in the low, middle and high bands, and how spiky it is.</summary>
    static (float Low, float High, float Crest) Colour(float[] s)
    {
        float lp = 0f;
        var low = new float[s.Length];
        // lp moves 2% of the way to each sample and so keeps the slow part; the high band is what
        // remains. Dividing both by the whole level makes loud and quiet surfaces comparable.
        for (var i = 0; i < s.Length; i++) { lp += (s[i] - lp) * 0.02f; low[i] = lp; }
        var high = s.Select((x, i) => x - low[i]).ToArray();
        var rms = AudioAnalysis.Rms(s);
        return (AudioAnalysis.Rms(low) / rms, AudioAnalysis.Rms(high) / rms, AudioAnalysis.Peak(s) / rms);
    }

    [Fact]
    public void Each_surface_rolls_with_a_sound_of_its_own_and_the_wet_ones_splash()
    {
        var tags = new[] { SurfaceSounds.Road, "Offroad", "Gravel", "Mud", "Water", "Ice", "Snow" };
        var colours = tags.ToDictionary(t => t, t => Colour(Roll(t)));
        // The ordinal comparison lets each pair through once and drops a tag paired with itself:
        // seven tags make 21 pairs.
        foreach (var a in tags)
            foreach (var b in tags.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                var (x, y) = (colours[a], colours[b]);
                // Crest is a peak-to-level ratio, not a share, so it is scaled down: a difference
                // of 0.4 adds 0.1. One clear difference in any of the three is enough to pass
                // 0.05.
                var apart = MathF.Abs(x.Low - y.Low) + MathF.Abs(x.High - y.High) + MathF.Abs(x.Crest - y.Crest) / 4f;
                Assert.True(apart > 0.05f, $"{a} and {b} sound alike");
            }
        Assert.True(colours["Gravel"].Crest > colours[SurfaceSounds.Road].Crest, "stones tick");
        Assert.True(colours["Ice"].High > colours["Mud"].High, "ice hisses, mud churns");

        Assert.Equal(SplashKind.None, Shipped.For(SurfaceSounds.Road).Splash);
        foreach (var (tag, splash) in new[] { ("Mud", SplashKind.Mud), ("Water", SplashKind.Water), ("Snow", SplashKind.Snow), ("Gravel", SplashKind.Gravel), ("Offroad", SplashKind.Gravel) })
        {
            Assert.Equal(splash, Shipped.For(tag).Splash);
            Assert.NotNull(CarSounds.Splash(splash));
        }
        Assert.Same(Shipped.For(SurfaceSounds.Road), Shipped.For("Lava"));   // unknown: the road
        Assert.True(AudioAnalysis.Rms(Roll("Mud", 0f)) < 1e-4f, "standing still, nothing rolls");
    }

    [Fact]
    public void A_surfaces_file_adds_and_changes_surfaces_and_a_bad_one_says_where()
    {
        var table = SurfaceSounds.Parse("""{ "Sand": { "rumble": 0.4, "crackle": 3, "splash": "gravel" }, "Offroad": { "squelch": 0.2 } }""");
        // Sand is not built in, so what the file leaves out must equal a new SurfaceSound's own
        // values. Offroad is built in, and keeps its values where the file is silent.
        Assert.Equal(new SurfaceSound { Rumble = 0.4f, Crackle = 3f, Splash = SplashKind.Gravel }, table.For("Sand"));
        Assert.Equal(0.2f, table.For("Offroad").Squelch);
        Assert.Equal(SurfaceSounds.Defaults.For("Offroad").Rumble, table.For("Offroad").Rumble);   // what the file leaves out stays
        Assert.Same(SurfaceSounds.Defaults.For(SurfaceSounds.Road), table.For(SurfaceSounds.Road));

        // Each message must name the surface and the property at fault. The last text has no
        // surface to name, as its root is an array, so the message names the table instead.
        foreach (var (json, names) in new[]
        {
            ("""{ "Sand": { "rumble": 2 } }""", "\"Sand\".rumble"),
            ("""{ "Sand": { "loudness": 1 } }""", "\"Sand\".loudness"),
            ("""{ "Sand": { "splash": "lava" } }""", "\"Sand\".splash"),
            ("""{ "Sand": 3 }""", "\"Sand\""),
            ("""[]""", "surface sounds"),
        })
            Assert.Contains(names, Assert.Throws<FormatException>(() => SurfaceSounds.Parse(json)).Message);
    }
}
