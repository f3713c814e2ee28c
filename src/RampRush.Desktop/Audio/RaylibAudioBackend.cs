using Raylib_cs;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;

namespace RampRush.Desktop.Audio;

/// <summary>
/// Plays the game's clips on raylib's audio device. One-shot clips are raylib sounds (an alias per voice, so the
/// same clip can overlap itself); loops are audio streams fed from the clip every frame, so they repeat without a
/// gap and follow pitch changes. Without a sound device it logs one line and every call does nothing.
/// Register it with <c>world.SetService&lt;IAudioBackend&gt;(backend)</c>: as a world system it then feeds its
/// loops at the end of every frame, and the world disposes it (closing the device) when it is disposed.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IWorldSystem, IDisposable
{
    const int StreamFrames = 4096;   // ~93 ms at 44.1 kHz: several frames of slack even at 15 fps

    readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _finished = new();
    readonly float[] _feed = new float[StreamFrames];
    int _nextVoice = 1;
    bool _disposed;

    sealed class Voice
    {
        public required AudioClip Clip;
        public Sound Alias;
        public AudioStream Stream;
        public bool IsStream;
        public int Position;
    }

    /// <summary>Opens the default sound device; call after the window is open.</summary>
    public RaylibAudioBackend(Log log)
    {
        // The system's sound library reports a missing device at length on the terminal: that goes to the log file.
        // raylib's own warning about it would be a second line on the terminal: the game's one line says it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var complaints = NativeStandardError.Capture(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (complaints.Length > 0) log.Info("Sound library, opening the device:" + Environment.NewLine + complaints.TrimEnd());
        if (!IsAvailable)
        {
            log.Warning("No audio device: the game runs without sound");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
    }

    public bool IsAvailable { get; }

    public int Play(AudioClip clip, string group, float volume, float pitch, bool loop)
    {
        var id = _nextVoice++;
        if (!IsAvailable || _disposed || clip.Samples.Length == 0) return id;
        var voice = new Voice { Clip = clip, IsStream = loop };
        if (loop)
        {
            voice.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(voice.Stream)) return id;
            Feed(voice);
            Raylib.SetAudioStreamVolume(voice.Stream, volume);
            Raylib.SetAudioStreamPitch(voice.Stream, pitch);
            Raylib.PlayAudioStream(voice.Stream);
        }
        else
        {
            voice.Alias = Raylib.LoadSoundAlias(SoundFor(clip));
            Raylib.SetSoundVolume(voice.Alias, volume);
            Raylib.SetSoundPitch(voice.Alias, pitch);
            Raylib.PlaySound(voice.Alias);
        }
        _voices[id] = voice;
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream)
        {
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.SetSoundPitch(v.Alias, pitch);
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) Release(v);
    }

    public void Update()
    {
        if (!IsAvailable || _disposed) return;
        foreach (var (id, v) in _voices)
        {
            if (v.IsStream) Feed(v);
            else if (!Raylib.IsSoundPlaying(v.Alias)) _finished.Add(id);
        }
        foreach (var id in _finished) Stop(id);
        _finished.Clear();
    }

    void IWorldSystem.OnFrameEnd(World world) => Update();

    /// <summary>Fills every buffer the stream has played with the next part of the loop.</summary>
    void Feed(Voice v)
    {
        var samples = v.Clip.Samples;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            for (var i = 0; i < _feed.Length; i++)
            {
                _feed[i] = samples[v.Position];
                if (++v.Position >= samples.Length) v.Position = 0;
            }
            fixed (float* data = _feed) Raylib.UpdateAudioStream(v.Stream, data, _feed.Length);
        }
    }

    Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);   // copies the samples into the device's format
        }
        _sounds[clip] = sound;
        return sound;
    }

    static void Release(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsAvailable) return;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
