using RampRush.Engine.Audio;
using static RampRush.Engine.Audio.SoundSynth;

namespace RampRush.Vehicles.Sound;

/// <summary>
/// The cars' synthesised sounds: landing thump, crash, barrier scrape, tyre squeal and the splashes of the surfaces
/// (the engine is a live voice, <see cref="EngineVoice"/>). The same on every run (noise from fixed seeds). Loops end
/// where they begin, so they repeat without a click; one-shots rise and fall from silence. Each call makes the clip
/// anew; <see cref="CarAudio"/> keeps one of each.
/// </summary>
public static class CarSounds
{
    const int Rate = SampleRate;

    /// <summary>What driving into a surface sounds like; null for <see cref="SplashKind.None"/>.</summary>
    public static AudioClip? Splash(SplashKind kind) => kind switch
    {
        SplashKind.Water => MakeSplash("SplashWater", 4200f, 0.55f, 0.9f),
        SplashKind.Mud => MakeSplash("SplashMud", 700f, 0.5f, 0.5f),
        SplashKind.Snow => MakeSplash("SplashSnow", 1600f, 0.4f, 0.1f),
        SplashKind.Gravel => MakeSplash("SplashGravel", 3000f, 0.35f, 0f, stones: true),
        _ => null,
    };

    /// <summary>A heavy, low thump with a rattle of the body: wheels meeting the ground after a jump.</summary>
    public static AudioClip Landing()
    {
        const float total = 0.45f;
        var noise = new Noise(41);
        var s = new float[Samples(total)];
        float low = 0f, phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += (95f - 55f * MathF.Min(1f, t / 0.12f)) / Rate;
            low += (noise.Next() - low) * 0.06f;
            var body = MathF.Exp(-t * 14f) * MathF.Sin(Tau * phase);
            var rattle = MathF.Exp(-t * 22f) * low * 1.6f;
            s[i] = Math.Clamp(0.75f * (body + rattle) * Edges(t, total, 0.0015f, 0.06f), -1f, 1f);
        }
        return new AudioClip("Landing", s);
    }

    /// <summary>The car wrecked: a crunch of metal, a thud and falling glass.</summary>
    public static AudioClip Crash()
    {
        const float total = 1.3f;
        var noise = new Noise(43);
        var s = new float[Samples(total)];
        float low = 0f, mid = 0f, phase = 0f, glass = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var n = noise.Next();
            low += (n - low) * 0.04f;
            mid += (n - mid) * 0.3f;
            phase += (70f - 30f * MathF.Min(1f, t / 0.3f)) / Rate;
            var thud = MathF.Exp(-t * 7f) * (0.7f * MathF.Sin(Tau * phase) + 1.2f * low);
            // Crunch: metal folding, in a few bursts.
            var crunch = (MathF.Exp(-t * 10f) + 0.5f * MathF.Exp(-MathF.Abs(t - 0.18f) * 30f)) * (mid - low) * 0.9f;
            // Glass: sparse bright tinkles after the hit.
            if (t > 0.1f && Unit(ref noise) < 0.0025f * MathF.Exp(-(t - 0.1f) * 3f)) glass = 0.5f;
            glass *= 0.9985f;
            var tinkle = glass * MathF.Sin(Tau * (4200f + 1800f * MathF.Sin(t * 37f)) * t);
            s[i] = Math.Clamp(0.8f * (thud + crunch + 0.35f * tinkle) * Edges(t, total, 0.001f, 0.2f), -1f, 1f);
        }
        return new AudioClip("Crash", s);
    }

    /// <summary>A looped grind of the body against a barrier; pitch and volume follow the sliding speed.</summary>
    public static AudioClip Scrape()
    {
        const float total = 1f;
        var noise = new Noise(47);
        var raw = new float[Samples(total) + Samples(0.1f)];
        float band = 0f, low = 0f;
        for (var i = 0; i < raw.Length; i++)
        {
            var t = i / (float)Rate;
            var n = noise.Next();
            low += (n - low) * 0.35f;
            band += (low - band) * 0.08f;
            // Metal on concrete: a harsh band with a chattering grip-and-slip.
            var chatter = 0.6f + 0.4f * MathF.Sin(Tau * 31f * t) * MathF.Sin(Tau * 7f * t);
            raw[i] = 0.55f * (low - band) * chatter + 0.12f * MathF.Sin(Tau * 1650f * t) * chatter;
        }
        return new AudioClip("Scrape", Seamless(raw, Samples(total)));
    }

    /// <summary>A looped tyre squeal: a wavering high tone over hiss; its volume follows the slip.</summary>
    public static AudioClip TyreSqueal()
    {
        const float total = 0.5f;
        var noise = new Noise(5);
        var s = new float[Samples(total)];
        float hiss = 0f, wobble = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            hiss = noise.Next() - hiss * 0.5f;
            // The 1.2 kHz tone wavers 6 times per loop; its phase is whole at the seam.
            wobble += (1200f + 40f * MathF.Sin(Tau * 12f * t)) / Rate;
            s[i] = 0.25f * MathF.Sin(Tau * wobble) + 0.12f * hiss;
        }
        // The hiss is noise, as rough at the seam as anywhere else.
        return new AudioClip("TyreSqueal", s);
    }

    static AudioClip MakeSplash(string name, float brightness, float seconds, float wetness, bool stones = false)
    {
        var noise = new Noise((uint)name.Length * 97u);
        var s = new float[Samples(seconds)];
        var cut = 1f - MathF.Exp(-Tau * brightness / Rate);
        float lp = 0f, lp2 = 0f, click = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var n = noise.Next();
            lp += (n - lp) * cut;
            lp2 += (lp - lp2) * cut;
            var env = MathF.Min(1f, t / 0.02f) * MathF.Exp(-t * 6f / seconds);
            var gurgle = 1f + wetness * 0.6f * MathF.Sin(Tau * (18f + 30f * t) * t);
            var sample = lp2 * env * gurgle * 1.4f;
            if (stones)
            {
                if (Unit(ref noise) < 0.004f * env) click = 0.6f;
                click *= 0.995f;
                sample += click * (n - lp);
            }
            s[i] = Math.Clamp(sample * Edges(t, seconds, 0.002f, 0.08f), -1f, 1f);
        }
        return new AudioClip(name, s);
    }

    /// <summary>A loop of <paramref name="length"/> samples whose last part is crossfaded with what follows it, so its end runs into its start.</summary>
    static float[] Seamless(float[] raw, int length)
    {
        var fade = raw.Length - length;
        var loop = new float[length];
        Array.Copy(raw, loop, length);
        // The samples after the loop's end continue smoothly from its last one: blend them over the loop's first.
        for (var i = 0; i < fade; i++)
        {
            var w = i / (float)fade;
            loop[i] = raw[length + i] * (1f - w) + raw[i] * w;
        }
        return loop;
    }

    static float Unit(ref Noise noise) => noise.Next() * 0.5f + 0.5f;
}
