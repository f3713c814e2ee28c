using System.Diagnostics;
using System.Text;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Store;
using RampRush.Game.Tests.Support;
using Xunit.Abstractions;

namespace RampRush.Game.Tests.Profile;

/// <summary>
/// The game killed (SIGKILL) at every point of the store's write path inside the first start, a finish and a paint
/// purchase: every
/// restart shows all of each event or none of it, and the file passes its checks.
/// </summary>
public sealed class KilledInsideWritesTests(ITestOutputHelper output)
{
    sealed record Point(int Number, string Event, string Name);

    static readonly string Probe = Path.Combine(AppContext.BaseDirectory, "RampRush.Game.EventProbe.dll");
    static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <param name="lightCache">Where the probes keep the level's baked light between them (the first one bakes it).</param>
    static (int ExitCode, string Output, string Errors) RunProbe(string dataFolder, int killAt, string lightCache)
    {
        Assert.True(File.Exists(Probe), $"the event probe was not built next to the tests: {Probe}");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Probe, dataFolder, Content, killAt.ToString(), lightCache }) start.ArgumentList.Add(a);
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

    /// <summary>
    /// What a restart finds of each event: "none", "whole", or what is wrong with it. <paramref name="paid"/> is the
    /// balance right after the finish (500 from the first start plus the finish's payout).
    /// </summary>
    static (string FirstStart, string Finish, string Purchase) Inspect(string dataFolder, int paid)
    {
        using var store = PreferenceStore.Open(dataFolder, Log.InMemory(out var lines));
        Assert.Empty(lines.Errors);
        var cash = store.GetInt("PlayerCash");
        var grant = new[]
        {
            store.GetInt("1.FirstStart") == 111, cash >= 500 - PaintPrice, store.GetString("Street Hatch") == "Street Hatch",
            store.HasKey("Pointer"), store.GetFloat("SettingGraphic") == 2f,
        };
        var finish = new[]
        {
            store.GetInt("Level_2_1_Stars") > 0, store.GetFloat("Level_2_1_Time") > 0f, store.GetInt("OpenLevel_2_") == 2, cash == paid || cash == paid - PaintPrice,
        };
        var purchase = new[]
        {
            store.GetString("5. Color_Racing Red") == "Racing Red", store.GetString("Street Hatch_Color") == "Racing Red", cash == paid - PaintPrice,
        };
        return (Whole(grant), Whole(finish), Whole(purchase));
    }

    const int PaintPrice = 300;

    static string Whole(bool[] parts) => parts.All(p => p) ? "whole" : parts.Any(p => p) ? $"partial ({string.Join(",", parts)})" : "none";

    [Fact]
    public void A_kill_at_any_write_point_of_a_game_event_keeps_all_of_it_or_none()
    {
        using var baseline = new TempFolder();
        using var lightCache = new TempFolder();
        var full = RunProbe(baseline.Path, -1, lightCache.Path);
        Assert.True(full.ExitCode == 0 && full.Output.Contains("done"), $"the probe failed: {full.Errors}");
        int paid;
        using (var done = PreferenceStore.Open(baseline.Path, Log.InMemory(out _))) paid = done.GetInt("PlayerCash") + PaintPrice;
        Assert.True(paid > 500 && paid - PaintPrice != 500, $"the balances before and after the events must tell them apart: {paid}");
        Assert.Equal(("whole", "whole", "whole"), Inspect(baseline.Path, paid));
        var points = full.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("point ", StringComparison.Ordinal))
            .Select(l => l.Split(' ', 4))
            .Select(p => new Point(int.Parse(p[1]), p[2], p[3]))
            .Where(p => p.Event is "first-start" or "finish" or "purchase")
            .ToList();
        Assert.Contains(points, p => p.Event == "first-start" && p.Name == "row 5");
        Assert.Contains(points, p => p.Event == "finish" && p.Name == "row 4");
        Assert.Contains(points, p => p.Event == "purchase" && p.Name == "row 3");

        var results = new (Point Point, string FirstStart, string Finish, string Purchase)[points.Count];
        Parallel.For(0, points.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            using var folder = new TempFolder();
            var run = RunProbe(folder.Path, points[i].Number, lightCache.Path);
            Assert.False(run.Output.Contains("done"), $"the probe was not killed at point {points[i].Number}");
            var (firstStart, finish, purchase) = Inspect(folder.Path, paid);
            results[i] = (points[i], firstStart, finish, purchase);
        });

        var table = new StringBuilder("point | event | write step | first start | finish | purchase\n");
        foreach (var r in results) table.AppendLine($"{r.Point.Number} | {r.Point.Event} | {r.Point.Name} | {r.FirstStart} | {r.Finish} | {r.Purchase}");
        output.WriteLine(table.ToString());
        string[] order = ["first-start", "finish", "purchase"];
        foreach (var r in results)
        {
            string[] found = [r.FirstStart, r.Finish, r.Purchase];
            Assert.True(found.All(f => f is "whole" or "none"), $"an event was cut in half:\n{table}");
            // Every event before the one being written is whole, every one after it is not there yet, and the one
            // being written is there only once its commit is through.
            var at = Array.IndexOf(order, r.Point.Event);
            for (var k = 0; k < order.Length; k++)
            {
                var expected = k < at || (k == at && r.Point.Name == "committed") ? "whole" : "none";
                Assert.True(found[k] == expected, $"{order[k]} is {found[k]} after a kill at point {r.Point.Number} ({r.Point.Event} {r.Point.Name}):\n{table}");
            }
        }
    }
}
