using RampRush.Tests.Shared;
using RampRush.Vehicles.Sound;

namespace RampRush.Vehicles.Tests.Sound;

public sealed class CarSoundsTests
{
    [Fact]
    public void The_cars_sounds_are_deterministic_bounded_and_their_loops_join_cleanly() =>
        SynthesisedClips.AreSound([CarSounds.Impact, CarSounds.EngineLoop, CarSounds.TyreSqueal], loops: [CarSounds.EngineLoop, CarSounds.TyreSqueal]);
}
