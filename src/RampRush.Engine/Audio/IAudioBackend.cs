namespace RampRush.Engine.Audio;

/// <summary>
/// Where sounds are heard: a sound device, or a recorder in tests. Voices are numbered from 1; 0 means "not
/// played". Volumes reaching a backend already include the mixer's group level (linear 0..1).
/// The host registers the real one as a world service: <c>world.SetService&lt;IAudioBackend&gt;(backend)</c>.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device: every call still works and nothing is heard.</summary>
    bool IsAvailable { get; }
    int Play(AudioClip clip, string group, float volume, float pitch, bool loop);
    /// <summary>Plays a live stream until it is stopped (its pitch is its own business: <see cref="SetVoice"/>'s is ignored).</summary>
    int PlayStream(ISoundStream stream, string group, float volume);
    void SetVoice(int voice, float volume, float pitch);
    void Stop(int voice);
    /// <summary>Sounds of <paramref name="group"/> fade in and out this slowly (music crossfading between screens); a backend that does not mix may ignore it.</summary>
    void SetGroupFades(string group, float fadeInSeconds, float fadeOutSeconds) { }
    /// <summary>Once a frame: feeds looping voices and frees finished ones.</summary>
    void Update();
}
