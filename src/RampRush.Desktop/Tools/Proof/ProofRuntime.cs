using System.Diagnostics;
using System.Reflection;

namespace RampRush.Desktop.Tools.Proof;

/// <summary>
/// The runtime settings the proof runs under. The game's own (the project file) are the window's: a small
/// workstation heap, and tiering tuned so the first frames are already optimised. A proof races for a minute or more
/// on every core, where the runtime's usual tiering pays for itself and a small young generation makes the collector
/// stop every run's thread over and over. Settings of that kind are fixed when a process starts, so the threaded proof
/// runs in a child of its own started with them (its runs are still threads of one process), as worker processes are.
/// </summary>
public static class ProofRuntime
{
    /// <summary>Set in a process started with the proof's settings, so it runs the proof itself rather than start another.</summary>
    const string Marker = "RAMPRUSH_PROOF_RUNTIME";

    /// <summary>The young generation of the threaded proof's one heap: room for all its worlds' allocations between collections.</summary>
    const string ThreadsGen0Bytes = "0x10000000";

    /// <summary>True in a process started by <see cref="RunAgain"/> (or when the proof cannot start one: not the game's own exe).</summary>
    public static bool IsProofProcess =>
        Environment.GetEnvironmentVariable(Marker) == "1" || Assembly.GetEntryAssembly()?.GetName().Name != "ramprush";

    /// <summary>The settings for a process that runs proof runs; <paramref name="threads"/>: many runs on threads sharing its heap.</summary>
    public static void Apply(ProcessStartInfo start, bool threads)
    {
        start.Environment["DOTNET_TieredPGO"] = "1";
        start.Environment["DOTNET_TC_CallCountingDelayMs"] = "100";
        if (threads) start.Environment["DOTNET_GCgen0size"] = ThreadsGen0Bytes;
        start.Environment[Marker] = "1";
    }

    /// <summary>A process of this build with the proof's settings, arguments still to add.</summary>
    public static ProcessStartInfo StartInfo(bool threads)
    {
        var start = new ProcessStartInfo { FileName = Environment.ProcessPath ?? "dotnet", UseShellExecute = false };
        // Started as `dotnet ramprush.dll`: the child needs the assembly named too.
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Assembly.GetEntryAssembly()?.Location ?? throw new InvalidOperationException("cannot find the game's assembly"));
        Apply(start, threads);
        return start;
    }

    /// <summary>
    /// Runs this process's command line again in a child with the threaded proof's settings, on this console (its
    /// output, progress bar and errors are the command's), and returns its exit status.
    /// </summary>
    public static int RunAgain()
    {
        var start = StartInfo(threads: true);
        foreach (var a in Environment.GetCommandLineArgs().Skip(1)) start.ArgumentList.Add(a);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("cannot start the proof's process");
        child.WaitForExit();
        return child.ExitCode;
    }
}
