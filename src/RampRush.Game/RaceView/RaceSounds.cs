using RampRush.Engine.Audio;
using RampRush.Game.Audio;
using RampRush.Game.Profile;

namespace RampRush.Game.RaceView;

/// <summary>The race's synthesised sounds, made once per process (clips are immutable sample buffers).</summary>
internal static class RaceSounds
{
    public static readonly AudioClip Count3 = SoundSynth.Beep("Count3", 523.25f, 0.25f, 0.55f);
    public static readonly AudioClip Count2 = SoundSynth.Beep("Count2", 587.33f, 0.25f, 0.55f);
    public static readonly AudioClip Count1 = SoundSynth.Beep("Count1", 659.25f, 0.25f, 0.55f);
    public static readonly AudioClip CountStart = SoundSynth.Beep("CountStart", 1046.5f, 0.7f, 0.6f);
    public static readonly AudioClip Coins = GameSounds.Coin();
    public static readonly AudioClip Stars = GameSounds.Chime();
    public static readonly AudioClip Music = GameSounds.RaceMusic();
    public static readonly AudioClip MountainMusic = GameSounds.MountainMusic();

    /// <summary>The music of a mode's races (Muddy's groove, the Mountain run).</summary>
    public static AudioClip MusicFor(int mode) => mode == SceneNames.MountainMode ? MountainMusic : Music;
}
