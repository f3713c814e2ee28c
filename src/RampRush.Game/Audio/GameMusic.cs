using RampRush.Engine.Audio;

namespace RampRush.Game.Audio;

/// <summary>The background music tracks, indexed from 0.</summary>
public sealed class GameMusic
{
    public AudioClip[] Musics = [];
}
