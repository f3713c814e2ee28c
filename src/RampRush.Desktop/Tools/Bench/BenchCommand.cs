/*
 * Runs the bench from the command line and gathers its results in one JSON object, which is
 * printed as JSON or as aligned text. With `--only`, just the named groups from
 * `BenchFigures.Extras` are measured. Otherwise the headless sandbox runs first, then the window
 * runs, then the extra groups. The sandbox window run decides whether the race and start-up
 * windows are tried. Figures that could not be taken stay in the output as null.
 */
using RampRush.Desktop.CommandLine;
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using RampRush.Desktop.Tools.Bench;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>`ramprush bench [--json]`: whole-game figures to compare across changes on the same machine.</summary>
public sealed class BenchCommand : ISubcommand
{
    public Command Create(CommonOptions options)
    {
        var json = new Option<bool>("--json") { Description = "Print one JSON object with stable keys" };
        var frames = new Option<int>("--window-frames") { Description = "Frames the window run draws", DefaultValueFactory = _ => 600 };
        // 60 itself passes and 59 is refused. The start-up run in `Run` uses a fixed 60 frames,
        // whatever is given here.
        CommonOptions.Require(frames, n => n >= 60, "--window-frames must be 60 or more");
        var only = new Option<string?>("--only") { Description = "Measure only these groups of figures, comma-separated (level_proof, drive_scene, ...)" };
        var command = new Command("bench", "Measure headless speed, allocations per frame, window frame rate and start-up time") { json, frames, only };
        // Without `--only` the value is null and the full bench runs. A group run uses neither the
        // data folder nor the frame count.
        command.SetAction(result => result.GetValue(only) is { } name
            ? RunGroup(name, result.GetValue(json))
            : Run(options.DataFolder(result), result.GetValue(json), result.GetValue(frames)));
        return command;
    }

    /// <summary>Some groups of figures alone, in the order named: a quick look after a change to what they measure.</summary>
    static int RunGroup(string names, bool asJson)
    {
        var known = string.Join(", ", BenchFigures.Extras.Select(g => g.Name));
        // Names must match exactly, case included. `ToList` forces the lookup here, so a misspelt
        // second name stops the command before the first group has spent time measuring.
        var groups = names.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(name => BenchFigures.Extras.FirstOrDefault(g => g.Name == name) ?? throw new UsageException($"--only {name}: the groups are {known}"))
            .ToList();
        // Reached when the value holds only commas or spaces, since empty entries are dropped:
        // `--only ,` leaves no names.
        if (groups.Count == 0) throw new UsageException($"--only: name a group: {known}");
        var figures = new JsonObject();
        foreach (var group in groups)
        {
            var o = new JsonObject();
            group.Measure(o);
            // Keyed by name, so a group named twice is measured twice and the later figures
            // replace the earlier ones.
            figures[group.Name] = o;
        }
        // The text form prints one figure per line, with a `[name]` heading only when several
        // groups were asked for.
        Console.WriteLine(asJson
            ? figures.ToJsonString(new JsonSerializerOptions { WriteIndented = true })
            : string.Join(Environment.NewLine, figures.Select(g => (groups.Count > 1 ? $"[{g.Key}]{Environment.NewLine}" : "")
                + string.Join(Environment.NewLine, g.Value!.AsObject().Select(p => $"{p.Key,-40} {p.Value?.ToJsonString()}")))));
        return 0;
    }

    static int Run(string dataFolder, bool asJson, int windowFrames)
    {
        var figures = new JsonObject();
        var headless = HeadlessSandboxBench.Run();
        figures["headless_sandbox_frames_per_second"] = Math.Round(headless.FramesPerSecond, 1);
        figures["headless_sandbox_bytes_per_frame"] = Math.Round(headless.AllocatedBytesPerFrame, 1);

        // The window figures run the sandbox (the same scene as the headless figures) in a child process at 1280×720,
        // quality 1; after each frame the same meshes are drawn again with plain raylib calls, so the ratio of the two
        // frame times, measured side by side in one process, is the engine's own cost.
        string[] sandbox = ["sandbox"];
        // A null result means no window figures, with the reason in `why`. The later window runs
        // depend on this one.
        var window = WindowBench.Run(dataFolder, windowFrames, quality: 1, out var why, sandbox, bare: true);
        figures["window_available"] = window is not null;
        // Null is stored rather than the key left out, so the JSON keys stay the same with or
        // without a window.
        figures["window_frames_per_second"] = window is null ? null : Math.Round(window.FramesPerSecond, 1);
        figures["window_median_frame_ms"] = window is null ? null : Math.Round(window.MedianFrameMilliseconds, 2);
        figures["window_p95_frame_ms"] = window is null ? null : Math.Round(window.P95FrameMilliseconds, 2);
        figures["window_median_logic_ms"] = window is null ? null : Math.Round(window.MedianLogicMilliseconds, 2);
        if (window is null) figures["window_skipped_reason"] = why;
        // Frames per second from a mean in milliseconds: 4 ms gives 1000 / 4 = 250. A mean of zero
        // or less gives null instead of a division by zero.
        figures["window_bare_raylib_frames_per_second"] = window is null || window.BareMeanFrameMilliseconds <= 0 ? null
            : Math.Round(1000 / window.BareMeanFrameMilliseconds, 1);
        figures["window_frame_time_ratio_to_bare_raylib"] = window?.RatioToBare is { } ratio ? Math.Round(ratio, 3) : null;
        // A race as players see it: muddy level 1 driven by the autopilot.
        var race = window is null ? null : WindowBench.Run(dataFolder, windowFrames, quality: 1, out _, ["play", "--mode", "2", "--level", "1", "--autopilot"]);
        figures["race_window_frames_per_second"] = race is null ? null : Math.Round(race.FramesPerSecond, 1);
        figures["race_window_median_frame_ms"] = race is null ? null : Math.Round(race.MedianFrameMilliseconds, 2);
        figures["race_window_p95_frame_ms"] = race is null ? null : Math.Round(race.P95FrameMilliseconds, 2);
        figures["race_window_median_logic_ms"] = race is null ? null : Math.Round(race.MedianLogicMilliseconds, 2);
        // Start-up is the game's own: process start to its first drawn frame.
        var game = window is null ? null : WindowBench.Run(dataFolder, 60, quality: 1, out _);
        figures["start_to_first_frame_seconds"] = game is null ? null : Math.Round(game.StartToFirstFrameSeconds, 3);
        figures["sandbox_start_to_first_frame_seconds"] = window is null ? null : Math.Round(window.StartToFirstFrameSeconds, 3);

        foreach (var group in BenchFigures.Extras)
        {
            var o = new JsonObject();
            // A group that throws keeps the figures it had already set and gains an `error` entry,
            // and the next group still runs. In `RunGroup` the exception ends the command instead.
            try { group.Measure(o); }
            catch (Exception e) { o["error"] = $"{e.GetType().Name}: {e.Message}"; }
            figures[group.Name] = o;
        }

        if (asJson)
        {
            Console.WriteLine(figures.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        else
        {
            // A whole group prints as JSON after its name, and a null figure as a blank.
            foreach (var (key, value) in figures)
                Console.WriteLine($"{key,-40} {Convert.ToString(value?.ToJsonString(), CultureInfo.InvariantCulture)}");
        }
        return 0;
    }
}
