using System.Diagnostics;

namespace RampRush.Engine.Tests.Store;

/// <summary>Runs the store probe (tests/RampRush.Engine.StoreProbe) as a separate process.</summary>
sealed class StoreProbe
{
    readonly Process _process;

    StoreProbe(Process process) => _process = process;

    public static StoreProbe Run(string dataFolder, params string[] values)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "RampRush.Engine.StoreProbe.dll");
        Assert.True(File.Exists(probe), $"the store probe was not built next to the tests: {probe}");
        // Under `dotnet test` the SDK names its own host; otherwise the one on PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(dataFolder);
        foreach (var v in values) start.ArgumentList.Add(v);
        return new StoreProbe(Process.Start(start)!);
    }

    /// <summary>Waits for the probe to report its values set, then kills it without letting it close the store.</summary>
    public void KillAfterSaved()
    {
        using (_process)
        {
            var read = _process.StandardOutput.ReadLineAsync();
            var saved = read.Wait(TimeSpan.FromSeconds(60)) ? read.Result : null;
            if (saved != "saved")
            {
                _process.Kill(entireProcessTree: true);
                Assert.Fail($"the store probe did not report 'saved' (got '{saved}'): {_process.StandardError.ReadToEnd()}");
            }
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
    }
}
