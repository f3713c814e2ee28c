/*
 * Runs the drive command as a child process and judges it by exit status, error lines and, for a
 * good run, the picture it saves. Refused arguments need no display, while the scripted drive runs
 * under xvfb-run.
 */
namespace RampRush.Desktop.Tests;

/// <summary>`ramprush drive`: one car on the test ground, from the command line.</summary>
public sealed class DriveCommandTests
{
    [Fact]
    public void Bad_car_or_throttle_is_one_line_and_exit_status_2()
    {
        using var temp = new TempFolder();
        foreach (var (args, expected) in new (string[], string)[]
        {
            (["drive", "--car", "99"], "--car must be between 0 and"),
            (["drive", "--car", "-1"], "--car must be between 0 and"),
            (["drive", "--throttle", "1.5"], "--throttle must be between 0 and 1"),
            (["drive", "--throttle", "fast"], "fast"),
            (["drive", "--controls", "mouse"], "mouse"),
        })
        {
            // The data folder goes last in each case, so the child writes to the temporary folder;
            // the five cases share it and run one after another.
            var run = GameProcess.Run([.. args, "--data-dir", temp.Path]);
            Assert.True(run.ExitCode == 2, $"'{string.Join(' ', args)}': exit {run.ExitCode}, stderr: {run.StandardError}");
            Assert.Contains(expected, Assert.Single(run.ErrorLines));
        }
    }

    [XvfbFact]
    public void A_scripted_drive_shows_the_car_on_the_test_ground()
    {
        var xvfb = GameProcess.FindOnPath("xvfb-run")!;
        using var temp = new TempFolder();
        var shot = temp.File("drive.png");

        var run = GameProcess.Run(["drive", "--car", "7", "--throttle", "0.6", "--controls", "wheel", "--frames", "240", "--screenshot", shot, "--data-dir", temp.Path],
            wrapper: xvfb, wrapperArguments: ["-a", "-s", "-screen 0 1280x720x24"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        Assert.DoesNotContain("Exception", run.StandardError);
        var image = PngImage.Read(shot);
        // One entry per distinct colour, so the length is the number of colours: a frame of a
        // single colour gives 1, far below the 300 asked for.
        var counts = image.Pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToArray();
        Assert.True(counts.Length > 300, $"only {counts.Length} distinct colours: the frame looks blank");
    }
}
