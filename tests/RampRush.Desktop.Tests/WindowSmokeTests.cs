namespace RampRush.Desktop.Tests;

/// <summary>The real game in a real window under a virtual X server.</summary>
public sealed class WindowSmokeTests
{
    [XvfbFact]
    public void Three_hundred_frames_draw_a_picture_with_a_scene_in_it()
    {
        var xvfb = GameProcess.FindOnPath("xvfb-run")!;
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");

        var run = GameProcess.Run(["--frames", "300", "--screenshot", shot, "--data-dir", temp.Path],
            wrapper: xvfb, wrapperArguments: ["-a", "-s", "-screen 0 1280x720x24"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var counts = image.Pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToArray();
        Assert.True(counts.Length > 500, $"only {counts.Length} distinct colours: the frame looks blank");
        Assert.True(counts[0] < image.Pixels.Length / 3, $"one colour fills {100.0 * counts[0] / image.Pixels.Length:F0}% of the frame");
        Assert.True(File.Exists(Path.Combine(temp.Path, "ramprush.log")), "the log is written to the data folder");
    }
}
