/*
 * Checks the synthesised game sounds through the shared SynthesisedClips helper, and the gains
 * that GameMixer.Install gives the mixer's groups.
 */
using RampRush.Engine.Audio;
using RampRush.Game.Audio;
using RampRush.Tests.Shared;

namespace RampRush.Game.Tests.Audio;

public sealed class GameSoundsTests
{
    [Fact]
    public void The_games_sounds_are_deterministic_bounded_and_the_music_loops_cleanly()
    {
        // The sounds are passed as methods, not finished clips, so the helper can synthesise them
        // itself.
        SynthesisedClips.AreSound(
            [GameSounds.Coin, GameSounds.Chime, GameSounds.CountdownBeep, GameSounds.CountdownGo, GameSounds.RaceMusic],
            loops: [GameSounds.RaceMusic]);
        Assert.True(GameSounds.CountdownGo().Length > GameSounds.CountdownBeep().Length);
    }

    [Fact]
    public void The_games_mixer_layout_sets_its_groups_and_keeps_a_level_already_set()
    {
        using var host = Engine.Hosting.HeadlessHost.Create();
        var mixer = AudioMixer.Of(host.World);
        // Exposed before Install, which must keep the value: -20 dB is a gain of 0.1, -6.0206 dB
        // is 0.5, and the effects group gets their product, 0.05.
        mixer.ExposeParameter(GameMixer.OverallLevel, -20f);
        GameMixer.Install(host.World);
        Assert.True(mixer.SetFloat(GameMixer.EffectsLevel, -6.0206f));
        Assert.Equal(0.1f, mixer.GroupGain(GameMixer.MusicGroup), 4);
        Assert.Equal(0.05f, mixer.GroupGain(GameMixer.SfxGroup), 4);   // overall level and effects both apply
        Assert.Equal(1f, mixer.GroupGain(Vehicles.Sound.CarAudio.MixerGroup));   // the cars' level is separate
        Assert.Equal(GameMixer.SfxGroup, mixer.GroupOf(null));
    }
}
