using System.Runtime.InteropServices;
using RampRush.Engine.Core;

namespace RampRush.Engine.Audio;

/// <summary>
/// The game's sounds with nobody listening (the level proof, the soak, the headless benches, tests not about sound):
/// the same voice pool as the sound device's mix, kept on the world's clock — what plays, how loud, when a one-shot
/// ends, a full pool dropping the newest sound — but no sample is made: clips are not read, streams not synthesised,
/// nothing is mixed. Register it with <c>world.SetService&lt;IAudioBackend&gt;(backend)</c>; each frame's end moves
/// the voices on by that frame's unscaled time. Allocates nothing once built (up to <see cref="NamesKept"/> names).
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend, IWorldSystem
{
    /// <summary>Distinct clip and stream names counted without the table growing.</summary>
    public const int NamesKept = 64;

    readonly Dictionary<string, int> _starts = new(NamesKept, StringComparer.Ordinal);
    double _owed;

    public SilentAudioBackend(int sampleRate = SoundSynth.SampleRate) => Mixer = new VoiceMixer(sampleRate);

    /// <summary>The voices: <see cref="VoiceMixer.IsPlaying"/>, <see cref="VoiceMixer.ActiveVoices"/>.</summary>
    public VoiceMixer Mixer { get; }
    public bool IsAvailable => true;

    /// <summary>Sounds started so far (clips and streams; a start the full pool refused counts too).</summary>
    public int Started { get; private set; }

    /// <summary>How many times a clip or stream of this name was started.</summary>
    public int CountOf(string name) => _starts.GetValueOrDefault(name);

    public int Play(AudioClip clip, string group, float volume, float pitch, bool loop)
    {
        Count(clip.Name);
        return Mixer.Play(clip, group, volume, pitch, loop);
    }

    public int PlayStream(ISoundStream stream, string group, float volume)
    {
        Count(stream.Name);
        return Mixer.PlayStream(stream, group, volume);
    }

    public void SetVoice(int voice, float volume, float pitch) => Mixer.SetVoice(voice, volume, pitch);
    public void Stop(int voice) => Mixer.Stop(voice);
    public void SetGroupFades(string group, float fadeInSeconds, float fadeOutSeconds) => Mixer.SetGroupFades(group, fadeInSeconds, fadeOutSeconds);
    public void Update() { }

    void IWorldSystem.OnFrameEnd(World world) => Advance(world.Time.UnscaledDeltaTime);

    /// <summary>Moves the voices on by <paramref name="seconds"/> (fractions of a sample carry to the next call).</summary>
    public void Advance(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds <= 0) return;
        _owed += seconds * Mixer.SampleRate;
        var count = (long)_owed;
        _owed -= count;
        Mixer.Advance(count);
    }

    void Count(string name)
    {
        Started++;
        ref var starts = ref CollectionsMarshal.GetValueRefOrAddDefault(_starts, name, out _);
        starts++;
    }
}
