using System.Diagnostics;
using RampRush.Engine.Hosting;

namespace RampRush.Desktop.Tests;

/// <summary>Asked to stop from outside, the game closes as its close button would: status 0, one line, the folder let go.</summary>
public sealed class ShutdownSignalTests
{
    [XvfbTheory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public void A_signal_to_stop_closes_the_game_cleanly(string signal, string named)
    {
        using var data = new TempFolder();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // A test run started in the background of a shell (`dotnet test &`, nohup) ignores SIGINT, and an ignored signal
        // is passed on to every child: the game rightly keeps it ignored, as a program started so should. The game is
        // started here with the default handling, as from a terminal, whatever the test run inherited.
        var start = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--default-signal=INT,QUIT,TERM", GameProcess.FindOnPath("xvfb-run")!, "-a", "-s", "-screen 0 1280x720x24", dotnet, GameProcess.GameDll, "--no-ads", "--data-dir", data.Path })
            start.ArgumentList.Add(a);
        using var xvfb = Process.Start(start)!;
        var stderr = xvfb.StandardError.ReadToEndAsync();
        _ = xvfb.StandardOutput.ReadToEndAsync();
        var log = data.File("ramprush.log");
        try
        {
            // The game is under way once it logs its start and its frames run; its lock file names its process.
            Assert.True(WaitFor(() => File.Exists(log) && Read(log).Contains("RampRush started", StringComparison.Ordinal), TimeSpan.FromSeconds(90)),
                "the game did not start: " + (File.Exists(log) ? Read(log) : "no log"));
            var pid = Read(data.File(DataFolderLock.FileName)).Trim();
            Assert.Matches("^[0-9]+$", pid);
            Process.Start("kill", ["-" + signal, pid])!.WaitForExit();

            Assert.True(xvfb.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not close after the signal: " + Read(log));
            Assert.True(xvfb.ExitCode == 0, $"exit {xvfb.ExitCode}: {stderr.Result}");
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill(entireProcessTree: true);
        }
        var closing = Assert.Single(Read(log).Split('\n'), l => l.Contains("RampRush closed", StringComparison.Ordinal));
        Assert.Contains(named, closing);
        using (DataFolderLock.Acquire(data.Path)) { }
    }

    static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            if (condition()) return true;
            Thread.Sleep(200);
        }
        return condition();
    }

    // Past the game's exclusive lock on ramprush.lock, which .NET's own readers would ask to share.
    static string Read(string path)
    {
        using var cat = Process.Start(new ProcessStartInfo("cat", path) { RedirectStandardOutput = true })!;
        var text = cat.StandardOutput.ReadToEnd();
        cat.WaitForExit();
        return text;
    }
}
