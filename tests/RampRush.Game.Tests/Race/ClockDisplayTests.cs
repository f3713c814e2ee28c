/*
 * Tests two race clocks on a headless host: TotalTime, which adds up stored best times and writes
 * them into a text, and Timer, which counts down in game time and then swaps two objects. Both run
 * by advancing frames, with no race scene loaded.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Composition;
using RampRush.Game.Profile;
using RampRush.Game.Race;

namespace RampRush.Game.Tests.Race;

public sealed class ClockDisplayTests
{
    /// <summary>
    /// Times are stored in milliseconds and shown as minutes, seconds and milliseconds. The first
    /// row gives 10000 + 20500 = 30500, shown as 00:30:500. The second leaves out level 15 and
    /// keeps 10000, and the last carries 61234 over into one minute.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 10000f, 20500f }, "00:30:500")]
    [InlineData(new[] { 1, 15 }, new[] { 10000f, 99999f }, "00:10:000")]
    [InlineData(new int[0], new float[0], "00:00:000")]
    [InlineData(new[] { 14, 13 }, new[] { 60000f, 1234f }, "01:01:234")]
    public void Total_time_sums_the_best_times_of_levels_one_to_fourteen(int[] levels, float[] times, string expected)
    {
        using var host = HeadlessHost.Create();
        var store = PreferenceStore.InMemory();
        host.World.SetService(store);
        store.SetInt("1.FirstStart", 111);
        PlayerCash.selectedModeIndex = 3;
        for (var k = 0; k < levels.Length; k++) store.SetFloat($"Level_3_{levels[k]}_Time", times[k]);
        // This time belongs to mode 2 while mode 3 is selected, so it must not enter the sum.
        store.SetFloat("Level_2_1_Time", 5000f);
        host.World.Add(new GameObject("PlayerCash")).AddComponent<PlayerCash>();
        var text = UiFactory.Text(UiFactory.Canvas(host.World).Transform, "Total", "");
        host.World.Add(new GameObject("Total")).AddComponent<TotalTime>(t => t.txtTotalTime = text);
        host.RunFrames(2);
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void Timer_shows_the_fail_screen_when_its_time_runs_out_and_stands_still_at_time_scale_zero()
    {
        using var host = HeadlessHost.Create();
        var fail = host.World.Add(new GameObject("Fail"));
        fail.SetActive(false);
        var other = host.World.Add(new GameObject("Other"));
        var timer = host.World.Add(new GameObject("Timer")).AddComponent<RampRush.Game.Race.Timer>(t => { t.failscreen = fail; t.rc = other; });
        // Stops just short of the limit, so that 0.2 more seconds reach 300.1 and cross it. The
        // ten seconds at scale zero in between would cross it early if the timer used real time.
        host.RunSeconds(299.9);
        Assert.True(timer.Is_on);
        Assert.False(fail.ActiveSelf);
        host.Time.Scale = 0f;
        host.RunSeconds(10);
        Assert.False(fail.ActiveSelf);
        host.Time.Scale = 1f;
        host.RunSeconds(0.2);
        Assert.True(fail.ActiveSelf);
        Assert.False(other.ActiveSelf);
    }
}
