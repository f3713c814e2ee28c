using Raylib_cs;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;

namespace RampRush.Desktop.Audio;

/// <summary>
/// Plays the game's mix on raylib's audio device: the <see cref="VoiceMixer"/> does all the mixing (fades, loops,
/// the limiter) and one audio stream carries its output, topped up at the end of every frame with as many samples
/// as the device has played. Without a sound device it logs one line and every call does nothing.
/// Register it with <c>world.SetService&lt;IAudioBackend&gt;(backend)</c>: as a world system it then feeds the
/// stream at the end of every frame, and the world disposes it (closing the device) when it is disposed.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IWorldSystem, IDisposable
{
    // ~46 ms a buffer at 44.1 kHz, two buffers in flight: enough slack for frames down to about 20 fps.
    const int StreamFrames = 2048;

    readonly VoiceMixer _mixer = new();
    readonly float[] _feed = new float[StreamFrames];
    AudioStream _stream;
    bool _streaming;
    bool _disposed;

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
        _stream = Raylib.LoadAudioStream((uint)_mixer.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            log.Warning("The sound device refused the game's audio stream: the game runs without sound");
            return;
        }
        _streaming = true;
        Feed();
        Raylib.PlayAudioStream(_stream);
    }

    public bool IsAvailable { get; }

    /// <summary>The mix itself, for group fades.</summary>
    public VoiceMixer Mixer => _mixer;

    // Without a device nothing is mixed: a sound that would never be rendered must not hold a voice.
    public int Play(AudioClip clip, string group, float volume, float pitch, bool loop) => _streaming ? _mixer.Play(clip, group, volume, pitch, loop) : 0;
    public int PlayStream(ISoundStream stream, string group, float volume) => _streaming ? _mixer.PlayStream(stream, group, volume) : 0;
    public void SetVoice(int voice, float volume, float pitch) => _mixer.SetVoice(voice, volume, pitch);
    public void Stop(int voice) => _mixer.Stop(voice);
    public void SetGroupFades(string group, float fadeInSeconds, float fadeOutSeconds) => _mixer.SetGroupFades(group, fadeInSeconds, fadeOutSeconds);

    public void Update()
    {
        if (_streaming && !_disposed) Feed();
    }

    void IWorldSystem.OnFrameEnd(World world) => Update();

    /// <summary>Fills every buffer the stream has played with the next part of the mix.</summary>
    void Feed()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Render(_feed);
            fixed (float* data = _feed) Raylib.UpdateAudioStream(_stream, data, _feed.Length);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsAvailable) return;
        if (_streaming)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
        Raylib.CloseAudioDevice();
    }
}
