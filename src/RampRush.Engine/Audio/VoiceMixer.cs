namespace RampRush.Engine.Audio;

/// <summary>
/// The game's own mix: every voice (a clip, looped or once, or a live <see cref="ISoundStream"/>) summed into one
/// channel at <see cref="SampleRate"/>, through the <see cref="MasterLimiter"/>. Nothing jumps: a voice fades in
/// when it starts and out when it stops, a change of volume slides over <see cref="RampSeconds"/>, and a loop reads
/// across its seam. A group can fade slower (music crossfades between screens). The same mixer feeds the sound
/// device and an offline render (<see cref="OfflineAudioBackend"/>), so what the tests measure is what is heard; with
/// nobody listening (<see cref="SilentAudioBackend"/>) its voices are only moved on in time (<see cref="Advance"/>).
/// Voices live in a fixed pool: playing, changing and rendering allocate nothing once it is built.
/// </summary>
public sealed class VoiceMixer : IAudioBackend
{
    /// <summary>How long a start, a stop or a change of volume takes when its group sets nothing slower.</summary>
    public const float RampSeconds = 0.005f;
    public const int DefaultVoices = 64;
    const int Block = 512;

    sealed class Voice
    {
        public int Id;
        public AudioClip? Clip;
        public ISoundStream? Stream;
        public string Group = "";
        public bool Loop;
        public double Position;
        public float Pitch = 1f;
        public float Gain;
        public float Target;
        public float StartStep, ChangeStep, StopStep;
        public float FadeOut;
        public bool Stopping;
        public bool FadingIn;
        public long StoppedAt;
        public bool Active;
    }

    readonly Voice[] _voices;
    readonly float[] _mix = new float[Block];
    readonly float[] _scratch = new float[Block];
    readonly Dictionary<string, (float FadeIn, float FadeOut)> _fades = new(StringComparer.Ordinal);
    readonly MasterLimiter _limiter;
    int _nextId = 1;
    long _rendered;

    public VoiceMixer(int sampleRate = SoundSynth.SampleRate, int voices = DefaultVoices)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a mixer needs a positive sample rate");
        SampleRate = sampleRate;
        _voices = new Voice[Math.Max(1, voices)];
        for (var i = 0; i < _voices.Length; i++) _voices[i] = new Voice();
        _limiter = new MasterLimiter(sampleRate);
    }

    public int SampleRate { get; }
    public bool IsAvailable => true;
    public MasterLimiter Limiter => _limiter;

    /// <summary>Voices sounding now (a stopped one counts until it has faded out).</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in _voices) if (v.Active) n++;
            return n;
        }
    }

    /// <summary>Sounds of <paramref name="group"/> fade in and out over these seconds instead of the short ramp.</summary>
    public void SetGroupFades(string group, float fadeInSeconds, float fadeOutSeconds) =>
        _fades[group] = (Clean(fadeInSeconds), Clean(fadeOutSeconds));

    static float Clean(float seconds) => float.IsFinite(seconds) ? Math.Clamp(seconds, RampSeconds, 10f) : RampSeconds;

    public int Play(AudioClip clip, string group, float volume, float pitch, bool loop)
    {
        // The same clip stopped and started again at once (a source's Play while it plays) is a restart, not a
        // crossfade: the old one makes way in a few milliseconds and the new one rises as fast.
        var restart = false;
        foreach (var old in _voices)
            if (old.Active && old.Stopping && old.StoppedAt == _rendered && ReferenceEquals(old.Clip, clip) && old.Group == group)
            {
                old.StopStep = MathF.Max(old.Gain, 1e-4f) / (RampSeconds * SampleRate);
                restart = true;
            }
        var v = Take(group, volume);
        if (v is not null && restart) v.StartStep = MathF.Max(v.Target, 1e-4f) / (RampSeconds * SampleRate);
        if (v is null) return 0;
        v.Clip = clip;
        v.Loop = loop;
        v.Pitch = CleanPitch(pitch);
        return v.Id;
    }

    public int PlayStream(ISoundStream stream, string group, float volume)
    {
        var v = Take(group, volume);
        if (v is null) return 0;
        v.Stream = stream;
        return v.Id;
    }

    Voice? Take(string group, float volume)
    {
        Voice? free = null;
        foreach (var v in _voices)
            if (!v.Active) { free = v; break; }
        // A full pool drops the newest sound rather than cut one that is sounding.
        if (free is null) return null;
        var (fadeIn, fadeOut) = _fades.TryGetValue(group, out var f) ? f : (RampSeconds, RampSeconds);
        free.Id = _nextId++;
        if (_nextId == int.MaxValue) _nextId = 1;
        free.Clip = null;
        free.Stream = null;
        free.Group = group;
        free.Loop = false;
        free.Position = 0;
        free.Pitch = 1f;
        free.Gain = 0f;
        free.Target = CleanVolume(volume);
        free.StartStep = MathF.Max(free.Target, 1e-4f) / (fadeIn * SampleRate);
        free.ChangeStep = 1f / (RampSeconds * SampleRate);
        free.FadeOut = fadeOut;
        free.Stopping = false;
        free.FadingIn = true;
        free.Active = true;
        return free;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        var v = Find(voice);
        if (v is null || v.Stopping) return;
        v.Target = CleanVolume(volume);
        v.Pitch = CleanPitch(pitch);
    }

    public void Stop(int voice)
    {
        var v = Find(voice);
        if (v is null) return;
        v.Stopping = true;
        v.StoppedAt = _rendered;
        // A fade takes its whole time from whatever level the voice is at.
        v.StopStep = MathF.Max(v.Gain, 1e-4f) / (v.FadeOut * SampleRate);
        v.Target = 0f;
    }

    /// <summary>Whether a voice still sounds (a one-shot until its end, a stopped voice until it has faded).</summary>
    public bool IsPlaying(int voice) => Find(voice) is not null;

    /// <summary>The level a voice is set to (where its ramp heads): 0 once it is stopped or gone.</summary>
    public float VolumeOf(int voice) => Find(voice)?.Target ?? 0f;

    public void Update() { }

    Voice? Find(int id)
    {
        if (id == 0) return null;
        foreach (var v in _voices)
            if (v.Active && v.Id == id) return v;
        return null;
    }

    static float CleanVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 10f) : 0f;
    static float CleanPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, AudioSource.MinPitch, AudioSource.MaxPitch) : 1f;

    /// <summary>Mixes the next <paramref name="output"/>.Length samples of every voice, limited, into <paramref name="output"/>.</summary>
    public void Render(Span<float> output)
    {
        while (output.Length > 0)
        {
            var n = Math.Min(Block, output.Length);
            var mix = _mix.AsSpan(0, n);
            mix.Clear();
            foreach (var v in _voices)
                if (v.Active) RenderVoice(v, mix);
            _limiter.Process(mix);
            mix.CopyTo(output);
            output = output[n..];
            _rendered += n;
        }
    }

    /// <summary>
    /// Moves every voice on by <paramref name="samples"/> as <see cref="Render"/> would, without making a sample:
    /// fades run their course, one-shots reach their end, stopped voices are freed once faded out. Clips are not read
    /// and streams not asked for samples, so a mix nobody hears costs a few operations per voice.
    /// </summary>
    public void Advance(long samples)
    {
        if (samples <= 0) return;
        foreach (var v in _voices)
            if (v.Active) AdvanceVoice(v, samples);
        _rendered += samples;
    }

    void AdvanceVoice(Voice v, long samples)
    {
        var step = v.Stopping ? v.StopStep : v.FadingIn ? v.StartStep : v.ChangeStep;
        if (v.Gain < v.Target)
        {
            v.Gain = MathF.Min(v.Target, v.Gain + step * samples);
            if (v.Gain == v.Target) v.FadingIn = false;
        }
        else if (v.Gain > v.Target) v.Gain = MathF.Max(v.Target, v.Gain - step * samples);

        var ended = false;
        if (v.Stream is null && v.Clip is { } clip)
        {
            var length = clip.Samples.Length;
            v.Position += samples * (v.Pitch * clip.SampleRate / (double)SampleRate);
            if (length == 0 || (!v.Loop && v.Position >= length)) ended = true;
            else if (v.Position >= length) v.Position -= length * Math.Floor(v.Position / length);
        }
        if (ended || (v.Stopping && v.Gain <= 0f)) Free(v);
    }

    void RenderVoice(Voice v, Span<float> mix)
    {
        var source = _scratch.AsSpan(0, mix.Length);
        var ended = v.Stream is not null ? ReadStream(v, source) : ReadClip(v, source);
        var gain = v.Gain;
        var target = v.Target;
        var step = v.Stopping ? v.StopStep : v.FadingIn ? v.StartStep : v.ChangeStep;
        for (var i = 0; i < mix.Length; i++)
        {
            if (gain < target)
            {
                gain = MathF.Min(target, gain + step);
                if (gain == target && v.FadingIn)
                {
                    // Once the fade-in is done, later changes use the short ramp.
                    v.FadingIn = false;
                    if (!v.Stopping) step = v.ChangeStep;
                }
            }
            else if (gain > target) gain = MathF.Max(target, gain - step);
            mix[i] += source[i] * gain;
        }
        v.Gain = gain;
        if (ended || (v.Stopping && gain <= 0f)) Free(v);
    }

    bool ReadStream(Voice v, Span<float> destination)
    {
        try
        {
            v.Stream!.Read(destination, SampleRate);
        }
        catch (Exception)
        {
            // A faulty stream goes quiet rather than take the whole mix down with it.
            destination.Clear();
            v.Stopping = true;
            v.Target = 0f;
        }
        return false;
    }

    /// <summary>Reads the clip at the voice's pitch with linear interpolation; true when a one-shot has ended.</summary>
    bool ReadClip(Voice v, Span<float> destination)
    {
        var clip = v.Clip!;
        var samples = clip.Samples;
        var length = samples.Length;
        if (length == 0)
        {
            destination.Clear();
            return true;
        }
        var step = v.Pitch * clip.SampleRate / (double)SampleRate;
        var position = v.Position;
        // A one-shot that ends loud is faded over its last few milliseconds, as a stop would be.
        var tail = v.Loop ? 0.0 : RampSeconds * SampleRate * step;
        for (var i = 0; i < destination.Length; i++)
        {
            if (position >= length)
            {
                if (!v.Loop)
                {
                    destination[i..].Clear();
                    v.Position = position;
                    return true;
                }
                position -= length * Math.Floor(position / length);
            }
            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < length ? samples[index + 1] : v.Loop ? samples[0] : 0f;
            var sample = samples[index] + (next - samples[index]) * fraction;
            if (tail > 0 && length - position < tail) sample *= (float)((length - position) / tail);
            destination[i] = sample;
            position += step;
        }
        v.Position = position;
        return false;
    }

    void Free(Voice v)
    {
        v.Active = false;
        v.Clip = null;
        v.Stream = null;
    }
}
