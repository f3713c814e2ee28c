using System.Diagnostics;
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
/// Headless (the drawn meshes made, not uploaded).
/// </summary>
public sealed class EditorTestDriveBenchFigures : IBenchFigures
{
    public const double GoalMilliseconds = 150;
    const int Drives = 12;

    public string Name => "editor_test_drive";

    public void Measure(JsonObject figures)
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
