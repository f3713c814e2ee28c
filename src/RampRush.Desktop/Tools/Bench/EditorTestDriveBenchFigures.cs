using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using RampRush.Desktop.Platform;
using RampRush.Engine.Input;
using RampRush.Game.Composition;
using RampRush.Game.Editor;
using RampRush.Game.EditorView;
using RampRush.Game.Profile;
using RampRush.Game.Race;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// The editor's test drive: from the frame whose key asks for it (T from the start line, Shift+T from the picked
/// piece, in turn) to the end of the race scene's first frame, the car on the track, on the 40-piece level of every
/// kind the editor bench edits; then Escape back to the editor, to the end of the frame that shows the course again.
/// Headless (the drawn meshes made, not uploaded), and in the real window at 1280×720, quality 1, 60 frames a second
/// (`editor FILE`, the keys through the window's input; to the end of the first frame drawn and shown with the car).
/// </summary>
public sealed class EditorTestDriveBenchFigures : IBenchFigures
{
    public const double GoalMilliseconds = 150;
    const int Drives = 12, WindowDrives = 8;
    /// <summary>Enough frames for the editor to open and every drive and return, on a slow machine too.</summary>
    const int MaxFrames = 4000;

    public string Name => "editor_test_drive";

    public void Measure(JsonObject figures)
    {
        // The machine is shared: its load says how far these figures are from a quiet one's.
        if (File.Exists("/proc/loadavg")) figures["load_average_1_min"] = double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
        Headless(figures);
        Window(figures);
    }

    static void Window(JsonObject figures)
    {
        if (!WindowBench.HasDisplay) { figures["window_skipped_reason"] = "no display (DISPLAY is not set)"; return; }
        var data = Directory.CreateTempSubdirectory("ramprush-drive-bench-").FullName;
        try
        {
            var file = Path.Combine(data, "bench level.json");
            File.WriteAllText(file, LevelFileText.Write(EditorBenchFigures.LongLevel()));
            var report = WindowBench.Run(data, MaxFrames, quality: 1, out var why, ["editor", file, "--measure-test-drives", WindowDrives.ToString(CultureInfo.InvariantCulture)]);
            var times = report?.TestDriveMilliseconds ?? [];
            if (times.Length == 0)
            {
                figures["window_key_to_first_race_frame_median_ms"] = null;
                figures["window_skipped_reason"] = report is null ? why : "no test drive was timed";
                return;
            }
            var sorted = times.Order().ToArray();
            // The editor warms the race up in the background when it opens; the first drive still uploads the car and the HUD.
            figures["window_first_drive_ms"] = Math.Round(times[0], 1);
            figures["window_key_to_first_race_frame_median_ms"] = Math.Round(sorted[sorted.Length / 2], 1);
            figures["window_key_to_first_race_frame_max_ms"] = Math.Round(sorted[^1], 1);
            figures["window_key_to_first_race_frame_each_ms"] = new JsonArray(times.Select(t => (JsonNode)Math.Round(t, 1)).ToArray());
            figures["window_key_to_first_race_frame_max_under_goal"] = sorted[^1] < GoalMilliseconds;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    static void Headless(JsonObject figures)
    {
        var input = new HeadlessInput();
        using var host = GameComposition.CreateHeadless(new GameSetUp { Platform = DesktopPlatform.Install, Input = input });
        var world = host.World;
        var session = new EditorSession(EditorBenchFigures.LongLevel());
        session.Select(session.PieceCount / 2);
        world.SetService(new EditorRequest { Session = session });
        world.LoadSceneNow(SceneNames.Editor);
        host.RunFrames(3);

        var drives = new List<double>();
        double? first = null;
        var backs = new List<double>();
        var failures = 0;
        for (var i = 0; i < Drives; i++)
        {
            var fromPicked = i % 2 == 1;
            if (fromPicked) input.Press(Key.LeftShift);
            input.Press(Key.T);
            var watch = Stopwatch.StartNew();
            host.RunFrames(1);
            input.Release(Key.T);
            input.Release(Key.LeftShift);
            host.RunFrames(1);
            watch.Stop();
            var raced = world.ActiveScene.Name == SceneNames.Muddy || world.ActiveScene.Name == SceneNames.Mountain;
            if (!raced || world.Find("RaceTime")?.GetComponent<RaceTime>() is null) { failures++; continue; }
            drives.Add(watch.Elapsed.TotalMilliseconds);
            first ??= watch.Elapsed.TotalMilliseconds;
            host.RunFrames(30);

            input.Press(Key.Escape);
            watch.Restart();
            host.RunFrames(1);
            input.Release(Key.Escape);
            host.RunFrames(1);
            watch.Stop();
            if (world.FindObjectOfType<EditorScreen>()?.Course.Root is null) { failures++; continue; }
            backs.Add(watch.Elapsed.TotalMilliseconds);
            host.RunFrames(5);
        }
        drives.Sort();
        backs.Sort();
        figures["pieces"] = session.PieceCount;
        figures["drives"] = drives.Count;
        figures["failed_drives"] = failures;
        if (drives.Count == 0) return;
        // Headless there is no prover, so no warm-up: the first drive compiles the race's code.
        figures["first_drive_without_warm_up_ms"] = first is { } f ? Math.Round(f, 1) : null;
        figures["key_to_first_race_frame_median_ms"] = Math.Round(drives[drives.Count / 2], 1);
        figures["key_to_first_race_frame_max_ms"] = Math.Round(drives[^1], 1);
        figures["key_to_first_race_frame_goal_ms"] = GoalMilliseconds;
        figures["key_to_first_race_frame_max_under_goal"] = drives[^1] < GoalMilliseconds;
        if (backs.Count > 0)
        {
            figures["escape_to_editor_frame_median_ms"] = Math.Round(backs[backs.Count / 2], 1);
            figures["escape_to_editor_frame_max_ms"] = Math.Round(backs[^1], 1);
        }
    }
}
