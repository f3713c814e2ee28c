using System.Diagnostics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// A null sound device for benchmarks: the game's whole mix is rendered every frame, as the real device's stream
/// would take it, into a buffer that is thrown away; it counts the sounds started, times the mixing and meters the
/// mix's peak and loudness.
/// </summary>
internal sealed class TimedMixSink : IAudioBackend, IWorldSystem
{
    readonly VoiceMixer _mixer = new();
    readonly float[] _sink = new float[SoundSynth.SampleRate / 4];
    double _owed;
    long _ticks;

    public bool IsAvailable => true;
    public int Started { get; private set; }
    public int SamplesMixed { get; private set; }
    public double MixSeconds => _ticks / (double)Stopwatch.Frequency;
    /// <summary>The mix as heard; <see cref="LoudnessMeter.Reset"/> it where the measured stretch begins.</summary>
    public LoudnessMeter Meter { get; } = new(SoundSynth.SampleRate, maxSeconds: 600f);

    public int Play(AudioClip clip, string group, float volume, float pitch, bool loop)
    {
        Started++;
        return _mixer.Play(clip, group, volume, pitch, loop);
    }

    public int PlayStream(ISoundStream stream, string group, float volume)
    {
        Started++;
        return _mixer.PlayStream(stream, group, volume);
    }

    public void SetVoice(int voice, float volume, float pitch) => _mixer.SetVoice(voice, volume, pitch);
    public void Stop(int voice) => _mixer.Stop(voice);
    public void SetGroupFades(string group, float fadeInSeconds, float fadeOutSeconds) => _mixer.SetGroupFades(group, fadeInSeconds, fadeOutSeconds);
    public void Update() { }

    void IWorldSystem.OnFrameEnd(World world)
    {
        _owed += world.Time.UnscaledDeltaTime * _mixer.SampleRate;
        var count = (int)_owed;
        _owed -= count;
        var began = Stopwatch.GetTimestamp();
        for (var done = 0; done < count; done += _sink.Length)
        {
            var part = _sink.AsSpan(0, Math.Min(_sink.Length, count - done));
            _mixer.Render(part);
            Meter.Add(part);
        }
        _ticks += Stopwatch.GetTimestamp() - began;
        SamplesMixed += count;
    }
}
