namespace RampRush.Engine.Audio;

/// <summary>Plays nothing and remembers everything: what started, what each voice is set to now, what stopped.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    readonly List<AudioPlay> _plays = new();
    readonly Dictionary<int, (float Volume, float Pitch)> _active = new();

    public bool IsAvailable => true;
    public IReadOnlyList<AudioPlay> Plays => _plays;
    public int ActiveVoiceCount => _active.Count;

    public int Play(AudioClip clip, string group, float volume, float pitch, bool loop)
    {
        var voice = _plays.Count + 1;
        _plays.Add(new AudioPlay(voice, clip.Name, group, volume, pitch, loop));
        _active[voice] = (volume, pitch);
        return voice;
    }

    public int PlayStream(ISoundStream stream, string group, float volume)
    {
        var voice = _plays.Count + 1;
        _plays.Add(new AudioPlay(voice, stream.Name, group, volume, 1f, true));
        _active[voice] = (volume, 1f);
        return voice;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_active.ContainsKey(voice)) _active[voice] = (volume, pitch);
    }

    public void Stop(int voice) => _active.Remove(voice);

    public void Update() { }

    /// <summary>Whether the voice was started and not stopped (a one-shot is never stopped here: it has no clock).</summary>
    public bool IsActive(int voice) => _active.ContainsKey(voice);
    public float VolumeOf(int voice) => _active.TryGetValue(voice, out var v) ? v.Volume : 0f;
    public float PitchOf(int voice) => _active.TryGetValue(voice, out var v) ? v.Pitch : 0f;

    /// <summary>How many times a clip of this name was started.</summary>
    public int CountOf(string clipName) => _plays.Count(p => p.Clip == clipName);
    public void Clear()
    {
        _plays.Clear();
        _active.Clear();
    }
}
