using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Vehicles.Sound;

namespace RampRush.Game.Audio;

/// <summary>
/// The game's mixer layout: "VolParam" (overall level) and "SFX" (effects) of the main mixer and "volume" of the
/// cars' mixer; group "Music" follows VolParam, "SFX" follows VolParam and SFX, the cars' group follows volume. A
/// source that names no group is an effect. Every group also follows "Duck", which turns the game down while a
/// full-screen ad covers it (<see cref="AdDucking"/>), and music fades in and out slowly, so a screen's music
/// crossfades into the next one's.
/// </summary>
public static class GameMixer
{
    public const string MusicGroup = "Music";
    public const string SfxGroup = "SFX";

    public const string OverallLevel = "VolParam";
    public const string EffectsLevel = "SFX";
    public const string CarsLevel = "volume";
    public const string DuckLevel = "Duck";

    /// <summary>How far the game is turned down behind a full-screen ad.</summary>
    public const float DuckDecibels = -24f;
    public const float MusicFadeIn = 1.2f;
    public const float MusicFadeOut = 2f;

    /// <summary>Lays the world's mixer out for the game; a parameter already there keeps its level.</summary>
    public static AudioMixer Install(World world)
    {
        var mixer = AudioMixer.Of(world);
        foreach (var parameter in new[] { OverallLevel, EffectsLevel, CarsLevel, DuckLevel })
            if (!mixer.GetFloat(parameter, out _)) mixer.ExposeParameter(parameter);
        mixer.SetGroup(MusicGroup, OverallLevel, DuckLevel);
        mixer.SetGroup(SfxGroup, OverallLevel, EffectsLevel, DuckLevel);
        mixer.SetGroup(CarAudio.MixerGroup, CarsLevel, DuckLevel);
        mixer.DefaultGroup = SfxGroup;
        mixer.SetGroupFades(MusicGroup, MusicFadeIn, MusicFadeOut);
        if (world.GetService<AdDucking>() is null) world.SetService(new AdDucking(mixer));
        return mixer;
    }
}
