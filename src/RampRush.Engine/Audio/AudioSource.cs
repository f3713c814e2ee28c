using RampRush.Engine.Core;

namespace RampRush.Engine.Audio;

/// <summary>
/// Plays a clip through the world's <see cref="AudioMixer"/> group named by <see cref="MixerGroup"/>. Volume and
/// pitch may change every frame (an engine tone following the revs); the new values reach the sound device in
/// LateUpdate of the same frame, together with any change of the mixer. Sounds play on real time: pausing the
/// game clock does not pause them. Disabling or destroying the source stops its sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    float _volume = 1f;
    float _pitch = 1f;
    int _voice;
    IAudioBackend? _voiceBackend;
    float _position;
    float _sentVolume = -1f, _sentPitch = -1f;
    readonly List<(int Voice, IAudioBackend Backend, float EndsAt)> _oneShots = new(8);   // room for a burst of one-shots without growing mid-race
    float _clock;

    public AudioClip? Clip { get; set; }
    /// <summary>A live sound played instead of <see cref="Clip"/> when set: it plays until stopped, whatever <see cref="Loop"/> says.</summary>
    public ISoundStream? Stream { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>"Music", "SFX" or "Car".</summary>
    /// <summary>The mixer group it plays in; null: the mixer's <see cref="AudioMixer.DefaultGroup"/>.</summary>
    public string? MixerGroup { get; set; }

    /// <summary>0..1 before the mixer.</summary>
    public float Volume
    {
        get => _volume;
        set { if (!float.IsNaN(value)) _volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback speed (1 = as recorded), kept in 0.05..4.</summary>
    public float Pitch
    {
        get => _pitch;
        set { if (float.IsFinite(value)) _pitch = Math.Clamp(value, MinPitch, MaxPitch); }
    }

    /// <summary>The main clip is playing (a loop until stopped; a one-shot clip until its end at the current pitch).</summary>
    public bool IsPlaying => _voice != 0;

    /// <summary>Seconds into the clip at pitch 1.</summary>
    public float PlaybackPosition => _position;

    AudioMixer Mixer => AudioMixer.Of(World);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null && !IsPlaying) Play();
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning (restarting it when already playing).</summary>
    public void Play()
    {
        StopVoice();
        if (GameObject.World is null || (Stream is null && (Clip is null || Clip.Samples.Length == 0))) return;
        var mixer = Mixer;
        _voiceBackend = AudioMixer.BackendOf(World);
        var group = mixer.GroupOf(MixerGroup);
        _sentVolume = _volume * mixer.GroupGain(group);
        _sentPitch = _pitch;
        _voice = Stream is not null
            ? _voiceBackend.PlayStream(Stream, group, _sentVolume)
            : _voiceBackend.Play(Clip!, group, _sentVolume, _sentPitch, Loop);
        _position = 0;
    }

    public void Stop()
    {
        StopVoice();
        foreach (var (voice, backend, _) in _oneShots) backend.Stop(voice);
        _oneShots.Clear();
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.Samples.Length == 0 || GameObject.World is null || !float.IsFinite(volumeScale)) return;
        var mixer = Mixer;
        var group = mixer.GroupOf(MixerGroup);
        var volume = Math.Clamp(_volume * volumeScale, 0f, 1f) * mixer.GroupGain(group);
        var backend = AudioMixer.BackendOf(World);
        var voice = backend.Play(clip, group, volume, _pitch, false);
        if (voice != 0) _oneShots.Add((voice, backend, _clock + clip.Length / _pitch));
    }

    protected internal override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        _clock += dt;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (_oneShots[i].EndsAt <= _clock) _oneShots.RemoveAt(i);

        if (_voice == 0) return;
        if (Stream is null)
        {
            if (Clip is null) return;
            _position += dt * _sentPitch;
            if (!Loop && _position >= Clip.Length)
            {
                _voice = 0;   // the device frees a finished sound by itself
                return;
            }
            if (Loop && Clip.Length > 0) _position %= Clip.Length;
        }

        var mixer = Mixer;
        var volume = _volume * mixer.GroupGain(mixer.GroupOf(MixerGroup));
        if (volume != _sentVolume || _pitch != _sentPitch)
        {
            _sentVolume = volume;
            _sentPitch = _pitch;
            _voiceBackend!.SetVoice(_voice, volume, _pitch);
        }
    }

    protected internal override void OnDisable() => Stop();

    void StopVoice()
    {
        if (_voice != 0) _voiceBackend?.Stop(_voice);
        _voice = 0;
    }
}
