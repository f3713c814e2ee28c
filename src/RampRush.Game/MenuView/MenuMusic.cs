using RampRush.Engine.Audio;
using RampRush.Game.RaceView;

namespace RampRush.Game.MenuView;

/// <summary>The menu's music tracks, made once per process.</summary>
internal static class MenuMusic
{
    public static readonly AudioClip[] Tracks = [RaceSounds.Music, SoundSynth.MusicLoop("MenuGroove", 0.46f, [[196.00f, 246.94f, 293.66f], [164.81f, 196.00f, 246.94f], [174.61f, 220.00f, 261.63f], [146.83f, 174.61f, 220.00f]])];
}
