using System.Runtime.InteropServices;
using RampRush.Engine.Core;

namespace RampRush.Engine.Audio;

/// <summary>
/// Renders the game's mix without a device, frame by frame on the world's clock, and keeps every sample: what the
/// sound device would have played, for tests and measurements. Register it with
/// <c>world.SetService&lt;IAudioBackend&gt;(backend)</c>; each frame's end renders that frame's unscaled time.
/// </summary>
public sealed class OfflineAudioBackend : IAudioBackend, IWorldSystem
{
    readonly List<float> _samples = new();
    double _owed;

    public OfflineAudioBackend(int sampleRate = SoundSynth.SampleRate) => Mixer = new VoiceMixer(sampleRate);

    public VoiceMixer Mixer { get; }
    public int SampleRate => Mixer.SampleRate;
    public bool IsAvailable => true;

    /// <summary>Every sample rendered so far.</summary>
    public ReadOnlySpan<float> Samples => CollectionsMarshal.AsSpan(_samples);

    /// <summary>Seconds of sound rendered so far.</summary>
    public double Seconds => _samples.Count / (double)SampleRate;

    public int Play(AudioClip clip, string group, float volume, float pitch, bool loop) => Mixer.Play(clip, group, volume, pitch, loop);
    public int PlayStream(ISoundStream stream, string group, float volume) => Mixer.PlayStream(stream, group, volume);
    public void SetVoice(int voice, float volume, float pitch) => Mixer.SetVoice(voice, volume, pitch);
    public void Stop(int voice) => Mixer.Stop(voice);
    public void SetGroupFades(string group, float fadeInSeconds, float fadeOutSeconds) => Mixer.SetGroupFades(group, fadeInSeconds, fadeOutSeconds);
    public void Update() { }

    void IWorldSystem.OnFrameEnd(World world) => Render(world.Time.UnscaledDeltaTime);

    /// <summary>Renders <paramref name="seconds"/> more of the mix (fractions of a sample carry to the next call).</summary>
    public void Render(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds <= 0) return;
        _owed += seconds * SampleRate;
        var count = (int)_owed;
        _owed -= count;
        if (count == 0) return;
        var start = _samples.Count;
        CollectionsMarshal.SetCount(_samples, start + count);
        Mixer.Render(CollectionsMarshal.AsSpan(_samples).Slice(start, count));
    }

    public void Clear()
    {
        _samples.Clear();
        _owed = 0;
    }
}
