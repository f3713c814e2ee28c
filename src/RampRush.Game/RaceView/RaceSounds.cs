using RampRush.Engine.Audio;
using RampRush.Game.Profile;

namespace RampRush.Game.RaceView;

/// <summary>The race's synthesised sounds, made once per process (clips are immutable sample buffers).</summary>
internal static class RaceSounds
{
    public static readonly AudioClip Count3 = SoundSynth.Beep("Count3", 523.25f, 0.25f, 0.55f);
    public static readonly AudioClip Count2 = SoundSynth.Beep("Count2", 587.33f, 0.25f, 0.55f);
    public static readonly AudioClip Count1 = SoundSynth.Beep("Count1", 659.25f, 0.25f, 0.55f);
    public static readonly AudioClip CountStart = SoundSynth.Beep("CountStart", 1046.5f, 0.7f, 0.6f);
    public static readonly AudioClip Coins = SoundSynth.Coin();
    public static readonly AudioClip Stars = SoundSynth.Chime();
    public static readonly AudioClip Music = SoundSynth.MusicLoop();
    /// <summary>The mountain levels' own track: brighter, a little faster, in D.</summary>
    public static readonly AudioClip MountainMusic = SoundSynth.MusicLoop("MountainRun", 0.44f,
    [
        [146.83f, 220.00f, 293.66f],   // D
        [196.00f, 246.94f, 293.66f],   // G
        [220.00f, 277.18f, 329.63f],   // A
        [146.83f, 220.00f, 293.66f],   // D
    ]);

    /// <summary>The music of a mode's races (Muddy's groove, the Mountain run).</summary>
    public static AudioClip MusicFor(int mode) => mode == SceneNames.MountainMode ? MountainMusic : Music;
}
