using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Vehicles.Sound;

namespace RampRush.Game.Audio;

/// <summary>
/// The game's mixer layout: "VolParam" (overall level) and "SFX" (effects) of the main mixer and "volume" of the
/// cars' mixer; group "Music" follows VolParam, "SFX" follows VolParam and SFX, the cars' group follows volume. A
/// source that names no group is an effect.
/// </summary>
public static class GameMixer
{
    public const string MusicGroup = "Music";
    public const string SfxGroup = "SFX";

    public const string OverallLevel = "VolParam";
    public const string EffectsLevel = "SFX";
    public const string CarsLevel = "volume";

    /// <summary>Lays the world's mixer out for the game; a parameter already there keeps its level.</summary>
    public static AudioMixer Install(World world)
    {
        var mixer = AudioMixer.Of(world);
        foreach (var parameter in new[] { OverallLevel, EffectsLevel, CarsLevel })
            if (!mixer.GetFloat(parameter, out _)) mixer.ExposeParameter(parameter);
        mixer.SetGroup(MusicGroup, OverallLevel);
        mixer.SetGroup(SfxGroup, OverallLevel, EffectsLevel);
        mixer.SetGroup(CarAudio.MixerGroup, CarsLevel);
        mixer.DefaultGroup = SfxGroup;
        return mixer;
    }
}
