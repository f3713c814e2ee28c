namespace RampRush.Engine.Audio;

/// <summary>
/// A sound made while it plays (an engine voice, wind, rolling noise): the mixer asks it for the next samples of
/// its one channel, in -1..1, on the thread that renders the mix. Reading must not allocate; its live parameters
/// (revs, speed) are set by game code between frames.
/// </summary>
public interface ISoundStream
{
    /// <summary>Names the stream in recordings and logs.</summary>
    string Name { get; }

    /// <summary>Writes (not adds) the next <paramref name="destination"/>.Length samples at <paramref name="sampleRate"/>.</summary>
    void Read(Span<float> destination, int sampleRate);
}
