/*
 * Lets the autopilot play level one in modes 2 and 3, intro included, and compares the stored
 * result with the race's own figures.
 */
namespace RampRush.Game.Tests.Race;

public sealed class RaceEndToEndTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Autopilot_plays_level_one_from_the_intro_to_a_stored_result(int mode)
    {
        using var race = new RaceFixture(mode: mode, shippedLevels: true, autopilot: true);
        race.Host.RunFrames(2);
        Assert.True(race.Host.RunUntil(() => race.Panel("WinMenu").ActiveSelf, maxSeconds: 240),
            $"no result after 240 s: clock {race.Race._CurrentTime}, lives {race.Race._Lives}, car at {race.Car?.Transform.Position}");

        Assert.Equal(race.Race._CurrentTime, race.Store.GetFloat($"Level_{mode}_1_Time"));
        Assert.Equal(race.Menus.LastScore!.Value.Stars, race.Store.GetInt($"Level_{mode}_1_Stars"));
        Assert.True(race.Race._Lives > 0);
        // The balance starts at 500, so this asks for a payout of at least 100.
        Assert.True(race.Store.GetInt("PlayerCash") >= 600);
    }
}
