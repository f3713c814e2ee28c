/*
 * Launches the game for the tests in two ways. Run waits for the exit and returns the status with
 * both outputs, optionally through a wrapper program such as xvfb-run; Start returns the live
 * process at once, and the caller has to end and dispose it. Both take dotnet from
 * DOTNET_HOST_PATH when it is set and not empty, else from PATH, and both keep the output pipes
 * drained so that the child cannot block on a full one.
 */
using System.Diagnostics;

namespace RampRush.Desktop.Tests;

/// <summary>Runs the built game (ramprush.dll next to the tests) as a child process.</summary>
static class GameProcess
{
    public sealed record Result(int ExitCode, string StandardOutput, string StandardError)
    {
        /// <summary>
        /// Empty lines are dropped, so a trailing newline does not count as a second line when a
        /// test expects exactly one.
        /// </summary>
        public string[] ErrorLines => StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "ramprush.dll");

    /// <param name="game">another build of the game to run (a copy with broken content, say)</param>
    public static Result Run(IEnumerable<string> arguments, string? wrapper = null, IEnumerable<string>? wrapperArguments = null, int timeoutSeconds = 120,
        IEnumerable<string>? unsetEnvironment = null, string? game = null, IEnumerable<(string Name, string Value)>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(wrapper ?? dotnet) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Removal comes before setting, so a name given in both lists ends up set.
        foreach (var name in unsetEnvironment ?? []) start.Environment.Remove(name);
        foreach (var (name, value) in environment ?? []) start.Environment[name] = value;
        if (wrapper is not null)
        {
            // The wrapper's own arguments come first, then the command it is to run: xvfb-run -a
            // -s "..." dotnet ramprush.dll drive.
            foreach (var a in wrapperArguments ?? []) start.ArgumentList.Add(a);
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(game ?? GameDll);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe would stall and
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            // The whole tree, because under a wrapper the game is a descendant of the process
            // started here and would otherwise live on.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game without waiting, with extra environment variables; its output is discarded.</summary>
    public static Process Start(IEnumerable<string> arguments, params (string Name, string Value)[] environment) =>
        Start(arguments, workingFolder: null, environment);

    /// <summary>As <see cref="Start(IEnumerable{string}, (string Name, string Value)[])"/>, in <paramref name="workingFolder"/> when given.</summary>
    public static Process Start(IEnumerable<string> arguments, string? workingFolder, params (string Name, string Value)[] environment)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (workingFolder is not null) start.WorkingDirectory = workingFolder;
        start.ArgumentList.Add(GameDll);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        // Redirected output still has to be read, or a talkative game would stop once the pipe is
        // full.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string name)
    {
        // Folders are tried in PATH order and the first match wins; an unset PATH gives null.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
