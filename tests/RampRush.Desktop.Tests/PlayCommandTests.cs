using RampRush.Desktop.Commands;

namespace RampRush.Desktop.Tests;

/// <summary>`ramprush play`: bad arguments are refused before a window opens; a good one races in the window.</summary>
public sealed class PlayCommandTests
{
    [Theory]
    [InlineData("--mode", "4", "--level", "1")]
    [InlineData("--mode", "2", "--level", "0")]
    [InlineData("--mode", "2", "--level", "99")]
    [InlineData("--mode", "3")]
    [InlineData("--mode", "2", "--level", "1", "--car", "-1")]
    [InlineData("--mode", "2", "--level", "1", "--car", "999")]
    [InlineData("--mode", "2", "--level", "1", "--car", "two")]
    public void Bad_arguments_are_a_usage_error(params string[] arguments)
    {
        using var temp = new TempFolder();
        Assert.Equal(GameCommandLine.UsageError, GameCommandLine.Run(["play", .. arguments, "--data-dir", temp.Path]));
    }

    [XvfbFact]
    public void Play_starts_the_race_with_the_car_and_the_hud()
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        // The level intro runs 4.2 s of game time, and each frame of a fixed-length run is 1/60 s of it on any
        // machine: 300 frames cover the intro and the countdown's first 0.8 s.
        var run = GameProcess.Run(["play", "--mode", "2", "--level", "1", "--frames", "300", "--screenshot", shot, "--data-dir", temp.Path],
            wrapper: GameProcess.FindOnPath("xvfb-run"), wrapperArguments: ["-a", "-s", "-screen 0 1280x720x24"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        // The race's trace lines go to the log file; the terminal gets warnings and errors only.
        Assert.Contains("CountDown Runing", File.ReadAllText(Path.Combine(temp.Path, "ramprush.log")));
        Assert.DoesNotContain("CountDown Runing", run.StandardError);
        Assert.DoesNotContain("ALSA", run.StandardError);
        var image = PngImage.Read(shot);
        Assert.True(image.Pixels.Distinct().Count() > 500, "the race frame looks blank");
        var log = File.ReadAllText(Path.Combine(temp.Path, "ramprush.log"));
        Assert.DoesNotContain("no cars to show", log);
    }
}
