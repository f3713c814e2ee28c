using System.Diagnostics;
using System.Text;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Store;
using RampRush.Game.Tests.Support;
using Xunit.Abstractions;

namespace RampRush.Game.Tests.Profile;

/// <summary>
/// The game killed (SIGKILL) at every point of the store's write path inside the first start and a finish: every
/// restart shows all of each event or none of it, and the file passes its checks.
/// </summary>
public sealed class KilledInsideWritesTests(ITestOutputHelper output)
{
    sealed record Point(int Number, string Event, string Name);

    static readonly string Probe = Path.Combine(AppContext.BaseDirectory, "RampRush.Game.EventProbe.dll");
    static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    static (int ExitCode, string Output, string Errors) RunProbe(string dataFolder, int killAt)
    {
        Assert.True(File.Exists(Probe), $"the event probe was not built next to the tests: {Probe}");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Probe, dataFolder, Content, killAt.ToString() }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the event probe did not end");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>What a restart finds of each event: "none", "whole", or what is wrong with it.</summary>
    static (string FirstStart, string Finish) Inspect(string dataFolder)
    {
        using var store = PreferenceStore.Open(dataFolder, Log.InMemory(out var lines));
        Assert.Empty(lines.Errors);
        var grant = new[]
        {
            store.GetInt("1.FirstStart") == 111, store.GetInt("PlayerCash") >= 500, store.GetString("Street Hatch") == "Street Hatch",
            store.HasKey("Pointer"), store.GetFloat("SettingGraphic") == 2f,
        };
        var firstStart = grant.All(g => g) ? "whole" : grant.Any(g => g) ? $"partial ({string.Join(",", grant)})" : "none";
        var finish = new[]
        {
            store.GetInt("Level_2_1_Stars") > 0, store.GetFloat("Level_2_1_Time") > 0f, store.GetInt("OpenLevel_2_") == 2, store.GetInt("PlayerCash") > 500,
        };
        var finished = finish.All(f => f) ? "whole" : finish.Any(f => f) ? $"partial ({string.Join(",", finish)})" : "none";
        return (firstStart, finished);
    }

    [Fact]
    public void A_kill_at_any_write_point_of_a_game_event_keeps_all_of_it_or_none()
    {
        using var baseline = new TempFolder();
        var full = RunProbe(baseline.Path, -1);
        Assert.True(full.ExitCode == 0 && full.Output.Contains("done"), $"the probe failed: {full.Errors}");
        Assert.Equal(("whole", "whole"), Inspect(baseline.Path));
        var points = full.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("point ", StringComparison.Ordinal))
            .Select(l => l.Split(' ', 4))
            .Select(p => new Point(int.Parse(p[1]), p[2], p[3]))
            .Where(p => p.Event is "first-start" or "finish")
            .ToList();
        Assert.Contains(points, p => p.Event == "first-start" && p.Name == "row 5");
        Assert.Contains(points, p => p.Event == "finish" && p.Name == "row 4");

        var results = new (Point Point, string FirstStart, string Finish)[points.Count];
        Parallel.For(0, points.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            using var folder = new TempFolder();
            var run = RunProbe(folder.Path, points[i].Number);
            Assert.False(run.Output.Contains("done"), $"the probe was not killed at point {points[i].Number}");
            var (firstStart, finish) = Inspect(folder.Path);
            results[i] = (points[i], firstStart, finish);
        });

        var table = new StringBuilder("point | event | write step | first start | finish\n");
        foreach (var r in results) table.AppendLine($"{r.Point.Number} | {r.Point.Event} | {r.Point.Name} | {r.FirstStart} | {r.Finish}");
        output.WriteLine(table.ToString());
        foreach (var r in results)
        {
            Assert.True(r.FirstStart is "whole" or "none" && r.Finish is "whole" or "none", $"an event was cut in half:\n{table}");
            // Nothing of a finish without the first start before it, and a finish only once its commit is through.
            if (r.Point.Event == "finish") Assert.Equal("whole", r.FirstStart);
            if (r.Point.Event == "first-start") Assert.Equal("none", r.Finish);
            Assert.Equal(r.Point.Name == "committed" ? "whole" : "none", r.Point.Event == "finish" ? r.Finish : r.FirstStart);
        }
    }
}
