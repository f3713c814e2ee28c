namespace RampRush.Engine.Hosting;

/// <summary>
/// Where the game keeps its files (prefs.db, ramprush.log, analytics.jsonl, service settings, screenshots/).
/// First match wins: the command line's --data-dir, RAMPRUSH_DATA_DIR, $XDG_DATA_HOME/ramprush, then the platform's
/// own place for an application's data: ~/.local/share/ramprush on Linux, %LOCALAPPDATA%\ramprush on Windows,
/// ~/Library/Application Support/ramprush on macOS.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "RAMPRUSH_DATA_DIR";
    const string AppFolderName = "ramprush";
    /// <summary>The engine log's file name in the folder.</summary>
    public const string LogFileName = "ramprush.log";

    /// <summary>Picks the folder, creates it and checks it can be written. Throws <see cref="DataFolderException"/> when it cannot.</summary>
    public static string Resolve(string? cliDataDir) =>
        Resolve(cliDataDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), PlatformDataHome());

    /// <summary>Where Windows and macOS keep an application's data for the user; null on Linux, which follows XDG.</summary>
    static string? PlatformDataHome() => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
        : null;

    internal static string Resolve(string? cliDataDir, Func<string, string?> environment, string home, string? platformDataHome = null)
    {
        var folder = Choose(cliDataDir, environment, home, platformDataHome);
        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
            // Creating the folder is not proof it can be written (read-only mounts, foreign owners): write a file.
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException($"data folder '{folder}' is not writable: {e.Message}", e);
        }
        CheckLogFile(folder);
        return folder;
    }

    /// <summary>Every run appends to the folder's log: one that cannot be opened (a folder in its place, no permission) makes the folder unusable.</summary>
    static void CheckLogFile(string folder)
    {
        var path = Path.Combine(folder, LogFileName);
        // A folder that takes the probe file takes a new log too.
        if (!File.Exists(path) && !Directory.Exists(path)) return;
        try
        {
            using (new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = Directory.Exists(path) ? "it is a folder, not a file" : e.Message;
            throw new DataFolderException($"data folder '{folder}': the log file '{LogFileName}' cannot be written ({why}); move it away and start again", e);
        }
    }

    internal static string Choose(string? cliDataDir, Func<string, string?> environment, string home, string? platformDataHome = null)
    {
        if (!string.IsNullOrWhiteSpace(cliDataDir)) return cliDataDir;
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        // XDG: a relative $XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        if (!string.IsNullOrWhiteSpace(platformDataHome)) return Path.Combine(platformDataHome, AppFolderName);
        if (string.IsNullOrEmpty(home)) home = environment("HOME") ?? "";
        if (string.IsNullOrEmpty(home))
            throw new DataFolderException($"no data folder: set --data-dir or {EnvironmentVariable} (no home folder is known)");
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
