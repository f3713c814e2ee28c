using System.Diagnostics;
using System.Text.Json.Nodes;
using RampRush.Desktop.Platform;
using RampRush.Game.Composition;
using RampRush.Game.Editor;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// The level editor's rebuild: from a field change of a 40-piece level (every piece kind, checkpoints and coins) to
/// the rebuilt course in the world, its drawn meshes made (not uploaded), the frame that shows it included. Headless.
/// </summary>
public sealed class EditorBenchFigures : IBenchFigures
{
    const int Pieces = 40, Changes = 30;

    public string Name => "editor";

    public void Measure(JsonObject figures)
    {
        using var host = GameComposition.CreateHeadless(new GameSetUp { Platform = DesktopPlatform.Install });
        var session = new EditorSession(LongLevel());
        var course = new EditorCourse(host.World);
        course.Follow(session);
        host.RunFrames(1);

        var times = new List<double>();
        var checks = new List<double>();
        var builds = new List<double>();
        var middle = Pieces / 2;
        for (var i = 0; i < Changes; i++)
        {
            var watch = Stopwatch.StartNew();
            session.Select(middle);
            session.SetNumber("length", 30 + i % 5);
            var checkedAt = watch.Elapsed.TotalMilliseconds;
            course.Follow(session);
            var builtAt = watch.Elapsed.TotalMilliseconds;
            host.RunFrames(1);
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
            checks.Add(checkedAt);
            builds.Add(builtAt - checkedAt);
        }
        times.Sort();
        checks.Sort();
        builds.Sort();
        var idle = Stopwatch.StartNew();
        host.RunFrames(10);
        figures["frame_without_change_ms"] = Math.Round(idle.Elapsed.TotalMilliseconds / 10, 1);
        figures["pieces"] = session.PieceCount;
        figures["accepted"] = session.Check.Accepted;
        if (session.Check.Message is { } refused) figures["refused"] = refused;
        figures["field_change_to_rebuilt_course_median_ms"] = Math.Round(times[times.Count / 2], 1);
        figures["field_change_to_rebuilt_course_max_ms"] = Math.Round(times[^1], 1);
        figures["edit_and_loader_check_median_ms"] = Math.Round(checks[checks.Count / 2], 1);
        figures["course_build_median_ms"] = Math.Round(builds[builds.Count / 2], 1);
        figures["field_change_to_rebuilt_course_under_100_ms"] = times[times.Count / 2] < 100;
        figures["course_metres"] = course.Estimate is { } e ? Math.Round(e.Metres) : null;
    }

    /// <summary>Every kind of the palette in turn, a straight after each gap or seesaw, until the chain has 40 pieces.</summary>
    internal static LevelDocument LongLevel()
    {
        var session = new EditorSession(NewLevel.Create());
        var straight = EditorPalette.Named("straight")!;
        session.Select(0);
        for (var k = 0; session.PieceCount < Pieces; k++)
        {
            var kind = EditorPalette.Kinds[k % EditorPalette.Kinds.Count];
            if (session.PieceCount == Pieces - 1 && kind.Name is "gap" or "seesaw") kind = straight;
            session.Add(kind);
            if (kind.Name is "gap" or "seesaw" && session.PieceCount < Pieces) session.Add(straight);
            // Markers on the straight that follows a kind: a checkpoint or a coin may not stand on every piece.
            if (session.SelectedPiece?.Text("kind") != "straight") continue;
            if (k % 4 == 1) session.AddCheckpoint();
            if (k % 3 == 0) session.AddCoins();
        }
        return session.Level;
    }
}
