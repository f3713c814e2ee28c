using System.Diagnostics;
using System.Text.Json.Nodes;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>One `verify-levels --json` in a child process of this build, as a player's machine would run it: its closing summary and exit status.</summary>
public static class VerifyLevelsRun
{
    public static (JsonNode? Summary, int ExitCode) Json(params string[] arguments)
    {
        var start = new ProcessStartInfo { FileName = Environment.ProcessPath ?? "dotnet", RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ramprush.dll"));
        foreach (var a in new[] { "verify-levels", "--json" }.Concat(arguments)) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line, last = null;
        while ((line = process.StandardOutput.ReadLine()) is not null) last = line;
        process.WaitForExit();
        return (last is null ? null : JsonNode.Parse(last), process.ExitCode);
    }
}
