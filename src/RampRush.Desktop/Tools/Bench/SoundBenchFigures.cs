using System.Diagnostics;
using System.Text.Json.Nodes;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// What sound costs a race frame: Muddy 1 in the window with the game's whole mix playing into a PulseAudio null
/// sink, beside the same race with no sound server to reach (no device: nothing is mixed), in alternating runs so both
/// meet the same machine load. Needs a display and the pulseaudio program; says why when it has neither.
/// </summary>
public sealed class SoundBenchFigures : IBenchFigures
{
    const int WindowFrames = 600;
    const int Rounds = 2;

    public string Name => "race_muddy_level_1_sound";

    public void Measure(JsonObject figures)
    {
        if (!WindowBench.HasDisplay) { figures["window_skipped_reason"] = "no display (DISPLAY is not set)"; return; }
        var pulse = FindProgram("pulseaudio");
        if (pulse is null) { figures["window_skipped_reason"] = "no pulseaudio program (Debian: pulseaudio pulseaudio-utils)"; return; }
        var data = Directory.CreateTempSubdirectory("ramprush-sound-bench-").FullName;
        var withSink = Directory.CreateTempSubdirectory("ramprush-sound-bench-pulse-").FullName;
        var withNothing = Directory.CreateTempSubdirectory("ramprush-sound-bench-none-").FullName;
        try
        {
            if (!StartNullSink(pulse, withSink, out var why)) { figures["window_skipped_reason"] = why; return; }
            string[] play = ["play", "--mode", "2", "--level", "1", "--autopilot"];
            // A first short run bakes the level's light into this data folder, so no timed run pays for it.
            WindowBench.Run(data, 60, quality: 1, out _, play);
            var on = new List<TimingReport>();
            var off = new List<TimingReport>();
            var log = Path.Combine(data, "ramprush.log");
            int Silent() => File.Exists(log) ? File.ReadLines(log).Count(l => l.Contains("No audio device", StringComparison.Ordinal)) : 0;
            var opened = true;
            var silentWithout = true;
            for (var round = 0; round < Rounds; round++)
            {
                var before = Silent();
                if (WindowBench.Run(data, WindowFrames, 1, out why, play, racing: true, environment: Sound(withSink)) is { } a) on.Add(a);
                opened &= Silent() == before;
                before = Silent();
                if (WindowBench.Run(data, WindowFrames, 1, out why, play, racing: true, environment: Sound(withNothing)) is { } b) off.Add(b);
                silentWithout &= Silent() > before;
            }
            if (on.Count == 0 || off.Count == 0) { figures["window_skipped_reason"] = why; return; }
            // On a machine with a sound card of its own, the run without a server may still find one: then it says so.
            figures["sound_on_device_opened"] = opened;
            figures["sound_off_had_no_device"] = silentWithout;
            double Median(List<TimingReport> runs, Func<TimingReport, double> figure) => runs.Select(figure).Order().ElementAt(runs.Count / 2);
            var onFrame = Median(on, r => r.MedianFrameMilliseconds);
            var offFrame = Median(off, r => r.MedianFrameMilliseconds);
            figures["sound_on_median_frame_ms"] = Math.Round(onFrame, 2);
            figures["sound_off_median_frame_ms"] = Math.Round(offFrame, 2);
            figures["sound_on_median_logic_ms"] = Math.Round(Median(on, r => r.MedianLogicMilliseconds), 3);
            figures["sound_off_median_logic_ms"] = Math.Round(Median(off, r => r.MedianLogicMilliseconds), 3);
            figures["sound_on_frames_per_second"] = Math.Round(Median(on, r => r.FramesPerSecond), 1);
            figures["sound_off_frames_per_second"] = Math.Round(Median(off, r => r.FramesPerSecond), 1);
            figures["sound_frame_time_ratio"] = offFrame > 0 ? Math.Round(onFrame / offFrame, 3) : null;
        }
        finally
        {
            StopNullSink(pulse, withSink);
            foreach (var folder in new[] { data, withSink, withNothing })
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Where the game looks for its sound server: a folder with the null sink's, or an empty one.</summary>
    static Dictionary<string, string> Sound(string runtimeFolder) => new() { ["XDG_RUNTIME_DIR"] = runtimeFolder, ["PULSE_RUNTIME_PATH"] = Path.Combine(runtimeFolder, "pulse") };

    static bool StartNullSink(string pulse, string runtimeFolder, out string why)
    {
        why = "";
        var start = new ProcessStartInfo(pulse) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--start", "--exit-idle-time=-1", "-n", "--load=module-native-protocol-unix", "--load=module-null-sink sink_name=bench" })
            start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = runtimeFolder;
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(runtimeFolder, "pulse");
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(20)) || process.ExitCode != 0)
        {
            why = "pulseaudio did not start: " + error.Trim().Split('\n').LastOrDefault();
            return false;
        }
        return true;
    }

    static void StopNullSink(string pulse, string runtimeFolder)
    {
        var stop = new ProcessStartInfo(pulse, "--kill") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        stop.Environment["XDG_RUNTIME_DIR"] = runtimeFolder;
        stop.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(runtimeFolder, "pulse");
        try
        {
            using var process = Process.Start(stop)!;
            process.WaitForExit(TimeSpan.FromSeconds(10));
        }
        catch (System.ComponentModel.Win32Exception) { }
    }

    static string? FindProgram(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(folder => Path.Combine(folder, name)).FirstOrDefault(File.Exists);
}
