/*
 * Passes the car's clips, with a splash for every kind after the first enum value, to the shared
 * clip checks; scrape and squeal are also checked as loops.
 */
using RampRush.Engine.Audio;
using RampRush.Tests.Shared;
using RampRush.Vehicles.Sound;

namespace RampRush.Vehicles.Tests.Sound;

public sealed class CarSoundsTests
{
    [Fact]
    public void The_cars_sounds_are_deterministic_bounded_and_their_loops_join_cleanly() =>
        SynthesisedClips.AreSound(
            [CarSounds.Landing, CarSounds.Crash, CarSounds.Scrape, CarSounds.TyreSqueal, .. Enum.GetValues<SplashKind>().Skip(1).Select(k => (Func<AudioClip>)(() => CarSounds.Splash(k)!))],
            loops: [CarSounds.Scrape, CarSounds.TyreSqueal]);
}
