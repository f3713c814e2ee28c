/*
 * Checks how WindowPlacement stores the window's size, position and fullscreen flag in a data
 * folder, and which start options let a run keep them. The file tests each use a temporary folder
 * and an in-memory log, so the collected lines tell a normal load from a rejected one.
 */
using RampRush.Desktop.Hosting;
using RampRush.Engine.Diagnostics;

namespace RampRush.Desktop.Tests;

public sealed class WindowPlacementTests
{
    [Fact]
    public void The_window_placement_comes_back_as_it_was_left()
    {
        using var folder = new TempFolder();
        var log = Log.InMemory(out var lines);
        // Nothing is saved yet, so null here is a normal first start and must not add to the log
        // checked at the end.
        Assert.Null(WindowPlacement.Load(folder.Path, log));
        new WindowPlacement(1600, 900, 120, 80, Fullscreen: true).Save(folder.Path, log);
        Assert.Equal(new WindowPlacement(1600, 900, 120, 80, true), WindowPlacement.Load(folder.Path, log));
        Assert.Empty(lines.Lines);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"width\": 100, \"height\": 50}")]
    [InlineData("{\"width\": 1280}")]
    [InlineData("{\"width\": 1280, \"height\": 720, \"x\": 99999999, \"y\": 0}")]
    public void A_damaged_or_impossible_placement_gives_the_default_window_with_a_warning(string stored)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, WindowPlacement.FileName), stored);
        var log = Log.InMemory(out var lines);
        // Null alone would look like a first start; the single log line tells the two apart.
        Assert.Null(WindowPlacement.Load(folder.Path, log));
        Assert.Single(lines.Lines);
    }

    [Fact]
    public void Only_normal_play_keeps_the_placement()
    {
        Assert.True(new WindowOptions("d").KeepsPlacement);
        Assert.False(new WindowOptions("d", Frames: 10).KeepsPlacement);
        Assert.False(new WindowOptions("d") { SizeGiven = true }.KeepsPlacement);
    }
}
