using RampRush.Engine.Audio;
using RampRush.Engine.Core;

namespace RampRush.Game.Audio;

/// <summary>
/// The game's mix set-up: every group also follows "Duck" (turned down while a full-screen ad covers the game),
/// and music fades in and out slowly, so a screen's music crossfades into the next one's.
/// </summary>
public static class GameAudio
{
    public const string DuckParameter = "Duck";
    /// <summary>How far the game is turned down behind a full-screen ad.</summary>
    public const float DuckDecibels = -24f;
    public const float MusicFadeIn = 1.2f;
    public const float MusicFadeOut = 2f;

    public static void Install(World world)
    {
        var mixer = AudioMixer.Of(world);
        if (!mixer.GetFloat(DuckParameter, out _)) mixer.ExposeParameter(DuckParameter);
        mixer.SetGroup(AudioMixer.MusicGroup, "VolParam", DuckParameter);
        mixer.SetGroup(AudioMixer.SfxGroup, "VolParam", "SFX", DuckParameter);
        mixer.SetGroup(AudioMixer.CarGroup, "volume", DuckParameter);
        mixer.SetGroupFades(AudioMixer.MusicGroup, MusicFadeIn, MusicFadeOut);
        if (world.GetService<AdDucking>() is null) world.SetService(new AdDucking(mixer));
    }
}
