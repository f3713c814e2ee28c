using System.Diagnostics;
using RampRush.Desktop.Hosting;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// Starts the game itself in a window on the current display for a fixed number of frames and reads back the
/// figures it measured: frames per second at 1280×720 and the wall time from process start to the first frame.
/// </summary>
public static class WindowBench
{
    public static bool HasDisplay => DisplayCheck.HasDisplay;

    const int RacingFrameCap = 20000;

    /// <summary>
    /// Runs the game (or <paramref name="subcommand"/>, e.g. "sandbox") for <paramref name="frames"/> frames; null when
    /// there is no display or the run failed (the reason in <paramref name="why"/>).
    /// </summary>
    /// <param name="compareQuality">Also draw blocks of frames at this quality between those at <paramref name="quality"/>, timed apart.</param>
    /// <param name="bareWholeFrame">With <paramref name="bare"/>: the baseline draws the frame's whole picture (shadows, sky, interface) too.</param>
    /// <param name="racing">Time <paramref name="frames"/> racing frames (drawn while the race clock runs), not the first frames of the run.</param>
    /// <param name="environment">Variables set for the game's process (where it finds its sound server).</param>
    /// <param name="timeout">How long the run may take (three minutes unless given: a memory session runs longer).</param>
    public static TimingReport? Run(string dataFolder, int frames, int quality, out string why, IReadOnlyList<string>? subcommand = null, bool bare = false,
        int? compareQuality = null, bool bareWholeFrame = false, bool racing = false, IReadOnlyDictionary<string, string>? environment = null,
        TimeSpan? timeout = null)
    {
        why = "";
        if (!HasDisplay) { why = "no display (DISPLAY is not set)"; return null; }
        var report = Path.Combine(Path.GetTempPath(), $"ramprush-bench-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        foreach (var a in subcommand ?? []) start.ArgumentList.Add(a);
        // A racing run stops on its own; the frame cap only ends one whose race never starts.
        foreach (var a in new[] { "--frames", (racing ? RacingFrameCap : frames).ToString(), "--width", "1280", "--height", "720", "--quality", quality.ToString(),
                     "--data-dir", dataFolder, "--timing-report", report })
            start.ArgumentList.Add(a);
        if (racing)
        {
            start.ArgumentList.Add("--racing-frames");
            start.ArgumentList.Add(frames.ToString());
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        if (bare) start.ArgumentList.Add("--bare-draw");
        if (bare && bareWholeFrame) start.ArgumentList.Add("--bare-whole-frame");
        if (compareQuality is { } other)
        {
            start.ArgumentList.Add("--compare-quality");
            start.ArgumentList.Add(other.ToString());
        }
        try
        {
            using var child = Process.Start(start)!;
            var stderr = child.StandardError.ReadToEndAsync();
            child.StandardOutput.ReadToEnd();
            if (!child.WaitForExit(timeout ?? TimeSpan.FromMinutes(3))) { child.Kill(); why = "the window run timed out"; return null; }
            var result = TimingReport.Read(report);
            if (result is null) why = $"the window run wrote no figures (exit {child.ExitCode}): {stderr.Result.Trim().Split('\n').LastOrDefault()}";
            return result;
        }
        finally
        {
            if (File.Exists(report)) File.Delete(report);
        }
    }
}
