/*
 * Runs the game with the display variables taken out of the child's environment, so the outcome
 * does not depend on the desktop the tests run on. Window commands have to stop with status 2,
 * while verify-levels has to complete.
 */
namespace RampRush.Desktop.Tests;

/// <summary>Without a display the window commands stop with one clear line; the headless ones still work.</summary>
public sealed class NoDisplayTests
{
    static readonly string[] DisplayVariables = ["DISPLAY", "WAYLAND_DISPLAY"];

    /// <summary>
    /// The last case names no command, so a bare start with options is held to the same rule.
    /// </summary>
    [Theory]
    [InlineData("play", "--mode", "2", "--level", "1")]
    [InlineData("sandbox")]
    [InlineData("--frames", "1")]
    public void A_window_command_without_a_display_says_so_and_exits_2(params string[] command)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var run = GameProcess.Run([.. command, "--data-dir", temp.Path], unsetEnvironment: DisplayVariables, timeoutSeconds: 60);

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}, stderr: {run.StandardError}");
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("ramprush: ", line);
        Assert.Contains("display", line);
        Assert.DoesNotContain("GLFW", run.StandardError);
    }

    [Fact]
    public void Verify_levels_runs_without_a_display()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var run = GameProcess.Run(["verify-levels", "--mode", "2", "--level", "1", "--car", "0", "--json", "--data-dir", temp.Path], unsetEnvironment: DisplayVariables);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}, stderr: {run.StandardError}");
        // The quotes belong to the search, so it matches a JSON string such as a key and not the
        // bare word in a message.
        Assert.Contains("\"finished\"", run.StandardOutput);
    }
}
